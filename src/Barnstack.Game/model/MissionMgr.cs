namespace Barnstack.Game;

/// <summary>The three mission slots, the scripted missions and the global progress counters.</summary>
public class MissionMgr : Singleton<MissionMgr>
{
    public int CompleteCount;
    public List<MissionInfo> CurMissionList = [];
    public int maxSelectMission = 3;
    public List<MissionData> missionDataList = [];
    public List<MissionType> randomTypeList = [MissionType.PlayTime, MissionType.Earn, MissionType.Spend];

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

    /// <summary>Handler of <see cref="SendType.MissionValueAdd"/>: [MissionType, double amount, int factory id].</summary>
    public void MissionValueAdd(object[] _objs)
    {
    }

    public MissionInfo? GetMissionInfo(int index) => CurMissionList.Find(info => info.MissionIndex == index);

    public MissionData? GetMissionData(int missionID) => missionDataList.Find(data => data.refMission.MissionId == missionID);

    public void SetMissionInfo(MissionInfo info)
    {
    }

    public void MissionComplete(MissionInfo info)
    {
    }

    public void RefreshMissionTip()
    {
    }
}
