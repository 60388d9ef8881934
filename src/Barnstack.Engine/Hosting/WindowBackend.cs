using System.Diagnostics;
using System.Numerics;
using Barnstack.Engine.Input;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Rendering.Raylib;
using Barnstack.Engine.Resources;
using Barnstack.Engine.UI;
using Raylib_cs;

namespace Barnstack.Engine.Hosting;

/// <summary>
/// A resizable raylib window with vsync that draws each frame with the <see cref="Renderer"/>.
/// While it is open the graphics device is raylib's. The portrait view keeps its shape at any
/// window size (maximised, or full screen with F11): it is drawn into the largest centred
/// rectangle of the design's proportions, and the pointer is read relative to it. The window
/// reports focus loss when it is unfocused or minimised; while minimised it sleeps.
/// </summary>
public sealed class WindowBackend : IHostBackend
{
    /// <summary>How long one wait while minimised lasts.</summary>
    static readonly TimeSpan MinimisedNap = TimeSpan.FromMilliseconds(100);

    /// <summary>The longest frame the game is told of (after a stall, a drag of the window...).</summary>
    const float LongestFrame = 0.25f;

    /// <summary>How long the last message stays up when nobody closes it, in seconds.</summary>
    const double FatalMessageSeconds = 8;

    readonly RaylibDevice device;
    readonly Stopwatch clock = Stopwatch.StartNew();
    TimeSpan lastFrameStart;
    string? placementFile;
    WindowPlacement? windowed;

    WindowBackend(RaylibDevice device) => this.device = device;

    public bool CloseRequested => Raylib.WindowShouldClose();

    public bool HasFocus => Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();

    public bool IsMinimised => Raylib.IsWindowMinimized();

    /// <summary>
    /// Opens the window, or returns null with a log line when no display can be had. The icon is a
    /// sprite resource ("Icon/barnstack"); a missing one only costs the icon. The window is
    /// created under <paramref name="windowClass"/> and titled afterwards: X11 takes the window's
    /// class from its first title, and a launcher matches that class, so it must not change with
    /// the version the title shows. With a <paramref name="placementFile"/> the window opens where
    /// and as it was last (see <see cref="WindowPlacement"/>) and is kept there when it closes;
    /// the size given is then only what it is created at.
    /// </summary>
    public static WindowBackend? Open(int width, int height, string title, string? iconSprite = null, string? windowClass = null, string? placementFile = null)
    {
        if (DisplayCheck.WhyNoWindow() is { } reason)
        {
            Log.Error($"No window: {reason}; set DISPLAY to a running X server (or run under xvfb-run), or use --headless.");
            return null;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint;
        // Placed before it is shown, so it does not jump.
        Raylib.SetConfigFlags(placementFile is null ? flags : flags | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, windowClass ?? title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened.");
            return null;
        }

        Raylib.SetWindowTitle(title);

        Raylib.SetExitKey(KeyboardKey.Null);
        if (iconSprite is not null)
        {
            SetIcon(iconSprite);
        }

        var device = new RaylibDevice();
        Graphics.Device = device;
        InputState.Source = new RaylibInputSource();
        var backend = new WindowBackend(device) { placementFile = placementFile };
        if (placementFile is not null)
        {
            backend.Place(placementFile);
        }

        backend.FitView();
        return backend;
    }

    public float BeginFrame()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        NoteWindowed();

        FitView();
        var now = clock.Elapsed;
        var delta = (float)(now - lastFrameStart).TotalSeconds;
        lastFrameStart = now;
        return Math.Clamp(delta, 0f, LongestFrame);
    }

    public void EndFrame()
    {
        Raylib.BeginDrawing();
        Renderer.RenderFrame();
        Raylib.EndDrawing();
    }

    public void WaitWhileMinimised()
    {
        // A plain sleep: raylib's own wait spins through the end of every wait.
        Thread.Sleep(MinimisedNap);
        Raylib.PollInputEvents();

        // The nap is no part of a frame: the model must not jump by the time spent away.
        lastFrameStart = clock.Elapsed;
    }

    /// <summary>Draws the last frame once more and keeps that picture (taken before the buffers swap).</summary>
    public bool SaveScreenshot(string path)
    {
        Renderer.RequestScreenshot(path);
        EndFrame();
        return Renderer.LastScreenshotSaved;
    }

    /// <summary>
    /// A plain screen with the message in raylib's own font (nothing of the game's drawing, which
    /// may be what failed), until the window is closed, a key or button is pressed, or a few seconds pass.
    /// </summary>
    public void ShowFatalMessage(string message)
    {
        if (!Raylib.IsWindowReady())
        {
            return;
        }

        Raylib.EndScissorMode();
        var lines = message.Split('\n');
        var started = clock.Elapsed;
        while (!Raylib.WindowShouldClose() && (clock.Elapsed - started).TotalSeconds < FatalMessageSeconds)
        {
            var settled = (clock.Elapsed - started).TotalSeconds > 0.5;
            if (settled && (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)))
            {
                break;
            }

            Raylib.BeginDrawing();
            DrawMessage(lines);
            Raylib.EndDrawing();
        }
    }

    public void Dispose()
    {
        if (placementFile is not null && Raylib.IsWindowReady())
        {
            NoteWindowed();
            windowed?.With(FullScreen()).Save(placementFile);
        }

        InputState.Source = NoInput.Instance;
        device.Dispose();
        Graphics.Reset();
        Raylib.CloseWindow();
    }

    static bool FullScreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Opens the window where it was last, clamped to the monitors there are now, or at its first size.</summary>
    void Place(string file)
    {
        var monitors = Enumerable.Range(0, Raylib.GetMonitorCount()).Select(Monitor).Where(m => m.Area > 0).ToList();
        var current = Monitor(Raylib.GetCurrentMonitor());
        var design = CanvasScaler.DefaultDesignSize;
        var kept = WindowPlacement.Load(file);
        var placement = kept?.OnScreen(monitors)
            ?? (current.Area > 0 ? WindowPlacement.FirstFit(current, design.X / design.Y) : null);
        if (placement is not null)
        {
            Raylib.SetWindowSize(placement.Width, placement.Height);
            Raylib.SetWindowPosition(placement.X, placement.Y);
        }

        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (placement is { FullScreen: true })
        {
            Raylib.ToggleBorderlessWindowed();
        }

        windowed = placement?.With(false);
    }

    static ScreenRect Monitor(int index)
    {
        var at = Raylib.GetMonitorPosition(index);
        return new ScreenRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(index), Raylib.GetMonitorHeight(index));
    }

    /// <summary>Remembers the window's place while it is a plain window (full screen covers the monitor, minimised has no size).</summary>
    void NoteWindowed()
    {
        if (placementFile is null || FullScreen() || Raylib.IsWindowMinimized())
        {
            return;
        }

        var at = Raylib.GetWindowPosition();
        windowed = new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    /// <summary>Places the view in the window as it is now and reads the pointer relative to the view.</summary>
    void FitView()
    {
        CanvasScaler.AdaptTo(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var view = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), CanvasScaler.DesignSize);
        if (view.Width <= 0 || view.Height <= 0)
        {
            // Minimised: keep the last placement, nothing is seen anyway.
            return;
        }

        device.Viewport = view;
        Raylib.SetMouseOffset(-(int)view.X, -(int)view.Y);
    }

    static void SetIcon(string iconSprite)
    {
        if (ResourceStore.Load<Sprite>(iconSprite) is not { } sprite)
        {
            Log.Warning($"Window icon {iconSprite} not found; the window keeps the system's icon.");
            return;
        }

        unsafe
        {
            fixed (byte* pixels = sprite.Pixels)
            {
                var image = new Raylib_cs.Image
                {
                    Data = pixels,
                    Width = sprite.PixelWidth,
                    Height = sprite.PixelHeight,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };

                // GLFW copies the pixels before this returns.
                Raylib.SetWindowIcon(image);
            }
        }
    }

    static void DrawMessage(string[] lines)
    {
        var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Raylib.ClearBackground(new Raylib_cs.Color(0x2D, 0x2A, 0x3A, 0xFF));

        // The built-in font is a pixel font: whole multiples of its 10 px keep it sharp.
        var font = Raylib.GetFontDefault();
        var widest = lines.Max(l => Raylib.MeasureTextEx(font, l, 10, 1).X);
        var scale = Math.Clamp((int)((width - 40) / Math.Max(1f, widest)), 1, 3);
        var size = 10 * scale;
        var y = (height - (lines.Length * size * 1.6f)) / 2f;
        foreach (var line in lines)
        {
            var lineWidth = Raylib.MeasureTextEx(font, line, size, scale).X;
            Raylib.DrawTextEx(font, line, new Vector2(MathF.Round((width - lineWidth) / 2f), MathF.Round(y)), size, scale, Raylib_cs.Color.RayWhite);
            y += size * 1.6f;
        }
    }
}
