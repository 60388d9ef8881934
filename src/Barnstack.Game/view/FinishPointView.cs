using System.Collections;
using System.Numerics;
using Barnstack.Engine.Animation;
using Barnstack.Engine.Physics;
using Barnstack.Engine.Routines;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Timing;
using Barnstack.Engine.Tweening;

namespace Barnstack.Game.View;

/// <summary>
/// The end of one packing lane: some of the goods that reach its trigger go into the open box;
/// a full box is closed and flies to the shelf, where boxes wait until the factory's cash is
/// collected. Its place among its siblings picks the factory's box counter it shows.
/// </summary>
public sealed class FinishPointView
{
    public const float FX_HEIGHT = 3f;
    public const float FX_LIFE = 1f;
    public const float POP_TIME = 0.25f;
    public const float FLY_TIME = 0.5f;
    public const float SHRINK_TIME = 0.5f;

    readonly float defaultSpeed;
    readonly FactoryView factoryView;
    readonly FactoryInfo factoryInfo;
    readonly Transform? boxSodaRoot;
    readonly List<Transform> boxSodaList = [];
    readonly Transform? boxWaitCollectRoot;
    readonly List<SodaBoxProxy> boxWaitForCollectList = [];
    readonly Transform? baseBox;
    readonly Animator? animBox;
    readonly SodaRecycle? sodaRecycle;
    readonly float boxShowTime = 30f;
    readonly float maxFxTime = 0.25f;
    float curBoxTime;
    float curFxTime;
    int sodaCount;
    Routine? delayRecycleFx;

    public FinishPointView(GameObject _itemGO, float _defaultSpeed, FactoryView _factoryView, FactoryInfo _factoryInfo)
    {
        ItemGO = _itemGO;
        defaultSpeed = _defaultSpeed;
        factoryView = _factoryView;
        factoryInfo = _factoryInfo;
        var node = _itemGO.Transform;
        sodaRecycle = Util.GetChildControl<SodaRecycle>(_itemGO, "Airwall/Recycle");
        baseBox = node.Find("box/BOX");
        boxSodaRoot = baseBox?.Find("soda");
        boxWaitCollectRoot = node.Find("waitForCollect");
        animBox = baseBox?.GameObject.GetComponent<Animator>();
        SetData();
        if (sodaRecycle is not null)
        {
            sodaRecycle.recycleAction += RecycleSodaAction;
        }
    }

    public GameObject ItemGO { get; }

    public float DefaultSpeed => defaultSpeed;

    public int SodaCount => sodaCount;

    public float CurBoxTime => curBoxTime;

    public IReadOnlyList<Transform> Slots => boxSodaList;

    public IReadOnlyList<SodaBoxProxy> Shelf => boxWaitForCollectList;

    public Routine? DelayRecycleFxRoutine => delayRecycleFx;

    public void SetData()
    {
        if (boxSodaRoot is not null)
        {
            boxSodaList.AddRange(boxSodaRoot.Children);
        }

        if (boxWaitCollectRoot is null)
        {
            return;
        }

        foreach (var place in boxWaitCollectRoot.Children)
        {
            place.GameObject.SetActive(false);
            var proxy = Util.AddMissingComponent<SodaBoxProxy>(place.GameObject);
            proxy.Init();
            boxWaitForCollectList.Add(proxy);
        }
    }

    public void Update()
    {
        var dt = FrameTime.DeltaTime;
        if (curBoxTime > 0f)
        {
            curBoxTime -= dt;
        }

        if (curFxTime > 0f)
        {
            curFxTime -= dt;
        }
    }

    /// <summary>A good has reached the end of the lane: boxed when the box may take one, otherwise back to the pool.</summary>
    public void RecycleSodaAction(GameObject go)
    {
        go.Transform.KillTweens();
        if (go.GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = false;
        }

        factoryView.RecycleSoda(go);
        if (curBoxTime <= 0f && boxSodaList.Count > 0)
        {
            sodaCount++;
            curBoxTime = boxShowTime / boxSodaList.Count;
            ShowBoxSoda(go);
            if (sodaCount >= boxSodaList.Count)
            {
                sodaCount = 0;
                BaleBox();
            }
        }
        else
        {
            factoryView.RefreshView(go);
            ObjectPool.Instance.RecycleToRigDic(go, false);
        }

        if (curFxTime <= 0f)
        {
            PlayMoneyFx();
        }
    }

    void PlayMoneyFx()
    {
        curFxTime = maxFxTime;
        animBox?.SetTrigger("Collect");
        if (ObjectPool.Instance.GetGO("Particle", "FX_money", ObjectPool.Instance.PoolTrans, false) is not { } fx)
        {
            return;
        }

        var at = boxSodaRoot?.Position ?? ItemGO.Transform.Position;
        fx.Transform.Position = at + new Vector3(0f, FX_HEIGHT, 0f);
        delayRecycleFx = CoDelegator.StartRoutineEx(DelayRecycleFX(fx));
    }

    /// <summary>Puts a good into the first empty slot of the open box; with none free it goes back to the pool.</summary>
    public void ShowBoxSoda(GameObject go)
    {
        var slot = boxSodaList.Find(s => s.ChildCount == 0);
        if (slot is null)
        {
            ObjectPool.Instance.RecycleToRigDic(go, false);
            return;
        }

        go.Transform.SetParent(slot, keepWorldPlacement: true);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalEulerAngles = Vector3.Zero;
        if (go.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = true;
        }
    }

    /// <summary>Closes the full box: a closed copy takes its goods and flies to the shelf while the open box pops back in.</summary>
    public void BaleBox()
    {
        if (baseBox is null)
        {
            return;
        }

        var pool = ObjectPool.Instance;
        if (pool.GetGO("Box", "BOX", baseBox.Parent?.Parent, false) is not { } closed)
        {
            CleanBoxSoda();
            return;
        }

        closed.Transform.Position = baseBox.Position;
        closed.Transform.EulerAngles = baseBox.EulerAngles;
        var closedSlots = closed.Transform.Find("soda");
        MoveGoodsInto(closedSlots);
        closed.SetActive(true);
        if (closed.GetComponent<Animator>() is { } closing)
        {
            closing.Rebind();
            closing.SetTrigger("Close");
        }

        CleanBoxSoda();
        PopOpenBox(closedSlots);

        var place = ChcekCount();
        var destination = place?.Position ?? boxWaitCollectRoot?.Position ?? ItemGO.Transform.Position;
        var angles = place?.EulerAngles ?? Vector3.Zero;
        closed.Transform.RotateTo(angles, FLY_TIME);
        closed.Transform.MoveTo(destination, FLY_TIME).OnComplete(() =>
        {
            GameSounds.Play(GameSounds.BoxDrop);
            factoryView.RefreshCoin(true);
            pool.Recycle(closed, false);
        });
    }

    void MoveGoodsInto(Transform? closedSlots)
    {
        if (closedSlots is null)
        {
            return;
        }

        for (var i = 0; i < boxSodaList.Count; i++)
        {
            if (boxSodaList[i].ChildCount == 0 || i >= closedSlots.ChildCount)
            {
                continue;
            }

            var good = boxSodaList[i].GetChild(0);
            good.SetParent(closedSlots.GetChild(i), keepWorldPlacement: true);
            good.LocalPosition = Vector3.Zero;
            good.LocalEulerAngles = Vector3.Zero;
        }
    }

    /// <summary>The open box grows back from nothing; when it is back, the goods riding in the closed box go back to the pool.</summary>
    void PopOpenBox(Transform? closedSlots)
    {
        if (baseBox?.Parent is not { } table)
        {
            return;
        }

        var size = table.LocalScale;
        table.LocalScale = Vector3.Zero;
        table.ScaleTo(size, POP_TIME).OnComplete(() => ReleaseGoods(closedSlots));
    }

    static void ReleaseGoods(Transform? slots)
    {
        if (slots is null)
        {
            return;
        }

        foreach (var slot in slots.Children)
        {
            // Boxed goods are road goods with a body: filed with the plain objects, the road would never take them again.
            if (slot.ChildCount > 0)
            {
                ObjectPool.Instance.RecycleToRigDic(slot.GetChild(0).GameObject, true);
            }
        }
    }

    /// <summary>Counts the new box in the factory and answers the shelf place it flies to.</summary>
    public Transform? ChcekCount()
    {
        var k = ItemGO.Transform.GetSiblingIndex();
        if (k is < 0 or > 2)
        {
            return boxWaitForCollectList.Count > 0 ? boxWaitForCollectList[^1].Transform : null;
        }

        var c = SetCounter(k, GetCounter(k) + 1);
        c = Math.Min(c, boxWaitForCollectList.Count);
        return c > 0 ? boxWaitForCollectList[c - 1].Transform : null;
    }

    public void CleanBoxSoda()
    {
        foreach (var slot in boxSodaList)
        {
            if (slot.ChildCount > 0)
            {
                ObjectPool.Instance.RecycleToRigDic(slot.GetChild(0).GameObject, true);
            }
        }
    }

    /// <summary>The shelf shows as many boxes as the factory's counter for this point, up to its places.</summary>
    public void ShowBox()
    {
        var c = CounterIndex() is { } k ? GetCounter(k) : 0;
        for (var i = 0; i < boxWaitForCollectList.Count; i++)
        {
            boxWaitForCollectList[i].Show(i < c);
        }
    }

    /// <summary>After the factory's cash is collected: the open box is emptied and the shelf cleared.</summary>
    public void CollectBox()
    {
        CleanBoxSoda();
        foreach (var proxy in boxWaitForCollectList)
        {
            proxy.Shrink(SHRINK_TIME);
        }

        if (CounterIndex() is { } k)
        {
            SetCounter(k, 0);
        }

        factoryView.RefreshCoin(true);
    }

    // The wait's length boxed once: every box of money yields it.
    static readonly object FxLife = FX_LIFE;

    IEnumerator DelayRecycleFX(GameObject fx)
    {
        yield return FxLife;
        ObjectPool.Instance.Recycle(fx, false);
    }

    int? CounterIndex()
    {
        var k = ItemGO.Transform.GetSiblingIndex();
        return k is >= 0 and <= 2 ? k : null;
    }

    int GetCounter(int k) => k switch
    {
        0 => factoryInfo.FactoryCurBoxCount0,
        1 => factoryInfo.FactoryCurBoxCount1,
        _ => factoryInfo.FactoryCurBoxCount2,
    };

    int SetCounter(int k, int value)
    {
        switch (k)
        {
            case 0:
                factoryInfo.FactoryCurBoxCount0 = value;
                break;
            case 1:
                factoryInfo.FactoryCurBoxCount1 = value;
                break;
            default:
                factoryInfo.FactoryCurBoxCount2 = value;
                break;
        }

        return GetCounter(k);
    }
}
