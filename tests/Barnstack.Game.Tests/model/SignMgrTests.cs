/*
 * Drives SignMgr over a table of three sign-in days with a manual clock. Start initialises the
 * managers, a test then claims days and moves the clock, and the checks compare the states, the
 * cash, the messages and the saved date.
 */
using System.Globalization;

namespace Barnstack.Game.Tests;

public sealed class SignMgrTests : IDisposable
{
    readonly EconomyState state = new();

    public SignMgrTests() =>
        EconomyState.LoadTable(RefSign.cacheMap, "Day\tRewardType\tRewardNum", "1\tCoin\t500", "2\tDiamond\t1000", "3\tCoin\t2000");

    public void Dispose() => state.Dispose();

    static SignMgr Start()
    {
        // Initialised first, because a claim pays into it.
        CurrencyMgr.Instance.Init();
        SignMgr.Instance.Init();
        return SignMgr.Instance;
    }

    static SignState[] States() => [.. SignMgr.Instance.signInfoList.Select(info => info.signState)];

    [Fact]
    public void On_a_fresh_install_day_1_is_claimable_and_the_rest_locked()
    {
        var mgr = Start();

        Assert.Equal((0, 1), (mgr.SignDay, mgr.dayInterval));
        Assert.Equal([SignState.CanSign, SignState.SignLock, SignState.SignLock], States());
        Assert.True(mgr.HasCanSign());
    }

    [Fact]
    public void A_claim_counts_the_day_pays_cash_and_locks_the_next_day_until_tomorrow()
    {
        var mgr = Start();
        // Drops the messages of the start, so that those of the claims alone are compared.
        state.Sent.Clear();

        // The second and third calls come on the same day and must pay, count and announce
        // nothing.
        mgr.TrySign(1);
        mgr.TrySign(1);
        mgr.TrySign(2);

        Assert.Equal(1, LocalSave.GetInt("SignInDay", 0));
        Assert.Equal(500, CurrencyMgr.Instance.Gold);
        Assert.Equal([SendType.TaskValueChange, SendType.SignDayChange], state.Kinds.Where(k => k is SendType.TaskValueChange or SendType.SignDayChange));
        Assert.Equal([1], state.Last(SendType.SignDayChange));
        Assert.Equal(state.Clock.UtcNow.LocalDateTime.Date.ToString(CultureInfo.CurrentCulture), LocalSave.GetString("LastSignedTime", ""));
        Assert.Equal([SignState.Signed, SignState.SignLock, SignState.SignLock], States());
        Assert.False(mgr.HasCanSign());

        // Seven days open day 2 but not day 3: missed days are not made up.
        state.Clock.Advance(7 * 86400);
        Assert.True(mgr.HasCanSign());
        Assert.Equal([SignState.Signed, SignState.CanSign, SignState.SignLock], States());

        mgr.TrySign(2);
        // Day 2 adds its 1000 to the cash, 500 to 1500.
        Assert.Equal(1500, CurrencyMgr.Instance.Gold);
    }

    [Fact]
    public void A_sign_in_dated_after_today_reads_as_today_and_the_next_day_comes_tomorrow()
    {
        // signed in a run with the clock a year ahead, then the clock is back
        var mgr = Start();
        state.Clock.Advance(365 * 86400);
        mgr.TrySign(1);
        state.Clock.Advance(-365 * 86400);
        using var log = new LogCapture();

        Assert.False(mgr.HasCanSign());
        Assert.Equal(0, mgr.dayInterval);
        Assert.Contains(log.Warnings, line => line.Contains("is after today; read as today", StringComparison.Ordinal));

        // The date first saved still lies 364 days ahead, so day 2 opens only if the corrected
        // date was kept.
        state.Clock.Advance(86400);
        Assert.True(mgr.HasCanSign());
        Assert.Equal([SignState.Signed, SignState.CanSign, SignState.SignLock], States());
    }

    [Fact]
    public void A_day_without_a_row_and_a_damaged_date_log_their_lines()
    {
        // Stored before the start. An unreadable date gives the interval of a fresh install, 1.
        LocalSave.SetString("LastSignedTime", "someday");
        var mgr = Start();

        mgr.TrySign(9);

        Assert.Contains("signInfo is null:9", state.Log.Errors);
        Assert.Equal(1, mgr.dayInterval);
        Assert.Contains(state.Log.Errors, e => e.StartsWith("LastSignedTime is not a date", StringComparison.Ordinal));
    }
}
