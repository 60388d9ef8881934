/*
 * Follows the guide's hand through a new player's first steps by running game time and then
 * comparing Guide.Target with the button expected next. Progress is made partly by clicks and
 * partly by calling the floor and currency objects directly, with just enough coins granted for
 * each price. The preferences store lives in the test and not in the session, so a second session
 * can be started on what the first one kept.
 */
using System.Numerics;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Storage;
using Barnstack.Engine.UI;

namespace Barnstack.Game.Tests.ui;

public sealed class FirstClickGuideTests : IDisposable
{
    readonly PreferencesStore store = PreferencesStore.InMemory();
    /// <summary>
    /// Not readonly, because one test swaps in a second session; Dispose then ends whichever is
    /// current.
    /// </summary>
    HudSession session;

    public FirstClickGuideTests() => session = new HudSession(store);

    public void Dispose() => session.Dispose();

    /// <summary>
    /// Looked up at each use, so it follows the HUD of the session now running.
    /// </summary>
    static FirstClickGuide Guide => HudSession.Hud.firstClickGuide!;

    /// <summary>The build button of the factory's in-scene panel (the first floor's "Lock" pill).</summary>
    static Button SceneBuildButton() =>
        Assert.Single(SceneGraph.AllObjects().Where(o => o.Name == "btnUpgrade" && o.ActiveInHierarchy && o.Transform.Parent?.GameObject.Name == "Lock")
            .Select(o => o.GetComponent<Button>()).OfType<Button>());

    [Fact]
    public void A_new_player_is_shown_build_collect_upgrade_and_the_second_floor_then_nothing_for_good()
    {
        session.StartUp();
        session.Seconds(0.6f);
        var build = SceneBuildButton();
        Assert.Same(build, Guide.Target);
        Assert.True(Guide.ItemGO.ActiveSelf);

        session.BuildFirstFloor();
        session.Seconds(0.6f);
        WindowMgr.Instance.CloseWindow<NewFloorWindow>();
        session.Seconds(0.6f);
        Assert.Same(HudSession.Hud.bottomPanelProxy!.btnCollect, Guide.Target);

        session.Click(Guide.Target);
        Assert.True(FirstClickGuide.Collected);
        // Collecting is remembered on its own; the guide as a whole is done only after the second
        // floor is unlocked.
        Assert.False(FirstClickGuide.Done);
        var first = HudSession.Factory.FloorDic.Values.First();
        // The guide points at the upgrade once it can be paid, so its exact price is added to the
        // cash.
        CurrencyMgr.Instance.AddCoin(first.GetUpgradeCost());
        session.Seconds(0.6f);
        var upgrade = FactoryViewMgr.Instance.CurrentFactoryView!.GetFloorViewWithInfo(first)!.FloorUI!.UpgradeButton;
        Assert.Same(upgrade, Guide.Target);

        Assert.True(first.TryUpgrade());
        var second = HudSession.Factory.GetLastFloor(false)!;
        CurrencyMgr.Instance.AddCoin(second.GetUnlockCost());
        session.Seconds(0.6f);
        Assert.Same(SceneBuildButton(), Guide.Target);

        Assert.True(second.TryUnlock(true));
        WindowMgr.Instance.CloseWindow<NewFloorWindow>();
        session.Seconds(0.6f);
        Assert.Null(Guide.Target);
        Assert.True(FirstClickGuide.Done);

        // The first session must end before the next one starts on the same store. The new
        // player's steps are not repeated there, which shows that completion was read back from
        // the store.
        session.Dispose();
        session = new HudSession(store).StartUp();
        session.Seconds(1);
        Assert.Null(Guide.Target);
        Assert.False(Guide.ItemGO.ActiveSelf);
    }

    [Fact]
    public void A_price_the_cash_falls_short_of_but_the_bank_covers_points_the_hand_at_collect()
    {
        session.StartUp().BuildFirstFloor();
        session.Seconds(0.6f);
        session.Click(Guide.Target);
        var first = HudSession.Factory.FloorDic.Values.First();
        var price = first.GetUpgradeCost();
        // With a price of 100, cash and bank hold 50 each: cash alone falls short, but together
        // they reach 100, so collecting helps. Emptying the bank below leaves 50 against 100, and
        // no target remains.
        CurrencyMgr.Instance.Gold = price / 2;
        HudSession.Factory.Coin = price / 2;
        session.Seconds(0.6f);
        Assert.Same(HudSession.Hud.bottomPanelProxy!.btnCollect, Guide.Target);

        HudSession.Factory.Coin = 0;
        session.Seconds(0.6f);
        Assert.Null(Guide.Target);
    }

    [Fact]
    public void Without_a_build_button_in_the_scene_the_hand_stays_away()
    {
        session.StartUp();
        // The list is completed before any panel is switched off, so the search does not run over
        // a scene that is being changed.
        foreach (var panel in SceneGraph.AllObjects().Where(o => o.Name == "FactoryUI").ToList())
        {
            panel.SetActive(false);
        }

        session.Seconds(1);

        Assert.Null(Guide.Target);
        Assert.False(Guide.ItemGO.ActiveSelf);
    }

    [Fact]
    public void The_hand_never_blocks_a_tap_on_what_it_points_at()
    {
        session.StartUp().BuildFirstFloor();
        session.Seconds(0.6f);
        WindowMgr.Instance.CloseWindow<NewFloorWindow>();
        session.Seconds(0.6f);

        var collect = HudSession.Hud.bottomPanelProxy!.btnCollect;
        // Used only to name the obstacle in the failure message; the check itself asks which
        // button a tap at that point would reach.
        var hit = EventSystem.Raycast(UiDriver.CentreOf(collect));
        Assert.True(ReferenceEquals(collect, UiDriver.ButtonHitAt(UiDriver.CentreOf(collect))), $"hit {hit?.GameObject.Name} under {hit?.Transform.Parent?.GameObject.Name}");
    }
}
