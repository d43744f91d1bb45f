/*
 * Exercises the day track, where opening a day costs 100 points and GameData.currentDay, counted
 * from zero, names the one day that can be claimed. Tests set points and the day directly, call
 * UpdateScore to bring badge and window rows into line, then claim through ScoreFeature. A claim
 * pays the chest at once and leaves the day bonus in pendingBonusDay until the summary closes, so
 * tests that measure energy call SettleRewards first. GameData is static, hence the shared
 * "GameState" collection.
 */
using Quillmoor.Engine;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Score;

/// <summary>The 25-day track: claims, the 30-day cycle, the day bonus and the badge.</summary>
[Collection("GameState")]
public class ScoreTrackTests
{
    /// <summary>
    /// Checks both sides of the 100-point limit. UpdateScore runs twice at 100 because a repeated
    /// update must not count the same open day again.
    /// </summary>
    [Fact]
    public void With_99_points_no_day_opens_and_at_100_the_current_day_counts_once_in_the_badge()
    {
        var h = ScoreScene.Start();
        var score = h.Score();
        GameData.points = 99;
        score.UpdateScore();
        Assert.False(ScoreFeature.CanClaimDay(0));
        Assert.False(score.GetReward(0));
        Assert.Equal(99, GameData.points);
        Assert.Equal(0, GameData.scoreDots);

        var window = h.ScoreWindow();
        window.Refresh();
        Assert.True(window.calendarDays[0].buyButton!.Node.ActiveSelf);
        Assert.False(window.calendarDays[0].claimButton!.Node.ActiveSelf);

        GameData.points = 100;
        score.UpdateScore();
        score.UpdateScore();
        Assert.Equal(1, GameData.scoreDots);
        Assert.True(window.calendarDays[0].claimButton!.Node.ActiveSelf);
        Assert.False(window.calendarDays[0].buyButton!.Node.ActiveSelf);
        Assert.False(window.calendarDays[1].claimButton!.Node.ActiveSelf);
    }

    /// <summary>
    /// With 1000 points the price is no obstacle, so a refusal can only come from the day: 5 lies
    /// ahead and 2 lies behind the current day 3.
    /// </summary>
    [Fact]
    public void Only_the_current_day_can_be_claimed_and_only_once()
    {
        var h = ScoreScene.Start();
        var score = h.Score();
        GameData.currentDay = 3;
        GameData.points = 1000;
        Assert.False(score.GetReward(5));
        Assert.False(score.GetReward(2));
        Assert.Equal(1000, GameData.points);
        Assert.Equal(3, GameData.currentDay);

        Assert.True(score.GetReward(3));
        Assert.Equal(4, GameData.currentDay);
        // 100 paid, 5 back from the day's chest.
        Assert.Equal(905, GameData.points);
        Assert.False(score.GetReward(3));
        Assert.Equal(4, GameData.currentDay);
    }

    /// <summary>
    /// The 300 points leave 205 after the claim, enough for another day, so the last refusal is due
    /// to the day being claimed already and not to a lack of points.
    /// </summary>
    [Fact]
    public void The_bonus_button_claims_the_day_like_the_claim_button_never_skipping_or_paying_twice()
    {
        var h = ScoreScene.Start();
        var score = h.Score();
        GameData.points = 300;
        Assert.True(score.GetRewardBonus(0));
        Assert.Equal(1, GameData.currentDay);
        // Read before the summary closes, so it holds the chest's own energy but not the bonus
        // still owed.
        int afterChest = GameData.chakra;
        h.SettleRewards();
        // Day 1's bonus (2000 energy) comes once, when the chest's summary closes.
        int afterFirst = GameData.chakra;
        Assert.Equal(afterChest + 2000, afterFirst);
        Assert.Equal(-1, score.pendingBonusDay);
        score.SupremePassReward(0);
        Assert.Equal(afterFirst, GameData.chakra);
        Assert.False(score.GetRewardBonus(0));
    }

    /// <summary>
    /// Day 25 has index 24, so a currentDay of 25 means that no day is left.
    /// </summary>
    [Fact]
    public void Claiming_day_25_leaves_no_current_day_and_the_extra_energy_takes_over()
    {
        var h = ScoreScene.Start();
        var score = h.Score();
        GameData.currentDay = 24;
        GameData.points = 100;
        Assert.True(score.GetReward(24));
        Assert.Equal(25, GameData.currentDay);
        Assert.True(ScoreFeature.AllDaysClaimed);
        Assert.All(Enumerable.Range(0, 25), d => Assert.False(ScoreFeature.CanClaimDay(d)));
        // Pays out the chest and the day's bonus before energy is measured, as they would
        // otherwise blur the 800 expected below.
        h.SettleRewards();

        GameData.points = 200;
        int energy = GameData.chakra;
        Assert.True(score.ClaimExtraEnergy());
        Assert.True(score.ClaimExtraEnergy());
        // The 200 points cover two claims of 400 energy each, and the third is refused.
        Assert.False(score.ClaimExtraEnergy());
        Assert.Equal(energy + 800, GameData.chakra);
        Assert.Equal(25, GameData.currentDay);
    }

    [Fact]
    public void A_cycle_end_sets_day_one_keeps_the_points_and_refreshes_every_row()
    {
        var h = ScoreScene.Start();
        var score = h.Score();
        GameData.currentDay = 7;
        GameData.points = 140;
        score.UpdateScore();
        Assert.Equal(1, GameData.scoreDots);
        var window = h.ScoreWindow();
        window.Refresh();
        Assert.True(window.calendarDays[7].claimButton!.Node.ActiveSelf);

        // Puts the cycle's start one full period and five seconds back, so the very next frame
        // finds the cycle over.
        h.Game.nextCalendar = Clock.Now.AddSeconds(-GameData.timeToNextCalendarReset - 5);
        h.Host.Frame();

        Assert.Equal(0, GameData.currentDay);
        Assert.Equal(140, GameData.points);
        Assert.True(window.calendarDays[0].claimButton!.Node.ActiveSelf);
        Assert.False(window.calendarDays[7].claimButton!.Node.ActiveSelf);
        Assert.True(window.calendarDays[7].padlock!.ActiveSelf);
        Assert.False(window.calendarDays[3].check!.ActiveSelf);
        // Day 8 left the badge, day 1 joined it.
        Assert.Equal(1, GameData.scoreDots);
    }

    /// <summary>
    /// After the first claim only 100 - 100 + 5 = 5 points remain, so no new day opens and two
    /// drops from a badge of 1 must stop at 0.
    /// </summary>
    [Fact]
    public void A_claim_takes_the_badge_down_twice_and_never_below_zero()
    {
        var h = ScoreScene.Start();
        var score = h.Score();
        GameData.points = 100;
        score.UpdateScore();
        Assert.Equal(1, GameData.scoreDots);
        Assert.True(score.GetReward(0));
        Assert.Equal(0, GameData.scoreDots);

        // With two claimable things counted, a claim takes both drops.
        h.SettleRewards();
        GameData.points = 300;
        score.UpdateScore();
        score.UpdateReward(); // slot 1 claimable
        Assert.Equal(2, GameData.scoreDots);
        // Here 300 - 100 + 5 = 205 points remain, which opens the next day during the claim and
        // puts one back on the badge.
        Assert.True(score.GetReward(1));
        Assert.Equal(1, GameData.scoreDots); // −1, +1 for day 3 opening, −1
    }

    /// <summary>
    /// The save must carry the owed bonus, or quitting with the summary open would lose it; it must
    /// also clear it once paid, or each start would pay again.
    /// </summary>
    [Fact]
    public void The_day_bonus_owed_at_a_quit_is_paid_once_at_the_next_start()
    {
        var h = ScoreScene.Start();
        var score = h.Score();
        GameData.points = 100;
        Assert.True(score.GetReward(0));
        Assert.Equal(0, score.pendingBonusDay);
        // Quit before the chest's summary is closed.
        Assert.True(h.Game.SaveGameFile());
        // Saved as the day index plus one: index 0 is stored as 1, and -1, nothing owed, as 0.
        Assert.Equal(1, h.Game.BuildSaveRecord().calendarBonusDay);
        int energyAtQuit = GameData.chakra;

        h.Reload();
        var next = h.Score();
        Assert.Equal(-1, next.pendingBonusDay);
        Assert.Equal(energyAtQuit + 2000, GameData.chakra);
        Assert.Equal(1, GameData.currentDay);
        Assert.Equal(0, h.Game.BuildSaveRecord().calendarBonusDay);

        // Nothing is owed any more: a later start pays nothing.
        h.Game.SaveGameFile();
        h.Reload();
        Assert.Equal(energyAtQuit + 2000, GameData.chakra);
    }

    /// <summary>
    /// Crystals fall from 300 to 50. Points rise from 60 to 160, which opens the current day, so
    /// the purchase itself must raise the badge without a separate UpdateScore.
    /// </summary>
    [Fact]
    public void Buying_a_day_adds_100_points_for_250_crystals_and_refuses_without_them()
    {
        var h = ScoreScene.Start();
        var score = h.Score();
        GameData.points = 60;
        GameData.coins = 249;
        Assert.False(score.BuyDayPoints());
        Assert.Equal(60, GameData.points);
        Assert.Equal(249, GameData.coins);
        GameData.coins = 300;
        Assert.True(score.BuyDayPoints());
        Assert.Equal(160, GameData.points);
        Assert.Equal(50, GameData.coins);
        Assert.Equal(1, GameData.scoreDots);
    }
}
