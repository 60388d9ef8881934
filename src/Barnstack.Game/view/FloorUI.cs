/*
 * Fills and colours a floor's strip and turns clicks on its button into upgrades. SetData binds
 * the strip to a view's floor, Refresh pushes that floor's current values into the controls, and
 * ClearData unbinds and hides it. Texts are rewritten only when the values kept in shown differ,
 * while colours, stars, bar and button state are set on each Refresh. A click acts on the floor
 * bound at that moment, so the listener added in the constructor serves the strip through any
 * number of rebinds.
 */
using Barnstack.Engine.Logging;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Particles;
using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;

namespace Barnstack.Game.View;

/// <summary>The strip on a floor's line: level, income per second, step bar and stars, and the upgrade button with its price.</summary>
public sealed class FloorUI
{
    public const string COLOR_IMG_UNLOCK = "#00D619FF";
    public const string COLOR_IMG_LOCK = "#C3C3C3FF";
    public const string COLOR_SHADOW_UNLOCK = "#08A41BFF";
    public const string COLOR_SHADOW_LOCK = "#989898FF";

    // The strip is refreshed whenever cash changes (many times a second): the colours are read
    // once, and the texts are made again only when what they show changed.
    static readonly Color ImgUnlock = Parsed(COLOR_IMG_UNLOCK);
    static readonly Color ImgLock = Parsed(COLOR_IMG_LOCK);
    static readonly Color ShadowUnlock = Parsed(COLOR_SHADOW_UNLOCK);
    static readonly Color ShadowLock = Parsed(COLOR_SHADOW_LOCK);

    readonly Text? txtLevel;
    readonly Image? imgBtn;
    readonly Shadow? shadowBtn;
    readonly Image? imgFill;
    readonly Text? txtCost;
    readonly Text? txtIncome;
    readonly Button? btnUpgrade;
    readonly ParticleSystem? psCoin;
    readonly List<Transform> starList = [];
    (FloorInfo Floor, double Income, int Level, double Cost, NumberNotation Notation)? shown;

    public FloorUI(GameObject _itemGO)
    {
        ItemGO = _itemGO;
        txtLevel = Util.GetChildControl<Text>(_itemGO, "level");
        imgBtn = Util.GetChildControl<Image>(_itemGO, "btnUpgrade");
        shadowBtn = Util.GetChildControl<Shadow>(_itemGO, "btnUpgrade");
        imgFill = Util.GetChildControl<Image>(_itemGO, "fillBg/fill");
        txtCost = Util.GetChildControl<Text>(_itemGO, "btnUpgrade/Text");
        txtIncome = Util.GetChildControl<Text>(_itemGO, "TextEfficiency");
        btnUpgrade = Util.GetChildControl<Button>(_itemGO, "btnUpgrade");
        psCoin = Util.GetChildControl<ParticleSystem>(_itemGO, "btnUpgrade/FX_getCoin2/getcash");
        if (Trans.Find("stars") is { } stars)
        {
            foreach (var star in stars.Children)
            {
                // The first child is the lit part that SetStar switches. A star without children
                // is left out, so the ones after it move down an index.
                if (star.ChildCount > 0)
                {
                    starList.Add(star.GetChild(0));
                }
            }
        }

        btnUpgrade?.OnClick.AddListener(OnUpgradeClick);
    }

    public GameObject ItemGO { get; }

    public Transform Trans => ItemGO.Transform;

    public FloorView? FloorView { get; private set; }

    public FloorInfo? FloorInfo { get; private set; }

    public Button? UpgradeButton => btnUpgrade;

    public void SetData(FloorView _floorView)
    {
        FloorView = _floorView;
        // The view has to hold its FloorInfo before it calls here; otherwise the strip is neither
        // filled nor activated.
        FloorInfo = _floorView.FloorInfo;
        if (FloorInfo is null)
        {
            Log.Error("FloorInfo is null!");
            return;
        }

        Refresh();
        ItemGO.SetActive(true);
    }

    public void ClearData()
    {
        FloorView = null;
        FloorInfo = null;
        // Forgotten so that the next Refresh writes the texts again, whatever floor comes next.
        shown = null;
        ItemGO.SetActive(false);
    }

    public void Refresh()
    {
        if (FloorInfo is not { } floor)
        {
            return;
        }

        var tools = ToolMgr.Instance;
        var now = (Floor: floor, Income: floor.GetPerSecondIncome(), floor.Level, Cost: floor.GetUpgradeCost(), tools.Notation);
        // A null shown differs from any value, so the first pass after ClearData writes the texts.
        // Notation is part of the comparison because the same number reads differently after it
        // changes.
        if (shown != now)
        {
            shown = now;
            Util.SetText(txtIncome, "{0}/s", tools.ACNum(now.Income, false, 3));
            Util.SetText(txtLevel, "Lv{0}", floor.Level);
            Util.SetText(txtCost, "{0}", floor.Level >= FactoryInfo.MAX_FLOOR_LEVEL ? "Max" : tools.ACNum(now.Cost, false, 3));
        }

        // Asked on every pass, since cash can change while the compared values stay the same.
        var affordable = floor.CanUpgrade();
        if (imgBtn is not null)
        {
            imgBtn.Color = affordable ? ImgUnlock : ImgLock;
        }

        if (shadowBtn is not null)
        {
            shadowBtn.EffectColor = affordable ? ShadowUnlock : ShadowLock;
        }

        SetStar();
        if (imgFill is not null)
        {
            imgFill.FillAmount = floor.GetStepProgress();
        }

        if (btnUpgrade is not null)
        {
            // Depends on level alone, not on cash: a click without enough cash must still arrive
            // to show the tip. A floor with no factory uses the general cap.
            btnUpgrade.Interactable = floor.Level < (floor.FactoryInfo?.MaxFloorLevel ?? FactoryInfo.MAX_FLOOR_LEVEL);
        }
    }

    /// <summary>Star i (from 1) is lit up to the floor's step.</summary>
    public void SetStar()
    {
        // With step 3, indexes 0 to 2 are lit and the rest are off; without a floor the step is 0
        // and none is lit.
        var step = FloorInfo?.GetShowStep() ?? 0;
        for (var i = 0; i < starList.Count; i++)
        {
            starList[i].GameObject.SetActive(i + 1 <= step);
        }
    }

    public void OnUpgradeClick()
    {
        if (FloorInfo is not { } floor)
        {
            return;
        }

        if (floor.CanUpgrade())
        {
            // TryUpgrade has the last word: if it returns false, neither the coins nor the
            // vibration play, and no tip appears.
            if (floor.TryUpgrade())
            {
                psCoin?.Play();
                SettingsMgr.Instance.PlayVibrate(HapticPulse.LightImpact);
            }
        }
        else
        {
            MsgTipWindow.Instance.ShowTip("Not much cash", []);
        }
    }

    internal Color ButtonColor => imgBtn?.Color ?? Color.White;

    /// <summary>
    /// Text that doesn't parse gives white, so a mistyped colour constant shows up as a white
    /// button or shadow.
    /// </summary>
    static Color Parsed(string hex) => Color.TryParseHtml(hex, out var color) ? color : Color.White;
}
