/*
 * Checks that the item tables agree with the icons, the font and the texts they refer to. AllRows
 * joins the five element lists into one sequence, and the tests look up each row's asset name, ID
 * or text keys in ItemIcons or the localization. A new item therefore needs an icon, a unique
 * symbol and English texts before these tests pass.
 */
using Quillmoor.Desktop;
using Quillmoor.Desktop.Text;
using Quillmoor.Engine;
using Tessar;

namespace Quillmoor.Tests.Economy.Items;

[Collection("GameState")]
public class ItemIconsAndTextsTests
{
    private static IEnumerable<Elements> AllRows() => GameData.elements.Concat(GameData.elements2).Concat(GameData.elements3)
        .Concat(GameData.elements4).Concat(GameData.elements5);

    [Fact]
    public void Every_item_has_its_own_icon_found_by_its_rows_icon_name()
    {
        var rows = AllRows().ToList();
        // Pins the size of the joined tables, so this number has to change along with any added or
        // removed row.
        Assert.Equal(53, rows.Count);
        foreach (var row in rows)
        {
            // The lookup by asset name and the one by ID must lead to the same sprite, tinted with
            // the colour of the item's group.
            Assert.True(ItemIcons.ByAsset.TryGetValue(row.Assets, out var sprite), $"no icon named {row.Assets}");
            Assert.Equal(ItemIcons.Sprite(row.ID), sprite);
            Assert.Equal(TessarColors.GROUP[ItemIcons.GroupOf(row.ID)], sprite.LookColor);
        }
        var glyphs = rows.Select(r => ItemIcons.Glyph(r.ID)).ToList();
        Assert.Equal(glyphs.Count, glyphs.Distinct().Count());
        // Group and currency symbols mean something else on screen.
        Assert.Empty(glyphs.Intersect(MainSceneBuilder.GroupGlyphs.Concat(["⚙", "⚡", "◆"])));
    }

    [Fact]
    public void Every_item_symbol_is_in_dejavu_sans_regular_and_bold()
    {
        foreach (var pattern in new[] { "DejaVu Sans", "DejaVu Sans:bold" })
        {
            var path = DesktopFonts.FindFontFile(pattern);
            // fontconfig may answer with a substitute font, hence the check of the file name. The
            // return ends the whole test as passed, the bold pattern included.
            if (path == null || !path.Contains("DejaVuSans", StringComparison.Ordinal)) return; // no fontconfig or font here
            var font = FontFile.TryLoad(path, out _);
            Assert.NotNull(font);
            foreach (var (id, _, glyph) in ItemIcons.Table)
                foreach (var rune in glyph.EnumerateRunes())
                    Assert.True(font!.Has(rune.Value), $"item {id}: U+{rune.Value:X4} is not in {path}");
        }
    }

    [Fact]
    public void Every_item_name_description_and_row_text_has_an_english_text()
    {
        // The test doubles must be in place before the texts are loaded, since the localization is
        // then read from Platform.
        Platform.UseTestDoubles();
        GameBoot.LoadTexts();
        var loc = Platform.Localization;
        var keys = AllRows().SelectMany(r => new[] { r.Name, r.Desc })
            .Concat(["Item.Unlock", "Item.Buy", "Item.Collect", "Item.Auto", "Item.CardLevel"]);
        foreach (var key in keys) Assert.True(loc.Has(key), $"no text for {key}");
        var names = AllRows().Select(r => loc.Get(r.Name)).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Fact]
    public void An_unknown_item_gets_a_question_mark_and_a_warning()
    {
        // The capture has to start before the lookup, or the warning would be missed.
        using var log = new Core.LogCapture();
        Assert.Equal(ItemIcons.UnknownGlyph, ItemIcons.Glyph(777));
        Assert.True(log.Warned("no symbol for item 777"));
    }
}
