/*
 * Drives the free gifts, the three reward tasks and the saved timers through a running game scene.
 * Each test builds its scene with ScoreScene.Start, which fills every task row with a
 * 1000-delivery goal so that stray grants cannot finish one, then applies the goals it needs and
 * checks GameData, the rows or the window. GameData and Clock are static, so state is shared
 * between tests; the "GameState" collection keeps xUnit from running them in parallel. Time passes
 * through h.Host.Run, and a save followed by h.Reload stands for a restart.
 */
using Quillmoor.Engine;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Score;

/// <summary>The free gifts on their timers, the speed-up, the reward tasks and the timers against a clock moved back.</summary>
[Collection("GameState")]
public class GiftsAndTasksTests
{
    /// <summary>
    /// Walks the whole gift cycle: one slot is on its timer while the later ones wait, and only
    /// when all three are claimed does the countdown to the next gift day start.
    /// </summary>
    [Fact]
    public void The_gifts_open_one_after_another_and_are_renewed_after_slot_three_at_the_end_of_the_gift_day()
    {
        var h = ScoreScene.Start();
        var score = h.Score();
        Assert.Equal(State.Timer, score.gifts[0].state);
        Assert.Equal(State.Waiting, score.gifts[1].state);

        for (int i = 0; i < 3; i++)
        {
            Assert.False(score.ClaimGift(i)); // still on its timer
            // UpdateReward opens the slot at once without waiting out its timer, so the claim
            // refused just above now succeeds.
            score.UpdateReward();
            Assert.Equal(State.ToClaim, score.gifts[i].state);
            int points = GameData.points;
            Assert.True(score.ClaimGift(i));
            Assert.Equal(points + 5, GameData.points);
            Assert.Equal(State.Claimed, score.gifts[i].state);
            // Closes the reward windows so that the next slot's grant starts its own chain.
            h.SettleRewards();
        }
        Assert.True(score.freeButtonNextTimerOn);

        // Pulls the end of the gift day to two seconds ahead; running 3.2 seconds passes it with
        // more than a second to spare. The renewed state is slot one on a fresh four-hour timer
        // and a new end of day.
        GameData.freeGiftsNext = Clock.Now.AddSeconds(2);
        h.Host.Run(3.2);
        Assert.False(score.freeButtonNextTimerOn);
        Assert.Equal(new[] { State.Timer, State.Waiting, State.Waiting }, score.gifts.Select(g => g.state));
        Assert.Equal(Clock.Now.AddHours(4), GameData.timeFreeGifts, TimeSpan.FromSeconds(2));
        Assert.Equal(Game.EndOfDay(Clock.Today), GameData.freeGiftsNext);
    }

    /// <summary>
    /// Sums copies over all common cards, because which cards the gift picks is not fixed: only the
    /// total of 20 and the limit of four different cards are.
    /// </summary>
    [Fact]
    public void A_card_gift_gives_its_copies_over_at_most_four_cards_grouped_for_the_windows_and_counts_for_the_tasks()
    {
        var h = ScoreScene.Start();
        var score = h.Score();
        score.tasks[0].Apply(ScoreScene.Task(CollectType.EarnCommonCard, 500).Get());
        var cards = h.Game.cardsManager!;
        int before = cards.cards.Where(c => c.cardRank == CardRank.Common).Sum(c => c.cards);
        score.gifts[0].type = RewardType.CardCommon;
        score.gifts[0].rewardValue = 20;
        score.UpdateReward();
        // Copies the queue right after the claim, before any frame runs, so the entries can be
        // checked as the claim left them.
        var pending = new List<RewardList>();
        Assert.True(score.ClaimGift(0));
        pending.AddRange(h.Game.rewardList);

        Assert.Equal(before + 20, cards.cards.Where(c => c.cardRank == CardRank.Common).Sum(c => c.cards));
        Assert.Equal(20, score.tasks[0].collectCurrent);
        var cardEntries = pending.Where(r => r.RewardTyp == RewardTypEnum.Card).ToList();
        Assert.InRange(cardEntries.Count, 1, 4);
        Assert.Equal(20, cardEntries.Sum(r => (int)r.Value));
        // As many distinct ids as entries means that copies of one card are merged into a single
        // entry, for example 20 copies over three cards as three entries.
        Assert.Equal(cardEntries.Count, cardEntries.Select(r => r.ItemID).Distinct().Count());
        Assert.Contains(pending, r => r.RewardTyp == RewardTypEnum.Point && r.Value == 5);
    }

    /// <summary>
    /// Levels 5 and 6 sit on either side of the limit. The row saved with 7 of 300 is a mark that a
    /// fresh draw should not reproduce, so finding it again shows a restore and missing it shows a
    /// new start.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void Saved_gifts_and_tasks_come_back_only_above_level_5(int level, bool restored)
    {
        var h = ScoreScene.Start(level);
        var score = h.Score();
        score.UpdateReward();
        Assert.True(score.ClaimGift(0));
        score.tasks[2].Apply(ScoreScene.Task(CollectType.EarnCommonCard, 300, 7).Get());
        Assert.True(h.Game.SaveGameFile());

        h.Reload();
        var next = h.Score();
        Assert.Equal(restored, next.gifts[0].state == State.Claimed);
        Assert.Equal(restored, next.gifts[1].state == State.Timer);
        Assert.Equal(restored, next.tasks[2].collectCurrent == 7 && next.tasks[2].collectMax == 300);
    }

    /// <summary>
    /// Only full quarter hours are charged: 120 minutes are 8 quarters, so 8 × 5 = 40, while 14.9
    /// minutes hold no full quarter and cost 0. Once the end has passed, the count would turn
    /// negative and is held at 0.
    /// </summary>
    [Theory]
    [InlineData(120.0, 40)]
    [InlineData(15.0, 5)]
    [InlineData(14.9, 0)]
    [InlineData(0.5, 0)]
    [InlineData(-30.0, 0)]
    [InlineData(-600.0, 0)]
    public void The_speed_up_costs_five_crystals_a_quarter_hour_and_never_less_than_zero(double minutesLeft, int cost)
    {
        var h = ScoreScene.Start();
        GameData.freeGiftsNext = Clock.Now.AddMinutes(minutesLeft);
        Assert.Equal(cost, ScoreFeature.SpeedUpCost(Clock.Now));
    }

    /// <summary>
    /// Guards the balance when the end passes between showing the button and pressing it. At 45
    /// minutes overdue an unclamped price would be -3 × 5 = -15, and paying it would raise 7
    /// crystals to 22. The speed-up still goes through and renews the gifts.
    /// </summary>
    [Fact]
    public void Speeding_up_once_the_gift_day_is_over_costs_nothing_and_adds_no_crystals()
    {
        var h = ScoreScene.Start();
        var score = h.Score();
        foreach (var g in score.gifts) g.state = State.Claimed;
        GameData.freeGiftsNext = Clock.Now.AddMinutes(10);
        score.AllButtonClaimed();
        GameData.freeGiftsNext = Clock.Now.AddMinutes(-45);
        GameData.coins = 7;
        Assert.True(score.SpeedUp());
        Assert.Equal(7, GameData.coins);
        Assert.Equal(State.Timer, score.gifts[0].state);
    }

    /// <summary>
    /// Covers a clock set back after a save, which leaves saved moments too far ahead and would
    /// stretch the waits. Each one is cut to its own period: four hours, one day and six hours.
    /// </summary>
    [Fact]
    public void Saved_moments_beyond_their_own_period_count_as_now_plus_that_period()
    {
        var h = ScoreScene.Start();
        var now = Clock.Now;
        GameData.timeFreeGifts = now.AddDays(3);
        GameData.freeGiftsNext = now.AddDays(5);
        h.Game.nextCalendar = now.AddDays(40);
        // The wheel is kept in UTC while the other moments use local time, so it is set and
        // checked against Clock.UtcNow.
        GameData.wheelOfFortuneNext = Clock.UtcNow.AddDays(2);
        h.Host.Run(1.1);
        Assert.Equal(Clock.Now.AddHours(4), GameData.timeFreeGifts, TimeSpan.FromSeconds(2));
        Assert.True(GameData.freeGiftsNext <= Clock.Now.AddDays(1));
        // Expected at now, not at now plus a period, because nextCalendar marks the start of the
        // cycle and timeToNextCalendarReset is added to it to find the end.
        Assert.Equal(Clock.Now, h.Game.nextCalendar, TimeSpan.FromSeconds(2));
        Assert.Equal(Clock.UtcNow.AddHours(6), GameData.wheelOfFortuneNext, TimeSpan.FromSeconds(2));
        // A moment within its period is left alone.
        var due = Clock.Now.AddHours(3);
        GameData.timeFreeGifts = due;
        h.Host.Run(1.1);
        // Compared without a tolerance: three hours lie within the four-hour period, so the value
        // must not be rewritten at all.
        Assert.Equal(due, GameData.timeFreeGifts);
    }

    /// <summary>
    /// The row is saved at 9 of 8, so it is finished before any counting happens in the new
    /// session. Loading has to raise the badge itself, and later progress on the finished row must
    /// not raise it again.
    /// </summary>
    [Fact]
    public void A_task_already_met_when_the_save_is_loaded_raises_the_badge_once()
    {
        var h = ScoreScene.Start();
        var score = h.Score();
        score.tasks[1].Apply(ScoreScene.Task(CollectType.OpenFreeChest, 8, 9).Get());
        Assert.True(h.Game.SaveGameFile());

        h.Reload();
        var next = h.Score();
        Assert.True(next.tasks[1].Done);
        Assert.Equal(1, GameData.scoreDots);
        next.SetTaskCounter(CollectType.OpenFreeChest, 3);
        Assert.Equal(1, GameData.scoreDots);
        h.ScoreWindow().Refresh();
        Assert.True(h.ScoreWindow().rewardTasks[1].claim!.Node.ActiveSelf);
    }

    /// <summary>
    /// The goal is drawn at random, so the loop repeats until an energy goal turns up, up to 400
    /// draws; the first assert reports the case where none did.
    /// </summary>
    [Theory]
    [InlineData(12, 1100)]
    [InlineData(1, 550)]
    public void An_energy_task_takes_its_target_from_the_level_at_the_draw(int level, int target)
    {
        ScoreScene.Start(level);
        var row = new TaskRow();
        for (int i = 0; i < 400 && row.collectType != CollectType.EarnEnergy; i++) row.RandReward();
        Assert.Equal(CollectType.EarnEnergy, row.collectType);
        Assert.Equal(target, row.collectMax);
        Assert.Equal(0, row.collectCurrent);
    }

    /// <summary>
    /// Draws are random, so 600 rounds stand in for a proof. Passing the other row bars its goal,
    /// which keeps two rows from asking for the same thing.
    /// </summary>
    [Fact]
    public void Draws_give_real_groups_or_all_and_below_level_ten_only_common_card_goals()
    {
        ScoreScene.Start(level: 6);
        var row = new TaskRow();
        var other = new TaskRow();
        for (int i = 0; i < 600; i++)
        {
            row.RandReward(other);
            Assert.NotEqual(other.collectType, row.collectType);
            Assert.DoesNotContain(row.collectType, new[] { CollectType.EarnRareCard, CollectType.EarnLegendaryCard, CollectType.OpenChest });
            // The lower bound rejects a delivery goal with a group below the real ones, and All is
            // the highest value accepted.
            if (row.collectType == CollectType.DeliveryResources) Assert.InRange((int)row.groupe, 0, (int)GroupeID.All);
        }
    }

    /// <summary>
    /// Since each drop is reported twice, a row must match its group exactly. If a group row also
    /// took All reports, or an All row took group reports, one drop would count twice.
    /// </summary>
    [Fact]
    public void A_group_three_delivery_task_ignores_group_two_drops_and_an_all_task_counts_each_drop_once()
    {
        var h = ScoreScene.Start();
        var score = h.Score();
        score.tasks[0].Apply(ScoreScene.Task(CollectType.DeliveryResources, 8, group: GroupeID.Groupe3).Get());
        score.tasks[1].Apply(ScoreScene.Task(CollectType.DeliveryResources, 8, group: GroupeID.All).Get());
        score.tasks[2].Apply(ScoreScene.Task(CollectType.Delivery, 8).Get());

        // A drop is reported for its group and for All.
        ScoreRewardPopUp.SetTaskCounter(CollectType.DeliveryResources, GroupeID.Groupe2);
        ScoreRewardPopUp.SetTaskCounter(CollectType.DeliveryResources, GroupeID.All);
        Assert.Equal(0, score.tasks[0].collectCurrent);
        Assert.Equal(1, score.tasks[1].collectCurrent);
        ScoreRewardPopUp.SetTaskCounter(CollectType.DeliveryResources, GroupeID.Groupe3);
        ScoreRewardPopUp.SetTaskCounter(CollectType.DeliveryResources, GroupeID.All);
        Assert.Equal(1, score.tasks[0].collectCurrent);
        Assert.Equal(2, score.tasks[1].collectCurrent);
        Assert.Equal(0, score.tasks[2].collectCurrent);
        // The saved record follows the row.
        Assert.Equal(1, h.Game.BuildSaveRecord().rewards!.task1!.collectCurrent);
    }

    /// <summary>
    /// Three drops give 3 deliveries. The chakra and resource drops each add one to their own row
    /// as well, while the coin drop has no matching row and counts only as a delivery.
    /// </summary>
    [Fact]
    public void Drone_drops_count_a_delivery_and_one_of_their_kind()
    {
        var h = ScoreScene.Start();
        var score = h.Score();
        score.tasks[0].Apply(ScoreScene.Task(CollectType.Delivery, 18).Get());
        score.tasks[1].Apply(ScoreScene.Task(CollectType.DeliveryChakra, 8).Get());
        score.tasks[2].Apply(ScoreScene.Task(CollectType.DeliveryResources, 8, group: GroupeID.All).Get());
        Game.Events.RaiseDroneDelivered(DroneDropPopUp.Resource.Chakra, GroupeID.None);
        Game.Events.RaiseDroneDelivered(DroneDropPopUp.Resource.Resource, GroupeID.Groupe4);
        Game.Events.RaiseDroneDelivered(DroneDropPopUp.Resource.Coins, GroupeID.None);
        Assert.Equal([3, 1, 1], score.tasks.Select(t => t.collectCurrent));
    }

    /// <summary>
    /// Level 4 makes ScoreScene.Start switch EnableCollectPoints off. The 50 energy then leaves its
    /// row at 0, but the resource delivery still counts.
    /// </summary>
    [Fact]
    public void Before_points_are_collected_only_resource_deliveries_advance_tasks()
    {
        var h = ScoreScene.Start(level: 4);
        var score = h.Score();
        score.tasks[0].Apply(ScoreScene.Task(CollectType.DeliveryResources, 8, group: GroupeID.Groupe1).Get());
        score.tasks[1].Apply(ScoreScene.Task(CollectType.EarnEnergy, 100).Get());
        h.Game.AddEnergy(50);
        ScoreRewardPopUp.SetTaskCounter(CollectType.DeliveryResources, GroupeID.Groupe1);
        Assert.Equal(1, score.tasks[0].collectCurrent);
        Assert.Equal(0, score.tasks[1].collectCurrent);
    }

    [Fact]
    public void Claiming_a_task_pays_its_reward_and_points_and_draws_a_new_one_at_once()
    {
        var h = ScoreScene.Start();
        var score = h.Score();
        score.tasks[0].Apply(ScoreScene.Task(CollectType.OpenFreeChest, 8).Get());
        // The target of 100000 keeps this row unfinished, so the badge reflects the first row
        // alone.
        score.tasks[1].Apply(ScoreScene.Task(CollectType.EarnEnergy, 100000).Get());
        Assert.False(score.ClaimTask(0));
        RewardReports.ReportTask("OpenFreeChest", 8);
        Assert.Equal(1, GameData.scoreDots);
        var row = score.tasks[0];
        // Replaces the helper's coin reward with energy, so that paying it out feeds the second
        // row's energy goal.
        row.rewardType = RewardType.Chakra;
        row.rewardValue = 250;
        int points = GameData.points;
        Assert.True(score.ClaimTask(0));
        Assert.Equal(points + 20, GameData.points);
        Assert.Equal(0, GameData.scoreDots);
        Assert.Equal(0, score.tasks[0].collectCurrent);
        // The second row still holds the energy goal, so the new draw for the first row may not
        // pick it.
        Assert.NotEqual(CollectType.EarnEnergy, score.tasks[0].collectType);
        // The task's energy counted for the other row's energy goal.
        Assert.Equal(250, score.tasks[1].collectCurrent);
    }

    /// <summary>
    /// With 19 crystals the refusal must leave the row's progress of 3 untouched. With 25 the price
    /// leaves 5, progress restarts at 0 and the goal just given up is not drawn again.
    /// </summary>
    [Fact]
    public void A_reroll_costs_20_crystals_and_refuses_without_them()
    {
        var h = ScoreScene.Start();
        var score = h.Score();
        score.tasks[2].Apply(ScoreScene.Task(CollectType.OpenFreeChest, 8, 3).Get());
        GameData.coins = 19;
        Assert.False(score.Reroll(2));
        Assert.Equal(3, score.tasks[2].collectCurrent);
        GameData.coins = 25;
        Assert.True(score.Reroll(2));
        Assert.Equal(5, GameData.coins);
        Assert.Equal(0, score.tasks[2].collectCurrent);
        Assert.NotEqual(CollectType.OpenFreeChest, score.tasks[2].collectType);
    }
}
