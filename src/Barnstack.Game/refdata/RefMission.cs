namespace Barnstack.Game.RefData;

/// <summary>A scripted mission: what it counts, its target and its reward. Table "mission", key <c>MissionId</c>.</summary>
public class RefMission : RefBase
{
    /// <summary>Every record of the table by key, in table order.</summary>
    public static readonly OrderedDictionary<int, RefMission> cacheMap = [];

    public int MissionId;
    public MissionType MissionType;
    public MissionMethod MissionMethod;
    public int FactorId;
    public int Condition;
    public string Desc = "";
    public RewardType RewardType;
    public int RewardValue;

    public static RefMission? GetRef(int key) => FindRef(cacheMap, key, "error RefMission key:");

    public override string GetFirstKeyName() => nameof(MissionId);

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        MissionId = GetInt(nameof(MissionId));
        MissionType = GetEnum<MissionType>(nameof(MissionType));
        MissionMethod = GetEnum<MissionMethod>(nameof(MissionMethod));
        FactorId = GetInt(nameof(FactorId));
        Condition = GetInt(nameof(Condition), min: 1);
        Desc = GetString(nameof(Desc));
        RewardType = GetEnum<RewardType>(nameof(RewardType));
        RewardValue = GetInt(nameof(RewardValue), min: 0);
    }
}
