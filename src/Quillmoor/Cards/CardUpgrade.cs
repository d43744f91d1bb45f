using Quillmoor.Engine;

namespace Tessar;

/// <summary>Outcome of an upgrade attempt.</summary>
public enum CardUpgradeResult
{
    Upgraded,
    /// <summary>The card is at its rarity's highest level.</summary>
    MaxLevel,
    NotEnoughCards,
    NotEnoughEnergy,
}

/// <summary>
/// The upgrade rule shared by the card window and the item upgrade box: the copies of the card's
/// level and the energy of its rarity buy one level. Rebuilding the effects is left to the caller.
/// </summary>
public static class CardUpgrade
{
    /// <summary>
    /// Spends the copies and the energy and raises the level by one. Nothing changes when the card
    /// is at its highest level or lacks copies or energy; <paramref name="missingEnergy"/> then says
    /// how much energy is short (0 otherwise).
    /// </summary>
    public static CardUpgradeResult Upgrade(Card card, out int missingEnergy)
    {
        missingEnergy = 0;
        if (card.IsMaxLevel) return CardUpgradeResult.MaxLevel;

        int copies = GameData.GetLevelItemCards(card.cardRank, card.level);
        // The window only offers the button with enough copies; checked again so no path can
        // take the count below zero.
        if (card.cards < copies) return CardUpgradeResult.NotEnoughCards;

        int price = GameData.GetLevelItemPrinceEnergy(card.cardRank, card.level);
        if (GameData.chakra < price)
        {
            missingEnergy = price - GameData.chakra;
            return CardUpgradeResult.NotEnoughEnergy;
        }

        if (Game.singleton is { } game) game.SubtractEnergy(price);
        else
        {
            GameData.chakra -= price;
            GameData.globalSpendChakra += price;
        }
        card.cards -= copies;
        GameData.globalSpendCard += copies;
        card.level++;
        Game.singleton?.ReportCardUpgraded(card);
        Log.Info($"Card {card.ID} upgraded to level {card.level} for {copies} copies and {price} energy.");
        return CardUpgradeResult.Upgraded;
    }

    /// <summary>The copies and energy the next level takes, or null at the highest level.</summary>
    public static (int Cards, int Energy)? NextLevelCost(Card card)
        => card.IsMaxLevel ? null : (GameData.GetLevelItemCards(card.cardRank, card.level), GameData.GetLevelItemPrinceEnergy(card.cardRank, card.level));
}
