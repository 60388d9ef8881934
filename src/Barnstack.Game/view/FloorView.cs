/*
 * Binds one floor's data to its scene objects and keeps them moving until it is cleared. SetData
 * takes the floor and fetches its animal from ObjectPool, RefreshProductView pairs live goods with
 * ProductViews by SID, and Update advances the ones in use. ProductMid and ProductComplete then
 * follow a good by that SID; a completed good's view becomes a spare, and a message starts the
 * good on the main road. ShowEarn raises popups that remove themselves through HideEarn. ClearData
 * returns the animal and popups to the pool but keeps the product views for the next floor.
 */
using System.Numerics;
using Barnstack.Engine.Animation;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Particles;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Tweening;

namespace Barnstack.Game.View;

/// <summary>
/// One built floor on screen: its animal and machine, the goods travelling its line, the earn
/// popups, and its upgrade strip. A cleared view waits as a spare for a floor of the same animal.
/// </summary>
public class FloorView
{
    /// <summary>Local Z of the lowest floor.</summary>
    public const float BASE_DIS = 3.5f;

    /// <summary>Local Y of the big can's liquid at level 0 and at the top level.</summary>
    public const float FILL_MIN = 0.06f;
    public const float FILL_MAX = 4.6f;
    public const float FILL_TIME = 0.25f;
    public const float EARN_SPREAD = 0.25f;

    // The popups' sideways scatter is looks only: drawn from a source of its own, so how many popups
    // show (or merge) never shifts the game's seeded draws.
    static readonly Random EarnScatter = new(EARN_SCATTER_SEED);
    const int EARN_SCATTER_SEED = 0x5EED;

    readonly FactoryType animalType;
    readonly FloorUI? floorUI;
    readonly Transform? startPoint;
    readonly Transform? midPoint;
    readonly Transform? targetPoint;
    readonly Transform? animalPoint;
    readonly Transform? productsTR;
    readonly Animator? animEarn;
    readonly ParticleSystem? levelUpFX;
    /// <summary>
    /// Gap above the fifth floor as SetData applies it. FloorZ holds the same 8 as a literal, so
    /// the two must change together.
    /// </summary>
    readonly Vector3 addHeigh = new(0f, 0f, 8f);
    readonly List<Transform> stepModelList = [];
    /// <summary>
    /// Nodes inside the current animal, unlike stepModelList, which the constructor fills once from
    /// the view's own road.
    /// </summary>
    readonly List<Transform> stepMachineList = [];
    /// <summary>
    /// Views bound to a good, keyed by its SID; a view moves from here to productList when its good
    /// completes or the floor is cleared.
    /// </summary>
    readonly Dictionary<string, ProductView> productDic = [];
    readonly List<ProductView> productList = [];
    readonly List<FxEarnProxy> earnProxyList = [];
    GameObject? animal;
    Animator? animAnimal;
    ParticleSystem? outFX;
    Transform? fillBase;

    public FloorView(GameObject _itemGO, FactoryType _animalType)
    {
        ItemGO = _itemGO;
        animalType = _animalType;
        startPoint = Trans.Find("StartPoint");
        midPoint = Trans.Find("MidPoint");
        targetPoint = Trans.Find("TargetPoint");
        animalPoint = Trans.Find("ChickenPoint");
        productsTR = Trans.Find("Products");
        animEarn = Util.GetChildControl<Animator>(_itemGO, "coinCount");
        levelUpFX = Util.GetChildControl<ParticleSystem>(_itemGO, "levelUpFX");
        if (Trans.Find("road/productLineUI") is { } strip)
        {
            floorUI = new FloorUI(strip.GameObject);
        }

        CollectNamed(Trans.Find("road"), "level", stepModelList);
    }

    public GameObject ItemGO { get; }

    public Transform Trans => ItemGO.Transform;

    public FactoryType AnimalType => animalType;

    public FloorInfo? FloorInfo { get; private set; }

    public ItemState State { get; private set; }

    public FloorUI? FloorUI => floorUI;

    public GameObject? Animal => animal;

    public IReadOnlyDictionary<string, ProductView> BoundProducts => productDic;

    public IReadOnlyList<ProductView> SpareProducts => productList;

    public IReadOnlyList<FxEarnProxy> EarnPopups => earnProxyList;

    public Transform? FillBase => fillBase;

    /// <summary>Local Y of the big can's liquid for a floor level.</summary>
    public static float CanHeight(int level) => FILL_MIN + ((FILL_MAX - FILL_MIN) * level / FactoryInfo.MAX_FLOOR_LEVEL);

    /// <summary>Local Z of a floor: ten to a factory, <paramref name="heigh"/> apart, the upper five a gap higher.</summary>
    public static float FloorZ(int floorID, float heigh)
    {
        // IDs start at 1 and wrap by ten: 1 gives 0, 10 gives 9, 11 gives 0 again. With heigh 10,
        // floor 6 has i = 5 and lands at 3.5 + 50 + 8 = 61.5.
        var i = (floorID - 1) % 10;
        return BASE_DIS + (i * heigh) + (i >= 5 ? 8f : 0f);
    }

    public void SetData(FloorInfo floorInfo, float heigh)
    {
        // Set first, because the strip's SetData and CreateAnimal both read it from this view.
        FloorInfo = floorInfo;
        floorUI?.SetData(this);
        CreateAnimal();
        animEarn?.GameObject.SetActive(false);

        var i = (floorInfo.RefFloor.FloorID - 1) % 10;
        var offset = i <= 4 ? Vector3.Zero : addHeigh;
        Trans.LocalPosition = new Vector3(offset.X, offset.Y, BASE_DIS + (i * heigh) + offset.Z);
        State = ItemState.InUse;
        ItemGO.SetActive(true);
    }

    public void CreateAnimal()
    {
        if (FloorInfo is not { } floor)
        {
            return;
        }

        var typeName = animalType.ToString();
        // ClearData has to come between two calls, since it is what returns the held animal to the
        // pool before this assignment replaces it.
        animal = ObjectPool.Instance.GetGO(typeName, string.Format(GameCulture.Culture, "{0}_{1}", typeName, floor.RefFloor.ProductID), animalPoint, true);
        if (animal is null)
        {
            return;
        }

        animAnimal = Util.GetChildControl<Animator>(animal, "root/export");
        fillBase = animal.Transform.Find("bigCanLiquid/base");
        if (fillBase is not null)
        {
            // Placed at once, since a pooled can may still stand at another floor's height; later
            // changes glide in ShowStepModel. Halfway to the top level the liquid sits at 0.06 +
            // 4.54 / 2 = 2.33.
            fillBase.LocalPosition = new Vector3(0f, CanHeight(floor.Level), 0f);
        }

        animal.Transform.LocalPosition = Vector3.Zero;
        outFX = animal.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        if (animAnimal is null)
        {
            Log.Error("Animal Anim is null! " + typeName);
        }

        stepMachineList.Clear();
        CollectNamed(animal.Transform.Find("root/machine"), "lv", stepMachineList);
        animAnimal?.Rebind();
    }

    public virtual void Refresh()
    {
        if (FloorInfo is not { } floor)
        {
            return;
        }

        floorUI?.Refresh();
        if (animAnimal is not null)
        {
            var factories = FactoryMgr.Instance;
            animAnimal.Speed = (1f + (floor.Level * 0.2f)) * (factories.BoostOpen ? factories.BoostMul : 1f);
        }

        ShowStepModel();
    }

    public void ShowStepModel()
    {
        if (FloorInfo is not { } floor)
        {
            return;
        }

        var step = floor.GetShowStep();
        // Only the current step's model shows, where the stars light up cumulatively. Step 1 picks
        // index 0; step 0 gives -1, which matches no node and hides them all.
        ShowOnly(stepModelList, step - 1);
        ShowOnly(stepMachineList, step - 1);
        if (floor.CheckStepUp())
        {
            levelUpFX?.Play();
        }

        fillBase?.LocalMoveY(CanHeight(floor.Level), FILL_TIME).Eased(Ease.Linear);
    }

    /// <summary>Binds a view to every live good of the floor that has none yet.</summary>
    public void RefreshProductView()
    {
        if (FloorInfo is not { } floor || startPoint is null || midPoint is null || targetPoint is null)
        {
            return;
        }

        foreach (var product in floor.ProductInfoList)
        {
            // Already bound SIDs are skipped, so this can run after each change to the list
            // without giving a good two views.
            if (product.State == ItemState.None || product.SID is not { } sid || productDic.ContainsKey(sid))
            {
                continue;
            }

            var view = TakeSpare(product.ProductType) ?? MakeProductView(product.ProductType, floor.RefFloor.ProductID);
            if (view is null)
            {
                // Nothing is recorded for this good, so the next call tries again.
                continue;
            }

            productDic[sid] = view;
            view.SetData(product, startPoint, midPoint, targetPoint);
        }
    }

    ProductView? TakeSpare(ProductType type)
    {
        // Searched from the end, where ProductComplete adds, so the most recently freed match is
        // reused first.
        for (var i = productList.Count - 1; i >= 0; i--)
        {
            var spare = productList[i];
            if (spare.SID is null && spare.ProductType == type)
            {
                productList.RemoveAt(i);
                return spare;
            }
        }

        return null;
    }

    ProductView? MakeProductView(ProductType type, int productID)
    {
        return ObjectPool.Instance.GetGO("Product", ProductView.TemplateName(type, productID), productsTR, false) is { } go ? new ProductView(go, type) : null;
    }

    public void Update()
    {
        // Adding to productDic while this loop runs would make the enumerator throw, so new goods
        // must be bound outside view.Update.
        foreach (var view in productDic.Values)
        {
            if (view.State == ItemState.InUse)
            {
                view.Update();
            }
        }
    }

    public void ProductMid(string SID)
    {
        // Plays even when the SID has no view; only the pouring needs one.
        outFX?.Play();
        if (productDic.TryGetValue(SID, out var view))
        {
            view.Pour();
        }
    }

    public void ProductComplete(string SID)
    {
        if (productDic.Remove(SID, out var view))
        {
            view.ClearData();
            productList.Add(view);
        }

        // Sent whether or not a view was bound, so a good that was never drawn here still gets its
        // message.
        if (FloorInfo is { } floor && targetPoint is not null)
        {
            Send.SendMsg(SendType.CreateMainRoadProduct, [RoadStart(targetPoint.Position), ProductBox(floor.RefFloor.ProductType), Boxed.Int(floor.RefFloor.ProductID)]);
        }
    }

    // The boxes a good sent on to the main road carries, made again only when what they hold
    // changes: the floor's end point and its product stay the same from one good to the next.
    object? roadStartBox;
    object? productBox;

    object RoadStart(Vector3 at)
    {
        if (roadStartBox is not Vector3 kept || !SameBits(kept, at))
        {
            roadStartBox = at;
        }

        return roadStartBox;
    }

    object ProductBox(ProductType type)
    {
        if (productBox is not ProductType kept || kept != type)
        {
            productBox = type;
        }

        return productBox;
    }

    /// <summary>
    /// Compares bits rather than values: 0 and -0 count as different, and a NaN equals itself when
    /// its bits match. Value comparison would make a new box for NaN on each good.
    /// </summary>
    static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    public void ShowEarn(double gain)
    {
        var anchor = animEarn?.Transform.Position ?? Trans.Position;
        // Only the newest popup is asked. Merging adds the gain to its amount and leaves its age
        // running, so a merged popup doesn't live longer.
        if (earnProxyList.Count > 0 && earnProxyList[^1].Merges(anchor))
        {
            earnProxyList[^1].Add(gain);
            return;
        }

        if (ObjectPool.Instance.GetGO("Particle", "coinCount", ObjectPool.Instance.PoolTrans, false) is not { } go)
        {
            return;
        }

        // NextDouble starts at 0 and stays below 1, so the shift runs from -0.25 up to 0.25: a
        // draw of 0.5 gives 0 and 0.75 gives 0.125.
        var spread = ((float)EarnScatter.NextDouble() * 2f * EARN_SPREAD) - EARN_SPREAD;
        go.Transform.Position = anchor + new Vector3(spread, 0f, 0f);
        var popup = Util.AddMissingComponent<FxEarnProxy>(go);
        popup.SetData(gain, this);
        // A pooled object brings back its old component, so the list is checked to keep each popup
        // in it once.
        if (!earnProxyList.Contains(popup))
        {
            earnProxyList.Add(popup);
        }
    }

    public void HideEarn(FxEarnProxy fxEarnProxy) => earnProxyList.Remove(fxEarnProxy);

    /// <summary>Gives every earn popup back at once; they hang in world space and would not follow the floor.</summary>
    public void ClearEarn()
    {
        // Backwards, because a popup's ClearData calls HideEarn and removes it from this list; a
        // forward loop would skip entries.
        for (var i = earnProxyList.Count - 1; i >= 0; i--)
        {
            earnProxyList[i].ClearData();
        }

        earnProxyList.Clear();
    }

    /// <summary>Clears the first bound view that shows <paramref name="go"/>.</summary>
    public void RefreshList(GameObject go)
    {
        foreach (var view in productDic.Values)
        {
            if (view.ItemGO == go)
            {
                view.ClearData();
                return;
            }
        }
    }

    public void ClearData()
    {
        if (animal is not null)
        {
            // Not reparented: it waits inactive under this floor until a request moves it. The
            // fields below point into it and are dropped, as another view may take it next.
            ObjectPool.Instance.Recycle(animal, false);
            animal = null;
            animAnimal = null;
            outFX = null;
            fillBase = null;
            stepMachineList.Clear();
        }

        floorUI?.ClearData();
        foreach (var view in productDic.Values)
        {
            if (!productList.Contains(view))
            {
                productList.Add(view);
            }
        }

        productDic.Clear();
        foreach (var view in productList)
        {
            view.ClearData();
        }

        ClearEarn();
        // Refresh, ShowStepModel and RefreshProductView return early once this is null.
        FloorInfo = null;
        State = ItemState.None;
        Trans.LocalPosition = Vector3.Zero;
        ItemGO.SetActive(false);
    }

    static void ShowOnly(List<Transform> nodes, int index)
    {
        for (var i = 0; i < nodes.Count; i++)
        {
            nodes[i].GameObject.SetActive(i == index);
        }
    }

    /// <summary>
    /// Looks at direct children only, case sensitively, and keeps the order in which the parent
    /// lists them; that order decides which node belongs to which step.
    /// </summary>
    static void CollectNamed(Transform? parent, string part, List<Transform> into)
    {
        if (parent is null)
        {
            return;
        }

        foreach (var child in parent.Children)
        {
            if (child.Name.Contains(part, StringComparison.Ordinal))
            {
                into.Add(child);
            }
        }
    }
}
