using Barnstack.Engine.Scene;
using Jitter2.Dynamics;

namespace Barnstack.Engine.Physics;

/// <summary>Hands the physics library's contact begin and end notices to <see cref="ICollisionListener"/> components after the step.</summary>
static class ContactEvents
{
    public static void Queue(PhysicsBody self, Arbiter arbiter, bool began)
    {
        // The arbiter is reused by the library after this call: keep the bodies, not the arbiter.
        var otherBody = arbiter.Body1 == self.Body ? arbiter.Body2 : arbiter.Body1;
        if (otherBody.Tag is not PhysicsBody other)
        {
            return;
        }

        PhysicsWorld.Enqueue(new PhysicsWorld.PendingEvent(self, other, null, null, began, self.Life, other.Life));
    }

    static readonly Action<ICollisionListener, Collider> Enter = static (listener, other) => listener.OnCollisionEnter(other);
    static readonly Action<ICollisionListener, Collider> Exit = static (listener, other) => listener.OnCollisionExit(other);

    /// <remarks>A body that left the world since the notice (its life is over, even if it came back) is told nothing, nor of.</remarks>
    public static void Deliver(PhysicsBody self, int selfLife, PhysicsBody other, int otherLife, bool began)
    {
        if (!self.IsAlive || self.Life != selfLife || other.Life != otherLife || other.Colliders.Count == 0)
        {
            return;
        }

        Listeners<ICollisionListener>.Tell(
            self.Transform.GameObject, other.Colliders[0], began ? Enter : Exit,
            began ? nameof(ICollisionListener.OnCollisionEnter) : nameof(ICollisionListener.OnCollisionExit));
    }
}

/// <summary>
/// Tells the live, enabled components of an object that implement <typeparamref name="T"/> of a
/// collider they met. They are taken before any is told (a listener may add or remove components);
/// one that throws is logged and the others are still told. A delivery inside a delivery takes a
/// list of its own.
/// </summary>
static class Listeners<T>
    where T : class
{
    public static void Tell(GameObject go, Collider other, Action<T, Collider> call, string callName)
    {
        var listeners = SpareLists<T>.Rent();
        try
        {
            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T listener and Component { IsActiveAndEnabled: true })
                {
                    listeners.Add(listener);
                }
            }

            foreach (var listener in listeners)
            {
                try
                {
                    call(listener, other);
                }
                catch (Exception e)
                {
                    Lifecycle.Failed((Component)(object)listener, callName, e);
                }
            }
        }
        finally
        {
            SpareLists<T>.Return(listeners);
        }
    }
}
