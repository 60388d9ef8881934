namespace Barnstack.Game.RefData;

/// <summary>A boost item: its income multiplier and seconds per item. Table "boost", key <c>Index</c>.</summary>
public class RefBoost : RefBase
{
    /// <summary>Every record of the table by key, in table order.</summary>
    public static readonly OrderedDictionary<int, RefBoost> cacheMap = [];

    public int Index;
    public BoostType BoostType;
    public float Multiple;
    public int Time;
    public string IconStr = "";

    public static RefBoost? GetRef(int key) => FindRef(cacheMap, key, "error RefBoost key:");

    public override string GetFirstKeyName() => nameof(Index);

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt(nameof(Index));
        BoostType = GetEnum<BoostType>(nameof(BoostType));
        Multiple = GetFloat(nameof(Multiple), min: 1f);
        Time = GetInt(nameof(Time), min: 1);
        IconStr = GetString(nameof(IconStr));
    }
}
