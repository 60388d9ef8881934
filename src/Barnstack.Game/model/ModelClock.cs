using Barnstack.Engine.Timing;

namespace Barnstack.Game;

/// <summary>Now in whole Unix seconds, the clock of countdowns, boosts and time away.</summary>
internal static class ModelClock
{
    internal static long Now() => (long)Math.Round(UnixClock.Seconds, MidpointRounding.ToEven);
}
