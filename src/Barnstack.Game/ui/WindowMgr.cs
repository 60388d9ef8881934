using Barnstack.Engine.Logging;
using Barnstack.Engine.Scene;

namespace Barnstack.Game.UI;

/// <summary>
/// Makes each window from its layout "ui/Win_" + class name the first time it is asked for and
/// keeps it for the whole run, hidden when closed. It opens and closes windows by name, places
/// them on their layer, closes the rest of a window's group first, and lends pooled masks.
/// </summary>
public sealed class WindowMgr : Singleton<WindowMgr>
{
    const string NullWindow = "open window fail window is null ";

    /// <summary>Every window made so far by name; a name whose layout failed maps to none.</summary>
    public readonly Dictionary<string, BaseWindow?> allList = [];

    /// <summary>The open windows, in the order they were opened.</summary>
    public readonly List<string> openList = [];

    public readonly List<MaskItemView> maskItemViewList = [];

    public void Init()
    {
    }

    public void Clear()
    {
    }

    public void OpenWindow<T>()
        where T : BaseWindow => OpenWindow(typeof(T).Name);

    /// <summary>Opens a window by its class name (for windows the caller knows only by name).</summary>
    public void OpenWindow(string name)
    {
        var win = GetWindow(name);
        if (win is null)
        {
            Log.Error(NullWindow + name);
            return;
        }

        if (win.hasOpen)
        {
            return;
        }

        if (win.windowInfo.group != 0)
        {
            CloseGroupWindow(win.windowInfo.group);
        }

        openList.Add(name);
        win.Transform.SetAsLastSibling();
        win.DoOpen();
    }

    public void CloseWindow<T>()
        where T : BaseWindow => CloseWindow(typeof(T).Name);

    public void CloseWindow(string winName)
    {
        var win = GetWindow(winName);
        if (win is null)
        {
            Log.Error(NullWindow + winName);
            return;
        }

        if (!win.hasOpen)
        {
            return;
        }

        openList.Remove(winName);
        win.DoClose(true);
    }

    /// <summary>Closes every open window of a group; group 0 is the windows that have none.</summary>
    public void CloseGroupWindow(int group)
    {
        foreach (var name in openList.ToArray())
        {
            if (allList.GetValueOrDefault(name) is { } win && win.windowInfo.group == group)
            {
                win.CloseWindow();
            }
        }
    }

    public bool IsOpen(string winName) => openList.Contains(winName);

    /// <summary>The window of that name, made hidden on first request; none when its layout is missing.</summary>
    public BaseWindow? GetWindow(string name)
    {
        if (allList.TryGetValue(name, out var known))
        {
            return known;
        }

        var win = InstantiateWin(name);
        allList[name] = win;
        return win;
    }

    public T? GetWindow<T>()
        where T : BaseWindow => GetWindow(typeof(T).Name) as T;

    public BaseWindow? InstantiateWin(string winName)
    {
        if (LocalAssetMgr.Instance.Load_UI(winName) is not { } layout)
        {
            Log.Error($"无法获得窗口{winName}资源！");
            return null;
        }

        var go = layout.Instantiate();
        go.Name = "Win_" + winName;
        go.SetActive(false);
        if (go.GetComponent<BaseWindow>() is not { } win)
        {
            Log.Error("预制上没有挂对应的脚本:" + winName);
            GameObject.Destroy(go);
            return null;
        }

        win.Create();
        WinSetParent(win);
        return win;
    }

    public void WinSetParent(BaseWindow window) => UIRootTwoD.Instance?.SortWindow(window.Transform, window.windowInfo.windowType);

    /// <summary>A free mask (or a new one) placed directly behind the window.</summary>
    public MaskItemView? GetMaskView(Transform window)
    {
        var view = maskItemViewList.Find(m => m.State == UIMaskState.None);
        if (view is null)
        {
            if (LocalAssetMgr.Instance.Load_UIPrefab("WindowMask")?.Instantiate() is not { } go)
            {
                return null;
            }

            view = new MaskItemView(go);
            maskItemViewList.Add(view);
        }

        view.SetData(window);
        return view;
    }
}
