namespace Barnstack.Game.RefData;

/// <summary>A slot of the lucky wheel: its reward and weight. Table "spin", key <c>Index</c>.</summary>
public class RefSpin : RefBase
{
    /// <summary>Every record of the table by key, in table order.</summary>
    public static readonly OrderedDictionary<int, RefSpin> cacheMap = [];

    public int Index;
    public RewardType RewardType;
    public int Value;
    public int Probability;

    public static RefSpin? GetRef(int key) => FindRef(cacheMap, key, "error RefSpin key:");

    public override string GetFirstKeyName() => nameof(Index);

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt(nameof(Index));
        RewardType = GetEnum<RewardType>(nameof(RewardType));
        Value = GetInt(nameof(Value), min: 1);
        Probability = GetInt(nameof(Probability), min: 0);
    }
}
