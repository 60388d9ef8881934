using Barnstack.Engine.Physics;
using Barnstack.Engine.Scene;

namespace Barnstack.Game.View;

/// <summary>The trigger at the end of a packing lane: a good entering it is switched off and handed to the finish point.</summary>
public sealed class SodaRecycle : Component, ITriggerListener
{
    public Action<GameObject>? recycleAction;

    public void OnTriggerEnter(Collider other)
    {
        other.Enabled = false;
        recycleAction?.Invoke(other.GameObject);
    }

    public void OnTriggerExit(Collider other)
    {
    }
}
