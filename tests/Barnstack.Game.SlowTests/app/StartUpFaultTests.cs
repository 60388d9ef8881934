/*
 * Puts a fault into a save folder or a copy of the program, runs the built game on it and checks
 * what the player is told. Faults that the game can live with (damaged values, an unreadable or
 * empty database, an unwritable log) end with exit 0 and a line in the log or among the errors. A
 * save from a newer build exits with 2 and missing assets with 6. Where a test alters an existing
 * save, a short first run creates it, and SaveFileSql then changes it while no game is running.
 */
using System.Text.RegularExpressions;
using Barnstack.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Barnstack.Game.Tests.app;

/// <summary>Faults met while the game opens its save and starts, told where the player looks: the log, the summary, the exit code.</summary>
public sealed class StartUpFaultTests
{
    // (key, kind, value as SQL): one damaged row of each sort that the store used to drop unsaid;
    // the bank is one of a factory not on screen, as the one on screen earns into its bank
    static readonly (string Key, string Kind, string Value)[] DamagedRows =
    [
        ("FLOOR_LEVEL_1_1", "'int'", "2147483648"),
        ("CEOLv_1", "'int'", "x'00ff'"),
        ("Gold", "'int'", "'500'"),
        ("Factory_FACTORY_COIN_KEY2", "'text'", "'" + new string('7', 5000) + "x'"),
        ("BoostTotalTime_Boost_x2", "'text'", "'NaN'"),
    ];

    /// <summary>
    /// The damaged rows hold an integer one past int's maximum, a blob and a text where an integer
    /// belongs, 5000 digits ending in a letter, and NaN. The game must start in spite of them,
    /// report each and leave the stored cells as they were.
    /// </summary>
    [Fact]
    public void Damaged_saved_values_are_each_one_line_in_the_log_counted_in_the_summary_and_left_in_the_save()
    {
        var dir = GameProcess.TempFolder();
        Assert.Equal(0, GameProcess.Run("--headless", "--frames", "20", "--save-dir", dir).ExitCode);
        foreach (var (key, kind, value) in DamagedRows)
        {
            // Kind and value are spliced in as SQL source, which lets a row carry a blob or a text
            // under the kind int; only the key is a parameter.
            SaveFileSql.Execute(dir, $"INSERT OR REPLACE INTO prefs (key, kind, value) VALUES ($key, {kind}, {value})", key);
        }

        // Taken after the damage and before the run, so the last check shows that the game did not
        // write over the bad cells with defaults.
        var before = DamagedRows.Select(row => SaveFileSql.Cell(dir, row.Key)).ToArray();

        var result = GameProcess.Run("--headless", "--frames", "60", "--save-dir", dir);

        Assert.Equal(0, result.ExitCode);
        // If the summary does not match, the group is empty and int.Parse throws, which fails the
        // test too.
        var errors = int.Parse(Regex.Match(result.Output, @"summary: frames=60 world=\d+ factory=\d+ floors=1 .* errors=(\d+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // A lower bound, five here, as the run may count other errors beside these.
        Assert.True(errors >= DamagedRows.Length, result.Output);
        var log = File.ReadAllLines(Path.Combine(dir, "barnstack.log"));
        foreach (var (key, _, _) in DamagedRows)
        {
            var line = Assert.Single(log, l => l.Contains("saved under " + key, StringComparison.Ordinal));
            Assert.Contains(" error ", line, StringComparison.Ordinal);
            // The value of 5000 digits must not be copied whole into the log.
            Assert.True(line.Length < 400, $"a line of {line.Length} characters");
        }

        Assert.Equal(before, DamagedRows.Select(row => SaveFileSql.Cell(dir, row.Key)));
    }

    [Theory]
    [InlineData(20000, "could not be read")]
    [InlineData(0, "was empty (0 bytes)")]
    public void What_is_said_while_the_save_opens_is_in_the_log(int bytes, string said)
    {
        var dir = GameProcess.TempFolder();
        // Draws the given number of bytes from all 256 values. 20000 of them make a file that is
        // no SQLite database; 0 gives an empty array and so an empty file.
        File.WriteAllBytes(Path.Combine(dir, "prefs.db"), Random.Shared.GetItems<byte>(Enumerable.Range(0, 256).Select(b => (byte)b).ToArray(), bytes));

        var result = GameProcess.Run("--headless", "--frames", "20", "--save-dir", dir);

        Assert.Equal(0, result.ExitCode);
        var line = Assert.Single(File.ReadAllLines(Path.Combine(dir, "barnstack.log")), l => l.Contains(said, StringComparison.Ordinal));
        if (bytes > 0)
        {
            // the random save is set aside, and the line says where
            Assert.Contains(Assert.Single(Directory.GetFiles(dir, "prefs.db.damaged-*")), line, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_save_of_a_newer_build_exits_2_with_one_line_and_is_left_untouched()
    {
        var dir = GameProcess.TempFolder();
        Assert.Equal(0, GameProcess.Run("--headless", "--frames", "20", "--save-dir", dir).ExitCode);
        // SQLite keeps user_version in the database header, so this changes the version the save
        // claims and none of its rows.
        SaveFileSql.Execute(dir, "PRAGMA user_version = 99", "");
        var save = Path.Combine(dir, "prefs.db");
        // Read after the version was changed, so the comparison below covers only what the refused
        // run might write.
        var bytes = File.ReadAllBytes(save);

        var result = GameProcess.Run("--headless", "--frames", "20", "--save-dir", dir);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("written by a newer Barnstack", Assert.Single(result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal(bytes, File.ReadAllBytes(save));
        // A newer save is not a damaged one: it must stay in place and not be set aside as the
        // random bytes are.
        Assert.Empty(Directory.GetFiles(dir, "prefs.db.damaged-*"));
    }

    [Fact]
    public void A_run_that_ends_before_its_save_loaded_says_so_and_a_log_that_cannot_be_written_is_told_once()
    {
        var dir = GameProcess.TempFolder();
        // A folder at the log's path stops it from being opened as a file, whoever runs the test.
        Directory.CreateDirectory(Path.Combine(dir, "barnstack.log"));

        var result = GameProcess.Run("--headless", "--frames", "2", "--save-dir", dir);

        Assert.Equal(0, result.ExitCode);
        // Two frames end before loading is done, so the summary has no world or cash to give. The
        // failing log is told among the errors but leaves the count at 0 and the exit code at 0.
        Assert.Matches(@"summary: frames=2 not loaded errors=0\n", result.Output);
        Assert.Single(result.Errors.Split('\n'), l => l.Contains("barnstack.log cannot be written", StringComparison.Ordinal));
    }

    [Fact]
    public void A_game_without_its_assets_exits_6_with_the_reason()
    {
        // the program alone, without its assets folder (and without the native libraries of other platforms)
        var bare = GameProcess.TempFolder();
        // The .json files go along because dotnet reads the program's runtime settings and
        // dependencies from them.
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory).Where(f => f.EndsWith(".dll", StringComparison.Ordinal) || f.EndsWith(".json", StringComparison.Ordinal)))
        {
            File.Copy(file, Path.Combine(bare, Path.GetFileName(file)));
        }

        var natives = Path.Combine(AppContext.BaseDirectory, "runtimes", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier);
        if (Directory.Exists(natives))
        {
            foreach (var file in Directory.GetFiles(natives, "*", SearchOption.AllDirectories))
            {
                // The path below the base directory is kept, as .NET looks for native libraries
                // under runtimes by platform; without them SQLite could not load and the run would
                // fail for another reason.
                var target = Path.Combine(bare, Path.GetRelativePath(AppContext.BaseDirectory, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
        }

        var result = GameProcess.RunProgram(Path.Combine(bare, "Barnstack.dll"), "--headless", "--frames", "60", "--save-dir", Path.Combine(bare, "save"));

        Assert.Equal(6, result.ExitCode);
        // The message has to name the assets folder beside the copied program, which shows that
        // the game did not fall back on the complete one in the build output.
        Assert.Contains("could not start: no floor or world could be loaded from the tables in " + Path.Combine(bare, "assets"), result.Errors);
        Assert.Matches(@"summary: frames=\d+ not loaded errors=\d+", result.Output);
    }
}
