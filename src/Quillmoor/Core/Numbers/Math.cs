using System.Globalization;
using System.Numerics;

namespace Utilities;

/// <summary>
/// Reading the short number notation of the balance data ("50B", "1.5AA") and a few
/// integer helpers. Note: inside this namespace "Math" is this class; use System.Math
/// for the framework one.
/// </summary>
public static class Math
{
    public const string FormatErrorPrefix = "Niepoprawny format: ";
    public const string ParseErrorPrefix = "Błąd w parsowaniu liczby: ";

    /// <summary>
    /// Reads suffix notation. Letters form the suffix word, everything else the number,
    /// which is read with "." as the decimal point on every locale. Only one decimal digit
    /// survives ("2.25K" is 2,200). An unknown or missing word multiplies by 1.
    /// Throws <see cref="FormatException"/> for text that is no number; the balance data
    /// never contains such text. Use <see cref="TryGenerateBigInteger"/> for anything else.
    /// </summary>
    public static BigInteger GenerateBigInteger(string valueWithLetters)
    {
        ArgumentNullException.ThrowIfNull(valueWithLetters);
        return Read(valueWithLetters, out string? error) ?? throw new FormatException(error);
    }

    /// <summary>As <see cref="GenerateBigInteger"/>, but logs bad text and gives false instead of throwing.</summary>
    public static bool TryGenerateBigInteger(string? valueWithLetters, out BigInteger value)
    {
        BigInteger? read = valueWithLetters is null ? null : Read(valueWithLetters, out string? error);
        if (read is null)
        {
            Quillmoor.Engine.Log.Warning($"Cannot read the number \"{valueWithLetters}\"; using 0.");
            value = BigInteger.Zero;
            return false;
        }
        value = read.Value;
        return true;
    }

    /// <summary>The value of the notation as plain decimal digits ("625B" gives "625000000000").</summary>
    public static string GenerateBigString(string valueWithLetters) =>
        GenerateBigInteger(valueWithLetters).ToString(CultureInfo.InvariantCulture);

    /// <summary>baseValue^exponent in wrapping 64-bit arithmetic; 1 for exponent 0.</summary>
    public static long Power(long baseValue, int exponent)
    {
        if (exponent < 0) throw new ArgumentException("Exponent must be non-negative.");
        long result = 1;
        unchecked
        {
            for (int i = 0; i < exponent; i++) result *= baseValue;
        }
        return result;
    }

    public static long PowerOfTwo(int exponent) => Power(2, exponent);

    public static int Clamp(int value, int min, int max) => System.Math.Max(min, System.Math.Min(max, value));

    private static BigInteger? Read(string input, out string? error)
    {
        error = null;
        int length = input.Length;
        Span<char> digits = length <= 128 ? stackalloc char[length] : new char[length];
        Span<char> word = length <= 128 ? stackalloc char[length] : new char[length];
        int digitCount = 0, wordCount = 0;
        bool hasPoint = false, pointSinceLetter = false;

        foreach (char c in input)
        {
            if (char.IsLetter(c))
            {
                word[wordCount++] = c;
                pointSinceLetter = false;
                continue;
            }
            if (c == '.')
            {
                if (pointSinceLetter)
                {
                    error = FormatErrorPrefix + input;
                    return null;
                }
                pointSinceLetter = true;
                hasPoint = true;
            }
            digits[digitCount++] = c;
        }

        ReadOnlySpan<char> number = digits[..digitCount];
        if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f))
        {
            error = ParseErrorPrefix + number.ToString().Replace('.', ',');
            return null;
        }

        int exponent = SuffixWords.ExponentOf(word[..wordCount]);
        if (!hasPoint) return Scale(Truncate(f), exponent);

        // One decimal digit survives: the tenths are kept, then divided out again.
        float tenths = f * 10f;
        BigInteger scaledTenths = Truncate(tenths);
        return exponent > 0 ? Scale(scaledTenths, exponent - 1) : BigInteger.Divide(scaledTenths, 10);
    }

    private static BigInteger Truncate(float value)
    {
        if (value > -9.2e18f && value < 9.2e18f) return new BigInteger((long)value);
        return new BigInteger(value);
    }

    private static BigInteger Scale(BigInteger value, int exponent) =>
        exponent == 0 ? value : value * PowersOfTen.Get(exponent);
}
