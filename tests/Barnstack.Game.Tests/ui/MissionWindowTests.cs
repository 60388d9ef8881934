/*
 * Checks the mission window by rewriting the first mission slot and reading the first row. The
 * slot is set before Open, so the row is drawn from the prepared mission, and Open runs the frames
 * of the opening animation. Clicks then go through the UI event system, and payouts show in the
 * currency manager and in Sent.
 */
using Barnstack.Engine.UI;

namespace Barnstack.Game.Tests.ui;

public sealed class MissionWindowTests : FeatureWindowSession
{
    // The first slot as a mission of the player's own: earn 100 cash for 7 diamonds.
    static MissionInfo EarnMission(double earned)
    {
        var mission = MissionMgr.Instance.CurMissionList[0];
        mission.SetData(MissionType.Earn, 100, 7);
        mission.AddValue(earned);
        return mission;
    }

    /// <summary>
    /// With a target of 100, earning 99 fills the bar to 0.99 and keeps the lock, while exactly 100
    /// fills it and frees the button.
    /// </summary>
    [Theory]
    [InlineData(99, 0.99f, true)]
    [InlineData(100, 1f, false)]
    public void A_row_shows_the_progress_and_locks_its_button_until_the_target_is_reached(double earned, float fill, bool locked)
    {
        EarnMission(earned);

        var row = Open<MissionWindow>().viewList[0];

        Assert.Equal(fill, row.imgFill!.FillAmount, 3);
        Assert.Equal(locked, Shown(row.imgBtnLock));
        Assert.Equal("Earn 100 cash", TextOf(row.txtDesc));
        Assert.Equal("7", TextOf(row.txtReward));
    }

    [Fact]
    public void A_claim_pays_the_diamonds_once_flies_them_and_slides_the_next_mission_in()
    {
        var mission = EarnMission(100);
        var diamonds = Currency.Diamond;
        var win = Open<MissionWindow>();
        var row = win.viewList[0];

        // The second claim and the close arrive while the claim animation runs. Both must be
        // ignored: one payment, one flight, and a window that stays open.
        Click(row.btnComplete);
        Click(row.btnComplete);
        Click(win.btnClose);

        Assert.Equal(diamonds + 7, Currency.Diamond);
        var fly = Assert.Single(Sent, m => m.Type == SendType.ShowFlyCoin).Args;
        Assert.Equal(CurrencyType.Diamond, fly[0]);
        Assert.Equal(7, fly[2]);
        Assert.True(win.inAnim);
        Assert.True(win.hasOpen);

        // Forty frames are about 0.67 seconds. By then clicks are accepted again though the row is
        // still sliding in, and the next forty bring it to rest.
        Frames(40);
        Assert.False(win.inAnim);
        Assert.True(row.bg!.LocalPosition.X < 0, "the next mission slides in from the left");
        Assert.NotEqual("Earn 100 cash", TextOf(row.txtDesc));
        // The slot object is refilled in place, so the row keeps the same MissionInfo while its
        // text changes.
        Assert.Same(mission, row.missionInfo);
        Frames(40);
        Assert.Equal(0f, row.bg.LocalPosition.X, 1);
        Click(win.btnClose);
        Frames(30);
        Assert.False(win.hasOpen);
    }

    [Fact]
    public void A_slot_with_no_target_can_never_be_claimed()
    {
        var mission = MissionMgr.Instance.CurMissionList[0];
        // With a target of 0, progress 0 would already pass a plain "progress >= target" test, so
        // this case must be locked explicitly and its bar left empty.
        mission.SetData(MissionType.Earn, 0, 7);
        var diamonds = Currency.Diamond;
        var row = Open<MissionWindow>().viewList[0];

        Click(row.btnComplete);

        Assert.True(Shown(row.imgBtnLock));
        Assert.Equal(diamonds, Currency.Diamond);
        Assert.Equal(0f, row.imgFill!.FillAmount);
    }

    [Fact]
    public void A_factory_mission_names_its_factory_and_its_floor()
    {
        var data = MissionMgr.Instance.missionDataList.First(d => d.refMission.FactorId != 0);
        MissionMgr.Instance.CurMissionList[0].SetData(data);

        var row = Open<MissionWindow>().viewList[0];

        // The description is a format string that takes the factory id first and the condition
        // second.
        Assert.Equal(
            string.Format(GameCulture.Culture, data.refMission.Desc, data.refMission.FactorId, data.refMission.Condition),
            TextOf(row.txtDesc));
    }
}
