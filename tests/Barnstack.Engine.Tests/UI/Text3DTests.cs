/*
 * Checks where world-space text lands on the screen, how large it is, and when it does not show.
 * Each test builds a label, gives it a view through a UiProjection delegate or a real camera, then
 * calls Draw and reads what the painter recorded in Painter.Texts. That list has to hold the
 * latest Draw alone, since the tests move an object, draw again and expect one entry or none.
 */
using System.Numerics;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;

namespace Barnstack.Engine.Tests.UI;

public sealed class Text3DTests : UiTest
{
    [Fact]
    public void A_3d_text_is_hidden_until_a_projection_is_set_then_drawn_centred_on_its_projected_position()
    {
        var popup = new GameObject("coinCount");
        popup.Transform.Position = new Vector3(2, 3, 10);
        var text = new GameObject("Text (TMP)");
        // The label takes no placement of its own, so it stands at the popup's position and
        // follows when only the popup moves.
        text.Transform.SetParent(popup.Transform, keepWorldPlacement: false);
        var label = text.AddComponent<Text3D>();
        label.Value = "+12";
        label.FontSize = 0.5f;

        Draw();
        Assert.Empty(Painter.Texts);

        UiProjection.WorldToScreen = (Vector3 w, out ProjectedPoint p) =>
        {
            // The popup at (2, 3, 10) gives x = 2 · 100 = 200 and y = 900 - 3 · 100 = 600; a point
            // at z = 0 or below is refused by the return value.
            p = new ProjectedPoint(new Vector2(w.X * 100, 900 - (w.Y * 100)), w.Z, 80);
            return w.Z > 0;
        };
        Draw();

        // 0.5 units at 80 pixels per unit: 40 pixels high, three letters of 20: centred on (200, 600).
        var drawn = Painter.Texts.Single();
        Assert.Equal(40f, drawn.Size);
        Assert.Equal(new Vector2(170, 580), drawn.Position);

        popup.Transform.Position = new Vector3(2, 3, -1);
        Draw();
        Assert.Empty(Painter.Texts);
    }

    [Fact]
    public void By_default_3d_text_is_seen_through_the_main_camera_and_shrinks_with_distance()
    {
        var label = new GameObject("Text (TMP)").AddComponent<Text3D>();
        label.Value = "x";
        Draw();
        Assert.Empty(Painter.Texts);

        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.FieldOfView = 60;
        camera.Transform.Position = new Vector3(0, 0, -10);
        Draw();

        // 10 units away a 60° camera spans 2 · 10 · tan 30° = 11.55 units over 960 pixels.
        var near = Painter.Texts.Single();
        // That is about 83.1 pixels for one unit, so the label's untouched FontSize counts as one
        // unit.
        Assert.Equal(960f / (20f * MathF.Tan(MathF.PI / 6f)), near.Size, 2);
        // Centred on the screen centre (letters are drawn at whole pixels).
        Assert.True(Vector2.Distance(new Vector2(270, 480), near.Position + new Vector2(near.Size / 4f, near.Size / 2f)) < 1f);

        camera.Transform.Position = new Vector3(0, 0, -20);
        Draw();
        Assert.Equal(near.Size / 2f, Painter.Texts.Single().Size, 2);
    }

    [Fact]
    public void A_3d_text_tells_the_screen_rectangle_it_is_drawn_in_with_its_outline_and_none_while_it_is_not_drawn()
    {
        var label = new GameObject("Text (TMP)").AddComponent<Text3D>();
        label.Transform.Position = new Vector3(2, 3, 10);
        label.Value = "+12";
        label.FontSize = 0.5f;
        label.OutlineWidth = 0.05f;
        Assert.False(label.TryGetScreenRect(Painter, out _));

        UiProjection.WorldToScreen = (Vector3 w, out ProjectedPoint p) =>
        {
            p = new ProjectedPoint(new Vector2(w.X * 100, 900 - (w.Y * 100)), w.Z, 80);
            return true;
        };
        Draw();

        // Drawn at (170, 580), 60 × 40 pixels, with 4 pixels of outline round it (the face is drawn over the outline).
        Assert.True(label.TryGetScreenRect(Painter, out var rect));
        Assert.Equal(Painter.Texts[^1].Position, new Vector2(rect.X + 4, rect.Y + 4));
        // The 0.05 · 80 = 4 pixel margin counts on both sides: 170 - 4 = 166, 580 - 4 = 576, 60 +
        // 8 = 68 and 40 + 8 = 48.
        Assert.Equal(new RectF(166, 576, 68, 48), rect);

        // No Draw follows these changes, so the answer has to come from the label's present state,
        // not from the last drawing.
        label.Alpha = 0f;
        Assert.False(label.TryGetScreenRect(Painter, out _));
        label.Alpha = 1f;
        label.GameObject.SetActive(false);
        Assert.False(label.TryGetScreenRect(Painter, out _));
    }
}
