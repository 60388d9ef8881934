using Barnstack.Engine.Timing;

namespace Barnstack.Game.Core;

/// <summary>Unix time for the model, and the played-minutes counter of the play-time missions.</summary>
public sealed class TimeMgr : Singleton<TimeMgr>
{
    public readonly string COUNT_MINUTE_KEY;
    public float countTime;
    public readonly SavedInt m_countMinute;

    public TimeMgr()
    {
        COUNT_MINUTE_KEY = "CountMinute";
        m_countMinute = new SavedInt(COUNT_MINUTE_KEY, min: 0);
    }

    /// <summary>Minutes of play; stored at every write.</summary>
    public int CountMinute
    {
        get => m_countMinute.Value;
        set => m_countMinute.Value = value;
    }

    public void Init() => m_countMinute.Load();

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
            // the counter stops at its top rather than wrapping to a negative count
            CountMinute = CountMinute == int.MaxValue ? CountMinute : CountMinute + 1;
            countTime = 0f;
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
