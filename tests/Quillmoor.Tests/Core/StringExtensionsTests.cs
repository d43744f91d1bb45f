/*
 * Checks the text helpers: filling placeholders such as {value}, grouping whole numbers by culture
 * and padding a string at its end. Tests that depend on separators set the culture first, and the
 * one for bad input also captures the log, since NumberFormat reports such input there and returns
 * "0" instead of throwing.
 */
using System.Numerics;

namespace Quillmoor.Tests.Core;

public class StringExtensionsTests
{
    [Fact]
    public void Placeholders_are_replaced_everywhere_they_occur()
    {
        Assert.Equal("Get 5 now, 5 later", "Get {value} now, {value} later".ReplaceParametr("5"));
        Assert.Equal("x3", "x{value}".ReplaceParametr(3));
        Assert.Equal("1 of 2", "{value1} of {value2}".ReplaceParametr("1", "2"));
        Assert.Equal("Wood!", "{element}!".ReplaceElement("Wood"));
        Assert.Equal("no tag", "no tag".ReplaceParametr("5"));
    }

    [Fact]
    public void Big_numbers_go_in_as_plain_digits()
    {
        using var _ = new CultureScope("de-DE");
        var a = BigInteger.Pow(10, 20);
        // No grouping dots may appear, although de-DE would group these digits.
        Assert.Equal("100000000000000000000/-7", "{value1}/{value2}".ReplaceParametr(a, new BigInteger(-7)));
    }

    /// <summary>
    /// The digits are read as a number and printed again, which is why 007 loses its zeros. The
    /// 22-digit case is too long for a long.
    /// </summary>
    [Theory]
    [InlineData("en-US", "12345", "12,345")]
    [InlineData("de-DE", "12345", "12.345")]
    [InlineData("en-US", "-1234567890123456789012", "-1,234,567,890,123,456,789,012")]
    [InlineData("en-US", "007", "7")]
    public void NumberFormat_groups_digit_strings_by_culture(string culture, string digits, string expected)
    {
        using var _ = new CultureScope(culture);
        Assert.Equal(expected, StringExtensions.NumberFormat(digits));
    }

    [Fact]
    public void NumberFormat_groups_every_integer_kind()
    {
        using var _ = new CultureScope("en-US");
        Assert.Equal("12,345", StringExtensions.NumberFormat(12345));
        Assert.Equal("9,000,000,000", StringExtensions.NumberFormat(9_000_000_000L));
        // 10^21 is beyond long, so this call covers the BigInteger form.
        Assert.Equal("1,000,000,000,000,000,000,000", StringExtensions.NumberFormat(BigInteger.Pow(10, 21)));
    }

    /// <summary>
    /// Only whole numbers count: 1.5 is refused like 12a, and so are a lone sign, empty text and
    /// null.
    /// </summary>
    [Theory]
    [InlineData("12a")]
    [InlineData("1.5")]
    [InlineData("")]
    [InlineData("-")]
    [InlineData(null)]
    public void NumberFormat_of_text_that_is_no_number_logs_and_shows_zero(string? digits)
    {
        using var log = new LogCapture();
        using var _ = new CultureScope("en-US");
        Assert.Equal("0", StringExtensions.NumberFormat(digits));
        Assert.True(log.Warned("NumberFormat"));
    }

    /// <summary>
    /// A count of zero or less leaves the text as it is; "10" with three zeros becomes "10000".
    /// </summary>
    [Theory]
    [InlineData("10", '0', 3, "10000")]
    [InlineData("ab", 'c', 0, "ab")]
    [InlineData("ab", 'c', -2, "ab")]
    public void AddCharsToEnd(string text, char character, int count, string expected) =>
        Assert.Equal(expected, text.AddCharsToEnd(character, count));
}
