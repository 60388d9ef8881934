using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Barnstack.Engine.Storage;

/// <summary>
/// The two statements of a write, prepared once per open file and bound through SQLite's own API
/// from reused UTF-8 buffers: a commit runs every frame, and the driver's commands make a binder,
/// a reader and UTF-8 copies of every key and text at each execution. The rows come out as the
/// driver wrote them: keys and kinds as text, ints as integers, floats as reals, NaN as NULL,
/// texts as text. Values only ever travel as parameters.
/// </summary>
sealed class RowWriter : IDisposable
{
    // SQLite binds NULL for a NULL pointer, which is what an empty span pins to: an empty text is
    // bound as a terminated one, so it stays a text whatever the binding library does with spans.
    static readonly byte[] EmptyText = [0];

    readonly sqlite3 database;
    readonly sqlite3_stmt upsert;
    readonly sqlite3_stmt delete;
    readonly sqlite3_stmt begin;
    readonly sqlite3_stmt commit;
    readonly int upsertKey;
    readonly int upsertKind;
    readonly int upsertValue;
    readonly int deleteKey;
    byte[] keyBytes = new byte[128];
    byte[] valueBytes = new byte[512];

    public RowWriter(sqlite3 database)
    {
        this.database = database;
        upsert = Prepare(
            "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) "
            + "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
        try
        {
            delete = Prepare("DELETE FROM prefs WHERE key = $key");
            // Through SQLite itself, whose busy handler is off, so a lock held elsewhere is
            // SQLITE_BUSY now; the driver's own BEGIN would retry for its command timeout.
            begin = Prepare("BEGIN IMMEDIATE");
            commit = Prepare("COMMIT");
        }
        catch
        {
            Dispose();
            throw;
        }

        upsertKey = ParameterIndex(upsert, "$key");
        upsertKind = ParameterIndex(upsert, "$kind");
        upsertValue = ParameterIndex(upsert, "$value");
        deleteKey = ParameterIndex(delete, "$key");
    }

    /// <summary>Writes (inserts or replaces) the row of <paramref name="key"/>; <paramref name="kind"/> is its kind's name.</summary>
    public void Upsert(string key, ReadOnlySpan<byte> kind, object value)
    {
        BindText(upsert, upsertKey, Utf8(key, ref keyBytes));
        BindText(upsert, upsertKind, kind);
        BindValue(value);
        Run(upsert);
    }

    public void Delete(string key)
    {
        BindText(delete, deleteKey, Utf8(key, ref keyBytes));
        Run(delete);
    }

    /// <summary>Begins a write transaction, failing at once when another program holds the write lock.</summary>
    public void Begin() => Run(begin);

    public void Commit() => Run(commit);

    public void Dispose()
    {
        // Before the connection closes: a statement left open would keep the file open after it.
        upsert?.Dispose();
        delete?.Dispose();
        begin?.Dispose();
        commit?.Dispose();
    }

    void BindValue(object value)
    {
        var result = value switch
        {
            int number => raw.sqlite3_bind_int64(upsert, upsertValue, number),
            // SQLite keeps no NaN; it is written as NULL and read back as NaN.
            float.NaN => raw.sqlite3_bind_null(upsert, upsertValue),
            float number => raw.sqlite3_bind_double(upsert, upsertValue, number),
            string text => BindTextResult(upsert, upsertValue, Utf8(text, ref valueBytes)),
            IStoredText stored => BindTextResult(upsert, upsertValue, Utf8(stored)),
            _ => throw new ArgumentException($"unsupported preference type {value.GetType()}", nameof(value)),
        };
        Check(result);
    }

    ReadOnlySpan<byte> Utf8(IStoredText stored)
    {
        int written;
        while (!stored.TryWriteUtf8(valueBytes, out written))
        {
            valueBytes = new byte[valueBytes.Length * 2];
        }

        return valueBytes.AsSpan(0, written);
    }

    static ReadOnlySpan<byte> Utf8(string text, ref byte[] buffer)
    {
        var most = Encoding.UTF8.GetMaxByteCount(text.Length);
        if (most > buffer.Length)
        {
            buffer = new byte[Math.Max(most, buffer.Length * 2)];
        }

        return buffer.AsSpan(0, Encoding.UTF8.GetBytes(text, buffer));
    }

    void BindText(sqlite3_stmt statement, int index, ReadOnlySpan<byte> utf8) =>
        Check(BindTextResult(statement, index, utf8));

    static int BindTextResult(sqlite3_stmt statement, int index, ReadOnlySpan<byte> utf8) =>
        utf8.IsEmpty
            ? raw.sqlite3_bind_text(statement, index, utf8z.FromSpan(EmptyText))
            : raw.sqlite3_bind_text(statement, index, utf8);

    // Runs a statement to its end and resets it, so that it holds no lock or value between writes.
    void Run(sqlite3_stmt statement)
    {
        var result = raw.sqlite3_step(statement);
        try
        {
            if (result != raw.SQLITE_DONE)
            {
                SqliteException.ThrowExceptionForRC(result, database);
            }
        }
        finally
        {
            raw.sqlite3_reset(statement);
        }
    }

    void Check(int result)
    {
        if (result != raw.SQLITE_OK)
        {
            SqliteException.ThrowExceptionForRC(result, database);
        }
    }

    sqlite3_stmt Prepare(string sql)
    {
        Check(raw.sqlite3_prepare_v2(database, sql, out var statement));
        return statement;
    }

    static int ParameterIndex(sqlite3_stmt statement, string name)
    {
        var index = raw.sqlite3_bind_parameter_index(statement, name);
        return index > 0 ? index : throw new InvalidOperationException($"the statement has no parameter {name}");
    }
}
