/*
 * Puts known amounts into the currency bar and the bank, then switches the notation and compares
 * both texts.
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
        // Adding the difference brings the balance to 4.56e21 whatever the player already held.
        CurrencyMgr.Instance.AddCoin(4.56e21 - CurrencyMgr.Instance.Gold);
        HudSession.Factory.Coin = 1.5e20;
        // The bank was set directly on the model, so the message is what makes the panel draw it.
        Send.SendMsg(SendType.FactoryCoinChange, [HudSession.Factory.FactoryID]);
        var bar = TopDataWindow.Instance;
        var bank = HudSession.Hud.bottomPanelProxy!;
        var before = (bar.txtCurrency!.Value, bank.txtCoin!.Value);

        session.Click(HudSession.Hud.btnSetting);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(SettingWindow)));

        // No frame runs and no message is sent by hand after this, so setting the notation must
        // itself redraw both texts.
        SettingsMgr.Instance.Notation = NumberNotation.Scientific;
        Assert.Equal("4.56e21", bar.txtCurrency.Value);
        Assert.Equal("1.5e20", bank.txtCoin.Value);
        Assert.NotEqual(before, (bar.txtCurrency.Value, bank.txtCoin.Value));
    }
}
