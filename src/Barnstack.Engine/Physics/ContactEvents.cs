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

        PhysicsWorld.Enqueue(() => Deliver(self, other, began));
    }

    static void Deliver(PhysicsBody self, PhysicsBody other, bool began)
    {
        if (!self.IsAlive || other.Colliders.Count == 0)
        {
            return;
        }

        var collider = other.Colliders[0];
        foreach (var listener in Listeners<ICollisionListener>(self.Transform.GameObject))
        {
            var component = (Component)listener;
            Lifecycle.Run(
                component,
                began ? () => listener.OnCollisionEnter(collider) : () => listener.OnCollisionExit(collider),
                began ? nameof(ICollisionListener.OnCollisionEnter) : nameof(ICollisionListener.OnCollisionExit));
        }
    }

    /// <summary>The live, enabled components of <paramref name="go"/> that implement <typeparamref name="T"/>.</summary>
    public static T[] Listeners<T>(GameObject go)
        where T : class =>
        [.. go.GetComponents<T>().Where(l => l is Component { IsActiveAndEnabled: true })];
}
