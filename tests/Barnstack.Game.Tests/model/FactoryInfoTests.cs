/*
 * Checks a factory's bank, its floor queries, its pool of goods and the pay for time away, using
 * the shipped tables. A test usually writes floor levels to the store, starts the managers and
 * then acts on one factory. That order matters because floors take their level from the store at
 * start-up. Results are read from balances, stored keys and the messages recorded by the world
 * field.
 */
namespace Barnstack.Game.Tests;

public sealed class FactoryInfoTests : IDisposable
{
    readonly FactoryWorld world = new();

    /// <summary>
    /// The field initializer runs before this body, so the tables are loaded into the record maps
    /// after the fresh world has emptied them.
    /// </summary>
    public FactoryInfoTests() => FactoryWorld.LoadShippedTables();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Asks the current manager at each call, so after a restart it yields the new factory rather
    /// than one kept from before. The managers must have been started.
    /// </summary>
    static FactoryInfo Factory(int id) => FactoryMgr.Instance.GetFacotryInfoFromID(id)!;

    [Theory]
    [InlineData(10.5, 10.0)]
    [InlineData(11.5, 12.0)]
    [InlineData(-2.5, -2.0)]
    [InlineData(7.4, 7.0)]
    public void The_bank_holds_whole_numbers_with_halves_to_even(double value, double banked)
    {
        FactoryWorld.StartFactories();

        Factory(1).Coin = value;

        Assert.Equal(banked, Factory(1).Coin);
        // A fresh store has factory 1 on screen, which is why its bank change is announced.
        Assert.Equal([1], world.Last(SendType.FactoryCoinChange));
    }

    [Fact]
    public void Collecting_moves_the_bank_into_cash_and_clears_the_shelves()
    {
        FactoryWorld.StartFactories();
        Factory(2).Coin = 250;
        // Drops the messages of the set-up so that the zero count below speaks for the collection
        // alone.
        world.Sent.Clear();

        Factory(2).CollectCoin();

        Assert.Equal((250.0, 0.0), (CurrencyMgr.Instance.Gold, Factory(2).Coin));
        Assert.Equal([2], world.Last(SendType.CollectBoxs));
        Assert.Equal(0, world.Count(SendType.FactoryCoinChange)); // factory 2 is not on screen
    }

    [Fact]
    public void Collecting_an_empty_bank_still_clears_the_shelves_and_adds_nothing()
    {
        FactoryWorld.StartFactories();

        Factory(1).CollectCoin();

        // An empty bank goes through the same steps as a full one: cash changes by 0 and an
        // earning of 0 is counted.
        Assert.Equal([0.0, 0.0], world.Last(SendType.GoldChange));
        Assert.Equal([MissionType.Earn, 0.0, 0], world.Last(SendType.MissionValueAdd));
        Assert.Equal([1], world.Last(SendType.CollectBoxs));
    }

    [Fact]
    public void The_bank_is_stored_as_it_changes_under_the_factory_key_and_read_back()
    {
        FactoryWorld.StartFactories();
        Factory(12).Coin = 123456789012345678e10;
        Factory(1).Coin = 42.5;

        // The factory number is appended by the caller; GetSaveKey puts the "Factory_" prefix in
        // front.
        Assert.Equal("Factory_FACTORY_COIN_KEY12", Factory(12).GetSaveKey(FactoryInfo.FACTORY_COIN_KEY + 12));
        // The bank's text is made from the rounded balance, so 42.5 is stored as "42", where cash
        // would store "43".
        Assert.Equal("42", LocalSave.GetString("Factory_FACTORY_COIN_KEY1", ""));
        // Starting the managers does not write a bank that has not changed.
        Assert.False(LocalSave.HasKey("Factory_FACTORY_COIN_KEY2"));
        Factory(1).Coin = 0;
        Factory(12).SaveData();
        // The store outlives the restart while the managers do not, so the balances below can come
        // only from the saved texts.
        world.Restart();
        FactoryWorld.StartFactories();
        Assert.Equal(123456789012345678e10, Factory(12).Coin);
        Assert.Equal(0.0, Factory(1).Coin);
    }

    [Fact]
    public void Box_counters_are_stored_at_every_write()
    {
        FactoryWorld.StartFactories();

        Factory(3).FactoryCurBoxCount0 = 1;
        Factory(3).FactoryCurBoxCount1 = 2;
        Factory(3).FactoryCurBoxCount2 = 3;

        Assert.Equal(
            [1, 2, 3],
            new[] { "Factory_FactoryCurBoxCount03", "Factory_FactoryCurBoxCount13", "Factory_FactoryCurBoxCount23" }.Select(k => LocalSave.GetInt(k, 0)));
    }

    [Fact]
    public void Time_away_pays_nothing_for_no_time_or_no_income()
    {
        LocalSave.SetInt("FLOOR_LEVEL_1_1", 1);
        FactoryWorld.StartFactories();

        // Each call removes one factor: factory 1 has income but no time, factory 2 has 100
        // seconds but no built floor.
        Factory(1).OffTimeGain(0);
        Factory(2).OffTimeGain(100);

        Assert.Equal((0.0, 0.0), (Factory(1).Coin, Factory(2).Coin));
    }

    [Fact]
    public void Time_away_pays_a_tenth_of_the_income_into_the_bank()
    {
        LocalSave.SetInt("FLOOR_LEVEL_1_1", 1);
        FactoryWorld.StartFactories();

        Factory(1).OffTimeGain(100);

        // 5.5 per second for 100 seconds, a tenth of it
        Assert.Equal(55.0, Factory(1).Coin);
        // The pay waits in the bank until it is collected.
        Assert.Equal(0.0, CurrencyMgr.Instance.Gold);
    }

    [Fact]
    public void The_next_floor_to_build_is_the_first_unbuilt_one_and_none_once_all_are_built()
    {
        LocalSave.SetInt("FLOOR_LEVEL_1_1", 3);
        LocalSave.SetInt("FLOOR_LEVEL_2_1", 1);
        FactoryWorld.StartFactories();
        var factory = Factory(1);

        // True asks for the highest built floor, here 2, and false for the lowest unbuilt one,
        // here 3.
        Assert.Equal((2, 3), (factory.GetLastFloor(true)!.RefFloor.FloorID, factory.GetLastFloor(false)!.RefFloor.FloorID));
        Assert.True(factory.IsUnlock());
        Assert.False(factory.IsCompleted());

        factory.UnlockAll();

        Assert.Null(factory.GetLastFloor(false));
        Assert.True(factory.IsCompleted());
        // Unlocking everything leaves a floor that was already built at its level instead of
        // setting it back to 1.
        Assert.Equal(3, factory.FloorDic[1].Level);
        Assert.Equal(SendType.UnlockAllView, world.Kinds.Last());
    }

    [Fact]
    public void A_factory_without_floors_is_not_unlocked_and_says_so()
    {
        using var log = new LogCapture();
        var factory = new FactoryInfo(7, []);

        Assert.False(factory.IsUnlock());
        // With no floors there is none left unbuilt, so the factory counts as completed although
        // it is not unlocked.
        Assert.True(factory.IsCompleted());
        Assert.Equal(["floorDic count is Error!"], log.Errors);
    }

    [Fact]
    public void Goods_come_from_a_pool_that_reuses_freed_ones()
    {
        FactoryWorld.StartFactories();
        var factory = Factory(1);
        var first = factory.GetProductInfo();
        // Filling the good marks it as in use; the pool hands out goods that are not, so the next
        // request has to create another.
        first.SetData(factory.FloorDic[1], "Product_0");

        var second = factory.GetProductInfo();
        Assert.NotSame(first, second);

        first.ClearData();
        // The second good was never filled and is free too, but the first one in the pool wins.
        Assert.Same(first, factory.GetProductInfo());
        Assert.Equal(2, factory.TotalProductList.Count);
    }

    [Fact]
    public void A_good_waits_at_the_middle_and_arrives_after_one_second_at_triple_speed()
    {
        LocalSave.SetInt("FLOOR_LEVEL_1_1", 1);
        FactoryWorld.StartFactories();
        var floor = Factory(1).FloorDic[1];
        floor.Produce();
        var good = floor.ProductInfoList[0];
        Assert.Equal((ItemState.InUse, ProductType.Egg), (good.State, good.ProductType));

        good.IsMid = true;
        // The frame length stays at 0.5 seconds until the next advance, so each Update below moves
        // by the same step.
        Engine.Timing.FrameTime.Advance(0.5f);
        good.Update(3f);
        Assert.Equal(0f, good.Progress);

        good.IsMid = false;
        good.Update(3f);
        // A trip takes 3 seconds at speed 1, so one step is 0.5 * 3 / 3 = 0.5 and the second one
        // completes it.
        Assert.Equal(0.5f, good.Progress, 5);
        good.Update(3f);

        // On arrival the good pays the floor's gain of 30, leaves the floor's list and returns to
        // the pool with its serial cleared.
        Assert.Equal((ItemState.None, (string?)null, false), (good.State, good.SID, floor.ProductInfoList.Contains(good)));
        Assert.Equal(30.0, Factory(1).Coin);
        Assert.Equal([1, 30.0], world.Last(SendType.FloorEarnCoin));
        Assert.Equal([1, "Product_0"], world.Last(SendType.ProductMoveComplete));
    }

    [Fact]
    public void Every_payment_is_multiplied_by_the_boosts_running_when_it_is_paid()
    {
        FactoryWorld.LoadBoosts();
        BoostMgr.Instance.Init();
        FactoryWorld.StartFactories();
        BoostMgr.Instance.AddTime(BoostType.Boost_x2, 600);
        BoostMgr.Instance.AddTime(BoostType.Boost_x5, 600);

        Factory(1).AddCoin(10);

        // Running boosts add up before they multiply: 10 * (2 + 5) = 70, not 10 * 2 * 5.
        Assert.Equal(70.0, Factory(1).Coin);
    }
}
