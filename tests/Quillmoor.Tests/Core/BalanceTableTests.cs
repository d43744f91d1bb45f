/*
 * Checks the balance tables in the static GameData class: the five item groups, the group opening
 * costs, the card multipliers, the level tables and the chest odds. Each test starts from
 * ResetToDefaults, reached through the constructor, and then only reads. Item tests go through
 * Groups, which lines the five arrays up in group order, and Item, which finds a row by its ID
 * across them. Some tests check a rule over a whole table, others pin single values, so a balance
 * change has to be made in both the data and the expectations here.
 */
using System.Numerics;
using Tessar;

namespace Quillmoor.Tests.Core;

/// <summary>
/// Test classes that share a collection do not run in parallel with each other, which they need
/// because GameData is static and every one of them changes or resets it.
/// </summary>
[Collection("GameState")]
public class BalanceTableTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this reset runs before every one and no test
    /// sees values left by another.
    /// </summary>
    public BalanceTableTests() => GameData.ResetToDefaults();

    /// <summary>
    /// The order matters: the array index plus one is the group number that the rows store in
    /// Workers. The fields are read on each call, so arrays replaced by a reset are picked up.
    /// </summary>
    private static Elements[][] Groups() =>
        [GameData.elements, GameData.elements2, GameData.elements3, GameData.elements4, GameData.elements5];

    /// <summary>
    /// Single throws when the ID is missing and also when it occurs twice, so the lookups depend on
    /// IDs being unique across all five groups, not just within one.
    /// </summary>
    private static Elements Item(int id) => Groups().SelectMany(g => g).Single(e => e.ID == id);

    [Fact]
    public void Five_groups_hold_53_uniquely_numbered_items()
    {
        Assert.Equal([12, 12, 10, 10, 9], Groups().Select(g => g.Length));
        var ids = Groups().SelectMany(g => g).Select(e => e.ID).ToList();
        Assert.Equal(53, ids.Count);
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }

    [Fact]
    public void Every_row_uses_its_group_number_of_drovans_and_plain_digit_amounts()
    {
        var groups = Groups();
        for (int g = 0; g < groups.Length; g++)
        {
            foreach (var row in groups[g])
            {
                // The index counts from 0 and Workers from 1, so rows of elements3 (index 2) must
                // hold 3.
                Assert.Equal(g + 1, row.Workers);
                Assert.False(row.Auto);
                // Amounts are stored as text because many exceed 64 bits. The pattern rejects an
                // empty string, a sign, a separator or a suffix such as 10B, so BigInteger.Parse
                // can read them directly.
                foreach (string amount in new[] { row.CashToGet, row.ToUnlock, row.TabPrice, row.PrefItemPrice })
                    Assert.Matches("^[0-9]+$", amount);
            }
        }
    }

    [Fact]
    public void First_item_of_every_later_group_costs_10_and_needs_no_previous_item()
    {
        // Skips the first group, whose opening item is the one unlocked at the start, as the last
        // assertion confirms.
        foreach (var first in Groups().Skip(1).Select(g => g[0]))
        {
            Assert.Equal("10", first.TabPrice);
            Assert.Equal("0", first.PrefItemPrice);
            Assert.True(first.Locked);
        }
        Assert.False(GameData.elements[0].Locked);
    }

    [Theory]
    [InlineData(410, "10^171", "1AAAA")]
    [InlineData(11, "10^189", "1GGGG")]
    [InlineData(12, "10^212", "100e210")]
    [InlineData(212, "10^215", "100e213")]
    [InlineData(4, "10^10", "10B")]
    [InlineData(1, "10", "10")]
    public void Extreme_prices_are_exact_powers_of_ten(int id, string price, string shown)
    {
        // Fixes the culture while the price is formatted, so the expected text does not depend on
        // the machine running the test.
        using var _ = new CultureScope("en-US");
        var value = BigInteger.Parse(Item(id).TabPrice);
        // The table holds the digits written out and the expectation uses power notation, so a
        // lost or extra zero shows up here. For item 4, 10^10 is 10 times 10^9 and is shown as
        // 10B.
        Assert.Equal(Numbers.Parse(price), value);
        Assert.Equal(shown, BigIntegerManager.FormatNumber(value));
    }

    [Fact]
    public void Sample_rows_hold_their_listed_values()
    {
        var oil = Item(4);
        Assert.Equal(("Item.Name.4", "Item.Desc.Oil", "4"), (oil.Name, oil.Desc, oil.Assets));
        Assert.Equal(("6", "100", "100", 16f, 3), (oil.CashToGet, oil.ToUnlock, oil.PrefItemPrice, oil.Time, oil.minLevel));

        var wind = Item(8);
        Assert.Equal("2500000000", wind.ToUnlock);
        Assert.Equal("1000000000000", wind.PrefItemPrice);

        var last = Item(212);
        Assert.Equal("1500000000000000", last.ToUnlock);
        Assert.Equal(6144f, last.Time);
        Assert.Equal("Item.Desc2.12", last.Desc);

        var potion = Item(509);
        Assert.Equal(("129", "15", "250000000000", 1536f), (potion.Assets, potion.CashToGet, potion.ToUnlock, potion.Time));
    }

    [Fact]
    public void The_two_last_pet_items_never_open_by_level()
    {
        // levelCard is indexed by level from 0, so its 103 entries make 102 the highest level.
        // Minimum levels of 103 and 160 therefore lie beyond reach; lengthening the table by one
        // entry would open item 211.
        int maxLevel = GameData.levelCard.Length - 1;
        Assert.Equal(102, maxLevel);
        Assert.Equal(103, Item(211).minLevel);
        Assert.Equal(160, Item(212).minLevel);
        Assert.All(new[] { Item(211), Item(212) }, e => Assert.True(e.minLevel > maxLevel));
    }

    [Fact]
    public void Group_openings_are_the_previous_group_cash()
    {
        // One entry per group in group order; the first is zero because that group is open from
        // the start.
        Assert.Equal(
            new[] { BigInteger.Zero, Numbers.Parse("50*10^9"), Numbers.Parse("500*10^12"), Numbers.Parse("50*10^21"), Numbers.Parse("50*10^30") },
            GameData.tabUnlock);
        // The fourth group's first row shows 500CC, the opening itself is 50CC.
        Assert.Equal(Numbers.Parse("500*10^21"), BigInteger.Parse(GameData.elements4[0].ToUnlock));
    }

    [Fact]
    public void Card_tables_follow_their_rules()
    {
        // Entry l is 2 to the power l + 1, from 2 up to 2 << 28 = 536870912. Worker counts read it
        // at level minus one.
        Assert.Equal(Enumerable.Range(0, 29).Select(l => 2 << l), GameData.potegiDwojki);
        // Power returns a long; the last value, 4^15 = 1073741824, still fits the int table, while
        // 4^16 would not.
        Assert.Equal(Enumerable.Range(0, 15).Select(l => (int)Utilities.Math.Power(4, l + 1)), GameData.mnożnikBonus);
        Assert.Equal(Enumerable.Range(0, 6).Select(l => (int)Utilities.Math.Power(10, l + 1)), GameData.mnożnikDiscount);
        Assert.Equal(Enumerable.Range(0, 20).Select(l => 9 << l), GameData.mnożnikFirst);
        Assert.Equal(Enumerable.Range(0, 10).Select(l => 3 << l), GameData.mnożnikGodzin);
        // These values follow no formula and even fall from 31 to 25 near the end, so they are
        // listed in full.
        Assert.Equal([3.5f, 7f, 10f, 13.25f, 17f, 21.25f, 26f, 31f, 25f, 35f, 43.25f], GameData.mnożnikChance);
        Assert.Equal([8f, 13f, 19f, 23f, 28f, 32f, 38f], GameData.mnożnikChanceAll);
        Assert.Equal([2, 5, 10, 20, 50, 100, 200, 400, 800, 1000, 3200, 6400], GameData.levelItemCards);
    }

    [Fact]
    public void Level_tables_have_their_lengths_and_end_points()
    {
        Assert.Equal(103, GameData.cardToNextLevel.Length);
        Assert.Equal(103, GameData.levelCard.Length);
        Assert.Equal(200, GameData.levelEnergy.Length);
        Assert.Equal((2, 3, 38, 54), (GameData.levelCard[0], GameData.levelCard[3], GameData.levelCard[61], GameData.levelCard[102]));
        Assert.Equal((0, 22, 451, 608), (GameData.levelEnergy[0], GameData.levelEnergy[1], GameData.levelEnergy[89], GameData.levelEnergy[102]));
        // Pairs each entry with its successor. Equal neighbours are allowed here, unlike in the
        // energy table below, which must rise at every step.
        Assert.True(GameData.levelCard.Zip(GameData.levelCard.Skip(1)).All(p => p.First <= p.Second));
        // The energy table has 200 entries, but the rise is checked only for levels 0 to 102,
        // which gives 102 pairs.
        Assert.True(GameData.levelEnergy.Take(103).Zip(GameData.levelEnergy.Skip(1).Take(102)).All(p => p.First < p.Second));
    }

    [Fact]
    public void Chest_odds_cover_every_level_except_the_crystal_rare_draw()
    {
        float[][] full =
        [
            GameData.RareForWooden, GameData.RareForStone, GameData.RareForIron, GameData.LegendaryForIron,
            GameData.RareForGold, GameData.LegedaryForGold, GameData.EpicToGold, GameData.LegedaryForCrystal,
            GameData.EpicForCrystal,
        ];
        Assert.All(full, t => Assert.Equal(103, t.Length));
        // This table ends at index 92, so code that indexes it by level needs its own handling for
        // levels 93 to 102.
        Assert.Equal(93, GameData.RareForCrystal.Length);

        Assert.Equal((0f, 0.35f, 0.4f, 1f, 7f),
            (GameData.RareForWooden[0], GameData.RareForWooden[2], GameData.RareForWooden[3], GameData.RareForWooden[5], GameData.RareForWooden[102]));
        // The odds do not rise steadily: this one drops from 23 at level 65 to 21 at level 66. The
        // samples sit on both sides of such steps to catch a shifted table.
        Assert.Equal((23f, 21f, 25f), (GameData.RareForIron[65], GameData.RareForIron[66], GameData.RareForIron[102]));
        Assert.Equal((0f, 1f, 2f), (GameData.LegendaryForIron[9], GameData.LegendaryForIron[10], GameData.LegendaryForIron[40]));
        Assert.Equal((0.1f, 0.14f, 0.16f), (GameData.EpicToGold[0], GameData.EpicToGold[61], GameData.EpicToGold[83]));
        Assert.Equal((48f, 66f, 64f, 73f, 76f),
            (GameData.RareForCrystal[0], GameData.RareForCrystal[39], GameData.RareForCrystal[40], GameData.RareForCrystal[70], GameData.RareForCrystal[92]));
        Assert.All(GameData.EpicForCrystal, v => Assert.Equal(1f, v));
    }
}
