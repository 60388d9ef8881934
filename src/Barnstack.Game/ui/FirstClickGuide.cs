using System.Numerics;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Timing;
using Barnstack.Engine.Tweening;
using Barnstack.Engine.UI;

namespace Barnstack.Game.UI;

/// <summary>
/// Shows a new player the first minutes: a bouncing hand on the build button of the first floor
/// until a floor is built, on the collect button until the first collection, then on the first
/// floor's upgrade until a floor has gone up a level, and on the build button until a second floor
/// stands. While the cash falls short of the price it points at and the bank would cover it, the hand
/// points at collect instead. Once the second floor stands it is done for good (saved).
/// </summary>
public sealed class FirstClickGuide
{
    public const string GUIDE_DONE_KEY = "FirstClickGuideDone";
    public const string GUIDE_COLLECTED_KEY = "FirstClickGuideCollected";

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

    /// <summary>The first collection has been made (saved): the guide has moved on to upgrading.</summary>
    public static bool Collected
    {
        get => LocalSave.GetBool(GUIDE_COLLECTED_KEY, false);
        private set => LocalSave.SetBool(GUIDE_COLLECTED_KEY, value);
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
        if (AnyFloorBuilt() && !Collected)
        {
            Collected = true;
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
            Point(NextTarget());
        }

        if (target is not null)
        {
            Follow(target);
        }
    }

    Button? NextTarget()
    {
        if (!AnyFloorBuilt())
        {
            return FindBuildButton();
        }

        if (!Collected)
        {
            return Visible(collectButton);
        }

        if (FactoryMgr.Instance.GetCurrentFactory() is not { } factory)
        {
            return null;
        }

        var built = factory.FloorDic.Values.Where(f => f.Level >= 1).ToList();
        if (built.Count >= 2)
        {
            Done = true;
            return null;
        }

        if (built.All(f => f.Level < 2) && built.FirstOrDefault() is { } first)
        {
            var strip = FactoryViewMgr.Instance.CurrentFactoryView?.GetFloorViewWithInfo(first)?.FloorUI?.UpgradeButton;
            return PayOrCollect(first.GetUpgradeCost(), factory, Visible(strip));
        }

        return factory.GetLastFloor(false) is { State: FloorState.Lock or FloorState.CompleteCutDown } next ? PayOrCollect(next.GetUnlockCost(), factory, FindBuildButton()) : null;
    }

    /// <summary>The button of a price the cash covers; collect when only the bank would cover it; nothing while neither does.</summary>
    Button? PayOrCollect(double price, FactoryInfo factory, Button? pay)
    {
        var cash = CurrencyMgr.Instance.Gold;
        if (cash >= price)
        {
            return pay;
        }

        return cash + factory.Coin >= price ? Visible(collectButton) : null;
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
