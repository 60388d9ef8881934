using System.Numerics;

namespace Barnstack.Engine.Rendering;

/// <summary>Whether a box can be seen by a camera at all.</summary>
static class Frustum
{
    /// <summary>True when all eight corners lie beyond one and the same side of the view volume.</summary>
    public static bool IsOutside(Bounds bounds, Matrix4x4 viewProjection)
    {
        var outside = 0b111111;
        for (var i = 0; i < 8 && outside != 0; i++)
        {
            var corner = new Vector3(
                (i & 1) == 0 ? bounds.Min.X : bounds.Max.X,
                (i & 2) == 0 ? bounds.Min.Y : bounds.Max.Y,
                (i & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            var c = Vector4.Transform(new Vector4(corner, 1f), viewProjection);
            var sides = (c.X < -c.W ? 1 : 0) | (c.X > c.W ? 2 : 0) | (c.Y < -c.W ? 4 : 0)
                | (c.Y > c.W ? 8 : 0) | (c.Z < -c.W ? 16 : 0) | (c.Z > c.W ? 32 : 0);
            outside &= sides;
        }

        return outside != 0;
    }
}
