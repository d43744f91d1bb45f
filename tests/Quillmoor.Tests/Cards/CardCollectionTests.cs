/*
 * Exercises CardsManager without a scene: the catalogue it builds, the random draws, the grants
 * and the count of cards ready to upgrade. The constructor runs before every test case and gives
 * it reset game state, a fixed random seed, a private log sink and a freshly filled manager. Tests
 * then set GameData.level or GameData.chakra, because draws and counts read those shared values
 * rather than taking them all as arguments.
 */
using Quillmoor.Engine;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Cards;

/// <summary>
/// xUnit runs the tests of one named collection one after another, which they need because they all
/// write to the static GameData.
/// </summary>
[Collection("GameState")]
public class CardCollectionTests
{
    private readonly CardsManager _cards;
    private readonly MemoryLogSink _log = new();

    public CardCollectionTests()
    {
        TestState.Fresh();
        Platform.UseTestDoubles();
        // A fixed seed makes the draws below repeatable, so a failing draw fails again on the next
        // run.
        Game.SeedRandom(2024);
        // The sinks are shared by the process; clearing them first leaves only this test's sink
        // attached.
        Log.ClearSinks();
        Log.AddSink(_log);
        _cards = new CardsManager();
        _cards.InitCards();
    }

    [Fact]
    public void Catalogue_has_one_card_per_production_item_and_the_effect_cards()
    {
        Assert.Equal(93, _cards.cards.Count);
        Assert.Equal(_cards.cards.Count, _cards.cards.Select(c => c.ID).Distinct().Count());
        // Both ID lists are sorted before comparing, so table order is free, but a missing item, a
        // surplus card or a second card for the same item fails.
        var itemIds = new[] { GameData.elements, GameData.elements2, GameData.elements3, GameData.elements4, GameData.elements5 }
            .SelectMany(t => t).Select(e => e.ID).OrderBy(i => i).ToArray();
        var itemCards = _cards.cards.Where(c => c.cardType == CardType.AutomateSpeed).ToList();
        Assert.Equal(itemIds, itemCards.Select(c => c.IDItem).OrderBy(i => i).ToArray());
        Assert.All(itemCards, c => Assert.Equal(CardRank.Common, c.cardRank));
        Assert.All(_cards.cards.Where(c => c.cardType != CardType.AutomateSpeed), c => Assert.Equal(0, c.IDItem));
        Assert.Equal("Card.cr001", _cards.GetCard(1)!.trName);
        Assert.Equal("Card.cr212", _cards.GetCard(212)!.trName);
        Assert.Equal("Card.cr1001", _cards.GetCard(1001)!.trName);
        // Fresh: nothing owned, unlocked or new.
        Assert.All(_cards.cards, c => Assert.False(c.HasMinCards() || c.unlock || c.isNew));
    }

    [Fact]
    public void Every_card_has_an_english_name_and_description()
    {
        var texts = new LocalizationTable();
        texts.AddEntries(EnglishTexts.All());
        foreach (var c in _cards.cards)
        {
            Assert.True(texts.Has(c.trName + ".name"), $"no name for card {c.ID}");
            Assert.True(texts.Has(c.trName + ".desc"), $"no description for card {c.ID}");
        }
    }

    [Fact]
    public void GenerateCard_at_level_3_draws_only_the_three_rare_cards_there_are()
    {
        GameData.level = 3;
        // Asks for ten cards of at most three kinds. The first three must differ, and the other
        // seven can only repeat them, as just three Rare cards are open at level 3.
        var ids = _cards.GenerateCard(3, 10, CardRank.Rare);
        Assert.Equal(10, ids.Count);
        Assert.Equal(3, ids.Take(3).Distinct().Count());
        Assert.Subset(new HashSet<int> { 1001, 1011, 1021 }, ids.ToHashSet());
    }

    [Fact]
    public void GenerateCard_gives_different_cards_while_the_unique_count_allows()
    {
        GameData.level = 50;
        // One pair could differ by luck, so the draw is repeated twenty times.
        for (int run = 0; run < 20; run++)
        {
            var ids = _cards.GenerateCard(5, 2, CardRank.Rare);
            Assert.Equal(2, ids.Count);
            Assert.NotEqual(ids[0], ids[1]);
        }
    }

    [Theory]
    [InlineData(5, CardRank.Epic, 3, 4)]
    [InlineData(1, CardRank.Rare, 3, 4)]
    [InlineData(20, CardRank.Rare, 0, 4)]
    [InlineData(20, CardRank.Rare, 3, 0)]
    [InlineData(102, CardRank.Event, 3, 4)]
    public void GenerateCard_gives_nothing_without_candidates_or_a_count(int level, CardRank rank, int unique, int count)
    {
        GameData.level = level;
        Assert.Empty(_cards.GenerateCard(unique, count, rank));
    }

    [Fact]
    public void GenerateCard_never_gives_a_card_above_the_player_level()
    {
        foreach (var level in new[] { 1, 2, 3, 5, 6, 12, 25, 60, 97, 102 })
        {
            GameData.level = level;
            foreach (var rank in new[] { CardRank.Common, CardRank.Rare, CardRank.Legendary, CardRank.Epic, CardRank.Supreme })
            {
                var ids = _cards.GenerateCard(8, 40, rank);
                foreach (var id in ids)
                {
                    var c = _cards.GetCard(id)!;
                    Assert.True(c.minGameLevel <= level, $"card {id} (level {c.minGameLevel}) drawn at player level {level}");
                    Assert.Equal(rank, c.cardRank);
                }
            }
        }
        // The item cards above the top player level never come.
        GameData.level = 102;
        // Fifty large draws at level 102 make it very likely that a wrongly admitted card would
        // turn up at least once.
        var drawn = Enumerable.Range(0, 50).SelectMany(_ => _cards.GenerateCard(60, 60, CardRank.Common)).ToHashSet();
        Assert.DoesNotContain(11, drawn);
        Assert.DoesNotContain(212, drawn);
        Assert.DoesNotContain(310, drawn);
    }

    [Fact]
    public void Receiving_copies_marks_the_first_as_new_and_unlocks()
    {
        var card = _cards.GetCard(1011)!;
        Assert.True(_cards.AddCard(1011, 3));
        Assert.True(card.isNew);
        Assert.True(card.unlock);
        Assert.Equal(3, card.cards);
        // Copies alone never raise the level; that takes an upgrade.
        Assert.Equal(0, card.level);

        card.isNew = false; // looked at
        // The card already has copies, so this grant must not set the flag again.
        _cards.AddCard(1011, 2);
        Assert.False(card.isNew);
        Assert.Equal(5, card.cards);
    }

    [Fact]
    public void A_grant_rebuilds_the_effects_once_all_copies_are_in()
    {
        Assert.Equal(3, _cards.AddCards([1011, 1011, 3001]));
        // Start value 1, plus 3.5 for card 1011 at level 0, plus 8 for card 3001, gives 12.5. The
        // second copy of 1011 adds nothing, since the level sets the effect and not the number of
        // copies. Group 4 gets only the 8 for all groups.
        Assert.Equal(1f + 3.5f + 8f, GameData.group[0].Chance, 3);
        Assert.Equal(9f, GameData.group[4].Chance, 3);
    }

    [Theory]
    [InlineData(99999, 1)]
    [InlineData(1001, 0)]
    [InlineData(1001, -4)]
    public void A_bad_grant_changes_nothing_and_says_why(int id, int count)
    {
        Assert.False(_cards.AddCard(id, count));
        Assert.All(_cards.cards, c => Assert.Equal(0, c.cards));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void Upgradable_count_needs_both_copies_and_energy()
    {
        _cards.GetCard(1)!.cards = 2;      // Common: 2 copies, 50 energy
        _cards.GetCard(1001)!.cards = 1;   // too few copies
        _cards.GetCard(3001)!.cards = 2;   // Epic: 5000 energy
        GameData.chakra = 50;
        Assert.Equal(1, _cards.CountUpgradable());
        GameData.chakra = 5000;
        // Each card is checked against the full energy on its own: 5000 counts both cards,
        // although paying for both would take 5050.
        Assert.Equal(2, _cards.CountUpgradable());
        var legendary = _cards.GetCard(2001)!;
        legendary.level = 5;               // at its top: never counted
        legendary.cards = 10000;
        GameData.chakra = int.MaxValue;
        Assert.Equal(2, _cards.CountUpgradable());
    }
}
