using System.Globalization;
using Barnstack.Engine.Logging;

namespace Barnstack.Game.Model;

/// <summary>The shop offers grouped by item type in table order, and purchases by id.</summary>
public class ShopMgr : Singleton<ShopMgr>
{
    public const string USE_ITEM_ID = "UseItemID";

    public Dictionary<ItemType, List<ShopItemInfo>> itemInfoDic = [];

    readonly SavedInt useItemId = new(USE_ITEM_ID);

    /// <summary>The item in use, kept only in the store; nothing in the game sets it yet.</summary>
    public int UseItemId
    {
        get => useItemId.Read();
        set
        {
            useItemId.Value = value;
            Send.SendMsg(SendType.UseItemChange, [value]);
        }
    }

    public void Init()
    {
        InitList();
        Send.RegisterMsg(SendType.TryUnLockItem, OnUnLockItem);
        Send.RegisterMsg(SendType.TaskComplete, OnTaskComplete);
    }

    public void Clear()
    {
        Send.UnregisterMsg(SendType.TryUnLockItem, OnUnLockItem);
        Send.UnregisterMsg(SendType.TaskComplete, OnTaskComplete);
    }

    public void InitList()
    {
        itemInfoDic.Clear();
        foreach (var record in RefShop.cacheMap.Values)
        {
            if (!itemInfoDic.TryGetValue(record.ItemType, out var list))
            {
                list = [];
                itemInfoDic[record.ItemType] = list;
            }

            list.Add(new ShopItemInfo(record));
        }
    }

    /// <summary>The offers of a type; a new empty list, not kept, when the table has none.</summary>
    public List<ShopItemInfo> GetTypeList(ItemType type) => itemInfoDic.TryGetValue(type, out var list) ? list : [];

    public ShopItemInfo? GetItemInfo(int itemId)
    {
        var record = RefShop.GetRef(itemId);
        return record == null ? null : GetTypeList(record.ItemType).Find(info => info.refShop.ItemId == itemId);
    }

    /// <summary>Buys the offer with this id after checking its condition.</summary>
    public void TryUnLockItem(int itemId)
    {
        var info = GetItemInfo(itemId);
        if (info == null)
        {
            Log.Error("iteminfo is null:" + itemId.ToString(CultureInfo.InvariantCulture));
            return;
        }

        if (!info.CanUnLock())
        {
            Log.Error("Condition is Fail:" + itemId.ToString(CultureInfo.InvariantCulture));
            return;
        }

        info.UnLock();
    }

    /// <summary>Handler of <see cref="SendType.TryUnLockItem"/>: [int item id].</summary>
    public void OnUnLockItem(object[] objs) => TryUnLockItem((int)objs[0]);

    /// <summary>Handler of <see cref="SendType.TaskComplete"/>: [int task id]; grants every offer waiting for that task.</summary>
    public void OnTaskComplete(object[] objs)
    {
        var taskId = (int)objs[0];
        foreach (var list in itemInfoDic.Values)
        {
            foreach (var info in list)
            {
                if (info.refShop.UnLockType == UnLockType.Task && info.refShop.Param == taskId)
                {
                    info.UnLock();
                }
            }
        }
    }

    public bool HasNewItem() => itemInfoDic.Values.Any(list => list.Exists(info => info.HasNewItem()));
}
