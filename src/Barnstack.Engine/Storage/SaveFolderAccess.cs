using Microsoft.Data.Sqlite;
using static SQLitePCL.raw;

namespace Barnstack.Engine.Storage;

/// <summary>Checks made before a save folder is trusted with the player's progress, and the words for what went wrong.</summary>
static class SaveFolderAccess
{
    /// <summary>Throws <see cref="SaveFolderException"/> when no file can be made in <paramref name="folder"/>.</summary>
    public static void RequireWritable(string folder)
    {
        var probe = Path.Combine(folder, $".prefs-probe-{Environment.ProcessId}");
        try
        {
            using var file = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SaveFolderException($"the save folder is read-only: {folder} ({ex.Message})", ex);
        }
    }

    /// <summary>Throws <see cref="SaveFolderException"/> when the database path holds something the store cannot open.</summary>
    public static void RequireUsableFile(string path)
    {
        if (Directory.Exists(path))
        {
            throw new SaveFolderException($"the save file {path} is a folder, not a database; move it away to start");
        }

        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SaveFolderException($"the save file {path} cannot be read and written ({ex.Message})", ex);
        }
    }

    /// <summary>Deletes the database files that a failed first open left behind.</summary>
    public static void RemoveUnfinished(string path)
    {
        foreach (var file in new[] { path, path + "-wal", path + "-shm" })
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Left as it is; the next start warns that the save was empty.
            }
        }
    }

    /// <summary>What a failed write means, in words: a full disk, a read-only file, a disk error.</summary>
    public static string Reason(Exception ex) => ex switch
    {
        SqliteException { SqliteErrorCode: SQLITE_FULL } => "the disk is full",
        SqliteException { SqliteErrorCode: SQLITE_READONLY or SQLITE_PERM or SQLITE_CANTOPEN } => "the save file is read-only",
        SqliteException { SqliteErrorCode: SQLITE_IOERR } => "the disk reported an error",
        SqliteException { SqliteErrorCode: SQLITE_BUSY or SQLITE_LOCKED } => "the save file is locked by another program",
        _ => ex.Message,
    };
}
