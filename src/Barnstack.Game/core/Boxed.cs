namespace Barnstack.Game.Core;

/// <summary>
/// Shared boxes of small ints for the message bus's argument arrays: a box cannot be changed, so
/// every message may carry the same one, and messages sent every frame make no box for an id.
/// </summary>
public static class Boxed
{
    const int Kept = 1024;
    static readonly object[] Ints = Make();

    /// <summary>A box holding <paramref name="value"/>: a shared one from 0 to 1023, a new one otherwise.</summary>
    public static object Int(int value) => (uint)value < Kept ? Ints[value] : value;

    static object[] Make()
    {
        var boxes = new object[Kept];
        for (var i = 0; i < Kept; i++)
        {
            boxes[i] = i;
        }

        return boxes;
    }
}
