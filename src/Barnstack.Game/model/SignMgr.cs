using System.Globalization;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Storage;
using Barnstack.Engine.Timing;

namespace Barnstack.Game.Model;

/// <summary>
/// The daily sign-in: the number of days signed so far and the date of the last sign-in. One day
/// can be claimed per calendar day, strictly in order; missed days do not reset the count. Dates
/// are kept as the culture's date text (midnight), on the player's local calendar.
/// </summary>
public class SignMgr : Singleton<SignMgr>
{
    public const string LAST_SIGNED_TIME = "LastSignedTime";

    public List<SignInfo> signInfoList = [];
    public int dayInterval;

    // Both are read from the store at every use: the tasks count the same day key.
    readonly SavedInt signDay = new(nameof(TaskType.SignInDay), min: 0);
    readonly SavedText lastSignedTime = new(LAST_SIGNED_TIME);

    /// <summary>Days signed so far; a write is saved and announced to the tasks, then to the window.</summary>
    public int SignDay
    {
        get => signDay.Read();
        set
        {
            signDay.Value = value;
            Send.SendMsg(SendType.TaskValueChange, [TaskType.SignInDay]);
            Send.SendMsg(SendType.SignDayChange, [value]);
        }
    }

    /// <summary>The date of the last sign-in as text; yesterday for a player who never signed in.</summary>
    public string LastSignedTime
    {
        get => lastSignedTime.Read(DateText(Today().AddDays(-1)));
        set => lastSignedTime.Value = value;
    }

    public void Init()
    {
        dayInterval = CountDayInterval();
        InitList();
    }

    public void InitList()
    {
        signInfoList.Clear();
        foreach (var record in RefSign.cacheMap.Values)
        {
            signInfoList.Add(new SignInfo(record));
        }
    }

    public void RefreshList()
    {
        dayInterval = CountDayInterval();
        foreach (var info in signInfoList)
        {
            info.Refresh();
        }
    }

    public bool HasCanSign()
    {
        RefreshList();
        return signInfoList.Exists(info => info.signState == SignState.CanSign);
    }

    public SignInfo? GetSignInfo(int day) => signInfoList.Find(info => info.refSign.Day == day);

    /// <summary>Claims <paramref name="day"/> when it is the claimable one: counts it, dates it today and pays its cash.</summary>
    public void TrySign(int day)
    {
        var info = GetSignInfo(day);
        if (info == null)
        {
            Log.Error("signInfo is null:" + day.ToString(CultureInfo.InvariantCulture));
            return;
        }

        if (info.signState != SignState.CanSign)
        {
            return;
        }

        // Dated before it is counted: listeners of the count's messages (the HUD badge) ask
        // whether a day can be claimed, and must not be offered the next day on the same date.
        LastSignedTime = DateText(Today());
        dayInterval = CountDayInterval();
        SignDay += 1;
        info.Refresh();
        CurrencyMgr.Instance.Gold += info.refSign.RewardNum;
    }

    public void Clear()
    {
    }

    static DateTime Today() => UnixClock.UtcNow.LocalDateTime.Date;

    static string DateText(DateTime date) => date.ToString(CultureInfo.CurrentCulture);

    // Whole days from the last sign-in date to today. A date text that no longer reads (a damaged
    // store, or one written under another culture) counts as yesterday, so the next day is offered.
    int CountDayInterval()
    {
        var text = LastSignedTime;
        if (!DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out var last))
        {
            Log.Error("LastSignedTime is not a date: " + DamagedRow.Quote(text) + "; read as yesterday");
            return 1;
        }

        var today = Today();
        if (last.Date > today)
        {
            // A clock that was set ahead signed a day in the future: that day is today, so the
            // next one comes tomorrow instead of once the calendar catches up.
            Log.Warning("LastSignedTime " + text + " is after today; read as today");
            LastSignedTime = DateText(today);
            return 0;
        }

        return (today - last.Date).Days;
    }
}
