using Barnstack.Engine.Scene;
using Barnstack.Engine.Timing;

namespace Barnstack.Engine.Particles;

/// <summary>
/// Every particle system that is switched on, advanced once per frame in the Animate phase, and
/// the list the renderer walks to draw them. Made on first use; <see cref="Reset"/> for tests.
/// </summary>
public static class ParticleWorld
{
    static ParticleWorld() => SceneGraph.AddResetHook(Reset);

    static readonly List<ParticleSystem> Enabled = [];
    static IDisposable? frameSystem;

    /// <summary>The systems whose objects are active, alive or not, in the order they were switched on.</summary>
    public static IReadOnlyList<ParticleSystem> Systems => Enabled;

    /// <summary>Forgets the systems and the frame hook (components still in the scene stop being advanced).</summary>
    public static void Reset()
    {
        Enabled.Clear();
        frameSystem?.Dispose();
        frameSystem = null;
    }

    internal static void Add(ParticleSystem system)
    {
        frameSystem ??= FrameLoop.AddSystem(FramePhase.Animate, Advance);
        Enabled.Add(system);
    }

    internal static void Remove(ParticleSystem system) => Enabled.Remove(system);

    static void Advance()
    {
        foreach (var system in Enabled.ToArray())
        {
            if (system.IsAlive)
            {
                system.Simulate(system.UseUnscaledTime ? FrameTime.UnscaledDeltaTime : FrameTime.DeltaTime);
            }
        }
    }
}
