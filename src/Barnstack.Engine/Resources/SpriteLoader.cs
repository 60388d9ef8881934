using System.Collections.Concurrent;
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
/// Files can be rasterised ahead on worker threads (<see cref="RasteriseAhead"/>); a load then takes
/// the finished sprite, still on the thread that asks.
/// </summary>
static class SpriteLoader
{
    static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    // Sprites being drawn ahead of need, by full file path, with the scale they are drawn at.
    static readonly ConcurrentDictionary<string, (float Scale, Task<Sprite?> Sprite)> Ahead = new(StringComparer.Ordinal);

    // A few workers are enough to finish before the window is open; more would only add to the
    // memory drawing takes at once.
    static readonly TaskScheduler AheadWorkers = new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, maxConcurrencyLevel: 4).ConcurrentScheduler;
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
            ForgetAhead();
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

        if (!TryTakeAhead(file, out var sprite))
        {
            sprite = Rasterize(File.ReadAllText(file), Path.GetFileNameWithoutExtension(file), file, scale);
        }

        if (sprite is not null)
        {
            Cache[file] = sprite;
        }

        return sprite;
    }

    public static void ClearCache()
    {
        Cache.Clear();
        ForgetAhead();
    }

    /// <summary>
    /// Starts rasterising <paramref name="files"/> on worker threads at the present scale, so that
    /// their loads later find them done (start-up does it while the window opens). A file that
    /// cannot be read there is read again, and reported, by its load.
    /// </summary>
    public static void RasteriseAhead(IEnumerable<string> files)
    {
        var at = scale;
        foreach (var path in files)
        {
            var file = Path.GetFullPath(path);
            if (!Cache.ContainsKey(file))
            {
                var drawing = Task.Factory.StartNew(
                    () => Rasterize(File.ReadAllText(file), Path.GetFileNameWithoutExtension(file), file, at),
                    CancellationToken.None,
                    TaskCreationOptions.None,
                    AheadWorkers);
                Ahead.TryAdd(file, (at, drawing));
            }
        }
    }

    /// <summary>Lets go of the sprites rasterised ahead that no load has taken (start-up is over).</summary>
    public static void ForgetAhead()
    {
        foreach (var (_, drawing) in Ahead.Values)
        {
            drawing.ContinueWith(d => d.Result?.LetGoOfPixels(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        }

        Ahead.Clear();
    }

    // The sprite rasterised ahead for file at the present scale (none for a broken SVG, already
    // reported); false when there is none or its file could not be read there.
    static bool TryTakeAhead(string file, out Sprite? sprite)
    {
        sprite = null;
        if (!Ahead.TryRemove(file, out var ahead) || ahead.Scale != scale)
        {
            return false;
        }

        try
        {
            sprite = ahead.Sprite.GetAwaiter().GetResult();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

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
        ForgetAhead();
    }

    /// <summary>The sprite drawn from SVG text, or null with an error line naming <paramref name="source"/>.</summary>
    public static Sprite? Rasterize(string svgText, string name, string source) => Rasterize(svgText, name, source, scale);

    static Sprite? Rasterize(string svgText, string name, string source, float pixelsPerUnit)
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

        var width = (int)MathF.Ceiling(size.Width * pixelsPerUnit);
        var height = (int)MathF.Ceiling(size.Height * pixelsPerUnit);
        return new Sprite(name, size.Width, size.Height, width, height, Render(svg.Picture, width, height), border, () => Redraw(svgText, width, height));
    }

    // The same pixels again, from the text that was read once already; none if it no longer draws.
    static byte[] Redraw(string svgText, int width, int height)
    {
        using var svg = new SKSvg();
        svg.FromSvg(svgText);
        if (svg.Picture is not { } picture)
        {
            return [];
        }

        using var pixels = Render(picture, width, height);
        return pixels.Span.ToArray();
    }

    static NativePixels Render(SKPicture picture, int width, int height)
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

        var pixels = new NativePixels(width * height * 4);
        var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        bitmap.PeekPixels().ReadPixels(straight, pixels.Address, width * 4, 0, 0);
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
