/*
 * Ties raylib's GPU handles to the lifetime of managed objects. A texture starts in FromRgba,
 * which uploads pixels and hands the handle to the private constructor; Release later unloads it.
 * A render target instead takes over a framebuffer its creator already loaded, and unloads it in
 * Dispose.
 */
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Barnstack.Engine.Rendering.Raylib;

/// <summary>A texture in GPU memory, filtered smoothly.</summary>
sealed class RaylibTexture : Texture
{
    RaylibTexture(Texture2D handle)
        : base(handle.Width, handle.Height)
    {
        Handle = handle;
    }

    public Texture2D Handle { get; }

    public static unsafe RaylibTexture FromRgba(int width, int height, ReadOnlySpan<byte> rgba)
    {
        fixed (byte* pixels = rgba)
        {
            // Borrows the caller's pixels at four bytes each, so a 2 by 2 image needs 16 bytes in
            // the span.
            var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            // The upload copies the pixels to the GPU, so the pin may end on return; the image is
            // not unloaded because raylib did not allocate its memory.
            var handle = RaylibApi.LoadTextureFromImage(image);
            RaylibApi.SetTextureFilter(handle, TextureFilter.Bilinear);
            RaylibApi.SetTextureWrap(handle, TextureWrap.Clamp);
            return new RaylibTexture(handle);
        }
    }

    protected override void Release()
    {
        // Without a window the GL context is gone and so is the texture.
        if (RaylibApi.IsWindowReady())
        {
            RaylibApi.UnloadTexture(Handle);
        }
    }
}

/// <summary>The framebuffer behind a <see cref="RenderTexture"/>.</summary>
sealed class RaylibRenderTarget(RenderTexture2D handle) : IDisposable
{
    public RenderTexture2D Handle { get; } = handle;

    public void Dispose()
    {
        if (RaylibApi.IsWindowReady())
        {
            // This also frees the colour texture inside the handle, so nothing may draw with it
            // afterwards.
            RaylibApi.UnloadRenderTexture(Handle);
        }
    }
}
