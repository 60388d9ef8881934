namespace Barnstack.Engine.Timing;

/// <summary>Where wall-clock time comes from; swapped for a manual clock in tests and tools.</summary>
public interface IUnixClock
{
    DateTimeOffset UtcNow { get; }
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
