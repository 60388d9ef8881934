namespace Barnstack.Engine.Rendering;

/// <summary>The picture of a blob shadow: white, opaque in the middle and fading smoothly to clear at the rim.</summary>
public static class BlobShadowImage
{
    /// <summary>RGBA pixels of a <paramref name="size"/> × <paramref name="size"/> image.</summary>
    public static byte[] Rgba(int size)
    {
        var pixels = new byte[size * size * 4];
        var half = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f - half) / half;
                var dy = (y + 0.5f - half) / half;
                var alpha = Falloff(MathF.Sqrt((dx * dx) + (dy * dy)));
                var i = ((y * size) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(alpha * 255f);
            }
        }

        return pixels;
    }

    /// <summary>
    /// Opacity at a distance from the centre (1 = the rim): full over the inner 30 %, then a smooth
    /// fade to 0 at the rim, so the part that shows beside the object is dark enough to read.
    /// </summary>
    public static float Falloff(float distance)
    {
        var t = Math.Clamp((1f - distance) / 0.7f, 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
