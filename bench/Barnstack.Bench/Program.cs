/*
 * Runs one of two in-process probes when the first argument names it exactly; otherwise
 * BenchmarkDotNet's switcher gets all the arguments unchanged.
 */
using BenchmarkDotNet.Running;

namespace Barnstack.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--alloc-probe")
        {
            AllocationProbe.Run(args.Length > 1 && int.TryParse(args[1], out var frames) && frames > 0 ? frames : 6000);
            return;
        }

        if (args.Length > 0 && args[0] == "--autoplay-probe")
        {
            // Arguments are positional; a missing, unparsable or non-positive number takes its
            // default, so "500 0" gives 500 frames and a block of 12,000, which Measure cuts to
            // 500.
            var frames = args.Length > 1 && long.TryParse(args[1], out var n) && n > 0 ? n : 144_000;
            var block = args.Length > 2 && int.TryParse(args[2], out var b) && b > 0 ? b : 12_000;
            AutoplayProbe.Run(frames, block, inMemory: args.Length > 3 && args[3] == "memory");
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
