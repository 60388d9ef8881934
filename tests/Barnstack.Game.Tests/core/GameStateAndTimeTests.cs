/*
 * Tests the time manager, the game state switch and the fill animation event without starting the
 * whole game. The process field supplies a clock the test can set and a record of the messages
 * sent, and Frame stands in for the frame loop by advancing the time and calling TimeMgr's update
 * itself.
 */
using Barnstack.Engine.Scene;
using Barnstack.Engine.Timing;

namespace Barnstack.Game.Tests.core;

public sealed class GameStateAndTimeTests : IDisposable
{
    readonly Process process = new();

    public void Dispose() => process.Dispose();

    static void Frame(float seconds)
    {
        FrameTime.Advance(seconds);
        TimeMgr.Instance.Update();
    }

    [Fact]
    public void Play_time_counts_only_with_income_and_a_full_minute_drops_its_surplus()
    {
        // Two minutes pass with no income and count nothing.
        Frame(120f);
        Assert.Equal(0, process.Count(SendType.MissionValueAdd));

        FactoryMgr.Instance.FactorysPerSecondIncome = 5;
        Frame(59.9f);
        Assert.Equal(0, process.Count(SendType.MissionValueAdd));
        Frame(0.5f);

        // 59.9 s + 0.5 s = 60.4 s: one minute is counted and the timer goes to 0, so the surplus
        // 0.4 s is not carried over.
        Assert.Equal((1, 0f), (TimeMgr.Instance.CountMinute, TimeMgr.Instance.countTime));
        Assert.Equal(1, LocalSave.GetInt("CountMinute", 0));
        Assert.Equal([MissionType.PlayTime, 1.0, 0], Assert.Single(process.Sent, m => m.Type == SendType.MissionValueAdd).Args);

        // Zeroes the value in memory, so the 1 read after Init can only come from the save.
        TimeMgr.Instance.m_countMinute.Hold(0);
        TimeMgr.Instance.Init();
        Assert.Equal(1, TimeMgr.Instance.CountMinute);
    }

    [Fact]
    public void Switching_to_the_current_state_logs_and_switches_again()
    {
        using var log = new LogCapture();
        var states = GameStateMgr.Instance;

        states.SwitchState(GameState.Main);
        // Set to Wait so that finding Game afterwards proves the second switch ran in full and did
        // not stop at the logged error.
        BattleMgr.Instance.state = BattleState.Wait;
        states.SwitchState(GameState.Main);

        // The HUD opened here reads factories this test never started; only the state's own line counts.
        Assert.Single(log.Errors, e => e == "The Same State, Please Check Code");
        Assert.Equal((GameState.Main, GameState.Main), (states.curState, states.preState));
        Assert.Equal(["MainWindow", "TopDataWindow"], WindowMgr.Instance.openList);
        Assert.Equal(BattleState.Game, BattleMgr.Instance.state);

        log.Clear();
        // A value outside the enumeration is logged, and the windows of the previous state are
        // still closed.
        states.SwitchState((GameState)9);
        Assert.Single(log.Errors, e => e == "Undefined:9");
        Assert.Empty(WindowMgr.Instance.openList);
    }

    /// <summary>
    /// A tick is 100 ns. 25,000,000 ticks are 2.5 s and give 2, while 35,000,000 are 3.5 s and give
    /// 4. In milliseconds, 20,005,000 ticks are 2000.5 and give 2000, and 20,015,000 are 2001.5 and
    /// give 2002.
    /// </summary>
    [Theory]
    [InlineData(25_000_000L, 2L, 2500L)]
    [InlineData(35_000_000L, 4L, 3500L)]
    [InlineData(20_005_000L, 2L, 2000L)]
    [InlineData(20_015_000L, 2L, 2002L)]
    public void Timestamps_round_halves_to_the_even_neighbour(long ticksAfterEpoch, long seconds, long milliseconds)
    {
        process.Clock.UtcNow = DateTimeOffset.UnixEpoch.AddTicks(ticksAfterEpoch);

        Assert.Equal((seconds, milliseconds), (TimeMgr.GetTimeStamp(true), TimeMgr.GetTimeStamp(false)));
    }

    [Fact]
    public void The_end_of_a_fill_animation_names_the_product_object()
    {
        var product = new GameObject("Product");
        var animated = new GameObject("Model");
        animated.Transform.SetParent(product.Transform);

        // The component sits on the model, but the message must carry its parent.
        animated.AddComponent<EventMgr>().SodaFill();

        Assert.Same(product, Assert.Single(process.Last(SendType.SodaFilled)));
    }

    sealed class Process : FreshProcess
    {
    }
}
