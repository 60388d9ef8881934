namespace Barnstack.Engine.Timing;

/// <summary>Where wall-clock time comes from; swapped for a manual clock in tests and tools.</summary>
public interface IUnixClock
{
    DateTimeOffset UtcNow { get; }
}

/// <summary>The machine's clock, shifted by a fixed number of seconds (the --clock-offset option).</summary>
public sealed class SystemClock(double offsetSeconds = 0) : IUnixClock
{
    public double OffsetSeconds { get; } = offsetSeconds;

    public DateTimeOffset UtcNow => DateTimeOffset.UtcNow.AddSeconds(OffsetSeconds);
}

/// <summary>A clock that only moves when told to.</summary>
public sealed class ManualClock(DateTimeOffset start) : IUnixClock
{
    public ManualClock()
        : this(new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero))
    {
    }

    public DateTimeOffset UtcNow { get; set; } = start;

    public void Advance(double seconds) => UtcNow = UtcNow.AddSeconds(seconds);
}

/// <summary>The process-wide wall clock.</summary>
public static class UnixClock
{
    static IUnixClock current = new SystemClock();

    public static IUnixClock Current
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static DateTimeOffset UtcNow => current.UtcNow;

    /// <summary>Seconds since 1970-01-01 00:00:00 UTC, with the fraction.</summary>
    public static double Seconds => (current.UtcNow - DateTimeOffset.UnixEpoch).TotalSeconds;
}
