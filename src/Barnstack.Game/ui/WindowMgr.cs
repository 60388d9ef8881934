using Barnstack.Engine.Scene;

namespace Barnstack.Game;

/// <summary>
/// Creates windows by class name the first time they are asked for, keeps them hidden when
/// closed, and remembers which are open, in opening order. This first version makes each window
/// as a bare object named "Win_" + its class name; layouts, layers, masks and animations come
/// with the window views.
/// </summary>
public sealed class WindowMgr : Singleton<WindowMgr>
{
    public readonly Dictionary<string, BaseWindow?> allList = [];
    public readonly List<string> openList = [];

    public void OpenWindow<T>()
        where T : BaseWindow, new()
    {
        var name = typeof(T).Name;
        var win = GetWindow<T>();
        openList.Remove(name);
        openList.Add(name);
        win.GameObject.SetActive(true);
    }

    public void CloseWindow<T>()
        where T : BaseWindow => CloseWindow(typeof(T).Name);

    public void CloseWindow(string winName)
    {
        openList.Remove(winName);
        if (allList.GetValueOrDefault(winName) is { IsDestroyed: false } win)
        {
            win.GameObject.SetActive(false);
        }
    }

    /// <summary>Closes every open window of a group; windows without a group are group 0.</summary>
    public void CloseGroupWindow(int group)
    {
        if (group != 0)
        {
            return;
        }

        foreach (var name in openList.ToArray())
        {
            if (allList.GetValueOrDefault(name) is { } win)
            {
                win.CloseWindow();
            }
            else
            {
                CloseWindow(name);
            }
        }
    }

    public bool IsOpen(string winName) => openList.Contains(winName);

    /// <summary>The window of class T, created hidden on first request.</summary>
    public T GetWindow<T>()
        where T : BaseWindow, new()
    {
        var name = typeof(T).Name;
        if (allList.GetValueOrDefault(name) is T { IsDestroyed: false } known)
        {
            return known;
        }

        var go = new GameObject("Win_" + name);
        go.SetActive(false);
        var win = go.AddComponent<T>();
        allList[name] = win;
        return win;
    }
}
