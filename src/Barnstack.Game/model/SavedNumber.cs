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

    /// <summary>
    /// The Unix time stored under <paramref name="key"/>; 0 when absent or not a decimal integer.
    /// Only decimal integers are ever written there, so "12.5" or "1e9" is damage and reads as 0
    /// rather than as a start time somewhere in 1970.
    /// </summary>
    internal static long ReadLong(string key)
    {
        var text = LocalSave.GetString(key, "0");
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        Log.Error(text + " Error:the text is not a whole number");
        return 0;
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
