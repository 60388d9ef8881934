using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;

namespace Barnstack.Game.UI;

/// <summary>
/// Shown while the camera looks at the portal: one marker per factory of the world, ticked when
/// the factory is complete, and the enter button, which works only once every marker is ticked.
/// Its close button leaves the portal as the bottom panel's back arrow does, so the scene closes
/// the window as it brings the factory back and the two never disagree.
/// </summary>
public sealed class NewWorldWindow : BaseWindowWrapper<NewWorldWindow>
{
    const string RequirementText = "COMPLETE {0} FACTORIES\nTO ENTER\nDAIRY FARM!";

    public Text? txtDesc;
    public Button? btnEnter;
    public Button? btnClose;
    public Image? imgUnActive;
    public GameObject? pointPrefab;
    public readonly List<NewWorldPoint> pointList = [];

    public override void InitCtrl()
    {
        txtDesc = Util.GetChildControl<Text>(GameObject, "Root/TopBG/Text");
        btnEnter = Util.GetChildControl<Button>(GameObject, "Root/TopBG/btnEnter");
        btnClose = Util.GetChildControl<Button>(GameObject, "Root/TopBG/btnClose");
        imgUnActive = Util.GetChildControl<Image>(GameObject, "Root/TopBG/btnEnter/unactive");
        pointPrefab = WindowLook.Child(GameObject, "Root/TopBG/point/pointBg");
        pointPrefab?.SetActive(false);
    }

    public override void OnPreOpen()
    {
        WindowLook.PaintTitle(Transform);
        RefreshPoint();
    }

    public override void InitMsg()
    {
        btnEnter?.OnClick.AddListener(OnEnterClick);
        btnClose?.OnClick.AddListener(BottomPanelProxy.GoBack);
        Send.RegisterMsg(SendType.RefreshNewWorld, RefreshNewWorld);
    }

    public override void ClearMsg()
    {
        btnEnter?.OnClick.RemoveListener(OnEnterClick);
        btnClose?.OnClick.RemoveListener(BottomPanelProxy.GoBack);
        Send.UnregisterMsg(SendType.RefreshNewWorld, RefreshNewWorld);
    }

    public void RefreshPoint()
    {
        var factories = FactoryMgr.Instance;
        var count = factories.GetPointCount();
        var completed = 0;
        for (var i = 0; i < count; i++)
        {
            if (i >= pointList.Count)
            {
                // Without a template no marker can be made. Leaving the loop early keeps completed
                // below count, so the button stays covered.
                if (pointPrefab is null)
                {
                    break;
                }

                pointList.Add(new NewWorldPoint(GameObject.Instantiate(pointPrefab, pointPrefab.Transform.Parent)));
            }

            var complete = factories.IsFactoryInfoComplete(i);
            pointList[i].Show(complete);
            completed += complete ? 1 : 0;
        }

        // Markers are kept for reuse: with 5 in the list and a count of 3, those at 3 and 4 are
        // cleared.
        for (var i = count; i < pointList.Count; i++)
        {
            pointList[i].Clear();
        }

        WindowLook.CenterRow(pointPrefab?.Transform.Parent as RectTransform);
        Util.SetText(txtDesc, RequirementText, count);
        // With 4 of 5 complete the cover shows; at 5 of 5 it goes and OnEnterClick lets the tap
        // through.
        WindowLook.Show(imgUnActive, completed < count);
    }

    public void RefreshNewWorld(object[] objs) => RefreshPoint();

    public void OnEnterClick()
    {
        if (imgUnActive is { GameObject.ActiveSelf: true })
        {
            return;
        }

        Send.SendMsg(SendType.HidePortal, Send.EmptyArgs);
        FactoryMgr.Instance.EnterNextWorld();
        WindowMgr.Instance.CloseWindow<NewWorldWindow>();
    }
}
