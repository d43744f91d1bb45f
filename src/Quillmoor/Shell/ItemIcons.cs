using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The picture of every production item: a tile in its group's hue with a white DejaVu Sans symbol.
/// The same icon everywhere the item appears (row, price bubble, cards, challenges), so callers
/// build it from here rather than choosing their own.
/// </summary>
public static class ItemIcons
{
    /// <summary>
    /// Item id, icon name of its definition row (<see cref="Elements.Assets"/>) and symbol. Every
    /// symbol is in DejaVu Sans (regular and bold) and none repeats, so each item reads apart even
    /// in grey. The group glyphs of the tab bar and the currency glyphs are kept out on purpose.
    /// </summary>
    public static readonly (int Id, string Asset, string Glyph)[] Table =
    [
        // Group 1: fuels
        (1, "1", "♣"),      // Firewood
        (2, "2", "⚒"),      // Coal Mine
        (3, "3", "☁"),      // Gas Well
        (4, "4", "⛁"),      // Oil Rig: stacked barrels
        (5, "5", "☉"),      // Hydrogen Cell
        (6, "6", "☢"),      // Uranium Mine
        (7, "7", "⚛"),      // Deuterium Plant
        (8, "8", "⚐"),      // Wind Farm
        (9, "9", "☀"),      // Solar Field
        (10, "10", "▲"),    // Geothermal Vent
        (11, "11", "✹"),    // Plasma Reactor
        (12, "12", "♒"),    // Sea Water Refinery
        // Group 2: infrastructure
        (201, "31", "◎"),   // Cable Spool
        (202, "32", "♆"),   // Power Pylon
        (203, "33", "⌁"),   // Transformer
        (204, "34", "▦"),   // Substation
        (205, "35", "☖"),   // Freight Depot
        (206, "36", "⎇"),   // Pipeline
        (207, "37", "⚓"),   // Cargo Port
        (208, "38", "◠"),   // Arch Bridge
        (209, "39", "✈"),   // Airfield
        (210, "40", "♖"),   // Lighthouse
        (211, "41", "☵"),   // Hydro Dam
        (212, "42", "⌘"),   // Smart Grid
        // Group 3: research
        (301, "61", "✎"),   // Notebook
        (302, "62", "☰"),   // Library
        (303, "63", "⏣"),   // Chemistry Lab
        (304, "64", "☾"),   // Observatory
        (305, "65", "☄"),   // Space Telescope
        (306, "66", "⌨"),   // Supercomputer
        (307, "67", "◉"),   // Particle Collider
        (308, "68", "☼"),   // Fusion Lab
        (309, "69", "☯"),   // Quantum Core
        (310, "70", "♾"),   // Time Engine
        // Group 4: energy storage
        (401, "91", "▣"),   // Battery Pack
        (402, "92", "⚌"),   // Capacitor Bank
        (403, "93", "☸"),   // Flywheel
        (404, "94", "♜"),   // Water Tower
        (405, "95", "◒"),   // Pumped Reservoir
        (406, "96", "⚱"),   // Molten Salt Tank
        (407, "97", "◘"),   // Hydrogen Vault
        (408, "98", "⚖"),   // Gravity Tower
        (409, "99", "❄"),   // Cryo Store
        (410, "100", "❂"),  // Singularity Cell
        // Group 5: power plants
        (501, "121", "✤"),  // Windmill
        (502, "122", "♲"),  // Watermill
        (503, "123", "✇"),  // Steam Engine
        (504, "124", "⌂"),  // Coal Power House
        (505, "125", "✺"),  // Gas Turbine
        (506, "126", "⚠"),  // Nuclear Plant
        (507, "127", "✷"),  // Fusion Plant
        (508, "128", "♁"),  // Orbital Array
        (509, "129", "❋"),  // Dyson Swarm
    ];

    /// <summary>Shown for an id the table does not know.</summary>
    public const string UnknownGlyph = "?";

    private static readonly Dictionary<int, string> GlyphById = Table.ToDictionary(t => t.Id, t => t.Glyph);

    /// <summary>The icons by the icon name of the definition rows (<see cref="Elements.Assets"/>).</summary>
    public static readonly IReadOnlyDictionary<string, GlyphSprite> ByAsset =
        Table.ToDictionary(t => t.Asset, t => Sprite(t.Id), StringComparer.Ordinal);

    /// <summary>The item's symbol; "?" (with a warning) for an unknown id.</summary>
    public static string Glyph(int itemId)
    {
        if (GlyphById.TryGetValue(itemId, out var glyph)) return glyph;
        Log.Warning($"ItemIcons: no symbol for item {itemId}.");
        return UnknownGlyph;
    }

    /// <summary>Group index (0 to 4) of an item id: 1–99 group 1, 2xx group 2 … 5xx group 5.</summary>
    public static int GroupOf(int itemId) => itemId < 100 ? 0 : System.Math.Clamp(itemId / 100 - 1, 0, GameData.MaxTab - 1);

    public static Color4 Hue(int itemId) => TessarColors.GROUP[GroupOf(itemId)];

    /// <summary>The item's icon: its symbol on a tile of its group's hue.</summary>
    public static GlyphSprite Sprite(int itemId) => GlyphSprite.On("tile", Hue(itemId), Glyph(itemId));

    /// <summary>A group's cash icon: the tab bar's symbol on a tile of the group's hue.</summary>
    public static GlyphSprite GroupSprite(GroupeID group)
    {
        int g = (int)group;
        if (g < 0 || g >= GameData.MaxTab)
        {
            Log.Warning($"ItemIcons: no icon for group {group}; using group 1's.");
            g = 0;
        }
        return GlyphSprite.On("tile", TessarColors.GROUP[g], MainSceneBuilder.GroupGlyphs[g]);
    }

    /// <summary>Greyed version of an icon (locked items).</summary>
    public static GlyphSprite Locked(GlyphSprite sprite) => sprite with { LookColor = TessarColors.GREY_BUTTON, GlyphColor = TessarColors.WHITE.WithAlpha(0.45f) };

    /// <summary>
    /// name (Image: the look, no hit area unless asked)
    ///   Glyph (Label: the symbol, centred, with a soft shadow)
    /// A square of <paramref name="size"/> at the parent's top left, to be placed by the caller.
    /// </summary>
    public static Node Build(Node parent, GlyphSprite sprite, float size, string name = "Icon", bool raycast = false)
    {
        var node = parent.AddChild(name).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(size, size));
        node.AddComponent(new Image { Sprite = sprite.Look ?? "white", Color = sprite.Look == null ? Color4.Clear : sprite.LookColor, RaycastTarget = raycast });
        node.AddChild("Glyph").Stretch().AddComponent(new Label
        {
            Text = sprite.Glyph, FontSize = size * 0.58f, Alignment = TextAnchor.MiddleCenter, Color = sprite.GlyphColor, Shadow = true, RaycastTarget = false,
        });
        return node;
    }

    public static Node Build(Node parent, int itemId, float size, string name = "Icon") => Build(parent, Sprite(itemId), size, name);

    /// <summary>Re-skins an icon made by <see cref="Build(Node, GlyphSprite, float, string, bool)"/>.</summary>
    public static void Apply(Node? icon, GlyphSprite sprite)
    {
        if (icon == null) return;
        if (icon.GetComponent<Image>() is { } image)
        {
            image.Sprite = sprite.Look ?? "white";
            image.Color = sprite.Look == null ? Color4.Clear : sprite.LookColor;
        }
        if (icon.Find("Glyph")?.GetComponent<Label>() is { } glyph)
        {
            glyph.Text = sprite.Glyph;
            glyph.Color = sprite.GlyphColor;
        }
    }
}
