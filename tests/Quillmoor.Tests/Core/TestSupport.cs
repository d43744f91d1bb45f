/*
 * Holds helpers for the tests: a scope that switches the culture, a scope that collects log lines,
 * and a parser for readable big numbers. Both scopes change state outside themselves in the
 * constructor and undo it in Dispose, so they belong in a using declaration.
 */
using System.Globalization;
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.Core;

/// <summary>Runs a test under another culture and puts the old one back.</summary>
internal sealed class CultureScope : IDisposable
{
    private readonly CultureInfo _culture;
    private readonly CultureInfo _uiCulture;

    public CultureScope(string name)
    {
        // The old cultures must be read before the new ones are set, or Dispose would restore the
        // wrong ones.
        _culture = CultureInfo.CurrentCulture;
        _uiCulture = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(name);
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _uiCulture;
    }
}

/// <summary>Collects log lines for the length of a test.</summary>
internal sealed class LogCapture : IDisposable
{
    public MemoryLogSink Sink { get; } = new();

    public LogCapture() => Log.AddSink(Sink);

    /// <summary>
    /// Only lines at Warning level count, and the fragment must match in case.
    /// </summary>
    public bool Warned(string fragment) =>
        Sink.Lines.Any(l => l.Level == LogLevel.Warning && l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Log.RemoveSink(Sink);
}

internal static class Numbers
{
    /// <summary>"12345", "-5000", "15*10^14" or "10^171" as a big number.</summary>
    public static BigInteger Parse(string text)
    {
        // The sign is taken off first and applied to the whole product at the end, so "-10^40"
        // becomes -(10^40).
        bool negative = text.StartsWith('-');
        if (negative) text = text[1..];
        BigInteger value;
        int power = text.IndexOf("10^", StringComparison.Ordinal);
        if (power < 0)
        {
            value = BigInteger.Parse(text, CultureInfo.InvariantCulture);
        }
        else
        {
            // In "15*10^14" the power starts at index 3, so [..2] gives 15, leaving out the star,
            // and [6..] gives 14. A text that starts with "10^" has the factor 1.
            BigInteger factor = power == 0 ? 1 : BigInteger.Parse(text[..(power - 1)], CultureInfo.InvariantCulture);
            value = factor * BigInteger.Pow(10, int.Parse(text[(power + 3)..], CultureInfo.InvariantCulture));
        }
        return negative ? -value : value;
    }
}
