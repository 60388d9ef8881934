using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Hosting;

/// <summary>
/// The main loop shared by both hosts: focus changes, one <see cref="FrameLoop.Step"/> per frame,
/// drawing, and the quit event once the window closes, the game asks to stop or the frame budget is spent.
/// A minimised window is like a phone app in the background: the frame in which it went away still
/// runs (its focus step saves), then no frames run and the host waits until it comes back, when the
/// focus step settles the time away.
/// The engine is installed first (<see cref="EngineLoop.Install"/>), so a host cannot run a frame without its steps.
/// </summary>
public static class HostLoop
{
    /// <summary>Runs until stopped; returns the number of frames run. <paramref name="maxFrames"/> null means no limit.</summary>
    public static long Run(IHostBackend backend, long? maxFrames = null)
    {
        EngineLoop.Install();
        long frames = 0;
        while (!backend.CloseRequested && !Application.QuitRequested && (maxFrames is null || frames < maxFrames))
        {
            if (backend.IsMinimised && !Application.IsFocused)
            {
                backend.WaitWhileMinimised();
                continue;
            }

            var delta = backend.BeginFrame();
            Application.RaiseFocus(backend.HasFocus);
            FrameLoop.Step(delta);
            backend.EndFrame();
            frames++;
        }

        Application.RaiseQuit();
        return frames;
    }
}
