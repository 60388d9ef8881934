using SkiaSharp;

namespace Barnstack.Package;

/// <summary>
/// Tells a drawn screen from an empty one: a game screen has many colours and no colour covering
/// nearly all of it, while a failed start shows one flat sky or black.
/// </summary>
static class PictureCheck
{
    const int LeastColours = 64;
    const double MostOfOneColour = 0.9;

    public static int Run(string pngPath)
    {
        using var bitmap = File.Exists(pngPath) ? SKBitmap.Decode(pngPath) : null;
        if (bitmap is null || bitmap.Width == 0 || bitmap.Height == 0)
        {
            Console.Error.WriteLine($"check-picture: {pngPath} is not a readable PNG");
            return 1;
        }

        var counts = new Dictionary<uint, int>();
        foreach (var pixel in bitmap.Pixels)
        {
            var key = (uint)pixel;
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        var share = counts.Values.Max() / (double)(bitmap.Width * bitmap.Height);
        var drawn = counts.Count >= LeastColours && share <= MostOfOneColour;
        Console.WriteLine($"check-picture: {bitmap.Width}x{bitmap.Height}, {counts.Count} colours, the commonest on {share:P0}: {(drawn ? "drawn" : "BLANK")}");
        return drawn ? 0 : 1;
    }
}
