using System.Globalization;
namespace Barnstack.Game.Model;

/// <summary>The saved state of one scripted mission: idle, given to a slot, or claimed.</summary>
public class MissionData
{
    public const string MISSION_STATE = "MissionState_";

    public RefMission refMission;
    readonly SavedInt m_state;

    public MissionData(RefMission refMission)
    {
        this.refMission = refMission;
        m_state = new SavedInt(MISSION_STATE + refMission.MissionId.ToString(CultureInfo.InvariantCulture));
        m_state.Load();
    }

    /// <summary>Every write is saved at once.</summary>
    public MissionState MissionState
    {
        get => (MissionState)m_state.Value;
        set => m_state.Value = (int)value;
    }
}
