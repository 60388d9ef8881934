/*
 * Checks the prize wheel: where its sectors stand, that a spin ends on the prize drawn, and when
 * that prize is paid. The winner is known as soon as the button is clicked, from a log line, so
 * the test can hold the payout back to the moment the wheel stops. Seeding GameRandom makes each
 * row repeatable.
 */
using System.Globalization;
using Barnstack.Engine.UI;

namespace Barnstack.Game.Tests.ui;

public sealed class SpinWindowTests : FeatureWindowSession
{
    [Fact]
    public void The_sectors_stand_around_the_wheel_in_table_order()
    {
        var win = Open<SpinWindow>();

        // Sectors go round in negative steps: a list of eight would give 0, -45, -90 and so on.
        var step = -360f / SpinMgr.Instance.infoList.Count;
        Assert.Equal(SpinMgr.Instance.infoList.Select((_, i) => step * i), win.viewList.Select(v => v.angle));
        Assert.Equal(SpinMgr.Instance.infoList, win.viewList.Select(v => v.spinInfo));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_spin_turns_the_winning_sector_to_the_pointer_and_pays_it_once_the_wheel_stops(int seed)
    {
        GameRandom.Source = new Random(seed);
        FactoryMgr.Instance.FactorysPerSecondIncome = 3;
        var win = Open<SpinWindow>();
        var (cash, diamonds) = (Currency.Gold, Currency.Diamond);

        Click(win.btnSpin);
        // The second spin click and the close click both land while the wheel turns and must be
        // ignored; the single log line and the open window below prove it.
        Click(win.btnSpin);
        Click(win.btnClose);

        var won = Assert.Single(Infos, l => l.StartsWith("Get Spin: ", StringComparison.Ordinal));
        // The prefix is ten characters long, so the rest of the line is the id of the sector won.
        var info = SpinMgr.Instance.GetSpinInfo(int.Parse(won[10..], CultureInfo.InvariantCulture))!;
        Assert.True(win.hasOpen);
        Assert.Equal((cash, diamonds), (Currency.Gold, Currency.Diamond));

        Frames(200);

        var sector = win.viewList.First(v => v.spinInfo == info);
        // A sector at -90 is at the pointer when the wheel stands at 90, as the two cancel out.
        // Folding matters because a sum of 359.99 is as good as -0.01.
        Assert.Equal(0f, Turn(win.spinParent!.LocalEulerAngles.Z + sector.angle), 1);
        var fly = Assert.Single(Sent, m => m.Type == SendType.ShowFlyCoin).Args;
        if (info.refSpin.RewardType == RewardType.Diamond)
        {
            Assert.Equal(diamonds + info.refSpin.Value, Currency.Diamond);
            Assert.Equal((CurrencyType.Diamond, info.refSpin.Value), ((CurrencyType)fly[0], (int)fly[2]));
        }
        else
        {
            // Cash prizes are seconds of income, here 3 a second, and always fly 20 icons; diamond
            // prizes fly one icon for each diamond.
            Assert.Equal(cash + (3.0 * info.refSpin.Value), Currency.Gold);
            Assert.Equal((CurrencyType.Cash, 20), ((CurrencyType)fly[0], (int)fly[2]));
        }

        Assert.Null(win.tweener);
        Assert.Equal("+" + ToolMgr.Instance.ACNum(info.GetRewardValue(), false, 3), win.ResultText?.Value);
        Frames((int)(SpinWindow.RESULT_TIME * 60) + 10);
        Assert.Null(win.ResultText);
    }

    [Fact]
    public void The_close_button_works_again_once_the_wheel_has_stopped()
    {
        var win = Open<SpinWindow>();
        Click(win.btnSpin);
        Frames(200);

        Click(win.btnClose);
        Frames(30);

        Assert.False(win.hasOpen);
    }

    // An angle in degrees folded into (-180, 180].
    static float Turn(float degrees)
    {
        // The remainder keeps the sign of the input, so both ends need folding: 270 becomes -90,
        // -270 becomes 90 and -180 becomes 180.
        var a = degrees % 360f;
        return a > 180f ? a - 360f : a <= -180f ? a + 360f : a;
    }
}
