namespace Barnstack.Game.RefData;

/// <summary>One floor of a factory: its production line's animal, good and costs. Table "floor", key <c>FloorID</c>.</summary>
public class RefFloor : RefBase
{
    /// <summary>Every record of the table by key, in table order.</summary>
    public static readonly OrderedDictionary<int, RefFloor> cacheMap = [];

    public int FloorID;
    public int Factory;
    public int GrindRate;
    /// <summary>Minutes, read as a whole number: a fractional cell gives 0.</summary>
    public float UnlockTime;
    public FactoryType FactoryType;
    public int ProductID;
    public ProductType ProductType;
    public int TipModel;

    public static RefFloor? GetRef(int key) => FindRef(cacheMap, key, "error RefFloor key:");

    public override string GetFirstKeyName() => nameof(FloorID);

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        FloorID = GetInt(nameof(FloorID));
        Factory = GetInt(nameof(Factory), min: 1);
        GrindRate = GetInt(nameof(GrindRate), min: 1);
        UnlockTime = GetInt(nameof(UnlockTime), min: 0);
        FactoryType = GetEnum<FactoryType>(nameof(FactoryType));
        ProductID = GetInt(nameof(ProductID));
        ProductType = GetEnum<ProductType>(nameof(ProductType));
        TipModel = GetInt(nameof(TipModel));
    }
}
