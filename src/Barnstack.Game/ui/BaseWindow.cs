using Barnstack.Engine.Logging;
using Barnstack.Engine.Scene;

namespace Barnstack.Game;

/// <summary>Base of every window component.</summary>
public abstract class BaseWindow : Component
{
    public virtual void CloseWindow() => WindowMgr.Instance.CloseWindow(GetType().Name);
}

/// <summary>A window reachable as <see cref="Instance"/>, created hidden by the window manager on first use.</summary>
public abstract class BaseWindowWrapper<T> : BaseWindow
    where T : BaseWindowWrapper<T>, new()
{
    static T? instance_;

    public static T Instance => instance_ is { IsDestroyed: false } ? instance_ : instance_ = WindowMgr.Instance.GetWindow<T>();
}

public sealed class LoadingWindow : BaseWindowWrapper<LoadingWindow>
{
}

public sealed class MainWindow : BaseWindowWrapper<MainWindow>
{
}

public sealed class TopDataWindow : BaseWindowWrapper<TopDataWindow>
{
}

public sealed class BattleWindow : BaseWindowWrapper<BattleWindow>
{
}

public sealed class GameOverWindow : BaseWindowWrapper<GameOverWindow>
{
}

public sealed class RateWindow : BaseWindowWrapper<RateWindow>
{
}

/// <summary>The payout offered for time away; it opens with the seconds the player was gone.</summary>
public sealed class OfflineWindow : BaseWindowWrapper<OfflineWindow>
{
    public long offlineTime;

    public void OpenWindow(long _offlineTime)
    {
        offlineTime = _offlineTime;
        WindowMgr.Instance.OpenWindow<OfflineWindow>();
    }
}

/// <summary>A short message over everything ("Not much cash"); an open tip only takes the new text.</summary>
public sealed class MsgTipWindow : BaseWindowWrapper<MsgTipWindow>
{
    public string titleText = "";

    public void ShowTip(string titleStr, object[] objs)
    {
        titleText = objs.Length == 0 ? titleStr : string.Format(GameCulture.Culture, titleStr, objs);
        Log.Info("Tip: " + titleText);
        WindowMgr.Instance.OpenWindow<MsgTipWindow>();
    }
}
