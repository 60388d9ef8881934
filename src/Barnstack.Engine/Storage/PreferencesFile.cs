using Barnstack.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace Barnstack.Engine.Storage;

/// <summary>
/// The SQLite side of the preferences: one table of (key, kind, value) rows. The journal is a
/// write-ahead log with synchronous NORMAL, so a killed process keeps every committed transaction
/// and the file is never left half written. Keys and values only ever travel as parameters.
/// </summary>
sealed class PreferencesFile : IDisposable
{
    const int SchemaVersion = 1;
    const string Int = "int";
    const string Float = "float";
    const string Text = "text";

    readonly SqliteConnection connection;

    // Made at the first write and kept while the file is open.
    RowWriter? writer;

    PreferencesFile(SqliteConnection connection, string path)
    {
        this.connection = connection;
        Path = path;
    }

    public string Path { get; }

    /// <summary>
    /// Opens or creates the database and reads every row. A file that is not a sound preferences
    /// database throws <see cref="InvalidDataException"/> or a <see cref="SqliteException"/>
    /// that <see cref="IsDamage"/> recognises.
    /// </summary>
    public static PreferencesFile Open(string path, out Dictionary<string, object> values)
    {
        // No pooling: a closed store must let go of the file, or it could not be set aside.
        WarnIfEmpty(path);
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        var file = new PreferencesFile(connection, path);
        try
        {
            connection.Open();
            // SQLite falls back to reading a file it may not write; a save that cannot be kept is refused instead.
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            {
                throw new SaveFolderException($"the save file {path} is read-only");
            }

            // Checked before the journal mode is set, so that a file which is not ours stays untouched.
            file.CheckIntegrity();
            file.EnsureSchema();
            file.Scalar("PRAGMA journal_mode=WAL");
            file.Scalar("PRAGMA synchronous=NORMAL");
            values = file.ReadAll();
            return file;
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    // SQLite reads a 0-byte file as a new database: the game starts fresh, and the player should hear why.
    static void WarnIfEmpty(string path)
    {
        if (File.Exists(path) && new FileInfo(path).Length == 0)
        {
            Log.Warning($"preferences: the save {path} was empty (0 bytes); starting a new game");
        }
    }

    /// <summary>Whether an exception from <see cref="Open"/> means the file itself is unusable.</summary>
    public static bool IsDamage(Exception ex) =>
        ex is InvalidDataException
        || ex is SqliteException { SqliteErrorCode: SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB };

    /// <summary>Applies a batch in one transaction: first a full clear if asked, then the changes (null deletes).</summary>
    public void Write(bool clearAll, Dictionary<string, object?> changes)
    {
        // Another program holding the write lock fails the commit at once (the caller tries again
        // next frame) instead of holding the frame while the driver waits for the lock.
        var rows = writer ??= new RowWriter(connection.Handle!);
        rows.Begin();
        var committed = false;
        try
        {
            if (clearAll)
            {
                Execute("DELETE FROM prefs");
            }

            // The transaction is SQLite's own: the prepared statements run inside it as they are.
            foreach (var (key, value) in changes)
            {
                if (value is null)
                {
                    rows.Delete(key);
                }
                else
                {
                    rows.Upsert(key, KindOf(value), value);
                }
            }

            rows.Commit();
            committed = true;
        }
        finally
        {
            if (!committed)
            {
                SQLitePCL.raw.sqlite3_exec(connection.Handle, "ROLLBACK");
            }
        }
    }

    /// <summary>Copies the whole database into a new file at <paramref name="target"/> with SQLite's online backup.</summary>
    public void BackupTo(string target)
    {
        using var copy = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = target, Pooling = false }.ToString());
        connection.BackupDatabase(copy);
    }

    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
        connection.Dispose();
    }

    void CheckIntegrity()
    {
        var result = Scalar("PRAGMA quick_check") as string;
        if (result != "ok")
        {
            throw new InvalidDataException($"integrity check failed: {result}");
        }
    }

    void EnsureSchema()
    {
        var version = Convert.ToInt64(Scalar("PRAGMA user_version"));
        if (version == 0 && Convert.ToInt64(Scalar("SELECT count(*) FROM sqlite_master")) == 0)
        {
            using var transaction = connection.BeginTransaction();
            Execute("CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value) WITHOUT ROWID");
            Execute($"PRAGMA user_version = {SchemaVersion}");
            transaction.Commit();
            return;
        }

        if (version > SchemaVersion)
        {
            // Not damage: a newer build's save, that this one must neither read nor replace.
            throw new SaveFolderException($"the save {Path} was written by a newer Barnstack (save version {version}, this one reads version {SchemaVersion}); it is left as it is");
        }

        if (version != SchemaVersion || !HasExpectedColumns())
        {
            throw new InvalidDataException($"not a preferences database of version {SchemaVersion} (found version {version})");
        }
    }

    bool HasExpectedColumns()
    {
        using var command = Command("SELECT name FROM pragma_table_info('prefs') ORDER BY cid");
        using var reader = command.ExecuteReader();
        var names = new List<string>();
        while (reader.Read())
        {
            names.Add(reader.GetString(0));
        }

        return names.SequenceEqual(["key", "kind", "value"]);
    }

    Dictionary<string, object> ReadAll()
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        using var command = Command("SELECT key, kind, value FROM prefs");
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.GetValue(0) is not string key)
            {
                Log.Error($"preferences: skipped a row without a text key in {Path} (key {Describe(reader.GetValue(0))})");
                continue;
            }

            // A row this build would not write is kept as it is: its owner tells of it and reads what it can.
            var kind = reader.GetValue(1) as string;
            var cell = reader.GetValue(2);
            values[key] = Decode(kind, cell) ?? new DamagedRow(kind, cell is DBNull ? null : cell);
        }

        return values;
    }

    static string Describe(object cell) => cell switch
    {
        DBNull => "NULL",
        byte[] blob => $"a blob of {blob.Length} bytes",
        string text => DamagedRow.Quote(text),
        _ => Convert.ToString(cell, System.Globalization.CultureInfo.InvariantCulture) ?? "",
    };

    static object? Decode(string? kind, object stored) => (kind, stored) switch
    {
        (Int, long l) when l is >= int.MinValue and <= int.MaxValue => (int)l,
        (Float, double d) => (float)d,
        (Float, long l) => (float)l,
        (Float, DBNull) => float.NaN,
        (Text, string s) => s,
        _ => null,
    };

    static ReadOnlySpan<byte> KindOf(object value) => value switch
    {
        int => "int"u8,
        float => "float"u8,
        string or IStoredText => "text"u8,
        _ => throw new ArgumentException($"unsupported preference type {value.GetType()}", nameof(value)),
    };

    void Execute(string sql)
    {
        using var command = Command(sql);
        command.ExecuteNonQuery();
    }

    object? Scalar(string sql)
    {
        using var command = Command(sql);
        return command.ExecuteScalar();
    }

    SqliteCommand Command(string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }
}
