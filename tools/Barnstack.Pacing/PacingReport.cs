/*
 * Turns a finished run, or a simple and an eager run side by side, into a Markdown report and an
 * SVG chart. Write saves both in one folder; Markdown lets each section append to a shared
 * StringBuilder, with figures from PacingResult, PacingChecks and PacingReading. The game must
 * have been started in this process, even for an eager result read from a file, because tables and
 * amount texts come from the live model. The closing section raises CEO levels in that model, so
 * the report belongs after play.
 */
using System.Globalization;
using System.Text;
using Barnstack.Game;

namespace Barnstack.Pacing;

/// <summary>Writes docs/pacing.md (milestones, checks, a short reading) and docs/pacing.svg (the income chart).</summary>
public static class PacingReport
{
    /// <summary>
    /// An existing folder is accepted and files of the same names in it are overwritten. The chart
    /// is drawn from the first result; the eager run appears in the Markdown text alone.
    /// </summary>
    public static void Write(PacingResult result, PacingResult? eager, string dir)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "pacing.svg"), IncomeChart.Svg(result));
        File.WriteAllText(Path.Combine(dir, "pacing.md"), Markdown(result, eager));
    }

    /// <summary>
    /// Builds the text section by section in reading order. With no eager run, the comparison
    /// section and the second milestone table are both left out.
    /// </summary>
    public static string Markdown(PacingResult r, PacingResult? eager = null)
    {
        var md = new StringBuilder();
        md.AppendLine("# Pacing");
        md.AppendLine();
        md.AppendLine(I($"How the shipped tables play: the real game model, headless, for {r.Hours} hours of continuous play by a simple player that never watches an advertisement. Regenerate with `dotnet run -c Release --project tools/Barnstack.Pacing -- --hours {r.Hours} --report`."));
        md.AppendLine();
        // The default step of 1/30 prints as 0.03333 s and 30 frames per simulated second.
        md.AppendLine(I($"- Frame step {r.Step:0.#####} s ({1 / r.Step:0.#} frames per simulated second) through `FrameLoop.Step`, with the start-up object `Launch`; the wall clock follows the simulated time, so countdowns and boosts run as in play."));
        md.AppendLine("- The player, every 2 s: collects the bank of the factory that earns most (the others every 30 s), claims finished missions, spins the free wheel every 10 minutes, buys the cheaper of the next CEO hire and the next level of a CEO that helps while playing, starts or completes the next floor of every factory it can reach as soon as it can pay, skips countdowns with 10 minutes or less left with the diamonds beyond that CEO purchase, buys the upgrade that pays for itself soonest (keeping the cash for the next build unless the upgrade earns itself back before that build is due), buys a 4-hour x2 boost when cash rather than a countdown holds it back by 10 minutes or more, and goes through the portal once a world is complete.");
        md.AppendLine();
        // The link names no folder, so it depends on Write saving pacing.svg beside pacing.md.
        md.AppendLine("![income per second against hours of play](pacing.svg)");
        md.AppendLine();
        Checks(md, r);
        Reading(md, r);
        if (eager is not null)
        {
            BothPlayers(md, r, eager);
        }

        Milestones(md, r);
        if (eager is not null)
        {
            md.AppendLine("The eager player's milestones:");
            md.AppendLine();
            MilestoneTable(md, eager);
        }

        // Kept last because PacingChecks.TopAmounts sets the CEOs to level 5 in the live model; a
        // section that reads CEO-dependent figures from the model would see the raised levels if
        // it came after this.
        Amounts(md);
        return md.ToString();
    }

    /// <summary>The player who takes every free offer beside the simple one, world by world.</summary>
    static void BothPlayers(StringBuilder md, PacingResult simple, PacingResult eager)
    {
        md.AppendLine("## Both players");
        md.AppendLine();
        md.AppendLine("The eager player plays as the simple one and, like the autoplay bot, takes every free offer the moment it is ready: it spins the wheel every 3.5 s, takes every flying reward whose charge is ready (one a minute), spends every free countdown skip as it comes back, and skips any countdown the diamonds on hand can pay. Free offers cost play time: a countdown skip comes back after 30 minutes of play (two can be banked), the flying reward's cash after 10 and its speed boost after 15; auto-collect stays free.");
        md.AppendLine();
        md.AppendLine("| target (eager player) | result |");
        md.AppendLine("|---|---|");
        // The target rows show the measured figure beside the target; nothing here works out a
        // pass or a fail, so the reader compares the two.
        md.AppendLine($"| world 101 no sooner than 45 minutes | {Minutes(PacingChecks.MinutesOf(eager, "world 101"))} |");
        md.AppendLine(I($"| fewer than 100 floors at 2 hours | {FloorsAt(eager, 120)} |"));
        md.AppendLine(I($"| not all {PacingChecks.FloorCount()} floors by 6 hours | {FloorsAt(eager, 360)} |"));
        md.AppendLine(I($"| free offers taken | {eager.Tally.FreeSkips} countdown skips, {eager.Tally.FlyRewards} flying rewards, {eager.Tally.Spins} spins |"));
        md.AppendLine(I($"| diamonds won and spent | missions {eager.Tally.MissionDiamonds:0}, wheel {eager.Tally.WheelDiamonds:0}; CEOs {eager.Spent.Ceos:0}, countdown skips {eager.Spent.Skips:0}, shop {eager.Spent.Shop:0} |"));
        // The income is a plain number in the result and gets its text from this process's
        // ToolMgr, also when the run itself was played elsewhere.
        md.AppendLine(I($"| state at the end | world {eager.World}, factory {eager.Factory}, {eager.Floors} floors, income {ToolMgr.Instance.ACNum(eager.Income, false, 3)}/s |"));
        md.AppendLine();
        md.AppendLine("Minutes of play per world (a sample a minute): when the world was entered, how long was spent in it, and what the next build waited for. Cash-bound: cash held the next build back by 10 minutes or more (a boost or an upgrade is the decision left); diamond-bound: it waited on a countdown whose skip the diamonds on hand could not pay.");
        md.AppendLine();
        md.AppendLine("| world | player | entered at | minutes there | waiting on cash | on a countdown | on nothing | cash-bound | diamond-bound |");
        md.AppendLine("|---|---|---:|---:|---:|---:|---:|---:|---:|");
        // Takes the worlds seen in either run, once each and in ascending order, so a world that
        // only one player reached still gets a row for both. World 0 is the default of Sample and
        // is dropped.
        foreach (var world in simple.Samples.Concat(eager.Samples).Select(x => x.World).Where(w => w > 0).Distinct().Order())
        {
            foreach (var run in new[] { simple, eager })
            {
                WorldRow(md, run, world);
            }
        }

        md.AppendLine();
    }

    /// <summary>
    /// One table row for one player in one world, worked out from the samples taken there and the
    /// world's milestone.
    /// </summary>
    static void WorldRow(StringBuilder md, PacingResult run, int world)
    {
        var there = run.Samples.Where(x => x.World == world).ToList();
        // Play starts in the first world, so its entry is set to minute 0 rather than looked up
        // among the milestones.
        var entered = world == PacingChecks.FirstWorld().Index ? 0 : PacingChecks.MinutesOf(run, "world " + world);
        // Both signs must be missing to call a world unreached: one entered after the last sample
        // has a milestone but no samples, and still gets a row, with 0 minutes.
        if (there.Count == 0 && entered is null)
        {
            md.AppendLine(I($"| {world} | {run.Player} | not reached | | | | | | |"));
            return;
        }

        // Sample counts stand for minutes. The three waits exclude one another, so they add up to
        // the minutes there; cash-bound samples are part of those waiting on cash, and
        // diamond-bound ones part of those on a countdown.
        md.AppendLine(I($"| {world} | {run.Player} | {entered:0.0} | {there.Count} | {there.Count(x => x.Wait == BuildWait.Cash)} | {there.Count(x => x.Wait == BuildWait.Countdown)} | {there.Count(x => x.Wait == BuildWait.None)} | {there.Count(x => x.CashBound)} | {there.Count(x => x.DiamondBound)} |"));
    }

    /// <summary>
    /// Uses the latest sample at or before the given minute and prints that sample's own minute.
    /// The Minutes &gt; 0 test rejects the default Sample returned when none matches, and the
    /// sample at minute 0. The hours test keeps a 1-hour run from answering for minute 120 with its
    /// last sample.
    /// </summary>
    static string FloorsAt(PacingResult run, double minutes) =>
        run.Samples.LastOrDefault(x => x.Minutes <= minutes + 1e-6) is { Minutes: > 0 } s && run.Hours * 60 >= minutes
            ? I($"{s.Floors} floors at minute {s.Minutes:0}")
            : "not played that long";

    /// <summary>
    /// Sets the simple player's figures beside the pacing targets. Milestones are found by the
    /// exact text PacingLog gives them, such as "factory 2"; a name that differs would show as "not
    /// reached", not as an error.
    /// </summary>
    static void Checks(StringBuilder md, PacingResult r)
    {
        var factory2 = PacingChecks.MinutesOf(r, "factory 2");
        var world101 = PacingChecks.MinutesOf(r, "world 101");
        var last = PacingChecks.LastWorld();
        var lastWorld = PacingChecks.MinutesOf(r, "world " + last);
        var plateau = PacingChecks.LongestPlateau(r);
        md.AppendLine("## Checks");
        md.AppendLine();
        md.AppendLine("| target | result |");
        md.AppendLine("|---|---|");
        md.AppendLine($"| factory 2 after 10 to 45 minutes | {Minutes(factory2)} |");
        md.AppendLine($"| world 101 within 6 hours | {Minutes(world101)} |");
        md.AppendLine($"| last world ({last}) reached in a long run | {Minutes(lastWorld)} |");
        // The plateau search ends once all floors are built, so a flat income after that does not
        // count against this target.
        md.AppendLine(I($"| no stretch over an hour without income growth | longest {plateau.Minutes:0} min, from minute {plateau.From:0} |"));
        md.AppendLine(I($"| state at the end | world {r.World}, factory {r.Factory}, {r.Floors} of {PacingChecks.FloorCount()} floors, income {ToolMgr.Instance.ACNum(r.Income, false, 3)}/s, {r.Diamonds:0} diamonds |"));
        md.AppendLine(I($"| diamonds spent | CEOs {r.Spent.Ceos:0}, countdown skips {r.Spent.Skips:0}, shop {r.Spent.Shop:0} |"));
        // Counts samples, which are taken once a simulated minute, and prints the count as
        // minutes.
        md.AppendLine(I($"| minutes in which cash, not a countdown, held the next build back by 10 minutes or more | {r.Samples.Count(s => s.CashBound)} |"));
        md.AppendLine(I($"| game error lines | {r.Errors} |"));
        md.AppendLine();
    }

    /// <summary>A short account of the run, from its own numbers.</summary>
    static void Reading(StringBuilder md, PacingResult r)
    {
        md.AppendLine("## Reading");
        md.AppendLine();
        foreach (var sentence in PacingReading.Sentences(r))
        {
            md.AppendLine("- " + sentence);
        }

        md.AppendLine();
    }

    static void Milestones(StringBuilder md, PacingResult r)
    {
        md.AppendLine("## Milestones");
        md.AppendLine();
        MilestoneTable(md, r);
    }

    /// <summary>
    /// Writes no heading, so the same table can follow the Milestones heading or the eager player's
    /// own lead-in line.
    /// </summary>
    static void MilestoneTable(StringBuilder md, PacingResult r)
    {
        md.AppendLine("| minutes | hours | milestone |");
        md.AppendLine("|---:|---:|---|");
        foreach (var m in r.Milestones)
        {
            // CEO milestones carry the CEO's name as detail and show it in brackets; an empty
            // detail leaves the name alone, without empty brackets.
            var what = m.Detail.Length > 0 ? $"{m.What} ({m.Detail})" : m.What;
            md.AppendLine(I($"| {m.Minutes:0.0} | {m.Minutes / 60:0.00} | {what} |"));
        }

        md.AppendLine();
    }

    static void Amounts(StringBuilder md)
    {
        md.AppendLine("## Largest amounts");
        md.AppendLine();
        md.AppendLine("The top floor of every factory at level 25 with every CEO at level 5 and every boost running at once, as the game writes them (`ToolMgr.ACNum`):");
        md.AppendLine();
        md.AppendLine("| amount | value | shown as |");
        md.AppendLine("|---|---:|---|");
        foreach (var (what, value, text) in PacingChecks.TopAmounts())
        {
            // The value column uses short scientific form, so 1234567 shows as 1.23e6 next to the
            // game's own text for it.
            md.AppendLine(I($"| {what} | {value:0.00e0} | {text} |"));
        }

        md.AppendLine();
    }

    /// <summary>
    /// Gives both units, so 90 becomes "90.0 min (1.5 h)"; null means the milestone never came.
    /// </summary>
    static string Minutes(double? minutes) =>
        minutes is { } m ? I($"{m:0.0} min ({m / 60:0.0} h)") : "not reached";

    /// <summary>
    /// Formats with a decimal point whatever the machine's culture. The parameter type matters: a
    /// plain string would already have been formatted in the current culture before it got here.
    /// </summary>
    static string I(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
