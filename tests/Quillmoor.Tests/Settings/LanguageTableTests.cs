/*
 * Compares the Polish texts with the English ones, first part by part and then over the whole
 * game. Keys have to match in both directions within a part, so a text added to one language alone
 * fails.
 */
using System.Text.RegularExpressions;
using Tessar;

namespace Quillmoor.Tests.Settings;

public partial class LanguageTableTests
{
    /// <summary>
    /// Matches lowercase letters and digits in braces, such as {0} or {name}.
    /// </summary>
    [GeneratedRegex(@"\{[a-z0-9]+\}")]
    private static partial Regex Placeholder();

    [GeneratedRegex("<[^>]+>")]
    private static partial Regex Tag();

    [Fact]
    public void The_polish_table_has_every_english_text_of_the_same_parts_with_the_same_placeholders_and_tags()
    {
        var polish = PolishTexts.Parts().ToDictionary(p => p.Part, p => p.Texts);
        foreach (var (part, english) in EnglishTexts.Parts())
        {
            Assert.True(polish.TryGetValue(part, out var other), $"No Polish part {part}");
            Assert.Empty(english.Keys.Except(other!.Keys));
            Assert.Empty(other.Keys.Except(english.Keys));
            foreach (var (key, text) in english)
            {
                var translated = other[key];
                Assert.False(string.IsNullOrWhiteSpace(translated), key);
                // Sorting lets a translation change the word order: "{0} of {1}" matches "{1} z
                // {0}", but a lost or doubled placeholder fails.
                Assert.Equal(Placeholder().Matches(text).Select(m => m.Value).Order(), Placeholder().Matches(translated).Select(m => m.Value).Order());
                Assert.Equal(Tag().Matches(text).Count, Tag().Matches(translated).Count);
            }
        }
    }

    [Fact]
    public void Every_english_text_of_the_game_has_a_polish_one()
    {
        var polish = PolishTexts.All().Select(p => p.Key).ToHashSet();
        var missing = EnglishTexts.All().Select(p => p.Key).Distinct().Where(k => !polish.Contains(k)).ToList();
        Assert.True(missing.Count == 0, "No Polish text for: " + string.Join(", ", missing));
    }
}
