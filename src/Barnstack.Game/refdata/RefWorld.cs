namespace Barnstack.Game.RefData;

/// <summary>A world: the range of factories it holds. Table "world", key <c>Index</c>.</summary>
public class RefWorld : RefBase
{
    /// <summary>Every record of the table by key, in table order.</summary>
    public static readonly OrderedDictionary<int, RefWorld> cacheMap = [];

    public int Index;
    public int WorldID;
    public string MapName = "";
    public int StartFactory;
    public int EndFactory;

    public static RefWorld? GetRef(int key) => FindRef(cacheMap, key, "error RefWorld key:");

    public override string GetFirstKeyName() => nameof(Index);

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt(nameof(Index));
        WorldID = GetInt(nameof(WorldID));
        MapName = GetString(nameof(MapName));
        StartFactory = GetInt(nameof(StartFactory), min: 1);
        EndFactory = GetInt(nameof(EndFactory), min: StartFactory);
    }
}
