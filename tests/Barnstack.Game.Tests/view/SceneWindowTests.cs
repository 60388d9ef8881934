/*
 * Runs the game with a real window open and judges the picture by its size and its number of
 * different colours. The window opens before the game starts, and each game frame is followed by
 * EndFrame, which completes the drawing. The last picture goes to a file in the temp folder and is
 * read back from there.
 */
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Scene;
using Xunit.Abstractions;
using RaylibApi = Raylib_cs.Raylib;

namespace Barnstack.Game.Tests.view;

/// <summary>
/// Draws a factory with built floors in a real window (under Xvfb on a server) and checks that
/// the picture is a scene, not a blank sky. Without a display it says so and returns.
/// </summary>
public sealed class SceneWindowTests(ITestOutputHelper output) : IDisposable
{
    readonly SceneGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_factory_with_built_floors_reaches_the_screen()
    {
        // Only systems other than Windows and macOS are asked for DISPLAY, since those two draw
        // without it.
        if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("SKIPPED: no display (DISPLAY is unset); run under xvfb-run to draw.");
            return;
        }

        using var window = WindowBackend.Open(540, 960, "Barnstack scene test");
        if (window is null)
        {
            output.WriteLine("SKIPPED: the window could not be opened.");
            return;
        }

        SceneGame.SaveBuiltFloors(4, 12);
        game.Start();
        for (var i = 0; i < 240; i++)
        {
            game.Frame();
            window.EndFrame();
        }

        var path = Path.Combine(Path.GetTempPath(), "barnstack-scene-test.png");
        Assert.True(window.SaveScreenshot(path));
        output.WriteLine($"Screenshot: {path}");
        var image = RaylibApi.LoadImage(path);
        try
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            // Every third pixel each way gives 180 * 320 = 57600 samples; a plain or softly shaded
            // background would yield few different colours among them.
            var colours = new HashSet<(byte, byte, byte)>();
            for (var y = 0; y < image.Height; y += 3)
            {
                for (var x = 0; x < image.Width; x += 3)
                {
                    var c = RaylibApi.GetImageColor(image, x, y);
                    colours.Add((c.R, c.G, c.B));
                }
            }

            Assert.True(colours.Count > 300, $"only {colours.Count} colours: the scene did not draw");
            Assert.NotEmpty(Renderer.OrderedCameras());
        }
        finally
        {
            // Raylib holds the image in native memory that the garbage collector does not free, so
            // it is released even when a check fails.
            RaylibApi.UnloadImage(image);
            Barnstack.Engine.Hosting.EngineLoop.Reset();
        }
    }
}
