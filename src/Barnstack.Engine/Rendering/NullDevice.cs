using Barnstack.Engine.Logging;

namespace Barnstack.Engine.Rendering;

/// <summary>
/// The device of headless runs and tests: no window and no GPU. Textures keep only their size, the
/// painter records what it was asked to draw (<see cref="NullPainter"/>), and the camera passes of
/// each frame are kept so that tests can see what would have been drawn and in which order. The
/// particles each pass would draw are counted per camera.
/// </summary>
public sealed class NullDevice : IGraphicsDevice, IRenderBackend
{
    readonly NullPainter painter = new();
    readonly List<CameraPass> framePasses = [];
    readonly Dictionary<Camera, int> particleDraws = [];

    public NullDevice(int width = 1080, int height = 1920)
    {
        ScreenSize = (width, height);
    }

    public (int Width, int Height) ScreenSize { get; set; }

    public IPainter Painter => painter;

    /// <summary>The painter with its record of calls.</summary>
    public NullPainter Recorder => painter;

    public int FramesDrawn { get; private set; }

    /// <summary>The passes of the last frame in drawing order.</summary>
    public IReadOnlyList<CameraPass> FramePasses => framePasses;

    /// <summary>Particles drawn in the last frame, all cameras together.</summary>
    public int ParticlesDrawn { get; private set; }

    /// <summary>Particles <paramref name="camera"/> drew in the last frame.</summary>
    public int ParticlesDrawnBy(Camera camera) => particleDraws.GetValueOrDefault(camera);

    public Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            Log.Warning($"Texture {width}x{height} got {rgba.Length} bytes of pixels instead of {Math.Max(0, width * height * 4)}.");
        }

        return new NullTexture(Math.Max(1, width), Math.Max(1, height));
    }

    public void BeginFrame()
    {
        framePasses.Clear();
        particleDraws.Clear();
        ParticlesDrawn = 0;
        painter.BeginFrame();
    }

    public void DrawPass(CameraPass pass)
    {
        framePasses.Add(pass);
        var drawn = pass.Particles.Count;
        particleDraws[pass.Camera] = particleDraws.GetValueOrDefault(pass.Camera) + drawn;
        ParticlesDrawn += drawn;
    }

    public bool EndFrame(string? screenshotPath)
    {
        FramesDrawn++;
        if (screenshotPath is not null)
        {
            Log.Warning($"No window: the screenshot {screenshotPath} was not saved.");
        }

        return false;
    }

    sealed class NullTexture(int width, int height) : Texture(width, height)
    {
        protected override void Release()
        {
        }
    }
}
