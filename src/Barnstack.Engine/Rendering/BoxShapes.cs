using System.Numerics;

namespace Barnstack.Engine.Rendering;

/// <summary>Generators for the flat-faced shapes: box, rounded box and plane.</summary>
static class BoxShapes
{
    // For each face: its outward normal n and two tangents u, v with u × v = n, so a quad walked
    // +u then +v is wound outwards.
    static readonly (Vector3 N, Vector3 U, Vector3 V)[] Faces =
    [
        (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
    ];

    /// <summary>
    /// A box of <paramref name="size"/> whose edges are rounded with <paramref name="radius"/> (0: sharp).
    /// Each face is a grid on the sharp box; every grid point is pulled onto the rounded surface by
    /// pushing it out from the inner box (the box shrunk by the radius), which also gives its normal.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments, string name)
    {
        var half = size / 2f;
        var inner = half - new Vector3(radius);
        var builder = new MeshBuilder();
        foreach (var (n, u, v) in Faces)
        {
            var us = Coordinates(Dot(u, half), radius, segments);
            var vs = Coordinates(Dot(v, half), radius, segments);
            var first = builder.VertexCount;
            for (var j = 0; j < vs.Length; j++)
            {
                for (var i = 0; i < us.Length; i++)
                {
                    var onBox = (n * Dot(n, half)) + (u * us[i]) + (v * vs[j]);
                    var (position, normal) = radius > 0f ? PushOut(onBox, inner, radius) : (onBox, n);
                    builder.AddVertex(position, normal, new Vector2(i / (us.Length - 1f), 1f - (j / (vs.Length - 1f))));
                }
            }

            for (var j = 0; j + 1 < vs.Length; j++)
            {
                for (var i = 0; i + 1 < us.Length; i++)
                {
                    var a = first + (j * us.Length) + i;
                    builder.AddQuad(a, a + 1, a + 1 + us.Length, a + us.Length);
                }
            }
        }

        return builder.Build(name);
    }

    public static Mesh Plane(float width, float depth)
    {
        var builder = new MeshBuilder();
        var (x, z) = (width / 2f, depth / 2f);
        var a = builder.AddVertex(new Vector3(-x, 0, -z), Vector3.UnitY, new Vector2(0, 1));
        var b = builder.AddVertex(new Vector3(-x, 0, z), Vector3.UnitY, new Vector2(0, 0));
        var c = builder.AddVertex(new Vector3(x, 0, z), Vector3.UnitY, new Vector2(1, 0));
        var d = builder.AddVertex(new Vector3(x, 0, -z), Vector3.UnitY, new Vector2(1, 1));
        builder.AddQuad(a, b, c, d);
        return builder.Build("Plane");
    }

    /// <summary>
    /// Grid coordinates across one face from −half to +half: the flat middle, and in each rounded
    /// strip points at even angles, so that the face covers its half of every rounded edge evenly.
    /// </summary>
    static float[] Coordinates(float half, float radius, int segments)
    {
        if (radius <= 0f)
        {
            return [-half, half];
        }

        var flat = half - radius;
        var list = new List<float>();
        for (var k = segments; k >= 0; k--)
        {
            list.Add(-flat - (radius * MathF.Tan(MathF.PI / 4f * k / segments)));
        }

        var start = flat > 1e-6f ? 0 : 1;
        for (var k = start; k <= segments; k++)
        {
            list.Add(flat + (radius * MathF.Tan(MathF.PI / 4f * k / segments)));
        }

        return [.. list];
    }

    static (Vector3 Position, Vector3 Normal) PushOut(Vector3 onBox, Vector3 inner, float radius)
    {
        var core = Vector3.Clamp(onBox, -inner, inner);
        var normal = Vector3.Normalize(onBox - core);
        return (core + (normal * radius), normal);
    }

    static float Dot(Vector3 axis, Vector3 half) => MathF.Abs(Vector3.Dot(axis, half));
}
