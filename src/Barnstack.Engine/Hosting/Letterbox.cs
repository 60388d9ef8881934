using System.Numerics;
using Barnstack.Engine.Rendering;

namespace Barnstack.Engine.Hosting;

/// <summary>
/// Where the portrait view sits in a window of any shape: as large as fits with the view's
/// proportions, centred, on whole pixels. What is left over on either side holds no UI and takes
/// no pointer, but the screen's cameras draw the scene on into it (see RaylibDevice.SceneArea).
/// </summary>
public static class Letterbox
{
    /// <summary>
    /// The view's rectangle in window pixels; a window with no area (minimised) gets an empty
    /// rectangle, and a view shape with no area fills the window.
    /// </summary>
    public static RectF Fit(int windowWidth, int windowHeight, Vector2 viewShape)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            return default;
        }

        if (!(viewShape.X > 0f && viewShape.Y > 0f && float.IsFinite(viewShape.X) && float.IsFinite(viewShape.Y)))
        {
            return new RectF(0, 0, windowWidth, windowHeight);
        }

        var scale = Math.Min(windowWidth / viewShape.X, windowHeight / viewShape.Y);
        var width = Math.Clamp((int)MathF.Round(viewShape.X * scale), 1, windowWidth);
        var height = Math.Clamp((int)MathF.Round(viewShape.Y * scale), 1, windowHeight);
        return new RectF((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }
}
