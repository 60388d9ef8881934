/*
 * Checks when trigger colliders report a body and that they never hold one back. Each test puts a
 * Listener beside a trigger, moves a ball or the trigger itself, runs frames, and compares the
 * full list of noted calls, so a missing, doubled or misordered event fails. Thin triggers and
 * fast bodies cover crossings that happen between two steps, which only continuous collision sees.
 * The last tests switch colliders off and on, in one case from inside the callback.
 */
using System.Numerics;
using Barnstack.Engine.Physics;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Tests.Physics;

public sealed class TriggerTests : PhysicsScene
{
    [Fact]
    public void A_body_passing_through_a_trigger_enters_once_and_exits_once()
    {
        var gate = Trigger(new Vector3(5f, 0f, 0f), new Vector3(2f, 2f, 2f));
        var gateEar = gate.AddComponent<Listener>();
        var ball = Ball(Vector3.Zero, radius: 0.25f);
        var ballEar = ball.AddComponent<Listener>();
        ball.UseGravity = false;
        ball.Velocity = new Vector3(5f, 0f, 0f);

        // The gate spans 4 to 6 and the ball has radius 0.25, so at 5 units a second it touches
        // from 3.75 to 6.25. After 1 s it is at 5, inside; after 2.5 s it is at 12.5, past the
        // gate and not slowed.
        Run(1f);
        Assert.Equal(["enter ball"], gateEar.Calls);
        Run(1.5f);

        Assert.Equal(["enter ball", "exit ball"], gateEar.Calls);
        Assert.Equal(["enter trigger", "exit trigger"], ballEar.Calls);
        Assert.InRange(ball.Transform.Position.X, 12f, 13f);
    }

    [Fact]
    public void A_body_resting_in_a_trigger_enters_once()
    {
        Floor();
        var bin = Trigger(new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f));
        var ear = bin.AddComponent<Listener>();
        // The ball falls in from above and comes to rest on the floor at 0.5, inside the bin that
        // reaches from 0 to 2. Staying there must not repeat the event.
        Ball(new Vector3(0f, 4f, 0f));

        Run(3f);

        Assert.Equal(["enter ball"], ear.Calls);
    }

    [Theory]
    [InlineData(false, new string[0])]
    [InlineData(true, new[] { "enter ball", "exit ball" })]
    public void A_fast_small_body_crossing_a_thin_trigger_is_caught_with_continuous_collision(bool continuous, string[] expected)
    {
        var gate = Trigger(new Vector3(5f, 0f, 0f), new Vector3(0.1f, 2f, 2f));
        var ear = gate.AddComponent<Listener>();
        var bullet = Ball(Vector3.Zero, radius: 0.05f);
        bullet.UseGravity = false;
        bullet.ContinuousCollision = continuous;
        bullet.Velocity = new Vector3(600f, 0f, 0f);

        Run(3 * Step);

        // Three steps at 600 units a second carry it about 30 units. Being past 20 shows that the
        // sweep reports the crossing without stopping the bullet at the gate, as it would at a
        // solid wall.
        Assert.True(bullet.Transform.Position.X > 20f);
        Assert.Equal(expected, ear.Calls);
    }

    [Fact]
    public void A_body_moved_across_a_thin_trigger_by_its_transform_is_caught_with_continuous_collision()
    {
        var gate = Trigger(new Vector3(5f, 0f, 0f), new Vector3(0.1f, 2f, 2f));
        var ear = gate.AddComponent<Listener>();
        var good = Ball(Vector3.Zero, radius: 0.1f);
        good.UseGravity = false;
        good.ContinuousCollision = true;
        // Gives the body a place at 0 in the physics world first; the move to 9 is then a path
        // that crosses the gate at 5.
        FrameLoop.Step(Step);

        good.Transform.Position = new Vector3(9f, 0f, 0f);
        FrameLoop.Step(Step);

        Assert.Equal(["enter ball"], ear.Calls);
    }

    [Fact]
    public void A_thin_trigger_moved_across_a_body_at_rest_catches_it_with_continuous_collision()
    {
        var gate = Trigger(new Vector3(-4f, 0f, 0f), new Vector3(0.1f, 2f, 2f));
        var ear = gate.AddComponent<Listener>();
        var good = Ball(Vector3.Zero, radius: 0.1f);
        good.UseGravity = false;
        good.ContinuousCollision = true;
        FrameLoop.Step(Step);

        // Here the body rests and the trigger jumps from -4 to 4. The sweep has to follow the
        // motion between the two, as the body's own path has no length.
        gate.Transform.Position = new Vector3(4f, 0f, 0f);
        FrameLoop.Step(Step);

        Assert.Equal(["enter ball"], ear.Calls);
    }

    [Fact]
    public void A_trigger_stops_nothing()
    {
        Trigger(new Vector3(0f, 0f, 0f), new Vector3(10f, 1f, 10f));
        var ball = Ball(new Vector3(0f, 3f, 0f));

        Run(1f);

        Assert.True(ball.Transform.Position.Y < -1f);
    }

    [Fact]
    public void Fixed_scenery_inside_a_trigger_is_not_reported()
    {
        var zone = Trigger(Vector3.Zero, new Vector3(4f, 4f, 4f));
        var ear = zone.AddComponent<Listener>();
        // The floor's top at 0.5 lies inside the zone, which reaches from -2 to 2, so the two
        // overlap and silence is not for lack of contact.
        Floor(top: 0.5f);

        Run(0.5f);

        Assert.Empty(ear.Calls);
    }

    [Theory]
    [InlineData("trigger")]
    [InlineData("ball")]
    public void A_switched_off_collider_does_not_trigger(string switchedOff)
    {
        var gate = Trigger(new Vector3(3f, 0f, 0f), new Vector3(2f, 2f, 2f));
        var ear = gate.AddComponent<Listener>();
        var ball = Ball(Vector3.Zero, radius: 0.25f);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(5f, 0f, 0f);
        // Either side switched off must be enough. The ball would cross the gate, from 2 to 4,
        // well within the 2 s run.
        var collider = switchedOff == "trigger" ? gate : (Collider)ball.GetComponent<SphereCollider>()!;

        collider.Enabled = false;
        Run(2f);

        Assert.Empty(ear.Calls);
    }

    [Fact]
    public void A_collider_switched_off_inside_a_trigger_leaves_it_and_enters_again_when_switched_on()
    {
        var gate = Trigger(Vector3.Zero, new Vector3(4f, 4f, 4f));
        var ear = gate.AddComponent<Listener>();
        var ball = Ball(Vector3.Zero);
        ball.UseGravity = false;
        var collider = ball.GetComponent<SphereCollider>()!;
        Run(0.1f);

        // The ball never moves; only its collider's state changes. Switching off has to count as
        // leaving, or the second enter would have no exit before it.
        collider.Enabled = false;
        Run(0.1f);
        collider.Enabled = true;
        Run(0.1f);

        Assert.Equal(["enter ball", "exit ball", "enter ball"], ear.Calls);
    }

    [Fact]
    public void A_listener_may_switch_off_the_collider_it_is_told_about()
    {
        var gate = Trigger(new Vector3(0f, -2f, 0f), new Vector3(4f, 1f, 4f));
        gate.AddComponent<SwitchOff>();
        var ear = gate.AddComponent<Listener>();
        Floor(top: -4f);
        var ball = Ball(new Vector3(0f, 0f, 0f));

        // The ball meets the gate on its way to a floor at -4. With its collider off it passes
        // through that floor, yet the gate still hears the exit that belongs to its enter.
        Run(2f);

        Assert.False(ball.GetComponent<SphereCollider>()!.Enabled);
        Assert.Equal(["enter ball", "exit ball"], ear.Calls);
        Assert.True(ball.Transform.Position.Y < -4f);
    }

    sealed class SwitchOff : Component, ITriggerListener
    {
        /// <summary>
        /// Changes the collider while the event about it is being delivered, so delivery has to
        /// cope with a pair that ends under its hands.
        /// </summary>
        public void OnTriggerEnter(Collider other) => other.Enabled = false;

        public void OnTriggerExit(Collider other)
        {
        }
    }
}
