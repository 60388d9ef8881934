/*
 * Runs the game's start-up in this process through GameSession and checks what Launch has set up,
 * what it sends on focus and quit events, and how scene singletons and windows behave. Most tests
 * call StartUp first, which steps frames until play begins. Messages are collected in heard, in
 * the order they arrive.
 */
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Scene;
using Barnstack.Game.Tests.app;

namespace Barnstack.Game.Tests.core;

public sealed class LaunchTests : IDisposable
{
    readonly GameSession game = new();
    readonly List<SendType> heard = [];

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Called after StartUp, so messages sent while the game loads are not counted.
    /// </summary>
    void Listen(params SendType[] kinds)
    {
        foreach (var kind in kinds)
        {
            Send.RegisterMsg(kind, _ => heard.Add(kind));
        }
    }

    [Fact]
    public void Start_up_loads_the_tables_one_per_frame_then_plays_with_the_main_windows_open()
    {
        // One frame is not enough to load the tables, so the game must still be loading and
        // waiting here.
        game.Frame();
        Assert.Equal(GameState.Loading, GameStateMgr.Instance.curState);
        Assert.Equal(BattleState.Wait, BattleMgr.Instance.state);

        game.StartUp();

        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
        Assert.Equal(["MainWindow", "TopDataWindow"], WindowMgr.Instance.openList);
        Assert.NotEmpty(RefFloor.cacheMap);
        Assert.Null(RefBase.lineValue);
        Assert.NotNull(SceneGraph.Find("Launch/musicBg"));
        Assert.NotNull(SceneGraph.Find("SpinMgr"));
    }

    [Fact]
    public void Focus_loss_saves_once_and_regaining_focus_settles_the_time_away()
    {
        game.StartUp();
        Listen(SendType.SaveGame, SendType.OfflineTimeGain);

        Application.RaiseFocus(false);
        Assert.Equal([SendType.SaveGame], heard);

        // Emptied so that the next check sees only what regaining focus sends.
        heard.Clear();
        Application.RaiseFocus(true);
        Assert.Equal([SendType.OfflineTimeGain], heard);
    }

    [Fact]
    public void Quit_saves_exactly_once()
    {
        game.StartUp();
        Listen(SendType.SaveGame, SendType.OfflineTimeGain);

        Application.RaiseQuit();

        // The list must match exactly: a second save would fail, and so would settling time away
        // during a quit.
        Assert.Equal([SendType.SaveGame], heard);
    }

    [Fact]
    public void A_second_scene_singleton_destroys_itself()
    {
        game.StartUp();
        using var log = new LogCapture();
        var spare = new GameObject("spare");
        // An instance already exists from start-up. The newcomer must destroy its whole object at
        // once, with no frame in between, and leave the first in place.
        spare.AddComponent<CoDelegator>();

        Assert.True(spare.IsDestroyed);
        Assert.NotSame(spare, CoDelegator.Instance.GameObject);
        Assert.Equal(["has instance destory CoDelegator"], log.Warnings);
    }

    [Fact]
    public void Windows_are_made_hidden_once_and_shown_while_open()
    {
        game.StartUp();
        var main = MainWindow.Instance;

        Assert.Same(main, WindowMgr.Instance.GetWindow<MainWindow>());
        Assert.Equal("Win_MainWindow", main.GameObject.Name);
        Assert.True(main.GameObject.ActiveSelf);

        WindowMgr.Instance.CloseGroupWindow(0);

        Assert.Empty(WindowMgr.Instance.openList);
        // Closing hides the window and does not destroy it, so the same object can be shown again.
        Assert.False(main.GameObject.ActiveSelf);
    }
}
