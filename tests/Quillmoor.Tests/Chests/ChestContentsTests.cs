/*
 * Pins the figures behind the chests: copies, energy range, group production and the sizes of the
 * rare, legendary and third draws, each by kind and level. The same figures feed the preview
 * texts, so tests compare text and odds to keep what the player reads in line with what is drawn.
 * GameData holds the level tables as static state, and the constructor resets it before each case.
 */
using Tessar;

namespace Quillmoor.Tests.Chests;

[Collection("GameState")]
public class ChestContentsTests
{
    public ChestContentsTests() => GameData.ResetToDefaults();

    // kind, level, copies N, lowest and highest energy, group production, rare, legendary and third draw
    [Theory]
    [InlineData(ChestType.Wooden, 1, 2, 22, 48, true, 0.35f, 0f, 0f)]
    [InlineData(ChestType.Wooden, 102, 54, 608, 1337, true, 7f, 0f, 0f)]
    [InlineData(ChestType.Stone, 5, 10, 60, 132, true, 2f, 0f, 0f)]
    [InlineData(ChestType.Silver, 10, 27, 132, 290, false, 6f, 2f, 0f)]
    [InlineData(ChestType.Iron, 9, 79, 164, 360, false, 17f, 0f, 0f)]
    [InlineData(ChestType.Gold, 3, 173, 2026, 4259, false, 30f, 5f, 0.1f)]
    [InlineData(ChestType.Crystal, 10, 260, 4044, 8501, false, 52f, 17f, 1f)]
    [InlineData(ChestType.Crystal, 95, 345, 4520, 9596, false, 76f, 25f, 1f)]   // past the 93-entry rare table
    [InlineData(ChestType.EpicCard, 10, 0, 0, 0, false, 0f, 0f, 0f)]
    [InlineData(ChestType.LegendaryCard, 40, 0, 0, 0, false, 0f, 0f, 0f)]
    public void Contents_by_kind_and_level(ChestType kind, int level, int copies, int low, int high, bool production, float rare, float legendary, float third)
    {
        Assert.Equal(copies, ChestOdds.Copies(kind, level));
        Assert.Equal((low, high), ChestOdds.EnergyRange(kind, level));
        Assert.Equal(production, ChestOdds.GivesGroupProduction(kind));
        var draws = ChestOdds.Draws(kind, level);
        // Compared to four decimals, because values such as 0.35 have no exact float form.
        Assert.Equal(rare, draws.Rare, 4);
        Assert.Equal(legendary, draws.Legendary, 4);
        Assert.Equal(third, draws.Third, 4);
    }

    [Theory]
    [InlineData(92, 76f)]
    [InlineData(93, 76f)]
    [InlineData(102, 76f)]
    [InlineData(500, 76f)]
    [InlineData(-3, 48f)]
    public void Level_tables_are_read_inside_their_bounds(int level, float crystalRare)
    {
        // A level outside the table is moved to its nearest end instead of failing: 93, 102 and
        // 500 all read 76, the last entry, and -3 reads 48.
        Assert.Equal(crystalRare, ChestOdds.At(GameData.RareForCrystal, level));
        Assert.Equal(crystalRare, ChestOdds.Draws(ChestType.Crystal, level).Rare);
        // The preview of the same chest reads the same figure.
        Assert.Equal("x" + (int)crystalRare, ChestOdds.DrawText(ChestOdds.Draws(ChestType.Crystal, level).Rare));
    }

    [Theory]
    [InlineData(ChestType.Wooden, 1, "22-48")]
    [InlineData(ChestType.Stone, 5, "60-132")]
    [InlineData(ChestType.Gold, 102, "2608-5598")]
    public void Previews_name_the_real_upper_bound(ChestType kind, int level, string text)
    {
        Assert.Equal(text, ChestOdds.EnergyRangeText(kind, level));
        // The draw reaches that bound.
        var (lo, hi) = ChestOdds.EnergyRange(kind, level);
        // A fixed seed makes the sample repeatable. Gold at 102 has 2,991 possible values, from
        // 2608 to 5598, so 40,000 draws give each about 13 on average, enough to meet both ends.
        Game.SeedRandom(3);
        var seen = Enumerable.Range(0, 40_000).Select(_ => GameData.GenerateEnergyRandom(kind, ChestOdds.LevelEnergy(level))).ToList();
        Assert.Equal(lo, seen.Min());
        // The upper bound is included in the draw. If it were left out, the largest value seen
        // would be one lower than the preview promises.
        Assert.Equal(hi, seen.Max());
    }

    /// <summary>
    /// Values below 1 are chances and are written as percentages; from 1 upwards they are numbers
    /// of copies. A float 0.16 lies slightly under 0.16, so cutting off the decimals of its
    /// hundredfold could give 15%, which the third row would catch.
    /// </summary>
    [Theory]
    [InlineData(0.35f, "35%")]
    [InlineData(0.1f, "10%")]
    [InlineData(0.16f, "16%")]
    [InlineData(1f, "x1")]
    [InlineData(17f, "x17")]
    public void Draw_values_are_written_as_counts_or_chances(float value, string text) => Assert.Equal(text, ChestOdds.DrawText(value));

    /// <summary>
    /// The rows sit on both sides of each step: 10 and 11, 20 and 21, 50 and 51. Moving a step by
    /// one level fails a row.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(10, 3)]
    [InlineData(11, 4)]
    [InlineData(20, 4)]
    [InlineData(21, 5)]
    [InlineData(50, 5)]
    [InlineData(51, 6)]
    [InlineData(102, 6)]
    public void Distinct_cards_per_chest_grow_with_the_level(int level, int unique) => Assert.Equal(unique, CardsManager.HouManyUnique(level));
}
