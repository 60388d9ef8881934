/*
 * Builds a small canvas with effects in it, runs one frame of logic and one of rendering, and
 * reads back what NullDevice recorded. FrameLoop.Step has to come before Renderer.RenderFrame,
 * because the bursts are emitted by the step and drawn by the render. The helpers Rect, Panel and
 * Burst build the scene, and the order in which they attach children to the canvas is the paint
 * order under test. The engine loop and Graphics are static, so both are reset around each test.
 */
using System.Numerics;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Particles;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;
using Sprite = Barnstack.Engine.Resources.Sprite;

namespace Barnstack.Engine.Tests.Particles;

/// <summary>Effects inside a canvas are drawn by the UI walk in the canvas's order, not by the cameras.</summary>
public sealed class ParticlesOnCanvasTests : IDisposable
{
    /// <summary>
    /// The window is 540 by 960 pixels, so its centre is at (270, 480). The pixel positions and
    /// sizes asserted below depend on these numbers.
    /// </summary>
    readonly NullDevice device = new(540, 960);

    public ParticlesOnCanvasTests()
    {
        // The reset goes first, so that the device assigned next is the one in place when the test
        // runs.
        Clean();
        Graphics.Device = device;
    }

    public void Dispose() => Clean();

    static void Clean()
    {
        EngineLoop.Reset();
        Graphics.Reset();
    }

    [Fact]
    public void A_burst_under_a_screen_canvas_is_painted_between_its_siblings_and_no_camera_counts_it()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var canvas = new GameObject("HUD", new RectTransform()).AddComponent<Canvas>();
        var back = Panel("back", canvas.Transform, Color.White);
        var effect = Rect("glow", canvas.Transform, new Vector2(100, 0));
        var burst = Burst(effect.GameObject, count: 12);
        burst.StartColor = new Color(1f, 0.8f, 0.1f);
        var front = Panel("front", canvas.Transform, Color.Black);
        // This burst has no canvas above it and stands 10 units in front of the camera, so it is
        // the camera's to draw. The camera must count 5 particles, where 17 would mean it had
        // taken the canvas burst as well.
        var outside = Burst(new GameObject("scene burst"), count: 5);
        outside.Transform.Position = new Vector3(0, 0, 10);

        FrameLoop.Step(1f / 60f);
        Renderer.RenderFrame();

        Assert.Equal(5, device.ParticlesDrawnBy(camera));
        var calls = device.Recorder.Calls;
        // One call for the back panel, 12 for the particles and one for the front panel make 14.
        Assert.Equal(14, calls.Count);
        Assert.Equal(back.Color, calls[0].Color);
        Assert.Equal(front.Color, calls[^1].Color);
        // Skipping the back panel's call leaves the 12 particles, which proves that they sit
        // between the two panels.
        var dots = calls.Skip(1).Take(12).ToList();
        Assert.All(dots, d => Assert.Equal(nameof(IPainter.DrawTexture), d.Kind));
        Assert.All(dots, d => Assert.Equal(burst.StartColor, d.Color));

        // 0.5 world units are 96 design units on the screen canvas, 48 pixels in this window;
        // the effect stands 100 design units (50 pixels) right of the centre.
        var dot = dots[0].Rect;
        Assert.Equal(48f, dot.Width, 2);
        Assert.Equal(320f, dot.Center.X, 2);
        Assert.Equal(480f, dot.Center.Y, 2);
    }

    [Fact]
    public void An_effect_fades_with_its_canvas_group_and_draws_its_sprite()
    {
        var canvas = new GameObject("HUD", new RectTransform()).AddComponent<Canvas>();
        var effect = Rect("glow", canvas.Transform, Vector2.Zero);
        // The burst keeps its default start colour, so the alpha of 0.5 expected in the draw calls
        // comes from the group.
        effect.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var burst = Burst(effect.GameObject, count: 3);
        burst.Sprite = new Sprite("star", 8, 8, 2, 2, new byte[16]);

        FrameLoop.Step(1f / 60f);
        Renderer.RenderFrame();

        var calls = device.Recorder.Calls;
        Assert.Equal(3, calls.Count);
        Assert.All(calls, c => Assert.Same(burst.Sprite.Texture, c.Texture));
        Assert.All(calls, c => Assert.Equal(0.5f, c.Color.A, 4));
    }

    static RectTransform Rect(string name, Transform parent, Vector2 position)
    {
        var rect = new RectTransform();
        _ = new GameObject(name, rect);
        // The parent is set without keeping the world placement, and the size and position are
        // written afterwards, so they are measured inside the new parent.
        rect.SetParent(parent, keepWorldPlacement: false);
        rect.SizeDelta = new Vector2(200, 200);
        rect.AnchoredPosition = position;
        return rect;
    }

    static Image Panel(string name, Transform parent, Color color)
    {
        var image = Rect(name, parent, Vector2.Zero).GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A one-shot burst of still particles, half a world unit across, alive for seconds.</summary>
    static ParticleSystem Burst(GameObject go, int count)
    {
        // The object stays inactive while the settings are written, so the system becomes active
        // with its burst, seed and lifetime already in place. Activating it earlier would let it
        // start from the defaults.
        go.SetActive(false);
        var system = go.AddComponent<ParticleSystem>();
        system.RateOverTime = 0f;
        system.Looping = false;
        system.Duration = 5f;
        system.Bursts = [new ParticleBurst(0f, count)];
        // With no speed the particles stay on the emitter, which lets the test predict their exact
        // centre on screen.
        system.StartSpeed = 0f;
        system.StartLifetime = 5f;
        system.StartSize = 0.5f;
        system.Seed = 3;
        go.SetActive(true);
        return system;
    }
}
