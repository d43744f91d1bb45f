/*
 * Rolls chests with CardsManager.GenerateCardReward and checks the returned card ids: how many
 * copies, of how many different cards, and of which rank. The result depends on the player's
 * level, the chest kind and the game's random source, so each test sets the level and seeds the
 * source before rolling. Rules that must hold for any roll are tried over many seeds, while
 * probabilities are measured over 8,000 rolls from one seed. A draw that finds no card of its rank
 * still uses up its copies, which is why some counts are below the chest's nominal number.
 */
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Chests;

/// <summary>The card roll of a chest, on the real catalogue.</summary>
[Collection("GameState")]
public class ChestRollTests
{
    private static (GameHarness h, CardsManager cards) At(int level)
    {
        var h = ChestScene.Start(level);
        return (h, h.Cards());
    }

    /// <summary>
    /// The id must exist in the catalogue; an unknown one would throw here and fail the test.
    /// </summary>
    private static CardRank RankOf(CardsManager cards, int id) => cards.GetCard(id)!.cardRank;

    [Fact]
    public void Wooden_at_level_1_gives_card_1_and_a_failed_rare_roll_still_uses_a_copy()
    {
        var (_, cards) = At(1);
        Game.SeedRandom(11);
        int both = 0;
        // The expected share is 0.65 * 0.74 = 0.481. With 8,000 rolls its standard error is about
        // 0.006, so the margin of 0.02 leaves room for chance but not for a changed rule.
        const int rolls = 8000;
        for (int i = 0; i < rolls; i++)
        {
            var ids = cards.GenerateCardReward(ChestType.Wooden);
            Assert.All(ids, id => Assert.Equal(1, id));
            // The chest has two copies at level 1. The rare roll and the bonus roll can each lose
            // one, so a result may even be empty.
            Assert.InRange(ids.Count, 0, 2);
            if (ids.Count == 2) both++;
        }
        // Both copies only when the rare roll (0.35) fails and the bonus roll misses its three
        // windows (0.26 together): no rare, legendary or supreme card exists at level 1, yet each
        // draw that hits takes a copy.
        Assert.InRange(both / (double)rolls, 0.65 * 0.74 - 0.02, 0.65 * 0.74 + 0.02);
    }

    [Fact]
    public void Crystal_at_level_10_gives_70_copies_of_at_most_three_cards()
    {
        var (_, cards) = At(10);
        for (int seed = 0; seed < 40; seed++)
        {
            Game.SeedRandom(seed);
            var ids = cards.GenerateCardReward(ChestType.Crystal);
            // The chest's nominal number is 260, but the draws of 52, 17 and 1 add up to 70, and
            // level 10 allows only three different cards.
            Assert.Equal(70, ids.Count);
            Assert.True(ids.Distinct().Count() <= 3);
            // 52 copies of one rare card come first, then 18 legendary ones.
            Assert.Single(ids.Take(52).Distinct());
            Assert.Equal(CardRank.Rare, RankOf(cards, ids[0]));
            Assert.All(ids.Skip(52), id => Assert.Equal(CardRank.Legendary, RankOf(cards, id)));
        }
    }

    [Fact]
    public void Iron_at_level_9_gives_all_79_copies_over_three_cards_at_most()
    {
        var (_, cards) = At(9);
        for (int seed = 0; seed < 60; seed++)
        {
            Game.SeedRandom(seed);
            var ids = cards.GenerateCardReward(ChestType.Iron);
            Assert.Equal(79, ids.Count);
            // The 17 rare copies come first and are all of one card. The other 62 share at most
            // two more, as level 9 allows three.
            Assert.Single(ids.Take(17).Distinct());
            Assert.Equal(CardRank.Rare, RankOf(cards, ids[0]));
            Assert.True(ids.Distinct().Count() <= 3);
        }
    }

    [Fact]
    public void Gold_at_level_3_asks_for_legendary_cards_that_do_not_exist_yet()
    {
        var (_, cards) = At(3);
        for (int seed = 0; seed < 40; seed++)
        {
            Game.SeedRandom(seed);
            var ids = cards.GenerateCardReward(ChestType.Gold);
            // The rare draw is rolled once for a card and then repeated, so its 30 copies are the
            // same id.
            Assert.Single(ids.Take(30).Distinct());
            Assert.Equal(CardRank.Rare, RankOf(cards, ids[0]));
            Assert.DoesNotContain(ids, id => RankOf(cards, id) == CardRank.Legendary);
            // The empty legendary draw still took five copies and one distinct slot.
            Assert.True(ids.Count <= 173 - 5);
            Assert.True(ids.Distinct().Count() <= 3);
        }
    }

    [Fact]
    public void A_bonus_roll_in_the_supreme_window_adds_one_supreme_copy_from_level_8()
    {
        var (_, cards) = At(8);
        bool sawSupreme = false;
        // Stops at the first supreme card. The 400 seeds are only an upper limit that keeps a bad
        // result from looping on.
        for (int seed = 0; seed < 400 && !sawSupreme; seed++)
        {
            Game.SeedRandom(seed);
            var ids = cards.GenerateCardReward(ChestType.Stone);
            int supreme = ids.Count(id => RankOf(cards, id) == CardRank.Supreme);
            // The bonus roll may add one supreme copy to a Stone chest, never two.
            Assert.InRange(supreme, 0, 1);
            sawSupreme |= supreme == 1;
        }
        Assert.True(sawSupreme);

        // The scene stays the same and only the level drops, so the roll has to read
        // GameData.level on every call.
        GameData.level = 7;
        for (int seed = 0; seed < 300; seed++)
        {
            Game.SeedRandom(seed);
            Assert.DoesNotContain(cards.GenerateCardReward(ChestType.Stone), id => RankOf(cards, id) == CardRank.Supreme);
        }
    }

    [Fact]
    public void No_chest_draws_a_card_above_the_player_level_or_more_cards_than_allowed()
    {
        var (_, cards) = At(1);
        var kinds = new[] { ChestType.Wooden, ChestType.Stone, ChestType.Silver, ChestType.Iron, ChestType.Gold, ChestType.Crystal };
        // Includes both ends, 1 and 102, and the pair 92 and 93, where the rare table stops.
        foreach (int level in new[] { 1, 2, 3, 5, 6, 9, 14, 21, 33, 51, 77, 92, 93, 102 })
        {
            GameData.level = level;
            foreach (var kind in kinds)
            {
                for (int seed = 0; seed < 6; seed++)
                {
                    // Gives every level its own seeds, for example 3304 for level 33 and seed 4,
                    // and a failing case can be rolled again alone.
                    Game.SeedRandom(level * 100 + seed);
                    var ids = cards.GenerateCardReward(kind);
                    Assert.All(ids, id => Assert.InRange(cards.GetCard(id)!.minGameLevel, 1, level));
                    Assert.True(ids.Distinct().Count() <= CardsManager.HouManyUnique(level), $"{kind} at level {level}");
                    // An upper limit and not an exact count, since draws without a matching card
                    // lose their copies.
                    Assert.True(ids.Count <= ChestOdds.Copies(kind, level));
                }
            }
        }
    }

    [Fact]
    public void Odds_of_the_rare_bonus_window_hold_over_a_large_sample()
    {
        // Stone at level 5: 2 rare copies, then 8 common ones unless the bonus roll (0.50-0.65) adds a rare copy.
        var (_, cards) = At(5);
        Game.SeedRandom(2024);
        int extraRare = 0;
        const int rolls = 8000;
        for (int i = 0; i < rolls; i++)
        {
            var ids = cards.GenerateCardReward(ChestType.Stone);
            // An empty legendary or supreme bonus window (no such card yet) costs one copy.
            Assert.InRange(ids.Count, 9, 10);
            // Two rare copies are certain at this level, so a third one can only come from the
            // bonus window.
            if (ids.Count(id => RankOf(cards, id) == CardRank.Rare) == 3) extraRare++;
        }
        // The window from 0.50 to 0.65 is 0.15 wide. The standard error over 8,000 rolls is about
        // 0.004, so 0.015 is more than three times that.
        Assert.InRange(extraRare / (double)rolls, 0.15 - 0.015, 0.15 + 0.015);
    }
}
