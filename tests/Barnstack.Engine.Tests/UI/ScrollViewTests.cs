/*
 * Checks that ScrollView moves its content by code, drag, wheel and inertia, and stops it at both
 * ends. NewList builds a viewport 400 units high over a taller or shorter content, with inertia
 * off so that offsets can be compared exactly. Offsets are in design units, so a drag scrolls by
 * twice its length in pixels.
 */
using System.Numerics;
using Barnstack.Engine.UI;

namespace Barnstack.Engine.Tests.UI;

public sealed class ScrollViewTests : UiTest
{
    static readonly Vector2 Centre = new(270, 480);

    ScrollView NewList(float contentHeight, out RectTransform content)
    {
        var viewport = NewRect("Scroll", Root, new(400, 400));
        // The image is invisible but still gives the pointer something to hit, so an empty part of
        // the list can be dragged.
        viewport.GameObject.AddComponent<Image>().Alpha = 0f;
        content = NewRect("groups", viewport, new(400, contentHeight));
        // Anchored and pivoted at the top, the content has an anchored position of zero when the
        // list is scrolled fully up.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        var list = viewport.GameObject.AddComponent<ScrollView>();
        list.Content = content;
        list.Inertia = false;
        return list;
    }

    [Theory]
    [InlineData(1000f, 300f, 300f)]
    [InlineData(1000f, 5000f, 600f)] // the bottom of the content stops at the bottom of the viewport
    [InlineData(1000f, -300f, 0f)] // the top stops at the top
    [InlineData(200f, 150f, 0f)] // content shorter than the viewport stays at the top
    public void Scrolling_is_held_inside_the_content(float contentHeight, float by, float offset)
    {
        var list = NewList(contentHeight, out _);

        // The largest offset is content height minus viewport height: 1000 - 400 = 600. For a
        // content of 200 that is negative, so the offset stays 0.
        list.ScrollBy(by);

        Assert.Equal(offset, list.ScrollOffset, 3);
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_and_the_wheel_scrolls_it_back()
    {
        var list = NewList(1000, out var content);
        var row = NewButton("row", content, new(400, 100));
        var clicks = 0;
        row.OnClick.AddListener(() => clicks++);

        // Up by 100 screen pixels = 200 design units, starting on a button: the drag wins, no click.
        Script.Drag(Centre, Centre - new Vector2(0, 100), frames: 5);
        Play();
        Assert.Equal(200f, list.ScrollOffset, 2);
        Assert.Equal(0, clicks);

        Script.MoveTo(Centre).Scroll(1);
        Play();
        Assert.Equal(200f - list.WheelStep, list.ScrollOffset, 2);

        // Five more notches would pass the top, so the offset must stop at 0 and the content
        // return to its first position.
        Script.Scroll(5);
        Play();
        Assert.Equal(0f, list.ScrollOffset, 2);
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
    }

    [Fact]
    public void With_inertia_a_released_list_glides_on_then_stops_inside_its_range()
    {
        var list = NewList(4000, out _);
        list.Inertia = true;

        // 180 pixels of drag are 360 design units, the least the list must have moved by the
        // release.
        Script.Drag(Centre + new Vector2(0, 90), Centre - new Vector2(0, 90), frames: 5);
        Play();
        var atRelease = list.ScrollOffset;
        // 600 frames of 1/60 s give the glide ten seconds to die out, so the velocity is expected
        // to be exactly 0.
        for (var i = 0; i < 600; i++)
        {
            Barnstack.Engine.Scene.FrameLoop.Step(1f / 60f);
        }

        Assert.True(atRelease >= 360f);
        Assert.True(list.ScrollOffset > atRelease + 100f);
        Assert.Equal(0f, list.Velocity);
        // The range ends at 4000 - 400 = 3600.
        Assert.InRange(list.ScrollOffset, 0f, 3600f);
    }
}
