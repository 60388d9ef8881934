namespace Barnstack.Game;

/// <summary>One of the three mission slots: a scripted mission or a random one.</summary>
public class MissionInfo
{
    public const string MISSION_DATA_ID_KEY = "MissionDataID_";
    public const string MISSION_CUR_KEY = "MissionCur_";
    public const string MISSION_TARGET_KEY = "MissionTarget_";
    public const string MISSION_REWARD_KEY = "MissionReward_";
    public const string MISSION_TYPE_KEY = "MissionType_";

    public int MissionIndex;
    public MissionData? missionData;
    int m_dataID;
    double m_curValue;
    double m_targetValue;
    int m_reward;
    MissionType m_type;

    public MissionInfo(int index)
    {
        MissionIndex = index;
    }

    public int DataID
    {
        get => m_dataID;
        set => m_dataID = value;
    }

    public double CurValue
    {
        get => m_curValue;
        set => m_curValue = value;
    }

    public double TargetValue
    {
        get => m_targetValue;
        set => m_targetValue = value;
    }

    public int Reward
    {
        get => m_reward;
        set => m_reward = value;
    }

    public MissionType MissionType
    {
        get => m_type;
        set => m_type = value;
    }

    public void SetData(MissionType type, double target, int reward)
    {
    }

    public void SetData(MissionData data)
    {
    }

    public void RefreshData()
    {
    }

    public void AddValue(double value)
    {
    }

    public bool CanComplete() => TargetValue > 0 && CurValue >= TargetValue;

    public void CompleteMission()
    {
    }

    public string GetDesc() => "";
}
