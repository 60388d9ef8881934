/*
 * Checks a floor's life from locked through countdown to built and levelled, with its prices,
 * income, goods and saved keys. Saved levels and start times go into LocalSave first, because
 * SmallFactories loads the tables and starts the managers, which read them at that point; Floor
 * then fetches the result. Two clocks are in play: world.Clock moves the wall time that countdowns
 * use, while FactoryWorld.Frame moves frame time and runs the update that makes goods and changes
 * countdown states.
 */
namespace Barnstack.Game.Tests;

public sealed class FloorInfoTests : IDisposable
{
    readonly FactoryWorld world = new();

    public void Dispose() => world.Dispose();

    // Factory 1: floors 1, 2 and 10 (floor 2 with a 4-minute countdown); factory 2: floors 11
    // (a ground floor with a 2-minute countdown) and 12. Every cost factor is 3.
    static FactoryMgr SmallFactories()
    {
        FactoryWorld.LoadTable(
            RefFloor.cacheMap,
            FactoryWorld.FloorColumns,
            "1\t1\t3\t0\tChicken\t1\tEgg\t1",
            "2\t1\t3\t4\tChicken\t1\tEgg\t1",
            "10\t1\t3\t0\tChicken\t1\tEgg\t1",
            "11\t2\t3\t2\tCow\t1\tMilk\t2",
            "12\t2\t3\t0\tCow\t1\tMilk\t2");
        // Time per good is 3 seconds divided by Speed: 6 seconds at level 1 and 3 seconds at level
        // 2.
        FactoryWorld.LoadTable(RefProduct.cacheMap, "Lv\tSpeed", "1\t0.5", "2\t1", "5\t1.5");
        FactoryWorld.LoadTable(RefWorld.cacheMap, "Index\tWorldID\tMapName\tStartFactory\tEndFactory", "100\t1\tFactory_1\t1\t2");
        return FactoryWorld.StartFactories();
    }

    /// <summary>
    /// Looks the floor up anew on each call, so it follows a Restart, while a floor kept in a
    /// variable does not.
    /// </summary>
    static FloorInfo Floor(int floorID) =>
        FactoryMgr.Instance.GetFacotryInfoFromID(RefFloor.GetRef(floorID)!.Factory)!.GetFloorInfoFromID(floorID)!;

    /// <summary>
    /// Changes the store only, not a floor in memory, so it must run before the managers start.
    /// Mind the parameter order: the level stands between the floor ID and the factory.
    /// </summary>
    static void SetLevel(int floorID, int level, int factory)
    {
        LocalSave.SetInt($"FLOOR_LEVEL_{floorID}_{factory}", level);
    }

    [Fact]
    public void The_first_floor_at_level_1_earns_30_per_good_with_the_shipped_tables()
    {
        FactoryWorld.LoadShippedTables();
        SetLevel(1, 1, 1);
        FactoryWorld.StartFactories();

        var floor = Floor(1);

        Assert.Equal(30.0, floor.GetGain());
        // 0.55 goods per three seconds: 30 / (3 / 0.55)
        Assert.Equal(5.5, floor.GetPerSecondIncome(), 5);
    }

    [Fact]
    public void An_unbuilt_floor_earns_nothing_and_makes_nothing()
    {
        SmallFactories();
        var floor = Floor(2);

        Assert.Equal(0.0, floor.GetGain());
        Assert.Equal(0.0, floor.GetPerSecondIncome());
        Assert.Equal(FloorInfo.BASE_SPEED, floor.GetSpeed());
        Assert.Equal(0.0, floor.GetUpgradeCost());
    }

    /// <summary>
    /// Floor 2 gets a saved level because an unbuilt floor reports an upgrade cost of 0. The 1200
    /// equals 10^2 * 4 * 3, with the floor ID as exponent, and the 8000 equals 10^3 * 8.
    /// </summary>
    [Fact]
    public void Upgrade_and_unlock_costs_follow_the_cost_factors()
    {
        SetLevel(2, 1, 1);
        SmallFactories();

        Assert.Equal(1200.0, Floor(2).GetUpgradeCost());
        Assert.Equal(8000.0, Floor(2).GetUnlockCost());
        Assert.Equal(0.0, Floor(1).GetUnlockCost());
    }

    [Fact]
    public void The_ground_floor_of_the_first_factory_of_the_world_is_free_and_other_ground_floors_are_not()
    {
        SmallFactories();

        Assert.True(Floor(1).IsFreeCost());
        Assert.False(Floor(11).IsFreeCost());
        // IsFreeFloor marks a ground floor whatever its price; here 8e12 is still due.
        Assert.True(Floor(11).IsFreeFloor());
        Assert.Equal(1e12 * 2 * 4, Floor(11).GetUnlockCost());
    }

    /// <summary>
    /// The cost is 5 diamonds for each whole minute left, plus 5. After 6 of 240 seconds 3.9
    /// minutes remain, so 3 * 5 + 5 = 20; with 0.2 minutes or nothing left, only the fixed 5
    /// remains.
    /// </summary>
    [Theory]
    [InlineData(228, 5.0)] // 0.2 minutes left
    [InlineData(6, 20.0)] // 3.9 minutes left
    [InlineData(240, 5.0)] // just ended
    public void Skipping_costs_5_diamonds_per_started_minute_left_plus_5(int secondsPassed, double cost)
    {
        SmallFactories();
        CurrencyMgr.Instance.Gold = 1e6;
        var floor = Floor(2);
        floor.TryUnlock(false);

        world.Clock.Advance(secondsPassed);

        Assert.Equal(cost, floor.GetSkipUnlockTimeCost());
    }

    /// <summary>
    /// The price of 8000 is charged twice: 20000 falls to 12000 at the start and to 4000 when the
    /// finished floor is taken. The first TryUnlock returns false although it took the cash,
    /// because nothing is built yet.
    /// </summary>
    [Fact]
    public void A_countdown_floor_is_paid_at_the_start_and_again_when_taken()
    {
        SmallFactories();
        CurrencyMgr.Instance.Gold = 20000;
        var floor = Floor(2);

        Assert.False(floor.TryUnlock(false));
        Assert.Equal((FloorState.WaitCutDown, FactoryWorld.Now), (floor.State, floor.UnlockTime));
        Assert.Equal(12000.0, CurrencyMgr.Instance.Gold);
        Assert.Equal(SendType.RefreshFloorView, world.Kinds.Last(k => k != SendType.MissionValueAdd && k != SendType.GoldChange));

        FactoryWorld.Frame(1f);
        Assert.Equal(1, world.Count(SendType.CheckUnlockTimeChange));

        world.Clock.Advance(240);
        FactoryWorld.Frame(1f);
        Assert.Equal(FloorState.CompleteCutDown, floor.State);

        Assert.True(floor.TryUnlock(false));
        Assert.Equal((FloorState.Unlock, 1, 0L), (floor.State, floor.Level, floor.UnlockTime));
        Assert.Equal(4000.0, CurrencyMgr.Instance.Gold);
    }

    [Fact]
    public void A_countdown_started_before_a_restart_is_still_running_and_completes_on_the_first_check()
    {
        SmallFactories();
        CurrencyMgr.Instance.Gold = 8000;
        Floor(2).TryUnlock(false);
        Assert.Equal(FactoryWorld.Now.ToString(), LocalSave.GetString("FLOOR_UNLOCK_TIME_2_1", ""));

        // The store outlives the restart, so the floor comes back from its saved start time.
        // Loading leaves it in WaitCutDown even though 600 seconds exceed the 240 needed; the
        // state changes only in an update.
        world.Restart();
        world.Clock.Advance(600);
        SmallFactories();
        Assert.Equal(FloorState.WaitCutDown, Floor(2).State);

        FactoryWorld.Frame(1f);

        Assert.Equal(FloorState.CompleteCutDown, Floor(2).State);
    }

    /// <summary>
    /// Starting the countdown takes the whole price, so when it ends there is no cash for the
    /// second charge and the floor keeps waiting. The next frame tries again and builds without
    /// another TryUnlock.
    /// </summary>
    [Fact]
    public void A_ground_floor_builds_itself_when_its_countdown_ends_once_its_price_can_be_paid()
    {
        SmallFactories();
        var floor = Floor(11);
        var price = floor.GetUnlockCost();
        CurrencyMgr.Instance.Gold = price;
        floor.TryUnlock(false);
        world.Clock.Advance(120);

        FactoryWorld.Frame(1f);
        Assert.Equal(FloorState.WaitCutDown, floor.State);

        CurrencyMgr.Instance.Gold = price;
        FactoryWorld.Frame(1f);
        Assert.Equal((FloorState.Unlock, 1, 0.0), (floor.State, floor.Level, CurrencyMgr.Instance.Gold));
    }

    /// <summary>
    /// No second cash charge is made here; the skip costs 2 * 5 + 5 = 15 of the 100 diamonds. The
    /// start time stays, whereas taking a finished floor through TryUnlock resets it to 0.
    /// </summary>
    [Fact]
    public void Skipping_a_ground_floor_builds_it_without_cash_and_keeps_its_start_time()
    {
        SmallFactories();
        var floor = Floor(11);
        CurrencyMgr.Instance.Gold = floor.GetUnlockCost();
        CurrencyMgr.Instance.Diamond = 100;
        floor.TryUnlock(false);
        var started = floor.UnlockTime;

        Assert.True(floor.TrySkipUnlockTime(UnLockType.Diamond));

        Assert.Equal((FloorState.Unlock, 1, started), (floor.State, floor.Level, floor.UnlockTime));
        Assert.Equal((0.0, 85.0), (CurrencyMgr.Instance.Gold, CurrencyMgr.Instance.Diamond));
    }

    /// <summary>
    /// Unlike a ground floor, floor 2 stops at CompleteCutDown with level 0. Progress reads 1
    /// although no time has passed, and FloorUpgrade is sent although nothing was built.
    /// </summary>
    [Fact]
    public void Skipping_another_floor_ends_its_countdown_and_leaves_the_build_to_the_player()
    {
        SmallFactories();
        var floor = Floor(2);
        CurrencyMgr.Instance.Gold = 8000;
        floor.TryUnlock(false);

        Assert.True(floor.TrySkipUnlockTime(UnLockType.AD));

        Assert.Equal((FloorState.CompleteCutDown, 0), (floor.State, floor.Level));
        Assert.Equal(1f, floor.GetUnlockTimeProgress());
        Assert.Equal([1, 2], world.Last(SendType.FloorUpgrade));
    }

    [Fact]
    public void Skipping_fails_without_a_countdown_or_without_enough_diamonds()
    {
        SmallFactories();
        var floor = Floor(2);
        Assert.False(floor.TrySkipUnlockTime(UnLockType.AD));

        CurrencyMgr.Instance.Gold = 8000;
        floor.TryUnlock(false);
        // Four minutes remain, so the price is 4 * 5 + 5 = 25 and 24 is one short.
        CurrencyMgr.Instance.Diamond = 24;

        Assert.False(floor.CanSkipUnlockTime());
        Assert.False(floor.TrySkipUnlockTime(UnLockType.Diamond));
        Assert.Equal((FloorState.WaitCutDown, 24.0), (floor.State, CurrencyMgr.Instance.Diamond));
    }

    /// <summary>
    /// With 1e9 in hand, the first refusal comes from the floor's state alone. Floor 1 then costs
    /// 10 * 4 * 3 = 120, and exactly that amount is enough.
    /// </summary>
    [Fact]
    public void Upgrading_needs_a_built_floor_and_enough_cash()
    {
        SmallFactories();
        CurrencyMgr.Instance.Gold = 1e9;
        var waiting = Floor(2);
        waiting.TryUnlock(false);

        Assert.False(waiting.TryUpgrade());

        SetLevel(1, 1, 1);
        world.Restart();
        SmallFactories();
        CurrencyMgr.Instance.Gold = 119;
        Assert.False(Floor(1).TryUpgrade());
        CurrencyMgr.Instance.Gold = 120;
        Assert.True(Floor(1).TryUpgrade());
        Assert.Equal((2, 0.0), (Floor(1).Level, CurrencyMgr.Instance.Gold));
    }

    /// <summary>
    /// Factory 2 is put on screen because messages such as FloorUpgrade are held back for a factory
    /// off screen, and Sent is cleared so that the indexes count from the build. Passing true
    /// builds at once in spite of the 2-minute countdown. FloorUnlock is expected twice, before and
    /// after the two floor missions.
    /// </summary>
    [Fact]
    public void Building_a_ground_floor_announces_it_in_order()
    {
        SmallFactories();
        FactoryMgr.Instance.CurFactoryID = 2;
        var floor = Floor(11);
        CurrencyMgr.Instance.Gold = floor.GetUnlockCost();
        world.Sent.Clear();

        Assert.True(floor.TryUnlock(true));

        var built = world.Sent.Where(m => m.Type is not (SendType.GoldChange or SendType.FactoryChange)).ToList();
        Assert.Equal(
            [SendType.MissionValueAdd, SendType.TrySetTotalSecondIncome, SendType.FloorUpgrade, SendType.UnlockFloorSuccess, SendType.MissionValueAdd, SendType.ShowNewFloor, SendType.FloorUnlock, SendType.MissionValueAdd, SendType.MissionValueAdd, SendType.FloorUnlock],
            built.Select(m => m.Type));
        Assert.Equal([MissionType.Spend, 1e12 * 8, 0], built[0].Args);
        Assert.Equal([11, FloorState.Unlock], built[3].Args);
        Assert.Equal([MissionType.UnlockFactory, 2.0, 2], built[4].Args);
        Assert.Equal([RefFloor.GetRef(11)!, 1], built[5].Args);
        Assert.Equal([MissionType.ReachFloorAny, 11.0, 0], built[7].Args);
        Assert.Equal([MissionType.ReachFloor, 1.0, 2], built[8].Args);
    }

    [Fact]
    public void Floors_of_the_first_factory_offer_the_rating_until_its_second_floor_is_built()
    {
        SmallFactories();
        CurrencyMgr.Instance.Gold = 1e9;

        Floor(1).TryUnlock(false);
        Assert.Equal([1, 1], world.Last(SendType.ShowRate));

        Floor(2).TryUnlock(true);
        Floor(1).TryUpgrade();
        Assert.Equal(1, world.Count(SendType.ShowRate));
    }

    [Fact]
    public void A_floor_of_a_factory_off_screen_builds_without_view_messages()
    {
        SmallFactories();
        var floor = Floor(12);

        floor.UpgradeSuccess();

        Assert.DoesNotContain(SendType.FloorUpgrade, world.Kinds);
        Assert.Contains(SendType.UnlockFloorSuccess, world.Kinds);
        Assert.Equal(1, LocalSave.GetInt("FLOOR_LEVEL_12_2", 0));
    }

    /// <summary>
    /// Steps start at levels 0, 5, 10, 15 and 25, and progress is the share of the step already
    /// climbed: level 14 gives (14 - 10) / 5 = 0.8, level 16 gives (16 - 15) / 10 = 0.1. Level 25
    /// shows a full bar instead of starting again at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0f)]
    [InlineData(4, 1, 0.8f)]
    [InlineData(5, 2, 0f)]
    [InlineData(14, 3, 0.8f)]
    [InlineData(15, 4, 0f)]
    [InlineData(16, 4, 0.1f)]
    [InlineData(24, 4, 0.9f)]
    [InlineData(25, 5, 1f)]
    public void Steps_span_five_levels_up_to_15_then_ten(int level, int step, float progress)
    {
        SetLevel(1, level, 1);
        SmallFactories();

        Assert.Equal(step, Floor(1).GetShowStep());
        Assert.Equal(progress, Floor(1).GetStepProgress(), 5);
    }

    /// <summary>
    /// Level 4 to 5 crosses from step 1 to step 2. CheckStepUp is not a plain query: returning true
    /// also uses up the report.
    /// </summary>
    [Fact]
    public void A_step_up_is_reported_once()
    {
        SetLevel(1, 4, 1);
        SmallFactories();
        var floor = Floor(1);
        Assert.False(floor.CheckStepUp());

        floor.UpgradeSuccess();

        Assert.True(floor.CheckStepUp());
        Assert.False(floor.CheckStepUp());
    }

    /// <summary>
    /// The place is (FloorID - 1) % 10 + 1, so 20 gives 10 and not 0; the index is one less.
    /// </summary>
    [Theory]
    [InlineData(20, 10, 9)]
    [InlineData(11, 1, 0)]
    [InlineData(15, 5, 4)]
    public void Places_count_from_the_bottom(int floorID, int place, int index)
    {
        var floor = new FloorInfo(null, new RefFloor { FloorID = floorID, Factory = 2 });

        Assert.Equal((place, index), (floor.GetFloorID(), floor.GetFloorIndex()));
    }

    [Fact]
    public void Floors_with_the_same_id_in_two_factories_keep_separate_keys()
    {
        var first = new FloorInfo(null, new RefFloor { FloorID = 12, Factory = 2 });
        var second = new FloorInfo(null, new RefFloor { FloorID = 12, Factory = 3 });

        first.Level = 4;
        second.UnlockTime = 1234567890123;

        Assert.Equal("FLOOR_LEVEL_12_2", first.GetSaveKey(FloorInfo.FLOOR_LEVEL));
        Assert.Equal(4, LocalSave.GetInt("FLOOR_LEVEL_12_2", 0));
        Assert.Equal(0, LocalSave.GetInt("FLOOR_LEVEL_12_3", 0));
        Assert.Equal("1234567890123", LocalSave.GetString("FLOOR_UNLOCK_TIME_12_3", ""));
        Assert.False(LocalSave.HasKey("FLOOR_UNLOCK_TIME_12_2"));
    }

    /// <summary>
    /// Unreadable text is logged and read as 0, which leaves the floor locked instead of failing
    /// the start. The log capture must exist before SmallFactories, since the text is parsed during
    /// that call.
    /// </summary>
    [Theory]
    [InlineData("12x")]
    [InlineData("12.5")] // not a 64-bit integer, so not a start time in 1970
    [InlineData("1e9")]
    public void A_damaged_start_time_reads_as_no_countdown(string stored)
    {
        LocalSave.SetString("FLOOR_UNLOCK_TIME_2_1", stored);
        using var log = new LogCapture();

        SmallFactories();

        Assert.Equal((FloorState.Lock, 0L), (Floor(2).State, Floor(2).UnlockTime));
        Assert.Contains(log.Errors, line => line.StartsWith(stored + " Error:", StringComparison.Ordinal));
    }

    /// <summary>
    /// A start in the future would hold the countdown up for years, so loading moves it to the
    /// present, saves the new time and logs an error.
    /// </summary>
    [Fact]
    public void A_countdown_saved_as_starting_years_ahead_starts_now_and_finishes()
    {
        var yearsAhead = FactoryWorld.Now + (3 * 31_536_000L);
        LocalSave.SetString("FLOOR_UNLOCK_TIME_2_1", yearsAhead.ToString(GameCulture.Culture));
        using var log = new LogCapture();

        SmallFactories();

        Assert.Equal((FloorState.WaitCutDown, FactoryWorld.Now), (Floor(2).State, Floor(2).UnlockTime));
        Assert.Equal(FactoryWorld.Now.ToString(GameCulture.Culture), LocalSave.GetString("FLOOR_UNLOCK_TIME_2_1", ""));
        Assert.Contains(log.Errors, line => line.Contains("the build countdown starts after now", StringComparison.Ordinal));
        world.Clock.Advance(4 * 60);
        Assert.Equal(1f, Floor(2).GetUnlockTimeProgress());
    }

    /// <summary>
    /// At level 2 a good takes 3 seconds, so 2.9 makes none. The good pays 44, the gain at level 2,
    /// when it arrives; it then leaves the floor's ProductInfoList but is still in the factory's
    /// TotalProductList.
    /// </summary>
    [Fact]
    public void A_floor_makes_at_most_one_good_per_frame()
    {
        SetLevel(1, 2, 1);
        SmallFactories();
        var floor = Floor(1);

        FactoryWorld.Frame(2.9f);
        Assert.Empty(floor.ProductInfoList);

        // three intervals in one frame: one good, which also travels the whole way in that frame
        FactoryWorld.Frame(9f);
        Assert.Single(floor.FactoryInfo!.TotalProductList);
        Assert.Equal([1, "Product_0"], world.Last(SendType.ProductMoveComplete));
        Assert.Equal(1, world.Count(SendType.ProductMoveComplete));
        Assert.Equal(44.0, floor.FactoryInfo.Coin);
        Assert.Empty(floor.ProductInfoList);
    }

    /// <summary>
    /// SID is the serial for the next good. This one takes uint.MaxValue - 1, and the counter then
    /// goes to 0 instead of uint.MaxValue.
    /// </summary>
    [Fact]
    public void The_serial_of_goods_skips_the_largest_value()
    {
        SetLevel(1, 1, 1);
        SmallFactories();
        var floor = Floor(1);
        floor.SID = uint.MaxValue - 1;

        floor.Produce();

        Assert.Equal($"Product_{uint.MaxValue - 1}", floor.ProductInfoList[0].SID);
        Assert.Equal(0u, floor.SID);
    }

    [Fact]
    public void A_floor_without_a_factory_logs_instead_of_earning()
    {
        var floor = new FloorInfo(null, new RefFloor { FloorID = 1, Factory = 1 });
        using var log = new LogCapture();

        floor.AddCoin();

        Assert.Equal(["Factory Info is null!"], log.Errors);
    }

    /// <summary>
    /// Each addition is Add times level, applied as 1 plus that product: -0.05 * 3 turns 1200 into
    /// 1020. FloorTime halves the 4 minutes of floor 2, while the ground floor 11 follows
    /// FactorTime and doubles from 2 to 4. The CEOs must be hired before the factories start.
    /// </summary>
    [Fact]
    public void CEO_additions_scale_gain_prices_and_countdowns()
    {
        SetLevel(1, 1, 1);
        SetLevel(2, 1, 1);
        SetLevel(10, 1, 1);
        FactoryWorld.HireCeos(
            (CEOSkillType.Profits, 0.5f, 1),
            (CEOSkillType.UpgradePrice1, -0.05f, 3),
            (CEOSkillType.UpgradePrice2, 0.25f, 2),
            (CEOSkillType.FloorTime, -0.25f, 2),
            (CEOSkillType.FactorTime, 1f, 1));
        SmallFactories();

        Assert.Equal(45.0, Floor(1).GetGain(), 4);
        // 15 % off for places 1 to 5, 50 % on for places 6 to 10
        Assert.Equal(1200 * 0.85, Floor(2).GetUpgradeCost(), 2);
        Assert.Equal(1e10 * 4 * 3 * 1.5, Floor(10).GetUpgradeCost(), 0);
        Assert.Equal((2f, 4f), (Floor(2).TotalUnlockTime, Floor(11).TotalUnlockTime));
    }

    /// <summary>
    /// The gain is 30 * (1 + CEO level), so levels 1 and 2 give 60 and 90, and dividing by 6
    /// seconds per good gives 10 and 15. Floors, factory and manager cache these figures, so the
    /// change has to reach all three without a restart.
    /// </summary>
    [Theory]
    [InlineData(0, 5.0, 60.0, 10.0)] // hired: 30 a good every 6 s, then 60
    [InlineData(1, 10.0, 90.0, 15.0)] // levelled from 1 to 2
    public void A_hired_or_levelled_CEO_re_caches_every_floor_and_the_income_figure(int level, double before, double gain, double after)
    {
        SetLevel(1, 1, 1);
        FactoryWorld.HireCeos((CEOSkillType.Profits, 1f, level));
        var mgr = SmallFactories();
        Assert.Equal(before, mgr.FactorysPerSecondIncome);

        if (level == 0)
        {
            CEOMgr.Instance.RandomHire(true);
        }
        else
        {
            CEOMgr.Instance.GetInfo(1)!.Upgrade(true);
        }

        Assert.Equal(gain, Floor(1).GetGain());
        Assert.Equal((after, after), (mgr.FactoryDic[1].FloorsPerSecondIncome, mgr.FactorysPerSecondIncome));
    }
}
