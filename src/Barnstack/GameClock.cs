using Barnstack.Engine.Timing;

namespace Barnstack;

/// <summary>
/// The game's wall clock from the command line. In a window it is the machine's clock (shifted by
/// --clock-offset, and to --clock-start at launch). Headless, it starts at the same time but moves
/// only with the frames, so a run lasts on the clock what it lasts in play and replays exactly.
/// </summary>
public static class GameClock
{
    /// <summary>The game's clock, and the same clock as the one the headless host must move (none in a window).</summary>
    public static (IUnixClock Clock, ManualClock? Headless) For(Options options)
    {
        var realNow = DateTimeOffset.UtcNow;
        var start = options.ClockStart is { } unix ? DateTimeOffset.FromUnixTimeSeconds(unix) : realNow;
        var shift = (start - realNow).TotalSeconds + options.ClockOffset;
        if (!options.Headless)
        {
            return (new SystemClock(shift), null);
        }

        var clock = new ManualClock(realNow.AddSeconds(shift));
        return (clock, clock);
    }
}
