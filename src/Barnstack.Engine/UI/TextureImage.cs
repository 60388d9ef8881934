using Barnstack.Engine.Rendering;

namespace Barnstack.Engine.UI;

/// <summary>
/// A texture stretched over the rectangle and tinted by the graphic's colour. Its use is a
/// <see cref="RenderTexture"/> that a camera draws into, which puts a live 3D model inside a window:
/// the model sits on a layer only that camera draws, and this graphic shows the camera's picture.
/// Without a texture (or with a released one) it draws nothing but still catches the pointer.
/// </summary>
public sealed class TextureImage : Graphic
{
    public Texture? Texture { get; set; }

    internal override void Draw(in DrawArgs args)
    {
        if (Texture is not { IsDisposed: false } texture || args.Color.A <= 0f || args.Rect.Width <= 0f || args.Rect.Height <= 0f)
        {
            return;
        }

        args.Painter.DrawTexture(texture, args.Rect, args.Color);
    }
}
