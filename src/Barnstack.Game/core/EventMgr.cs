using Barnstack.Engine.Scene;

namespace Barnstack.Game.Core;

/// <summary>Sits on a product's animated part; the end of its fill animation calls <see cref="SodaFill"/>.</summary>
public sealed class EventMgr : Component
{
    public void SodaFill() => Send.SendMsg(SendType.SodaFilled, [Transform.Parent?.GameObject!]);
}
