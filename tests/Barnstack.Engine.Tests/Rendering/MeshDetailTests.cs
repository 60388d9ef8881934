/*
 * Checks that MeshDetail picks simpler meshes for small curved shapes without a visible change of
 * outline. The theory asks for a build of each shape at several scales and measures how far its
 * edges cut inside the true surface. The other test sends spheres through Renderer.RenderFrame and
 * reads from the null device which mesh was drawn for each. Engine and graphics state is static,
 * so every test resets it before and after.
 */
using System.Numerics;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Tests.Rendering;

/// <summary>Curved primitives drawn simpler where they are small on screen, never so simple that an outline moves by half a pixel.</summary>
public sealed class MeshDetailTests : IDisposable
{
    // Each curved shape with the centre its surface keeps its radius from (a point, the capsule's axis, a shrunk box).
    static readonly Dictionary<string, (Mesh Mesh, float Radius, Func<Vector3, Vector3> Core)> Shapes = new()
    {
        ["sphere"] = (Primitives.Sphere(0.5f), 0.5f, _ => Vector3.Zero),
        ["capsule"] = (Primitives.Capsule(0.5f, 2f), 0.5f, p => new Vector3(0, Math.Clamp(p.Y, -0.5f, 0.5f), 0)),
        ["cylinder"] = (Primitives.Cylinder(0.5f, 1f), 0.5f, p => new Vector3(0, p.Y, 0)),
        ["rounded box"] = (Primitives.RoundedBox(new Vector3(4, 1, 2), 0.3f), 0.3f, p => Vector3.Clamp(p, new Vector3(-1.7f, -0.2f, -0.7f), new Vector3(1.7f, 0.2f, 0.7f))),
    };

    readonly NullDevice device = new(1080, 1920);

    /// <summary>
    /// Runs before each test, as xUnit makes a new instance for each. The loop is reset first, then
    /// the recording device is put in place.
    /// </summary>
    public MeshDetailTests()
    {
        EngineLoop.Reset();
        Graphics.Device = device;
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        Graphics.Reset();
    }

    /// <summary>
    /// Four shapes at six scales give 24 cases, from a radius of under one pixel to one of 200.
    /// </summary>
    public static TheoryData<string, float> ShapesAndSizes()
    {
        var data = new TheoryData<string, float>();
        foreach (var shape in Shapes.Keys)
        {
            foreach (var pixelsPerUnit in new[] { 2f, 10f, 25f, 60f, 150f, 400f })
            {
                data.Add(shape, pixelsPerUnit);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShapesAndSizes))]
    public void A_simpler_build_keeps_every_outline_within_half_a_pixel(string shape, float pixelsPerUnit)
    {
        var (mesh, radius, core) = Shapes[shape];
        var drawn = MeshDetail.Choose(mesh, Matrix4x4.Identity, 1f, pixelsPerUnit);

        // When the mesh itself comes back there is no simpler build to judge, and its own sag is
        // not held to the tolerance.
        if (!ReferenceEquals(drawn, mesh))
        {
            // The sag is in model units; times pixels per unit it becomes the error on screen. The
            // small extra allows for float rounding.
            Assert.InRange(LargestSag(drawn, radius, core) * pixelsPerUnit, 0f, MeshDetail.Tolerance + 1e-3f);
        }

        // Below a radius of 10 pixels a real saving is demanded, at most a third of the triangles.
        // The sphere at 10 pixels per unit has 5 and must comply; at 25 it has 12.5 and need not.
        if (radius * pixelsPerUnit < 10f)
        {
            Assert.True(drawn.TriangleCount * 3 <= mesh.TriangleCount, $"{shape} at {pixelsPerUnit} px per unit draws {drawn.TriangleCount} of {mesh.TriangleCount} triangles");
        }
    }

    [Fact]
    public void A_small_copy_on_screen_is_drawn_simpler_and_a_near_or_stretched_one_as_made()
    {
        new GameObject("camera").AddComponent<Camera>();
        var sphere = Primitives.Sphere(0.5f);
        var near = Place("near", sphere, new Vector3(0, 0, 10), 1f);
        var far = Place("far", sphere, new Vector3(0, 0, 200), 1f);
        // As far away as the small sphere, but stretched 30 times along X, its half-width is 15
        // instead of 0.5. Judging it by the unscaled radius would make its outline visibly
        // angular.
        var stretchedFar = Place("stretched far", sphere, new Vector3(5, 0, 200), 30f);

        Renderer.RenderFrame();

        var drawn = device.FramePasses.Single().Opaque.ToDictionary(i => i.Renderer, i => i.Mesh);
        Assert.Same(sphere, drawn[near]);
        Assert.Same(sphere, drawn[stretchedFar]);
        Assert.True(drawn[far].TriangleCount < sphere.TriangleCount / 4, $"the far sphere draws {drawn[far].TriangleCount} triangles");
        // The choice holds for the drawing only; the renderer keeps the mesh it was given.
        Assert.Same(sphere, far.Mesh);
    }

    static MeshRenderer Place(string name, Mesh mesh, Vector3 position, float scale)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = new Vector3(scale, 1f, 1f);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material(Color.White);
        return renderer;
    }

    // How far the middle of any edge between two points of the curved surface falls inside it.
    static float LargestSag(Mesh mesh, float radius, Func<Vector3, Vector3> core)
    {
        var p = mesh.Positions;
        var i = mesh.Indices;
        // Leaves out points off the curved surface, such as the middle of a cylinder's cap, whose
        // edges are flat and have no sag.
        bool OnSurface(Vector3 v) => MathF.Abs(Vector3.Distance(v, core(v)) - radius) < 1e-4f;
        var largest = 0f;
        for (var t = 0; t < i.Length; t += 3)
        {
            for (var e = 0; e < 3; e++)
            {
                // The remainder closes the triangle: its edges are 0-1, 1-2 and 2-0.
                var (a, b) = (p[i[t + e]], p[i[t + ((e + 1) % 3)]]);
                if (OnSurface(a) && OnSurface(b))
                {
                    // A straight edge dips deepest at its middle. With radius 0.5 and ends a
                    // quarter turn apart, the middle is 0.354 from the core, a sag of 0.146.
                    var middle = (a + b) / 2f;
                    largest = MathF.Max(largest, radius - Vector3.Distance(middle, core(middle)));
                }
            }
        }

        return largest;
    }
}
