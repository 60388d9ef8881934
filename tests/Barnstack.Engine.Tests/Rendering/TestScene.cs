/*
 * Builds a fixed farm scene for render tests, with a light, a main camera, an overlay camera and
 * props made from primitive meshes. Every prop goes through Part, which Ball, Chicken and Bottle
 * combine into larger figures. Props are placed in world coordinates and not parented to each
 * other, so moving one means moving whatever rests on it as well. AddModelViewer is a separate
 * step that adds a camera drawing into a texture. Nothing here clears the scene, so objects made
 * earlier remain in it.
 */
using System.Numerics;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Tests.Rendering;

/// <summary>A small farm scene in the game's look, shared by the render tests.</summary>
static class TestScene
{
    /// <summary>
    /// A string that can't be parsed gives white and no error, so a mistyped colour shows up as a
    /// white part.
    /// </summary>
    static Color Html(string html) => Color.TryParseHtml(html, out var c) ? c : Color.White;

    /// <summary>Ground, a floor slab, a belt, a chicken, a crate and a bottle of milk; returns the main camera.</summary>
    public static Camera Build()
    {
        var light = new GameObject("Light").AddComponent<DirectionalLight>();
        light.Direction = DirectionalLight.Default.Direction;

        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0, 9, -5);
        // Tilted 55 degrees down from a height of 9, the middle of the view meets the ground about
        // 6.3 ahead, near z 1.3, among the props.
        cameraObject.Transform.LocalEulerAngles = new Vector3(55, 0, 0);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Html("#BFE6FF");
        camera.BackgroundBottomColor = Html("#8BD35B");
        // Leaves out the UI layer so that the capsule from AddModelViewer can't show up in the
        // main view.
        camera.CullingMask = ~(1 << RenderLayers.UI);

        // An effects camera on top that draws nothing: it must leave the scene's colours alone.
        var effects = new GameObject("Effects Camera").AddComponent<Camera>();
        effects.Transform.SetParent(cameraObject.Transform, keepWorldPlacement: false);
        effects.Overlay = true;
        effects.Depth = 1;
        effects.CullingMask = 0;

        Part("Ground", Primitives.Plane(40, 40), new Vector3(0, 0, 4), Html("#8BD35B"));
        // Heights build on each other: the slab's top is at 0.5, where the belt starts, and the
        // belt's top is at 0.8.
        Part("Slab", Primitives.RoundedBox(new Vector3(8, 0.5f, 5), 0.2f), new Vector3(0, 0.25f, 2), Html("#F3E3C3"));
        Part("Belt", Primitives.RoundedBox(new Vector3(6, 0.3f, 1), 0.1f), new Vector3(0, 0.65f, 0.5f), Html("#5A5F6B"));
        for (var i = 0; i < 6; i++)
        {
            // Six rollers stand one unit apart from x -2.5 to 2.5. Their tops reach 0.94, so they
            // show above the belt.
            var roller = Part("Roller", Primitives.Cylinder(0.12f, 1.1f), new Vector3(-2.5f + i, 0.82f, 0.5f), Html("#A9AFBC"));
            // Lays the cylinder's axis along z, across the belt; at 1.1 long it sticks out 0.05 on
            // either side.
            roller.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        }

        Chicken(new Vector3(-2.2f, 0.5f, 2.8f));
        var crate = Part("Crate", Primitives.RoundedBox(new Vector3(1.2f, 1, 1.2f), 0.08f), new Vector3(2.3f, 1, 3), Html("#D39A5B"));
        crate.GetComponent<MeshRenderer>()!.CastBlobShadow = true;
        // Slightly wider than the crate's 1.2, so its sides stand 0.01 proud and don't coincide
        // with the crate's faces, which would flicker.
        Part("Tape", Primitives.Box(new Vector3(1.22f, 0.15f, 1.22f)), new Vector3(2.3f, 1.2f, 3), Html("#E9C48F"));
        Part("Cone", Primitives.Cone(0.4f, 1f), new Vector3(0, 1, 3.6f), Html("#F5B82E")).GetComponent<MeshRenderer>()!.CastBlobShadow = true;
        Bottle(new Vector3(0.2f, 1.25f, 0.5f));
        return camera;
    }

    /// <summary>A second camera drawing only the UI layer into <paramref name="target"/>, with a capsule on that layer.</summary>
    public static void AddModelViewer(RenderTexture target)
    {
        var cameraObject = new GameObject("Model Camera");
        // The viewer's set stands at x 100, far from the farm, with the camera four units in front
        // of the capsule.
        cameraObject.Transform.Position = new Vector3(100, 1, -4);
        var camera = cameraObject.AddComponent<Camera>();
        camera.TargetTexture = target;
        camera.CullingMask = 1 << RenderLayers.UI;
        camera.BackgroundColor = Html("#F7C6D9");
        var model = Part("Model", Primitives.Capsule(0.6f, 2f), new Vector3(100, 1, 0), Html("#3D7BF0"));
        RenderLayer.SetRecursive(model, RenderLayers.UI);
    }

    public static GameObject Ball(Vector3 position, float radius, Color color) => Part("Ball", Primitives.Sphere(radius), position, color);

    public static GameObject Part(string name, Mesh mesh, Vector3 position, Color color, ShaderKind kind = ShaderKind.Lit)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        // Each part gets a material of its own, so changing one through SharedMaterial leaves the
        // other parts alone.
        renderer.SharedMaterial = new Material(color, kind, name);
        return go;
    }

    static void Chicken(Vector3 feet)
    {
        var body = Ball(feet + new Vector3(0, 0.75f, 0), 0.55f, Color.White);
        var renderer = body.GetComponent<MeshRenderer>()!;
        renderer.CastBlobShadow = true;
        renderer.BlobShadowDrop = 0.2f;
        renderer.SharedMaterial!.SetFloat(Material.Rim, 0.6f);
        Ball(feet + new Vector3(0, 1.4f, -0.25f), 0.32f, Color.White);
        for (var i = -1; i <= 1; i++)
        {
            // Three small balls in a row from z -0.37 to -0.13 relative to the feet; the middle
            // one sits 0.05 higher, at 1.77 against 1.72.
            Ball(feet + new Vector3(0, 1.72f + (0.05f * (1 - Math.Abs(i))), -0.25f + (0.12f * i)), 0.09f, Html("#E8453C"));
        }

        var beak = Part("Beak", Primitives.Cone(0.09f, 0.25f), feet + new Vector3(0, 1.38f, -0.6f), Html("#F5B82E"));
        // Turning -90 degrees about x takes the cone's upward axis to -z, the side of the head the
        // beak is on.
        beak.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        Part("Leg", Primitives.Cylinder(0.05f, 0.4f), feet + new Vector3(-0.15f, 0.2f, 0), Html("#F5B82E"));
        Part("Leg", Primitives.Cylinder(0.05f, 0.4f), feet + new Vector3(0.15f, 0.2f, 0), Html("#F5B82E"));
    }

    static void Bottle(Vector3 centre)
    {
        var milk = Part("Milk", Primitives.Cylinder(0.27f, 0.8f), centre, Color.White, ShaderKind.Liquid);
        // Reading Material gives this renderer its own copy, so the fill and wobble must be set on
        // the returned instance.
        var liquid = milk.GetComponent<MeshRenderer>()!.Material!;
        liquid.SetFloat(Material.Fill, 0.7f);
        liquid.SetFloat(Material.WobbleX, 0.15f);
        // Shares the milk's centre and is larger by 0.03 in radius and 0.05 in height, so it
        // encloses the milk on all sides.
        Part("Glass", Primitives.Cylinder(0.3f, 0.85f), centre, Html("#BFE6FF").WithAlpha(0.45f), ShaderKind.Transparent);
        // The glass ends 0.425 above the centre, which is where the cap's underside lies: 0.5
        // minus half of 0.15.
        Part("Cap", Primitives.Cylinder(0.18f, 0.15f), centre + new Vector3(0, 0.5f, 0), Html("#2F80ED"));
    }
}
