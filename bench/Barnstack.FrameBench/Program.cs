using System.Diagnostics;
using System.Globalization;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Rendering.Raylib;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Storage;
using Barnstack.Engine.Timing;
using Barnstack.Game;

namespace Barnstack.FrameBench;

/// <summary>
/// The windowed frame of the busiest factory against the same drawing done with bare raylib
/// calls. A save with ten floors at level 25 is written into a fresh save folder, the game starts
/// on it in a real window, plays until goods fill every line and the road and boxes fly, and then
/// 600 frames are timed (step and drawing and the buffer swap). One more frame is recorded call by
/// call, and its passes and UI calls are drawn again 600 times with raylib alone. Prints the
/// medians, their ratio, the time from process start to the first interactive frame and the peak
/// working set.
/// </summary>
public static class Program
{
    const float Dt = 1f / 60f;
    const int MeasuredFrames = 600;
    const int WarmupSeconds = 45;

    public static int Main()
    {
        var folder = Directory.CreateTempSubdirectory("barnstack-framebench-");
        try
        {
            return Run(folder.FullName);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    static int Run(string folder)
    {
        var clock = new ManualClock(DateTimeOffset.UtcNow);
        using var store = PreferencesStore.Open(folder);
        Preferences.Current = store;
        UnixClock.Current = clock;
        WriteBusiestSave();
        store.Commit();

        EngineLoop.Install();
        using var backend = WindowBackend.Open(540, 960, "Barnstack frame bench");
        if (backend is null)
        {
            Console.Error.WriteLine("framebench: no window could be opened (run it under xvfb-run -a)");
            return 4;
        }

        var windowOpen = SinceProcessStart();
        using var commit = FrameLoop.AddSystem(FramePhase.EndOfFrame, store.Commit, name: "save");
        SceneLayout.Build();
        new GameObject("Launch").AddComponent<Launch>();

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

        // Play until the lines, the road and the packing lanes are in full flow; drawn now and then.
        for (var i = 0; i < 60 * WarmupSeconds; i++)
        {
            Frame(draw: i % 10 == 0);
        }

        for (var i = 0; i < 120; i++)
        {
            Frame();
        }

        stepTimes.Clear();
        var engine = Median(MeasuredFrames, () => Frame());
        var step = Median(stepTimes);

        var peakAfterEngine = Process.GetCurrentProcess().PeakWorkingSet64;
        var recorder = new RecordingDevice(Graphics.Device);
        var device = Graphics.Device;
        Graphics.Device = recorder;
        Frame();
        // The engine's 3D alone: the same frames with the UI's calls dropped.
        recorder.Notes = false;
        recorder.DrawsUi = false;
        var engine3D = Median(MeasuredFrames, () => Frame());
        Graphics.Device = device;
        var record = recorder.Record;

        double bare;
        double bare3D;
        using (var replay = new BareReplay(record))
        {
            for (var i = 0; i < 120; i++)
            {
                replay.Draw();
            }

            bare = Median(MeasuredFrames, replay.Draw);
            replay.DrawsUi = false;
            bare3D = Median(MeasuredFrames, replay.Draw);
        }

        // The same replay with the engine's lit shader on every mesh: what of the gap is shading.
        double bareLit;
        using (var lit = new ShaderProgram("lit", ShaderSources.Vertex, ShaderSources.Lit))
        using (var replay = new BareReplay(record, lit.Shader))
        {
            for (var i = 0; i < 120; i++)
            {
                replay.Draw();
            }

            bareLit = Median(MeasuredFrames, replay.Draw);
        }

        var peak = Process.GetCurrentProcess().PeakWorkingSet64;
        Console.WriteLine(Line("frame: engine_ms={0:F3} bare_ms={1:F3} ratio={2:F3}", engine, bare, engine / bare));
        Console.WriteLine(Line("split: engine_step_ms={0:F3} engine_draw_ms={1:F3} bare_with_engine_shader_ms={2:F3}", step, engine - step, bareLit));
        Console.WriteLine(Line("split: engine_3d_ms={0:F3} bare_3d_ms={1:F3} (the frames without their UI)", engine3D, bare3D));
        Console.WriteLine(Line("first_interactive_frame_ms={0:F0} (window open at {1:F0})", firstInteractive.TotalMilliseconds, windowOpen.TotalMilliseconds));
        Console.WriteLine(Line("peak_working_set_mb={0:F1} (before the bare replay {1:F1})", Megabytes(peak), Megabytes(peakAfterEngine)));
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

    static int GoodsOnRoad() => FactoryMgr.Instance.GetCurrentFactory()?.TotalProductList.Count(p => p.State != ItemState.None) ?? 0;

    static double Median(int count, Action frame)
    {
        var times = new double[count];
        var watch = new Stopwatch();
        for (var i = 0; i < count; i++)
        {
            watch.Restart();
            frame();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }

        return Median(times);
    }

    static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return (sorted[(sorted.Length - 1) / 2] + sorted[sorted.Length / 2]) / 2;
    }

    static double Megabytes(long bytes) => bytes / (1024.0 * 1024.0);

    static TimeSpan SinceProcessStart() => DateTime.Now - Process.GetCurrentProcess().StartTime;

    static string Line(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);
}
