/*
 * Starts the whole game on a temporary copy of the shipped assets whose tables have been damaged,
 * and checks that start-up survives, that the errors name the place, and that saved progress is
 * kept. Each test copies the tree, edits the copy and only then points ResourceStore.Root at it.
 * Dispose puts the default root back before the copy is deleted.
 */
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Resources;
using Barnstack.Engine.Storage;
using Barnstack.Game.Tests.app;

namespace Barnstack.Game.Tests;

public sealed class DamagedTablesTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("barnstack-assets-").FullName;

    public void Dispose()
    {
        ResourceStore.Root = ResourceStore.DefaultRoot;
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void The_game_starts_on_damaged_tables_and_names_every_damaged_line()
    {
        CopyTree(ResourceStore.DefaultRoot, root);
        var floors = Path.Combine(root, "refdata", "floor.txt");
        var lines = File.ReadAllLines(floors);
        lines[2] = lines[2].Replace("\t2\t0\t", "\tabc\t0\t", StringComparison.Ordinal);
        lines[3] = string.Join('\t', lines[3].Split('\t').Take(4));
        File.WriteAllLines(floors, lines);
        File.WriteAllText(Path.Combine(root, "refdata", "spin.txt"), "notes\nIndex\tRewardType\tValue\tProbability\n");
        ResourceStore.Root = root;
        using var log = new LogCapture();

        using (var game = new GameSession())
        {
            game.StartUp();
        }

        Assert.Equal(
            [
                "ParseTable short row: 4 cells for 8 columns, the rest read as empty, name:floor, line:4",
                "表\"RefFloor\"：第3行第GrindRate列数据填写错误: abc",
            ],
            log.Errors.Where(e => e.Contains("GrindRate", StringComparison.Ordinal) || e.Contains("short row", StringComparison.Ordinal)));
        Assert.Contains("ParseTable no rows: nothing from line 3 on, name:spin", log.Errors);
    }

    [Fact]
    public void Saved_progress_whose_table_row_is_missing_is_an_error_line_and_stays_in_the_save()
    {
        CopyTree(ResourceStore.DefaultRoot, root);
        foreach (var table in new[] { "floor.txt", "ceo.txt" })
        {
            var path = Path.Combine(root, "refdata", table);
            // Drops the first data row, which is floor 1 in one table and CEO 1 in the other.
            File.WriteAllLines(path, File.ReadAllLines(path).Where((_, index) => index != 2));
        }

        ResourceStore.Root = root;
        var folder = Path.Combine(root, "save");
        // This store is closed before the game opens the same folder, so the levels have to come
        // back from disk.
        using (var earlier = PreferencesStore.Open(folder))
        {
            earlier.SetInt("FLOOR_LEVEL_1_1", 3);
            earlier.SetInt("FLOOR_LEVEL_2_1", 1);
            earlier.SetInt("CEOLv_1", 2);
        }

        using var log = new LogCapture();
        using (var store = PreferencesStore.Open(folder))
        using (var game = new GameSession(store))
        {
            game.StartUp();
            for (var i = 0; i < 60; i++)
            {
                game.Frame();
            }

            // Quit is raised before the commit, so whatever the game writes on quitting is part of
            // what is saved.
            Application.RaiseQuit();
            store.Commit();
        }

        // Single demands exactly one match, so an error repeated during the sixty frames would
        // fail here.
        Assert.Single(log.Errors, e => e.Contains("floor 1 of factory 1, but floor.txt has no row for it; saved under FLOOR_LEVEL_1_1", StringComparison.Ordinal));
        Assert.Single(log.Errors, e => e.Contains("CEO 1, but ceo.txt has no row for it; saved under CEOLv_1", StringComparison.Ordinal));
        // Reads the folder afresh: the two levels without a table row must be there unchanged,
        // next to floor 2, whose row was kept.
        using var reopened = PreferencesStore.Open(folder);
        Assert.Equal((3, 1, 2), (reopened.GetInt("FLOOR_LEVEL_1_1", 0), reopened.GetInt("FLOOR_LEVEL_2_1", 0), reopened.GetInt("CEOLv_1", 0)));
    }

    /// <summary>
    /// Recreates folders only where a file needs them. File.Copy does not overwrite, so the target
    /// must not hold the same files yet.
    /// </summary>
    static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
