namespace Barnstack.Engine.Rendering;

/// <summary>
/// An image a camera draws into (<see cref="Camera.TargetTexture"/>), shown like any texture, for
/// example in a UI image to put a 3D model inside a window. The graphics device creates its GPU
/// side on first use; on the null device it only has a size.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height)
        : base(Math.Max(1, width), Math.Max(1, height))
    {
    }

    /// <summary>The device's resource behind this texture, made by the device when it first draws into it.</summary>
    internal IDisposable? DeviceTarget { get; set; }

    protected override void Release()
    {
        DeviceTarget?.Dispose();
        DeviceTarget = null;
    }
}
