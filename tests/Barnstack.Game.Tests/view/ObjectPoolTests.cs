/*
 * Exercises the shared object pool against a small ball template written to the test assets.
 * Objects are requested by folder and template name, given back with Recycle or RecycleToRigDic,
 * and requested again to see which instance returns. Ordinary objects and those with a rigidbody
 * have separate take and give-back methods, which must be used in matching pairs. The constructor
 * writes the template and initialises the pool before a test body runs.
 */
using System.Numerics;
using Barnstack.Engine.Physics;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Tweening;

namespace Barnstack.Game.Tests.view;

/// <summary>The pool hands out copies by template name and takes them back, first in first out, keeping objects with bodies apart.</summary>
public sealed class ObjectPoolTests : FreshProcess
{
    /// <summary>
    /// Field initialisers run in this order and before the base class constructor, so the assets
    /// and the log capture exist by the time the pool is initialised.
    /// </summary>
    readonly TestAssets assets = new();
    readonly LogCapture log = new();
    readonly Transform parent = new GameObject("Parent").Transform;

    public ObjectPoolTests()
    {
        assets.Write("Prefab/Thing/Ball.yaml", "name: Ball\ncomponents: [{ type: SphereCollider, radius: 0.5 }]\n");
        ObjectPool.Instance.Init();
    }

    static ObjectPool Pool => ObjectPool.Instance;

    [Fact]
    public void A_template_loads_once_and_every_copy_carries_the_pooled_name()
    {
        var first = Pool.GetGO("Thing", "Ball", parent, false)!;
        // With the template gone from disk, the second copy can only come from the one kept in
        // memory.
        File.Delete(Path.Combine(assets.Root, "Prefab/Thing/Ball.yaml"));
        var second = Pool.GetGO("Thing", "Ball", parent, false);

        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Equal("Ball(Clone)", second.Name);
        Assert.Same(parent, second.Transform.Parent);
        Assert.True(second.ActiveSelf);
    }

    [Fact]
    public void Recycled_objects_come_back_in_the_order_they_were_given_back_and_active_under_the_new_parent()
    {
        var a = Pool.GetGO("Thing", "Ball", parent, false)!;
        var b = Pool.GetGO("Thing", "Ball", parent, false)!;
        // The one handed out second is given back first, so a last-in first-out pool would return
        // a and fail the test.
        Pool.Recycle(b, true);
        Pool.Recycle(a, true);
        Assert.False(a.ActiveSelf);
        Assert.Same(Pool.PoolTrans, a.Transform.Parent);

        var other = new GameObject("Other").Transform;
        Assert.Same(b, Pool.GetGO("Thing", "Ball", other, false));
        Assert.Same(a, Pool.GetGO("Thing", "Ball", other, false));
        Assert.Same(other, a.Transform.Parent);
        Assert.True(a.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Objects_destroyed_with_what_they_were_parked_under_are_never_handed_out_again(bool forgetFirst)
    {
        var holder = new GameObject("Holder").Transform;
        var kept = Pool.GetGO("Thing", "Ball", parent, false)!;
        var parked = Pool.GetGO("Thing", "Ball", holder, false)!;
        // Passing false leaves the object under its holder instead of moving it to the pool root,
        // so destroying the holder destroys it while the pool still lists it. It was given back
        // before kept and therefore stands at the head of the queue.
        Pool.Recycle(parked, false);
        Pool.Recycle(kept, true);
        GameObject.Destroy(holder.GameObject);
        // Both routes are covered: the dead entry is purged beforehand, or GetGO has to skip it
        // when it comes up.
        if (forgetFirst)
        {
            Pool.ForgetDestroyed();
        }

        Assert.Same(kept, Pool.GetGO("Thing", "Ball", parent, false));
        // Kept is out again and parked is destroyed, so this request needs a newly made copy.
        var fresh = Pool.GetGO("Thing", "Ball", parent, false)!;
        Assert.False(fresh.IsDestroyed);
        Assert.NotSame(parked, fresh);
    }

    [Fact]
    public void Resetting_the_placement_zeroes_position_and_angles_but_keeps_the_scale()
    {
        var go = Pool.GetGO("Thing", "Ball", parent, false)!;
        go.Transform.LocalPosition = new Vector3(4f, 5f, 6f);
        go.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        go.Transform.LocalScale = new Vector3(2f);
        Pool.Recycle(go, false);

        // The last argument asks for the placement reset, which leaves the doubled scale alone.
        var again = Pool.GetGO("Thing", "Ball", parent, true)!;
        Assert.Same(go, again);
        Assert.Equal(Vector3.Zero, again.Transform.LocalPosition);
        Assert.Equal(0f, again.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2f), again.Transform.LocalScale);
    }

    [Fact]
    public void A_renamed_object_is_filed_under_its_new_name()
    {
        var go = Pool.GetGO("Thing", "Ball", parent, false)!;
        // Filing goes by the object's current name, so the later request for Ball finds nothing
        // waiting and makes a new copy.
        go.Name = "Renamed";
        Pool.Recycle(go, false);

        Assert.NotSame(go, Pool.GetGO("Thing", "Ball", parent, false));
    }

    [Fact]
    public void Ordinary_and_body_lists_never_mix_and_body_copies_get_a_rigidbody()
    {
        var plain = Pool.GetGO("Thing", "Ball", parent, false)!;
        var falling = Pool.GetObjectWithRig("Thing", "Ball", parent, false)!;
        Assert.Null(plain.GetComponent<Rigidbody>());
        Assert.NotNull(falling.GetComponent<Rigidbody>());

        Pool.Recycle(plain, false);
        Pool.RecycleToRigDic(falling, false);
        // Plain was given back first, so a single shared list would hand it out here in place of
        // falling.
        Assert.Same(falling, Pool.GetObjectWithRig("Thing", "Ball", parent, false));
        Assert.Same(plain, Pool.GetGO("Thing", "Ball", parent, false));
    }

    [Fact]
    public void A_reused_body_rejoins_the_world_and_falls_again()
    {
        var floor = new GameObject("Floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var ball = Pool.GetObjectWithRig("Thing", "Ball", null, false)!;
        ball.Transform.Position = new Vector3(0f, 5f, 0f);
        Pool.RecycleToRigDic(ball, true);
        // Counted while the ball is parked, so exactly one more body afterwards shows that reuse
        // put it back into the world.
        var bodies = PhysicsWorld.BodyCount;

        var again = Pool.GetObjectWithRig("Thing", "Ball", null, true)!;
        again.Transform.Position = new Vector3(0f, 5f, 0f);
        for (var i = 0; i < 120; i++)
        {
            PhysicsWorld.Simulate(1f / 60f);
        }

        Assert.Equal(bodies + 1, PhysicsWorld.BodyCount);
        // The floor's top is at 0.5 and the ball's radius is 0.5, so after two simulated seconds
        // it should rest near 1.0. A ball that never fell would still be at 5, and one without
        // collision would be far below.
        Assert.InRange(again.Transform.Position.Y, 0.4f, 1.1f);
    }

    [Fact]
    public void Giving_back_a_body_object_stops_its_tweens_where_they_are()
    {
        var go = Pool.GetObjectWithRig("Thing", "Ball", parent, false)!;
        var move = go.Transform.MoveX(10f, 1f);
        // No time passes between starting the move and giving the object back, so X must stay 0; a
        // stop that completed the tween would leave it at 10.
        Pool.RecycleToRigDic(go, false);

        Assert.False(move.IsActive);
        Assert.Equal(0f, go.Transform.Position.X, 3);
    }

    [Fact]
    public void Asking_without_a_parent_parks_the_copy_under_the_pool_root()
    {
        var go = Pool.Get("Thing/Ball", false)!;
        Assert.Same(Pool.PoolTrans, go.Transform.Parent);
        Assert.Equal("Pool", Pool.PoolTrans!.Name);
    }

    [Fact]
    public void A_missing_template_answers_none_and_caches_nothing()
    {
        Assert.Null(Pool.GetGO("Thing", "Nothing", parent, false));
        Assert.Contains(log.Errors, e => e.Contains("Prefab/Thing/Nothing", StringComparison.Ordinal));
        // The same request succeeds once the file exists, which shows that the earlier failure was
        // not remembered.
        assets.Write("Prefab/Thing/Nothing.yaml", "name: Nothing\n");
        Assert.NotNull(Pool.GetGO("Thing", "Nothing", parent, false));
    }

    public override void Dispose()
    {
        log.Dispose();
        assets.Dispose();
        base.Dispose();
    }
}
