/*
 * Receives model messages through one subscription table and turns each into a call on the view
 * held in currentFactoryView. Init builds that view before it starts listening, and Clear stops
 * the listening. Views are made on first need, cached by factory ID and refilled through
 * CreateView each time they are shown, until a world change releases those outside the new world.
 * A move between factories hides the old view, changes the model's current factory, then slides
 * the new view in, with inChange blocking further moves meanwhile.
 */
using Barnstack.Engine.Logging;
using Barnstack.Engine.Scene;

namespace Barnstack.Game.View;

/// <summary>
/// Keeps the scene in step with the model: the one listener of the scene side. It routes every
/// model message to the factory on screen or one of its floors, slides between factories, and
/// shows the portal of the next world while the new-world window is open.
/// </summary>
public sealed class FactoryViewMgr : Singleton<FactoryViewMgr>
{
    /// <summary>Distance between two floors of a factory, in scene units.</summary>
    public const float FLOOR_HEIGHT = 11.0f;

    /// <summary>
    /// Portals already fetched, by pool name; they stay here when hidden and are only switched on
    /// and off.
    /// </summary>
    readonly Dictionary<string, Transform> portalDic = [];
    /// <summary>
    /// Keyed by FactoryID. A view stays here while hidden, so coming back to its factory reuses the
    /// scenery; ReleaseEarlierWorlds removes entries.
    /// </summary>
    readonly Dictionary<int, FactoryView> factoryViewDic = [];
    readonly Subscriptions messages;
    /// <summary>
    /// Null until InitFactory finds the current factory, which is why the handlers check it before
    /// use.
    /// </summary>
    FactoryView? currentFactoryView;
    /// <summary>
    /// True from the start of a move until the incoming view's slide completes.
    /// </summary>
    bool inChange;

    public FactoryViewMgr()
    {
        // Handlers read their arguments by position and cast them, so a sender must keep both the
        // order and the exact type: unboxing a long as int throws.
        messages = new(
        [
            (SendType.HidePortal, OnHidePortal),
            (SendType.PreFactory, OnPreFactory),
            (SendType.ShowPortal, OnShowPortal),
            (SendType.GoldChange, OnGoldChange),
            (SendType.WorldChange, OnWorldChange),
            (SendType.FloorUnlock, OnFloorUnlock),
            (SendType.NextFactory, OnNextFactory),
            (SendType.ShowNewFloor, OnShowNewFloor),
            (SendType.FloorUpgrade, OnFloorUpgrade),
            (SendType.UnlockAllView, OnUnlockAllView),
            (SendType.DiamondChange, OnDiamondChange),
            (SendType.FloorEarnCoin, OnFloorEarnCoin),
            (SendType.FactoryChange, OnFactoryChange),
            (SendType.RefreshFloorView, OnRefreshFloorView),
            (SendType.FactoryCoinChange, OnFactoryCoinChange),
            (SendType.ProductInfoChange, OnProductInfoChange),
            (SendType.UnlockFloorSuccess, OnUnlockFloorSuccess),
            (SendType.ProductMoveComplete, OnProductMoveComplete),
            (SendType.CheckUnlockTimeChange, OnCheckUnlockTimeChange),
            (SendType.SpeedBoostOpen, SpeedBoostOpen),
            (SendType.CollectBoxs, CollectBoxs),
            (SendType.FloorPlayAnim, FloorPlayAnim),
            (SendType.CreateMainRoadProduct, CreateMainRoadProduct),
        ]);
    }

    public FactoryView? CurrentFactoryView => currentFactoryView;

    public bool InChange => inChange;

    public IReadOnlyDictionary<int, FactoryView> FactoryViews => factoryViewDic;

    public IReadOnlyDictionary<string, Transform> Portals => portalDic;

    /// <summary>The message kinds this manager hears, in registration order.</summary>
    public IEnumerable<SendType> HeardKinds => messages.Kinds;

    public void Init()
    {
        InitFactory();
        InitMsg();
    }

    public void Clear() => ClearMsg();

    public void Update() => currentFactoryView?.Update();

    public void InitMsg()
    {
        messages.Listen();
    }

    public void ClearMsg()
    {
        messages.Stop();
    }

    /// <summary>
    /// Also runs on FactoryChange and WorldChange, so it must cope with a view that already exists:
    /// CreateView then refills it and puts it at the origin without a slide. If the model has no
    /// current factory, the field keeps its value.
    /// </summary>
    public void InitFactory()
    {
        var factories = FactoryMgr.Instance;
        if (factories.GetFacotryInfoFromID(factories.CurFactoryID) is { } info)
        {
            currentFactoryView = CreateView(info, false, false, null);
        }
    }

    public FactoryView? CreateView(FactoryInfo factoryInfo, bool isShowAnim, bool isRight, Action? action)
    {
        // The scenery name comes from the current map, not from factoryInfo, and matters only when
        // the view is first made.
        var map = FactoryMgr.Instance.GetCurrentMap();
        if (!factoryViewDic.TryGetValue(factoryInfo.FactoryID, out var view))
        {
            var pool = ObjectPool.Instance;
            if (pool.GetGO("Factory", map?.MapName ?? "Factory_1_1", pool.PoolTrans, false) is not { } go)
            {
                return currentFactoryView;
            }

            view = new FactoryView(go);
            factoryViewDic[factoryInfo.FactoryID] = view;
        }

        // Needed for a cached view too: ClearData turned its floor views into spares and hid it,
        // and SetData hands them out again and shows it.
        view.SetData(factoryInfo, isShowAnim, isRight, action);
        return view;
    }

    /// <summary>Slides to the next (true) or previous factory; dropped while a slide runs.</summary>
    public void NextFactor(bool isNext)
    {
        if (inChange)
        {
            return;
        }

        // Sends the goods on the road back to the pool and kills their tweens before anything
        // slides.
        currentFactoryView?.ClearSoda();
        var factories = FactoryMgr.Instance;
        // With the portal open, either direction only closes it; CurFactoryID is untouched, so the
        // same factory returns.
        if (factories.InPortal)
        {
            LeavePortal();
            return;
        }

        var nextID = factories.GetNextFactoryID(isNext);
        if (factories.GetFacotryInfoFromID(nextID) is not { FactoryID: not 0 } next)
        {
            return;
        }

        // The next factory comes in from the right as the one on screen leaves to the left; the
        // previous one the other way round.
        inChange = true;
        // Must come before CurFactoryID changes, because the FactoryChange handler replaces
        // currentFactoryView and the incoming view would be hidden instead. For isNext the old
        // view ends at x = -100 and the new one starts at +100.
        currentFactoryView?.HideFactoryView(true, !isNext);

        // Setting the current factory posts FactoryChange, which builds the new view at once.
        factories.CurFactoryID = next.FactoryID;
        // Usually finds the view that FactoryChange has just built at the origin, and restarts it
        // from the side with a slide; the callback reopens moves when that ends.
        currentFactoryView = CreateView(next, true, isNext, () => inChange = false);
        if (currentFactoryView is null)
        {
            inChange = false;
        }
    }

    /// <summary>
    /// Fetches the named portal once, then leaves only that one active. Null matches no key, so it
    /// hides them all.
    /// </summary>
    public void SetPortal(string? nameKey)
    {
        if (!string.IsNullOrEmpty(nameKey) && !portalDic.ContainsKey(nameKey))
        {
            var pool = ObjectPool.Instance;
            if (pool.GetGO("Portal", nameKey, pool.PoolTrans, false) is { } go)
            {
                portalDic[nameKey] = go.Transform;
            }
        }

        foreach (var (key, node) in portalDic)
        {
            node.GameObject.SetActive(key == nameKey);
        }
    }

    public void ShowPortal()
    {
        var factories = FactoryMgr.Instance;
        // Set before FactoryChange is sent, so that listeners already see the portal as open.
        factories.InPortal = true;
        CameraViewMgr.Instance.ShowCamera(false);
        SetPortal(string.Format(GameCulture.Culture, "Portal_{0}", factories.GetPortalID()));
        Send.SendMsg(SendType.FactoryChange, Send.EmptyArgs);
        SceneWindows.OpenNewWorld();
    }

    void LeavePortal()
    {
        FactoryMgr.Instance.InPortal = false;
        SetPortal(null);
        CameraViewMgr.Instance.ShowCamera(true);
        Send.SendMsg(SendType.FactoryChange, Send.EmptyArgs);
        SceneWindows.CloseNewWorld();
    }

    /// <summary>
    /// LeavePortal clears InPortal first, so a repeated HidePortal stops here and sends no second
    /// FactoryChange.
    /// </summary>
    void OnHidePortal(object[] objs)
    {
        if (FactoryMgr.Instance.InPortal)
        {
            LeavePortal();
        }
    }

    void OnPreFactory(object[] objs) => NextFactor(false);

    void OnShowPortal(object[] objs) => ShowPortal();

    void OnGoldChange(object[] objs) => currentFactoryView?.RefreshUI();

    void OnWorldChange(object[] objs)
    {
        SetPortal(null);
        foreach (var view in factoryViewDic.Values)
        {
            view.ClearData();
        }

        ReleaseEarlierWorlds();
        // Comes last because currentFactoryView may be one of the views just released.
        InitFactory();
    }

    // Worlds are only ever left forwards: the factories of earlier worlds never come on screen
    // again, so their scenery (thousands of objects each) leaves the scene instead of piling up.
    void ReleaseEarlierWorlds()
    {
        if (FactoryMgr.Instance.RefWorld is not { } world)
        {
            return;
        }

        var released = 0;
        // Loops over a copy, since entries are removed on the way.
        foreach (var (id, view) in factoryViewDic.ToArray())
        {
            // Both ends belong to the world: with factories 6 to 10, views 6 and 10 stay while 5
            // and 11 go.
            if (id < world.StartFactory || id > world.EndFactory)
            {
                view.Release();
                factoryViewDic.Remove(id);
                released++;
            }
        }

        // One pass after the loop covers all the destroyed views.
        if (released > 0)
        {
            ObjectPool.Instance.ForgetDestroyed();
        }
    }

    void OnFloorUnlock(object[] objs) => currentFactoryView?.CreateFloorView();

    void OnNextFactory(object[] objs) => NextFactor(true);

    void OnShowNewFloor(object[] objs) => SceneWindows.OpenNewFloor((RefFloor)objs[0], (int)objs[1]);

    void OnFloorUpgrade(object[] objs) => currentFactoryView?.RefreshFloor();

    void OnUnlockAllView(object[] objs)
    {
        // Views come first, so that RefreshFloor finds one for each newly built floor.
        currentFactoryView?.CreateFloorView();
        currentFactoryView?.RefreshFloor();
    }

    void OnDiamondChange(object[] objs) => currentFactoryView?.RefreshUI();

    /// <summary>
    /// A floor without a view in the factory on screen shows no popup.
    /// </summary>
    void OnFloorEarnCoin(object[] objs) => currentFactoryView?.GetFloorViewWithID((int)objs[0])?.ShowEarn((double)objs[1]);

    void OnFactoryChange(object[] objs) => InitFactory();

    void OnRefreshFloorView(object[] objs) => currentFactoryView?.RefreshUI();

    void OnFactoryCoinChange(object[] objs)
    {
    }

    void OnProductInfoChange(object[] objs) => currentFactoryView?.GetFloorViewWithID((int)objs[0])?.RefreshProductView();

    void OnUnlockFloorSuccess(object[] objs)
    {
    }

    void OnProductMoveComplete(object[] objs)
    {
        if (currentFactoryView is null)
        {
            Log.Error("current Factory View is null!");
            return;
        }

        currentFactoryView.GetFloorViewWithID((int)objs[0])?.ProductComplete((string)objs[1]);
    }

    void OnCheckUnlockTimeChange(object[] objs) => currentFactoryView?.FactoryUI?.RefreshUnlock();

    /// <summary>
    /// RefreshFloor also recomputes the road speed: 10 normally, or 20 with the boost open and a
    /// BoostMul of 2.
    /// </summary>
    void SpeedBoostOpen(object[] objs) => currentFactoryView?.RefreshFloor();

    void CollectBoxs(object[] objs)
    {
        var id = (int)objs[0];
        // Searches hidden views as well, since ClearData leaves FactoryInfo set. The view's finish
        // points zero the counters themselves, so the direct reset below is only for a factory
        // without a view.
        foreach (var view in factoryViewDic.Values)
        {
            if (view.FactoryInfo?.FactoryID == id)
            {
                view.CollectBox();
                return;
            }
        }

        // A factory of an earlier world has no view any more: its shelves are emptied all the same.
        if (FactoryMgr.Instance.GetFacotryInfoFromID(id) is { } factory)
        {
            factory.FactoryCurBoxCount0 = 0;
            factory.FactoryCurBoxCount1 = 0;
            factory.FactoryCurBoxCount2 = 0;
        }
    }

    void FloorPlayAnim(object[] objs)
    {
        if (currentFactoryView is null)
        {
            Log.Error("current Factory View is null!");
            return;
        }

        currentFactoryView.GetFloorViewWithID((int)objs[0])?.ProductMid((string)objs[1]);
    }

    /// <summary>
    /// Expects the start position, product type and product ID; with no view held, no good is made.
    /// </summary>
    void CreateMainRoadProduct(object[] objs) =>
        currentFactoryView?.CreateMainRoadProduct((System.Numerics.Vector3)objs[0], (ProductType)objs[1], (int)objs[2]);
}
