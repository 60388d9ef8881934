using System.Numerics;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;

namespace Barnstack.Engine.Rendering.Raylib;

/// <summary>Conversions between the engine's types and raylib's.</summary>
static class RaylibConvert
{
    public static RlColor ToRaylib(this Mathematics.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static RlRectangle ToRaylib(this RectF r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// A System.Numerics row-vector matrix as raylib takes it by value: raylib's column-vector matrix
    /// is the transpose, and its fields line up with ours once transposed.
    /// </summary>
    public static Matrix4x4 ToRaylib(this Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    static byte Byte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
}
