/*
 * Opens the settings window in a game whose preferences and saves live in a temporary folder, then
 * clicks the controls of its SettingsMore part. The scale tests compare the stored percentage, the
 * label and the design canvas, which shrinks as the scale grows. The reset tests look for a
 * waiting request in the folder and for the application's restart flags. Design size and save
 * location are static, so each test's clean-up puts them back.
 */
using Barnstack.Engine.Audio;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Storage;
using Barnstack.Engine.UI;
using Barnstack.Game.Tests.app;

namespace Barnstack.Game.Tests.ui;

/// <summary>The settings' UI scale, keys and save buttons in the running game, played through clicks.</summary>
public sealed class SettingsMoreTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("barnstack-settings-more-").FullName;
    readonly PreferencesStore store;
    readonly GameSession game;
    readonly UiDriver ui;

    /// <summary>
    /// The store has to be open before the session that uses it, and the save location is set
    /// before StartUp so the game starts with the temporary folder. The 30 frames at the end let
    /// the window finish opening before anything is clicked.
    /// </summary>
    public SettingsMoreTests()
    {
        AudioDevice.Open(silent: true);
        store = PreferencesStore.Open(folder);
        game = new GameSession(store);
        ui = new UiDriver();
        SaveLocation.Use(folder);
        game.StartUp();
        game.Frame();
        WindowMgr.Instance.OpenWindow<SettingWindow>();
        UiDriver.Frames(30);
    }

    /// <summary>
    /// The game ends before the store it uses, and the store is closed before its folder is
    /// deleted. In between, static settings that would outlast this test are put back.
    /// </summary>
    public void Dispose()
    {
        game.Dispose();
        CanvasScaler.DesignSize = CanvasScaler.DefaultDesignSize;
        SaveLocation.Forget();
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    static SettingsMore More => Assert.IsType<SettingsMore>(SettingWindow.Instance.more);

    /// <summary>
    /// The type check also rejects null, so a missing child or one without a button fails here and
    /// not at the click.
    /// </summary>
    Button Child(string name) => Assert.IsType<Button>(More.Transform.Find(name)?.GameObject.GetComponent<Button>());

    /// <summary>
    /// The scale starts at 100 and moves by 10 per click. Nine clicks up would reach 190 but stop
    /// at 150, and four down would reach 60 but stop at 90.
    /// </summary>
    [Theory]
    [InlineData("btnLarger", 1, 110)]
    [InlineData("btnLarger", 9, 150)]
    [InlineData("btnSmaller", 1, 90)]
    [InlineData("btnSmaller", 4, 90)]
    public void The_ui_scale_steps_within_its_range_is_kept_and_sizes_the_design_canvas(string button, int clicks, int expected)
    {
        for (var i = 0; i < clicks; i++)
        {
            ui.Click(Child(button));
        }

        Assert.Equal(expected, store.GetInt(UiScale.Key, 0));
        // Canvas height and scale are inverse: at 150% the canvas has two thirds of its default
        // height, so the same control fills more of the screen.
        Assert.Equal(CanvasScaler.DefaultDesignSize.Y * 100f / expected, CanvasScaler.DesignSize.Y, 0.01f);
        Assert.Equal($"{expected}%", More.Transform.Find("txtScale")?.GameObject.GetComponent<Text>()?.Value);
    }

    /// <summary>
    /// A 400 by 1000 window is 2.5 times as tall as wide, so a width of 1080 gives a height of
    /// 2700. Five clicks make 150%: 1080 / 1.5 = 720, and 720 × 2.5 = 1800.
    /// </summary>
    [Theory]
    [InlineData(0, 1080f, 2700f)]
    [InlineData(5, 720f, 1800f)]
    public void In_a_tall_window_the_scale_keeps_its_width_and_the_screen_wide_layers_their_layout(int larger, float designWidth, float designHeight)
    {
        for (var i = 0; i < larger; i++)
        {
            ui.Click(Child("btnLarger"));
        }

        CanvasScaler.AdaptTo(400, 1000);
        UiDriver.Frames(2);

        Assert.Equal(new System.Numerics.Vector2(designWidth, designHeight), CanvasScaler.DesignSize);
        // Picks the open windows whose Root has no BG child, taken here as the screen-wide layers.
        // Names without a window, or without such a Root, become null and drop out.
        var layers = WindowMgr.Instance.openList
            .Select(name => WindowMgr.Instance.allList.GetValueOrDefault(name)?.Transform.Find("Root") as RectTransform)
            .Where(root => root is not null && root.Find("BG") is null)
            .ToList();
        // The check over all layers would pass on an empty list, so at least one is required
        // first.
        Assert.NotEmpty(layers);
        // Laid out at the default width, then shrunk onto the canvas: by width alone, not by the taller height.
        Assert.All(layers, root => Assert.Equal(designWidth / CanvasScaler.DefaultDesignSize.X, root!.LocalScale.X, 3));
    }

    [Fact]
    public void At_the_largest_scale_the_settings_panel_still_fits_and_its_close_button_answers()
    {
        // Five clicks reach the 150% limit from 100%; the sixth has no further effect.
        for (var i = 0; i < 6; i++)
        {
            ui.Click(Child("btnLarger"));
        }

        UiDriver.Frames(2);
        var bg = Assert.IsType<RectTransform>(SettingWindow.Instance.Transform.Find("Root/BG"), exactMatch: false);
        Assert.True(UiSystem.TryGetScreenRect(bg, out var panel, out _));
        var (width, height) = UiSystem.ScreenSize;
        Assert.True(panel.Y >= 0 && panel.Bottom <= height && panel.X >= 0 && panel.Right <= width, $"the panel {panel} leaves the screen");

        ui.Click(Util.GetChildControl<Button>(SettingWindow.Instance.GameObject, "Root/BG/btnClose"));
        UiDriver.Frames(30);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(SettingWindow)));
    }

    [Fact]
    public void Reset_asks_first_and_cancel_changes_nothing()
    {
        ui.Click(Child("btnReset"));
        Assert.True(Child("btnConfirm").GameObject.ActiveInHierarchy);
        ui.Click(Child("btnCancel"));

        Assert.False(Child("btnConfirm").GameObject.ActiveInHierarchy);
        // Asking alone must leave no trace: neither a waiting request in the folder nor a restart.
        Assert.False(SaveTransfer.IsWaiting(folder));
        Assert.False(Application.RestartRequested);
    }

    [Fact]
    public void A_confirmed_reset_waits_in_the_save_folder_and_restarts_the_game()
    {
        ui.Click(Child("btnReset"));
        ui.Click(Child("btnConfirm"));

        // The reset is only left waiting in the folder at this point, and both a quit and a
        // restart are requested.
        Assert.True(SaveTransfer.IsWaiting(folder));
        Assert.True(Application.RestartRequested);
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void The_keys_button_opens_the_keys_panel()
    {
        ui.Click(Child("btnKeys"));
        UiDriver.Frames(30);

        Assert.True(WindowMgr.Instance.GetWindow<KeysWindow>()?.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_newest_save_in_a_folder_is_the_one_offered_for_import()
    {
        var saves = Path.Combine(folder, "exchange");
        Directory.CreateDirectory(saves);
        File.WriteAllText(Path.Combine(saves, "notes.txt"), "");
        File.WriteAllText(Path.Combine(saves, "old.db"), "");
        File.WriteAllText(Path.Combine(saves, "new.db"), "");
        // The files are written moments apart, so one is dated a day back to make the order
        // certain. The text file keeps its fresh date and must be passed over for its extension.
        File.SetLastWriteTimeUtc(Path.Combine(saves, "old.db"), DateTime.UtcNow.AddDays(-1));

        Assert.Equal(Path.Combine(saves, "new.db"), SettingsMore.NewestSave(saves));
        // A folder that does not exist gives null and no exception.
        Assert.Null(SettingsMore.NewestSave(Path.Combine(folder, "absent")));
    }
}
