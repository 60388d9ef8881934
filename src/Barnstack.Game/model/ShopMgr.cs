namespace Barnstack.Game;

/// <summary>The shop offers grouped by item type, and purchases by id.</summary>
public class ShopMgr : Singleton<ShopMgr>
{
    public const string USE_ITEM_ID = "UseItemID";

    public Dictionary<ItemType, List<ShopItemInfo>> itemInfoDic = [];

    public int UseItemId
    {
        get => 0;
        set { }
    }

    public void Init()
    {
    }

    public void Clear()
    {
    }

    public void InitList()
    {
    }

    public List<ShopItemInfo> GetTypeList(ItemType type) => itemInfoDic.TryGetValue(type, out var list) ? list : [];

    public ShopItemInfo? GetItemInfo(int itemId) => null;

    public void TryUnLockItem(int itemId)
    {
    }

    public void OnUnLockItem(object[] objs)
    {
    }

    public void OnTaskComplete(object[] objs)
    {
    }

    public bool HasNewItem() => false;
}
