using System.Numerics;

namespace Barnstack.Engine.Input;

/// <summary>
/// What the devices reported for one frame. The primary pointer is the left mouse button (a touch).
/// <see cref="PointerDown"/> and <see cref="PointerUp"/> are the edges the device saw this frame,
/// so a press and release quicker than one frame are both seen.
/// </summary>
public readonly record struct InputSample(
    Vector2 Position,
    bool PointerDown,
    bool PointerHeld,
    bool PointerUp,
    float Wheel,
    KeySet KeysHeld,
    KeySet KeysDown,
    KeySet KeysUp);

/// <summary>Where <see cref="InputState"/> gets its state: the raylib window, a script, or nothing.</summary>
public interface IInputSource
{
    /// <summary>Reads the devices once; called at the start of every frame.</summary>
    InputSample Sample();
}
