/*
 * Exercises MissionMgr from the outside: messages and currency calls go in, and the tests check
 * the mission slots, the diamonds paid and the keys left in LocalSave. Start brings the managers
 * up, Post sends progress as the game does, and Slot reads one of the mission slots. With
 * LoadScripted the missions come from three table rows; without it, or when no row fits, slots are
 * drawn at random from types that depend on the income. The managers are singletons shared through
 * EconomyState, so LoadScripted and queued random numbers must come before Start, and Dispose ends
 * each test's state.
 */
namespace Barnstack.Game.Tests;

public sealed class MissionMgrTests : IDisposable
{
    const string Columns = "MissionId\tMissionType\tMissionMethod\tFactorId\tCondition\tDesc\tRewardType\tRewardValue";

    readonly EconomyState state = new();

    public void Dispose() => state.Dispose();

    static void LoadScripted() => EconomyState.LoadTable(
        RefMission.cacheMap,
        Columns,
        "1\tUnlockFactory\tGlobal\t0\t1\tOpen {0} factory\tDiamond\t5",
        "2\tReachFloor\tSingle\t1\t5\tBuild floor {1} in factory {0}\tDiamond\t4",
        "3\tReachFloor\tSingle\t1\t10\tBuild floor {1} in factory {0}\tDiamond\t10");

    /// <summary>
    /// The income is set before MissionMgr.Init because Init draws the random missions, and both
    /// the types on offer and their targets follow from the income at that moment.
    /// </summary>
    static MissionMgr Start(double income = 0)
    {
        CurrencyMgr.Instance.Init();
        FactoryMgr.Instance.FactorysPerSecondIncome = income;
        MissionMgr.Instance.Init();
        return MissionMgr.Instance;
    }

    static MissionInfo Slot(int index) => MissionMgr.Instance.GetMissionInfo(index)!;

    /// <summary>
    /// The receiver gets an untyped array, so the order type, value, factory id matters, and the
    /// value travels as a boxed double even when a test passes a whole number.
    /// </summary>
    static void Post(MissionType type, double value, int factoryId = 0) =>
        Send.SendMsg(SendType.MissionValueAdd, [type, value, factoryId]);

    [Fact]
    public void Random_missions_take_three_different_types_with_targets_from_the_income()
    {
        // Two numbers are used up per slot. The results fit a first number that picks from the
        // types still free (play, earn, spend) and a second that sets the size: with 3, Earn asks
        // 2 x 600 x 4 = 4800; with 4, Spend asks 2 x 600 x 5 = 6000.
        state.Random.Queue(1, 3, 0, 1, 0, 4);

        Start(income: 2);

        Assert.Equal((MissionType.Earn, 4800.0, 5), (Slot(0).MissionType, Slot(0).TargetValue, Slot(0).Reward));
        Assert.Equal((MissionType.PlayTime, 5.0, 3), (Slot(1).MissionType, Slot(1).TargetValue, Slot(1).Reward));
        Assert.Equal((MissionType.Spend, 6000.0, 6), (Slot(2).MissionType, Slot(2).TargetValue, Slot(2).Reward));
        Assert.Equal("Earn {0} cash", Slot(0).GetDesc());
        // The target is saved as text while reward and type are saved as ints, each under a key
        // that ends in the slot index.
        Assert.Equal(("4800", 5, (int)MissionType.Earn), (LocalSave.GetString("MissionTarget_0", ""), LocalSave.GetInt("MissionReward_0", 0), LocalSave.GetInt("MissionType_0", 0)));
    }

    [Fact]
    public void Without_income_only_a_play_mission_can_be_drawn()
    {
        var mgr = Start(income: 0);

        Assert.Equal(MissionType.PlayTime, Slot(0).MissionType);
        // A slot for which no type is left stays in the list as a Null mission with target 0, so
        // the list still has three entries.
        Assert.All([Slot(1), Slot(2)], slot => Assert.Equal((MissionType.Null, 0.0), (slot.MissionType, slot.TargetValue)));
        Assert.Equal(3, mgr.CurMissionList.Count);
    }

    [Fact]
    public void Scripted_missions_are_given_in_table_order_but_never_two_of_a_type_at_once()
    {
        LoadScripted();

        Start();

        Assert.Equal(1, Slot(0).DataID);
        Assert.Equal(2, Slot(1).DataID);
        // Row 3 has the type of row 2, which is already running, so it waits as Idle. The third
        // slot is filled at random instead, and DataID 0 marks a mission without a table row.
        Assert.Equal((0, MissionType.PlayTime), (Slot(2).DataID, Slot(2).MissionType));
        Assert.Equal((int)MissionState.Doing, LocalSave.GetInt("MissionState_2", -1));
        Assert.Equal(MissionState.Idle, MissionMgr.Instance.GetMissionData(3)!.MissionState);
        Assert.Equal(2, LocalSave.GetInt("MissionDataID_1", 0));
    }

    [Fact]
    public void A_floor_counter_keeps_its_highest_value_and_a_claim_pays_and_refills_the_slot()
    {
        LoadScripted();
        Start();
        // Messages from start-up are dropped, so the tip counted below can only come from the
        // posts in this test.
        state.Sent.Clear();

        Post(MissionType.ReachFloor, 3, factoryId: 1);
        Assert.False(Slot(1).CanComplete());
        // Claiming at 3 of 5 floors must do nothing: no diamonds are paid and the slot keeps its
        // mission.
        Slot(1).CompleteMission();
        Assert.Equal(0, CurrencyMgr.Instance.Diamond);

        Post(MissionType.ReachFloor, 5, factoryId: 1);
        // A lower floor after a higher one leaves the counter at 5 and does not announce the
        // finished mission a second time.
        Post(MissionType.ReachFloor, 3, factoryId: 1);
        Assert.Equal("5", LocalSave.GetString("ReachFloor_1", ""));
        Assert.True(Slot(1).CanComplete());
        Assert.Equal(1, MissionMgr.Instance.CompleteCount);
        Assert.Equal(1, state.Count(SendType.MissionTip));

        Slot(1).CompleteMission();

        Assert.Equal(4, CurrencyMgr.Instance.Diamond);
        Assert.Equal((int)MissionState.Complete, LocalSave.GetInt("MissionState_2", -1));
        // Row 3 may start now that row 2 is done. It begins at 5 of 10, because its progress comes
        // from the saved counter for factory 1 and not from zero.
        Assert.Equal((3, 5.0, 10.0), (Slot(1).DataID, Slot(1).CurValue, Slot(1).TargetValue));
        Assert.Equal([1], state.Last(SendType.MissionComplete));
        Assert.Equal(0, MissionMgr.Instance.CompleteCount);
    }

    [Fact]
    public void Factories_opened_count_one_per_message_whatever_the_value()
    {
        LoadScripted();
        Start();

        // The 7 is ignored: the counter goes up by one to "1", which already meets the condition
        // of 1 in row 1.
        Post(MissionType.UnlockFactory, 7);

        Assert.Equal("1", LocalSave.GetString("UnlockFactory", ""));
        Assert.True(Slot(0).CanComplete());
        Post(MissionType.ReachFloorAny, 12, factoryId: 0);
        Assert.Equal("12", LocalSave.GetString("ReachFloorAny", ""));
    }

    [Fact]
    public void Earning_spending_and_playing_add_to_the_random_missions()
    {
        state.Random.Queue(1, 1, 1, 1, 0, 1);
        Start(income: 1);

        CurrencyMgr.Instance.AddCoin(1200.5);
        // Spending is posted as a positive amount, so -5 counts as 5. The half coin earned above
        // does not count either, which leaves Earn at 1200, exactly its target.
        CurrencyMgr.Instance.MinusCoin(-5);
        Post(MissionType.PlayTime, 1.0);

        Assert.Equal((MissionType.Earn, 1200.0), (Slot(0).MissionType, Slot(0).CurValue));
        Assert.Equal((MissionType.Spend, 5.0), (Slot(1).MissionType, Slot(1).CurValue));
        Assert.Equal((MissionType.PlayTime, 1.0), (Slot(2).MissionType, Slot(2).CurValue));
        Assert.Equal("1200", LocalSave.GetString("MissionCur_0", ""));
        Assert.True(Slot(0).CanComplete());
    }

    [Fact]
    public void Slots_come_back_after_a_restart()
    {
        LoadScripted();
        Start();
        Post(MissionType.PlayTime, 1.0);

        // The second Start has to rebuild the slots from the saved keys alone. The random mission
        // keeps its progress of 1 and target of 5, and row 3 is still waiting.
        state.Restart();
        Start();

        Assert.Equal((1, 2), (Slot(0).DataID, Slot(1).DataID));
        Assert.Equal((MissionType.PlayTime, 1.0, 5.0), (Slot(2).MissionType, Slot(2).CurValue, Slot(2).TargetValue));
        Assert.Equal("Build floor {1} in factory {0}", Slot(1).GetDesc());
        Assert.Equal(MissionState.Idle, MissionMgr.Instance.GetMissionData(3)!.MissionState);
    }
}
