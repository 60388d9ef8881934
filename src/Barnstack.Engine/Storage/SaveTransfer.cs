using Barnstack.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace Barnstack.Engine.Storage;

/// <summary>
/// Replaces a save folder's progress with another save, or with a fresh start. The new save is
/// checked and left beside the live one as <c>prefs.db.next</c>; the next time the store opens
/// (the game restarts for it) the live save is set aside as <c>prefs.db.replaced-time</c> and the
/// waiting one takes its place. Nothing is overwritten: the old progress stays in the folder.
/// </summary>
public static class SaveTransfer
{
    public const string WaitingSuffix = ".next";

    /// <summary>
    /// Copies the save at <paramref name="source"/> (through SQLite's backup, read-only) to wait in
    /// <paramref name="folder"/>. Returns null when it waits, or why it was refused: it is not a
    /// save of this game, it is damaged, or it holds no progress.
    /// </summary>
    public static string? StageImport(string folder, string source)
    {
        if (!File.Exists(source))
        {
            return $"{source} does not exist";
        }

        return Stage(folder, staged =>
        {
            var read = new SqliteConnectionStringBuilder { DataSource = source, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
            using var from = new SqliteConnection(read.ToString());
            using var to = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = staged, Pooling = false }.ToString());
            from.Open();
            from.BackupDatabase(to);
        }, requireProgress: true);
    }

    /// <summary>Leaves an empty save waiting in <paramref name="folder"/>: the next start begins a new game.</summary>
    public static string? StageReset(string folder) => Stage(folder, _ => { }, requireProgress: false);

    /// <summary>Whether a save waits in <paramref name="folder"/> for the next start.</summary>
    public static bool IsWaiting(string folder) => File.Exists(Path.Combine(folder, PreferencesStore.FileName + WaitingSuffix));

    /// <summary>Puts a waiting save in the place of the live one at <paramref name="path"/>, keeping the live one aside.</summary>
    internal static void TakeWaiting(string path)
    {
        var waiting = path + WaitingSuffix;
        if (!File.Exists(waiting))
        {
            return;
        }

        if (Check(waiting, requireProgress: false) is { } fault)
        {
            var kept = DamagedFile.SetAside(waiting);
            Log.Error($"preferences: the save waiting in {waiting} cannot be used ({fault}); kept it as {kept}, the progress stays as it was");
            return;
        }

        var replaced = File.Exists(path) ? DamagedFile.SetAside(path, "replaced") : null;
        File.Move(waiting, path);
        Log.Info(replaced is null
            ? $"preferences: the waiting save became {path}"
            : $"preferences: the waiting save became {path}; the one it replaced is kept as {replaced}");
    }

    static string? Stage(string folder, Action<string> write, bool requireProgress)
    {
        var waiting = Path.Combine(folder, PreferencesStore.FileName + WaitingSuffix);
        var staged = waiting + ".part";
        try
        {
            File.Delete(staged);
            write(staged);
            if (Check(staged, requireProgress) is { } fault)
            {
                File.Delete(staged);
                return fault;
            }

            File.Move(staged, waiting, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            TryDelete(staged);
            return e.Message;
        }
    }

    /// <summary>Opens the file as the store would; null when it is a sound save.</summary>
    static string? Check(string path, bool requireProgress)
    {
        try
        {
            using var file = PreferencesFile.Open(path, out var values);
            return requireProgress && values.Count == 0 ? "it holds no progress" : null;
        }
        catch (Exception e) when (PreferencesFile.IsDamage(e) || e is SaveFolderException)
        {
            return e is InvalidDataException ? $"not a Barnstack save: {e.Message}" : e.Message;
        }
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"preferences: {path} could not be removed ({e.Message})");
        }
    }
}
