/*
 * Checks the daily sign-in: which day can be claimed, what it pays and when the next one unlocks.
 * The constructor makes sure the sign table and the manager's list are filled, then each test
 * opens the window and claims through the day's own button. Moving the session's Clock is what
 * turns a locked day into a claimable one.
 */
using Barnstack.Engine.UI;

namespace Barnstack.Game.Tests.ui;

public sealed class SignWindowTests : FeatureWindowSession
{
    public SignWindowTests()
    {
        // Each load is skipped when its collection already has entries, so a second test in the
        // same process does not fill it twice.
        if (RefSign.cacheMap.Count == 0)
        {
            BaseRefDataMgr<RefDataMgr>.LoadGeneric(RefSign.cacheMap);
        }

        if (SignMgr.Instance.signInfoList.Count == 0)
        {
            SignMgr.Instance.Init();
        }
    }

    /// <summary>
    /// Single throws unless exactly one view holds the day; a view without signInfo compares as
    /// null and is passed over.
    /// </summary>
    static SignItemView Day(SignWindow win, int day) => win.signProxyList.Single(v => v.signInfo?.refSign.Day == day);

    [Fact]
    public void A_new_player_claims_day_one_and_the_next_day_stays_locked_until_tomorrow()
    {
        var win = Open<SignWindow>();
        Assert.Equal(RefSign.cacheMap.Count, win.signProxyList.Count(v => v.signGo.ActiveSelf));
        Assert.True(Shown(Day(win, 1).btnCanGet));
        Assert.All(win.signProxyList.Skip(1), v => Assert.True(Shown(v.btnLock)));
        var cash = Currency.Gold;

        Click(Day(win, 1).btnCanGet);

        Assert.Equal(cash + 500, Currency.Gold);
        Assert.Equal(1, SignMgr.Instance.SignDay);
        Assert.True(Day(win, 1).imgGet!.ActiveSelf);
        Assert.False(Shown(Day(win, 1).btnCanGet));
        Assert.True(Shown(Day(win, 2).btnLock));

        // The lock is tried through the window and then past it, straight at the manager; neither
        // may pay or move SignDay on.
        Click(Day(win, 2).btnLock);
        SignMgr.Instance.TrySign(2);
        Assert.Equal(cash + 500, Currency.Gold);
        Assert.Equal(1, SignMgr.Instance.SignDay);
        Assert.False(SignMgr.Instance.HasCanSign());
    }

    [Fact]
    public void The_window_opened_the_next_day_offers_that_day_without_anything_else_looking_first()
    {
        var win = Open<SignWindow>();
        Click(Day(win, 1).btnCanGet);
        Click(win.btnClose);
        Frames(30);
        var cash = Currency.Gold;

        Clock.Advance(24 * 3600);
        Open<SignWindow>();

        Assert.True(Shown(Day(win, 2).btnCanGet));
        Click(Day(win, 2).btnCanGet);
        // The balance was read after day one was paid, so the 1000 here belongs to day two alone.
        Assert.Equal(cash + 1000, Currency.Gold);
        Assert.True(Shown(Day(win, 3).btnLock));
        Assert.Equal("Day 3", TextOf(Day(win, 3).txtDay));
        Assert.Equal(ToolMgr.Instance.ACNum(2000, false, 3), TextOf(Day(win, 3).txtReward));
    }
}
