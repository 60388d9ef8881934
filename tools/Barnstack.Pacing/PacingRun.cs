/*
 * Plays one simulated run from start-up to the last frame and packs the findings into a
 * PacingResult. Play makes the GameHarness first, because that starts the game whose managers
 * PacingLog then reads and listens to. Each loop turn runs one frame, then lets the Player act if
 * its round is due, then takes a sample if a minute has passed, so a sample sees the purchases of
 * the same frame.
 */
using Barnstack.Game;

namespace Barnstack.Pacing;

/// <summary>What a run found: the milestones, the income samples and the state at the end.</summary>
public sealed record PacingResult(
    double Hours,
    float Step,
    IReadOnlyList<Milestone> Milestones,
    IReadOnlyList<Sample> Samples,
    int World,
    int Factory,
    int Floors,
    double Income,
    double Diamonds,
    DiamondSpending Spent,
    PlayTally Tally,
    int Errors,
    string Player = "simple");

/// <summary>Plays the real game for a number of simulated hours with the simple or the eager player.</summary>
public static class PacingRun
{
    /// <summary>A frame well below the shortest product interval (3 / 1.75 s, a third of it with the speed boost).</summary>
    public const float DefaultStep = 1f / 30f;

    /// <summary>
    /// The report prints sample counts as minutes and the hourly trace counts 60 samples, so both
    /// change meaning with this value.
    /// </summary>
    const double SampleSeconds = 60;

    /// <summary>
    /// "next" is the current factory's last floor and its state, or "-" without one. "bound" also
    /// reads "time" when nothing holds the build back, as both waits are then 0.
    /// </summary>
    static string TraceLine(Sample s, Player player)
    {
        var ceos = string.Join(",", CEOMgr.Instance.infoList.Select(c => c.Lv));
        var f = FactoryMgr.Instance;
        var next = f.GetCurrentFactory()?.GetLastFloor(false);
        var nextText = next == null ? "-" : next.RefFloor.FloorID + ":" + next.State;
        return FormattableString.Invariant(
            $"trace: {s.Minutes / 60:0.0}h world={f.CurWorldID} factory={f.CurFactoryID} floors={s.Floors} next={nextText} income={s.Income:0.00e0} gold={s.Gold:0.00e0} dia={s.Diamonds} boost={BoostMgr.Instance.GetTotalMul()} bound={(player.CountdownBound ? "time" : "cash")} spent(ceo/skip/shop)={player.Spent.Ceos}/{player.Spent.Skips}/{player.Spent.Shop} ceos={ceos}");
    }

    public static PacingResult Play(double hours, float step, int seed, Action<Milestone>? onMilestone = null, Action<string>? trace = null, bool eager = false)
    {
        // The error counter is static, so the result reports the difference; it is read before the
        // harness is made, so start-up errors count.
        var errorsBefore = Barnstack.Engine.Logging.Log.ErrorCount;
        var game = new GameHarness(step, seed);
        var log = new PacingLog(() => game.PlaySeconds / 60.0);
        if (onMilestone != null)
        {
            log.Reached += onMilestone;
        }

        var player = new Player { Eager = eager };
        var end = hours * 3600.0;
        var nextThink = 0.0;
        // One sample a minute from minute 0 on: the readings count minutes by the samples.
        var nextSample = SampleSeconds;
        // The player has not acted yet, so this sample records no wait. It also ensures the list
        // is never empty below.
        log.TakeSample(player);
        while (game.PlaySeconds < end)
        {
            game.Frame();
            var now = game.PlaySeconds;
            if (now >= nextThink)
            {
                // Adding to the planned time, not to now, keeps frame overshoot from stretching
                // the interval.
                nextThink += Player.ThinkSeconds;
                player.Think(now);
            }

            if (now >= nextSample)
            {
                nextSample += SampleSeconds;
                log.TakeSample(player);
                // The minute 0 sample counts too, so the first trace comes at minute 59.
                if (trace != null && log.Samples.Count % 60 == 0)
                {
                    trace(TraceLine(log.Samples[^1], player));
                }
            }
        }

        // A run of 0.51 hours ends at minute 30.6 with its last regular sample at 30; this adds
        // the closing one, so the end state is not stale.
        if (log.Samples[^1].Minutes < hours * 60 - 1e-6)
        {
            log.TakeSample(player);
        }

        var last = log.Samples[^1];
        var factories = FactoryMgr.Instance;
        return new PacingResult(
            hours,
            step,
            log.Milestones,
            log.Samples,
            factories.CurWorldID,
            factories.CurFactoryID,
            last.Floors,
            last.Income,
            CurrencyMgr.Instance.Diamond,
            player.Spent,
            player.Tally,
            Barnstack.Engine.Logging.Log.ErrorCount - errorsBefore,
            player.Name);
    }
}
