using System.Runtime.InteropServices;
using Barnstack.Engine.Logging;

namespace Barnstack.Engine.Resources;

/// <summary>
/// The C heap that raylib, the software renderer and Skia allocate from. glibc keeps the pages of
/// freed blocks for later allocations, in every thread's arena; after start-up most of them are
/// never asked for again.
/// </summary>
static class NativeHeap
{
    static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>Returns the free pages of every arena to the system (glibc's malloc_trim); elsewhere nothing.</summary>
    public static void GiveBackFreePages()
    {
        if (unavailable)
        {
            return;
        }

        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library without it (musl): its pages stay, as they would anyway.
            unavailable = true;
            Log.Info($"The C heap's free pages cannot be given back here ({e.GetType().Name}).");
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    static extern int MallocTrim(nuint pad);
}
