/*
 * Checks the per-group state in GameData: cash, worker counts, worker prices and names, plus the
 * challenge count per level. Accessors take a GroupeID and map values outside the five groups to
 * the first one. Worker totals multiply a power of two chosen by the workers level, the group
 * number and a global premium. Every test begins with a reset, then sets the static fields it
 * needs before calling the accessors.
 */
using System.Numerics;
using Tessar;

namespace Quillmoor.Tests.Core;

[Collection("GameState")]
public class GameDataGroupTests
{
    public GameDataGroupTests() => GameData.ResetToDefaults();

    /// <summary>
    /// Covers the two named values that are not a single group and two numbers with no enum member,
    /// one below and one above the range.
    /// </summary>
    public static TheoryData<GroupeID> OutsideGroups() =>
        new() { GroupeID.All, GroupeID.None, (GroupeID)(-1), (GroupeID)42 };

    [Fact]
    public void New_game_has_five_groups_with_only_the_first_open()
    {
        Assert.Equal(5, GameData.group.Length);
        Assert.False(GameData.group[0].Lock);
        Assert.All(GameData.group.Skip(1), g => Assert.True(g.Lock));
        Assert.All(GameData.group, g =>
        {
            Assert.Equal(BigInteger.Zero, g.currentCach);
            Assert.Equal(1, g.workersResLevel);
            Assert.Equal(1, g.workersTabLevel);
            Assert.Equal((1, 1, 1f, 1, 2), (g.Speed, g.Discount, g.Chance, g.Power, g.Bonus));
        });
        Assert.Equal(BigInteger.One, GameData.GetWorkers());
    }

    [Theory]
    [MemberData(nameof(OutsideGroups))]
    public void Every_accessor_sends_other_values_to_the_first_group(GroupeID outside)
    {
        var first = GameData.group[0];
        first.workersTabLevel = 3;

        // Both totals must show the 70 even with update set to false, so the flag does not decide
        // whether the amount is booked.
        GameData.SetCurrentTab(outside, 70, update: false);
        // The amount is added, not assigned: the level starts at 1 and becomes 3.
        GameData.SetWorkerResTab(outside, 2);
        GameData.SetCurrentTabWorkers(outside, 9);
        first.Power = 6;

        Assert.Equal(new BigInteger(70), first.currentCach);
        Assert.Equal(new BigInteger(70), GameData.GetCurrentTab(outside));
        Assert.Equal(new BigInteger(70), GameData.GetGlobalTab(outside));
        Assert.Equal(3, first.workersResLevel);
        Assert.Equal(3, GameData.GetWorkerResTab(outside));
        Assert.Equal(3, GameData.GetWorkerTabLevel(outside));
        Assert.Equal(new BigInteger(9), GameData.GetCurrentTabWorkers(outside));
        Assert.Equal(8L, GameData.GetAllWorkersForGroupe(outside)); // potegiDwojki[2] × 1 × 1
        Assert.Equal(6L, GameData.GetGroupProduction(outside));
        Assert.Equal(0, GameData.GetGroupID(outside));
        // The name is the exception: an outside value yields null instead of the first group's
        // name.
        Assert.Null(GameData.GetGroupeName(outside));
        Assert.All(GameData.group.Skip(1), g => Assert.Equal(BigInteger.Zero, g.currentCach));
    }

    [Fact]
    public void SetCurrentTab_applies_gains_and_spending_to_both_totals()
    {
        // The second argument is a change, not a new balance, so spending is passed as a negative
        // number: 1000 - 400 leaves 600.
        GameData.SetCurrentTab(GroupeID.Groupe3, 1000, update: true);
        GameData.SetCurrentTab(GroupeID.Groupe3, -400, update: true);

        Assert.Equal(new BigInteger(600), GameData.GetCurrentTab(GroupeID.Groupe3));
        Assert.Equal(new BigInteger(600), GameData.GetGlobalTab(GroupeID.Groupe3));
        Assert.Equal(BigInteger.Zero, GameData.GetCurrentTab(GroupeID.Groupe1));
    }

    [Theory]
    [InlineData(GroupeID.Groupe1, "Groupe.Weapons")]
    [InlineData(GroupeID.Groupe2, "Groupe.Pets")]
    [InlineData(GroupeID.Groupe3, "Groupe.Amulers")]
    [InlineData(GroupeID.Groupe4, "Groupe.Bento")]
    [InlineData(GroupeID.Groupe5, "Groupe.Potions")]
    public void Group_names_are_localisation_keys(GroupeID groupe, string key) =>
        Assert.Equal(key, GameData.GetGroupeName(groupe));

    [Fact]
    public void Workers_per_unit_follow_the_workers_level()
    {
        GameData.allWorkersPremia = 3;
        // Level 0 has no entry in the power table and counts as a factor of 1, leaving premium 3
        // times group number 5.
        GameData.group[4].workersTabLevel = 0;
        Assert.Equal(15L, GameData.GetAllWorkersForGroupe(GroupeID.Groupe5)); // 3 × 5

        // Level 4 reads index 3 of the power table, which is 16, so one unit counts as 16 × 5 × 3
        // = 240 workers.
        GameData.group[4].workersTabLevel = 4;
        Assert.Equal(16L * 5 * 3, GameData.GetAllWorkersForGroupe(GroupeID.Groupe5));

        GameData.group[4].workersTabLevel = 500; // beyond the table: its top entry
        Assert.Equal(536870912L * 5 * 3, GameData.GetAllWorkersForGroupe(GroupeID.Groupe5));
    }

    [Fact]
    public void GetWorkers_sums_every_group_without_overflowing()
    {
        GameData.group[1].currentTabWorkers = 3;
        GameData.group[1].workersTabLevel = 2;          // 4 × 2 per unit
        // The largest long times 2^31 cannot fit in 64 bits, so the product itself must already be
        // computed as a BigInteger, not just the sum.
        GameData.group[3].currentTabWorkers = long.MaxValue;
        GameData.group[3].workersTabLevel = 29;         // 2^29 × 4 per unit

        // The leading 1 is the total a new game already reports. The cast comes before the large
        // multiplication so that the expectation does not overflow either.
        BigInteger expected = 1 + 3 * 8 + (BigInteger)long.MaxValue * (536870912L * 4);
        Assert.Equal(expected, GameData.GetWorkers());
    }

    [Fact]
    public void Worker_price_is_read_at_the_purchase_level_and_held_inside_the_table()
    {
        // The reset leaves the price table null, so it is built here; at purchase level 1 the
        // price is 5,000,000.
        GameData.WorkersRes = BigIntegerManager.Generate();
        Assert.Equal(new BigInteger(5_000_000), GameData.GetWorkerRes(GroupeID.Groupe2));

        GameData.group[1].workersResLevel = 250;
        using var log = new LogCapture();
        // Level 250 lies past the table, so the last price is returned along with a warning.
        Assert.Equal(5 * BigInteger.Pow(10, 300), GameData.GetWorkerRes(GroupeID.Groupe2));
        Assert.True(log.Warned("outside the price table"));
    }

    [Fact]
    public void Worker_price_before_start_up_builds_the_table_instead_of_failing()
    {
        Assert.Null(GameData.WorkersRes);
        using var log = new LogCapture();
        Assert.Equal(new BigInteger(5_000_000), GameData.GetWorkerRes(GroupeID.Groupe1));
        Assert.NotNull(GameData.WorkersRes);
    }

    /// <summary>
    /// The cases sit on both sides of the steps, such as 10 at level 19 and 12 at level 20, to
    /// catch an off-by-one lookup.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 6)]
    [InlineData(4, 8)]
    [InlineData(5, 10)]
    [InlineData(19, 10)]
    [InlineData(20, 12)]
    [InlineData(99, 18)]
    [InlineData(100, 20)]
    [InlineData(102, 20)]
    [InlineData(500, 20)]   // past the table: its last entry
    [InlineData(0, 3)]      // before start-up sets level 1
    public void Challenges_needed_for_the_next_level(int level, int expected)
    {
        GameData.level = level;
        Assert.Equal(expected, GameData.GetCompletedChallengesToNextLevel());
    }
}
