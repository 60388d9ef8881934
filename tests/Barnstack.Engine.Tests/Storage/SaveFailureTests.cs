/*
 * Checks what the preferences store does when its folder or disk cannot hold a save: which
 * exception Open throws, what is logged, and what survives a reopen. Tests that need no special
 * disk use a StoreFixture and its own log capture, while those on a TinyDisk read the sink held by
 * this class. The test runner builds a new instance for each case, so the constructor and Dispose
 * bracket one test and its sink starts empty.
 */
using Barnstack.Engine.Logging;
using Barnstack.Engine.Storage;

namespace Barnstack.Engine.Tests.Storage;

public sealed class SaveFailureTests : IDisposable
{
    readonly MemorySink log = new();

    public SaveFailureTests() => Log.AddSink(log);

    public void Dispose() => Log.RemoveSink(log);

    [Fact]
    public void A_folder_where_the_save_file_belongs_is_refused_with_one_line()
    {
        using var fixture = new StoreFixture();
        // A directory takes the database's own name, so the path exists but cannot be opened as a
        // file.
        Directory.CreateDirectory(fixture.DatabasePath);

        var refused = Assert.Throws<SaveFolderException>(() => PreferencesStore.Open(fixture.Folder));

        Assert.Contains("is a folder", refused.Message);
        Assert.DoesNotContain('\n', refused.Message);
    }

    [Fact]
    public void An_empty_save_file_warns_that_it_was_empty_and_starts_fresh()
    {
        using var fixture = new StoreFixture();
        File.WriteAllBytes(fixture.DatabasePath, []);

        // Commit is not called here, so the value must have reached the file by the time the store
        // is disposed; the reopened store can only read it from there.
        using (var store = PreferencesStore.Open(fixture.Folder))
        {
            store.SetInt("k", 1);
        }

        Assert.True(fixture.LogLines.Contains("was empty (0 bytes)", LogLevel.Warning));
        using var reopened = PreferencesStore.Open(fixture.Folder);
        Assert.Equal(1, reopened.GetInt("k", 0));
    }

    [TinyDiskTheory]
    [InlineData("read-only", "the save folder is read-only")]
    [InlineData("full, new save", "the disk is full")]
    public void A_folder_that_cannot_keep_a_save_is_refused_and_left_unlocked(string state, string message)
    {
        using var disk = new TinyDisk();
        if (state == "read-only")
        {
            disk.MakeReadOnly();
        }
        else
        {
            disk.Fill();
        }

        var refused = Assert.Throws<SaveFolderException>(() => PreferencesStore.Open(disk.Folder));

        Assert.Contains(message, refused.Message);
        // Only the full disk can be emptied again. Opening it a second time then proves that the
        // refused Open kept no lock.
        if (state != "read-only")
        {
            Assert.False(File.Exists(Path.Combine(disk.Folder, PreferencesStore.FileName)), "the save that could not be made was left behind");
            disk.Free();
            PreferencesStore.Open(disk.Folder).Dispose();
        }
    }

    [TinyDiskFact]
    public void A_disk_that_fills_during_play_is_told_once_retried_every_commit_and_loses_nothing_once_space_is_back()
    {
        using var disk = new TinyDisk();
        // A value this large needs new room on the full disk, and the appended frame number makes
        // each pass write something different.
        var big = new string('x', 64 * 1024);
        using (var store = PreferencesStore.Open(disk.Folder))
        {
            store.SetInt("before", 1);
            store.Commit();
            disk.Fill();
            for (var frame = 0; frame < 5; frame++)
            {
                store.SetInt("frame", frame);
                store.SetString("big", big + frame);
                store.Commit();
                Assert.True(store.WritesFailing);
            }

            // Five commits fail, yet the error is logged once.
            Assert.Equal(1, log.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("the disk is full", StringComparison.Ordinal)));
            Assert.True(log.Contains("progress is not being saved", LogLevel.Error));

            disk.Free();
            // Nothing is set after space returns, so this commit has to write the values still
            // pending from the failed ones.
            store.Commit();
            Assert.False(store.WritesFailing);
            Assert.True(log.Contains("is written again", LogLevel.Info));
        }

        using var reopened = PreferencesStore.Open(disk.Folder);
        // 1 was committed before the disk filled; 4 is the last of the frames 0 to 4, whose own
        // commit failed.
        Assert.Equal([1, 4], new[] { reopened.GetInt("before", 0), reopened.GetInt("frame", 0) });
        Assert.Equal(big + 4, reopened.GetString("big", ""));
    }
}
