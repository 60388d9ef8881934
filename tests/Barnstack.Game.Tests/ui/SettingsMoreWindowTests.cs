using Barnstack.Engine.Audio;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.UI;
using Barnstack.Game.Tests.app;
using Xunit.Abstractions;

namespace Barnstack.Game.Tests.ui;

/// <summary>
/// The settings with their lower block, and the keys panel, drawn in a real window (under Xvfb on
/// a server): each new button is on screen, and the pictures are kept for a look.
/// </summary>
public sealed class SettingsMoreWindowTests(ITestOutputHelper output) : IDisposable
{
    readonly GameSession game = new();

    // A folder of this run's own: a fixed name in the shared temporary folder may belong to another user.
    readonly string pictures = Directory.CreateTempSubdirectory("barnstack-settings-test-").FullName;

    public void Dispose()
    {
        game.Dispose();
        CanvasScaler.DesignSize = CanvasScaler.DefaultDesignSize;
        EngineLoop.Reset();
    }

    [Fact]
    public void The_settings_block_and_the_keys_panel_reach_the_screen()
    {
        if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && Environment.GetEnvironmentVariable("BARNSTACK_REQUIRE_DISPLAY") != "1")
        {
            output.WriteLine("SKIPPED: no display (DISPLAY is unset); run under xvfb-run to draw.");
            return;
        }

        using var window = WindowBackend.Open(540, 960, "Barnstack settings test");
        Assert.NotNull(window);
        AudioDevice.Open(silent: true);
        game.StartUp();
        WindowMgr.Instance.OpenWindow<SettingWindow>();
        Draw(window, 40);
        var more = Assert.IsType<SettingsMore>(SettingWindow.Instance.more);
        foreach (var name in new[] { "btnSmaller", "btnLarger", "btnKeys", "btnExport", "btnImport", "btnReset" })
        {
            var button = more.Transform.Find(name)?.GameObject.GetComponent<Button>();
            Assert.Same(button, UiDriver.ButtonHitAt(UiDriver.CentreOf(button)));
        }

        Shoot(window, "barnstack-settings.png");
        WindowMgr.Instance.OpenWindow<KeysWindow>();
        Draw(window, 40);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(KeysWindow)));
        Shoot(window, "barnstack-keys.png");

        // At the largest UI scale the settings panel shrinks to fit between the currency bar and the foot.
        WindowMgr.Instance.CloseWindow<KeysWindow>();
        Draw(window, 30);
        for (var i = 0; i < 5; i++)
        {
            more.OnLarger();
        }

        Draw(window, 10);
        var close = Util.GetChildControl<Button>(SettingWindow.Instance.GameObject, "Root/BG/btnClose");
        Assert.Same(close, UiDriver.ButtonHitAt(UiDriver.CentreOf(close)));
        Assert.Same(more.Transform.Find("btnReset")?.GameObject.GetComponent<Button>(), UiDriver.ButtonHitAt(UiDriver.CentreOf(more.Transform.Find("btnReset")?.GameObject.GetComponent<Button>())));
        Shoot(window, "barnstack-settings-150.png");
    }

    void Draw(WindowBackend window, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            game.Frame();
            window.EndFrame();
        }
    }

    void Shoot(WindowBackend window, string name)
    {
        var path = Path.Combine(pictures, name);
        Assert.True(window.SaveScreenshot(path));
        output.WriteLine($"Screenshot: {path}");
    }
}
