/*
 * Plays the CEO windows as a user would: it opens them, clicks controls, and compares texts,
 * visibility and scale with the state in CEOMgr and Currency. Opening, clicking and stepping
 * frames go through helpers inherited from FeatureWindowSession. Tests set levels and diamonds
 * directly to reach the situation they need, then check both the data and what the window shows.
 */
using Barnstack.Engine.UI;

namespace Barnstack.Game.Tests.ui;

public sealed class CEOWindowTests : FeatureWindowSession
{
    [Fact]
    public void The_first_hire_is_free_and_hires_the_first_CEO_then_a_hire_without_diamonds_is_refused_with_a_tip()
    {
        var win = Open<CEOWindow>();
        var hireCost = Control<Text>(win, "Root/BG/hire/btnHire/txtCount");
        Assert.Equal("Free", TextOf(hireCost));
        var diamonds = Currency.Diamond;

        Click(Control<Button>(win, "Root/BG/hire/btnHire"));

        var first = CEOMgr.Instance.infoList[0];
        Assert.Equal(1, first.Lv);
        // The free hire leaves the balance alone; after it the button shows a price of 20.
        Assert.Equal(diamonds, Currency.Diamond);
        Assert.Equal(ToolMgr.Instance.ACNum(20, false, 3), TextOf(hireCost));
        var row = win.viewList[0];
        Assert.Equal("Lv 1", TextOf(row.txtLv));
        Assert.True(Shown(row.btnUpgrade));
        Assert.False(row.imgLock!.ActiveSelf);
        Assert.All(win.viewList.Skip(1), other => Assert.True(other.imgLock!.ActiveSelf));

        // With no diamonds the second hire must change nothing: still one hired CEO, and a single
        // tip.
        Currency.Diamond = 0;
        Click(Control<Button>(win, "Root/BG/hire/btnHire"));

        Assert.Equal(1, CEOMgr.Instance.infoList.Count(info => info.Lv > 0));
        Assert.Equal(["Not much diamonds"], Tips);
    }

    [Fact]
    public void A_hire_reveals_the_hired_CEO_s_row_popping_in()
    {
        var win = Open<CEOWindow>();
        Click(Control<Button>(win, "Root/BG/hire/btnHire"));

        var row = win.viewList.Single(v => v.ceoInfo!.Lv == 1).go.Transform;
        // Checked straight after the click, while the row is still growing; after forty frames it
        // must have reached full size.
        Assert.True(row.LocalScale.X < 1f, "the hired row did not pop in");
        Frames(40);
        Assert.Equal(1f, row.LocalScale.X, 3);
        Assert.All(win.viewList.Where(v => v.ceoInfo!.Lv == 0), v => Assert.Equal(1f, v.go.Transform.LocalScale.X, 3));
    }

    [Fact]
    public void An_upgrade_from_the_row_pays_its_price_and_redraws_the_row()
    {
        // Set before the window opens, so that the row is first drawn as hired and with its
        // upgrade price.
        CEOMgr.Instance.infoList[0].Lv = 1;
        var win = Open<CEOWindow>();
        var row = win.viewList[0];
        Assert.Equal("10", TextOf(row.txtCost));
        // The upgrade costs 10, which leaves 5. The redrawn row then shows 12, the price of the
        // next level.
        Currency.Diamond = 15;

        Click(row.btnUpgrade);

        Assert.Equal(2, row.ceoInfo!.Lv);
        Assert.Equal(5, Currency.Diamond);
        Assert.Equal("Lv 2", TextOf(row.txtLv));
        Assert.Equal("12", TextOf(row.txtCost));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// This CEO gains 11 points per level, so level 3 gives +33. Level 0 still prints a sign.
    /// </summary>
    [Theory]
    [InlineData(0, "+0")]
    [InlineData(1, "+11")]
    [InlineData(3, "+33")]
    public void The_skill_text_shows_the_signed_percentage_at_the_level_and_plus_zero_before_the_hire(int lv, string value)
    {
        var ceo = CEOMgr.Instance.infoList[0];
        ceo.Lv = lv;

        Assert.Equal($"Floor profits {value}%", CEOView.GetSkillDesc(ceo));
    }

    [Fact]
    public void A_price_lowering_skill_of_a_CEO_not_hired_reads_plus_zero_not_minus_zero()
    {
        // In floating point a negative step times level 0 is negative zero, which .NET can print
        // as "-0", so the text must choose its sign with care. At level 2 the same skill reads
        // -14.
        var ceo = CEOMgr.Instance.infoList[1];

        Assert.Equal("Upgrade price of floors 1-5 +0%", CEOView.GetSkillDesc(ceo));
        ceo.Lv = 2;
        Assert.Equal("Upgrade price of floors 1-5 -14%", CEOView.GetSkillDesc(ceo));
    }

    [Fact]
    public void The_detail_window_shows_Max_and_no_button_at_the_last_level()
    {
        var ceo = CEOMgr.Instance.infoList[0];
        ceo.Lv = 4;
        Currency.Diamond = 100;
        var win = Open<CEOUpgradeWindow>();
        // The detail window is told which CEO to show only after it is open.
        win.SetData(ceo);
        Assert.Equal("16", TextOf(win.txtCost));

        // Goes from level 4 to 5, the last one, where no further price exists: the text becomes
        // "Max" and the button goes away.
        Click(win.btnHire);

        Assert.Equal(5, ceo.Lv);
        Assert.Equal("Max", TextOf(win.txtCost));
        Assert.False(Shown(win.btnHire));
    }

    [Theory]
    [InlineData("CEOWindow", true)]
    [InlineData("CEOUpgradeWindow", true)]
    [InlineData("SignWindow", true)]
    [InlineData("MissionWindow", false)]
    [InlineData("SpinWindow", false)]
    public void A_tap_beside_the_panel_closes_the_lists_but_never_a_window_with_a_running_slide_or_wheel(string window, bool closes)
    {
        WindowMgr.Instance.OpenWindow(window);
        // Lets the opening finish before the tap; the same wait afterwards lets a closing window
        // finish.
        Frames(30);

        Ui.ClickAt(new System.Numerics.Vector2(8, 600));
        Frames(30);

        // The manager still returns the window object after closing, so hasOpen tells whether it
        // is open.
        Assert.Equal(!closes, WindowMgr.Instance.GetWindow(window)!.hasOpen);
    }
}
