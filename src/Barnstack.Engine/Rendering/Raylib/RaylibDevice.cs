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
/// </summary>
public sealed class RaylibDevice : IGraphicsDevice, IRenderBackend, IDisposable
{
    readonly RaylibFonts fonts;
    readonly RaylibPainter painter;
    readonly RaylibScene scene;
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

    public (int Width, int Height) ScreenSize => (RaylibApi.GetScreenWidth(), RaylibApi.GetScreenHeight());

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
        RaylibApi.ClearBackground(Raylib_cs.Color.Black);
        scene.BeginFrame();
        painter.InFrame = true;
    }

    public void DrawPass(CameraPass pass) => scene.Draw(pass);

    public bool EndFrame(string? screenshotPath)
    {
        painter.ResetClips();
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
