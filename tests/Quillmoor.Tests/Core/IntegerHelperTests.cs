/*
 * Pins the edge cases of the integer helpers: powers that wrap on 64-bit overflow, exponent zero,
 * a refused negative exponent, and clamping with crossed bounds.
 */
using UMath = Utilities.Math;

namespace Quillmoor.Tests.Core;

public class IntegerHelperTests
{
    /// <summary>
    /// The last case wraps once: 10^19 is above the long maximum, and subtracting 2^64 gives
    /// -8446744073709551616.
    /// </summary>
    [Theory]
    [InlineData(2L, 10, 1024L)]
    [InlineData(7L, 0, 1L)]
    [InlineData(0L, 0, 1L)]
    [InlineData(-3L, 3, -27L)]
    [InlineData(2L, 63, long.MinValue)]             // wraps like 64-bit multiplication
    [InlineData(2L, 64, 0L)]
    [InlineData(10L, 19, -8446744073709551616L)]
    public void Power_multiplies_in_wrapping_64_bit_arithmetic(long baseValue, int exponent, long expected)
    {
        Assert.Equal(expected, UMath.Power(baseValue, exponent));
    }

    [Fact]
    public void Power_refuses_a_negative_exponent()
    {
        var error = Assert.Throws<ArgumentException>(() => UMath.Power(2, -1));
        // The text must match exactly; passing a parameter name to the exception would append it
        // to Message and fail here.
        Assert.Equal("Exponent must be non-negative.", error.Message);
    }

    /// <summary>
    /// 62 is the largest exponent whose result is still positive in a long.
    /// </summary>
    [Theory]
    [InlineData(0, 1L)]
    [InlineData(5, 32L)]
    [InlineData(62, 4611686018427387904L)]
    public void PowerOfTwo(int exponent, long expected) => Assert.Equal(expected, UMath.PowerOfTwo(exponent));

    [Theory]
    [InlineData(5, 0, 10, 5)]
    [InlineData(-1, 0, 10, 0)]
    [InlineData(11, 0, 10, 10)]
    [InlineData(3, 5, 2, 5)]   // min wins when the bounds cross
    public void Clamp(int value, int min, int max, int expected) => Assert.Equal(expected, UMath.Clamp(value, min, max));
}
