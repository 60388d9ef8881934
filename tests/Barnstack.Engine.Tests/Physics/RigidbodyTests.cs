/*
 * Drives the physics world through real frames and checks what a Rigidbody does to its Transform,
 * and the other way round. Each test builds a small scene with the inherited Floor and Ball,
 * advances it with Run or one FrameLoop.Step, then reads positions, PhysicsWorld counters or the
 * calls a Listener has noted. Changes made between frames, to a Transform, a flag or a velocity,
 * must show in the next steps. Expected places follow from the ball's radius of 0.5 and a floor
 * top at 0, so a ball at rest has its centre at 0.5.
 */
using System.Numerics;
using Barnstack.Engine.Physics;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Timing;

namespace Barnstack.Engine.Tests.Physics;

public sealed class RigidbodyTests : PhysicsScene
{
    [Fact]
    public void A_dynamic_body_falls_onto_a_floor_and_writes_its_placement_back()
    {
        Floor();
        var ball = Ball(new Vector3(1f, 5f, 2f));

        // Sampled in mid-fall: the ball must have dropped at least 0.5 from its start at 5 and
        // still be well above 0.5, where it comes to rest. Without this sample a body that jumped
        // straight to the floor would pass.
        Run(0.5f);
        var falling = ball.Transform.Position.Y;
        Run(2.5f);

        Assert.InRange(falling, 1f, 4.5f);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Equal(1f, ball.Transform.Position.X, 2);
        Assert.Equal(2f, ball.Transform.Position.Z, 2);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_does_not_fall()
    {
        var body = Ball(new Vector3(0f, 3f, 0f));
        body.IsKinematic = true;
        Run(0.5f);
        // Compared exactly, without a tolerance: no gravity is integrated for a kinematic body, so
        // not even rounding may move it.
        Assert.Equal(new Vector3(0f, 3f, 0f), body.Transform.Position);

        body.Transform.Position = new Vector3(4f, 2f, -1f);
        FrameLoop.Step(Step);

        // Both sides are read after one step: the body has taken the new place, and writing back
        // has not changed the Transform.
        Assert.Equal(new Vector3(4f, 2f, -1f), body.Position);
        Assert.Equal(new Vector3(4f, 2f, -1f), body.Transform.Position);
    }

    [Fact]
    public void A_falling_body_made_kinematic_stops_where_it_is()
    {
        var ball = Ball(new Vector3(0f, 5f, 0f));
        Run(0.5f);

        ball.IsKinematic = true;
        // Read after the switch, so the test compares two places of the kinematic body. Its
        // falling speed must be gone too, or it would drift on.
        var stopped = ball.Transform.Position;
        Run(0.5f);

        Assert.Equal(stopped, ball.Transform.Position);
        Assert.Equal(Vector3.Zero, ball.Velocity);
    }

    [Fact]
    public void A_kinematic_body_pushes_a_dynamic_one_out_of_its_way()
    {
        var pusher = Ball(new Vector3(-3f, 0f, 0f), name: "pusher");
        pusher.IsKinematic = true;
        var pushed = Ball(new Vector3(0f, 0f, 0f), name: "pushed");
        pushed.UseGravity = false;

        // A kinematic body still moves by its own velocity: 4 units a second for 1.5 s is 6 units,
        // from -3 to 3.
        pusher.Velocity = new Vector3(4f, 0f, 0f);
        Run(1.5f);

        Assert.InRange(pusher.Transform.Position.X, 2.8f, 3.2f);
        // Two balls of radius 0.5 touch with their centres 1 apart; 0.9 leaves a little room for
        // overlap while pushing.
        Assert.True(pushed.Transform.Position.X > pusher.Transform.Position.X + 0.9f);
    }

    [Fact]
    public void A_moved_transform_puts_a_dynamic_body_where_it_was_moved()
    {
        Floor();
        var ball = Ball(new Vector3(0f, 0.5f, 0f));
        Run(1f);

        // The ball has settled on the floor by now, so the move must also get a resting body
        // falling again. One step of gravity takes it only slightly below 3.
        ball.Transform.Position = new Vector3(5f, 3f, 0f);
        FrameLoop.Step(Step);

        Assert.Equal(5f, ball.Transform.Position.X, 3);
        Assert.InRange(ball.Transform.Position.Y, 2.9f, 3f);
    }

    [Fact]
    public void A_fixed_collider_follows_its_transform()
    {
        var floor = Floor();
        var ball = Ball(new Vector3(0f, 0.5f, 0f));
        Run(1f);

        // The floor's top goes from 0 to -3, so the ball that rested on it has to fall again and
        // settle at -3 + 0.5 = -2.5.
        floor.Transform.Position -= new Vector3(0f, 3f, 0f);
        Run(2f);

        Assert.InRange(ball.Transform.Position.Y, -2.55f, -2.45f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tilted_box_keeps_its_tilt_on_landing_only_when_rotation_is_frozen(bool freeze)
    {
        Floor();
        var go = new GameObject("crate");
        go.Transform.Position = new Vector3(0f, 2f, 0f);
        go.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        go.AddComponent<BoxCollider>();
        var body = go.AddComponent<Rigidbody>();
        body.FreezeRotation = freeze;

        Run(3f);

        var tilt = go.Transform.LocalEulerAngles.Z;
        // Folds the angle to its distance from the nearest quarter turn, since a cube lying on any
        // side is flat. A reading of 359 gives 359 % 90 = 89, then min(89, 1) = 1; an unchanged 30
        // stays min(30, 60) = 30 and would fail the range below.
        tilt = MathF.Min(MathF.Abs(tilt % 90f), 90f - MathF.Abs(tilt % 90f));
        if (freeze)
        {
            Assert.Equal(30f, go.Transform.LocalEulerAngles.Z, 1);
        }
        else
        {
            Assert.InRange(tilt, 0f, 2f);
        }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_fast_body_passes_a_thin_wall_only_without_continuous_collision(bool continuous, bool passes)
    {
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(5f, 0f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 4f, 4f);
        var bullet = Ball(Vector3.Zero, radius: 0.05f);
        bullet.UseGravity = false;
        bullet.ContinuousCollision = continuous;
        // At 600 units a second the bullet covers 10 units in a sixtieth of a second. It can be
        // before the 0.1 thick wall at 5 in one step and behind it in the next, without ever
        // overlapping it.
        bullet.Velocity = new Vector3(600f, 0f, 0f);

        Run(3 * Step);

        Assert.Equal(passes, bullet.Transform.Position.X > 5f);
    }

    [Fact]
    public void A_switched_off_floor_lets_bodies_fall_through()
    {
        var floor = Floor();
        var ball = Ball(new Vector3(0f, 0.5f, 0f));
        Run(0.5f);

        floor.Enabled = false;
        Run(1f);

        Assert.True(ball.Transform.Position.Y < -1f);
    }

    [Fact]
    public void Deactivating_or_destroying_an_object_takes_its_body_out_and_a_copy_gets_its_own()
    {
        var ball = Ball(new Vector3(0f, 10f, 0f));
        Assert.Equal(1, PhysicsWorld.BodyCount);

        // BodyCount must change at once, with no frame run between the switch and the check.
        ball.GameObject.SetActive(false);
        Assert.Equal(0, PhysicsWorld.BodyCount);
        ball.GameObject.SetActive(true);
        Assert.Equal(1, PhysicsWorld.BodyCount);

        var copy = GameObject.Instantiate(ball.GameObject);
        // The copy starts in the same place as the ball. It is moved off before any step, or the
        // two would overlap and push each other apart, and X would no longer be exactly 0 and 20.
        copy.Transform.Position = new Vector3(20f, 10f, 0f);
        Assert.Equal(2, PhysicsWorld.BodyCount);
        Run(0.5f);
        Assert.Equal(0f, ball.Transform.Position.X, 3);
        Assert.Equal(20f, copy.Transform.Position.X, 3);
        Assert.NotSame(ball, copy.GetComponent<Rigidbody>());

        GameObject.Destroy(copy);
        Assert.Equal(1, PhysicsWorld.BodyCount);
    }

    [Fact]
    public void A_body_switched_off_and_on_comes_back_and_hears_nothing_queued_in_its_earlier_life()
    {
        var floor = Floor();
        var floorEar = floor.AddComponent<Listener>();
        var ball = Ball(new Vector3(0f, 2f, 0f));
        var ballEar = ball.AddComponent<Listener>();
        var body = ball.LiveBody!;
        // Taken before the switch, these numbers stand for events queued while the body was in its
        // first life.
        var (life, floorLife) = (body.Life, floor.Body!.Life);

        ball.GameObject.SetActive(false);
        ball.GameObject.SetActive(true);
        // Delivered by hand in both directions with the old life number, as a late event would be.
        // Each must be dropped, whether the stale body is the receiver or the other party.
        ContactEvents.Deliver(floor.Body, floorLife, body, life, began: true);
        ContactEvents.Deliver(body, life, floor.Body, floorLife, began: true);
        Assert.Empty(floorEar.Calls);
        Assert.Empty(ballEar.Calls);

        // The body object is the same one as before, so a reference cannot tell old events from
        // new ones; only Life, one higher, does.
        Assert.Same(body, ball.LiveBody);
        Assert.Equal(life + 1, body.Life);
        Assert.Equal(2, PhysicsWorld.BodyCount);
        Run(2f);
        Assert.Equal(["hit ball"], floorEar.Calls);
        Assert.Equal(["hit floor"], ballEar.Calls);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_body_keeps_its_velocity_while_its_object_is_parked()
    {
        var ball = Ball(Vector3.Zero);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0f, 0f, 3f);

        ball.GameObject.SetActive(false);
        Assert.Equal(new Vector3(0f, 0f, 3f), ball.Velocity);
        // Velocity can be read and written while the object is inactive. The value written last is
        // the one it wakes with, so the ball stays at zero instead of moving on at 3.
        ball.Velocity = Vector3.Zero;
        ball.GameObject.SetActive(true);
        Run(0.5f);

        Assert.Equal(Vector3.Zero, ball.Transform.Position);
    }

    [Fact]
    public void Removing_the_rigidbody_leaves_its_collider_as_fixed_scenery()
    {
        var block = Ball(new Vector3(0f, 0f, 0f), name: "block");
        block.UseGravity = false;
        var ball = Ball(new Vector3(0f, 2f, 0f));

        // Destroys the component, not its GameObject, so the SphereCollider stays behind. Its top
        // is at 0.5, and the ball dropped exactly above it rests with its centre at 1.
        GameObject.Destroy(block);
        Run(2f);

        Assert.Null(block.GameObject.GetComponent<SphereCollider>()!.AttachedRigidbody);
        Assert.InRange(ball.Transform.Position.Y, 0.95f, 1.05f);
    }

    /// <summary>
    /// A frame of 1/30 s pays for two steps and one of 0.004 s for none. A frame of 2 s would pay
    /// for far more than four, but the limit cuts it there.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1)]
    [InlineData(1f / 30f, 2)]
    [InlineData(0.004f, 0)]
    [InlineData(2f, 4)]
    public void A_frame_takes_as_many_fixed_steps_as_it_pays_for_but_no_more_than_the_limit(float frame, int steps)
    {
        Ball(Vector3.Zero);
        FrameLoop.Step(frame);

        Assert.Equal(steps, PhysicsWorld.StepCount);
    }

    [Fact]
    public void A_paused_clock_stops_the_world()
    {
        var ball = Ball(new Vector3(0f, 5f, 0f));
        FrameTime.TimeScale = 0f;
        Run(1f);

        Assert.Equal(5f, ball.Transform.Position.Y);
    }

    [Fact]
    public void Contacts_are_reported_to_both_objects()
    {
        var floor = Floor();
        var floorEar = floor.AddComponent<Listener>();
        var ball = Ball(new Vector3(0f, 2f, 0f));
        var ballEar = ball.AddComponent<Listener>();

        Run(2f);

        // The exact lists also show that a ball lying on the floor is reported once, not again for
        // each step of contact.
        Assert.Equal(["hit ball"], floorEar.Calls);
        Assert.Equal(["hit floor"], ballEar.Calls);
    }
}
