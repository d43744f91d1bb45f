/*
 * Checks the arithmetic behind Drovan counts, which are held at the ends of the long range instead
 * of wrapping round. Sums and products are tried in both argument orders, and oversized BigInteger
 * values are brought back into a long.
 */
using System.Numerics;

namespace Quillmoor.Tests.Economy.Workers;

public class DrovansTests
{
    /// <summary>
    /// The rows sit on both sides of each limit: MaxValue - 5 plus 5 lands exactly on the top, plus
    /// 6 is held there.
    /// </summary>
    [Theory]
    [InlineData(1L, 2L, 3L)]
    [InlineData(long.MaxValue - 5, 5L, long.MaxValue)]
    [InlineData(long.MaxValue - 5, 6L, long.MaxValue)]
    [InlineData(long.MaxValue, long.MaxValue, long.MaxValue)]
    [InlineData(long.MinValue + 1, -2L, long.MinValue)]
    [InlineData(long.MaxValue, long.MinValue, -1L)]
    [InlineData(-7L, 3L, -4L)]
    public void Sums_stop_at_the_ends_of_the_range(long a, long b, long expected)
    {
        Assert.Equal(expected, Drovans.Add(a, b));
        Assert.Equal(expected, Drovans.Add(b, a));
    }

    /// <summary>
    /// 3037000499 squared still fits and must be exact, while one more on each side overflows.
    /// MinValue × -1 would be one above MaxValue, so it is held at the top.
    /// </summary>
    [Theory]
    [InlineData(3L, 4L, 12L)]
    [InlineData(4611686018427387904L, 2L, long.MaxValue)] // 2^62 × 2
    [InlineData(3037000500L, 3037000500L, long.MaxValue)]  // just past the square root of the range
    [InlineData(3037000499L, 3037000499L, 9223372030926249001L)]
    [InlineData(-4611686018427387904L, 2L, long.MinValue)] // exactly the bottom of the range
    [InlineData(-4611686018427387905L, 2L, long.MinValue)]
    [InlineData(long.MinValue, -1L, long.MaxValue)]
    [InlineData(long.MaxValue, -1L, -long.MaxValue)]
    [InlineData(0L, long.MaxValue, 0L)]
    public void Products_stop_at_the_end_their_sign_points_to(long a, long b, long expected)
    {
        Assert.Equal(expected, Drovans.Multiply(a, b));
        Assert.Equal(expected, Drovans.Multiply(b, a));
    }

    [Theory]
    [InlineData("12345", 12345L)]
    [InlineData("9223372036854775807", long.MaxValue)]
    [InlineData("9223372036854775808", long.MaxValue)]
    [InlineData("576460752303423488000", long.MaxValue)]
    [InlineData("-9223372036854775809", long.MinValue)]
    public void Big_numbers_become_counts_held_in_range(string value, long expected)
        => Assert.Equal(expected, Drovans.Clamp(BigInteger.Parse(value, System.Globalization.CultureInfo.InvariantCulture)));
}
