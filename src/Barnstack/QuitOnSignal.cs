using System.Runtime.InteropServices;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Logging;

namespace Barnstack;

/// <summary>
/// The host backend as the frame loop sees it, with SIGTERM, SIGINT and SIGHUP turned into a
/// close request: the loop ends at the next frame boundary, on the main thread, and the quit step
/// (save message, commit, summary) runs as after closing the window. A second signal while that
/// runs is left to the system, so a stuck game can still be stopped.
/// </summary>
sealed class QuitOnSignal : IHostBackend
{
    static readonly PosixSignal[] QuitSignals = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    readonly IHostBackend inner;
    readonly List<PosixSignalRegistration> registrations = [];
    int signals;

    public QuitOnSignal(IHostBackend inner)
    {
        this.inner = inner;
        foreach (var signal in QuitSignals)
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows knows no SIGHUP by that name; the others still count.
            }
        }
    }

    public bool CloseRequested => Volatile.Read(ref signals) > 0 || inner.CloseRequested;

    public bool HasFocus => inner.HasFocus;

    public bool IsMinimised => inner.IsMinimised;

    public float BeginFrame() => inner.BeginFrame();

    public void EndFrame() => inner.EndFrame();

    public void WaitWhileMinimised() => inner.WaitWhileMinimised();

    public bool SaveScreenshot(string path) => inner.SaveScreenshot(path);

    public void ShowFatalMessage(string message) => inner.ShowFatalMessage(message);

    /// <summary>Gives the signals back to the system; the wrapped backend stays with its owner.</summary>
    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }

    void OnSignal(PosixSignalContext context)
    {
        context.Cancel = Interlocked.Increment(ref signals) == 1;
        if (context.Cancel)
        {
            Log.Info($"{context.Signal}: quitting after this frame");
        }
    }
}
