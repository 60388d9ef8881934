/*
 * Turns the argument list into an immutable Options record, or into one error text. Parse walks
 * the arguments once, and each recognised name yields a changed copy of the record. Helpers check
 * the values and throw FormatException, which Parse catches, so bad input comes back as text and
 * not as an exception.
 */
using System.Globalization;

namespace Barnstack;

/// <summary>What the player or a tool asked for on the command line.</summary>
public sealed record Options
{
    public bool Headless { get; init; }

    /// <summary>
    /// Null means the option was not given, which differs from 0, a value Parse accepts.
    /// </summary>
    public long? Frames { get; init; }

    public float FrameSeconds { get; init; } = 1f / 60f;

    public string? SaveDir { get; init; }

    public double ClockOffset { get; init; }

    public bool Autoplay { get; init; }

    public string? Screenshot { get; init; }

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>Throw an error out of this frame, to try the crash handling.</summary>
    public long? FailAtFrame { get; init; }

    /// <summary>Print the usage (--help) or the version (--version) and play nothing.</summary>
    public bool Help { get; init; }

    public bool Version { get; init; }

    /// <summary>Seeds every random draw of the game and the bot; none: a fresh seed each run.</summary>
    public int? Seed { get; init; }

    /// <summary>Unix seconds the game's clock reads at start (before the offset); none: the real time.</summary>
    public long? ClockStart { get; init; }
}

/// <summary>Parses the options; a wrong one gives an error text instead of options.</summary>
public static class CommandLine
{
    /// <summary>
    /// Plain text that is not derived from the switch in Parse, so a new option or a changed
    /// default has to be edited in both places.
    /// </summary>
    public const string Usage = """
        usage: Barnstack [options]
          --headless          run without a window, with a fixed frame time
          --frames N          stop after N frames
          --dt S              frame time in seconds for the headless host (default 1/60)
          --save-dir DIR      the save folder (default: the user data folder)
          --clock-offset S    shift the wall clock by S seconds
          --autoplay          let a bot play through the UI
          --screenshot FILE   save a PNG of the last frame (window host)
          --size WxH          window size (default 540x960)
          --fail-at-frame N   throw an error out of frame N (to try the crash handling)
          --help              print this and exit
          --version           print the version and exit
          --seed N            seed every random draw of the game and the bot (a run replays)
          --clock-start UNIX  the clock reads these Unix seconds at start (headless: then it
                              moves with the frame time)
        """;

    /// <summary>
    /// Exactly one half of the result is non-null. An empty list gives the defaults. Asking for
    /// help does not end the parsing, so "--help --bogus" still returns the error.
    /// </summary>
    public static (Options? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new Options();
        for (var i = 0; i < args.Count; i++)
        {
            // Value() below moves i onto the value it returns, so the loop's own increment then
            // steps past it. Only a leading "--" is refused, which lets "--clock-offset -3600"
            // pass a negative number.
            var name = args[i];
            // the next option is not a value: "--save-dir --autoplay" lacks the folder
            string Value() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                ? args[++i]
                : throw new FormatException($"{name} needs a value");
            try
            {
                // A repeated option overwrites the earlier one: "--frames 10 --frames 20" leaves
                // 20. A stray word that no option consumed reaches the last arm and is reported as
                // unknown.
                options = name switch
                {
                    "--headless" => options with { Headless = true },
                    "--autoplay" => options with { Autoplay = true },
                    "--help" or "-h" => options with { Help = true },
                    "--version" => options with { Version = true },
                    "--frames" => options with { Frames = ParseLong(name, Value(), min: 0) },
                    "--dt" => options with { FrameSeconds = (float)ParseDouble(name, Value(), min: 1e-6, max: 10) },
                    "--save-dir" => options with { SaveDir = NonEmpty(name, Value()) },
                    "--clock-offset" => options with { ClockOffset = ParseDouble(name, Value(), min: -1e10, max: 1e10) },
                    "--screenshot" => options with { Screenshot = NonEmpty(name, Value()) },
                    "--size" => ParseSize(options, Value()),
                    "--fail-at-frame" => options with { FailAtFrame = ParseLong(name, Value(), min: 1) },
                    "--seed" => options with { Seed = (int)ParseLong(name, Value(), min: 0, max: int.MaxValue) },
                    "--clock-start" => options with { ClockStart = ParseLong(name, Value(), min: 0, max: MaxClockStart) },
                    _ => throw new FormatException($"unknown option '{name}'"),
                };
            }
            catch (FormatException e)
            {
                // The first wrong argument ends the parsing, and the options gathered so far are
                // dropped.
                return (null, e.Message);
            }
        }

        return (options, null);
    }

    // Year 9999 and a bit: beyond it no date can be made of the clock.
    const long MaxClockStart = 253_000_000_000;

    /// <summary>
    /// Digits too many for a long make TryParse return false, so overflow gives the same error as
    /// text that is no number.
    /// </summary>
    static long ParseLong(string name, string text, long min) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value >= min
            ? value
            : throw new FormatException($"{name} takes a whole number of at least {min}, not '{text}'");

    /// <summary>
    /// The upper bound matters to --seed, whose result is cast to int: 3000000000 is refused here
    /// instead of being cut down to another number.
    /// </summary>
    static long ParseLong(string name, string text, long min, long max) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max
            ? value
            : throw new FormatException($"{name} takes a whole number from {min} to {max}, not '{text}'");

    /// <summary>
    /// NaN fails both comparisons and infinity exceeds the maximum, so neither gets through. The
    /// invariant culture makes "0.5" read the same on every machine.
    /// </summary>
    static double ParseDouble(string name, string text, double min, double max) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max
            ? value
            : throw new FormatException($"{name} takes a number from {min} to {max}, not '{text}'");

    /// <summary>
    /// An empty argument does not start with "--", so Value() lets it through and it is caught
    /// here. Accepted text is returned untrimmed.
    /// </summary>
    static string NonEmpty(string name, string text) =>
        string.IsNullOrWhiteSpace(text) ? throw new FormatException($"{name} needs a value") : text;

    static Options ParseSize(Options options, string text)
    {
        var parts = text.Split('x', 'X');
        // "800x600" splits into two parts and passes; "800" gives one part and "800x600x2" three,
        // so both fail. NumberStyles.None takes digits only, which rules out signs and spaces as
        // in "800 x 600". Both bounds are inclusive and apply to each side.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 100 and <= 8192 && h is >= 100 and <= 8192)
        {
            return options with { Width = w, Height = h };
        }

        throw new FormatException($"--size takes WIDTHxHEIGHT from 100 to 8192, not '{text}'");
    }
}
