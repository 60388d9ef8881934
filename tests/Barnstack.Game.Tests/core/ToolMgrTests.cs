/*
 * Tests ToolMgr's number and time texts, interpolation, random range, colour parsing and rotation,
 * and the parabola helper. The constructor loads the normal units table before each test; the
 * tests on exact division counts then replace it through LoadSuffixForEveryDivision, so that the
 * suffix reveals how often an amount was divided. Fixed cases pin the exact text, while the
 * CsCheck samples test rules that must hold for arbitrary amounts.
 */
using System.Globalization;
using System.Numerics;
using Barnstack.Engine.Mathematics;
using CsCheck;

namespace Barnstack.Game.Tests;

public sealed class ToolMgrTests
{
    static ToolMgr Tool => ToolMgr.Instance;

    public ToolMgrTests() => UnitsTable.Load();

    /// <summary>
    /// A count of 3 sets the limit at 1000: larger amounts are divided by 1000 until they fall
    /// below it. Under 100 two decimals are kept, above it one, unless that first decimal is 0:
    /// 120,060 is 120.06 and reads 120K, not 120.1K. Rounding comes after the suffix is chosen, so
    /// 999,960 reads 1000K. getFloat keeps one decimal on unscaled amounts, and negative amounts
    /// are not scaled.
    /// </summary>
    [Theory]
    [InlineData(950, false, "950")]
    [InlineData(1000, false, "1K")]
    [InlineData(1500, false, "1.5K")]
    [InlineData(15_500, false, "15.5K")]
    [InlineData(123_456, false, "123.5K")]
    [InlineData(120_030, false, "120K")]
    [InlineData(120_060, false, "120K")]
    [InlineData(144_100, false, "144.1K")]
    [InlineData(144_100_000_000, false, "144.1B")]
    [InlineData(1_234_567, false, "1.23M")]
    [InlineData(999_960, false, "1000K")]
    [InlineData(10_000, false, "10K")]
    [InlineData(100_000, false, "100K")]
    [InlineData(2_500_000_000, false, "2.5B")]
    [InlineData(999, false, "999")]
    [InlineData(999.5, true, "999.5")]
    [InlineData(999.5, false, "1000")]
    [InlineData(0.05, true, "0.1")]
    [InlineData(1500, true, "1.5K")]
    [InlineData(-5000, false, "-5000")]
    [InlineData(-5000, true, "-5000.0")]
    [InlineData(-0.0, false, "0")]
    [InlineData(-0.4, false, "0")]
    [InlineData(double.NaN, false, "NaN")]
    [InlineData(double.PositiveInfinity, false, "∞")]
    [InlineData(double.NegativeInfinity, true, "-∞")]
    public void ACNum_scales_by_thousands_and_trims(double amount, bool getFloat, string expected) =>
        Assert.Equal(expected, Tool.ACNum(amount, getFloat, 3));

    /// <summary>
    /// 1e12 takes four divisions to reach 1, one more than the table has suffixes for, so only the
    /// mantissa is left.
    /// </summary>
    [Theory]
    [InlineData(1e12, "1")]
    [InlineData(1.5e15, "1.5")]
    [InlineData(1e300, "1000")] // 99 divisions leave 999.9999999999997
    [InlineData(double.MaxValue, "179.8")]
    public void Amounts_beyond_the_units_table_show_without_suffix(double amount, string expected) =>
        Assert.Equal(expected, Tool.ACNum(amount, false, 3));

    [Fact]
    public void The_unit_count_sets_the_limit()
    {
        // The limit is now 1,000,000. One division already brings 1,234,567 below it, so it stays
        // in thousands instead of going on to millions.
        Assert.Equal("123456", Tool.ACNum(123_456, false, 6));
        Assert.Equal("1234.6K", Tool.ACNum(1_234_567, false, 6));
    }

    /// <summary>
    /// Midpoints round away from zero: 2.5 gives 3K, where rounding to even would give 2K.
    /// </summary>
    [Theory]
    [InlineData(1500, "2K")]
    [InlineData(2500, "3K")]
    [InlineData(999, "999")]
    [InlineData(999.5, "1000")]
    [InlineData(-1500, "-1500")]
    [InlineData(1_234_567, "1M")]
    [InlineData(double.PositiveInfinity, "∞")]
    public void ACNumToRound_shows_a_whole_scaled_number(double amount, string expected) =>
        Assert.Equal(expected, Tool.ACNumToRound(amount, 3));

    /// <summary>
    /// The record used is one below the division count. Counts without a record, including 0 and
    /// negative ones, give no suffix instead of failing.
    /// </summary>
    [Theory]
    [InlineData(-1, "")]
    [InlineData(0, "")]
    [InlineData(1, "K")]
    [InlineData(3, "B")]
    [InlineData(4, "")]
    public void GetUnit_uses_the_record_before_the_division_count(int divisions, string expected) =>
        Assert.Equal(expected, Tool.GetUnit(divisions));

    [Fact]
    public void ACNum_never_throws_and_ends_with_a_known_suffix_or_none()
    {
        // Any 64-bit pattern is some double, so this also reaches NaN, negatives and the extreme
        // exponents.
        var anyBits = Gen.Long.Select(BitConverter.Int64BitsToDouble);
        Gen.OneOf(Gen.Double, anyBits).Sample(
            amount =>
            {
                foreach (var text in new[] { Tool.ACNum(amount, false, 3), Tool.ACNum(amount, true, 3), Tool.ACNumToRound(amount, 3) })
                {
                    // FirstOrDefault gives null when the text ends with no known suffix, and the
                    // text is then checked whole.
                    var bare = UnitsTable.Suffixes.FirstOrDefault(text.EndsWith) is { } suffix ? text[..^suffix.Length] : text;
                    Assert.True(
                        bare is "NaN" or "∞" or "-∞" || double.TryParse(bare, NumberStyles.Float, CultureInfo.InvariantCulture, out _),
                        $"{amount:R} gave {text}");
                }
            },
            iter: 20_000,
            threads: 1);
    }

    // Dividing by 1000 step by step rounds on the way: next to a power of 1000 that decides the suffix.
    [Theory]
    [InlineData(9.999999999999999e35, "1000u10")]
    [InlineData(9.999999999999999e89, "1u29")]
    public void ACNum_divides_by_a_thousand_at_a_time(double amount, string expected)
    {
        // u10 means eleven divisions: the first amount ends just under 1000 and only its display
        // is rounded to 1000. The second is lifted to 1000 by rounding after 29 divisions, so a
        // thirtieth follows and leaves 1. One division by a large power could choose a different
        // suffix.
        LoadSuffixForEveryDivision();
        Assert.Equal(expected, Tool.ACNum(amount, false, 3));
    }

    // Worked out by hand; "u<k>" is the suffix after k + 1 divisions by 1000.
    [Theory]
    [InlineData(1000, "1u0")] // 1000 / 1000 = 1: below 100, two decimals, trimmed
    [InlineData(999_999, "1000u0")] // 999.999 is over 100 with a first decimal of 9: "1000.0", trimmed
    [InlineData(1e6, "1u1")] // one division leaves 1000, not below the limit: a second one
    [InlineData(12_340_000, "12.34u1")] // 12 340, then 12.34
    [InlineData(123_456_789, "123.5u1")] // 123 456.789, then 123.456789: one decimal, rounded
    [InlineData(5.5e20, "550u5")] // six divisions leave 550, whose first decimal is 0: whole
    [InlineData(7.25e44, "725u13")] // fourteen divisions leave 725
    [InlineData(double.MaxValue, "179.8u101")] // 1.797e308: 102 divisions leave 179.77
    public void ACNum_reads_as_the_amount_with_the_fewest_divisions(double amount, string expected)
    {
        LoadSuffixForEveryDivision();
        Assert.Equal(expected, Tool.ACNum(amount, false, 3));
    }

    [Fact]
    public void ACNum_stays_within_its_rounding_of_the_amount()
    {
        LoadSuffixForEveryDivision();

        // The text times 1000^divisions is the amount, give or take the two decimals shown below
        // 100 (at most 0.005 on 1, half a percent) or the one decimal above (0.1 on 100 at most).
        Gen.Double[1000, double.MaxValue].Sample(
            amount =>
            {
                var shown = Tool.ACNum(amount, false, 3);
                var at = shown.IndexOf('u', StringComparison.Ordinal);
                var mantissa = double.Parse(shown[..at], CultureInfo.InvariantCulture);
                var divisions = int.Parse(shown[(at + 1)..], CultureInfo.InvariantCulture) + 1;
                // Parsing the power gives its nearest double, free of the rounding that ACNum's
                // repeated divisions add. At most 102 divisions are needed, so the exponent stays
                // at 306 or less and does not overflow.
                var exact = amount / double.Parse($"1e{3 * divisions}", CultureInfo.InvariantCulture);

                // 1000 itself is allowed, because a remainder such as 999.96 is shown as 1000.
                Assert.InRange(mantissa, 1, 1000);
                Assert.InRange(mantissa / exact, 1 - 0.005 - 1e-9, 1 + 0.005 + 1e-9);
            },
            iter: 20_000,
            threads: 1);
    }

    /// <summary>
    /// Seconds are cut, not rounded, and minutes run past 99 because there is no hours part. Zero
    /// shows dashes unless containZero is set; a negative time gives 00:00 even without it.
    /// </summary>
    [Theory]
    [InlineData(0f, false, "--:--")]
    [InlineData(0f, true, "00:00")]
    [InlineData(65.9f, false, "01:05")]
    [InlineData(599f, false, "09:59")]
    [InlineData(600f, false, "10:00")]
    [InlineData(6000f, false, "100:00")]
    [InlineData(-5f, false, "00:00")]
    public void GetTimeDesc_shows_minutes_and_seconds(float seconds, bool containZero, string expected) =>
        Assert.Equal(expected, Tool.GetTimeDesc(seconds, containZero));

    /// <summary>
    /// t is limited to 0 to 1. From 20 to 10 the step is -5.5, cut to -5, hence 15 as on the way
    /// up. In the last case a difference taken in int would wrap to -1 and the result would be
    /// int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 0.55f, 15)]
    [InlineData(10, 20, 1.5f, 20)]
    [InlineData(10, 20, -1f, 10)]
    [InlineData(20, 10, 0.55f, 15)]
    [InlineData(int.MinValue, int.MaxValue, 0.5f, 0)]
    public void Lerp_truncates_the_step_toward_zero(int a, int b, float t, int expected) =>
        Assert.Equal(expected, ToolMgr.Lerp(a, b, t));

    [Fact]
    public void RangeWithMax_includes_both_ends()
    {
        // With 500 even draws the chance of missing one of three values is negligible.
        var seen = Enumerable.Range(0, 500).Select(_ => Tool.RangeWithMax(1, 3)).ToHashSet();
        Assert.Equal([1, 2, 3], seen.Order());
        Assert.Equal(7, Tool.RangeWithMax(7, 7));
        // An inclusive end made by adding 1 to the maximum in an int would overflow here.
        Assert.InRange(Tool.RangeWithMax(int.MaxValue - 1, int.MaxValue), int.MaxValue - 1, int.MaxValue);
    }

    [Fact]
    public void HexToColor_reads_html_colours_and_falls_back_to_white()
    {
        using var log = new LogCapture();

        Assert.Equal(Color.FromBytes(0x00, 0xD6, 0x19, 0xFF), Tool.HexToColor("#00D619FF"));
        Assert.Empty(log.Errors);

        Assert.Equal(Color.White, Tool.HexToColor("green"));
        Assert.Equal(["Hex green To Color Failed!"], log.Errors);
    }

    [Fact]
    public void GetRotPos_turns_around_the_centre_and_takes_the_axis_coordinate_from_it()
    {
        // The offset (1, 0) turned by 90 degrees is (0, 1) in the XY plane, and z is the centre's
        // 5, not the point's 9. With true the turn is in the XZ plane and y comes from the centre.
        var flat = ToolMgr.GetRotPos(new Vector3(3, 2, 9), new Vector3(2, 2, 5), 90, false);
        AssertNear(new Vector3(2, 3, 5), flat);

        var ground = ToolMgr.GetRotPos(new Vector3(1, 7, 0), new Vector3(0, 2, 0), 90, true);
        AssertNear(new Vector3(0, 2, 1), ground);
    }

    [Fact]
    public void Parabola_peaks_at_the_middle_and_clamps_only_the_straight_part()
    {
        var start = new Vector3(0, 1, 0);
        var end = new Vector3(2, 1, 4);

        AssertNear(new Vector3(1, 3, 2), EMath.Parabola(start, end, 2, 0.5f));
        AssertNear(end, EMath.Parabola(start, end, 2, 1));
        // Past the end the straight part stays at end, while the arc term 4 * 2 * t * (1 - t) goes
        // on: at 1.5 it is -6, so y is 1 - 6 = -5.
        AssertNear(new Vector3(2, -5, 4), EMath.Parabola(start, end, 2, 1.5f));
    }

    // A suffix "u<key>" for every division count a double can need.
    static void LoadSuffixForEveryDivision()
    {
        // 110 rows leave room above double.MaxValue, which needs 102 divisions and so the suffix
        // u101.
        var units = "单位\nUnitsID\tPart\n" + string.Concat(Enumerable.Range(0, 110).Select(i => $"{i}\tu{i}\n"));
        // The map is static and holds the records the constructor loaded; a suffix such as K left
        // in it would break the tests that read the number after the u.
        RefUnits.cacheMap.Clear();
        D2TableMgr.LoadByTable(RefUnits.cacheMap, D2TableMgr.LoadTableByText("units", units, 2, 3));
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
