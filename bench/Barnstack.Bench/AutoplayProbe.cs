using System.Diagnostics;
using Barnstack.Engine.Audio;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Storage;
using Barnstack.Engine.Timing;
using Barnstack.Game;

namespace Barnstack.Bench;

/// <summary>
/// <c>--autoplay-probe [frames] [block] [memory]</c>: the headless autoplay run of the soak, in process: a
/// fresh save folder with the real SQLite store, the bot playing through the UI, frames of 0.05 s
/// committed at their end, the headless host drawing on the null device. For every block of
/// frames it prints the process CPU time per frame (all threads: the collector's and the JIT's
/// too, so a loaded machine does not inflate it as wall time would), the wall time per frame and
/// the bytes allocated per frame, and the main thread's CPU split between the step and the
/// drawing; the last line compares the last block with the first, then the types the runtime's
/// allocation samples of the last block fell on.
/// </summary>
static class AutoplayProbe
{
    const float FrameSeconds = 0.05f;
    static double stepCpuMs;
    static double drawCpuMs;

    /// <summary>With <paramref name="inMemory"/> the store keeps its values in memory: the frames without the save's writes.</summary>
    public static void Run(long frames, int block, bool inMemory)
    {
        var saveDir = Directory.CreateTempSubdirectory("barnstack-probe-").FullName;
        try
        {
            using var store = inMemory ? PreferencesStore.InMemory() : PreferencesStore.Open(saveDir);
            Start(store, saveDir);
            Measure(store, frames, block);
        }
        finally
        {
            Directory.Delete(saveDir, recursive: true);
        }
    }

    static void Start(PreferencesStore store, string saveDir)
    {
        Preferences.Current = store;
        UnixClock.Current = new SystemClock(0);
        SDKBundle.UseSaveFolder(saveDir);
        SaveLocation.Use(saveDir);
        EngineLoop.Install();
        AudioDevice.Open(silent: true);
        SaveNotice.Create();
        FrameLoop.AddSystem(FramePhase.EndOfFrame, () => store.Commit(), name: "save");
        SceneLayout.Build();
        new GameObject("Launch").AddComponent<Launch>();
        AutoPlayer.Begin();
    }

    static void Measure(PreferencesStore store, long frames, int block)
    {
        using var backend = new HeadlessBackend(FrameSeconds);
        var process = Process.GetCurrentProcess();
        var first = 0d;
        var last = 0d;
        var totalCpu = 0d;
        AllocationProbe.AllocationSamples? samples = null;
        for (long done = 0; done < frames;)
        {
            var count = (int)Math.Min(block, frames - done);
            if (done + count >= frames)
            {
                samples = new AllocationProbe.AllocationSamples();
            }

            stepCpuMs = 0;
            drawCpuMs = 0;
            process.Refresh();
            var cpuBefore = process.TotalProcessorTime;
            var bytesBefore = GC.GetTotalAllocatedBytes(false);
            var wall = Stopwatch.StartNew();
            RunFrames(backend, count);
            var wallMs = wall.Elapsed.TotalMilliseconds;
            process.Refresh();
            var cpuMs = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds;
            var bytes = GC.GetTotalAllocatedBytes(false) - bytesBefore;
            done += count;
            totalCpu += cpuMs;
            var perFrame = cpuMs / count;
            first = first == 0 ? perFrame : first;
            last = perFrame;
            Console.WriteLine(
                $"block: frames={done} cpu_ms_per_frame={perFrame:F3} wall_ms_per_frame={wallMs / count:F3} " +
                $"bytes_per_frame={bytes / (double)count:F0} step_cpu_ms={stepCpuMs / count:F3} draw_cpu_ms={drawCpuMs / count:F3} " +
                $"objects={CountObjects()} {CountBodies()} {GameSummary.Line(done, !store.WritesFailing)}");
        }

        Application.RaiseQuit();
        Console.WriteLine($"autoplay: frames={frames} cpu_ms_per_frame={totalCpu / frames:F3} last_over_first={last / first:F2}");
        foreach (var (type, sampled) in samples?.Ranking().Take(25) ?? [])
        {
            Console.WriteLine($"{sampled,6}  {type}");
        }

        samples?.Dispose();
    }

    // The host loop's frame without its quit at the end: the run goes on over the next block.
    static void RunFrames(HeadlessBackend backend, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var delta = backend.BeginFrame();
            Application.RaiseFocus(backend.HasFocus);
            var before = ThreadCpuMs();
            FrameLoop.Step(delta);
            var stepped = ThreadCpuMs();
            backend.EndFrame();
            stepCpuMs += stepped - before;
            drawCpuMs += ThreadCpuMs() - stepped;
        }
    }

    static double ThreadCpuMs() => Barnstack.FrameBench.ThreadCpu.Milliseconds();

    static string CountBodies()
    {
        int bodies = 0, awake = 0, continuous = 0, kinematic = 0;
        foreach (var go in SceneGraph.ActiveObjects([]))
        {
            if (go.GetComponent<Barnstack.Engine.Physics.Rigidbody>() is { Enabled: true } body)
            {
                bodies++;
                awake += body.IsAwake ? 1 : 0;
                continuous += body.ContinuousCollision ? 1 : 0;
                kinematic += body.IsKinematic ? 1 : 0;
            }
        }

        return $"bodies={bodies} awake={awake} continuous={continuous} kinematic={kinematic}";
    }

    static int CountObjects()
    {
        var count = 0;
        foreach (var root in SceneGraph.Roots)
        {
            count += CountBelow(root);
        }

        return count;
    }

    static int CountBelow(Transform node)
    {
        var count = 1;
        for (var i = 0; i < node.ChildCount; i++)
        {
            count += CountBelow(node.GetChild(i));
        }

        return count;
    }
}
