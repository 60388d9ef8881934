using Barnstack.Engine.Logging;
using Raylib_cs;

namespace Barnstack.Engine.Hosting;

/// <summary>
/// A resizable raylib window with vsync. Drawing between BeginDrawing and EndDrawing is done by
/// the <c>draw</c> callback (the renderer). The window reports focus loss when it is unfocused or minimised.
/// </summary>
public sealed class WindowBackend : IHostBackend
{
    readonly Action draw;

    WindowBackend(Action draw) => this.draw = draw;

    public bool CloseRequested => Raylib.WindowShouldClose();

    public bool HasFocus => Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();

    /// <summary>Opens the window, or returns null with a log line when no display can be had.</summary>
    public static WindowBackend? Open(int width, int height, string title, Action draw)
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
        return new WindowBackend(draw);
    }

    public float BeginFrame() => Math.Min(Raylib.GetFrameTime(), 0.25f);

    public void EndFrame()
    {
        Raylib.BeginDrawing();
        draw();
        Raylib.EndDrawing();
    }

    public bool SaveScreenshot(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose() => Raylib.CloseWindow();
}
