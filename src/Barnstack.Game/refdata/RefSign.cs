namespace Barnstack.Game.RefData;

/// <summary>The reward of a sign-in day (this table is not loaded at start-up). Table "sign", key <c>Day</c>.</summary>
public class RefSign : RefBase
{
    /// <summary>Every record of the table by key, in table order.</summary>
    public static readonly OrderedDictionary<int, RefSign> cacheMap = [];

    public int Day;
    public RewardType RewardType;
    public int RewardNum;

    public static RefSign? GetRef(int key) => FindRef(cacheMap, key, "error RefSign key:");

    public override string GetFirstKeyName() => nameof(Day);

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Day = GetInt(nameof(Day));
        RewardType = GetEnum<RewardType>(nameof(RewardType));
        RewardNum = GetInt(nameof(RewardNum), min: 0);
    }
}
