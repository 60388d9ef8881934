/*
 * Checks that progress made in one session is found by the next. Each test first drives a
 * GameSession inside the test process, through the managers' shared Instance objects, then raises
 * the quit step and closes the store. Only then does it run the built game on the same folder, and
 * at the end it reopens the store to read what that run left.
 */
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Storage;
using Barnstack.Engine.Timing;

namespace Barnstack.Game.Tests.app;

public sealed class RestartTests
{
    const string BankKey = "Factory_FACTORY_COIN_KEY1";

    // Worked out by hand from the tables. Floor 1 at level 3 makes a good every 3 / 0.65 s, worth
    // (15 + 7 × 2) × 2 × 1.11 (the first CEO's +11 % profits) = 64.38: 13.949 a second. An hour away
    // is capped at 300 s (no CEO adds away time). The 4-hour x2 boost still runs then, so the time
    // away counts 2 × 13.949 × 300 = 8369.4, the offline share of 0.1 of it is 836.94, and the bank
    // doubles every payment while the boost runs: 1673.88.
    const double ExpectedPay = 1673.88;

    [Fact]
    public void A_second_run_an_hour_later_finds_the_progress_and_pays_the_capped_time_away()
    {
        var dir = GameProcess.TempFolder();
        double bankBefore;
        int level;
        // Both must be disposed before the game is run below: a store still open here would make
        // it exit with 3, the folder being in use.
        using (var store = PreferencesStore.Open(dir))
        using (var game = new GameSession(store, new ManualClock(DateTimeOffset.UtcNow)))
        {
            game.StartUp();
            // Coins and diamonds are handed out first so that the unlock, the two upgrades and the
            // hire below can be paid for.
            CurrencyMgr.Instance.AddCoin(1_000_000);
            CurrencyMgr.Instance.AddDiamond(500);
            var factory = FactoryMgr.Instance.GetCurrentFactory()!;
            var floor = factory.FloorDic.Values.First();
            Assert.True(floor.TryUnlock(false));
            Assert.True(floor.TryUpgrade());
            Assert.True(floor.TryUpgrade());
            CEOMgr.Instance.RandomHire(false);
            BoostMgr.Instance.AddBoost(1, true, false);
            // The frames let the floor produce, so the bank holds something before the quit.
            for (var i = 0; i < 600; i++)
            {
                game.Frame();
            }

            // The quit step stores the time of leaving, from which the next run works out the time
            // away. The bank is read after it, when no more frames will add to it.
            Application.RaiseQuit();
            bankBefore = factory.Coin;
            level = floor.Level;
            Assert.Equal(3, level);
            Assert.Equal(1, CEOMgr.Instance.infoList[0].Lv);
            Assert.True(bankBefore > 0);
        }

        var result = GameProcess.Run("--headless", "--frames", "30", "--save-dir", dir, "--clock-offset", "3600");

        Assert.Equal(0, result.ExitCode);
        Assert.True(result.Output.Contains("OffTime :"), result.Output + result.Errors);
        // The space after floors=1 keeps floors=10 from passing.
        Assert.True(result.Output.Contains("floors=1 ") && result.Output.Contains("ceos=1 errors=0"), result.Output + result.Errors);
        using var reopened = PreferencesStore.Open(dir);
        Assert.Equal(level, reopened.GetInt($"FLOOR_LEVEL_1_1", 0));
        Assert.True(double.TryParse(reopened.GetString(BankKey, "0"), System.Globalization.CultureInfo.InvariantCulture, out var bankAfter));
        // The difference is the payment alone, 1673.88 give or take one coin; without the cap of
        // 300 s an hour away would pay twelve times as much.
        Assert.InRange(bankAfter - bankBefore, ExpectedPay - 1, ExpectedPay + 1);
    }

    [Fact]
    public void Twenty_hours_of_one_boost_bought_in_the_shop_survive_a_restart_in_full()
    {
        var dir = GameProcess.TempFolder();
        long end;
        using (var store = PreferencesStore.Open(dir))
        using (var game = new GameSession(store, new ManualClock(DateTimeOffset.UtcNow)))
        {
            game.StartUp();
            CurrencyMgr.Instance.AddDiamond(1000);
            // Each purchase adds four hours, so five must stack to 20 × 3600 = 72000 s instead of
            // restarting the same four.
            var offer = ShopMgr.Instance.GetItemInfo(201)!;
            for (var i = 0; i < 5; i++)
            {
                Assert.True(offer.CanUnLock());
                offer.UnLock();
            }

            // TotalTime is the moment the boost ends, not a length, which is why the present time
            // is subtracted before the check.
            end = BoostMgr.Instance.GetTimer(BoostType.Boost_x2)!.TotalTime;
            Assert.InRange(end - TimeMgr.GetTimeStamp(true), (20 * 3600) - 1, 20 * 3600);
            game.Frame();
            Application.RaiseQuit();
        }

        var result = GameProcess.Run("--headless", "--frames", "30", "--save-dir", dir);

        Assert.True(result.Output.Contains("errors=0"), result.Output + result.Errors);
        using var reopened = PreferencesStore.Open(dir);
        // The end is saved as text and must be the very same number after the second run: loading
        // may neither shorten the boost nor count it from the new start.
        Assert.Equal(end.ToString(System.Globalization.CultureInfo.InvariantCulture), reopened.GetString("BoostTotalTime_Boost_x2", ""));
    }
}
