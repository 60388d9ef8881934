using System.Numerics;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Resources;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Particles;

/// <summary>
/// Emits particles from its object: a steady rate and timed bursts over a cycle of
/// <see cref="Duration"/> seconds (repeated when <see cref="Looping"/>), each particle leaving in a
/// cone around the object's up or forward axis, falling with <see cref="Gravity"/>, growing or
/// shrinking and changing colour over its life, and dying at the end of its lifetime.
/// Lifecycle: OnEnable plays the system when <see cref="PlayOnAwake"/> is set; OnDisable (the object
/// deactivated or the component switched off) stops it and removes its particles. Systems are
/// advanced in the frame's Animate phase. Play, Stop and Clear act on the systems of the child
/// objects too, as effects are often built from several. The cameras draw systems by layer; a
/// system inside a canvas is drawn by the UI instead, in the canvas's order.
/// </summary>
public sealed class ParticleSystem : Component
{
    Particle[] particles = [];
    ParticleEmitter emitter = new();

    // Made once, not per frame; a copy makes its own (this one would spawn into the original).
    Action<float>? spawn;
    float duration = 1f;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration
    {
        get => duration;
        set => duration = float.IsFinite(value) ? Math.Max(value, ParticleEmitter.ShortestCycle) : 1f;
    }

    public bool Looping { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; set; } = [];

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange StartLifetime { get; set; } = 1f;

    /// <summary>Units per second at birth, along the emission direction.</summary>
    public FloatRange StartSpeed { get; set; } = 5f;

    /// <summary>Size at birth, in world units.</summary>
    public FloatRange StartSize { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Size factor over the particle's life.</summary>
    public FloatCurve SizeOverLifetime { get; set; } = FloatCurve.One;

    /// <summary>Colour factor over the particle's life.</summary>
    public ColorGradient ColorOverLifetime { get; set; } = ColorGradient.White;

    /// <summary>World acceleration of every particle, in units per second squared.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Half-angle of the emission cone in degrees (0: straight along the axis; 90: a half sphere).</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Radius of the disc around the object's origin that particles start from.</summary>
    public float ConeRadius { get; set; }

    public EmitAxis Axis { get; set; } = EmitAxis.Up;

    public SimulationSpace Space { get; set; } = SimulationSpace.Local;

    public int MaxParticles { get; set; } = 1000;

    /// <summary>With a seed every play of the system looks the same; without, every play differs.</summary>
    public int? Seed { get; set; }

    /// <summary>Runs on real time, so the effect goes on while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    public ParticleLook Look { get; set; } = ParticleLook.Billboard;

    /// <summary>Picture drawn on billboards, tinted by the particle's colour; none draws plain coloured squares.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Playing: started and not stopped (it stays playing until a finished cycle's particles are gone).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Still making new particles.</summary>
    public bool IsEmitting => IsPlaying && emitter.Emitting;

    /// <summary>Playing, or with particles still alive.</summary>
    public bool IsAlive => IsPlaying || ParticleCount > 0;

    public int ParticleCount { get; private set; }

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => emitter.Time;

    /// <summary>The live particles, in the simulation space.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, ParticleCount);

    public void Play(bool withChildren = true)
    {
        var family = Family(withChildren);
        foreach (var system in family)
        {
            system.PlayOne();
        }

        SpareLists<ParticleSystem>.Return(family);
    }

    /// <summary>Stops making particles; those alive live out their lifetime, unless <paramref name="clear"/> removes them now.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        var family = Family(withChildren);
        foreach (var system in family)
        {
            system.IsPlaying = false;
            if (clear)
            {
                system.ParticleCount = 0;
            }
        }

        SpareLists<ParticleSystem>.Return(family);
    }

    /// <summary>Removes every live particle (playing systems go on emitting).</summary>
    public void Clear(bool withChildren = true)
    {
        var family = Family(withChildren);
        foreach (var system in family)
        {
            system.ParticleCount = 0;
        }

        SpareLists<ParticleSystem>.Return(family);
    }

    /// <summary>Makes <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Spawn(0f);
        }
    }

    /// <summary>Advances the system by <paramref name="seconds"/>: ages, moves and removes particles, then emits.</summary>
    public void Simulate(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f)
        {
            return;
        }

        Age(seconds);
        if (IsPlaying)
        {
            emitter.Advance(this, seconds, spawn ??= Spawn);
            if (!emitter.Emitting && ParticleCount == 0)
            {
                IsPlaying = false;
            }
        }
    }

    /// <summary>Appends what the renderer draws for each live particle: world position, size and colour.</summary>
    public void CollectViews(List<ParticleView> into)
    {
        var local = Space == SimulationSpace.Local;
        var toWorld = Transform.LocalToWorld;
        foreach (ref readonly var p in Particles)
        {
            var t = p.NormalizedAge;
            var position = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            into.Add(new ParticleView(position, p.StartSize * SizeOverLifetime.Evaluate(t), StartColor * ColorOverLifetime.Evaluate(t)));
        }
    }

    protected internal override void OnEnable()
    {
        ParticleWorld.Add(this);
        if (PlayOnAwake)
        {
            PlayOne();
        }
    }

    protected internal override void OnDisable()
    {
        ParticleWorld.Remove(this);
        IsPlaying = false;
        ParticleCount = 0;
    }

    protected internal override void OnCopied(Component original)
    {
        particles = [];
        emitter = new ParticleEmitter();
        spawn = null;
        ParticleCount = 0;
        IsPlaying = false;
    }

    void PlayOne()
    {
        if (IsPlaying)
        {
            return;
        }

        IsPlaying = true;
        emitter.Restart(Seed);
    }

    // This system and (with children) every one below it, inactive ones too, parents first: into a
    // pooled list rather than through iterators, as effects are played many times a second.
    List<ParticleSystem> Family(bool withChildren)
    {
        var family = SpareLists<ParticleSystem>.Rent();
        if (withChildren)
        {
            Gather(Transform, family);
        }
        else
        {
            family.Add(this);
        }

        return family;
    }

    static void Gather(Transform node, List<ParticleSystem> into)
    {
        var components = node.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ParticleSystem system)
            {
                into.Add(system);
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            Gather(node.GetChild(i), into);
        }
    }

    void Age(float seconds)
    {
        var gravity = SpaceGravity();
        var i = 0;
        while (i < ParticleCount)
        {
            ref var p = ref particles[i];
            p.Age += seconds;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter: the last particle takes the dead one's place.
                particles[i] = particles[--ParticleCount];
                continue;
            }

            Move(ref p, gravity, seconds);
            i++;
        }
    }

    /// <summary>Births a particle that has already lived <paramref name="age"/> seconds of this frame.</summary>
    void Spawn(float age)
    {
        if (ParticleCount >= Math.Max(0, MaxParticles))
        {
            return;
        }

        var random = emitter.Random;
        var (position, direction) = emitter.PickStart(ConeAngle, ConeRadius, Axis);
        var p = new Particle
        {
            Position = position,
            Velocity = direction * StartSpeed.Pick(random),
            Lifetime = StartLifetime.Pick(random),
            StartSize = StartSize.Pick(random),
            Age = age,
        };
        if (p.Age >= p.Lifetime)
        {
            return;
        }

        if (Space == SimulationSpace.World)
        {
            p.Position = Transform.TransformPoint(p.Position);
            p.Velocity = Transform.TransformDirection(p.Velocity);
        }

        Move(ref p, SpaceGravity(), age);
        if (ParticleCount == particles.Length)
        {
            Array.Resize(ref particles, Math.Min(Math.Max(8, particles.Length * 2), Math.Max(1, MaxParticles)));
        }

        particles[ParticleCount++] = p;
    }

    static void Move(ref Particle p, Vector3 gravity, float seconds)
    {
        p.Velocity += gravity * seconds;
        p.Position += p.Velocity * seconds;
    }

    /// <summary>Gravity in the space particles are kept in: a local system turns and scales it into the object's frame.</summary>
    Vector3 SpaceGravity()
    {
        if (Space == SimulationSpace.World || Gravity == Vector3.Zero)
        {
            return Gravity;
        }

        var turned = Vector3.Transform(Gravity, Quaternion.Inverse(Transform.WorldRotation));
        var scale = Transform.LossyScale;
        return new Vector3(Divide(turned.X, scale.X), Divide(turned.Y, scale.Y), Divide(turned.Z, scale.Z));
    }

    static float Divide(float a, float b) => MathF.Abs(b) < 1e-6f ? a : a / b;
}
