using System.Runtime.InteropServices;

namespace Barnstack.FrameBench;

/// <summary>The CPU time the calling thread has used, from the C library's per-thread clock (both benches read it).</summary>
static partial class ThreadCpu
{
    // Linux's clock id for the calling thread's CPU time.
    const int ThreadCpuClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    struct ClockReading
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out ClockReading time);

    /// <summary>Milliseconds of CPU this thread has used; not a number where the clock is missing.</summary>
    public static double Milliseconds()
    {
        try
        {
            return ClockGetTime(ThreadCpuClock, out var time) == 0 ? (time.Seconds * 1e3) + (time.Nanoseconds / 1e6) : double.NaN;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return double.NaN;
        }
    }
}
