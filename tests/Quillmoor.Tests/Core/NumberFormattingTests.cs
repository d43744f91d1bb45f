/*
 * Checks how BigIntegerManager prints large amounts: the short form with a word, the "e" form
 * beyond the words, and the form that keeps all digits below a trillion. Separators come from the
 * current culture, so each formatting test opens a CultureScope before it formats. The round trip
 * test ties the printer to the reader in UMath through the suffixes table, and the last test
 * checks the generated price list.
 */
using System.Numerics;
using UMath = Utilities.Math;

namespace Quillmoor.Tests.Core;

public class NumberFormattingTests
{
    /// <summary>
    /// The word is chosen before rounding: 999999 / 1000 is 999.999, which rounds to 1,000 and
    /// keeps its K instead of moving on to 1M. Negative amounts are grouped but not shortened,
    /// whatever their size. Exponents in the "e" form are multiples of three, so 10^215 prints as
    /// 100e213 and 10^400 as 10e399.
    /// </summary>
    [Theory]
    // English separators
    [InlineData("en-US", "0", "0")]
    [InlineData("en-US", "999", "999")]
    [InlineData("en-US", "-5000", "-5,000")]
    [InlineData("en-US", "-10^40", "-10,000,000,000,000,000,000,000,000,000,000,000,000,000")]
    [InlineData("en-US", "1000", "1K")]
    [InlineData("en-US", "1500", "1.5K")]
    [InlineData("en-US", "1005", "1.01K")]          // halves go away from zero
    [InlineData("en-US", "1004", "1K")]
    [InlineData("en-US", "12345", "12.35K")]
    [InlineData("en-US", "999999", "1,000K")]
    [InlineData("en-US", "12345678", "12.35M")]
    [InlineData("en-US", "2500000000", "2.5B")]
    [InlineData("en-US", "999999999999999", "1,000T")]
    [InlineData("en-US", "15*10^14", "1.5AA")]
    [InlineData("en-US", "123456*10^12", "123.46AA")]
    [InlineData("en-US", "10^90", "1ZZ")]
    [InlineData("en-US", "10^168", "1ZZZ")]
    [InlineData("en-US", "10^171", "1AAAA")]
    [InlineData("en-US", "25*10^205", "250LLLL")]   // the last word that is printed
    [InlineData("en-US", "10^207", "1e207")]        // MMMM is read but never printed
    [InlineData("en-US", "15*10^206", "1.5e207")]
    [InlineData("en-US", "10^213", "1e213")]
    [InlineData("en-US", "10^215", "100e213")]
    [InlineData("en-US", "10^308", "100e306")]
    [InlineData("en-US", "2*10^309", "2e309")]      // past the double range
    [InlineData("en-US", "10^400", "10e399")]
    // Decimal comma and dot grouping
    [InlineData("de-DE", "-5000", "-5.000")]
    [InlineData("de-DE", "1500", "1,5K")]
    [InlineData("de-DE", "12345", "12,35K")]
    [InlineData("de-DE", "999999", "1.000K")]
    [InlineData("de-DE", "15*10^14", "1,5AA")]
    [InlineData("de-DE", "15*10^206", "1,5e207")]
    [InlineData("de-DE", "1234*10^303", "1,23e306")]
    // Decimal comma and space grouping
    [InlineData("pl-PL", "2500000000", "2,5B")]
    [InlineData("pl-PL", "999999", "1\u00A0000K")]
    [InlineData("pl-PL", "-5000", "-5\u00A0000")]
    [InlineData("pl-PL", "1234*10^15", "1,23BB")]
    public void Prints_short_forms_with_the_culture_separators(string culture, string number, string expected)
    {
        using var _ = new CultureScope(culture);
        Assert.Equal(expected, BigIntegerManager.FormatNumber(Numbers.Parse(number)));
    }

    /// <summary>
    /// The switch lies exactly at 10^12: one less still prints twelve digits, and 10^12 itself
    /// prints as 1T.
    /// </summary>
    [Theory]
    [InlineData("en-US", "999", "999")]
    [InlineData("en-US", "999999999999", "999,999,999,999")]
    [InlineData("en-US", "10^12", "1T")]
    [InlineData("en-US", "15*10^14", "1.5AA")]
    [InlineData("de-DE", "123456789", "123.456.789")]
    [InlineData("de-DE", "25*10^11", "2,5T")]
    public void Bilon_form_keeps_every_digit_below_a_trillion(string culture, string number, string expected)
    {
        using var _ = new CultureScope(culture);
        Assert.Equal(expected, BigIntegerManager.FormatNumberBilon(Numbers.Parse(number)));
    }

    [Fact]
    public void Every_printed_word_reads_back_and_prints_the_same()
    {
        // The loop compares with text that has a decimal point, so the culture must be one that
        // prints a point.
        using var _ = new CultureScope("en-US");
        // Entry i stands for 10^(3(i+1)): index 0 is 10^3, index 4 is 10^15 and index 68 is
        // 10^207. An entry added or moved in the table shifts the value of those after it.
        Assert.Equal(69, BigIntegerManager.suffixes.Length);
        Assert.Equal("K", BigIntegerManager.suffixes[0]);
        Assert.Equal("AA", BigIntegerManager.suffixes[4]);
        Assert.Equal("MMMM", BigIntegerManager.suffixes[68]);

        // MMMM (the last entry) is the first power that prints in the "e" form.
        for (int i = 0; i < BigIntegerManager.suffixes.Length - 1; i++)
        {
            string word = BigIntegerManager.suffixes[i];
            // One decimal is used because the reader keeps only one; 12.5 therefore survives the
            // trip whole.
            BigInteger value = UMath.GenerateBigInteger("12.5" + word);
            // Multiplying first keeps the division exact; 125 / 10 on its own would be 12 in whole
            // numbers.
            Assert.Equal(BigInteger.Pow(10, 3 * (i + 1)) * 125 / 10, value);
            Assert.Equal("12.5" + word, BigIntegerManager.FormatNumber(value));
        }
    }

    [Fact]
    public void Worker_prices_are_5000_times_powers_of_a_thousand()
    {
        BigInteger[] prices = BigIntegerManager.Generate();
        Assert.Equal(100, prices.Length);
        Assert.Equal(new BigInteger(5_000), prices[0]);
        Assert.Equal(new BigInteger(5_000_000), prices[1]);
        // Entry i is 5000 * 1000^i, so index 99 gives 5*10^3 * 10^297 = 5*10^300.
        Assert.Equal(5 * BigInteger.Pow(10, 300), prices[99]);
    }
}
