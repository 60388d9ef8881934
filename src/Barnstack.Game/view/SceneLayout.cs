using System.Numerics;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Scene;

namespace Barnstack.Game.View;

/// <summary>
/// The fixed objects of the game's one scene, there before the start-up object: the main camera
/// (with the effects camera as its first child) looking down the factory along +Z, and the sun.
/// </summary>
public static class SceneLayout
{
    public const string MainCameraName = "Main Camera";
    public const string EffectsLayer = "Effects";
    public const int EffectsLayerIndex = 8;

    public static void Build()
    {
        var main = new GameObject(MainCameraName);
        // Centred over the middle packing lane, so the three lanes and the floors above them fill the portrait view.
        main.Transform.Position = new Vector3(-3.75f, 30f, -30f);
        main.Transform.LocalRotation = Rotation.Euler(52f, 0f, 0f);
        var camera = main.AddComponent<Camera>();
        camera.BackgroundColor = Color.FromBytes(0xBF, 0xE6, 0xFF);
        camera.BackgroundBottomColor = Color.FromBytes(0x8B, 0xD3, 0x5B);
        RenderLayers.Define(EffectsLayer, EffectsLayerIndex);
        camera.CullingMask = RenderLayers.Everything & ~RenderLayers.Mask(EffectsLayer, "UI");

        var effects = new GameObject("FxCamera");
        effects.Transform.SetParent(main.Transform, keepWorldPlacement: false);
        var fx = effects.AddComponent<Camera>();
        fx.Overlay = true;
        fx.Depth = 1;
        fx.CullingMask = RenderLayers.Mask(EffectsLayer);

        var sun = new GameObject("Directional Light");
        sun.Transform.LocalRotation = Rotation.Euler(50f, 30f, 0f);
        sun.AddComponent<DirectionalLight>();
    }
}
