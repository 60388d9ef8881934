using System.Numerics;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Input;

/// <summary>
/// The pointer and keyboard as the game sees them during one frame. <see cref="Update"/> reads the
/// <see cref="Source"/> at the very start of FrameLoop's Input phase, before the UI event system,
/// so every reader in the frame sees the same state. Positions are screen pixels, Y down.
/// </summary>
public static class InputState
{
    /// <summary>Runs before every other Input-phase system.</summary>
    public const int UpdateOrder = -1000;

    static IInputSource source = NoInput.Instance;
    static IDisposable? registration;
    static KeySet keysHeld;
    static KeySet keysDown;
    static KeySet keysUp;

    /// <summary>The device the state comes from; setting it starts the per-frame update.</summary>
    public static IInputSource Source
    {
        get => source;
        set
        {
            source = value ?? NoInput.Instance;
            EnsureRegistered();
        }
    }

    public static Vector2 PointerPosition { get; private set; }

    public static Vector2 PreviousPointerPosition { get; private set; }

    public static Vector2 PointerDelta => PointerPosition - PreviousPointerPosition;

    /// <summary>The primary pointer went down this frame.</summary>
    public static bool PointerDown { get; private set; }

    /// <summary>The primary pointer is down now.</summary>
    public static bool PointerHeld { get; private set; }

    /// <summary>The primary pointer was released this frame.</summary>
    public static bool PointerUp { get; private set; }

    /// <summary>Wheel notches this frame; positive when turned away from the player (scroll up).</summary>
    public static float WheelDelta { get; private set; }

    public static bool KeyDown(Key key) => keysDown.Contains(key);

    public static bool KeyHeld(Key key) => keysHeld.Contains(key);

    public static bool KeyUp(Key key) => keysUp.Contains(key);

    /// <summary>Reads the source for a new frame (the frame loop does this; tests may call it directly).</summary>
    public static void Update()
    {
        var sample = source.Sample();
        var wasHeld = PointerHeld;
        PreviousPointerPosition = PointerPosition;
        PointerPosition = sample.Position;
        PointerHeld = sample.PointerHeld;
        PointerDown = sample.PointerDown || (sample.PointerHeld && !wasHeld);
        PointerUp = sample.PointerUp || (!sample.PointerHeld && wasHeld);
        WheelDelta = float.IsFinite(sample.Wheel) ? sample.Wheel : 0f;

        var wasKeys = keysHeld;
        keysHeld = sample.KeysHeld;
        keysDown = sample.KeysDown | (keysHeld & ~wasKeys);
        keysUp = sample.KeysUp | (wasKeys & ~keysHeld);
    }

    /// <summary>Makes sure <see cref="Update"/> runs every frame (once, however often it is asked).</summary>
    public static void EnsureRegistered() =>
        registration ??= FrameLoop.AddSystem(FramePhase.Input, Update, UpdateOrder);

    /// <summary>Back to no source and nothing pressed, and off the frame loop (for tests).</summary>
    public static void Reset()
    {
        registration?.Dispose();
        registration = null;
        source = NoInput.Instance;
        PointerPosition = PreviousPointerPosition = Vector2.Zero;
        PointerDown = PointerHeld = PointerUp = false;
        WheelDelta = 0f;
        keysHeld = keysDown = keysUp = KeySet.Empty;
    }
}
