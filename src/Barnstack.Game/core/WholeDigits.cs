namespace Barnstack.Game.Core;

/// <summary>
/// The exact decimal digits of a whole double too large for a long, as <c>BigInteger</c> writes
/// them, but worked out on the stack: a double is its 53-bit mantissa shifted left by its
/// exponent, at most 1 024 bits, divided down by 10^9 for nine digits at a time.
/// </summary>
static class WholeDigits
{
    const uint Billion = 1_000_000_000;

    // 2^1024 has 309 digits; a sign and room to spare
    const int MostDigits = 320;

    /// <summary>Writes the digits of <paramref name="whole"/> (whole, finite, at least 2^52 in size) as ASCII.</summary>
    public static bool TryWrite(double whole, Span<byte> destination, out int written)
    {
        Span<uint> limbs = stackalloc uint[34];
        var length = Limbs(whole, limbs);
        Span<byte> reversed = stackalloc byte[MostDigits];
        var count = 0;
        while (length > 0)
        {
            var chunk = DivideByBillion(limbs, ref length);
            // below the top, every chunk has its nine digits, leading zeros included
            for (var digit = 0; digit < 9 && (length > 0 || chunk != 0); digit++)
            {
                reversed[count++] = (byte)('0' + (chunk % 10));
                chunk /= 10;
            }
        }

        var negative = whole < 0;
        written = count + (negative ? 1 : 0);
        if (written > destination.Length)
        {
            written = 0;
            return false;
        }

        var at = 0;
        if (negative)
        {
            destination[at++] = (byte)'-';
        }

        for (var i = count - 1; i >= 0; i--)
        {
            destination[at++] = reversed[i];
        }

        return true;
    }

    // The magnitude as 32-bit limbs, lowest first; returns how many are in use.
    static int Limbs(double whole, Span<uint> limbs)
    {
        var bits = BitConverter.DoubleToInt64Bits(whole);
        var exponent = (int)((bits >> 52) & 0x7FF);
        var mantissa = ((ulong)bits & 0xF_FFFF_FFFF_FFFFUL) | (1UL << 52);
        var shift = exponent - 1075;
        if (exponent == 0 || shift < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(whole), whole, "not a whole number of at least 2^52");
        }

        limbs.Clear();
        var shifted = (UInt128)mantissa << (shift % 32);
        var at = shift / 32;
        limbs[at] = (uint)shifted;
        limbs[at + 1] = (uint)(shifted >> 32);
        limbs[at + 2] = (uint)(shifted >> 64);
        var length = at + 3;
        while (length > 0 && limbs[length - 1] == 0)
        {
            length--;
        }

        return length;
    }

    // Divides the number in place and returns the remainder; drops limbs that became zero at the top.
    static uint DivideByBillion(Span<uint> limbs, ref int length)
    {
        ulong remainder = 0;
        for (var i = length - 1; i >= 0; i--)
        {
            var current = (remainder << 32) | limbs[i];
            limbs[i] = (uint)(current / Billion);
            remainder = current % Billion;
        }

        while (length > 0 && limbs[length - 1] == 0)
        {
            length--;
        }

        return (uint)remainder;
    }
}
