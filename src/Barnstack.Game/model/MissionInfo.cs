using System.Globalization;
namespace Barnstack.Game.Model;

/// <summary>
/// One of the three mission slots. A slot holds a scripted mission of the table (its progress is
/// a global counter kept by <see cref="MissionMgr"/>) or a random mission (play, earn or spend,
/// whose figures live in the slot's own keys). A target of 0 means the slot is empty.
/// </summary>
public class MissionInfo
{
    public const string MISSION_DATA_ID_KEY = "MissionDataID_";
    public const string MISSION_CUR_KEY = "MissionCur_";
    public const string MISSION_TARGET_KEY = "MissionTarget_";
    public const string MISSION_REWARD_KEY = "MissionReward_";
    public const string MISSION_TYPE_KEY = "MissionType_";

    public int MissionIndex;
    public MissionData? missionData;
    readonly SavedInt m_dataID;
    readonly SavedDouble m_curValue;
    readonly SavedDouble m_targetValue;
    readonly SavedInt m_reward;
    readonly SavedInt m_type;

    public MissionInfo(int index)
    {
        MissionIndex = index;
        m_dataID = new SavedInt(Key(MISSION_DATA_ID_KEY));
        m_curValue = new SavedDouble(Key(MISSION_CUR_KEY));
        m_targetValue = new SavedDouble(Key(MISSION_TARGET_KEY));
        m_reward = new SavedInt(Key(MISSION_REWARD_KEY));
        m_type = new SavedInt(Key(MISSION_TYPE_KEY));
        m_dataID.Load();
        missionData = MissionMgr.Instance.GetMissionData(DataID);
        RefreshData();
    }

    /// <summary>MissionId of the scripted mission, 0 for a random one; saved at every write.</summary>
    public int DataID
    {
        get => m_dataID.Value;
        set => m_dataID.Value = value;
    }

    /// <summary>Progress, kept whole (ties to even); saved for a random mission.</summary>
    public double CurValue
    {
        get => m_curValue.Value;
        set
        {
            if (missionData == null)
            {
                m_curValue.Value = value;
            }
            else
            {
                m_curValue.Hold(value);
            }
        }
    }

    /// <summary>Target, kept whole (ties to even) so that the saved text and the value agree; 0 = empty slot.</summary>
    public double TargetValue
    {
        get => m_targetValue.Value;
        set => m_targetValue.Value = value;
    }

    /// <summary>Diamonds paid when claimed; saved at every write.</summary>
    public int Reward
    {
        get => m_reward.Value;
        set => m_reward.Value = value;
    }

    /// <summary>The mission's type, Null for an empty slot; saved at every write.</summary>
    public MissionType MissionType
    {
        get => (MissionType)m_type.Value;
        set => m_type.Value = (int)value;
    }

    /// <summary>Gives the slot a random mission.</summary>
    public void SetData(MissionType type, double target, int reward)
    {
        // A slot whose scripted mission had no target (a slip in the table) becomes a random one.
        if (missionData != null)
        {
            missionData = null;
            DataID = 0;
        }

        MissionType = type;
        TargetValue = target;
        Reward = reward;
        CurValue = 0;
        RefreshData();
    }

    /// <summary>Gives the slot a scripted mission; its progress is the global counter.</summary>
    public void SetData(MissionData data)
    {
        missionData = data;
        DataID = data.refMission.MissionId;
        CurValue = 0;
        RefreshData();
    }

    /// <summary>Reads the slot's figures: from its keys for a random mission, from the table and counter for a scripted one.</summary>
    public void RefreshData()
    {
        if (missionData == null)
        {
            m_targetValue.Load();
            m_reward.Load();
            m_type.Load();
            m_curValue.Load();
            return;
        }

        var record = missionData.refMission;
        TargetValue = record.Condition;
        Reward = record.RewardValue;
        m_type.Hold((int)record.MissionType);
        CurValue = MissionMgr.Counter(record.MissionType, record.FactorId).Read();
    }

    /// <summary>Progress: a scripted mission re-reads its counter, a random one adds the amount.</summary>
    public void AddValue(double value)
    {
        if (missionData != null)
        {
            RefreshData();
        }
        else
        {
            CurValue += value;
        }
    }

    public bool CanComplete() => TargetValue > 0 && CurValue >= TargetValue;

    /// <summary>The claim: empties the slot, pays the diamonds and has the slot refilled.</summary>
    public void CompleteMission()
    {
        if (!CanComplete())
        {
            return;
        }

        TargetValue = 0;
        MissionType = MissionType.Null;
        if (missionData != null)
        {
            missionData.MissionState = MissionState.Complete;
        }

        missionData = null;
        DataID = 0;
        CurrencyMgr.Instance.AddDiamond(Reward);
        Reward = 0;
        MissionMgr.Instance.MissionComplete(this);
        Send.SendMsg(SendType.MissionComplete, [MissionIndex]);
    }

    /// <summary>The mission text; {0} is filled with the target by the caller.</summary>
    public string GetDesc()
    {
        if (missionData != null)
        {
            return missionData.refMission.Desc;
        }

        return MissionType switch
        {
            MissionType.PlayTime => "Play for {0}m",
            MissionType.Earn => "Earn {0} cash",
            MissionType.Spend => "Spend {0} cash",
            _ => "",
        };
    }

    string Key(string prefix) => prefix + MissionIndex.ToString(CultureInfo.InvariantCulture);
}
