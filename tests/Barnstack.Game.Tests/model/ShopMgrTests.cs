/*
 * Checks the shop against small tables: grouping offers, paying in diamonds, reaching a cash
 * balance, completing a task and keeping a permanent item. For each test EconomyState is created
 * first, and the constructor then fills the boost and shop tables. A test calls Start to
 * initialise the currency, boost and shop singletons, then acts through Item or the returned
 * ShopMgr. Results are read from balances, saved keys, sent messages and logged errors, so a test
 * that needs further rows loads them before Start.
 */
namespace Barnstack.Game.Tests;

public sealed class ShopMgrTests : IDisposable
{
    const string Columns = "ItemId\tUnLockType\tItemType\tParam\tValue\tDesc";

    // An item type that is neither a time warp nor a boost: unlocked once and kept.
    const ItemType Permanent = (ItemType)7;

    readonly EconomyState state = new();

    public ShopMgrTests()
    {
        EconomyState.LoadTable(RefBoost.cacheMap, "Index\tBoostType\tMultiple\tTime\tIconStr", "1\tBoost_x2\t2\t600\tboost_x2");
        EconomyState.LoadTable(
            RefShop.cacheMap,
            Columns,
            "101\tDiamond\tTimeWarp\t50\t600\t10 Minutes",
            "102\tGold\tTimeWarp\t1000\t60\tReach {0} cash",
            "201\tDiamond\tBoost\t20\t1\t10-Minute x2",
            "301\tTask\tBoost\t2\t1\tSign in {0} days",
            "401\tAD\tTimeWarp\t0\t60\tWatch");
        // This row is added as an object because its item type is the cast value 7; with
        // UnLockType.None it has no price to meet.
        RefShop.cacheMap.Add(501, new RefShop { ItemId = 501, UnLockType = UnLockType.None, ItemType = Permanent, Desc = "Hat" });
    }

    public void Dispose() => state.Dispose();

    /// <summary>
    /// Balances are assigned after CurrencyMgr.Init and before ShopMgr.Init, so the shop starts
    /// with them in place. The managers are singletons, so calling this again after a restart
    /// initialises them anew.
    /// </summary>
    static ShopMgr Start(double income = 0, double cash = 0, double diamonds = 0)
    {
        CurrencyMgr.Instance.Init();
        CurrencyMgr.Instance.Gold = cash;
        CurrencyMgr.Instance.Diamond = diamonds;
        FactoryMgr.Instance.FactorysPerSecondIncome = income;
        BoostMgr.Instance.Init();
        ShopMgr.Instance.Init();
        return ShopMgr.Instance;
    }

    /// <summary>
    /// Looks the offer up afresh on each call, so assertions see the current state. The id must
    /// have a row: an unknown one yields null and the test breaks on its first use.
    /// </summary>
    static ShopItemInfo Item(int id) => ShopMgr.Instance.GetItemInfo(id)!;

    [Fact]
    public void Offers_are_grouped_by_item_type_in_table_order()
    {
        var shop = Start();

        Assert.Equal([101, 102, 401], shop.GetTypeList(ItemType.TimeWarp).Select(i => i.refShop.ItemId));
        Assert.Equal([201, 301], shop.GetTypeList(ItemType.Boost).Select(i => i.refShop.ItemId));
        Assert.All(shop.GetTypeList(ItemType.TimeWarp), info => Assert.Equal(ShopItemState.Lock, info.itemState));

        // With the table emptied and the list rebuilt, no type has offers. An item added to the
        // list returned for such a type must not turn up in the next call.
        RefShop.cacheMap.Clear();
        shop.InitList();
        shop.GetTypeList(ItemType.Boost).Add(new ShopItemInfo(new RefShop()));
        Assert.Empty(shop.GetTypeList(ItemType.Boost));
    }

    [Fact]
    public void A_time_warp_for_diamonds_can_be_bought_again_whenever_the_price_is_back()
    {
        UnitsTable.Load();
        Start(income: 2.5, diamonds: 50);
        // A double boost is running during the purchase, yet the payout below is 600 s * 2.5 =
        // 1500, so the time warp does not multiply by it.
        BoostMgr.Instance.AddTime(BoostType.Boost_x2, 600);

        Assert.Equal(UnLockItemResult.Success, Item(101).TryUnLockItem());

        Assert.Equal(0, CurrencyMgr.Instance.Diamond);
        Assert.Equal(1500, CurrencyMgr.Instance.Gold);
        Assert.Equal([MissionType.Earn, 1500.0, 0], state.Last(SendType.MissionValueAdd));
        // The success message carries Lock, not an unlocked state: a time warp goes back on sale
        // at once. The next attempt fails only because the 50 diamonds are spent.
        Assert.Equal([ShopItemState.Lock], state.Last(SendType.UnLockItemSuccess));
        Assert.Equal("Get 1.5K Cash!", MsgTipWindow.Instance.titleText);
        Assert.Equal(UnLockItemResult.Fail, Item(101).TryUnLockItem());

        CurrencyMgr.Instance.Diamond = 50;
        Assert.Equal(UnLockItemResult.Success, Item(101).TryUnLockItem());
        Assert.Equal(3000, CurrencyMgr.Instance.Gold);
    }

    [Fact]
    public void Without_income_a_time_warp_pays_nothing_yet_still_charges_and_tips()
    {
        UnitsTable.Load();
        Start(income: 0, diamonds: 60);

        Assert.Equal(UnLockItemResult.Success, Item(101).TryUnLockItem());

        // The price is charged even when the payout is 0 s of income: 60 - 50 leaves 10 diamonds.
        Assert.Equal((0.0, 10.0), (CurrencyMgr.Instance.Gold, CurrencyMgr.Instance.Diamond));
        Assert.Equal("Get 0 Cash!", MsgTipWindow.Instance.titleText);
    }

    /// <summary>
    /// The two balances sit on either side of the 1000 in the row's Param, which shows that
    /// reaching it exactly is enough.
    /// </summary>
    [Theory]
    [InlineData(999, false)]
    [InlineData(1000, true)]
    public void A_cash_offer_needs_the_balance_and_takes_nothing(double cash, bool granted)
    {
        // Zero income makes the time warp pay 0, so an unchanged balance proves that the 1000 is a
        // threshold and not a price.
        Start(income: 0, cash: cash);
        // Dropping the messages sent during start-up lets the counts below cover just this
        // attempt.
        state.Sent.Clear();

        var result = Item(102).TryUnLockItem();

        Assert.Equal(granted ? UnLockItemResult.Success : UnLockItemResult.Fail, result);
        Assert.Equal(cash, CurrencyMgr.Instance.Gold);
        Assert.Equal(granted ? 1 : 0, state.Count(SendType.TryUnLockItem));
        Assert.Equal(granted ? 1 : 0, state.Count(SendType.UnLockItemSuccess));
        Assert.Equal("Reach 1000 cash", Item(102).GetDesc());
        // The progress text colours the current amount green once the target is reached and red
        // below it.
        Assert.Equal(granted ? "<color=#00FF00>1000</color>/1000" : "<color=#FF0000>999</color>/1000", Item(102).GetProgress());
    }

    [Fact]
    public void A_boost_offer_bought_while_that_boost_runs_moves_its_end_later()
    {
        Start(diamonds: 40);
        var timer = BoostMgr.Instance.GetTimer(BoostType.Boost_x2)!;
        BoostMgr.Instance.AddTime(BoostType.Boost_x2, 100);
        // The end is taken after the first 100 s were added, so the difference measured below
        // comes from the purchase alone.
        var end = timer.TotalTime;

        Item(201).UnLock();

        // The 600 s are the Time of the boost row. They extend the running timer directly, and the
        // backpack count stays at 0.
        Assert.Equal(end + 600, timer.TotalTime);
        Assert.Equal(0, BoostMgr.Instance.GetInfo(1)!.BoostBackpack);
        Assert.Equal(20, CurrencyMgr.Instance.Diamond);
        Assert.Equal("Get 10-Minute x2 Boost!", MsgTipWindow.Instance.titleText);
    }

    [Fact]
    public void A_completed_task_grants_its_offers_without_a_click()
    {
        // Task 2 is the one named by the Param of offer 301. Its Condition, 3, also fills the {0}
        // in the description and the right side of the progress.
        EconomyState.LoadTable(RefTask.cacheMap, "TaskId\tTaskType\tCondition", "2\tSignInDay\t3");
        Start();
        TaskMgr.Instance.Init();
        Assert.False(Item(301).CanUnLock());
        Assert.Equal("Sign in 3 days", Item(301).GetDesc());
        Assert.Equal("<color=#FF0000>0</color>/3", Item(301).GetProgress());

        // The counter is stored before the message goes out, since the message names only the task
        // type and not the new value. That completes task 2, and the offer is granted with no
        // TryUnLockItem call here.
        LocalSave.SetInt(TaskType.SignInDay, 3);
        Send.SendMsg(SendType.TaskValueChange, [TaskType.SignInDay]);

        Assert.True(BoostMgr.Instance.GetTimer(BoostType.Boost_x2)!.inUse);
        Assert.True(Item(301).CanUnLock());
        Assert.Equal(1, state.Count(SendType.UnLockItemSuccess));
    }

    [Fact]
    public void A_permanent_item_is_unlocked_once_and_kept()
    {
        var shop = Start();

        Assert.Equal(UnLockItemResult.Success, Item(501).TryUnLockItem());
        Assert.Equal(ShopItemState.CanUse, Item(501).itemState);
        Assert.True(LocalSave.GetBool("UnLockItemId501", false));
        Assert.True(shop.HasNewItem());
        state.Sent.Clear();

        // A repeated purchase answers Unlocked and sends nothing, so listeners do not see a second
        // unlock.
        Assert.Equal(UnLockItemResult.Unlocked, Item(501).TryUnLockItem());
        Assert.Empty(state.Sent);

        shop.UseItemId = 501;
        Assert.Equal([501], state.Last(SendType.UseItemChange));
        // After the restart the state can only come from the save, where the chosen item is kept
        // under UseItemID. The repeated purchase is then tried from InUse, where it was tried from
        // CanUse before.
        state.Restart();
        Start();
        Assert.Equal(ShopItemState.InUse, Item(501).itemState);
        Assert.Equal(501, LocalSave.GetInt("UseItemID", 0));
        state.Sent.Clear();
        Assert.Equal(UnLockItemResult.Unlocked, Item(501).TryUnLockItem());
        Assert.Empty(state.Sent);
    }

    [Fact]
    public void Refused_and_unknown_purchases_log_their_lines()
    {
        EconomyState.LoadTable(RefTask.cacheMap, "TaskId\tTaskType\tCondition", "2\tSignInDay\t3");
        // TaskMgr is not initialised here, so task 2 has a table row but no task info. Offer 301
        // then cannot be unlocked, and its progress is an empty text.
        var shop = Start();

        shop.TryUnLockItem(999);
        // The balance is 0 diamonds against a price of 50, so the attempt is refused and logged
        // with the offer's id.
        shop.TryUnLockItem(101);
        Assert.False(Item(401).CanUnLock());
        Assert.False(Item(301).CanUnLock());
        Assert.Equal("", Item(301).GetProgress());

        Assert.Contains("iteminfo is null:999", state.Log.Errors);
        Assert.Contains("Condition is Fail:101", state.Log.Errors);
        Assert.Contains("not define type:AD", state.Log.Errors);
        Assert.Contains("taskinfo is null:2", state.Log.Errors);
        Assert.Equal(0, state.Count(SendType.UnLockItemSuccess));
    }
}
