namespace Barnstack.Engine.Rendering;

/// <summary>
/// A ledger of what the graphics device holds outside the collected memory: textures, render
/// targets, uploaded meshes, font rasters and shader programs, each with its count and an estimate
/// of its bytes. A window left open for hours must hold these flat; tests and the soak read them.
/// </summary>
public static class DeviceResources
{
    static readonly long[] Counts = new long[Enum.GetValues<DeviceResourceKind>().Length];
    static readonly long[] Bytes = new long[Counts.Length];
    static readonly long[] Totals = new long[Counts.Length];

    /// <summary>How many resources of <paramref name="kind"/> are live.</summary>
    public static long Count(DeviceResourceKind kind) => Interlocked.Read(ref Counts[(int)kind]);

    /// <summary>About how many bytes the live resources of <paramref name="kind"/> take.</summary>
    public static long SizeOf(DeviceResourceKind kind) => Interlocked.Read(ref Bytes[(int)kind]);

    /// <summary>One line of every kind's count, size and number made so far, for the log.</summary>
    public static string Describe() =>
        string.Join(' ', Enum.GetValues<DeviceResourceKind>().Select(k => $"{k}={Count(k)} ({SizeOf(k) >> 10} KiB, {Interlocked.Read(ref Totals[(int)k])} made)"));

    internal static void Made(DeviceResourceKind kind, long bytes)
    {
        Interlocked.Increment(ref Counts[(int)kind]);
        Interlocked.Increment(ref Totals[(int)kind]);
        Interlocked.Add(ref Bytes[(int)kind], bytes);
    }

    internal static void Freed(DeviceResourceKind kind, long bytes)
    {
        Interlocked.Decrement(ref Counts[(int)kind]);
        Interlocked.Add(ref Bytes[(int)kind], -bytes);
    }
}

/// <summary>The kinds of resource <see cref="DeviceResources"/> keeps count of.</summary>
public enum DeviceResourceKind
{
    Texture,
    RenderTarget,
    Mesh,
    FontRaster,
    Shader,
}
