using System.Globalization;
using System.Numerics;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Mathematics;

namespace Barnstack.Game.Core;

/// <summary>
/// Text of amounts and durations, and a few small numeric helpers for the views. Amounts are
/// formatted with the invariant culture (a point, no grouping); .NET's custom formats round half
/// away from zero at the last digit shown, on the number's 15-digit decimal form (1.005 shows as
/// 1.01 although the double is a hair below), which is what the labels want.
/// </summary>
public class ToolMgr : Singleton<ToolMgr>
{
    const string Whole = "#0";
    const string OneDecimal = "#0.0";
    const string TwoDecimals = "#0.00";

    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>How amounts at or above the unit limit are written; the settings manager sets it from the player's choice.</summary>
    public NumberNotation Notation { get; set; } = NumberNotation.Letters;

    /// <summary>
    /// The display text of an amount. Below 10^<paramref name="unitCount"/> it is shown as it is;
    /// larger amounts are divided by 1000 until they are below that limit and get the unit suffix
    /// of the number of divisions, with at most two decimals and no trailing zeros. In the
    /// scientific and engineering notations such amounts are written as powers of ten instead.
    /// </summary>
    public string ACNum(double num, bool getFloat, int unitCount)
    {
        if (!double.IsFinite(num))
        {
            return NotFiniteText(num);
        }

        if (num < AmountScale.Limit(unitCount))
        {
            return Format(num, getFloat ? OneDecimal : Whole);
        }

        if (Notation != NumberNotation.Letters)
        {
            return PowerOfTen(num, Notation == NumberNotation.Engineering);
        }

        var scaled = AmountScale.ScaleDown(num, unitCount, out var divisions);
        var format = ScaledFormat(scaled);
        var text = Format(scaled, format);
        if (format != Whole)
        {
            text = TrimDecimals(text);
        }

        return text + GetUnit(divisions);
    }

    /// <summary>
    /// Writes what <see cref="ACNum"/> answers into <paramref name="destination"/>, without making a
    /// string; false (nothing promised about the buffer) for the amounts it leaves to
    /// <see cref="ACNum"/>: powers of ten, amounts that are no finite number, and a buffer too short.
    /// </summary>
    public bool TryWriteACNum(double num, bool getFloat, int unitCount, Span<char> destination, out int written)
    {
        written = 0;
        if (!double.IsFinite(num))
        {
            return false;
        }

        if (num < AmountScale.Limit(unitCount))
        {
            return TryFormat(num, getFloat ? OneDecimal : Whole, destination, out written);
        }

        if (Notation != NumberNotation.Letters)
        {
            return false;
        }

        var scaled = AmountScale.ScaleDown(num, unitCount, out var divisions);
        var format = ScaledFormat(scaled);
        if (!TryFormat(scaled, format, destination, out written))
        {
            return false;
        }

        if (format != Whole)
        {
            written = TrimmedLength(destination[..written]);
        }

        var unit = GetUnit(divisions);
        if (!unit.AsSpan().TryCopyTo(destination[written..]))
        {
            return false;
        }

        written += unit.Length;
        return true;
    }

    /// <summary>Like <see cref="ACNum"/>, but the scaled amount is shown as a whole number (earn pop-ups).</summary>
    public string ACNumToRound(double num, int unitCount)
    {
        if (!double.IsFinite(num))
        {
            return NotFiniteText(num);
        }

        if (Notation != NumberNotation.Letters && num >= AmountScale.Limit(unitCount))
        {
            return PowerOfTen(num, Notation == NumberNotation.Engineering);
        }

        var divisions = 0;
        var scaled = num < AmountScale.Limit(unitCount) ? num : AmountScale.ScaleDown(num, unitCount, out divisions);
        return Format(scaled, "0") + GetUnit(divisions);
    }

    /// <summary>
    /// The suffix for <paramref name="Units"/> divisions by 1000: the units record with key
    /// <paramref name="Units"/> − 1. No suffix for zero divisions, nor for as many divisions as the
    /// table has records or more.
    /// </summary>
    public string GetUnit(int Units)
    {
        if (Units < 1 || Units >= RefUnits.cacheMap.Count)
        {
            return "";
        }

        return RefUnits.GetRef(Units - 1)?.Part ?? "";
    }

    /// <summary>
    /// "mm:ss" of a duration in seconds (fractions dropped); "--:--" for zero unless
    /// <paramref name="containZero"/>. A negative duration shows as 00:00.
    /// </summary>
    public string GetTimeDesc(float _second, bool containZero)
    {
        if (_second == 0 && !containZero)
        {
            return "--:--";
        }

        var s = Math.Max(0, (int)_second);
        var minutes = s / 60;
        var seconds = s - (minutes * 60);
        var minuteText = (s < 600 ? "0" : "") + minutes.ToString(Invariant);
        var secondText = (seconds < 10 ? "0" : "") + seconds.ToString(Invariant);
        return string.Format(Invariant, "{0}:{1}", minuteText, secondText);
    }

    /// <summary>A uniformly random int from <paramref name="min"/> to <paramref name="max"/>, both included (in either order).</summary>
    public int RangeWithMax(int min, int max) => GameRandom.RangeWithMax(min, max);

    /// <summary><paramref name="a"/> moved towards <paramref name="b"/> by <paramref name="t"/>, the step truncated toward zero.</summary>
    public static int Lerp(int a, int b, float t)
    {
        if (t <= 0)
        {
            return a;
        }

        if (t >= 1)
        {
            return b;
        }

        return (int)(a + (long)(((long)b - a) * t));
    }

    /// <summary>The colour written as HTML ("#RRGGBBAA" and shorter forms); opaque white when the text is no colour.</summary>
    public Color HexToColor(string hex)
    {
        if (!Color.TryParseHtml(hex, out var color))
        {
            Log.Error("Hex " + hex + " To Color Failed!");
        }

        return color;
    }

    /// <summary>
    /// <paramref name="pos1"/> turned by <paramref name="angle"/> degrees around
    /// <paramref name="centerPos"/>, in the x-y plane or (with <paramref name="yAxis"/>) the x-z
    /// plane. The coordinate along the turning axis is the centre's.
    /// </summary>
    public static Vector3 GetRotPos(Vector3 pos1, Vector3 centerPos, float angle, bool yAxis)
    {
        var r = angle * 0.017453292f;
        var (sin, cos) = MathF.SinCos(r);
        var dx = pos1.X - centerPos.X;
        if (yAxis)
        {
            var dz = pos1.Z - centerPos.Z;
            return new Vector3((dx * cos) - (dz * sin) + centerPos.X, centerPos.Y, (dx * sin) + (dz * cos) + centerPos.Z);
        }

        var dy = pos1.Y - centerPos.Y;
        return new Vector3((dx * cos) - (dy * sin) + centerPos.X, (dx * sin) + (dy * cos) + centerPos.Y, centerPos.Z);
    }

    /// <summary>
    /// A positive amount with three significant digits and its power of ten: "1.23e45", or with the
    /// power a multiple of three, "123e42". The digits come from one rounding by the runtime's
    /// exponent format, so 9.996e45 carries over to "1e46" instead of showing "10e45".
    /// </summary>
    static string PowerOfTen(double num, bool engineering)
    {
        var text = num.ToString("E2", Invariant); // "1.23E+045"
        var digits = string.Concat(text.AsSpan(0, 1), text.AsSpan(2, 2));
        var exponent = int.Parse(text.AsSpan(5), NumberStyles.AllowLeadingSign, Invariant);
        var shift = engineering ? ((exponent % 3) + 3) % 3 : 0;
        var whole = digits[..(1 + shift)];
        var fraction = digits[(1 + shift)..].TrimEnd('0');
        var mantissa = fraction.Length == 0 ? whole : whole + "." + fraction;
        return mantissa + "e" + (exponent - shift).ToString(Invariant);
    }

    // Two decimals for small scaled values; above 100 one decimal, or none when its first decimal is 0.
    static string ScaledFormat(double scaled) =>
        scaled < 100 ? TwoDecimals : FirstDecimal(scaled) > 0 ? OneDecimal : Whole;

    /// <summary>
    /// The first decimal digit of <paramref name="value"/>, truncated. A tenth such as 144.1 is
    /// stored as 144.0999…; the tolerance, far below anything a label shows, lets it count as 1.
    /// </summary>
    internal static int FirstDecimal(double value) => (int)(((value - Math.Floor(value)) * 10) + 1e-9);

    // "15.50" -> "15.5", "120.0" -> "120", "1.00" -> "1"; the first character is never removed.
    static string TrimDecimals(string text) => text[..TrimmedLength(text)];

    // The length of the text TrimDecimals keeps.
    static int TrimmedLength(ReadOnlySpan<char> text)
    {
        var end = text.Length;
        while (end > 1 && text[end - 1] == '0')
        {
            end--;
        }

        if (end > 1 && !char.IsAsciiDigit(text[end - 1]))
        {
            end--;
        }

        return end;
    }

    // Format into a span, with the same "-0" rule.
    static bool TryFormat(double value, string format, Span<char> destination, out int written)
    {
        if (!value.TryFormat(destination, out written, format, Invariant))
        {
            return false;
        }

        if (IsMinusZero(destination[..written]))
        {
            destination[1..written].CopyTo(destination);
            written--;
        }

        return true;
    }

    // An amount that rounds to zero shows as 0, never as "-0".
    static string Format(double value, string format)
    {
        var text = value.ToString(format, Invariant);
        return IsMinusZero(text) ? text[1..] : text;
    }

    static bool IsMinusZero(ReadOnlySpan<char> text) => text.Length > 0 && text[0] == '-' && text[1..].IndexOfAnyExcept('0', '.') < 0;

    static string NotFiniteText(double num) => double.IsNaN(num) ? "NaN" : num > 0 ? "∞" : "-∞";
}
