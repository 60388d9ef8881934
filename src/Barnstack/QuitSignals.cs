using System.Runtime.InteropServices;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Logging;

namespace Barnstack;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP as a quit. The handler runs on a thread of its own and only asks
/// the host loop to stop; the loop ends at the next frame boundary on the main thread and the
/// quit step (save message, commit, summary) runs as after closing the window. A second signal
/// while that runs is left to the system, so a stuck game can still be stopped.
/// </summary>
sealed class QuitSignals : IDisposable
{
    static readonly PosixSignal[] Quits = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    readonly List<PosixSignalRegistration> registrations = [];
    int received;

    public QuitSignals()
    {
        foreach (var signal in Quits)
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // A platform without this signal still has the others.
            }
        }
    }

    /// <summary>Gives the signals back to the system.</summary>
    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }

    void OnSignal(PosixSignalContext context)
    {
        context.Cancel = Interlocked.Increment(ref received) == 1;
        if (context.Cancel)
        {
            Log.Info($"{context.Signal}: quitting after this frame");
            Application.RequestQuit();
        }
    }
}
