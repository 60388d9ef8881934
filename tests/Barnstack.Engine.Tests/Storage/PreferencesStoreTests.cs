/*
 * Tests the preferences store, mostly against a real SQLite file in the fixture's folder. A
 * typical test writes in one using block, closes the store, and reads through a second store or by
 * raw SQL, so that what is checked comes from disk and not from memory. Others cover when a commit
 * really writes, lazily made texts, the lock on the folder, damaged files and rows, and a database
 * locked by another connection. The log lines are part of the contract: tests check that trouble
 * is reported once and that normal use logs nothing.
 */
using Barnstack.Engine.Logging;
using Barnstack.Engine.Storage;
using Barnstack.Engine.Timing;

namespace Barnstack.Engine.Tests.Storage;

public sealed class PreferencesStoreTests : IDisposable
{
    readonly StoreFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Every_kind_survives_a_close_and_reopen()
    {
        // Used both as a value and as a key, so either one would break the SQL if it were pasted
        // into a statement instead of bound.
        const string hostile = "it's'); DROP TABLE prefs; --";
        // Nothing calls Commit in this block: closing the store has to write what is pending.
        using (var store = PreferencesStore.Open(fixture.Folder))
        {
            store.SetInt("int", int.MinValue);
            store.SetFloat("float", 0.1f);
            store.SetFloat("nan", float.NaN);
            store.SetString("text", "蛋 " + hostile);
            store.SetString(hostile, "");
            store.SetInt("changed kind", 5);
            // The second write replaces the value together with its kind, so reading the key as an
            // int later gives the default.
            store.SetString("changed kind", "five");
        }

        using var reopened = PreferencesStore.Open(fixture.Folder);
        Assert.Equal(int.MinValue, reopened.GetInt("int", 0));
        Assert.Equal(0.1f, reopened.GetFloat("float", 0f));
        Assert.True(float.IsNaN(reopened.GetFloat("nan", 0f)));
        Assert.Equal("蛋 " + hostile, reopened.GetString("text", "-"));
        Assert.Equal("", reopened.GetString(hostile, "-"));
        Assert.Equal("five", reopened.GetString("changed kind", "-"));
        Assert.Equal(-1, reopened.GetInt("changed kind", -1));
        Assert.False(reopened.HasKey("absent"));
        Assert.Empty(fixture.LogLines.Lines);
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("text")]
    [InlineData("none")]
    public void A_value_read_as_another_kind_gives_the_default(string stored)
    {
        var store = PreferencesStore.InMemory();
        // With "none" no case matches and the key stays absent. Values are not converted on
        // reading: the text "7" read as an int gives -1.
        switch (stored)
        {
            case "int": store.SetInt("k", 7); break;
            case "float": store.SetFloat("k", 7f); break;
            case "text": store.SetString("k", "7"); break;
        }

        Assert.Equal(stored == "int" ? 7 : -1, store.GetInt("k", -1));
        Assert.Equal(stored == "float" ? 7f : -1f, store.GetFloat("k", -1f));
        Assert.Equal(stored == "text" ? "7" : "-", store.GetString("k", "-"));
        Assert.Equal(stored != "none", store.HasKey("k"));
    }

    [Fact]
    public void Commit_writes_only_when_something_changed()
    {
        using var store = PreferencesStore.Open(fixture.Folder);
        // SQLite's write-ahead log, which grows as commits append to it. An unchanged length
        // therefore shows that a commit wrote nothing.
        var journal = fixture.DatabasePath + "-wal";
        store.SetInt("k", 1);
        store.Commit();
        var length = new FileInfo(journal).Length;

        store.Commit();
        // Setting the value already held must not mark the store dirty.
        store.SetInt("k", 1);
        Assert.False(store.IsDirty);
        store.Commit();
        Assert.Equal(length, new FileInfo(journal).Length);

        store.SetInt("k", 2);
        store.Commit();
        Assert.True(new FileInfo(journal).Length > length);
    }

    sealed class Counter : IStoredText
    {
        public int Value;

        /// <summary>
        /// Counts how often the text is asked for, which shows when the store really makes it.
        /// </summary>
        public int Made;

        public string Text
        {
            get
            {
                Made++;
                return Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
    }

    [Fact]
    public void A_stored_text_is_made_at_a_read_or_a_commit_and_reads_and_commits_as_of_then()
    {
        var counter = new Counter { Value = 1 };
        using (var store = PreferencesStore.Open(fixture.Folder))
        {
            store.SetText("bank", counter);
            counter.Value = 2;
            // Handing over the same object again must not make its text either: the store keeps
            // the object, not a string.
            store.SetText("bank", counter);
            Assert.Equal(0, counter.Made);
            Assert.Equal("2", store.GetString("bank", "-"));
            // The read made the text "2" but did not swap the object for that string.
            Assert.True(store.Holds("bank", counter));

            // The store is not told of this change. It writes "3" because it asks for the text at
            // the commit.
            counter.Value = 3;
            store.Commit();
            Assert.False(store.IsDirty);
            // Changed after the commit without another SetText, so the store is clean and closing
            // it leaves "3" in the file.
            counter.Value = 4;
        }

        using var reopened = PreferencesStore.Open(fixture.Folder);
        Assert.Equal("3", reopened.GetString("bank", "-"));

        // a text equal to the one read back changes nothing
        reopened.SetText("bank", new Counter { Value = 3 });
        Assert.False(reopened.IsDirty);
        reopened.SetText("bank", new Counter { Value = 5 });
        Assert.True(reopened.IsDirty);
    }

    [Fact]
    public void Deletions_are_kept_like_writes()
    {
        using (var store = PreferencesStore.Open(fixture.Folder))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.Commit();
            // Clears rows already on disk, while c and d arrive afterwards in the same commit. The
            // deletion of d is still pending when the block ends, so closing must write it; only c
            // is left.
            store.DeleteAll();
            Assert.False(store.HasKey("a"));
            store.SetInt("c", 3);
            store.SetInt("d", 4);
            store.Commit();
            store.DeleteKey("d");
        }

        using var reopened = PreferencesStore.Open(fixture.Folder);
        Assert.Equal([false, false, true, false], new[] { "a", "b", "c", "d" }.Select(reopened.HasKey));
    }

    [Fact]
    public void A_second_open_of_the_same_folder_is_refused_until_the_first_is_closed()
    {
        // Closed by hand halfway through the test, because the lock has to be released before the
        // last open.
        var first = PreferencesStore.Open(fixture.Folder);
        var refused = Assert.Throws<StoreLockedException>(() => PreferencesStore.Open(fixture.Folder));
        Assert.Contains(fixture.Folder, refused.Message);

        first.Dispose();
        PreferencesStore.Open(fixture.Folder).Dispose();
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("foreign database")]
    public void A_damaged_database_is_kept_aside_under_a_new_name_and_the_store_starts_fresh(string damage)
    {
        // The clock is static, so the one in use is put back in the finally block for other tests.
        var clock = UnixClock.Current;
        UnixClock.Current = new ManualClock();
        try
        {
            // The same stamp twice: the second copy must still get a name of its own.
            var first = DamageAndOpen(damage, 1);
            var second = DamageAndOpen(damage, 2);
            Assert.NotEqual(first, second);
            Assert.Equal(2, fixture.DamagedCopies().Length);
        }
        finally
        {
            UnixClock.Current = clock;
        }
    }

    /// <summary>
    /// Runs one round: plants the damage, opens the store, checks the copy and the error line, and
    /// returns the path of the copy. It leaves no database behind, so it can be called again in the
    /// same folder.
    /// </summary>
    string DamageAndOpen(string damage, int round)
    {
        if (damage == "garbage")
        {
            // The round number makes the bytes differ between rounds, so the comparison below
            // finds exactly one copy even when an earlier one is still there.
            File.WriteAllText(fixture.DatabasePath, $"not a database, round {round} ".PadRight(4096, '#'));
        }
        else
        {
            // A valid SQLite database without the prefs table, which the store must not take for
            // its own.
            fixture.RawScalar($"CREATE TABLE other (round INTEGER); INSERT INTO other VALUES ({round})");
        }

        // Read before the store opens, since opening moves the damaged file aside and puts a new
        // one in its place.
        var before = File.ReadAllBytes(fixture.DatabasePath);
        // Cleared so that the single error expected below is the one from this round.
        fixture.LogLines.Clear();
        using (var store = PreferencesStore.Open(fixture.Folder))
        {
            Assert.False(store.HasKey("k"));
            store.SetInt("k", round);
        }

        var kept = Assert.Single(fixture.DamagedCopies(), path => File.ReadAllBytes(path).SequenceEqual(before));
        var error = Assert.Single(fixture.LogLines.Lines, l => l.Level == LogLevel.Error).Message;
        Assert.Contains(fixture.DatabasePath, error);
        Assert.Contains(kept, error);

        // A second open shows that the fresh database is a lasting one and is not itself taken for
        // damaged.
        using (var fresh = PreferencesStore.Open(fixture.Folder))
        {
            Assert.Equal(round, fresh.GetInt("k", 0));
        }

        // Otherwise the next foreign table would be added to a database that already has prefs,
        // and the file would no longer be foreign.
        File.Delete(fixture.DatabasePath);
        return kept;
    }

    [Fact]
    public void A_row_of_the_wrong_shape_is_kept_as_it_is_for_its_owner_to_read_and_stays_on_disk()
    {
        using (var store = PreferencesStore.Open(fixture.Folder))
        {
            store.SetInt("good", 1);
        }

        // Each row breaks one rule: a text under int, 2 to the power of 40 under int, an unknown
        // kind, a blob under text, a NULL under int, and a key that is a blob.
        fixture.RawScalar("INSERT INTO prefs VALUES ('text as int', 'int', 'x'), ('too big', 'int', 1 << 40), ('no kind', 'long', 1), ('blob', 'text', x'00ff'), ('empty', 'int', NULL), (x'07', 'int', 7)");

        using (var reopened = PreferencesStore.Open(fixture.Folder))
        {
            Assert.Equal(1, reopened.GetInt("good", 0));
            Assert.Equal(-1, reopened.GetInt("too big", -1));
            Assert.Equal("-", reopened.GetString("text as int", "-"));
            var cells = new[] { "text as int", "too big", "no kind", "blob", "empty" }.Select(key => Assert.IsType<DamagedRow>(reopened.GetStored(key)));
            // A blob is spelled out by its bytes as 00-FF, and a NULL cell adds nothing after the
            // colon.
            Assert.Equal(["int:x", "int:1099511627776", "long:1", "text:00-FF", "int:"], cells.Select(row => row.Kind + ":" + (row.Cell is byte[] blob ? BitConverter.ToString(blob) : row.Cell)));
            // a key that is not a text cannot be asked for: the one row told of at open
            Assert.Contains("skipped a row without a text key", Assert.Single(fixture.LogLines.Lines).Message);
            // A real change, so that closing writes to the file; the query below then shows that
            // the damaged row came through a write with its kind and cell type intact.
            reopened.SetInt("good", 2);
        }

        Assert.Equal("int|text", fixture.RawScalar("SELECT kind || '|' || typeof(value) FROM prefs WHERE key = 'text as int'"));
        Assert.Empty(fixture.DamagedCopies());
    }

    /// <summary>
    /// Fifty characters are quoted whole; three million are cut and their number is given instead.
    /// </summary>
    [Theory]
    [InlineData(50, "the text '" + "xxxxxxxxxx" + "xxxxxxxxxx" + "xxxxxxxxxx" + "xxxxxxxxxx" + "xxxxxxxxxx' (kind int)")]
    [InlineData(3_000_000, "... (3000000 characters)' (kind int)")]
    public void A_damaged_row_in_words_quotes_at_most_a_hundred_characters(int length, string ending)
    {
        var words = new DamagedRow("int", new string('x', length)).ToString();
        Assert.EndsWith(ending, words, StringComparison.Ordinal);
        Assert.True(words.Length < 160, words.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_write_lock_held_by_another_program_fails_the_commit_at_once_told_once_and_the_changes_wait()
    {
        using var store = PreferencesStore.Open(fixture.Folder);
        store.SetInt("k", 1);
        store.Commit();
        // Without pooling, disposing the connection really closes the file, so no handle outlives
        // the test.
        using var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={fixture.DatabasePath};Pooling=False");
        other.Open();
        using (var hold = other.CreateCommand())
        {
            // BEGIN IMMEDIATE takes the write lock at once, and with no COMMIT it stays held until
            // the ROLLBACK below.
            hold.CommandText = "BEGIN IMMEDIATE; INSERT INTO prefs VALUES ('other', 'int', 1)";
            hold.ExecuteNonQuery();
        }

        store.SetInt("k", 2);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Five failing commits in a row, as a game calling once a frame would make them, may log
        // one error between them.
        for (var frame = 0; frame < 5; frame++)
        {
            store.Commit();
        }

        // the driver alone would wait 30 seconds for the lock, in every one of these commits
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), $"the commits waited {watch.Elapsed} for the lock");
        Assert.True(store.WritesFailing);
        Assert.Contains("locked by another program", Assert.Single(fixture.LogLines.Lines, l => l.Level == LogLevel.Error).Message);

        using (var release = other.CreateCommand())
        {
            release.CommandText = "ROLLBACK";
            release.ExecuteNonQuery();
        }

        // Nothing is set again before this commit: the value 2 has waited in the store since the
        // failures.
        store.Commit();
        Assert.False(store.WritesFailing);
        // Compared with a long, because SQLite hands its integers back as 64-bit.
        Assert.Equal(2L, fixture.RawScalar("SELECT value FROM prefs WHERE key = 'k'"));
    }

    [Fact]
    public void The_stand_in_store_warns_once_when_written_before_a_folder_is_opened()
    {
        Preferences.Reset();
        try
        {
            Preferences.Current.SetInt("a", 1);
            Preferences.Current.SetString("b", "x");
            Assert.Equal(1, Preferences.Current.GetInt("a", 0));
            // Two writes, one warning; the value is still held and can be read back.
            Assert.Equal(1, fixture.LogLines.Count(LogLevel.Warning));
        }
        finally
        {
            Preferences.Reset();
        }
    }
}
