/*
 * Checks the lookup and language switching of LocalizationTable, and how Placeholders fills
 * "{name}" marks in a template. Table builds a fresh table for each caller, with four English
 * entries and one Polish translation, so changes made by one test do not reach another. The other
 * three keys exist in English alone and exercise the fallback.
 */
using Quillmoor.Engine;

namespace Quillmoor.Tests.Engine.Services;

public sealed class LocalizationTests
{
    private static LocalizationTable Table()
    {
        var table = new LocalizationTable();
        table.AddEntries(new Dictionary<string, string>
        {
            ["Splash.AccoundID"] = "Account ID: {value}",
            ["MessageBox.RewardEnergy"] = "You got {value1} energy and {value2} crystals",
            ["Card.cr001.name"] = "Lumberjack",
            ["Item.desc"] = "{element} makes {value}",
        });
        table.AddEntries("Polski", new Dictionary<string, string> { ["Card.cr001.name"] = "Drwal" });
        return table;
    }

    [Fact]
    public void Lookup_falls_back_from_language_to_english_to_the_key()
    {
        var table = Table();
        Assert.True(table.SetLanguage("Polski"));
        Assert.Equal("Drwal", table.Get("Card.cr001.name"));
        Assert.Equal("Account ID: {value}", table.Get("Splash.AccoundID"));
        Assert.Equal("Card.cr999.name", table.Get("Card.cr999.name"));
        Assert.Equal("fallback", table.GetOr("Card.cr999.name", "fallback"));
        Assert.False(table.Has("Card.cr999.name"));
        // A null key gives an empty string, while an unknown key gives the key itself.
        Assert.Equal("", table.Get(null!));
    }

    [Theory]
    [InlineData("Splash.AccoundID", "Account ID: AB12")]
    [InlineData("MessageBox.RewardEnergy", "You got 50B energy and 3 crystals")]
    [InlineData("Item.desc", "Sawmill makes AB12")]
    [InlineData("Missing.key", "Missing.key")]
    public void Placeholders_are_filled(string key, string expected)
    {
        // Every row gets the same arguments, so names that a template does not mention must simply
        // be ignored.
        var text = Table().Get(key, ("value", "AB12"), ("value1", "50B"), ("value2", "3"), ("element", "Sawmill"));
        Assert.Equal(expected, text);
    }

    /// <summary>
    /// Filling is a single pass over the template. Replacing one name after another would turn the
    /// inserted "{value}" into 5 and give "5 makes 5".
    /// </summary>
    [Fact]
    public void Inserted_text_is_never_expanded_again() =>
        Assert.Equal("{value} makes 5", Placeholders.Fill("{element} makes {value}", ("element", "{value}"), ("value", "5")));

    /// <summary>
    /// Doubled braces are no escape: in "{{value}}" the inner mark is replaced and the outer braces
    /// stay, giving "{7}". Unknown names and unclosed braces are copied unchanged.
    /// </summary>
    [Theory]
    [InlineData("{value}", "7")]
    [InlineData("{{value}}", "{7}")]
    [InlineData("{other} {value}", "{other} 7")]
    [InlineData("{value", "{value")]
    [InlineData("}{value}{", "}7{")]
    [InlineData("{value}{value}", "77")]
    [InlineData("", "")]
    public void Fill_replaces_only_known_placeholders(string template, string expected) =>
        Assert.Equal(expected, Placeholders.Fill(template, ("value", "7")));

    [Fact]
    public void Language_switch_raises_the_event_and_unknown_language_is_refused()
    {
        var table = Table();
        var seen = new List<string>();
        table.LanguageChanged += seen.Add;

        Assert.Equal([LocalizationTable.English, "Polski"], table.Languages);
        Assert.False(table.SetLanguage("Klingon"));
        // English is already current, so the call succeeds without raising the event. That is why
        // seen holds just "Polski" at the end.
        Assert.True(table.SetLanguage(LocalizationTable.English));
        Assert.True(table.SetLanguage("Polski"));
        Assert.Equal("Polski", table.CurrentLanguage);
        Assert.Equal(["Polski"], seen);
    }

    [Fact]
    public void Clear_empties_only_the_current_language()
    {
        var table = Table();
        table.SetLanguage("Polski");
        // Count covers the current language, so it drops to 0 while the English entries still
        // serve as fallback. The entry set next goes into Polish, and after switching back to
        // English its key is unknown.
        table.Clear();
        Assert.Equal(0, table.Count);
        Assert.Equal("Lumberjack", table.Get("Card.cr001.name"));
        table.Set("Event.Production", "Produkcja");
        Assert.Equal("Produkcja", table.Get("Event.Production"));
        table.SetLanguage(LocalizationTable.English);
        Assert.Equal("Event.Production", table.Get("Event.Production"));
    }
}
