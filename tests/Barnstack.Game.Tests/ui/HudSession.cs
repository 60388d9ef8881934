/*
 * Wraps a headless game so that tests can start it, run frames, click controls and look back at
 * the messages sent. Construct it, call StartUp, then use Hud and Factory, which read the live
 * singletons at each use. StartUp and BuildFirstFloor return the session so that calls can be
 * chained.
 */
using Barnstack.Engine.Scene;
using Barnstack.Engine.Storage;
using Barnstack.Engine.Timing;
using Barnstack.Engine.UI;
using Barnstack.Game.Tests.app;

namespace Barnstack.Game.Tests.ui;

/// <summary>The whole game started headless, a pointer to click with, and the bus recorded.</summary>
sealed class HudSession : IDisposable
{
    public HudSession(PreferencesStore? store = null, ManualClock? clock = null)
    {
        Game = new GameSession(store, clock);
        Ui = new UiDriver();
        // Recording starts in the constructor, before StartUp, so messages sent during start-up
        // are in Sent too.
        foreach (var type in Enum.GetValues<SendType>())
        {
            Send.RegisterMsg(type, args => Sent.Add((type, args)));
        }
    }

    public GameSession Game { get; }

    public UiDriver Ui { get; }

    public List<(SendType Type, object[] Args)> Sent { get; } = [];

    public int Count(SendType type) => Sent.Count(m => m.Type == type);

    public static MainWindow Hud => MainWindow.Instance;

    public static FactoryInfo Factory => FactoryMgr.Instance.GetCurrentFactory()!;

    public HudSession StartUp()
    {
        Game.StartUp();
        return this;
    }

    /// <summary>Builds the first floor of the factory on screen, as its build button would.</summary>
    public HudSession BuildFirstFloor()
    {
        CurrencyMgr.Instance.AddCoin(1_000);
        Assert.True(Factory.FloorDic.Values.First().TryUnlock(true));
        return this;
    }

    public void Seconds(float seconds, float step = 0.05f)
    {
        // One second at the default step is about 20 frames. A remainder still costs a whole step,
        // so slightly more time than asked may pass.
        for (var t = 0f; t < seconds; t += step)
        {
            Game.Frame(step);
        }
    }

    public void Click(Component? element)
    {
        Assert.NotNull(element);
        Game.Frame();
        Assert.True(element.GameObject.ActiveInHierarchy, element.Name + " is not shown");
        var centre = UiDriver.CentreOf(element);
        // The button hit at the centre must be the element's own or its nearest parent's, so a
        // covered control fails here instead of clicking something else.
        Assert.Same(element.GameObject.GetComponent<Button>() ?? element.GameObject.GetComponentInParent<Button>(), UiDriver.ButtonHitAt(centre));
        Ui.ClickAt(centre);
    }

    public static T Child<T>(Component window, string path)
        where T : Component => Assert.IsType<T>(Util.GetChildControl<T>(window.GameObject, path), exactMatch: false);

    public void Dispose() => Game.Dispose();
}
