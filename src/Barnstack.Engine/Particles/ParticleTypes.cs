using System.Numerics;
using Barnstack.Engine.Mathematics;

namespace Barnstack.Engine.Particles;

/// <summary>Where live particles are kept: moving with the emitting object, or left behind in the world.</summary>
public enum SimulationSpace
{
    Local,
    World,
}

/// <summary>The object's axis that the emission cone opens around.</summary>
public enum EmitAxis
{
    Up,
    Forward,
}

/// <summary>How the renderer draws each particle.</summary>
public enum ParticleLook
{
    /// <summary>A square facing the camera.</summary>
    Billboard,

    /// <summary>A small cube.</summary>
    Cube,

    /// <summary>A small sphere.</summary>
    Sphere,
}

/// <summary>A number picked at random between two bounds for each new particle (both bounds equal: a constant).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value)
        : this(value, value)
    {
    }

    public static implicit operator FloatRange(float value) => new(value);

    public float Pick(Random random) => Min == Max ? Min : Min + ((Max - Min) * random.NextSingle());
}

/// <summary><paramref name="Count"/> particles at once, <paramref name="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>One live particle, in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}

/// <summary>What the renderer needs of one live particle: world position, size in world units, colour.</summary>
public readonly record struct ParticleView(Vector3 Position, float Size, Color Color);
