using System.Numerics;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Physics;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Scene;

namespace Barnstack.Showcase;

/// <summary>
/// The fixed part of the scene: the camera looking down the factory along +Z with an effects
/// camera on top of it, the sun, the grass, one floor slab with its conveyor in front of a red barn
/// wall, and the wooden packing table near the camera. The slab's top is at height 0.
/// </summary>
static class Stage
{
    public const string EffectsLayerName = "Effects";
    public const int EffectsLayer = 8;

    /// <summary>Height of the grass: the slab stands on it.</summary>
    public const float GroundY = -0.7f;

    /// <summary>Where the packing table stands and how high its top is.</summary>
    public static readonly Vector3 TableCenter = new(1.5f, 0.5f, -6.8f);

    /// <summary>Height of the belt's top surface, where goods ride.</summary>
    public const float BeltTop = 0.42f;

    /// <summary>The belt's centre line across the slab (goods move towards +X).</summary>
    public const float BeltZ = -1.5f;

    public static Camera Build()
    {
        var camera = Cameras();
        Sun();
        Models.Part("Grass", Primitives.Plane(120, 120), new Vector3(0, GroundY, 10), Palette.Grass);
        Models.Make("FloorSlab", Vector3.Zero);
        Models.Part("BarnWall", Primitives.RoundedBox(new Vector3(16.4f, 2.4f, 0.5f), 0.15f), new Vector3(0, 0.5f, 4.45f), Palette.Barn);
        Models.Part("WallTrim", Primitives.RoundedBox(new Vector3(16.8f, 0.3f, 0.7f), 0.1f), new Vector3(0, 1.75f, 4.45f), Color.White);
        Table();
        Road();
        Bushes();
        return camera;
    }

    static Camera Cameras()
    {
        var main = new GameObject("Main Camera");
        main.Transform.LocalRotation = Rotation.Euler(55f, 0f, 0f);
        var target = new Vector3(0.9f, 0f, -1.2f);
        main.Transform.Position = target - (main.Transform.Forward * 23f);
        var camera = main.AddComponent<Camera>();
        camera.FieldOfView = 52f;
        camera.BackgroundColor = Palette.Sky;
        camera.BackgroundBottomColor = Palette.Grass;
        RenderLayers.Define(EffectsLayerName, EffectsLayer);
        camera.CullingMask = RenderLayers.Everything & ~RenderLayers.Mask(EffectsLayerName, "UI");

        // Effects draw over the scene from the same eye, whatever stands in front of them.
        var effects = new GameObject("Effects Camera");
        effects.Transform.SetParent(main.Transform, keepWorldPlacement: false);
        var fx = effects.AddComponent<Camera>();
        fx.FieldOfView = camera.FieldOfView;
        fx.Overlay = true;
        fx.Depth = 1;
        fx.CullingMask = RenderLayers.Mask(EffectsLayerName);
        return camera;
    }

    static void Sun()
    {
        var sun = new GameObject("Sun");
        sun.Transform.LocalRotation = Rotation.Euler(50f, 35f, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.93f, 0.78f);
        light.Intensity = 0.62f;
        light.AmbientColor = new Color(0.56f, 0.62f, 0.76f);
    }

    /// <summary>The road the boxes leave by, along X in front of the table, with white lane marks.</summary>
    static void Road()
    {
        const float z = -11f;
        Models.Part("Road", Primitives.Box(new Vector3(60, 0.1f, 3.4f)), new Vector3(0, GroundY, z), Palette.Road);
        for (var x = -14f; x <= 14f; x += 3.5f)
        {
            Models.Part("LaneMark", Primitives.Box(new Vector3(1.6f, 0.12f, 0.22f)), new Vector3(x, GroundY + 0.01f, z), Palette.LaneMark);
        }
    }

    /// <summary>Round bushes in the darker grass green along the sides and the front.</summary>
    static void Bushes()
    {
        foreach (var (x, z, size) in new[] { (-4.1f, -8.4f, 1.3f), (-3.3f, -9.3f, 0.8f), (-4.4f, -5.4f, 0.9f), (6.4f, -8.8f, 1.2f), (6.9f, -6.0f, 0.8f) })
        {
            var bush = Models.Part("Bush", Primitives.Sphere(size / 2f), new Vector3(x, GroundY + (size * 0.35f), z), Palette.GrassDark);
            var renderer = bush.GetComponent<MeshRenderer>()!;
            renderer.CastBlobShadow = true;
            renderer.BlobShadowDrop = -size * 0.15f;
        }
    }

    static void Table()
    {
        var size = new Vector3(7.5f, 0.3f, 2.6f);
        var top = Models.Part("Table", Primitives.RoundedBox(size, 0.08f), TableCenter - new Vector3(0, size.Y / 2f, 0), Palette.Wood);
        top.GetComponent<MeshRenderer>()!.CastBlobShadow = true;
        top.GetComponent<MeshRenderer>()!.BlobShadowDrop = TableCenter.Y - size.Y - GroundY;
        top.AddComponent<BoxCollider>().Size = size;
        var legHeight = TableCenter.Y - size.Y - GroundY;
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var leg = new Vector3(TableCenter.X + (x * ((size.X / 2f) - 0.35f)), GroundY + (legHeight / 2f), TableCenter.Z + (z * ((size.Z / 2f) - 0.3f)));
            Models.Part("TableLeg", Primitives.Cylinder(0.16f, legHeight), leg, Palette.WoodDark);
        }
    }
}
