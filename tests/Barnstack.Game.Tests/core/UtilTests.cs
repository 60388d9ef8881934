/*
 * Tests that numbers are read and written by en-US conventions whatever the current culture, and
 * that text without a finite number is refused with the value 0 and a single logged error.
 */
using System.Globalization;

namespace Barnstack.Game.Tests;

public sealed class UtilTests
{
    [Theory]
    [InlineData("1234.5", 1234.5)]
    [InlineData("1,234.5", 1234.5)]
    [InlineData(" -7 ", -7)]
    [InlineData("1e3", 1000)]
    public void TryDoubleParse_reads_en_us_numbers(string text, double expected)
    {
        Assert.True(Util.TryDoubleParse(text, out var value));
        Assert.Equal(expected, value);
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("NaN")]
    [InlineData("∞")]
    [InlineData("1e999")]
    public void TryDoubleParse_refuses_what_is_no_finite_number(string? text)
    {
        using var log = new LogCapture();

        Assert.False(Util.TryDoubleParse(text, out var value));
        Assert.Equal(0, value);
        // Joining null to a string adds nothing, so for null the line must start with " Error:".
        Assert.StartsWith(text + " Error:", Assert.Single(log.Errors));
    }

    [Fact]
    public void Numbers_keep_en_us_conventions_under_another_culture()
    {
        // German uses the comma as decimal sign and the point for grouping, so both checks would
        // fail if the current culture were used. It is restored in the finally block because later
        // tests may run on the same thread.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            UnitsTable.Load();
            Assert.Equal("1.5K", ToolMgr.Instance.ACNum(1500, false, 3));
            Assert.True(Util.TryDoubleParse("2.5", out var value));
            Assert.Equal(2.5, value);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
