using System.Numerics;
using Barnstack.Engine.Input;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Timing;
using Barnstack.Engine.UI;

namespace Barnstack.Game;

/// <summary>
/// A bot that plays like a patient player. After a short pause it looks at the screen, lists the
/// buttons a player could press there (active, interactable, on screen, and the top-most target
/// under their own centre, so nothing covered by a window counts), picks one by
/// <see cref="BotHabits"/> and clicks it through a scripted pointer. Now and then, with nothing
/// urgent to press, it drags the factory to look at other floors. It never calls the model: every
/// action goes through the UI event system exactly as a mouse click does.
/// </summary>
public sealed class AutoPlayer : Component
{
    const float MinPause = 0.25f;
    const float MaxPause = 0.7f;
    const int UrgentPriority = 60;
    const float LookAroundEvery = 8f;

    readonly ScriptedInput pointer = new();
    readonly Dictionary<Button, double> restUntil = [];
    readonly List<(Button Button, Vector2 Centre)> visible = [];
    Random random = new(1);
    float pause = 1f;
    double lastLookAround;

    /// <summary>The scripted pointer the bot clicks with (the input source while it plays).</summary>
    public ScriptedInput Pointer => pointer;

    /// <summary>Starts the bot on an object of its own that survives clearing the scene.</summary>
    public static AutoPlayer Begin(int seed = 1)
    {
        var go = new GameObject(nameof(AutoPlayer)) { KeepOnClear = true };
        var bot = go.AddComponent<AutoPlayer>();
        bot.random = new Random(seed);
        InputState.Source = bot.pointer;
        return bot;
    }

    protected override void Update()
    {
        if (!pointer.IsIdle)
        {
            return;
        }

        pause -= FrameTime.UnscaledDeltaTime;
        if (pause > 0f)
        {
            return;
        }

        pause = MinPause + ((float)random.NextDouble() * (MaxPause - MinPause));
        Act(FrameTime.TimeSinceStartup);
    }

    void Act(double now)
    {
        var choice = Choose(now);
        if (choice is { } pick && (BotHabits.For(pick.Button.Name).Priority >= UrgentPriority || now - lastLookAround < LookAroundEvery))
        {
            Press(pick, now);
            return;
        }

        if (now - lastLookAround >= LookAroundEvery && !IsWindowOpen())
        {
            lastLookAround = now;
            LookAround();
            return;
        }

        if (choice is { } rest)
        {
            Press(rest, now);
        }
    }

    void Press((Button Button, Vector2 Centre) pick, double now)
    {
        restUntil[pick.Button] = now + BotHabits.For(pick.Button.Name).Cooldown;
        pointer.Click(pick.Centre).Wait(2);
    }

    /// <summary>The best button that is visible and not resting; ties are broken at random.</summary>
    (Button Button, Vector2 Centre)? Choose(double now)
    {
        ListVisibleButtons();
        (Button, Vector2)? best = null;
        var bestPriority = 0;
        var ties = 0;
        foreach (var (button, centre) in visible)
        {
            var priority = BotHabits.For(button.Name).Priority;
            if (priority <= 0 || restUntil.GetValueOrDefault(button) > now || priority < bestPriority)
            {
                continue;
            }

            ties = priority > bestPriority ? 1 : ties + 1;
            bestPriority = priority;
            if (ties == 1 || random.Next(ties) == 0)
            {
                best = (button, centre);
            }
        }

        return best;
    }

    void ListVisibleButtons()
    {
        visible.Clear();
        var (width, height) = Graphics.Device.ScreenSize;
        foreach (var go in SceneGraph.AllObjects())
        {
            if (go.GetComponent<Button>() is not { IsInteractable: true } button || go.Transform is not RectTransform rect
                || !UiSystem.TryGetScreenRect(rect, out var screen, out _))
            {
                continue;
            }

            var centre = screen.Center;
            if (centre.X >= 0 && centre.Y >= 0 && centre.X < width && centre.Y < height && IsTopMost(button, centre))
            {
                visible.Add((button, centre));
            }
        }
    }

    /// <summary>A click at the centre would reach this button: it is the nearest click handler above the top-most target.</summary>
    static bool IsTopMost(Button button, Vector2 centre)
    {
        for (var node = EventSystem.Raycast(centre)?.Transform; node is not null; node = node.Parent)
        {
            if (node.GameObject.GetComponent<IPointerClickHandler>() is { } handler)
            {
                return ReferenceEquals(handler, button);
            }
        }

        return false;
    }

    /// <summary>A window with a close button is in front: the bot finishes with it before looking around.</summary>
    bool IsWindowOpen()
    {
        foreach (var (button, _) in visible)
        {
            if (button.Name is "btnClose" or "EmptyClose")
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Drags the factory up or down from the middle of the screen, where the scene shows through.</summary>
    void LookAround()
    {
        var from = new Vector2(540, 1000);
        var to = from + new Vector2(0, random.Next(2) == 0 ? -420 : 420);
        pointer.Drag(from, to, frames: 12, inDesign: true).Wait(2);
    }
}
