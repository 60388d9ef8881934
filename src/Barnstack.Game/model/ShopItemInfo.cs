using System.Globalization;
using Barnstack.Engine.Logging;

namespace Barnstack.Game.Model;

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

/// <summary>
/// One offer of the shop: what it grants (a time warp pays seconds of the current income, a
/// boost runs one boost item at once) and what it takes (diamonds, a cash balance to reach, a
/// completed task, or nothing). Time warps and boosts are consumables and stay locked, so they can
/// be bought again and again; any other item type is unlocked once and for good.
/// </summary>
public class ShopItemInfo
{
    public const string UNLOCK_KEY = "UnLockItemId";
    public const string NEW_ITEM_KEY = "NewItemId";

    const string CanPayProgress = "<color=#00FF00>{0}</color>/{1}";
    const string CannotPayProgress = "<color=#FF0000>{0}</color>/{1}";

    public RefShop refShop;
    public ShopItemState itemState = ShopItemState.Lock;

    public ShopItemInfo(RefShop refShop)
    {
        this.refShop = refShop;
        Refresh();
    }

    string Id => refShop.ItemId.ToString(CultureInfo.InvariantCulture);

    public void Refresh()
    {
        itemState = LocalSave.GetBool(UNLOCK_KEY + Id, false) ? ShopItemState.CanUse : ShopItemState.Lock;
        if (ShopMgr.Instance.UseItemId == refShop.ItemId)
        {
            itemState = ShopItemState.InUse;
        }
    }

    /// <summary>Whether the offer may be taken now.</summary>
    public bool CanUnLock()
    {
        switch (refShop.UnLockType)
        {
            case UnLockType.None:
                return true;
            case UnLockType.Gold:
                return CurrencyMgr.Instance.Gold >= refShop.Param;
            case UnLockType.Task:
                return TaskMgr.Instance.TaskHasComplete(refShop.Param);
            case UnLockType.Diamond:
                return CurrencyMgr.Instance.Diamond >= refShop.Param;
            default:
                LogUndefinedKind();
                return false;
        }
    }

    /// <summary>The purchase: pays (diamond offers only) and grants. Callers check <see cref="CanUnLock"/>.</summary>
    public void UnLock()
    {
        if (refShop.UnLockType == UnLockType.Diamond)
        {
            CurrencyMgr.Instance.MinusDiamond(refShop.Param);
        }

        switch (refShop.ItemType)
        {
            case ItemType.Boost:
                BoostMgr.Instance.AddBoost(refShop.Value, true, true);
                ShowTip("Get {0} Boost!", [refShop.Desc]);
                break;
            case ItemType.TimeWarp:
                var amount = FactoryMgr.Instance.FactorysPerSecondIncome * refShop.Value;
                CurrencyMgr.Instance.AddCoin(amount);
                ShowTip("Get {0} Cash!", [ToolMgr.Instance.ACNum(amount, false, 3)]);
                break;
            default:
                LocalSave.SetBool(UNLOCK_KEY + Id, true);
                Refresh();
                break;
        }

        Send.SendMsg(SendType.UnLockItemSuccess, [itemState]);
    }

    /// <summary>A purchase through the bus: the shop manager buys the offer inside the post.</summary>
    public UnLockItemResult TryUnLockItem()
    {
        if (itemState != ShopItemState.Lock)
        {
            return UnLockItemResult.Unlocked;
        }

        if (!CanUnLock())
        {
            return UnLockItemResult.Fail;
        }

        Send.SendMsg(SendType.TryUnLockItem, [refShop.ItemId]);
        return UnLockItemResult.Success;
    }

    /// <summary>An unlocked offer counts as new until its marker is cleared.</summary>
    public bool HasNewItem() => itemState == ShopItemState.CanUse && LocalSave.GetBool(NEW_ITEM_KEY + Id, true);

    /// <summary>The label with its condition filled in.</summary>
    public string GetDesc()
    {
        switch (refShop.UnLockType)
        {
            case UnLockType.None:
                return refShop.Desc;
            case UnLockType.Gold:
                return FormatDesc(refShop.Param);
            case UnLockType.Task:
                return RefTask.GetRef(refShop.Param) is { } task ? FormatDesc(task.Condition) : "";
            case UnLockType.Diamond:
                return "";
            default:
                LogUndefinedKind();
                return "";
        }
    }

    /// <summary>The condition's progress, green when it is met and red when not.</summary>
    public string GetProgress()
    {
        switch (refShop.UnLockType)
        {
            case UnLockType.Task:
                var task = TaskMgr.Instance.GetTaskInfo(refShop.Param);
                if (task == null)
                {
                    Log.Error("taskinfo is null:" + refShop.Param.ToString(CultureInfo.InvariantCulture));
                    return "";
                }

                return Progress(task.CurValue, task.refTask.Condition);
            case UnLockType.Gold:
                return Progress(CurrencyMgr.Instance.Gold, refShop.Param);
            case UnLockType.None:
                return "";
            default:
                LogUndefinedKind();
                return "";
        }
    }

    string Progress(object current, int target) =>
        string.Format(CultureInfo.CurrentCulture, CanUnLock() ? CanPayProgress : CannotPayProgress, current, target);

    // A label with a placeholder the table got wrong shows as written rather than failing.
    string FormatDesc(int condition)
    {
        try
        {
            return string.Format(CultureInfo.CurrentCulture, refShop.Desc, condition);
        }
        catch (FormatException)
        {
            Log.Error("RefShop " + Id + " Desc is not a format: " + refShop.Desc);
            return refShop.Desc;
        }
    }

    static void ShowTip(string titleStr, object[] objs) => MsgTipWindow.Instance.ShowTip(titleStr, objs);

    void LogUndefinedKind() => Log.Error("not define type:" + refShop.UnLockType);
}
