using System.Numerics;

namespace Barnstack.Engine.Rendering;

/// <summary>
/// Triangles on the CPU: positions, unit normals, texture coordinates and 16-bit indices. Each
/// triangle (a, b, c) is wound so that (b − a) × (c − a) points out of the surface; the graphics
/// device turns this into whatever its pipeline calls a front face. A mesh never changes once made,
/// so the device may upload it once and keep it.
/// </summary>
public sealed class Mesh
{
    readonly Vector3[] positions;
    readonly Vector3[] normals;
    readonly Vector2[] texCoords;
    readonly ushort[] indices;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] texCoords, ushort[] indices)
    {
        if (normals.Length != positions.Length || texCoords.Length != positions.Length)
        {
            throw new ArgumentException($"Mesh '{name}': every vertex needs a position, a normal and a texture coordinate.");
        }

        if (indices.Length % 3 != 0 || indices.Any(i => i >= positions.Length))
        {
            throw new ArgumentException($"Mesh '{name}': indices must form whole triangles of existing vertices.");
        }

        Name = name;
        this.positions = positions;
        this.normals = normals;
        this.texCoords = texCoords;
        this.indices = indices;
        Bounds = Bounds.Of(positions);
    }

    public string Name { get; }

    public ReadOnlySpan<Vector3> Positions => positions;

    public ReadOnlySpan<Vector3> Normals => normals;

    public ReadOnlySpan<Vector2> TexCoords => texCoords;

    public ReadOnlySpan<ushort> Indices => indices;

    public int VertexCount => positions.Length;

    public int TriangleCount => indices.Length / 3;

    /// <summary>The box around every vertex, in the mesh's own space.</summary>
    public Bounds Bounds { get; }

    /// <summary>Simpler builds of the same shape for copies small on screen; none for a mesh without curves.</summary>
    internal MeshDetail? Detail { get; set; }

    public override string ToString() => Name;
}
