using System.Diagnostics.Tracing;

namespace Barnstack.Bench;

/// <summary>
/// <c>--alloc-probe [frames]</c>: sets up the busiest factory as <see cref="SceneBenchmarks"/> does,
/// then counts the bytes its frames allocate and which types the runtime's allocation samples
/// (one about every 100 KB) fall on, biggest first. A ranking to know where to look, not a timing.
/// For stacks, trace it with dotnet-trace's gc-verbose profile and the provider Barnstack-Probe:
/// its one event marks where the measured frames begin.
/// </summary>
static class AllocationProbe
{
    public static void Run(int frames)
    {
        var scene = new SceneBenchmarks();
        scene.Setup();
        using var samples = new AllocationSamples();
        ProbeEvents.Log.MeasuringStarts();
        var before = GC.GetTotalAllocatedBytes(true);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            scene.BusiestFactoryFrame();
        }

        var seconds = clock.Elapsed.TotalSeconds;
        var bytes = GC.GetTotalAllocatedBytes(true) - before;
        Console.WriteLine($"frames={frames} bytes={bytes} bytes_per_frame={bytes / (double)frames:F1} us_per_frame={seconds * 1e6 / frames:F1}");
        foreach (var (type, count) in samples.Ranking())
        {
            Console.WriteLine($"{count,6}  {type}");
        }
    }

    internal sealed class AllocationSamples : EventListener
    {
        const EventKeywords GcKeyword = (EventKeywords)0x1;
        readonly Dictionary<string, int> byType = [];
        bool counting;

        public AllocationSamples() => counting = true;

        public IEnumerable<(string Type, int Count)> Ranking()
        {
            counting = false;
            lock (byType)
            {
                return [.. byType.OrderByDescending(p => p.Value).Select(p => (p.Key, p.Value))];
            }
        }

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
            {
                EnableEvents(source, EventLevel.Verbose, GcKeyword);
            }
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!counting || e.EventName != "GCAllocationTick_V4" || e.Payload is null)
            {
                return;
            }

            var index = e.PayloadNames?.IndexOf("TypeName") ?? -1;
            var type = index >= 0 ? e.Payload[index] as string ?? "?" : "?";
            lock (byType)
            {
                byType[type] = byType.GetValueOrDefault(type) + 1;
            }
        }
    }

    [EventSource(Name = "Barnstack-Probe")]
    sealed class ProbeEvents : EventSource
    {
        public static readonly ProbeEvents Log = new();

        [Event(1)]
        public void MeasuringStarts() => WriteEvent(1);
    }
}
