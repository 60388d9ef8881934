using System.Globalization;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Timing;

namespace Barnstack.Game.Model;

/// <summary>
/// Earnings while the game is away. Away means no frame ran: the game was closed, killed or
/// minimised. The latest time the game has seen is stamped at every pause, resume and frame (so
/// a killed game was seen until its last committed frame); on resume the time since then, capped,
/// is announced so that every factory pays itself a reduced share of its income, and a long
/// enough absence opens the offline window. The stamp never goes back: a clock set back pays
/// nothing until it passes the latest time seen again, so each second is paid at most once.
/// </summary>
public class OfflineMgr : Singleton<OfflineMgr>
{
    public const string OFFLINE_DATE_KEY = "OfflineDate";

    readonly SavedLong m_offlineDate = new(OFFLINE_DATE_KEY);
    bool hasInit;

    // The latest time seen in this run, to the fraction of a second: a window that lost focus
    // but kept running frames comes back after a frame's time away, not after a rounded second.
    double seenThisRun;
    readonly int maxOffTime = 300;
    readonly int showWindowTime = 60;
    readonly float rewardMul = 0.1f;


    /// <summary>Unix seconds of the latest time seen (pause, quit, resume or frame); 0 when the game never ran.</summary>
    public long OfflineDate
    {
        get => m_offlineDate.Value;
        set => m_offlineDate.Value = value;
    }

    public void Init()
    {
        m_offlineDate.Load();
        seenThisRun = 0;
        hasInit = true;
    }

    public void InitMsg()
    {
    }

    public void ClearMsg()
    {
    }

    public void Clear()
    {
    }

    /// <summary>True when the game goes away (focus lost, quit), false when it comes back or play starts.</summary>
    public void OnPause(bool pause)
    {
        if (!hasInit)
        {
            return;
        }

        if (pause)
        {
            Stamp();
            return;
        }

        var off = CountOffTime();
        Log.Info("OffTime :" + off.ToString(CultureInfo.InvariantCulture));
        Stamp();
        Send.SendMsg(SendType.OfflineTimeGain, [off]);
        if (off >= showWindowTime)
        {
            BaseWindowWrapper<OfflineWindow>.Instance.OpenWindow(off);
        }
    }

    /// <summary>Every frame of play: the game is seen now, so none of this time is paid as time away.</summary>
    public void SeeFrame()
    {
        if (!hasInit)
        {
            return;
        }

        Stamp();
    }

    /// <summary>
    /// Seconds since the latest time seen, at most 300 plus the CEOs' AwayTime minutes; 0 when the
    /// clock is behind that time (it was set back) or the game never ran.
    /// </summary>
    public long CountOffTime()
    {
        var away = seenThisRun > 0 ? (long)Math.Floor(UnixClock.Seconds - seenThisRun)
            : OfflineDate == 0 ? 0 : ModelClock.Now() - OfflineDate;
        if (away < 0)
        {
            // a second's rounding of the saved stamp is no clock change
            if (away < -1)
            {
                Log.Warning("OffTime: the clock is " + (-away).ToString(CultureInfo.InvariantCulture) + " s behind the latest time seen; nothing is away until it passes it");
            }

            away = 0;
        }

        var cap = (long)(maxOffTime + Addition(CEOSkillType.AwayTime) * 60f);
        return Math.Min(away, cap);
    }

    // The latest time seen only moves forward, and is written once a second, not once a frame.
    void Stamp()
    {
        seenThisRun = Math.Max(Math.Max(seenThisRun, OfflineDate), UnixClock.Seconds);
        var now = ModelClock.Now();
        if (now > OfflineDate)
        {
            OfflineDate = now;
        }
    }

    /// <summary>The share of income paid for time away: 0.1, raised by the CEOs' AwayProfit.</summary>
    public float GetOffTimeRewardMul() => rewardMul * (1f + Addition(CEOSkillType.AwayProfit));

    /// <summary>
    /// Income over <paramref name="time"/> seconds with the boosts that were running when the game
    /// went away. The boost with the fewest seconds left ends first: until then every running
    /// boost's multiple applies, then the next ones, then the plain income. Each segment counts
    /// its boost's full seconds left.
    /// </summary>
    public double CountBoostReward(double income, long time)
    {
        var boosts = BoostsLeft();
        if (boosts.Count == 0)
        {
            return time * income;
        }

        var reward = 0.0;
        var t = time;
        while (boosts.Count > 0)
        {
            var seconds = boosts[0].Value;
            var rest = (long)Math.Max(0f, (float)(t - seconds));
            var sum = 0f;
            foreach (var boost in boosts)
            {
                sum += boost.Key;
            }

            if (rest < 1)
            {
                return reward + sum * income * t;
            }

            reward += sum * income * seconds;
            boosts.RemoveAt(0);
            t = rest;
        }

        return t >= 1 ? reward + t * income : reward;
    }

    // Multiple and seconds left of every boost running at the last save, fewest seconds first.
    static List<KeyValuePair<float, long>> BoostsLeft() => [.. BoostMgr.Instance.GetUseTimeDic()];

    static float Addition(CEOSkillType type) => CEOMgr.Instance.GetTypeAddition(type);
}
