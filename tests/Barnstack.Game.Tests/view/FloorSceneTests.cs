/*
 * Runs the whole scene from saved floor levels and reads back what a floor shows: transforms,
 * label texts, button states, popups, particles and goods. A test writes its levels and cash
 * first, then calls Start, then acts through clicks, direct calls or passing game time. Views are
 * reached through the scene's FloorViews by floor id, while upgrades and goods go through the
 * FloorInfo behind the view.
 */
using Barnstack.Engine.Particles;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.UI;

namespace Barnstack.Game.Tests.view;

/// <summary>A floor on screen: placed by its id, its can at its level, its strip, its popups and its goods' looks.</summary>
public sealed class FloorSceneTests : IDisposable
{
    readonly SceneGame game = new();

    public void Dispose() => game.Dispose();

    static Text Label(FloorView floor, string path) => Util.GetChildControl<Text>(floor.FloorUI!.ItemGO, path)!;

    [Fact]
    public void Built_floors_stand_at_their_heights_with_the_can_filled_to_their_level_and_the_view_fits_the_screen()
    {
        SceneGame.SaveBuiltFloors(7, 10);
        game.Start();
        game.Run(0.5f);
        var floors = SceneGame.View.FloorViews;

        Assert.Equal(7, floors.Count);
        // Floors 5 and 6 stand at 47.5 and 66.5, so neighbouring floors are 19 units apart along
        // Z.
        Assert.Equal(66.5f, floors[6].Trans.LocalPosition.Z, 3);
        Assert.Equal(47.5f, floors[5].Trans.LocalPosition.Z, 3);
        Assert.All(floors.Values, f => Assert.Equal(FloorView.CanHeight(10), f.FillBase!.LocalPosition.Y, 3));
        Assert.Equal(65f, CameraViewMgr.Instance.MainCamera!.FieldOfView);
        Assert.Equal(65f, CameraViewMgr.Instance.FxCamera!.FieldOfView);
        Assert.Equal(CameraViewMgr.Instance.DefaultPos.Z + 88f, CameraViewMgr.Instance.Highest, 3);
    }

    [Fact]
    public void A_top_level_floor_shows_Max_and_its_button_no_longer_reacts_while_an_affordable_one_is_green()
    {
        SceneGame.SaveBuiltFloors(1, 25);
        // Floor 2 gets its level through its own key, one below the top, so a single click takes
        // it from 24 to 25 and its button to Max.
        LocalSave.SetInt("FLOOR_LEVEL_2_1", 24);
        SceneGame.SaveCash(1e30);
        game.Start();
        var (top, next) = (SceneGame.View.FloorViews[1], SceneGame.View.FloorViews[2]);

        Assert.Equal("Max", Label(top, "btnUpgrade/Text").Value);
        Assert.Equal("Lv25", Label(top, "level").Value);
        Assert.False(top.FloorUI!.UpgradeButton!.Interactable);
        Assert.True(next.FloorUI!.UpgradeButton!.Interactable);
        Assert.Equal(ToolMgr.Instance.HexToColor(FloorUI.COLOR_IMG_UNLOCK), Util.GetChildControl<Image>(next.FloorUI.ItemGO, "btnUpgrade")!.Color);
        Assert.EndsWith("/s", Label(next, "TextEfficiency").Value, StringComparison.Ordinal);

        game.Click(next.FloorUI.UpgradeButton.Transform);
        Assert.Equal(25, next.FloorInfo!.Level);
        Assert.Equal("Max", Label(next, "btnUpgrade/Text").Value);
    }

    [Fact]
    public void A_strip_refreshed_with_nothing_changed_keeps_its_texts_and_a_new_notation_or_level_redraws_them()
    {
        SceneGame.SaveBuiltFloors(1, 24);
        SceneGame.SaveCash(1e30);
        game.Start();
        var strip = SceneGame.View.FloorViews[1].FloorUI!;
        var price = Label(SceneGame.View.FloorViews[1], "btnUpgrade/Text");
        var letters = price.Value;
        // The foreign text is a marker: if it survives Refresh, the strip wrote nothing, which
        // comparing equal prices could not show.
        price.Value = "drawn by someone else";
        strip.Refresh();
        Assert.Equal("drawn by someone else", price.Value);

        // The notation lives on a shared singleton, so it is put back even when an assertion
        // fails, and the strip must then return to the first text.
        var notation = ToolMgr.Instance.Notation;
        try
        {
            ToolMgr.Instance.Notation = NumberNotation.Scientific;
            strip.Refresh();
            Assert.NotEqual(letters, price.Value);
            Assert.Contains("e", price.Value, StringComparison.Ordinal);
        }
        finally
        {
            ToolMgr.Instance.Notation = notation;
        }

        strip.Refresh();
        Assert.Equal(letters, price.Value);
        game.Click(strip.UpgradeButton!.Transform);
        Assert.Equal("Max", price.Value);
    }

    [Fact]
    public void Upgrading_without_the_cash_shows_the_tip_and_changes_nothing()
    {
        SceneGame.SaveBuiltFloors(1, 3);
        game.Start();
        var floor = SceneGame.View.FloorViews[1];

        // The handler is called directly, so the outcome does not depend on whether the button
        // would accept a pointer click.
        floor.FloorUI!.OnUpgradeClick();

        Assert.Equal(3, floor.FloorInfo!.Level);
        Assert.Equal("Not much cash", MsgTipWindow.Instance.titleText);
    }

    [Fact]
    public void Each_earn_popup_goes_after_two_seconds_earnings_close_together_merge_and_clearing_the_floor_takes_all_at_once()
    {
        SceneGame.SaveBuiltFloors(1, 1);
        game.Start();
        var floor = SceneGame.View.FloorViews[1];
        floor.ShowEarn(10);
        // Only 0.3 seconds apart, so the second earning is added to the first popup: 10 + 1 gives
        // +11.
        game.Run(0.3f);
        floor.ShowEarn(1);
        Assert.Equal("+11", Assert.Single(floor.EarnPopups).Text);

        // Once the first has risen clear, the next earning gets a popup of its own.
        game.Run(0.9f);
        floor.ShowEarn(20);
        floor.ShowEarn(30);
        Assert.Equal(2, floor.EarnPopups.Count(p => p.State == ItemState.InUse));
        Assert.Equal("+11", floor.EarnPopups[0].Text);
        Assert.Equal("+50", floor.EarnPopups[^1].Text);

        // The clock is now at about 2.8 seconds. The +11 popup from the start has passed its two
        // seconds, while the +50 one, born at 1.2, is 1.6 seconds old and remains.
        game.Run(1.6f);
        Assert.Single(floor.EarnPopups);
        floor.ShowEarn(5);
        Assert.Equal(2, floor.EarnPopups.Count);
        // Copied before clearing, because ClearData empties the floor's own list and the popups
        // must still be checked for being switched off.
        var left = floor.EarnPopups.ToList();
        floor.ClearData();
        Assert.Empty(floor.EarnPopups);
        Assert.All(left, p => Assert.False(p.GameObject.ActiveSelf));
    }

    [Fact]
    public void With_a_boost_the_popup_names_the_multiplier_on_a_second_line()
    {
        SceneGame.SaveBuiltFloors(1, 1);
        game.Start();
        var floor = SceneGame.View.FloorViews[1];
        BoostMgr.Instance.TotalMul = 2f;

        floor.ShowEarn(1500);

        // The expected number comes from the same formatter the game offers, so the test pins the
        // sign, the line break and the multiplier rather than the digits.
        Assert.Equal("+" + ToolMgr.Instance.ACNumToRound(1500, 3) + "\nx2", floor.EarnPopups[^1].Text);
    }

    [Fact]
    public void A_step_up_plays_the_level_up_effect_once()
    {
        SceneGame.SaveBuiltFloors(1, 4);
        SceneGame.SaveCash(1e9);
        game.Start();
        var floor = SceneGame.View.FloorViews[1];
        var effect = Util.GetChildControl<ParticleSystem>(floor.ItemGO, "levelUpFX")!;
        // Silenced first, so that an effect found playing later can only have been started by the
        // upgrades.
        effect.Stop(clear: true);
        var before = floor.FloorInfo!.GetShowStep();

        // One upgrade need not change the shown step, so levels are bought until it does. The
        // assertion inside ends the loop if an upgrade is refused.
        while (floor.FloorInfo.GetShowStep() == before)
        {
            Assert.True(floor.FloorInfo.TryUpgrade());
        }

        Assert.True(effect.IsPlaying);
        effect.Stop(clear: true);
        // The step has not changed since the last upgrade, so this refresh must not start the
        // effect again.
        floor.Refresh();
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void Goods_turn_full_after_their_fill_and_a_good_bound_past_the_fill_point_stays_empty()
    {
        SceneGame.SaveBuiltFloors(1, 1);
        game.Start();
        var floor = SceneGame.View.FloorViews[1];
        ProductView? full = null;
        // The condition also stores the view it finds in full, which is what the next assertion
        // inspects; after 12 seconds without one the test fails.
        Assert.True(game.RunUntil(() => (full = floor.BoundProducts.Values.FirstOrDefault(v => v.ItemGO.Transform.Find("colaFull")!.GameObject.ActiveSelf)) is not null, 12f), "no good filled");
        Assert.True(full!.ProductInfo!.IsFull);

        var late = new ProductInfo();
        late.SetData(floor.FloorInfo!, "late");
        // At 0.8 the good already counts as full before any view is bound to it. Its view never
        // sees the fill happen, so it keeps the empty look although IsFull is true.
        late.Progress = 0.8f;
        floor.FloorInfo!.ProductInfoList.Add(late);
        floor.RefreshProductView();
        var view = floor.BoundProducts["late"];
        Assert.True(late.IsFull);
        Assert.True(view.ItemGO.Transform.Find("colaEmpty")!.GameObject.ActiveSelf);
        Assert.False(view.ItemGO.Transform.Find("colaFull")!.GameObject.ActiveSelf);
    }
}
