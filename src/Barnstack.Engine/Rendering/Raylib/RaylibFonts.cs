using System.Diagnostics;
using Barnstack.Engine.Logging;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Barnstack.Engine.Rendering.Raylib;

/// <summary>
/// The system's DejaVu Sans, bold and regular, loaded at a few pixel sizes; text is drawn from the
/// smallest size at least as large as asked (scaled down, with mipmaps) so it stays crisp. Without
/// DejaVu on the machine raylib's built-in font is used. Every letter in the atlas has a wide empty
/// margin, so that an outline drawn in one pass (see <see cref="RaylibPainter"/>) fits around it.
/// </summary>
sealed class RaylibFonts : IDisposable
{
    static readonly int[] Sizes = [24, 48, 96];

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

    readonly Font[] bold;
    readonly Font[] regular;

    public RaylibFonts()
    {
        bold = LoadFamily("DejaVu Sans:style=Bold", "DejaVuSans-Bold.ttf");
        regular = LoadFamily("DejaVu Sans:style=Book", "DejaVuSans.ttf");
    }

    /// <summary>The font to draw text of <paramref name="size"/> pixels with, and the spacing between its letters.</summary>
    public (Font Font, float Spacing) Pick(float size, FontWeight weight)
    {
        var set = weight == FontWeight.Regular ? regular : bold;
        if (set.Length == 0)
        {
            return (RaylibApi.GetFontDefault(), Math.Max(1f, size / 10f));
        }

        foreach (var font in set)
        {
            if (font.BaseSize >= size)
            {
                return (font, 0f);
            }
        }

        return (set[^1], 0f);
    }

    public void Dispose()
    {
        if (!RaylibApi.IsWindowReady())
        {
            return;
        }

        foreach (var font in bold.Concat(regular))
        {
            RaylibApi.UnloadFont(font);
        }
    }

    static Font[] LoadFamily(string pattern, string fileName)
    {
        var path = FindFile(pattern, fileName);
        if (path is null)
        {
            Log.Warning($"Font {fileName} not found; using the built-in font.");
            return [];
        }

        var codepoints = Codepoints();
        var fonts = new List<Font>();
        var file = File.ReadAllBytes(path);
        foreach (var size in Sizes)
        {
            var font = LoadPadded(file, size, codepoints, PaddingFor(size));
            if (!RaylibApi.IsFontValid(font) || font.Texture.Id == RaylibApi.GetFontDefault().Texture.Id)
            {
                Log.Warning($"Font {path} could not be loaded at {size} px.");
                continue;
            }

            RaylibApi.GenTextureMipmaps(ref font.Texture);
            RaylibApi.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            fonts.Add(font);
        }

        return [.. fonts];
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
