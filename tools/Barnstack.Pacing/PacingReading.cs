/*
 * Puts a finished run into words, one sentence per topic. Sentences fixes the order, and each
 * topic method filters the milestones and samples it needs, compares counts and picks the wording
 * that fits. Waits does the counting of what held the next build back, and PacingChecks supplies
 * milestone times, the plateau and the price growth. Samples are treated as one per minute, so a
 * number of samples is reported as a number of minutes. Text is formatted through I, which keeps
 * the numbers independent of the machine's culture.
 */
using System.Globalization;
using Barnstack.Game;

namespace Barnstack.Pacing;

/// <summary>
/// A short account of a run, each sentence chosen by what the run measured: a claim the figures
/// do not bear is not made, and what the run never reached (a second world, a boost) is said to
/// be missing or left out.
/// </summary>
public static class PacingReading
{
    /// <summary>A share of the minutes at or below this counts as rare.</summary>
    const double Rare = 0.1;

    /// <summary>Fewer minutes than this in the later worlds tell nothing about what paces them.</summary>
    const int MinutesToJudge = 60;

    public static IReadOnlyList<string> Sentences(PacingResult r)
    {
        var sentences = new List<string> { Worlds(r), FirstWorld(r) };
        if (LaterWorlds(r) is { } later)
        {
            sentences.Add(later);
        }

        sentences.Add(Income(r));
        sentences.Add(Diamonds(r));
        sentences.Add(BoostsAndTimeWarps(r));
        return sentences;
    }

    static string Worlds(PacingResult r)
    {
        var spans = new List<string>();
        // Each world milestone closes the span of the world before it, so the name printed lags
        // one behind. Entries at minutes 300 and 660 give spans of 5.0 h and 6.0 h, and the last
        // world is closed after the loop.
        var from = 0.0;
        var name = "world " + PacingChecks.FirstWorld().Index;
        foreach (var w in r.Milestones.Where(m => m.What.StartsWith("world ", StringComparison.Ordinal)))
        {
            spans.Add(I($"{name} {(w.Minutes - from) / 60:0.0} h"));
            from = w.Minutes;
            name = w.What;
        }

        spans.Add(PacingChecks.MinutesOf(r, "all floors") is { } done
            ? I($"{name} {(done - from) / 60:0.0} h to its last floor")
            : I($"{name} {(EndMinutes(r) - from) / 60:0.0} h, unfinished when the run ended"));
        return I($"Time spent per world: {string.Join(", ", spans)}.");
    }

    static string FirstWorld(PacingResult r)
    {
        var world = PacingChecks.FirstWorld();
        // The second world is taken to have the id after the first. If it was never entered, the
        // whole run counts as time in the first world.
        var left = PacingChecks.MinutesOf(r, "world " + (world.Index + 1)) ?? EndMinutes(r);
        var waits = Waits.Of(r.Samples.Where(s => s.Minutes < left));
        // A tie goes to the countdowns.
        var pace = waits.OnCash > waits.OnCountdown ? "cash" : "the build countdowns";
        var secondFactory = "factory " + (world.StartFactory + 1);
        var second = PacingChecks.MinutesOf(r, secondFactory) is { } m
            ? I($"the first floor of {secondFactory} came at minute {m:0}")
            : I($"{secondFactory} was not started within the run");
        return I($"The first world was paced by {pace}: the next build waited on cash in {waits.OnCash} of the {waits.Minutes} minutes spent there ({waits.CashBound} of them by 10 minutes or more) and on a countdown in {waits.OnCountdown}; {second}.");
    }

    /// <summary>From the second world to the last floor; left out when the run never got there.</summary>
    static string? LaterWorlds(PacingResult r)
    {
        var second = PacingChecks.FirstWorld().Index + 1;
        if (PacingChecks.MinutesOf(r, "world " + second) is not { } from)
        {
            return null;
        }

        // If the floors were never finished, infinity keeps every sample up to the end of the run.
        // The sample taken exactly at the entry minute is left out below.
        var to = PacingChecks.MinutesOf(r, "all floors") ?? double.PositiveInfinity;
        var waits = Waits.Of(r.Samples.Where(s => s.Minutes > from && s.Minutes <= to));
        if (waits.Minutes == 0)
        {
            return null;
        }

        if (waits.Minutes < MinutesToJudge)
        {
            return I($"From world {second} on, the run lasted only {Count(waits.Minutes, "minute")}, too few to tell what paces the later worlds (cash held a build back by 10 minutes or more in {waits.CashBound} of them).");
        }

        var growth = I($"a floor's gain grows {FloorInfo.BASE_GAIN}-fold per floor while its price grows about {PacingChecks.PriceGrowthPerFloor():0.#}-fold");
        // Above a tenth of the minutes the cash waits are no longer rare: of 200 minutes, 21 is
        // enough and 20 is not.
        if (waits.CashBound > Rare * waits.Minutes)
        {
            return I($"From world {second} on, {growth}, yet cash still held a build back by 10 minutes or more in {waits.CashBound} of {waits.Minutes} minutes.");
        }

        // Equal counts above zero fall to the cash wording, and with no waits at all the clause is
        // left out.
        var pace = waits.OnCountdown > waits.OnCash
            ? I($", and the build countdowns set the pace (the next build waited on one in {Count(waits.OnCountdown, "minute")}, on cash in {waits.OnCash})")
            : waits.OnCash > 0
                ? I($"; the next build still waited on cash, for less than 10 minutes each time, in {Count(waits.OnCash, "minute")} and on a countdown in {waits.OnCountdown}")
                : "";
        return I($"From world {second} on, {growth}, so cash ran ahead of the prices: it held a build back by 10 minutes or more in only {waits.CashBound} of {waits.Minutes} minutes{pace}.");
    }

    static string Income(PacingResult r)
    {
        var done = PacingChecks.MinutesOf(r, "all floors");
        // Samples after the last floor are dropped, since income has no more floors to grow from
        // and those minutes would dilute the share of rises.
        var samples = r.Samples.Where(s => done is not { } d || s.Minutes <= d).ToList();
        // Pairs each sample with the next, so n samples give n - 1 minutes. Incomes 5, 5, 7, 6
        // count as 1 rise in 3. The factor ignores differences that are mere rounding.
        var rises = samples.Zip(samples.Skip(1)).Count(p => p.Second.Income > p.First.Income * (1 + 1e-9));
        var span = done is null ? "" : " until every floor was built";
        var growth = I($"Income rose in {rises} of {Count(samples.Count - 1, "minute")}{span}, with {r.Floors} floors built and {r.Tally.Upgrades} upgrades bought by the end");
        var plateau = PacingChecks.LongestPlateau(r);
        if (plateau.Minutes <= 0)
        {
            return growth + "; it never stood still for a minute.";
        }

        // Both ends are included, so a plateau of 10 minutes sampled each minute holds 11 samples.
        var waits = Waits.Of(r.Samples.Where(s => s.Minutes >= plateau.From && s.Minutes <= plateau.From + plateau.Minutes));
        // A cause is named only if it covers more than half of the samples, 6 of 11 for instance.
        // Otherwise the sentence gives none.
        var cause = waits.OnCountdown * 2 > waits.Minutes ? ", while the next build waited on a countdown"
            : waits.OnCash * 2 > waits.Minutes ? ", while the next build waited on cash"
            : "";
        return growth + I($"; the longest stretch without a rise was {Count((int)Math.Round(plateau.Minutes), "minute")}, from minute {plateau.From:0}{cause}.");
    }

    static string Diamonds(PacingResult r)
    {
        var ceos = r.Milestones.Count(m => m.What.StartsWith("ceo ", StringComparison.Ordinal));
        var won = r.Tally.MissionDiamonds + r.Tally.WheelDiamonds > 0
            ? I($"Diamonds came from missions ({r.Tally.MissionDiamonds:0}) and the wheel ({r.Tally.WheelDiamonds:0})")
            : "No diamonds were won";
        var spent = r.Spent;
        // The arms are tried in order: the second is reached only with some CEO spending, because
        // the all-zero case is already taken.
        var use = (spent.Ceos, spent.Skips, spent.Shop) switch
        {
            (0, 0, 0) => "No diamonds were spent.",
            (_, 0, 0) => I($"Every diamond spent went to CEOs ({spent.Ceos:0}): the player buys CEOs before countdown skips and shop boosts, and bought neither."),
            _ => I($"Diamonds went to CEOs ({spent.Ceos:0}), countdown skips ({spent.Skips:0}) and shop boosts ({spent.Shop:0})."),
        };
        var hired = ceos == 1 ? "1 CEO was hired" : I($"{ceos} CEOs were hired");
        return I($"{won}; {hired}. {use}");
    }

    static string BoostsAndTimeWarps(PacingResult r)
    {
        // The first sample marks the start rather than a full minute, so it is skipped to match
        // the total of Count - 1 below.
        var boosted = r.Samples.Skip(1).Count(s => s.Boosted);
        // Both figures are checked because a bought boost may not show up in any of the counted
        // samples.
        if (boosted == 0 && r.Tally.Boosts == 0)
        {
            return "No boost ran and this player buys no time warps, so neither moved these milestones.";
        }

        var bought = r.Tally.Boosts > 0
            ? I($"{Count(r.Tally.Boosts, "boost")} bought from the shop for {r.Spent.Shop:0} diamonds")
            : "none bought from the shop";
        return I($"A boost ran in {boosted} of {Count(r.Samples.Count - 1, "minute")} ({bought}); this player buys no time warps.");
    }

    static double EndMinutes(PacingResult r) => r.Hours * 60;

    /// <summary>
    /// Forms the plural by adding "s", so it suits only units with a regular plural.
    /// </summary>
    static string Count(int n, string unit) => n == 1 ? "1 " + unit : I($"{n} {unit}s");

    static string I(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    /// <summary>Sampled minutes, and in how many of them the next build waited on cash, on cash by ten minutes or more, or on a countdown.</summary>
    readonly record struct Waits(int Minutes, int OnCash, int CashBound, int OnCountdown)
    {
        /// <summary>
        /// The list is built once because it is counted four times, and a lazy query would run its
        /// filter again each time. Minutes with no wait enter only the total, so the cash and
        /// countdown counts need not add up to it.
        /// </summary>
        public static Waits Of(IEnumerable<Sample> samples)
        {
            var list = samples.ToList();
            return new Waits(
                list.Count,
                list.Count(s => s.Wait == BuildWait.Cash),
                list.Count(s => s.CashBound),
                list.Count(s => s.Wait == BuildWait.Countdown));
        }
    }
}
