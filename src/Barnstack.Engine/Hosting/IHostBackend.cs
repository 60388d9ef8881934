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
