using System.Numerics;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Timing;
using Barnstack.Engine.Tweening;
using Barnstack.Engine.UI;

namespace Barnstack.Game;

/// <summary>
/// Shows a new player the first clicks: a bouncing hand on the build button of the first floor
/// until a floor is built, then on the collect button until the first collection. Once the
/// player has collected, it is done for good (saved), and it never shows again.
/// </summary>
public sealed class FirstClickGuide
{
    public const string GUIDE_DONE_KEY = "FirstClickGuideDone";

    // The scene's build buttons live in the factory's in-scene panel; they are found by name.
    const string BuildPanelName = "FactoryUI";
    const string BuildButtonName = "btnUpgrade";
    const float SearchInterval = 0.5f;

    // Reused by each search for the build button, so the search every half second makes no garbage.
    static readonly List<GameObject> Walk = [];

    public readonly GameObject ItemGO;
    public readonly Transform? hand;
    readonly Button? collectButton;
    Button? target;
    float searchTime = SearchInterval;

    public FirstClickGuide(GameObject itemGO, Button? collect)
    {
        ItemGO = itemGO;
        hand = itemGO.Transform.Find("hand");
        collectButton = collect;
        itemGO.SetActive(false);
    }

    public static bool Done
    {
        get => LocalSave.GetBool(GUIDE_DONE_KEY, false);
        private set => LocalSave.SetBool(GUIDE_DONE_KEY, value);
    }

    /// <summary>The button the hand points at now, if it is on screen.</summary>
    public Button? Target => ItemGO.ActiveSelf ? target : null;

    public void OnOpen()
    {
        Send.RegisterMsg(SendType.FactoryCoinCollect, OnFactoryCoinCollect);
        searchTime = SearchInterval;
    }

    public void OnClose()
    {
        Send.UnregisterMsg(SendType.FactoryCoinCollect, OnFactoryCoinCollect);
        Point(null);
    }

    public void OnFactoryCoinCollect(object[] objs)
    {
        if (AnyFloorBuilt())
        {
            Done = true;
            Point(null);
        }
    }

    public void Update()
    {
        if (Done)
        {
            if (ItemGO.ActiveSelf)
            {
                Point(null);
            }

            return;
        }

        searchTime += FrameTime.DeltaTime;
        if (searchTime >= SearchInterval || (target is not null && !target.IsInteractable))
        {
            searchTime = 0;
            Point(AnyFloorBuilt() ? Visible(collectButton) : FindBuildButton());
        }

        if (target is not null)
        {
            Follow(target);
        }
    }

    static bool AnyFloorBuilt()
    {
        foreach (var factory in FactoryMgr.Instance.FactoryDic.Values)
        {
            foreach (var floor in factory.FloorDic.Values)
            {
                if (floor.Level >= 1)
                {
                    return true;
                }
            }
        }

        return false;
    }

    static Button? Visible(Button? button) => button is { IsInteractable: true } ? button : null;

    static Button? FindBuildButton()
    {
        Button? found = null;
        foreach (var panel in SceneGraph.ActiveObjects(Walk))
        {
            if (panel.Name == BuildPanelName && BuildButtonIn(panel) is { } button)
            {
                found = button;
                break;
            }
        }

        Walk.Clear();
        return found;
    }

    static Button? BuildButtonIn(GameObject panel)
    {
        foreach (var button in panel.GetComponentsInChildren<Button>())
        {
            if (button.Name == BuildButtonName && button.IsInteractable)
            {
                return button;
            }
        }

        return null;
    }

    void Point(Button? button)
    {
        if (button == target && ItemGO.ActiveSelf == (button is not null))
        {
            return;
        }

        target = button;
        ItemGO.SetActive(button is not null);
        if (hand is null)
        {
            return;
        }

        hand.KillTweens();
        if (button is not null)
        {
            hand.LocalPosition = Vector3.Zero;
            hand.LocalMoveY(-36f, 0.45f).Eased(Ease.InOutQuad).Loops(-1, LoopKind.Yoyo);
        }
    }

    // The hand's holder sits on the target's centre on screen; the hand bobs inside it.
    void Follow(Button button)
    {
        if (button.Transform is not RectTransform rect || !UiSystem.TryGetScreenRect(rect, out var screen, out _))
        {
            return;
        }

        var fit = CanvasScaler.Current;
        var design = fit.ToDesign(new Vector2(screen.X + (screen.Width / 2f), screen.Y + (screen.Height / 2f)));
        var unit = CanvasScaler.WorldUnitsPerDesignUnit;
        var half = CanvasScaler.DesignSize / 2f;
        ItemGO.Transform.Position = CanvasScaler.ScreenCanvasCenter + new Vector3((design.X - half.X) * unit, (half.Y - design.Y) * unit, 0);
    }
}
