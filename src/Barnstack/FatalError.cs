using Barnstack.Engine.Hosting;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Storage;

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
