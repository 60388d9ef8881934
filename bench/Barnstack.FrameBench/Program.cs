using System.Diagnostics;
using System.Globalization;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Rendering.Raylib;
using Barnstack.Engine.Resources;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Storage;
using Barnstack.Engine.Timing;
using Barnstack.Game;

namespace Barnstack.FrameBench;

/// <summary>
/// The windowed frame of the busiest factory against the same drawing done with bare raylib
/// calls. A save with ten floors at level 25 is written into a fresh save folder, the game starts
/// on it in a real window and plays until goods fill every line and the road and boxes fly. One
/// frame is then written down call by call; after that an engine frame (step, drawing, buffer
/// swap) and a bare raylib replay of the written-down frame take turns 600 times, so both see the
/// same load. Prints the medians of wall time and of the main thread's CPU time and their ratios,
/// the triangles drawn, the same for the 3D alone, the time from process start to the first
/// interactive frame, and the peak working set. With <c>--screenshots PREFIX</c> it saves the
/// recorded frame as the engine drew it and as the bare replay draws it (PREFIX-engine.png,
/// PREFIX-bare.png), to see that both draw the same, and stops there. With <c>--triangles</c> it
/// prints the recorded frame's triangles by object and mesh and stops, failing (exit 1) when the
/// frame is over its triangle budget. <c>--size WxH</c> opens the window at another size than
/// 540 × 960 (a wide one draws the scene beside the portrait view too; the budget is the portrait's).
/// <c>--bare-window FRAMES</c> opens only a raylib window of that size, clears it FRAMES times and
/// prints its peak working set: the floor the game's memory in the window is measured against.
/// </summary>
public static class Program
{
    const float Dt = 1f / 60f;
    const int MeasuredFrames = 600;
    const int WarmupSeconds = 45;

    // What the busiest frame may hand to GL at 540×960: with a software rasteriser its vertex work
    // is done on the main thread, so this is the frame's largest single cost.
    const int TriangleBudget = 120_000;

    public static int Main(string[] args)
    {
        string? screenshots = null;
        var trianglesOnly = false;
        var size = (Width: 540, Height: 960);
        if (args is ["--size", var shape, .. var rest])
        {
            if (!TryParseSize(shape, out size))
            {
                Console.Error.WriteLine($"framebench: --size {shape} is not WIDTHxHEIGHT");
                return 2;
            }

            args = rest;
        }

        if (args is ["--bare-window", var count])
        {
            if (!int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
            {
                Console.Error.WriteLine($"framebench: --bare-window {count} is not a number of frames");
                return 2;
            }

            return BareWindow.Run(size, frames);
        }

        if (args is ["--screenshots", var prefix])
        {
            screenshots = prefix;
        }
        else if (args is ["--triangles"])
        {
            trianglesOnly = true;
        }
        else if (args.Length > 0)
        {
            Console.Error.WriteLine("usage: Barnstack.FrameBench [--size WxH] [--screenshots PREFIX | --triangles | --bare-window FRAMES]");
            return 2;
        }

        var folder = Directory.CreateTempSubdirectory("barnstack-framebench-");
        try
        {
            return Run(folder.FullName, size, screenshots, trianglesOnly);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        var parts = text.Split('x');
        size = default;
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out size.Width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out size.Height)
            && size is { Width: >= 64 and <= 8192, Height: >= 64 and <= 8192 };
    }

    static int Run(string folder, (int Width, int Height) size, string? screenshots, bool trianglesOnly)
    {
        var clock = new ManualClock(DateTimeOffset.UtcNow);
        using var store = PreferencesStore.Open(folder);
        using var game = GameStart.Prepare(store, clock);
        WriteBusiestSave();
        store.Commit();

        // As the game's own start does: the sprites are drawn while the window opens.
        using var spritesAhead = ResourceStore.RasteriseSpritesAhead();
        using var backend = WindowBackend.Open(size.Width, size.Height, "Barnstack frame bench");
        if (backend is null)
        {
            Console.Error.WriteLine("framebench: no window could be opened (run it under xvfb-run -a)");
            return 4;
        }

        var windowOpen = SinceProcessStart();
        game.Launch(new GameParts { SaveNotice = false, DesktopKeys = false });

        var split = new Stopwatch();
        var stepTimes = new List<double>();

        void Frame(bool draw = true)
        {
            split.Restart();
            clock.Advance(Dt);
            backend.BeginFrame();
            FrameLoop.Step(Dt);
            stepTimes.Add(split.Elapsed.TotalMilliseconds);
            if (draw)
            {
                backend.EndFrame();
            }
        }

        for (var i = 0; i < 600 && BattleMgr.Instance.state != BattleState.Game; i++)
        {
            Frame();
        }

        if (BattleMgr.Instance.state != BattleState.Game)
        {
            Console.Error.WriteLine("framebench: the game never became interactive");
            return 1;
        }

        var firstInteractive = SinceProcessStart();
        var peakAtInteractive = Process.GetCurrentProcess().PeakWorkingSet64;
        spritesAhead.Dispose();

        // Play until the lines, the road and the packing lanes are in full flow; drawn now and then.
        for (var i = 0; i < 60 * WarmupSeconds; i++)
        {
            Frame(draw: i % 10 == 0);
        }

        for (var i = 0; i < 120; i++)
        {
            Frame();
        }

        // One frame written down call by call, for the bare replay.
        var peakBeforeReplay = Process.GetCurrentProcess().PeakWorkingSet64;
        var device = Graphics.Device;
        var recorder = new RecordingDevice(device);
        Graphics.Device = recorder;
        Frame();
        recorder.Notes = false;
        var record = recorder.Record;
        if (screenshots is not null)
        {
            return SaveScreenshots(record, screenshots, () => Frame());
        }

        var triangles = TriangleCount.Of(record);
        if (trianglesOnly)
        {
            Console.WriteLine(TriangleCount.Table(record));
            Console.WriteLine(Line("triangles={0} budget={1}", triangles, TriangleBudget));
            if (triangles > TriangleBudget)
            {
                Console.Error.WriteLine("framebench: the frame draws more triangles than its budget");
                return 1;
            }

            return 0;
        }

        // Engine and bare frames take turns, so both see the same load on a shared machine. The bare
        // side draws the engine's picture; what raylib's default unlit material would save is measured
        // after, on its own.
        Timing engine, bare, engine3D, bare3D, bareUnlit;
        using (var replay = new BareReplay(record))
        {
            Alternate(120, () => Frame(), () => replay.Draw());
            stepTimes.Clear();
            (engine, bare) = Alternate(MeasuredFrames, () => Frame(), () => replay.Draw());

            // The 3D alone: the same frames with the UI's calls dropped on both sides.
            recorder.DrawsUi = false;
            replay.DrawsUi = false;
            (engine3D, bare3D) = Alternate(MeasuredFrames, () => Frame(), () => replay.Draw());
            recorder.DrawsUi = true;
        }

        var step = Median(stepTimes.Take(MeasuredFrames));
        using (var replay = new BareReplay(record, unlit: true))
        {
            Alternate(120, () => Frame(), () => replay.Draw());
            (_, bareUnlit) = Alternate(MeasuredFrames, () => Frame(), () => replay.Draw());
        }

        Graphics.Device = device;
        var peak = Process.GetCurrentProcess().PeakWorkingSet64;
        Console.WriteLine(Line(
            "frame: engine_ms={0:F3} bare_ms={1:F3} ratio={2:F3} engine_cpu_ms={3:F3} bare_cpu_ms={4:F3} cpu_ratio={5:F3} triangles={6}",
            engine.Wall,
            bare.Wall,
            engine.Wall / bare.Wall,
            engine.Cpu,
            bare.Cpu,
            engine.Cpu / bare.Cpu,
            triangles));
        Console.WriteLine(Line("split: engine_step_ms={0:F3} engine_draw_ms={1:F3} bare_unlit_ms={2:F3} bare_unlit_cpu_ms={3:F3} (raylib's default material)", step, engine.Wall - step, bareUnlit.Wall, bareUnlit.Cpu));
        Console.WriteLine(Line(
            "split: engine_3d_ms={0:F3} bare_3d_ms={1:F3} engine_3d_cpu_ms={2:F3} bare_3d_cpu_ms={3:F3} (the frames without their UI)",
            engine3D.Wall,
            bare3D.Wall,
            engine3D.Cpu,
            bare3D.Cpu));
        Console.WriteLine(Line("first_interactive_frame_ms={0:F0} (window open at {1:F0})", firstInteractive.TotalMilliseconds, windowOpen.TotalMilliseconds));
        Console.WriteLine(Line(
            "peak_working_set_mb={0:F1} (at the first interactive frame {1:F1}, before the bare replay {2:F1})",
            Megabytes(peak),
            Megabytes(peakAtInteractive),
            Megabytes(peakBeforeReplay)));
        Console.WriteLine(Line(
            "scene: goods_in_flight={0} passes={1} meshes={2} shadows={3} particles={4} ui_calls={5} texts={6}",
            GoodsOnRoad(),
            record.Passes.Count,
            record.MeshCount,
            record.Passes.Sum(p => p.Shadows.Count),
            record.Passes.Sum(p => p.Particles.Count),
            record.Paint.Count,
            record.TextCount));
        return 0;
    }

    /// <summary>The busiest factory: the first one with all ten floors at the top level.</summary>
    static void WriteBusiestSave()
    {
        for (var id = 1; id <= 10; id++)
        {
            LocalSave.SetInt(string.Format(CultureInfo.InvariantCulture, "FLOOR_LEVEL_{0}_1", id), 25);
        }
    }

    /// <summary>The next engine frame and the bare replay of the recorded one, each saved as a PNG.</summary>
    static int SaveScreenshots(FrameRecord record, string prefix, Action frame)
    {
        Renderer.RequestScreenshot(prefix + "-engine.png");
        frame();
        using var replay = new BareReplay(record);
        replay.Draw(prefix + "-bare.png");
        Console.WriteLine($"screenshots: {prefix}-engine.png {prefix}-bare.png");
        return Renderer.LastScreenshotSaved ? 0 : 1;
    }

    static int GoodsOnRoad() => FactoryMgr.Instance.GetCurrentFactory()?.TotalProductList.Count(p => p.State != ItemState.None) ?? 0;

    /// <summary>
    /// Runs <paramref name="first"/> and <paramref name="second"/> in turn <paramref name="count"/>
    /// times; the median wall time of each, and the median CPU time of this (the main) thread. The
    /// rasteriser's own threads are not in the CPU figure, so it moves less with the machine's load.
    /// </summary>
    static (Timing First, Timing Second) Alternate(int count, Action first, Action second)
    {
        var (wallA, cpuA) = (new double[count], new double[count]);
        var (wallB, cpuB) = (new double[count], new double[count]);
        var watch = new Stopwatch();
        for (var i = 0; i < count; i++)
        {
            (wallA[i], cpuA[i]) = Time(first, watch);
            (wallB[i], cpuB[i]) = Time(second, watch);
        }

        return (new Timing(Median(wallA), Median(cpuA)), new Timing(Median(wallB), Median(cpuB)));
    }

    static (double Wall, double Cpu) Time(Action action, Stopwatch watch)
    {
        var cpu = ThreadCpu.Milliseconds();
        watch.Restart();
        action();
        return (watch.Elapsed.TotalMilliseconds, ThreadCpu.Milliseconds() - cpu);
    }

    readonly record struct Timing(double Wall, double Cpu);

    static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return (sorted[(sorted.Length - 1) / 2] + sorted[sorted.Length / 2]) / 2;
    }

    static double Megabytes(long bytes) => bytes / (1024.0 * 1024.0);

    static TimeSpan SinceProcessStart() => DateTime.Now - Process.GetCurrentProcess().StartTime;

    static string Line(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);
}
