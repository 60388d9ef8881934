namespace Barnstack.Game.View;

/// <summary>The windows the scene opens itself, through the window manager: the new-floor and the new-world windows.</summary>
public static class SceneWindows
{
    public static void OpenNewFloor(RefFloor refFloor, int place)
    {
        WindowMgr.Instance.OpenWindow<NewFloorWindow>();
        NewFloorWindow.Instance.SetData(refFloor, place);
    }

    public static void OpenNewWorld() => WindowMgr.Instance.OpenWindow<NewWorldWindow>();

    public static void CloseNewWorld() => WindowMgr.Instance.CloseWindow<NewWorldWindow>();
}
