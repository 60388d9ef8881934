/*
 * Checks two small scene components without starting the game. The liquid test drives Wobble.Step
 * by hand with a fixed time step. The shelf box test runs SodaBoxProxy through Init, Show(true)
 * and Show(false), with Init coming first because it records the placement that hiding restores.
 */
using System.Numerics;
using Barnstack.Engine.Scene;

namespace Barnstack.Game.Tests.view;

/// <summary>The small components on templates: the sloshing liquid and the shelf boxes.</summary>
public sealed class SceneComponentTests : FreshProcess
{
    [Fact]
    public void A_jolt_adds_at_most_the_cap_to_the_wobble_and_at_rest_it_dies_down()
    {
        var liquid = new GameObject("Liquid").AddComponent<Wobble>();
        // The first step gives the liquid a position to measure from, so the ten-unit jump before
        // the second step reads as a jolt large enough to reach the cap.
        liquid.Step(1f / 60f);
        liquid.Transform.Position = new Vector3(-10f, 0f, 0f);
        liquid.Step(1f / 60f);
        Assert.Equal(liquid.MaxWobble, liquid.WobbleAmountToAddX, 4);

        var previous = liquid.WobbleAmountToAddX;
        // 120 steps of 1/60 s make two seconds at rest, in which the wobble must shrink on each
        // step and end within 5% of the cap.
        for (var i = 0; i < 120; i++)
        {
            liquid.Step(1f / 60f);
            Assert.True(liquid.WobbleAmountToAddX < previous);
            previous = liquid.WobbleAmountToAddX;
        }

        Assert.InRange(previous, 0f, 0.05f * liquid.MaxWobble);
        Assert.InRange(Math.Abs(liquid.WobbleAmountX), 0f, previous);
    }

    [Fact]
    public void A_shown_shelf_box_keeps_its_placement_and_a_hidden_one_returns_to_its_record()
    {
        var shelf = new GameObject("waitForCollect").Transform;
        var place = new GameObject("Box1");
        place.Transform.SetParent(shelf, keepWorldPlacement: false);
        place.Transform.LocalPosition = new Vector3(1f, 0f, 2f);
        var box = place.AddComponent<SodaBoxProxy>();
        box.Init();

        place.Transform.LocalScale = Vector3.Zero;
        place.Transform.LocalPosition = new Vector3(9f, 9f, 9f);
        box.Show(true);
        Assert.Equal(new Vector3(9f, 9f, 9f), place.Transform.LocalPosition);

        // Detaching the box proves that hiding restores the parent too, besides the position and
        // scale changed above.
        place.Transform.SetParent(null);
        box.Show(false);
        Assert.False(place.ActiveSelf);
        Assert.Same(shelf, place.Transform.Parent);
        Assert.Equal(new Vector3(1f, 0f, 2f), place.Transform.LocalPosition);
        Assert.Equal(Vector3.One, place.Transform.LocalScale);

        box.Show(true);
        Assert.True(place.ActiveSelf);
    }
}
