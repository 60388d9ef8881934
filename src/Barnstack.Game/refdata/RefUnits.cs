namespace Barnstack.Game.RefData;

/// <summary>The suffix of an amount divided by 1000 (UnitsID + 1) times. Table "units", key <c>UnitsID</c>.</summary>
public class RefUnits : RefBase
{
    /// <summary>Every record of the table by key, in table order.</summary>
    public static readonly OrderedDictionary<int, RefUnits> cacheMap = [];

    public int UnitsID;
    public string Part = "";

    public static RefUnits? GetRef(int key) => FindRef(cacheMap, key, "error RefUnits key:");

    public override string GetFirstKeyName() => nameof(UnitsID);

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        UnitsID = GetInt(nameof(UnitsID));
        Part = GetString(nameof(Part));
    }
}
