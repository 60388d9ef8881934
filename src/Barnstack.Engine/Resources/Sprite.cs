using Barnstack.Engine.Logging;
using Barnstack.Engine.Rendering;

namespace Barnstack.Engine.Resources;

/// <summary>
/// The insets of a sprite that stay unscaled when it is stretched (9-slice), in the sprite's own
/// units; all zero for a sprite that simply scales.
/// </summary>
public readonly record struct SpriteBorder(float Left, float Top, float Right, float Bottom)
{
    public bool IsEmpty => Left == 0f && Top == 0f && Right == 0f && Bottom == 0f;
}

/// <summary>
/// An image for the UI, rasterised once from its SVG file. <see cref="Width"/> and
/// <see cref="Height"/> are the size the file declares (design units, what a "native size" image
/// takes); the pixels are rendered at <see cref="RasterScale"/> times that size so that they stay
/// crisp when the UI is scaled up. The texture on the graphics device is made on first use.
/// A sprite drawn from an SVG holds its pixels outside the collected heap and frees them once its
/// texture is made (the device holds its own copy, and on a software renderer that copy is in main
/// memory too); it draws them again from the SVG if they are asked for later.
/// </summary>
public sealed class Sprite
{
    readonly Func<byte[]>? redraw;
    byte[]? pixels;
    NativePixels? native;
    Texture? texture;
    object? textureMaker;

    public Sprite(string name, float width, float height, int pixelWidth, int pixelHeight, byte[] pixels, SpriteBorder border = default)
        : this(name, width, height, pixelWidth, pixelHeight, pixels.Length, border)
    {
        this.pixels = pixels;
    }

    /// <summary>
    /// A sprite whose pixels, held outside the collected heap, are freed once its texture is made;
    /// <paramref name="redraw"/> draws them again should they be asked for later.
    /// </summary>
    internal Sprite(string name, float width, float height, int pixelWidth, int pixelHeight, NativePixels pixels, SpriteBorder border, Func<byte[]> redraw)
        : this(name, width, height, pixelWidth, pixelHeight, pixels.Length, border)
    {
        native = pixels;
        this.redraw = redraw;
    }

    Sprite(string name, float width, float height, int pixelWidth, int pixelHeight, int bytes, SpriteBorder border)
    {
        if (bytes != pixelWidth * pixelHeight * 4)
        {
            throw new ArgumentException($"{pixelWidth}x{pixelHeight} RGBA pixels need {pixelWidth * pixelHeight * 4} bytes, not {bytes}.", "pixels");
        }

        Name = name;
        Width = width;
        Height = height;
        PixelWidth = pixelWidth;
        PixelHeight = pixelHeight;
        Border = border;
    }

    /// <summary>Pixels per design unit of newly rasterised sprites (2: crisp at twice the design size).</summary>
    public static float RasterScale
    {
        get => SpriteLoader.Scale;
        set => SpriteLoader.Scale = value;
    }

    /// <summary>
    /// Makes textures from RGBA pixels (width, height, pixels) instead of <see cref="Graphics.Device"/>;
    /// for tests. None (the default): the current graphics device makes them.
    /// </summary>
    public static Func<int, int, byte[], Texture>? TextureFactory { get; set; }

    /// <summary>The file name without extension ("coin_02").</summary>
    public string Name { get; }

    public float Width { get; }

    public float Height { get; }

    public int PixelWidth { get; }

    public int PixelHeight { get; }

    /// <summary>RGBA bytes, rows from the top, colours not premultiplied by alpha (a copy, for a sprite from an SVG).</summary>
    public byte[] Pixels => pixels ?? (native is { IsFreed: false } held ? held.Span.ToArray() : Redrawn());

    /// <summary>Whether a texture of this sprite is held on the device now.</summary>
    public bool HasTexture => texture is { IsDisposed: false };

    /// <summary>Whether the pixels are held now (false once a texture was made from a sprite that can draw them again).</summary>
    internal bool HoldsPixels => pixels is not null || native is { IsFreed: false };

    public SpriteBorder Border { get; }

    /// <summary>
    /// The texture of these pixels, made the first time it is asked for. A texture made by an
    /// earlier device (the null device before the window opened) is made again on the current one.
    /// </summary>
    public Texture Texture
    {
        get
        {
            var maker = (object?)TextureFactory ?? Graphics.Device;
            if (texture is null || texture.IsDisposed || !ReferenceEquals(maker, textureMaker))
            {
                texture = TextureFactory is { } factory
                    ? factory(PixelWidth, PixelHeight, Pixels)
                    : Graphics.Device.CreateTexture(PixelWidth, PixelHeight, native is { IsFreed: false } held ? held.Span : Pixels);
                textureMaker = maker;
                if (redraw is not null)
                {
                    LetGoOfPixels();
                }
            }

            return texture;
        }
    }

    /// <summary>
    /// Frees the texture on the device; the next use of <see cref="Texture"/> makes it again (from
    /// pixels drawn again, for a sprite from an SVG). For pictures that will not be shown for long.
    /// </summary>
    public void ReleaseTexture()
    {
        texture?.Dispose();
        texture = null;
        textureMaker = null;
    }

    public override string ToString() => Name;

    /// <summary>Frees the pixels held for a texture not made yet (a sprite drawn ahead that nobody asked for); they are drawn again if needed.</summary>
    internal void LetGoOfPixels()
    {
        if (redraw is null)
        {
            return;
        }

        pixels = null;
        native?.Dispose();
        native = null;
    }

    // The pixels drawn again for a texture made anew (or a caller who reads them); not kept.
    byte[] Redrawn()
    {
        var again = redraw!();
        if (again.Length != PixelWidth * PixelHeight * 4)
        {
            Log.Error($"Sprite {Name} drew {again.Length} bytes of pixels again instead of {PixelWidth * PixelHeight * 4}; it shows clear.");
            return new byte[PixelWidth * PixelHeight * 4];
        }

        return again;
    }
}
