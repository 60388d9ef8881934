/*
 * Tests particle systems through their public behaviour: emission, lifetime, curves, simulation
 * space, seeds, child systems and copies. Effect builds a configured system on a new object, Run
 * steps the whole frame loop for a span of time, and Views reads back the particles as they are to
 * be drawn. Some tests call Emit and Simulate instead, to move one system without the loop. The
 * scene is static state, so it is reset before and after each test.
 */
using System.Numerics;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Particles;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    const float Frame = 1f / 60f;

    public ParticleSystemTests() => Clean();

    public void Dispose() => Clean();

    static void Clean()
    {
        EngineLoop.Reset();
    }

    /// <summary>
    /// The object stays inactive while it is set up, because activating it may start the system at
    /// once with whatever settings it has then. Continuous emission is turned off and the seed is
    /// fixed, so a test gets only the particles it asks for; setUp runs last and may override both.
    /// </summary>
    static ParticleSystem Effect(Action<ParticleSystem>? setUp = null)
    {
        var go = new GameObject("fx");
        go.SetActive(false);
        var system = go.AddComponent<ParticleSystem>();
        system.RateOverTime = 0f;
        system.Seed = 7;
        setUp?.Invoke(system);
        go.SetActive(true);
        return system;
    }

    static void Run(float seconds)
    {
        // Stopping half a frame early keeps rounding in the sum from adding or losing a step:
        // Run(Frame) makes exactly one.
        for (var t = 0f; t < seconds - (Frame / 2f); t += Frame)
        {
            FrameLoop.Step(Frame);
        }
    }

    static List<ParticleView> Views(ParticleSystem system)
    {
        var views = new List<ParticleView>();
        system.CollectViews(views);
        return views;
    }

    [Theory]
    [InlineData(30, 1000, 30)]
    [InlineData(30, 12, 12)]
    [InlineData(0, 1000, 0)]
    public void A_burst_makes_its_count_up_to_the_particle_limit(int count, int max, int expected)
    {
        var fx = Effect(s =>
        {
            s.Bursts = [new ParticleBurst(0f, count)];
            s.MaxParticles = max;
            s.StartLifetime = 5f;
        });

        // A burst at time 0 fires within the first step.
        Run(Frame);

        Assert.Equal(expected, fx.ParticleCount);
    }

    [Fact]
    public void Bursts_repeat_every_cycle_of_a_looping_system_and_once_otherwise()
    {
        var looping = Effect(s =>
        {
            s.Duration = 1f;
            s.Bursts = [new ParticleBurst(0.5f, 4)];
            s.StartLifetime = 10f;
        });
        var once = Effect(s =>
        {
            s.Duration = 1f;
            s.Looping = false;
            s.Bursts = [new ParticleBurst(0.5f, 4)];
            s.StartLifetime = 10f;
        });

        Run(3f);

        // Bursts come at 0.5, 1.5 and 2.5 seconds, three times 4 particles.
        Assert.Equal(12, looping.ParticleCount);
        Assert.Equal(4, once.ParticleCount);
        // Emission ended after one second, but the system counts as playing while its ten-second
        // particles live.
        Assert.True(once.IsPlaying);
        Assert.False(once.IsEmitting);
    }

    [Fact]
    public void The_rate_emits_its_particles_per_second()
    {
        var fx = Effect(s =>
        {
            s.RateOverTime = 20f;
            s.StartLifetime = 100f;
            // A cycle much shorter than the run: two seconds hold more than six of them, so time
            // lost at each restart could pull the count below 20 * 2 = 40.
            s.Duration = 0.3f;
        });

        Run(2f);

        Assert.InRange(fx.ParticleCount, 39, 41);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime_and_a_finished_system_stops_playing()
    {
        var fx = Effect(s =>
        {
            s.Looping = false;
            s.Duration = 0.1f;
            s.Bursts = [new ParticleBurst(0f, 10)];
            s.StartLifetime = 1f;
        });

        // Just short of the one-second lifetime; the next run goes past it, to 1.1 seconds.
        Run(0.9f);
        Assert.Equal(10, fx.ParticleCount);
        Run(0.2f);

        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void Stop_ends_emission_and_lets_live_particles_die()
    {
        var fx = Effect(s =>
        {
            s.RateOverTime = 50f;
            s.StartLifetime = 0.5f;
        });
        Run(1f);
        var before = fx.ParticleCount;

        fx.Stop();
        Assert.False(fx.IsPlaying);
        Assert.Equal(before, fx.ParticleCount);
        Run(0.25f);
        var half = fx.ParticleCount;
        Run(0.3f);

        // At 50 per second and half a second of life, about 25 particles are alive at a time. A
        // quarter second after Stop the older ones are gone, and after 0.55 seconds even the
        // youngest has outlived its lifetime.
        Assert.InRange(before, 20, 30);
        Assert.InRange(half, 1, before - 1);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void Stop_with_clear_and_clear_remove_particles_at_once()
    {
        var fx = Effect(s => s.Bursts = [new ParticleBurst(0f, 5)]);
        Run(Frame);

        fx.Clear();
        Assert.Equal(0, fx.ParticleCount);
        // Clear removes the particles but does not stop the system, unlike Stop with clear.
        Assert.True(fx.IsPlaying);

        fx.Emit(3);
        fx.Stop(clear: true);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void Size_and_colour_follow_their_curves_from_birth_to_death()
    {
        var red = new Color(1f, 0f, 0f);
        var blue = new Color(0f, 0f, 1f, 0f);
        var fx = Effect(s =>
        {
            s.PlayOnAwake = false;
            s.StartSize = 2f;
            s.StartLifetime = 1f;
            s.SizeOverLifetime = FloatCurve.Linear(1f, 0f);
            s.ColorOverLifetime = ColorGradient.Linear(red, blue);
            s.StartColor = new Color(1f, 1f, 1f, 0.5f);
        });

        fx.Emit(1);
        var born = Views(fx).Single();
        // Simulate moves this system on although it was never played.
        fx.Simulate(0.75f);
        var late = Views(fx).Single();

        Assert.Equal(2f, born.Size);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), born.Color);
        // At 0.75 of its life the size is 2 * (1 - 0.75) = 0.5. The gradient gives a quarter red,
        // three quarters blue and alpha 0.25, which the start colour's alpha of 0.5 halves to
        // 0.125.
        Assert.Equal(0.5f, late.Size, 4);
        Assert.Equal(new Color(0.25f, 0f, 0.75f, 0.125f), late.Color);
    }

    [Theory]
    [InlineData(-1f, 3f)]
    [InlineData(0f, 3f)]
    [InlineData(0.25f, 5f)]
    [InlineData(0.5f, 7f)]
    [InlineData(0.75f, 4f)]
    [InlineData(2f, 1f)]
    public void A_curve_holds_its_end_values_and_runs_straight_between_keys(float t, float expected)
    {
        // The keys are given out of order on purpose: the curve must sort them. Between 0 and 0.5
        // it climbs from 3 to 7, so 0.25 gives 5; between 0.5 and 1 it falls from 7 to 1, so 0.75
        // gives 4.
        var curve = new FloatCurve(new FloatKey(1f, 1f), new FloatKey(0f, 3f), new FloatKey(0.5f, 7f));

        Assert.Equal(expected, curve.Evaluate(t), 4);
    }

    [Theory]
    [InlineData(SimulationSpace.Local, 10f)]
    [InlineData(SimulationSpace.World, 0f)]
    public void Local_particles_follow_their_object_and_world_particles_stay_behind(SimulationSpace space, float expectedX)
    {
        var fx = Effect(s =>
        {
            s.Space = space;
            s.StartSpeed = 0f;
            s.StartLifetime = 10f;
            s.Bursts = [new ParticleBurst(0f, 1)];
        });
        Run(Frame);

        // The particle was born at the origin with no speed, so any change in its position comes
        // from moving the object.
        fx.Transform.Position = new Vector3(10f, 0f, 0f);
        Run(Frame);

        Assert.Equal(expectedX, Views(fx).Single().Position.X, 4);
    }

    [Theory]
    [InlineData(EmitAxis.Up, 0f, 1f, 0f)]
    [InlineData(EmitAxis.Forward, 0f, 0f, 1f)]
    public void A_narrow_cone_sends_particles_along_the_turned_axis_and_gravity_pulls_them_down(EmitAxis axis, float x, float y, float z)
    {
        var fx = Effect(s =>
        {
            s.Axis = axis;
            s.ConeAngle = 0f;
            s.StartSpeed = 2f;
            s.StartLifetime = 10f;
            s.Bursts = [new ParticleBurst(0f, 1)];
        });
        // Turned before the first step, so the burst is emitted from the turned object.
        fx.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        Run(Frame);
        var direction = Vector3.Normalize(fx.Particles[0].Velocity);

        // The stored velocity is in the object's own space and does not show the turn; applying
        // the world rotation below gives the direction seen in the scene.
        Assert.Equal(x, direction.X, 4);
        Assert.Equal(y, direction.Y, 4);
        Assert.Equal(z, direction.Z, 4);
        var turned = Vector3.Transform(direction * 2f, fx.Transform.WorldRotation);
        Assert.Equal(axis == EmitAxis.Up ? Vector3.UnitY : Vector3.UnitX, Vector3.Normalize(turned), new ToleranceComparer());

        fx.Gravity = new Vector3(0f, -10f, 0f);
        fx.Simulate(1f);
        // One second of gravity takes 10 from the Y speed: 2 - 10 = -8 for the upward cone and 0 -
        // 10 = -10 for the forward one.
        Assert.Equal((2f * y) - 10f, fx.Particles[0].Velocity.Y, 3);
    }

    [Fact]
    public void A_seed_makes_every_play_look_the_same()
    {
        // Each call builds a new system and leaves it in the scene, so later calls step the
        // earlier systems as well; the directions must depend on the system's own seed alone.
        static Vector3[] Directions(int? seed)
        {
            var fx = Effect(s =>
            {
                s.Seed = seed;
                s.ConeAngle = 60f;
                s.StartLifetime = 10f;
                s.Bursts = [new ParticleBurst(0f, 5)];
            });
            Run(Frame);
            return [.. fx.Particles.ToArray().Select(p => p.Velocity)];
        }

        Assert.Equal(Directions(3), Directions(3));
        Assert.NotEqual(Directions(3), Directions(4));
    }

    // An unseeded system keeps its random source between plays; one that was seeded must not go on with the seed's numbers.
    [Fact]
    public void Systems_that_drop_the_same_seed_play_differently()
    {
        // ToArray builds the two systems once; the bare query would create new ones each time it
        // was read.
        var pair = new[] { 0, 1 }.Select(_ => Effect(s =>
        {
            s.Seed = 3;
            s.PlayOnAwake = false;
            s.ConeAngle = 60f;
            s.StartLifetime = 10f;
            s.Bursts = [new ParticleBurst(0f, 5)];
        })).ToArray();
        foreach (var fx in pair)
        {
            fx.Play();
            fx.Stop(clear: true);
            fx.Seed = null;
            fx.Play();
        }

        Run(Frame);

        Assert.NotEqual(pair[0].Particles.ToArray().Select(p => p.Velocity), pair[1].Particles.ToArray().Select(p => p.Velocity));
    }

    [Fact]
    public void Play_and_stop_reach_the_systems_of_child_objects()
    {
        var parent = Effect(s => s.PlayOnAwake = false);
        // Built by hand because the child must have its parent and its PlayOnAwake setting before
        // it is activated.
        var childObject = new GameObject("spark");
        childObject.SetActive(false);
        childObject.Transform.SetParent(parent.Transform);
        var child = childObject.AddComponent<ParticleSystem>();
        child.PlayOnAwake = false;
        childObject.SetActive(true);
        // Shows that activation alone did not start the child, so the change below comes from the
        // parent's Play.
        Assert.False(child.IsPlaying);

        parent.Play();
        Assert.True(child.IsPlaying);
        parent.Stop();
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void Deactivating_clears_a_system_and_reactivating_plays_it_afresh()
    {
        var fx = Effect(s =>
        {
            s.Looping = false;
            s.StartLifetime = 10f;
            s.Bursts = [new ParticleBurst(0f, 3)];
        });
        Run(2f);

        fx.GameObject.SetActive(false);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
        fx.GameObject.SetActive(true);
        Run(Frame);

        // The system does not loop and its burst had already fired, so three particles show that
        // its time went back to the start.
        Assert.Equal(3, fx.ParticleCount);
    }

    [Fact]
    public void A_copy_has_particles_of_its_own()
    {
        var fx = Effect(s =>
        {
            s.StartLifetime = 10f;
            s.Bursts = [new ParticleBurst(0f, 3)];
        });
        Run(Frame);

        var copy = GameObject.Instantiate(fx.GameObject).GetComponent<ParticleSystem>()!;
        copy.Emit(5);

        Assert.Equal(3, fx.ParticleCount);
        // Five and not eight: the copy took over none of the three live particles, and its own
        // burst has not fired because no frame has run since it was made.
        Assert.Equal(5, copy.ParticleCount);
        Assert.Equal(2, ParticleWorld.Systems.Count);
    }

    /// <summary>
    /// Lets vectors that differ only by the rounding of a rotation compare as equal.
    /// </summary>
    sealed class ToleranceComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Vectors that compare as equal must have equal hash codes, and a constant ensures that
        /// for any near pair.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
