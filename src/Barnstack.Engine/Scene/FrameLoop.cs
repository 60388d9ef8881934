using Barnstack.Engine.Timing;

namespace Barnstack.Engine.Scene;

/// <summary>When, inside one frame, a step runs; the phases run in the order written here.</summary>
public enum FramePhase
{
    /// <summary>First: read the pointer and keys, hand clicks to the UI.</summary>
    Input,

    /// <summary>Fixed-rate simulation, before the components' Update.</summary>
    Physics,

    /// <summary>Start and Update of the components.</summary>
    Update,

    /// <summary>The routines the components started.</summary>
    Routines,

    /// <summary>What moves things after the game's code: animators, particles, tweens.</summary>
    Animate,

    /// <summary>LateUpdate of the components.</summary>
    LateUpdate,

    /// <summary>What follows the final placements: layout, sound.</summary>
    Late,

    /// <summary>Last: persist what the frame changed.</summary>
    EndOfFrame,
}

/// <summary>A step on the frame loop as it runs: its phase, its order inside the phase, its name.</summary>
public readonly record struct FrameStep(FramePhase Phase, int Order, string Name);

/// <summary>
/// One frame of the game: advance the clock, then every step by phase, and inside a phase by order
/// (steps of equal order in the order they were added). The engine's own steps, the components'
/// Update and LateUpdate among them, are put here by the engine's install; the host calls
/// <see cref="Step"/> once per frame and then draws.
/// </summary>
public static class FrameLoop
{
    static readonly FramePhase[] Phases = Enum.GetValues<FramePhase>();
    static readonly List<Component> Tracked = [];
    static readonly HashSet<Component> TrackedSet = new(ReferenceEqualityComparer.Instance);
    static readonly List<SystemEntry> Systems = [];
    static readonly SnapshotBuffer<Component> ComponentWalk = new();
    static readonly SnapshotBuffer<SystemEntry> SystemWalk = new();
    static long nextSystemId;

    /// <summary>The steps in the order a frame runs them.</summary>
    public static IReadOnlyList<FrameStep> Steps => [.. Systems.Select(s => s.Step)];

    public static void Step(float unscaledDelta)
    {
        FrameTime.Advance(unscaledDelta);
        foreach (var phase in Phases)
        {
            RunSystems(phase);
        }
    }

    /// <summary>Adds a step to a phase; lower <paramref name="order"/> runs first. Dispose the result to remove it.</summary>
    public static IDisposable AddSystem(FramePhase phase, Action tick, int order = 0, string? name = null)
    {
        var entry = new SystemEntry(new FrameStep(phase, order, name ?? tick.Method.Name), nextSystemId++, tick);
        Systems.Add(entry);
        Systems.Sort();
        return entry;
    }

    /// <summary>Start (once) and Update of every live component, in the order they were enabled.</summary>
    internal static void UpdateComponents() => UpdateComponents(late: false);

    /// <summary>LateUpdate of every live component.</summary>
    internal static void LateUpdateComponents() => UpdateComponents(late: true);

    /// <summary>Forgets the tracked components (a fresh scene); the steps stay.</summary>
    internal static void ResetComponents()
    {
        Tracked.Clear();
        TrackedSet.Clear();
    }

    internal static void Track(Component c)
    {
        var hooks = c.Hooks;
        if ((!c.Started || hooks.Update || hooks.LateUpdate) && TrackedSet.Add(c))
        {
            Tracked.Add(c);
        }
    }

    static void UpdateComponents(bool late)
    {
        var anyGone = false;
        foreach (var c in ComponentWalk.Take(Tracked))
        {
            if (c.IsDestroyed)
            {
                anyGone = true;
                continue;
            }

            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            if (!c.Started)
            {
                c.Started = true;
                Lifecycle.RunHook(c, FrameHook.Start);
                if (!c.IsActiveAndEnabled)
                {
                    continue;
                }
            }

            var hooks = c.Hooks;
            if (late ? hooks.LateUpdate : hooks.Update)
            {
                Lifecycle.RunHook(c, late ? FrameHook.LateUpdate : FrameHook.Update);
            }
            else if (!hooks.Update && !hooks.LateUpdate)
            {
                anyGone = true;
            }
        }

        ComponentWalk.Release();
        if (anyGone)
        {
            Tracked.RemoveAll(c => (c.IsDestroyed || (c.Started && !c.Hooks.Update && !c.Hooks.LateUpdate)) && TrackedSet.Remove(c));
        }
    }

    static void RunSystems(FramePhase phase)
    {
        foreach (var system in SystemWalk.Take(Systems))
        {
            if (system.Step.Phase == phase && !system.Removed)
            {
                system.Tick();
            }
        }

        SystemWalk.Release();
    }

    sealed class SystemEntry(FrameStep step, long id, Action tick) : IDisposable, IComparable<SystemEntry>
    {
        public FrameStep Step { get; } = step;

        long Id { get; } = id;

        public Action Tick { get; } = tick;

        public bool Removed { get; private set; }

        public int CompareTo(SystemEntry? other) =>
            other is null ? 1 : (Step.Phase, Step.Order, Id).CompareTo((other.Step.Phase, other.Step.Order, other.Id));

        public void Dispose()
        {
            Removed = true;
            Systems.Remove(this);
        }
    }
}
