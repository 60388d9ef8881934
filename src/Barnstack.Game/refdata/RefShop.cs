namespace Barnstack.Game.RefData;

/// <summary>A shop offer: how it is paid and what it gives. Table "shop", key <c>ItemId</c>.</summary>
public class RefShop : RefBase
{
    /// <summary>Every record of the table by key, in table order.</summary>
    public static readonly OrderedDictionary<int, RefShop> cacheMap = [];

    public int ItemId;
    public UnLockType UnLockType;
    public ItemType ItemType;
    public int Param;
    public int Value;
    public string Desc = "";

    public static RefShop? GetRef(int key) => FindRef(cacheMap, key, "error RefShop key:");

    public override string GetFirstKeyName() => nameof(ItemId);

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        ItemId = GetInt(nameof(ItemId));
        UnLockType = GetEnum<UnLockType>(nameof(UnLockType));
        ItemType = GetEnum<ItemType>(nameof(ItemType));
        Param = GetInt(nameof(Param), min: 1);
        Value = GetInt(nameof(Value), min: 1);
        Desc = GetString(nameof(Desc));
    }
}
