/*
 * Covers the windows between a full quota and the raised level. Confirming in RankUpPopUp leads to
 * ClaimAllEnergyPopUp when energy is waiting on items, then to ShowLevelUp, whose Continue lets
 * the level rise. ShowLevelUp is also tested alone, with new cards and without, by creating it
 * through the popUpManager and setting its level before opening it. Time passes only through
 * Host.Run, so the pace of the card tiles can be checked exactly.
 */
using Quillmoor.Engine;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Challenges;

/// <summary>The level-up windows: new-card tiles opening one a second, and the energy claimed first.</summary>
[Collection("GameState")]
public class LevelUpWindowTests
{
    /// <summary>
    /// Brings the player to a level that is ready to end. The quota is written straight into
    /// GameData, so no claim hands out rewards first, and the registered opener records the
    /// level-up chest instead of rolling it.
    /// </summary>
    private static GameHarness AtQuota(int level)
    {
        var h = new GameHarness();
        SceneServices.Register<IChestOpener>(new RecordingChestOpener());
        GameData.level = level;
        h.Game.Features.Get<ChallengesFeature>()!.Manager.NextChallenge();
        GameData.currentChallengeEnd = GameData.GetCompletedChallengesToNextLevel();
        return h;
    }

    [Fact]
    public void The_new_cards_open_one_a_second_and_only_then_may_the_player_go_on()
    {
        // A level whose next one brings cards.
        var h = new GameHarness();
        var cards = h.Game.cardsManager!.cards;
        // Searches levels 2 to 61 for the first whose next level brings at least two cards. With a
        // single card, the check that the other tiles are still closed would pass on an empty
        // list.
        int level = Enumerable.Range(2, 60).First(l => cards.Count(c => c.minGameLevel == l + 1) >= 2);
        GameData.level = level;
        var manager = h.Game.popUpManager!;
        var window = manager.Create<ShowLevelUp>(manager.showLevelUp)!;
        bool continued = false;
        window.SetLevel(level);
        // The flag shows whether Continue got through or was held back.
        window.onContinue = () => continued = true;
        window.Open();

        var tiles = window.cardList!.Children.Select(n => n.GetComponent<CardItemNew>()!).ToList();
        Assert.Equal(cards.Count(c => c.minGameLevel == level + 1), tiles.Count);
        // The tiles must already stand in rising order of card rank; sorting them again may change
        // nothing.
        Assert.Equal(tiles.Select(t => t.icon!.card!.cardRank).OrderBy(r => r), tiles.Select(t => t.icon!.card!.cardRank));
        Assert.False(window.buttonContinue!.Interactable);

        // Just over one second: the first tile has opened and the second is not due yet.
        h.Host.Run(1.1);
        Assert.Equal([true], tiles.Take(1).Select(t => t.Unlocked));
        Assert.All(tiles.Skip(1), t => Assert.False(t.Unlocked));
        window.Continue(); // not yet
        Assert.False(continued);

        // One second for each tile plus three to spare, enough for the last one to open and the
        // button to wake up.
        h.Host.Run(tiles.Count + 3);
        Assert.All(tiles, t => Assert.False(t.padLock!.ActiveSelf));
        Assert.True(window.buttonContinue.Interactable);
        window.Continue();
        Assert.True(continued);
    }

    [Fact]
    public void A_level_without_new_cards_gets_a_compact_window_that_says_so()
    {
        var h = new GameHarness();
        var cards = h.Game.cardsManager!.cards;
        // The opposite search: the first level whose next one brings no card at all.
        int level = Enumerable.Range(2, 60).First(l => cards.All(c => c.minGameLevel != l + 1));
        GameData.level = level;
        var manager = h.Game.popUpManager!;
        var window = manager.Create<ShowLevelUp>(manager.showLevelUp)!;
        window.SetLevel(level);
        window.Open();
        h.Host.Run(1.5);

        // Compared to one decimal place, since the height comes out of layout arithmetic.
        Assert.Equal(ShowLevelUp.CompactHeight, window.window!.WorldRect.Height, 1);
        Assert.True(window.desc!.Node.ActiveInHierarchy);
        Assert.Contains((level + 1).ToString(), window.desc.Text);
        Assert.DoesNotContain("ShowLevelUp.", window.desc.Text);
        Assert.False(window.newCardText!.Node.ActiveInHierarchy);
        var frame = window.window.WorldRect;
        var button = window.buttonContinue!.Node.WorldRect;
        // Y grows downwards here, so the button must start at or below the top of the frame and
        // end at or above its bottom.
        Assert.True(button.Y >= frame.Y && button.Bottom <= frame.Bottom, $"Continue {button} outside the window {frame}");
        Assert.True(window.buttonContinue.Interactable);
    }

    [Fact]
    public void Energy_waiting_on_items_is_claimed_before_the_level_rises()
    {
        var h = AtQuota(3);
        GameData.EnableCollectEnergy = true;
        var item = h.Game.GetItem(1)!;
        item.CollectedEnergy = 4;
        // The item's own amount and the total waiting to be claimed are both set to 4, so that
        // they agree.
        GameData.toClaimEnergy = 4;
        int energy = GameData.chakra;
        h.Game.ShowRankUpPU();
        var rankUp = h.Game.opened.OfType<RankUpPopUp>().Single();
        var holder = h.Game.popUpManager!.popUpHolder!;

        rankUp.GameLevelUp();
        var claim = holder.Children.Select(n => n.GetComponent<ClaimAllEnergyPopUp>()).Single(w => w != null)!;
        // Only the energy window may be open now. The level is still 3, and the next window waits
        // for the claim.
        Assert.DoesNotContain(holder.Children, n => n.GetComponent<ShowLevelUp>() != null);
        Assert.Equal(3, GameData.level);

        claim.Claim();
        Assert.Equal(energy + 4, GameData.chakra);
        var show = holder.Children.Select(n => n.GetComponent<ShowLevelUp>()).Single(s => s != null)!;
        // New cards hold Continue back until their tiles have opened, so twelve seconds are let
        // pass first.
        h.Host.Run(12);
        show.Continue();
        Assert.Equal(4, GameData.level);
    }
}
