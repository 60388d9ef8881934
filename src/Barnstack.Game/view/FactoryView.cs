using System.Numerics;
using Barnstack.Engine.Physics;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Timing;
using Barnstack.Engine.Tweening;

namespace Barnstack.Game.View;

/// <summary>
/// One factory on screen: its stack of floor views, the panel offering the next floor, the main
/// road that carries finished goods down to three packing lanes, and the finish points that box
/// them. Made once per factory and kept; cleared and hidden while another factory is shown.
/// </summary>
public sealed class FactoryView
{
    /// <summary>X of the road that runs down past every floor; also the first packing lane.</summary>
    public const float ROAD_X = 2.75f;
    public const float APPROACH_TIME = 0.5f;
    /// <summary>
    /// Z where the way down ends and the sideways move to the lane begins; it splits the first leg
    /// from the other two in RoadTimes.
    /// </summary>
    public const float BOTTOM_Z = -14.5f;
    /// <summary>
    /// Z where the last leg ends, 7 units past the bottom, which takes 0.7 s at speed 10.
    /// </summary>
    public const float RECYCLE_Z = -21.5f;

    /// <summary>
    /// A good still on the road this long after its last leg ended missed its lane's trigger, and one
    /// below <see cref="LOST_Y"/> fell off the world: either goes back to the pool instead of piling up.
    /// </summary>
    public const float STRAY_GRACE = 1f;
    public const float LOST_Y = -30f;

    /// <summary>
    /// Goods keep this far apart along the road (a good is about 1.2 across): one that would come
    /// onto the road on top of another waits at its floor for the gap, up to <see cref="MAX_MERGE_WAIT"/>.
    /// </summary>
    public const float ROAD_GAP = 1.3f;
    public const float MAX_MERGE_WAIT = 1.2f;

    /// <summary>
    /// The sideways distances from the road are 0, 6.5 and 13, so at speed 10 the lane leg lasts 0,
    /// 0.65 or 1.3 s.
    /// </summary>
    static readonly float[] LaneX = [2.75f, -3.75f, -10.25f];

    // Far enough off to the side to leave the view; eased so the slide shows while it is on screen.
    readonly float offsetPosX = 100f;
    readonly float time = 0.45f;
    readonly Dictionary<int, FloorView> floorViewDic = [];
    readonly List<FloorView> floorViewList = [];
    readonly Transform? FloorParent;
    readonly Transform? mainRoadProductRoot;
    readonly List<GameObject> productList = [];
    readonly float defaultMainRoadSpeed = 10f;
    readonly Transform? finishRoot;
    readonly List<FinishPointView> finishList = [];
    readonly List<float> finishXList = [];
    readonly Dictionary<GameObject, RoadTrip> trips = [];
    readonly Transform?[] buildSites;
    /// <summary>
    /// Speed for goods launched from now on; RefreshFloor recomputes it from the default, so the
    /// boost never multiplies itself.
    /// </summary>
    float mainRoadSpeed = 10f;
    /// <summary>
    /// The slide in progress, kept so that the next slide or ClearData can stop it before moving or
    /// hiding the root.
    /// </summary>
    Tween? moveTW;

    public FactoryView(GameObject _itemGO)
    {
        ItemGO = _itemGO;
        FloorParent = Trans.Find("Floors");
        if (Trans.Find("FactoryUI") is { } panel)
        {
            FactoryUI = new FactoryUI(panel.GameObject);
        }

        mainRoadProductRoot = Trans.Find("MainRoadProductRoad");
        finishRoot = Trans.Find("BG/FinishRoot");
        buildSites = [.. Enumerable.Range(1, 10).Select(bay => Trans.Find($"BG/Bays/Bay{bay}/Site"))];
        InitFinishX();
    }

    public GameObject ItemGO { get; }

    public Transform Trans => ItemGO.Transform;

    public FactoryInfo? FactoryInfo { get; private set; }

    public FactoryUI? FactoryUI { get; }

    public ItemState State { get; private set; }

    public float MainRoadSpeed => mainRoadSpeed;

    public IReadOnlyList<GameObject> RoadProducts => productList;

    public IReadOnlyList<FinishPointView> FinishPoints => finishList;

    public IReadOnlyList<float> FinishX => finishXList;

    public IReadOnlyDictionary<int, FloorView> FloorViews => floorViewDic;

    /// <summary>The views of <see cref="FloorViews"/>, walked without garbage (the guard walks them every frame).</summary>
    public Dictionary<int, FloorView>.ValueCollection EveryFloorView => floorViewDic.Values;

    public IReadOnlyList<FloorView> SpareFloorViews => floorViewList;

    void InitFinishX()
    {
        finishXList.Clear();
        finishXList.AddRange(LaneX);
    }

    /// <summary>
    /// Safe to repeat for a factory already shown: finish points are made only on the first call
    /// and floors that have a view are skipped. Floor views must exist before RefreshFloor, which
    /// passes over floors without one.
    /// </summary>
    public void SetData(FactoryInfo factoryInfo, bool showAnim, bool isRight, Action? action)
    {
        FactoryInfo = factoryInfo;
        State = ItemState.InUse;
        if (finishList.Count == 0 && finishRoot is not null)
        {
            foreach (var point in finishRoot.Children)
            {
                finishList.Add(new FinishPointView(point.GameObject, defaultMainRoadSpeed, this, factoryInfo));
            }
        }

        CreateFloorView();
        FactoryUI?.SetData(this);
        Show(showAnim, isRight, action);
        ItemGO.SetActive(true);
        RefreshFloor();
        RefreshCoin(true);
    }

    public void Show(bool anim, bool right, Action? action)
    {
        if (anim)
        {
            moveTW?.Kill();
            Trans.Position = new Vector3(right ? offsetPosX : -offsetPosX, 0f, 0f);
            moveTW = Trans.LocalMoveX(0f, time).Eased(Ease.OutCubic).OnComplete(action);
        }
        else
        {
            Trans.Position = Vector3.Zero;
        }
    }

    public void HideFactoryView(bool anim, bool right)
    {
        if (!anim)
        {
            ClearData();
            return;
        }

        // The popups stay where they rose, so they would float over the next factory while this one slides away.
        foreach (var view in floorViewDic.Values)
        {
            view.ClearEarn();
        }

        moveTW?.Kill();
        moveTW = Trans.LocalMoveX(right ? offsetPosX : -offsetPosX, time).Eased(Ease.InCubic).OnComplete(ClearData);
    }

    /// <summary>
    /// Keeps FactoryInfo and the floor objects, so showing the factory again can reuse its spares
    /// instead of asking the pool.
    /// </summary>
    public void ClearData()
    {
        moveTW?.Kill();
        moveTW = null;
        State = ItemState.None;
        FactoryUI?.ClearData();
        foreach (var view in floorViewDic.Values)
        {
            if (!floorViewList.Contains(view))
            {
                floorViewList.Add(view);
            }
        }

        // Emptied so that the next CreateFloorView sees these floors as having no view and binds
        // spares to them.
        floorViewDic.Clear();
        foreach (var view in floorViewList)
        {
            view.ClearData();
        }

        ItemGO.SetActive(false);
    }

    /// <summary>Gives every built floor without a view one: a spare of the same animal, or a new one from the pool.</summary>
    public void CreateFloorView()
    {
        if (FactoryInfo is null)
        {
            return;
        }

        foreach (var floor in FactoryInfo.FloorDic.Values)
        {
            var id = floor.RefFloor.FloorID;
            if (floor.State != FloorState.Unlock || floorViewDic.ContainsKey(id))
            {
                continue;
            }

            var view = TakeSpare(floor.RefFloor.FactoryType) ?? MakeFloorView(floor.RefFloor.FactoryType);
            if (view is null)
            {
                // The pool gave no object; the floor stays without a view and the next call tries
                // again.
                continue;
            }

            floorViewDic[id] = view;
            view.SetData(floor, FactoryViewMgr.FLOOR_HEIGHT);
        }
    }

    /// <summary>
    /// Only a view no longer bound to a floor and of the same type qualifies. It leaves the spare
    /// list here, so it cannot be handed out twice.
    /// </summary>
    FloorView? TakeSpare(FactoryType type)
    {
        var index = floorViewList.FindIndex(v => v.FloorInfo is null && v.AnimalType == type);
        if (index < 0)
        {
            return null;
        }

        var spare = floorViewList[index];
        floorViewList.RemoveAt(index);
        return spare;
    }

    FloorView? MakeFloorView(FactoryType type)
    {
        var go = ObjectPool.Instance.GetGO("Floor", "Floor_" + type, FloorParent, false);
        return go is null ? null : new FloorView(go, type);
    }

    public void RefreshFloor()
    {
        FactoryUI?.RefreshUI();
        if (FactoryInfo is not null)
        {
            foreach (var floor in FactoryInfo.FloorDic.Values)
            {
                if (floor.State == FloorState.Unlock && GetFloorViewWithInfo(floor) is { } view)
                {
                    view.Refresh();
                }

                ShowBuildSite(floor);
            }
        }

        var factories = FactoryMgr.Instance;
        mainRoadSpeed = defaultMainRoadSpeed * (factories.BoostOpen ? factories.BoostMul : 1f);
    }

    /// <summary>Props of a floor still to build stand on its bay; the built floor takes their place.</summary>
    void ShowBuildSite(FloorInfo floor)
    {
        var bay = (floor.RefFloor.FloorID - 1) % 10;
        if (bay >= 0 && bay < buildSites.Length)
        {
            buildSites[bay]?.GameObject.SetActive(floor.State != FloorState.Unlock);
        }
    }

    /// <summary>
    /// Lighter than RefreshFloor: it renews the panel and the floors' UI but leaves the floor views
    /// themselves and the road speed alone.
    /// </summary>
    public void RefreshUI()
    {
        FactoryUI?.RefreshUI();
        foreach (var view in floorViewDic.Values)
        {
            view.FloorUI?.Refresh();
        }
    }

    public void RefreshCoin(bool refreshBox)
    {
        if (!refreshBox)
        {
            return;
        }

        foreach (var point in finishList)
        {
            point.ShowBox();
        }
    }

    public void Update()
    {
        foreach (var view in floorViewDic.Values)
        {
            if (view.State == ItemState.InUse)
            {
                view.Update();
            }
        }

        foreach (var point in finishList)
        {
            point.Update();
        }

        DropLostGoods();
    }

    public FloorView? GetFloorViewWithID(int floorID) => floorViewDic.GetValueOrDefault(floorID);

    public FloorView? GetFloorViewWithInfo(FloorInfo? floorInfo) =>
        floorInfo is null ? null : GetFloorViewWithID(floorInfo.RefFloor.FloorID);

    /// <summary>Leg durations of a good starting at Z <paramref name="startZ"/> for lane X <paramref name="laneX"/> at speed <paramref name="speed"/>.</summary>
    public static (float Down, float Lane, float RunOut) RoadTimes(float startZ, float laneX, float speed) =>
        ((startZ - BOTTOM_Z) / speed, Math.Abs(laneX - ROAD_X) / speed, Math.Abs(BOTTOM_Z - RECYCLE_Z) / speed);

    /// <summary>Puts one finished good on the main road, bound for a packing lane chosen at random.</summary>
    public void CreateMainRoadProduct(Vector3 createPoint, ProductType type, int productID)
    {
        var laneX = finishXList[GameRandom.RangeWithMax(0, finishXList.Count - 1)];
        var times = RoadTimes(createPoint.Z, laneX, mainRoadSpeed);
        if (ObjectPool.Instance.GetObjectWithRig("Product", ProductView.TemplateName(type, productID), mainRoadProductRoot, true) is not { } go)
        {
            return;
        }

        var node = go.Transform;
        node.Position = createPoint;
        node.EulerAngles = Vector3.Zero;
        node.KillTweens();
        productList.Add(go);
        var body = go.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.FreezeRotation = true;
            body.ContinuousCollision = true;
            body.Velocity = Vector3.Zero;
            body.IsKinematic = false;
        }

        if (go.GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = true;
        }

        TripOf(go).Start(body, laneX, times, MergeWait(go, createPoint.Z, mainRoadSpeed), mainRoadSpeed);
    }

    /// <summary>How long a good coming onto the road at <paramref name="entryZ"/> waits so that it runs at least <see cref="ROAD_GAP"/> from every good on its way down.</summary>
    float MergeWait(GameObject coming, float entryZ, float speed)
    {
        var wait = 0f;
        for (var pass = 0; pass < 8 && wait <= MAX_MERGE_WAIT; pass++)
        {
            var entryTime = FrameTime.Time + wait + APPROACH_TIME;
            var downUntil = entryTime + ((entryZ - BOTTOM_Z) / speed);
            var moved = false;
            foreach (var good in productList)
            {
                // Only goods on the way down at the same time as this one can meet it.
                if (good == coming || !trips.TryGetValue(good, out var other) || other.DownUntil < entryTime || other.Entry.Time > downUntil)
                {
                    continue;
                }

                // How far the other good runs above the new one: waiting lets it pass by.
                var above = other.RoadZAt(entryTime) - entryZ;
                if (MathF.Abs(above) < ROAD_GAP)
                {
                    wait += (above + ROAD_GAP) / speed;
                    moved = true;
                    break;
                }
            }

            if (!moved)
            {
                return wait;
            }
        }

        return Math.Min(wait, MAX_MERGE_WAIT);
    }

    /// <summary>
    /// The trip receives DropGood as its way to give the good back to the pool.
    /// </summary>
    RoadTrip TripOf(GameObject go)
    {
        if (!trips.TryGetValue(go, out var trip))
        {
            trip = new RoadTrip(go, DropGood);
            trips[go] = trip;
        }

        return trip;
    }

    void DropLostGoods()
    {
        // Runs backwards because DropGood removes the entry from this same list.
        for (var i = productList.Count - 1; i >= 0; i--)
        {
            if (productList[i].Transform.Position.Y < LOST_Y)
            {
                DropGood(productList[i]);
            }
        }
    }

    void DropGood(GameObject go)
    {
        // A good no longer listed was already taken off the road, so a late call ends here and
        // does not recycle it a second time.
        if (!productList.Remove(go))
        {
            return;
        }

        go.Transform.KillTweens();
        if (go.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
        }

        ObjectPool.Instance.RecycleToRigDic(go, true);
    }

    /// <summary>
    /// Returns all goods on the road to the pool at once. Entries stay in the list during the loop
    /// and are cleared together at the end.
    /// </summary>
    public void ClearSoda()
    {
        for (var i = productList.Count - 1; i >= 0; i--)
        {
            var good = productList[i];
            good.Transform.KillTweens();
            if (good.GetComponent<Rigidbody>() is { } body)
            {
                body.Velocity = Vector3.Zero;
            }

            ObjectPool.Instance.RecycleToRigDic(good, true);
        }

        productList.Clear();
    }

    /// <summary>
    /// Only strikes the good off the road list, without returning it to the pool; a later DropGood
    /// for it then does nothing.
    /// </summary>
    public void RecycleSoda(GameObject go) => productList.Remove(go);

    /// <summary>
    /// For a factory that can never come on screen again: the goods on the road go back to the
    /// pool, and the factory's own objects (scenery, floors, lanes) are destroyed.
    /// </summary>
    public void Release()
    {
        ClearData();
        ClearSoda();
        trips.Clear();
        GameObject.Destroy(ItemGO);
    }

    public void RefreshView(GameObject go)
    {
        foreach (var view in floorViewList)
        {
            view.RefreshList(go);
        }
    }

    public void CollectBox()
    {
        foreach (var point in finishList)
        {
            point.CollectBox();
        }
    }
}
