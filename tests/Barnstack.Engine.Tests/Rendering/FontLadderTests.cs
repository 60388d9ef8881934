/*
 * Checks the ladder of raster sizes that text is drawn from, and the rasters that gain letters on
 * demand. The first two tests call RasterSize alone and need no window. The third opens one, draws
 * the same text from a growing font set and from a complete one, and compares the screenshots
 * pixel by pixel before it counts the rasters left alive.
 */
using System.Numerics;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Rendering.Raylib;
using Xunit;
using RaylibApi = Raylib_cs.Raylib;

namespace Barnstack.Engine.Tests.Rendering;

public class FontLadderTests
{
    /// <summary>
    /// Small sizes go to the nearest whole pixel, so 12.4 takes 12, while further up the rungs lie
    /// wider apart and 22.01 already needs 25. NaN and tiny sizes end at the lowest rung, 6, and
    /// infinity at the highest, 128.
    /// </summary>
    [Theory]
    [InlineData(1f, 6)]
    [InlineData(float.NaN, 6)]
    [InlineData(12.4f, 12)]
    [InlineData(20f, 20)]
    [InlineData(20.6f, 22)]
    [InlineData(22f, 22)]
    [InlineData(22.01f, 25)]
    [InlineData(1000f, 128)]
    [InlineData(float.PositiveInfinity, 128)]
    public void Text_is_drawn_from_the_smallest_rung_at_least_its_size(float size, int raster) =>
        Assert.Equal(raster, RaylibFonts.RasterSize(size));

    [Fact]
    public void A_label_growing_from_nothing_to_full_size_passes_through_few_rasters()
    {
        var rungs = new HashSet<int>();
        for (var size = 0.5f; size <= 200f; size += 0.25f)
        {
            var rung = RaylibFonts.RasterSize(size);
            rungs.Add(rung);
            // Half a pixel is allowed for rounding, and above 128 text is enlarged from the top
            // rung.
            Assert.True(rung >= Math.Min(size, 128f) - 0.5f, $"{size} px drawn from a smaller raster ({rung})");
            // Limits the waste: at 22.25 the rung may be at most ceil(24.475) + 1 = 26, and it is
            // 25.
            Assert.True(size <= 20.5f || rung <= Math.Ceiling(size * 1.1f) + 1, $"{size} px drawn from a raster far too large ({rung})");
        }

        // The loop asks for 799 sizes; they must share about thirty rasters, or a growing label
        // would make a new one nearly each frame.
        Assert.InRange(rungs.Count, 25, 35);
    }

    [SkippableFact]
    public void A_raster_grows_to_hold_new_letters_and_draws_them_as_the_whole_set_does()
    {
        using var window = TestWindow.Open(360, 640, "Barnstack font raster test");
        // Rasters are counted against this starting value, as the ledger may already hold others.
        var made = DeviceResources.Count(DeviceResourceKind.FontRaster);
        using var growing = new RaylibFonts();
        using var whole = new RaylibFonts(complete: true);
        const string Number = "12";
        const string Popup = "+1.5K x2 Äé?";
        var first = growing.Pick(Number, 59f, FontWeight.Bold).Font;
        Assert.InRange(first.GlyphCount, 10, 32);
        Assert.Equal(200, whole.Pick(Number, 59f, FontWeight.Bold).Font.GlyphCount);

        // Each is drawn from the raster before and after it grows in one frame, at a rung's size and enlarged.
        var sizes = new[] { 59f, 50f };
        // The painter below captures this variable, not its value, so setting it to the other font
        // set changes what the next screenshot draws.
        var drawing = growing;
        Renderer.AddOverlay(0, p =>
        {
            p.FillRect(new RectF(0, 0, 360, 640), Color.White);
            for (var i = 0; i < sizes.Length; i++)
            {
                // Picking the popup after the number has been drawn makes the raster grow in
                // mid-frame. The number's texture must stay valid until the frame is finished.
                var (font, size, spacing) = drawing.Pick(Number, sizes[i], FontWeight.Bold);
                RaylibApi.DrawTextEx(font, Number, new Vector2(10, 10 + (i * 80)), size, spacing, Raylib_cs.Color.Black);
                (font, size, spacing) = drawing.Pick(Popup, sizes[i], FontWeight.Bold);
                RaylibApi.DrawTextEx(font, Popup[..5], new Vector2(10, 170 + (i * 80)), size, spacing, Raylib_cs.Color.Black);
                RaylibApi.DrawTextEx(font, Popup[5..], new Vector2(10, 330 + (i * 80)), size, spacing, Raylib_cs.Color.Black);
            }
        });
        var grownImage = window.Screenshot().Image;
        drawing = whole;
        var image = window.Screenshot().Image;

        var (inked, differ) = (0, 0);
        for (var y = 0; y < 640; y++)
        {
            for (var x = 0; x < 360; x++)
            {
                var (grown, full) = (RaylibApi.GetImageColor(grownImage, x, y), RaylibApi.GetImageColor(image, x, y));
                // Counts dark pixels too, because two blank images would also be equal.
                inked += full.R < 128 ? 1 : 0;
                differ += (grown.R, grown.G, grown.B) == (full.R, full.G, full.B) ? 0 : 1;
            }
        }

        Assert.True(inked > 2000, $"only {inked} pixels inked");
        Assert.Equal(0, differ);
        var settled = growing.Pick(Popup, 59f, FontWeight.Bold).Font;
        Assert.InRange(settled.GlyphCount, first.GlyphCount + 1, 199);
        Assert.Equal(
            RaylibApi.MeasureTextEx(whole.Pick(Popup, 59f, FontWeight.Bold).Font, Popup, 59f, 0f),
            RaylibApi.MeasureTextEx(settled, Popup, 59f, 0f));

        // The rasters it outgrew go at the next frame; the ledger counts what is left, and text it holds makes nothing new.
        growing.ReleaseUnused();
        // Two font sets with one raster each for the sizes 59 and 50 make four; an outgrown raster
        // still alive would raise the count.
        Assert.Equal(made + 4, DeviceResources.Count(DeviceResourceKind.FontRaster));
        // All these letters occur in the popup text, so the same texture must come back.
        Assert.Equal(settled.Texture.Id, growing.Pick("K2.5 + x1", 59f, FontWeight.Bold).Font.Texture.Id);
    }
}
