using System.Numerics;
using Barnstack.Engine.Rendering;

namespace Barnstack.Engine.UI;

/// <summary>
/// Where the design canvas lands in a window: one uniform <see cref="Scale"/> (screen pixels per
/// design unit) and the screen position of the canvas's top-left corner. Design units have their
/// origin at the top-left of the design canvas and grow downwards, like screen pixels.
/// </summary>
public readonly record struct ScreenFit(float Scale, Vector2 Offset, Vector2 DesignSize)
{
    /// <summary>The part of the window the design canvas covers; outside it are the letterbox bars.</summary>
    public RectF Viewport => new(Offset.X, Offset.Y, DesignSize.X * Scale, DesignSize.Y * Scale);

    public Vector2 ToScreen(Vector2 design) => Offset + (design * Scale);

    public Vector2 ToDesign(Vector2 screen) => (screen - Offset) / Scale;

    public RectF ToScreen(RectF design) =>
        new(Offset.X + (design.X * Scale), Offset.Y + (design.Y * Scale), design.Width * Scale, design.Height * Scale);

    public RectF ToDesign(RectF screen) =>
        new((screen.X - Offset.X) / Scale, (screen.Y - Offset.Y) / Scale, screen.Width / Scale, screen.Height / Scale);
}

/// <summary>
/// Fits the portrait design canvas (1080 × 1920 by default) into the window: scaled uniformly with
/// the window height and centred, so a wide window shows bars left and right. A window narrower than
/// the design shape is fitted by its width instead (bars above and below), so that no part of the
/// UI is ever cut off.
///
/// Screen-space canvases also have a place in the world, so that UI pieces can be moved by world
/// positions like scene objects: the design height spans <see cref="ScreenCanvasWorldHeight"/> world
/// units and the canvas centre sits at <see cref="ScreenCanvasCenter"/>.
/// </summary>
public static class CanvasScaler
{
    public static readonly Vector2 DefaultDesignSize = new(1080, 1920);

    public static Vector2 DesignSize { get; set; } = DefaultDesignSize;

    /// <summary>
    /// The portrait design the interface is laid out on before a tall window grows it (see
    /// <see cref="AdaptTo"/>): the default, or a smaller one of the same shape for a larger UI scale.
    /// </summary>
    public static Vector2 PortraitDesignSize { get; set; } = DefaultDesignSize;

    public static float ScreenCanvasWorldHeight { get; set; } = 10f;

    public static Vector3 ScreenCanvasCenter { get; set; } = new(0, 0, 100);

    /// <summary>World units per design unit on a screen-space canvas.</summary>
    public static float WorldUnitsPerDesignUnit => ScreenCanvasWorldHeight / DesignSize.Y;

    /// <summary>The fit for the current window (<see cref="UiSystem.ScreenSize"/>).</summary>
    public static ScreenFit Current
    {
        get
        {
            var (width, height) = UiSystem.ScreenSize;
            return Fit(width, height, DesignSize);
        }
    }

    public static ScreenFit Fit(int width, int height) => Fit(width, height, DesignSize);

    public static ScreenFit Fit(int width, int height, Vector2 designSize)
    {
        if (width <= 0 || height <= 0 || designSize.X <= 0 || designSize.Y <= 0)
        {
            // A minimised window: keep the numbers finite, nothing is visible anyway.
            return new ScreenFit(1f, Vector2.Zero, designSize);
        }

        var scale = height / designSize.Y;
        if (designSize.X * scale > width)
        {
            scale = width / designSize.X;
        }

        var offset = (new Vector2(width, height) - (designSize * scale)) / 2f;
        return new ScreenFit(scale, offset, designSize);
    }

    /// <summary>The tallest design shape a window taller than the default portrait is given (9 : 22.5).</summary>
    public const float TallestDesignHeight = 2700f;

    /// <summary>
    /// Fits the design canvas to a window taller than the portrait shape: the
    /// <see cref="PortraitDesignSize"/> keeps its width and grows in height (up to the shape of
    /// <see cref="TallestDesignHeight"/>), so the view fills the window instead of sitting between
    /// bands; screen-space world units per design unit stay as they were. Wider or portrait-shaped
    /// windows get the portrait design itself.
    /// </summary>
    public static void AdaptTo(int width, int height)
    {
        var portrait = PortraitDesignSize;
        if (width <= 0 || height <= 0 || portrait.X <= 0 || portrait.Y <= 0)
        {
            return;
        }

        var tall = portrait.X * height / width;
        var designHeight = Math.Clamp(tall, portrait.Y, portrait.Y * TallestDesignHeight / DefaultDesignSize.Y);
        if (MathF.Abs(designHeight - DesignSize.Y) < 0.5f && DesignSize.X == portrait.X)
        {
            return;
        }

        DesignSize = new Vector2(portrait.X, designHeight);
        ScreenCanvasWorldHeight = 10f * designHeight / portrait.Y;
    }

    internal static void Reset()
    {
        DesignSize = DefaultDesignSize;
        PortraitDesignSize = DefaultDesignSize;
        ScreenCanvasWorldHeight = 10f;
        ScreenCanvasCenter = new Vector3(0, 0, 100);
    }
}
