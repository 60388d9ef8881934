/*
 * Checks how OfflineMgr measures an absence and what it is worth. OnPause(true) stores the date,
 * OnPause(false) turns the time since then into a capped number of seconds, which goes out as a
 * message, pays the factories and may open the offline window. The tests move a manual clock
 * between the two calls and read the results from the sent messages, LocalSave and the factory
 * bank. Saved levels, boosts and hired CEOs must be in place before the managers start.
 */
namespace Barnstack.Game.Tests;

public sealed class OfflineMgrTests : IDisposable
{
    readonly FactoryWorld world = new();

    /// <summary>
    /// Field initialisers run before this body, so the world already exists when the tables are
    /// loaded.
    /// </summary>
    public OfflineMgrTests() => FactoryWorld.LoadShippedTables();

    public void Dispose() => world.Dispose();

    // The seconds the offline window was opened with, when it is open.
    static long[] windows => WindowMgr.Instance.IsOpen(nameof(OfflineWindow)) ? [OfflineWindow.Instance.offlineTime] : [];

    static OfflineMgr Offline => OfflineMgr.Instance;

    /// <summary>
    /// A negative number of seconds turns the clock back, which stands for a player whose device
    /// time was changed.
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

        // Resuming with no stored date counts as 0 seconds, yet it still sends the message and
        // stores the current time as the new date.
        Offline.OnPause(false);

        Assert.Equal([0L], world.Last(SendType.OfflineTimeGain));
        Assert.Contains("OffTime :0", log.Infos);
        Assert.Equal(FactoryWorld.Now.ToString(), LocalSave.GetString("OfflineDate", ""));
        Assert.Empty(windows);
    }

    [Theory]
    [InlineData(7200, 300)]
    [InlineData(45, 45)]
    [InlineData(60, 60)]
    [InlineData(-30, -30)]
    public void Time_away_is_capped_at_300_seconds(long away, long counted)
    {
        // A built floor: the window offers a payout only when the factories earn something.
        LocalSave.SetInt("FLOOR_LEVEL_1_1", 1);
        // Start-up reads the saved floor level, so the level has to be stored first.
        FactoryWorld.StartFactories();

        AwayFor(away);

        Assert.Equal([counted], world.Last(SendType.OfflineTimeGain));
        // The window opens from 60 seconds on, so 45 is reported but shows nothing. Only the upper
        // end is capped: 7200 becomes 300, while -30 is passed on as it is.
        Assert.Equal(counted >= 60 ? [counted] : [], windows);
    }

    [Fact]
    public void Factories_are_paid_for_time_away_each_absence_once()
    {
        LocalSave.SetInt("FLOOR_LEVEL_1_1", 1);
        FactoryWorld.StartFactories();

        AwayFor(100);
        // The first resume moved the stored date to now, so this one measures 0 seconds and adds
        // nothing to the bank.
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

        LocalSave.SetString("OfflineDate", "yesterday");
        // The date is read from the store at Init, so the damaged text takes effect only after
        // this call.
        Offline.Init();
        Assert.Equal(0L, Offline.CountOffTime());
    }

    [Fact]
    public void Without_boosts_the_reward_is_income_times_time_and_the_share_is_a_tenth()
    {
        Assert.Equal(1000.0, Offline.CountBoostReward(10, 100));
        Assert.Equal(0.1f, Offline.GetOffTimeRewardMul());
    }

    [Fact]
    public void A_boost_left_at_the_save_pays_its_multiple_for_its_seconds()
    {
        FactoryWorld.LoadBoosts();
        FactoryWorld.SavedBoost(BoostType.Boost_x2, 40, 3600);
        BoostMgr.Instance.Init();

        // Of 100 seconds, 40 pay double: 40 x 20 + 60 x 10 = 1400. In an absence of 20 seconds the
        // boost covers all of it, giving 20 x 20 = 400.
        Assert.Equal(1400.0, Offline.CountBoostReward(10, 100));
        Assert.Equal(400.0, Offline.CountBoostReward(10, 20));
    }

    [Fact]
    public void Boosts_overlap_from_the_start_each_counting_its_full_seconds()
    {
        FactoryWorld.LoadBoosts();
        FactoryWorld.SavedBoost(BoostType.Boost_x2, 40, 3600);
        FactoryWorld.SavedBoost(BoostType.Boost_x5, 70, 3600);
        BoostMgr.Instance.Init();

        // While both boosts run their multiples are multiplied: 40 seconds at x10 give 4000, the
        // next 30 at x5 give 1500 and the last 30 without a boost give 300.
        Assert.Equal(5800.0, Offline.CountBoostReward(10, 100));
    }

    [Fact]
    public void CEOs_raise_the_cap_by_minutes_and_the_share_of_income()
    {
        FactoryWorld.HireCeos((CEOSkillType.AwayTime, 30f, 1), (CEOSkillType.AwayProfit, 0.5f, 1));
        FactoryWorld.StartFactories();

        AwayFor(7200);

        // The 30 minutes of the first CEO add 1800 seconds to the base cap of 300, and 7200
        // seconds away exceed even that. The second CEO raises the share of 0.1 by half.
        Assert.Equal([2100L], world.Last(SendType.OfflineTimeGain));
        Assert.Equal(0.15f, Offline.GetOffTimeRewardMul(), 6);
    }
}
