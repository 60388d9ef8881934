namespace Barnstack.Game.RefData;

/// <summary>The production speed of a floor level. Table "product", key <c>Lv</c>.</summary>
public class RefProduct : RefBase
{
    /// <summary>Every record of the table by key, in table order.</summary>
    public static readonly OrderedDictionary<int, RefProduct> cacheMap = [];

    public int Lv;
    public float Speed;

    public static RefProduct? GetRef(int key) => FindRef(cacheMap, key, "error RefProduct key:");

    public override string GetFirstKeyName() => nameof(Lv);

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Lv = GetInt(nameof(Lv));
        // a speed of 0 would stop the floor for good
        Speed = GetFloat(nameof(Speed), min: 0.01f);
    }
}
