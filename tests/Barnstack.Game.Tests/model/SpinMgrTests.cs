/*
 * Checks the prize wheel: how a draw selects a sector by weight and what each sector pays. The
 * constructor clears the engine loop and the held SpinMgr before loading three sectors, then
 * initialises currency and wheel; Dispose clears them again so that no instance passes to the next
 * test.
 */
using Barnstack.Engine.Hosting;

namespace Barnstack.Game.Tests;

public sealed class SpinMgrTests : IDisposable
{
    readonly EconomyState state = new();

    public SpinMgrTests()
    {
        EngineLoop.Reset();
        SpinMgr.ForgetInstance();
        EconomyState.LoadTable(RefSpin.cacheMap, "Index\tRewardType\tValue\tProbability", "1\tCoin\t60\t50", "2\tDiamond\t5\t30", "3\tItem\t9\t20");
        CurrencyMgr.Instance.Init();
        SpinMgr.Instance.Init();
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        SpinMgr.ForgetInstance();
        state.Dispose();
    }

    /// <summary>
    /// The weights 50, 30 and 20 add up to 50, 80 and 100. The first sum that is not below the draw
    /// wins: 51 passes 50 and stops at 80, sector 2.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(50, 1)]
    [InlineData(51, 2)]
    [InlineData(80, 2)]
    [InlineData(81, 3)]
    [InlineData(100, 3)]
    public void The_draw_picks_the_sector_whose_running_weight_reaches_it(int draw, int sector)
    {
        state.Random.Queue(draw);

        Assert.Equal(100, SpinMgr.Instance.totalProbability);
        Assert.Equal(sector, SpinMgr.Instance.GetSpinIndex());
    }

    [Fact]
    public void Sectors_pay_seconds_of_income_diamonds_or_nothing()
    {
        FactoryMgr.Instance.FactorysPerSecondIncome = 2;
        var mgr = SpinMgr.Instance;

        // A coin sector is worth its Value in seconds of income, 60 * 2 = 120. The item sector
        // reports 1, but claiming it changes neither balance.
        Assert.Equal((120.0, 5.0, 1.0), (mgr.GetSpinInfo(1)!.GetRewardValue(), mgr.GetSpinInfo(2)!.GetRewardValue(), mgr.GetSpinInfo(3)!.GetRewardValue()));
        mgr.GetSpinInfo(1)!.GetReward();
        mgr.GetSpinInfo(2)!.GetReward();
        mgr.GetSpinInfo(3)!.GetReward();

        Assert.Equal((120.0, 5.0), (CurrencyMgr.Instance.Gold, CurrencyMgr.Instance.Diamond));
        Assert.Same(mgr, SpinMgr.Instance);
        Assert.Equal("SpinMgr", mgr.GameObject.Name);
    }

    [Fact]
    public void An_empty_wheel_answers_0()
    {
        RefSpin.cacheMap.Clear();
        SpinMgr.Instance.Init();

        // Rows are numbered from 1 in this table, so 0 cannot be mistaken for one of its sectors.
        Assert.Equal(0, SpinMgr.Instance.GetSpinIndex());
    }
}
