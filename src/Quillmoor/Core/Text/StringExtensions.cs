using System.Globalization;
using System.Numerics;

/// <summary>Placeholder filling for localised texts and grouped printing of integers.</summary>
public static class StringExtensions
{
    public const string ValueTag = "{value}";
    public const string Value1Tag = "{value1}";
    public const string Value2Tag = "{value2}";
    public const string ElementTag = "{element}";

    public static string ReplaceParametr(this string text, string? value) =>
        (text ?? string.Empty).Replace(ValueTag, value ?? string.Empty, StringComparison.Ordinal);

    /// <summary>Inserts any value in its ordinary text form.</summary>
    public static string ReplaceParametr(this string text, object? value) =>
        ReplaceParametr(text, value?.ToString());

    public static string ReplaceParametr(this string text, string? value1, string? value2) =>
        (text ?? string.Empty)
            .Replace(Value1Tag, value1 ?? string.Empty, StringComparison.Ordinal)
            .Replace(Value2Tag, value2 ?? string.Empty, StringComparison.Ordinal);

    public static string ReplaceParametr(this string text, object? value1, object? value2) =>
        ReplaceParametr(text, value1?.ToString(), value2?.ToString());

    /// <summary>Two big numbers go in as plain decimal digits.</summary>
    public static string ReplaceParametr(this string text, BigInteger value1, BigInteger value2) =>
        ReplaceParametr(text,
            value1.ToString(CultureInfo.InvariantCulture),
            value2.ToString(CultureInfo.InvariantCulture));

    public static string ReplaceElement(this string text, string? element) =>
        (text ?? string.Empty).Replace(ElementTag, element ?? string.Empty, StringComparison.Ordinal);

    /// <summary>Grouped by the current culture, no decimals (12345 gives "12,345" in English).</summary>
    public static string NumberFormat(int value) => value.ToString("N0", CultureInfo.CurrentCulture);

    public static string NumberFormat(long value) => value.ToString("N0", CultureInfo.CurrentCulture);

    public static string NumberFormat(BigInteger value) => value.ToString("N0", CultureInfo.CurrentCulture);

    /// <summary>Reads plain decimal digits (optional leading "-"); text that isn't such a number prints as 0.</summary>
    public static string NumberFormat(string? digits)
    {
        if (TryParseDigits(digits, out BigInteger value)) return NumberFormat(value);
        Quillmoor.Engine.Log.Warning($"NumberFormat: \"{digits}\" is not a whole number; showing 0.");
        return NumberFormat(BigInteger.Zero);
    }

    /// <summary>text followed by count copies of character; ("10", '0', n) writes 10^(n+1).</summary>
    public static string AddCharsToEnd(this string text, char character, int count) =>
        count <= 0 ? text ?? string.Empty : (text ?? string.Empty) + new string(character, count);

    /// <summary>Reads the plain decimal digits that big numbers are stored as (no separators, optional "-").</summary>
    public static bool TryParseDigits(string? digits, out BigInteger value)
    {
        value = BigInteger.Zero;
        if (string.IsNullOrEmpty(digits)) return false;
        ReadOnlySpan<char> span = digits;
        int start = span[0] == '-' ? 1 : 0;
        if (start == span.Length) return false;
        foreach (char c in span[start..])
        {
            if (c is < '0' or > '9') return false;
        }
        return BigInteger.TryParse(span, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }
}
