using System.Globalization;

namespace Barnstack.Game;

/// <summary>
/// Scales an amount down by thousands until it is below 10^unitCount. The number of divisions
/// is estimated from the decimal exponent and then checked, so that even 1e308 costs a handful
/// of divisions instead of a hundred.
/// </summary>
internal static class AmountScale
{
    const int MaxExponent = 308;

    // Parsed rather than multiplied, so that every power is the double nearest to it.
    static readonly double[] PowersOfTen = [.. Enumerable.Range(0, MaxExponent + 1)
        .Select(n => double.Parse("1e" + n.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture))];

    /// <summary>10^<paramref name="unitCount"/>; counts outside 0..308 are taken as the nearest end.</summary>
    internal static double Limit(int unitCount) => PowersOfTen[Math.Clamp(unitCount, 0, MaxExponent)];

    /// <summary>
    /// <paramref name="num"/> (finite, at least <see cref="Limit"/>) divided by 1000 as often as
    /// needed to fall below the limit, and at least once.
    /// </summary>
    internal static double ScaleDown(double num, int unitCount, out int divisions)
    {
        var exponent = Math.Clamp(unitCount, 0, MaxExponent);
        var limit = PowersOfTen[exponent];
        var digits = (int)Math.Floor(Math.Log10(num));
        divisions = Math.Max(1, (digits + 1 - exponent + 2) / 3);

        // Log10 can be one off next to a power of ten; one step either way corrects it.
        var scaled = Divide(num, divisions);
        while (scaled >= limit)
        {
            divisions++;
            scaled = Divide(num, divisions);
        }

        while (divisions > 1 && Divide(num, divisions - 1) is var fewer && fewer < limit)
        {
            divisions--;
            scaled = fewer;
        }

        return scaled;
    }

    static double Divide(double num, int divisions)
    {
        var exponent = 3 * divisions;
        return exponent <= MaxExponent
            ? num / PowersOfTen[exponent]
            : num / PowersOfTen[MaxExponent] / PowersOfTen[Math.Min(exponent - MaxExponent, MaxExponent)];
    }
}
