/*
 * Plays the free offers in a full scene and follows their charges: one is spent, the button shows
 * the wait, and a further click is refused with a tip. The countdown tests write floors and charge
 * values to the save before starting the game, since that is where the offers pick them up. Time
 * passes only through game.Run, so the labels are matched by pattern to allow for the few seconds
 * each step takes.
 */
using Barnstack.Engine.UI;

namespace Barnstack.Game.Tests.view;

/// <summary>The free offers cost play time: a second click while the charge comes back says when, and a restart keeps the wait.</summary>
public sealed class AdOfferTests : IDisposable
{
    const string SkipButton = "TimeLock/BuildingPermitPending/btnSkip";

    readonly SceneGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up anew on each use, so that after Restart it gives the current panel and not one
    /// from the earlier run.
    /// </summary>
    static FactoryUI Panel => SceneGame.View.FactoryUI!;

    static Text SkipLabel => Util.GetChildControl<Text>(Panel.ItemGO, SkipButton + "/Text")!;

    FloorInfo CountdownOnFloor3()
    {
        // the third floor is built at once in the tables: here it takes two minutes, on screen from the ground
        var floor = SceneGame.View.FactoryInfo!.FloorDic[3];
        floor.TotalUnlockTime = 2f;
        floor.UnlockTime = TimeMgr.GetTimeStamp(true);
        floor.State = FloorState.WaitCutDown;
        // Sent after the floor's fields are set, so the view is redrawn from the new state.
        Send.SendMsg(SendType.RefreshFloorView, Send.EmptyArgs);

        // the camera brings the countdown clear of the HUD, where a click reaches it
        Send.SendMsg(SendType.CameraToLastLockFloor, Send.EmptyArgs);
        game.Run(1f);
        return floor;
    }

    void Restart()
    {
        // Clears the state held in the process before starting again, so whatever the offer still
        // knows afterwards must have come from the save.
        FreshProcess.ResetAll();
        game.Start();
        game.Run(1.1f);
    }

    [Fact]
    public void The_countdown_skip_grants_while_charged_then_shows_the_play_time_left_and_a_restart_keeps_it()
    {
        SceneGame.SaveBuiltFloors(2, 1);
        LocalSave.SetInt(AdOfferMgr.BANKED_KEY + nameof(AdOfferType.SkipCountdown), 1);
        game.Start();
        var floor = CountdownOnFloor3();
        Assert.Equal("AD", SkipLabel.Value);

        game.Press("btnSkip", "BuildingPermitPending");
        Assert.NotEqual(FloorState.WaitCutDown, floor.State);

        // The skip ended the first countdown, so the floor is put back into one to give the button
        // something to refuse.
        floor = CountdownOnFloor3();
        game.Run(1.1f);
        // The wait is thirty minutes; the pattern accepts 1 to 10 seconds of it as already played.
        Assert.Matches(@"^0:29:5\d$", SkipLabel.Value);
        game.Press("btnSkip", "BuildingPermitPending");
        Assert.Equal(FloorState.WaitCutDown, floor.State);
        Assert.Matches(@"^Ready in 0:29:5\d$", MsgTipWindow.Instance.titleText);
        var grey = ToolMgr.Instance.HexToColor(FloorUI.COLOR_IMG_LOCK);
        Assert.Equal(grey, Panel.Trans.Find(SkipButton)!.GameObject.GetComponent<Image>()!.Color);

        Restart();
        CountdownOnFloor3();
        game.Run(1.1f);
        Assert.False(AdOfferMgr.Instance.IsReady(AdOfferType.SkipCountdown));
        // The wider pattern accepts up to 20 seconds gone, since the restart adds its own running
        // time. A wait begun afresh would pass as well, so the proof that it was saved is that the
        // offer is not ready.
        Assert.Matches(@"^0:29:[45]\d$", SkipLabel.Value);
        Assert.Equal(grey, Panel.Trans.Find(SkipButton)!.GameObject.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void A_spent_charge_comes_back_after_its_play_time_and_the_button_looks_as_before()
    {
        SceneGame.SaveBuiltFloors(2, 1);
        LocalSave.SetInt(AdOfferMgr.BANKED_KEY + nameof(AdOfferType.SkipCountdown), 0);
        // No charge is banked and three seconds are left. About two of them pass while the
        // countdown is set up, which leaves the one or two shown below.
        LocalSave.SetInt(AdOfferMgr.WAIT_KEY + nameof(AdOfferType.SkipCountdown), 3);
        game.Start();
        CountdownOnFloor3();
        game.Run(1.1f);
        Assert.Matches(@"^0:00:0[12]$", SkipLabel.Value);

        game.Run(3f);
        Assert.True(AdOfferMgr.Instance.IsReady(AdOfferType.SkipCountdown));
        Assert.Equal("AD", SkipLabel.Value);
    }

    [Fact]
    public void The_flying_cash_pays_once_then_its_button_counts_ten_minutes_down()
    {
        SceneGame.SaveBuiltFloors(1, 1);
        game.Start();
        var window = FlyRewardWindow.Instance;
        var gold = CurrencyMgr.Instance.Gold;

        window.OpenWindow(FlyRewardType.Coin, 1000);
        game.Run(0.5f);
        game.Press("btnCollect");
        // This balance is checked again after the second press, so a refused click must not add
        // another 1000.
        Assert.Equal(gold + 1000, CurrencyMgr.Instance.Gold);

        window.OpenWindow(FlyRewardType.Coin, 1000);
        game.Run(0.5f);
        var label = Util.GetChildControl<Text>(window.GameObject, "Root/BG/btnCollect/Text")!;
        // This offer waits ten minutes, not thirty, and its label has begun counting within half a
        // second of reopening.
        Assert.Matches(@"^0:09:5\d$", label.Value);
        game.Press("btnCollect");
        Assert.Equal(gold + 1000, CurrencyMgr.Instance.Gold);
        Assert.Matches(@"^Ready in 0:09:5\d$", MsgTipWindow.Instance.titleText);

        // the boost's charge is its own
        window.OpenWindow(FlyRewardType.Boost, 0);
        game.Run(0.5f);
        Assert.Equal("BOOST NOW", Util.GetChildControl<Text>(window.GameObject, "Root/BG/btnBoost/Text")!.Value);
    }
}
