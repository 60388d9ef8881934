namespace Barnstack.Engine.Timing;

/// <summary>
/// The frame clock: how long the last frame took, scaled and unscaled, and how much time has
/// passed since start-up. The host advances it once per frame before anything else runs.
/// </summary>
public static class FrameTime
{
    /// <summary>Seconds of the last frame, multiplied by <see cref="TimeScale"/>.</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Seconds of the last frame as the host measured it.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Multiplier of game time; 0 pauses everything that runs on scaled time.</summary>
    public static float TimeScale { get; set; } = 1f;

    /// <summary>Scaled seconds since start-up.</summary>
    public static double Time { get; private set; }

    /// <summary>Unscaled seconds since start-up.</summary>
    public static double TimeSinceStartup { get; private set; }

    /// <summary>Frames begun since start-up.</summary>
    public static long FrameCount { get; private set; }

    public static void Advance(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f)
        {
            unscaledDelta = 0f;
        }

        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * Math.Max(0f, TimeScale);
        Time += DeltaTime;
        TimeSinceStartup += unscaledDelta;
        FrameCount++;
    }

    public static void Reset()
    {
        DeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        TimeScale = 1f;
        Time = 0;
        TimeSinceStartup = 0;
        FrameCount = 0;
    }
}
