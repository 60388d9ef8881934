/*
 * Checks that a headless game can be replayed: its seed and clock start come from the flags, and
 * its clock advances by frames instead of real time. Play runs the built game with Flags on a
 * temporary folder and returns the saved rows, which the tests compare between runs. The parsing
 * of both options is tested directly through CommandLine.Parse.
 */
namespace Barnstack.Game.Tests.app;

public sealed class ReplayTests
{
    const long ClockStart = 1_798_000_000;

    /// <summary>
    /// 2400 frames of 0.05 s are two minutes of game time. Everything but the folder and the seed
    /// is fixed, so only the seed may make two runs differ.
    /// </summary>
    static string[] Flags(string dir, int seed) =>
        ["--headless", "--autoplay", "--dt", "0.05", "--frames", "2400", "--seed", seed.ToString(GameCulture.Culture),
            "--clock-start", ClockStart.ToString(GameCulture.Culture), "--save-dir", dir];

    static List<string> Play(int seed)
    {
        var dir = GameProcess.TempFolder();
        var result = GameProcess.Run(Flags(dir, seed));
        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        return EarningSave.Rows(dir);
    }

    /// <summary>
    /// 2147483648 is one more than an int holds. The error must name the option at fault, which is
    /// the first argument of each row.
    /// </summary>
    [Theory]
    [InlineData("--seed", "-1")]
    [InlineData("--seed", "2147483648")]
    [InlineData("--seed", "seven")]
    [InlineData("--clock-start", "-5")]
    [InlineData("--clock-start", "999999999999999")]
    public void A_wrong_seed_or_clock_start_is_refused(params string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        Assert.Null(options);
        Assert.Contains(args[0], error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_seed_and_clock_start_are_read()
    {
        var (options, _) = CommandLine.Parse(["--seed", "7", "--clock-start", "1798000000"]);
        Assert.Equal((7, 1_798_000_000L), (options!.Seed, options.ClockStart));
    }

    [Fact]
    public void Two_runs_with_the_same_flags_seed_and_clock_start_save_the_same_rows()
    {
        // The three games run in parallel on folders of their own. AsOrdered keeps the results in
        // the order of the seeds, so index 2 is the game of seed 8 whichever ends first.
        var runs = new[] { 7, 7, 8 }.AsParallel().AsOrdered().Select(Play).ToArray();

        Assert.Equal(runs[0], runs[1]);
        // the seed does reach the draws: another one plays another game
        Assert.NotEqual(runs[0], runs[2]);
    }

    [Fact]
    public void The_headless_clock_moves_with_the_frames()
    {
        var dir = GameProcess.TempFolder();
        var result = GameProcess.Run("--headless", "--dt", "0.5", "--frames", "240", "--clock-start", ClockStart.ToString(GameCulture.Culture),
            "--clock-offset", "100", "--save-dir", dir);

        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        // 240 frames of half a second are two minutes of clock after the start (offset included)
        var seen = EarningSave.Rows(dir).Single(r => r.StartsWith("OfflineDate|", StringComparison.Ordinal));
        // Rows read key|kind|value, so the expected one ends in 1798000220: the start, plus 100 of
        // offset, plus 240 × 0.5 s.
        Assert.Equal("OfflineDate|text|" + (ClockStart + 100 + 120).ToString(GameCulture.Culture), seen);
    }
}
