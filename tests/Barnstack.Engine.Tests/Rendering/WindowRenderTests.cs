using System.Numerics;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Rendering;
using RaylibApi = Raylib_cs.Raylib;

namespace Barnstack.Engine.Tests.Rendering;

/// <summary>
/// Opens a real raylib window (under Xvfb on a server), draws a lit scene and an overlay, saves a
/// PNG and checks a few pixels. Without a display, or when the window cannot open, it is skipped.
/// </summary>
public sealed class WindowRenderTests
{
    const int Width = 360;
    const int Height = 640;

    static readonly Color Clear = Color.FromBytes(0xBF, 0xE6, 0xFF);
    static readonly Color Marker = Color.FromBytes(0xE8, 0x45, 0x3C);
    static readonly Color Panel = Color.White;
    static readonly Color Magenta = Color.FromBytes(0xFF, 0x00, 0xFF);

    [SkippableFact]
    public void A_lit_scene_and_an_overlay_reach_the_screenshot()
    {
        using var window = TestWindow.Open(Width, Height, "Barnstack render test", antialiased: true);
        var camera = TestScene.Build();
        var modelView = new RenderTexture(160, 160);
        TestScene.AddModelViewer(modelView);
        var markerPosition = new Vector3(3f, 0.9f, 1.5f);
        TestScene.Ball(markerPosition, 0.45f, Marker);
        var bar = window.Device.CreateTexture(2, 2, [.. Enumerable.Repeat<byte[]>([0xFF, 0x00, 0xFF, 0xFF], 4).SelectMany(b => b)]);
        Renderer.AddOverlay(0, p =>
        {
            p.FillRect(new RectF(20, 20, Width - 40, 90), Panel.WithAlpha(0.92f), 14);
            p.FillRect(new RectF(20, 20, Width - 40, 36), Color.FromBytes(0x3D, 0x7B, 0xF0), 14);
            p.DrawText("Barnstack", new Vector2(34, 26), 24, Color.White);
            p.DrawText("12.5K  per second", new Vector2(34, 70), 24, Color.FromBytes(0x3A, 0x3A, 0x48));
            p.FillRect(new RectF(Width - 140, Height - 140, 120, 120), Panel, 16);
            p.DrawTexture(modelView, new RectF(Width - 130, Height - 130, 100, 100), Color.White);

            // Bars lying to the right of their left-end pivots, turned a quarter: up, down, and up with round corners.
            p.FillRectRotated(new RectF(60, 395, 80, 10), new Vector2(60, 400), 90f, Magenta);
            p.DrawTextureRotated(bar, new RectF(160, 395, 80, 10), new Vector2(160, 400), -90f, Color.White);
            p.FillRectRotated(new RectF(260, 395, 80, 10), new Vector2(260, 400), 90f, Magenta, 4f);
        });

        window.DrawFrame();
        var (image, _) = window.Screenshot();

        Assert.Equal((Width, Height), (image.Width, image.Height));
        var centre = RaylibApi.GetImageColor(image, Width / 2, Height / 2);
        Assert.NotEqual(Clear.ToBytes(), (centre.R, centre.G, centre.B));

        // The marker sits to the right of the camera's axis and must be drawn where the maths puts it.
        var screen = camera.WorldToScreenPoint(markerPosition);
        Assert.True(screen.X > Width / 2f);
        var marker = RaylibApi.GetImageColor(image, (int)screen.X, (int)screen.Y);
        Assert.True(marker.R > 1.6f * marker.G && marker.R > 1.6f * marker.B, $"marker pixel {marker.R},{marker.G},{marker.B}");

        var panel = RaylibApi.GetImageColor(image, Width / 2, 100);
        Assert.True(panel.R > 230 && panel.G > 230 && panel.B > 230, $"panel pixel {panel.R},{panel.G},{panel.B}");

        Assert.All([(60, 350), (160, 450), (260, 350)], at => Assert.True(IsMagenta(image, at), $"turned bar missing at {at}"));
        Assert.All([(120, 400), (160, 350), (320, 400)], at => Assert.False(IsMagenta(image, at), $"upright or mirrored bar at {at}"));
    }

    static bool IsMagenta(Raylib_cs.Image image, (int X, int Y) at)
    {
        var c = RaylibApi.GetImageColor(image, at.X, at.Y);
        return c.R > 200 && c.B > 200 && c.G < 80;
    }
}

static class ColorBytes
{
    /// <summary>
    /// Channels must lie between 0 and 1, as the cast does not clamp; alpha is left out because the
    /// samples are compared by colour alone.
    /// </summary>
    public static (byte, byte, byte) ToBytes(this Color c) =>
        ((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255));
}
