/*
 * Compares the table written by PreferencesStore with a reference table that DriverWritten fills
 * through ordinary driver parameters. Both tests send the same Rows through Set, close the store
 * so that the changes are on disk, and dump both files with RowsOf, which gives types and bytes as
 * text. The second test also rewrites and deletes the rows over many commits first, so that
 * anything left from an earlier binding would show.
 */
using Barnstack.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Barnstack.Engine.Tests.Storage;

/// <summary>
/// The store binds its rows through SQLite's own API; the file must hold exactly the rows the
/// driver's parameters wrote before, to the byte, or older saves and tools would read it otherwise.
/// </summary>
public sealed class RowBindingTests : IDisposable
{
    /// <summary>
    /// 250 digits in all: 1 + 248 + 1. Far too long for any number type, it must stay a text to its
    /// last digit, and the differing ends show a cut or a shift.
    /// </summary>
    static readonly string Digits250 = "9" + new string('0', 248) + "7";
    /// <summary>
    /// One repeat is 4 chars in memory but 9 bytes in UTF-8, so the whole is 1600 chars and 3600
    /// bytes. A length counted in the wrong unit would cut the text.
    /// </summary>
    static readonly string LongNonAscii = string.Concat(Enumerable.Repeat("蛋ü🐔", 400));

    readonly StoreFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The keys must differ, as the reference table takes each row with a plain INSERT under a
    /// primary key. The values sit at the edges of their kinds: extremes, empty texts, a nul inside
    /// a text, and texts made late.
    /// </summary>
    static readonly (string Key, object Value)[] Rows =
    [
        ("int min", int.MinValue),
        ("int max", int.MaxValue),
        ("zero", 0),
        ("tenth", 0.1f),
        ("negative zero", -0f),
        ("largest float", float.MaxValue),
        ("infinity", float.PositiveInfinity),
        ("nan", float.NaN),
        ("empty", ""),
        ("non-ascii", "蛋 ü 🐔 \u00e9"),
        ("nul inside", "a\0b"),
        ("hostile", "it's'); DROP TABLE prefs; --"),
        ("250 digits", Digits250),
        ("long non-ascii", LongNonAscii),
        ("", "an empty key"),
        (LongNonAscii, "a long key"),
        ("stored 250 digits", new Stored(Digits250)),
        ("stored empty", new Stored("")),
        ("stored non-ascii", new Stored(LongNonAscii)),
        ("stored negative", new Stored("-" + Digits250)),
    ];

    [Fact]
    public void Every_kind_of_row_is_written_byte_for_byte_as_the_drivers_parameters_wrote_it()
    {
        using (var store = PreferencesStore.Open(fixture.Folder))
        {
            foreach (var (key, value) in Rows)
            {
                Set(store, key, value);
            }
        }

        Assert.Equal(DriverWritten(Rows), RowsOf(fixture.DatabasePath));
        Assert.Empty(fixture.LogLines.Lines);
    }

    [Fact]
    public void Rows_rewritten_and_deleted_over_many_commits_read_back_as_last_set()
    {
        using (var store = PreferencesStore.Open(fixture.Folder))
        {
            // the same statements, bound again and again with values of every length and kind
            for (var round = 0; round < 3; round++)
            {
                // Round 1 runs backwards, so each binding follows a different neighbour. The last
                // Set of a row stays pending and goes out with the next row's first commit, or
                // with the one after the loop.
                foreach (var (key, value) in round == 1 ? Rows.Reverse() : Rows)
                {
                    Set(store, key, value);
                    store.Commit();
                    store.DeleteKey(key);
                    store.Commit();
                    Set(store, key, value);
                }

                store.Commit();
            }
        }

        using var reopened = PreferencesStore.Open(fixture.Folder);
        foreach (var (key, value) in Rows)
        {
            // A lazily made text comes back as a plain string. NaN can be compared here because
            // Equals, unlike ==, treats two NaNs as equal.
            var expected = value is Stored stored ? stored.Text : value;
            Assert.Equal(expected, reopened.GetStored(key));
        }

        Assert.Equal(DriverWritten(Rows), RowsOf(fixture.DatabasePath));
    }

    /// <summary>
    /// Picks the setter by the runtime type of the value. A type not listed is passed over without
    /// an error, so a new kind of row needs a case here.
    /// </summary>
    static void Set(PreferencesStore store, string key, object value)
    {
        switch (value)
        {
            case int number: store.SetInt(key, number); break;
            case float number: store.SetFloat(key, number); break;
            case string text: store.SetString(key, text); break;
            case Stored stored: store.SetText(key, stored); break;
        }
    }

    // The rows as the driver wrote them with parameters, into a database of the same table.
    List<string> DriverWritten((string Key, object Value)[] rows)
    {
        var path = Path.Combine(fixture.Folder, "reference.db");
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using var create = connection.CreateCommand();
            create.CommandText = "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value) WITHOUT ROWID";
            create.ExecuteNonQuery();
            foreach (var (key, value) in rows)
            {
                using var insert = connection.CreateCommand();
                insert.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value)";
                insert.Parameters.Add("$key", SqliteType.Text).Value = key;
                // Plain strings and Stored values both fall through to "text": on disk nothing
                // tells them apart.
                insert.Parameters.Add("$kind", SqliteType.Text).Value = value switch { int => "int", float => "float", _ => "text" };
                // SQLite has no NaN, so its row carries NULL and the kind "float" alone tells what
                // it was.
                insert.Parameters.AddWithValue("$value", value switch
                {
                    float.NaN => DBNull.Value,
                    Stored stored => stored.Text,
                    _ => value,
                });
                insert.ExecuteNonQuery();
            }
        }

        return RowsOf(path);
    }

    static List<string> RowsOf(string path)
    {
        // Opened read-only, so looking at the file cannot change it, and without pooling, so the
        // handle is gone afterwards.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False;Mode=ReadOnly");
        connection.Open();
        using var command = connection.CreateCommand();
        // Hex shows bytes that a text read might hide: "a\0b" gives 610062. The types tell an
        // empty text from a NULL, whose hex is empty as well. Ordering by key makes the two lists
        // comparable whatever order the rows were written in.
        command.CommandText = "SELECT hex(key), typeof(kind), hex(kind), typeof(value), hex(value) FROM prefs ORDER BY key";
        using var reader = command.ExecuteReader();
        var found = new List<string>();
        while (reader.Read())
        {
            // GetString works on each column because typeof and hex return a text even for NULL.
            found.Add(string.Join(" ", Enumerable.Range(0, reader.FieldCount).Select(reader.GetString)));
        }

        return found;
    }

    /// <summary>A text made only when it is written, like the game's bank.</summary>
    sealed class Stored(string text) : IStoredText
    {
        public string Text => text;
    }
}
