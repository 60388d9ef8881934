/*
 * Drives PauseWindow inside a started game by clicks and checks what it does to the shared
 * FrameTime.TimeScale. The constructor starts the session, opens the window and steps thirty
 * frames, so a test begins with the window up and the scale at 0. The tests then click buttons
 * found by path or step the game, and read the clock, a floor's serial or the window manager. Game
 * state is reached through static instances, so Dispose has to end the session after each test.
 */
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Timing;
using Barnstack.Engine.UI;
using Barnstack.Game.Tests.app;

namespace Barnstack.Game.Tests.ui;

/// <summary>The pause window in the running game, played through clicks.</summary>
public sealed class PauseWindowTests : IDisposable
{
    readonly GameSession game = new();
    readonly UiDriver ui;

    public PauseWindowTests()
    {
        ui = new UiDriver();
        game.StartUp();
        WindowMgr.Instance.OpenWindow<PauseWindow>();
        UiDriver.Frames(30);
    }

    static PauseWindow Window => PauseWindow.Instance;

    public void Dispose() => game.Dispose();

    Button ButtonAt(string path) => Assert.IsType<Button>(Util.GetChildControl<Button>(Window.GameObject, path));

    /// <summary>A built floor; the serial of its next good counts the goods it made.</summary>
    static FloorInfo ProducingFloor()
    {
        // The result of TryUnlock is not checked here; a floor that stayed locked would show later
        // as a serial that does not grow.
        var floor = FactoryMgr.Instance.GetCurrentFactory()!.FloorDic.Values.First();
        CurrencyMgr.Instance.Gold = 1e12;
        floor.TryUnlock(skipTime: true);
        return floor;
    }

    [Fact]
    public void While_open_the_model_clock_stands_still_and_resume_gives_it_back()
    {
        var floor = ProducingFloor();
        var clock = FrameTime.Time;
        var made = floor.SID;
        // A hundred frames of 0.1 s offer ten seconds, yet the clock must match exactly
        // afterwards, so even one scaled frame fails.
        for (var i = 0; i < 100; i++)
        {
            game.Frame(0.1f);
        }

        Assert.Equal(0f, FrameTime.TimeScale);
        Assert.Equal(clock, FrameTime.Time);
        Assert.Equal(made, floor.SID);
        Assert.Equal(1f, Window.Transform.LocalScale.X, 3); // the window still animated in on unscaled time

        ui.Click(ButtonAt("Root/BG/btnResume"));
        Assert.Equal(1f, FrameTime.TimeScale);
        for (var i = 0; i < 100; i++)
        {
            game.Frame(0.1f);
        }

        Assert.True(FrameTime.Time > clock);
        Assert.True(floor.SID > made, "the floor made nothing after resume");
        Assert.False(WindowMgr.Instance.IsOpen(nameof(PauseWindow)));
    }

    [Fact]
    public void A_tap_outside_resumes_as_well_and_a_slowed_game_keeps_its_own_scale()
    {
        ui.Click(ButtonAt("Root/BG/btnResume"));
        UiDriver.Frames(30);
        // A scale other than 1 is set while the window is closed; restoring a fixed 1 would pass
        // the resume test but fail here.
        FrameTime.TimeScale = 0.5f;
        WindowMgr.Instance.OpenWindow<PauseWindow>();
        UiDriver.Frames(30);
        Assert.Equal(0f, FrameTime.TimeScale);

        ui.Click(Window.emptyClose?.GetComponent<Button>());

        Assert.Equal(0.5f, FrameTime.TimeScale);
    }

    [Fact]
    public void Settings_opens_the_settings_window_over_it_and_the_game_stays_paused()
    {
        ui.Click(ButtonAt("Root/BG/btnSetting"));
        UiDriver.Frames(30);

        Assert.True(WindowMgr.Instance.IsOpen(nameof(SettingWindow)));
        Assert.True(WindowMgr.Instance.IsOpen(nameof(PauseWindow)));
        Assert.True(SettingWindow.Instance.Transform.GetSiblingIndex() > Window.Transform.GetSiblingIndex());
        Assert.Equal(0f, FrameTime.TimeScale);
    }

    [Fact]
    public void Quit_asks_the_host_to_stop_and_the_quit_step_saves_once()
    {
        var saves = 0;
        Send.RegisterMsg(SendType.SaveGame, _ => saves++);
        // Scripted rather than sent through ui.Click, so that the frames of HostLoop.Run play it.
        // Ending below the cap of 120 proves that quit stopped the loop.
        ui.Script.Click(UiDriver.CentreOf(ButtonAt("Root/BG/btnQuit")));

        var frames = HostLoop.Run(new HeadlessBackend(1f / 60f), maxFrames: 120);

        Assert.True(frames < 120, "the loop ran on after quit");
        Assert.True(Application.QuitRequested);
        Assert.Equal(1, saves);
    }
}
