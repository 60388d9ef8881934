/*
 * Checks shading in a real window in two ways. One test asks ShaderVariants for a program for each
 * kind and switch combination and gathers those that fail to compile or report the wrong
 * instancing. The other builds a scene with Camera and Ellipsoid, takes one screenshot, and
 * compares pixels of a textured ellipsoid drawn alone with those of an untextured one drawn among
 * copies. SurfacePoints supplies offsets that fit both bodies, Pixel projects them through the
 * camera, and Near allows for rounding.
 */
using System.Numerics;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Rendering.Raylib;
using Barnstack.Engine.Scene;
using RaylibApi = Raylib_cs.Raylib;

namespace Barnstack.Engine.Tests.Rendering;

/// <summary>
/// In a real window (Xvfb on a server): each mesh program leaves out what its materials do not use,
/// and must still shade as the full one would. Skipped without a display.
/// </summary>
public sealed class WindowShadingTests
{
    const int Width = 360;
    const int Height = 640;

    [SkippableFact]
    public void Every_mesh_program_compiles_and_the_instanced_ones_take_their_copies_matrix()
    {
        using var window = TestWindow.Open(Width, Height, "Barnstack shader test");
        using var variants = new ShaderVariants();
        // Failures are gathered rather than asserted one by one, so a single run names each broken
        // combination.
        var failed = new List<string>();
        foreach (var kind in Enum.GetValues<ShaderKind>())
        {
            foreach (var (rim, textured, instanced) in Switches())
            {
                var program = variants.For(kind, rim, textured, instanced);
                // Liquid is expected to report no instancing even when it is asked for, so its
                // instanced requests must still compile but come back with IsInstanced false.
                var instancedWanted = instanced && kind != ShaderKind.Liquid;
                if (!program.IsCompiled || program.IsInstanced != instancedWanted)
                {
                    failed.Add($"{kind} rim={rim} textured={textured} instanced={instanced}");
                }
            }
        }

        Assert.Empty(failed);
    }

    [SkippableFact]
    public void Copies_drawn_together_untextured_are_shaded_as_a_textured_one_drawn_alone()
    {
        using var window = TestWindow.Open(Width, Height, "Barnstack shader test");
        var camera = Camera();
        var white = window.Device.CreateTexture(1, 1, [0xFF, 0xFF, 0xFF, 0xFF]);

        // Stretched unevenly: the normals of the copies go through the cofactors, the lone
        // one's through raylib's inverse transpose.
        var scale = new Vector3(1.6f, 0.8f, 1.1f);
        var color = new Color(0.85f, 0.55f, 0.25f);
        var alone = Ellipsoid(Primitives.Sphere(0.5f, 24), new Vector3(-1.8f, 0f, 0f), scale, color);
        // One opaque white texel puts the lone ellipsoid on the textured path while its expected
        // shade stays that of the plain colour.
        alone.GetComponent<MeshRenderer>()!.SharedMaterial!.Texture = white;
        var copies = Primitives.Sphere(0.5f, 24);
        var shared = new Material(color);
        // The copies share one mesh and one Material instance, which lets them go out in a single
        // call. The first mirrors the lone ellipsoid at x = 1.8 and is the one sampled; the other
        // two make up the group.
        var together = new[] { new Vector3(1.8f, 0f, 0f), new Vector3(1.8f, 3f, 0f), new Vector3(1.8f, -3f, 0f) }
            .Select(at => Ellipsoid(copies, at, scale, shared)).ToList();

        var (image, calls) = window.Screenshot();

        // One call for the lone ellipsoid and one for the three copies. Were the copies drawn
        // singly, the pixels could still match and the instanced program would go untested.
        Assert.Equal(2, calls);

        // The same points of the two surfaces, facing the camera at several angles.
        foreach (var offset in SurfacePoints(scale))
        {
            var a = Pixel(image, camera, alone.Transform.Position + offset);
            var b = Pixel(image, camera, together[0].Transform.Position + offset);
            Assert.True(Near(a, b), $"at {offset}: alone {a}, together {b}");
        }
    }

    static IEnumerable<(bool Rim, bool Textured, bool Instanced)> Switches() =>
        from rim in new[] { false, true }
        from textured in new[] { false, true }
        from instanced in new[] { false, true }
        select (rim, textured, instanced);

    static Camera Camera()
    {
        var light = new GameObject("Light").AddComponent<DirectionalLight>();
        light.Direction = DirectionalLight.Default.Direction;
        var cameraObject = new GameObject("camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -12f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Color.Black;
        return camera;
    }

    static GameObject Ellipsoid(Mesh mesh, Vector3 at, Vector3 scale, Color color) => Ellipsoid(mesh, at, scale, new Material(color));

    static GameObject Ellipsoid(Mesh mesh, Vector3 at, Vector3 scale, Material material)
    {
        var go = new GameObject("ellipsoid");
        go.Transform.Position = at;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return go;
    }

    // Points on the camera's side of the ellipsoid (radius 0.5 before scaling), away from its rim.
    static IEnumerable<Vector3> SurfacePoints(Vector3 scale)
    {
        foreach (var (x, y) in new[] { (0f, 0f), (0.25f, 0.2f), (-0.3f, 0.15f), (0.1f, -0.3f), (-0.2f, -0.25f) })
        {
            // Solves the sphere x² + y² + z² = 0.25 for the near side, negative because the camera
            // stands at z = -12. For (0.25, 0.2) the root of 0.1475 gives z = -0.384, and the
            // scale (1.6, 0.8, 1.1) takes the point to about (0.4, 0.16, -0.42).
            var z = -MathF.Sqrt(0.25f - (x * x) - (y * y));
            yield return new Vector3(x, y, z) * scale;
        }
    }

    static (int R, int G, int B) Pixel(Raylib_cs.Image image, Camera camera, Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        var c = RaylibApi.GetImageColor(image, (int)MathF.Round(screen.X), (int)MathF.Round(screen.Y));
        return (c.R, c.G, c.B);
    }

    /// <summary>
    /// Each channel may differ by 3 steps of 255, since the two paths compute their normals
    /// differently and round differently.
    /// </summary>
    static bool Near((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) <= 3 && Math.Abs(a.G - b.G) <= 3 && Math.Abs(a.B - b.B) <= 3;
}
