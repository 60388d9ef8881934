/*
 * Drives the shop window with clicks and checks what it lists, charges and grants. A test sets the
 * diamond balance where it matters, opens the window through the session's helpers and clicks an
 * offer's button. The outcome is then read from Currency, from the messages recorded in Sent, or
 * from Tips.
 */
using System.Numerics;
using Barnstack.Engine.UI;

namespace Barnstack.Game.Tests.ui;

public sealed class ShopWindowTests : FeatureWindowSession
{
    [Fact]
    public void Opening_the_shop_lists_every_offer_and_asks_the_currency_bar_for_its_close_button()
    {
        var win = Open<ShopWindow>();

        // The shipped shop table: five time warps and nine boosts, in table order.
        var warps = win.timeWarpGroup!.viewList.Where(v => v.ItemGO.ActiveSelf).ToList();
        // Inactive views are filtered out, so the lists below compare the offers on display and
        // not every view the group holds.
        var boosts = win.boostGroup!.viewList.Where(v => v.ItemGO.ActiveSelf).ToList();
        Assert.Equal(["20", "35", "120", "300", "550"], warps.Select(v => TextOf(v.txtCost)));
        Assert.Equal(
            ["4-Hour x2", "2-Hour x4", "1-Hour x5", "30-Minute x10", "20-Minute x20", "10-Minute x50", "5-Minute x100", "2-Minute x500", "1-Minute x1000"],
            boosts.Select(v => TextOf(v.txtTitle)));
        Assert.Equal(["80", "120", "90", "100", "140", "180", "190", "360", "380"], boosts.Select(v => TextOf(v.txtCost)));
        Assert.Equal("x2", TextOf(boosts[0].txtMul));
        Assert.Contains(Sent, m => m.Type == SendType.ShowTopClose && (string)m.Args[0] == "ShopWindow");
    }

    [Fact]
    public void Buying_a_time_warp_pays_the_diamonds_adds_the_cash_and_flies_twenty_coins_from_the_offer()
    {
        // At an income of 2 a second the first warp is worth 2 * 1800 = 3600 cash, half an hour of
        // play. The same figure is expected in the offer's title and in the balance.
        var income = FactoryMgr.Instance.FactorysPerSecondIncome = 2;
        Currency.Diamond = 50;
        var cash = Currency.Gold;
        var win = Open<ShopWindow>();
        var warp = win.timeWarpGroup!.viewList[0];
        Assert.Equal(ToolMgr.Instance.ACNum(income * 1800, false, 3), TextOf(warp.txtTitle));

        Click(warp.button);

        // The first warp costs 20 diamonds, so 50 leaves 30.
        Assert.Equal(30, Currency.Diamond);
        Assert.Equal(cash + (income * 1800), Currency.Gold);
        var fly = Assert.Single(Sent, m => m.Type == SendType.ShowFlyCoin).Args;
        Assert.Equal(CurrencyType.Cash, fly[0]);
        Assert.Equal(warp.Trans.Position, (Vector3)fly[1]);
        Assert.Equal(20, fly[2]);
    }

    [Fact]
    public void An_offer_the_player_cannot_pay_is_refused_with_a_tip_and_nothing_flies()
    {
        Currency.Diamond = 10;
        var win = Open<ShopWindow>();

        // The last warp costs 550 and the first boost 80, both beyond the 10 diamonds held, so
        // each click must add a tip of its own.
        Click(win.timeWarpGroup!.viewList[^1].button);
        Click(win.boostGroup!.viewList[0].button);

        Assert.Equal(10, Currency.Diamond);
        Assert.Equal(["Not much diamonds", "Not much diamonds"], Tips);
        Assert.DoesNotContain(Sent, m => m.Type == SendType.ShowFlyCoin);
    }

    [Fact]
    public void A_boost_bought_in_the_shop_runs_and_the_shop_opens_again_at_the_top()
    {
        Currency.Diamond = 100;
        var win = Open<ShopWindow>();
        var content = Control<RectTransform>(win, "Root/Scroll/groups");
        // Scrolled away from the top first, so that the zero at the end proves a reset and not a
        // list that never moved. The same content object is read after reopening, so the test
        // relies on the window being kept.
        content.AnchoredPosition = new Vector2(0, 900);

        Click(win.boostGroup!.viewList[0].button);

        Assert.Equal(20, Currency.Diamond);
        Assert.True(BoostMgr.Instance.GetTotalMul() > 1);
        WindowMgr.Instance.CloseWindow<ShopWindow>();
        Frames(30);
        Open<ShopWindow>();
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
    }
}
