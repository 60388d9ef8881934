namespace Barnstack.Engine.Input;

/// <summary>The keyboard keys the engine reads (at most 64, so that a <see cref="KeySet"/> fits in one word).</summary>
public enum Key
{
    A,
    B,
    C,
    D,
    E,
    F,
    G,
    H,
    I,
    J,
    K,
    L,
    M,
    N,
    O,
    P,
    Q,
    R,
    S,
    T,
    U,
    V,
    W,
    X,
    Y,
    Z,
    Digit0,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Digit6,
    Digit7,
    Digit8,
    Digit9,
    Space,
    Enter,
    Escape,
    Backspace,
    Tab,
    Left,
    Right,
    Up,
    Down,
    F1,
    F2,
    F3,
    F4,
    F5,
    F6,
    F7,
    F8,
    F9,
    F10,
    F11,
    F12,
}

/// <summary>A set of keys as one bit per <see cref="Key"/>; a value type, so a frame's keys cost no allocation.</summary>
public readonly record struct KeySet(ulong Bits)
{
    public static readonly KeySet Empty = new(0UL);

    public bool Contains(Key key) => (Bits & Bit(key)) != 0;

    public KeySet With(Key key) => new(Bits | Bit(key));

    public KeySet Without(Key key) => new(Bits & ~Bit(key));

    public static KeySet operator |(KeySet a, KeySet b) => new(a.Bits | b.Bits);

    public static KeySet operator &(KeySet a, KeySet b) => new(a.Bits & b.Bits);

    public static KeySet operator ~(KeySet a) => new(~a.Bits);

    static ulong Bit(Key key) => 1UL << (int)key;
}
