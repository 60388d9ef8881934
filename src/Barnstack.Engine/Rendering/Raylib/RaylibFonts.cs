using System.Diagnostics;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Resources;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Barnstack.Engine.Rendering.Raylib;

/// <summary>
/// DejaVu Sans, bold and regular (the copy shipped in the assets' Fonts folder, else the system's),
/// rasterised on first use at a ladder of pixel sizes:
/// every whole size up to <see cref="ExactUpTo"/>, where a texel per pixel matters most, then
/// sizes a tenth apart, each text drawn from the smallest rung at least as large as itself. A label
/// that grows with a window's opening, pulses or moves in depth so passes through a few dozen
/// rasters at most, once each, instead of making and dropping one at every pixel size (which left
/// the process hundreds of megabytes larger each time a window opened). Rasters not drawn for a
/// while are released at the start of a frame once their atlases pass a budget. Without either copy
/// raylib's built-in font is used. Every letter in the atlas has a wide empty margin,
/// so that an outline drawn in one pass (see <see cref="RaylibPainter"/>) fits around it.
/// A raster holds only the letters its text has asked for, by rows of sixteen codepoints (the
/// large rungs draw little but popups' numbers): it is made anew, larger, when a text brings a
/// letter of a row it lacks, at most once per row, so it settles after a few texts. Each letter is
/// rasterised alone and keeps its margin, so it looks the same in any atlas.
/// </summary>
sealed class RaylibFonts : IDisposable
{
    const int SmallestRaster = 6;
    // Text larger than this is a popup flying past the camera: it is drawn from this raster,
    // enlarged, rather than given atlases of tens of megabytes for a few frames each.
    const int LargestRaster = 128;
    const int ExactUpTo = 20;
    const float RungStep = 1.1f;

    // Atlas bytes kept before idle rasters go; the whole ladder of the sizes a game draws fits.
    const long KeptBytes = 64L << 20;
    const long IdleFrames = 30;

    static readonly string[] Folders =
    [
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/TTF",
        "/usr/share/fonts/dejavu",
        "/usr/share/fonts/dejavu-sans-fonts",
        "/usr/local/share/fonts",
        "/Library/Fonts",
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts"),
    ];

    readonly byte[]? bold;
    readonly byte[]? regular;
    readonly Dictionary<(FontWeight Weight, int Pixels), Raster> rasters = [];

    // Rasters replaced by a larger one during a frame: the frame's batch may still draw from them.
    readonly List<Raster> retired = [];
    readonly bool complete;
    long frame;
    long atlasBytes;

    /// <param name="complete">Rasterise every letter up front (the atlases the letters are checked against).</param>
    public RaylibFonts(bool complete = false)
    {
        this.complete = complete;
        bold = ReadFamily("DejaVu Sans:style=Bold", "DejaVuSans-Bold.ttf");
        regular = ReadFamily("DejaVu Sans:style=Book", "DejaVuSans.ttf");
    }

    /// <summary>The font to draw text of <paramref name="size"/> pixels with, the size to draw it at, and the spacing between its letters.</summary>
    public (Font Font, float Size, float Spacing) Pick(string text, float size, FontWeight weight)
    {
        var data = weight == FontWeight.Regular ? regular : bold;
        if (data is null)
        {
            return (RaylibApi.GetFontDefault(), size, Math.Max(1f, size / 10f));
        }

        var pixels = RasterSize(size);
        if (!rasters.TryGetValue((weight, pixels), out var raster))
        {
            raster = Rasterise(data, pixels, complete ? AllRows : RowsOf(text, Row('?')));
            rasters[(weight, pixels)] = raster;
            atlasBytes += raster.Bytes;
        }
        else if (raster.Rows != AllRows && RowsOf(text, raster.Rows) is var rows && rows != raster.Rows)
        {
            retired.Add(raster);
            atlasBytes -= raster.Bytes;
            raster = Rasterise(data, pixels, rows);
            rasters[(weight, pixels)] = raster;
            atlasBytes += raster.Bytes;
        }

        raster.LastUsed = frame;
        if (raster.Font is not { } font)
        {
            return (RaylibApi.GetFontDefault(), size, Math.Max(1f, size / 10f));
        }

        // Small text is drawn at exactly its raster's size: one texel per pixel.
        return (font, size is >= SmallestRaster and <= ExactUpTo ? pixels : size, 0f);
    }

    /// <summary>The pixel size of the raster that text of <paramref name="size"/> pixels is drawn from.</summary>
    internal static int RasterSize(float size)
    {
        if (!(size > ExactUpTo + 0.5f))
        {
            return Math.Clamp((int)MathF.Round(float.IsNaN(size) ? SmallestRaster : size), SmallestRaster, ExactUpTo);
        }

        foreach (var rung in Rungs)
        {
            if (rung >= size)
            {
                return rung;
            }
        }

        return LargestRaster;
    }

    // The sizes above the exact ones, each a tenth above the last, up to the largest raster.
    static readonly int[] Rungs = LadderAbove(ExactUpTo);

    static int[] LadderAbove(int start)
    {
        var rungs = new List<int>();
        for (var rung = (float)start; rung < LargestRaster;)
        {
            rung = MathF.Ceiling(rung * RungStep);
            rungs.Add(Math.Min((int)rung, LargestRaster));
        }

        return [.. rungs];
    }

    /// <summary>Called at the start of a frame, when no drawing still refers to a font.</summary>
    public void ReleaseUnused()
    {
        frame++;
        foreach (var raster in retired)
        {
            Unload(raster);
        }

        retired.Clear();
        if (atlasBytes <= KeptBytes)
        {
            return;
        }

        foreach (var (key, raster) in rasters.OrderBy(r => r.Value.LastUsed).ToArray())
        {
            if (atlasBytes <= KeptBytes || frame - raster.LastUsed < IdleFrames)
            {
                break;
            }

            Unload(raster);
            rasters.Remove(key);
            atlasBytes -= raster.Bytes;
        }
    }

    public void Dispose()
    {
        foreach (var raster in rasters.Values.Concat(retired))
        {
            Unload(raster);
        }

        rasters.Clear();
        retired.Clear();
        atlasBytes = 0;
    }

    static void Unload(Raster raster)
    {
        if (raster.Font is not { } font)
        {
            return;
        }

        DeviceResources.Freed(DeviceResourceKind.FontRaster, raster.Bytes);

        // Without a window the GL context is gone, and the atlas with it.
        if (RaylibApi.IsWindowReady())
        {
            RaylibApi.UnloadFont(font);
        }
    }

    Raster Rasterise(byte[] data, int pixels, int rows)
    {
        var font = LoadPadded(data, pixels, [.. Codepoints.Where(c => (rows & (1 << Row(c))) != 0)], PaddingFor(pixels));
        if (!RaylibApi.IsFontValid(font) || font.Texture.Id == RaylibApi.GetFontDefault().Texture.Id)
        {
            Log.Warning($"DejaVu Sans could not be rasterised at {pixels} px; the built-in font stands in.");
            return new Raster(null, AllRows);
        }

        RaylibApi.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var raster = new Raster(font, rows);
        DeviceResources.Made(DeviceResourceKind.FontRaster, raster.Bytes);
        return raster;
    }

    static byte[]? ReadFamily(string pattern, string fileName)
    {
        var path = FindFile(pattern, fileName);
        if (path is null)
        {
            Log.Warning($"Font {fileName} not found; using the built-in font.");
            return null;
        }

        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Font {path} cannot be read ({e.Message}); using the built-in font.");
            return null;
        }
    }

    sealed class Raster(Font? font, int rows)
    {
        public Font? Font { get; } = font;

        /// <summary>The rows of letters the atlas holds, a bit each (see <see cref="Row"/>).</summary>
        public int Rows { get; } = rows;

        // The atlas holds grey and alpha, two bytes a texel.
        public long Bytes { get; } = font is { } f ? 2L * f.Texture.Width * f.Texture.Height : 0;

        public long LastUsed { get; set; }
    }

    // Atlas pixels of empty margin around each letter: raylib's usual four, and more for the larger sizes.
    static int PaddingFor(int size) => 4 + (size / 6);

    /// <summary>raylib's LoadFontEx, with the margin around the letters chosen rather than fixed.</summary>
    static unsafe Font LoadPadded(byte[] file, int size, int[] codepoints, int padding)
    {
        var font = new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = padding };
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            font.Glyphs = RaylibApi.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        }

        if (font.Glyphs == null)
        {
            return default;
        }

        var atlas = PackAtlas(font.Glyphs, codepoints.Length, padding, out var recs);
        font.Recs = recs;
        font.Texture = RaylibApi.LoadTextureFromImage(atlas);
        RaylibApi.UnloadImage(atlas);

        // Drawing reads the atlas only; each letter's own image would hold as much memory again.
        for (var i = 0; i < font.GlyphCount; i++)
        {
            RaylibApi.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }

        return font;
    }

    /// <summary>
    /// Lays the letters out in rows in an atlas just tall enough for them (grey 255, the letter in
    /// alpha, as raylib's text drawing reads it), each with <paramref name="padding"/> texels of
    /// empty margin on every side. raylib's own packing takes a power-of-two square about twice the
    /// letters' area; the rasters a game holds at once then take half the memory.
    /// </summary>
    static unsafe Image PackAtlas(GlyphInfo* glyphs, int count, int padding, out Rectangle* recs)
    {
        long area = 0;
        var rowHeight = 0;
        for (var i = 0; i < count; i++)
        {
            area += (long)(glyphs[i].Image.Width + (2 * padding)) * (glyphs[i].Image.Height + (2 * padding));
            rowHeight = Math.Max(rowHeight, glyphs[i].Image.Height + (2 * padding));
        }

        var widest = 0;
        for (var i = 0; i < count; i++)
        {
            widest = Math.Max(widest, glyphs[i].Image.Width + (2 * padding));
        }

        // Rows leave a little unused at their ends: aim a tenth wider than the square of the area.
        var width = Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area) * 1.1));
        var (x, rows) = (0, 1);
        for (var i = 0; i < count; i++)
        {
            var cell = glyphs[i].Image.Width + (2 * padding);
            if (x + cell > width)
            {
                (x, rows) = (0, rows + 1);
            }

            x += cell;
        }

        var height = rows * rowHeight;
        var pixels = (byte*)RaylibApi.MemAlloc((uint)(width * height * 2));
        for (var i = 0; i < width * height; i++)
        {
            (pixels[2 * i], pixels[(2 * i) + 1]) = (255, 0);
        }

        recs = (Rectangle*)RaylibApi.MemAlloc((uint)(count * sizeof(Rectangle)));
        var (left, top) = (0, 0);
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            if (left + image.Width + (2 * padding) > width)
            {
                (left, top) = (0, top + rowHeight);
            }

            recs[i] = new Rectangle(left + padding, top + padding, image.Width, image.Height);
            var source = (byte*)image.Data;
            for (var row = 0; source != null && row < image.Height; row++)
            {
                for (var column = 0; column < image.Width; column++)
                {
                    pixels[((((top + padding + row) * width) + left + padding + column) * 2) + 1] = source[(row * image.Width) + column];
                }
            }

            left += image.Width + (2 * padding);
        }

        return new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    static string? FindFile(string pattern, string fileName)
    {
        // The game's own copy first, so that text looks the same on every machine.
        var bundled = Path.Combine(ResourceStore.Root, "Fonts", fileName);
        if (File.Exists(bundled))
        {
            return bundled;
        }

        var matched = FontConfigMatch(pattern);
        if (matched is not null && Path.GetFileName(matched).Equals(fileName, StringComparison.OrdinalIgnoreCase))
        {
            return matched;
        }

        return Folders.Select(f => Path.Combine(f, fileName)).FirstOrDefault(File.Exists) ?? matched;
    }

    /// <summary>Asks fontconfig for the file of a font pattern; none when fontconfig is missing or says nothing usable.</summary>
    static string? FontConfigMatch(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            return output.Length > 0 && File.Exists(output) && output.Contains("DejaVu", StringComparison.OrdinalIgnoreCase) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    // Latin text, the Latin-1 accents and the few symbols the interface uses (bullets, arrows, ticks).
    static readonly int[] Codepoints =
        [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96), 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715, 0x221E];

    // The distinct runs of sixteen codepoints the letters fall in, in order; a letter's row is its run's place.
    static readonly int[] Runs = [.. Codepoints.Select(c => c >> 4).Distinct()];
    static readonly int AllRows = (1 << Runs.Length) - 1;

    // The row of each codepoint below 256, -1 for those not rasterised; the symbols above are looked up.
    static readonly sbyte[] Latin = [.. Enumerable.Range(0, 256).Select(c => (sbyte)(Codepoints.Contains(c) ? Array.IndexOf(Runs, c >> 4) : -1))];

    /// <summary>The row of a rasterised codepoint, -1 for one the atlases do not hold (raylib draws '?' for it).</summary>
    internal static int Row(int codepoint) =>
        codepoint < 256 ? Latin[codepoint] : Array.IndexOf(Codepoints, codepoint) < 0 ? -1 : Array.IndexOf(Runs, codepoint >> 4);

    /// <summary><paramref name="rows"/> with those of the letters of <paramref name="text"/> added.</summary>
    static int RowsOf(string text, int rows)
    {
        foreach (var letter in text)
        {
            // Every rasterised codepoint is a single UTF-16 unit; halves of a pair are none.
            var row = Row(letter);
            if (row >= 0)
            {
                rows |= 1 << row;
            }
        }

        return rows;
    }
}
