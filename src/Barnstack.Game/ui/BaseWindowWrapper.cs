namespace Barnstack.Game;

/// <summary>A window reachable as <see cref="Instance"/>, created hidden by the window manager on first use.</summary>
public abstract class BaseWindowWrapper<T> : BaseWindow
    where T : BaseWindowWrapper<T>, new()
{
    static T? instance_;

    public static T Instance => instance_ is { IsDestroyed: false } ? instance_ : instance_ = WindowMgr.Instance.GetWindow<T>();
}
