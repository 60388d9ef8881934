namespace Barnstack.Engine.Rendering;

/// <summary>A device that can draw the frame's camera passes (the null device and raylib).</summary>
public interface IRenderBackend
{
    /// <summary>Starts the frame (inside the host's BeginDrawing); the screen is black until a camera draws on it.</summary>
    void BeginFrame();

    /// <summary>
    /// Where the screen's cameras draw, in screen pixels (those of <see cref="IGraphicsDevice.ScreenSize"/>):
    /// none when that is the screen itself; a larger area around it when the window shows the scene
    /// past the view's edges (the bars beside or above a letterboxed view).
    /// </summary>
    RectF? SceneArea => null;

    void DrawPass(CameraPass pass);

    /// <summary>
    /// Ends the frame after the overlays were painted. With <paramref name="screenshotPath"/> the
    /// finished frame is saved there as a PNG first; the result says whether that worked.
    /// </summary>
    bool EndFrame(string? screenshotPath);
}
