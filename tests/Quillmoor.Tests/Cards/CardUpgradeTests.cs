/*
 * Covers the rules of CardUpgrade.Upgrade: the price in copies and energy for each rarity and
 * level, the top level, and the refusals. Cards are put in a chosen state with At and energy is
 * set in GameData.chakra; the test then calls Upgrade and checks the result code together with
 * everything it may have changed. A refused upgrade must leave level, copies and energy as they
 * were.
 */
using Quillmoor.Engine;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Cards;

[Collection("GameState")]
public class CardUpgradeTests
{
    private readonly CardsManager _cards;

    public CardUpgradeTests()
    {
        TestState.Fresh();
        Platform.UseTestDoubles();
        _cards = new CardsManager();
        _cards.InitCards();
    }

    /// <summary>
    /// Writes the state straight onto the card, without a grant or a rebuild, so effects and flags
    /// do not follow.
    /// </summary>
    private Card At(int id, int level, int copies)
    {
        var c = _cards.GetCard(id)!;
        c.level = level;
        c.cards = copies;
        return c;
    }

    // (card id of the rarity, level, copies it takes, energy it takes)
    [Theory]
    [InlineData(1, 0, 2, 50)]              // Common, first level
    [InlineData(1, 11, 6400, 100000)]      // Common, last upgrade (to 12)
    [InlineData(1001, 0, 2, 50)]           // Rare
    [InlineData(1001, 10, 3200, 500000)]   // Rare, last upgrade (to 11)
    [InlineData(2001, 0, 2, 400)]          // Legendary
    [InlineData(2001, 4, 50, 100000)]      // Legendary, last upgrade (to 5)
    [InlineData(3003, 0, 2, 5000)]         // Epic
    [InlineData(3003, 4, 50, 1000000)]     // Epic, last upgrade
    [InlineData(4002, 0, 2, 5000)]         // Supreme
    [InlineData(4002, 4, 50, 1000000)]     // Supreme, last upgrade
    public void An_upgrade_takes_the_copies_and_energy_of_its_rarity_and_level(int id, int level, int copies, int energy)
    {
        var card = At(id, level, copies);
        // The refusal comes first on purpose: the same card is then upgraded with the exact price,
        // which works only if the failed try took nothing.
        GameData.chakra = energy - 1;
        Assert.Equal(CardUpgradeResult.NotEnoughEnergy, CardUpgrade.Upgrade(card, out int missing));
        Assert.Equal(1, missing);
        Assert.Equal((level, copies, energy - 1), (card.level, card.cards, GameData.chakra));

        GameData.chakra = energy;
        Assert.Equal(CardUpgradeResult.Upgraded, CardUpgrade.Upgrade(card, out missing));
        Assert.Equal(0, missing);
        Assert.Equal((level + 1, 0, 0), (card.level, card.cards, GameData.chakra));
        // The spending totals start at 0 for each row, so they also show that the refused try was
        // not counted.
        Assert.Equal(copies, GameData.globalSpendCard);
        Assert.Equal(energy, GameData.globalSpendChakra);
    }

    [Theory]
    [InlineData(1, 12)]
    [InlineData(1011, 11)]
    [InlineData(2006, 5)]
    [InlineData(3001, 5)]
    [InlineData(4005, 5)]
    public void A_card_at_its_rarity_top_does_not_go_further(int id, int top)
    {
        var card = At(id, top, 100000);
        Assert.Equal(top, card.MaxLevel);
        // Copies and energy are both plentiful, so only the top level can be the reason for the
        // refusal.
        GameData.chakra = int.MaxValue;
        Assert.Equal(CardUpgradeResult.MaxLevel, CardUpgrade.Upgrade(card, out _));
        Assert.Equal((top, 100000, int.MaxValue), (card.level, card.cards, GameData.chakra));
        Assert.False(card.CanUpgradeNow);
        Assert.Null(CardUpgrade.NextLevelCost(card));
    }

    [Fact]
    public void Too_few_copies_change_nothing()
    {
        var card = At(1011, 2, 9);
        GameData.chakra = 1000;
        Assert.Equal(CardUpgradeResult.NotEnoughCards, CardUpgrade.Upgrade(card, out _));
        Assert.Equal((2, 9, 1000, 0), (card.level, card.cards, GameData.chakra, GameData.globalSpendCard));
    }

    [Fact]
    public void A_rare_card_short_of_one_energy_reports_the_one_and_stays()
    {
        // This step costs 20 copies and 500 energy. HasCardsForNextLevel looks at copies only, so
        // it is true although the upgrade is refused.
        var card = At(1001, 3, 20);
        GameData.chakra = 499;
        Assert.True(card.HasCardsForNextLevel);
        Assert.Equal(CardUpgradeResult.NotEnoughEnergy, CardUpgrade.Upgrade(card, out int missing));
        Assert.Equal(1, missing);
        Assert.Equal((3, 20, 499), (card.level, card.cards, GameData.chakra));
    }

    [Fact]
    public void Copies_above_the_price_are_kept()
    {
        var card = At(201, 1, 12);
        GameData.chakra = 300;
        Assert.Equal(CardUpgradeResult.Upgraded, CardUpgrade.Upgrade(card, out _));
        // The step takes 5 of 12 copies and 100 of 300 energy, leaving 7 and 200.
        Assert.Equal((2, 7, 200), (card.level, card.cards, GameData.chakra));
    }

    [Fact]
    public void A_chance_card_upgrade_moves_its_group_to_the_next_entry()
    {
        var card = At(1011, 0, 2);
        _cards.GetCard(3001)!.cards = 1;
        GameData.chakra = 50;
        // Spends both copies. The card still counts as owned in the rebuild because its level is
        // now 1.
        CardUpgrade.Upgrade(card, out _);
        CardEffects.Rebuild(_cards.cards);
        // The new entry 7 replaces the 3.5 of level 0 instead of adding to it: 1 + 7 + 8 = 16.
        Assert.Equal(1f + 7f + 8f, GameData.group[0].Chance, 3);
    }
}
