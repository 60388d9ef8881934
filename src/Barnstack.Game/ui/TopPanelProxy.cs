/*
 * Keeps the HUD's top controls in step with the floor, camera and boost managers. The constructor
 * looks up the controls, and a missing one stays null and is skipped. OnOpen fills the two
 * left-column proxies, draws the current state and then subscribes; OnClose clears the proxies and
 * takes the listeners out again. In between, bus messages redraw the new-floor arrow and the
 * multiplier, while Update drives the timer column and polls the boost's remaining time.
 */
using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;

namespace Barnstack.Game.UI;

/// <summary>The top of the HUD: spin, income multiplier (opens the shop), the arrow to the next floor to build, and the left column.</summary>
public sealed class TopPanelProxy
{
    Subscriptions? messages;

    public readonly GameObject ItemGO;
    public readonly Transform Trans;
    public readonly Button? btnSpin;
    public readonly Button? btnNewFloor;
    public readonly Text? txtMultiple;

    /// <summary>The running boost's time left, on the boost button; hidden while no boost runs.</summary>
    public readonly Text? txtBoostTime;
    /// <summary>
    /// The seconds last written to txtBoostTime. BoostSecondsLeft does not go below 0, so -1 makes
    /// the first refresh set both the text and its visibility.
    /// </summary>
    long shownBoostSeconds = -1;
    public readonly Button? btnMultiple;
    public readonly CEOPanelProxy? ceoPanelProxy;
    public readonly TimePanelProxy? timePanelProxy;

    public TopPanelProxy(GameObject itemGO)
    {
        ItemGO = itemGO;
        Trans = itemGO.Transform;
        btnSpin = Util.GetChildControl<Button>(itemGO, "btnSpin");
        btnMultiple = Util.GetChildControl<Button>(itemGO, "btnMultiple");
        btnNewFloor = Util.GetChildControl<Button>(itemGO, "btnNewFloor");
        txtMultiple = Util.GetChildControl<Text>(itemGO, "btnMultiple/txtMultiple");
        txtBoostTime = Util.GetChildControl<Text>(itemGO, "btnMultiple/txtTime");
        timePanelProxy = Trans.Find("LeftPanel/TimeProgress")?.GameObject is { } time ? new TimePanelProxy(time) : null;
        ceoPanelProxy = Trans.Find("LeftPanel/CEO")?.GameObject is { } ceo ? new CEOPanelProxy(ceo) : null;
    }

    // The bus messages listened to while open, listed once for both registering and taking out.
    Subscriptions Messages => messages ??= new(
    [
        (SendType.GoldChange, OnGoldChange),
        (SendType.FloorUnlock, OnFloorUnlock),
        (SendType.FactoryChange, FactorChange),
        (SendType.ShowTopPanel, OnShowTopPanel),
        (SendType.HideTopPanel, OnHideTopPanel),
        (SendType.UnlockAllView, OnUnlockAllView),
        (SendType.CameraClosetChange, OnCameraClosetChange),
        (SendType.TotalBoostMulChange, OnTotalBoostMulChange),
    ]);

    public void OnOpen()
    {
        ceoPanelProxy?.SetData();
        timePanelProxy?.SetData();
        // Messages report only later changes, so the arrow and the multiplier are drawn once here
        // from the managers' present state.
        RefreshNewFloorTip();
        RefreshBoost();
        btnSpin?.OnClick.AddListener(OnBtnSpinClick);
        btnMultiple?.OnClick.AddListener(OnBtnMultipleClick);
        btnNewFloor?.OnClick.AddListener(OnBtnNewFloorClick);
        Messages.Listen();
    }

    public void OnClose()
    {
        ceoPanelProxy?.ClearData();
        timePanelProxy?.ClearData();
        btnSpin?.OnClick.RemoveListener(OnBtnSpinClick);
        btnMultiple?.OnClick.RemoveListener(OnBtnMultipleClick);
        btnNewFloor?.OnClick.RemoveListener(OnBtnNewFloorClick);
        Messages.Stop();
    }

    public void ShowBtn(bool isShow) => ItemGO.SetActive(isShow);

    public void Update()
    {
        timePanelProxy?.Update();
        RefreshBoostTime();
    }

    /// <summary>Seconds until the last running boost ends; 0 while none runs.</summary>
    public static long BoostSecondsLeft()
    {
        var now = TimeMgr.GetTimeStamp(true);
        var left = 0L;
        foreach (var timer in BoostMgr.Instance.timerList)
        {
            // Starting from 0 and keeping the maximum means an expired timer cannot turn the
            // result negative: with now at 100, end times of 90 and 130 give 30, and 90 alone
            // gives 0.
            left = Math.Max(left, timer.TotalTime - now);
        }

        return left;
    }

    void RefreshBoostTime()
    {
        if (txtBoostTime is null)
        {
            return;
        }

        var seconds = BoostSecondsLeft();
        // Update comes through here on each call, so an unchanged second returns before any text
        // is built.
        if (seconds == shownBoostSeconds)
        {
            return;
        }

        shownBoostSeconds = seconds;
        txtBoostTime.GameObject.SetActive(seconds > 0);
        txtBoostTime.Value = seconds > 0 ? FactoryUI.TimeLeftText(seconds) : "";
    }

    public void OnGoldChange(object[] objs) => RefreshNewFloorTip();

    public void OnFloorUnlock(object[] objs) => RefreshNewFloorTip();

    public void FactorChange(object[] objs) => RefreshNewFloorTip();

    public void OnCameraClosetChange(object[] objs) => RefreshNewFloorTip();

    public void OnTotalBoostMulChange(object[] objs) => RefreshBoost();

    public void OnShowTopPanel(object[] objs) => Show(true);

    public void OnHideTopPanel(object[] objs) => Show(false);

    public void OnUnlockAllView(object[] objs) => Show(true);

    public void RefreshNewFloorTip()
    {
        var factories = FactoryMgr.Instance;
        // All three conditions must hold. The gold, floor, factory and camera messages lead here
        // because the answer is computed afresh from the managers, with nothing cached in this
        // class.
        var show = factories.IsLastFloorCanUnlock() && !CameraViewMgr.Instance.IsClosest && !factories.InPortal;
        btnNewFloor?.GameObject.SetActive(show);
    }

    /// <summary>
    /// A null description becomes an empty text.
    /// </summary>
    public void RefreshBoost() => Util.SetText(txtMultiple, BoostMgr.Instance.GetBoostMulDes() ?? "");

    public void OnBtnSpinClick() => WindowMgr.Instance.OpenWindow(WindowNames.SpinWindow);

    public void OnBtnMultipleClick() => WindowMgr.Instance.OpenWindow(WindowNames.ShopWindow);

    /// <summary>
    /// Moving the camera is left to whoever listens for this message; it carries no data, hence the
    /// empty arguments.
    /// </summary>
    public void OnBtnNewFloorClick() => Send.SendMsg(SendType.CameraToLastLockFloor, Send.EmptyArgs);

    void Show(bool show)
    {
        // Skips SetActive when the panel is already in the wanted state. Hiding leaves the
        // subscriptions in place, since only OnClose stops them, so a hidden panel still receives
        // the message that shows it again.
        if (ItemGO.ActiveSelf != show)
        {
            ItemGO.SetActive(show);
        }
    }
}
