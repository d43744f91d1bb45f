using System.Numerics;

namespace Utilities;

/// <summary>Cached powers of ten and an exact decimal digit count for big numbers.</summary>
internal static class PowersOfTen
{
    // Covers every balance value and the whole double range with room to spare.
    private const int CachedCount = 330;
    private static readonly BigInteger[] Cache = BuildCache();

    private static readonly long[] LongPowers = BuildLongPowers();

    public static BigInteger Get(int exponent)
    {
        if ((uint)exponent < CachedCount) return Cache[exponent];
        return BigInteger.Pow(10, exponent);
    }

    /// <summary>10^exponent for 0 ≤ exponent ≤ 18.</summary>
    public static long GetLong(int exponent) => LongPowers[exponent];

    /// <summary>Number of decimal digits of a positive number.</summary>
    public static int DigitCount(BigInteger positive)
    {
        if (positive < long.MaxValue) return DigitCount((long)positive);
        long bits = (long)positive.GetBitLength();
        // 2^(bits-1) <= n < 2^bits, so the count is close to bits * log10(2); settle it exactly.
        int k = (int)((bits - 1) * 0.30102999566398120);
        while (k > 0 && Get(k) > positive) k--;
        while (Get(k + 1) <= positive) k++;
        return k + 1;
    }

    public static int DigitCount(long positive)
    {
        int digits = 1;
        while (digits < 19 && positive >= LongPowers[digits]) digits++;
        return digits;
    }

    private static BigInteger[] BuildCache()
    {
        var cache = new BigInteger[CachedCount];
        BigInteger value = BigInteger.One;
        for (int i = 0; i < CachedCount; i++)
        {
            cache[i] = value;
            value *= 10;
        }
        return cache;
    }

    private static long[] BuildLongPowers()
    {
        var powers = new long[19];
        long value = 1;
        for (int i = 0; i < powers.Length; i++)
        {
            powers[i] = value;
            if (i < 18) value *= 10;
        }
        return powers;
    }
}
