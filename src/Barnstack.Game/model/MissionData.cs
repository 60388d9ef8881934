using System.Globalization;
namespace Barnstack.Game;

/// <summary>The saved state of one scripted mission: idle, given to a slot, or claimed.</summary>
public class MissionData
{
    public const string MISSION_STATE = "MissionState_";

    public RefMission refMission;
    MissionState m_state;

    public MissionData(RefMission refMission)
    {
        this.refMission = refMission;
        m_state = (MissionState)LocalSave.GetInt(StateKey, 0);
    }

    /// <summary>Every write is saved at once.</summary>
    public MissionState MissionState
    {
        get => m_state;
        set
        {
            m_state = value;
            LocalSave.SetInt(StateKey, (int)value);
        }
    }

    string StateKey => MISSION_STATE + refMission.MissionId.ToString(CultureInfo.InvariantCulture);
}
