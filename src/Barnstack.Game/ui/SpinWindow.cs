using System.Globalization;
using System.Numerics;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Tweening;
using Barnstack.Engine.UI;

namespace Barnstack.Game.UI;

/// <summary>
/// The lucky spin: a wheel with one sector per row of the spin table. The spin button draws a
/// sector, turns the wheel three times and onto it, then pays its reward. While the wheel turns
/// the spin and close buttons do nothing.
/// </summary>
public sealed class SpinWindow : BaseWindowWrapper<SpinWindow>
{
    const float SpinTime = 3f;
    const float ExtraTurns = 1080f;
    const int CashFlyCount = 20;

    /// <summary>The wheel's turn, apart from the window's own open and close tween.</summary>
    public new Tween? tweener;
    public Button? btnSpin;
    public Button? btnClose;
    public Transform? spinParent;
    public readonly List<SpinView> viewList = [];
    readonly SectorTicker ticker = new();

    public override void InitCtrl()
    {
        btnSpin = Util.GetChildControl<Button>(GameObject, "Root/BG/btnHire");
        btnClose = Util.GetChildControl<Button>(GameObject, "Root/BG/btnClose");
        spinParent = GameObject.Transform.Find("Root/BG/spinBg");
        // The order of the children matters: RefreshList gives the sector at position i the row at
        // position i.
        foreach (var sector in spinParent?.Children ?? [])
        {
            viewList.Add(new SpinView(sector.GameObject));
        }
    }

    public override void OnPreOpen()
    {
        WindowLook.PaintTitle(Transform);
        RefreshList();
    }

    public override void InitMsg()
    {
        btnClose?.OnClick.AddListener(OnCloseClick);
        btnSpin?.OnClick.AddListener(OnSpinClick);
    }

    public override void ClearMsg()
    {
        btnClose?.OnClick.RemoveListener(OnCloseClick);
        btnSpin?.OnClick.RemoveListener(OnSpinClick);
    }

    public void RefreshList()
    {
        var infos = SpinMgr.Instance.infoList;
        if (infos.Count != viewList.Count)
        {
            Log.Error($"Spin wheel has {viewList.Count} sectors for {infos.Count} spin rows");
        }

        // Sectors are spread evenly in negative steps: 8 rows give -45 degrees each, so the sector
        // at position 2 sits at -90. The check for zero avoids dividing by an empty table.
        var step = infos.Count == 0 ? 0f : -360f / infos.Count;
        for (var i = 0; i < viewList.Count; i++)
        {
            // Sectors beyond the last row are hidden; rows beyond the last sector get no place on
            // the wheel.
            if (i < infos.Count)
            {
                viewList[i].SetData(infos[i], step * i);
            }
            else
            {
                viewList[i].Clear();
            }
        }
    }

    public void OnSpinClick()
    {
        if (tweener is not null)
        {
            return;
        }

        StartSpin();
    }

    public void StartSpin()
    {
        Transform.Find("Root/BG/result")?.GameObject.SetActive(false);
        var index = SpinMgr.Instance.GetSpinIndex();
        Log.Info("Get Spin: " + index.ToString(CultureInfo.InvariantCulture));
        var target = 0f;
        foreach (var view in viewList)
        {
            if (view.spinInfo?.refSpin.Index == index)
            {
                target = -view.angle;
            }
        }

        if (spinParent is null)
        {
            return;
        }

        var turn = target - spinParent.LocalEulerAngles.Z + ExtraTurns;
        tweener = spinParent.LocalRotateBy(new Vector3(0f, 0f, turn), SpinTime).OnComplete(() => EndSpin(index));
        ticker.Start(spinParent.LocalEulerAngles.Z, viewList.Count);
    }

    /// <summary>Ticks for every sector that passed under the pointer this frame.</summary>
    protected override void Update()
    {
        if (tweener is not null && spinParent is not null && ticker.Follow(spinParent.LocalEulerAngles.Z) > 0)
        {
            GameSounds.Play(GameSounds.WheelTick);
        }

        var wheel = spinParent?.LocalEulerAngles.Z ?? 0f;
        foreach (var view in viewList)
        {
            view.KeepUpright(wheel);
        }
    }

    /// <summary>Nothing calls it: a rewarded spin is the same spin.</summary>
    public void SuccessAD() => StartSpin();

    public void OnCloseClick()
    {
        if (tweener is not null)
        {
            return;
        }

        WindowMgr.Instance.CloseWindow<SpinWindow>();
    }

    void EndSpin(int index)
    {
        tweener = null;
        if (SpinMgr.Instance.GetSpinInfo(index) is not { } info)
        {
            return;
        }

        var diamond = info.refSpin.RewardType == RewardType.Diamond;
        var value = info.GetRewardValue();
        object[] fly = diamond
            ? [CurrencyType.Diamond, Transform.Position, (int)value]
            : [CurrencyType.Cash, Transform.Position, CashFlyCount];

        // The counter holds its amount, so it counts the reward in as the icons land.
        TopDataWindow.Instance.ExpectLanding((CurrencyType)fly[0], Transform.Position, (int)fly[2]);
        info.GetReward();
        GameSounds.PlayInstead(GameSounds.Win);
        Send.SendMsg(SendType.ShowFlyCoin, fly);
        ShowResult(diamond, value);
    }

    /// <summary>Seconds the won amount stays over the wheel.</summary>
    public const float RESULT_TIME = 1.6f;

    /// <summary>The won amount over the wheel: it pops in and goes again after a moment.</summary>
    void ShowResult(bool diamond, double value)
    {
        // A wheel left turning in a closed window pays without a banner: there is nothing to show it on.
        if (!GameObject.ActiveInHierarchy || Transform.Find("Root/BG/result") is not { } banner)
        {
            return;
        }

        Util.SetText(Util.GetChildControl<Text>(banner.GameObject, "Text"), "+{0}", ToolMgr.Instance.ACNum(value, false, 3));
        Util.SetSprite(Util.GetChildControl<Image>(banner.GameObject, "icon"), diamond ? "diamond_11" : "coin_02", "UI", false);
        banner.KillTweens();
        banner.LocalScale = Vector3.Zero;
        banner.GameObject.SetActive(true);
        banner.ScaleTo(1f, 0.2f).Unscaled();
        if (resultRoutine is not null)
        {
            StopRoutine(resultRoutine);
        }

        resultRoutine = StartRoutine(HideResult(banner));
    }

    System.Collections.IEnumerator HideResult(Transform banner)
    {
        yield return RESULT_TIME;
        banner.GameObject.SetActive(false);
        resultRoutine = null;
    }

    /// <summary>The won amount over the wheel, while it shows.</summary>
    public Text? ResultText => Transform.Find("Root/BG/result") is { GameObject.ActiveSelf: true } banner ? Util.GetChildControl<Text>(banner.GameObject, "Text") : null;

    Barnstack.Engine.Routines.Routine? resultRoutine;
}

/// <summary>One sector of the wheel: its icon and amount, turned to its place around the wheel.</summary>
public sealed class SpinView
{
    public GameObject ItemGO;
    public Image? imgIcon;
    public Text? txtCount;
    public SpinInfo? spinInfo;
    /// <summary>
    /// Degrees around the wheel, zero or negative as RefreshList hands them out; StartSpin negates
    /// it to find its target.
    /// </summary>
    public float angle;

    public SpinView(GameObject sector)
    {
        ItemGO = sector;
        imgIcon = Util.GetChildControl<Image>(sector, "Image");
        txtCount = Util.GetChildControl<Text>(sector, "Text");
    }

    public void SetData(SpinInfo info, float _angle)
    {
        spinInfo = info;
        angle = _angle;
        ItemGO.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        var value = info.GetRewardValue();
        switch (info.refSpin.RewardType)
        {
            case RewardType.Coin:
                Util.SetSprite(imgIcon, "coin_02", "UI", false);
                SetCount(ToolMgr.Instance.ACNum(value, false, 3));
                break;
            case RewardType.Diamond:
                Util.SetSprite(imgIcon, "diamond_11", "UI", false);
                SetCount(ToolMgr.Instance.ACNum(value, false, 3));
                break;
        }

        ItemGO.SetActive(true);
    }

    public void Clear() => ItemGO.SetActive(false);

    /// <summary>Widest an amount may be drawn (design units): sectors stand close together near the hub.</summary>
    public const float MAX_LABEL_WIDTH = 130f;

    const float LabelFontSize = 46f;

    /// <summary>Turns the amount back against its sector and the wheel, so it always reads upright.</summary>
    public void KeepUpright(float wheelAngle)
    {
        if (txtCount is not null)
        {
            txtCount.Transform.LocalEulerAngles = new Vector3(0f, 0f, -(angle + wheelAngle));
        }
    }

    void SetCount(string text)
    {
        if (txtCount is null)
        {
            return;
        }

        txtCount.Value = text;
        txtCount.FontSize = LabelFontSize;
        var width = txtCount.GetPreferredSize().X;
        if (width > MAX_LABEL_WIDTH)
        {
            txtCount.FontSize = LabelFontSize * MAX_LABEL_WIDTH / width;
        }
    }
}
