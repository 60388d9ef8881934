/*
 * Runs the game as a separate process on a save prepared to earn, ends it with a KILL signal, and
 * checks what the save folder holds afterwards. EarningSave prepares the folder and reads the
 * committed amounts straight from the database, also while the game runs; GameProcess starts,
 * watches and signals the game. One test kills the same save twelve times and follows its amounts
 * from run to run, the other checks the time away reported after a single kill.
 */
using System.Globalization;

namespace Barnstack.Game.Tests.app;

/// <summary>The game killed outright, the way a crash or a power cut ends it, on a save that earns.</summary>
public sealed class KillTests
{
    /// <summary>
    /// Must match the --dt value in Endless: the income of one such frame is the loss the first
    /// test allows.
    /// </summary>
    const float FrameSeconds = 0.01f;
    /// <summary>
    /// Text the game prints once it is under way; the tests wait for it before they time a kill.
    /// </summary>
    internal const string Playing = "OffTime :";

    internal static readonly string[] Endless = ["--headless", "--frames", "100000000", "--dt", "0.01"];

    [Fact]
    public void Twelve_hard_kills_of_an_earning_game_lose_at_most_a_frame_and_never_damage_the_save()
    {
        var dir = GameProcess.TempFolder();
        var frameIncome = EarningSave.Prepare(dir, FrameSeconds);
        // The seed differs from run to run and is put in the failure messages, so the same series
        // of delays can be used again.
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var killedAt = EarningSave.ReadAmounts(dir);
        var beforeKill = killedAt;

        for (var kill = 1; kill <= 12; kill++)
        {
            var context = $"kill {kill} (seed {seed})";
            // ReadAmounts builds a new dictionary on each call, so this keeps the amounts from
            // before the run when killedAt is replaced below.
            var runStartedFrom = killedAt;
            using (var game = GameProcess.Start([.. Endless, "--save-dir", dir]))
            {
                Assert.True(game.WaitFor(Playing, TimeSpan.FromMinutes(1)), $"{context}: the game did not restart cleanly: {game.Errors}");
                // The kill must come after the bank has grown in the save, or the growth check at
                // the end of the round could fail merely because no goods had arrived yet.
                Assert.True(EarningSave.WaitForBankAbove(dir, runStartedFrom[EarningSave.BankKey]), $"{context}: the bank in the save did not grow while the game earned");
                Thread.Sleep(random.Next(0, 1200));
                beforeKill = EarningSave.ReadAmounts(dir);
                // The game plays on for up to 99 ms after the reading, so a commit may fall in
                // between. The amounts can then only be higher than those read, which is why they
                // are compared with >=.
                Thread.Sleep(random.Next(0, 100));
                game.Signal("KILL");
                var ended = game.WaitForExit();
                Assert.True(ended.ExitCode != 0, $"{context}: the game was not killed");
                Assert.DoesNotContain("could not be read", ended.Errors);
            }

            Assert.Equal("ok", EarningSave.IntegrityCheck(dir));
            killedAt = EarningSave.ReadAmounts(dir);
            foreach (var key in EarningSave.AmountKeys)
            {
                // What was already committed may not shrink at all in the kill; only the
                // comparison over the whole run allows one frame of income.
                Assert.True(killedAt[key] >= beforeKill[key], $"{context}: {key} went back from {beforeKill[key]} to {killedAt[key]} in the kill");
                Assert.True(killedAt[key] >= runStartedFrom[key] - frameIncome, $"{context}: {key} went back from {runStartedFrom[key]} to {killedAt[key]} over the run");
            }

            // An earning game keeps its bank in the save as it grows, not only when it quits.
            Assert.True(killedAt[EarningSave.BankKey] > runStartedFrom[EarningSave.BankKey], $"{context}: the bank in the save did not grow while the game earned ({killedAt[EarningSave.BankKey]})");
        }

        // A short run that ends by itself shows that the save still loads after the last kill and
        // that no damaged copy was set aside.
        var last = GameProcess.Run("--headless", "--frames", "30", "--dt", FrameSeconds.ToString(CultureInfo.InvariantCulture), "--save-dir", dir);
        Assert.Equal(0, last.ExitCode);
        Assert.Contains("errors=0", last.Output);
        Assert.Empty(Directory.GetFiles(dir, "prefs.db.damaged-*"));
        var restarted = EarningSave.ReadAmounts(dir);
        Assert.True(
            restarted[EarningSave.BankKey] >= beforeKill[EarningSave.BankKey] - frameIncome,
            $"the bank after the last restart, {restarted[EarningSave.BankKey]}, is below the {beforeKill[EarningSave.BankKey]} before the last kill less a frame of income ({frameIncome})");
    }

    [Fact]
    public void A_restart_after_a_kill_does_not_pay_the_killed_session_as_time_away()
    {
        var dir = GameProcess.TempFolder();
        EarningSave.Prepare(dir, FrameSeconds);
        using (var game = GameProcess.Start([.. Endless, "--dt", "0.05", "--save-dir", dir]))
        {
            Assert.True(game.WaitFor(Playing, TimeSpan.FromMinutes(1)), game.Errors);
            // Six seconds of play is well above the 3 accepted below, so a restart that counted
            // the killed session as time away would fail.
            Thread.Sleep(6000);
            game.Signal("KILL");
            game.WaitForExit();
        }

        var restart = GameProcess.Run("--headless", "--frames", "30", "--save-dir", dir);

        // the killed game was seen until its last frame: what is away is the second of the restart
        var off = System.Text.RegularExpressions.Regex.Match(restart.Output, @"OffTime :(-?\d+)");
        Assert.True(off.Success, restart.Output + restart.Errors);
        // The pattern also accepts a minus sign, so a negative time is read and rejected here.
        Assert.InRange(long.Parse(off.Groups[1].Value, CultureInfo.InvariantCulture), 0, 3);
    }
}
