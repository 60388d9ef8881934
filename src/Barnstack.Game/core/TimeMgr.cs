using Barnstack.Engine.Timing;

namespace Barnstack.Game;

/// <summary>Unix time for the model, and the played-minutes counter of the play-time missions.</summary>
public sealed class TimeMgr : Singleton<TimeMgr>
{
    public readonly string COUNT_MINUTE_KEY;
    public int m_countMinute;
    public float countTime;

    public TimeMgr() => COUNT_MINUTE_KEY = "CountMinute";

    public int CountMinute
    {
        get => m_countMinute;
        set
        {
            m_countMinute = value;
            LocalSave.SetInt(COUNT_MINUTE_KEY, value);
        }
    }

    public void Init() => m_countMinute = LocalSave.GetInt(COUNT_MINUTE_KEY, 0);

    public void Clear()
    {
    }

    /// <summary>Counts play time, but only while something earns: an idle start-up screen is not play.</summary>
    public void Update()
    {
        if (FactoryMgr.Instance.FactorysPerSecondIncome == 0)
        {
            return;
        }

        countTime += FrameTime.DeltaTime;
        if (countTime >= 60f)
        {
            m_countMinute += 1;
            countTime = 0f;
            LocalSave.SetInt(COUNT_MINUTE_KEY, m_countMinute);
            Send.SendMsg(SendType.MissionValueAdd, [MissionType.PlayTime, 1.0, 0]);
        }
    }

    /// <summary>Now as Unix time: whole seconds when <paramref name="bflag"/>, else milliseconds; halves go to even.</summary>
    public static long GetTimeStamp(bool bflag)
    {
        var milliseconds = (UnixClock.UtcNow - DateTimeOffset.UnixEpoch).TotalMilliseconds;
        return (long)Math.Round(bflag ? milliseconds / 1000.0 : milliseconds, MidpointRounding.ToEven);
    }
}
