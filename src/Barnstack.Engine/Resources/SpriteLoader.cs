using System.Globalization;
using System.Xml;
using Barnstack.Engine.Logging;
using SkiaSharp;
using Svg.Skia;

namespace Barnstack.Engine.Resources;

/// <summary>
/// Reads SVG files for the <see cref="ResourceStore"/> (".svg") into <see cref="Sprite"/>s with
/// Svg.Skia, and keeps each sprite until <see cref="ResourceStore.UnloadUnused"/> ("Atlas/UI/coin_02"
/// is rasterised once). The root element states the size (width and height, or a viewBox); its optional
/// attribute data-border="all" or "left top right bottom" gives the 9-slice insets in those units.
/// </summary>
static class SpriteLoader
{
    static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);
    static float scale = 2f;

    public static float Scale
    {
        get => scale;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The raster scale must be a positive number.");
            }

            // Sprites rasterised at the old scale would no longer match the new one.
            scale = value;
            Cache.Clear();
        }
    }

    /// <summary>The loader of ".svg" files: the sprite of a file, or null with an error line when it cannot be read.</summary>
    public static Sprite? LoadFile(string file)
    {
        file = Path.GetFullPath(file);
        if (Cache.TryGetValue(file, out var cached))
        {
            return cached;
        }

        var sprite = Rasterize(File.ReadAllText(file), Path.GetFileNameWithoutExtension(file), file);
        if (sprite is not null)
        {
            Cache[file] = sprite;
        }

        return sprite;
    }

    public static void ClearCache() => Cache.Clear();

    /// <summary>
    /// Forgets the sprites and frees their textures on the device. Textures live outside the
    /// collected memory, so a sprite nobody holds would otherwise keep its texture for the run; a
    /// sprite still shown somewhere makes its texture again when next drawn.
    /// </summary>
    public static void Unload()
    {
        foreach (var sprite in Cache.Values)
        {
            sprite.ReleaseTexture();
        }

        Cache.Clear();
    }

    /// <summary>The sprite drawn from SVG text, or null with an error line naming <paramref name="source"/>.</summary>
    public static Sprite? Rasterize(string svgText, string name, string source)
    {
        SpriteBorder border;
        using var svg = new SKSvg();
        try
        {
            border = ReadRoot(svgText);
            svg.FromSvg(svgText);
        }
        catch (Exception e)
        {
            Log.Error($"Sprite {source}: not a readable SVG file: {e.Message}");
            return null;
        }

        var size = svg.Picture?.CullRect ?? SKRect.Empty;
        if (svg.Picture is null || size.Width <= 0f || size.Height <= 0f)
        {
            Log.Error($"Sprite {source}: the SVG draws nothing");
            return null;
        }

        var width = (int)MathF.Ceiling(size.Width * scale);
        var height = (int)MathF.Ceiling(size.Height * scale);
        return new Sprite(name, size.Width, size.Height, width, height, Render(svg.Picture, width, height), border);
    }

    static byte[] Render(SKPicture picture, int width, int height)
    {
        // Skia draws into premultiplied pixels; the textures want them straight, so read them back converted.
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / picture.CullRect.Width, height / picture.CullRect.Height);
            canvas.Translate(-picture.CullRect.Left, -picture.CullRect.Top);
            canvas.DrawPicture(picture);
        }

        var pixels = new byte[width * height * 4];
        var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* target = pixels)
            {
                bitmap.PeekPixels().ReadPixels(straight, (nint)target, width * 4, 0, 0);
            }
        }

        return pixels;
    }

    // The root element must state the sprite's size (a renderer's default would hide a forgotten one)
    // and may carry the 9-slice border.
    static SpriteBorder ReadRoot(string svgText)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
        using var reader = XmlReader.Create(new StringReader(svgText), settings);
        reader.MoveToContent();
        if (reader.GetAttribute("viewBox") is null && (reader.GetAttribute("width") is null || reader.GetAttribute("height") is null))
        {
            throw new FormatException("the root element needs a width and a height or a viewBox");
        }

        var text = reader.GetAttribute("data-border");
        if (string.IsNullOrWhiteSpace(text))
        {
            return default;
        }

        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(p => float.Parse(p, NumberStyles.Float, CultureInfo.InvariantCulture)).ToArray();
        return parts.Length switch
        {
            1 => new SpriteBorder(parts[0], parts[0], parts[0], parts[0]),
            4 => new SpriteBorder(parts[0], parts[1], parts[2], parts[3]),
            _ => throw new FormatException($"data-border \"{text}\" needs one or four numbers"),
        };
    }
}
