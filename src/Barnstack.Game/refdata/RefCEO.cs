namespace Barnstack.Game.RefData;

/// <summary>A CEO that can be hired: skills, hire weight and upgrade price. Table "ceo", key <c>Index</c>.</summary>
public class RefCEO : RefBase
{
    /// <summary>Every record of the table by key, in table order.</summary>
    public static readonly OrderedDictionary<int, RefCEO> cacheMap = [];

    public int Index;
    public string Name = "";
    public string Skills = "";
    public int Probability;
    public int Cost;
    public string Icon = "";
    public string Desc = "";
    public int BuildingID;
    public string BuildingName = "";

    public static RefCEO? GetRef(int key) => FindRef(cacheMap, key, "error RefCEO key:");

    public override string GetFirstKeyName() => nameof(Index);

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt(nameof(Index));
        Name = GetString(nameof(Name));
        Skills = GetString(nameof(Skills));
        Probability = GetInt(nameof(Probability), min: 0);
        Cost = GetInt(nameof(Cost), min: 1);
        Icon = GetString(nameof(Icon));
        Desc = GetString(nameof(Desc));
        BuildingID = GetInt(nameof(BuildingID), min: 1);
        BuildingName = GetString(nameof(BuildingName));
    }
}
