/*
 * Checks the prize wheel on two levels: the angle table in WheelRules, called directly, and the
 * pop-up inside a running game scene. The scene tests start a harness, open the wheel through
 * OpenWheel, press WatchAd or Buy, move time on with h.Host.Run, and then read the wheel's fields
 * and GameData. GameData and Game.Events are static, so the class sits in the "GameState"
 * collection, whose classes xUnit does not run in parallel with one another. The prize tests skip
 * the spin and hand a segment index straight to RewardChoosen.
 */
using Quillmoor.Engine;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Score;

/// <summary>The wheel: the angle table, the spin, the prizes and the free-spin timer.</summary>
[Collection("GameState")]
public class WheelTests
{
    /// <summary>
    /// Runs half a second of host time after Open, so callers get a wheel that has already been
    /// through some frames. That time counts in tests that add up seconds.
    /// </summary>
    private static WheelPopUp OpenWheel(GameHarness h)
    {
        var manager = h.Game.popUpManager!;
        var popUp = manager.Create<WheelPopUp>(manager.wheelPopUp)!;
        popUp.Open();
        h.Host.Run(0.5);
        return popUp;
    }

    /// <summary>
    /// An upper bound belongs to its own segment: 30 is still segment 0, and 30.0001 is segment 1.
    /// Angles outside one turn wrap first, so 390 becomes 30 and gives 0, while -10 becomes 350 and
    /// gives 15.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(30.0, 0)]
    [InlineData(30.0001, 1)]
    [InlineData(45.0, 1)]
    [InlineData(45.01, 2)]
    [InlineData(284.9, 12)]
    [InlineData(359.99, 15)]
    [InlineData(360.0, 0)]
    [InlineData(390.0, 0)]
    [InlineData(-10.0, 15)]
    public void The_angle_decides_the_segment_upper_bounds_included(double angle, int segment)
        => Assert.Equal(segment, WheelRules.DetermineReward(angle));

    [Fact]
    public void The_segments_cover_the_circle_with_the_chances_the_table_gives()
    {
        var share = new Dictionary<WhellReward, float>();
        // A prize can own several segments, so their widths are summed per prize. Segment 1 runs
        // from 30 to 45 degrees and adds 15 / 360 = 1/24 to its prize.
        for (int i = 0; i < WheelRules.Segments.Length; i++)
        {
            var prize = WheelRules.Segments[i].Prize;
            share[prize] = share.GetValueOrDefault(prize) + (WheelRules.Segments[i].Upper - WheelRules.Lower(i)) / 360f;
        }
        // The four shares checked here stand for 120, 90, 60 and 15 degrees of the circle.
        // Changing a bound in the table shifts the chances and fails here.
        Assert.Equal(1 / 3f, share[WhellReward.Chakra], 4);
        Assert.Equal(1 / 4f, share[WhellReward.Empty], 4);
        Assert.Equal(1 / 6f, share[WhellReward.CardCommon], 4);
        Assert.Equal(1 / 24f, share[WhellReward.TimeJump1h], 4);
        Assert.Equal(360f, WheelRules.Segments[^1].Upper);
    }

    [Fact]
    public void A_spin_lands_after_five_seconds_on_the_drawn_angle_and_slows_to_rest()
    {
        var h = ScoreScene.Start();
        var wheel = OpenWheel(h);
        wheel.WatchAd();
        Assert.True(wheel.isSpinning);
        var angles = new List<float>();
        // Ten samples 0.45 s apart cover 4.5 s, so they are all taken before the five-second spin
        // lands.
        for (int i = 0; i < 10; i++) { h.Host.Run(0.45); angles.Add(wheel.zAngle); }
        // Pairs each sample with the next one, which gives nine distances travelled in equal
        // times, so a smaller distance means a slower wheel.
        var steps = angles.Zip(angles.Skip(1), (a, b) => b - a).ToList();
        Assert.All(steps, s => Assert.True(s >= 0));
        Assert.True(steps[0] > steps[^1] * 3, "the wheel slows down");
        // Brings the total to 5.5 s, past the landing.
        h.Host.Run(1);
        Assert.False(wheel.isSpinning);
        Assert.InRange(wheel.zAngle, 0f, 360f);
        Assert.Equal(WheelRules.Segments[wheel.DetermineReward()].Prize, wheel.whellReward);
        // The drawn wheel turns by the negative of zAngle; a sign change on one side only would
        // show a different prize from the one granted.
        Assert.Equal(-wheel.zAngle, wheel.wheel!.Rotation, 3);
    }

    [Fact]
    public void A_press_while_the_wheel_spins_does_nothing()
    {
        var h = ScoreScene.Start();
        var wheel = OpenWheel(h);
        GameData.coins = 100;
        wheel.WatchAd();
        // One second in, the wheel is still turning, so both presses below meet a running spin. An
        // unchanged spinTimer shows that they do not restart it.
        h.Host.Run(1);
        var due = GameData.wheelOfFortuneNext;
        float timer = wheel.spinTimer;
        wheel.Buy();
        wheel.WatchAd();
        Assert.Equal(100, GameData.coins);
        Assert.Equal(5, GameData.spinForCoin);
        Assert.Equal(timer, wheel.spinTimer);
        Assert.Equal(due, GameData.wheelOfFortuneNext);
    }

    [Fact]
    public void A_bought_spin_granted_at_14_00_makes_the_free_spin_due_at_20_00()
    {
        var h = ScoreScene.Start(utcStart: new DateTime(2026, 3, 2, 13, 59, 55, DateTimeKind.Utc));
        // With the free spin an hour away, WatchAd has to refuse, and only the bought spin can
        // move the due time.
        GameData.wheelOfFortuneNext = Clock.UtcNow.AddHours(1);
        var wheel = OpenWheel(h);
        var reports = new List<int>();
        Game.Events.CrystalPurchase += reports.Add;
        GameData.coins = 30;
        wheel.WatchAd(); // not due: nothing
        Assert.False(wheel.isSpinning);
        wheel.Buy();
        Assert.True(wheel.isSpinning);
        // A bought spin costs 10 crystals and one of the five crystal spins: 30 becomes 20 and 5
        // becomes 4.
        Assert.Equal(20, GameData.coins);
        Assert.Equal(4, GameData.spinForCoin);
        // Reported as the wheel's kind of "other" report.
        Assert.Equal([(int)DataSenderAdType.Wheel], reports);
        // The purchase falls a few seconds before 14:00 and the landing just after it. The
        // one-second tolerance below therefore accepts six hours counted from the landing, but not
        // from the press.
        h.Host.Run(5.2);
        Assert.False(wheel.isSpinning);
        Assert.Equal(new DateTime(2026, 3, 2, 20, 0, 0, DateTimeKind.Utc), GameData.wheelOfFortuneNext, TimeSpan.FromSeconds(1));
    }

    [Fact]
    public void With_no_crystal_spins_left_the_crystal_button_stays_grey_until_the_daily_reset()
    {
        var h = ScoreScene.Start();
        GameData.spinForCoin = 0;
        // Enough crystals for a spin, so the used-up spin count is what refuses the purchase.
        GameData.coins = 100;
        var wheel = OpenWheel(h);
        wheel.Buy();
        Assert.False(wheel.isSpinning);
        Assert.False(wheel.coinSpin!.Interactable);
        Game.ResetStatistics();
        // The button is not read straight after the reset; the open window gets some frames to
        // pick up the new count.
        h.Host.Run(0.3);
        Assert.True(wheel.coinSpin.Interactable);
    }

    [Fact]
    public void A_one_hour_jump_prize_shows_once_and_leaves_nothing_for_a_later_summary()
    {
        var h = ScoreScene.Start();
        var wheel = OpenWheel(h);
        int jumps = h.Game.TimeJumpCount(1);
        // Index 12 is the segment of the one-hour jump, so no lucky draw is needed.
        wheel.RewardChoosen(12);
        Assert.Equal(WhellReward.TimeJump1h, wheel.whellReward);
        Assert.Equal(jumps + 1, h.Game.TimeJumpCount(1));
        h.SettleRewards();
        Assert.Empty(h.Game.rewardList);
        Assert.DoesNotContain(h.Game.rewardList, r => r.RewardTyp == RewardTypEnum.TimeJump1);
    }

    [Fact]
    public void A_card_prize_of_one_card_leaves_no_message_waiting_on_a_later_summary()
    {
        var h = ScoreScene.Start(level: 30);
        var wheel = OpenWheel(h);
        wheel.RewardChoosen(5); // Supreme: one copy of one card
        h.SettleRewards();
        var summary = h.Game.GetShowRewardPopUp()!;
        Assert.Null(summary.onNext);
        Assert.Empty(h.Game.rewardList);
        Assert.False(h.Game.rewardPresentation.IsRunning);
    }

    [Fact]
    public void The_wheel_button_and_the_claim_all_energy_panel_do_not_cover_each_other()
    {
        var h = ScoreScene.Start(level: 30);
        var energy = SceneManager.Find("Canvas/" + EnergyWindows.PanelName)!;
        energy.SetActive(true); // shown from its level on; laid out only while active
        h.Host.Run(0.5);
        var wheel = SceneManager.Find("Canvas/" + WheelWindows.ButtonName)!.WorldRect;
        // The panel slides out to the right; check both its closed and its open place.
        var closed = energy.WorldRect;
        // Moves the panel sideways only; its height, width and Y stay as laid out.
        var open = closed with { X = 0 };
        // Two rectangles are apart as soon as their intersection has no extent on one axis, so
        // either test is enough.
        Assert.True(wheel.Intersect(closed).Width <= 0 || wheel.Intersect(closed).Height <= 0, $"{wheel} overlaps {closed}");
        Assert.True(wheel.Intersect(open).Width <= 0 || wheel.Intersect(open).Height <= 0, $"{wheel} overlaps {open}");
    }
}
