/*
 * Drives tweens frame by frame with FrameLoop.Step and checks where they leave their targets, when
 * callbacks run, and what Kill, delays, loops and path moves do. No real time passes: Run adds up
 * fixed steps, so each outcome depends only on the step lengths. Tweens and the engine loop keep
 * static state, so the constructor resets the loop before it makes the shared node, and Dispose
 * resets it again for the next test.
 */
using System.Numerics;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Timing;
using Barnstack.Engine.Tweening;

namespace Barnstack.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    // An awkward frame length, so that no frame lands exactly on a tween's end.
    const float OddStep = 0.037f;

    readonly Transform node;

    public TweenTests()
    {
        EngineLoop.Reset();
        node = new GameObject("node").Transform;
    }

    public void Dispose()
    {
        EngineLoop.Reset();
    }

    /// <summary>
    /// Steps whole frames until at least the given time has passed, so it usually overshoots.
    /// Run(0.35f) with the odd step makes 10 frames, or 0.37 seconds. Keep that margin in mind when
    /// choosing a moment just before a tween's end.
    /// </summary>
    static void Run(float seconds, float step = OddStep)
    {
        for (var t = 0f; t < seconds; t += step)
        {
            FrameLoop.Step(step);
        }
    }

    /// <summary>
    /// A target that is no Transform, to show that fading and killing work on any object that
    /// implements IFadable.
    /// </summary>
    sealed class Fader : IFadable
    {
        public float Alpha { get; set; } = 1f;
    }

    [Theory]
    [InlineData("move")]
    [InlineData("localMoveY")]
    [InlineData("scale")]
    [InlineData("rotate")]
    [InlineData("rotateBy")]
    [InlineData("colour")]
    [InlineData("number")]
    [InlineData("counter")]
    [InlineData("fade")]
    [InlineData("path")]
    public void A_tween_ends_exactly_on_its_end_value_before_its_callback(string kind)
    {
        node.LocalPosition = new Vector3(0.1f, 0.2f, 0.3f);
        node.LocalRotation = Rotation.Euler(10, 20, 30);
        var colour = new Color(0.1f, 0.2f, 0.3f);
        var number = 0.1;
        var counter = 3;
        var fader = new Fader();
        // The expected rotations are read back from a second Transform, so they pass through the
        // same setter as the tween's result and can be compared exactly. The 1000.3 degrees are
        // more than two full turns, and are multiplied on the right, as a turn about the node's
        // own axes.
        var probe = new GameObject("probe").Transform;
        probe.LocalRotation = Rotation.Euler(10, 20, 30);
        probe.LocalRotation *= Rotation.Euler(0, 0, 1000.3f);
        var endRotation = probe.LocalRotation;
        probe.LocalRotation = Rotation.Euler(33.3f, 71.7f, 5.1f);
        var endEuler = probe.LocalRotation;

        (Tween Tween, Func<bool> AtEnd) pick = kind switch
        {
            "move" => (node.MoveTo(new Vector3(1.7f, -2.3f, 9.9f), 0.7f), () => node.Position == new Vector3(1.7f, -2.3f, 9.9f)),
            "localMoveY" => (node.LocalMoveY(-3.3f, 0.7f), () => node.LocalPosition == new Vector3(0.1f, -3.3f, 0.3f)),
            "scale" => (node.ScaleTo(new Vector3(0.3f, 1.9f, 2.1f), 0.7f), () => node.LocalScale == new Vector3(0.3f, 1.9f, 2.1f)),
            "rotate" => (node.LocalRotateTo(new Vector3(33.3f, 71.7f, 5.1f), 0.7f), () => node.LocalRotation == endEuler),
            "rotateBy" => (node.LocalRotateBy(new Vector3(0, 0, 1000.3f), 0.7f), () => node.LocalRotation == endRotation),
            "colour" => (Tweens.To(() => colour, c => colour = c, new Color(0.9f, 0.7f, 0.3f, 0.1f), 0.7f), () => colour == new Color(0.9f, 0.7f, 0.3f, 0.1f)),
            "number" => (Tweens.To(() => number, v => number = v, 1234.567, 0.7f), () => number == 1234.567),
            "counter" => (Tweens.To(() => counter, v => counter = v, 1001, 0.7f), () => counter == 1001),
            "fade" => (fader.FadeTo(0.33f, 0.7f), () => fader.Alpha == 0.33f),
            _ => (node.PathTo([new Vector3(1, 1, 0), new Vector3(2.2f, -1, 0), new Vector3(3.3f, 0.7f, 0)], 0.7f), () => node.Position == new Vector3(3.3f, 0.7f, 0)),
        };
        var (tween, atEnd) = pick;
        // Starts as null, so the later Assert.True fails both when the callback never ran and when
        // it ran before the end value was set.
        bool? atEndInCallback = null;
        // OutBack runs past the end value and comes back, so landing exactly on it can't be a
        // by-product of a curve that only approaches it.
        tween.Eased(Ease.OutBack).OnComplete(() => atEndInCallback = atEnd());

        Run(0.35f);
        Assert.True(tween.IsPlaying);
        Assert.False(atEnd());
        // Adds 14 frames to the first 10, about 0.89 seconds in all, which is past the 0.7 second
        // end without any frame falling on it.
        Run(0.5f);

        Assert.True(atEndInCallback);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
    }

    // Worked out by hand from each curve, at a quarter, half and three quarters of the way.
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.0625f, 0.25f, 0.5625f)]
    [InlineData(Ease.OutQuad, 0.4375f, 0.75f, 0.9375f)]
    [InlineData(Ease.InOutQuad, 0.125f, 0.5f, 0.875f)]
    [InlineData(Ease.InCubic, 0.015625f, 0.125f, 0.421875f)]
    [InlineData(Ease.OutCubic, 0.578125f, 0.875f, 0.984375f)]
    [InlineData(Ease.InOutCubic, 0.0625f, 0.5f, 0.9375f)]
    [InlineData(Ease.OutBack, 0.81741f, 1.08770f, 1.06414f)]
    public void Easings_start_at_zero_end_at_one_and_shape_the_way_between(Ease ease, float quarter, float middle, float threeQuarters)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(quarter, Easing.Evaluate(ease, 0.25f), 1e-4f);
        Assert.Equal(middle, Easing.Evaluate(ease, 0.5f), 1e-4f);
        Assert.Equal(threeQuarters, Easing.Evaluate(ease, 0.75f), 1e-4f);

        // The same curve is then checked through a real tween: one frame of 0.25 reaches a
        // quarter, two more reach three quarters. For OutBack the node stands at about 10.64 by
        // then, beyond its target of 10.
        node.LocalMoveX(10f, 1f).Eased(ease);
        Run(0.25f, 0.25f);
        Assert.Equal(10f * quarter, node.LocalPosition.X, 1e-3f);
        Run(0.5f, 0.25f);
        Assert.Equal(10f * threeQuarters, node.LocalPosition.X, 1e-3f);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        // Without a call to Eased, a quarter of the way gives 1 - 0.75 * 0.75 = 0.4375, where a
        // linear tween would give 0.25.
        node.LocalMoveX(1f, 1f);
        Run(0.25f, 0.25f);
        Assert.Equal(0.4375f, node.LocalPosition.X, 1e-5f);
    }

    [Fact]
    public void A_catmull_rom_path_passes_through_every_point()
    {
        Vector3[] points = [new(0, 0, 0), new(1, 2, 0), new(3, -1, 1), new(4, 4, -2), new(6, 0, 0)];
        var path = new CatmullRomPath(points, resolution: 10);

        for (var i = 0; i < points.Length; i++)
        {
            // A whole-number parameter names a point and must return it exactly. Going by way of
            // FractionAtPoint and PointAt is allowed a small error.
            Assert.Equal(points[i], path.PointAtParameter(i));
            Assert.True(Vector3.Distance(points[i], path.PointAt(path.FractionAtPoint(i))) < 1e-4f, $"point {i}");
        }

        // Between the points the curve bends instead of running straight.
        Assert.NotEqual(Vector3.Lerp(points[1], points[2], 0.5f), path.PointAtParameter(1.5f));
    }

    [Fact]
    public void A_path_tween_starts_where_the_node_is_and_meets_each_point_on_time()
    {
        node.Position = new Vector3(-1, 0, 0);
        Vector3[] points = [new(1, 1, 0), new(2, -1, 0), new(4, 0, 2)];
        // The tween puts the node's current position in front of the given points, so the
        // reference path does the same. Point i of that path is therefore points[i - 1].
        var expected = new CatmullRomPath([node.Position, .. points], resolution: 10);
        node.PathTo(points, 2f, resolution: 10).Eased(Ease.Linear);

        var elapsed = 0f;
        for (var i = 1; i < points.Length; i++)
        {
            // With linear easing the share of time equals the share of the path, so the point is
            // due at its fraction times the 2 second duration. Stepping by the difference from the
            // last point lands the frame on that moment.
            var at = expected.FractionAtPoint(i) * 2f;
            FrameLoop.Step(at - elapsed);
            elapsed = at;
            Assert.True(Vector3.Distance(points[i - 1], node.Position) < 1e-3f, $"point {i - 1}: {node.Position}");
        }

        // The loop stops before the last point. This long step goes well beyond the end, where the
        // position must match exactly instead of within a tolerance.
        FrameLoop.Step(2f);
        Assert.Equal(points[^1], node.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_freezes_or_completes(bool complete)
    {
        var calls = 0;
        var tween = node.LocalMoveTo(new Vector3(10, 0, 0), 1f).OnComplete(() => calls++);
        Run(0.3f);
        // Taken after 9 frames, about a third of the way, so it differs from both the start and
        // the end.
        var frozen = node.LocalPosition;

        tween.Kill(complete);
        // Runs longer than the whole tween, so one that was still alive would move the node or
        // call back.
        Run(1.5f);

        Assert.Equal(complete ? new Vector3(10, 0, 0) : frozen, node.LocalPosition);
        Assert.Equal(complete ? 1 : 0, calls);
        Assert.Equal(complete, tween.IsComplete);
        Assert.False(tween.IsActive);
        // Killing a tween that has already ended must do nothing, even when completion is asked
        // for: the callback count stays as it was.
        tween.Kill(true);
        Assert.Equal(complete ? 1 : 0, calls);
    }

    [Fact]
    public void Unscaled_tweens_run_while_time_is_stopped()
    {
        FrameTime.TimeScale = 0f;
        var unscaledDone = false;
        node.LocalMoveX(5f, 0.5f).Unscaled().OnComplete(() => unscaledDone = true);
        var other = new GameObject("other").Transform;
        // The scaled tween is the control: same length and same frames, but it must stay active at
        // its start.
        var scaled = other.LocalMoveX(5f, 0.5f);

        Run(1f);

        Assert.True(unscaledDone);
        Assert.Equal(5f, node.LocalPosition.X);
        Assert.True(scaled.IsActive);
        Assert.Equal(0f, other.LocalPosition.X);
    }

    [Fact]
    public void Killing_a_target_stops_only_its_tweens()
    {
        var other = new GameObject("other").Transform;
        var fader = new Fader();
        node.LocalMoveX(5f, 1f);
        node.ScaleTo(2f, 1f);
        fader.FadeTo(0f, 1f);
        var untouched = other.LocalMoveX(5f, 1f);
        Run(0.2f);

        // Kill returns how many tweens it stopped. The node's move and scale are both completed
        // and jump to their ends, while the fader is killed without completion and keeps an alpha
        // between 1 and 0.
        Assert.Equal(2, node.KillTweens(complete: true));
        Assert.Equal(1, Tweens.Kill(fader));

        Assert.Equal(5f, node.LocalPosition.X);
        Assert.Equal(new Vector3(2f), node.LocalScale);
        Assert.False(Tweens.IsTweening(node));
        Assert.True(fader.Alpha is > 0f and < 1f);
        Assert.True(untouched.IsActive);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_stops_quietly()
    {
        var calls = 0;
        var tween = node.LocalMoveX(5f, 1f).OnComplete(() => calls++);
        Run(0.2f);
        GameObject.Destroy(node.GameObject);

        Run(1.5f);
        // Even a kill that asks for completion must not run the callback once the target is
        // destroyed.
        tween.Kill(complete: true);

        Assert.False(tween.IsActive);
        Assert.Equal(0, calls);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Per_axis_moves_leave_the_other_axes_to_others()
    {
        node.Position = new Vector3(0, 10, 0);
        node.MoveX(4f, 0.5f).Eased(Ease.Linear);
        for (var i = 0; i < 20; i++)
        {
            // Something else lowers the node by 0.5 each frame while the tween moves it along X.
            // Over 20 frames that takes Y from 10 to 0, which holds only if MoveX leaves the Y it
            // finds alone instead of writing back the one from its start.
            node.Position -= new Vector3(0, 0.5f, 0);
            FrameLoop.Step(0.05f);
        }

        Assert.Equal(new Vector3(4f, 0f, 0f), node.Position);
    }

    [Fact]
    public void Callbacks_can_chain_and_kill_tweens_and_delays_read_the_start_late()
    {
        var other = new GameObject("other").Transform;
        var victim = other.LocalMoveY(9f, 10f);
        var legs = new List<string>();
        // The callback both kills another tween and starts a new one while the frame is still
        // being stepped, so the engine must cope with its tweens changing at that point.
        node.LocalMoveX(1f, 0.2f).OnComplete(() =>
        {
            legs.Add("x");
            victim.Kill();
            node.LocalMoveZ(2f, 0.2f).OnComplete(() => legs.Add("z"));
        });
        var delayed = other.LocalMoveX(3f, 0.2f).Delay(0.5f).Eased(Ease.Linear);
        // Changed after the delayed tween was made. The tween must not write X while it waits, so
        // this 1 is still there after the first run.
        other.LocalPosition = other.LocalPosition with { X = 1f };

        // Stops at about 0.33 seconds: the first leg is over, the second has begun but not ended,
        // and the 0.5 second delay is still running. The next run goes on to about 0.96, past the
        // delayed tween's end at 0.7.
        Run(0.3f);
        Assert.Equal(["x"], legs);
        Assert.False(victim.IsActive);
        Assert.False(delayed.IsPlaying);
        Assert.Equal(1f, other.LocalPosition.X);

        Run(0.6f);
        Assert.Equal(["x", "z"], legs);
        Assert.Equal(new Vector3(1f, 0f, 2f), node.LocalPosition);
        Assert.Equal(3f, other.LocalPosition.X);
    }

    [Theory]
    [InlineData(3, LoopKind.Restart, 5f)]
    [InlineData(2, LoopKind.Yoyo, 0f)]
    [InlineData(3, LoopKind.Yoyo, 5f)]
    public void Loops_play_their_rounds_and_end_on_the_last_rounds_end(int count, LoopKind kind, float end)
    {
        // Yoyo turns round after each round: two rounds go 0 to 5 and back to 0, three end at 5
        // again. Restart begins each round at 0, so it ends at 5 whatever the count.
        var tween = node.LocalMoveX(5f, 0.3f).Loops(count, kind);
        // Stops within the last round, at about 0.81 of 0.9 seconds for three rounds and 0.52 of
        // 0.6 for two. A tween that dropped a round would already be inactive.
        Run((0.3f * count) - 0.1f);
        Assert.True(tween.IsActive);

        Run(0.2f);
        Assert.False(tween.IsActive);
        Assert.Equal(end, node.LocalPosition.X);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_other_tweens_go_on()
    {
        var sink = new Logging.MemorySink();
        Logging.Log.AddSink(sink);
        try
        {
            var other = new GameObject("other").Transform;
            // Both tweens end in the same frame, so the exception is thrown while the other still
            // has its last update or cleanup in that frame. It must reach the log and not escape
            // from Step.
            node.LocalMoveX(1f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
            other.LocalMoveX(1f, 0.1f);

            Run(0.3f);

            Assert.Equal(1f, other.LocalPosition.X);
            Assert.Contains(sink.Lines, l => l.Level == Logging.LogLevel.Error && l.Message.Contains("boom"));
        }
        finally
        {
            // The log's sinks are static, so the sink has to be removed even when an assertion
            // fails.
            Logging.Log.RemoveSink(sink);
        }
    }

    // A mover's one tween serves leg after leg; each leg must start as a new tween would.
    [Theory]
    [InlineData("completed")]
    [InlineData("killed")]
    [InlineData("under way")]
    public void A_mover_plays_each_leg_as_new_whatever_the_last_one_was_set_to(string last)
    {
        var mover = new NodeMover(node);
        var lastCallbacks = 0;
        // Sets every option away from its default, so that any of them carried over into the next
        // leg shows up below.
        var first = mover.MoveX(5f, 0.5f).Delay(0.3f).Loops(3, LoopKind.Yoyo).Unscaled().Eased(Ease.Linear).OnComplete(() => lastCallbacks++);
        if (last == "completed")
        {
            first.Kill(complete: true);
        }
        else if (last == "killed")
        {
            Run(0.5f);
            node.KillTweens();
        }
        else
        {
            // About 0.52 seconds is past the 0.3 delay and inside the first round, so the next leg
            // takes over a tween that is still moving the node.
            Run(0.5f);
        }

        // Clears whatever X the last leg left, so a later X other than 0 can only come from the
        // old move still running.
        node.Position = Vector3.Zero;
        var callbacks = 0;
        var leg = mover.MoveZ(2f, 1f).OnComplete(() => callbacks++);

        // The mover hands back the same Tween object, so a reference kept from an earlier leg now
        // controls the new one.
        Assert.Same(first, leg);
        Assert.True(leg.IsActive);
        Assert.False(leg.IsComplete);
        Assert.False(leg.IsUnscaled);
        Assert.Equal(1, Tweens.ActiveCount);
        FrameLoop.Step(0.5f);
        // OutQuad at half time gives 0.75, so Z is 1.5. A leftover linear ease would give 1, and a
        // leftover delay would leave it further behind.
        Assert.Equal(2f * 0.75f, node.Position.Z, 1e-5f);
        Assert.Equal(0f, node.Position.X);
        Run(0.6f, 0.1f);
        Assert.Equal(new Vector3(0f, 0f, 2f), node.Position);
        // The new callback runs once. The old one has run only where the first leg was completed
        // by Kill; being replaced while under way must not call it.
        Assert.Equal((1, last == "completed" ? 1 : 0), (callbacks, lastCallbacks));
        Assert.False(leg.IsActive);
    }
}
