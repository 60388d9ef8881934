/*
 * Checks how CanvasScaler fits the portrait design into a window, and that layout, clicks and
 * world positions agree with that fit. AdaptTo chooses the static DesignSize from the window's
 * shape; Fit then gives the uniform scale and the offset that centres that design. Expected
 * numbers follow from these two steps, so a change to either shows up in the placement tests as
 * well.
 */
using System.Numerics;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.UI;

namespace Barnstack.Engine.Tests.UI;

public sealed class CanvasScalerTests : UiTest
{
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    [InlineData(1600, 900, 0.46875f, 546.875f, 0f)] // wide: bars left and right
    [InlineData(540, 1920, 0.5f, 0f, 480f)] // narrower than portrait: fitted by width, bars above and below
    public void The_design_canvas_is_scaled_uniformly_and_centred(int width, int height, float scale, float offsetX, float offsetY)
    {
        // The smaller of the two ratios wins. For 1600 x 900 that is 900 / 1920 = 0.46875, which
        // makes the design 506.25 pixels wide and leaves (1600 - 506.25) / 2 = 546.875 on each
        // side.
        var fit = CanvasScaler.Fit(width, height);

        Assert.Equal(scale, fit.Scale, 5);
        Assert.Equal(new Vector2(offsetX, offsetY), fit.Offset);
        Assert.Equal(new Vector2(offsetX, offsetY), fit.ToScreen(Vector2.Zero));
        Assert.Equal(new Vector2(width - offsetX, height - offsetY), fit.ToScreen(new Vector2(1080, 1920)));
        Assert.Equal(new Vector2(540, 960), fit.ToDesign(fit.ToScreen(new Vector2(540, 960))));
    }

    [Theory]
    [InlineData(540, 960, 1920f)]
    [InlineData(1600, 900, 1920f)] // wide: the default design, letterboxed
    [InlineData(400, 1000, 2700f)] // tall: the design grows to the window's shape
    [InlineData(400, 800, 2160f)]
    [InlineData(200, 1000, 2700f)] // taller still: no taller than the tallest design
    public void A_window_taller_than_portrait_gets_a_taller_design_of_the_same_width(int width, int height, float designHeight)
    {
        // The height is 1080 times the window's height over its width, held between 1920 and 2700.
        // 400 x 800 gives 2160, while 200 x 1000 would give 5400 and is cut to 2700.
        CanvasScaler.AdaptTo(width, height);

        Assert.Equal(new Vector2(1080, designHeight), CanvasScaler.DesignSize);
        // World units stay tied to the portrait height of 1920, so a taller design shows more of
        // the world instead of shrinking it.
        Assert.Equal(10f / 1920f, CanvasScaler.WorldUnitsPerDesignUnit, 6);
        // Between the limits the design has the window's own shape and fills it without bars. Wide
        // windows and those at the tallest design are left out, since they can have bars.
        if (designHeight < CanvasScaler.TallestDesignHeight && height >= width)
        {
            Assert.Equal(new RectF(0, 0, width, height), CanvasScaler.Fit(width, height).Viewport);
        }

        CanvasScaler.AdaptTo(540, 960);
        Assert.Equal(CanvasScaler.DefaultDesignSize, CanvasScaler.DesignSize);
    }

    [Theory]
    [InlineData(540, 960, 1280f)]
    [InlineData(1600, 900, 1280f)]
    [InlineData(400, 800, 1440f)]
    [InlineData(200, 1000, 1800f)] // the tallest shape, from the smaller portrait
    public void A_tall_window_grows_the_portrait_design_of_a_larger_ui_scale_and_keeps_its_width(int width, int height, float designHeight)
    {
        // Both are set because AdaptTo grows the design from the portrait size. The tallest shape
        // keeps its ratio of 2.5, so the limit here is 720 * 2.5 = 1800.
        CanvasScaler.PortraitDesignSize = CanvasScaler.DesignSize = new Vector2(720, 1280);

        CanvasScaler.AdaptTo(width, height);

        Assert.Equal(new Vector2(720, designHeight), CanvasScaler.DesignSize);
        Assert.Equal(10f / 1280f, CanvasScaler.WorldUnitsPerDesignUnit, 6);
    }

    [Fact]
    public void A_wide_window_places_elements_inside_the_letterbox_and_design_clicks_land_on_them()
    {
        Device.ScreenSize = (1600, 900);
        var corner = NewButton("corner", Root, new(100, 100));
        var rect = corner.GetComponent<RectTransform>()!;
        // Pins the button to the canvas's top left corner: anchors count Y upwards, so 1 is the
        // top, whereas ScreenRect counts Y down from 0.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = Vector2.Zero;
        var clicks = 0;
        corner.OnClick.AddListener(() => clicks++);

        AssertNear(new RectF(546.875f, 0, 46.875f, 46.875f), rect.ScreenRect);
        // Design point (50, 50) is the button's centre, about (570.3, 23.4) on the screen. A click
        // that ignored the left bar would miss it.
        Script.ClickDesign(new Vector2(50, 50));
        Play();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_screen_canvas_has_a_world_placement_so_ui_can_be_moved_by_world_positions()
    {
        var icon = NewRect("icon", Root, new(100, 100), new(192, 0));

        // The design height (1920) spans 10 world units around (0, 0, 100).
        Assert.True(Vector3.Distance(new Vector3(1, 0, 100), icon.Position) < 1e-4f);

        // One world unit is 1920 / 10 = 192 design units, so 2.5 up is 480. The centre moves from
        // (540, 960) to (540, 480), and half the icon's size off each gives (490, 430).
        icon.Position = new Vector3(0, 2.5f, 100);
        AssertNear(new RectF(490, 430, 100, 100), icon.CanvasRect);
    }
}
