/*
 * Calls the overloads of OpenChest.Open and compares what the chest records about itself (ids,
 * energy, rarity counts) with the GameData counters, the card collection and the pending
 * rewardList. Open grants within the call, so the counters are checked without running a frame;
 * the host runs only where a test looks at the windows that use up the list. Start attaches
 * listeners that fill three instance lists, which begin empty for each test because xUnit creates
 * a new instance of the class. Points are granted only when EnableCollectPoints is set before
 * Open.
 */
using Quillmoor.Engine;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Chests;

/// <summary>The three ways to open a chest and what each changes before any window shows.</summary>
[Collection("GameState")]
public sealed class OpenChestTests
{
    /// <summary>
    /// Entries are written as kind:amount, such as "EarnRareCard:10", so one Contains call checks
    /// both parts.
    /// </summary>
    private readonly List<string> _tasks = new();
    private readonly List<int> _collected = new();
    private readonly List<ChestType> _opened = new();

    /// <summary>The scene, with this test listening to its reports.</summary>
    private GameHarness Start(int level)
    {
        var h = ChestScene.Start(level);
        // The listeners are attached once the scene is up and before the test opens a chest, so
        // they record the reports of that opening.
        RewardReports.Current.TaskCounted += (kind, n) => _tasks.Add(kind + ":" + n);
        RewardReports.Current.CardsCollected += n => _collected.Add(n);
        Game.Events.ChestOpened += t => _opened.Add(t);
        return h;
    }

    /// <summary>
    /// Both rows expect the same grants; challange decides only whether the collected cards are
    /// reported.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_chest_grants_everything_before_the_first_window(bool challange)
    {
        var h = Start(level: 5);
        GameData.EnableCollectPoints = true;
        var chest = new OpenChest();
        chest.Open(ChestType.Stone, challange, showInfoBox: true);

        Assert.InRange(chest.energy, 60, 132);
        Assert.Equal(chest.energy, GameData.chakra);
        Assert.Equal(chest.energy, GameData.globalChakra);
        Assert.Equal(chest.ids.Count, GameData.globalCard);
        Assert.Equal(1, GameData.openedChest);
        Assert.Equal(5, GameData.points);
        // The collection starts without copies, so a card's count must equal how often its id was
        // drawn, repeats included.
        foreach (var id in chest.ids.Distinct())
            Assert.Equal(chest.ids.Count(i => i == id), h.Cards().GetCard(id)!.cards);
        // The report is one number for the whole chest, counting repeated cards, and there is no
        // report at all when challange is false.
        Assert.Equal(challange ? [chest.ids.Count] : new List<int>(), _collected);
        Assert.Equal([ChestType.Stone], _opened);
        Assert.Contains("OpenChest:1", _tasks);
        Assert.Contains($"EarnCommonCard:{chest.commonCount}", _tasks);
        Assert.Contains($"EarnRareCard:{chest.rareCount}", _tasks);

        // Pending: the points, the energy, then one record per card in draw order.
        var list = h.Game.rewardList;
        Assert.Equal(RewardTypEnum.Point, list[0].RewardTyp);
        Assert.Equal(RewardTypEnum.Chakra, list[1].RewardTyp);
        // Distinct keeps the order of first appearance: draws of 7, 3, 7 would need the records 7
        // and 3, with the copies adding up to 3.
        Assert.Equal(chest.ids.Distinct().ToList(), list.Skip(2).Select(r => r.ItemID).ToList());
        Assert.Equal(chest.ids.Count, (int)list.Skip(2).Sum(r => (long)r.Value));
        // No frame has run since Open, so the top bar must be updated by the grant itself.
        Assert.Equal(FormatEnergy(chest.energy), h.Host.Label("Canvas/TopBar/Energy/EnergyText"));
    }

    private static string FormatEnergy(int e) => BigIntegerManager.FormatNumber(e);

    [Fact]
    public void A_chest_without_score_points_adds_no_point_record()
    {
        var h = Start(level: 5);
        new OpenChest().Open(ChestType.Wooden, true, true);
        Assert.DoesNotContain(h.Game.rewardList, r => r.RewardTyp == RewardTypEnum.Point);
        Assert.Equal(0, GameData.points);
    }

    [Fact]
    public void An_epic_pack_gives_copies_of_one_epic_card_and_no_energy_or_points()
    {
        var h = Start(level: 10);
        GameData.EnableCollectPoints = true;
        var chest = new OpenChest();
        chest.Open(ChestType.EpicCard, challange: true, count: 3, showInfoBox: true);

        Assert.Equal(3, chest.ids.Count);
        Assert.Single(chest.ids.Distinct());
        Assert.Equal(CardRank.Epic, h.Cards().GetCard(chest.ids[0])!.cardRank);
        Assert.Equal(0, chest.energy);
        Assert.Equal(0, GameData.chakra);
        // Points are switched on and still none come, unlike the Legendary pack, which grants 5
        // under the same setting.
        Assert.Equal(0, GameData.points);
        // One card record: the card window shows x3 and the list is emptied as it opens.
        h.Host.Run(2.5);
        Assert.Empty(h.Game.rewardList);
        var window = Assert.Single(h.Windows<RewardCard>());
        Assert.Equal(3, window.count);
        Assert.Equal("x3", window.cartCount!.PlainText);
    }

    [Fact]
    public void A_legendary_pack_with_points_starts_its_windows_with_the_points()
    {
        var h = Start(level: 10);
        GameData.EnableCollectPoints = true;
        new OpenChest().Open(ChestType.LegendaryCard, true, 3, true);
        // Read before WalkChain, because presenting the rewards empties this list.
        Assert.Equal([RewardTypEnum.Point, RewardTypEnum.Card], h.Game.rewardList.Select(r => r.RewardTyp).ToList());
        var shown = h.WalkChain();
        Assert.Equal(2, shown.Count);
        Assert.StartsWith("Point:5:1", shown[0]);
        Assert.EndsWith(":x3:1", shown[1]);
    }

    [Fact]
    public void A_pack_before_any_epic_card_exists_says_so_and_gives_nothing_else()
    {
        var h = Start(level: 4);
        GameData.EnableCollectPoints = true;
        var chest = new OpenChest();
        chest.Open(ChestType.LegendaryCard, true, 3, true);

        Assert.Empty(chest.ids);
        Assert.Equal(5, GameData.points);
        var banner = MessageBoxManager.GetInstance()!;
        // The queue is read before any frame runs, while the messages are still waiting in it.
        var texts = banner.messageQueue.Select(m => m.Text).ToList();
        // Both parts must stand in the same message: the reason and the level at which it ends.
        Assert.Contains(texts, t => t.Contains("No Epic card can be found yet") && t.Contains("level 6"));
        Assert.DoesNotContain(texts, t => t.Contains("added to your collection"));
        // The points still show, on their own, and leave nothing behind.
        Assert.Equal(["Point:5:1"], h.WalkChain());
        Assert.Empty(h.Game.rewardList);
    }

    [Fact]
    public void The_rarity_form_gives_only_copies_of_that_rarity()
    {
        var h = Start(level: 5);
        var chest = new OpenChest();
        chest.Open(CardRank.Rare, unique: 2, count: 10, challange: false);

        Assert.Equal(10, chest.ids.Count);
        // At most two and not exactly two: unique is an upper limit, and ten draws may all fall on
        // one card.
        Assert.True(chest.ids.Distinct().Count() <= 2);
        Assert.All(chest.ids, id => Assert.Equal(CardRank.Rare, h.Cards().GetCard(id)!.cardRank));
        Assert.Equal(0, GameData.chakra);
        Assert.Equal(1, GameData.openedChest);
        Assert.Equal(10, GameData.globalCard);
        // This form raises the openedChest counter but does not report the chest task; the earned
        // rarity is still reported, with all ten copies.
        Assert.DoesNotContain("OpenChest:1", _tasks);
        Assert.Contains("EarnRareCard:10", _tasks);
        Assert.Empty(_collected);
        Assert.All(h.Game.rewardList, r => Assert.Equal(RewardTypEnum.Card, r.RewardTyp));
    }

    [Fact]
    public void A_crystal_chest_past_level_92_reads_the_last_rare_entry()
    {
        var h = Start(level: 95);
        Game.SeedRandom(8);
        var chest = new OpenChest();
        chest.Open(ChestType.Crystal, true, true);
        // The seed fixes the draw so that the first id is the Rare card. Level 95 lies past the
        // end of the table, so the lookup has to stay on its last entry instead of running off it.
        Assert.Equal(76, chest.ids.Count(id => id == chest.ids[0]));
        Assert.Equal(CardRank.Rare, h.Cards().GetCard(chest.ids[0])!.cardRank);
        Assert.InRange(chest.energy, 4520, 9596);
    }

    [Fact]
    public void A_wooden_chest_adds_hours_of_a_group_s_production_once()
    {
        var h = Start(level: 8);
        GameData.group[0].ChestGetGroupeResH = 2;
        var before = GameData.group[0].currentCach;
        // Seeds until the 30 % roll comes up.
        for (int seed = 0; seed < 50; seed++)
        {
            // Each attempt gets its own repeatable roll. At 30 %, fifty misses in a row have a
            // chance of about 2 in 100 million, and Single below fails if that happens.
            Game.SeedRandom(seed);
            h.Game.rewardList.Clear();
            h.Game.GenerateResForChest(ChestType.Wooden);
            // Stopping at the first hit means production was added once, so the comparison with
            // the amount read before the loop holds.
            if (h.Game.rewardList.Count > 0) break;
        }
        var record = Assert.Single(h.Game.rewardList);
        Assert.Equal(RewardTypEnum.Resource, record.RewardTyp);
        // For a resource record, ItemID is the index of the group, here the one given two hours
        // above.
        Assert.Equal(0, record.ItemID);
        Assert.True(record.Value > 0);
        Assert.Equal(before + record.Value, GameData.group[0].currentCach);

        // Iron, Gold and the rest never do.
        h.Game.rewardList.Clear();
        // If Iron shared the 30 % roll, twenty calls would all miss with a chance of about 0.08 %,
        // so an empty list is strong evidence.
        for (int seed = 0; seed < 20; seed++) h.Game.GenerateResForChest(ChestType.Iron);
        Assert.Empty(h.Game.rewardList);
    }

    [Fact]
    public void Without_a_controller_nothing_is_opened_and_nothing_throws()
    {
        // No harness is built here, so the counters are reset by hand; otherwise openedChest could
        // still hold a count from an earlier test.
        GameData.ResetToDefaults();
        Game.singleton = null;
        using var log = new Quillmoor.Tests.Core.LogCapture();
        var chest = new OpenChest();
        chest.Open(ChestType.Wooden, true, true);
        Assert.True(chest.failed);
        Assert.Equal(0, GameData.openedChest);
        Assert.True(log.Warned("the chest is not opened"));
    }
}
