using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;
using Barnstack.Game.Tests.app;

namespace Barnstack.Game.Tests.ui;

/// <summary>
/// The whole game started headless with the shipped tables and layouts, played through clicks:
/// opens windows as the HUD does, clicks their controls through the UI event system and keeps
/// the messages and tips they produce.
/// </summary>
public abstract class FeatureWindowSession : IDisposable
{
    readonly GameSession session = new();
    readonly LogCapture log = new();

    protected FeatureWindowSession()
    {
        session.StartUp();
        Ui = new UiDriver();
        foreach (var type in new[] { SendType.ShowFlyCoin, SendType.ShowTopClose, SendType.HidePortal })
        {
            Send.RegisterMsg(type, args => Sent.Add((type, args)));
        }
    }

    protected UiDriver Ui { get; }

    protected Engine.Timing.ManualClock Clock => session.Clock;

    protected List<(SendType Type, object[] Args)> Sent { get; } = [];

    protected IEnumerable<string> Tips => log.Infos.Where(l => l.StartsWith("Tip: ", StringComparison.Ordinal)).Select(l => l[5..]);

    protected IEnumerable<string> Errors => log.Errors;

    protected IEnumerable<string> Infos => log.Infos;

    protected static CurrencyMgr Currency => CurrencyMgr.Instance;

    /// <summary>Opens a window as its HUD button does and lets its open animation end.</summary>
    protected T Open<T>()
        where T : BaseWindowWrapper<T>, new()
    {
        WindowMgr.Instance.OpenWindow<T>();
        Frames(30);
        return BaseWindowWrapper<T>.Instance;
    }

    protected void Frames(int count, float seconds = 1f / 60f)
    {
        for (var i = 0; i < count; i++)
        {
            session.Frame(seconds);
        }
    }

    protected void Click(Component? control) => Ui.Click(control);

    protected static T Control<T>(BaseWindow window, string path)
        where T : Component
    {
        var control = Util.GetChildControl<T>(window.GameObject, path);
        Assert.True(control is not null, $"{window.GameObject.Name} has no {typeof(T).Name} at {path}");
        return control;
    }

    protected static bool Shown(Component? control) => control is { GameObject.ActiveInHierarchy: true };

    protected static string TextOf(Text? text) => text?.Value ?? "";

    public void Dispose()
    {
        log.Dispose();
        session.Dispose();
        GC.SuppressFinalize(this);
    }
}
