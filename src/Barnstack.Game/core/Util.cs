using System.Globalization;
using Barnstack.Engine.Logging;

namespace Barnstack.Game;

/// <summary>Small helpers shared by the whole game.</summary>
public static class Util
{
    /// <summary>
    /// Reads a stored decimal number the "en-US" way. Text that is no finite number gives 0,
    /// false and an error line: a damaged saved amount must never turn into NaN or infinity.
    /// </summary>
    public static bool TryDoubleParse(string? str, out double value)
    {
        if (!double.TryParse(str, NumberStyles.Float | NumberStyles.AllowThousands, GameCulture.Culture, out value))
        {
            return Fail(str, "the text is not a number", out value);
        }

        return double.IsFinite(value) || Fail(str, "the number is not finite", out value);
    }

    static bool Fail(string? str, string error, out double value)
    {
        Log.Error(str + " Error:" + error);
        value = 0;
        return false;
    }
}
