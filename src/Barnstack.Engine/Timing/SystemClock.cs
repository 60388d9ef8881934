namespace Barnstack.Engine.Timing;

/// <summary>The machine's clock, shifted by a fixed number of seconds (the --clock-offset option).</summary>
public sealed class SystemClock(double offsetSeconds = 0) : IUnixClock
{
    public double OffsetSeconds { get; } = offsetSeconds;

    public DateTimeOffset UtcNow => DateTimeOffset.UtcNow.AddSeconds(OffsetSeconds);
}
