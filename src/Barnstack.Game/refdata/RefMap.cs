namespace Barnstack.Game.RefData;

/// <summary>The scene template of a factory. Table "map", key <c>Index</c>.</summary>
public class RefMap : RefBase
{
    /// <summary>Every record of the table by key, in table order.</summary>
    public static readonly OrderedDictionary<int, RefMap> cacheMap = [];

    public int Index;
    public string MapName = "";
    public bool ShowZoo;

    public static RefMap? GetRef(int key) => FindRef(cacheMap, key, "error RefMap key:");

    public override string GetFirstKeyName() => nameof(Index);

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt(nameof(Index));
        MapName = GetString(nameof(MapName));
        ShowZoo = GetBool(nameof(ShowZoo));
    }
}
