using Barnstack.Engine.Scene;

namespace Barnstack.Game;

/// <summary>Base of every window component.</summary>
public abstract class BaseWindow : Component
{
    public virtual void CloseWindow() => WindowMgr.Instance.CloseWindow(GetType().Name);
}
