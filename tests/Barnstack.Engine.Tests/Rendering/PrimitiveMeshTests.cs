/*
 * Checks the geometry of the built-in shapes from their positions, normals, indices and bounds,
 * without a scene or a device. The Cases table holds each shape's mesh and expected measures, and
 * the theories receive only a name and look the rest up there, so a new entry is tested without
 * further changes. ForEachTriangle feeds the winding, volume and area checks. The remaining tests
 * cover mesh sharing, odd sizes and bad indices.
 */
using System.Numerics;
using Barnstack.Engine.Rendering;

namespace Barnstack.Engine.Tests.Rendering;

public sealed class PrimitiveMeshTests
{
    // Each shape with the half size of its bounds and the volume it encloses (0: an open surface).
    static readonly Dictionary<string, (Mesh Mesh, Vector3 Half, float Volume)> Cases = new()
    {
        ["box"] = (Primitives.Box(new Vector3(1, 2, 3)), new Vector3(0.5f, 1, 1.5f), 6f),
        ["rounded box"] = (Primitives.RoundedBox(Vector3.One, 0.2f), new Vector3(0.5f), RoundedBoxVolume(1f, 0.2f)),
        ["fully rounded box"] = (Primitives.RoundedBox(Vector3.One, 0.5f), new Vector3(0.5f), 4f / 3f * MathF.PI * 0.125f),
        ["sphere"] = (Primitives.Sphere(), new Vector3(0.5f), 4f / 3f * MathF.PI * 0.125f),
        ["cylinder"] = (Primitives.Cylinder(), new Vector3(0.5f), MathF.PI * 0.25f),
        ["capsule"] = (Primitives.Capsule(), new Vector3(0.5f, 1f, 0.5f), (MathF.PI * 0.25f) + (4f / 3f * MathF.PI * 0.125f)),
        ["cone"] = (Primitives.Cone(), new Vector3(0.5f), MathF.PI * 0.25f / 3f),
        ["plane"] = (Primitives.Plane(2, 4), new Vector3(1, 0, 2), 0f),
    };

    public static TheoryData<string> ShapeNames => [.. Cases.Keys];

    /// <summary>
    /// A volume of 0 marks an open surface, for which the volume sum has no meaning, so such shapes
    /// are left out.
    /// </summary>
    public static TheoryData<string> ClosedShapeNames => [.. Cases.Where(c => c.Value.Volume > 0f).Select(c => c.Key)];

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void Normals_are_unit_and_indices_address_vertices(string shape)
    {
        var mesh = Cases[shape].Mesh;
        Assert.True(mesh.TriangleCount > 0);
        foreach (var n in mesh.Normals)
        {
            Assert.InRange(n.Length(), 0.999f, 1.001f);
        }

        foreach (var i in mesh.Indices)
        {
            Assert.InRange(i, 0, mesh.VertexCount - 1);
        }
    }

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void Bounds_match_the_requested_size(string shape)
    {
        var (mesh, half, _) = Cases[shape];
        AssertClose(-half, mesh.Bounds.Min);
        AssertClose(half, mesh.Bounds.Max);
    }

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void Triangles_face_outwards_along_their_normals(string shape)
    {
        ForEachTriangle(Cases[shape].Mesh, (a, b, c, normal) =>
        {
            var face = Vector3.Cross(b - a, c - a);
            // A triangle whose corners nearly coincide has no usable direction and is skipped. The
            // limit applies to the squared length, so it means a cross product shorter than 1e-6.
            if (face.LengthSquared() > 1e-12f)
            {
                Assert.True(Vector3.Dot(face, normal) > 0f, "a triangle is wound against its normals");
            }
        });
    }

    [Theory]
    [MemberData(nameof(ClosedShapeNames))]
    public void Closed_shapes_enclose_their_volume(string shape)
    {
        var (mesh, _, volume) = Cases[shape];

        // Divergence theorem: a closed, outward-wound surface gives its volume; holes or flipped faces do not.
        var sum = 0f;
        // Each triangle adds the signed volume of the tetrahedron it forms with the origin. For
        // example, the corners (1,0,0), (0,1,0) and (0,0,1) add 1/6.
        ForEachTriangle(mesh, (a, b, c, _) => sum += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f);
        // Flat facets inside a curved surface enclose slightly less than the true shape, so the
        // range allows 5 percent below but only 1 percent above.
        Assert.InRange(sum, volume * 0.95f, volume * 1.01f);
    }

    [Fact]
    public void The_plane_covers_its_area_once_facing_up()
    {
        var area = 0f;
        ForEachTriangle(Primitives.Plane(2, 4), (a, b, c, _) =>
        {
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Y > 0f, "a triangle of the plane faces down");
            area += face.Length() / 2f;
        });

        // With each triangle facing up, a total of 8 means no gaps and no overlaps: either would
        // change the sum.
        Assert.Equal(2f * 4f, area, 4);
        Assert.All(Primitives.Plane(2, 4).Normals.ToArray(), n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void Sphere_vertices_lie_on_the_sphere()
    {
        foreach (var p in Primitives.Sphere(2f).Positions)
        {
            Assert.InRange(p.Length(), 1.999f, 2.001f);
        }
    }

    [Fact]
    public void Rounded_box_keeps_flat_faces_and_cuts_the_corners()
    {
        var mesh = Primitives.RoundedBox(new Vector3(2, 1, 1), 0.25f);
        var farthest = mesh.Positions.ToArray().Max(p => p.Length());
        var sharpCorner = new Vector3(1, 0.5f, 0.5f).Length();
        // The corner sphere's centre lies one radius inside the half size (1, 0.5, 0.5), at (0.75,
        // 0.25, 0.25). Its distance of about 0.829 plus the radius gives 1.079, against 1.225 for
        // a sharp corner.
        var roundCorner = new Vector3(0.75f, 0.25f, 0.25f).Length() + 0.25f;
        Assert.InRange(farthest, roundCorner - 0.001f, roundCorner + 0.001f);
        Assert.True(farthest < sharpCorner);
        Assert.Contains(mesh.Normals.ToArray(), n => n == Vector3.UnitX);
    }

    [Fact]
    public void Same_shape_and_size_share_one_mesh()
    {
        // Equal shape and size give the same instance, so a mesh obtained here may be in use by
        // other callers.
        Assert.Same(Primitives.Cylinder(0.3f, 2f), Primitives.Cylinder(0.3f, 2f));
        Assert.NotSame(Primitives.Cylinder(0.3f, 2f), Primitives.Cylinder(0.3f, 3f));
        Assert.Same(Primitives.Get(PrimitiveShape.Sphere), Primitives.Sphere());
    }

    [Fact]
    public void Out_of_range_sizes_are_tamed()
    {
        // A radius of 5 is cut down so the unit box keeps its size. Below, a capsule of height 0.2
        // grows to 1, twice its radius, and negative box sizes count as positive.
        AssertClose(new Vector3(0.5f), Primitives.RoundedBox(Vector3.One, 5f).Bounds.Max);
        Assert.Equal(1f, Primitives.Capsule(0.5f, 0.2f).Bounds.Size.Y, 3);
        Assert.Equal(new Vector3(1f, 1f, 1f), Primitives.Box(new Vector3(-2, 2, -2)).Bounds.Max);
    }

    [Fact]
    public void A_mesh_with_indices_past_its_vertices_is_refused()
    {
        // The mesh has one vertex, so 0 is the only valid index and the 1 must be refused.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", [Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], [0, 0, 1]));
    }

    /// <summary>
    /// Adds the inner cube, six face slabs, twelve quarter cylinders along the edges and eight
    /// sphere corners that make one whole sphere. For size 1 and r 0.2, a is 0.6 and the sum is
    /// 0.216 + 0.432 + 0.226 + 0.034, about 0.908.
    /// </summary>
    static float RoundedBoxVolume(float size, float r)
    {
        var a = size - (2 * r);
        return (a * a * a) + (2 * r * 3 * a * a) + (MathF.PI * r * r * 3 * a) + (4f / 3f * MathF.PI * r * r * r);
    }

    /// <summary>
    /// Passes the three corners in index order, which carries the winding, and the sum of their
    /// normals. The sum isn't normalised, so use it for its direction only.
    /// </summary>
    static void ForEachTriangle(Mesh mesh, Action<Vector3, Vector3, Vector3, Vector3> visit)
    {
        var p = mesh.Positions.ToArray();
        var n = mesh.Normals.ToArray();
        var idx = mesh.Indices.ToArray();
        for (var t = 0; t < idx.Length; t += 3)
        {
            var (i, j, k) = (idx[t], idx[t + 1], idx[t + 2]);
            visit(p[i], p[j], p[k], n[i] + n[j] + n[k]);
        }
    }

    static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
