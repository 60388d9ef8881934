using System.Diagnostics;
using System.Globalization;
using Barnstack.Engine.Logging;
using Barnstack.Game;

namespace Barnstack.Pacing;

/// <summary>
/// Plays the real game headless with a simple player and prints when the milestones come, then
/// the reading of the run and a summary line.
/// <c>--hours H</c> sets the hours of play (default 6); <c>--player eager</c> plays the player who
/// takes every free offer instead; <c>--report</c> also writes docs/pacing.md and docs/pacing.svg,
/// with both players (the eager one plays in a second process meanwhile, the game being one per
/// process); <c>--step S</c> sets the frame in seconds; <c>--seed N</c> the random draws;
/// <c>--result FILE</c> writes the run's figures as JSON.
/// </summary>
public static class Program
{
    const string Usage = "usage: Barnstack.Pacing [--hours H] [--step SECONDS] [--seed N] [--player simple|eager] [--report [DOCS_DIR]] [--result FILE]";

    public static int Main(string[] args)
    {
        if (!PacingOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine("pacing: " + error);
            Console.Error.WriteLine(Usage);
            return 2;
        }

        var errors = new MemorySink();
        Log.AddSink(errors);
        var watch = Stopwatch.StartNew();
        using var eagerRun = options.ReportDir is null ? null : EagerRun.Start(options);
        var result = PacingRun.Play(options.Hours, options.Step, options.Seed, m => Console.WriteLine(MilestoneLine(m)), options.Trace ? Console.Error.WriteLine : null, options.Eager);
        watch.Stop();
        ReportErrors(errors);
        if (options.ResultFile is { } file)
        {
            PacingResultFile.Write(result, file);
        }

        if (options.ReportDir is { } dir)
        {
            var eager = eagerRun!.Finish();
            PacingReport.Write(result, eager, dir);
            Console.Error.WriteLine("pacing: wrote " + Path.Combine(dir, "pacing.md") + " and pacing.svg");
        }

        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"pacing: {result.Hours} h simulated in {watch.Elapsed.TotalSeconds:0.0} s of real time"));
        foreach (var sentence in PacingReading.Sentences(result))
        {
            Console.WriteLine("reading: " + sentence);
        }

        if (options.Eager)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"offers: free skips={result.Tally.FreeSkips} flying rewards={result.Tally.FlyRewards} spins={result.Tally.Spins}"));
        }

        Console.WriteLine(SummaryLine(result));
        return 0;
    }

    public static string MilestoneLine(Milestone m) =>
        string.Create(CultureInfo.InvariantCulture, $"milestone: {m.Minutes:0.0} {m.What}");

    public static string SummaryLine(PacingResult r) =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"pacing: hours={r.Hours} world={r.World} factory={r.Factory} floors={r.Floors} income={ToolMgr.Instance.ACNum(r.Income, false, 3)} diamonds={r.Diamonds:0}");

    // Error lines of the game go to the error stream, a few of each, so that a model fault shows.
    static void ReportErrors(MemorySink sink)
    {
        var seen = new Dictionary<string, int>();
        foreach (var (level, message) in sink.Lines)
        {
            if (level != LogLevel.Error)
            {
                continue;
            }

            seen[message] = seen.GetValueOrDefault(message) + 1;
        }

        foreach (var (message, count) in seen)
        {
            Console.Error.WriteLine($"pacing: game error x{count}: {message}");
        }
    }
}
