/*
 * Plays a short session in this process, ends it, then starts the game as a separate run on the
 * same save folder with its clock an hour ahead. The first half changes coins, floors, staff and
 * boosts, raises quit and works out from the live model what the absence should pay. The second
 * half checks the exit code and printed summary of that run, then reopens the store to compare the
 * floor level and the bank. The two halves share only the folder and the values kept in locals.
 */
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Storage;
using Barnstack.Engine.Timing;

namespace Barnstack.Game.Tests.app;

public sealed class RestartTests
{
    const string BankKey = "Factory_FACTORY_COIN_KEY1";

    [Fact]
    public void A_second_run_an_hour_later_finds_the_progress_and_pays_the_capped_time_away()
    {
        var dir = GameProcess.TempFolder();
        double bankBefore, expectedPay;
        int level;
        // The session is declared after the store, so it is disposed first and the store closes
        // last, both before the second run opens the folder. The manual clock starts at the real
        // time because the second run is given only an offset of 3600 seconds.
        using (var store = PreferencesStore.Open(dir))
        using (var game = new GameSession(store, new ManualClock(DateTimeOffset.UtcNow)))
        {
            game.StartUp();
            CurrencyMgr.Instance.AddCoin(1_000_000);
            CurrencyMgr.Instance.AddDiamond(500);
            var factory = FactoryMgr.Instance.GetCurrentFactory()!;
            var floor = factory.FloorDic.Values.First();
            Assert.True(floor.TryUnlock(false));
            Assert.True(floor.TryUpgrade());
            Assert.True(floor.TryUpgrade());
            CEOMgr.Instance.RandomHire(false);
            BoostMgr.Instance.AddBoost(1, true, false);
            // 600 frames at the default 1/60 second make ten seconds of play, enough for the bank
            // to hold coins.
            for (var i = 0; i < 600; i++)
            {
                game.Frame();
            }

            Application.RaiseQuit();
            bankBefore = factory.Coin;
            level = floor.Level;

            // What an hour away is worth, asked of the same model an hour on. A new run works
            // its income out afresh, with the hired CEO's bonus in it.
            game.Clock.Advance(3600);
            // Only the clock has moved since the quit, no frame has run, so the model still holds
            // the state that was left while it answers for an hour later.
            factory.RefreshSecondIncome();
            var away = OfflineMgr.Instance.CountOffTime();
            expectedPay = BoostMgr.Instance.GetTotalMul()
                * OfflineMgr.Instance.CountBoostReward(factory.FloorsPerSecondIncome, away)
                * OfflineMgr.Instance.GetOffTimeRewardMul();
            Assert.True(away < 3600, "the time away is capped");
            Assert.True(bankBefore > 0 && expectedPay > 0);
        }

        var result = GameProcess.Run("--headless", "--frames", "30", "--save-dir", dir, "--clock-offset", "3600");

        Assert.Equal(0, result.ExitCode);
        Assert.True(result.Output.Contains("OffTime :"), result.Output + result.Errors);
        Assert.True(result.Output.Contains("floors=1 ") && result.Output.Contains("ceos=1 errors=0"), result.Output + result.Errors);
        using var reopened = PreferencesStore.Open(dir);
        Assert.Equal(level, reopened.GetInt($"FLOOR_LEVEL_1_1", 0));
        Assert.True(double.TryParse(reopened.GetString(BankKey, "0"), System.Globalization.CultureInfo.InvariantCulture, out var bankAfter));
        // The bank must grow by the expected pay to within one coin either way.
        Assert.InRange(bankAfter - bankBefore, expectedPay - 1, expectedPay + 1);
    }
}
