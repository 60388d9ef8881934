using Barnstack.Engine.Scene;
using Barnstack.Engine.Timing;

namespace Barnstack.Engine.Particles;

/// <summary>
/// Every particle system that is switched on, advanced once per frame (a step of the engine loop),
/// and the list the renderer walks to draw them.
/// </summary>
public static class ParticleWorld
{
    static readonly List<ParticleSystem> Enabled = [];
    static readonly SnapshotBuffer<ParticleSystem> Advancing = new();

    /// <summary>The systems whose objects are active, alive or not, in the order they were switched on.</summary>
    public static IReadOnlyList<ParticleSystem> Systems => Enabled;

    /// <summary>Forgets the systems (components still in the scene stop being advanced).</summary>
    internal static void Reset() => Enabled.Clear();

    internal static void Add(ParticleSystem system)
    {
        Enabled.Add(system);
    }

    internal static void Remove(ParticleSystem system) => Enabled.Remove(system);

    internal static void Advance()
    {
        foreach (var system in Advancing.Take(Enabled))
        {
            if (system.IsAlive)
            {
                system.Simulate(system.UseUnscaledTime ? FrameTime.UnscaledDeltaTime : FrameTime.DeltaTime);
            }
        }

        Advancing.Release();
    }
}
