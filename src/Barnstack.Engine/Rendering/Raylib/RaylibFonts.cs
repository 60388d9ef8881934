using System.Diagnostics;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Resources;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Barnstack.Engine.Rendering.Raylib;

/// <summary>
/// DejaVu Sans, bold and regular (the copy shipped in the assets' Fonts folder, else the system's), rasterised at the whole-pixel size each text is
/// drawn at (on first use), so that text stays crisp at every window scale rather than being
/// stretched from a few stock sizes. Sizes not drawn for a while are released at the start of a
/// frame once many are held (a window being resized passes through many). Without either copy
/// raylib's built-in font is used. Every letter in the atlas has a wide empty margin, so
/// that an outline drawn in one pass (see <see cref="RaylibPainter"/>) fits around it.
/// </summary>
sealed class RaylibFonts : IDisposable
{
    const int SmallestRaster = 6;
    const int LargestRaster = 256;
    const int KeptSizes = 48;
    const long IdleFrames = 120;
    const long TrimEvery = 60;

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
    readonly int[] codepoints = Codepoints();
    readonly Dictionary<(FontWeight Weight, int Pixels), Raster> rasters = [];
    long frame;

    public RaylibFonts()
    {
        bold = ReadFamily("DejaVu Sans:style=Bold", "DejaVuSans-Bold.ttf");
        regular = ReadFamily("DejaVu Sans:style=Book", "DejaVuSans.ttf");
    }

    /// <summary>The font to draw text of <paramref name="size"/> pixels with, the size to draw it at, and the spacing between its letters.</summary>
    public (Font Font, float Size, float Spacing) Pick(float size, FontWeight weight)
    {
        var data = weight == FontWeight.Regular ? regular : bold;
        if (data is null)
        {
            return (RaylibApi.GetFontDefault(), size, Math.Max(1f, size / 10f));
        }

        var pixels = Math.Clamp((int)MathF.Round(size), SmallestRaster, LargestRaster);
        if (!rasters.TryGetValue((weight, pixels), out var raster))
        {
            raster = Rasterise(data, pixels);
            rasters[(weight, pixels)] = raster;
        }

        raster.LastUsed = frame;
        if (raster.Font is not { } font)
        {
            return (RaylibApi.GetFontDefault(), size, Math.Max(1f, size / 10f));
        }

        // Within the rastered range text is drawn at exactly its raster's size: one texel per pixel.
        return (font, size is >= SmallestRaster and <= LargestRaster ? pixels : size, 0f);
    }

    /// <summary>Called at the start of a frame, when no drawing still refers to a font.</summary>
    public void ReleaseUnused()
    {
        frame++;
        if (rasters.Count <= KeptSizes || frame % TrimEvery != 0)
        {
            return;
        }

        foreach (var (key, raster) in rasters.OrderBy(r => r.Value.LastUsed).ToArray())
        {
            if (rasters.Count <= KeptSizes || frame - raster.LastUsed < IdleFrames)
            {
                break;
            }

            Unload(raster);
            rasters.Remove(key);
        }
    }

    public void Dispose()
    {
        if (RaylibApi.IsWindowReady())
        {
            foreach (var raster in rasters.Values)
            {
                Unload(raster);
            }
        }

        rasters.Clear();
    }

    static void Unload(Raster raster)
    {
        if (raster.Font is { } font)
        {
            RaylibApi.UnloadFont(font);
        }
    }

    Raster Rasterise(byte[] data, int pixels)
    {
        var font = LoadPadded(data, pixels, codepoints, PaddingFor(pixels));
        if (!RaylibApi.IsFontValid(font) || font.Texture.Id == RaylibApi.GetFontDefault().Texture.Id)
        {
            Log.Warning($"DejaVu Sans could not be rasterised at {pixels} px; the built-in font stands in.");
            return new Raster(null);
        }

        RaylibApi.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new Raster(font);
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

    sealed class Raster(Font? font)
    {
        public Font? Font { get; } = font;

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

        Rectangle* recs = null;
        var atlas = RaylibApi.GenImageFontAtlas(font.Glyphs, &recs, codepoints.Length, size, padding, 0);
        font.Recs = recs;
        font.Texture = RaylibApi.LoadTextureFromImage(atlas);
        RaylibApi.UnloadImage(atlas);
        return font;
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
    static int[] Codepoints() =>
        [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96), 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715, 0x221E];
}
