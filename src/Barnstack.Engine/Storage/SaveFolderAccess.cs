using Microsoft.Data.Sqlite;
using static SQLitePCL.raw;

namespace Barnstack.Engine.Storage;

/// <summary>Checks made before a save folder is trusted with the player's progress, and the words for what went wrong.</summary>
public static class SaveFolderAccess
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
            // a full disk or a long path is not a folder the player may not write
            var reason = Reason(ex, folder);
            throw new SaveFolderException($"{(reason == ex.Message ? "the save folder is read-only" : reason)}: {folder} ({ex.Message})", ex);
        }
    }

    /// <summary>Throws <see cref="SaveFolderException"/> when the database path holds something the store cannot open.</summary>
    public static void RequireUsableFile(string path)
    {
        if (Directory.Exists(path))
        {
            throw new SaveFolderException($"the save file {path} is a folder, not a database; move it away to start");
        }

        foreach (var companion in new[] { path + "-wal", path + "-shm" })
        {
            if (Directory.Exists(companion))
            {
                throw new SaveFolderException($"the save's journal {companion} is a folder, not a file; move it away to start");
            }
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

    /// <summary>
    /// What a failed open or write means, in words: a full disk, a path too long, a read-only
    /// file, a disk error. <paramref name="path"/> (the file or folder involved) lets the words
    /// name a full disk or a long path that the error itself does not.
    /// </summary>
    public static string Reason(Exception ex, string? path = null)
    {
        if (IsDiskFull(ex, path))
        {
            return "the disk is full";
        }

        if (ex is PathTooLongException || (path is not null && Path.GetFullPath(path).Length > MaxPath && ex is SqliteException { SqliteErrorCode: SQLITE_CANTOPEN }))
        {
            return $"the path is too long ({(path is null ? "" : Path.GetFullPath(path).Length + " characters, ")}SQLite takes at most {MaxPath})";
        }

        return ex switch
        {
            SqliteException { SqliteErrorCode: SQLITE_READONLY or SQLITE_PERM } => "the save file is read-only",
            SqliteException { SqliteErrorCode: SQLITE_CANTOPEN } => "the save file or its journal cannot be opened",
            SqliteException { SqliteErrorCode: SQLITE_IOERR } => "the disk reported an error",
            SqliteException { SqliteErrorCode: SQLITE_BUSY or SQLITE_LOCKED } => "the save file is locked by another program",
            _ => ex.Message,
        };
    }

    // SQLite's longest path on this platform (its MAX_PATHNAME less the final NUL).
    const int MaxPath = 511;

    const int NoSpaceOnUnix = 28;
    const int DiskFullOnWindows = unchecked((int)0x80070070);

    // A full disk shows as SQLITE_FULL, as "no space" from the system, or as some other failure
    // of a write on a disk with no byte left.
    static bool IsDiskFull(Exception ex, string? path)
    {
        if (ex is SqliteException { SqliteErrorCode: SQLITE_FULL } || ex.HResult is NoSpaceOnUnix or DiskFullOnWindows
            || (ex is IOException io && io.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase)))
        {
            return true;
        }

        return ex is IOException or SqliteException && path is not null && NoSpaceLeft(path);
    }

    static bool NoSpaceLeft(string path)
    {
        try
        {
            var folder = Directory.Exists(path) ? path : Path.GetDirectoryName(Path.GetFullPath(path));
            return folder is not null && Directory.Exists(folder) && new DriveInfo(folder).AvailableFreeSpace == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }
}
