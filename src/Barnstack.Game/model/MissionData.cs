namespace Barnstack.Game;

/// <summary>The saved state of one scripted mission of the mission table.</summary>
public class MissionData
{
    public const string MISSION_STATE = "MissionState_";

    public RefMission refMission;
    MissionState m_state;

    public MissionData(RefMission refMission)
    {
        this.refMission = refMission;
    }

    public MissionState MissionState
    {
        get => m_state;
        set => m_state = value;
    }
}
