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

        PhysicsWorld.Enqueue(new PhysicsWorld.PendingEvent(self, other, null, null, began));
    }

    public static void Deliver(PhysicsBody self, PhysicsBody other, bool began)
    {
        if (!self.IsAlive || other.Colliders.Count == 0)
        {
            return;
        }

        var collider = other.Colliders[0];
        var listeners = Listeners<ICollisionListener>.Of(self.Transform.GameObject);
        try
        {
            foreach (var listener in listeners)
            {
                try
                {
                    if (began)
                    {
                        listener.OnCollisionEnter(collider);
                    }
                    else
                    {
                        listener.OnCollisionExit(collider);
                    }
                }
                catch (Exception e)
                {
                    Lifecycle.Failed((Component)listener, began ? nameof(ICollisionListener.OnCollisionEnter) : nameof(ICollisionListener.OnCollisionExit), e);
                }
            }
        }
        finally
        {
            Listeners<ICollisionListener>.Release(listeners);
        }
    }
}

/// <summary>
/// The live, enabled components of an object that implement <typeparamref name="T"/>, taken before
/// any is told (a listener may add or remove components). The list is reused once released; a
/// delivery inside a delivery gets a list of its own.
/// </summary>
static class Listeners<T>
    where T : class
{
    static List<T>? spare = [];

    public static List<T> Of(GameObject go)
    {
        var list = spare ?? [];
        spare = null;
        list.Clear();
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T listener and Component { IsActiveAndEnabled: true })
            {
                list.Add(listener);
            }
        }

        return list;
    }

    public static void Release(List<T> list)
    {
        list.Clear();
        spare = list;
    }
}
