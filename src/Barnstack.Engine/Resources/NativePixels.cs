using System.Runtime.InteropServices;

namespace Barnstack.Engine.Resources;

/// <summary>
/// Pixels outside the collected heap, freed the moment they are let go of. A sprite's pixels live
/// only until its texture is made; as arrays they would stay in the large-object heap until a full
/// collection, tens of megabytes at start-up beside the device's own copies.
/// </summary>
sealed unsafe class NativePixels : IDisposable
{
    byte* data;

    public NativePixels(int length)
    {
        Length = length;
        data = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, length));
    }

    ~NativePixels() => Free();

    public int Length { get; }

    public bool IsFreed => data == null;

    /// <summary>The bytes; empty once freed.</summary>
    public Span<byte> Span => data == null ? [] : new Span<byte>(data, Length);

    /// <summary>Where the bytes start, for a native call that writes them.</summary>
    public nint Address => (nint)data;

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    void Free()
    {
        var held = (nint)data;
        data = null;
        if (held != 0)
        {
            NativeMemory.Free((void*)held);
        }
    }
}
