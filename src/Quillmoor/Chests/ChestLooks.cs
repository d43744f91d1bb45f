/*
 * Gives each chest kind its fixed colours and name key, and builds the small banner icons for card
 * packs and card rarities. Nothing is stored: each lookup is a switch on the kind, and Name passes
 * its key to the platform's localisation. ChestArt draws its pictures from the same palettes, and
 * PackIcon reuses the palette's Body, so a pack's icon matches its card frames.
 */
using Quillmoor.Engine;

namespace Tessar;

/// <summary>Colours, names and small icons of the chest kinds.</summary>
public static class ChestLooks
{
    /// <summary>Body, darker trim and metal of a chest kind's box.</summary>
    public readonly record struct Palette(Color4 Body, Color4 Trim, Color4 Metal, Color4 Glow);

    /// <summary>
    /// The four colours are positional and share one type, so swapping two still compiles. ChestArt
    /// lays Body over a slightly larger Trim box, which leaves Trim as the border, and replaces
    /// Glow's alpha with 0.55. An unlisted kind gets the grey palette instead of an exception.
    /// </summary>
    public static Palette Of(ChestType type) => type switch
    {
        ChestType.Wooden => new(Color4.FromHex("#9A5B2E"), Color4.FromHex("#6B3B1A"), Color4.FromHex("#C9A36A"), TessarColors.YELLOW_BUTTON),
        ChestType.Stone => new(Color4.FromHex("#8C919C"), Color4.FromHex("#5E636E"), Color4.FromHex("#B8BDC7"), TessarColors.WHITE),
        ChestType.Silver => new(Color4.FromHex("#C9D1DC"), Color4.FromHex("#8E99A8"), Color4.FromHex("#F2F5F9"), TessarColors.BLUE),
        ChestType.Iron => new(Color4.FromHex("#4A5566"), Color4.FromHex("#2C3440"), Color4.FromHex("#8893A3"), TessarColors.ORANGE),
        ChestType.Gold => new(Color4.FromHex("#E8A81E"), Color4.FromHex("#A86F0A"), Color4.FromHex("#FFE27A"), TessarColors.GOLD),
        ChestType.Crystal => new(Color4.FromHex("#2FC7D9"), Color4.FromHex("#14808F"), Color4.FromHex("#A8F4FF"), TessarColors.BLUE),
        ChestType.EpicCard => new(TessarColors.VIOLET, Color4.FromHex("#6E2BB0"), TessarColors.WHITE, TessarColors.VIOLET),
        ChestType.LegendaryCard => new(TessarColors.GREEN_BUTTON, Color4.FromHex("#237A30"), TessarColors.WHITE, TessarColors.GREEN),
        _ => new(TessarColors.GREY, TessarColors.GREY_BUTTON, TessarColors.WHITE, TessarColors.WHITE),
    };

    /// <summary>Localisation key of a kind's name.</summary>
    public static string NameKey(ChestType type) => type switch
    {
        ChestType.Wooden => "Chest.Wooden",
        ChestType.Iron => "Chest.Iron",
        ChestType.Gold => "Chest.Gold",
        ChestType.Crystal => "Chest.Crystal",
        ChestType.Stone => "Chest.Stone",
        ChestType.Silver => "Chest.Silver",
        ChestType.EpicCard => "Chest.EpicCard",
        ChestType.LegendaryCard => "Chest.LegendaryCard",
        _ => "Chest.Wooden",
    };

    /// <summary>
    /// The text is looked up on every call and not cached here; a kind without its own key gets the
    /// wooden chest's name.
    /// </summary>
    public static string Name(ChestType type) => Platform.Localization.Get(NameKey(type));

    /// <summary>The banner icon of a card pack.</summary>
    public static GlyphSprite PackIcon(ChestType type) => GlyphSprite.On("tile", Of(type).Body, "♠");

    /// <summary>The banner icon of copies of one rarity.</summary>
    public static GlyphSprite RarityIcon(CardRank rank) => GlyphSprite.On("tile", rank == CardRank.Common ? TessarColors.PANEL_LIGHT : CardLooks.RarityColor(rank), "♠");
}
