/*
 * Checks which folder SaveFolder.TakeOverEarlierSave answers with and where the save's content
 * ends up. A test lays out an earlier and a proper folder under its own temporary home, calls the
 * method once, then reads both places back. The files hold plain words in place of a database, so
 * "old" and "new" tell which save survived.
 */
namespace Barnstack.Game.Tests.app;

public sealed class SaveFolderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees the folders of another;
    /// Dispose removes the whole tree.
    /// </summary>
    readonly string home = Directory.CreateTempSubdirectory("barnstack-home-").FullName;

    public void Dispose() => Directory.Delete(home, recursive: true);

    string Earlier => Path.Combine(home, ".local", "share", "barnstack");

    string Proper => Path.Combine(home, "Library", "Application Support", "Barnstack");

    [Theory]
    [InlineData(true, false, "proper", "moved")]
    [InlineData(true, true, "proper", "kept")]
    [InlineData(false, false, "proper", "none")]
    public void An_earlier_mac_save_moves_to_the_proper_folder_only_when_that_has_none(
        bool earlierSave, bool properSave, string used, string earlierAfter)
    {
        if (earlierSave)
        {
            Write(Earlier, "old");
        }

        if (properSave)
        {
            Write(Proper, "new");
        }

        var folder = SaveFolder.TakeOverEarlierSave(Earlier, Proper);

        Assert.Equal(used == "proper" ? Proper : Earlier, folder);
        Assert.Equal(properSave ? "new" : earlierSave ? "old" : null, Read(Proper));
        // Both "moved" and "none" expect no file here; only "kept", where the proper folder
        // already had a save, leaves "old" behind.
        Assert.Equal(earlierAfter == "kept" ? "old" : null, Read(Earlier));
    }

    [Fact]
    public void An_empty_proper_folder_does_not_stop_the_move()
    {
        Write(Earlier, "old");
        Directory.CreateDirectory(Proper);

        Assert.Equal(Proper, SaveFolder.TakeOverEarlierSave(Earlier, Proper));
        Assert.Equal("old", Read(Proper));
    }

    [Fact]
    public void A_move_that_fails_keeps_the_earlier_folder_in_use()
    {
        Write(Earlier, "old");
        // A file named Library blocks the creation of any folder beneath it, so the proper path
        // cannot be made and the move has to fail.
        File.WriteAllText(Path.Combine(home, "Library"), "a file where a folder should be");

        Assert.Equal(Earlier, SaveFolder.TakeOverEarlierSave(Earlier, Proper));
        Assert.Equal("old", Read(Earlier));
    }

    static void Write(string folder, string content)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "prefs.db"), content);
    }

    /// <summary>
    /// Null means that the file is absent, which keeps a missing save apart from an empty one.
    /// </summary>
    static string? Read(string folder)
    {
        var file = Path.Combine(folder, "prefs.db");
        return File.Exists(file) ? File.ReadAllText(file) : null;
    }
}
