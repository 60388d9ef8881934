using Barnstack.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace Barnstack.Engine.Storage;

/// <summary>
/// A key/value store of ints, floats and texts, one value per key, kept in <c>prefs.db</c> in a
/// save folder. Everything is read into memory at open; writes wait in memory until
/// <see cref="Commit"/>, which the host calls once per frame and at quit and focus loss, and go
/// to disk in one transaction. A crash therefore loses at most the changes since the last commit.
/// Main thread only.
/// </summary>
public sealed class PreferencesStore : IDisposable
{
    public const string FileName = "prefs.db";

    readonly Dictionary<string, object> values;
    readonly Dictionary<string, object?> pending = new(StringComparer.Ordinal);
    readonly PreferencesFile? file;
    readonly FolderLock? folderLock;
    string? firstWriteWarning;
    bool clearAll;
    bool commitFailing;
    bool disposed;

    PreferencesStore(Dictionary<string, object> values, PreferencesFile? file, FolderLock? folderLock, string? firstWriteWarning)
    {
        this.values = values;
        this.file = file;
        this.folderLock = folderLock;
        this.firstWriteWarning = firstWriteWarning;
    }

    /// <summary>The save folder, or null for a store that lives in memory only.</summary>
    public string? Folder { get; private init; }

    /// <summary>Whether there are changes that <see cref="Commit"/> has not written yet.</summary>
    public bool IsDirty => clearAll || pending.Count > 0;

    /// <summary>True from a failed commit until a commit succeeds again: progress is not being kept.</summary>
    public bool WritesFailing => commitFailing;

    /// <summary>
    /// Opens the store of <paramref name="folder"/> (created if missing). Throws
    /// <see cref="StoreLockedException"/> when another instance holds the folder, and
    /// <see cref="SaveFolderException"/> when the folder or its database cannot be written. A
    /// database that cannot be read is set aside under a new name and the store starts empty.
    /// </summary>
    public static PreferencesStore Open(string folder)
    {
        folder = Path.GetFullPath(folder);
        Directory.CreateDirectory(folder);
        SaveFolderAccess.RequireWritable(folder);
        var path = Path.Combine(folder, FileName);
        SaveFolderAccess.RequireUsableFile(path);
        var existed = File.Exists(path);
        var folderLock = FolderLock.Acquire(folder);
        try
        {
            SaveTransfer.TakeWaiting(path);
            var file = OpenOrStartFresh(path, out var values);
            return new PreferencesStore(values, file, folderLock, null) { Folder = folder };
        }
        catch (SqliteException ex)
        {
            if (!existed)
            {
                // A save that could not even be created (a full disk) leaves no empty file to be warned about next time.
                SaveFolderAccess.RemoveUnfinished(path);
            }

            folderLock.Dispose();
            throw new SaveFolderException($"the save file {path} cannot be opened: {SaveFolderAccess.Reason(ex, path)}", ex);
        }
        catch
        {
            folderLock.Dispose();
            throw;
        }
    }

    /// <summary>A store without a file: its values end with the process.</summary>
    public static PreferencesStore InMemory() => new([], null, null, null);

    /// <summary>An in-memory store that warns once, on its first write, that nothing it holds is kept.</summary>
    internal static PreferencesStore Unopened() =>
        new([], null, null, "preferences: a value was written before a save folder was opened; it is kept in memory only");

    public int GetInt(string key, int defaultValue) => Get(key, defaultValue);

    public float GetFloat(string key, float defaultValue) => Get(key, defaultValue);

    public string GetString(string key, string defaultValue) => Get(key, defaultValue);

    public void SetInt(string key, int value)
    {
        // compared before boxing: a value set again unchanged (every frame, some of them) makes no box
        if (!HoldsAlready(key, value))
        {
            Set(key, value);
        }
    }

    public void SetFloat(string key, float value)
    {
        if (!HoldsAlready(key, value))
        {
            Set(key, value);
        }
    }

    public void SetString(string key, string value) => Set(key, value);

    /// <summary>
    /// Stores a text that is written out only when it is read or committed: for a value that
    /// changes many times a frame (a bank filling as goods arrive), so the changes in between make
    /// no text. Reads give its text as of the read, commits as of the commit.
    /// </summary>
    public void SetText(string key, IStoredText text)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(text);
        BeforeWrite();
        if (values.TryGetValue(key, out var held) && !ReferenceEquals(held, text) && held.Equals(text.Text))
        {
            // the same text as the one read: nothing changes (worked out once, at the first change after a read)
            return;
        }

        pending[key] = text;
        values[key] = text;
    }

    /// <summary>Whether <paramref name="text"/> itself is what the store holds under <paramref name="key"/>.</summary>
    public bool Holds(string key, IStoredText text) => values.TryGetValue(key, out var held) && ReferenceEquals(held, text);

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>Every key the store holds, in no particular order.</summary>
    public IEnumerable<string> Keys => values.Keys;

    /// <summary>
    /// What the store holds under <paramref name="key"/>, whatever its kind: an int, a float, a
    /// text, a <see cref="DamagedRow"/> as read from the file, or null when absent.
    /// </summary>
    public object? GetStored(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var stored) ? Resolved(stored) : null;
    }

    public void DeleteKey(string key)
    {
        BeforeWrite();
        if (values.Remove(key))
        {
            pending[key] = null;
        }
    }

    public void DeleteAll()
    {
        BeforeWrite();
        values.Clear();
        pending.Clear();
        clearAll = true;
    }

    /// <summary>
    /// Writes the buffered changes in one transaction; does nothing when nothing changed. A failed
    /// write is logged with its reason (once until a write succeeds again) and the changes stay
    /// buffered, so the next call, a frame later, tries them again.
    /// </summary>
    public void Commit()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!IsDirty)
        {
            return;
        }

        try
        {
            file?.Write(clearAll, pending);
        }
        catch (Exception ex) when (ex is SqliteException or IOException)
        {
            if (!commitFailing)
            {
                Log.Error($"preferences: could not write to {file?.Path}: {SaveFolderAccess.Reason(ex, file?.Path)} ({ex.Message}); progress is not being saved, trying again every frame");
            }

            commitFailing = true;
            return;
        }

        if (commitFailing)
        {
            Log.Info($"preferences: {file?.Path} is written again; nothing was lost");
            commitFailing = false;
        }

        clearAll = false;
        pending.Clear();
    }

    /// <summary>
    /// Commits, then copies the save into a new file at <paramref name="target"/> through SQLite's
    /// backup, so the copy is whole even while the game keeps writing. Returns false when the
    /// store has no file or the commit failed.
    /// </summary>
    public bool BackupTo(string target)
    {
        Commit();
        if (file is null || commitFailing)
        {
            return false;
        }

        file.BackupTo(target);
        return true;
    }

    /// <summary>Commits what is buffered, then closes the file and releases the folder.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        Commit();
        disposed = true;
        file?.Dispose();
        folderLock?.Dispose();
    }

    static PreferencesFile OpenOrStartFresh(string path, out Dictionary<string, object> values)
    {
        try
        {
            return PreferencesFile.Open(path, out values);
        }
        catch (Exception ex) when (PreferencesFile.IsDamage(ex))
        {
            var kept = DamagedFile.SetAside(path);
            Log.Error($"preferences: {path} could not be read ({ex.Message}); kept it as {kept} and started with empty preferences");
            return PreferencesFile.Open(path, out values);
        }
    }

    T Get<T>(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        // A value of another kind than the one asked for reads as the default.
        return values.TryGetValue(key, out var stored) && Resolved(stored) is T value ? value : defaultValue;
    }

    internal static object Resolved(object stored) => stored is IStoredText text ? text.Text : stored;

    void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        BeforeWrite();
        if (values.TryGetValue(key, out var stored) && stored.Equals(value))
        {
            return;
        }

        pending[key] = value;
        values[key] = value;
    }

    bool HoldsAlready<T>(string key, T value)
        where T : struct, IEquatable<T>
    {
        ArgumentNullException.ThrowIfNull(key);
        BeforeWrite();
        return values.TryGetValue(key, out var stored) && stored is T held && held.Equals(value);
    }

    void BeforeWrite()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (firstWriteWarning is not null)
        {
            Log.Warning(firstWriteWarning);
            firstWriteWarning = null;
        }
    }
}
