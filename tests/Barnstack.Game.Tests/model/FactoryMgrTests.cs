/*
 * Runs FactoryMgr on the shipped tables and checks the current factory and world, the way to the
 * next ones, income, the two timed boosts and the bus messages it answers. A test first puts any
 * earlier progress in the store, then calls FactoryWorld.StartFactories to build the manager from
 * it. After that it acts on the manager directly, through Send or by running frames. The world
 * field records the messages sent, and its Restart gives a new launch on the same store.
 */
namespace Barnstack.Game.Tests;

public sealed class FactoryMgrTests : IDisposable
{
    readonly FactoryWorld world = new();

    public FactoryMgrTests() => FactoryWorld.LoadShippedTables();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Marks floors as built at level 1 in the store, so it must come before StartFactories and
    /// after the tables are loaded, since the floor table names the factory in the key. Floor 31 of
    /// factory 4 becomes FLOOR_LEVEL_31_4. An id missing from the table throws.
    /// </summary>
    static void Build(params int[] floorIDs)
    {
        foreach (var id in floorIDs)
        {
            LocalSave.SetInt($"FLOOR_LEVEL_{id}_{RefFloor.GetRef(id)!.Factory}", 1);
        }
    }

    [Fact]
    public void A_fresh_install_starts_in_world_100_at_factory_1_with_every_factory_of_the_floor_table()
    {
        var mgr = FactoryWorld.StartFactories();

        Assert.Equal((100, 1, 100), (mgr.CurWorldID, mgr.CurFactoryID, mgr.RefWorld!.Index));
        Assert.Equal(Enumerable.Range(1, 20), mgr.FactoryDic.Keys);
        Assert.Equal(Enumerable.Range(31, 10), mgr.FactoryDic[4].FloorDic.Keys);
        Assert.Equal("Factory_1", mgr.GetCurrentMap()!.MapName);
        Assert.False(mgr.HasIncome());
        // Starting up must send nothing; other tests rely on this when they compare the whole list
        // of messages.
        Assert.Empty(world.Sent);
    }

    [Fact]
    public void The_factory_and_world_on_screen_are_stored()
    {
        var mgr = FactoryWorld.StartFactories();

        // Setting either property writes to the store at once, without a SaveGame message.
        mgr.CurFactoryID = 4;
        mgr.CurWorldID = 101;

        Assert.Equal((4, 101), (LocalSave.GetInt("CURRENT_FACTORY_ID_KEY", 0), LocalSave.GetInt("CUR_WORLD_ID_KEY", 0)));
        Assert.Equal(1, world.Count(SendType.FactoryChange));
        world.Restart();
        mgr = FactoryWorld.StartFactories();
        Assert.Equal((4, 101, 101), (mgr.CurFactoryID, mgr.CurWorldID, mgr.RefWorld!.Index));
    }

    [Fact]
    public void The_next_factory_opens_once_the_ground_floor_is_built_and_the_previous_stays_in_the_world()
    {
        var mgr = FactoryWorld.StartFactories();
        // An id of 0 means that there is no next factory to go to, here because the ground floor
        // of factory 1 is not built.
        Assert.Equal((0, 0), (mgr.GetNextFactoryID(true), mgr.GetNextFactoryID(false)));
        Assert.False(mgr.IsShowPreWorld());

        mgr.FactoryDic[1].FloorDic[1].UpgradeSuccess();
        Assert.Equal(2, mgr.GetNextFactoryID(true));

        mgr.InPortal = true;
        Assert.True(mgr.IsShowPreWorld());
    }

    [Fact]
    public void The_portal_shows_at_the_last_factory_of_a_world_except_the_last_world()
    {
        // Factory 2 is the last of world 100, as world 101 begins at factory 3. Even with its
        // ground floor built there is no next factory in this world, so the portal is shown
        // instead, until the player is inside it.
        Build(11);
        LocalSave.SetInt("CURRENT_FACTORY_ID_KEY", 2);
        var mgr = FactoryWorld.StartFactories();

        Assert.Equal(0, mgr.GetNextFactoryID(true));
        Assert.True(mgr.IShowPortalworld());
        Assert.True(mgr.IsCanPortal());
        mgr.InPortal = true;
        Assert.False(mgr.IShowPortalworld());

        world.Restart();
        // World 105 has none after it, so its last factory offers no portal.
        LocalSave.SetInt("CURRENT_FACTORY_ID_KEY", 20);
        LocalSave.SetInt("CUR_WORLD_ID_KEY", 105);
        mgr = FactoryWorld.StartFactories();
        Assert.False(mgr.IShowPortalworld());
        Assert.False(mgr.IsCanPortal());
    }

    [Fact]
    public void A_world_is_complete_when_every_floor_of_its_factories_is_built()
    {
        var mgr = FactoryWorld.StartFactories();
        Assert.Equal(2, mgr.GetPointCount());

        mgr.FactoryDic[1].UnlockAll();

        // The argument is a position within the current world, counted from 0: 0 is factory 1,
        // with every floor unlocked, and 1 is factory 2, still untouched.
        Assert.Equal((true, false), (mgr.IsFactoryInfoComplete(0), mgr.IsFactoryInfoComplete(1)));
    }

    [Fact]
    public void Entering_the_next_world_moves_to_its_first_factory_whose_ground_floor_is_free()
    {
        var mgr = FactoryWorld.StartFactories();
        using var log = new LogCapture();

        mgr.EnterNextWorld();

        Assert.Equal((101, 3, 3), (mgr.CurWorldID, mgr.CurFactoryID, mgr.RefWorld!.StartFactory));
        Assert.Equal((101, 3), (LocalSave.GetInt("CUR_WORLD_ID_KEY", 0), LocalSave.GetInt("CURRENT_FACTORY_ID_KEY", 0)));
        // The list is compared in order: listeners hear of the new factory before they hear of the
        // new world.
        Assert.Equal([SendType.FactoryChange, SendType.WorldChange], world.Kinds);
        Assert.Contains("Add WorldID 100", log.Infos);
        // Floor 21 is the ground floor of factory 3, and it has to be free because a player
        // arriving in a new world has built nothing there.
        Assert.True(mgr.FactoryDic[3].FloorDic[21].IsFreeCost());
        Assert.Equal(101, mgr.GetPortalID());
    }

    [Fact]
    public void The_last_world_has_no_next_world_to_enter()
    {
        LocalSave.SetInt("CUR_WORLD_ID_KEY", 105);
        LocalSave.SetInt("CURRENT_FACTORY_ID_KEY", 20);
        var mgr = FactoryWorld.StartFactories();
        using var log = new LogCapture();

        // The lookup of world 106 finds no row, so an error is logged and neither the ids nor the
        // listeners are touched.
        mgr.EnterNextWorld();

        Assert.Equal((105, 20), (mgr.CurWorldID, mgr.CurFactoryID));
        Assert.Empty(world.Sent);
        Assert.Contains("error RefWorld key:106", log.Errors);
    }

    [Fact]
    public void Without_a_world_table_the_world_questions_are_answered_with_fallbacks()
    {
        // An unknown world id together with an empty table leaves RefWorld null after the start.
        // The portal id then falls back to 100, not to the stored 300.
        LocalSave.SetInt("CUR_WORLD_ID_KEY", 300);
        RefWorld.cacheMap.Clear();
        var mgr = FactoryWorld.StartFactories();
        using var log = new LogCapture();

        Assert.Null(mgr.RefWorld);
        Assert.Equal(100, mgr.GetPortalID());
        Assert.False(mgr.IShowPortalworld());
        Assert.Equal(0, mgr.GetPointCount());
        // The capture opens after the start, so the list holds just what the questions themselves
        // logged, in the order asked.
        Assert.Equal(["refWorld is Null", "RefWorld is null!", "refWorld is Null"], log.Errors);
    }

    [Fact]
    public void Income_is_summed_over_factories_and_follows_every_level_change()
    {
        Build(1, 11);
        var mgr = FactoryWorld.StartFactories();
        var before = mgr.FactorysPerSecondIncome;
        Assert.Equal(mgr.FactoryDic[1].FloorsPerSecondIncome + mgr.FactoryDic[2].FloorsPerSecondIncome, before);

        // Raises the level directly, without paying, so the rise in the total comes from the
        // recalculation alone.
        mgr.FactoryDic[1].FloorDic[1].UpgradeSuccess();

        Assert.True(mgr.FactorysPerSecondIncome > before);
        // Two floors are built, one in each of two factories, so an answer of 1 shows that the
        // count does not run over all factories.
        Assert.Equal(1, mgr.GetUnlcokFloorCount());
    }

    [Fact]
    public void The_speed_boost_triples_production_for_300_seconds_and_restarts_when_taken_again()
    {
        var mgr = FactoryWorld.StartFactories();

        Send.SendMsg(SendType.OpenBoost, Send.EmptyArgs);
        Assert.Equal((true, 300, 3f), (mgr.BoostOpen, mgr.GetBoostTime(), mgr.GetBoostSpeedMul()));
        Assert.Equal([true], world.Last(SendType.SpeedBoostOpen));

        // With 100 seconds left, taking the boost again sets the time back to 300 and does not add
        // up to 400. It therefore stays open for 299 more seconds and closes on the next one.
        FactoryWorld.Frame(200f);
        Send.SendMsg(SendType.OpenBoost, Send.EmptyArgs);
        Assert.Equal(300, mgr.GetBoostTime());

        FactoryWorld.Frame(299f);
        Assert.True(mgr.BoostOpen);
        FactoryWorld.Frame(1f);
        Assert.Equal((false, 1f), (mgr.BoostOpen, mgr.GetBoostSpeedMul()));
        Assert.Equal([false], world.Last(SendType.SpeedBoostOpen));
    }

    [Fact]
    public void Automatic_collection_empties_every_bank_each_second_for_600_seconds()
    {
        var mgr = FactoryWorld.StartFactories();
        // No floor is built, so nothing else earns during the frames and the gold comes only from
        // these amounts.
        mgr.FactoryDic[1].Coin = 10;
        mgr.FactoryDic[5].Coin = 5;

        Send.SendMsg(SendType.OpenAutoCollect, Send.EmptyArgs);
        // Opening collects at once, before any frame: 10 + 5 = 15.
        Assert.Equal((15.0, 600), (CurrencyMgr.Instance.Gold, mgr.GetCollectTime()));
        Assert.Equal([true], world.Last(SendType.AutoCollectOpen));

        mgr.FactoryDic[5].Coin = 7;
        // Half a second is not enough for the next collection. The second half completes it, adds
        // the 7 and takes the time left from 600 to 599.
        FactoryWorld.Frame(0.5f);
        Assert.Equal(15.0, CurrencyMgr.Instance.Gold);
        FactoryWorld.Frame(0.5f);
        Assert.Equal((22.0, 599), (CurrencyMgr.Instance.Gold, mgr.GetCollectTime()));

        FactoryWorld.Frame(599f);
        Assert.False(mgr.AutoCollect);
        Assert.Equal([false], world.Last(SendType.AutoCollectOpen));
    }

    [Fact]
    public void Time_away_and_saving_reach_every_factory_through_the_bus()
    {
        Build(1, 11);
        FactoryWorld.StartFactories();

        // The time away goes out as a long in the message array; SaveGame must follow it, as the
        // checks read the banks from the store.
        Send.SendMsg(SendType.OfflineTimeGain, [100L]);
        Send.SendMsg(SendType.SaveGame, Send.EmptyArgs);

        Assert.Equal("55", LocalSave.GetString("Factory_FACTORY_COIN_KEY1", ""));
        Assert.NotEqual("0", LocalSave.GetString("Factory_FACTORY_COIN_KEY2", "0"));
        // Factory 3 has no floor built, so it earns nothing away but is still written, as "0" and
        // not as a missing key.
        Assert.Equal("0", LocalSave.GetString("Factory_FACTORY_COIN_KEY3", ""));
    }

    [Fact]
    public void The_messages_are_heard_only_between_InitMsg_and_ClearMsg()
    {
        SendType[] heardKinds =
        [
            SendType.SaveGame, SendType.OpenBoost, SendType.CEOUpgrade,
            SendType.OfflineTimeGain, SendType.OpenAutoCollect, SendType.TrySetTotalSecondIncome,
        ];
        var mgr = FactoryWorld.StartFactories();
        // Counted while the manager listens. Others may listen to the same kinds, so the test
        // expects one fewer after ClearMsg instead of none, and the same count again after
        // InitMsg.
        var listening = heardKinds.ToDictionary(k => k, Send.ListenerCount);

        mgr.ClearMsg();
        Send.SendMsg(SendType.OpenBoost, Send.EmptyArgs);

        Assert.False(mgr.BoostOpen);
        // The kind is part of each compared pair so that a failure names the message concerned.
        Assert.All(heardKinds, k => Assert.Equal((k, listening[k] - 1), (k, Send.ListenerCount(k))));
        mgr.InitMsg();
        Assert.All(heardKinds, k => Assert.Equal((k, listening[k]), (k, Send.ListenerCount(k))));
    }

    [Fact]
    public void The_new_floor_hint_needs_an_affordable_next_floor_without_a_countdown()
    {
        Build(1, 2, 3, 4);
        var mgr = FactoryWorld.StartFactories();
        var next = mgr.FactoryDic[1].FloorDic[5];
        Assert.False(mgr.IsLastFloorCanUnlock());

        // Exactly the cost is enough; a fresh start, with too little gold, gives no hint.
        CurrencyMgr.Instance.Gold = next.GetUnlockCost();
        Assert.True(mgr.IsLastFloorCanUnlock());

        // Twice the cost leaves enough for the floor even after paying once, so the missing hint
        // is due to the running countdown and not to lack of gold.
        CurrencyMgr.Instance.Gold = 2 * next.GetUnlockCost();
        next.TryUnlock(false);
        Assert.False(mgr.IsLastFloorCanUnlock());
    }
}
