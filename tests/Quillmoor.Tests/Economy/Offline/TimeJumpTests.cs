/*
 * Drives the time jumps from the buttons in the Bonus tab through their window to the paid result.
 * A press pays by advertisement, stored jump or crystals, closes ProductionGate and starts a
 * simulation on another thread; frames must then run until the window turns to its Close state,
 * when the gate is open again and the rewards are in. Game prepares a state with a known income of
 * 7 Drovans a second, Open brings up the window for a button, and WaitForResult bridges the
 * thread. Other tests cover refusals, saving, captions and logged errors.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Economy.Offline;

/// <summary>The time-jump buttons and window: the free jump, stored jumps, crystals, and the thread.</summary>
[Collection("GameState")]
public class TimeJumpTests
{
    private static string Button(int id) => $"{OfflineScene.Panel}/Jump{id}/Button";

    /// <summary>A game whose first item makes cash by itself, with 7 Drovans a second and no worker payments in between.</summary>
    private static GameHarness Game()
    {
        var h = OfflineScene.Start();
        OfflineScene.SetWorkers(3);
        // Regular worker payments would otherwise arrive while frames run and spoil the exact
        // Drovan totals.
        h.Host.Node("Game").GetComponentInChildren<WorkersGenerator>()!.Enabled = false;
        var first = OfflineScene.Item(h, 1);
        first.auto = true;
        // An automatic item with units makes sure that the jump earns some cash, so reward[0] can
        // be checked as positive.
        first.collected = 10;
        GameData.group[0].Chance = 0;
        return h;
    }

    private static TimeJumpPopUp Open(GameHarness h, int id)
    {
        // Show only starts the opening; the half second lets the window settle before it is used.
        h.Host.Get<TimeJump>(Button(id)).Show();
        h.Host.Run(0.5);
        return h.Host.Get<TimeJumpPopUp>(OfflineScene.TimeJumpWindow);
    }

    /// <summary>
    /// The simulation takes real time, so a fixed number of frames would not be reliable.
    /// FramesUntil gives up with a TimeoutException after ten real seconds.
    /// </summary>
    private static void WaitForResult(GameHarness h, TimeJumpPopUp window)
        => OfflineScene.FramesUntil(h, () => window.buttonTyp == TimeJumpPopUp.ButtonTyp.Close);

    [Fact]
    public void The_free_jump_runs_after_the_advertisement_and_waits_three_hours_for_the_next()
    {
        var h = Game();
        h.Platform.Ads.AutoLoad = true;
        var window = Open(h, 0);
        Assert.Equal("Watch ad", window.ButtonCaption);
        long drovans = GameData.AllDrovans;
        var cash = OfflineScene.Cash(0);

        window.Buy();
        // The gap between press and end of the advertisement is a state of its own, in which no
        // jump has been granted yet.
        Assert.Equal(TimeJumpPopUp.ButtonTyp.Waiting, window.buttonTyp);
        Assert.Equal(1, h.Platform.Ads.ShowRequests);
        h.Platform.Ads.FinishShow(true);
        var now = Clock.Now;
        WaitForResult(h, window);

        // The three hours count from the finished advertisement; a second either way allows for
        // the clock being read separately here.
        Assert.InRange(GameData.timeJumpNext, now.AddHours(3).AddSeconds(-1), now.AddHours(3).AddSeconds(1));
        // The free jump is worth half an hour: 7 × 1800 = 12600 Drovans.
        Assert.Equal(drovans + 7L * 1800, GameData.AllDrovans);
        Assert.Equal("Collect", window.ButtonCaption);
        Assert.Equal(BigIntegerManager.FormatNumber(window.reward[0]), window.groupe1!.PlainText);
        // The live cycles may add to the cash as well; the jump's own part is at least there.
        Assert.True(window.reward[0].Sign > 0 && OfflineScene.Cash(0) - cash >= window.reward[0]);
        Assert.Contains(h.Platform.Audio.Effects, e => e.Clip == "clock");
        window.Buy();
        h.Host.Run(1);
        Assert.Null(SceneManager.Find(OfflineScene.TimeJumpWindow));

        // Before the three hours are up the button is grey and a press does nothing.
        var again = Open(h, 0);
        Assert.False(again.button!.Interactable);
        // The remaining time is rounded up to whole seconds, so a part of a second still counts as
        // one.
        Assert.Equal(Utilities.Timer.FormatTime((long)System.Math.Ceiling((GameData.timeJumpNext - Clock.Now).TotalSeconds)), again.ButtonCaption);
        // The direct call goes around the greyed button, so Buy itself has to refuse during the
        // wait; the click then tries the same through the interface. Neither may ask for a second
        // advertisement or leave the gate closed.
        again.Buy();
        h.Host.Click(OfflineScene.TimeJumpWindow + "/Window/Body/Buy");
        Assert.Equal(TimeJumpPopUp.ButtonTyp.GetReward, again.buttonTyp);
        Assert.Equal(1, h.Platform.Ads.ShowRequests);
        Assert.False(ProductionGate.IsClosed);

        h.Host.AdvanceWallClock(TimeSpan.FromHours(3));
        // The window that is already open notices the end of the wait on its next frame, without
        // being reopened.
        h.Host.Frame();
        Assert.True(again.button.Interactable);
        Assert.Equal("Watch ad", again.ButtonCaption);
    }

    [Fact]
    public void A_skipped_advertisement_gives_no_jump()
    {
        var h = Game();
        h.Platform.Ads.AutoLoad = true;
        var window = Open(h, 0);
        var next = GameData.timeJumpNext;
        window.Buy();
        h.Platform.Ads.FinishShow(false);
        // Back in GetReward the player can try again, and the unchanged timeJumpNext shows that a
        // skipped advertisement does not use up the free jump.
        Assert.Equal(TimeJumpPopUp.ButtonTyp.GetReward, window.buttonTyp);
        Assert.Equal(next, GameData.timeJumpNext);
        Assert.False(ProductionGate.IsClosed);
    }

    [Fact]
    public void A_stored_jump_is_used_before_crystals()
    {
        var h = Game();
        // Enough crystals to buy the jump, so the untouched 500 at the end proves that the stored
        // one was preferred.
        GameData.coins = 500;
        Assert.True(h.Game.AddTimeJump(1, 2));
        var button = h.Host.Get<TimeJump>(Button(1));
        Assert.Same(h.Game.timeJump1h, button);
        Assert.Equal("2", button.countText!.PlainText);

        var window = Open(h, 1);
        Assert.Equal("Use", window.ButtonCaption);
        long drovans = GameData.AllDrovans;
        window.Buy();
        // The stored jump is taken at the press, before the simulation has finished.
        Assert.Equal(1, button.count);
        Assert.Equal("1", button.countText.PlainText);
        Assert.Equal("Jumping…", window.ButtonCaption);
        // The close button is hidden while the jump is running and returns with the result.
        Assert.False(window.buttonClose!.Node.ActiveSelf);
        WaitForResult(h, window);
        Assert.Equal(500, GameData.coins);
        Assert.Equal(drovans + 7L * 3600, GameData.AllDrovans);
        Assert.True(window.buttonClose.Node.ActiveSelf);
    }

    [Fact]
    public void Crystals_pay_for_a_jump_when_nothing_is_stored()
    {
        var h = Game();
        GameData.coins = 100;
        var window = Open(h, 2);
        Assert.Equal("35", window.ButtonCaption);
        Assert.True(window.crystalIcon!.ActiveSelf);
        window.Buy();
        // The price of 35 leaves 100 - 35 = 65, and the same amount goes into the lifetime
        // spending.
        Assert.Equal(65, GameData.coins);
        Assert.Equal(35, GameData.globalSpendCoins);
        WaitForResult(h, window);
        Assert.Equal("Collect", window.ButtonCaption);
    }

    [Fact]
    public void Too_few_crystals_spend_nothing_and_say_so()
    {
        var h = Game();
        GameData.coins = 5;
        var window = Open(h, 1);
        window.Buy();
        Assert.Equal(5, GameData.coins);
        Assert.Equal(0, GameData.globalSpendCoins);
        Assert.Equal(TimeJumpPopUp.ButtonTyp.GetReward, window.buttonTyp);
        // A refused purchase must not leave the gate closed, because production waits behind it.
        Assert.False(ProductionGate.IsClosed);
        // The not-enough-crystals window says how many are missing.
        var notice = Assert.Single(h.Host.Node("Canvas/PopUps/PopUpHolder").Children, n => n.GetComponent<NotEnoughCrystal>() != null).GetComponent<NotEnoughCrystal>()!;
        // This jump costs 10 crystals and the player has 5, so 5 are missing.
        Assert.Contains("5 more", notice.amountText!.PlainText, StringComparison.Ordinal);
    }

    [Fact]
    public void The_window_shows_the_drovans_to_come_and_only_the_open_groups()
    {
        var h = Game();
        // Indexes start at 0 and the names at 1, so this opens Groupe3 and leaves Groupe2 locked
        // between two open groups.
        GameData.group[2].Lock = false;
        var window = Open(h, 4);
        Assert.Equal("12-hour time jump", window.title!.PlainText);
        // Drovans follow from the workers alone, 7 × 43200 = 302400, so they are shown before the
        // purchase; the cash of a group stays ??? until it has been simulated.
        Assert.Equal("<color=#2AFF00>" + BigIntegerManager.FormatNumber(7L * 12 * 3600) + "</color>", window.workers!.Text);
        Assert.Equal("<color=#FF8500>???</color>", window.groupe1!.Text);
        Assert.True(h.Host.IsShown(OfflineScene.TimeJumpWindow + "/Window/Body/Groups/Groupe1"));
        Assert.False(h.Host.IsShown(OfflineScene.TimeJumpWindow + "/Window/Body/Groups/Groupe2"));
        Assert.True(h.Host.IsShown(OfflineScene.TimeJumpWindow + "/Window/Body/Groups/Groupe3"));
    }

    [Fact]
    public void Production_waits_while_a_jump_is_simulated()
    {
        var h = Game();
        // The ticket stands for this closing and is handed back to Open, which is what lets the
        // waiting work run.
        int ticket = ProductionGate.Close();
        bool ran = false;
        ProductionGate.WhenOpen(() => ran = true);
        h.Game.datatime = Clock.UtcNow.AddSeconds(-30);
        // With the gate closed the offline step is put off, not dropped: secondsSimulated stays at
        // -1 here and becomes 30 as soon as the gate opens.
        h.Game.InvokeOffline();
        Assert.False(ran);
        Assert.Equal(-1, h.Game.offline.secondsSimulated);
        ProductionGate.Open(ticket);
        Assert.True(ran);
        Assert.Equal(30, h.Game.offline.secondsSimulated);
        Assert.False(ProductionGate.IsClosed);
    }

    [Fact]
    public void The_gate_is_closed_from_the_press_until_the_result_is_added()
    {
        var h = Game();
        // A stored jump lets the press succeed at once, with neither an advertisement nor crystals
        // involved.
        Assert.True(h.Game.AddTimeJump(24, 1));
        var window = Open(h, 5);
        window.Buy();
        Assert.True(ProductionGate.IsClosed);
        WaitForResult(h, window);
        Assert.False(ProductionGate.IsClosed);
    }

    [Fact]
    public void Stored_jumps_are_saved_and_restored()
    {
        var h = Game();
        h.Game.AddTimeJump(4, 3);
        h.Game.AddTimeJump(24, 1);
        var record = h.Game.BuildSaveRecord();
        // Sizes without stored jumps are saved as 0, and the 24-hour jump has its count in tj1d.
        Assert.Equal((0, 3, 0, 0, 1), (record.tj1h, record.tj4h, record.tj8h, record.tj12h, record.tj1d));
        Assert.True(h.Game.SaveGameFile());
        h.Reload();
        Assert.Equal(3, h.Game.timeJump4h!.count);
        Assert.Equal(1, h.Game.TimeJumpCount(24));
        Assert.Equal(0, h.Game.TimeJumpCount(1));
        Assert.Equal("3", h.Game.timeJump4h.countText!.PlainText);
        // There is no two-hour jump, so the call reports false and adds nothing.
        Assert.False(h.Game.AddTimeJump(2, 1));
    }

    [Fact]
    public void The_buttons_show_price_count_and_the_free_countdown()
    {
        var h = Game();
        GameData.level = MainSceneBuilder.LowerTabsLevel;
        h.Game.OpenTab(LowerTab.TabBonus);
        h.Host.Run(0.5);
        Assert.Equal("10", h.Host.Label(Button(1) + "/Text"));
        Assert.True(h.Host.IsShown(Button(1) + "/Crystal"));
        Assert.False(h.Host.IsShown(Button(1) + "/Count"));
        // Storing a jump changes the button at once: "Use" replaces the price and the count
        // appears, with no frame needed in between.
        h.Game.AddTimeJump(1, 4);
        Assert.Equal("Use", h.Host.Label(Button(1) + "/Text"));
        Assert.True(h.Host.IsShown(Button(1) + "/Count"));
        Assert.Equal("Ready!", h.Host.Label(Button(0) + "/Text"));
        GameData.timeJumpNext = Clock.Now.AddMinutes(90);
        // The countdown is text refreshed by the frame, so the new time shows only after one has
        // run.
        h.Host.Frame();
        Assert.Equal("1H 30M", h.Host.Label(Button(0) + "/Text"));
    }

    [Fact]
    public void The_time_jumps_are_in_the_bonus_tab_from_its_level_and_its_shortcut_scrolls_to_them()
    {
        var h = Game();
        const string tab = "Canvas/PopUps/TabWindows/BonusPack";
        h.Game.OpenTab(LowerTab.TabBonus);
        h.Host.Run(0.5);
        // Below the required level OpenTab leaves the tab hidden; the same call works once the
        // level is raised.
        Assert.False(h.Host.IsShown(tab));
        GameData.level = MainSceneBuilder.LowerTabsLevel;
        h.Game.OpenTab(LowerTab.TabBonus);
        h.Host.Run(0.6);
        Assert.True(h.Host.IsShown(OfflineScene.Panel));
        var scroll = h.Host.Get<BonusPopUp>(tab).scroll!;
        // Only a change of position is checked, so the layout of the tab may change without
        // breaking the test.
        float top = scroll.VerticalNormalizedPosition;
        h.Host.Click(tab + "/Shortcuts/Jumps");
        h.Host.Run(0.7);
        Assert.NotEqual(top, scroll.VerticalNormalizedPosition);
        h.Host.Click(tab + "/CloseButton");
        h.Host.Run(0.6);
        Assert.False(h.Host.IsShown(tab));
        // The buttons stay, with their stored jumps.
        Assert.NotNull(h.Game.timeJump1d);
        // Closing the tab hides the buttons but must not destroy them, since they hold the stored
        // counts.
        Assert.False(h.Game.timeJump1d!.IsDestroyed);
        Assert.Null(SceneManager.Find("Canvas/TimeJumpsButton"));
    }

    [Fact]
    public void Missing_window_and_unknown_price_are_logged()
    {
        var h = Game();
        var button = h.Host.Get<TimeJump>(Button(1));
        // A price that the window does not know makes it log the value and go away instead of
        // staying open without a jump.
        button.crystal = 11;
        button.Show();
        Assert.True(h.Log.Contains("Nie znalazło takiego elementu w tablicy TimeJumpPopUp.Jump, crystal=11"));
        h.Host.Frame();
        Assert.Null(SceneManager.Find(OfflineScene.TimeJumpWindow));
        // With no window to open, Show logs the missing reference and does not throw.
        h.Game.popUpManager!.timeJumpPopUp = null;
        button.Show();
        Assert.True(h.Log.Contains("Obiekt popUpManager.timeJumpPopUp nie został zainicjalizowany"));
    }
}
