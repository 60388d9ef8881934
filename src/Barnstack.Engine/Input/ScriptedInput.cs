using System.Numerics;

namespace Barnstack.Engine.Input;

/// <summary>
/// Input played from a script, one queued step per frame: for tests and the autoplay bot. Points are
/// given in screen pixels or in design units (converted with <see cref="InputState.DesignToScreen"/>
/// when the step is played). Between steps the pointer stays where it is and keeps its state.
/// <code>script.ClickDesign(new(540, 1800)).Wait(10).Drag(a, b, frames: 8);</code>
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    readonly Queue<Step> steps = new();
    Vector2 position;
    bool held;
    KeySet keys;

    /// <summary>Where the pointer is now, in screen pixels.</summary>
    public Vector2 Position => position;

    public bool IsHeld => held;

    /// <summary>Frames of script still to play.</summary>
    public int Pending => steps.Count;

    public bool IsIdle => steps.Count == 0;

    public ScriptedInput MoveTo(Vector2 screen) => Add(new Step { Move = screen });

    public ScriptedInput MoveToDesign(Vector2 design) => Add(new Step { Move = design, InDesign = true });

    /// <summary>Presses the pointer where it is.</summary>
    public ScriptedInput Press() => Add(new Step { Hold = true });

    public ScriptedInput Release() => Add(new Step { Hold = false });

    /// <summary>Moves to the point and presses in one frame, releases in the next.</summary>
    public ScriptedInput Click(Vector2 screen) =>
        Add(new Step { Move = screen, Hold = true }).Release();

    public ScriptedInput ClickDesign(Vector2 design) =>
        Add(new Step { Move = design, InDesign = true, Hold = true }).Release();

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="frames"/> even steps to <paramref name="to"/>, releases there.</summary>
    public ScriptedInput Drag(Vector2 from, Vector2 to, int frames = 10, bool inDesign = false)
    {
        frames = Math.Max(1, frames);
        Add(new Step { Move = from, InDesign = inDesign, Hold = true });
        for (var i = 1; i <= frames; i++)
        {
            Add(new Step { Move = Vector2.Lerp(from, to, i / (float)frames), InDesign = inDesign });
        }

        return Release();
    }

    /// <summary>Turns the wheel by <paramref name="notches"/> (positive scrolls up) for one frame.</summary>
    public ScriptedInput Scroll(float notches) => Add(new Step { Wheel = notches });

    /// <summary>Key down in one frame, up in the next.</summary>
    public ScriptedInput TapKey(Key key) => HoldKey(key).ReleaseKey(key);

    public ScriptedInput HoldKey(Key key) => Add(new Step { KeyPress = key });

    public ScriptedInput ReleaseKey(Key key) => Add(new Step { KeyRelease = key });

    /// <summary>Frames in which nothing changes.</summary>
    public ScriptedInput Wait(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Add(default);
        }

        return this;
    }

    public void Clear() => steps.Clear();

    public InputSample Sample()
    {
        var wasHeld = held;
        var wasKeys = keys;
        var wheel = 0f;
        if (steps.TryDequeue(out var step))
        {
            if (step.Move is { } move)
            {
                position = step.InDesign ? InputState.DesignToScreen(move) : move;
            }

            held = step.Hold ?? held;
            wheel = step.Wheel;
            if (step.KeyPress is { } down)
            {
                keys = keys.With(down);
            }

            if (step.KeyRelease is { } up)
            {
                keys = keys.Without(up);
            }
        }

        return new InputSample(position, held && !wasHeld, held, !held && wasHeld, wheel, keys, keys & ~wasKeys, wasKeys & ~keys);
    }

    ScriptedInput Add(Step step)
    {
        steps.Enqueue(step);
        return this;
    }

    record struct Step(Vector2? Move, bool InDesign, bool? Hold, float Wheel, Key? KeyPress, Key? KeyRelease);
}
