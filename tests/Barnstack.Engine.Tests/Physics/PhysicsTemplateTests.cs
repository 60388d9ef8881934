/*
 * Loads a template with a body, a collider and a child trigger, instantiates it twice, and checks
 * the values and the bodies in PhysicsWorld.
 */
using System.Numerics;
using Barnstack.Engine.Physics;
using Barnstack.Engine.Resources;
using Barnstack.Engine.Tests.Resources;

namespace Barnstack.Engine.Tests.Physics;

public sealed class PhysicsTemplateTests : TemplateFixture
{
    [Fact]
    public void Bodies_and_colliders_are_written_in_a_template_and_copies_get_bodies_of_their_own()
    {
        Write("Prefab/Product/Egg_1.yaml", """
            name: Egg_1
            components:
              - type: SphereCollider
                radius: 0.4
                center: [0, 0.4, 0]
              - type: Rigidbody
                freezeRotation: true
                continuousCollision: true
                mass: 2
            children:
              - name: Recycle
                transform: { position: [0, -5, 0] }
                components: [{ type: BoxCollider, size: [2, 0.5, 2], isTrigger: true }]
            """);
        var template = Template.Load("Prefab/Product/Egg_1")!;

        var first = template.Instantiate();
        var second = template.Instantiate();

        Assert.Empty(Errors);
        var body = first.GetComponent<Rigidbody>()!;
        Assert.True(body.FreezeRotation && body.ContinuousCollision);
        Assert.Equal(2f, body.Mass);
        Assert.Equal(new Vector3(0f, 0.4f, 0f), first.GetComponent<SphereCollider>()!.Center);
        // The template lists the collider before the Rigidbody, and the two must still find each
        // other.
        Assert.Same(body, first.GetComponent<SphereCollider>()!.AttachedRigidbody);
        Assert.True(first.Transform.Find("Recycle")!.GameObject.GetComponent<BoxCollider>()!.IsTrigger);
        // Each copy brings two bodies, one for the egg with its Rigidbody and one for the child's
        // fixed trigger box, so two copies make 4. The loaded template itself adds none.
        Assert.Equal(4, PhysicsWorld.BodyCount);
        Assert.NotSame(body, second.GetComponent<Rigidbody>());
    }
}
