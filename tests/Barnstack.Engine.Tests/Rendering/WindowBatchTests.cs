/*
 * Compares the renderer's shortcuts with what they stand in for, by reading pixels back from a
 * real window. One test counts the mesh draw calls for a grid of equal coins and looks for each
 * coin where the camera projects it; the other weighs the ink of a one-pass text outline against
 * that of shifted copies. Both set up their drawing first and then take a single
 * TestWindow.Screenshot, whose image must be read before the window is disposed, since the window
 * unloads it.
 */
using System.Numerics;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Rendering.Raylib;
using Barnstack.Engine.Scene;
using RaylibApi = Raylib_cs.Raylib;

namespace Barnstack.Engine.Tests.Rendering;

/// <summary>
/// In a real window (Xvfb on a server): copies of one mesh that look alike are drawn in one call,
/// and every copy still lands where its own transform puts it. Skipped without a display.
/// </summary>
public sealed class WindowBatchTests
{
    const int Width = 360;
    const int Height = 640;

    [SkippableFact]
    public void Forty_coins_of_one_look_are_one_draw_call_each_where_it_belongs()
    {
        using var window = TestWindow.Open(Width, Height, "Barnstack batch test");
        var camera = new GameObject("camera");
        camera.Transform.Position = new Vector3(0f, 0f, -12f);
        var view = camera.AddComponent<Camera>();
        view.BackgroundColor = Color.White;
        var red = new Color(0.9f, 0.1f, 0.1f);
        var coins = new List<Vector3>();
        for (var i = 0; i < 40; i++)
        {
            // Five columns and eight rows, 1.6 apart and centred on the origin; i / 5 is an
            // integer division. Coin 7 is column 2, row 1, at (0, -4).
            var at = new Vector3((i % 5 * 1.6f) - 3.2f, (i / 5 * 1.6f) - 5.6f, 0f);
            coins.Add(at);
            // Unlit keeps the coin's colour free of shading, so fixed thresholds can judge it: 0.9
            // red is about 230 and 0.1 about 26.
            TestScene.Part($"coin {i}", Primitives.Sphere(0.4f), at, red, ShaderKind.Unlit);
        }

        var (image, calls) = window.Screenshot();

        Assert.Equal(1, calls);
        Assert.All(coins, at =>
        {
            var screen = view.WorldToScreenPoint(at);
            var c = RaylibApi.GetImageColor(image, (int)screen.X, (int)screen.Y);
            Assert.True(c.R > 200 && c.G < 60 && c.B < 60, $"coin at {at} drawn {c.R},{c.G},{c.B}");
        });
        // Half a step along both axes is the middle of four coins, where the white background must
        // show; coins smeared together would lower its green.
        var between = view.WorldToScreenPoint(coins[0] + new Vector3(0.8f, 0.8f, 0f));
        Assert.Equal(255, RaylibApi.GetImageColor(image, (int)between.X, (int)between.Y).G);
    }

    [SkippableFact]
    public void A_one_pass_outline_covers_what_eight_shifted_copies_cover()
    {
        using var window = TestWindow.Open(Width, Height, "Barnstack outline test");
        var dark = new Color(0.1f, 0.1f, 0.15f);
        Renderer.AddOverlay(0, p =>
        {
            p.FillRect(new RectF(0, 0, Width, Height), Color.White);
            foreach (var (y, onePass) in new[] { (100f, true), (300f, false) })
            {
                var at = new Vector2(40, y);
                if (onePass)
                {
                    p.DrawTextOutline("1.5K Max", at, 44f, dark, 3f);
                }
                else
                {
                    TextOutline.DrawAsCopies(p, "1.5K Max", at, 44f, dark, 3f);
                }

                // White text over both outlines leaves only the dark rim to be measured on the
                // white ground.
                p.DrawText("1.5K Max", at, 44f, Color.White);
            }
        });

        var (image, _) = window.Screenshot();

        var (onePassDark, copiesDark) = (Darkness(image, 80), Darkness(image, 280));
        // A reference with hardly any ink would make the 3 percent comparison below meaningless.
        Assert.True(copiesDark > 1000f, $"the copies drew {copiesDark}");
        Assert.True(Math.Abs(onePassDark - copiesDark) < copiesDark * 0.03f, $"one pass {onePassDark}, copies {copiesDark}");
    }

    // How much darker than white a band of the picture is, summed over its pixels.
    static float Darkness(Raylib_cs.Image image, int top)
    {
        var sum = 0f;
        for (var y = top; y < top + 100; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                // Green alone serves as brightness, and a half-covered edge pixel counts in part:
                // a green of 26 adds about 0.9, white adds nothing.
                sum += (255 - RaylibApi.GetImageColor(image, x, y).G) / 255f;
            }
        }

        return sum;
    }
}
