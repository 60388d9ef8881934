namespace Barnstack.Engine.Hosting;

/// <summary>What runs the frames: a window with real frame times, or a headless loop with fixed ones.</summary>
public interface IHostBackend : IDisposable
{
    /// <summary>True when the player closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>True while the window is focused and not minimised (always true headless).</summary>
    bool HasFocus { get; }

    /// <summary>True while the window is minimised (never headless): the loop then runs no frames.</summary>
    bool IsMinimised { get; }

    /// <summary>Starts a frame and returns its length in seconds.</summary>
    float BeginFrame();

    /// <summary>Draws and presents the frame.</summary>
    void EndFrame();

    /// <summary>
    /// Lets a moment pass while minimised without drawing or busy-waiting, still hearing the
    /// window's events; the time spent here does not count into the next frame's length.
    /// </summary>
    void WaitWhileMinimised();

    /// <summary>Saves the last presented frame as a PNG; false when this host has no picture.</summary>
    bool SaveScreenshot(string path);

    /// <summary>Shows the player a last message before the program ends (a window shows it until closed or for a few seconds).</summary>
    void ShowFatalMessage(string message);
}
