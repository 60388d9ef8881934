/*
 * Emits bursts of particles, steps the engine once, renders through a null device and reads back
 * what each camera's pass recorded. FrameLoop.Step has to come before Renderer.RenderFrame,
 * because the step is what makes the bursts emit. The engine loop and the graphics device are
 * static state, so Clean runs before and after each test, and the device is installed only once
 * the reset is done.
 */
using System.Numerics;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Particles;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Scene;
using Sprite = Barnstack.Engine.Resources.Sprite;

namespace Barnstack.Engine.Tests.Rendering;

/// <summary>Which particles each camera draws, and in which order, seen through the null device.</summary>
public sealed class ParticleDrawTests : IDisposable
{
    const int EffectsLayer = 8;

    readonly NullDevice device = new(1080, 1920);

    public ParticleDrawTests()
    {
        Clean();
        Graphics.Device = device;
    }

    public void Dispose() => Clean();

    static void Clean()
    {
        EngineLoop.Reset();
        Graphics.Reset();
    }

    /// <summary>
    /// Layer 8 is cut out of the main camera's mask and is the only one in the effects camera's, so
    /// each row expects all 40 particles from one camera and none from the other. The total of 40
    /// rules out drawing them twice.
    /// </summary>
    [Theory]
    [InlineData(EffectsLayer, 0, 40)]
    [InlineData(RenderLayers.Default, 40, 0)]
    public void A_burst_is_drawn_once_per_particle_by_the_cameras_that_show_its_layer(int layer, int byMain, int byEffects)
    {
        var (main, effects) = MainAndEffectsCameras();
        var burst = Burst("coins", new Vector3(0, 0, 10), count: 40);
        burst.GameObject.AddComponent<RenderLayer>().Layer = layer;

        FrameLoop.Step(1f / 60f);
        Renderer.RenderFrame();

        Assert.Equal(byMain, device.ParticlesDrawnBy(main));
        Assert.Equal(byEffects, device.ParticlesDrawnBy(effects));
        Assert.Equal(40, device.ParticlesDrawn);
    }

    [Fact]
    public void Particles_come_far_to_near_with_their_look_and_outside_the_view_or_switched_off_they_are_not_drawn()
    {
        new GameObject("Camera").AddComponent<Camera>();
        Burst("far", new Vector3(0, 0, 30), count: 3).Look = ParticleLook.Cube;
        Burst("near", new Vector3(0, 0, 5), count: 3).Look = ParticleLook.Sphere;
        Burst("middle", new Vector3(0, 0, 15), count: 3);
        Burst("behind", new Vector3(0, 0, -10), count: 3);
        Burst("hidden", new Vector3(0, 0, 12), count: 3).GameObject.SetActive(false);

        FrameLoop.Step(1f / 60f);
        Renderer.RenderFrame();
        var first = device.FramePasses[0].Particles;

        // Three systems of three particles are in view, at z 5, 15 and 30; the one at z -10 lies
        // behind the camera and the inactive one is skipped.
        Assert.Equal(9, first.Count);
        Assert.Equal([.. first.Select(p => p.Distance).OrderByDescending(d => d)], first.Select(p => p.Distance));
        // Distinct yields looks in the order they first appear, so this also checks the sorting:
        // cube at 30, then the system at 15 with its default billboard look, then sphere at 5.
        Assert.Equal([ParticleLook.Cube, ParticleLook.Billboard, ParticleLook.Sphere], first.Select(p => p.Look).Distinct());
        Assert.All(first, p => Assert.Null(p.Texture));

        Renderer.RenderFrame();
        // The next frame hands back the same list object, so don't keep it as a snapshot of an
        // earlier frame.
        Assert.Same(first, device.FramePasses[0].Particles);
    }

    [Fact]
    public void A_billboard_carries_its_sprite_and_the_colour_of_its_age()
    {
        new GameObject("Camera").AddComponent<Camera>();
        var burst = Burst("coins", new Vector3(0, 0, 10), count: 1);
        burst.Sprite = new Sprite("coin", 8, 8, 2, 2, new byte[16]);
        burst.StartColor = Color.FromBytes(0xFF, 0xC2, 0x1A);
        burst.ColorOverLifetime = ColorGradient.FadeOut(Color.White);

        FrameLoop.Step(1f / 60f);
        Renderer.RenderFrame();

        var particle = Assert.Single(device.FramePasses[0].Particles);
        Assert.Same(burst.Sprite.Texture, particle.Texture);
        Assert.Equal(burst.StartColor.R, particle.Color.R, 4);
        // After one step the particle is at most 1/60 s into a 5 s life, about 0.3 percent, so the
        // fade has barely begun.
        Assert.InRange(particle.Color.A, 0.9f, 1f);
    }

    static (Camera Main, Camera Effects) MainAndEffectsCameras()
    {
        var main = new GameObject("Main").AddComponent<Camera>();
        // The two masks share no bit: this one is everything but bit 8, the effects camera's is
        // bit 8 alone.
        main.CullingMask = RenderLayers.Everything & ~(1 << EffectsLayer);
        var effects = new GameObject("Effects").AddComponent<Camera>();
        effects.Transform.SetParent(main.Transform, keepWorldPlacement: false);
        effects.Overlay = true;
        effects.Depth = 1;
        effects.CullingMask = 1 << EffectsLayer;
        return (main, effects);
    }

    /// <summary>A one-shot burst of still particles at <paramref name="position"/>, alive for seconds.</summary>
    static ParticleSystem Burst(string name, Vector3 position, int count)
    {
        var go = new GameObject(name);
        // Stays inactive until every setting is in place, so the system first becomes active with
        // these values and not with its defaults.
        go.SetActive(false);
        go.Transform.Position = position;
        var system = go.AddComponent<ParticleSystem>();
        // With no steady rate and no looping, the burst at time 0 is the only source, which makes
        // the particle counts exact.
        system.RateOverTime = 0f;
        system.Looping = false;
        system.Duration = 5f;
        system.Bursts = [new ParticleBurst(0f, count)];
        system.StartSpeed = 0f;
        system.StartLifetime = 5f;
        system.StartSize = 0.5f;
        system.Seed = 3;
        go.SetActive(true);
        return system;
    }
}
