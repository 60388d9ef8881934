namespace Barnstack.Game;

/// <summary>The one-time prompt that asks the player to rate the game.</summary>
public class RateMgr : Singleton<RateMgr>
{
    public Dictionary<int, int> floorLvDic = new() { [1] = 15 };

    public void Init()
    {
    }

    public void Clear()
    {
    }

    public void OnShowRate(object[] objs)
    {
    }

    public void ShowRateWindow(int floorID, int lv)
    {
    }

    public void ShowRate()
    {
    }
}
