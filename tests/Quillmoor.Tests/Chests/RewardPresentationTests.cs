/*
 * Follows the shared rewardList from a grant, through the chain of reward windows, to the summary.
 * Tests fill the list with Grant, by hand or by opening a chest, then start rewardPresentation or
 * open the summary directly. When a summary follows, it empties the list as it creates its items;
 * a chain that ends without one must leave the list empty as well. Start expects the list to be
 * sorted and the cards to be in the collection already, which Grant takes care of.
 */
using System.Numerics;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Chests;

/// <summary>The chain of reward windows and the summary.</summary>
[Collection("GameState")]
public class RewardPresentationTests
{
    /// <summary>
    /// Two different ids that the collection knows; CardA is a Common card, which the card window
    /// test relies on.
    /// </summary>
    private const int CardA = 1, CardB = 1011;

    /// <summary>A grant as every granting feature makes it: counters first, one entry per kind and card, ordered.</summary>
    private static List<int> Grant(GameHarness h, params RewardList[] entries)
    {
        // Holds one id per copy, as a chest's own list does: an entry for card 1 with value 3 adds
        // 1, 1, 1 and calls AddCard three times.
        var ids = new List<int>();
        foreach (var e in entries)
        {
            h.Game.rewardList.Add(e);
            if (e.RewardTyp == RewardTypEnum.Card)
                for (int i = 0; i < (int)e.Value; i++) { ids.Add(e.ItemID); h.Cards().AddCard(e.ItemID); }
        }
        // Sorted once after the last entry, so a test may pass its entries in any order.
        h.Game.SortRewardList();
        return ids;
    }

    [Fact]
    public void Pending_rewards_are_ordered_by_kind_and_keep_their_order_within_a_kind()
    {
        var h = ChestScene.Start();
        var list = h.Game.rewardList;
        list.AddRange([
            new RewardList(RewardTypEnum.Card, 7, 1), new RewardList(RewardTypEnum.TimeJump4, 0, 1), new RewardList(RewardTypEnum.Chakra, 0, 10),
            new RewardList(RewardTypEnum.Card, 3, 2), new RewardList(RewardTypEnum.Point, 0, 5), new RewardList(RewardTypEnum.Resource, 2, 9), new RewardList(RewardTypEnum.Card, 5, 1),
        ]);
        h.Game.SortRewardList();
        // Cards stay in the order 7, 3, 5 in which they were added. List<T>.Sort does not promise
        // to keep equal elements in order, so a change to the sorting must preserve this.
        Assert.Equal(["Point 0 5", "Chakra 0 10", "Resource 2 9", "Card 7 1", "Card 3 2", "Card 5 1", "TimeJump4 0 1"], list.Select(r => r.ToString()).ToList());
    }

    [Fact]
    public void Gains_show_before_cards_then_each_distinct_card_then_the_summary_in_kind_order()
    {
        var h = ChestScene.Start(level: 5);
        // Energy is passed before the points on purpose: the windows below show the points first,
        // which proves the sorting.
        var ids = Grant(h, new RewardList(RewardTypEnum.Chakra, 0, 2000), new RewardList(RewardTypEnum.Point, 0, 5),
            new RewardList(RewardTypEnum.Card, CardA, 3), new RewardList(RewardTypEnum.Card, CardB, 1));
        h.Game.rewardPresentation.Start(ids, 1, rarityPack: false, chest: null);

        // The last number is the window's remain. The energy window and the first card window both
        // show 2, so it does not drop where the gains give way to the cards.
        Assert.Equal(["Point:5:3", "Chakra:2000:2", $"Card{CardA}:x3:2", $"Card{CardB}:x1:1"], h.WalkChain());
        var summary = h.Summary();
        Assert.True(summary.Node.ActiveSelf);
        h.FillSummary();
        Assert.Empty(h.Game.rewardList);
        Assert.Equal(["PointsItem", "EnergyItem", "CardItem", "CardItem"], summary.created.Select(n => n.Name).ToList());
        // Index 2 is the first card, after points and energy; its three copies share one item.
        Assert.Equal("+3", summary.created[2].GetComponent<SummaryItem>()!.copiesText!.PlainText);
        Assert.True(summary.continueButton!.Interactable);

        // Each entry was shown once: nothing is left for a later summary.
        summary.Close();
        h.Host.Run(2);
        Assert.False(summary.Node.ActiveSelf);
        Assert.False(h.Game.rewardPresentation.IsRunning);
    }

    [Fact]
    public void The_summary_fills_one_item_per_half_second_and_five_times_faster_after_a_tap()
    {
        var h = ChestScene.Start(level: 5);
        for (int i = 0; i < 10; i++) h.Game.rewardList.Add(new RewardList(RewardTypEnum.Chakra, 0, i + 1));
        h.Game.GetShowRewardPopUp()!.Open();
        var summary = h.Summary();
        // Items come at 0.5, 1.0 and 1.5 seconds, which makes three; the extra 0.02 seconds keeps
        // frame rounding from losing the last.
        h.Host.Run(1.52);
        Assert.Equal(3, summary.created.Count);
        summary.OnTap();
        // After the tap the step is 0.1 seconds, so five more items follow and 3 + 5 = 8. Two of
        // the ten are still pending, which is why the button stays disabled.
        h.Host.Run(0.52);
        Assert.Equal(8, summary.created.Count);
        Assert.False(summary.continueButton!.Interactable);
    }

    [Fact]
    public void A_grant_of_a_single_card_shows_its_window_and_no_summary()
    {
        var h = ChestScene.Start(level: 5);
        var ids = Grant(h, new RewardList(RewardTypEnum.Card, CardA, 2));
        h.Game.rewardPresentation.Start(ids, 2, false, null);
        // Checked before any frame runs: for a single card, Start itself empties the list, so
        // nothing is left to open a summary for.
        Assert.Empty(h.Game.rewardList);
        Assert.Equal([$"Card{CardA}:x2:1"], h.WalkChain());
        h.Host.Run(2);
        // The summary may not have been created at all; a missing one counts as not shown.
        Assert.False(h.Game.showRewardPopUp?.Node.ActiveSelf ?? false);
        Assert.False(h.Game.rewardPresentation.IsRunning);
    }

    [Fact]
    public void A_chain_that_ends_without_the_summary_runs_its_follow_up_once_and_leaves_nothing_pending()
    {
        var h = ChestScene.Start(level: 5);
        int ran = 0;
        // Fetching the summary first makes sure it exists, so the follow-up is in place before the
        // chain starts.
        h.Game.GetShowRewardPopUp()!.onNext = () => ran++;
        Grant(h, new RewardList(RewardTypEnum.Coins, 0, 50));
        h.Game.rewardPresentation.Start([], 1, false, null);
        Assert.Equal(["Coins:50:1"], h.WalkChain());
        Assert.Equal(1, ran);
        Assert.Empty(h.Game.rewardList);
        // The follow-up is cleared once it has run; a leftover one would run again when the next
        // grant's summary closes.
        Assert.Null(h.Summary().onNext);

        // The next grant's summary shows only its own entries and runs nothing old.
        var ids = Grant(h, new RewardList(RewardTypEnum.Chakra, 0, 7), new RewardList(RewardTypEnum.Card, CardB, 1));
        h.Game.rewardPresentation.Start(ids, 1, false, null);
        h.WalkChain();
        h.FillSummary();
        Assert.Equal(["EnergyItem", "CardItem"], h.Summary().created.Select(n => n.Name).ToList());
        h.Summary().Close();
        Assert.Equal(1, ran);
    }

    [Fact]
    public void An_empty_summary_hides_and_still_runs_what_follows_it()
    {
        var h = ChestScene.Start();
        int ran = 0;
        var summary = h.Game.GetShowRewardPopUp()!;
        summary.onNext = () => ran++;
        // With nothing pending, Open hides the window and runs the follow-up within the same call,
        // so no frame is needed before the checks.
        summary.Open();
        Assert.False(summary.Node.ActiveSelf);
        Assert.Equal(1, ran);

        // Also after a summary that showed something: the old items do not come back.
        h.Game.rewardList.Add(new RewardList(RewardTypEnum.Point, 0, 5));
        summary.Open();
        h.FillSummary(2);
        summary.Close();
        h.Host.Run(2);
        summary.Open();
        Assert.False(summary.Node.ActiveSelf);
        Assert.Empty(summary.created);
        // Still 1 after two more openings, because the follow-up was used up by the first.
        Assert.Equal(1, ran);
    }

    [Fact]
    public void More_rewards_than_slots_get_more_slots()
    {
        var h = ChestScene.Start(level: 5);
        int n = RewardWindows.SummarySlots + 7;
        for (int i = 0; i < n; i++) h.Game.rewardList.Add(new RewardList(RewardTypEnum.Point, 0, i));
        var summary = h.Game.GetShowRewardPopUp()!;
        summary.Open();
        summary.OnTap();
        // After the tap each item takes 0.1 seconds, so this covers n items with one second to
        // spare.
        h.Host.Run(n * 0.1 + 1);
        Assert.Equal(n, summary.created.Count);
        // As many different parents as items means that no two items share a slot.
        Assert.Equal(n, summary.created.Select(c => c.Parent).Distinct().Count());
        Assert.Empty(h.Game.rewardList);
        Assert.DoesNotContain(h.Log.Lines, l => l.Level == Quillmoor.Engine.LogLevel.Error);
    }

    [Fact]
    public void Unknown_kinds_and_groups_are_dropped_without_an_item()
    {
        var h = ChestScene.Start(level: 5);
        // The first entry has a kind the enum does not define and the second a group that does not
        // exist; only the third is valid. Its amount is far beyond the int range, so narrowing it
        // on the way would change the text.
        h.Game.rewardList.AddRange([new RewardList((RewardTypEnum)42, 0, 1), new RewardList(RewardTypEnum.Resource, 9, 5), new RewardList(RewardTypEnum.Resource, 1, new BigInteger(1e15))]);
        var summary = h.Game.GetShowRewardPopUp()!;
        summary.Open();
        // Dropped entries may use up a half-second step too, so the time covers all three.
        h.FillSummary(3);
        Assert.Equal(["ResourceItem"], summary.created.Select(n => n.Name).ToList());
        Assert.Equal(BigIntegerManager.FormatNumber(new BigInteger(1e15)), summary.created[0].GetComponent<SummaryItem>()!.amount!.PlainText);
        Assert.Empty(h.Game.rewardList);
    }

    [Fact]
    public void A_second_press_on_a_reward_window_is_ignored()
    {
        var h = ChestScene.Start(level: 5);
        var ids = Grant(h, new RewardList(RewardTypEnum.Chakra, 0, 3), new RewardList(RewardTypEnum.Point, 0, 5), new RewardList(RewardTypEnum.Card, CardA, 1));
        h.Game.rewardPresentation.Start(ids, 1, false, null);
        h.Host.Run(0.5);
        var first = Assert.Single(h.Windows<RewardOthers>());
        first.OnPress();
        // No frame runs between the presses, so the window is still there for the second one. If
        // that one counted, the chain would move two steps and a card window would be open below.
        first.OnPress();
        h.Host.Run(0.1);
        // Only the energy window followed, not the card as well.
        var open = h.Windows<RewardOthers>().Where(w => w != first).ToList();
        Assert.Single(open);
        Assert.Equal(RewardTypEnum.Chakra, open[0].record!.RewardTyp);
        Assert.Empty(h.Windows<RewardCard>());
    }

    [Fact]
    public void The_card_window_shows_the_card_its_copies_and_its_progress()
    {
        var h = ChestScene.Start(level: 5);
        var ids = Grant(h, new RewardList(RewardTypEnum.Card, CardA, 3));
        h.Game.rewardPresentation.Start(ids, 3, false, null);
        h.Host.Run(0.5);
        var window = Assert.Single(h.Windows<RewardCard>());
        Assert.Equal("x3", window.cartCount!.PlainText);
        Assert.Equal("Common", window.cartRarity!.PlainText);
        // Grant has already put the three copies into the collection by now, so the ribbon cannot
        // depend on the card's count being zero.
        Assert.True(window.ribbonNew!.ActiveSelf);
        var card = h.Cards().GetCard(CardA)!;
        Assert.Equal($"3/{card.CardsToNextLevel}", window.progressText!.PlainText);
        // Compared with the card's own numbers, so the check holds whether or not three copies are
        // enough for the next level.
        Assert.Equal(card.cards >= card.CardsToNextLevel, window.promoteGroup!.ActiveSelf);
        Assert.True(window.autoObj!.ActiveSelf);
        Assert.DoesNotContain(".", window.cartBonus!.PlainText.Replace("x", ""));
    }

    [Fact]
    public void Closing_every_dialog_mid_chain_does_not_leave_the_chain_waiting()
    {
        var h = ChestScene.Start(level: 5);
        new OpenChest().Open(ChestType.Wooden, true, true);
        h.Host.Run(0.3);
        // Another window closes all dialogs, the chest opening among them.
        for (int i = 0; i < 12 && !(h.Game.showRewardPopUp?.Node.ActiveSelf ?? false); i++)
        {
            // Closing a window this way must move the chain on just as a press does. The loop ends
            // once the summary is active, since another round would close that as well.
            h.Game.CloseAllOpened();
            h.Host.Run(0.3);
        }
        Assert.True(h.Summary().Node.ActiveSelf);
        h.FillSummary();
        h.Summary().Close();
        h.Host.Run(1);
        // A chain still marked as running could hold back the windows of the next chest, which is
        // opened below to check this.
        Assert.False(h.Game.rewardPresentation.IsRunning);

        // The next chest shows its own windows.
        new OpenChest().Open(ChestType.Wooden, true, true);
        var shown = h.WalkChain();
        Assert.StartsWith("Chakra:", shown[0]);
    }
}
