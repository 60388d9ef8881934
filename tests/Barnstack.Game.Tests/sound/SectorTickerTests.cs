namespace Barnstack.Game.Tests.sound;

public sealed class SectorTickerTests
{
    [Theory]
    [InlineData(8, 0f, 360f, 10f, 8)] // one turn passes every boundary once
    [InlineData(8, 0f, 1080f, 7f, 24)] // three turns in steps that do not divide a sector
    [InlineData(8, 0f, 22f, 1f, 0)] // still inside the sector under the pointer
    [InlineData(8, 0f, 23f, 1f, 1)] // just over its half-sector boundary
    [InlineData(8, 0f, -360f, -10f, 8)] // backwards counts the same
    [InlineData(6, 170f, 530f, 20f, 6)] // from any start, through the wrap at 180
    [InlineData(0, 0f, 360f, 10f, 0)] // a wheel without sectors never ticks
    public void It_counts_the_boundaries_passed_however_the_angle_wraps(int sectors, float from, float to, float step, int expected)
    {
        var ticker = new SectorTicker();
        ticker.Start(Wrap(from), sectors);
        var crossings = 0;
        for (var angle = from + step; Math.Abs(angle - from) <= Math.Abs(to - from) + 1e-3f; angle += step)
        {
            crossings += ticker.Follow(Wrap(angle));
        }

        Assert.Equal(expected, crossings);
    }

    [Fact]
    public void A_long_step_counts_every_sector_it_jumps()
    {
        var ticker = new SectorTicker();
        ticker.Start(0f, 12);
        Assert.Equal(3, ticker.Follow(95f));
    }

    // The wheel reports its angle folded into (-180, 180], as a rotation read back as angles does.
    static float Wrap(float degrees)
    {
        var a = degrees % 360f;
        return a > 180f ? a - 360f : a <= -180f ? a + 360f : a;
    }
}
