using System.Globalization;
using System.Numerics;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Tweening;
using Barnstack.Engine.UI;

namespace Barnstack.Game.UI;

/// <summary>
/// The mission slots with their progress. A collected row slides out to the right; once it is
/// gone the list is redrawn and the slot's next mission slides in from the left. While a row
/// slides out the list stays as it is and the close button does nothing.
/// </summary>
public sealed class MissionWindow : BaseWindowWrapper<MissionWindow>
{
    public bool inAnim;
    public Button? btnClose;
    public GameObject? viewPrefab;
    public readonly List<MissionView> viewList = [];

    public override void InitCtrl()
    {
        btnClose = Util.GetChildControl<Button>(GameObject, "Root/BG/btnClose");
        viewPrefab = WindowLook.Child(GameObject, "Root/BG/missions/mission");
        // Only a template: rows are copied from it, and SetData decides whether each copy is
        // visible.
        viewPrefab?.SetActive(false);
    }

    public override void OnPreOpen()
    {
        WindowLook.PaintTitle(Transform);
        RefreshList();
    }

    public override void InitMsg()
    {
        // The rows' click handlers are not bound here but in MissionView.SetData.
        btnClose?.OnClick.AddListener(OnCloseClick);
        Send.RegisterMsg(SendType.MissionValueChange, MissionValueChange);
        Send.RegisterMsg(SendType.MissionComplete, MissionComplete);
    }

    public override void ClearMsg()
    {
        btnClose?.OnClick.RemoveListener(OnCloseClick);
        Send.UnregisterMsg(SendType.MissionValueChange, MissionValueChange);
        Send.UnregisterMsg(SendType.MissionComplete, MissionComplete);
    }

    public void RefreshList()
    {
        // A value change during a slide-out is not lost, as CheckAnim reads the list again at the
        // end.
        if (inAnim)
        {
            return;
        }

        var missions = MissionMgr.Instance.CurMissionList;
        for (var i = 0; i < missions.Count; i++)
        {
            // Rows are made on demand and reused by index: with two rows and three missions, one
            // copy is added.
            if (i >= viewList.Count)
            {
                if (viewPrefab is null)
                {
                    break;
                }

                viewList.Add(new MissionView(GameObject.Instantiate(viewPrefab, viewPrefab.Transform.Parent), this));
            }

            viewList[i].SetData(missions[i]);
        }

        // Rows beyond the end of the list are hidden and unhooked but kept for a longer list
        // later.
        for (var i = missions.Count; i < viewList.Count; i++)
        {
            viewList[i].ClearData();
        }
    }

    public void MissionValueChange(object[] objs) => RefreshList();

    /// <summary>Handler of MissionComplete: [int index of the collected slot].</summary>
    public void MissionComplete(object[] objs)
    {
        var index = (int)objs[0];
        inAnim = true;
        foreach (var view in viewList)
        {
            view.CheckComplete(index);
        }
    }

    /// <summary>Ends a slide-out: the list may change again and is redrawn.</summary>
    public void CheckAnim()
    {
        // Cleared first, or RefreshList would return without drawing.
        inAnim = false;
        RefreshList();
    }

    public void OnCloseClick()
    {
        if (inAnim)
        {
            return;
        }

        WindowMgr.Instance.CloseWindow<MissionWindow>();
    }
}

/// <summary>One mission row: text, progress bar, diamond reward and the collect button.</summary>
public sealed class MissionView
{
    const float SlideTime = 0.5f;

    readonly MissionWindow window;
    public GameObject ItemGO;
    public RectTransform? bg;
    public Text? txtDesc;
    public Image? imgFill;
    public Text? txtReward;
    public Image? imgBtnLock;
    public Button? btnComplete;
    public MissionInfo? missionInfo;
    public Tween? tweener;
    public float offsetBgX;
    public bool refreshX;

    public MissionView(GameObject row, MissionWindow window)
    {
        this.window = window;
        offsetBgX = 750f;
        ItemGO = row;
        bg = row.Transform.Find("BG") as RectTransform;
        txtDesc = Util.GetChildControl<Text>(row, "BG/Text");
        imgFill = Util.GetChildControl<Image>(row, "BG/fillBg/fill");
        txtReward = Util.GetChildControl<Text>(row, "BG/btnCollect/txtCount");
        imgBtnLock = Util.GetChildControl<Image>(row, "BG/btnCollect/btnCollectUnactive");
        btnComplete = Util.GetChildControl<Button>(row, "BG/btnCollect");
        onCompleteClick = OnCompleteClick;
    }

    // Made once: the list is redrawn at every mission change, and each redraw binds the row again.
    readonly Action onCompleteClick;

    public void SetData(MissionInfo info)
    {
        if (bg is not null)
        {
            if (refreshX)
            {
                refreshX = false;
                bg.LocalPosition = new Vector3(-offsetBgX, 0f, 0f);
                tweener = bg.LocalMoveX(0f, SlideTime).OnComplete(() => tweener = null);
            }
            else
            {
                bg.LocalPosition = Vector3.Zero;
            }
        }

        missionInfo = info;
        Refresh();

        // Every redraw binds the row again; one handler, however often the list is redrawn.
        btnComplete?.OnClick.RemoveListener(onCompleteClick);
        btnComplete?.OnClick.AddListener(onCompleteClick);
        ItemGO.SetActive(info.MissionType != MissionType.Null);
    }

    public void Refresh()
    {
        if (missionInfo is not { } info)
        {
            return;
        }

        ShowDesc(info);

        if (txtReward is not null)
        {
            txtReward.Value = info.Reward.ToString(CultureInfo.InvariantCulture);
        }

        if (imgFill is not null)
        {
            imgFill.FillAmount = (float)(info.CurValue / info.TargetValue);
        }

        WindowLook.Show(imgBtnLock, info.CurValue < info.TargetValue || info.TargetValue <= 0);
    }

    // The description is formatted again only when what it is made of changed: the list is
    // redrawn at every gain, and the texts mostly stay.
    (string Desc, int Factory, double Target, NumberNotation Notation, string Text)? descShown;

    void ShowDesc(MissionInfo info)
    {
        var desc = info.GetDesc();
        var factory = info.missionData is { } data ? data.refMission.FactorId : 0;
        var notation = ToolMgr.Instance.Notation;
        if (txtDesc is null || (descShown is { } last && ReferenceEquals(last.Desc, desc) && last.Factory == factory
            && last.Target.Equals(info.TargetValue) && last.Notation == notation && ReferenceEquals(txtDesc.Value, last.Text)))
        {
            return;
        }

        var target = ToolMgr.Instance.ACNum(info.TargetValue, false, 3);
        if (factory != 0)
        {
            Util.SetText(txtDesc, desc, factory, target);
        }
        else
        {
            Util.SetText(txtDesc, desc, target);
        }

        descShown = (desc, factory, info.TargetValue, notation, txtDesc.Value);
    }

    public void ClearData()
    {
        btnComplete?.OnClick.RemoveListener(OnCompleteClick);
        ItemGO.SetActive(false);
    }

    public void OnCompleteClick()
    {
        // tweener is set while the row slides out, so further taps on a mission being collected
        // are dropped.
        if (tweener is not null || missionInfo is not { } info)
        {
            return;
        }

        if (!(info.CurValue >= info.TargetValue && info.TargetValue > 0))
        {
            return;
        }

        var from = btnComplete?.Transform.Position ?? ItemGO.Transform.Position;
        Send.SendMsg(SendType.ShowFlyCoin, [CurrencyType.Diamond, from, info.Reward]);
        info.CompleteMission();
    }

    /// <summary>Slides this row out when it shows the collected slot; the window is redrawn at the end.</summary>
    public void CheckComplete(int index)
    {
        // A row with no mission also leaves here, since null differs from any index.
        if (missionInfo?.MissionIndex != index || bg is null)
        {
            return;
        }

        // Holds until the next SetData, which inAnim puts off to the end of the slide.
        refreshX = true;
        tweener?.Kill();
        tweener = bg.LocalMoveX(offsetBgX, SlideTime).OnComplete(() =>
        {
            window.CheckAnim();
            tweener = null;
        });
    }
}
