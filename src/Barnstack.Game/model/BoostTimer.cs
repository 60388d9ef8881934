namespace Barnstack.Game;

/// <summary>The wall-clock timer of one boost type.</summary>
public class BoostTimer
{
    public const string TOTAL_TIME_KEY = "BoostTotalTime_";
    public const string LAST_TIME_KEY = "BoostLastTime_";

    public BoostType type;
    long m_totalTime;
    long m_lastTime;
    public string iconStr = "";
    public long OffestTime;
    public float multiple = 1f;
    public float curTime;
    public float refreshTime = 1f;
    public bool inUse;

    public BoostTimer(BoostType type)
    {
        this.type = type;
    }

    public long TotalTime
    {
        get => m_totalTime;
        set => m_totalTime = value;
    }

    public long LastTime
    {
        get => m_lastTime;
        set => m_lastTime = value;
    }

    public void Update()
    {
    }

    public void AddTime(long addTime)
    {
    }

    public void CountTime()
    {
    }

    public void QuitGame()
    {
    }

    public long GetChange() => 0;
}
