/*
 * Checks the shipped challenge catalogue against the level quotas, the validator and the generator
 * that produces it. Tests get their records from Shipped, which resets the static game and
 * platform state before a fresh import. The last test compares the resource's text with newly
 * generated JSON instead of looking at records.
 */
using Quillmoor.Engine;
using Quillmoor.Tools.ChallengeCatalogue;
using Tessar;

namespace Quillmoor.Tests.Challenges;

/// <summary>The shipped catalogue: what the levels, the first steps and the save file need of it.</summary>
[Collection("GameState")]
public class ChallengeCatalogueTests
{
    /// <summary>
    /// The English texts are added before the import because names are resolved while loading; the
    /// first test rejects names that still begin with "Challenge.".
    /// </summary>
    private static List<Challenge> Shipped()
    {
        GameData.ResetToDefaults();
        Platform.ResetToDefaults();
        Platform.Localization.AddEntries(EnglishTexts.All());
        return ChallengeImporter.Import(ChallengeImporter.ResourceName);
    }

    [Fact]
    public void Every_record_passes_the_load_checks_and_ids_are_unique()
    {
        var list = Shipped();
        Assert.Equal(1414, list.Count);
        // Validate returns the records it accepts, so an equal count means that none was dropped.
        Assert.Equal(list.Count, ChallengeValidator.Validate(list, ChallengeManager.HighestLevel).Count);
        Assert.Equal(list.Count, list.Select(c => c.ID).Distinct().Count());
        Assert.DoesNotContain(list, c => c.name.StartsWith("Challenge.", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_level_below_the_last_has_exactly_its_quota()
    {
        var byLevel = Shipped().GroupBy(c => c.level).ToDictionary(g => g.Key, g => g.Count());
        // Quotas are indexed from zero: level 1 reads entry 0 and level 101 reads entry 100. A
        // level without records counts as 0.
        for (int level = 1; level <= 101; level++)
            Assert.True(byLevel.GetValueOrDefault(level) == GameData.cardToNextLevel[level - 1], $"level {level}: {byLevel.GetValueOrDefault(level)}");
        Assert.False(byLevel.ContainsKey(102));
    }

    [Fact]
    public void The_first_levels_hold_what_the_first_steps_expect()
    {
        var list = Shipped();
        Assert.Equal([1, 2, 3], list.Where(c => c.level == 1).Select(c => c.ID));
        var two = list.Where(c => c.level == 2).ToList();
        // One button at level 2: each record reaches the first slot in turn; 5 is the item-card upgrade
        // and 7 the first worker purchase of the guided steps.
        Assert.Equal([4, 5, 6, 7, 8, 9], two.Select(c => c.ID));
        Assert.Equal(ChallengeType.UpgradeCards, two[1].challengeType);
        Assert.Equal((ChallengeType.TradeGroup, 0), (two[3].challengeType, two[3].tab));
    }

    [Fact]
    public void Every_kind_that_can_advance_is_asked_for_and_unlocks_count_to_1()
    {
        var list = Shipped();
        var kinds = list.Select(c => c.challengeType).Distinct().Order();
        Assert.Equal(Enum.GetValues<ChallengeType>().Where(k => k != ChallengeType.Level), kinds);
        Assert.All(list.Where(c => c.challengeType == ChallengeType.UnlockTab), c => Assert.True(c.valueFulfilled.IsOne));
        Assert.Equal(ChallengeValidator.RewardChests.Order(), list.Select(c => c.typ).Distinct().Order());
    }

    [Fact]
    public void Targets_grow_with_the_level()
    {
        var list = Shipped().Where(c => c.challengeType != ChallengeType.UnlockTab);
        // Targets are compared only within the same kind, tab and item; amounts of different
        // things have no common scale.
        foreach (var kind in list.GroupBy(c => (c.challengeType, c.tab, c.itemID)))
        {
            var ordered = kind.OrderBy(c => c.level).ThenBy(c => c.ID).ToList();
            for (int i = 1; i < ordered.Count; i++)
                Assert.True(ordered[i].valueFulfilled >= ordered[i - 1].valueFulfilled, $"{ordered[i]} after {ordered[i - 1]}");
            // Neighbours may be equal, so 10, 10, 20 passes, but a group of ten or more must end
            // higher than it began.
            if (ordered.Count >= 10) Assert.True(ordered[^1].valueFulfilled > ordered[0].valueFulfilled, $"{kind.Key} never grows");
        }
    }

    [Fact]
    public void The_committed_data_is_what_the_tool_writes()
    {
        // Called for its resets and texts, so the generator starts from the same state as the
        // import; the list is not used.
        Shipped();
        var expected = CatalogueWriter.ToJson(CatalogueGenerator.Generate());
        using var stream = ChallengeImporter.OpenGameResource(ChallengeImporter.ResourceName)!;
        using var reader = new StreamReader(stream);
        // The texts must match exactly, so a difference in spacing or record order fails too.
        Assert.True(expected == reader.ReadToEnd(), "challenge_data.json is stale: run the catalogue tool (README).");
    }
}
