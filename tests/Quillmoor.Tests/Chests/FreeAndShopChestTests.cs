/*
 * Drives the free chest timer and the crystal-priced shop chests in a running scene, and reads the
 * results from the static GameData counters and the live windows. A test starts with AtLevel,
 * moves the clock with Hours, then calls FreeChestRules directly or clicks through the bonus page.
 * The clock has to move before a claim, because a claim needs a waiting chest. GameData,
 * Game.Events and the random source are shared static state, so the class sits in the "GameState"
 * collection, whose tests xUnit does not run in parallel with one another.
 */
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Chests;

/// <summary>The free chest every four hours and the chests sold for crystals.</summary>
[Collection("GameState")]
public class FreeAndShopChestTests
{
    private const string Shop = "Canvas/PopUps/TabWindows/BonusPack";
    private const string FreeEntry = Shop + "/Scroll/Viewport/Content/FreeChest";

    /// <summary>
    /// ChestScene.Start sets the level after the harness is built, so one frame runs here to let
    /// the scene see that level before a test moves the clock.
    /// </summary>
    private static GameHarness AtLevel(int level)
    {
        var h = ChestScene.Start(level);
        h.Host.Frame();
        return h;
    }

    /// <summary>
    /// Jumps the wall clock in one step; the two frames then let the game's update turn the elapsed
    /// hours into waiting chests before a test reads the count.
    /// </summary>
    private static void Hours(GameHarness h, double hours)
    {
        h.Host.AdvanceWallClock(TimeSpan.FromHours(hours));
        h.Host.Frames(2);
    }

    /// <summary>
    /// The count is the number of whole four-hour waits, capped at two: 7.9 / 4 gives 1, and 30 / 4
    /// would give 7 but stays at 2. The 4.0 and 8.0 rows show that the exact moment already counts.
    /// </summary>
    [Theory]
    [InlineData(3.99, 0)]
    [InlineData(4.0, 1)]
    [InlineData(7.9, 1)]
    [InlineData(8.0, 2)]
    [InlineData(30, 2)]
    public void Free_chests_come_every_four_hours_and_at_most_two_wait(double hours, int waiting)
    {
        var h = AtLevel(4);
        Hours(h, hours);
        Assert.Equal(waiting, GameData.freeChestCount);
    }

    [Fact]
    public void No_free_chest_comes_below_level_4()
    {
        var h = AtLevel(3);
        // Nine hours would give two chests from level 4 on, so the zero comes from the level and
        // not from the time.
        Hours(h, 9);
        Assert.Equal(0, GameData.freeChestCount);
        Assert.False(FreeChestRules.CanClaim);
    }

    [Fact]
    public void Claiming_one_of_two_keeps_one_ready_and_the_next_four_hours_away()
    {
        var h = AtLevel(6);
        Hours(h, 8.5);
        Assert.Equal(2, GameData.freeChestCount);
        Assert.True(FreeChestRules.Claim(h.Game, epicPack: false));
        h.Host.Frames(2);
        Assert.Equal(1, GameData.freeChestCount);
        Assert.Equal(1, GameData.openedFreeChest);
        Assert.Equal(1, GameData.openedChest);
        // The half hour past the second chest is not credited: at the cap the next wait starts in
        // full with the claim, at 14,400 seconds.
        Assert.Equal(4 * 3600, FreeChestRules.SecondsToNext(h.Game));
        // It stays at one until the full wait has passed.
        Hours(h, 3.9);
        Assert.Equal(1, GameData.freeChestCount);
        // 3.9 + 0.2 hours is 4.1 since the claim, just past the full wait.
        Hours(h, 0.2);
        Assert.Equal(2, GameData.freeChestCount);
    }

    [Fact]
    public void Claiming_the_only_chest_clears_the_dot_and_restarts_the_wait()
    {
        var h = AtLevel(6);
        Hours(h, 4.2);
        Assert.True(h.Game.LowerDots[(int)LowerTab.TabBonus].ActiveSelf);
        Assert.True(FreeChestRules.Claim(h.Game, false));
        h.Host.Frames(2);
        Assert.Equal(0, GameData.freeChestCount);
        Assert.False(h.Game.LowerDots[(int)LowerTab.TabBonus].ActiveSelf);
        // The 0.2 hours beyond the first chest are dropped too; carrying them over would leave
        // about 13,680 seconds. The two seconds of slack cover the frames run after the claim.
        Assert.InRange(FreeChestRules.SecondsToNext(h.Game), 4 * 3600 - 2, 4 * 3600);
        Assert.False(FreeChestRules.CanClaim);
    }

    [Fact]
    public void A_second_press_before_the_refresh_opens_nothing_and_never_goes_below_zero()
    {
        var h = AtLevel(6);
        Hours(h, 4.2);
        h.Game.OpenTabBonus();
        h.Host.Run(0.6);
        h.Host.Click(FreeEntry + "/Claim");
        h.Host.Run(0.5);
        var preview = Assert.Single(h.Windows<FreeChestPopUp>());
        // Both presses come with no frame between them, so the page cannot refresh in time to
        // block the second one; the claim itself has to refuse when the count is already 0.
        preview.OnGetReward();
        preview.OnGetReward();
        Assert.False(FreeChestRules.Claim(h.Game, false));
        Assert.Equal(0, GameData.freeChestCount);
        Assert.Equal(1, GameData.openedChest);
        Assert.Equal(1, GameData.openedFreeChest);
    }

    [Fact]
    public void A_count_out_of_range_is_brought_back_and_the_timer_works_again()
    {
        var h = AtLevel(6);
        GameData.freeChestCount = -1;
        // No rule is called here: a little over a second of running is enough for the scene's own
        // update to raise -1 to 0.
        h.Host.Run(1.2);
        Assert.Equal(0, GameData.freeChestCount);
        Hours(h, 4.1);
        Assert.Equal(1, GameData.freeChestCount);
    }

    [Fact]
    public void A_wooden_next_chest_is_shown_and_opened_as_stone()
    {
        var h = AtLevel(6);
        Hours(h, 4.2);
        // The kind is set after the wait, so the chest that is already waiting is the wooden one
        // when Claim reads it.
        GameData.freeChestType = ChestType.Wooden;
        var opened = new List<ChestType>();
        void Seen(ChestType t) => opened.Add(t);
        Game.Events.ChestOpened += Seen;
        FreeChestRules.Claim(h.Game, false);
        Assert.Equal([ChestType.Stone], opened);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(9)]
    public void The_next_kind_follows_its_odds_and_never_an_empty_pack(int level)
    {
        var h = AtLevel(level);
        // A fixed seed makes the shares the same on each run. With 20,000 rolls a 1 % kind comes
        // up about 200 times, with a spread of about 14, so the allowed 140 to 260 leaves ample
        // room.
        Game.SeedRandom(99);
        var counts = new Dictionary<ChestType, int>();
        const int rolls = 20_000;
        for (int i = 0; i < rolls; i++)
        {
            var t = FreeChestRules.RollNext(h.Game, alwaysRare: false);
            counts[t] = counts.GetValueOrDefault(t) + 1;
        }
        double Share(ChestType t) => counts.GetValueOrDefault(t) / (double)rolls;
        if (level < FreeChestRules.FirstLevel)
        {
            // Sorting the keys by name makes the comparison independent of which kind was rolled
            // first.
            Assert.Equal([ChestType.Stone, ChestType.Wooden], counts.Keys.OrderBy(k => k.ToString()).ToList());
            Assert.InRange(Share(ChestType.Stone), 0.19, 0.21);
            return;
        }
        // Iron 10 % (less what crystal and the pack take), crystal 1 %, an Epic pack 5 % once one can be drawn.
        Assert.InRange(Share(ChestType.Crystal), 0.007, 0.013);
        // Level 5 must give exactly zero packs, since no Epic card can be drawn before level 6;
        // level 9 should give about 1,000 in 20,000.
        if (level < 6) Assert.Equal(0, counts.GetValueOrDefault(ChestType.EpicCard));
        else Assert.InRange(Share(ChestType.EpicCard), 0.045, 0.055);
    }

    [Fact]
    public void The_free_entry_shows_the_waits_and_the_two_waiting_badge()
    {
        var h = AtLevel(6);
        h.Game.OpenTabBonus();
        h.Host.Run(0.6);
        Assert.Equal("Next chest in 4H 00M", h.Host.Label(FreeEntry + "/Timer"));
        Assert.False(h.Host.Get<Quillmoor.Engine.Button>(FreeEntry + "/Claim").Interactable);
        // The page stays open while the clock jumps, so the new text, badge and button state must
        // come from its own refresh and not from reopening it.
        Hours(h, 8.1);
        h.Host.Run(0.6);
        Assert.Equal("Two chests are waiting for you", h.Host.Label(FreeEntry + "/Timer"));
        Assert.True(h.Host.IsShown(FreeEntry + "/Second"));
        Assert.True(h.Host.Get<Quillmoor.Engine.Button>(FreeEntry + "/Claim").Interactable);
    }

    [Fact]
    public void The_whole_free_chest_road_ends_with_cards_in_the_collection_and_energy_in_the_top_bar()
    {
        var h = AtLevel(6);
        Hours(h, 4.2);
        h.Game.OpenTabBonus();
        h.Host.Run(0.6);
        h.Host.Click(FreeEntry + "/Claim");
        h.Host.Run(0.6);
        h.Host.Click(ChestScene.Holder + "/FreeChestPopUp/Window/Body/GetReward");
        var shown = h.WalkChain();
        Assert.StartsWith("Chakra:", shown[0]);
        Assert.All(shown.Skip(1), s => Assert.StartsWith("Card", s));
        // The summary takes its entries over time, so it is given time to empty rewardList before
        // it is closed; the last assertion depends on that.
        h.FillSummary();
        h.Summary().Close();
        h.Host.Run(2);
        Assert.True(GameData.chakra > 0);
        Assert.Equal(BigIntegerManager.FormatNumber(GameData.chakra), h.Host.Label("Canvas/TopBar/Energy/EnergyText"));
        Assert.True(h.Cards().Owned.Any());
        Assert.Empty(h.Game.rewardList);
    }

    [Fact]
    public void A_shop_chest_needs_its_price_in_crystals()
    {
        var h = AtLevel(6);
        // GameData.coins is the crystal balance that pays for the chest, here one short of the
        // price of 100.
        GameData.coins = 99;
        h.Game.OpenTabBonus();
        h.Host.Run(0.6);
        // The page is long: the chest shop is scrolled into view first.
        h.Host.Get<BonusPopUp>(Shop).FocusOnMysteriousChests();
        h.Host.Run(0.7);
        h.Host.Click(Shop + "/Scroll/Viewport/Content/ShopIron");
        h.Host.Run(0.5);
        var preview = Assert.Single(h.Windows<IronChestPopUp>());
        Assert.Equal(100, preview.crystal);
        preview.OnGetReward();
        Assert.Equal(99, GameData.coins);
        Assert.Equal(0, GameData.openedChest);
        // The not-enough-crystals window says so (it took the banner's place).
        Assert.Single(h.Windows<NotEnoughCrystal>());

        GameData.coins = 100;
        // The refused press did not use up the preview, so the same window can still buy. The
        // second press must take nothing: the balance ends at 0 and the spending total at 100, one
        // price.
        preview.OnGetReward();
        preview.OnGetReward();
        Assert.Equal(0, GameData.coins);
        Assert.Equal(1, GameData.openedChest);
        Assert.Equal(100, GameData.globalSpendCoins);
    }

    /// <summary>
    /// The Iron rows stand on either side of level 10, where the promise changes from Rare to
    /// Legendary copies. Wooden chests and Epic packs promise nothing.
    /// </summary>
    [Theory]
    [InlineData(ChestType.Iron, 9, "17 Rare guaranteed")]
    [InlineData(ChestType.Iron, 10, "1 Legendary guaranteed")]
    [InlineData(ChestType.Gold, 5, "5 Legendary guaranteed")]
    [InlineData(ChestType.Crystal, 10, "18 Legendary guaranteed")]
    [InlineData(ChestType.Crystal, 99, "26 Legendary guaranteed")]
    [InlineData(ChestType.Wooden, 2, "")]
    [InlineData(ChestType.EpicCard, 20, "")]
    public void Shop_entries_promise_what_the_chest_is_sure_to_give(ChestType kind, int level, string line)
    {
        ChestScene.Start(level);
        Assert.Equal(line, IronChest.Guarantee(kind, level));
    }

    [Fact]
    public void A_free_epic_pack_opens_one_epic_copy_and_is_not_a_free_chest_task()
    {
        var h = AtLevel(8);
        var tasks = new List<string>();
        RewardReports.Current.TaskCounted += (kind, n) => tasks.Add(kind);
        Hours(h, 4.2);
        // Set after the wait and before the page opens, so the entry and its preview are built for
        // the pack.
        GameData.freeChestType = ChestType.EpicCard;
        h.Game.OpenTabBonus();
        h.Host.Run(0.6);
        h.Host.Click(FreeEntry + "/Claim");
        h.Host.Run(0.6);
        var preview = Assert.Single(h.Windows<GetFreeChestOne>());
        Assert.False(preview.RewardValue1!.Node.Parent!.ActiveSelf);
        Assert.Equal("1 Epic card", preview.RewardValue2!.PlainText);
        Assert.False(preview.cartRareObj!.ActiveSelf);

        preview.OnGetReward();
        var epic = h.Cards().cards.Where(c => c.cardRank == CardRank.Epic && c.cards > 0).ToList();
        // Searches the whole collection, so this holds only if a single Epic card has copies and
        // has exactly one.
        Assert.Equal(1, Assert.Single(epic).cards);
        Assert.Equal(1, GameData.openedFreeChest);
        // The pack raises the openedFreeChest counter but reports only the general chest task, so
        // counter and task must not be treated as one.
        Assert.DoesNotContain("OpenFreeChest", tasks);
        Assert.Contains("OpenChest", tasks);
    }
}
