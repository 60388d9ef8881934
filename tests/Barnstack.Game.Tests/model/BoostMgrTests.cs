/*
 * Tests the boosts of BoostMgr: how running multiples add up, how timers end, what the store
 * keeps, and when the flying reward is offered. Two clocks are at work. The end of a boost is a
 * wall-clock time, moved by state.Clock, while the once-a-second tick and the reward's minute
 * follow frame time, moved by EconomyState.BoostFrame. Restart followed by Start plays the next
 * launch on the same store. Messages are recorded in state and counted from there.
 */
namespace Barnstack.Game.Tests;

public sealed class BoostMgrTests : IDisposable
{
    const string Columns = "Index\tBoostType\tMultiple\tTime\tIconStr";

    /// <summary>
    /// Field initialisers run before the constructor body, so the fresh process is in place before
    /// the boost table is loaded into it.
    /// </summary>
    readonly EconomyState state = new();

    public BoostMgrTests() =>
        EconomyState.LoadTable(RefBoost.cacheMap, Columns, "1\tBoost_x2\t2\t100\tboost_x2", "2\tBoost_x5\t5\t300\tboost_x5", "3\tBoost_x10\t10\t60\tboost_x10");

    public void Dispose() => state.Dispose();

    /// <summary>
    /// Init has to run again after each state.Restart, and after any value a test puts in the
    /// store, since it is what reads the timers back.
    /// </summary>
    static BoostMgr Start()
    {
        BoostMgr.Instance.Init();
        return BoostMgr.Instance;
    }

    long Now => TimeMgr.GetTimeStamp(true);

    /// <summary>
    /// Moves both clocks together, a second at a time, with the wall clock first so that the update
    /// in that step already sees the new time.
    /// </summary>
    void RunSeconds(int seconds)
    {
        for (var i = 0; i < seconds; i++)
        {
            state.Clock.Advance(1);
            EconomyState.BoostFrame(1f);
        }
    }

    [Fact]
    public void Running_multiples_add_up_and_the_total_falls_back_to_1()
    {
        var mgr = Start();
        Assert.Equal(1f, mgr.GetTotalMul());
        Assert.Null(mgr.GetBoostMulDes());
        state.Sent.Clear();

        mgr.AddTime(BoostType.Boost_x2, 100);
        mgr.AddTime(BoostType.Boost_x5, 300);
        Assert.Equal(7f, mgr.GetTotalMul());
        Assert.Equal("x7", mgr.GetBoostMulDes());

        // After 150 seconds the 100-second x2 has ended and x5 remains; after 200 more the
        // 300-second x5 has ended too. The total goes 1, 2, 7, 5, 1, which makes the four change
        // messages.
        RunSeconds(150);
        Assert.Equal(5f, mgr.GetTotalMul());

        RunSeconds(200);
        Assert.Equal(1f, mgr.GetTotalMul());
        Assert.Equal(4, state.Count(SendType.TotalBoostMulChange));
    }

    [Fact]
    public void A_running_tick_reports_the_seconds_left_once_a_second()
    {
        var mgr = Start();
        mgr.AddTime(BoostType.Boost_x5, 300);
        state.Sent.Clear();

        // The wall clock is already a second on, but the first half-second frame reports nothing.
        // The second completes a second of frame time, and the message carries 300 - 1 = 299
        // seconds left.
        state.Clock.Advance(1);
        EconomyState.BoostFrame(0.5f);
        Assert.Equal(0, state.Count(SendType.BoostTime));
        EconomyState.BoostFrame(0.5f);

        Assert.Equal([BoostType.Boost_x5, 299L, 5f], state.Last(SendType.BoostTime));
    }

    [Theory]
    [InlineData(100, 700)]
    [InlineData(-3600, 600)]
    public void Added_time_extends_a_running_boost_or_starts_a_stopped_one_from_now(int endsIn, int endsAfter)
    {
        var timer = Start().GetTimer(BoostType.Boost_x2)!;
        // Places the end by hand. With 100 seconds to go, 600 more make 700; an end 3600 seconds
        // in the past is ignored and the 600 count from now.
        timer.TotalTime = Now + endsIn;

        timer.AddTime(600);

        Assert.Equal(Now + endsAfter, timer.TotalTime);
        Assert.True(timer.inUse);
    }

    [Fact]
    public void Boost_timers_run_on_the_wall_clock_across_a_restart()
    {
        var mgr = Start();
        mgr.AddTime(BoostType.Boost_x2, 100);
        mgr.AddTime(BoostType.Boost_x5, 300);
        Send.SendMsg(SendType.SaveGame, Send.EmptyArgs);

        state.Restart();
        // 200 seconds pass while the game is not running: x2 had 100 and is over, x5 had 300 and
        // goes on.
        state.Clock.Advance(200);
        mgr = Start();

        Assert.False(mgr.GetTimer(BoostType.Boost_x2)!.inUse);
        Assert.True(mgr.GetTimer(BoostType.Boost_x5)!.inUse);
        Assert.Equal(5f, mgr.GetTotalMul());
        // These are the seconds left at the last save, 100 and 300, not those left now, so the
        // boost that ended meanwhile is still listed.
        Assert.Equal([new KeyValuePair<float, long>(2f, 100), new(5f, 300)], mgr.GetUseTimeDic());
    }

    [Fact]
    public void Timer_times_and_backpacks_are_kept_under_their_keys()
    {
        var start = Now;
        var mgr = Start();
        mgr.AddBoost(1, use: false, showTip: false);
        // Added and used in one call, so the backpack is back at 0 and the x5 timer runs for its
        // 300 seconds.
        mgr.AddBoost(2, use: true, showTip: false);
        state.Clock.Advance(30);
        Send.SendMsg(SendType.SaveGame, Send.EmptyArgs);

        Assert.Equal(1, LocalSave.GetInt("BoostBackpack_1", -1));
        Assert.Equal(0, LocalSave.GetInt("BoostBackpack_2", -1));
        Assert.Equal((start + 300).ToString(), LocalSave.GetString("BoostTotalTime_Boost_x5", ""));
        Assert.Equal((start + 30).ToString(), LocalSave.GetString("BoostLastTime_Boost_x5", ""));
        // Saving stamps the last time of timers that never ran as well. For x5, the end less the
        // last time is 300 - 30 = 270, which GetChange returns.
        Assert.Equal((start + 30).ToString(), LocalSave.GetString("BoostLastTime_Boost_x1000", ""));
        Assert.Equal(270, mgr.GetTimer(BoostType.Boost_x5)!.GetChange());
        Assert.Equal(3, state.Count(SendType.BoostBackpackChange));
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(0, 1)]
    public void Using_more_items_than_owned_logs_and_starts_nothing(int count, int owned)
    {
        var info = Start().GetInfo(1)!;
        info.BoostBackpack = owned;

        // Asking for 2 with 1 owned and asking for 0 are refused alike: the count stays, no timer
        // starts and the same line is logged.
        info.Use(count);

        Assert.Equal(owned, info.BoostBackpack);
        Assert.False(BoostMgr.Instance.GetTimer(BoostType.Boost_x2)!.inUse);
        Assert.Contains("Not much boost_1", state.Log.Errors);
    }

    [Fact]
    public void Seconds_left_at_the_last_save_are_listed_fewest_first()
    {
        var mgr = Start();
        mgr.AddTime(BoostType.Boost_x5, 70);
        mgr.AddTime(BoostType.Boost_x2, 40);
        mgr.AddTime(BoostType.Boost_x10, 500);
        // A last time of 0 drops x10 from the list although its end lies 500 seconds ahead; the
        // other two come out by time left, not in the order added.
        mgr.GetTimer(BoostType.Boost_x10)!.LastTime = 0;

        Assert.Equal([new KeyValuePair<float, long>(2f, 40), new(5f, 70)], mgr.GetUseTimeDic());
    }

    [Fact]
    public void Stacked_boost_time_survives_a_restart_in_full()
    {
        var mgr = Start();
        // Seven items of 100 seconds each must put the end 700 seconds from here. Play and the
        // restart must not shift it, as it is a point in time and not a countdown.
        var end = Now + (7 * 100);
        for (var i = 0; i < 7; i++)
        {
            mgr.AddBoost(1, use: true, showTip: false);
        }

        RunSeconds(30);
        state.Restart();
        var timer = Start().GetTimer(BoostType.Boost_x2)!;

        Assert.Equal((end, true), (timer.TotalTime, timer.inUse));
        Assert.Empty(state.Log.Errors);
    }

    [Theory]
    [InlineData(100, 110, 250)] // the first run ended: the record starts again with the next
    [InlineData(400, 10, 650)] // added to the running boost: the record grows
    public void An_end_beyond_the_time_added_is_damage_and_cut_to_what_was_added(int first, int wait, long added)
    {
        var mgr = Start();
        mgr.AddTime(BoostType.Boost_x2, first);
        RunSeconds(wait);
        mgr.AddTime(BoostType.Boost_x2, 250);
        // Overwrites the stored end with one far beyond any time bought, while the record of
        // seconds added stays as it was.
        LocalSave.SetString("BoostTotalTime_Boost_x2", (Now + 1_000_000).ToString(GameCulture.Culture));
        state.Restart();

        var timer = Start().GetTimer(BoostType.Boost_x2)!;

        // The cut end is counted from now. In the second row 400 + 250 = 650 seconds were added
        // and 10 have run, yet the timer gets the full 650. In the first row the 100 seconds were
        // over after 110, so only the later 250 count.
        Assert.Equal(Now + added, timer.TotalTime);
        Assert.Contains(state.Log.Errors, line => line.Contains("beyond " + added.ToString(GameCulture.Culture) + " seconds", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_time_text_reads_as_0_with_a_line()
    {
        LocalSave.SetString("BoostTotalTime_Boost_x2", "soon");

        var timer = Start().GetTimer(BoostType.Boost_x2)!;

        Assert.Equal(0, timer.TotalTime);
        Assert.False(timer.inUse);
        Assert.NotEmpty(state.Log.Errors);
    }

    [Fact]
    public void The_flying_reward_is_offered_after_each_minute_of_play_once_the_last_one_went_away()
    {
        Start();
        // 599 frames of 0.1 second come to 59.9 seconds, just short of the minute; the 0.2 after
        // them passes it.
        for (var i = 0; i < 599; i++)
        {
            EconomyState.BoostFrame(0.1f);
        }

        Assert.Equal(0, state.Count(SendType.ShowFlyReward));
        EconomyState.BoostFrame(0.2f);
        Assert.Equal(1, state.Count(SendType.ShowFlyReward));

        // Two more minutes bring no second offer, because the first has not gone away yet.
        EconomyState.BoostFrame(120f);
        Assert.Equal(1, state.Count(SendType.ShowFlyReward));

        Send.SendMsg(SendType.HideFlyReward, Send.EmptyArgs);
        // The minute counts from the hide message: 59 seconds are too few, and one more brings the
        // next offer.
        EconomyState.BoostFrame(59f);
        Assert.Equal(1, state.Count(SendType.ShowFlyReward));
        EconomyState.BoostFrame(1f);
        Assert.Equal(2, state.Count(SendType.ShowFlyReward));
    }
}
