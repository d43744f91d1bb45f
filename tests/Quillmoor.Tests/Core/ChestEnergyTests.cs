/*
 * Checks how a chest type and a level's energy value become a reward, once as text and once as a
 * random draw, and checks the seeded random source behind the draws. The text gives the low bound
 * and the width of the spread, not the high bound, so a draw runs from low to low plus spread.
 * Seeding makes the statistical checks repeatable.
 */
using Tessar;

namespace Quillmoor.Tests.Core;

[Collection("GameState")]
public class ChestEnergyTests
{
    public ChestEnergyTests() => GameData.ResetToDefaults();

    [Theory]
    [InlineData(ChestType.Wooden, 100, "100-120")]
    [InlineData(ChestType.Iron, 100, "400-480")]
    [InlineData(ChestType.Gold, 100, "2100-2330")]     // 20 + 210 + 2100
    [InlineData(ChestType.Crystal, 100, "4100-4530")]
    [InlineData(ChestType.Stone, 100, "200-240")]
    [InlineData(ChestType.Silver, 100, "300-360")]
    [InlineData(ChestType.EpicCard, 100, "100-20")]
    [InlineData(ChestType.Wooden, 22, "22-26")]        // 26.4 is cut
    [InlineData(ChestType.Stone, 30, "60-72")]
    public void Range_text_names_the_low_bound_and_the_spread(ChestType chest, int value, string expected) =>
        Assert.Equal(expected, GameData.GenerateEnergy(chest, value));

    /// <summary>
    /// The upper bound is the sum of the two numbers in the range text: Wooden at 22 reads 22-26,
    /// so draws end at 48.
    /// </summary>
    [Theory]
    [InlineData(ChestType.Wooden, 22, 22, 48)]   // level 1
    [InlineData(ChestType.Stone, 30, 60, 132)]   // level 5
    [InlineData(ChestType.EpicCard, 100, 100, 120)]
    public void Draw_reaches_from_the_low_bound_to_low_plus_spread(ChestType chest, int value, int low, int high)
    {
        Game.SeedRandom(1234);
        var seen = new HashSet<int>();
        for (int i = 0; i < 20_000; i++) seen.Add(GameData.GenerateEnergyRandom(chest, value));

        Assert.Equal(low, seen.Min());
        Assert.Equal(high, seen.Max());
        // With both ends included there are high - low + 1 possible values, 27 for the first case.
        // Equality proves that there are no gaps.
        Assert.Equal(high - low + 1, seen.Count);
    }

    [Fact]
    public void Level_energy_feeds_the_chest_range()
    {
        Assert.Equal("22-26", GameData.GenerateEnergy(ChestType.Wooden, GameData.levelEnergy[1]));
        // Gold adds 2000 to the level value, so 608 gives 2608. The spread is 121.6 + 260.8 + 2608
        // = 2990.4, cut once after adding; cutting each part first would give 2989.
        Assert.Equal("2608-2990", GameData.GenerateEnergy(ChestType.Gold, GameData.levelEnergy[102]));
    }
}

/// <summary>
/// Shares the collection because seeding changes the static random source that other tests draw
/// from.
/// </summary>
[Collection("GameState")]
public class RandomSourceTests
{
    [Fact]
    public void A_seed_makes_the_draws_repeatable()
    {
        Game.SeedRandom(77);
        var first = Enumerable.Range(0, 20).Select(_ => Game.GetRandomNumber(0, 1000)).ToArray();
        // Drawn after the twenty integers, so it also shows that the sequence continues
        // identically across both kinds of draw.
        double d1 = Game.GetRandomNumber();
        Game.SeedRandom(77);
        var second = Enumerable.Range(0, 20).Select(_ => Game.GetRandomNumber(0, 1000)).ToArray();
        double d2 = Game.GetRandomNumber();

        Assert.Equal(first, second);
        Assert.Equal(d1, d2);
    }

    [Fact]
    public void Upper_bound_is_excluded_and_doubles_stay_below_one()
    {
        Game.SeedRandom(5);
        for (int i = 0; i < 5_000; i++)
        {
            // InRange includes both ends, so 5 as the limit is what proves that 6 is excluded.
            Assert.InRange(Game.GetRandomNumber(3, 6), 3, 5);
            double d = Game.GetRandomNumber();
            Assert.True(d >= 0 && d < 1);
        }
    }

    [Fact]
    public void Empty_or_reversed_range_gives_the_low_value()
    {
        using var log = new LogCapture();
        Assert.Equal(4, Game.GetRandomNumber(4, 4));
        Assert.Equal(9, Game.GetRandomNumber(9, 2));
        Assert.True(log.Warned("empty range"));
    }
}
