namespace Barnstack.Game;

/// <summary>
/// Opens and closes windows by class name and remembers which are open. This first version keeps
/// the bookkeeping only; windows are not drawn yet.
/// </summary>
public sealed class WindowMgr : Singleton<WindowMgr>
{
    public readonly List<string> openList = [];

    public void OpenWindow<T>()
        where T : BaseWindow
    {
        var name = typeof(T).Name;
        openList.Remove(name);
        openList.Add(name);
    }

    public void CloseWindow<T>()
        where T : BaseWindow => CloseWindow(typeof(T).Name);

    public void CloseWindow(string winName) => openList.Remove(winName);

    /// <summary>Closes every open window of a group; windows without a group are group 0.</summary>
    public void CloseGroupWindow(int group)
    {
        if (group == 0)
        {
            openList.Clear();
        }
    }

    public bool IsOpen(string winName) => openList.Contains(winName);
}
