using System.Numerics;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.UI;

namespace Barnstack.Engine.Tests.UI;

/// <summary>Turned elements reach a painter that can turn as turned calls about their pivots; upright ones as before.</summary>
public sealed class TurnedDrawingTests : UiTest
{
    // The canvas centre of the 540 × 960 window; a 200-unit element is 100 pixels there.
    static readonly Vector2 Centre = new(270, 480);

    [Theory]
    [InlineData(90f, 90f)]
    [InlineData(-30f, -30f)]
    [InlineData(270f, -90f)]
    [InlineData(0f, 0f)]
    [InlineData(1080f, 0f)]
    public void An_image_turned_about_z_is_drawn_turned_about_its_pivot_and_an_upright_one_with_the_upright_call(float turn, float drawn)
    {
        // Pivot at the bottom-left corner, standing on the canvas centre.
        var rect = NewRect("disc", Root, new(200, 200));
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        rect.GameObject.AddComponent<Image>().Sprite = NewSprite(20, 20);
        rect.LocalEulerAngles = new Vector3(0, 0, turn);

        var call = Assert.Single(DrawWithNullPainter(), c => c.Texture is not null);

        var upright = new RectF(270, 380, 100, 100);
        AssertNear(upright, call.Rect);
        Assert.Equal(drawn == 0f ? nameof(IPainter.DrawTexture) : nameof(IPainter.DrawTextureRotated), call.Kind);
        Assert.Equal(drawn, call.Rotation, 2);
        if (drawn != 0f)
        {
            Assert.Equal(Centre, call.Pivot);
        }

        // The pointer still meets the element where it shows.
        var shown = ScreenTurn.Rotate(upright.Center, Centre, drawn);
        Assert.True(rect.ScreenRect.Contains(shown));
    }

    [Fact]
    public void Children_of_a_turned_wheel_add_their_own_turn_and_turn_about_their_own_pivots_text_included()
    {
        var wheel = NewRect("wheel", Root, new(400, 400));
        wheel.GameObject.AddComponent<Image>();
        var icon = NewRect("icon", wheel, new(40, 40), new(0, 150));
        icon.GameObject.AddComponent<Image>().Sprite = NewSprite(20, 20);
        icon.LocalEulerAngles = new Vector3(0, 0, 30);
        var label = NewRect("label", wheel, new(200, 40), new(0, -100));
        label.GameObject.AddComponent<Text>().Value = "x2";

        wheel.LocalEulerAngles = new Vector3(0, 0, 90);
        var calls = DrawWithNullPainter();

        var face = Assert.Single(calls, c => c.Kind == nameof(IPainter.FillRectRotated));
        Assert.Equal(90f, face.Rotation, 2);
        AssertNear(new RectF(170, 380, 200, 200), face.Rect);

        // Turned a quarter to the left, the icon above the centre ends up left of it.
        var sprite = Assert.Single(calls, c => c.Kind == nameof(IPainter.DrawTextureRotated));
        Assert.Equal(120f, sprite.Rotation, 2);
        Assert.Equal(Centre.X - 75f, sprite.Pivot.X, 2);
        Assert.Equal(Centre.Y, sprite.Pivot.Y, 2);

        var text = Assert.Single(calls, c => c.Kind == nameof(IPainter.DrawTextRotated));
        Assert.Equal(90f, text.Rotation, 2);
        Assert.Equal("x2", text.Text);
        Assert.Equal(0, calls.Count(c => c.Kind is nameof(IPainter.FillRect) or nameof(IPainter.DrawTexture) or nameof(IPainter.DrawText)));
    }

    static List<PaintCall> DrawWithNullPainter()
    {
        var painter = new NullPainter();
        UiSystem.Draw(painter);
        return [.. painter.Calls];
    }
}
