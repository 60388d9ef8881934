/*
 * Checks how long the game counts as away and what that time pays. Time away runs from the latest
 * moment OfflineMgr saw, at a pause or in a frame, to the resume, which sends it as
 * OfflineTimeGain and may open the offline window. The tests move the wall clock by hand between
 * OnPause and SeeFrame calls, and use Restart to check what the store keeps.
 */
namespace Barnstack.Game.Tests;

public sealed class OfflineMgrTests : IDisposable
{
    readonly FactoryWorld world = new();

    /// <summary>
    /// Field initialisers run before this body, so the tables go into the new world's empty maps.
    /// </summary>
    public OfflineMgrTests() => FactoryWorld.LoadShippedTables();

    public void Dispose() => world.Dispose();

    // The seconds the offline window was opened with, when it is open.
    static long[] windows => WindowMgr.Instance.IsOpen(nameof(OfflineWindow)) ? [OfflineWindow.Instance.offlineTime] : [];

    static OfflineMgr Offline => OfflineMgr.Instance;

    /// <summary>
    /// No frame is seen between pause and resume, so the whole span counts as time away.
    /// </summary>
    void AwayFor(long seconds)
    {
        Offline.OnPause(true);
        world.Clock.Advance(seconds);
        Offline.OnPause(false);
    }

    [Fact]
    public void The_first_start_ever_has_no_time_away()
    {
        FactoryWorld.StartFactories();
        using var log = new LogCapture();

        Offline.OnPause(false);

        Assert.Equal([0L], world.Last(SendType.OfflineTimeGain));
        Assert.Contains("OffTime :0", log.Infos);
        Assert.Equal(FactoryWorld.Now.ToString(), LocalSave.GetString("OfflineDate", ""));
        Assert.Empty(windows);
    }

    /// <summary>
    /// The window opens only from 60 seconds on, so 45 is counted without it. A clock that went
    /// back 30 seconds counts as 0.
    /// </summary>
    [Theory]
    [InlineData(7200, 300)]
    [InlineData(45, 45)]
    [InlineData(60, 60)]
    [InlineData(-30, 0)]
    public void Time_away_is_capped_at_300_seconds(long away, long counted)
    {
        // A built floor: the window offers a payout only when the factories earn something.
        LocalSave.SetInt("FLOOR_LEVEL_1_1", 1);
        FactoryWorld.StartFactories();

        AwayFor(away);

        Assert.Equal([counted], world.Last(SendType.OfflineTimeGain));
        Assert.Equal(counted >= 60 ? [counted] : [], windows);
    }

    /// <summary>
    /// The pay is 5.5 a second * 100 seconds * the share of 0.1 = 55. The second resume has no new
    /// absence behind it and must add nothing.
    /// </summary>
    [Fact]
    public void Factories_are_paid_for_time_away_each_absence_once()
    {
        LocalSave.SetInt("FLOOR_LEVEL_1_1", 1);
        FactoryWorld.StartFactories();

        AwayFor(100);
        Offline.OnPause(false);

        Assert.Equal(55.0, FactoryMgr.Instance.FactoryDic[1].Coin);
    }

    [Fact]
    public void Calls_before_Init_are_ignored()
    {
        Offline.OnPause(true);
        Offline.OnPause(false);

        Assert.Empty(world.Sent);
        Assert.False(LocalSave.HasKey("OfflineDate"));
    }

    [Fact]
    public void The_stored_date_survives_a_restart_and_a_damaged_one_reads_as_never()
    {
        FactoryWorld.StartFactories();
        Offline.OnPause(true);
        world.Restart();
        world.Clock.Advance(90);
        FactoryWorld.StartFactories();

        Assert.Equal(90L, Offline.CountOffTime());

        // Init runs again to pick up the changed text, which is not a number and so gives 0.
        LocalSave.SetString("OfflineDate", "yesterday");
        Offline.Init();
        Assert.Equal(0L, Offline.CountOffTime());
    }

    // Seconds of play in one-second frames, each seen by the offline clock as Launch does.
    void PlayFor(int seconds)
    {
        for (var i = 0; i < seconds; i++)
        {
            world.Clock.Advance(1);
            Offline.SeeFrame();
        }
    }

    /// <summary>
    /// Each SeeFrame moves the latest moment seen, so the 76 seconds without focus do not count;
    /// the 0.4 seconds after the last frame are less than one whole second.
    /// </summary>
    [Fact]
    public void Focus_lost_while_frames_run_is_no_time_away()
    {
        LocalSave.SetInt("FLOOR_LEVEL_1_1", 1);
        FactoryWorld.StartFactories();
        Offline.OnPause(false);

        Offline.OnPause(true);
        PlayFor(76);
        world.Clock.Advance(0.4);
        Offline.OnPause(false);

        Assert.Equal([0L], world.Last(SendType.OfflineTimeGain));
        Assert.Empty(windows);
    }

    [Fact]
    public void A_minimised_game_is_away_from_its_last_frame_on()
    {
        LocalSave.SetInt("FLOOR_LEVEL_1_1", 1);
        FactoryWorld.StartFactories();
        Offline.OnPause(false);

        // the frame in which the window goes away still runs, then none until it is back
        Offline.OnPause(true);
        Offline.SeeFrame();
        world.Clock.Advance(76);
        Offline.OnPause(false);

        Assert.Equal([76L], world.Last(SendType.OfflineTimeGain));
        Assert.Equal([76L], windows);
    }

    /// <summary>
    /// The time of the last frame has to be in the store already, since nothing runs at a kill: 2
    /// seconds are counted, not 92.
    /// </summary>
    [Fact]
    public void A_killed_game_was_seen_until_its_last_frame()
    {
        FactoryWorld.StartFactories();
        Offline.OnPause(false);
        PlayFor(90);

        // killed: no pause, no quit; the restart comes two seconds later
        world.Restart();
        world.Clock.Advance(2);
        FactoryWorld.StartFactories();

        Assert.Equal(2L, Offline.CountOffTime());
    }

    /// <summary>
    /// The latest time seen does not move back with the clock. The first jump pays the cap, the
    /// returns and the repeated year pay nothing, and the last jump passes that latest time by 100
    /// seconds, so it pays 100.
    /// </summary>
    [Fact]
    public void A_clock_set_back_pays_nothing_until_it_passes_the_latest_time_seen()
    {
        LocalSave.SetInt("FLOOR_LEVEL_1_1", 1);
        FactoryWorld.StartFactories();
        Offline.OnPause(false);
        const long Year = 31_536_000;

        // a year ahead pays the cap once (it reads like a year away), then back and forth pays nothing more
        var paid = new List<long>();
        foreach (var shift in new[] { Year, -Year, Year, -Year, Year + 100 })
        {
            Offline.OnPause(true);
            world.Restart();
            world.Clock.Advance(shift);
            FactoryWorld.StartFactories();
            Offline.OnPause(false);
            paid.Add(world.Last(SendType.OfflineTimeGain).Cast<long>().Single());
        }

        Assert.Equal([300L, 0L, 0L, 0L, 100L], paid);
        Assert.Equal((FactoryWorld.Now).ToString(GameCulture.Culture), LocalSave.GetString("OfflineDate", ""));
    }

    [Fact]
    public void Without_boosts_the_reward_is_income_times_time_and_the_share_is_a_tenth()
    {
        Assert.Equal(1000.0, Offline.CountBoostReward(10, 100));
        Assert.Equal(0.1f, Offline.GetOffTimeRewardMul());
    }

    /// <summary>
    /// The 40 seconds left at the save count although the save is an hour old: 40 * 10 * 2 + 60 *
    /// 10 = 1400. Of 20 seconds away all are boosted: 20 * 10 * 2 = 400.
    /// </summary>
    [Fact]
    public void A_boost_left_at_the_save_pays_its_multiple_for_its_seconds()
    {
        FactoryWorld.LoadBoosts();
        FactoryWorld.SavedBoost(BoostType.Boost_x2, 40, 3600);
        BoostMgr.Instance.Init();

        Assert.Equal(1400.0, Offline.CountBoostReward(10, 100));
        Assert.Equal(400.0, Offline.CountBoostReward(10, 20));
    }

    /// <summary>
    /// The multiples are multiplied while both boosts run: 40 * 10 * 10 + 30 * 10 * 5 + 30 * 10 =
    /// 5800.
    /// </summary>
    [Fact]
    public void Boosts_overlap_from_the_start_each_counting_its_full_seconds()
    {
        FactoryWorld.LoadBoosts();
        FactoryWorld.SavedBoost(BoostType.Boost_x2, 40, 3600);
        FactoryWorld.SavedBoost(BoostType.Boost_x5, 70, 3600);
        BoostMgr.Instance.Init();

        Assert.Equal(5800.0, Offline.CountBoostReward(10, 100));
    }

    /// <summary>
    /// AwayTime is in minutes, so the cap becomes 300 + 30 * 60 = 2100 seconds. AwayProfit scales
    /// the share: 0.1 * (1 + 0.5) = 0.15.
    /// </summary>
    [Fact]
    public void CEOs_raise_the_cap_by_minutes_and_the_share_of_income()
    {
        FactoryWorld.HireCeos((CEOSkillType.AwayTime, 30f, 1), (CEOSkillType.AwayProfit, 0.5f, 1));
        FactoryWorld.StartFactories();

        AwayFor(7200);

        Assert.Equal([2100L], world.Last(SendType.OfflineTimeGain));
        Assert.Equal(0.15f, Offline.GetOffTimeRewardMul(), 6);
    }
}
