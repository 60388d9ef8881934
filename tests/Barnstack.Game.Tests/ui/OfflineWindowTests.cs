/*
 * Checks what a returning player is offered for time away, and the offer window that a tapped
 * flying reward opens. ReturnAfter plays a short first session, quits, moves the shared clock on
 * and starts a second session on the same store, so the absence is measured from saved data. Tests
 * then click a button of the window and compare the balances before and after. One test runs the
 * game as a separate process instead and reads its log.
 */
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Storage;
using Barnstack.Engine.Timing;
using Barnstack.Game.Tests.app;

namespace Barnstack.Game.Tests.ui;

public sealed class OfflineWindowTests : IDisposable
{
    readonly string dir = GameProcess.TempFolder();

    public void Dispose() => Directory.Delete(dir, recursive: true);

    static OfflineWindow Offline => OfflineWindow.Instance;

    /// <summary>Plays a first run that builds a floor and quits, then starts again after <paramref name="away"/> seconds.</summary>
    HudSession ReturnAfter(long away, PreferencesStore store, double diamonds = 0)
    {
        // Both sessions use this one clock, fixed at a set time, so the time away is exactly what
        // Advance adds plus the little played before quitting.
        var clock = new ManualClock(new DateTimeOffset(2026, 12, 1, 12, 0, 0, TimeSpan.Zero));
        using (var first = new HudSession(store, clock))
        {
            first.StartUp().BuildFirstFloor();
            CurrencyMgr.Instance.AddDiamond(diamonds);
            first.Seconds(1);
            // Quit is raised while the first session is still alive, so its handlers can act
            // before the session is disposed.
            Application.RaiseQuit();
        }

        clock.Advance(away);
        return new HudSession(store, clock).StartUp();
    }

    [Fact]
    public void Coming_back_after_an_hour_offers_the_capped_earnings_again_doubled()
    {
        // Locals declared with using are disposed in reverse order: the session first, then its
        // store, and only afterwards does the class's Dispose delete the folder.
        using var store = PreferencesStore.Open(dir);
        using var back = ReturnAfter(3600, store);
        Assert.True(Offline.hasOpen);
        var income = FactoryMgr.Instance.FactorysPerSecondIncome;
        // An hour away is 3600 seconds, but only 300 count, so an income of 2 per second gives a
        // reward of 600.
        Assert.Equal(300, Offline.offlineTime);
        Assert.Equal(income * 300, Offline.reward);
        Assert.Equal(ToolMgr.Instance.ACNum(income * 300, false, 3), Offline.txtCount!.Value);
        Assert.Equal("50", Offline.txtCost!.Value);
        back.Seconds(0.5f);
        var cash = CurrencyMgr.Instance.Gold;

        back.Click(Offline.btnAD);

        // Cash is read after the window has opened, so the expected sum holds only what the button
        // adds, twice the reward.
        Assert.Equal(Math.Round(cash + (2 * Offline.reward), MidpointRounding.ToEven), CurrencyMgr.Instance.Gold);
        Assert.False(Offline.hasOpen);
        Assert.Equal([CurrencyType.Cash, Offline.Transform.Position, 20], back.Sent.Last(m => m.Type == SendType.ShowFlyCoin).Args);
    }

    /// <summary>
    /// The price is 50 diamonds. With 49 nothing is paid, the diamonds stay and a tip window
    /// explains why; with exactly 50 the player gets three times the reward and is left with 0.
    /// </summary>
    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    public void The_diamond_button_triples_for_fifty_diamonds_and_refuses_without_them(double diamonds, bool pays)
    {
        using var store = PreferencesStore.Open(dir);
        using var back = ReturnAfter(3600, store, diamonds);
        back.Seconds(0.5f);
        var cash = CurrencyMgr.Instance.Gold;

        back.Click(Offline.btnDiamond);

        Assert.Equal(pays ? Math.Round(cash + (3 * Offline.reward), MidpointRounding.ToEven) : cash, CurrencyMgr.Instance.Gold);
        Assert.Equal(pays ? 0 : 49, CurrencyMgr.Instance.Diamond);
        Assert.Equal(!pays, Offline.hasOpen);
        Assert.Equal(!pays, MsgTipWindow.Instance.hasOpen && MsgTipWindow.Instance.titleText == "Not much diamonds");
    }

    [Fact]
    public void Closing_pays_nothing_more()
    {
        using var store = PreferencesStore.Open(dir);
        using var back = ReturnAfter(600, store);
        back.Seconds(0.5f);
        var cash = CurrencyMgr.Instance.Gold;

        back.Click(Offline.btnClose);

        Assert.Equal(cash, CurrencyMgr.Instance.Gold);
        Assert.False(Offline.hasOpen);
    }

    [Fact]
    public void Without_income_no_offline_window_is_shown()
    {
        using var session = new HudSession();
        session.StartUp();

        // The call asks for an hour directly, so only the missing income can keep the window
        // closed.
        Offline.OpenWindow(3600);

        Assert.False(Offline.hasOpen);
    }

    [Fact]
    public void The_clock_offset_of_the_command_line_brings_the_offer_in_a_real_run()
    {
        // The store is closed at the end of this block, before the separate process opens the same
        // folder.
        using (var store = PreferencesStore.Open(dir))
        {
            // Without income no offer would be made, so a floor level is stored together with a
            // leaving time of right now. The absence then comes from the clock offset alone.
            store.SetInt("FLOOR_LEVEL_1_1", 1);
            store.SetString("OfflineDate", DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(GameCulture.Culture));
        }

        var run = GameProcess.Run("--headless", "--frames", "30", "--save-dir", dir, "--clock-offset", "3600");

        Assert.Equal(0, run.ExitCode);
        // The offset of 3600 seconds is logged as 300, so the cap also holds in a real run.
        Assert.Contains("OffTime :300", File.ReadAllText(Path.Combine(dir, "barnstack.log")), StringComparison.Ordinal);
        Assert.Contains("Offline payout offered:", File.ReadAllText(Path.Combine(dir, "barnstack.log")), StringComparison.Ordinal);
    }
}

public sealed class FlyRewardWindowTests : IDisposable
{
    readonly HudSession session = new();

    public void Dispose() => session.Dispose();

    static FlyRewardWindow Offer => FlyRewardWindow.Instance;

    /// <summary>
    /// Only the cash offer shows an amount, with 1500 written as "1.5K". The other two kinds show a
    /// description in its place.
    /// </summary>
    [Theory]
    [InlineData(FlyRewardType.Coin, "Free Cash", "coin_34", true)]
    [InlineData(FlyRewardType.Boost, "Boost", "energy", false)]
    [InlineData(FlyRewardType.AutoCollect, "Auto Collect", "Bonus_5B", false)]
    public void Each_kind_shows_its_title_icon_and_only_its_button(FlyRewardType type, string title, string icon, bool showsCash)
    {
        session.StartUp();

        Offer.OpenWindow(type, 1500);

        Assert.Equal(title, Offer.txtTitle!.Value);
        Assert.Equal(icon, Offer.imgIcon!.Sprite!.Name);
        Assert.Equal(showsCash, Offer.txtReward!.GameObject.ActiveSelf);
        Assert.Equal(!showsCash, Offer.txtDesc!.GameObject.ActiveSelf);
        // Comparing all three buttons in a fixed order proves that the other two are hidden as
        // well.
        Assert.Equal([type == FlyRewardType.Coin, type == FlyRewardType.Boost, type == FlyRewardType.AutoCollect], new[] { Offer.btnCollect, Offer.btnBoost, Offer.btnAutoCollect }.Select(b => b!.GameObject.ActiveSelf));
        if (showsCash)
        {
            Assert.Equal("1.5K", Offer.txtReward.Value);
        }
    }

    [Fact]
    public void A_boost_offer_starts_the_boost_and_pays_no_cash_and_closing_loses_it()
    {
        session.StartUp().BuildFirstFloor();
        var cash = CurrencyMgr.Instance.Gold;
        Offer.OpenWindow(FlyRewardType.Boost, 0);
        session.Seconds(0.5f);

        session.Click(Offer.btnBoost);

        Assert.True(FactoryMgr.Instance.BoostOpen);
        // The floor goes on earning during these frames, but its income lands in the bank, so cash
        // stays exactly the same.
        Assert.Equal(cash, CurrencyMgr.Instance.Gold);

        // A second offer reuses the same window. Closing it drops the 999, so cash still equals
        // the value read before the first offer.
        Offer.OpenWindow(FlyRewardType.Coin, 999);
        session.Seconds(0.5f);
        session.Click(Offer.btnClose);
        Assert.Equal(cash, CurrencyMgr.Instance.Gold);
        Assert.False(Offer.hasOpen);
    }
}
