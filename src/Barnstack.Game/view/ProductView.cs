using System.Numerics;
using Barnstack.Engine.Animation;
using Barnstack.Engine.Particles;
using Barnstack.Engine.Physics;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Tweening;

namespace Barnstack.Game.View;

/// <summary>
/// One good on a floor's line: placed along X by the model's progress, marked at the fill point,
/// shown empty, filling and full, and animated once full. The model owns the timing.
/// </summary>
public sealed class ProductView
{
    public const float GROW_TIME = 0.5f;

    readonly GameObject? colaFill;
    readonly GameObject? colaFull;
    readonly GameObject? colaEmpty;
    readonly GameObject? cover;
    readonly Animator? fillAnim;
    readonly Animator? anim;
    readonly Collider? collider;
    readonly ParticleSystem? sodaFX;
    readonly Action forgetGrow;
    readonly NodeMover grower;
    Transform? startPoint;
    Transform? midPoint;
    Transform? targetPoint;
    Tween? scaleTW;

    public ProductView(GameObject _itemGO, ProductType _productType)
    {
        ItemGO = _itemGO;
        ProductType = _productType;
        colaFill = Trans.Find("colafilling")?.GameObject;
        colaFull = Trans.Find("colaFull")?.GameObject;
        colaEmpty = Trans.Find("colaEmpty")?.GameObject;
        cover = Trans.Find("colaCover")?.GameObject;
        fillAnim = colaFill?.GetComponent<Animator>();
        anim = _itemGO.GetComponent<Animator>();
        collider = _itemGO.GetComponent<Collider>();
        sodaFX = Util.GetChildControl<ParticleSystem>(_itemGO, "sodaBubble");
        forgetGrow = () => scaleTW = null;
        grower = new NodeMover(Trans);
        if (anim is not null)
        {
            anim.Enabled = false;
        }

        // Every view hears every fill; only the one whose good is named answers.
        Send.RegisterMsg(SendType.SodaFilled, SodaFilled);
    }

    public GameObject ItemGO { get; }

    /// <summary>The name of the template of a good (made once per kind: goods are asked for many times a second).</summary>
    public static string TemplateName(ProductType type, int productID)
    {
        if (!TemplateNames.TryGetValue((type, productID), out var name))
        {
            name = string.Format(GameCulture.Culture, "{0}_{1}", type, productID);
            TemplateNames[(type, productID)] = name;
        }

        return name;
    }

    static readonly Dictionary<(ProductType, int), string> TemplateNames = [];

    public Transform Trans => ItemGO.Transform;

    public string? SID { get; private set; }

    public FloorInfo? FloorInfo { get; private set; }

    public ProductInfo? ProductInfo { get; private set; }

    public ItemState State { get; private set; }

    public ProductType ProductType { get; }

    public void SetData(ProductInfo _ProductInfo, Transform _startPoint, Transform _midPoint, Transform _targetPoint)
    {
        ProductInfo = _ProductInfo;
        FloorInfo = _ProductInfo.FloorInfo;
        startPoint = _startPoint;
        midPoint = _midPoint;
        targetPoint = _targetPoint;
        State = ItemState.InUse;
        SID = _ProductInfo.SID;
        SetPos();
        Refresh();

        // A good bound past the fill point is filled in the model but stays empty here.
        if (anim is not null)
        {
            anim.Enabled = false;
        }

        ItemGO.SetActive(true);
        cover?.SetActive(false);
        colaFull?.SetActive(false);
        colaFill?.SetActive(false);
        colaEmpty?.SetActive(true);
        if (fillAnim is not null)
        {
            fillAnim.Enabled = false;
        }

        sodaFX?.Stop();
        if (collider is not null)
        {
            collider.Enabled = false;
        }
    }

    /// <summary>Puts the good where the progress says, along the line's X only, and reports the fill point once.</summary>
    public void SetPos()
    {
        if (ProductInfo is not { } product || startPoint is null || targetPoint is null)
        {
            return;
        }

        var start = startPoint.Position;
        var targetX = targetPoint.Position.X;
        Trans.Position = new Vector3(start.X + ((targetX - start.X) * product.Progress), start.Y, start.Z);
        if (IsMid())
        {
            Send.SendMsg(SendType.FloorPlayAnim, [Boxed.Int(FloorInfo?.RefFloor.FloorID ?? 0), SID!]);
        }
    }

    /// <summary>True in the one frame in which the good first reaches the fill point.</summary>
    public bool IsMid()
    {
        if (ProductInfo is not { } product || product.IsMid || product.IsFull || midPoint is null)
        {
            return false;
        }

        if (Trans.Position.X >= midPoint.Position.X)
        {
            product.IsMid = true;
            return true;
        }

        return false;
    }

    /// <summary>An egg is turned to face the camera; every good grows to full size.</summary>
    public void Refresh()
    {
        if (ProductInfo is null)
        {
            return;
        }

        if (ProductType == ProductType.Egg)
        {
            Trans.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        }

        // One tween for every time the good is shown again: goods come back from the pool all the time.
        scaleTW = grower.ScaleTo(Vector3.One, GROW_TIME).OnComplete(forgetGrow);
    }

    public void Update()
    {
        if (ProductInfo is not null)
        {
            SetPos();
        }
    }

    public void Pour()
    {
        colaFill?.SetActive(true);
        sodaFX?.Play();
        if (fillAnim is not null)
        {
            fillAnim.Enabled = true;
        }

        if (ProductInfo is { } product)
        {
            product.IsMid = false;
            product.IsFull = true;
        }
    }

    public void SodaFilled(object[] args)
    {
        if (args.Length > 0 && ReferenceEquals(args[0], ItemGO))
        {
            Filled();
        }
    }

    public void Filled()
    {
        colaEmpty?.SetActive(false);
        colaFill?.SetActive(false);
        colaFull?.SetActive(true);
        Continued();
    }

    public void Continued()
    {
        State = ItemState.InUse;
        if (anim is not null)
        {
            anim.Enabled = true;
        }
    }

    public void ClearData()
    {
        SID = null;
        scaleTW?.Kill();
        scaleTW = null;
        State = ItemState.None;
        ProductInfo = null;
        FloorInfo = null;
        Trans.KillTweens();
        if (collider is not null)
        {
            collider.Enabled = false;
        }

        if (anim is not null)
        {
            anim.Enabled = false;
        }

        ItemGO.SetActive(false);
    }
}
