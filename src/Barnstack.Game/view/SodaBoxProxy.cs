using System.Numerics;
using Barnstack.Engine.Animation;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Tweening;

namespace Barnstack.Game.View;

/// <summary>One box model on a finish point's shelf: shown or hidden, and put back where it was recorded whenever it appears.</summary>
public sealed class SodaBoxProxy : Component
{
    Animator? anim;
    Transform? defaultParent;
    PointData defaultData = new();

    /// <summary>Records the parent and the local placement the box has now.</summary>
    public void Init()
    {
        anim = GetComponent<Animator>();
        defaultParent = Transform.Parent;
        defaultData = new PointData(Transform, local: true);
    }

    // The box's shrink at every collect is one tween played again, not a new one per box and collect.
    NodeMover? shrink;

    /// <summary>Shrinks the box to nothing over <paramref name="seconds"/>, as a new scale tween would; a shrink under way gives way to it.</summary>
    public Tween Shrink(float seconds) => (shrink ??= new NodeMover(Transform)).ScaleTo(Vector3.Zero, seconds);

    protected override void OnCopied(Component original)
    {
        base.OnCopied(original);
        shrink = null;
    }

    /// <summary>A box already shown is left as it is; otherwise it goes back to its recorded placement, shown or hidden.</summary>
    public void Show(bool enable)
    {
        if (enable && GameObject.ActiveSelf)
        {
            return;
        }

        Transform.SetParent(defaultParent, keepWorldPlacement: false);
        Transform.LocalPosition = defaultData.pos;
        Transform.LocalEulerAngles = defaultData.euler;
        Transform.LocalScale = defaultData.scale;
        anim?.Rebind();
        GameObject.SetActive(enable);
    }
}
