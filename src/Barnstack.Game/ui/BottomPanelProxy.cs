using System.Numerics;
using Barnstack.Engine.Particles;
using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;

namespace Barnstack.Game.UI;

/// <summary>The bottom of the HUD: shop, missions with their badge, the collect button with the bank, and the factory and world arrows.</summary>
public sealed class BottomPanelProxy
{
    Subscriptions? messages;

    public readonly GameObject ItemGO;
    public readonly Transform Trans;
    public readonly Button? btnShop;
    public readonly Button? btnMission;
    public readonly Button? btnCollect;
    public readonly Button? btnNext;
    public readonly Button? btnPre;
    public readonly Button? btnPortal;
    public readonly Text? txtCoin;
    public readonly Text? txtMissionTip;
    public readonly Transform? missionTipTR;
    public readonly ParticleSystem? psCoin;

    /// <summary>Coins that fly from the collect button into the cash counter.</summary>
    const int CollectFlyCoins = 12;

    /// <summary>
    /// Controls are found by their path below the panel, so these strings, including the spelling
    /// "btnMisson", have to match the node names of the layout. A control may be null, which is why
    /// later uses go through null-conditional calls or Util.SetText.
    /// </summary>
    public BottomPanelProxy(GameObject itemGO)
    {
        ItemGO = itemGO;
        Trans = itemGO.Transform;
        btnShop = Util.GetChildControl<Button>(itemGO, "btnShop");
        btnMission = Util.GetChildControl<Button>(itemGO, "btnMisson");
        btnCollect = Util.GetChildControl<Button>(itemGO, "btnCollect");
        btnNext = Util.GetChildControl<Button>(itemGO, "btnNext");
        btnPre = Util.GetChildControl<Button>(itemGO, "btnPre");
        btnPortal = Util.GetChildControl<Button>(itemGO, "btnPortal");
        txtCoin = Util.GetChildControl<Text>(itemGO, "btnCollect/txtGold");
        txtMissionTip = Util.GetChildControl<Text>(itemGO, "btnMisson/tip/Text");
        missionTipTR = Trans.Find("btnMisson/tip");
        psCoin = Util.GetChildControl<ParticleSystem>(itemGO, "btnCollect/FX_box_ui");
    }

    // The bus messages listened to while open, listed once for both registering and taking out.
    Subscriptions Messages => messages ??= new(
    [
        (SendType.MissionTip, OnMissionTip),
        (SendType.FloorUnlock, OnFloorUnlock),
        (SendType.FactoryChange, OnFactorChange),
        (SendType.UnlockAllView, OnUnlockAllView),
        (SendType.FactoryCoinChange, OnFactoryCoinChange),
        (SendType.NotationChange, OnFactoryCoinChange),
    ]);

    public void OnOpen()
    {
        Refresh();
        btnShop?.OnClick.AddListener(OnBtnShopClick);
        btnMission?.OnClick.AddListener(OnBtnMissionClick);
        btnCollect?.OnClick.AddListener(OnBtnCollectClick);
        btnPre?.OnClick.AddListener(OnBtnPreClick);
        btnNext?.OnClick.AddListener(OnBtnNextClick);
        btnPortal?.OnClick.AddListener(OnBtnPortalClick);
        Messages.Listen();
    }

    public void OnClose()
    {
        btnShop?.OnClick.RemoveListener(OnBtnShopClick);
        btnMission?.OnClick.RemoveListener(OnBtnMissionClick);
        btnCollect?.OnClick.RemoveListener(OnBtnCollectClick);
        btnPre?.OnClick.RemoveListener(OnBtnPreClick);
        btnNext?.OnClick.RemoveListener(OnBtnNextClick);
        btnPortal?.OnClick.RemoveListener(OnBtnPortalClick);
        Messages.Stop();
    }

    /// <summary>Shows or hides the shop, collect and mission buttons.</summary>
    public void ShowBtn(bool isShow)
    {
        btnShop?.GameObject.SetActive(isShow);
        btnCollect?.GameObject.SetActive(isShow);
        btnMission?.GameObject.SetActive(isShow);
    }

    public void Refresh()
    {
        RefreshMissionTip();
        RefreshFactoryCoin();
        RefreshWorldBtn();
    }

    /// <summary>
    /// The badge shows only for a count above zero: 3 completed missions show "3", while 0 hides
    /// the badge even though its text is still set to "0".
    /// </summary>
    public void RefreshMissionTip()
    {
        var count = MissionMgr.Instance.CompleteCount;
        missionTipTR?.GameObject.SetActive(count > 0);
        Util.SetText(txtMissionTip, count.ToString(GameCulture.Culture));
    }

    public void RefreshFactoryCoin()
    {
        // Every good and every collect announce the bank: its text is made only when it changes.
        if (FactoryMgr.Instance.GetCurrentFactory() is { } factory)
        {
            Util.SetAmount(txtCoin, factory.Coin);
        }
    }

    /// <summary>
    /// FactoryMgr decides which arrows apply, so this has to run again whenever the current factory
    /// or the unlocked floors change.
    /// </summary>
    public void RefreshWorldBtn()
    {
        var factories = FactoryMgr.Instance;
        btnNext?.GameObject.SetActive(factories.IsShowNextWorld());
        btnPre?.GameObject.SetActive(factories.IsShowPreWorld());
        btnPortal?.GameObject.SetActive(factories.IShowPortalworld());
    }

    public void OnMissionTip(object[] objs) => RefreshMissionTip();

    public void OnFloorUnlock(object[] objs) => RefreshWorldBtn();

    public void OnFactoryCoinChange(object[] objs) => RefreshFactoryCoin();

    /// <summary>
    /// The new factory has its own bank and its own neighbours, so both are redrawn before the top
    /// panel is asked to show.
    /// </summary>
    public void OnFactorChange(object[] objs)
    {
        RefreshFactoryCoin();
        RefreshWorldBtn();
        Send.SendMsg(SendType.ShowTopPanel, Send.EmptyArgs);
    }

    public void OnUnlockAllView(object[] objs)
    {
        ShowBtn(true);
        Refresh();
    }

    public void OnBtnShopClick() => WindowMgr.Instance.OpenWindow(WindowNames.ShopWindow);

    public void OnBtnMissionClick() => WindowMgr.Instance.OpenWindow(WindowNames.MissionWindow);

    public void OnBtnCollectClick()
    {
        Send.SendMsg(SendType.FactoryCoinCollect, Send.EmptyArgs);
        if (FactoryMgr.Instance.GetCurrentFactory() is not { } factory)
        {
            return;
        }

        if (factory.Coin > 0)
        {
            // The coins fly up into the cash counter, which counts the bank in as they land.
            TopDataWindow.Instance.FlyCash(btnCollect?.Transform.Position ?? Vector3.Zero, CollectFlyCoins);
            factory.CollectCoin();
            psCoin?.Play();
        }

        Send.SendMsg(SendType.FactoryCoinChange, [factory.FactoryID]);
    }

    public void OnBtnPreClick() => GoBack();

    /// <summary>
    /// The way back: to the previous factory, or out of the portal to the factory the player came
    /// from (the scene then closes the new-world window). Also what that window's close does.
    /// </summary>
    public static void GoBack()
    {
        Send.SendMsg(SendType.ShowTopPanel, Send.EmptyArgs);
        Send.SendMsg(SendType.PreFactory, Send.EmptyArgs);
    }

    public void OnBtnNextClick() => Send.SendMsg(SendType.NextFactory, Send.EmptyArgs);

    public void OnBtnPortalClick()
    {
        Send.SendMsg(SendType.ShowPortal, Send.EmptyArgs);
        Send.SendMsg(SendType.HideTopPanel, Send.EmptyArgs);
    }
}
