using System.Numerics;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Tweening;
using Barnstack.Engine.UI;

namespace Barnstack.Game.UI;

/// <summary>
/// The CEO roster: one row per CEO of the table, hired or not, and the hire block that hires a
/// random CEO not hired yet (the first hire is free). Hiring and upgrading post CEOUpgrade,
/// which redraws the whole list while the window is open.
/// </summary>
public sealed class CEOWindow : BaseWindowWrapper<CEOWindow>
{
    const int HirePriceStep = 20;

    public Button? btnClose;
    public GameObject? hire;
    public Text? txtHireCost;
    public Button? btnHire;
    public GameObject? viewPrefab;
    public readonly List<CEOView> viewList = [];

    public override void InitCtrl()
    {
        btnClose = Util.GetChildControl<Button>(GameObject, "Root/BG/btnClose");
        hire = WindowLook.Child(GameObject, "Root/BG/hire");
        txtHireCost = Util.GetChildControl<Text>(hire, "btnHire/txtCount");
        btnHire = Util.GetChildControl<Button>(hire, "btnHire");
        viewPrefab = WindowLook.Child(GameObject, "Root/BG/CEOBG/CEOS/CEO");
        viewPrefab?.SetActive(false);
    }

    public override void OnPreOpen()
    {
        WindowLook.PaintTitle(Transform);
        RefreshList();
    }

    public override void InitMsg()
    {
        btnClose?.OnClick.AddListener(OnCloseClick);
        btnHire?.OnClick.AddListener(OnHireClick);
        Send.RegisterMsg(SendType.CEOUpgrade, CEOUpgrade);
    }

    public override void ClearMsg()
    {
        btnClose?.OnClick.RemoveListener(OnCloseClick);
        btnHire?.OnClick.RemoveListener(OnHireClick);
        Send.UnregisterMsg(SendType.CEOUpgrade, CEOUpgrade);
    }

    public void RefreshList()
    {
        var infos = CEOMgr.Instance.infoList;
        for (var i = 0; i < infos.Count; i++)
        {
            if (i >= viewList.Count)
            {
                if (viewPrefab is null)
                {
                    break;
                }

                viewList.Add(new CEOView(GameObject.Instantiate(viewPrefab, viewPrefab.Transform.Parent)));
            }

            viewList[i].SetData(infos[i]);
        }

        for (var i = infos.Count; i < viewList.Count; i++)
        {
            viewList[i].Clear();
        }

        WindowLook.FitGridHeight(viewPrefab?.Transform.Parent as RectTransform);
        WindowLook.Show(hire, CEOMgr.Instance.HasCEOLock());
        var price = HirePriceStep * CEOMgr.Instance.HireCount;
        if (txtHireCost is not null)
        {
            txtHireCost.Value = price < 1 ? "Free" : ToolMgr.Instance.ACNum(price, false, 3);
        }
    }

    public void CEOUpgrade(object[] objs) => RefreshList();

    /// <summary>Prices grey out and light up as diamonds come and go while the list is open.</summary>
    protected override void Update()
    {
        PriceLook.Paint(btnHire, CEOMgr.Instance.CanHire(0));
        foreach (var view in viewList)
        {
            view.PaintPrice();
        }
    }

    public void OnCloseClick() => WindowMgr.Instance.CloseWindow<CEOWindow>();

    public void OnHireClick()
    {
        if (CEOMgr.Instance.CanHire(0))
        {
            var unhired = CEOMgr.Instance.infoList.FindAll(info => info.Lv <= 0);
            CEOMgr.Instance.RandomHire(false);
            if (viewList.Find(v => v.ceoInfo is { Lv: > 0 } info && unhired.Contains(info)) is { } hired)
            {
                hired.Reveal();
            }
        }
        else
        {
            MsgTipWindow.Instance.ShowTip("Not much diamonds", Send.EmptyArgs);
        }
    }
}

/// <summary>One row of the CEO roster: face, level, name, skills and the upgrade button.</summary>
public sealed class CEOView
{
    /// <summary>The highest level the windows let a CEO reach.</summary>
    public const int MaxLv = 5;

    public GameObject go;
    public Image? imgIcon;
    public Text? txtLv;
    public Text? txtTitle;
    public Text? txtDesc;
    public Text? txtCost;
    public Button? btnUpgrade;
    public GameObject? imgLock;
    public CEOInfo? ceoInfo;

    public CEOView(GameObject row)
    {
        go = row;
        imgIcon = Util.GetChildControl<Image>(row, "BG/icon");
        txtLv = Util.GetChildControl<Text>(row, "BG/Text");
        txtTitle = Util.GetChildControl<Text>(row, "BG/Text (1)");
        txtDesc = Util.GetChildControl<Text>(row, "BG/Text (2)");
        txtCost = Util.GetChildControl<Text>(row, "BG/btnCollect/txtCount");
        btnUpgrade = Util.GetChildControl<Button>(row, "BG/btnCollect");
        imgLock = WindowLook.Child(row, "unactive");
        btnUpgrade?.OnClick.AddListener(OnUpgradeClick);
    }

    public void SetData(CEOInfo info)
    {
        ceoInfo = info;
        Util.SetSprite(imgIcon, info.refCEO.Icon, "UI", false);
        go.SetActive(true);
        Refresh();
    }

    public void Refresh()
    {
        if (ceoInfo is not { } info)
        {
            return;
        }

        Util.SetText(txtLv, "Lv {0}", info.Lv);
        if (txtTitle is not null)
        {
            txtTitle.Value = info.refCEO.Name;
        }

        if (txtDesc is not null)
        {
            txtDesc.Value = GetSkillDesc(info);
        }

        if (txtCost is not null)
        {
            txtCost.Value = GetCostText(info);
        }

        WindowLook.Show(btnUpgrade, info.Lv >= 1 && info.Lv < MaxLv);
        WindowLook.Show(imgLock, info.Lv < 1);
    }

    public void Clear() => go.SetActive(false);

    /// <summary>Seconds the row of a new hire takes to pop in.</summary>
    public const float REVEAL_TIME = 0.35f;

    /// <summary>The row of a CEO just hired pops in from small, its portrait turning once, so the hire reads as an event.</summary>
    public void Reveal()
    {
        var row = go.Transform;
        row.KillTweens();
        row.LocalScale = new Vector3(0.2f);
        row.ScaleTo(1f, REVEAL_TIME).Unscaled();
        if (row.Find("BG/icon") is { } portrait)
        {
            portrait.KillTweens();
            portrait.LocalEulerAngles = Vector3.Zero;
            portrait.LocalRotateBy(new Vector3(0f, 0f, 360f), REVEAL_TIME * 2f).Unscaled();
        }

        GameSounds.PlayInstead(GameSounds.Win);
    }

    public void PaintPrice() => PriceLook.Paint(btnUpgrade, ceoInfo?.CanUpgrade() ?? false);

    public void OnUpgradeClick()
    {
        if (ceoInfo is not { } info)
        {
            return;
        }

        if (!info.CanUpgrade())
        {
            MsgTipWindow.Instance.ShowTip("Not much diamonds", Send.EmptyArgs);
            return;
        }

        info.Upgrade(false);
    }

    /// <summary>
    /// One line per skill: the addition at the CEO's level, signed, in percent except for the
    /// away time (minutes), put into the skill's text at {0}.
    /// </summary>
    public static string GetSkillDesc(CEOInfo info)
    {
        var lines = info.skillList.Select(skill =>
        {
            var value = skill.Add * info.Lv;
            if (skill.CEOSkillType != CEOSkillType.AwayTime)
            {
                value *= 100f;
            }

            // An addition of nothing (a CEO not hired) reads +0, never the "-0" of a negative zero.
            if (value == 0f)
            {
                value = 0f;
            }

            var sign = value >= 0 ? "+" : "";
            return WindowLook.Format(skill.Desc, sign + value.ToString(GameCulture.Culture));
        });
        return string.Join("\n", lines);
    }

    /// <summary>The upgrade price shown: Cost + 2 × level − 2 diamonds.</summary>
    public static string GetCostText(CEOInfo info) =>
        ToolMgr.Instance.ACNum(info.refCEO.Cost + (2 * info.Lv) - 2, false, 3);

}
