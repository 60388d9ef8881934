using System.Diagnostics;
using System.Globalization;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Storage;
using Barnstack.Engine.Timing;
using Barnstack.Game;

namespace Barnstack.Docshots;

/// <summary>
/// Regenerates the pictures of docs/ from the real game in a real window (run it under xvfb-run):
/// every shot runs in a process of its own from a seeded save, then the windows are put together on
/// one contact sheet and the first ten minutes of a fresh save, played by the bot, are taken every 30 s.
/// <c>Barnstack.Docshots OUTDIR</c> makes everything; <c>--shot NAME FILE</c> takes one picture.
/// </summary>
public static class Program
{
    const float Dt = 1f / 60f;

    public static int Main(string[] args)
    {
        Log.AddSink(new ConsoleSink());
        if (args is ["--shot", var name, var file])
        {
            return Shot.All.FirstOrDefault(s => s.Name == name) is { } shot ? ShotRunner.Take(shot, file) : Fail($"no shot called {name}");
        }

        if (args is ["--minutes", var folder])
        {
            return Minutes.Take(folder);
        }

        if (args is not [var outDir])
        {
            return Fail("usage: Barnstack.Docshots OUTDIR | --shot NAME FILE | --minutes FOLDER");
        }

        Directory.CreateDirectory(outDir);
        var failed = 0;
        foreach (var shot in Shot.All)
        {
            failed += RunSelf("--shot", shot.Name, Path.Combine(outDir, shot.Name + ".png"));
        }

        failed += RunSelf("--minutes", Path.Combine(outDir, "first-ten-minutes"));
        ContactSheet.Make(outDir, Shot.All.Where(s => (s.Open is not null && s.Width == 540) || s.Name is "new-game" or "hud").Select(s => s.Name), Path.Combine(outDir, "contact-sheet.png"));
        ContactSheet.Make(Path.Combine(outDir, "first-ten-minutes"), Minutes.Names(), Path.Combine(outDir, "first-ten-minutes.png"));
        return failed == 0 ? 0 : 1;
    }

    static int Fail(string message)
    {
        Console.Error.WriteLine("docshots: " + message);
        return 2;
    }

    /// <summary>Runs this tool again in a fresh process: each picture starts from nothing, as the game does.</summary>
    static int RunSelf(params string[] args)
    {
        var self = typeof(Program).Assembly.Location;
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet")
        {
            start.ArgumentList.Add(self);
        }

        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            Console.Error.WriteLine($"docshots: {string.Join(' ', args)} failed ({process.ExitCode.ToString(CultureInfo.InvariantCulture)})");
        }

        return process.ExitCode == 0 ? 0 : 1;
    }

    /// <summary>The game in this process with a seeded in-memory save and a window of the shot's size.</summary>
    internal static WindowBackend? StartGame(int width, int height, Action seed)
    {
        Preferences.Current = PreferencesStore.InMemory();
        UnixClock.Current = new ManualClock(new DateTimeOffset(2026, 12, 1, 12, 0, 0, TimeSpan.Zero));
        GameRandom.Source = new Random(7);
        seed();
        EngineLoop.Install();
        var window = WindowBackend.Open(width, height, "Barnstack docs");
        if (window is null)
        {
            return null;
        }

        SceneLayout.Build();
        new GameObject("Launch").AddComponent<Launch>();
        return window;
    }

    /// <summary>Runs the game <paramref name="seconds"/> of play at a fixed step; nothing is drawn until a picture is taken.</summary>
    internal static void Play(WindowBackend window, float seconds)
    {
        for (var t = 0f; t < seconds; t += Dt)
        {
            window.BeginFrame();
            if (UnixClock.Current is ManualClock clock)
            {
                clock.Advance(Dt);
            }

            FrameLoop.Step(Dt);
        }
    }
}
