using Barnstack.Engine.Scene;

namespace Barnstack.Game;

/// <summary>The one source of scene objects made from templates; recycled objects wait under "Pool".</summary>
public sealed class ObjectPool : Singleton<ObjectPool>
{
    Transform? poolTrans;

    public Transform? PoolTrans => poolTrans;

    public void Init() => poolTrans = new GameObject("Pool").Transform;

    public Transform? GetTrans() => poolTrans;
}
