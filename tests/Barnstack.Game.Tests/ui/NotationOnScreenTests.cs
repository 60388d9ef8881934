/*
 * Sets known amounts, switches the notation through SettingsMgr and compares the texts on screen
 * before and after. The currency bar and the bank must follow the setting by themselves, while the
 * build panel is refreshed by an explicit call.
 */
namespace Barnstack.Game.Tests.ui;

/// <summary>Amounts already on screen follow a change of number notation at once.</summary>
public sealed class NotationOnScreenTests : IDisposable
{
    readonly HudSession session = new();

    public void Dispose() => session.Dispose();

    [Fact]
    public void The_gear_opens_the_settings_and_the_currency_bar_and_the_bank_redraw_in_the_new_notation()
    {
        session.StartUp().BuildFirstFloor();
        // Adding the difference brings the cash to 4.56e21 whatever it held before.
        CurrencyMgr.Instance.AddCoin(4.56e21 - CurrencyMgr.Instance.Gold);
        HudSession.Factory.Coin = 1.5e20;
        // The bank's coins were set directly, so the change is announced by hand to have its text
        // drawn.
        Send.SendMsg(SendType.FactoryCoinChange, [HudSession.Factory.FactoryID]);
        var bar = TopDataWindow.Instance;
        var bank = HudSession.Hud.bottomPanelProxy!;
        var before = (bar.txtCurrency!.Value, bank.txtCoin!.Value);

        session.Click(HudSession.Hud.btnSetting);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(SettingWindow)));

        SettingsMgr.Instance.Notation = NumberNotation.Scientific;
        // No message or refresh comes between the setting and these reads, so the redraw must
        // follow from the setting alone.
        Assert.Equal("4.56e21", bar.txtCurrency.Value);
        Assert.Equal("1.5e20", bank.txtCoin.Value);
        Assert.NotEqual(before, (bar.txtCurrency.Value, bank.txtCoin.Value));
    }

    [Fact]
    public void The_build_panels_price_is_written_again_for_a_new_notation_and_for_the_next_floor()
    {
        session.StartUp().BuildFirstFloor();
        var panel = FactoryViewMgr.Instance.CurrentFactoryView!.FactoryUI!;
        var price = panel.Trans.Find("Lock/btnUpgrade/Text")!.GameObject.GetComponent<Barnstack.Engine.UI.Text>()!;
        // Evaluated at each call, so it follows both the current notation and the floor the panel
        // has moved on to.
        string Expected() => ToolMgr.Instance.ACNum(panel.FloorInfo!.GetUnlockCost(), false, 3);

        panel.RefreshUI();
        var letters = price.Value;
        Assert.Equal(Expected(), letters);

        // the same price, told in another notation
        SettingsMgr.Instance.Notation = NumberNotation.Scientific;
        panel.RefreshUI();
        Assert.Equal(Expected(), price.Value);
        Assert.NotEqual(letters, price.Value);

        // the next floor's price, in the notation now chosen
        var floor = panel.FloorInfo!.RefFloor.FloorID;
        CurrencyMgr.Instance.AddCoin(panel.FloorInfo.GetUnlockCost() * 2);
        panel.FloorInfo.TryUnlock(false);
        panel.RefreshUI();
        Assert.NotEqual(floor, panel.FloorInfo!.RefFloor.FloorID);
        Assert.Equal(Expected(), price.Value);
    }
}
