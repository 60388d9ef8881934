using Barnstack.Engine.Logging;

namespace Barnstack.Game.Model;

/// <summary>
/// The one-time prompt that asks the player to rate the game: it opens when floor 1 of the first
/// factory reaches level 15 while floor 2 is still unbuilt (the floor model only asks until then).
/// A floor reaches each level once, so nothing needs to be stored.
/// </summary>
public class RateMgr : Singleton<RateMgr>
{
    public Dictionary<int, int> floorLvDic = new() { [1] = 15 };

    public void Init() => InitMsg();

    public void Clear() => ClearMsg();

    public void InitMsg() => Send.RegisterMsg(SendType.ShowRate, OnShowRate);

    public void ClearMsg() => Send.UnregisterMsg(SendType.ShowRate, OnShowRate);

    /// <summary>Handler of <see cref="SendType.ShowRate"/>: [int floor id, int new level].</summary>
    public void OnShowRate(object[] objs) => ShowRateWindow((int)objs[0], (int)objs[1]);

    public void ShowRateWindow(int floorID, int lv)
    {
        if (floorLvDic.TryGetValue(floorID, out var level) && level == lv)
        {
            WindowMgr.Instance.OpenWindow<RateWindow>();
        }
    }

    /// <summary>The player said yes. A desktop build has no store rating flow to hand over to.</summary>
    public void ShowRate() => Log.Info("Rate request: this build has no store rating flow");
}
