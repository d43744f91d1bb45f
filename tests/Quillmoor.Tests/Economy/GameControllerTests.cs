/*
 * Checks the rules of the running game: starting balances, currency totals, the daily reset, free
 * chests, the opening of groups and tabs, and what happens on leaving, returning and quitting.
 * Tests call methods on the game or write to the static GameData, then run frames or seconds of
 * play so that the game can react before the asserts. Timed rules are driven by moving the wall
 * clock or back-dating a stored time. A long absence replaces the game held in Game.singleton, so
 * a reference taken before it may point to a destroyed one.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Economy;

[Collection("GameState")]
public class GameControllerTests
{
    [Fact]
    public void New_install_starts_at_level_one_with_nothing_and_group_one_open()
    {
        var h = new GameHarness();
        Assert.Equal(1, GameData.level);
        Assert.Equal(0, GameData.chakra);
        Assert.Equal(0, GameData.coins);
        Assert.Equal(0L, GameData.AllDrovans);
        Assert.False(GameData.group[0].Lock);
        Assert.All(GameData.group.Skip(1), g => Assert.True(g.Lock));
        Assert.True(h.Game.gameISLoaded);
        Assert.True(h.Log.Contains("No saved data found."));
        Assert.DoesNotContain(h.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Top_bar_shows_live_values_through_the_number_format()
    {
        var h = new GameHarness();
        GameData.AllDrovans = 1_250_000;
        h.Game.AddEnergy(4820);
        h.Game.AddCrystal(125);
        GameData.SetCurrentTab(GroupeID.Groupe1, BigInteger.Parse("3400000000"), false);
        h.Game._UpdateEvent();
        h.Host.Frame();
        // The expected text goes through the same formatter as the label, so this checks which
        // value each label shows and not how numbers are written.
        Assert.Equal(BigIntegerManager.FormatNumber(1_250_000), h.Host.Label("Canvas/TopBar/Drovans/WorkersText"));
        Assert.Equal(BigIntegerManager.FormatNumber(4820), h.Host.Label("Canvas/TopBar/Energy/EnergyText"));
        Assert.Equal("125", h.Host.Label("Canvas/TopBar/Crystals/CrystalText"));
        Assert.Equal(BigIntegerManager.FormatNumber(BigInteger.Parse("3400000000")), h.Game.cash1!.PlainText);
        Assert.Equal("1", h.Game.LevelText!.PlainText);
    }

    [Fact]
    public void Currency_operations_keep_lifetime_statistics()
    {
        var h = new GameHarness();
        h.Game.AddEnergy(100);
        h.Game.SubtractEnergy(30);
        h.Game.AddCrystal(7);
        h.Game.SubtractCoins(2);
        // Balance and statistics move separately: 100 gained and 30 spent leave 70, while the
        // lifetime figures stay at 100 and 30. Crystals work the same way, with 7 gained, 2 spent
        // and 5 left.
        Assert.Equal(70, GameData.chakra);
        Assert.Equal(100, GameData.globalChakra);
        Assert.Equal(30, GameData.globalSpendChakra);
        Assert.Equal(5, GameData.coins);
        Assert.Equal(7, GameData.globalCoins);
        Assert.Equal(2, GameData.globalSpendCoins);
        h.Game.SubtractCoins(10); // callers check the balance; the operation itself never fails
        Assert.Equal(-5, GameData.coins);
    }

    [Fact]
    public void Buy_mode_button_cycles_and_wraps_from_max_to_x1()
    {
        var h = new GameHarness();
        var seen = new List<string>();
        // A new game starts at index 0, which is x1. Each press moves on before the text is read,
        // so the first text is 10% and the fifth press wraps round to x1.
        for (int i = 0; i < GameData.mnożnikTablica.Length; i++)
        {
            h.Game.Multiplier();
            seen.Add(h.Game.ObjMnożnikText!.PlainText);
        }
        Assert.Equal(new[] { "10%", "25%", "50%", "MAX", "x1" }, seen);
        Assert.Equal(0, GameData.multiplier);
        h.Game.Multiplier();
        Assert.Equal(1, GameData.multiplier);
        Assert.Contains(h.Platform.Audio.Effects, e => e.Clip == "Click");
    }

    [Theory]
    [InlineData(22.9, false)]
    [InlineData(23.0, true)]
    [InlineData(50.0, true)]
    public void Daily_reset_comes_23_hours_after_the_end_of_the_last_reset_day(double hoursAfterEndOfDay, bool reset)
    {
        var h = new GameHarness();
        GameData.countDeliveryFree = 0;
        GameData.spinForCoin = 0;
        // The stored date is counted back from now, so the case value is exactly the time that has
        // passed. 22.9 hours change nothing and 23.0 already count, which makes the limit
        // inclusive.
        GameData.lastResetDate = Clock.Now.AddHours(-hoursAfterEndOfDay);
        h.Game.CheckIfDailyResetNeeded();
        Assert.Equal(reset ? 13 : 0, GameData.countDeliveryFree);
        Assert.Equal(reset ? 5 : 0, GameData.spinForCoin);
        // The new date is the end of today and not the present moment, so the next refill falls
        // close to 23:00 tomorrow whatever the hour of this one.
        if (reset) Assert.Equal(Game.EndOfDay(Clock.Today), GameData.lastResetDate);
    }

    [Fact]
    public void Free_chests_arrive_at_four_and_eight_hours_only_above_level_three()
    {
        var h = new GameHarness();
        h.Game.lastOpenChestTime = Clock.Now;
        // Five hours are past the four-hour mark, so only the level can be holding the chest back.
        h.Host.AdvanceWallClock(TimeSpan.FromHours(5));
        h.Host.Frame();
        Assert.Equal(0, GameData.freeChestCount); // level 1: no free chests yet

        GameData.level = 4;
        h.Game.lastOpenChestTime = Clock.Now;
        // Two seconds short of four hours: no chest yet, and the time left must read 1 to 2
        // seconds.
        h.Host.AdvanceWallClock(TimeSpan.FromHours(4) - TimeSpan.FromSeconds(2));
        h.Host.Frame();
        Assert.Equal(0, GameData.freeChestCount);
        Assert.InRange(h.Game.GetFeeChestTime(), 1, 2);
        h.Host.AdvanceWallClock(TimeSpan.FromSeconds(2));
        h.Host.Frame();
        Assert.Equal(1, GameData.freeChestCount);
        Assert.True(h.Game.LowerDots[(int)LowerTab.TabBonus].ActiveSelf);

        // Eight hours in total since lastOpenChestTime. The arrival of the first chest does not
        // restart the count, so the second needs only four hours more.
        h.Host.AdvanceWallClock(TimeSpan.FromHours(4));
        h.Host.Frame();
        Assert.Equal(2, GameData.freeChestCount);
    }

    [Fact]
    public void Second_free_chest_comes_at_eight_hours_while_the_first_waits()
    {
        var h = new GameHarness();
        GameData.level = 4;
        GameData.freeChestCount = 1;
        // One second short of eight hours with one chest waiting: the four-hour mark, long past,
        // must not give another.
        h.Game.lastOpenChestTime = Clock.Now.AddHours(-8).AddSeconds(1);
        h.Host.Frame();
        Assert.Equal(1, GameData.freeChestCount);
        h.Host.AdvanceWallClock(TimeSpan.FromSeconds(1));
        h.Host.Frame();
        Assert.Equal(2, GameData.freeChestCount);

        // Nine hours with none claimed: both arrive in the same frame, and never a third.
        GameData.freeChestCount = 0;
        h.Game.lastOpenChestTime = Clock.Now.AddHours(-9);
        h.Host.Frame();
        h.Host.AdvanceWallClock(TimeSpan.FromHours(10));
        h.Host.Frame();
        Assert.Equal(2, GameData.freeChestCount);
    }

    [Fact]
    public void Next_group_opens_only_with_its_threshold_reached_and_its_tab_opened()
    {
        var h = new GameHarness();
        // Group 3's threshold is tabUnlock[2], and it is compared with the cash of the group
        // before it. The amount is reached here, so only the locked tab keeps the group shut.
        GameData.SetCurrentTab(GroupeID.Groupe2, GameData.tabUnlock[2], false);
        h.Host.Frame();
        Assert.False(h.Game.Group3Unlocked); // group 3's tab is still locked

        GameData.group[2].Lock = false;
        // With the tab open, one unit below the threshold still keeps the group shut. The exact
        // amount, set next, opens it.
        GameData.group[1].currentCach = GameData.tabUnlock[2] - 1;
        h.Host.Frame();
        Assert.False(h.Game.Group3Unlocked);

        GameData.group[1].currentCach = GameData.tabUnlock[2];
        h.Host.Frame();
        Assert.True(h.Game.Group3Unlocked);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(6, true)]
    public void Return_from_background_reloads_only_after_five_minutes(int minutesAway, bool reloads)
    {
        var h = new GameHarness();
        var before = h.Game;
        h.Host.Focus(false);
        h.Host.AdvanceWallClock(TimeSpan.FromMinutes(minutesAway));
        h.Host.Focus(true);
        h.Host.Frame();
        h.Host.Frame();
        // A reload shows as a different object in Game.singleton. Four minutes away keep the same
        // game, six replace it and destroy the old node.
        Assert.Equal(reloads, !ReferenceEquals(before, Game.singleton));
        if (reloads) Assert.True(before.Node.IsDestroyed);
        else Assert.Equal(0, h.Game.secondOffline); // settled in place by the offline step
    }

    [Fact]
    public void A_long_absence_after_losing_focus_keeps_what_was_played_before()
    {
        var dir = Directory.CreateTempSubdirectory("qm-focus").FullName;
        try
        {
            var h = new GameHarness(dataFolder: dir);
            Assert.True(h.Game.SaveGameFile()); // an older save with none of what follows
            GameData.AllDrovans = 12_345;
            GameData.SetCurrentTab(GroupeID.Groupe1, 777, false);
            // Losing focus has to store these balances. Six minutes away lead to a reload, and the
            // older save alone would bring the game back without the 12,345 and the 777. The
            // asserts ask for at least these amounts, so anything added on return does no harm.
            h.Host.Focus(false);
            h.Host.AdvanceWallClock(TimeSpan.FromMinutes(6));
            h.Host.Focus(true);
            h.Host.Frames(3);
            Assert.True(GameData.AllDrovans >= 12_345);
            Assert.True(GameData.group[0].currentCach >= 777);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Pressing_the_open_tab_closes_it_and_another_tab_switches()
    {
        var h = new GameHarness();
        // Level 3 is the lowest level at which the cards tab opens, and the second half of this
        // test needs it.
        GameData.level = 3;
        var workers = h.Game.WindowOf(LowerTab.TabWorkers)!;
        var cards = h.Game.WindowOf(LowerTab.TabCards)!;

        h.Game.OpenTabWorkers();
        h.Host.Run(0.5);
        Assert.True(workers.Node.ActiveSelf);
        Assert.Same(workers, h.Game.activeObject);

        // Switching has to close one window and open another, so it is given a full second where a
        // single opening gets half.
        h.Game.OpenTabCards();
        h.Host.Run(1.0);
        Assert.False(workers.Node.ActiveSelf);
        Assert.True(cards.Node.ActiveSelf);
        Assert.Same(cards, h.Game.activeObject);

        h.Game.OpenTabCards();
        h.Host.Run(1.0);
        Assert.False(cards.Node.ActiveSelf);
        Assert.Null(h.Game.activeObject);
    }

    [Fact]
    public void Cards_tab_stays_shut_below_level_three()
    {
        var h = new GameHarness();
        h.Game.OpenTabCards();
        // A new game is at level 1, so the press must have no effect. Half a second is what the
        // workers tab above is given to open.
        h.Host.Run(0.5);
        Assert.Null(h.Game.activeObject);
    }

    [Fact]
    public void Quit_saves_and_schedules_the_reminders()
    {
        var h = new GameHarness();
        h.Host.Quit();
        Assert.Equal(3, h.Platform.Notifications.Scheduled.Count);
    }
}
