using System.Numerics;

namespace Barnstack.Engine.Rendering;

/// <summary>
/// Turning in screen pixels (Y down). Positive degrees turn counter-clockwise as seen on screen,
/// which is how a positive Z turn of a UI element looks.
/// </summary>
public static class ScreenTurn
{
    /// <summary><paramref name="point"/> turned <paramref name="degrees"/> about <paramref name="pivot"/>.</summary>
    public static Vector2 Rotate(Vector2 point, Vector2 pivot, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        var d = point - pivot;
        return pivot + new Vector2((d.X * cos) + (d.Y * sin), (d.Y * cos) - (d.X * sin));
    }

    /// <summary>
    /// The upright stand-in of <paramref name="rect"/> turned about <paramref name="pivot"/>: the same
    /// size, centred where the turned rectangle's centre lands (what painters that cannot turn draw).
    /// </summary>
    public static RectF Upright(RectF rect, Vector2 pivot, float degrees)
    {
        var centre = Rotate(rect.Center, pivot, degrees);
        return rect with { X = centre.X - (rect.Width / 2f), Y = centre.Y - (rect.Height / 2f) };
    }
}
