namespace Barnstack.Game;

/// <summary>Whether a shop item is in use, unlocked or still locked.</summary>
public enum ShopItemState
{
    InUse = 0,
    CanUse = 1,
    Lock = 2,
}

/// <summary>The outcome of a purchase through the bus.</summary>
public enum UnLockItemResult
{
    Unlocked = 0,
    Fail = 1,
    Success = 2,
}

/// <summary>One offer of the shop.</summary>
public class ShopItemInfo
{
    public const string UNLOCK_KEY = "UnLockItemId";
    public const string NEW_ITEM_KEY = "NewItemId";

    public RefShop refShop;
    public ShopItemState itemState = ShopItemState.Lock;

    public ShopItemInfo(RefShop refShop)
    {
        this.refShop = refShop;
    }

    public void Refresh()
    {
    }

    public bool CanUnLock() => false;

    public void UnLock()
    {
    }

    public UnLockItemResult TryUnLockItem() => UnLockItemResult.Fail;

    public bool HasNewItem() => false;

    public string GetDesc() => "";

    public string GetProgress() => "";
}
