namespace Barnstack.Engine.Rendering;

/// <summary>
/// The graphics device the engine draws with. The host sets it (a <c>RaylibDevice</c> once its
/// window is open); until then, and in headless runs, it is a <see cref="NullDevice"/>.
/// </summary>
public static class Graphics
{
    static IGraphicsDevice device = new NullDevice();

    public static IGraphicsDevice Device
    {
        get => device;
        set => device = value ?? new NullDevice();
    }

    /// <summary>Back to a fresh null device (for tests).</summary>
    public static void Reset() => device = new NullDevice();
}
