/*
 * Runs the allocation probe when the first argument asks for it, with 6000 frames unless a
 * positive count follows, and otherwise BenchmarkDotNet's switcher.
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

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
