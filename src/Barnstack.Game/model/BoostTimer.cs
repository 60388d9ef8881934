using System.Globalization;
using Barnstack.Engine.Timing;

namespace Barnstack.Game.Model;

/// <summary>
/// The wall-clock timer of one boost type. The end time is an absolute Unix time, so a boost
/// keeps running while the game is closed and is found stopped once its end has passed. A
/// running timer checks the clock once a second.
/// </summary>
public class BoostTimer
{
    public const string TOTAL_TIME_KEY = "BoostTotalTime_";
    public const string LAST_TIME_KEY = "BoostLastTime_";

    /// <summary>Seconds added to the running boost since it last started: what explains its end time.</summary>
    public const string ADDED_TIME_KEY = "BoostAddedTime_";

    public BoostType type;
    readonly SavedLong m_totalTime;
    readonly SavedLong m_lastTime;
    readonly SavedLong m_addedTime;
    public string iconStr = "";
    public long OffestTime;
    public float multiple = 1f;
    public float curTime;
    public float refreshTime = 1f;
    public bool inUse;

    public BoostTimer(BoostType type)
    {
        this.type = type;
        var record = RefBoost.cacheMap.Values.FirstOrDefault(r => r.BoostType == type);
        if (record != null)
        {
            multiple = record.Multiple;
            iconStr = record.IconStr;
        }

        m_totalTime = new SavedLong(TOTAL_TIME_KEY + type);
        m_lastTime = new SavedLong(LAST_TIME_KEY + type);
        m_addedTime = new SavedLong(ADDED_TIME_KEY + type, NoRecord);
        m_totalTime.Load();
        m_lastTime.Load();
        m_addedTime.Load();
        CapTimeLeft();
        CountTime();
    }

    /// <summary>Unix seconds at which the boost stops; saved at every write.</summary>
    public long TotalTime
    {
        get => m_totalTime.Value;
        set => m_totalTime.Value = value;
    }

    /// <summary>Unix seconds of the last save or quit; saved at every write.</summary>
    public long LastTime
    {
        get => m_lastTime.Value;
        set => m_lastTime.Value = value;
    }

    /// <summary>Every frame: a running timer looks at the clock once per <see cref="refreshTime"/>.</summary>
    public void Update()
    {
        if (!inUse)
        {
            return;
        }

        curTime += FrameTime.DeltaTime;
        if (curTime >= refreshTime)
        {
            curTime = 0;
            CountTime();
        }
    }

    /// <summary>Extends a running boost by <paramref name="addTime"/> seconds, or starts a stopped one from now.</summary>
    public void AddTime(long addTime)
    {
        var now = TimeMgr.GetTimeStamp(true);
        if (now >= TotalTime)
        {
            TotalTime = now;
            LastTime = now;
            m_addedTime.Value = 0;
        }

        TotalTime += addTime;
        m_addedTime.Value = Math.Max(0, m_addedTime.Value) + addTime;
        inUse = true;
        BoostMgr.Instance.SetTotalMul();
    }

    /// <summary>Starts or stops the timer by the clock and announces the seconds left.</summary>
    public void CountTime()
    {
        var now = TimeMgr.GetTimeStamp(true);
        if (now < TotalTime)
        {
            inUse = true;
        }
        else if (inUse)
        {
            inUse = false;
            BoostMgr.Instance.SetTotalMul();
        }

        OffestTime = TotalTime - now;
        Send.SendMsg(SendType.BoostTime, [type, OffestTime, multiple]);
    }

    public void QuitGame() => LastTime = TimeMgr.GetTimeStamp(true);

    /// <summary>Boost seconds that were left at the last save; 0 when none.</summary>
    public long GetChange() => LastTime == 0 || LastTime >= TotalTime ? 0 : TotalTime - LastTime;

    // What a save from before the record of added time reads as.
    const long NoRecord = -1;

    // A saved end time further away than the time added since the boost started is damage: the
    // game only moves an end by adding bought or used time. Saves from before that record allow
    // one item (what one shop purchase grants) for the boost running and one for each item still held.
    void CapTimeLeft()
    {
        var now = TimeMgr.GetTimeStamp(true);
        var cap = m_addedTime.Value >= 0 ? m_addedTime.Value : ItemsHeldCap();
        m_totalTime.Require(end => end <= now + cap, "the boost time left is beyond " + cap.ToString(CultureInfo.InvariantCulture) + " seconds", now + cap);
    }

    long ItemsHeldCap()
    {
        var items = BoostMgr.Instance.infoList.Where(info => info.refBoost.BoostType == type).ToList();
        var perItem = items.Count == 0 ? 0L : items.Max(info => (long)info.refBoost.Time);
        return perItem * (items.Sum(info => (long)info.BoostBackpack) + 1);
    }
}
