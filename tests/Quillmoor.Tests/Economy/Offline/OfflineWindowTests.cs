/*
 * Checks what the player gets after an absence, which is staged by saving, moving the wall clock
 * and reloading the scene. Two payments are covered: the Drovans offered in the offline window,
 * which wait for a claim, and the item simulation, which runs by itself shortly after the reload.
 * The window tests share AwayFor and mostly use ten minutes, so the expected claim is 7 × 600 =
 * 4200. Game state is static, so balances are read just before the action and compared as
 * differences.
 */
using System.Numerics;
using Quillmoor.Engine;
using Tessar;

namespace Quillmoor.Tests.Economy.Offline;

/// <summary>An absence: the offline window after a reload from the save, its claims, and the offline step.</summary>
[Collection("GameState")]
public class OfflineWindowTests
{
    /// <summary>
    /// The order matters: the workers are set before the save so that they survive the reload, and
    /// the clock moves between save and reload so that the gap counts as absence. A four-minute
    /// absence opens no window, so pass a longer one.
    /// </summary>
    private static (Quillmoor.Tests.Support.GameHarness h, OfflinePopUp window) AwayFor(TimeSpan away)
    {
        var h = OfflineScene.Start();
        OfflineScene.SetWorkers(3);
        Assert.True(h.Game.SaveGameFile());
        h.Host.AdvanceWallClock(away);
        h.Reload();
        var window = h.Host.Get<OfflinePopUp>(OfflineScene.OfflineWindow);
        return (h, window);
    }

    /// <summary>
    /// The paid time stops at 86400 s while the caption keeps the real absence: 86400 + 7200 s
    /// reads "1d2h" but pays 7 × 86400 = 604800.
    /// </summary>
    [Theory]
    [InlineData(10 * 60, 600L, "10m", "10M 00S")]
    [InlineData(3 * 86400, 86400L, "3d", "1D")]
    [InlineData(86400 + 7200, 86400L, "1d2h", "1D")]
    public void The_window_offers_the_workers_output_for_the_time_away_up_to_a_day(int awaySeconds, long paidSeconds, string away, string time)
    {
        var (h, window) = AwayFor(TimeSpan.FromSeconds(awaySeconds));
        Assert.Equal(7, (long)GameData.GetWorkers());
        Assert.Equal(7 * paidSeconds, window.claim);
        Assert.Equal(BigIntegerManager.FormatNumber(7 * paidSeconds), window.RewardValue!.PlainText);
        Assert.Equal(time + " / 24h", window.offlineTime!.PlainText);
        Assert.Equal("Away for " + away, window.Name!.PlainText);
        Assert.Equal(paidSeconds / 86400f, window.progressBar!.FillAmount, 4);
        Assert.DoesNotContain(h.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Collecting_adds_the_claim_once_and_closes()
    {
        var (h, window) = AwayFor(TimeSpan.FromMinutes(10));
        h.Host.Run(0.5);
        // Read after the half second has run and with no frames before the comparison, so worker
        // payments cannot blur the exact 4200.
        long before = GameData.AllDrovans;
        var lifetime = GameData.globalAllDrovan;
        window.Claim();
        window.Claim();
        Assert.Equal(before + 4200, GameData.AllDrovans);
        Assert.Equal(lifetime + 4200, GameData.globalAllDrovan);
        Assert.Contains(MessageBoxManager.GetInstance()!.messageQueue, m => m.Text == "+" + BigIntegerManager.FormatNumber(4200) + " Drovans");
        h.Host.Run(1);
        Assert.False(h.Host.IsShown(OfflineScene.OfflineWindow));
    }

    [Theory]
    [InlineData("Window/Body/Buttons/Claim")]
    [InlineData("Window/CloseButton")]
    public void The_collect_button_and_the_close_button_both_pay(string button)
    {
        var (h, _) = AwayFor(TimeSpan.FromMinutes(10));
        h.Host.Run(0.5);
        // With the worker payments off, the claim is the only thing that can move the balance
        // around the click.
        h.Host.Node("Game").GetComponentInChildren<WorkersGenerator>()!.Enabled = false;
        long before = GameData.AllDrovans;
        h.Host.Click(OfflineScene.OfflineWindow + "/" + button);
        Assert.Equal(before + 4200, GameData.AllDrovans);
    }

    [Fact]
    public void The_advertisement_doubles_the_claim_when_watched()
    {
        var (h, window) = AwayFor(TimeSpan.FromMinutes(10));
        Assert.False(window.watchAd!.Node.ActiveSelf);
        h.Platform.Ads.AutoLoad = true;
        Platform.Ads.Load();
        // The button appears only after the window has run on for a while with an advertisement
        // loaded, hence the wait of just over a second.
        h.Host.Run(1.1);
        Assert.True(window.watchAd.Node.ActiveSelf);

        long before = GameData.AllDrovans;
        window.AdShow();
        Assert.Equal(1, h.Platform.Ads.ShowRequests);
        // Starting the advertisement pays nothing yet; the doubled claim, 2 × 4200 = 8400, arrives
        // when it finishes as watched.
        Assert.Equal(before, GameData.AllDrovans);
        h.Platform.Ads.FinishShow(true);
        Assert.Equal(before + 8400, GameData.AllDrovans);
        // The window closed when the advertisement started; a late press pays nothing more.
        window.Claim();
        Assert.Equal(before + 8400, GameData.AllDrovans);
    }

    [Fact]
    public void Without_a_ready_advertisement_the_window_stays_for_the_plain_claim()
    {
        var (h, window) = AwayFor(TimeSpan.FromMinutes(10));
        long before = GameData.AllDrovans;
        window.AdShow();
        Assert.Equal(before, GameData.AllDrovans);
        window.Claim();
        Assert.Equal(before + 4200, GameData.AllDrovans);
    }

    [Fact]
    public void Under_five_minutes_away_there_is_no_window_but_the_offline_step_runs_a_second_later()
    {
        var h = OfflineScene.Start();
        Assert.True(h.Game.SaveGameFile());
        h.Host.AdvanceWallClock(TimeSpan.FromMinutes(4));
        h.Reload();
        Assert.Null(SceneManager.Find(OfflineScene.OfflineWindow));
        // -1 means that no simulation has run since the reload.
        Assert.Equal(-1, h.Game.offline.secondsSimulated);
        h.Host.Run(1.1);
        // Four minutes are 240 s; the upper bound leaves room for the second that passes before
        // the step runs.
        Assert.InRange(h.Game.offline.secondsSimulated, 240, 242);
    }

    [Fact]
    public void A_long_absence_is_simulated_for_twenty_four_hours()
    {
        var h = OfflineScene.Start();
        Assert.True(h.Game.SaveGameFile());
        h.Host.AdvanceWallClock(TimeSpan.FromDays(3));
        h.Reload();
        h.Host.Run(1.1);
        // Three days are 259200 s, so the result shows the limit and not the absence.
        Assert.Equal(86400, h.Game.offline.secondsSimulated);
    }

    [Fact]
    public void The_offline_step_pays_the_items_and_refreshes_their_cycles()
    {
        var h = OfflineScene.Start();
        h.Host.Frames(2); // the cycle bars start
        var first = OfflineScene.Item(h, 1);
        first.auto = true;
        first.collected = 10;
        first.SetCurrentProgress(0);
        // Without bonus cycles the payout does not depend on the random generator.
        GameData.group[0].Chance = 0;
        var cash = OfflineScene.Cash(0);
        // Nine seconds at 50 % each: a cycle pays in the second that finds it above 100, so 50,
        // 100 and 150 come first and the fourth second pays and resets it.
        h.Game.datatime = Clock.UtcNow.AddSeconds(-9);
        h.Game.InvokeOffline();
        // 2 s cycles from empty: deliveries in seconds 4 and 8, then 50 % at the end; 10 units × 3 × premia 2 each.
        Assert.Equal(cash + 2 * 60, OfflineScene.Cash(0));
        Assert.Equal(new BigInteger(120), h.Game.offline.results[0]);
        h.Host.Frame();
        // The simulated 50 % is written back to the live item, whose cycle then moves on during
        // the frame.
        Assert.InRange(first.GetCurrentProgress(), 50f, 52f);
    }
}
