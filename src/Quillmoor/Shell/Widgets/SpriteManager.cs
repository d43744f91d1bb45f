using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// An icon drawn from a glyph: the look (a sprite name, or null for the glyph alone) filled with
/// <paramref name="LookColor"/>, and a DejaVu Sans glyph in <paramref name="GlyphColor"/> on top.
/// </summary>
public readonly record struct GlyphSprite(string? Look, Color4 LookColor, string Glyph, Color4 GlyphColor)
{
    /// <summary>A white glyph on a coloured look.</summary>
    public static GlyphSprite On(string look, Color4 color, string glyph) => new(look, color, glyph, TessarColors.WHITE);

    /// <summary>A glyph on its own, in its colour.</summary>
    public static GlyphSprite Alone(string glyph, Color4 color) => new(null, Color4.Clear, glyph, color);
}

/// <summary>
/// The shared pictures of the main scene (one per scene, <c>Game.spriteManager</c>): sprite names the
/// drawing backend knows, and glyph icons. The scene may put other names in any field.
/// </summary>
public class SpriteManager : Component
{
    private static readonly SpriteManager Fallback = new();

    /// <summary>The scene's sprite manager, or the built-in looks when the scene has none.</summary>
    public static SpriteManager Current => Game.singleton?.spriteManager ?? Fallback;

    // ---- currencies and common icons -------------------------------------------------------------
    public GlyphSprite chakra = GlyphSprite.On("round", TessarColors.ORANGE, "⚡");

    public GlyphSprite workers = GlyphSprite.On("round", TessarColors.GREEN_BUTTON, "⚙");
    public GlyphSprite coins = GlyphSprite.On("round", TessarColors.BLUE, "◆");
    public GlyphSprite star = GlyphSprite.Alone("★", TessarColors.GOLD);
    // "◷" rather than a stopwatch: DejaVu Sans has no stopwatch or alarm-clock glyph.
    public GlyphSprite clock = GlyphSprite.On("round", TessarColors.PANEL_LIGHT, "◷");
    public GlyphSprite cards = GlyphSprite.On("tile", TessarColors.VIOLET, "♠");
    public GlyphSprite watchAd = GlyphSprite.On("round", TessarColors.BLUE_BUTTON, "▶");
    public GlyphSprite bull = GlyphSprite.On("round", TessarColors.GREEN_BUTTON, "♉");

    // ---- errors on the banner: red, with what is missing -------------------------------------------
    public GlyphSprite notEnoughCrystals = GlyphSprite.On("round", TessarColors.RED, "◆");
    public GlyphSprite notEnoughEnergy = GlyphSprite.On("round", TessarColors.RED, "⚡");
    public GlyphSprite warning = GlyphSprite.On("round", TessarColors.RED, "!");

    /// <summary>One per group (index 0 is group 1), in the group's hue.</summary>
    public GlyphSprite[] groups =
    [
        GlyphSprite.On("tile", TessarColors.GROUP[0], "1"),
        GlyphSprite.On("tile", TessarColors.GROUP[1], "2"),
        GlyphSprite.On("tile", TessarColors.GROUP[2], "3"),
        GlyphSprite.On("tile", TessarColors.GROUP[3], "4"),
        GlyphSprite.On("tile", TessarColors.GROUP[4], "5"),
    ];

    // ---- card effects --------------------------------------------------------------------------
    public GlyphSprite upgradeCards = GlyphSprite.On("tile", TessarColors.GREEN_BUTTON, "⇧");
    public GlyphSprite CardProduction = GlyphSprite.On("tile", TessarColors.ORANGE, "⇈");
    public GlyphSprite CardChance = GlyphSprite.On("tile", TessarColors.VIOLET, "⚄");
    public GlyphSprite CardAutomateSpeed = GlyphSprite.On("tile", TessarColors.BLUE, "↻");
    public GlyphSprite PurchaseCost = GlyphSprite.On("tile", TessarColors.RED, "%");
    public GlyphSprite bonus = GlyphSprite.On("tile", TessarColors.YELLOW_BUTTON, "✚");
    public GlyphSprite chance = GlyphSprite.On("tile", TessarColors.GREEN_BUTTON, "☘");
    public GlyphSprite CardWorkers = GlyphSprite.On("tile", TessarColors.GREEN_BUTTON, "⚙");

    // ---- time jumps ----------------------------------------------------------------------------
    public GlyphSprite jump1 = GlyphSprite.On("round", TessarColors.BLUE_BUTTON, "1h");
    public GlyphSprite jump4 = GlyphSprite.On("round", TessarColors.BLUE_BUTTON, "4h");
    public GlyphSprite jump8 = GlyphSprite.On("round", TessarColors.BLUE_BUTTON, "8h");
    public GlyphSprite jump12 = GlyphSprite.On("round", TessarColors.BLUE_BUTTON, "12h");
    public GlyphSprite jump24 = GlyphSprite.On("round", TessarColors.BLUE_BUTTON, "24h");

    // ---- looks -----------------------------------------------------------------------------------
    public string buttonGreen = "button_green";
    public string buttonYellow = "button_yellow";
    public string buttonBlue = "button_blue";
    public string buttonGrey = "button_grey";
    public string ribbon = "ribbon";
    public string cartProgressGreen = "progress_green";
    public string cartProgressBlue = "progress_blue";
    public string Chest = "chest";
    public string topBar = "top_bar";
    public string cardCommon = "card_common";
    public string cardRare = "card_rare";
    public string cardLegendary = "card_legendary";
    public string cardEpic = "card_epic";
    public string cardSupreme = "card_supreme";

    /// <summary>Small chest pictures, indexed by <see cref="ChestType"/>.</summary>
    public string[] smallChest =
    [
        "chest_wooden",          // Wooden
        "chest_iron",            // Iron
        "chest_gold",            // Gold
        "chest_crystal",         // Crystal
        "chest_stone",           // Stone
        "chest_silver",          // Silver
        "chest_epic_card",       // EpicCard
        "chest_legendary_card",  // LegendaryCard
    ];

    /// <summary>Card frames, indexed by <see cref="CardRank"/>.</summary>
    public string[] karta =
    [
        "card_frame_common",     // Common
        "card_frame_rare",       // Rare
        "card_frame_legendary",  // Legendary
        "card_frame_epic",       // Epic
        "card_frame_supreme",    // Supreme
        "card_frame_event",      // Event
    ];

    // ---- safe look-ups ---------------------------------------------------------------------------

    /// <summary>The small chest of a type; the wooden one (with a warning) for a type without a picture.</summary>
    public string SmallChest(ChestType type) => Pick(smallChest, (int)type, $"chest type {type}", "chest_wooden");

    /// <summary>The card frame of a rank; the common one (with a warning) for a rank without a frame.</summary>
    public string Karta(CardRank rank) => Pick(karta, (int)rank, $"card rank {rank}", "card_frame_common");

    /// <summary>The icon of a group by its number from 1; group 1's (with a warning) for a number out of range.</summary>
    public GlyphSprite Group(int groupNumber)
    {
        int i = groupNumber - 1;
        if (groups.Length > 0 && i >= 0 && i < groups.Length) return groups[i];
        Log.Warning($"SpriteManager: no picture for group {groupNumber}; using group 1's.");
        return groups.Length > 0 ? groups[0] : GlyphSprite.On("tile", TessarColors.GROUP[0], "1");
    }

    /// <summary>The card picture of a rarity.</summary>
    public string CardPicture(CardRank rank) => rank switch
    {
        CardRank.Common => cardCommon,
        CardRank.Rare => cardRare,
        CardRank.Legendary => cardLegendary,
        CardRank.Epic => cardEpic,
        CardRank.Supreme => cardSupreme,
        _ => cardCommon,
    };

    private static string Pick(string[] names, int index, string what, string fallback)
    {
        if (index >= 0 && index < names.Length && !string.IsNullOrEmpty(names[index])) return names[index];
        Log.Warning($"SpriteManager: no picture for {what}; using '{(names.Length > 0 && !string.IsNullOrEmpty(names[0]) ? names[0] : fallback)}'.");
        return names.Length > 0 && !string.IsNullOrEmpty(names[0]) ? names[0] : fallback;
    }
}
