using Barnstack.Engine.Timing;

namespace Barnstack;

/// <summary>
/// The game's wall clock from the command line. In a window it is the machine's clock (shifted by
/// --clock-offset, and to --clock-start at launch). Headless, it starts at the same time but moves
/// only with the frames, so a run lasts on the clock what it lasts in play and replays exactly.
/// </summary>
public static class GameClock
{
    /// <summary>Sets <see cref="UnixClock.Current"/>; returns the clock the headless host must move, or null.</summary>
    public static ManualClock? Install(Options options)
    {
        var realNow = DateTimeOffset.UtcNow;
        var start = options.ClockStart is { } unix ? DateTimeOffset.FromUnixTimeSeconds(unix) : realNow;
        var shift = (start - realNow).TotalSeconds + options.ClockOffset;
        if (!options.Headless)
        {
            UnixClock.Current = new SystemClock(shift);
            return null;
        }

        var clock = new ManualClock(realNow.AddSeconds(shift));
        UnixClock.Current = clock;
        return clock;
    }
}
