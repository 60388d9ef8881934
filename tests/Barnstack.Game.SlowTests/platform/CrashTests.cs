/*
 * Covers the failure frame option from both ends: a child process is made to fail in a chosen
 * frame, then judged by its exit code, streams and log file, while bad option values go straight
 * to the parser without starting a game.
 */
using Barnstack.Game.Tests.app;

namespace Barnstack.Game.Tests.platform;

/// <summary>An error escaping a frame, in the built program run as a child process.</summary>
public sealed class CrashTests
{
    [Fact]
    public void An_error_out_of_a_frame_is_logged_with_its_stack_told_with_the_log_path_saved_and_exits_6()
    {
        var dir = GameProcess.TempFolder();
        var log = Path.Combine(dir, "barnstack.log");

        // Frame 40 falls inside the 120 requested, so the failure comes before the run could end
        // normally.
        var result = GameProcess.Run("--headless", "--frames", "120", "--fail-at-frame", "40", "--save-dir", dir);

        Assert.Equal(Program.ExitCrashed, result.ExitCode);
        Assert.Contains("stopped on an error", result.Errors);
        Assert.Contains(log, result.Errors);
        Assert.Contains("Your progress was saved.", result.Errors);
        Assert.DoesNotContain("summary:", result.Output);
        var written = File.ReadAllText(log);
        Assert.Contains("InvalidOperationException: --fail-at-frame: the failure asked for in frame 40", written);
        // A stack line proves the log holds the trace and not just the message.
        Assert.Contains("   at Barnstack.Engine.Hosting.HostLoop.Run", written);

        // The lock is given back and the save opens again.
        var next = GameProcess.Run("--headless", "--frames", "10", "--save-dir", dir);
        Assert.Equal(0, next.ExitCode);
        Assert.Contains("errors=0", next.Output);
    }

    /// <summary>
    /// Zero, a negative number and a word must each yield no options and an error naming the
    /// option.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-3")]
    [InlineData("soon")]
    public void A_failure_frame_must_be_a_frame_number(string frame)
    {
        var (options, error) = CommandLine.Parse(["--fail-at-frame", frame]);

        Assert.Null(options);
        Assert.Contains("--fail-at-frame", error);
    }
}
