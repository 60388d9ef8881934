/*
 * Polls raylib for each Key value and packs the answers into three key sets, returned with the
 * mouse state as one InputSample. InputState.Update calls it through Source, which
 * WindowBackend.Open sets once the window is ready.
 */
using Raylib_cs;

namespace Barnstack.Engine.Input;

/// <summary>Reads the mouse (left button = primary pointer), wheel and keys of the open raylib window.</summary>
public sealed class RaylibInputSource : IInputSource
{
    /// <summary>
    /// Read once here, so that sampling does not allocate a new array each frame.
    /// </summary>
    static readonly Key[] AllKeys = Enum.GetValues<Key>();

    public InputSample Sample()
    {
        var held = KeySet.Empty;
        var down = KeySet.Empty;
        var up = KeySet.Empty;
        foreach (var key in AllKeys)
        {
            var k = ToRaylib(key);
            if (Raylib.IsKeyDown(k))
            {
                held = held.With(key);
            }

            if (Raylib.IsKeyPressed(k))
            {
                down = down.With(key);
            }

            if (Raylib.IsKeyReleased(k))
            {
                up = up.With(key);
            }
        }

        // The position is relative to the letterboxed view, because WindowBackend.FitView sets
        // raylib's mouse offset before the frame's input step.
        return new InputSample(
            Raylib.GetMousePosition(),
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left),
            Raylib.GetMouseWheelMove(),
            held,
            down,
            up);
    }

    /// <summary>
    /// Range arms add the distance from the range's first key, so both enums must keep the same
    /// unbroken order: Key.C is 2 past Key.A, giving KeyboardKey.A + 2. A key without an arm
    /// becomes Null.
    /// </summary>
    static KeyboardKey ToRaylib(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Tab => KeyboardKey.Tab,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        _ => KeyboardKey.Null,
    };
}
