using Barnstack.Engine.Input;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Rendering.Raylib;
using Raylib_cs;

namespace Barnstack.Engine.Hosting;

/// <summary>
/// A resizable raylib window with vsync that draws each frame with the <see cref="Renderer"/>.
/// While it is open the graphics device is raylib's. The window reports focus loss when it is
/// unfocused or minimised.
/// </summary>
public sealed class WindowBackend : IHostBackend
{
    readonly RaylibDevice device;

    WindowBackend(RaylibDevice device) => this.device = device;

    public bool CloseRequested => Raylib.WindowShouldClose();

    public bool HasFocus => Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();

    /// <summary>Opens the window, or returns null with a log line when no display can be had.</summary>
    public static WindowBackend? Open(int width, int height, string title)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Log.Error("No display: set DISPLAY (or run under xvfb-run), or use --headless.");
            return null;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened.");
            return null;
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        var device = new RaylibDevice();
        Graphics.Device = device;
        InputState.Source = new RaylibInputSource();
        return new WindowBackend(device);
    }

    public float BeginFrame() => Math.Min(Raylib.GetFrameTime(), 0.25f);

    public void EndFrame()
    {
        Raylib.BeginDrawing();
        Renderer.RenderFrame();
        Raylib.EndDrawing();
    }

    /// <summary>Draws the last frame once more and keeps that picture (taken before the buffers swap).</summary>
    public bool SaveScreenshot(string path)
    {
        Renderer.RequestScreenshot(path);
        EndFrame();
        return Renderer.LastScreenshotSaved;
    }

    public void Dispose()
    {
        InputState.Source = NoInput.Instance;
        device.Dispose();
        Graphics.Reset();
        Raylib.CloseWindow();
    }
}
