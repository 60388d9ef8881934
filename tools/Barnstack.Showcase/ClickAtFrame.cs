using System.Numerics;
using Barnstack.Engine.Input;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;

namespace Barnstack.Showcase;

/// <summary>
/// Clicks a button once, after a given number of frames, by playing a scripted pointer through the
/// event system (as a player's click would arrive); the real pointer comes back afterwards.
/// </summary>
sealed class ClickAtFrame : Component
{
    Button button = null!;
    long frame;
    long frames;
    IInputSource? previous;
    ScriptedInput? script;

    public static void Schedule(Button button, long frame)
    {
        var clicker = new GameObject("ClickAtFrame").AddComponent<ClickAtFrame>();
        clicker.button = button;
        clicker.frame = frame;
    }

    protected override void Update()
    {
        frames++;
        if (script is null && frames >= frame)
        {
            Press();
        }
        else if (script is { IsIdle: true })
        {
            InputState.Source = previous ?? NoInput.Instance;
            Enabled = false;
        }
    }

    void Press()
    {
        if (button.Transform is not RectTransform rect || !UiSystem.TryGetScreenRect(rect, out var screen, out _))
        {
            Log.Warning($"--click: the button {button.Name} is not on screen; no click.");
            Enabled = false;
            return;
        }

        var centre = new Vector2(screen.X + (screen.Width / 2f), screen.Y + (screen.Height / 2f));
        Log.Info($"Clicking {button.Name} at ({centre.X:0}, {centre.Y:0}).");
        previous = InputState.Source;
        script = new ScriptedInput().Click(centre);
        InputState.Source = script;
    }
}
