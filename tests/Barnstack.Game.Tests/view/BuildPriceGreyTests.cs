/*
 * Saves a factory state, starts the scene game and reads the grey look of a button found by path
 * under the factory panel. The save has to come before Start, and game time has to run between a
 * change of money and the look being read.
 */
using Barnstack.Engine.UI;

namespace Barnstack.Game.Tests.view;

/// <summary>The build pill and the countdown's diamond skip are grey while their price cannot be paid.</summary>
public sealed class BuildPriceGreyTests : IDisposable
{
    readonly SceneGame game = new();

    public void Dispose() => game.Dispose();

    static Button PanelButton(string path) => Util.GetChildControl<Button>(SceneGame.View.FactoryUI!.ItemGO, path)!;

    [Fact]
    public void The_build_pill_greys_without_the_cash_and_lights_up_with_it()
    {
        SceneGame.SaveBuiltFloors(3, 1);
        SceneGame.SaveCash(0);
        game.Start();
        Assert.True(PriceLook.IsGrey(PanelButton("Lock/btnUpgrade")));

        CurrencyMgr.Instance.AddCoin(SceneGame.View.FactoryInfo!.FloorDic[4].GetUnlockCost());
        game.Run(0.1f);
        Assert.False(PriceLook.IsGrey(PanelButton("Lock/btnUpgrade")));
    }

    [Fact]
    public void The_skip_greys_without_the_diamonds()
    {
        SceneGame.SaveBuiltFloors(8, 1);
        game.Start();
        var floor = SceneGame.View.FactoryInfo!.FloorDic[9];
        // Backdating the unlock time and setting the state by hand puts floor 9 into its countdown
        // without paying for it.
        floor.UnlockTime = TimeMgr.GetTimeStamp(true) - 90;
        floor.State = FloorState.WaitCutDown;
        CurrencyMgr.Instance.Diamond = 0;
        Send.SendMsg(SendType.RefreshFloorView, Send.EmptyArgs);
        game.Run(0.1f);
        Assert.True(PriceLook.IsGrey(PanelButton("TimeLock/BuildingPermitPending/btnDiamond")));

        CurrencyMgr.Instance.Diamond = 1000;
        // No refresh message follows this change, so the panel has to notice the diamonds by
        // itself within 1.1 seconds.
        game.Run(1.1f);
        Assert.False(PriceLook.IsGrey(PanelButton("TimeLock/BuildingPermitPending/btnDiamond")));
    }
}
