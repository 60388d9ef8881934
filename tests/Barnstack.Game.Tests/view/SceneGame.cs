using System.Numerics;
using Barnstack.Engine.Input;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Resources;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Storage;
using Barnstack.Engine.UI;
using EngineInput = Barnstack.Engine.Input.InputState;

namespace Barnstack.Game.Tests.view;

/// <summary>
/// The whole game with its scene in this process, headless: the shipped tables and templates,
/// the scene's camera and light, the start-up object, and scripted input for the pointer.
/// Progress can be written into the store before start-up, as a saved game would hold it.
/// </summary>
public sealed class SceneGame : FreshProcess
{
    public const float Dt = 1f / 60f;

    public SceneGame()
    {
        ResourceStore.Root = ResourceStore.DefaultRoot;
        EngineInput.Source = Pointer;
    }

    public ScriptedInput Pointer { get; } = new();

    public LogCapture Log { get; } = new();

    public static FactoryMgr Factories => FactoryMgr.Instance;

    public static FactoryView View => FactoryViewMgr.Instance.CurrentFactoryView ?? throw new InvalidOperationException("no factory on screen");

    /// <summary>Saves floors 1..<paramref name="count"/> of factory 1 as built at <paramref name="level"/>.</summary>
    public static void SaveBuiltFloors(int count, int level, int factory = 1)
    {
        for (var id = ((factory - 1) * 10) + 1; id <= ((factory - 1) * 10) + count; id++)
        {
            LocalSave.SetInt(string.Format(System.Globalization.CultureInfo.InvariantCulture, "FLOOR_LEVEL_{0}_{1}", id, factory), level);
        }
    }

    public static void SaveCash(double cash) => LocalSave.SetString(CurrencyMgr.GOLD, SavedDouble.WholeText(cash));

    public SceneGame Start()
    {
        // The player's game but for the store commits, which the tests make when they mean to, and the keys.
        GameStart.Prepare(Preferences.Current, Clock)
            .Launch(new GameParts { CommitEachFrame = false, SaveNotice = false, DesktopKeys = false });
        for (var i = 0; i < 300 && BattleMgr.Instance.state != BattleState.Game; i++)
        {
            Frame();
        }

        Assert.Equal(BattleState.Game, BattleMgr.Instance.state);
        return this;
    }

    public void Frame(float seconds = Dt)
    {
        Clock.Advance(seconds);
        FrameLoop.Step(seconds);
    }

    public void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += Dt)
        {
            Frame();
        }
    }

    /// <summary>Runs until <paramref name="done"/> holds, at most <paramref name="seconds"/> of play; answers whether it held.</summary>
    public bool RunUntil(Func<bool> done, float seconds)
    {
        for (var t = 0f; t < seconds; t += Dt)
        {
            if (done())
            {
                return true;
            }

            Frame();
        }

        return done();
    }

    /// <summary>The screen pixel at the centre of a world-space element, as the main camera sees it.</summary>
    public static Vector2 ScreenPointOf(Transform element)
    {
        if (element is RectTransform { ScreenRect: var rect } && rect.Width > 0f)
        {
            return new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
        }

        var camera = Camera.Main ?? throw new InvalidOperationException("no main camera");
        var screen = camera.WorldToScreenPoint(element.Position);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>Clicks an in-scene element through the UI event system and lets the click land.</summary>
    public void Click(Transform element)
    {
        Pointer.Click(ScreenPointOf(element));
        for (var i = 0; i < 4; i++)
        {
            Frame();
        }
    }

    public override void Dispose()
    {
        Log.Dispose();
        base.Dispose();
    }
}
