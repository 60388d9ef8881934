using Barnstack.Engine.Scene;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Barnstack.Engine.Physics;

/// <summary>
/// Works out after every step which solid colliders touch which triggers, and queues the enter and
/// exit calls for the pairs that changed. Most pairs are tested where they stand at the end of the
/// step. A body with continuous collision is also swept from where it stood at the previous test,
/// so a fast body that crossed a thin trigger within one step (or was moved across it by its
/// Transform between steps) still enters it, and leaves it at the next test.
/// </summary>
static class TriggerTracker
{
    static readonly Dictionary<Collider, HashSet<Collider>> Inside = new(ReferenceEqualityComparer.Instance);
    static readonly List<IDynamicTreeProxy> Candidates = [];
    // Colliders of continuous bodies that moved since their last test, and of those that did not:
    // a body at rest needs no sweep (the plain overlap test finds it) unless the trigger itself moved.
    static readonly List<Collider> FastColliders = [];
    static readonly List<Collider> RestingFastColliders = [];

    static readonly Action<ITriggerListener, Collider> Enter = static (listener, other) => listener.OnTriggerEnter(other);
    static readonly Action<ITriggerListener, Collider> Exit = static (listener, other) => listener.OnTriggerExit(other);

    // The set a trigger's next test fills; it trades places with the set the test replaces.
    static HashSet<Collider> spareGuests = new(ReferenceEqualityComparer.Instance);

    public static void Update(List<PhysicsBody> bodies)
    {
        FastColliders.Clear();
        RestingFastColliders.Clear();
        foreach (var body in bodies)
        {
            if (body.Owner is { ContinuousCollision: true })
            {
                var into = body.Body.Position == body.SweepStart ? RestingFastColliders : FastColliders;
                var colliders = body.Colliders;
                for (var i = 0; i < colliders.Count; i++)
                {
                    if (!colliders[i].IsTrigger)
                    {
                        into.Add(colliders[i]);
                    }
                }
            }
        }

        foreach (var body in bodies)
        {
            var colliders = body.Colliders;
            for (var i = 0; i < colliders.Count; i++)
            {
                if (colliders[i].IsTrigger)
                {
                    Test(colliders[i]);
                }
            }
        }

        foreach (var body in bodies)
        {
            body.MarkSweepStart();
        }
    }

    /// <summary>A collider switched off or changed: it leaves every trigger it was in; a trigger forgets its guests.</summary>
    public static void Forget(Collider collider)
    {
        Inside.Remove(collider);
        foreach (var (trigger, guests) in Inside)
        {
            if (guests.Remove(collider))
            {
                Queue(trigger, collider, entered: false);
            }
        }
    }

    public static void Clear() => Inside.Clear();

    static void Test(Collider trigger)
    {
        var touching = spareGuests;
        touching.Clear();
        var box = trigger.Shape!.WorldBoundingBox;
        Candidates.Clear();
        PhysicsWorld.World.DynamicTree.Query(Candidates, in box);
        foreach (var proxy in Candidates)
        {
            if (PhysicsWorld.OwnerOf(proxy) is { } other && CanMeet(trigger, other) && Overlaps(trigger, other))
            {
                touching.Add(other);
            }
        }

        SweepAll(trigger, FastColliders, touching);
        if (trigger.Body!.Body.Position != trigger.Body.SweepStart)
        {
            SweepAll(trigger, RestingFastColliders, touching);
        }

        var before = Inside.GetValueOrDefault(trigger);
        foreach (var other in touching)
        {
            if (before is null || !before.Contains(other))
            {
                Queue(trigger, other, entered: true);
            }
        }

        if (before is not null)
        {
            foreach (var other in before)
            {
                if (!touching.Contains(other))
                {
                    Queue(trigger, other, entered: false);
                }
            }
        }

        Inside[trigger] = touching;
        spareGuests = before ?? new HashSet<Collider>(ReferenceEqualityComparer.Instance);
    }

    static void SweepAll(Collider trigger, List<Collider> movers, HashSet<Collider> touching)
    {
        foreach (var mover in movers)
        {
            if (!touching.Contains(mover) && CanMeet(trigger, mover) && SweepsInto(trigger, mover))
            {
                touching.Add(mover);
            }
        }
    }

    // Fixed scenery never triggers fixed scenery: one of the two must belong to a Rigidbody.
    static bool CanMeet(Collider trigger, Collider other) =>
        other != trigger && !other.IsTrigger && other.Shape is not null && other.Body != trigger.Body
        && (trigger.Body!.Moves || other.Body!.Moves);

    static bool Overlaps(Collider trigger, Collider other)
    {
        var a = trigger.Body!.Body;
        var b = other.Body!.Body;
        return NarrowPhase.Overlap(trigger.Shape!, other.Shape!, a.Orientation, b.Orientation, a.Position, b.Position);
    }

    static bool SweepsInto(Collider trigger, Collider mover)
    {
        var a = trigger.Body!;
        var b = mover.Body!;
        var sweepA = a.Body.Position - a.SweepStart;
        var sweepB = b.Body.Position - b.SweepStart;
        var boxA = Swept(trigger.Shape!.WorldBoundingBox, sweepA);
        var boxB = Swept(mover.Shape!.WorldBoundingBox, sweepB);
        if (JBoundingBox.Disjoint(boxA, boxB))
        {
            return false;
        }

        var hit = NarrowPhase.Sweep(
            trigger.Shape!, mover.Shape!, a.Body.Orientation, b.Body.Orientation, a.SweepStart, b.SweepStart,
            sweepA, sweepB, out _, out _, out _, out var lambda);
        return hit && lambda <= 1f;
    }

    /// <summary>The box covering <paramref name="box"/> now and where it was <paramref name="moved"/> ago.</summary>
    static JBoundingBox Swept(JBoundingBox box, JVector moved)
    {
        var min = box.Min - moved;
        var max = box.Max - moved;
        return new JBoundingBox(JVector.Min(box.Min, min), JVector.Max(box.Max, max));
    }

    static void Queue(Collider trigger, Collider other, bool entered) =>
        PhysicsWorld.Enqueue(new PhysicsWorld.PendingEvent(null, null, trigger, other, entered));

    public static void Deliver(Collider trigger, Collider other, bool entered)
    {
        Notify(trigger.GameObject, other, entered);
        Notify(other.GameObject, trigger, entered);
    }

    static void Notify(GameObject go, Collider other, bool entered) =>
        Listeners<ITriggerListener>.Tell(
            go, other, entered ? Enter : Exit,
            entered ? nameof(ITriggerListener.OnTriggerEnter) : nameof(ITriggerListener.OnTriggerExit));
}
