using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// Texts with a count in them: a text may have a singular form under its key plus ".One"
/// ("1 Drovan/s"), used when the count is exactly one; every other count takes the plain key.
/// </summary>
public static class CountedTexts
{
    public const string OneSuffix = ".One";

    /// <summary>The key to use for <paramref name="count"/>.</summary>
    public static string KeyFor(string key, BigInteger count)
        => count.IsOne && Platform.Localization.Has(key + OneSuffix) ? key + OneSuffix : key;

    /// <summary>The text of <paramref name="key"/> for <paramref name="count"/>, "{value}" filled with the formatted count.</summary>
    public static string Get(string key, BigInteger count)
        => Platform.Localization.Get(KeyFor(key, count), ("value", BigIntegerManager.FormatNumber(count)));
}
