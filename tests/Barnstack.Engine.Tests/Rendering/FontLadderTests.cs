using Barnstack.Engine.Rendering.Raylib;
using Xunit;

namespace Barnstack.Engine.Tests.Rendering;

public class FontLadderTests
{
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
            Assert.True(rung >= Math.Min(size, 128f) - 0.5f, $"{size} px drawn from a smaller raster ({rung})");
            Assert.True(size <= 20.5f || rung <= Math.Ceiling(size * 1.1f) + 1, $"{size} px drawn from a raster far too large ({rung})");
        }

        Assert.InRange(rungs.Count, 25, 35);
    }
}
