using System.Globalization;
using System.Runtime.InteropServices;
using static Barnstack.Game.Tests.app.KillTests;

namespace Barnstack.Game.Tests.app;

/// <summary>The game stopped the way a desktop asks it to (TERM, INT, HUP), on a save that earns.</summary>
public sealed class QuitSignalTests
{
    const float FrameSeconds = 0.01f;

    /// <summary>Games run side by side in the twenty-runs test, each lane on a save of its own.</summary>
    const int Lanes = 4;

    [SkippableTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void A_quit_signal_runs_the_quit_step_prints_the_summary_and_keeps_the_bank(string signal)
    {
        Skip.If(IgnoredHere(signal), $"this test run was started with SIG{signal} ignored (as su, runuser or a background job of a shell script leave it), and the game inherits that");
        var dir = GameProcess.TempFolder();
        EarningSave.Prepare(dir, FrameSeconds);
        var bankBefore = EarningSave.ReadAmounts(dir)[EarningSave.BankKey];

        GameProcess.Result result;
        using (var game = GameProcess.Start([.. Endless, "--save-dir", dir]))
        {
            Assert.True(game.WaitFor(Playing, TimeSpan.FromMinutes(1)), game.Errors);
            Assert.True(EarningSave.WaitForBankAbove(dir, bankBefore), "the game earned nothing before the signal");
            Thread.Sleep(200);
            game.Signal(signal);
            result = game.WaitForExit();
        }

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        Assert.Matches(@"summary: frames=\d+ world=\d+ factory=\d+ floors=3 cash=\d+ diamonds=\d+ ceos=\d+ errors=0\n", result.Output);
        Assert.True(EarningSave.ReadAmounts(dir)[EarningSave.BankKey] > bankBefore, "the bank earned in the run was not saved");
    }

    [SkippableFact]
    public void Two_signals_2_ms_apart_twenty_times_never_cut_the_quit_step_and_exit_0()
    {
        Skip.If(IgnoredHere("INT"), "this test run was started with SIGINT ignored (as su, runuser or a background job of a shell script leave it), and the game inherits that");
        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane => SignalTwiceInTurn(lane, 20 / Lanes));
    }

    // The headless clock moves with the frames, not the wall: it starts where the run says and the
    // quit step must store a time at least a second past that (twenty frames of 0.05 s), whatever
    // the machine's load makes of the frame rate.
    static void SignalTwiceInTurn(int lane, int runs)
    {
        for (var turn = 1; turn <= runs; turn++)
        {
            var run = (lane * runs) + turn;
            var dir = GameProcess.TempFolder();
            var clockStart = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
            string[] args = [.. Endless, "--dt", "0.05", "--clock-start", clockStart.ToString(CultureInfo.InvariantCulture), "--save-dir", dir];
            GameProcess.Result result;
            using (var game = GameProcess.Start(args))
            {
                Assert.True(game.WaitFor(Playing, TimeSpan.FromMinutes(1)), game.Errors);
                Thread.Sleep(1100);
                game.SignalQuickly(TimeSpan.FromMilliseconds(2), run % 2 == 0 ? [PosixSignal.SIGTERM, PosixSignal.SIGINT] : [PosixSignal.SIGINT, PosixSignal.SIGTERM]);
                result = game.WaitForExit();
            }

            Assert.True(result.ExitCode == 0, $"run {run}: exit {result.ExitCode}: {result.Errors}");
            Assert.Contains("summary: frames=", result.Output);
            var left = long.Parse(EarningSave.ReadText(dir, "OfflineDate"), CultureInfo.InvariantCulture);
            Assert.True(left >= clockStart + 1, $"run {run}: the time the quit step stores, {left}, is not in the save (the clock started at {clockStart})");
        }
    }

    // A signal ignored when a process starts stays ignored in its children: Linux lists them under SigIgn.
    static bool IgnoredHere(string signal)
    {
        var number = signal switch { "HUP" => 1, "INT" => 2, "TERM" => 15, _ => 0 };
        var line = OperatingSystem.IsLinux() ? File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal)) : null;
        return number > 0 && line is not null
            && ulong.TryParse(line["SigIgn:".Length..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var mask)
            && (mask & (1UL << (number - 1))) != 0;
    }
}
