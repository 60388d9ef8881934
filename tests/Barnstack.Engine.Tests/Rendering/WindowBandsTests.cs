using System.Numerics;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;
using RaylibApi = Raylib_cs.Raylib;

namespace Barnstack.Engine.Tests.Rendering;

/// <summary>
/// A wide window around the portrait view, in a real raylib window (Xvfb on a server): the bars
/// beside the view show the scene going on, not a backdrop, and the view itself is the very
/// picture a window of the view's own shape shows.
/// </summary>
public sealed class WindowBandsTests
{
    const int WideWidth = 640;
    const int WideHeight = 360;
    static readonly Vector2 Portrait = new(1080, 1920);

    [SkippableFact]
    public void The_bars_show_the_scene_and_the_view_draws_as_at_its_own_shape()
    {
        var view = Letterbox.Fit(WideWidth, WideHeight, Portrait);
        var (x, width) = ((int)view.X, (int)view.Width);
        var (wide, slabRow) = Draw(WideWidth, WideHeight, view);
        var (alone, _) = Draw(width, WideHeight, null);

        // Left of the view, along the row of the floor slab, the slab's edge and the ground beyond it.
        var row = Enumerable.Range(0, x).Select(column => wide[column, slabRow]).ToList();
        var spread = row.Max(c => Difference(c, row[0]));
        Assert.True(spread > 60, $"the left bar's row {slabRow} is one colour (spread {spread}): a backdrop, not the scene");

        var (differing, all) = (0, 0);
        for (var py = 0; py < WideHeight; py++)
        {
            for (var px = 0; px < width; px++)
            {
                all++;
                differing += Difference(wide[x + px, py], alone[px, py]) > 24 ? 1 : 0;
            }
        }

        Assert.True(differing <= all / 200, $"{differing} of {all} pixels of the view differ from the same frame drawn at its own shape");
    }

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dimming_layer_that_fills_the_window_reaches_into_the_bars(bool fillsWindow)
    {
        var view = Letterbox.Fit(WideWidth, WideHeight, Portrait);
        using var window = TestWindow.Open(WideWidth, WideHeight, "Barnstack bands test");
        window.Device.Viewport = view;
        TestScene.Build();
        var canvas = new GameObject("HUD", new RectTransform()).AddComponent<Canvas>();
        var rect = new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero };
        _ = new GameObject("Mask", rect);
        rect.SetParent(canvas.Transform, keepWorldPlacement: false);
        var mask = rect.GameObject.AddComponent<Image>();
        (mask.Color, mask.FillsWindow) = (new Color(1f, 0f, 1f), fillsWindow);

        var (image, _) = window.Screenshot();

        var magenta = new (int X, int Y)[] { (2, 2), ((int)view.X / 2, WideHeight / 2), (WideWidth - 3, WideHeight - 3) }
            .Count(p => RaylibApi.GetImageColor(image, p.X, p.Y) is { R: > 240, G: < 15, B: > 240 });
        Assert.Equal(fillsWindow ? 3 : 0, magenta);
        Assert.Equal(new Raylib_cs.Color(255, 0, 255, 255), RaylibApi.GetImageColor(image, (int)(view.X + view.Width / 2), WideHeight / 2));
    }

    // The test farm drawn once in a window of this size, the engine's screen being the given part of it.
    static ((byte R, byte G, byte B)[,] Pixels, int SlabRow) Draw(int width, int height, RectF? viewport)
    {
        using var window = TestWindow.Open(width, height, "Barnstack bands test");
        window.Device.Viewport = viewport;
        var camera = TestScene.Build();
        var slabEdge = camera.WorldToScreenPoint(new Vector3(-4f, 0.5f, 2f));
        var (image, _) = window.Screenshot();
        var pixels = new (byte, byte, byte)[width, height];
        for (var py = 0; py < height; py++)
        {
            for (var px = 0; px < width; px++)
            {
                var c = RaylibApi.GetImageColor(image, px, py);
                pixels[px, py] = (c.R, c.G, c.B);
            }
        }

        return (pixels, (int)(slabEdge.Y + (viewport?.Y ?? 0)));
    }

    static int Difference((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
