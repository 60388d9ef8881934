using Barnstack.Engine.Timing;

namespace Barnstack.Game.UI;

/// <summary>
/// A counter that waits for its icons: while coins or diamonds fly towards it, it holds the amount
/// it showed and counts up to the new balance as they arrive; any other change shows at once.
/// </summary>
public sealed class LandingCounter
{
    double from;
    double target;
    double shown;
    double countStart;
    double countEnd;

    /// <summary>The amount to show now.</summary>
    public double Shown => shown;

    /// <summary>True while icons are on their way or counting in.</summary>
    public bool Landing => FrameTime.Time < countEnd;

    /// <summary>Icons set off now; the first lands after <paramref name="firstIn"/> seconds, the last after <paramref name="lastIn"/>.</summary>
    public void Expect(float firstIn, float lastIn)
    {
        from = shown;
        countStart = FrameTime.Time + Math.Max(0f, firstIn);
        countEnd = Math.Max(countStart + 0.05, FrameTime.Time + lastIn);
    }

    /// <summary>The balance changed: counted in while icons land, shown at once otherwise.</summary>
    public void Set(double value)
    {
        target = value;
        if (!Landing || value < shown)
        {
            from = shown = value;
            countEnd = 0;
        }
    }

    /// <summary>Moves the shown amount on; answers whether it changed.</summary>
    public bool Step()
    {
        var before = shown;
        if (!Landing)
        {
            shown = target;
        }
        else if (FrameTime.Time >= countStart)
        {
            var t = (FrameTime.Time - countStart) / (countEnd - countStart);
            shown = from + ((target - from) * Math.Clamp(t, 0d, 1d));
        }

        return shown != before;
    }
}
