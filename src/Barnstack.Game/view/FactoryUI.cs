using System.Numerics;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;

namespace Barnstack.Game.View;

/// <summary>
/// The panel above a factory's top floor offering the next floor to build: its price, or while its
/// build timer runs the time left with the skip buttons (diamonds or an ad).
/// </summary>
public sealed class FactoryUI
{
    /// <summary>Height of one floor in the panel's own units.</summary>
    public const float FLOOR_STEP = 1100f;

    readonly Transform? Lock;
    readonly Text? txtCost;
    readonly Button? btnUnlock;
    readonly Transform? TimeLock;
    readonly Transform? BuildingPermit;
    readonly Text? txtBuildingCost;
    readonly Button? btnBuilding;
    readonly Transform? BuildingPermitPending;
    readonly Text? txtTime;
    readonly Text? txtSkipCost;
    (double, NumberNotation)? costShown;
    (double, NumberNotation)? buildingCostShown;
    (double, NumberNotation)? skipCostShown;
    double timeLeftShown = double.NaN;
    readonly Button? btnAD;
    readonly Button? btnSkip;
    readonly AdOfferButton adSkip;
    readonly Vector3 rootHome;
    float rootShift;

    public FactoryUI(GameObject _itemGO)
    {
        ItemGO = _itemGO;
        rootHome = _itemGO.Transform.LocalPosition;
        Lock = Trans.Find("Lock");
        txtCost = Util.GetChildControl<Text>(_itemGO, "Lock/btnUpgrade/Text");
        btnUnlock = Util.GetChildControl<Button>(_itemGO, "Lock/btnUpgrade");
        TimeLock = Trans.Find("TimeLock");
        BuildingPermit = Trans.Find("TimeLock/BuildingPermit");
        txtBuildingCost = Util.GetChildControl<Text>(BuildingPermit?.GameObject, "btnUpgrade/Text");
        btnBuilding = Util.GetChildControl<Button>(BuildingPermit?.GameObject, "btnUpgrade");
        BuildingPermitPending = Trans.Find("TimeLock/BuildingPermitPending");
        txtTime = Util.GetChildControl<Text>(BuildingPermitPending?.GameObject, "TextTime");
        txtSkipCost = Util.GetChildControl<Text>(BuildingPermitPending?.GameObject, "btnDiamond/Text");
        btnAD = Util.GetChildControl<Button>(BuildingPermitPending?.GameObject, "btnSkip");
        btnSkip = Util.GetChildControl<Button>(BuildingPermitPending?.GameObject, "btnDiamond");
        adSkip = new AdOfferButton(btnAD, AdOfferType.SkipCountdown, coolingFontSize: 54f, coolingLabelWidth: 240f);

        btnUnlock?.OnClick.AddListener(OnUnlockClick);
        btnBuilding?.OnClick.AddListener(OnUnlockClick);
        btnAD?.OnClick.AddListener(OnADClick);
        btnSkip?.OnClick.AddListener(OnSkipClick);
    }

    public GameObject ItemGO { get; }

    public Transform Trans => ItemGO.Transform;

    public FactoryView? FactoryView { get; private set; }

    public FactoryInfo? FactoryInfo { get; private set; }

    /// <summary>The next floor to build; none when every floor is built.</summary>
    public FloorInfo? FloorInfo { get; private set; }

    public Button? UnlockButton => btnUnlock;

    public void SetData(FactoryView _factoryView)
    {
        FactoryView = _factoryView;
        FactoryInfo = _factoryView.FactoryInfo;
        ItemGO.SetActive(true);
    }

    public void ClearData() => ItemGO.SetActive(false);

    public bool IsCanRefresh()
    {
        if (FactoryInfo is null)
        {
            Log.Error("FactoryInfo is null!");
            return false;
        }

        FloorInfo = FactoryInfo.GetLastFloor(false);
        return FloorInfo is not null;
    }

    public void RefreshUI()
    {
        if (!IsCanRefresh())
        {
            ItemGO.SetActive(false);
            return;
        }

        var floor = FloorInfo!;
        PlacePanels(floor.RefFloor.FloorID);
        if (floor.State is FloorState.Lock or FloorState.CompleteCutDown)
        {
            SetCost(txtCost, ref costShown, floor.GetUnlockCost());
            PriceLook.Paint(btnUnlock, floor.CanUnlock());
            Lock?.GameObject.SetActive(true);
            TimeLock?.GameObject.SetActive(false);
        }
        else
        {
            RefreshUnlock();
            Lock?.GameObject.SetActive(false);
            TimeLock?.GameObject.SetActive(true);
        }
    }

    /// <summary>The build panel: its price, or the running timer with the skip price.</summary>
    public void RefreshUnlock()
    {
        if (!ItemGO.ActiveSelf || !IsCanRefresh())
        {
            return;
        }

        var floor = FloorInfo!;
        var waiting = floor.State == FloorState.WaitCutDown;
        BuildingPermit?.GameObject.SetActive(!waiting);
        BuildingPermitPending?.GameObject.SetActive(waiting);
        if (waiting)
        {
            RefreshUnlockTime(floor);
        }
        else
        {
            SetCost(txtBuildingCost, ref buildingCostShown, floor.GetUnlockCost());
            PriceLook.Paint(btnBuilding, floor.CanUnlock());
        }
    }

    void RefreshUnlockTime(FloorInfo floor)
    {
        var progress = floor.GetUnlockTimeProgress();
        SetTimeLeft((1f - progress) * floor.TotalUnlockTime * 60f);
        SetFigure(txtSkipCost, ref skipCostShown, floor.GetSkipUnlockTimeCost());
        PriceLook.Paint(btnSkip, floor.CanSkipUnlockTime());
        adSkip.Refresh();
    }

    // The countdown's text is made again only when the second it shows changes.
    void SetTimeLeft(double seconds)
    {
        var shown = Math.Round(Math.Max(0d, seconds), MidpointRounding.AwayFromZero);
        if (shown != timeLeftShown || txtTime is null)
        {
            timeLeftShown = shown;
            Util.SetText(txtTime, "{0}", TimeLeftText(seconds));
        }
    }

    /// <summary>
    /// Whole hours, then minutes and seconds of two digits each: 1:05:09, 0:05:09. The seconds are
    /// rounded first: the progress is single precision, so 840 s left can come as 839.99994.
    /// </summary>
    public static string TimeLeftText(double seconds)
    {
        var left = TimeSpan.FromSeconds(Math.Round(Math.Max(0d, seconds), MidpointRounding.AwayFromZero));
        return ((int)left.TotalHours).ToString(GameCulture.Culture) + ":" + left.ToString(@"mm\:ss", GameCulture.Culture);
    }

    /// <summary>
    /// The panels stand one floor step above each other; the upper five floors sit higher, the buy
    /// panel more than the timer panel.
    /// </summary>
    public static (Vector3 Lock, Vector3 TimeLock) PanelPositions(int floorID)
    {
        var f = floorID % 10;
        if (f == 0)
        {
            f = 10;
        }

        var baseZ = (f - 1) * FLOOR_STEP;
        return f <= 5
            ? (new Vector3(0f, 200f, baseZ), new Vector3(0f, 900f, baseZ))
            : (new Vector3(0f, 200f, baseZ + 900f), new Vector3(0f, 900f, baseZ + 175f));
    }

    /// <summary>
    /// The canvas root goes up with the floor and the panels keep their offsets above it: a world
    /// canvas whose root the camera cannot see is culled whole, and from the sixth floor on the
    /// camera no longer sees the factory's ground.
    /// </summary>
    void PlacePanels(int floorID)
    {
        var (lockPos, timePos) = PanelPositions(floorID);
        rootShift = FloorBaseZ(floorID);
        Trans.LocalPosition = rootHome + new Vector3(0f, 0f, rootShift * Trans.LocalScale.Z);
        var shift = new Vector3(0f, 0f, rootShift);
        if (Lock is not null)
        {
            Lock.LocalPosition = lockPos - shift;
        }

        if (TimeLock is not null)
        {
            TimeLock.LocalPosition = timePos - shift;
        }
    }

    /// <summary>Where a panel stands in the factory's own panel units (as <see cref="PanelPositions"/> gives them).</summary>
    public Vector3 PlacedAt(Transform panel) => panel.LocalPosition + new Vector3(0f, 0f, rootShift);

    static float FloorBaseZ(int floorID)
    {
        var f = floorID % 10;
        return (f == 0 ? 9 : f - 1) * FLOOR_STEP;
    }

    // The panel is refreshed at every collect: a price's text is made again only when the price
    // or the number notation changed, and only for the text it was made for.
    static void SetCost(Text? text, ref (double, NumberNotation)? shown, double cost)
    {
        if (cost <= 0)
        {
            shown = null;
            Util.SetText(text, "{0}", "Free");
            return;
        }

        SetFigure(text, ref shown, cost);
    }

    static void SetFigure(Text? text, ref (double, NumberNotation)? shown, double figure)
    {
        var now = (figure, ToolMgr.Instance.Notation);
        if (shown != now || text is null)
        {
            shown = now;
            Util.SetAmount(text, figure);
        }
    }

    public void OnUnlockClick()
    {
        if (FactoryInfo is null || FloorInfo is not { } floor)
        {
            return;
        }

        if (floor.CanUnlock())
        {
            floor.TryUnlock(false);
        }
        else
        {
            MsgTipWindow.Instance.ShowTip("Not much cash", []);
        }
    }

    public void OnSkipClick()
    {
        if (FloorInfo is not { } floor)
        {
            return;
        }

        if (floor.CanSkipUnlockTime())
        {
            floor.TrySkipUnlockTime(UnLockType.Diamond);
        }
        else
        {
            MsgTipWindow.Instance.ShowTip("Not much diamonds", []);
        }
    }

    /// <summary>The free skip: one of the banked charges, which come back with play time.</summary>
    public void OnADClick()
    {
        if (FloorInfo is { UnlockTime: >= 1 } floor)
        {
            adSkip.Click(() => floor.TrySkipUnlockTime(UnLockType.AD));
        }
    }
}
