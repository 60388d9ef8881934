namespace Barnstack.Game;

/// <summary>The boost backpack, the running boost timers and their total, and the flying-reward pacing.</summary>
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

    /// <summary>Every frame while play runs.</summary>
    public void Update()
    {
    }

    /// <summary>The factor of every payment into a factory bank: the sum of the running multiples, never below 1.</summary>
    public float GetTotalMul() => TotalMul > 0 ? TotalMul : 1f;

    public void SetTotalMul()
    {
    }

    public void AddTime(BoostType type, long time)
    {
    }

    public void AddBoost(int index, bool use, bool showTip)
    {
    }

    public BoostInfo? GetInfo(int index) => infoList.Find(info => info.index == index);

    public BoostTimer? GetTimer(BoostType type) => timerList.Find(timer => timer.type == type);

    public void QuitGame()
    {
    }

    /// <summary>Multiple → boost seconds that were left at the last save, ascending by seconds.</summary>
    public OrderedDictionary<float, long> GetUseTimeDic() => [];

    public string? GetBoostMulDes() => null;
}
