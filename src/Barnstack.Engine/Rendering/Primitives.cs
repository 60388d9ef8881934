using System.Numerics;

namespace Barnstack.Engine.Rendering;

/// <summary>The shapes the scene is built from.</summary>
public enum PrimitiveShape
{
    Box,
    RoundedBox,
    Sphere,
    Cylinder,
    Capsule,
    Cone,
    Plane,
}

/// <summary>
/// Meshes of the basic shapes, all centred on their own origin with Y up. Each distinct shape and
/// set of parameters is generated once and shared, so a thousand boxes cost one mesh. A curved
/// shape carries simpler builds of itself (<see cref="MeshDetail"/>), which the renderer draws for
/// copies too small on screen for their facets to show.
/// </summary>
public static class Primitives
{
    const int DefaultSegments = 24;

    // The simpler turns a round shape may be drawn with; a rounded box uses every smaller segment count
    // (on its corners, as on a ball, the outline may run across cells: a step √2 times its segments').
    static readonly int[] SimplerSlices = [6, 8, 12, 16];

    static readonly Dictionary<MeshKey, Mesh> Cache = [];

    /// <summary>A unit-sized shape: 1 × 1 × 1 (a capsule is 1 wide and 2 tall; a plane 1 × 1 facing up).</summary>
    public static Mesh Get(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => Box(Vector3.One),
        PrimitiveShape.RoundedBox => RoundedBox(Vector3.One, 0.2f),
        PrimitiveShape.Sphere => Sphere(),
        PrimitiveShape.Cylinder => Cylinder(),
        PrimitiveShape.Capsule => Capsule(),
        PrimitiveShape.Cone => Cone(),
        _ => Plane(),
    };

    public static Mesh Box(Vector3 size) =>
        Cached(new MeshKey(PrimitiveShape.Box, Abs(size), 0f, 1), k => BoxShapes.RoundedBox(k.Size, 0f, 1, "Box"));

    /// <summary>A box whose edges and corners are rounded with <paramref name="radius"/> (at most half the smallest side).</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 4)
    {
        size = Abs(size);
        var r = Math.Clamp(radius, 0f, Math.Min(size.X, Math.Min(size.Y, size.Z)) / 2f);
        return Cached(new MeshKey(PrimitiveShape.RoundedBox, size, r, Math.Max(1, segments)), k => WithDetail(
            BoxShapes.RoundedBox(k.Size, k.Radius, k.Segments, "RoundedBox"),
            k.Radius,
            k.Radius > 0f ? Enumerable.Range(1, k.Segments - 1).Select(s => ((Func<Mesh>)(() => RoundedBox(k.Size, k.Radius, s)), 8f * s / MathF.Sqrt(2f))) : []));
    }

    public static Mesh Sphere(float radius = 0.5f, int segments = DefaultSegments) =>
        Cached(new MeshKey(PrimitiveShape.Sphere, Vector3.Zero, MathF.Abs(radius), Segments(segments)), k => Round(RoundShapes.Capsule(k.Radius, 2f * k.Radius, k.Segments, "Sphere"), k, s => Sphere(radius, s), BallSides));

    /// <summary>A capsule standing on Y: <paramref name="height"/> from end to end, at least twice the radius.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = DefaultSegments)
    {
        var r = MathF.Abs(radius);
        var h = Math.Max(MathF.Abs(height), 2f * r);
        return Cached(new MeshKey(PrimitiveShape.Capsule, new Vector3(0, h, 0), r, Segments(segments)), k => Round(RoundShapes.Capsule(k.Radius, k.Size.Y, k.Segments, "Capsule"), k, s => Capsule(r, h, s), BallSides));
    }

    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = DefaultSegments) =>
        Cached(new MeshKey(PrimitiveShape.Cylinder, new Vector3(0, MathF.Abs(height), 0), MathF.Abs(radius), Segments(segments)), k => Round(RoundShapes.Cylinder(k.Radius, k.Size.Y, k.Segments), k, s => Cylinder(radius, height, s), s => s));

    /// <summary>A cone standing on its base, the tip at +Y.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = DefaultSegments) =>
        Cached(new MeshKey(PrimitiveShape.Cone, new Vector3(0, MathF.Abs(height), 0), MathF.Abs(radius), Segments(segments)), k => Round(RoundShapes.Cone(k.Radius, k.Size.Y, k.Segments), k, s => Cone(radius, height, s), s => s));

    /// <summary>A flat rectangle in the XZ plane facing +Y.</summary>
    public static Mesh Plane(float width = 1f, float depth = 1f) =>
        Cached(new MeshKey(PrimitiveShape.Plane, new Vector3(MathF.Abs(width), 0, MathF.Abs(depth)), 0f, 1), k => BoxShapes.Plane(k.Size.X, k.Size.Z));

    static Mesh Cached(MeshKey key, Func<MeshKey, Mesh> build)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var mesh))
            {
                mesh = build(key);
                Cache[key] = mesh;
            }

            return mesh;
        }
    }

    // A shape turned about Y: its simpler builds have fewer slices; sides gives the polygon a slice count
    // makes of the shape's outline at its worst (a cylinder's n slices draw an n-sided one).
    static Mesh Round(Mesh mesh, MeshKey key, Func<int, Mesh> withSlices, Func<int, float> sides) =>
        WithDetail(mesh, key.Radius, SimplerSlices.Where(n => n < key.Segments).Select(n => ((Func<Mesh>)(() => withSlices(n)), sides(n))));

    // On a ball the corners of a cell of the grid are further apart across the cell than along its sides:
    // the outline, where it runs across cells, is a polygon of that wider step.
    static float BallSides(int slices)
    {
        var around = 2f * MathF.PI / slices;
        var down = MathF.PI / 2f / Math.Max(2, slices / 4);
        return 2f * MathF.PI / MathF.Sqrt((around * around) + (down * down));
    }

    static Mesh WithDetail(Mesh mesh, float curveRadius, IEnumerable<(Func<Mesh> Build, float SidesPerTurn)> simpler)
    {
        var levels = simpler.ToList();
        if (levels.Count > 0)
        {
            mesh.Detail = new MeshDetail(curveRadius, levels);
        }

        return mesh;
    }

    static int Segments(int segments) => Math.Clamp(segments, 3, 128);

    static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    readonly record struct MeshKey(PrimitiveShape Shape, Vector3 Size, float Radius, int Segments);
}
