/*
 * Checks how routines started on a component advance, wait, stop and fail. Each test starts
 * enumerators on owner, lets Frames drive FrameLoop.Step, and mostly compares the shared log with
 * an expected order. Steps logs its name with 0 before the first wait and with the next number
 * after each wait, so the log shows which waits have ended. xUnit makes a new instance per test,
 * and the engine loop is reset on both sides of it.
 */
using System.Collections;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Routines;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    readonly Component owner;
    readonly List<string> log = [];

    public RoutineTests()
    {
        EngineLoop.Reset();
        owner = new GameObject("runner").AddComponent<Host>();
    }

    public void Dispose() => EngineLoop.Reset();

    sealed class Host : Component
    {
    }

    IEnumerator Steps(string name, params object?[] waits)
    {
        log.Add($"{name}0");
        for (var i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            log.Add($"{name}{i + 1}");
        }
    }

    static void Frames(int n, float dt = 0.1f)
    {
        for (var i = 0; i < n; i++)
        {
            FrameLoop.Step(dt);
        }
    }

    [Fact]
    public void First_step_runs_at_once_then_one_step_per_frame()
    {
        var r = owner.StartRoutine(Steps("a", null, null));
        Assert.Equal(["a0"], log);
        Frames(1);
        Assert.Equal(["a0", "a1"], log);
        Frames(1);
        Assert.True(r.IsDone);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.25)]
    public void Seconds_wait_for_scaled_time(object seconds)
    {
        // A double is yielded as it stands and must count as seconds, just like WaitForSeconds.
        // Two frames of 0.1 reach 0.2, short of 0.25; the third reaches 0.3.
        owner.StartRoutine(Steps("a", seconds is float f ? new WaitForSeconds(f) : seconds));
        Frames(2);
        Assert.Equal(["a0"], log);
        Frames(1);
        Assert.Equal(["a0", "a1"], log);
    }

    [Fact]
    public void A_routine_waits_for_another_and_for_a_nested_enumerator()
    {
        var inner = owner.StartRoutine(Steps("in", null, null));
        owner.StartRoutine(Steps("out", inner, Steps("nest", (object?)null)));
        Assert.Equal(["in0", "out0"], log);
        // Frame 1 logs in1. Frame 2 logs in2, which ends inner, so out1 and nest0 follow in that
        // same frame. Frame 3 logs nest1 and, with the nested body finished, out2.
        Frames(3);
        Assert.Equal(["in0", "out0", "in1", "in2", "out1", "nest0", "nest1", "out2"], log);
    }

    [Fact]
    public void Routines_stop_by_handle_enumerator_and_name()
    {
        var byHandle = owner.StartRoutine(Steps("h", null, null));
        var body = Steps("e", null, null);
        owner.StartRoutine(body);
        owner.StartRoutine(Steps("n", null, null), "named");
        // Left unstopped to show that the three stops hit only their targets; it finishes by
        // itself, so the count can reach 0.
        owner.StartRoutine(Steps("k", (object?)null));

        owner.StopRoutine(byHandle);
        owner.StopRoutine(body);
        owner.StopRoutines("named");
        Frames(2);

        Assert.Equal(["h0", "e0", "n0", "k0", "k1"], log);
        Assert.Equal(0, RoutineScheduler.Count);
    }

    [Fact]
    public void Deactivating_the_owner_stops_its_routines()
    {
        owner.StartRoutine(Steps("a", null, null));
        owner.GameObject.SetActive(false);
        owner.GameObject.SetActive(true);
        Frames(2);
        Assert.Equal(["a0"], log);
    }

    [Fact]
    public void A_failing_step_is_logged_and_leaves_its_waiter_waiting()
    {
        static IEnumerator Fails()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }

        var failing = owner.StartRoutine(Fails());
        var waiter = owner.StartRoutine(Steps("w", failing));
        Frames(3);

        Assert.True(failing.IsFaulted);
        // A fault does not count as completion: the waiter is never resumed, so w1 is never
        // logged.
        Assert.True(waiter.IsRunning);
        Assert.Equal(["w0"], log);
    }
}
