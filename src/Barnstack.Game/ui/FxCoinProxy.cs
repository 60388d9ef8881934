using System.Numerics;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Tweening;
using Barnstack.Engine.UI;

namespace Barnstack.Game.UI;

/// <summary>
/// One flying currency icon: it bursts out to a random point on a ring around where the reward
/// was paid, then streams into its counter at a steady speed and goes back to the pool.
/// </summary>
public sealed class FxCoinProxy : Component
{
    public Image? imgCoin;
    public Vector3 spawnPos;
    public Vector3 flyPos;
    public Vector3 targetPos;
    public Tween? tweener;
    public bool canCollect;
    /// <summary>World units per second an icon flies towards its counter.</summary>
    public const float FLY_SPEED = 5.0f;

    public float speed = FLY_SPEED;

    bool touchHooked;

    public void SetData(string _iconStr)
    {
        imgCoin = Util.GetChildControl<Image>(GameObject, "imgIcon");
        if (!touchHooked && Util.GetChildControl<PointerEnterTrigger>(GameObject, "imgIcon") is { } touch)
        {
            touch.OnEnter.AddListener(PointerEnter);
            touchHooked = true;
        }

        Util.SetSprite(imgCoin, _iconStr, "UI", false);
        canCollect = false;
        GameObject.SetActive(true);
    }

    public void Spawn(Vector3 _spawnPos, Vector3 _targetPos, float _radius, float size)
    {
        Transform.Position = _spawnPos;
        spawnPos = _spawnPos;
        targetPos = _targetPos;
        Transform.LocalScale = new Vector3(size);
        var above = _spawnPos + new Vector3(0, _radius, 0);
        flyPos = ToolMgr.GetRotPos(above, _spawnPos, GameRandom.RangeWithMax(0, 360), false);
        tweener = Mover.MoveTo(flyPos, Vector3.Distance(_spawnPos, flyPos) * 0.5f).OnComplete(flownOut ??= FlownOut);
    }

    // The icon's one tween, played again for each leg and each trip out of the pool, and its two
    // callbacks, made once: icons fly by the dozen at every reward.
    NodeMover? mover;
    Action? flownOut;
    Action? landed;

    NodeMover Mover => mover ??= new NodeMover(Transform);

    void FlownOut()
    {
        canCollect = true;
        Collect();
    }

    protected override void OnCopied(Component original)
    {
        base.OnCopied(original);
        mover = null;
        flownOut = null;
        landed = null;
    }

    public void Collect()
    {
        if (!canCollect)
        {
            return;
        }

        canCollect = false;
        tweener?.Kill();
        tweener = Mover.MoveTo(targetPos, Vector3.Distance(Transform.Position, targetPos) / speed).OnComplete(landed ??= ClearData);
    }

    /// <summary>A touch on the icon collects it early.</summary>
    public void PointerEnter(PointerEventData data) => Collect();

    public void ClearData()
    {
        tweener?.Kill();
        tweener = null;
        FxFlyPool.Recycle(GameObject);
    }
}
