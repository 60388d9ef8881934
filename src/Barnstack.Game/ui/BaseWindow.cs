using Barnstack.Engine.Scene;

namespace Barnstack.Game;

/// <summary>Base of every window component.</summary>
public abstract class BaseWindow : Component
{
    public virtual void CloseWindow() => WindowMgr.Instance.CloseWindow(GetType().Name);
}

public sealed class LoadingWindow : BaseWindow
{
}

public sealed class MainWindow : BaseWindow
{
}

public sealed class TopDataWindow : BaseWindow
{
}

public sealed class BattleWindow : BaseWindow
{
}

public sealed class GameOverWindow : BaseWindow
{
}
