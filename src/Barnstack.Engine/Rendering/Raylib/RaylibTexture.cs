/*
 * Wraps raylib's texture and framebuffer handles so that each is reported to DeviceResources when
 * made and again, with the same byte count, when freed. Both are therefore to be released through
 * their wrapper, not by unloading the handle directly. Raylib's unload runs only while the window
 * is ready, but the count is settled either way.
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
        // Raylib reads width * height * 4 bytes through this pointer, so the span must hold that
        // many and stay pinned until the upload returns; the image only borrows them and is not
        // unloaded.
        fixed (byte* pixels = rgba)
        {
            var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var handle = RaylibApi.LoadTextureFromImage(image);
            RaylibApi.SetTextureFilter(handle, TextureFilter.Bilinear);
            RaylibApi.SetTextureWrap(handle, TextureWrap.Clamp);
            DeviceResources.Made(DeviceResourceKind.Texture, 4L * width * height);
            return new RaylibTexture(handle);
        }
    }

    protected override void Release()
    {
        DeviceResources.Freed(DeviceResourceKind.Texture, 4L * Width * Height);

        // Without a window the GL context is gone and so is the texture.
        if (RaylibApi.IsWindowReady())
        {
            RaylibApi.UnloadTexture(Handle);
        }
    }
}

/// <summary>The framebuffer behind a <see cref="RenderTexture"/>.</summary>
sealed class RaylibRenderTarget : IDisposable
{
    bool disposed;

    public RaylibRenderTarget(RenderTexture2D handle)
    {
        Handle = handle;
        DeviceResources.Made(DeviceResourceKind.RenderTarget, Bytes);
    }

    public RenderTexture2D Handle { get; }

    // Colour and depth, four bytes a pixel each.
    long Bytes => 8L * Handle.Texture.Width * Handle.Texture.Height;

    public void Dispose()
    {
        // A second call would otherwise count the same bytes as freed twice and unload the handle
        // again.
        if (disposed)
        {
            return;
        }

        disposed = true;
        DeviceResources.Freed(DeviceResourceKind.RenderTarget, Bytes);
        if (RaylibApi.IsWindowReady())
        {
            RaylibApi.UnloadRenderTexture(Handle);
        }
    }
}
