using System.Runtime.InteropServices;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Logging;

namespace Barnstack;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP as a quit. The handler runs on a thread of its own and only asks
/// the host loop to stop; the loop ends at the next frame boundary on the main thread and the
/// quit step (save message, commit, summary) runs as after closing the window. Every later
/// signal is ignored, to the end of the process: a second signal must not cut the quit step
/// before it has committed, nor change the exit code the quit earned. (SIGKILL still ends a
/// game that is stuck.)
/// </summary>
static class QuitSignals
{
    static readonly PosixSignal[] Quits = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    // Held to the end of the process: a registration given back lets the system end it.
    static readonly List<PosixSignalRegistration> Registrations = [];
    static int received;

    /// <summary>Takes the quit signals from the system, once per process.</summary>
    public static void Install()
    {
        lock (Registrations)
        {
            if (Registrations.Count > 0)
            {
                return;
            }

            foreach (var signal in Quits)
            {
                try
                {
                    Registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
                }
                catch (PlatformNotSupportedException)
                {
                    // A platform without this signal still has the others.
                }
            }
        }
    }

    static void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        var count = Interlocked.Increment(ref received);
        if (count == 1)
        {
            Log.Info($"{context.Signal}: quitting after this frame");
            Application.RequestQuit();
        }
        else if (count == 2)
        {
            Log.Info($"{context.Signal}: already quitting; the progress is being saved");
        }
    }
}
