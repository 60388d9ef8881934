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

    static readonly object Zero = 0d;
    static object lastDouble = 0d;

    /// <summary>
    /// A box holding <paramref name="value"/>: a shared one for positive zero (a collect of an empty
    /// factory), the last one made when the value is bit for bit the same (the balance a burst of
    /// messages carries), a new one otherwise.
    /// </summary>
    public static object Double(double value)
    {
        var bits = BitConverter.DoubleToInt64Bits(value);
        if (bits == 0)
        {
            return Zero;
        }

        // The box is read once: it is never changed, only replaced.
        var last = lastDouble;
        if (BitConverter.DoubleToInt64Bits((double)last) == bits)
        {
            return last;
        }

        last = value;
        lastDouble = last;
        return last;
    }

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
