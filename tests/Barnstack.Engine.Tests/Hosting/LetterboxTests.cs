/*
 * Checks the rectangle Letterbox.Fit picks for a window size and a design shape. Exact cases pin
 * down the rounding, two theories cover windows and shapes without area, and the last one checks
 * general properties at common and odd sizes.
 */
using System.Numerics;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Rendering;

namespace Barnstack.Engine.Tests.Hosting;

public sealed class LetterboxTests
{
    static readonly Vector2 Portrait = new(1080, 1920);

    /// <summary>
    /// For 1600 x 900 the width is 900 * 1080 / 1920 = 506.25, cut to 506, and the left bar is
    /// (1600 - 506) / 2 = 547. For 400 x 1000 the height 711.1 becomes 711 and the 144.5 above it
    /// becomes 144.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)] // the design's own shape: no bars
    [InlineData(1600, 900, 547, 0, 506, 900)] // wide: bars left and right
    [InlineData(400, 1000, 0, 144, 400, 711)] // narrow: bars above and below
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(541, 960, 0, 0, 540, 960)] // one spare column stays on the right
    [InlineData(100, 100, 22, 0, 56, 100)]
    [InlineData(1, 1, 0, 0, 1, 1)] // never narrower than a pixel
    public void The_view_is_the_largest_centred_rectangle_of_the_design_shape_on_whole_pixels(int width, int height, int x, int y, int w, int h)
    {
        Assert.Equal(new RectF(x, y, w, h), Letterbox.Fit(width, height, Portrait));
    }

    [Theory]
    [InlineData(0, 960)]
    [InlineData(540, 0)]
    [InlineData(-5, -5)]
    public void A_window_without_area_gets_an_empty_view(int width, int height)
    {
        Assert.Equal(default, Letterbox.Fit(width, height, Portrait));
    }

    [Theory]
    [InlineData(0f, 1920f)]
    [InlineData(1080f, float.NaN)]
    [InlineData(float.PositiveInfinity, 1920f)]
    public void A_design_shape_without_area_fills_the_window(float shapeWidth, float shapeHeight)
    {
        Assert.Equal(new RectF(0, 0, 800, 600), Letterbox.Fit(800, 600, new Vector2(shapeWidth, shapeHeight)));
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1366, 768)]
    [InlineData(777, 1333)]
    [InlineData(3840, 2160)]
    public void The_view_keeps_the_design_proportions_within_a_pixel_and_lies_inside_the_window(int width, int height)
    {
        var view = Letterbox.Fit(width, height, Portrait);

        // One pixel of width is worth 1920 / 1080, about 1.78 pixels of height, hence a tolerance
        // of 2.
        Assert.InRange(view.Width * Portrait.Y / Portrait.X, view.Height - 2, view.Height + 2);
        Assert.True(view.Width == width || view.Height == height, "the view touches two sides of the window");
        Assert.True(view.X >= 0 && view.Y >= 0 && view.Right <= width && view.Bottom <= height);
        // An odd spare pixel goes to the right or bottom bar, so the bars differ by at most one.
        Assert.InRange(width - view.Right - view.X, 0, 1);
        Assert.InRange(height - view.Bottom - view.Y, 0, 1);
    }
}
