using System.Globalization;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Timing;

namespace Barnstack.Game.Model;

/// <summary>
/// The boost backpack, the boost timers and their total multiple, and the pacing of the flying
/// reward (one offer per minute of play). Running multiples are summed, not multiplied: x2 and x5
/// together pay 7 times.
/// </summary>
public class BoostMgr : Singleton<BoostMgr>
{
    public const float MAX_SHOW_FLY_TIME = 60f;

    public List<BoostInfo> infoList = [];
    public List<BoostTimer> timerList = [];
    public bool IsShowFly;
    public float TotalMul;
    public float curShowFlyTime;

    public void Init()
    {
        infoList.Clear();
        foreach (var record in RefBoost.cacheMap.Values)
        {
            infoList.Add(new BoostInfo(record));
        }

        timerList.Clear();
        foreach (var type in Enum.GetValues<BoostType>())
        {
            timerList.Add(new BoostTimer(type));
        }

        SetTotalMul();
        InitMsg();
    }

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.SaveGame, OnSaveGame);
        Send.RegisterMsg(SendType.HideFlyReward, OnHideFlyReward);
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.SaveGame, OnSaveGame);
        Send.UnregisterMsg(SendType.HideFlyReward, OnHideFlyReward);
    }

    public void Clear()
    {
    }

    /// <summary>Every frame while play runs, after the factories.</summary>
    public void Update()
    {
        foreach (var timer in timerList)
        {
            timer.Update();
        }

        UpdateFlyTime();
    }

    /// <summary>The factor of every payment into a factory bank: the sum of the running multiples, never below 1.</summary>
    public float GetTotalMul() => TotalMul > 0 ? TotalMul : 1f;

    /// <summary>Sums the running multiples (1 when none runs) and announces a change.</summary>
    public void SetTotalMul()
    {
        var total = 0f;
        foreach (var timer in timerList)
        {
            if (timer.inUse)
            {
                total += timer.multiple;
            }
        }

        if (total == 0)
        {
            total = 1f;
        }

        if (total != TotalMul)
        {
            TotalMul = total;
            Send.SendMsg(SendType.TotalBoostMulChange, Send.EmptyArgs);
        }
    }

    public void AddTime(BoostType type, long time) => GetTimer(type)?.AddTime(time);

    /// <summary>One item of boost kind <paramref name="index"/> into the backpack, run at once when <paramref name="use"/>.</summary>
    public void AddBoost(int index, bool use, bool showTip)
    {
        var info = GetInfo(index);
        if (info == null)
        {
            Log.Error("BoostInfo is null:" + index.ToString(CultureInfo.InvariantCulture));
            return;
        }

        info.BoostBackpack += 1;
        if (use)
        {
            info.Use(1);
        }
    }

    public BoostInfo? GetInfo(int index) => infoList.Find(info => info.index == index);

    public BoostTimer? GetTimer(BoostType type) => timerList.Find(timer => timer.type == type);

    /// <summary>Marks the same instant as the last save on every timer.</summary>
    public void QuitGame()
    {
        var now = TimeMgr.GetTimeStamp(true);
        foreach (var timer in timerList)
        {
            timer.LastTime = now;
        }
    }

    /// <summary>
    /// Multiple → boost seconds that were left at the last save, ascending by seconds, for the
    /// offline payout. A second type with the same multiple is left out (the map is keyed by it).
    /// </summary>
    public OrderedDictionary<float, long> GetUseTimeDic()
    {
        var entries = new List<KeyValuePair<float, long>>();
        foreach (var timer in timerList)
        {
            var left = timer.TotalTime - timer.LastTime;
            if (timer.LastTime != 0 && left >= 1 && !entries.Exists(e => e.Key == timer.multiple))
            {
                entries.Add(new(timer.multiple, left));
            }
        }

        var dic = new OrderedDictionary<float, long>();
        foreach (var entry in entries.OrderBy(e => e.Value))
        {
            dic.Add(entry.Key, entry.Value);
        }

        return dic;
    }

    /// <summary>"x" and the total multiple while boosts run ("x7"); null otherwise.</summary>
    public string? GetBoostMulDes() => TotalMul > 1 ? "x" + TotalMul : null;

    void OnSaveGame(object[] _objs) => QuitGame();

    void OnHideFlyReward(object[] _objs) => IsShowFly = false;

    // One flying-reward offer per minute of play; the next minute starts when the offer goes away.
    void UpdateFlyTime()
    {
        if (IsShowFly)
        {
            return;
        }

        curShowFlyTime += FrameTime.DeltaTime;
        if (curShowFlyTime >= MAX_SHOW_FLY_TIME)
        {
            IsShowFly = true;
            curShowFlyTime = 0;
            Send.SendMsg(SendType.ShowFlyReward, Send.EmptyArgs);
        }
    }
}
