using System.Numerics;
using Barnstack.Engine.Scene;
using Jitter2.Collision.Shapes;

namespace Barnstack.Engine.Physics;

/// <summary>
/// A solid or trigger volume on an object, placed at <see cref="Center"/> in the object's local
/// space and scaled with it. On an object with a <see cref="Rigidbody"/> it moves with that body;
/// otherwise it is a fixed collider that follows its Transform when something moves it.
/// Lifecycle: OnEnable puts the shape into the world, OnDisable (switching the collider off,
/// deactivating or destroying the object) takes it out; a switched-off collider neither collides
/// nor triggers, and the triggers it was inside report it leaving.
/// A trigger collides with nothing; it reports solid colliders entering and leaving it to the
/// <see cref="ITriggerListener"/> components of both objects, provided at least one of the two
/// has a Rigidbody (fixed scenery never triggers fixed scenery).
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Smallest extent of a shape: a flat or empty collider still needs a little volume.</summary>
    protected const float MinimumExtent = 1e-3f;

    bool isTrigger;
    Vector3 center;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                TriggerTracker.Forget(this);
                ShapeChanged();
            }
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>The Rigidbody this collider moves with, or none for a fixed collider (or one switched off).</summary>
    public Rigidbody? AttachedRigidbody => Body?.Owner;

    internal PhysicsBody? Body { get; private set; }

    internal RigidBodyShape? Shape { get; private set; }

    internal Vector3 BuiltScale { get; private set; }

    protected internal override void OnEnable() => Attach();

    protected internal override void OnDisable()
    {
        Detach();
        TriggerTracker.Forget(this);
    }

    protected internal override void OnCopied(Component original)
    {
        Body = null;
        Shape = null;
    }

    /// <summary>The shape at the object's origin for the object's world scale (the centre offset is added by the base).</summary>
    private protected abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Called by subclasses when a size changes, to rebuild the shape in the world.</summary>
    private protected void ShapeChanged() => Body?.RebuildShape(this);

    internal RigidBodyShape BuildShape(Vector3 scale)
    {
        var shape = CreateShape(Vector3.Abs(scale));
        var offset = center * scale;
        return offset == Vector3.Zero ? shape : new TransformedShape(shape, offset.ToJitter());
    }

    internal void Link(PhysicsBody body, RigidBodyShape shape, Vector3 scale)
    {
        Body = body;
        Shape = shape;
        BuiltScale = scale;
    }

    internal void Unlink()
    {
        Body = null;
        Shape = null;
    }

    /// <summary>Puts the shape on the object's Rigidbody when it has a live one, otherwise on a fixed body of its own.</summary>
    internal void Attach()
    {
        if (Body is not null || !IsActiveAndEnabled)
        {
            return;
        }

        var target = GetComponent<Rigidbody>()?.LiveBody ?? new PhysicsBody(Transform, owner: null);
        target.AddCollider(this);
    }

    internal void Detach()
    {
        if (Body is not { } body)
        {
            return;
        }

        body.RemoveCollider(this);
        if (!body.Moves && body.Colliders.Count == 0)
        {
            body.Destroy();
        }
    }
}
