using System.Globalization;
using System.Text.RegularExpressions;
using Barnstack.Game.Tests.app;

namespace Barnstack.Game.Tests.pacing;

/// <summary>
/// The pacing tool plays twenty simulated minutes of the real game on the shipped tables. It runs
/// as its own process, so the game's global state stays out of this test assembly.
/// </summary>
public class PacingToolTests
{
    [Fact]
    public void Twenty_minutes_of_play_build_floors_and_keep_every_amount_finite()
    {
        var (exit, output) = RunTool("--hours", "0.34");

        Assert.Equal(0, exit);
        Assert.Contains("milestone: 0.0 factory 1", output);
        var last = Regex.Match(output, @"^pacing: hours=0\.34 world=(\d+) factory=(\d+) floors=(\d+) income=(\S+) diamonds=(\d+)$", RegexOptions.Multiline);
        Assert.True(last.Success, output);
        Assert.Equal("100", last.Groups[1].Value);
        Assert.True(int.Parse(last.Groups[3].Value, CultureInfo.InvariantCulture) >= 3, "floors built: " + last.Groups[3].Value);
        Assert.Matches(@"^\d+(\.\d+)?[A-Za-z]*$", last.Groups[4].Value);
    }

    static (int Exit, string Output) RunTool(params string[] args)
    {
        var result = GameProcess.RunProgram("Barnstack.Pacing.dll", args);
        // The error text is appended so that a failed assertion that prints the output shows it
        // too.
        return (result.ExitCode, result.Output + result.Errors);
    }
}
