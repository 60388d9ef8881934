using Barnstack.Engine.Timing;

namespace Barnstack.Engine.Hosting;

/// <summary>
/// No window, no GL: every frame is <paramref name="frameSeconds"/> long. Nothing is shown, so
/// the cameras' passes are not worked out; the UI is still painted on the null device, which
/// places its canvases as in a window. With a <paramref name="clock"/>, the wall clock moves by
/// each frame's time too: N frames are N × frameSeconds of clock, as a player would live them,
/// whatever the speed of the machine.
/// </summary>
public sealed class HeadlessBackend(float frameSeconds, ManualClock? clock = null) : IHostBackend
{
    public bool CloseRequested => false;

    public bool HasFocus => true;

    public bool IsMinimised => false;

    public float BeginFrame()
    {
        clock?.Advance(frameSeconds);
        return frameSeconds;
    }

    public void EndFrame() => Rendering.Renderer.RenderFrame(cameras: false);

    public void WaitWhileMinimised()
    {
    }

    public bool SaveScreenshot(string path) => false;

    /// <summary>Nothing to show: the program prints its messages on the console.</summary>
    public void ShowFatalMessage(string message)
    {
    }

    public void Dispose()
    {
    }
}
