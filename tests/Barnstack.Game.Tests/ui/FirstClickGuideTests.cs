/*
 * Follows a new player's first steps on the HUD and checks which button the first-click guide
 * targets and where its hand stands. The sessions of a test share one in-memory preference store,
 * so a second session started on it reads what the first one saved. The guide is driven just by
 * time and clicks: a test puts the buttons in place, runs frames, then reads Guide.Target.
 */
using System.Numerics;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Storage;
using Barnstack.Engine.UI;

namespace Barnstack.Game.Tests.ui;

public sealed class FirstClickGuideTests : IDisposable
{
    readonly PreferencesStore store = PreferencesStore.InMemory();
    HudSession session;

    public FirstClickGuideTests() => session = new HudSession(store);

    public void Dispose() => session.Dispose();

    static FirstClickGuide Guide => HudSession.Hud.firstClickGuide!;

    /// <summary>A stand-in for the factory's in-scene build panel: a canvas named like it with its build button.</summary>
    static Button BuildPanel()
    {
        // The panel is not handed to the guide, which has to come upon it in the scene, so it
        // needs a canvas, an image and a button that can be found there.
        var panel = new GameObject("FactoryUI", new RectTransform());
        panel.AddComponent<Canvas>();
        var button = new GameObject("btnUpgrade", new RectTransform());
        button.Transform.SetParent(panel.Transform, keepWorldPlacement: false);
        ((RectTransform)button.Transform).SizeDelta = new Vector2(300, 120);
        ((RectTransform)button.Transform).AnchoredPosition = new Vector2(0, -300);
        button.AddComponent<Image>();
        return button.AddComponent<Button>();
    }

    [Fact]
    public void A_new_player_is_shown_the_build_button_then_the_collect_button_then_nothing_for_good()
    {
        session.StartUp();
        var build = BuildPanel();
        session.Seconds(0.6f);
        Assert.Same(build, Guide.Target);
        Assert.Equal(build.Transform.Position.X, Guide.ItemGO.Transform.Position.X, 3);
        Assert.Equal(build.Transform.Position.Y, Guide.ItemGO.Transform.Position.Y, 3);

        session.BuildFirstFloor();
        session.Seconds(0.6f);
        Assert.Same(HudSession.Hud.bottomPanelProxy!.btnCollect, Guide.Target);

        session.Click(Guide.Target);
        Assert.Null(Guide.Target);
        Assert.True(FirstClickGuide.Done);

        // The store outlives the disposed session, so the new session starts with the guide
        // already done. Reassigning the field lets Dispose close the second session.
        session.Dispose();
        session = new HudSession(store).StartUp();
        session.Seconds(1);
        Assert.Null(Guide.Target);
        Assert.False(Guide.ItemGO.ActiveSelf);
    }

    [Fact]
    public void Without_a_build_button_in_the_scene_the_hand_stays_away()
    {
        session.StartUp();

        session.Seconds(1);

        Assert.Null(Guide.Target);
        Assert.False(Guide.ItemGO.ActiveSelf);
    }

    [Fact]
    public void The_hand_never_blocks_a_tap_on_what_it_points_at()
    {
        session.StartUp().BuildFirstFloor();
        session.Seconds(0.6f);

        var collect = HudSession.Hud.bottomPanelProxy!.btnCollect;
        Assert.Same(collect, UiDriver.ButtonHitAt(UiDriver.CentreOf(collect)));
    }
}
