using System.Reflection;
using Barnstack.Engine.Audio;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Resources;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Storage;
using Barnstack.Engine.Timing;
using Barnstack.Game;

namespace Barnstack;

/// <summary>Reads the command line, opens the save folder, and runs the game in a window or headless.</summary>
public static class Program
{
    public const int ExitOk = 0;
    public const int ExitUsage = 2;
    public const int ExitSaveFolderInUse = 3;
    public const int ExitNoWindow = 4;
    public const int ExitNotSaved = 5;
    public const int ExitCrashed = 6;

    public const string IconSprite = "Icon/barnstack";

    public static int Main(string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine($"barnstack: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }

        return Run(options);
    }

    static int Run(Options options)
    {
        var console = new ConsoleSink();
        Log.AddSink(console);
        string saveDir;
        PreferencesStore store;
        try
        {
            saveDir = SaveFolder.Resolve(options.SaveDir);
            store = PreferencesStore.Open(saveDir);
        }
        catch (StoreLockedException e)
        {
            Console.Error.WriteLine($"barnstack: {e.Message}");
            Log.RemoveSink(console);
            return ExitSaveFolderInUse;
        }
        catch (SaveFolderException e)
        {
            Console.Error.WriteLine($"barnstack: {e.Message}");
            Log.RemoveSink(console);
            return ExitUsage;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"barnstack: the save folder cannot be used ({options.SaveDir ?? "default"}): {e.Message}");
            Log.RemoveSink(console);
            return ExitUsage;
        }

        var logPath = Path.Combine(saveDir, "barnstack.log");
        using var file = new FileSink(logPath);
        Log.AddSink(file);
        try
        {
            return Play(options, store, saveDir, logPath);
        }
        finally
        {
            store.Dispose();
            Log.RemoveSink(file);
            Log.RemoveSink(console);
        }
    }

    static int Play(Options options, PreferencesStore store, string saveDir, string logPath)
    {
        Preferences.Current = store;
        var headlessClock = GameClock.Install(options);
        if (options.Seed is { } seed)
        {
            GameRandom.Source = new Random(seed);
        }
        SDKBundle.UseSaveFolder(saveDir);
        SaveLocation.Use(saveDir);
        EngineLoop.Install();
        // Opening the window takes a quarter of a second of native work: draw the sprites meanwhile.
        using var spritesAhead = options.Headless ? null : ResourceStore.RasteriseSpritesAhead();
        using var backend = OpenBackend(options, headlessClock);
        if (backend is null)
        {
            return ExitNoWindow;
        }

        AudioDevice.Open(silent: options.Headless);
        using var audio = new Closer(AudioDevice.Close);
        using var signals = new QuitSignals();
        SaveNotice.Create();

        // Whatever a frame changed is committed at its end; focus loss and quit commit after the save message.
        using var commit = FrameLoop.AddSystem(FramePhase.EndOfFrame, () => store.Commit(), name: "save");
        SceneLayout.Build();
        new GameObject("Launch").AddComponent<Launch>();
        DesktopKeys.Create(saveDir);
        using var forgetAhead = spritesAhead is null ? null : ForgetOnceInPlay(spritesAhead);
        using var progress = options.Autoplay ? LogProgress() : null;
        if (options.Autoplay)
        {
            AutoPlayer.Begin(options.Seed ?? 1);
        }

        using var failure = options.FailAtFrame is { } failAt ? FatalError.FailAt(failAt) : null;
        long frames;
        try
        {
            frames = HostLoop.Run(backend, options.Frames);
        }
        catch (Exception e)
        {
            return FatalError.Report(e, store, backend, logPath);
        }

        store.Commit();

        if (options.Screenshot is { } shot && !backend.SaveScreenshot(shot))
        {
            Log.Warning($"--screenshot: this host has no picture to save ({shot})");
        }

        var saved = !store.WritesFailing;
        Console.Out.WriteLine(GameSummary.Line(frames, saved));
        if (!saved)
        {
            Console.Error.WriteLine($"barnstack: the last progress could not be saved in {saveDir}");
        }

        return saved ? ExitOk : ExitNotSaved;
    }

    /// <summary>Where the bot's run stands, every five minutes of play, in the log.</summary>
    static IDisposable LogProgress()
    {
        const double Every = 300;
        var next = Every;
        return FrameLoop.AddSystem(
            FramePhase.EndOfFrame,
            () =>
            {
                if (FrameTime.TimeSinceStartup >= next)
                {
                    next += Every;
                    Log.Info(GameSummary.Progress(FrameTime.TimeSinceStartup / 60));
                }
            },
            name: "progress");
    }

    /// <summary>Lets go of the sprites drawn ahead that start-up did not ask for, once the game is in play.</summary>
    static IDisposable ForgetOnceInPlay(IDisposable spritesAhead)
    {
        IDisposable? pending = spritesAhead;
        return FrameLoop.AddSystem(
            FramePhase.EndOfFrame,
            () =>
            {
                if (pending is not null && BattleMgr.Instance.state == BattleState.Game)
                {
                    pending.Dispose();
                    pending = null;
                }
            },
            name: "sprites ahead");
    }

    static IHostBackend? OpenBackend(Options options, ManualClock? headlessClock) =>
        options.Headless
            ? new HeadlessBackend(options.FrameSeconds, headlessClock)
            : WindowBackend.Open(options.Width, options.Height, WindowTitle(), IconSprite);

    /// <summary>"Barnstack 1.0.1": the product version, without the build's source revision.</summary>
    static string WindowTitle()
    {
        var version = typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";
        var plain = version.Split('+')[0];
        return plain.Length > 0 ? $"Barnstack {plain}" : "Barnstack";
    }

    sealed class Closer(Action close) : IDisposable
    {
        public void Dispose() => close();
    }
}
