using System.Numerics;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Resources;

namespace Barnstack.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>9-slice: corners keep their size, edges and centre stretch.</summary>
    Sliced,

    /// <summary>Only the part given by <see cref="Image.FillAmount"/> is drawn.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A sweep around the centre starting at the top.</summary>
    Radial360,
}

/// <summary>
/// A sprite or, without one, a flat panel (rounded when <see cref="CornerRadius"/> is above 0),
/// tinted by the graphic's colour.
/// </summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>0 to 1: the part drawn when <see cref="Type"/> is Filled.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Horizontal: 0 fills from the left, 1 from the right. Vertical: 0 from the bottom, 1 from the top.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keep the sprite's shape, fitted and centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Corner radius in canvas units of a panel without sprite.</summary>
    public float CornerRadius { get; set; }

    /// <summary>
    /// A plain panel that fills the whole window, the bars beside or above the canvas included: a
    /// dimming layer behind a window dims the scene there too.
    /// </summary>
    public bool FillsWindow { get; set; }

    /// <summary>Makes the rectangle the sprite's own size (the size its file declares, in canvas units).</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } sprite && RectTransform is { } rect)
        {
            rect.SizeDelta = new Vector2(sprite.Width, sprite.Height);
        }
    }

    internal override void Draw(in DrawArgs args)
    {
        if (args.Color.A <= 0f || args.Rect.Width <= 0f || args.Rect.Height <= 0f)
        {
            return;
        }

        if (Sprite is null)
        {
            DrawPanel(args);
        }
        else if (Sprite.Texture is { IsDisposed: false } texture)
        {
            DrawSprite(args, Sprite, texture);
        }
    }

    void DrawPanel(in DrawArgs args)
    {
        var painter = args.Painter;
        var rect = args.Rect;
        if (Type == ImageType.Filled && FillMethod == FillMethod.Radial360)
        {
            DrawRadialPanel(painter, rect, args.Color);
            return;
        }

        if (FillsWindow)
        {
            painter.FillWindow(rect, args.Color);
            return;
        }

        if (Type == ImageType.Filled)
        {
            rect = LinearPart(rect, Unit).Dest;
        }

        if (rect.Width > 0 && rect.Height > 0)
        {
            var radius = Math.Min(CornerRadius * args.PixelScale, Math.Min(rect.Width, rect.Height) / 2f);
            painter.FillRect(rect, args.Color, Math.Max(0f, radius));
        }
    }

    // Kept apart so the delegates of a radial fill are made only when one is drawn.
    void DrawRadialPanel(IPainter painter, RectF rect, Color color) =>
        RadialFill.Draw(rect, fillAmount, FillClockwise, (part, _) => painter.FillRect(part, color));

    void DrawRadialSprite(IPainter painter, Texture texture, RectF dest, Color color, RectF source) =>
        RadialFill.Draw(dest, fillAmount, FillClockwise, (part, uv) => painter.DrawTexture(texture, part, color, SubRect(source, uv)));

    // The sprite's size and border are in design units; its texture holds more pixels than that
    // (it is rasterised for a scaled-up window), so the border is converted for the source side.
    void DrawSprite(in DrawArgs args, Sprite sprite, Texture texture)
    {
        var painter = args.Painter;
        var color = args.Color;
        var source = new RectF(0, 0, texture.Width, texture.Height);
        var dest = PreserveAspect && Type != ImageType.Sliced ? FitAspect(args.Rect, new Vector2(sprite.Width, sprite.Height)) : args.Rect;
        switch (Type)
        {
            case ImageType.Sliced when !sprite.Border.IsEmpty:
                var pixelsPerUnit = sprite.Width > 0 ? texture.Width / sprite.Width : 1f;
                DrawSliced(painter, texture, dest, color, source, sprite.Border, args.PixelScale, pixelsPerUnit);
                break;
            case ImageType.Filled when FillMethod == FillMethod.Radial360:
                DrawRadialSprite(painter, texture, dest, color, source);
                break;
            case ImageType.Filled:
                var (d, s) = LinearPart(dest, source);
                if (d.Width > 0 && d.Height > 0)
                {
                    painter.DrawTexture(texture, d, color, s);
                }

                break;
            default:
                painter.DrawTexture(texture, dest, color, source);
                break;
        }
    }

    static readonly RectF Unit = new(0, 0, 1, 1);

    // The filled part of a horizontal or vertical fill, in the destination and in the source alike.
    (RectF Dest, RectF Source) LinearPart(RectF dest, RectF source)
    {
        var f = fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            var fromRight = FillOrigin == 1;
            return (
                new RectF(fromRight ? dest.X + (dest.Width * (1 - f)) : dest.X, dest.Y, dest.Width * f, dest.Height),
                new RectF(fromRight ? source.X + (source.Width * (1 - f)) : source.X, source.Y, source.Width * f, source.Height));
        }

        var fromTop = FillOrigin == 1;
        return (
            new RectF(dest.X, fromTop ? dest.Y : dest.Y + (dest.Height * (1 - f)), dest.Width, dest.Height * f),
            new RectF(source.X, fromTop ? source.Y : source.Y + (source.Height * (1 - f)), source.Width, source.Height * f));
    }

    static void DrawSliced(IPainter painter, Texture texture, RectF dest, Color color, RectF source, SpriteBorder border, float pixelScale, float texturePixels)
    {
        var (left, right) = FitEdges(border.Left * pixelScale, border.Right * pixelScale, dest.Width);
        var (top, bottom) = FitEdges(border.Top * pixelScale, border.Bottom * pixelScale, dest.Height);
        var b = new SpriteBorder(border.Left * texturePixels, border.Top * texturePixels, border.Right * texturePixels, border.Bottom * texturePixels);
        ReadOnlySpan<float> xs = [dest.X, dest.X + left, dest.Right - right, dest.Right];
        ReadOnlySpan<float> ys = [dest.Y, dest.Y + top, dest.Bottom - bottom, dest.Bottom];
        ReadOnlySpan<float> sxs = [source.X, source.X + b.Left, source.Right - b.Right, source.Right];
        ReadOnlySpan<float> sys = [source.Y, source.Y + b.Top, source.Bottom - b.Bottom, source.Bottom];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var d = new RectF(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
                var s = new RectF(sxs[col], sys[row], sxs[col + 1] - sxs[col], sys[row + 1] - sys[row]);
                if (d.Width > 0 && d.Height > 0 && s.Width > 0 && s.Height > 0)
                {
                    painter.DrawTexture(texture, d, color, s);
                }
            }
        }
    }

    // Two fixed edges that do not fit share the space in proportion.
    static (float A, float B) FitEdges(float a, float b, float space)
    {
        var sum = a + b;
        return sum > space && sum > 0 ? (a * space / sum, b * space / sum) : (a, b);
    }

    static RectF FitAspect(RectF rect, Vector2 size)
    {
        if (size.X <= 0 || size.Y <= 0)
        {
            return rect;
        }

        var scale = Math.Min(rect.Width / size.X, rect.Height / size.Y);
        var w = size.X * scale;
        var h = size.Y * scale;
        return new RectF(rect.X + ((rect.Width - w) / 2f), rect.Y + ((rect.Height - h) / 2f), w, h);
    }

    static RectF SubRect(RectF source, RectF uv) =>
        new(source.X + (uv.X * source.Width), source.Y + (uv.Y * source.Height), uv.Width * source.Width, uv.Height * source.Height);
}
