namespace Utilities;

/// <summary>
/// The suffix words of the short number notation: "K", "M", "B", "T", then doubled,
/// tripled and quadrupled letters. The word at place i stands for 10^(3(i + 1)).
/// </summary>
internal static class SuffixWords
{
    /// <summary>Words the reader accepts: "K" up to "OOOO" (10^213).</summary>
    public const int ReadableCount = 71;

    /// <summary>Words the printer uses: "K" up to "MMMM" (10^207).</summary>
    public const int PrintableCount = 69;

    public static readonly string[] All = Build(ReadableCount);

    private static readonly Dictionary<string, int> ExponentByWord = BuildLookup();
    private static readonly Dictionary<string, int>.AlternateLookup<ReadOnlySpan<char>> ExponentBySpan =
        ExponentByWord.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>Power of ten of a word, or 0 when the word is not one of ours (matched exactly).</summary>
    public static int ExponentOf(ReadOnlySpan<char> word) =>
        ExponentBySpan.TryGetValue(word, out int exponent) ? exponent : 0;

    private static string[] Build(int count)
    {
        var words = new List<string>(count) { "K", "M", "B", "T" };
        for (int repeat = 2; words.Count < count; repeat++)
        {
            for (char letter = 'A'; letter <= 'Z' && words.Count < count; letter++)
                words.Add(new string(letter, repeat));
        }
        return words.ToArray();
    }

    private static Dictionary<string, int> BuildLookup()
    {
        var lookup = new Dictionary<string, int>(All.Length, StringComparer.Ordinal);
        for (int i = 0; i < All.Length; i++) lookup.Add(All[i], 3 * (i + 1));
        return lookup;
    }
}
