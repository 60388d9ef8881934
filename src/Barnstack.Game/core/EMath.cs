using System.Numerics;

namespace Barnstack.Game.Core;

/// <summary>Curves for things that fly.</summary>
public static class EMath
{
    /// <summary>
    /// A point on a vertical arc from <paramref name="start"/> to <paramref name="end"/> whose peak,
    /// at t = 0.5, is <paramref name="height"/> above the straight line. The straight part is
    /// clamped to the ends; the arc term is not, so the curve goes on below them outside 0..1.
    /// </summary>
    public static Vector3 Parabola(Vector3 start, Vector3 end, float height, float t)
    {
        var c = Math.Clamp(t, 0f, 1f);
        var x = start.X + ((end.X - start.X) * c);
        var y = start.Y + ((end.Y - start.Y) * c) + (4 * height * t * (1 - t));
        var z = start.Z + ((end.Z - start.Z) * c);
        return new Vector3(x, y, z);
    }
}
