using System.Numerics;

namespace Barnstack.Engine.Rendering;

/// <summary>
/// Simpler builds of one curved primitive, for copies too small on screen to show the difference.
/// Each level is good up to the on-screen radius of the curve at which its flat facets stay within
/// <see cref="Tolerance"/> of a pixel from the true curve (the outline of a polygon of n sides lies at
/// most r(1 − cos(π/n)) inside its circle); the shading is smooth on every level, so only outlines
/// could tell them apart. A copy drawn larger than every level allows gets the mesh as asked.
/// A level is built the first time a copy is drawn small enough for it: most shapes of a scene
/// never need most of their levels, and building them all with the shape was a fifth of the
/// frame that builds the factory.
/// </summary>
sealed class MeshDetail
{
    /// <summary>How far, in pixels, a facet may fall short of the curve it stands for.</summary>
    public const float Tolerance = 0.5f;

    readonly float curveRadius;
    readonly (Func<Mesh> Build, float MaxPixels)[] levels;
    readonly Mesh?[] built;

    /// <param name="curveRadius">The radius of the mesh's curves in its own units (a sphere's radius, a rounded box's edge radius).</param>
    /// <param name="levels">How to build each simpler mesh, with the number of polygon sides a full turn of its curves has, coarsest first.</param>
    public MeshDetail(float curveRadius, IEnumerable<(Func<Mesh> Build, float SidesPerTurn)> levels)
    {
        this.curveRadius = curveRadius;
        this.levels = [.. levels.Select(l => (l.Build, MaxPixels(l.SidesPerTurn)))];
        built = new Mesh?[this.levels.Length];
    }

    /// <summary>The largest on-screen radius, in pixels, that a polygon of <paramref name="sides"/> sides draws within the tolerance.</summary>
    public static float MaxPixels(float sides) => Tolerance / (1f - MathF.Cos(MathF.PI / sides));

    /// <summary>The coarsest level good enough when one unit of the mesh covers <paramref name="pixelsPerUnit"/> pixels; null for the mesh itself.</summary>
    public Mesh? For(float pixelsPerUnit)
    {
        var pixels = curveRadius * pixelsPerUnit;
        for (var i = 0; i < levels.Length; i++)
        {
            if (pixels <= levels[i].MaxPixels)
            {
                return built[i] ??= levels[i].Build();
            }
        }

        return null;
    }

    /// <summary>
    /// The mesh to draw for a copy placed by <paramref name="world"/> whose middle lies
    /// <paramref name="depth"/> in front of a camera that shows <paramref name="pixelsPerUnitAtOne"/>
    /// pixels per unit one unit away: the simplest that still looks the same, or the mesh itself.
    /// </summary>
    public static Mesh Choose(Mesh mesh, in Matrix4x4 world, float depth, float pixelsPerUnitAtOne)
    {
        if (mesh.Detail is not { } detail)
        {
            return mesh;
        }

        // The copy's largest stretch: a curve looks as big as its most stretched direction makes it.
        var stretch = MathF.Sqrt(MathF.Max(
            MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(), new Vector3(world.M21, world.M22, world.M23).LengthSquared()),
            new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
        return detail.For(stretch * pixelsPerUnitAtOne / MathF.Max(depth, 1e-3f)) ?? mesh;
    }
}
