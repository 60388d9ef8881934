/*
 * Checks the game's command line at two levels. CommandLine.Parse is called directly and must hand
 * back either options or an error text; the built game is run through GameProcess and judged by
 * its exit code, its output and error text, and the prefs.db it leaves. In these runs exit 0 means
 * a finished run, 2 a refused option or a save folder that cannot be used, and 3 a folder another
 * instance holds. Tests that need a save pass a temporary folder with --save-dir, and the
 * away-time test uses one folder for two runs.
 */
using Barnstack.Engine.Storage;

namespace Barnstack.Game.Tests.app;

public sealed class ProgramTests
{
    /// <summary>
    /// Covers an unknown option, a missing value, a value that is no number, one out of range
    /// (1e400 is beyond a double) and a malformed size. In the last three rows the next option
    /// stands where a value belongs: it must not be swallowed as a folder, a file name or a count.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "-1")]
    [InlineData("--frames", "ten")]
    [InlineData("--dt", "0")]
    [InlineData("--dt", "NaN")]
    [InlineData("--size", "540")]
    [InlineData("--size", "0x960")]
    [InlineData("--clock-offset", "1e400")]
    [InlineData("--save-dir", "--autoplay")]
    [InlineData("--screenshot", "--headless")]
    [InlineData("--frames", "--dt", "1")]
    public void Malformed_options_are_refused(params string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        Assert.Null(options);
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void Options_are_read()
    {
        var (options, _) = CommandLine.Parse(["--headless", "--frames", "120", "--dt", "0.5", "--save-dir", "x", "--clock-offset", "-3600", "--size", "800x1200"]);
        // The two instances are compared by value, so an option that was not given but strays from
        // its default fails here as well.
        Assert.Equal(
            new Options { Headless = true, Frames = 120, FrameSeconds = 0.5f, SaveDir = "x", ClockOffset = -3600, Width = 800, Height = 1200 },
            options);
    }

    /// <summary>
    /// A single leading dash does not make an option: -3600 has to pass as a value, while
    /// --autoplay after --save-dir is refused.
    /// </summary>
    [Fact]
    public void A_negative_number_is_a_value_and_help_and_version_are_read()
    {
        Assert.Equal(-3600, CommandLine.Parse(["--clock-offset", "-3600"]).Options!.ClockOffset);
        Assert.True(CommandLine.Parse(["--help"]).Options!.Help);
        Assert.True(CommandLine.Parse(["--version"]).Options!.Version);
    }

    [Theory]
    [InlineData(2, "usage:", "--save-dir", "--autoplay")]
    [InlineData(0, "--save-dir DIR", "--help")]
    [InlineData(0, "Barnstack ", "--version")]
    public void Options_that_end_the_run_at_once_print_and_exit(int exitCode, string printed, params string[] args)
    {
        var result = GameProcess.Run(args);
        Assert.Equal(exitCode, result.ExitCode);
        // A refusal is looked for among the errors, a requested text in the normal output: the row
        // with exit 2 searches Errors for "usage:", the two with exit 0 search Output.
        Assert.Contains(printed, exitCode == 0 ? result.Output : result.Errors);
        // The path is relative, so this looks in the test's own working directory for a folder
        // named after the misread option.
        Assert.False(Directory.Exists("--autoplay"), "a folder was made from the next option");
    }

    [Fact]
    public void An_unknown_option_prints_usage_and_exits_2()
    {
        var result = GameProcess.Run("--headless", "--nope");
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("usage:", result.Errors);
    }

    [Fact]
    public void A_headless_run_loads_the_tables_and_reports()
    {
        var dir = GameProcess.TempFolder();
        var result = GameProcess.Run("--headless", "--frames", "120", "--save-dir", dir);

        Assert.Equal(0, result.ExitCode);
        Assert.Contains(" Launch Awake Begin......", result.Output);
        // Wants a floor table of at least 200 rows: cnt:199 does not match, cnt:200 does.
        Assert.Matches(@"LoadTable:<floor> end !!! cnt:(2\d\d|[3-9]\d\d)", result.Output);
        Assert.Contains("RefDataMgr Init End!!!", result.Output);
        Assert.Matches(@"summary: frames=120 world=\d+ factory=\d+ floors=\d+ cash=\d+ diamonds=\d+ ceos=\d+ errors=0", result.Output);
        Assert.True(File.Exists(Path.Combine(dir, "prefs.db")));
    }

    [Fact]
    public void A_save_folder_that_cannot_be_made_is_refused_with_a_message()
    {
        // A plain file as the parent makes creating the folder fail for root too, which removing
        // write permission would not.
        var file = Path.Combine(GameProcess.TempFolder(), "not-a-folder");
        File.WriteAllText(file, "");

        var result = GameProcess.Run("--headless", "--frames", "1", "--save-dir", Path.Combine(file, "saves"));

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("the save folder cannot be used", result.Errors);
    }

    [Fact]
    public void A_save_path_too_long_for_sqlite_is_told_as_such_not_as_read_only()
    {
        // Each name of 200 characters fits the usual limit of 255 for one name, but together they
        // pass 600, so the folders can be made and it is SQLite that refuses the path.
        var dir = Path.Combine(GameProcess.TempFolder(), new string('a', 200), new string('b', 200), new string('c', 200));

        var result = GameProcess.Run("--headless", "--frames", "1", "--save-dir", dir);

        Assert.Equal(2, result.ExitCode);
        var line = Assert.Single(result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("the path is too long", line);
        Assert.DoesNotContain("read-only", line);
    }

    [Fact]
    public void A_second_instance_on_the_same_folder_exits_3()
    {
        var dir = GameProcess.TempFolder();
        // The test itself plays the first instance. The store has to stay open until the game has
        // exited, or the folder would be free again.
        using var first = PreferencesStore.Open(dir);

        var result = GameProcess.Run("--headless", "--frames", "1", "--save-dir", dir);

        Assert.Equal(3, result.ExitCode);
        Assert.Contains("already in use", result.Errors);
    }

    [Fact]
    public void A_run_an_hour_after_the_last_pays_five_minutes_away_without_a_ceo()
    {
        var dir = GameProcess.TempFolder();
        // The first run is needed to leave a time in the save; the second, its clock 3600 s ahead,
        // measures the absence from it and caps it at 300 s.
        Assert.Equal(0, GameProcess.Run("--headless", "--frames", "30", "--save-dir", dir).ExitCode);

        var later = GameProcess.Run("--headless", "--frames", "30", "--save-dir", dir, "--clock-offset", "3600");

        Assert.Equal(0, later.ExitCode);
        Assert.Contains("OffTime :300", later.Output);
    }
}
