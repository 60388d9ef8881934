using System.Numerics;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Scene;
using Xunit.Abstractions;
using RaylibApi = Raylib_cs.Raylib;

namespace Barnstack.Game.Tests.view;

/// <summary>
/// Draws a factory with built floors in a real window (under Xvfb on a server) and checks the
/// picture shows one: every built floor's animal, the ground around the factory, and the buttons
/// a player plays with, each where the scene puts it. Skipped without a display, failed instead
/// where BARNSTACK_REQUIRE_DISPLAY=1.
/// </summary>
public sealed class SceneWindowTests(ITestOutputHelper output) : IDisposable
{
    const int Width = 540;
    const int Height = 960;
    const int BuiltFloors = 4;

    readonly SceneGame game = new();
    readonly string folder = Directory.CreateTempSubdirectory("barnstack-scene-test-").FullName;

    public void Dispose()
    {
        game.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [SkippableFact]
    public void A_factory_with_built_floors_reaches_the_screen()
    {
        RequireWindow();
        using var window = WindowBackend.Open(Width, Height, "Barnstack scene test");
        Assert.NotNull(window);
        SceneGame.SaveBuiltFloors(BuiltFloors, 12);
        game.Start();
        for (var i = 0; i < 240; i++)
        {
            game.Frame();
            window.EndFrame();
        }

        var path = Path.Combine(folder, "scene.png");
        Assert.True(window.SaveScreenshot(path));
        var look = new BotLook();
        look.Take();
        var image = RaylibApi.LoadImage(path);
        try
        {
            Assert.Equal((Width, Height), (image.Width, image.Height));
            AssertFloorsShowTheirAnimals(image);
            var grass = GroundShare(image);
            output.WriteLine($"ground {grass:P0}");
            Assert.InRange(grass, 0.15, 0.7);
            AssertButtonDrawn(image, look, "btnCollect", c => c.G > 150 && c.G > c.R + 60 && c.G > c.B + 60);
            AssertButtonDrawn(image, look, "btnNext", c => c.R > 200 && c.G > 150 && c.B < 90);
        }
        finally
        {
            RaylibApi.UnloadImage(image);
            EngineLoop.Reset();
        }
    }

    /// <summary>Goes on where a window can open; otherwise skips, or fails where BARNSTACK_REQUIRE_DISPLAY=1.</summary>
    internal static void RequireWindow()
    {
        if (DisplayCheck.WhyNoWindow() is not { } reason)
        {
            return;
        }

        Assert.False(Environment.GetEnvironmentVariable("BARNSTACK_REQUIRE_DISPLAY") == "1", $"{reason}, and BARNSTACK_REQUIRE_DISPLAY=1 requires the display tests to run");
        throw new SkipException(reason + "; run under xvfb-run to draw");
    }

    // An animal stands on each built floor: where the camera puts it the picture is the animal, not ground or sky.
    static void AssertFloorsShowTheirAnimals(Raylib_cs.Image image)
    {
        var built = SceneGame.View.FloorViews.Values.Where(f => f.Animal is not null).ToList();
        Assert.Equal(BuiltFloors, built.Count);
        var camera = Camera.Main ?? throw new InvalidOperationException("no main camera");
        Assert.All(built, floor =>
        {
            var at = camera.WorldToScreenPoint(floor.Animal!.Transform.Position + new Vector3(0f, 0.5f, 0f));
            Assert.InRange(at.X, 0, Width - 1);
            Assert.InRange(at.Y, 0, Height - 1);
            var c = RaylibApi.GetImageColor(image, (int)at.X, (int)at.Y);
            Assert.False(IsGround(c), $"floor {floor.FloorInfo?.RefFloor.FloorID}: ground colour {c.R},{c.G},{c.B} where its animal stands");
        });
    }

    // The button's own colour fills a good share of the square around its centre.
    static void AssertButtonDrawn(Raylib_cs.Image image, BotLook look, string name, Func<Raylib_cs.Color, bool> looksRight)
    {
        const int Reach = 24;
        var centre = Assert.Single(look.Buttons, b => b.Name == name).Centre;
        var (matching, all) = (0, 0);
        for (var y = (int)centre.Y - Reach; y <= (int)centre.Y + Reach; y += 2)
        {
            for (var x = (int)centre.X - Reach; x <= (int)centre.X + Reach; x += 2)
            {
                all++;
                matching += looksRight(RaylibApi.GetImageColor(image, x, y)) ? 1 : 0;
            }
        }

        Assert.True(matching >= all / 4, $"{name} at {centre}: {matching} of {all} pixels in its colour");
    }

    static bool IsGround(Raylib_cs.Color c) => c.G > c.R + 30 && c.G > c.B + 40;

    static double GroundShare(Raylib_cs.Image image)
    {
        var (ground, all) = (0, 0);
        for (var y = 0; y < Height; y += 4)
        {
            for (var x = 0; x < Width; x += 4)
            {
                all++;
                ground += IsGround(RaylibApi.GetImageColor(image, x, y)) ? 1 : 0;
            }
        }

        return (double)ground / all;
    }
}
