/*
 * Builds and runs an engine-only scene for measuring frames. Build resets the engine's static
 * state, then fills it in four steps: world, yard, moving things and canvas. The builders keep no
 * references and the instance has no fields, because the static FrameLoop and Renderer find the
 * objects by themselves. Frame therefore acts on whatever the engine holds at that moment, and a
 * second Build resets the state that an earlier scene lives in. Counts, sizes, speeds and the
 * particle seed are all fixed, so each build sets up the same work.
 */
using System.Numerics;
using Barnstack.Engine.Animation;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Particles;
using Barnstack.Engine.Physics;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Tweening;
using Barnstack.Engine.UI;

namespace Barnstack.Bench;

/// <summary>
/// A busy scene that uses only the engine: a camera over a yard of a few hundred meshes (most of them
/// repeats of three meshes with three materials, as goods, boxes and coins are), looping tweens, a
/// component with an Update, an animator, a particle system, rigid bodies dropped on a floor, and a
/// screen canvas of panels, outlined texts and buttons. <see cref="Frame"/> steps and draws it the way
/// the host does, on whatever device is set (the null device when headless).
/// </summary>
public sealed class EngineScene
{
    /// <summary>
    /// The step is constant rather than measured, so the 120 warm-up frames of the benchmark make
    /// exactly two seconds of play on a machine of any speed.
    /// </summary>
    public const float FrameSeconds = 1f / 60f;

    public const int RepeatedMeshes = 300;

    public const int SingleMeshes = 40;

    public static EngineScene Build()
    {
        // The reset must come before the first GameObject is made, as objects join the engine's
        // static state when they are built and a later reset would act on the new scene.
        EngineLoop.Reset();
        var scene = new EngineScene();
        scene.BuildWorld();
        scene.BuildYard();
        scene.BuildEffects();
        scene.BuildCanvas();
        return scene;
    }

    /// <summary>One frame as the host runs it: the frame loop, then the cameras and the UI overlay.</summary>
    public void Frame()
    {
        FrameLoop.Step(FrameSeconds);
        Renderer.RenderFrame();
    }

    void BuildWorld()
    {
        var camera = new GameObject("camera");
        camera.Transform.Position = new Vector3(0f, 12f, -18f);
        // A pitch of 0.55 radians is about 31.5 degrees downwards: looking along +Z from a height
        // of 12, the line of sight meets the ground near z = 1.6, inside the yard.
        camera.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, 0.55f, 0f);
        camera.AddComponent<Camera>().BackgroundBottomColor = new Color(0.9f, 0.95f, 1f);
        new GameObject("sun").AddComponent<DirectionalLight>();

        var ground = new GameObject("ground");
        ground.Transform.LocalScale = new Vector3(40f, 1f, 40f);
        ground.AddComponent<MeshRenderer>().Mesh = Primitives.Plane();
        ground.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(new Color(0.5f, 0.75f, 0.4f), name: "grass");
        // The crates of BuildEffects land on this collider. The ground gets no Rigidbody, so it is
        // a floor and not one more falling body.
        ground.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.02f, 1f);
    }

    // Goods, boxes and coins: the same few meshes and materials over and over, on a grid.
    void BuildYard()
    {
        (Mesh Mesh, Material Material, bool Shadow)[] kinds =
        [
            (Primitives.RoundedBox(new Vector3(0.5f), 0.08f), new Material(new Color(0.85f, 0.6f, 0.35f), name: "box"), true),
            (Primitives.Sphere(0.25f), new Material(new Color(0.9f, 0.3f, 0.25f), name: "good"), false),
            (Primitives.Cylinder(0.2f, 0.05f), new Material(new Color(1f, 0.82f, 0.2f), name: "coin"), false),
        ];
        for (var i = 0; i < RepeatedMeshes; i++)
        {
            // The kinds take turns, giving 100 items of each, and items next to each other in
            // creation order differ in both mesh and material.
            var (mesh, material, shadow) = kinds[i % kinds.Length];
            var go = new GameObject($"item {i}");
            // Twenty columns and, by integer division, fifteen rows. Item 47 is in column 7 and
            // row 2, so it stands at x = -2.5, z = -3.
            go.Transform.Position = new Vector3((i % 20) - 9.5f, 0.3f, (i / 20) - 5f);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = material;
            renderer.CastBlobShadow = shadow;
        }

        for (var i = 0; i < SingleMeshes; i++)
        {
            var go = new GameObject($"prop {i}");
            go.Transform.Position = new Vector3((i % 10) - 4.5f, 1f, 12f + (i / 10));
            var renderer = go.AddComponent<MeshRenderer>();
            // Heights run from 1 to 1.39 and each prop builds its own mesh and material, so unlike
            // the yard's items no two props share either.
            renderer.Mesh = Primitives.Box(new Vector3(0.6f, 1f + (i * 0.01f), 0.6f));
            // The cast keeps the division fractional; with integers each prop would get 0 and be
            // plain white.
            renderer.SharedMaterial = new Material(Color.Lerp(Color.White, new Color(0.3f, 0.5f, 0.9f), i / (float)SingleMeshes), name: $"prop {i}");
        }

        var glass = new GameObject("glass");
        glass.Transform.Position = new Vector3(0f, 1.5f, 2f);
        glass.AddComponent<MeshRenderer>().Mesh = Primitives.Box(new Vector3(3f, 2f, 0.1f));
        // The alpha of 0.4 goes with the Transparent shader kind, which gives the scene a mesh to
        // blend over what stands behind it.
        glass.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(new Color(0.7f, 0.9f, 1f, 0.4f), ShaderKind.Transparent, "glass");
    }

    void BuildEffects()
    {
        for (var i = 0; i < 8; i++)
        {
            var spinner = new GameObject($"spinner {i}");
            spinner.Transform.Position = new Vector3(i - 3.5f, 2f, 8f);
            spinner.AddComponent<MeshRenderer>().Mesh = Primitives.Box(new Vector3(0.4f));
            spinner.AddComponent<Spin>();
            // Durations from 0.8 to 1.5 seconds let the eight spinners turn round at different
            // frames. Move, scale and Spin write to the position, scale and rotation of one
            // transform, so they do not overwrite each other.
            spinner.Transform.MoveY(3f, 0.8f + (i * 0.1f)).Loops(-1, LoopKind.Yoyo).Eased(Ease.InOutQuad);
            spinner.Transform.ScaleTo(1.3f, 0.5f).Loops(-1, LoopKind.Yoyo);
        }

        var pump = new GameObject("pump");
        var piston = new GameObject("piston");
        piston.Transform.SetParent(pump.Transform);
        piston.AddComponent<MeshRenderer>().Mesh = Primitives.Cylinder();
        // The pump is inactive while its animator is added and filled in, so that States is
        // already set when the object becomes active.
        pump.SetActive(false);
        var animator = pump.AddComponent<Animator>();
        // Path must match the name of the child made above, since the track finds its target by
        // that name.
        AnimationTrack bob = new() { Path = "piston", Property = AnimatedProperty.Position };
        // The first and last keys are equal, so the looping clip starts over without a jump.
        bob.Keys = [new() { Time = 0f, Value = [0f, 0f, 0f] }, new() { Time = 0.5f, Value = [0f, 1f, 0f] }, new() { Time = 1f, Value = [0f, 0f, 0f] }];
        animator.States = [new AnimatorState { Name = "pump", Clip = new AnimationClip { Name = "pump", Length = 1f, Loop = true, Tracks = [bob] } }];
        pump.SetActive(true);

        var smoke = new GameObject("smoke");
        smoke.Transform.Position = new Vector3(3f, 1f, 6f);
        var particles = smoke.AddComponent<ParticleSystem>();
        // At 40 particles a second living 1.5 seconds each, about 60 are alive once the system has
        // run for a while.
        particles.RateOverTime = 40f;
        particles.StartLifetime = 1.5f;
        particles.StartSize = 0.4f;
        particles.Seed = 3;
        particles.Look = ParticleLook.Billboard;

        for (var i = 0; i < 6; i++)
        {
            var crate = new GameObject($"crate {i}");
            // Start heights from 4 to 9 make the crates reach the floor one after another.
            crate.Transform.Position = new Vector3(i - 2.5f, 4f + i, -2f);
            crate.AddComponent<MeshRenderer>().Mesh = Primitives.Box(new Vector3(0.5f));
            crate.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
            crate.AddComponent<Rigidbody>();
        }
    }

    void BuildCanvas()
    {
        var root = new GameObject("hud", new RectTransform());
        root.AddComponent<Canvas>();
        for (var i = 0; i < 12; i++)
        {
            // Two columns and six rows, with i / 2 rounded down before it is multiplied. Panel 5
            // is in the right column and third row, at x = 250, y = 520.
            var panel = Rect($"panel {i}", root.Transform, new Vector2(480f, 120f), new Vector2((i % 2 * 500f) - 250f, 800f - (i / 2 * 140f)));
            var image = panel.GameObject.AddComponent<Image>();
            image.Color = new Color(0.2f, 0.25f, 0.35f, 0.8f);
            image.CornerRadius = 16f;
            panel.GameObject.AddComponent<Shadow>();

            var label = Rect("label", panel, new Vector2(300f, 60f), new Vector2(-80f, 0f));
            var text = label.GameObject.AddComponent<Text>();
            // Panels 0, 3, 6 and 9 carry a colour tag, so the text code handles marked-up strings
            // as well as plain ones; panel 3 shows 3750 coins.
            text.Value = i % 3 == 0 ? $"<color=#FFD040>{i * 1250}</color> coins" : $"Floor {i + 1}";
            text.FontSize = 36f;
            text.Alignment = TextAnchor.MiddleLeft;
            text.OutlineWidth = 2f;

            var button = Rect("button", panel, new Vector2(140f, 80f), new Vector2(150f, 0f));
            button.GameObject.AddComponent<Image>().Color = new Color(0.3f, 0.8f, 0.4f);
            button.GameObject.AddComponent<Button>();
            var caption = Rect("caption", button, new Vector2(140f, 80f), Vector2.Zero);
            var captionText = caption.GameObject.AddComponent<Text>();
            captionText.Value = "Upgrade";
            captionText.FontSize = 28f;
            captionText.Alignment = TextAnchor.MiddleCenter;
            captionText.OutlineWidth = 3f;

            // A pulsing button: its label is drawn at a new size every frame.
            button.ScaleTo(1.05f, 0.6f).Loops(-1, LoopKind.Yoyo);
        }
    }

    static RectTransform Rect(string name, Transform parent, Vector2 size, Vector2 position)
    {
        var rect = new RectTransform();
        _ = new GameObject(name, rect);
        // Parenting comes before size and position because AnchoredPosition is relative to the
        // parent, and no world placement is worth keeping for a new rect.
        rect.SetParent(parent, keepWorldPlacement: false);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    sealed class Spin : Component
    {
        /// <summary>
        /// The turn is a fixed 0.02 radians per Update, whatever the frame time: 1.2 radians a
        /// second at 60 frames, or a full turn in about 314 frames.
        /// </summary>
        protected internal override void Update() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.02f);
    }
}
