using Barnstack.Engine.Rendering;

namespace Barnstack.Engine.UI;

/// <summary>
/// A texture stretched over the rectangle and tinted by the graphic's colour. Its use is the
/// <see cref="RenderTexture"/> a camera draws into, which puts a live 3D model inside a window: the
/// model sits on a layer only that camera draws, and this graphic shows the camera's picture, either
/// given as <see cref="Texture"/> or followed through <see cref="Source"/> (so a layout can tie the
/// two by reference). Without a picture it draws nothing but still catches the pointer.
/// </summary>
public sealed class TextureImage : Graphic
{
    /// <summary>The texture shown; when none, the target texture of <see cref="Source"/>.</summary>
    public Texture? Texture { get; set; }

    /// <summary>A camera whose <see cref="Camera.TargetTexture"/> is shown when no <see cref="Texture"/> is set.</summary>
    public Camera? Source { get; set; }

    /// <summary>What is drawn now (none: nothing).</summary>
    public Texture? Shown => Texture ?? Source?.TargetTexture;

    internal override void Draw(in DrawArgs args)
    {
        if (Shown is not { IsDisposed: false } texture || args.Color.A <= 0f || args.Rect.Width <= 0f || args.Rect.Height <= 0f)
        {
            return;
        }

        args.Painter.DrawTexture(texture, args.Rect, args.Color);
    }
}
