namespace Barnstack.Engine.Rendering;

/// <summary>
/// An image on the graphics device (or, on the null device, just its size). Made by the active
/// <see cref="IGraphicsDevice"/> from RGBA pixels; released with <see cref="Dispose"/>.
/// </summary>
public abstract class Texture : IDisposable
{
    protected Texture(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public bool IsDisposed { get; private set; }

    public void Dispose()
    {
        if (!IsDisposed)
        {
            IsDisposed = true;
            Release();
        }

        GC.SuppressFinalize(this);
    }

    protected abstract void Release();
}
