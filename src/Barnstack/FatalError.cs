using Barnstack.Engine.Hosting;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Storage;
using Barnstack.Game;

namespace Barnstack;

/// <summary>
/// What happens when an error escapes a frame: the error and its stack go to the log, the quit
/// step and a commit save what can still be saved, the player is told where the log is (in the
/// window, and on the console), and the program ends with <see cref="Program.ExitCrashed"/>.
/// </summary>
static class FatalError
{
    public static int Report(Exception error, PreferencesStore store, IHostBackend backend, string logPath)
    {
        Log.Error($"The game stopped on an error that escaped the frame: {error}");
        var saved = SaveWhatCan(store);
        var message = string.Join('\n',
            "Barnstack stopped on an error and has to close.",
            saved ? "Your progress was saved." : "The last progress could not be saved.",
            "The details are in the log:",
            logPath);
        Console.Error.WriteLine("barnstack: " + message.Replace("\n", "\nbarnstack: ", StringComparison.Ordinal));
        try
        {
            backend.ShowFatalMessage(message);
        }
        catch (Exception e)
        {
            Log.Error($"The error message could not be shown in the window: {e.Message}");
        }

        return Program.ExitCrashed;
    }

    /// <summary>
    /// A start-up that loaded nothing to play (no tables, a culture that cannot be set): told with
    /// its reason, and nothing is saved, as nothing of the save was read.
    /// </summary>
    public static int ReportStartFailure(StartFailedException failure, IHostBackend backend, string logPath)
    {
        Log.Error("The game could not start: " + failure.Message);
        var message = string.Join('\n', "Barnstack could not start: " + failure.Message, "The details are in the log:", logPath);
        Console.Error.WriteLine("barnstack: " + message.Replace("\n", "\nbarnstack: ", StringComparison.Ordinal));
        Console.Out.WriteLine(GameSummary.Line(failure.Frames));
        try
        {
            backend.ShowFatalMessage(message);
        }
        catch (Exception e)
        {
            Log.Error($"The error message could not be shown in the window: {e.Message}");
        }

        return Program.ExitCrashed;
    }

    /// <summary>Ends the run at the end of the frame in which start-up finds it cannot go on.</summary>
    public static IDisposable StopIfStartFails()
    {
        long frames = 0;
        return FrameLoop.AddSystem(
            FramePhase.EndOfFrame,
            () =>
            {
                frames++;
                if (Launch.StartFailure is { } reason)
                {
                    throw new StartFailedException(reason, frames);
                }
            },
            name: "start-up check");
    }

    /// <summary>A step that throws in frame <paramref name="frame"/> (from 1), to try this handling (--fail-at-frame).</summary>
    public static IDisposable FailAt(long frame)
    {
        long seen = 0;
        return FrameLoop.AddSystem(
            FramePhase.Update,
            () =>
            {
                if (++seen == frame)
                {
                    throw new InvalidOperationException($"--fail-at-frame: the failure asked for in frame {frame}");
                }
            },
            order: 1000,
            name: "fail at frame");
    }

    // The quit step lets every manager write its values (and the time away start); the game may be
    // what is broken, so each part is tried on its own.
    static bool SaveWhatCan(PreferencesStore store)
    {
        try
        {
            Application.RaiseQuit();
        }
        catch (Exception e)
        {
            Log.Error($"The quit step failed after the error: {e}");
        }

        try
        {
            store.Commit();
            return !store.WritesFailing;
        }
        catch (Exception e)
        {
            Log.Error($"The save could not be committed after the error: {e}");
            return false;
        }
    }
}

/// <summary>Start-up found nothing it could play: the reason is the message.</summary>
sealed class StartFailedException(string reason, long frames) : Exception(reason)
{
    /// <summary>The frames run, that one included.</summary>
    public long Frames { get; } = frames;
}
