using Quillmoor.Engine;

namespace Tessar;

/// <summary>Colours, glyphs and text keys that make a card readable at a glance.</summary>
public static class CardLooks
{
    /// <summary>Level text of a card at its highest level.</summary>
    public static readonly Color4 MaxLevelColor = new(0.137f, 0.647f, 0.910f);

    /// <summary>Frame colour of a rarity: Common white, Rare orange, Legendary green, Epic violet, Supreme red.</summary>
    public static Color4 RarityColor(CardRank rank) => rank switch
    {
        CardRank.Common => TessarColors.WHITE,
        CardRank.Rare => TessarColors.ORANGE,
        CardRank.Legendary => TessarColors.GREEN,
        CardRank.Epic => TessarColors.VIOLET,
        CardRank.Supreme => TessarColors.RED,
        _ => TessarColors.GOLD,
    };

    /// <summary>Text on a rarity-coloured badge: dark on the light frames, white on the deep ones.</summary>
    public static Color4 OnRarityColor(CardRank rank) => rank is CardRank.Epic or CardRank.Supreme ? TessarColors.WHITE : TessarColors.NAVY_DARK;

    public static string RarityKey(CardRank rank) => rank switch
    {
        CardRank.Common => "Rarity.Common",
        CardRank.Rare => "Rarity.Rare",
        CardRank.Legendary => "Rarity.Legendary",
        CardRank.Epic => "Rarity.Epic",
        CardRank.Supreme => "Rarity.Supreme",
        _ => "Rarity.Event",
    };

    /// <summary>The effect's symbol (DejaVu Sans has every one of them).</summary>
    public static string Glyph(CardType type) => type switch
    {
        CardType.AutomateSpeed => "↻",
        // Not the hammers: they are the Coal Mine's icon, and an effect must not pass for an item.
        CardType.Production or CardType.ProductionAll => "⇈",
        CardType.Chance or CardType.ChanceTab => "⚄",
        CardType.Workers or CardType.WorkersAll => "⚙",
        CardType.PurchaseCost or CardType.PurchaseCostAll => "%",
        CardType.Bonus or CardType.BonusAll => "✚",
        CardType.ProductionFirst => "❶",
        CardType.AdditionalResources => "◷",
        _ => "?",
    };

    /// <summary>
    /// What a card's picture is made of. Item cards show their item's icon with the "runs by itself"
    /// mark; effect cards the effect's symbol on the group's hue with the group's glyph as a second
    /// mark, or, for the all-groups cards, on the rarity colour over a row of the five group hues.
    /// No two cards of the catalogue get the same art.
    /// </summary>
    public readonly record struct Art(int ItemId, Color4 Tile, string Glyph, string? Mark, Color4 MarkColor, bool AllGroups)
    {
        public bool IsItem => ItemId != 0;
    }

    public static Art ArtOf(Card card)
    {
        int? group = GroupOnScreen(card);
        if (card.cardType == CardType.AutomateSpeed)
            return new Art(card.IDItem, ItemIcons.Hue(card.IDItem), ItemIcons.Glyph(card.IDItem), Glyph(CardType.AutomateSpeed), TessarColors.BLUE_BUTTON, false);
        if (group is not { } g)
            return new Art(0, RarityColor(card.cardRank), Glyph(card.cardType), null, Color4.Clear, true);
        return new Art(0, GroupHue(g), Glyph(card.cardType), GroupGlyph(g), GroupHue(g), false);
    }

    /// <summary>The symbol of a group, as on its tab.</summary>
    public static string GroupGlyph(int groupIndex) => MainSceneBuilder.GroupGlyphs[System.Math.Clamp(groupIndex, 0, MainSceneBuilder.GroupGlyphs.Length - 1)];

    public static Color4 GroupHue(int groupIndex) => TessarColors.GROUP[System.Math.Clamp(groupIndex, 0, TessarColors.GROUP.Length - 1)];

    /// <summary>A small card tile: the group's hue (or the rarity's) with the kind's glyph in its "Glyph" child.</summary>
    public static void PaintSmallIcon(Node? icon, Card shown)
    {
        if (icon == null) return;
        int? g = GroupOnScreen(shown);
        if (icon.GetComponent<Image>() is { } tile) tile.Color = g is { } gi ? GroupHue(gi) : RarityColor(shown.cardRank);
        if (icon.Find("Glyph")?.GetComponent<Label>() is { } glyph) glyph.Text = Glyph(shown.cardType);
    }

    /// <summary>
    /// The group a card belongs to on screen: its own group, or for an item card the group of its
    /// item; null for the all-groups cards.
    /// </summary>
    public static int? GroupOnScreen(Card card)
    {
        if (card.IsAllGroups) return null;
        if (card.cardType == CardType.AutomateSpeed) return ItemGroupOf(card.IDItem);
        return card.GroupIndex;
    }

    /// <summary>The group (0 to 4) whose item rows hold this item id; 0 when none does.</summary>
    public static int ItemGroupOf(int itemId)
    {
        var tables = new[] { GameData.elements, GameData.elements2, GameData.elements3, GameData.elements4, GameData.elements5 };
        for (int g = 0; g < tables.Length; g++)
            foreach (var row in tables[g])
                if (row.ID == itemId) return g;
        return 0;
    }

    /// <summary>The item row of an item card, or null.</summary>
    public static Elements? ItemRowOf(int itemId)
    {
        foreach (var table in new[] { GameData.elements, GameData.elements2, GameData.elements3, GameData.elements4, GameData.elements5 })
            foreach (var row in table)
                if (row.ID == itemId) return row;
        return null;
    }

    /// <summary>Localisation key of the effect's description in the card window.</summary>
    public static string EffectKey(CardType type) => type switch
    {
        CardType.AutomateSpeed => "Card.AutomateSpeed",
        CardType.Production => "Card.IncreaseProduction",
        CardType.Chance => "Card.Chance",
        CardType.Workers => "Card.Trade",
        CardType.ProductionFirst => "Card.IncreaseProductionFirst",
        CardType.Bonus => "Card.Bonus",
        CardType.PurchaseCost => "Card.PurchaseCost",
        CardType.ChanceTab => "Card.ChanceAll",
        CardType.WorkersAll => "Card.TradeAll",
        CardType.ProductionAll => "Card.IncreaseProductionAll",
        CardType.BonusAll => "Card.BonusAll",
        CardType.PurchaseCostAll => "Card.PurchaseCostAll",
        CardType.AdditionalResources => "Card.AddRess",
        _ => "Card.NotFound",
    };

    /// <summary>Localisation key of the effect's name in the level-up window; null for ProductionFirst.</summary>
    public static string? EffectNameKey(CardType type) => type switch
    {
        CardType.AutomateSpeed => "ItemUpgradeBox.Buff.Speed",
        CardType.Production or CardType.ProductionAll => "ItemUpgradeBox.Buff.Power",
        CardType.Workers or CardType.WorkersAll => "WorkersPU.Trade",
        CardType.Chance or CardType.ChanceTab => "ItemUpgradeBox.Buff.Chance",
        CardType.Bonus or CardType.BonusAll => "ItemUpgradeBox.Buff.Bonus",
        CardType.PurchaseCost or CardType.PurchaseCostAll => "ItemUpgradeBox.Buff.Discount",
        CardType.AdditionalResources => "CardUpgradePU.AdditionalResources",
        _ => null,
    };
}
