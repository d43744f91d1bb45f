/*
 * Checks how short notation such as 1.5M becomes a BigInteger, a plain digit string or an error.
 * Expected amounts go through Numbers.Parse, so large powers stay readable in the case list. Tests
 * whose result could depend on the locale run inside a CultureScope, and the one about logging
 * runs inside a LogCapture.
 */
using System.Numerics;
using UMath = Utilities.Math;

namespace Quillmoor.Tests.Core;

public class NotationReadingTests
{
    /// <summary>
    /// Each word is 1000 times the one before: K is 10^3, T is 10^12 and AA is 10^15, so 1.5AA is
    /// 15*10^14. 16777217 is 2^24 + 1, the first whole number a float cannot hold, so it comes back
    /// one lower.
    /// </summary>
    [Theory]
    [InlineData("50", "50")]
    [InlineData("50X", "50")]              // unknown word is ignored
    [InlineData("1k", "1")]                // words are case-sensitive
    [InlineData("1K", "1000")]
    [InlineData("1.5M", "1500000")]
    [InlineData("2.25K", "2200")]          // only one decimal digit survives
    [InlineData("0.5", "0")]
    [InlineData("2.5B", "2500000000")]
    [InlineData("625B", "625000000000")]
    [InlineData("1.5AA", "15*10^14")]
    [InlineData("10CC", "10^22")]
    [InlineData("1ZZ", "10^90")]
    [InlineData("1AAA", "10^93")]
    [InlineData("1ZZZ", "10^168")]
    [InlineData("1AAAA", "10^171")]
    [InlineData("1GGGG", "10^189")]
    [InlineData("1MMMM", "10^207")]
    [InlineData("1NNNN", "10^210")]
    [InlineData("100NNNN", "10^212")]
    [InlineData("1OOOO", "10^213")]
    [InlineData("100OOOO", "10^215")]
    [InlineData("1PPPP", "1")]             // past the last known word
    [InlineData("16777217", "16777216")]   // single-precision digits
    [InlineData("-1.5K", "-1500")]
    [InlineData(" 7 ", "7")]
    public void Reads_suffix_notation(string notation, string expected)
    {
        Assert.Equal(Numbers.Parse(expected), UMath.GenerateBigInteger(notation));
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("pl-PL")]
    public void Decimal_point_is_read_the_same_on_every_locale(string culture)
    {
        // In de-DE the point separates groups, so a culture-bound parse would read 1.5 as 15.
        using var _ = new CultureScope(culture);
        Assert.Equal(new BigInteger(1_500_000), UMath.GenerateBigInteger("1.5M"));
        Assert.Equal("1500000000000000", UMath.GenerateBigString("1.5AA"));
    }

    /// <summary>
    /// Two points with only digits between them fail the format check. A letter between them gets
    /// past it, and the later error shows the text with its letters gone and its points turned into
    /// commas. The row of nines lies above the float range, about 3.4*10^38.
    /// </summary>
    [Theory]
    [InlineData("K", "Błąd w parsowaniu liczby: ")]
    [InlineData("", "Błąd w parsowaniu liczby: ")]
    [InlineData("1.2.3", "Niepoprawny format: 1.2.3")]
    [InlineData("1.2K.3", "Błąd w parsowaniu liczby: 1,2,3")] // a letter between the points
    [InlineData("1,5K", "Błąd w parsowaniu liczby: 1,5")]
    [InlineData("99999999999999999999999999999999999999999", "Błąd w parsowaniu liczby: 99999999999999999999999999999999999999999")]
    public void Bad_notation_raises_an_error_naming_it(string notation, string message)
    {
        var error = Assert.Throws<FormatException>(() => UMath.GenerateBigInteger(notation));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void Try_form_logs_and_gives_zero_instead_of_throwing()
    {
        using var log = new LogCapture();
        Assert.False(UMath.TryGenerateBigInteger("1.2.3", out var value));
        Assert.Equal(BigInteger.Zero, value);
        // Null gives false as well, without throwing.
        Assert.False(UMath.TryGenerateBigInteger(null, out _));
        Assert.True(log.Warned("1.2.3"));

        Assert.True(UMath.TryGenerateBigInteger("3T", out value));
        Assert.Equal(BigInteger.Pow(10, 12) * 3, value);
    }

    [Fact]
    public void Big_string_is_plain_digits_even_where_the_minus_sign_differs()
    {
        using var _ = new CultureScope("sv-SE"); // uses U+2212 as its minus sign
        Assert.Equal("625000000000", UMath.GenerateBigString("625B"));
        // The sign has to be the ASCII hyphen; formatting by the current culture would put U+2212
        // here.
        Assert.Equal("-1500", UMath.GenerateBigString("-1.5K"));
    }
}
