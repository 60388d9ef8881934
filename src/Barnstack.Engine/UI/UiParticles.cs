using Barnstack.Engine.Particles;
using Barnstack.Engine.Rendering;

namespace Barnstack.Engine.UI;

/// <summary>
/// Particle effects placed under a canvas (a glow on a HUD button) belong to the UI: the UI walk
/// draws them where their object stands in the canvas's tree, so later siblings cover them and
/// masks and group fades apply, and the cameras leave them out (<see cref="Canvas.DrawsOnCanvas"/>).
/// Each particle is its system's sprite or a soft round dot (a square for the cube look), centred on
/// its projected position and as wide as its size in world units appears there.
/// </summary>
internal static class UiParticles
{
    const int DotPixels = 32;

    static readonly List<ParticleView> Views = [];
    static Texture? dot;
    static IGraphicsDevice? dotDevice;

    public static void Draw(ParticleSystem system, in CanvasFrame frame, IPainter painter, in NodeState state)
    {
        Views.Clear();
        system.CollectViews(Views);
        var sprite = system.Look == ParticleLook.Billboard ? system.Sprite?.Texture : null;
        foreach (var view in Views)
        {
            var alpha = view.Color.A * state.Alpha;
            if (view.Size <= 0f || alpha <= 0f || !frame.TryMapPoint(view.Position, out var at, out var pixelsPerUnit))
            {
                continue;
            }

            var centre = state.Adjust.Apply(at);
            var side = view.Size * pixelsPerUnit * state.Adjust.Scale;
            var rect = new RectF(centre.X - (side / 2f), centre.Y - (side / 2f), side, side);
            var color = view.Color with { A = Math.Clamp(alpha, 0f, 1f) };
            if (system.Look == ParticleLook.Cube)
            {
                painter.FillRect(rect, color);
            }
            else
            {
                painter.DrawTexture(sprite is { IsDisposed: false } ? sprite : SoftDot(), rect, color);
            }
        }
    }

    /// <summary>Releases the dot picture (for tests; it is made again on the next draw).</summary>
    internal static void Reset()
    {
        dot?.Dispose();
        dot = null;
        dotDevice = null;
    }

    // The same soft-edged dot the cameras draw untextured particles with, made on the current device.
    static Texture SoftDot()
    {
        var device = Graphics.Device;
        if (dot is null || dot.IsDisposed || !ReferenceEquals(device, dotDevice))
        {
            dot = device.CreateTexture(DotPixels, DotPixels, BlobShadowImage.Rgba(DotPixels));
            dotDevice = device;
        }

        return dot;
    }
}
