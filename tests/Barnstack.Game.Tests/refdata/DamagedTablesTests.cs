/*
 * Starts the whole game on a copy of the real assets with two spoiled tables, and checks that the
 * log names the damage. ResourceStore.Root is static, so it is pointed at the copy before the
 * session starts and set back in Dispose.
 */
using Barnstack.Engine.Resources;
using Barnstack.Game.Tests.app;

namespace Barnstack.Game.Tests;

public sealed class DamagedTablesTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("barnstack-assets-").FullName;

    public void Dispose()
    {
        // The root is set back first, so it never points at a deleted folder.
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
