using System.Globalization;
using System.Numerics;
using Barnstack.Engine.Logging;

namespace Barnstack.Game;

/// <summary>
/// Amounts and Unix times kept as text in the preferences store: written as whole decimal
/// numbers without exponent, read back with the tolerant parser (a damaged text reads as 0).
/// </summary>
internal static class SavedNumber
{
    /// <summary>The number stored under <paramref name="key"/>; 0 when absent or unreadable.</summary>
    internal static double ReadDouble(string key)
    {
        Util.TryDoubleParse(LocalSave.GetString(key, "0"), out var value);
        return value;
    }

    /// <summary>The whole number stored under <paramref name="key"/>, the fraction dropped; 0 when absent or unreadable.</summary>
    internal static long ReadLong(string key)
    {
        var value = Math.Truncate(ReadDouble(key));
        return value >= long.MaxValue ? long.MaxValue : value <= long.MinValue ? long.MinValue : (long)value;
    }

    internal static void WriteLong(string key, long value) =>
        LocalSave.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// <paramref name="value"/> rounded to a whole number (halves away from zero, as the "0" format
    /// rounds), with every digit written out. Beyond fifteen digits the "0" format pads with zeros
    /// and a large balance would come back a little different after a restart; the exact digits
    /// of the double read back to the same number.
    /// </summary>
    internal static string WholeText(double value)
    {
        if (!double.IsFinite(value))
        {
            Log.Error("Amount is not a finite number: " + value.ToString(CultureInfo.InvariantCulture));
            return "0";
        }

        return new BigInteger(Math.Round(value, MidpointRounding.AwayFromZero)).ToString(CultureInfo.InvariantCulture);
    }
}
