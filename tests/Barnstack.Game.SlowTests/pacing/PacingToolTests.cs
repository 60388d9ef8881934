using System.Globalization;
using System.Text.RegularExpressions;
using Barnstack.Game.Tests.app;

namespace Barnstack.Game.Tests.pacing;

/// <summary>
/// The pacing tool plays simulated play of the real game on the shipped tables: twenty minutes,
/// which end before the second factory, and an hour and a half, which reach the second world. It
/// runs as its own process, so the game's global state stays out of this test assembly.
/// </summary>
public class PacingToolTests
{
    /// <summary>A milestone quoted in the README may move by this share of its minute before the test fails.</summary>
    const double QuoteTolerance = 0.1;

    // Both runs start together when the first test asks, each in its own process.
    static readonly Lazy<Task<(int Exit, string Output)>> ShortRun = new(() => Task.Run(() => RunTool("--hours", "0.34")));
    static readonly Lazy<Task<(int Exit, string Output)>> LongerRun = new(() => Task.Run(() => RunTool("--hours", "1.5")));

    static (int Exit, string Output) Short => Started(ShortRun);

    static (int Exit, string Output) Longer => Started(LongerRun);

    [Fact]
    public void Twenty_minutes_of_play_build_floors_and_keep_every_amount_finite()
    {
        var (exit, output) = Short;

        Assert.Equal(0, exit);
        Assert.Contains("milestone: 0.0 factory 1", output);
        var last = Regex.Match(output, @"^pacing: hours=0\.34 world=(\d+) factory=(\d+) floors=(\d+) income=(\S+) diamonds=(\d+)$", RegexOptions.Multiline);
        Assert.True(last.Success, output);
        Assert.Equal("100", last.Groups[1].Value);
        Assert.True(int.Parse(last.Groups[3].Value, CultureInfo.InvariantCulture) >= 3, "floors built: " + last.Groups[3].Value);
        Assert.Matches(@"^\d+(\.\d+)?[A-Za-z]*$", last.Groups[4].Value);
    }

    [Fact]
    public void Two_runs_read_differently_where_their_figures_differ()
    {
        var (shortRun, longerRun) = (Read(Short), Read(Longer));
        Assert.False(shortRun.Milestones.ContainsKey("factory 2"), "the short run should end before factory 2");
        Assert.True(longerRun.Milestones.ContainsKey("world 101"), "the longer run should reach world 101");

        Assert.Contains("factory 2 was not started within the run", shortRun.Text);
        Assert.Contains($"the first floor of factory 2 came at minute {longerRun.Milestones["factory 2"]:0}", longerRun.Text);
        Assert.DoesNotContain("world 101", shortRun.Text);
        Assert.Single(longerRun.Sentences, s => s.StartsWith("From world 101 on,", StringComparison.Ordinal));
        Assert.Contains("1 CEO was hired", shortRun.Text);
        Assert.Contains($"{longerRun.Milestones.Keys.Count(k => k.StartsWith("ceo ", StringComparison.Ordinal))} CEOs were hired", longerRun.Text);
        Assert.All([shortRun, longerRun], AssertPaceFollowsItsFigures);
    }

    [Fact]
    public void The_milestones_the_readme_quotes_still_hold()
    {
        var quoted = Regex.Matches(PacingSection(File.ReadAllText(RepositoryFile("README.md"))), @"((?:factory|world) \d+) at minute (\d+)");
        Assert.NotEmpty(quoted);
        var reached = Read(Longer).Milestones;

        Assert.All(quoted, q =>
        {
            var (what, minute) = (q.Groups[1].Value, double.Parse(q.Groups[2].Value, CultureInfo.InvariantCulture));
            Assert.True(reached.TryGetValue(what, out var at), what + " was not reached");
            Assert.InRange(at, minute * (1 - QuoteTolerance), minute * (1 + QuoteTolerance));
        });
    }

    // The first world is said to be paced by whichever wait the run counted more of.
    static void AssertPaceFollowsItsFigures(RunReading run)
    {
        var pace = Regex.Match(run.Text, @"paced by (cash|the build countdowns): the next build waited on cash in (\d+) of the (\d+) minutes spent there \((\d+) of them by 10 minutes or more\) and on a countdown in (\d+)");
        Assert.True(pace.Success, run.Text);
        var (onCash, minutes, longWaits, onCountdown) = (Number(pace, 2), Number(pace, 3), Number(pace, 4), Number(pace, 5));

        Assert.Equal(onCash > onCountdown ? "cash" : "the build countdowns", pace.Groups[1].Value);
        Assert.InRange(longWaits, 0, onCash);
        Assert.InRange(onCash + onCountdown, 0, minutes);
    }

    internal static int Number(Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    sealed record RunReading(Dictionary<string, double> Milestones, List<string> Sentences)
    {
        public string Text => string.Join("\n", Sentences);
    }

    static RunReading Read((int Exit, string Output) run)
    {
        Assert.Equal(0, run.Exit);
        var milestones = new Dictionary<string, double>();
        foreach (Match m in Regex.Matches(run.Output, @"^milestone: (\S+) (.+)$", RegexOptions.Multiline))
        {
            milestones.TryAdd(m.Groups[2].Value.TrimEnd('\r'), double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        }

        var sentences = Regex.Matches(run.Output, @"^reading: (.+)$", RegexOptions.Multiline).Select(m => m.Groups[1].Value.TrimEnd('\r')).ToList();
        Assert.NotEmpty(sentences);
        return new RunReading(milestones, sentences);
    }

    static string PacingSection(string readme)
    {
        var start = readme.IndexOf("## Pacing", StringComparison.Ordinal);
        Assert.True(start >= 0, "the README has no Pacing section");
        var end = readme.IndexOf("\n## ", start + 1, StringComparison.Ordinal);
        return end < 0 ? readme[start..] : readme[start..end];
    }

    static string RepositoryFile(string name)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Barnstack.sln")))
        {
            dir = dir.Parent;
        }

        Assert.NotNull(dir);
        return Path.Combine(dir.FullName, name);
    }

    static (int Exit, string Output) Started(Lazy<Task<(int Exit, string Output)>> run)
    {
        _ = (ShortRun.Value, LongerRun.Value);
        return run.Value.GetAwaiter().GetResult();
    }

    internal static (int Exit, string Output) RunTool(params string[] args)
    {
        var result = GameProcess.RunProgram(ToolDll(), args);
        return (result.ExitCode, result.Output + result.Errors);
    }

    // The Release build beside the tests (see the project file), else the referenced one of a Release build.
    static string ToolDll()
    {
        var release = Path.Combine("pacing", "Barnstack.Pacing.dll");
        return File.Exists(Path.Combine(AppContext.BaseDirectory, release)) ? release : "Barnstack.Pacing.dll";
    }
}

/// <summary>The eager player's run, its own class so that it plays beside the two runs above.</summary>
public class EagerPacingTests
{
    [Fact]
    public void The_eager_player_takes_the_free_offers_only_as_fast_as_they_come_back()
    {
        var (exit, output) = PacingToolTests.RunTool("--hours", "0.6", "--player", "eager");

        Assert.Equal(0, exit);
        var offers = Regex.Match(output, @"^offers: free skips=(\d+) flying rewards=(\d+) spins=(\d+)$", RegexOptions.Multiline);
        Assert.True(offers.Success, output);
        // two skips banked at the start and one more after 30 minutes of play; a flying reward a minute
        // at most, and fewer: the kind is drawn, and cash comes back after 10 minutes, the boost after 15
        // (eight to ten in these 36 minutes, as the draws fall for the seed and the frames start-up takes)
        Assert.InRange(PacingToolTests.Number(offers, 1), 2, 3);
        Assert.InRange(PacingToolTests.Number(offers, 2), 6, 36);
        Assert.True(PacingToolTests.Number(offers, 3) > 500, "spins: " + offers.Groups[3].Value);
    }
}
