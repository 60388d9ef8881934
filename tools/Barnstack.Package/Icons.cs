using SkiaSharp;
using Svg.Skia;

namespace Barnstack.Package;

/// <summary>
/// Renders the game's SVG icon into the hicolor PNG sizes of a Linux desktop, a Windows .ico and a
/// macOS .icns. Both containers hold PNG images, which every supported system version reads.
/// </summary>
static class Icons
{
    static readonly int[] HicolorSizes = [16, 24, 32, 48, 64, 128, 256, 512];
    static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    // The icns entry types that carry PNG data, with their pixel sizes.
    static readonly (string Type, int Size)[] IcnsEntries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    public static int Write(string svgPath, string outDir)
    {
        using var svg = new SKSvg();
        if (!File.Exists(svgPath) || svg.Load(svgPath) is null || svg.Picture is null)
        {
            Console.Error.WriteLine($"icons: {svgPath} is not a readable SVG file");
            return 1;
        }

        var cache = new Dictionary<int, byte[]>();
        byte[] Png(int size) => cache.TryGetValue(size, out var png) ? png : cache[size] = Render(svg.Picture, size);

        foreach (var size in HicolorSizes)
        {
            var folder = Path.Combine(outDir, "hicolor", $"{size}x{size}", "apps");
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, "barnstack.png"), Png(size));
        }

        File.WriteAllBytes(Path.Combine(outDir, "barnstack.ico"), IconFiles.Ico(IcoSizes.Select(s => (s, Png(s)))));
        File.WriteAllBytes(Path.Combine(outDir, "barnstack.icns"), IconFiles.Icns(IcnsEntries.Select(e => (e.Type, Png(e.Size)))));
        Console.WriteLine($"icons: {HicolorSizes.Length} PNG sizes, barnstack.ico and barnstack.icns in {outDir}");
        return 0;
    }

    static byte[] Render(SKPicture picture, int size)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            var bounds = picture.CullRect;
            canvas.Scale(size / bounds.Width, size / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        }

        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
