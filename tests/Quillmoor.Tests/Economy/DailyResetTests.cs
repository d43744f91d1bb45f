/*
 * Checks that the daily counters refill 23 hours after the end of the last reset day, whether that
 * time passes during play or the wall clock is moved. Tests spend the counters with UseUp, shift
 * the clock and let just over a second of play pass so that the game's own check runs. Counters
 * reads five values as one tuple: (13, 5, 5, 3, 5) after a refill, (0, 0, 1, 0, 0) without one.
 */
using Quillmoor.Engine;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Economy;

[Collection("GameState")]
public class DailyResetTests
{
    private static void UseUp()
    {
        GameData.countDeliveryFree = 0;
        GameData.countDeliveryDrovan = 0;
        GameData.countDeliveryChakra = 1;
        GameData.countDeliveryCoins = 0;
        GameData.spinForCoin = 0;
    }

    private static (int, int, int, int, int) Counters() => (GameData.countDeliveryFree, GameData.countDeliveryDrovan,
        GameData.countDeliveryChakra, GameData.countDeliveryCoins, GameData.spinForCoin);

    [Fact]
    public void The_daily_reset_also_runs_when_the_day_passes_during_play()
    {
        var h = new GameHarness();
        UseUp();
        var endOfStartDay = Game.EndOfDay(Clock.Today);
        Assert.Equal(endOfStartDay, GameData.lastResetDate);

        // Not yet: 22 hours after the start day ended.
        h.Host.AdvanceWallClock(endOfStartDay.AddHours(22) - Clock.Now);
        h.Host.Run(1.1);
        Assert.Equal((0, 0, 1, 0, 0), Counters());

        h.Host.AdvanceWallClock(TimeSpan.FromHours(1));
        h.Host.Run(1.1);
        Assert.Equal((13, 5, 5, 3, 5), Counters());
        Assert.Equal(Game.EndOfDay(Clock.Today), GameData.lastResetDate);

        // Once a day only.
        UseUp();
        h.Host.Run(2.1);
        Assert.Equal((0, 0, 1, 0, 0), Counters());
    }

    [Fact]
    public void A_clock_set_back_does_not_hold_the_reset_off_for_days()
    {
        var h = new GameHarness();
        // A reset dated ten days ahead: the clock was set back after it.
        GameData.lastResetDate = Game.EndOfDay(Clock.Today.AddDays(10));
        UseUp();
        h.Game.CheckIfDailyResetNeeded();
        // A reset date in the future is pulled back to the end of today without refilling
        // anything.
        Assert.Equal(Game.EndOfDay(Clock.Today), GameData.lastResetDate);
        Assert.Equal((0, 0, 1, 0, 0), Counters());
        Assert.True(h.Log.Contains("after today"));

        // From the corrected date the refill is at most 24 + 23 = 47 hours away, so two days are
        // enough.
        h.Host.AdvanceWallClock(TimeSpan.FromDays(2));
        h.Host.Run(1.1);
        Assert.Equal((13, 5, 5, 3, 5), Counters());
    }

    [Fact]
    public void A_clock_set_forward_gives_one_reset_not_one_per_day()
    {
        var h = new GameHarness();
        UseUp();
        GameData.countDeliveryAd = 2;
        h.Host.AdvanceWallClock(TimeSpan.FromDays(5));
        h.Host.Run(1.1);
        Assert.Equal((13, 5, 5, 3, 5), Counters());
        Assert.Equal(2, GameData.countDeliveryAd); // never refilled
        UseUp();
        h.Host.Run(1.1);
        Assert.Equal((0, 0, 1, 0, 0), Counters());
    }
}
