using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;

namespace Barnstack.Game.UI;

/// <summary>The round face of one hired CEO in the left column; a tap opens that CEO's detail window.</summary>
public sealed class CEOPanelBtnView
{
    public readonly GameObject ItemGO;
    public readonly Button? btnClick;
    public readonly Image? imgIcon;
    public CEOInfo? info;

    public CEOPanelBtnView(GameObject itemGO)
    {
        ItemGO = itemGO;
        btnClick = Util.GetChildControl<Button>(itemGO, "BtnCeo");
        imgIcon = Util.GetChildControl<Image>(itemGO, "BtnCeo/Image");
        btnClick?.OnClick.AddListener(OnClick);
    }

    public void SetData(CEOInfo _info)
    {
        info = _info;
        Util.SetSprite(imgIcon, _info.refCEO.Icon, "UI", false);
        ItemGO.SetActive(true);
    }

    public void Clear() => ItemGO.SetActive(false);

    public void OnClick()
    {
        if (info is null)
        {
            return;
        }

        WindowMgr.Instance.OpenWindow(WindowNames.CEOUpgradeWindow);
        ShowInDetailWindow(info);
    }

    // The detail window is its own feature and is known here only by name: it takes the CEO
    // through its SetData(CEOInfo), which stores it and refreshes.
    static void ShowInDetailWindow(CEOInfo info)
    {
        var win = WindowMgr.Instance.GetWindow(WindowNames.CEOUpgradeWindow);
        win?.GetType().GetMethod("SetData", [typeof(CEOInfo)])?.Invoke(win, [info]);
    }
}
