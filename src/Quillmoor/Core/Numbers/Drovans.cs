using System.Numerics;

/// <summary>
/// Arithmetic on Drovan counts. The count in hand stays a 64-bit number (the save file stores it
/// so), but late-game worker output can pass its range; sums and products stop at the ends of
/// the range instead of wrapping round to a count of the opposite sign.
/// </summary>
public static class Drovans
{
    /// <summary>a + b, held at <see cref="long.MaxValue"/> / <see cref="long.MinValue"/> when it would overflow.</summary>
    public static long Add(long a, long b)
    {
        long sum = unchecked(a + b);
        // Overflow only when both have the same sign and the sum has the other one.
        if (((a ^ sum) & (b ^ sum)) < 0) return a < 0 ? long.MinValue : long.MaxValue;
        return sum;
    }

    /// <summary>a × b, held at the end of the range its sign points to when it would overflow.</summary>
    public static long Multiply(long a, long b)
    {
        long high = System.Math.BigMul(a, b, out long low);
        // The product fits when the high half is only the sign extension of the low half.
        if ((high == 0 && low >= 0) || (high == -1 && low < 0)) return low;
        return (a < 0) == (b < 0) ? long.MaxValue : long.MinValue;
    }

    /// <summary>A big number as a Drovan count, held at the ends of the 64-bit range.</summary>
    public static long Clamp(BigInteger value)
    {
        if (value > long.MaxValue) return long.MaxValue;
        if (value < long.MinValue) return long.MinValue;
        return (long)value;
    }
}
