using Barnstack.Engine.Logging;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Barnstack.Engine.Rendering.Raylib;

/// <summary>
/// The graphics device on a raylib window: 3D camera passes, the painter for the UI (rounded
/// rectangles, textures, DejaVu text, clips) and PNG screenshots. The host owns the window: it
/// opens it (InitWindow), creates this device and sets it as <see cref="Graphics.Device"/>, calls
/// <see cref="Renderer.RenderFrame"/> between its BeginDrawing and EndDrawing each frame, and
/// disposes the device before CloseWindow.
/// With a <see cref="Viewport"/> the engine sees that part of the window as its screen: the UI, the
/// pointer and every camera's own view stay inside it. The screen's camera passes still cover the
/// whole window (<see cref="SceneArea"/>), their frustum widened off-centre around the unchanged
/// view, so the bars beside or above it show the scene going on rather than a backdrop. Only a frame
/// with no screen camera gets plain bars, in the colours of the last camera's background.
/// </summary>
public sealed class RaylibDevice : IGraphicsDevice, IRenderBackend, IDisposable
{
    readonly RaylibFonts fonts;
    readonly RaylibPainter painter;
    readonly RaylibScene scene;
    // Every how many frames the log gets a line of what the device holds (BARNSTACK_DEVICE_LOG); 0 never.
    readonly long resourceLogEvery = ResourceLogInterval();
    long frames;
    Raylib_cs.Color barTop = Raylib_cs.Color.Black;
    Raylib_cs.Color barBottom = Raylib_cs.Color.Black;
    bool barsChosen;
    bool barsDrawn;
    bool disposed;

    public RaylibDevice()
    {
        if (!RaylibApi.IsWindowReady())
        {
            throw new InvalidOperationException("The raylib device needs an open window (InitWindow) first.");
        }

        fonts = new RaylibFonts();
        painter = new RaylibPainter(fonts);
        scene = new RaylibScene();
    }

    /// <summary>The part of the window the frame is drawn into, in whole window pixels; none for the whole window.</summary>
    public RectF? Viewport { get; set; }

    public (int Width, int Height) ScreenSize =>
        Viewport is { } view ? ((int)view.Width, (int)view.Height) : (RaylibApi.GetScreenWidth(), RaylibApi.GetScreenHeight());

    /// <summary>The whole window around the <see cref="Viewport"/>, in the viewport's pixels; none when the viewport fills it.</summary>
    public RectF? SceneArea
    {
        get
        {
            if (Viewport is not { } view)
            {
                return null;
            }

            var window = WholeWindow();
            return view.Width < window.Width || view.Height < window.Height
                ? new RectF(-view.X, -view.Y, window.Width, window.Height)
                : null;
        }
    }

    public IPainter Painter => painter;

    /// <summary>Mesh draw calls of the frame so far: copies of one mesh and look drawn together count once.</summary>
    public int MeshDrawCalls => scene.MeshDrawCalls;

    public Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            Log.Warning($"Texture {width}x{height} got {rgba.Length} bytes of pixels; made a clear one instead.");
            (width, height) = (Math.Max(1, width), Math.Max(1, height));
            return RaylibTexture.FromRgba(width, height, new byte[width * height * 4]);
        }

        return RaylibTexture.FromRgba(width, height, rgba);
    }

    public void BeginFrame()
    {
        LogResources();
        fonts.ReleaseUnused();
        RaylibApi.ClearBackground(barTop);
        barsChosen = false;
        barsDrawn = false;
        DrawIntoViewport();
        scene.BeginFrame();
        painter.InFrame = true;
    }

    public void DrawPass(CameraPass pass)
    {
        if (pass.Target is null && pass.ClearsColor && !barsChosen)
        {
            barsChosen = true;
            (barTop, barBottom) = (pass.BackgroundTop.ToRaylib(), pass.BackgroundBottom.ToRaylib());
        }

        var wholeWindow = pass.Target is null && pass.ReachesPastFrame;
        if (wholeWindow)
        {
            SetTarget(WholeWindow());
            barsDrawn |= pass.ClearsColor;
        }

        scene.Draw(pass);

        // Drawing into a texture sets the whole window back as the target when it ends.
        if (pass.Target is not null || wholeWindow)
        {
            DrawIntoViewport();
        }
    }

    public bool EndFrame(string? screenshotPath)
    {
        painter.ResetClips();
        PaintLetterbox();
        var saved = screenshotPath is not null && SaveScreen(screenshotPath);
        painter.InFrame = false;
        return saved;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        scene.Dispose();
        painter.Dispose();
        fonts.Dispose();
    }

    static long ResourceLogInterval()
    {
        var setting = Environment.GetEnvironmentVariable("BARNSTACK_DEVICE_LOG");
        if (string.IsNullOrEmpty(setting))
        {
            return 0;
        }

        if (long.TryParse(setting, out var every) && every > 0)
        {
            return every;
        }

        Log.Warning($"BARNSTACK_DEVICE_LOG={setting} is not a number of frames; the device's resources are not logged.");
        return 0;
    }

    void LogResources()
    {
        if (resourceLogEvery > 0 && ++frames % resourceLogEvery == 0)
        {
            Log.Info($"device at frame {frames}: {DeviceResources.Describe()} managed={GC.GetTotalMemory(false) >> 20}M committed={GC.GetGCMemoryInfo().TotalCommittedBytes >> 20}M resident={Environment.WorkingSet >> 20}M");
        }
    }

    /// <summary>Points GL and the 2D projection at the viewport, so that (0, 0) is its top-left corner and nothing drawn leaves it.</summary>
    void DrawIntoViewport()
    {
        var view = Viewport ?? WholeWindow();
        painter.View = view;
        SetTarget(view);
    }

    /// <summary>
    /// Bars for a frame whose scene did not cover them: left and right the background's gradient,
    /// above and below its top and bottom colours.
    /// </summary>
    void PaintLetterbox()
    {
        if (barsDrawn || Viewport is not { } view)
        {
            return;
        }

        var window = WholeWindow();
        SetTarget(window);
        var (x, y, w, h) = ((int)view.X, (int)view.Y, (int)view.Width, (int)view.Height);
        var (width, height) = ((int)window.Width, (int)window.Height);
        RaylibApi.DrawRectangleGradientV(0, 0, x, height, barTop, barBottom);
        RaylibApi.DrawRectangleGradientV(x + w, 0, width - x - w, height, barTop, barBottom);
        RaylibApi.DrawRectangle(x, 0, w, y, barTop);
        RaylibApi.DrawRectangle(x, y + h, w, height - y - h, barBottom);
        Rlgl.DrawRenderBatchActive();
    }

    static RectF WholeWindow() => new(0, 0, RaylibApi.GetScreenWidth(), RaylibApi.GetScreenHeight());

    // GL counts viewport rows from the bottom of the window.
    internal static void SetTarget(RectF rect)
    {
        Rlgl.DrawRenderBatchActive();
        var windowHeight = RaylibApi.GetScreenHeight();
        Rlgl.Viewport((int)rect.X, windowHeight - (int)(rect.Y + rect.Height), (int)rect.Width, (int)rect.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, rect.Width, rect.Height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>Writes what has been drawn this frame to a PNG, before EndDrawing swaps it away.</summary>
    static bool SaveScreen(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot folder for {path} cannot be made: {e.Message}");
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        var image = RaylibApi.LoadImageFromScreen();
        var ok = RaylibApi.ExportImage(image, path);
        RaylibApi.UnloadImage(image);
        if (ok)
        {
            Log.Info($"Screenshot saved to {path}");
        }
        else
        {
            Log.Error($"Screenshot could not be written to {path}");
        }

        return ok;
    }
}
