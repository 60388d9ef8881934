/*
 * Starts the game scene from a prepared save and checks what the panel offers for the lowest floor
 * not yet built. Saved floors must be written before the game starts, since the scene is built
 * from them. The tests call the panel's click handlers directly and read labels and active flags
 * by their path under the panel.
 */
using Barnstack.Engine.UI;

namespace Barnstack.Game.Tests.view;

/// <summary>The panel over the factory offering the next floor: its price, its build timer and the skips.</summary>
public sealed class FactoryPanelTests : IDisposable
{
    readonly SceneGame game = new();

    public void Dispose() => game.Dispose();

    static FactoryUI Panel => SceneGame.View.FactoryUI!;

    static string Label(string path) => Util.GetChildControl<Text>(Panel.ItemGO, path)!.Value;

    /// <summary>
    /// Reads the object's own flag, not its parents', so a child can count as shown under a hidden
    /// panel; the last test therefore checks the panel object itself.
    /// </summary>
    static bool Shown(string path) => Panel.Trans.Find(path)!.GameObject.ActiveSelf;

    [Fact]
    public void A_free_ground_floor_is_offered_as_Free_under_the_first_floor()
    {
        game.Start();
        Assert.Equal("Free", Label("Lock/btnUpgrade/Text"));
        Assert.True(Shown("Lock"));
        Assert.False(Shown("TimeLock"));
        Assert.Equal(FactoryUI.PanelPositions(1).Lock, Panel.PlacedAt(Panel.Trans.Find("Lock")!));
    }

    [Fact]
    public void A_running_build_timer_shows_the_time_left_and_the_diamond_price_and_the_ad_skip_ends_it()
    {
        // Eight floors are built, so floor 9 is the one on offer.
        SceneGame.SaveBuiltFloors(8, 1);
        game.Start();
        var floor = SceneGame.View.FactoryInfo!.FloorDic[9];
        Assert.Equal(3f, floor.TotalUnlockTime);
        // The total of 3 is in minutes and UnlockTime is the start in seconds: 180 − 90 leaves 90
        // s, shown as "0:01:30".
        floor.UnlockTime = TimeMgr.GetTimeStamp(true) - 90;
        floor.State = FloorState.WaitCutDown;
        // The state was set by hand, so the message is what makes the panel redraw.
        Send.SendMsg(SendType.RefreshFloorView, Send.EmptyArgs);

        Assert.True(Shown("TimeLock"));
        Assert.False(Shown("Lock"));
        Assert.True(Shown("TimeLock/BuildingPermitPending"));
        Assert.False(Shown("TimeLock/BuildingPermit"));
        Assert.Equal("0:01:30", Label("TimeLock/BuildingPermitPending/TextTime"));
        Assert.Equal("10", Label("TimeLock/BuildingPermitPending/btnDiamond/Text"));
        Assert.Equal(FactoryUI.PanelPositions(9).TimeLock, Panel.PlacedAt(Panel.Trans.Find("TimeLock")!));

        // Slightly more than one second, so that the display drops by one step and not two.
        game.Run(1.1f);
        Assert.Equal("0:01:29", Label("TimeLock/BuildingPermitPending/TextTime"));

        // Without enough diamonds this only raises the tip; the ad skip after it is what ends the
        // wait.
        Panel.OnSkipClick();
        Assert.Equal("Not much diamonds", MsgTipWindow.Instance.titleText);
        Panel.OnADClick();
        game.Run(0.1f);
        Assert.NotEqual(FloorState.WaitCutDown, floor.State);
        Assert.True(Shown("Lock"));
    }

    [Fact]
    public void Building_without_the_cash_shows_the_tip_and_every_floor_built_hides_the_panel()
    {
        SceneGame.SaveBuiltFloors(3, 1);
        game.Start();
        Panel.OnUnlockClick();
        Assert.Equal("Not much cash", MsgTipWindow.Instance.titleText);
        Assert.Equal(3, SceneGame.View.FloorViews.Count);

        // With all ten floors built there is no next floor to offer, so the whole panel goes.
        SceneGame.View.FactoryInfo!.UnlockAll();
        Assert.Equal(10, SceneGame.View.FloorViews.Count);
        Assert.False(Panel.ItemGO.ActiveSelf);
    }
}
