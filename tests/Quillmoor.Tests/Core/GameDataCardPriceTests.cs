/*
 * Checks the energy price and the number of copies needed to raise a card, looked up by rank and
 * current level. Energy tables differ per rank, while the copies table is shared by all ranks. Two
 * energy lookups treat the top differently: GetLevelItemPrinceEnergy clamps to the last entry,
 * whereas GetCardEnergyPrince returns NoNextLevel.
 */
using Tessar;

namespace Quillmoor.Tests.Core;

[Collection("GameState")]
public class GameDataCardPriceTests
{
    public GameDataCardPriceTests() => GameData.ResetToDefaults();

    /// <summary>
    /// The length is the highest level itself: with 12 entries a Common card can be raised from
    /// levels 0 to 11, and level 12 has no price.
    /// </summary>
    [Theory]
    [InlineData(CardRank.Common, 12)]
    [InlineData(CardRank.Event, 12)]
    [InlineData(CardRank.Rare, 11)]
    [InlineData(CardRank.Legendary, 5)]
    [InlineData(CardRank.Epic, 5)]
    [InlineData(CardRank.Supreme, 5)]
    public void Highest_level_is_the_length_of_the_rank_energy_table(CardRank rank, int length) =>
        Assert.Equal(length, GameData.LevelItemPrinceEnergyLength(rank));

    [Theory]
    [InlineData(CardRank.Common, 0, 50)]
    [InlineData(CardRank.Common, 11, 100000)]
    [InlineData(CardRank.Event, 6, 2000)]
    [InlineData(CardRank.Rare, 3, 500)]
    [InlineData(CardRank.Rare, 10, 500000)]
    [InlineData(CardRank.Legendary, 2, 10000)]
    [InlineData(CardRank.Epic, 0, 5000)]
    [InlineData(CardRank.Supreme, 4, 1000000)]
    public void Energy_price_comes_from_the_rank_table(CardRank rank, int level, int price) =>
        Assert.Equal(price, GameData.GetCardEnergyPrince(rank, level));

    /// <summary>
    /// Common at 12 is one past the end and yields entry 11, 100000; a negative level yields entry
    /// 0, 50.
    /// </summary>
    [Theory]
    [InlineData(CardRank.Common, 12, 100000)]
    [InlineData(CardRank.Rare, 50, 500000)]
    [InlineData(CardRank.Legendary, 5, 100000)]
    [InlineData(CardRank.Epic, 99, 1000000)]
    [InlineData(CardRank.Common, -3, 50)]
    public void Clamped_energy_price_stays_inside_the_table(CardRank rank, int level, int price) =>
        Assert.Equal(price, GameData.GetLevelItemPrinceEnergy(rank, level));

    /// <summary>
    /// The shared table has 12 entries, so Rare at level 11 still gets a count although its energy
    /// table ends at level 10.
    /// </summary>
    [Theory]
    [InlineData(CardRank.Common, 0, 2)]
    [InlineData(CardRank.Supreme, 4, 50)]     // the same table for every rank
    [InlineData(CardRank.Rare, 11, 6400)]
    public void Copies_for_the_next_level_ignore_the_rank(CardRank rank, int level, int copies) =>
        Assert.Equal(copies, GameData.GetLevelItemCards(rank, level));

    [Fact]
    public void A_card_at_the_top_has_no_reachable_next_level()
    {
        // The cards badge asks at the card's own level, also for cards already at the top.
        Assert.Equal(GameData.NoNextLevel, GameData.GetLevelItemCards(CardRank.Common, 12));
        // Legendary has five energy entries, so level 5 is already the top, while Common gets
        // there at 12.
        Assert.Equal(GameData.NoNextLevel, GameData.GetCardEnergyPrince(CardRank.Legendary, 5));
        Assert.Equal(GameData.NoNextLevel, GameData.GetCardEnergyPrince(CardRank.Common, 12));
    }

    [Fact]
    public void A_negative_level_is_read_as_level_zero_with_a_warning()
    {
        using var log = new LogCapture();
        Assert.Equal(2, GameData.GetLevelItemCards(CardRank.Common, -1));
        // 400 is the first entry of the Legendary energy table, which shows that the level was
        // raised to zero instead of being reported as having no next level.
        Assert.Equal(400, GameData.GetCardEnergyPrince(CardRank.Legendary, -1));
        Assert.True(log.Warned("negative"));
    }
}
