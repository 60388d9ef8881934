/*
 * Shows the name, icon, skill and upgrade price of the CEO held in ceoInfo. CEOPanelBtnView opens
 * the window first and calls SetData after, so the opening steps cannot count on having the new
 * CEO. Clicks are wired in InitMsg and unwired in ClearMsg, while Update repaints the price every
 * frame.
 */
using Barnstack.Engine.UI;

namespace Barnstack.Game.UI;

/// <summary>
/// One hired CEO in detail, opened from its HUD button, which hands it the CEO. It refreshes
/// itself after its own upgrade and listens to nothing on the bus.
/// </summary>
public sealed class CEOUpgradeWindow : BaseWindowWrapper<CEOUpgradeWindow>
{
    public Button? btnClose;
    public Text? txtTitle;
    public Image? imgIcon;
    public Text? txtDesc;
    public Text? txtSkillDesc;
    public Button? btnHire;
    public Text? txtCost;
    /// <summary>
    /// Null until the first SetData, and kept after closing, so a reopened window holds the
    /// previous CEO until SetData runs again.
    /// </summary>
    public CEOInfo? ceoInfo;

    public override void InitCtrl()
    {
        btnClose = Util.GetChildControl<Button>(GameObject, "Root/BG/btnClose");
        txtTitle = Util.GetChildControl<Text>(GameObject, "Root/BG/title");
        imgIcon = Util.GetChildControl<Image>(GameObject, "Root/BG/icon");
        txtDesc = Util.GetChildControl<Text>(GameObject, "Root/BG/Text (1)");
        txtSkillDesc = Util.GetChildControl<Text>(GameObject, "Root/BG/Text (2)");
        btnHire = Util.GetChildControl<Button>(GameObject, "Root/BG/btnHire");
        txtCost = Util.GetChildControl<Text>(GameObject, "Root/BG/btnHire/txtCount");
    }

    public override void OnPreOpen() => WindowLook.PaintTitle(Transform);

    public override void InitMsg()
    {
        btnClose?.OnClick.AddListener(OnCloseClick);
        btnHire?.OnClick.AddListener(OnHireClick);
    }

    public override void ClearMsg()
    {
        btnClose?.OnClick.RemoveListener(OnCloseClick);
        btnHire?.OnClick.RemoveListener(OnHireClick);
    }

    /// <summary>
    /// CEOPanelBtnView finds this method by reflection, by its name and single CEOInfo parameter;
    /// renaming it or changing the signature would still compile, but the window would silently
    /// stop receiving its CEO.
    /// </summary>
    public void SetData(CEOInfo info)
    {
        ceoInfo = info;
        Refresh();
    }

    public void Refresh()
    {
        if (ceoInfo is not { } info)
        {
            return;
        }

        if (txtTitle is not null)
        {
            txtTitle.Value = info.refCEO.Name;
        }

        Util.SetSprite(imgIcon, info.refCEO.Icon, "UI", false);
        if (txtDesc is not null)
        {
            txtDesc.Value = info.refCEO.Desc;
        }

        if (txtSkillDesc is not null)
        {
            txtSkillDesc.Value = CEOView.GetSkillDesc(info);
        }

        if (txtCost is not null)
        {
            // "Max" appears from MaxLv on, the same level at which the condition for btnHire below
            // turns false.
            txtCost.Value = info.Lv > CEOView.MaxLv - 1 ? "Max" : CEOView.GetCostText(info);
        }

        WindowLook.Show(btnHire, info.Lv < CEOView.MaxLv);
    }

    public void OnCloseClick() => WindowMgr.Instance.CloseWindow<CEOUpgradeWindow>();

    /// <summary>The upgrade price greys out and lights up as diamonds come and go.</summary>
    protected override void Update() => PriceLook.Paint(btnHire, ceoInfo is { } info && info.CanUpgrade());

    public void OnHireClick()
    {
        // Refuses a click with no CEO set or at the top level, whatever the button looks like.
        if (ceoInfo is not { } info || info.Lv > CEOView.MaxLv - 1)
        {
            return;
        }

        // Checked again at the click, since Update only paints the price.
        if (info.CanUpgrade())
        {
            info.Upgrade(false);
            Refresh();
        }
        else
        {
            MsgTipWindow.Instance.ShowTip("Not much diamonds", Send.EmptyArgs);
        }
    }
}
