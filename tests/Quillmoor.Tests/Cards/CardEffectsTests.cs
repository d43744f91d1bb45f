/*
 * Pins down how owned cards turn into the numbers the game computes with. Most tests build a
 * catalogue, set levels and copies on cards by hand, call CardEffects.Rebuild and read the results
 * from the static GameData and its groups. Rebuild works from start values each time, so calling
 * it again with the same cards must give the same numbers. The last test checks the figures shown
 * to the player by CardEffects.ValueText.
 */
using Quillmoor.Engine;
using Tessar;

namespace Quillmoor.Tests.Cards;

[Collection("GameState")]
public class CardEffectsTests
{
    /// <summary>
    /// xUnit creates the class anew for every test and every theory row, so each one starts from
    /// default groups.
    /// </summary>
    public CardEffectsTests()
    {
        GameData.ResetToDefaults();
        Platform.UseTestDoubles();
    }

    private static CardsManager Catalogue()
    {
        var m = new CardsManager();
        m.InitCards();
        return m;
    }

    /// <summary>What the groups should hold after the rebuild; null entries keep the start value.</summary>
    public sealed record Expected(
        int[]? Power = null, float[]? Chance = null, int[]? Bonus = null, int[]? Discount = null,
        int[]? WorkersTabLevel = null, int AllWorkersPremia = 1, int[]? ResH = null);

    /// <summary>
    /// Builds the common pattern where group 0 has a group card of its own and the other four see
    /// only the all-groups cards.
    /// </summary>
    private static int[] Five(int first, int rest) => [first, rest, rest, rest, rest];
    private static float[] Five(float first, float rest) => [first, rest, rest, rest, rest];

    /// <summary>
    /// Levels count from 0, so a level 0 card already has an effect. Worked example for Bonus: the
    /// start value 2 times 16 for card 2001 at level 1 times 4 for card 3005 at level 0 gives 128
    /// in group 0, and 2 times 4 gives 8 elsewhere. In the capped discount case the other groups
    /// hold 1000000 from card 3004 alone, and the further factor in group 0 passes the int range.
    /// </summary>
    public static TheoryData<string, (int Id, int Level, int Copies)[], Expected> Cases => new()
    {
        { "nothing owned", [], new Expected() },
        { "a card with no copies and level 0 is not owned", [(1001, 0, 0), (3003, 0, 0)], new Expected() },
        { "Chance adds its level's percent to its group", [(1011, 0, 1)], new Expected(Chance: Five(4.5f, 1f)) },
        { "ChanceTab adds to every group", [(1011, 0, 1), (3001, 0, 1)], new Expected(Chance: Five(12.5f, 9f)) },
        { "Bonus and BonusAll multiply", [(2001, 1, 1), (3005, 0, 1)], new Expected(Bonus: Five(128, 8)) },
        { "Production doubles per level step", [(1001, 2, 1)], new Expected(Power: Five(8, 1)) },
        { "ProductionAll multiplies every group on top of the group card", [(1002, 0, 3), (3003, 0, 1)],
            new Expected(Power: [2, 4, 2, 2, 2]) },
        { "Workers add level + 1 to their group", [(1021, 3, 1), (1022, 0, 1)], new Expected(WorkersTabLevel: [4, 1, 0, 0, 0]) },
        { "WorkersAll multiplies the premium", [(3002, 2, 1)], new Expected(AllWorkersPremia: 8) },
        { "PurchaseCost and PurchaseCostAll multiply the divisor", [(2006, 1, 1), (3004, 0, 1)], new Expected(Discount: Five(1000, 10)) },
        { "a level without copies still applies", [(1005, 1, 0)], new Expected(Power: [1, 1, 1, 1, 4]) },
        { "ProductionFirst and item cards change no group number", [(1031, 3, 1), (1, 5, 1), (201, 0, 4)], new Expected() },
        { "top-level discounts stop at the largest int instead of wrapping", [(2006, 5, 1), (3004, 5, 1)],
            new Expected(Discount: Five(int.MaxValue, 1000000)) },
        { "Rare Chance at level 11 keeps the table's last entry", [(1012, 11, 1)], new Expected(Chance: [1f, 44.25f, 1f, 1f, 1f]) },
        { "AdditionalResources sets its group's hours", [(4003, 1, 1)], new Expected(ResH: [5, 5, 6, 5, 5]) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rebuild_applies_every_owned_card_from_the_start_values(string what, (int Id, int Level, int Copies)[] owned, Expected expected)
    {
        var m = Catalogue();
        // Unlike the fields below, this one is not reset by the rebuild: without an
        // AdditionalResources card it keeps whatever it held, hence the 5 expected by default.
        foreach (var g in GameData.group) g.ChestGetGroupeResH = 5;
        // Stale values from an earlier rebuild must not survive.
        foreach (var g in GameData.group) { g.Power = 77; g.Chance = 50f; g.Bonus = 9; g.Discount = 3; g.workersTabLevel = 6; }
        GameData.allWorkersPremia = 99;
        // Either a level above 0 or at least one copy makes a card owned; rows with neither must
        // change nothing.
        foreach (var (id, level, copies) in owned)
        {
            var c = m.GetCard(id)!;
            c.level = level;
            c.cards = copies;
        }

        CardEffects.Rebuild(m.cards);
        CardEffects.Rebuild(m.cards); // twice: the rebuild must not drift

        for (int i = 0; i < GameData.MaxTab; i++)
        {
            var g = GameData.group[i];
            // A null array in the expected record falls back to the start value: 1 for Power,
            // Chance and Discount, 2 for Bonus, 0 for workersTabLevel. The message names the case
            // and group, which a plain equality check would not.
            Assert.True((expected.Power?[i] ?? 1) == g.Power, $"{what}: Power of group {i} is {g.Power}");
            Assert.True(System.Math.Abs((expected.Chance?[i] ?? 1f) - g.Chance) < 1e-4, $"{what}: Chance of group {i} is {g.Chance}");
            Assert.True((expected.Bonus?[i] ?? 2) == g.Bonus, $"{what}: Bonus of group {i} is {g.Bonus}");
            Assert.True((expected.Discount?[i] ?? 1) == g.Discount, $"{what}: Discount of group {i} is {g.Discount}");
            Assert.True((expected.WorkersTabLevel?[i] ?? 0) == g.workersTabLevel, $"{what}: workersTabLevel of group {i} is {g.workersTabLevel}");
            Assert.True((expected.ResH?[i] ?? 5) == g.ChestGetGroupeResH, $"{what}: ChestGetGroupeResH of group {i} is {g.ChestGetGroupeResH}");
        }
        Assert.Equal(expected.AllWorkersPremia, GameData.allWorkersPremia);
    }

    [Fact]
    public void AdditionalResources_sets_rather_than_multiplies()
    {
        var m = Catalogue();
        GameData.group[0].ChestGetGroupeResH = 100;
        var supreme = m.GetCard(4001)!;
        supreme.cards = 1;
        CardEffects.Rebuild(m.cards);
        // Multiplying would give 300 here. The level 0 entry 3 replaces the 100, and level 3 then
        // replaces it with 24.
        Assert.Equal(3, GameData.group[0].ChestGetGroupeResH);
        supreme.level = 3;
        CardEffects.Rebuild(m.cards);
        Assert.Equal(24, GameData.group[0].ChestGetGroupeResH);
    }

    [Fact]
    public void Owned_cards_are_unlocked_by_the_rebuild()
    {
        var m = Catalogue();
        m.GetCard(1011)!.cards = 1;
        m.GetCard(2002)!.level = 1;
        CardEffects.Rebuild(m.cards);
        // One card is owned through a copy and the other only through its level, and both must
        // unlock. The list is compared in catalogue order.
        Assert.Equal(new[] { 1011, 2002 }, m.cards.Where(c => c.unlock).Select(c => c.ID).ToArray());
    }

    [Fact]
    public void Workers_cards_reach_the_worker_output()
    {
        var m = Catalogue();
        m.GetCard(1021)!.level = 1;  // group 0 workers level 2
        m.GetCard(3002)!.cards = 1;  // every group's workers × 2
        CardEffects.Rebuild(m.cards);
        // potegiDwojki[2 - 1] × (group 0 + 1) × 2, and group 1 without a level: premia × 2.
        Assert.Equal(4 * 1 * 2, GameData.GetAllWorkersForGroupe(GroupeID.Groupe1));
        Assert.Equal(2 * 2, GameData.GetAllWorkersForGroupe(GroupeID.Groupe2));
    }

    [Theory]
    [InlineData(CardType.AutomateSpeed, 0, "x2")]
    [InlineData(CardType.Chance, 0, "3.5%")]
    [InlineData(CardType.Chance, 3, "13.25%")]
    [InlineData(CardType.ChanceTab, 6, "38%")]
    [InlineData(CardType.PurchaseCostAll, 1, "x100")]
    [InlineData(CardType.Bonus, 1, "x16")]
    [InlineData(CardType.ProductionFirst, 1, "x18")]
    public void Figures_read_the_right_table(CardType type, int level, string expected)
        => Assert.Equal(expected, CardEffects.ValueText(type, level));
}
