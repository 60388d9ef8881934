using Barnstack.Engine.Timing;

namespace Barnstack.Game.Tests;

/// <summary>
/// A fresh process for the meta-economy tests (CEOs, boosts, missions, shop, spin, sign-in,
/// tasks): no managers, an empty in-memory store, a manual wall clock, a reset frame clock,
/// empty record maps and a scripted random source; every message sent is recorded. Disposing
/// puts the process back as it found it.
/// </summary>
public sealed class EconomyState : FreshProcess
{
    public EconomyState() => GameRandom.Source = Random;

    public ScriptedRandom Random { get; } = new();

    public LogCapture Log { get; } = new();

    /// <summary>One frame of <paramref name="seconds"/> through the boost manager.</summary>
    public static void BoostFrame(float seconds)
    {
        FrameTime.Advance(seconds);
        BoostMgr.Instance.Update();
    }

    public override void Dispose()
    {
        Log.Dispose();
        base.Dispose();
    }
}

/// <summary>A random source that answers with the values a test queued, then falls back to the low end.</summary>
public sealed class ScriptedRandom : Random
{
    readonly Queue<int> next = new();

    public void Queue(params int[] values)
    {
        foreach (var value in values)
        {
            next.Enqueue(value);
        }
    }

    public override int Next(int minValue, int maxValue)
    {
        if (next.Count == 0)
        {
            return minValue;
        }

        var value = next.Dequeue();
        Assert.InRange(value, minValue, Math.Max(minValue, maxValue - 1));
        return value;
    }
}
