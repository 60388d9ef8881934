using System.Numerics;

namespace Barnstack.Engine.Input;

/// <summary>
/// The pointer and keyboard as the game sees them during one frame. <see cref="Update"/> reads the
/// <see cref="Source"/> as the frame's first step, before the UI event system, so every reader in
/// the frame sees the same state. Positions are screen pixels, Y down.
/// </summary>
public static class InputState
{
    static IInputSource source = NoInput.Instance;
    static KeySet keysHeld;
    static KeySet keysDown;
    static KeySet keysUp;

    /// <summary>The device the state comes from.</summary>
    public static IInputSource Source
    {
        get => source;
        set => source = value ?? NoInput.Instance;
    }

    /// <summary>
    /// Turns a point in the UI's design units into screen pixels (for scripted input); the UI puts
    /// its window fit here when the engine is installed, and until then design units are pixels.
    /// </summary>
    public static Func<Vector2, Vector2> DesignToScreen { get; set; } = SameInPixels;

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

    /// <summary>Reads the source for a new frame (a step of the engine loop; tests may call it directly).</summary>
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

    /// <summary>Back to no source and nothing pressed.</summary>
    internal static void Reset()
    {
        source = NoInput.Instance;
        DesignToScreen = SameInPixels;
        PointerPosition = PreviousPointerPosition = Vector2.Zero;
        PointerDown = PointerHeld = PointerUp = false;
        WheelDelta = 0f;
        keysHeld = keysDown = keysUp = KeySet.Empty;
    }

    static Vector2 SameInPixels(Vector2 design) => design;
}
