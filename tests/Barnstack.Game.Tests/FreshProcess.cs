using Barnstack.Engine.Hosting;
using Barnstack.Engine.Resources;
using Barnstack.Engine.Storage;
using Barnstack.Engine.Timing;

namespace Barnstack.Game.Tests;

/// <summary>
/// A fresh process for one test: no scene, no managers, empty record maps, an empty in-memory
/// store, a manual wall clock; every message sent is recorded. Disposing puts the process back.
/// </summary>
public abstract class FreshProcess : IDisposable
{
    protected FreshProcess()
    {
        InProcessGame.Enter();
        ResetAll();
        Preferences.Current = PreferencesStore.InMemory();
        UnixClock.Current = Clock;
        Listen();
    }

    public ManualClock Clock { get; } = new();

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

    public virtual void Dispose()
    {
        ResetAll();
        Preferences.Reset();
        UnixClock.Current = new SystemClock();
        ResourceStore.Root = ResourceStore.DefaultRoot;
        InProcessGame.Leave();
        GC.SuppressFinalize(this);
    }

    /// <summary>Drops every piece of global state the game and the engine keep.</summary>
    public static void ResetAll() => GameStart.Reset();

    void Listen()
    {
        foreach (var type in Enum.GetValues<SendType>())
        {
            Send.RegisterMsg(type, args => Sent.Add((type, args)));
        }
    }
}

/// <summary>
/// The game keeps its state in statics, so one game at a time runs in a test process. Where an
/// assembly's test classes run in parallel it turns <see cref="Queued"/> on: games in this process
/// then wait for each other while child processes and plain code run beside them. A brief game
/// (the model only, a few hundred frames: a save prepared for a child process) goes before the long
/// scene sessions waiting, so the child processes it prepares for are not held back by them.
/// </summary>
static class InProcessGame
{
    static readonly object Gate = new();
    static bool held;
    static int briefWaiting;

    public static bool Queued { get; set; }

    public static void Enter(bool brief = false)
    {
        if (!Queued)
        {
            return;
        }

        lock (Gate)
        {
            briefWaiting += brief ? 1 : 0;
            var deadline = DateTime.UtcNow.AddMinutes(10);
            while (held || (!brief && briefWaiting > 0))
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(Gate, left))
                {
                    briefWaiting -= brief ? 1 : 0;
                    throw new TimeoutException("another game in this process held it for ten minutes");
                }
            }

            briefWaiting -= brief ? 1 : 0;
            held = true;
        }
    }

    public static void Leave()
    {
        if (!Queued)
        {
            return;
        }

        lock (Gate)
        {
            held = false;
            Monitor.PulseAll(Gate);
        }
    }
}
