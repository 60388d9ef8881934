using System.Globalization;
using Barnstack.Engine.Logging;

namespace Barnstack.Game.Model;

/// <summary>
/// Earnings while the game is away. The time of every pause and resume is stored; on resume the
/// time away, capped, is announced so that every factory pays itself a reduced share of its
/// income, and a long enough absence opens the offline window. Each absence is paid once,
/// because the resume itself becomes the new reference time.
/// </summary>
public class OfflineMgr : Singleton<OfflineMgr>
{
    public const string OFFLINE_DATE_KEY = "OfflineDate";

    readonly SavedLong m_offlineDate = new(OFFLINE_DATE_KEY);
    bool hasInit;
    readonly int maxOffTime = 300;
    readonly int showWindowTime = 60;
    readonly float rewardMul = 0.1f;


    /// <summary>Unix seconds of the last pause, quit or resume; 0 when the game never went away.</summary>
    public long OfflineDate
    {
        get => m_offlineDate.Value;
        set => m_offlineDate.Value = value;
    }

    public void Init()
    {
        m_offlineDate.Load();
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
            OfflineDate = ModelClock.Now();
            return;
        }

        var off = CountOffTime();
        Log.Info("OffTime :" + off.ToString(CultureInfo.InvariantCulture));
        OfflineDate = ModelClock.Now();
        Send.SendMsg(SendType.OfflineTimeGain, [off]);
        if (off >= showWindowTime)
        {
            BaseWindowWrapper<OfflineWindow>.Instance.OpenWindow(off);
        }
    }

    /// <summary>Seconds since the last pause or resume, at most 300 plus the CEOs' AwayTime minutes.</summary>
    public long CountOffTime()
    {
        var away = OfflineDate == 0 ? 0 : ModelClock.Now() - OfflineDate;
        var cap = (long)(maxOffTime + Addition(CEOSkillType.AwayTime) * 60f);
        return Math.Min(away, cap);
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
