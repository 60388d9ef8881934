using System.Globalization;

namespace Barnstack.Game.Core;

/// <summary>
/// Scales an amount down by thousands until it is below 10^unitCount. The division is repeated
/// one thousand at a time: dividing by a larger power of ten at once rounds differently and, next
/// to a power of 1000, can settle on another number of divisions (and so another suffix).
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
    /// needed to fall below the limit, and at least once. Even the largest double takes about a
    /// hundred divisions, far below the cost of formatting the text.
    /// </summary>
    internal static double ScaleDown(double num, int unitCount, out int divisions)
    {
        var limit = Limit(unitCount);
        var scaled = num;
        divisions = 0;
        do
        {
            scaled /= 1000;
            divisions++;
        }
        while (scaled >= limit);

        return scaled;
    }
}
