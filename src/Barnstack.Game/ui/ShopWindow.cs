using System.Globalization;
using System.Numerics;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;

namespace Barnstack.Game.UI;

/// <summary>
/// The diamond shop: a group of time warps and a group of boosts, built from the shop table.
/// It has no close button of its own: on open it asks the currency bar to show one for it.
/// </summary>
public sealed class ShopWindow : BaseWindowWrapper<ShopWindow>
{
    const float GroupSpacing = 24f;

    public RectTransform? groupParent;
    public TimeWarpGroup? timeWarpGroup;
    public BoostGroup? boostGroup;
    public GameObject? timeWarpGO;
    public GameObject? boostGO;

    public override void InitCtrl()
    {
        groupParent = GameObject.Transform.Find("Root/Scroll/groups") as RectTransform;
        timeWarpGO = WindowLook.Child(GameObject, "Root/Scroll/groups/TimeWarp");
        boostGO = WindowLook.Child(GameObject, "Root/Scroll/groups/Boost");
        timeWarpGroup = timeWarpGO is null ? null : new TimeWarpGroup(timeWarpGO);
        boostGroup = boostGO is null ? null : new BoostGroup(boostGO);
    }

    public override void OnPreOpen()
    {
        WindowLook.PaintTitle(Transform);
        if (groupParent is not null)
        {
            groupParent.AnchoredPosition = Vector2.Zero;
        }

        RefreshList();
    }

    public override void OnOpen() => Send.SendMsg(SendType.ShowTopClose, [nameof(ShopWindow)]);

    public override void InitMsg()
    {
        Send.RegisterMsg(SendType.UseItemChange, OnUseItemChange);
        Send.RegisterMsg(SendType.UnLockItemSuccess, OnUnLockItem);
    }

    public override void ClearMsg()
    {
        Send.UnregisterMsg(SendType.UseItemChange, OnUseItemChange);
        Send.UnregisterMsg(SendType.UnLockItemSuccess, OnUnLockItem);
    }

    public void RefreshList()
    {
        timeWarpGroup?.RefreshList();
        boostGroup?.RefreshList();
        WindowLook.Stack(groupParent, GroupSpacing);
    }

    public void OnUseItemChange(object[] objs) => RefreshList();

    /// <summary>Prices grey out and light up as diamonds come and go while the shop is open.</summary>
    protected override void Update()
    {
        timeWarpGroup?.PaintPrices();
        boostGroup?.PaintPrices();
    }

    public void OnUnLockItem(object[] objs) => RefreshList();
}

/// <summary>A group of shop offers of one item type: a title and rows copied from the hidden "plane/item".</summary>
public class ShopGroupView
{
    const float TitleHeight = 136f;

    public GameObject ItemGO;
    public Text? txtTitle;
    public GameObject? itemPrefab;
    public readonly List<GroupItemView> viewList = [];

    public ShopGroupView(GameObject group)
    {
        ItemGO = group;
        txtTitle = Util.GetChildControl<Text>(group, "title/Text");
        itemPrefab = WindowLook.Child(group, "plane/item");
        itemPrefab?.SetActive(false);
    }

    public virtual void RefreshList()
    {
    }

    public void PaintPrices()
    {
        foreach (var view in viewList)
        {
            view.PaintPrice();
        }
    }

    public void SetData()
    {
    }

    public void ClearData()
    {
    }

    /// <summary>One row per offer of <paramref name="type"/>, made by <paramref name="make"/> when there are not enough; rows beyond are hidden.</summary>
    protected void RefreshList(ItemType type, Func<GameObject, GroupItemView> make)
    {
        var items = ShopMgr.Instance.GetTypeList(type);
        for (var i = 0; i < items.Count; i++)
        {
            if (i >= viewList.Count)
            {
                if (itemPrefab is null)
                {
                    break;
                }

                viewList.Add(make(GameObject.Instantiate(itemPrefab, itemPrefab.Transform.Parent)));
            }

            viewList[i].SetData(items[i]);
        }

        for (var i = items.Count; i < viewList.Count; i++)
        {
            viewList[i].Clear();
        }

        FitHeight();
    }

    // The group is as tall as its title and its visible rows, so the shop can stack the groups.
    void FitHeight()
    {
        var plane = itemPrefab?.Transform.Parent as RectTransform;
        var rows = WindowLook.FitGridHeight(plane);
        (ItemGO.Transform as RectTransform)?.SetSizeWithCurrentAnchors(RectAxis.Vertical, TitleHeight + rows);
    }
}

public sealed class TimeWarpGroup(GameObject group) : ShopGroupView(group)
{
    public override void RefreshList() => RefreshList(ItemType.TimeWarp, row => new TimeWarpView(row));
}

public sealed class BoostGroup(GameObject group) : ShopGroupView(group)
{
    public override void RefreshList() => RefreshList(ItemType.Boost, row => new BoostView(row));
}

/// <summary>One shop offer: its label, amount, price and buy button.</summary>
public class GroupItemView
{
    public GameObject ItemGO;
    public Transform Trans;
    public Text? txtTitle;
    public Image? imgIcon;
    public Text? txtMul;
    public Button? button;
    public Text? txtCost;
    public ShopItemInfo? info;

    public GroupItemView(GameObject row)
    {
        ItemGO = row;
        Trans = row.Transform;
        txtTitle = Util.GetChildControl<Text>(row, "BG/txtCount");
        imgIcon = Util.GetChildControl<Image>(row, "BG/bg/icon (1)");
        txtMul = Util.GetChildControl<Text>(row, "BG/bg/txtMul");
        button = Util.GetChildControl<Button>(row, "BG/btnBuy");
        txtCost = Util.GetChildControl<Text>(row, "BG/btnBuy/txtCount");
        button?.OnClick.AddListener(OnClick);
    }

    public virtual void SetData(ShopItemInfo _info)
    {
        info = _info;
        ItemGO.SetActive(true);
    }

    public virtual void Clear() => ItemGO.SetActive(false);

    /// <summary>A price in diamonds or cash is grey while it cannot be paid; other offers keep their own look.</summary>
    public void PaintPrice()
    {
        if (info?.refShop.UnLockType is UnLockType.Diamond or UnLockType.Gold && ItemGO.ActiveSelf)
        {
            PriceLook.Paint(button, info.CanUnLock());
        }
    }

    public virtual void Refresh()
    {
    }

    public virtual void OnClick()
    {
        if (info is null)
        {
            return;
        }

        if (info.CanUnLock())
        {
            info.UnLock();
        }
        else
        {
            RefuseDiamondOffer();
        }
    }

    /// <summary>The tip for an offer priced in diamonds that the player cannot pay; other kinds say nothing.</summary>
    protected void RefuseDiamondOffer()
    {
        if (info?.refShop.UnLockType == UnLockType.Diamond)
        {
            MsgTipWindow.Instance.ShowTip("Not much diamonds", Send.EmptyArgs);
        }
    }

    protected static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }

    protected static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>A time warp: pays that many seconds of the current income at once.</summary>
public sealed class TimeWarpView(GameObject row) : GroupItemView(row)
{
    const int FlyCoinCount = 20;

    public override void SetData(ShopItemInfo _info)
    {
        base.SetData(_info);
        Refresh();
    }

    public override void Refresh()
    {
        if (info is null)
        {
            return;
        }

        var shop = info.refShop;
        SetText(txtMul, shop.Desc);
        SetText(txtTitle, ToolMgr.Instance.ACNum(FactoryMgr.Instance.FactorysPerSecondIncome * shop.Value, false, 3));
        SetText(txtCost, Whole(shop.Param));
    }

    public override void OnClick()
    {
        if (info is null)
        {
            return;
        }

        if (info.CanUnLock())
        {
            info.UnLock();
            Send.SendMsg(SendType.ShowFlyCoin, [CurrencyType.Cash, Trans.Position, FlyCoinCount]);
        }
        else
        {
            RefuseDiamondOffer();
        }
    }
}

/// <summary>A boost: one boost item of the boost table, run at once, multiplying all income for its time.</summary>
public sealed class BoostView(GameObject row) : GroupItemView(row)
{
    public BoostInfo? boostInfo;

    public override void SetData(ShopItemInfo _info)
    {
        base.SetData(_info);
        boostInfo = BoostMgr.Instance.GetInfo(_info.refShop.Value);
        if (boostInfo is null)
        {
            Log.Error("BoostInfo is null!");
            return;
        }

        Refresh();
    }

    public override void Refresh()
    {
        if (info is null || boostInfo is null)
        {
            return;
        }

        SetText(txtMul, "x" + boostInfo.refBoost.Multiple.ToString(GameCulture.Culture));
        SetText(txtTitle, info.refShop.Desc);
        SetText(txtCost, Whole(info.refShop.Param));
    }
}
