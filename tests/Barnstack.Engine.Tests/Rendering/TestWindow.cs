using Barnstack.Engine.Hosting;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Rendering.Raylib;
using RaylibApi = Raylib_cs.Raylib;

namespace Barnstack.Engine.Tests.Rendering;

/// <summary>
/// A real raylib window for one drawing test (Xvfb on a server) with raylib's device installed and
/// a fresh engine; skipped, or failed where a display is required, when no window can be had.
/// Disposing tears down in the one safe order: the scene while the GL context lives, then the
/// device, the screenshots read, the window. Its screenshots go to a folder of its own, so two
/// test runs on one machine never read each other's picture.
/// </summary>
sealed class TestWindow : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("barnstack-window-test-").FullName;
    readonly List<Raylib_cs.Image> images = [];
    int shots;

    TestWindow(int width, int height)
    {
        (Width, Height) = (width, height);
        Device = new RaylibDevice();
        Graphics.Device = Device;
        EngineLoop.Reset();
    }

    public int Width { get; }

    public int Height { get; }

    public RaylibDevice Device { get; }

    public static TestWindow Open(int width, int height, string title, bool antialiased = false)
    {
        MachineDevices.OpenTestWindow(width, height, title, antialiased);
        return new TestWindow(width, height);
    }

    /// <summary>The host's part of a frame: raylib's drawing bracket around the renderer. Returns the mesh draw calls it made.</summary>
    public int DrawFrame()
    {
        RaylibApi.BeginDrawing();
        Renderer.RenderFrame();
        var calls = Device.MeshDrawCalls;
        RaylibApi.EndDrawing();
        return calls;
    }

    /// <summary>Draws one frame that is kept as a picture and returns it with the frame's mesh draw calls.</summary>
    public (Raylib_cs.Image Image, int Calls) Screenshot()
    {
        var path = Path.Combine(folder, $"frame-{++shots}.png");
        Renderer.RequestScreenshot(path);
        var calls = DrawFrame();
        Assert.True(Renderer.LastScreenshotSaved, $"the screenshot {path} was not saved");
        var image = RaylibApi.LoadImage(path);
        images.Add(image);
        return (image, calls);
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        Device.Dispose();
        Graphics.Reset();
        foreach (var image in images)
        {
            RaylibApi.UnloadImage(image);
        }

        RaylibApi.CloseWindow();
        Directory.Delete(folder, recursive: true);
    }
}
