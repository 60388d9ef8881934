using Barnstack.Engine.Rendering;

namespace Barnstack.Engine.UI;

/// <summary>
/// A clock-hand sweep drawn with axis-aligned pieces only (the painter has no polygons): the
/// rectangle is cut into narrow columns and, in each, the one run of rows inside the swept wedge is
/// drawn. The sweep starts at the top and turns clockwise (or counter-clockwise); angles are taken
/// in the rectangle's own proportions, so a wide rectangle sweeps like a stretched clock.
/// </summary>
internal static class RadialFill
{
    const float ColumnPixels = 2f;
    const int MaxColumns = 128;

    /// <summary>Calls <paramref name="draw"/> with each piece and its place in the rectangle as 0..1 coordinates.</summary>
    public static void Draw(RectF rect, float amount, bool clockwise, Action<RectF, RectF> draw)
    {
        if (amount <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        if (amount >= 1f)
        {
            draw(rect, new RectF(0, 0, 1, 1));
            return;
        }

        var columns = Math.Clamp((int)MathF.Ceiling(rect.Width / ColumnPixels), 1, MaxColumns);
        var sweep = amount * MathF.Tau;
        var tan = MathF.Tan(sweep);
        for (var i = 0; i < columns; i++)
        {
            var u0 = i / (float)columns;
            var u1 = (i + 1) / (float)columns;
            var nx = ((u0 + u1) - 1f) * (clockwise ? 1f : -1f); // column centre, -1 (left edge) .. 1 (right edge)
            if (Rows(nx, sweep, tan) is not (var v0, var v1) || v1 <= v0)
            {
                continue;
            }

            var part = new RectF(rect.X + (u0 * rect.Width), rect.Y + (v0 * rect.Height), (u1 - u0) * rect.Width, (v1 - v0) * rect.Height);
            draw(part, new RectF(u0, v0, u1 - u0, v1 - v0));
        }
    }

    // Rows of the column at nx inside the wedge, as 0 (top) .. 1 (bottom); none when it misses.
    static (float, float)? Rows(float nx, float sweep, float tan)
    {
        // On the ray at angle a (from the top, clockwise) the point at x = nx lies at y = -nx / tan(a), Y down.
        var boundary = Math.Clamp(0.5f + (-nx / tan / 2f), 0f, 1f);
        if (nx > 0)
        {
            return sweep >= MathF.PI ? (0f, 1f) : (0f, boundary);
        }

        return sweep <= MathF.PI ? null : (boundary, 1f);
    }
}
