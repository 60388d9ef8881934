using System.Numerics;

namespace Barnstack.Engine.Particles;

/// <summary>
/// The clock and dice of one particle system: where it is in its cycle, when the steady rate and
/// the bursts are due, and where a new particle starts and which way it goes.
/// </summary>
sealed class ParticleEmitter
{
    /// <summary>Shortest cycle, so that a long frame cannot loop a tiny cycle endlessly.</summary>
    public const float ShortestCycle = 0.01f;

    const int MostCyclesPerStep = 16;

    float rateCarry;

    public float Time { get; private set; }

    public bool Emitting { get; private set; }

    public Random Random { get; private set; } = new();

    bool seeded;

    public void Restart(int? seed)
    {
        Time = 0f;
        rateCarry = 0f;
        Emitting = true;
        // An unseeded emitter keeps its source: as random, and effects restart many times a second.
        Random = seed is { } s ? new Random(s) : seeded ? new Random() : Random;
        seeded = seed is not null;
    }

    /// <summary>
    /// Moves the cycle on by <paramref name="seconds"/> and calls <paramref name="spawn"/> with the age
    /// each particle born in that time has reached by its end.
    /// </summary>
    public void Advance(ParticleSystem system, float seconds, Action<float> spawn)
    {
        var left = seconds;
        for (var cycles = 0; Emitting && left > 0f && cycles < MostCyclesPerStep; cycles++)
        {
            var from = Time;
            var to = MathF.Min(from + left, system.Duration);
            EmitBetween(system, from, to, left, spawn);
            left -= to - from;
            Time = to;
            if (Time >= system.Duration)
            {
                Time = 0f;
                Emitting = system.Looping;
            }
        }
    }

    public (Vector3 Position, Vector3 Direction) PickStart(float coneAngle, float coneRadius, EmitAxis axis)
    {
        // Uniform over the cap of the cone, then onto the object's axis.
        var cosHalf = MathF.Cos(Math.Clamp(coneAngle, 0f, 180f) * MathF.PI / 180f);
        var cos = 1f - (Random.NextSingle() * (1f - cosHalf));
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
        var turn = Random.NextSingle() * MathF.Tau;
        var direction = new Vector3(sin * MathF.Cos(turn), cos, sin * MathF.Sin(turn));

        var reach = MathF.Sqrt(Random.NextSingle()) * MathF.Max(0f, coneRadius);
        var around = Random.NextSingle() * MathF.Tau;
        var position = new Vector3(reach * MathF.Cos(around), 0f, reach * MathF.Sin(around));
        return axis == EmitAxis.Up ? (position, direction) : (OntoForward(position), OntoForward(direction));
    }

    // Y onto Z: the cone that opened upwards opens forwards.
    static Vector3 OntoForward(Vector3 v) => new(v.X, -v.Z, v.Y);

    void EmitBetween(ParticleSystem system, float from, float to, float leftInStep, Action<float> spawn)
    {
        foreach (var burst in system.Bursts)
        {
            if (burst.Time >= from && burst.Time < to)
            {
                for (var i = 0; i < burst.Count; i++)
                {
                    spawn(leftInStep - (burst.Time - from));
                }
            }
        }

        var rate = MathF.Max(0f, system.RateOverTime);
        if (rate <= 0f)
        {
            return;
        }

        // The k-th particle of this span is born when the running count passes k.
        var start = rateCarry;
        var total = start + (rate * (to - from));
        var born = (int)MathF.Floor(total);
        for (var k = 1; k <= born; k++)
        {
            spawn(leftInStep - ((k - start) / rate));
        }

        rateCarry = total - born;
    }
}
