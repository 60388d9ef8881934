using Barnstack.Engine.Storage;
using Barnstack.Engine.Timing;

namespace Barnstack.Game.Tests;

/// <summary>
/// A fresh process for the meta-economy tests (CEOs, boosts, missions, shop, spin, sign-in,
/// tasks): no managers, an empty in-memory store, a manual wall clock, a reset frame clock,
/// empty record maps and a scripted random source; every message sent is recorded. Disposing
/// puts the process back as it found it.
/// </summary>
public sealed class EconomyState : IDisposable
{
    public EconomyState()
    {
        Reset();
        Preferences.Current = PreferencesStore.InMemory();
        UnixClock.Current = Clock;
        GameRandom.Source = Random;
        Listen();
    }

    public ManualClock Clock { get; } = new();

    public ScriptedRandom Random { get; } = new();

    public LogCapture Log { get; } = new();

    /// <summary>Every message in the order it was sent, with its arguments.</summary>
    public List<(SendType Type, object[] Args)> Sent { get; } = [];

    public IEnumerable<SendType> Kinds => Sent.Select(m => m.Type);

    public object[] Last(SendType type) => Sent.Last(m => m.Type == type).Args;

    public int Count(SendType type) => Sent.Count(m => m.Type == type);

    /// <summary>Fills <paramref name="map"/> from a small table written in the test (the column line, then rows).</summary>
    public static void LoadTable<T>(OrderedDictionary<int, T> map, string columns, params string[] rows)
        where T : RefBase, new()
    {
        map.Clear();
        var text = "notes\n" + columns + "\n" + string.Concat(rows.Select(r => r + "\n"));
        D2TableMgr.LoadByTable(map, D2TableMgr.LoadTableByText(RefBase.TableName(typeof(T)), text, 2, 3));
    }

    /// <summary>Forgets every manager but keeps the store and the tables, as a restart of the game does.</summary>
    public void Restart()
    {
        SingletonRegistry.ResetAll();
        Sent.Clear();
        Listen();
    }

    /// <summary>One frame of <paramref name="seconds"/> through the boost manager.</summary>
    public static void BoostFrame(float seconds)
    {
        FrameTime.Advance(seconds);
        BoostMgr.Instance.Update();
    }

    public void Dispose()
    {
        Reset();
        Log.Dispose();
        Preferences.Reset();
        UnixClock.Current = new SystemClock();
        GameRandom.Reset();
    }

    void Listen()
    {
        foreach (var type in Enum.GetValues<SendType>())
        {
            Send.RegisterMsg(type, args => Sent.Add((type, args)));
        }
    }

    static void Reset()
    {
        SingletonRegistry.ResetAll();
        FrameTime.Reset();
        SDKBundle.Reset();
        RefCEO.cacheMap.Clear();
        RefCEOSkill.cacheMap.Clear();
        RefBoost.cacheMap.Clear();
        RefShop.cacheMap.Clear();
        RefMission.cacheMap.Clear();
        RefSpin.cacheMap.Clear();
        RefSign.cacheMap.Clear();
        RefTask.cacheMap.Clear();
        RefUnits.cacheMap.Clear();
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
