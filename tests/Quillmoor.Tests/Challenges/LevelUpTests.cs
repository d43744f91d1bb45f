/*
 * Follows a player through the challenge slots, the claims, the level-up with its reset, and the
 * last level, all in the real scene. Most scenarios start with At, which places the player at a
 * level, and move on with ClaimAllShown, which completes and claims challenges one after another.
 * Chests go to a RecordingChestOpener where it is registered, so rewards can be compared exactly
 * without random rolls. Views catch up when a frame runs, which is why Frame comes before checks
 * on nodes that a claim or level-up has changed.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Challenges;

/// <summary>Records the chests the challenges open instead of rolling them.</summary>
internal sealed class RecordingChestOpener : IChestOpener
{
    /// <summary>
    /// One entry per Open call, in call order; tests compare the whole list, so an extra chest
    /// fails them as well as a wrong one.
    /// </summary>
    public readonly List<(ChestType Type, bool Challange, int Count, bool Info)> Opened = new();
    public void Open(ChestType chestType, bool challange, int count, bool showInfoBox) => Opened.Add((chestType, challange, count, showInfoBox));
    /// <summary>
    /// A fixed answer for every kind of chest, so nothing here depends on the odds.
    /// </summary>
    public int CardsIn(ChestType chestType) => 7;
}

/// <summary>The challenges in the real scene: the slots, the claim, the level-up and its reset, the last level.</summary>
[Collection("GameState")]
public class LevelUpTests
{
    private static ChallengesFeature Feature(GameHarness h) => h.Game.Features.Get<ChallengesFeature>()!;

    /// <summary>Puts the player at a level with its challenges on the buttons, as a save at that level would.</summary>
    private static GameHarness At(int level, RecordingChestOpener? opener = null)
    {
        var h = new GameHarness();
        // The harness has to exist first, since the opener is registered with the services of its
        // scene.
        if (opener != null) SceneServices.Register<IChestOpener>(opener);
        GameData.level = level;
        // The level was written straight into GameData, so the manager must pick challenges again
        // or the buttons would still hold those of the starting level.
        Feature(h).Manager.NextChallenge();
        h.Host.Frame();
        return h;
    }

    private static Node Row(GameHarness h) => h.Game.Node.Scene!.Find("Canvas/" + ChallengeWindows.RowName)!;

    /// <summary>
    /// Counts by name prefix and active state. The notices in the same row, such as MaximumLevel
    /// and AllClaimed, do not start with "Challenge" and so stay out of the count.
    /// </summary>
    private static int ShownSlots(GameHarness h) =>
        Row(h).Children.Count(n => n.Name.StartsWith("Challenge", StringComparison.Ordinal) && n.ActiveSelf);

    /// <summary>
    /// Claims exactly count challenges, whatever the number of visible slots. It takes the one on
    /// the first button each time and relies on the claim to put the next one there.
    /// </summary>
    private static void ClaimAllShown(ChallengesFeature f, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var c = f.Manager.challenge1.challenge!;
            // Progress is set to the target directly, because a claim below the target is refused.
            c.current = c.valueFulfilled;
            // Level 1 has its own claim with fixed rewards; from level 2 on a claim opens a chest.
            // The level is read on each pass.
            Assert.True(GameData.level == 1 ? f.ClaimFirstLevel(c) : f.ClaimWithChest(c));
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(30, 3)]
    public void The_scene_shows_one_slot_until_level_3_two_there_and_three_from_level_4(int level, int slots)
    {
        var h = At(level);
        // Level 30 is there to show that the number of slots stops growing at three.
        Assert.Equal(slots, ShownSlots(h));
        var first = Row(h).Find("Challenge1")!.GetComponent<ChallengeButtonView>()!;
        Assert.Equal(Feature(h).Manager.challenge1.ChallengeDescription, first.description!.Text);
    }

    [Fact]
    public void A_claim_opens_the_challenges_chest_counted_for_challenges_and_moves_the_level_bar()
    {
        var opener = new RecordingChestOpener();
        var h = At(4, opener);
        var f = Feature(h);
        var c = f.Manager.challenge1.challenge!;
        Assert.False(f.ClaimWithChest(c)); // not at its target yet
        Assert.Empty(opener.Opened);

        c.current = c.valueFulfilled;
        Assert.True(f.ClaimWithChest(c));

        // One chest of the challenge's own kind, marked as coming from a challenge and shown with
        // the info box. The level-up chest further down has both flags false.
        Assert.Equal([(c.typ, true, 1, true)], opener.Opened);
        Assert.Equal(Challenge.Claimed, c.state);
        Assert.Equal(1, GameData.currentChallengeEnd);
        // Level 4 asks for eight claims, so one claim gives "1/8", and the bar below must agree
        // with one filled part out of eight segments.
        Assert.Equal("1/8", f.Manager.ProgressText);
        h.Host.Frame();
        var bar = h.Game.Node.Scene!.Find("Canvas/" + ChallengeWindows.LevelBarName)!;
        // Nodes already destroyed are left out, as they may still be listed among the children.
        Assert.Equal(1, bar.Find("Filled")!.Children.Count(n => !n.IsDestroyed));
        Assert.Equal(8, bar.Find("Segments")!.Children.Count(n => !n.IsDestroyed));
    }

    [Fact]
    public void The_level_up_button_shows_at_the_quota_and_the_window_refuses_before_it()
    {
        var h = At(2, new RecordingChestOpener());
        var f = Feature(h);
        var levelUp = h.Game.Node.Scene!.Find("Canvas/" + ChallengeWindows.LevelBarName + "/LevelUp")!;

        // Level 2 has a quota of six. Five claims must leave both the button and the window
        // closed, and the sixth opens the way to both.
        ClaimAllShown(f, 5);
        h.Host.Frame();
        Assert.False(levelUp.ActiveSelf);
        h.Game.ShowRankUpPU();
        Assert.DoesNotContain(h.Game.opened, w => w is RankUpPopUp);

        ClaimAllShown(f, 1);
        h.Host.Frame();
        Assert.True(f.Manager.levelUp);
        Assert.True(levelUp.ActiveSelf);
        h.Game.ShowRankUpPU();
        Assert.Single(h.Game.opened.OfType<RankUpPopUp>());
    }

    [Fact]
    public void Confirming_the_rank_up_raises_the_level_once_resets_the_economy_and_opens_the_Silver_chest()
    {
        var opener = new RecordingChestOpener();
        var h = At(2, opener);
        var f = Feature(h);
        var resets = new List<int>();
        // Keeps the level sent with each reset. The list [3] below thus proves one single event,
        // carrying the new level and not the old one.
        Game.Events.LevelReset += resets.Add;
        ClaimAllShown(f, 6);
        // Drops the chests from the six claims, so that only what the level-up opens is left to
        // compare.
        opener.Opened.Clear();

        h.Game.ShowRankUpPU();
        var window = h.Game.opened.OfType<RankUpPopUp>().Single();
        window.Continue();
        // A second confirmation from the same window finds the level moved on.
        Assert.False(f.LevelUp(window.cLevel));

        Assert.Equal(3, GameData.level);
        Assert.Equal(0, GameData.currentChallengeEnd);
        Assert.Equal([(ChestType.Silver, false, 1, false)], opener.Opened);
        // Still one entry after the second confirmation, so the refused call did not reset the
        // economy again.
        Assert.Equal([3], resets);
        Assert.False(f.Manager.levelUp);
        Assert.Equal(3, f.Manager.challenge1.challenge!.level);
    }

    [Fact]
    public void The_reset_restarts_items_groups_workers_and_tabs_and_keeps_cards_energy_crystals_and_counters()
    {
        var h = At(5, new RecordingChestOpener());
        var game = h.Game;
        var f = Feature(h);
        // A game well under way.
        foreach (var item in game.itemList.Where(i => i.Tab == GroupeID.Groupe1).Take(4)) { item.collected = 500; item.Locked = false; item.EnergyLevel = 2; }
        GameData.group[0].currentCach = 1_000_000;
        GameData.group[0].workersResLevel = 4;
        GameData.group[0].currentTabWorkers = 4;
        GameData.group[1].Lock = false;
        GameData.group[1].currentCach = 777;
        GameData.AllDrovans = 12345;
        game.AddEnergy(300);
        game.AddCrystal(40);
        GameData.points = 9;
        var card = game.cardsManager!.cards.First(c => c.minGameLevel is > 0 and <= 5);
        game.cardsManager.AddCard(card.ID, 6);
        card.level = 2;
        // Read after the energy, crystals and cards were added, so that any difference later on
        // can only come from the level-up.
        long globalChakra = GameData.globalChakra;
        int globalCard = GameData.globalCard;
        // Fills the quota without claiming anything, so no challenge reward mixes with the
        // balances checked below.
        GameData.currentChallengeEnd = GameData.GetCompletedChallengesToNextLevel();

        Assert.True(f.LevelUp(5));

        Assert.Equal(6, GameData.level);
        var first = game.GetItem(1)!;
        // Item 1 is the exception to the reset: the player gets one of it, unlocked, while the
        // other items go back to zero and locked.
        Assert.Equal((BigInteger.One, false), (first.collected, first.Locked));
        Assert.All(game.itemList.Where(i => i.ID > 1), i => Assert.Equal((BigInteger.Zero, true, 0), (i.collected, i.Locked, i.EnergyLevel)));
        // The first group restarts with 5 and stays out of the lock check below, which skips it;
        // together with item 1 that is what the new level begins with.
        Assert.Equal(new BigInteger(5), GameData.group[0].currentCach);
        Assert.All(GameData.group, g => Assert.Equal((0, 0L), (g.workersResLevel, g.currentTabWorkers)));
        Assert.All(GameData.group.Skip(1), g => Assert.True(g.Lock));
        Assert.Equal(0, GameData.group[1].currentCach);
        Assert.Equal(1, GameData.AllDrovans);
        // The lock panels are counted only after a frame has run, and destroyed ones are left out.
        h.Host.Frame();
        Assert.Equal(4, game.Node.Scene!.AllNodes().Count(n => n.Name == "Locked" && n.GetComponent<TabLocked>() is { IsDestroyed: false }));
        // Kept.
        Assert.Equal(300, GameData.chakra);
        Assert.Equal(40, GameData.coins);
        Assert.Equal(9, GameData.points);
        // Six copies and card level 2, just as they were set up above.
        Assert.Equal((6, 2), (card.cards, card.level));
        Assert.Equal(globalChakra, GameData.globalChakra);
        Assert.Equal(globalCard, GameData.globalCard);
        Assert.Equal("6", game.LevelText!.Text);
    }

    [Fact]
    public void The_current_levels_challenges_come_back_after_a_scene_reload()
    {
        var h = At(5, new RecordingChestOpener());
        var f = Feature(h);
        ClaimAllShown(f, 2);
        var running = f.Manager.challenge2.challenge!;
        // Leaves the challenge one step short, for example 9 for a target of 10, and at 0 when the
        // target is 1. It must stay unfinished, or it would not come back as a running challenge.
        running.current = running.valueFulfilled > 1 ? running.valueFulfilled - 1 : 0;
        // The count was changed directly, so the button has to be told about it.
        f.Manager.UpdateChallengeButton(running);
        // The ids are taken in slot order, so the comparison after the reload also catches
        // challenges that come back on the wrong button.
        var shown = f.Manager.Buttons.Select(b => b.challenge?.ID).ToList();
        Assert.True(h.Game.SaveGameFile());

        h.Reload();

        var m = Feature(h).Manager;
        Assert.Equal(5, GameData.level);
        Assert.Equal(2, GameData.currentChallengeEnd);
        Assert.Equal(shown, m.Buttons.Select(b => b.challenge?.ID));
        Assert.Equal(running.current, m.challenge2.challenge!.current);
        Assert.Equal(2, m.currentChallenge.Count(c => c.state == Challenge.Claimed));
        // Level 5 has a quota of ten, and the two claims made before the save still count.
        Assert.Equal("2/10", m.ProgressText);
        Assert.Equal(3, ShownSlots(h));
    }

    [Fact]
    public void At_the_last_level_with_nothing_left_the_maximum_notice_shows_and_no_level_up_opens()
    {
        // From 101 one more level-up leads to GameData.MaxLevels, which makes it the last one that
        // can succeed.
        var h = At(101, new RecordingChestOpener());
        var f = Feature(h);
        // Read before the level-up, since the quota depends on the current level.
        int quota = GameData.GetCompletedChallengesToNextLevel();
        ClaimAllShown(f, quota);
        Assert.True(f.LevelUp(101));
        h.Host.Frame();

        Assert.Equal(GameData.MaxLevels, GameData.level);
        Assert.True(f.Manager.maximumLevel);
        Assert.False(f.Manager.levelUp);
        // Uses the right current level, so the refusal comes from the maximum and not from an
        // outdated argument.
        Assert.False(f.LevelUp(GameData.level));
        h.Game.ShowRankUpPU();
        Assert.DoesNotContain(h.Game.opened, w => w is RankUpPopUp);
        Assert.True(Row(h).Find("MaximumLevel")!.ActiveSelf);
        Assert.Equal(0, ShownSlots(h));
    }

    [Fact]
    public void Every_claimed_level_shows_the_all_claimed_notice_until_the_level_up()
    {
        var h = At(3, new RecordingChestOpener());
        // Seven claims complete level 3. No level-up follows, so the row has to show its notice in
        // place of challenges.
        ClaimAllShown(Feature(h), 7);
        h.Host.Frame();
        Assert.True(Row(h).Find("AllClaimed")!.ActiveSelf);
        Assert.False(Row(h).Find("MoreMissions")!.ActiveSelf);
    }

    [Fact]
    public void Claiming_challenge_2_switches_energy_collection_on()
    {
        var h = At(1);
        var f = Feature(h);
        // Claims one at a time, so the check in between proves that the second claim is what
        // switches energy on, not the first.
        ClaimAllShown(f, 1);
        Assert.False(GameData.EnableCollectEnergy);
        ClaimAllShown(f, 1);
        Assert.True(GameData.EnableCollectEnergy);
    }

    [Fact]
    public void The_first_level_window_gives_its_fixed_rewards()
    {
        var h = At(1);
        var f = Feature(h);
        var fuel = GameData.group[0].currentCach;
        ClaimAllShown(f, 2);
        // The first claim pays 2500 and the second 5000 into the first group, 7500 together. The
        // third pays 5 energy instead.
        Assert.Equal(fuel + 2500 + 5000, GameData.group[0].currentCach);
        int energy = GameData.chakra;
        ClaimAllShown(f, 1);
        Assert.Equal(energy + 5, GameData.chakra);
        Assert.Equal(3, GameData.currentChallengeEnd);
    }

    [Fact]
    public void Every_level_has_a_badge_of_its_own_and_the_top_bar_shows_the_players()
    {
        var badges = ChallengeArt.AllBadges(102);
        // Badges may share a rim, a face, a mark or a number of stars, but no two of the 102 may
        // share all four.
        Assert.Equal(102, badges.Select(b => (b.Rim, b.Face, b.Mark, b.Stars)).Distinct().Count());

        var h = At(37);
        // At wrote the level directly into GameData, so the badge is asked to redraw before it is
        // read.
        BadgeIcon.singleton!.UpdateBadge();
        Assert.Equal(ChallengeArt.Badge(37).Rim, BadgeIcon.singleton.badgeIcon!.Color);
        Assert.Equal("37", BadgeIcon.singleton.number!.Text);
    }
}
