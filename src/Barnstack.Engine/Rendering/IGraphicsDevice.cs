namespace Barnstack.Engine.Rendering;

/// <summary>The graphics device the engine draws with: a raylib window, or nothing (headless).</summary>
public interface IGraphicsDevice
{
    /// <summary>Size of the drawable area in pixels.</summary>
    (int Width, int Height) ScreenSize { get; }

    IPainter Painter { get; }

    Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba);
}
