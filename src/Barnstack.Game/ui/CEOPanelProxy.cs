/*
 * Shows one face per CEO of level 1 or more, taken from CEOMgr's list. SetData fills the column,
 * then starts listening for the button and the CEOUpgrade message; ClearData undoes both, so the
 * two belong in pairs. Each CEOUpgrade message runs RefreshList again, which reuses the views in
 * viewList and lets ViewAt add more when they run short.
 */
using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;

namespace Barnstack.Game.UI;

/// <summary>The CEO column: the fixed button that opens the CEO list, then one face per hired CEO.</summary>
public sealed class CEOPanelProxy
{
    public readonly GameObject ItemGO;
    public readonly RectTransform? rectTr;
    public readonly Button? btnCEO;
    public readonly GameObject? ceoBtnPrefab;
    public readonly List<CEOPanelBtnView> viewList = [];
    public readonly GridLayout? gridLayout;
    public int ceoCount;

    public CEOPanelProxy(GameObject itemGO)
    {
        ItemGO = itemGO;
        rectTr = itemGO.Transform as RectTransform;
        gridLayout = itemGO.GetComponent<GridLayout>();
        btnCEO = Util.GetChildControl<Button>(itemGO, "Ceo00/BtnCeo");
        ceoBtnPrefab = itemGO.Transform.Find("Ceo00 (1)")?.GameObject;
        // The template stays hidden; its copies are turned on by CEOPanelBtnView.SetData.
        ceoBtnPrefab?.SetActive(false);
    }

    public void SetData()
    {
        RefreshList();
        btnCEO?.OnClick.AddListener(OnBtnCEOClick);
        Send.RegisterMsg(SendType.CEOUpgrade, CEOUpgrade);
        ItemGO.SetActive(true);
    }

    public void ClearData()
    {
        btnCEO?.OnClick.RemoveListener(OnBtnCEOClick);
        Send.UnregisterMsg(SendType.CEOUpgrade, CEOUpgrade);
        ItemGO.SetActive(false);
    }

    public void CEOUpgrade(object[] objs) => RefreshList();

    public void OnBtnCEOClick() => WindowMgr.Instance.OpenWindow(WindowNames.CEOWindow);

    public void RefreshList()
    {
        var hired = CEOMgr.Instance.infoList.FindAll(info => info.Lv >= 1);
        for (var i = 0; i < hired.Count; i++)
        {
            if (ViewAt(i) is { } view)
            {
                view.SetData(hired[i]);
            }
        }

        // Surplus views are hidden and kept for reuse: with 5 views and 3 hired, indexes 3 and 4
        // are cleared.
        for (var i = hired.Count; i < viewList.Count; i++)
        {
            viewList[i].Clear();
        }

        if (hired.Count != ceoCount)
        {
            ceoCount = hired.Count;
            if (rectTr is not null && gridLayout is not null)
            {
                // The extra row is for the fixed button, so 3 hired CEOs give 4 rows. As ceoCount
                // starts at 0, the layout's own height stays until someone is hired.
                rectTr.SetSizeWithCurrentAnchors(RectAxis.Vertical, (gridLayout.CellSize.Y + gridLayout.Spacing.Y) * (ceoCount + 1));
            }
        }
    }

    /// <summary>
    /// Adds copies until index i exists; without a template it returns null and the caller skips
    /// that CEO.
    /// </summary>
    CEOPanelBtnView? ViewAt(int i)
    {
        while (viewList.Count <= i)
        {
            if (ceoBtnPrefab is null)
            {
                return null;
            }

            viewList.Add(new CEOPanelBtnView(GameObject.Instantiate(ceoBtnPrefab, ceoBtnPrefab.Transform.Parent)));
        }

        return viewList[i];
    }
}
