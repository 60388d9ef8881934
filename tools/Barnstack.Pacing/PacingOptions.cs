/*
 * Turns the command-line words into one immutable options record. TryParse starts from defaults (6
 * hours, PacingRun's step, seed 1, no report folder) and replaces one property per recognised
 * option, so a repeated option keeps its last value. Number reads numeric values and moves the
 * shared index past them. Parsing stops at the first word that fits no case.
 */
using System.Globalization;

namespace Barnstack.Pacing;

/// <summary>The command line of the pacing tool.</summary>
public sealed record PacingOptions(double Hours, float Step, int Seed, string? ReportDir, bool Trace = false, bool Eager = false, string? ResultFile = null)
{
    public static bool TryParse(string[] args, out PacingOptions options, out string error)
    {
        options = new PacingOptions(6, PacingRun.DefaultStep, 1, null);
        error = "";
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--hours" when Number(args, ref i) is { } h && h > 0 && h <= 1000:
                    options = options with { Hours = h };
                    break;
                case "--step" when Number(args, ref i) is { } s && s > 0 && s <= 0.1:
                    options = options with { Step = (float)s };
                    break;
                // The value is parsed as a double, so 1e3 is taken as 1000 while 1.5 is refused;
                // the size limit keeps the cast to int in range.
                case "--seed" when Number(args, ref i) is { } n && n == Math.Floor(n) && Math.Abs(n) < int.MaxValue:
                    options = options with { Seed = (int)n };
                    break;
                case "--player" when i + 1 < args.Length && args[i + 1] is "simple" or "eager":
                    options = options with { Eager = args[++i] == "eager" };
                    break;
                case "--result" when i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal):
                    options = options with { ResultFile = args[++i] };
                    break;
                case "--trace":
                    options = options with { Trace = true };
                    break;
                case "--report":
                    // The folder is optional: in "--report --trace" the next word is an option, so
                    // the folder is docs and --trace is still read.
                    var dir = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : "docs";
                    options = options with { ReportDir = dir };
                    break;
                default:
                    // Number may already have moved the index: "--hours 0" names "0" here, while
                    // "--hours abc" names "--hours".
                    error = "bad or unknown option: " + args[i];
                    return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Advances the index only on success; on null it still points at the option.
    /// </summary>
    static double? Number(string[] args, ref int i)
    {
        if (i + 1 >= args.Length || !double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
        {
            return null;
        }

        i++;
        return value;
    }
}
