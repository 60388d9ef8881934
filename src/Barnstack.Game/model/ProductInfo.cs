using System.Globalization;
using Barnstack.Engine.Timing;

namespace Barnstack.Game.Model;

/// <summary>
/// One good travelling along a floor. It belongs to its factory's pool: bound to a floor while
/// it travels, free for reuse once it has arrived. The view holds it at the middle of the floor
/// (<see cref="IsMid"/>) while it fills it.
/// </summary>
public class ProductInfo
{
    bool bound;
    uint serial;
    string? sid;
    public ItemState State;
    public FloorInfo? FloorInfo;

    /// <summary>Share of the travel done; may pass 1 on the frame of arrival.</summary>
    public float Progress;
    public ProductType ProductType;
    public bool IsMid;
    public bool IsFull;
    float curTime;
    float productMoveTime;

    /// <summary>
    /// "Product_{serial}" while travelling; null while free. Written out when first asked for, so
    /// goods that nobody looks at by name make no text.
    /// </summary>
    public string? SID => bound
        ? sid ??= string.Create(CultureInfo.InvariantCulture, $"Product_{serial}")
        : null;

    /// <summary>Binds the good to <paramref name="floorInfo"/> as the good with that floor's <paramref name="serial"/>.</summary>
    public void SetData(FloorInfo floorInfo, uint serial)
    {
        Bind(floorInfo, null);
        this.serial = serial;
    }

    /// <summary>Binds the good to <paramref name="floorInfo"/> under a name of its own.</summary>
    public void SetData(FloorInfo floorInfo, string sid) => Bind(floorInfo, sid);

    void Bind(FloorInfo floorInfo, string? name)
    {
        FloorInfo = floorInfo;
        bound = true;
        sid = name;
        Progress = 0f;
        curTime = 0f;
        productMoveTime = floorInfo.ProductMoveTime;
        State = ItemState.InUse;
        ProductType = floorInfo.RefFloor.ProductType;
    }

    /// <summary>Unlists the good from its floor and frees it for reuse.</summary>
    public void ClearData()
    {
        FloorInfo?.RemoveProductInfo(this);
        bound = false;
        sid = null;
        FloorInfo = null;
        State = ItemState.None;
        IsMid = false;
        IsFull = false;
    }

    /// <summary>Advances the good; on arrival the floor is paid once, the arrival is posted and the good is freed.</summary>
    public void Update(float speedMul)
    {
        if (State == ItemState.None || IsMid || FloorInfo == null)
        {
            return;
        }

        curTime += FrameTime.DeltaTime * speedMul;
        Progress = curTime / productMoveTime;
        if (Progress < 1f)
        {
            return;
        }

        curTime = 0f;
        var floor = FloorInfo;
        floor.AddCoin();
        if (Send.HasListeners(SendType.ProductMoveComplete))
        {
            Send.SendMsg(SendType.ProductMoveComplete, [Boxed.Int(floor.RefFloor.FloorID), SID ?? ""]);
        }

        ClearData();
    }

    public bool IsComplete() => Progress >= 1f;
}
