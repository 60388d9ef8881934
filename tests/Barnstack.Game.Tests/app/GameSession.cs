using Barnstack.Engine.Scene;
using Barnstack.Engine.Storage;
using Barnstack.Engine.Timing;

namespace Barnstack.Game.Tests.app;

/// <summary>The whole game in this process: a fresh scene and managers, a store and a clock of the test's choosing.</summary>
sealed class GameSession : IDisposable
{
    public GameSession(PreferencesStore? store = null, ManualClock? clock = null)
    {
        InProcessGame.Enter(brief: true);
        Clear();
        Clock = clock ?? new ManualClock(new DateTimeOffset(2026, 12, 1, 12, 0, 0, TimeSpan.Zero));

        // The model and its windows without the scene; the test commits the store when it means to.
        GameStart.Prepare(store ?? PreferencesStore.InMemory(), Clock)
            .Launch(new GameParts { Scene = false, CommitEachFrame = false, SaveNotice = false, DesktopKeys = false });
    }

    public ManualClock Clock { get; }

    public bool Playing => BattleMgr.Instance.state == BattleState.Game;

    /// <summary>Runs frames until start-up has reached the main state.</summary>
    public GameSession StartUp()
    {
        for (var i = 0; i < 200 && !Playing; i++)
        {
            Frame();
        }

        Assert.True(Playing, "start-up did not reach play");
        return this;
    }

    public void Frame(float seconds = 1f / 60f)
    {
        Clock.Advance(seconds);
        FrameLoop.Step(seconds);
    }

    public void Dispose()
    {
        Clear();
        Preferences.Reset();
        UnixClock.Current = new SystemClock();
        InProcessGame.Leave();
    }

    static void Clear() => FreshProcess.ResetAll();
}
