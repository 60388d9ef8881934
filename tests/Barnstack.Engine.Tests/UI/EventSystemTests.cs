/*
 * Checks how pointer input is turned into clicks, enter events and the over-UI flag. Each test
 * builds elements under Root or a canvas of its own, queues pointer steps on Script, and lets Play
 * run them before it asserts. Listeners only count or collect names, so the asserts see both
 * whether and in what order they ran. Pointer state lasts from one Play to the next within a test,
 * so a press may be released in a later Play. Element sizes are in design units but pointer
 * positions are in screen pixels, half as large.
 */
using System.Numerics;
using Barnstack.Engine.UI;

namespace Barnstack.Engine.Tests.UI;

public sealed class EventSystemTests : UiTest
{
    // 540 × 960 window: scale 0.5, the canvas centre (540, 960) in design units is (270, 480) on screen.
    static readonly Vector2 Centre = new(270, 480);

    [Fact]
    public void An_element_covered_by_another_target_gets_no_click()
    {
        // The cover is added after the button under the same parent, so it lies on top, and its
        // 400 units hide the button's 200 on all sides.
        var hidden = NewButton("hidden", Root, new(200, 200));
        var clicks = 0;
        hidden.OnClick.AddListener(() => clicks++);
        var cover = NewRect("cover", Root, new(400, 400)).GameObject.AddComponent<Image>();

        Script.Click(Centre);
        Play();
        Assert.Equal(0, clicks);

        // The cover stays where it is and only stops catching the pointer, so the same click now
        // lands on the button beneath.
        cover.RaycastTarget = false;
        Script.Click(Centre);
        Play();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_canvas_on_the_higher_layer_takes_the_click_whatever_the_creation_order()
    {
        var modal = NewCanvas("modal", new SortingLayer("Modal", 1));
        // Both buttons fill the same square, and the normal one is created last. Only the layer
        // order of 1 can put the modal button in front.
        var onModal = NewButton("modalButton", modal.Transform, new(200, 200));
        var onNormal = NewButton("normalButton", Root, new(200, 200));
        var hits = new List<string>();
        onModal.OnClick.AddListener(() => hits.Add("modal"));
        onNormal.OnClick.AddListener(() => hits.Add("normal"));

        Script.Click(Centre);
        Play();

        // A branch that blocks no raycasts lets the pointer through to the layer below.
        modal.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Script.Click(Centre);
        Play();

        Assert.Equal(["modal", "normal"], hits);
    }

    [Fact]
    public void A_click_needs_the_press_and_the_release_on_the_same_element()
    {
        var left = NewButton("left", Root, new(200, 200), new(-300, 0));
        var right = NewButton("right", Root, new(200, 200), new(300, 0));
        var hits = new List<string>();
        left.OnClick.AddListener(() => hits.Add("left"));
        right.OnClick.AddListener(() => hits.Add("right"));
        // The buttons sit 300 design units either side of the centre, which is 150 pixels at scale
        // 0.5.
        var leftPoint = Centre + new Vector2(-150, 0);
        var rightPoint = Centre + new Vector2(150, 0);

        // The pointer is still held when this Play ends. Sliding off the left button has already
        // cleared its pressed state, before any release.
        Script.MoveTo(leftPoint).Press().MoveTo(rightPoint);
        Play();
        Assert.False(left.IsPressed);
        Script.Release();
        Play();
        Assert.Empty(hits);

        // A whole click on the right button still works, so the broken one leaves no state behind
        // that blocks it.
        Script.Click(rightPoint);
        Play();
        Assert.Equal(["right"], hits);
    }

    [Fact]
    public void A_button_that_is_not_interactable_or_inside_a_non_interactable_group_gets_no_click()
    {
        var panel = NewRect("panel", Root, new(600, 600));
        var button = NewButton("button", panel, new(200, 200));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        button.Interactable = false;
        Script.Click(Centre);
        Play();

        // The button's own flag goes back on first, so that only the group can stop the second
        // click. The single assert of zero below covers both clicks.
        button.Interactable = true;
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Script.Click(Centre);
        Play();
        Assert.Equal(0, clicks);

        group.Interactable = true;
        Script.Click(Centre);
        Play();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_click_on_a_label_reaches_the_button_it_sits_on_and_a_throwing_listener_does_not_stop_the_others()
    {
        var button = NewButton("button", Root, new(300, 120));
        // The label is as large as the button and lies over it, so the click hits the text first
        // and has to be passed up to the parent button.
        NewRect("label", button.Transform, new(300, 120)).GameObject.AddComponent<Text>().Value = "Buy";
        var calls = new List<string>();
        // The throwing listener is added first. If its exception ended the call, "second" would
        // never be recorded.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => calls.Add("second"));

        Script.Click(Centre);
        Play();

        Assert.Equal(["second"], calls);
    }

    [Fact]
    public void Pointer_enter_fires_like_a_finger_on_press_and_when_a_held_pointer_slides_on()
    {
        var target = NewRect("coin", Root, new(100, 100));
        target.GameObject.AddComponent<Image>();
        var entered = 0;
        target.GameObject.AddComponent<PointerEnterTrigger>().OnEnter.AddListener(_ => entered++);

        // Resting on the coin without a press counts as no entry, as a finger that does not touch
        // the screen is nowhere.
        Script.MoveTo(Centre).Wait(2);
        Play();
        Assert.Equal(0, entered);

        // The coin is 50 pixels wide on screen, so 200 pixels away is well outside it. The held
        // pointer starts outside, slides on, off and on again: two entries.
        Script.MoveTo(Centre + new Vector2(200, 0)).Press().MoveTo(Centre).MoveTo(Centre + new Vector2(200, 0)).MoveTo(Centre).Release();
        Play();
        Assert.Equal(2, entered);

        // The pointer already rests on the coin after the drag, yet a new press counts as a fresh
        // entry and brings the total to 3.
        Script.Click(Centre);
        Play();
        Assert.Equal(3, entered);
    }

    [Fact]
    public void Is_pointer_over_ui_sees_only_raycast_targets_of_screen_canvases()
    {
        // The panel covers screen x 220 to 320 and y 430 to 530, so the centre is over it and (10,
        // 10) is not.
        NewRect("panel", Root, new(200, 200)).GameObject.AddComponent<Image>();

        Script.MoveTo(Centre);
        Play();
        Assert.True(EventSystem.IsPointerOverUI);

        Script.MoveTo(new Vector2(10, 10));
        Play();
        Assert.False(EventSystem.IsPointerOverUI);
    }

    [Fact]
    public void A_world_space_canvas_is_hit_where_the_camera_projects_it()
    {
        // A camera that looks along +Z: one world unit is 10 pixels, the origin at (100, 200).
        UiProjection.WorldToScreen = (Vector3 w, out ProjectedPoint p) =>
        {
            p = new ProjectedPoint(new Vector2(100 + (w.X * 10), 200 - (w.Y * 10)), w.Z + 10, 10);
            return true;
        };
        // At a scale of 0.01 the 400 × 200 panel is 4 × 2 world units. The 200 × 100 button
        // becomes 2 × 1 units, or 20 × 10 pixels, which gives the rectangle (150, 195, 20, 10)
        // around its centre.
        var panel = NewCanvas("panel");
        panel.RenderMode = CanvasRenderMode.WorldSpace;
        panel.RectTransform!.SizeDelta = new Vector2(400, 200);
        panel.Transform.LocalScale = new Vector3(0.01f);
        panel.Transform.Position = new Vector3(5, 0, 0);
        var button = NewButton("button", panel.Transform, new(200, 100), new(100, 0));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The button's centre is one unit right of the panel's centre: world (6, 0) → screen (160, 200).
        AssertNear(new(150, 195, 20, 10), button.GetComponent<RectTransform>()!.ScreenRect);
        Script.Click(new Vector2(160, 200));
        Play();
        Assert.Equal(1, clicks);
        // The button has just been clicked at this very point, but a world-space canvas does not
        // count as UI under the pointer.
        Assert.False(EventSystem.IsPointerOverUI);
    }
}
