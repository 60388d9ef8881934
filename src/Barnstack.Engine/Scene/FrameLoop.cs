using Barnstack.Engine.Routines;
using Barnstack.Engine.Timing;

namespace Barnstack.Engine.Scene;

/// <summary>When, inside one frame, an engine system runs.</summary>
public enum FramePhase
{
    /// <summary>Before anything else: read the pointer and keys, hand clicks to the UI.</summary>
    Input,

    /// <summary>Fixed-rate simulation (physics), before the components' Update.</summary>
    Physics,

    /// <summary>After Update and the routines: tweens, animation, particles.</summary>
    Animate,

    /// <summary>After LateUpdate: layout and anything that follows final placements.</summary>
    Late,

    /// <summary>Last: persist what the frame changed.</summary>
    EndOfFrame,
}

/// <summary>
/// One frame of the game: advance the clock, then Input systems, Physics systems, Start and
/// Update of the components, the routines, Animate systems, LateUpdate, Late systems and
/// EndOfFrame systems. The host calls <see cref="Step"/> once per frame and then draws.
/// </summary>
public static class FrameLoop
{
    static readonly List<Component> Tracked = [];
    static readonly HashSet<Component> TrackedSet = new(ReferenceEqualityComparer.Instance);
    static readonly List<SystemEntry> Systems = [];
    static readonly SnapshotBuffer<Component> ComponentWalk = new();
    static readonly SnapshotBuffer<SystemEntry> SystemWalk = new();
    static long nextSystemId;

    public static void Step(float unscaledDelta)
    {
        FrameTime.Advance(unscaledDelta);
        RunSystems(FramePhase.Input);
        RunSystems(FramePhase.Physics);
        UpdateComponents(late: false);
        RoutineScheduler.Tick();
        RunSystems(FramePhase.Animate);
        UpdateComponents(late: true);
        RunSystems(FramePhase.Late);
        RunSystems(FramePhase.EndOfFrame);
    }

    /// <summary>Adds a system to a phase; lower <paramref name="order"/> runs first. Dispose the result to remove it.</summary>
    public static IDisposable AddSystem(FramePhase phase, Action tick, int order = 0)
    {
        var entry = new SystemEntry(phase, order, nextSystemId++, tick);
        Systems.Add(entry);
        Systems.Sort();
        return entry;
    }

    /// <summary>Forgets the tracked components (for a fresh scene in tests); systems stay.</summary>
    public static void ResetComponents()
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
                Lifecycle.Run(c, c.Start, "Start");
                if (!c.IsActiveAndEnabled)
                {
                    continue;
                }
            }

            var hooks = c.Hooks;
            if (late ? hooks.LateUpdate : hooks.Update)
            {
                Lifecycle.Run(c, late ? c.LateUpdate : c.Update, late ? "LateUpdate" : "Update");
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
            if (system.Phase == phase && !system.Removed)
            {
                system.Tick();
            }
        }

        SystemWalk.Release();
    }

    sealed class SystemEntry(FramePhase phase, int order, long id, Action tick) : IDisposable, IComparable<SystemEntry>
    {
        public FramePhase Phase { get; } = phase;

        int Order { get; } = order;

        long Id { get; } = id;

        public Action Tick { get; } = tick;

        public bool Removed { get; private set; }

        public int CompareTo(SystemEntry? other) =>
            other is null ? 1 : (Order, Id).CompareTo((other.Order, other.Id));

        public void Dispose()
        {
            Removed = true;
            Systems.Remove(this);
        }
    }
}
