using Barnstack.Engine.Timing;

namespace Barnstack.Game;

/// <summary>
/// One good travelling along a floor. It belongs to its factory's pool: bound to a floor while
/// it travels, free for reuse once it has arrived. The view holds it at the middle of the floor
/// (<see cref="IsMid"/>) while it fills it.
/// </summary>
public class ProductInfo
{
    /// <summary>"Product_{serial}" while travelling; null while free.</summary>
    public string? SID;
    public ItemState State;
    public FloorInfo? FloorInfo;

    /// <summary>Share of the travel done; may pass 1 on the frame of arrival.</summary>
    public float Progress;
    public ProductType ProductType;
    public bool IsMid;
    public bool IsFull;
    float curTime;
    float productMoveTime;

    public void SetData(FloorInfo floorInfo, string sid)
    {
        FloorInfo = floorInfo;
        SID = sid;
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
        SID = null;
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
        Send.SendMsg(SendType.ProductMoveComplete, [floor.RefFloor.FloorID, SID ?? ""]);
        ClearData();
    }

    public bool IsComplete() => Progress >= 1f;
}
