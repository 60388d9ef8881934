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

    // The two statements of a write, prepared once and bound again for every row: a commit runs
    // every frame, and building commands anew re-parses their SQL and makes garbage each time.
    Writer? writer;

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
    public void Write(bool clearAll, IReadOnlyDictionary<string, object?> changes)
    {
        using var transaction = connection.BeginTransaction();
        if (clearAll)
        {
            Execute("DELETE FROM prefs");
        }

        var w = writer ??= new Writer(this);
        w.Upsert.Transaction = transaction;
        w.Delete.Transaction = transaction;
        foreach (var (key, change) in changes)
        {
            var value = change is null ? null : PreferencesStore.Resolved(change);
            if (value is null)
            {
                w.DeleteKey.Value = key;
                w.Delete.ExecuteNonQuery();
                continue;
            }

            w.UpsertKey.Value = key;
            w.UpsertKind.Value = KindOf(value);
            // SQLite keeps no NaN; it is written as NULL and read back as NaN.
            w.UpsertValue.Value = value is float.NaN ? DBNull.Value : value;
            w.Upsert.ExecuteNonQuery();
        }

        transaction.Commit();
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
            var key = reader.GetValue(0) as string;
            var value = key is null ? null : Decode(reader.GetValue(1) as string, reader.GetValue(2));
            if (key is null || value is null)
            {
                Log.Warning($"preferences: skipped a row of the wrong shape in {Path} (key {key ?? "<none>"})");
                continue;
            }

            values[key] = value;
        }

        return values;
    }

    static object? Decode(string? kind, object stored) => (kind, stored) switch
    {
        (Int, long l) when l is >= int.MinValue and <= int.MaxValue => (int)l,
        (Float, double d) => (float)d,
        (Float, DBNull) => float.NaN,
        (Text, string s) => s,
        _ => null,
    };

    static string KindOf(object value) => value switch
    {
        int => Int,
        float => Float,
        string => Text,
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

    sealed class Writer : IDisposable
    {
        public Writer(PreferencesFile file)
        {
            Upsert = file.Command(
                "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) "
                + "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
            UpsertKey = Upsert.Parameters.Add("$key", SqliteType.Text);
            UpsertKind = Upsert.Parameters.Add("$kind", SqliteType.Text);
            // No declared type: the value's own (integer, real or text) is stored, as before.
            UpsertValue = Upsert.Parameters.AddWithValue("$value", DBNull.Value);
            Delete = file.Command("DELETE FROM prefs WHERE key = $key");
            DeleteKey = Delete.Parameters.Add("$key", SqliteType.Text);
        }

        public SqliteCommand Upsert { get; }

        public SqliteParameter UpsertKey { get; }

        public SqliteParameter UpsertKind { get; }

        public SqliteParameter UpsertValue { get; }

        public SqliteCommand Delete { get; }

        public SqliteParameter DeleteKey { get; }

        public void Dispose()
        {
            Upsert.Dispose();
            Delete.Dispose();
        }
    }
}
