/*
 * Exercises moving a save between folders through SaveTransfer and PreferencesStore, using real
 * SQLite files. StageImport and StageReset only leave a request beside the database while the
 * store is open; the next PreferencesStore.Open on that folder carries it out and renames the old
 * database to a "replaced" copy. So each test stages inside one using block, closes the store, and
 * looks for the effect after opening again. A null result means the request was accepted,
 * otherwise the text gives the reason for refusal.
 */
using Barnstack.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Barnstack.Engine.Tests.Storage;

public sealed class SaveTransferTests : IDisposable
{
    readonly StoreFixture fixture = new();
    readonly string other = Directory.CreateTempSubdirectory("barnstack-other-").FullName;

    public void Dispose()
    {
        fixture.Dispose();
        Directory.Delete(other, recursive: true);
    }

    [Fact]
    public void An_exported_save_imported_elsewhere_replaces_that_progress_and_keeps_the_old_aside()
    {
        var exported = Path.Combine(other, "exported.db");
        using (var store = PreferencesStore.Open(fixture.Folder))
        {
            // The value changes again after the backup, so finding 500 later shows that the import
            // used the exported copy and not the live store, which holds 900.
            store.SetInt("cash", 500);
            Assert.True(store.BackupTo(exported));
            store.SetInt("cash", 900);
        }

        var elsewhere = Path.Combine(other, "save");
        using (var store = PreferencesStore.Open(elsewhere))
        {
            store.SetInt("cash", 7);
            Assert.Null(SaveTransfer.StageImport(elsewhere, exported));
            // Staging must not touch the open store: its own 7 still reads back until the folder
            // is opened again.
            Assert.Equal(7, store.GetInt("cash", 0));
        }

        Assert.True(SaveTransfer.IsWaiting(elsewhere));
        using (var reopened = PreferencesStore.Open(elsewhere))
        {
            Assert.Equal(500, reopened.GetInt("cash", 0));
        }

        Assert.False(SaveTransfer.IsWaiting(elsewhere));
        var replaced = Assert.Single(Directory.GetFiles(elsewhere, "prefs.db.replaced-*"));
        // SQLite integers come back as long, so the expected value is 7L; a plain 7 would not
        // equal the boxed result.
        Assert.Equal(7L, Scalar(replaced, "SELECT value FROM prefs WHERE key = 'cash'"));
    }

    public static TheoryData<string, string> Refused => new()
    {
        { "missing", "does not exist" },
        { "text", "not a database" },
        { "empty database", "no progress" },
        { "another program's database", "not a Barnstack save" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_file_that_is_not_a_save_with_progress_is_refused_and_changes_nothing(string kind, string reason)
    {
        var source = Path.Combine(other, "source.db");
        // "missing" has no case here, so no file is ever written at the source path.
        switch (kind)
        {
            case "text":
                File.WriteAllText(source, "these are not the farms you are looking for");
                break;
            case "empty database":
                Scalar(source, "PRAGMA user_version");
                break;
            case "another program's database":
                Scalar(source, "CREATE TABLE notes (text TEXT)");
                break;
        }

        using (var store = PreferencesStore.Open(fixture.Folder))
        {
            store.SetInt("cash", 7);
            var refusal = SaveTransfer.StageImport(fixture.Folder, source);
            Assert.Contains(reason, refusal, StringComparison.OrdinalIgnoreCase);
        }

        Assert.False(SaveTransfer.IsWaiting(fixture.Folder));
        // The write-ahead files may or may not be present while SQLite is at work, so they are
        // filtered out. Any other leftover, such as a waiting or replaced save, would break the
        // comparison.
        Assert.Equal(["prefs.db", "prefs.lock"], Directory.GetFiles(fixture.Folder).Select(Path.GetFileName).Where(n => !n!.EndsWith("-wal") && !n.EndsWith("-shm")).Order());
        if (kind == "text")
        {
            Assert.Equal("these are not the farms you are looking for", File.ReadAllText(source));
        }
    }

    [Fact]
    public void A_reset_starts_a_new_game_at_the_next_open_and_keeps_the_old_progress_aside()
    {
        using (var store = PreferencesStore.Open(fixture.Folder))
        {
            store.SetInt("cash", 7);
            Assert.Null(SaveTransfer.StageReset(fixture.Folder));
        }

        using (var reopened = PreferencesStore.Open(fixture.Folder))
        {
            Assert.False(reopened.HasKey("cash"));
        }

        var replaced = Assert.Single(Directory.GetFiles(fixture.Folder, "prefs.db.replaced-*"));
        Assert.Equal(7L, Scalar(replaced, "SELECT value FROM prefs WHERE key = 'cash'"));
    }

    [Fact]
    public void A_waiting_save_damaged_before_the_start_is_set_aside_and_the_progress_stays()
    {
        using (var store = PreferencesStore.Open(fixture.Folder))
        {
            store.SetInt("cash", 7);
        }

        // Writes the waiting file directly, because StageImport would refuse such text. This
        // stands for damage that happens between staging and the next open.
        File.WriteAllText(fixture.DatabasePath + SaveTransfer.WaitingSuffix, "torn");
        using (var reopened = PreferencesStore.Open(fixture.Folder))
        {
            Assert.Equal(7, reopened.GetInt("cash", 0));
        }

        Assert.Single(Directory.GetFiles(fixture.Folder, "prefs.db.next.damaged-*"));
        Assert.Contains(fixture.LogLines.Lines, l => l.Message.Contains("cannot be used"));
    }

    /// <summary>
    /// Reads or writes a database without going through the store, and creates the file if it is
    /// absent. Pooling is off so that disposing the connection really closes the file, which can
    /// then be opened or deleted by others. The result is null for statements that return no row.
    /// </summary>
    static object? Scalar(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
