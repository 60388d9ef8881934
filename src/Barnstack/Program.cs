/*
 * Turns a command line into one run of the game and one exit code. Main answers help, version and
 * usage errors itself; otherwise Run opens the save folder and the log and passes them to Play,
 * which builds the clock, game, backend and audio and then drives the frame loop. The using
 * declarations in Play unwind in reverse order, so the game and its backend are gone before Run
 * disposes the store. Only after that does Main ask Restart, because a new process needs the save
 * folder free.
 */
using System.Reflection;
using Barnstack.Bot;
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
    /// <summary>
    /// Restart starts the program again on this code alone, so any other result also cancels a
    /// requested restart.
    /// </summary>
    public const int ExitOk = 0;
    /// <summary>
    /// Covers a bad command line and also a save folder that cannot be used, but not one that is
    /// locked.
    /// </summary>
    public const int ExitUsage = 2;
    public const int ExitSaveFolderInUse = 3;
    public const int ExitNoWindow = 4;
    public const int ExitNotSaved = 5;
    public const int ExitCrashed = 6;

    public const string IconSprite = "Icon/barnstack";

    /// <summary>The window's class, which the desktop entry's StartupWMClass names: the same in every version.</summary>
    public const string WindowClass = "Barnstack";

    public static int Main(string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine($"barnstack: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }

        // Answered before Run, so neither option creates a save folder or takes its lock.
        if (options.Help || options.Version)
        {
            Console.Out.WriteLine(options.Help ? CommandLine.Usage : WindowTitle());
            return ExitOk;
        }

        return Restart.IfRequested(Run(options), args);
    }

    static int Run(Options options)
    {
        // Installed before the store opens, so a signal that arrives during opening becomes a quit
        // request instead of ending the process.
        QuitSignals.Install();
        var console = new ConsoleSink();
        Log.AddSink(console);
        // What the store says while it opens is kept until the log file is open, then written there too.
        var opening = new MemorySink();
        Log.AddSink(opening);
        string saveDir;
        PreferencesStore store;
        try
        {
            saveDir = SaveFolder.Resolve(options.SaveDir);
            store = PreferencesStore.Open(saveDir);
        }
        catch (Exception e) when (OpeningFailure(e, options) is { } exit)
        {
            // The try/finally that removes the sinks is not entered yet, so this path has to
            // remove them itself.
            Log.RemoveSink(opening);
            Log.RemoveSink(console);
            return exit;
        }

        Log.RemoveSink(opening);
        var logPath = Path.Combine(saveDir, "barnstack.log");
        using var file = new FileSink(logPath);
        // Replayed straight into the file rather than through Log, as the console sink has already
        // received these lines.
        foreach (var (level, message) in opening.Lines)
        {
            file.Write(level, message);
        }

        Log.AddSink(file);
        try
        {
            return Play(options, store, saveDir, logPath);
        }
        finally
        {
            // The store goes first, while both sinks are still attached, so whatever it logs on
            // closing is kept. The file itself closes after this block, when its using ends.
            store.Dispose();
            Log.RemoveSink(file);
            Log.RemoveSink(console);
        }
    }

    // The one line on standard error and the exit code for a save folder that cannot be opened; null for any other error.
    static int? OpeningFailure(Exception e, Options options)
    {
        // Runs inside the catch filter: a code means the line is already printed and the exception
        // is handled, while null makes the filter false and the exception travels on. The first
        // two types bring a complete message; the third group needs the folder and a reason added.
        switch (e)
        {
            case StoreLockedException:
                Console.Error.WriteLine($"barnstack: {e.Message}");
                return ExitSaveFolderInUse;
            case SaveFolderException:
                Console.Error.WriteLine($"barnstack: {e.Message}");
                return ExitUsage;
            case IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException:
                Console.Error.WriteLine($"barnstack: the save folder cannot be used ({options.SaveDir ?? "default"}): {SaveFolderAccess.Reason(e, options.SaveDir)}");
                return ExitUsage;
            default:
                return null;
        }
    }

    static int Play(Options options, PreferencesStore store, string saveDir, string logPath)
    {
        // Headless, both names hold the same ManualClock, so the backend moves the very clock the
        // game reads; in a window the second is null.
        var (clock, headlessClock) = GameClock.For(options);
        using var game = GameStart.Prepare(store, clock, saveDir);
        if (options.Seed is { } seed)
        {
            GameRandom.Source = new Random(seed);
        }

        // Opening the window takes a quarter of a second of native work: draw the sprites meanwhile.
        using var spritesAhead = options.Headless ? null : ResourceStore.RasteriseSpritesAhead();
        using var backend = OpenBackend(options, saveDir, headlessClock);
        // Returning here still disposes the sprites and the game through their usings.
        if (backend is null)
        {
            return ExitNoWindow;
        }

        AudioDevice.Open(silent: options.Headless);
        // Declared after the backend, so audio closes before the window does.
        using var audio = new Closer(AudioDevice.Close);
        game.Launch(new GameParts());
        using var progress = options.Autoplay ? LogProgress() : null;
        if (options.Autoplay)
        {
            AutoPlayer.Begin(options.Seed ?? 1);
        }
        using var forgetAhead = spritesAhead is null ? null : ForgetOnceInPlay(spritesAhead);

        using var failure = options.FailAtFrame is { } failAt ? FatalError.FailAt(failAt) : null;
        using var startWatch = FatalError.StopIfStartFails();
        long frames;
        // The more specific catch comes first because a failed start must not reach Report, which
        // runs the quit step and commits. Both handlers run while the backend is still open, as
        // they show their message in it.
        try
        {
            frames = HostLoop.Run(backend, options.Frames);
        }
        catch (StartFailedException e)
        {
            return FatalError.ReportStartFailure(e, backend, logPath);
        }
        catch (Exception e)
        {
            return FatalError.Report(e, store, backend, logPath);
        }

        // Commits before the screenshot, so trouble there cannot cost progress, and before
        // WritesFailing is read, so that this last write counts in the exit code.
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
                    // Advances by a fixed step, so a late frame does not shift later reports: one
                    // at 300.4 s still leaves the next due at 600. A jump from 299 s to 901 s logs
                    // on three frames in a row, until next is 1200.
                    next += Every;
                    Log.Info(GameSummary.Progress(FrameTime.TimeSinceStartup / 60));
                }
            },
            name: "progress");
    }

    /// <summary>Lets go of the sprites drawn ahead that start-up did not ask for, once the game is in play.</summary>
    static IDisposable ForgetOnceInPlay(IDisposable spritesAhead)
    {
        // Set to null after release so the step acts once. If play is never reached, the using in
        // Play releases the sprites; otherwise that using disposes the same object a second time,
        // which its Dispose must tolerate.
        IDisposable? pending = spritesAhead;
        return FrameLoop.AddSystem(
            FramePhase.EndOfFrame,
            () =>
            {
                if (pending is not null && BattleMgr.Instance.state == BattleState.Game)
                {
                    pending.Dispose();
                    pending = null;
                    // Local time on both sides, as Process.StartTime is local.
                    var sinceStart = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
                    Log.Info($"In play: the first interactive frame, {sinceStart.TotalMilliseconds:F0} ms after the process started");
                }
            },
            name: "sprites ahead");
    }

    // Without --size the window opens where and as the player left it (kept in the save folder).
    static IHostBackend? OpenBackend(Options options, string saveDir, ManualClock? headlessClock) =>
        options.Headless
            ? new HeadlessBackend(options.FrameSeconds, headlessClock)
            : WindowBackend.Open(options.Width, options.Height, WindowTitle(), IconSprite, WindowClass,
                (options.Width, options.Height) == (new Options().Width, new Options().Height) ? Path.Combine(saveDir, WindowPlacement.FileName) : null);

    /// <summary>"Barnstack 1.1.0": the product version, without the build's source revision.</summary>
    static string WindowTitle()
    {
        // "1.1.0+abc" gives "1.1.0"; a missing attribute gives an empty string, and the title is
        // then the bare name.
        var version = typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";
        var plain = version.Split('+')[0];
        return plain.Length > 0 ? $"Barnstack {plain}" : "Barnstack";
    }

    /// <summary>
    /// Lets a static close call take its place in the reverse disposal order of the usings.
    /// </summary>
    sealed class Closer(Action close) : IDisposable
    {
        public void Dispose() => close();
    }
}
