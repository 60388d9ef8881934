/*
 * Checks how RectTransform turns anchors, pivot, size and position into a rectangle on the 1080 ×
 * 1920 design canvas. The tests set the layout values, read CanvasRect back, and then resize or
 * reparent the element to see what is kept. SetParent is tried both ways: without keeping the
 * world placement the layout values stay and the rectangle follows the new parent, and with it the
 * rectangle stays and the anchored position is worked out again.
 */
using System.Numerics;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;

namespace Barnstack.Engine.Tests.UI;

public sealed class RectTransformTests : UiTest
{
    // Canvas rectangles are in design units with the origin at the top-left, Y down; local values use Y up.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 200f, 100f, 0f, 0f, 440f, 910f, 200f, 100f)] // centred
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 100f, 50f, 10f, -20f, 10f, 20f, 100f, 50f)] // top-left corner
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, 100f, 50f, -10f, 30f, 970f, 1840f, 100f, 50f)] // bottom-right corner
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -40f, -40f, 0f, 0f, 20f, 20f, 1040f, 1880f)] // stretched with a margin
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 200f, 0f, 0f, 0f, 0f, 1080f, 200f)] // a band across the top
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 100f, 50f, 50f, 590f, 810f, 100f, 100f)] // pivot at its own corner
    public void Anchors_pivot_size_and_position_give_the_rectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float sizeX, float sizeY, float posX, float posY,
        float x, float y, float w, float h)
    {
        var rect = NewRect("rect", Root, Vector2.Zero);
        // Example, the bottom-right row: the anchor is at (1080, 1920) from the top-left, and the
        // position (-10, 30) moves the pivot to (1070, 1890). The pivot is the element's own
        // bottom-right corner, so the 100 × 50 rectangle starts at (970, 1840).
        rect.AnchorMin = new Vector2(minX, minY);
        rect.AnchorMax = new Vector2(maxX, maxY);
        rect.Pivot = new Vector2(pivotX, pivotY);
        // With split anchors the size is added to the anchored span: in the stretched row 1080 -
        // 40 gives a width of 1040.
        rect.SizeDelta = new Vector2(sizeX, sizeY);
        rect.AnchoredPosition = new Vector2(posX, posY);

        AssertNear(new RectF(x, y, w, h), rect.CanvasRect);
        Assert.Equal(new Vector2(posX, posY), rect.AnchoredPosition);
    }

    [Fact]
    public void Children_lay_out_in_the_parent_rectangle_and_keep_their_anchoring_when_it_grows()
    {
        var panel = NewRect("panel", Root, new(400, 400));
        var title = NewRect("title", panel, new(100, 50));
        title.AnchorMin = title.AnchorMax = title.Pivot = new Vector2(0.5f, 1f);
        title.AnchoredPosition = new Vector2(0, -10);
        // The panel's top edge is at 960 - 200 = 760, and the title hangs 10 below it, at 770.
        AssertNear(new RectF(490, 770, 100, 50), title.CanvasRect);

        // The panel grows around its centre, so its top edge rises to 560 and the title goes with
        // it to 570. Its anchored position must not change.
        panel.SizeDelta = new Vector2(400, 800);

        AssertNear(new RectF(490, 570, 100, 50), title.CanvasRect);
        Assert.Equal(new Vector2(0, -10), title.AnchoredPosition);
    }

    [Fact]
    public void A_tree_built_off_canvas_keeps_its_layout_when_moved_under_a_canvas()
    {
        // Like a window made from its layout file and then put on its layer.
        var window = new RectTransform();
        // The window has no parent yet, so its stretched anchors have no canvas to fill until
        // SetParent runs.
        _ = new GameObject("Win", window);
        window.AnchorMin = Vector2.Zero;
        window.AnchorMax = Vector2.One;
        window.SizeDelta = Vector2.Zero;
        var top = NewRect("Top", window, new(1080, 300));
        top.AnchorMin = top.AnchorMax = top.Pivot = new Vector2(0.5f, 1f);
        top.AnchoredPosition = new Vector2(0, -20);

        // Passing false keeps the anchors, size and position as set. The window then stretches
        // over the whole canvas and "Top" hangs 20 below its upper edge.
        window.SetParent(Root, keepWorldPlacement: false);

        AssertNear(new RectF(0, 0, 1080, 1920), window.CanvasRect);
        AssertNear(new RectF(0, 20, 1080, 300), top.CanvasRect);

        // A copy made straight under the canvas must lay out its children just as the source does.
        var copy = GameObject.Instantiate(window.GameObject, Root).Transform.Find("Top") as RectTransform;
        AssertNear(new RectF(0, 20, 1080, 300), copy!.CanvasRect);
    }

    [Fact]
    public void Moving_under_another_panel_while_keeping_the_world_placement_keeps_the_element_where_it_is()
    {
        var left = NewRect("left", Root, new(200, 200));
        left.AnchoredPosition = new Vector2(-300, 0);
        var right = NewRect("right", Root, new(600, 400));
        right.AnchoredPosition = new Vector2(200, 100);
        var coin = NewRect("coin", left, new(50, 50));
        // The coin hangs on the bottom-left corner of "left", at (140, 1060) on the canvas. The
        // same corner of "right" is at (440, 1060), so staying in place needs an anchored position
        // of (-300, 0).
        coin.AnchorMin = coin.AnchorMax = Vector2.Zero;
        var before = coin.CanvasRect;

        coin.SetParent(right, keepWorldPlacement: true);

        AssertNear(before, coin.CanvasRect);
        Assert.True(Vector2.Distance(new Vector2(-300, 0), coin.AnchoredPosition) < 1e-3f, coin.AnchoredPosition.ToString());
    }

    [Fact]
    public void Set_size_with_current_anchors_sets_the_height_of_a_stretched_column()
    {
        var column = NewRect("column", Root, Vector2.Zero);
        column.AnchorMin = new Vector2(0, 0.5f);
        column.AnchorMax = new Vector2(1, 0.5f);
        column.SizeDelta = new Vector2(-80, 100);

        // The column's vertical anchors coincide, so its height becomes plainly 260. The width is
        // untouched: 1080 - 80 = 1000.
        column.SetSizeWithCurrentAnchors(RectAxis.Vertical, 260);

        Assert.Equal(new Vector2(1000, 260), column.Size);
    }
}
