using Barnstack.Engine.Hosting;
using Barnstack.Engine.Rendering;
using Xunit.Abstractions;

namespace Barnstack.Game.Tests.view;

/// <summary>
/// What the graphics device holds outside the collected memory (textures, render targets, meshes,
/// font rasters) must not grow with play: a window that opens and closes every window twice in a
/// real raylib window holds after the second round what it held after the first.
/// </summary>
public sealed class WindowResourcesTests(ITestOutputHelper output) : IDisposable
{
    static readonly string[] Windows =
    [
        "ShopWindow", "MissionWindow", "SpinWindow", "SignWindow", "CEOWindow", "PauseWindow", "SettingWindow", "RateWindow",
    ];

    readonly SceneGame game = new();

    public void Dispose() => game.Dispose();

    [SkippableFact]
    public void Every_window_opened_and_closed_again_leaves_the_device_as_it_was()
    {
        SceneWindowTests.RequireWindow();
        using var window = WindowBackend.Open(270, 480, "Barnstack resources test");
        Assert.NotNull(window);
        SceneGame.SaveBuiltFloors(10, 12);
        game.Start();
        Draw(window!, 60);

        OpenAndCloseEach(window!);
        var first = Held();
        output.WriteLine($"after one round: {DeviceResources.Describe()}");
        OpenAndCloseEach(window!);
        var second = Held();
        output.WriteLine($"after two rounds: {DeviceResources.Describe()}");

        Assert.Equal(first, second);
        Assert.InRange(DeviceResources.SizeOf(DeviceResourceKind.FontRaster), 1, 64L << 20);
    }

    static (long Textures, long Targets, long Meshes, long Rasters) Held() => (
        DeviceResources.Count(DeviceResourceKind.Texture),
        DeviceResources.Count(DeviceResourceKind.RenderTarget),
        DeviceResources.Count(DeviceResourceKind.Mesh),
        DeviceResources.Count(DeviceResourceKind.FontRaster));

    void OpenAndCloseEach(WindowBackend window)
    {
        foreach (var name in Windows)
        {
            WindowMgr.Instance.OpenWindow(name);
            Draw(window, 25);
            WindowMgr.Instance.CloseWindow(name);
            Draw(window, 25);
        }
    }

    void Draw(WindowBackend window, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            game.Frame();
            window.EndFrame();
        }
    }
}
