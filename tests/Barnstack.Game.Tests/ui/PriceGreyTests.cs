using Barnstack.Engine.UI;

namespace Barnstack.Game.Tests.ui;

/// <summary>Every price the player cannot pay now is grey, and lights up again once it can be paid.</summary>
public sealed class PriceGreyTests : FeatureWindowSession
{
    [Theory]
    [InlineData(0d, true)]
    [InlineData(1e6, false)]
    public void Shop_CEO_list_and_CEO_detail_prices_follow_the_diamonds(double diamonds, bool grey)
    {
        CEOMgr.Instance.infoList[0].Lv = 1;
        CEOMgr.Instance.HireCount = 1;
        Currency.Diamond = diamonds;

        var shop = Open<ShopWindow>();
        var offers = shop.timeWarpGroup!.viewList.Concat(shop.boostGroup!.viewList).Where(v => v.info?.refShop.UnLockType == UnLockType.Diamond).ToList();
        Assert.NotEmpty(offers);
        Assert.All(offers, v => Assert.Equal(grey, PriceLook.IsGrey(v.button)));
        WindowMgr.Instance.CloseWindow<ShopWindow>();

        var list = Open<CEOWindow>();
        Assert.Equal(grey, PriceLook.IsGrey(list.viewList[0].btnUpgrade));
        Assert.Equal(grey, PriceLook.IsGrey(list.btnHire));
        WindowMgr.Instance.CloseWindow<CEOWindow>();

        var detail = Open<CEOUpgradeWindow>();
        detail.SetData(CEOMgr.Instance.infoList[0]);
        Frames(2);
        Assert.Equal(grey, PriceLook.IsGrey(detail.btnHire));

        // The same prices turn the other way as the diamonds change while the window is open.
        Currency.Diamond = grey ? 1e6 : 0;
        Frames(2);
        Assert.Equal(!grey, PriceLook.IsGrey(detail.btnHire));
    }
}
