/*
 * Builds triangle meshes centred on the origin by stepping round the Y axis in equal slices and
 * feeding a fresh MeshBuilder, whose Build call yields the mesh. Triangles name their corners by
 * vertex index, so the order in which vertices are added fixes the index arithmetic after it;
 * change the two together. The capsule is a stack of rings, while the cylinder and the cone make a
 * side and close it with flat discs from Cap. Angles divide by slices, which therefore has to be
 * above zero.
 */
using System.Numerics;

namespace Barnstack.Engine.Rendering;

/// <summary>Generators for the shapes turned about the Y axis: sphere, capsule, cylinder and cone.</summary>
static class RoundShapes
{
    /// <summary>
    /// A capsule of total <paramref name="height"/>: two half spheres pushed apart by a cylinder band.
    /// With height = 2 × radius it is a sphere. Rings run from the top down; slices go round.
    /// </summary>
    public static Mesh Capsule(float radius, float height, int slices, string name)
    {
        // With a single step from pole to equator each half would be a plain cone, hence the
        // minimum of two. 16 slices give 4 steps; fewer than 12 give 2.
        var halfRings = Math.Max(2, slices / 4);
        var offset = (height / 2f) - radius;
        var rings = new List<(float Theta, float Y)>();
        for (var k = 0; k <= halfRings; k++)
        {
            rings.Add((MathF.PI / 2f * k / halfRings, offset));
        }

        // When the halves are apart, the equator is repeated at the lower height and the strip
        // between both equators becomes the cylinder wall. For a sphere they would coincide, so
        // starting at 1 avoids a strip without area: with 4 steps, 9 rings instead of 10.
        for (var k = offset > 1e-6f ? 0 : 1; k <= halfRings; k++)
        {
            rings.Add((MathF.PI / 2f * (1f + ((float)k / halfRings)), -offset));
        }

        var builder = new MeshBuilder();
        for (var k = 0; k < rings.Count; k++)
        {
            var (theta, y) = rings[k];
            // The extra last column repeats the first position with u = 1, so the texture does not
            // run back to 0 across the last slice.
            for (var s = 0; s <= slices; s++)
            {
                var phi = 2f * MathF.PI * s / slices;
                var normal = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                // v follows height, not arc length: the top pole lies at height / 2, giving 0, and
                // the bottom pole gives 1. The minimum keeps a zero height from dividing by zero.
                var v = 0.5f - ((normal.Y * radius) + y) / Math.Max(height, 1e-6f);
                builder.AddVertex((normal * radius) + new Vector3(0, y, 0), normal, new Vector2((float)s / slices, v));
            }
        }

        var row = slices + 1;
        for (var k = 0; k + 1 < rings.Count; k++)
        {
            for (var s = 0; s < slices; s++)
            {
                var a = (k * row) + s;
                // b is beside a on the same ring; d and c lie below them. With 8 slices a row
                // holds 9, so ring 1, slice 2 gives a = 11, b = 12, c = 21, d = 20.
                var (b, c, d) = (a + 1, a + 1 + row, a + row);

                // Walking +phi then down the rings is outward; at a pole two corners meet, so one triangle is enough.
                if (k > 0)
                {
                    builder.AddTriangle(a, b, c);
                }

                if (k + 2 < rings.Count)
                {
                    builder.AddTriangle(a, c, d);
                }
            }
        }

        return builder.Build(name);
    }

    public static Mesh Cylinder(float radius, float height, int slices)
    {
        var builder = new MeshBuilder();
        var half = height / 2f;
        var first = builder.VertexCount;
        for (var s = 0; s <= slices; s++)
        {
            var (cos, sin) = Circle(s, slices);
            var normal = new Vector3(cos, 0, sin);
            builder.AddVertex(new Vector3(radius * cos, -half, radius * sin), normal, new Vector2((float)s / slices, 1));
            builder.AddVertex(new Vector3(radius * cos, half, radius * sin), normal, new Vector2((float)s / slices, 0));
        }

        for (var s = 0; s < slices; s++)
        {
            // Columns are stored as bottom, top pairs, so + 2 and + 3 are the next column's pair.
            var bottom = first + (2 * s);
            builder.AddQuad(bottom, bottom + 1, bottom + 3, bottom + 2);
        }

        // The caps add rim vertices of their own, since their flat normals differ from the side's
        // and sharing would smooth the edge.
        Cap(builder, radius, half, slices, up: true);
        Cap(builder, radius, -half, slices, up: false);
        return builder.Build("Cylinder");
    }

    public static Mesh Cone(float radius, float height, int slices)
    {
        var builder = new MeshBuilder();
        var half = height / 2f;
        for (var s = 0; s < slices; s++)
        {
            var (cos, sin) = Circle(s, slices);
            var (cosNext, sinNext) = Circle(s + 1, slices);
            var (cosMid, sinMid) = Circle(s + 0.5f, slices);
            var a = builder.AddVertex(new Vector3(radius * cos, -half, radius * sin), SideNormal(cos, sin, radius, height), new Vector2((float)s / slices, 1));
            // Each slice has its own tip vertex, because the side's normal differs all round the
            // tip; the half step takes the direction of the slice's middle.
            var tip = builder.AddVertex(new Vector3(0, half, 0), SideNormal(cosMid, sinMid, radius, height), new Vector2((s + 0.5f) / slices, 0));
            var b = builder.AddVertex(new Vector3(radius * cosNext, -half, radius * sinNext), SideNormal(cosNext, sinNext, radius, height), new Vector2((s + 1f) / slices, 1));
            builder.AddTriangle(a, tip, b);
        }

        Cap(builder, radius, -half, slices, up: false);
        return builder.Build("Cone");
    }

    /// <summary>A flat disc at height <paramref name="y"/> facing up or down.</summary>
    static void Cap(MeshBuilder builder, float radius, float y, int slices, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        var center = builder.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        for (var s = 0; s <= slices; s++)
        {
            var (cos, sin) = Circle(s, slices);
            builder.AddVertex(new Vector3(radius * cos, y, radius * sin), normal, new Vector2(0.5f + (cos / 2f), 0.5f + (sin / 2f)));
        }

        for (var s = 0; s < slices; s++)
        {
            var (here, next) = (center + 1 + s, center + 2 + s);
            if (up)
            {
                // Swapping the rim corners reverses the winding, so the triangle faces the same
                // way as its normal.
                builder.AddTriangle(center, next, here);
            }
            else
            {
                builder.AddTriangle(center, here, next);
            }
        }
    }

    // The slope of the side: perpendicular both to the way round and to the line from rim to tip.
    static Vector3 SideNormal(float cos, float sin, float radius, float height) =>
        height <= 0f && radius <= 0f ? Vector3.UnitY : new Vector3(height * cos, radius, height * sin);

    /// <summary>
    /// A fractional step is allowed: 0.5 of 8 slices is 22.5 degrees.
    /// </summary>
    static (float Cos, float Sin) Circle(float step, int slices)
    {
        var phi = 2f * MathF.PI * step / slices;
        return (MathF.Cos(phi), MathF.Sin(phi));
    }
}
