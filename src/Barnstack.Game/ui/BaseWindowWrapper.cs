using Barnstack.Engine.Scene;

namespace Barnstack.Game.UI;

/// <summary>A window reachable as <see cref="Instance"/>, created hidden by the window manager on first use.</summary>
public abstract class BaseWindowWrapper<T> : BaseWindow
    where T : BaseWindowWrapper<T>, new()
{
    static T? instance_;

    /// <summary>
    /// The window, made hidden (controls set up, not yet opened) on first use. When its layout is
    /// missing the manager has logged it; callers then get a bare hidden stand-in that finds no
    /// controls and that the manager refuses to open, rather than nothing to call.
    /// </summary>
    public static T Instance
    {
        get
        {
            if (instance_ is { IsDestroyed: false })
            {
                return instance_;
            }

            instance_ = WindowMgr.Instance.GetWindow(typeof(T).Name) as T ?? StandIn();
            return instance_;
        }
    }

    static T StandIn()
    {
        var go = new GameObject("Win_" + typeof(T).Name);
        go.SetActive(false);
        var win = go.AddComponent<T>();
        win.Create();
        return win;
    }
}
