using System.Numerics;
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
        text.Transform.SetParent(popup.Transform, keepWorldPlacement: false);
        var label = text.AddComponent<Text3D>();
        label.Value = "+12";
        label.FontSize = 0.5f;

        Draw();
        Assert.Empty(Painter.Texts);

        UiProjection.WorldToScreen = (Vector3 w, out ProjectedPoint p) =>
        {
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
}
