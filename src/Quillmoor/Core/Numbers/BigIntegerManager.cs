using System.Globalization;
using System.Numerics;
using Utilities;

/// <summary>Short display texts of big numbers ("1.5K", "12.35AA", "1e207").</summary>
public static class BigIntegerManager
{
    /// <summary>Printing words "K" to "MMMM"; entry i stands for 10^(3(i + 1)).</summary>
    public static readonly string[] suffixes = SuffixWords.All[..SuffixWords.PrintableCount];

    private static readonly BigInteger Thousand = 1_000;
    private static readonly BigInteger Trillion = 1_000_000_000_000;

    // From 10^15 on the number is shown without grouping; below it with grouping.
    private const int FirstUngroupedGroup = 5;

    /// <summary>
    /// The display text of a number: all digits below 1,000 (and for every negative number),
    /// then value / 1000^d with at most two decimals and the d-th word; from 10^207 on
    /// "e" and the power of ten instead of a word. Separators follow the current culture.
    /// </summary>
    public static string FormatNumber(BigInteger number)
    {
        if (number < Thousand) return AllDigits(number);
        return ShortForm(number);
    }

    /// <summary>As <see cref="FormatNumber"/>, but every digit is kept below 10^12 (statistics totals).</summary>
    public static string FormatNumberBilon(BigInteger number)
    {
        if (number < Trillion) return AllDigits(number);
        return ShortForm(number);
    }

    /// <summary>Worker prices: entry k is 5000 × 1000^k, 100 entries.</summary>
    public static BigInteger[] Generate()
    {
        var prices = new BigInteger[100];
        BigInteger price = 5000;
        for (int k = 0; k < prices.Length; k++)
        {
            prices[k] = price;
            price *= 1000;
        }
        return prices;
    }

    private static string AllDigits(BigInteger number)
    {
        var culture = CultureInfo.CurrentCulture;
        if (number >= long.MinValue && number <= long.MaxValue) return ((long)number).ToString("N0", culture);
        return number.ToString("N0", culture);
    }

    /// <summary>For numbers of at least 1,000. Exact integer arithmetic, so any size works.</summary>
    private static string ShortForm(BigInteger number)
    {
        int group;       // number lies in [1000^group, 1000^(group+1))
        long thousandths; // truncate(number / 1000^group × 1000)
        if (number <= long.MaxValue)
        {
            long n = (long)number;
            group = (PowersOfTen.DigitCount(n) - 1) / 3;
            thousandths = n / PowersOfTen.GetLong(3 * group - 3);
        }
        else
        {
            group = (PowersOfTen.DigitCount(number) - 1) / 3;
            thousandths = (long)BigInteger.Divide(number, PowersOfTen.Get(3 * group - 3));
        }

        // Cutting at three decimals and then rounding halves up gives the same two decimals
        // as rounding the exact quotient.
        long hundredths = (thousandths + 5) / 10;
        long whole = hundredths / 100;
        int fraction = (int)(hundredths % 100);

        var format = NumberFormatInfo.CurrentInfo;
        string separator = format.NumberDecimalSeparator;
        // Whole part (at most "1,000" in any grouping), separator, two digits, word or "e" form.
        int capacity = 48 + separator.Length;
        Span<char> text = capacity <= 128 ? stackalloc char[capacity] : new char[capacity];
        int length;
        if (group < FirstUngroupedGroup) whole.TryFormat(text, out length, "#,##0", format);
        else whole.TryFormat(text, out length, default, CultureInfo.InvariantCulture);

        if (fraction != 0)
        {
            separator.AsSpan().CopyTo(text[length..]);
            length += separator.Length;
            text[length++] = (char)('0' + fraction / 10);
            if (fraction % 10 != 0) text[length++] = (char)('0' + fraction % 10);
        }
        if (group < suffixes.Length)
        {
            string word = suffixes[group - 1];
            word.AsSpan().CopyTo(text[length..]);
            length += word.Length;
        }
        else
        {
            text[length++] = 'e';
            (3 * group).TryFormat(text[length..], out int written, default, CultureInfo.InvariantCulture);
            length += written;
        }
        return new string(text[..length]);
    }
}
