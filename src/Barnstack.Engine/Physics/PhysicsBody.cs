using System.Numerics;
using Barnstack.Engine.Scene;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Barnstack.Engine.Physics;

/// <summary>
/// One body of the physics library and the scene object it stands for: the body of a
/// <see cref="Rigidbody"/>, or the fixed body that carries a collider of an object without one.
/// It remembers the placement last exchanged with its Transform, so that a Transform moved by
/// anyone else (a tween, a parent, game code) is noticed and taken over before the next step.
/// </summary>
sealed class PhysicsBody
{
    readonly List<Collider> colliders = [];
    readonly World world;
    Vector3 syncedPosition;
    Quaternion syncedRotation;

    public PhysicsBody(Transform transform, Rigidbody? owner)
    {
        world = PhysicsWorld.World;
        Transform = transform;
        Owner = owner;
        Body = Enter();
    }

    // Takes a new body of the library into the world for this object.
    RigidBody Enter()
    {
        Body = world.CreateRigidBody();
        Body.Tag = this;
        IsAlive = true;
        Life++;
        if (Owner is null)
        {
            Body.MotionType = MotionType.Static;
            Body.BeginCollide += arbiter => ContactEvents.Queue(this, arbiter, began: true);
            Body.EndCollide += arbiter => ContactEvents.Queue(this, arbiter, began: false);
        }
        else
        {
            // A Rigidbody's handlers are made once and serve each body it is given.
            Body.BeginCollide += Owner.BeganTouching;
            Body.EndCollide += Owner.EndedTouching;
        }

        TakeTransformPlacement();
        MarkSweepStart();
        PhysicsWorld.Add(this);
        return Body;
    }

    /// <summary>
    /// Brings a Rigidbody's body taken out of the world back in, with a new body of the library, as a
    /// new PhysicsBody would come (goods are switched on and off all the time); false when it cannot
    /// (still in, or its world is gone), and a new one is made.
    /// </summary>
    public bool TryReenter()
    {
        if (IsAlive || Owner is null || world.IsDisposed || !ReferenceEquals(world, PhysicsWorld.World))
        {
            return false;
        }

        Enter();
        return true;
    }

    public RigidBody Body { get; private set; }

    /// <summary>
    /// How many times this body came into the world: a notice queued in an earlier life is about a
    /// body that has left it, whatever this object does now.
    /// </summary>
    public int Life { get; private set; }

    public Transform Transform { get; }

    /// <summary>The component that owns this body; none for the fixed body of a lone collider.</summary>
    public Rigidbody? Owner { get; }

    public IReadOnlyList<Collider> Colliders => colliders;

    public bool IsAlive { get; private set; }

    /// <summary>Where the body was when triggers were last tested: the start of its sweep for fast bodies.</summary>
    public JVector SweepStart { get; private set; }

    public bool Moves => Owner is not null;

    public void AddCollider(Collider collider)
    {
        colliders.Add(collider);
        AttachShape(collider);
        Owner?.ApplyMass();
    }

    public void RemoveCollider(Collider collider)
    {
        DetachShape(collider);
        colliders.Remove(collider);
        Owner?.ApplyMass();
    }

    /// <summary>Builds the collider's shape again after its size, centre, trigger flag or scale changed.</summary>
    public void RebuildShape(Collider collider)
    {
        DetachShape(collider);
        AttachShape(collider);
        Owner?.ApplyMass();
    }

    public void BeforeStep(float dt)
    {
        if (Transform.Position != syncedPosition || Transform.WorldRotation != syncedRotation)
        {
            TakeTransformPlacement();
        }

        var scale = Transform.LossyScale;
        foreach (var collider in colliders)
        {
            if (collider.BuiltScale != scale)
            {
                RebuildShape(collider);
            }
        }

        Owner?.BeforeStep(dt);
    }

    public void AfterStep()
    {
        if (Owner is null)
        {
            return;
        }

        Owner.AfterStep();
        if (Body.IsActive)
        {
            GivePlacementToTransform();
        }
    }

    public void TakeTransformPlacement()
    {
        if (!Moves)
        {
            WakeTouchingBodies();
        }

        syncedPosition = Transform.Position;
        syncedRotation = Transform.WorldRotation;
        Body.Position = syncedPosition.ToJitter();
        Body.Orientation = syncedRotation.ToJitter();
        PhysicsWorld.Wake(this);
    }

    public void MarkSweepStart() => SweepStart = Body.Position;

    /// <summary>Takes the body out of the world (when its object or component goes away).</summary>
    public void Destroy()
    {
        // Detaching a shape leaves the list as it is, so it is walked as it stands.
        foreach (var collider in colliders)
        {
            DetachShape(collider);
        }

        colliders.Clear();
        if (IsAlive && !world.IsDisposed)
        {
            world.Remove(Body);
        }

        Forget();
        PhysicsWorld.Remove(this);
    }

    /// <summary>Drops every tie to the world without touching it (the world itself is going away).</summary>
    public void Forget()
    {
        IsAlive = false;
        foreach (var collider in colliders)
        {
            collider.Unlink();
        }

        colliders.Clear();
        Owner?.Unlink(this);
    }

    /// <summary>Bodies resting on fixed scenery sleep; when the scenery moves they must notice.</summary>
    void WakeTouchingBodies()
    {
        foreach (var arbiter in Body.Contacts)
        {
            var other = arbiter.Body1 == Body ? arbiter.Body2 : arbiter.Body1;
            if (other.Tag is PhysicsBody touching)
            {
                PhysicsWorld.Wake(touching);
            }
        }
    }

    void GivePlacementToTransform()
    {
        Transform.Position = Body.Position.ToNumerics();
        if (Owner is { FreezeRotation: false })
        {
            Transform.WorldRotation = Body.Orientation.ToNumerics();
        }

        // Keep what the Transform reads back (parents round a little), or the next step would see a move.
        syncedPosition = Transform.Position;
        syncedRotation = Transform.WorldRotation;
    }

    void AttachShape(Collider collider)
    {
        var scale = Transform.LossyScale;
        var shape = collider.BuildShape(scale);
        Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        collider.Link(this, shape, scale);
        PhysicsWorld.RegisterShape(shape, collider);
    }

    void DetachShape(Collider collider)
    {
        if (collider.Shape is not { } shape)
        {
            return;
        }

        PhysicsWorld.UnregisterShape(shape);
        if (IsAlive && !world.IsDisposed && shape.RigidBody == Body)
        {
            Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }

        collider.Unlink();
    }
}
