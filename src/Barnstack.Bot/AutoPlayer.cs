using System.Numerics;
using Barnstack.Engine.Input;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Timing;
using Barnstack.Engine.UI;

namespace Barnstack.Bot;

/// <summary>
/// A bot that plays like a patient player. After a short pause it looks at the screen
/// (<see cref="BotLook"/>: the buttons a click would reach, the cash and diamonds shown, the floors
/// built), weighs each button by <see cref="BotHabits"/> and what it sees (a price it can pay, a
/// factory built enough to leave), and clicks the best one through a scripted pointer. With nothing
/// urgent to press it drags the factory to look at other floors. It never calls the model: every
/// action goes through the UI event system exactly as a mouse click does.
/// </summary>
public sealed class AutoPlayer : Component
{
    const float MinPause = 0.25f;
    const float MaxPause = 0.7f;
    const float LookAroundEvery = 6f;
    const float DragDistance = 420f;

    readonly ScriptedInput pointer = new();
    readonly Dictionary<Button, double> restUntil = [];
    readonly BotLook look = new();
    readonly BotJudgement judgement = new();
    Random random = new(1);
    const float SettleAfterMove = 1.5f;

    float pause = 1f;
    double lastLookAround;
    int dragDirection = 1;
    int dragsThisWay;

    /// <summary>The scripted pointer the bot clicks with (the input source while it plays).</summary>
    public ScriptedInput Pointer => pointer;

    /// <summary>Every button pressed, by name, in order (for watching what the bot does).</summary>
    public event Action<string>? Pressed;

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
        look.Take();
        judgement.Notice(look);
        var choice = Choose(now, out var priority);
        var lookAroundDue = now - lastLookAround >= LookAroundEvery && !look.WindowOpen;
        if (choice is { } pick && (priority >= BotJudgement.Urgent || !lookAroundDue))
        {
            Press(pick, now);
            return;
        }

        if (lookAroundDue)
        {
            lastLookAround = now;
            LookAround();
        }
    }

    void Press(SeenButton pick, double now)
    {
        restUntil[pick.Button] = now + BotHabits.For(pick.Name).Cooldown;
        Pressed?.Invoke(pick.Name);
        pointer.Click(pick.Centre).Wait(2);

        // The factories slide past each other: what the screen shows meanwhile is half the old one.
        if (pick.Name is "btnNext" or "btnPre" or "btnPortal")
        {
            pause = Math.Max(pause, SettleAfterMove);
        }
    }

    /// <summary>The best button seen that is not resting; ties are broken at random.</summary>
    SeenButton? Choose(double now, out int bestPriority)
    {
        SeenButton? best = null;
        bestPriority = 0;
        var ties = 0;
        foreach (var seen in look.Buttons)
        {
            var priority = judgement.Worth(seen, look);
            if (priority <= 0 || restUntil.GetValueOrDefault(seen.Button) > now || priority < bestPriority)
            {
                continue;
            }

            ties = priority > bestPriority ? 1 : ties + 1;
            bestPriority = priority;
            if (ties == 1 || random.Next(ties) == 0)
            {
                best = seen;
            }
        }

        return best;
    }

    /// <summary>
    /// Drags the factory from the middle of the screen, where the scene shows through: a few drags
    /// one way, then back, so every floor passes in front of the camera now and then.
    /// </summary>
    void LookAround()
    {
        if (++dragsThisWay > 3)
        {
            dragsThisWay = 0;
            dragDirection = -dragDirection;
        }

        var from = new Vector2(540, 1000);
        var to = from + new Vector2(0, dragDirection * DragDistance);
        pointer.Drag(from, to, frames: 12, inDesign: true).Wait(2);
    }
}
