using System.Numerics;
using Barnstack.Engine.Timing;
using Jitter2;
using Jitter2.Collision;

namespace Barnstack.Engine.Physics;

/// <summary>
/// The one physics world of the scene. It steps at a fixed rate, a step of the engine loop:
/// the frame's scaled time is banked and spent in steps of <see cref="FixedDeltaTime"/>, at most
/// <see cref="MaxStepsPerFrame"/> per frame so that one long frame cannot make the next one longer.
/// Each step: bodies whose Transform moved take its placement, the world advances, moving bodies
/// write their placement back, then trigger and contact events are delivered.
/// The world is made on first use; until then a frame does nothing here.
/// </summary>
public static class PhysicsWorld
{
    /// <summary>A contact between two bodies (<see cref="Self"/> told of <see cref="Other"/>) or a trigger crossing, held as plain data so queuing one makes no garbage.</summary>
    internal readonly record struct PendingEvent(PhysicsBody? Self, PhysicsBody? Other, Collider? Trigger, Collider? OtherCollider, bool Began, int SelfLife = 0, int OtherLife = 0);

    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    static readonly List<PhysicsBody> Bodies = [];
    static readonly Dictionary<IDynamicTreeProxy, Collider> ShapeOwners = new(ReferenceEqualityComparer.Instance);
    static readonly List<PendingEvent> PendingEvents = [];
    static readonly HashSet<PhysicsBody> Woken = [];
    static World? world;
    static Vector3 gravity = DefaultGravity;
    static float fixedDeltaTime = DefaultFixedDeltaTime;
    static float banked;

    const float DefaultFixedDeltaTime = 1f / 60f;

    public static Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (world is not null)
            {
                world.Gravity = value.ToJitter();
            }
        }
    }

    /// <summary>Seconds of one physics step.</summary>
    public static float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = float.IsFinite(value) && value > 0f ? value : DefaultFixedDeltaTime;
    }

    /// <summary>Most steps taken in one frame; time beyond them is dropped.</summary>
    public static int MaxStepsPerFrame { get; set; } = 4;

    /// <summary>Steps taken since the world was made.</summary>
    public static long StepCount { get; private set; }

    /// <summary>Bodies in the world, fixed collider bodies included.</summary>
    public static int BodyCount => Bodies.Count;

    /// <summary>Banks <paramref name="seconds"/> and takes as many fixed steps as they pay for (within the per-frame limit).</summary>
    public static void Simulate(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f)
        {
            return;
        }

        banked += seconds;
        var steps = 0;
        while (banked >= fixedDeltaTime && steps < MaxStepsPerFrame)
        {
            banked -= fixedDeltaTime;
            StepOnce();
            steps++;
        }

        if (banked >= fixedDeltaTime)
        {
            banked %= fixedDeltaTime;
        }
    }

    /// <summary>One fixed step of the whole world, with its events.</summary>
    public static void StepOnce()
    {
        var w = World;
        foreach (var body in Bodies)
        {
            body.BeforeStep(fixedDeltaTime);
        }

        w.Step(fixedDeltaTime, multiThread: false);
        StepCount++;
        RepeatWakeCalls();

        foreach (var body in Bodies)
        {
            body.AfterStep();
        }

        TriggerTracker.Update(Bodies);
        DeliverEvents();
    }

    /// <summary>Forgets the world, its bodies and settings. Components still in the scene lose their bodies.</summary>
    internal static void Reset()
    {
        foreach (var body in Bodies.ToArray())
        {
            body.Forget();
        }

        Bodies.Clear();
        ShapeOwners.Clear();
        PendingEvents.Clear();
        Woken.Clear();
        TriggerTracker.Clear();
        world?.Dispose();
        world = null;
        gravity = DefaultGravity;
        fixedDeltaTime = DefaultFixedDeltaTime;
        MaxStepsPerFrame = 4;
        banked = 0f;
        StepCount = 0;
    }

    internal static World World => world ??= CreateWorld();

    /// <summary>The frame's share of simulation, once a world exists.</summary>
    internal static void FrameStep()
    {
        if (world is not null)
        {
            Simulate(FrameTime.DeltaTime);
        }
    }

    internal static void Add(PhysicsBody body) => Bodies.Add(body);

    internal static void Remove(PhysicsBody body) => Bodies.Remove(body);

    internal static void RegisterShape(IDynamicTreeProxy shape, Collider owner) => ShapeOwners[shape] = owner;

    internal static void UnregisterShape(IDynamicTreeProxy shape) => ShapeOwners.Remove(shape);

    internal static Collider? OwnerOf(IDynamicTreeProxy shape) => ShapeOwners.GetValueOrDefault(shape);

    /// <summary>Delivers <paramref name="notice"/> after the current (or next) step, outside the physics library's own loop.</summary>
    internal static void Enqueue(in PendingEvent notice) => PendingEvents.Add(notice);

    /// <summary>Wakes a body for the next step, and makes sure it stays woken through that step.</summary>
    internal static void Wake(PhysicsBody body)
    {
        if (body.IsAlive && body.Moves)
        {
            body.Body.SetActivationState(true);
            Woken.Add(body);
        }
    }

    // A body whose island was due to fall asleep in the very step it was woken for sleeps anyway
    // (the library lets the pending sleep win); asking once more after that step keeps it awake.
    static void RepeatWakeCalls()
    {
        foreach (var body in Woken)
        {
            if (body.IsAlive && !body.Body.IsActive)
            {
                body.Body.SetActivationState(true);
            }
        }

        Woken.Clear();
    }

    static World CreateWorld()
    {
        var w = new World
        {
            Gravity = gravity.ToJitter(),
            BroadPhaseFilter = new TriggerPairFilter(),
        };
        return w;
    }

    static void DeliverEvents()
    {
        // Listeners may switch colliders off or destroy objects, which queues further events.
        for (var i = 0; i < PendingEvents.Count; i++)
        {
            var notice = PendingEvents[i];
            if (notice.Trigger is { } trigger)
            {
                TriggerTracker.Deliver(trigger, notice.OtherCollider!, notice.Began);
            }
            else
            {
                ContactEvents.Deliver(notice.Self!, notice.SelfLife, notice.Other!, notice.OtherLife, notice.Began);
            }
        }

        PendingEvents.Clear();
    }

    /// <summary>Trigger shapes take part in no contact; <see cref="TriggerTracker"/> tests them on its own.</summary>
    sealed class TriggerPairFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            OwnerOf(proxyA) is not { IsTrigger: true } && OwnerOf(proxyB) is not { IsTrigger: true };
    }
}
