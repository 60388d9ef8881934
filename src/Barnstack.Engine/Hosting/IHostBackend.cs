namespace Barnstack.Engine.Hosting;

/// <summary>What runs the frames: a window with real frame times, or a headless loop with fixed ones.</summary>
public interface IHostBackend : IDisposable
{
    /// <summary>True when the player closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>True while the window is focused and not minimised (always true headless).</summary>
    bool HasFocus { get; }

    /// <summary>Starts a frame and returns its length in seconds.</summary>
    float BeginFrame();

    /// <summary>Draws and presents the frame.</summary>
    void EndFrame();

    /// <summary>Saves the last presented frame as a PNG; false when this host has no picture.</summary>
    bool SaveScreenshot(string path);
}

/// <summary>
/// No window, no GL: every frame is <paramref name="frameSeconds"/> long and is "drawn" on the
/// null device, so the same render paths run as in a window.
/// </summary>
public sealed class HeadlessBackend(float frameSeconds) : IHostBackend
{
    public bool CloseRequested => false;

    public bool HasFocus => true;

    public float BeginFrame() => frameSeconds;

    public void EndFrame() => Rendering.Renderer.RenderFrame();

    public bool SaveScreenshot(string path) => false;

    public void Dispose()
    {
    }
}
