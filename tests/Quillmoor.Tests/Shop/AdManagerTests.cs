/*
 * Tests how rewarded advertisements are loaded, shown and paid out, with a fake service whose
 * results each test triggers by hand. The usual path is to register a reward with Request, load,
 * show with an outcome callback, and then finish or fail the showing. The tests compare the
 * rewards given, the watched counter and the reported outcome. Later ones follow the same path
 * through the offline earnings window and through the simulated advertisement with its countdown.
 */
using Quillmoor.Engine;
using Quillmoor.Tests.Economy.Offline;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Shop;

/// <summary>The rewarded-ad manager and the three features that give a reward for an advertisement.</summary>
[Collection("GameState")]
public class AdManagerTests
{
    /// <summary>
    /// The manager is reached through a static field, so a GameHarness has to be built before this
    /// is called; otherwise it throws.
    /// </summary>
    private static AdManager Ads(GameHarness h) => AdManager.singleton ?? throw new InvalidOperationException("No ad manager.");

    [Fact]
    public void Failed_loads_back_off_to_64_seconds_with_one_pending_reload_each_round()
    {
        var h = new GameHarness();
        var ads = Ads(h);
        var service = h.Platform.Ads;
        ads.reLoad();
        var waits = new List<int>();
        for (int round = 1; round <= 7; round++)
        {
            // Read before the extra calls below. From the second round on, this delay was set by
            // the failed load of the round before, which schedules the next try by itself.
            waits.Add(ads.LastDelay);
            // Asking again while one waits adds nothing.
            ads.reLoad();
            ads.reLoad();
            Assert.True(ads.ReloadPending);
            // Runs a little past the delay so that the timer fires. One load per round then proves
            // that the extra requests were dropped.
            h.Host.Run(ads.LastDelay + 0.1);
            Assert.Equal(round, service.LoadRequests);
            service.FinishLoad(false, "no fill");
        }
        // The wait doubles from 2 and stops at 64, so the sixth and seventh rounds are equal.
        Assert.Equal([2, 4, 8, 16, 32, 64, 64], waits);
        Assert.Equal(64, ads.LastDelay);
        // A success starts the back-off again.
        h.Host.Run(64.1);
        service.FinishLoad(true);
        Assert.True(ads.IsReady);
        Assert.Equal(0, ads.retryAttempt);
    }

    [Fact]
    public void The_last_requesters_action_wins_and_a_repeated_paid_notice_rewards_once()
    {
        var h = new GameHarness();
        var ads = Ads(h);
        h.Platform.Ads.AutoLoad = true;
        int first = 0, second = 0;
        ads.Request(() => first++);
        // Replaces the first action instead of queueing behind it, so only the second counter may
        // move.
        ads.Request(() => second++);
        ads.LoadAd();
        Assert.True(ads.IsReady);
        AdOutcome? outcome = null;
        Assert.True(ads.ShowAd(o => outcome = o));
        // The reward is prompted by two paid notices, a direct GetReward call and the finished
        // showing, yet it must be given once and counted once.
        h.Platform.Ads.RaisePaid();
        h.Platform.Ads.RaisePaid();
        ads.GetReward();
        h.Platform.Ads.FinishShow(true);
        Assert.Equal((0, 1), (first, second));
        Assert.Equal(1, GameData.watchAd);
        Assert.Equal(AdOutcome.Rewarded, outcome);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_abandoned_or_failed_showing_gives_nothing_and_says_so(bool fail)
    {
        var h = new GameHarness();
        var ads = Ads(h);
        h.Platform.Ads.AutoLoad = true;
        int rewards = 0;
        ads.Request(() => rewards++);
        ads.LoadAd();
        AdOutcome? outcome = null;
        ads.ShowAd(o => outcome = o);
        // Failing to show and closing early take different routes and report different outcomes,
        // but both give no reward and leave a new load pending.
        if (fail) h.Platform.Ads.FailShow();
        else h.Platform.Ads.FinishShow(false);
        Assert.Equal(0, rewards);
        Assert.Equal(0, GameData.watchAd);
        Assert.Equal(fail ? AdOutcome.Failed : AdOutcome.Abandoned, outcome);
        Assert.True(ads.ReloadPending);
    }

    [Fact]
    public void Without_a_ready_advertisement_the_request_is_told_and_a_load_is_asked_for()
    {
        var h = new GameHarness();
        var ads = Ads(h);
        AdOutcome? outcome = null;
        // ShowAd returns false here and also calls the callback straight away, so the requester
        // gets an answer without any frame being run.
        Assert.False(ads.ShowAd(o => outcome = o));
        Assert.Equal(AdOutcome.NotReady, outcome);
        Assert.True(ads.ReloadPending);
    }

    // ---- doubled offline earnings -------------------------------------------------------------------------

    private static (GameHarness h, OfflinePopUp window) AwayTenMinutes()
    {
        // The order matters: the save has to be made before the wall clock moves and the reload
        // has to come after, so that the game finds ten minutes between them.
        var h = OfflineScene.Start();
        OfflineScene.SetWorkers(3);
        Assert.True(h.Game.SaveGameFile());
        h.Host.AdvanceWallClock(TimeSpan.FromMinutes(10));
        h.Reload();
        // Switched off so that workers producing during the test cannot change the balance being
        // compared.
        h.Host.Node("Game").GetComponentInChildren<WorkersGenerator>()!.Enabled = false;
        return (h, h.Host.Get<OfflinePopUp>(OfflineScene.OfflineWindow));
    }

    /// <summary>
    /// The plain claim of 4200 for 600 seconds comes to 7 a second for the three workers; watching
    /// to the end doubles it to 8400.
    /// </summary>
    [Theory]
    [InlineData(true, 8400L)]
    [InlineData(false, 4200L)]
    public void The_offline_advertisement_doubles_when_watched_and_pays_the_plain_claim_when_closed_early(bool watched, long paid)
    {
        var (h, window) = AwayTenMinutes();
        h.Platform.Ads.AutoLoad = true;
        Platform.Ads.Load();
        h.Host.Run(1.1);
        Assert.True(window.watchAd!.Node.ActiveSelf);
        long before = GameData.AllDrovans;
        var reported = new List<string>();
        Game.Events.AdWatched += reported.Add;
        window.AdShow();
        h.Host.Run(0.6);
        // By now the window is gone and nothing has been paid, so the payment has to come from the
        // end of the showing, even for an early close.
        Assert.Null(SceneManager.Find(OfflineScene.OfflineWindow));
        Assert.Equal(before, GameData.AllDrovans);
        h.Platform.Ads.FinishShow(watched);
        Assert.Equal(before + paid, GameData.AllDrovans);
        Assert.Equal(watched ? ["Offline"] : [], reported);
    }

    // ---- the desktop's own advertisement window ------------------------------------------------------------

    [Theory]
    [InlineData(2.0, false)]
    [InlineData(5.2, true)]
    public void The_simulated_advertisement_rewards_only_after_its_countdown(double watchedFor, bool rewarded)
    {
        var simulated = new SimulatedRewardedAds { LoadDelay = TimeSpan.Zero };
        var h = new GameHarness(beforeStart: () => Platform.Ads = simulated);
        // The scene set the service up from the settings; this test wants it quick and sure.
        simulated.FailureRate = 0;
        simulated.LoadDelay = TimeSpan.Zero;
        var ads = Ads(h);
        int rewards = 0;
        ads.Request(() => rewards++);
        ads.LoadAd();
        // Allows up to 200 rounds, each with 5 ms of real time and one frame, and stops once the
        // advertisement is ready. The assertion after it catches a load that never arrives.
        for (int i = 0; i < 200 && !ads.IsReady; i++) { Thread.Sleep(5); h.Host.Frame(); }
        Assert.True(ads.IsReady);
        AdOutcome? outcome = null;
        Assert.True(ads.ShowAd(o => outcome = o));
        var window = SceneServices.Get<AdvertWindow>();
        Assert.True(window.Node.ActiveInHierarchy);
        Assert.Equal("Reward in 5 s", window.countdown!.PlainText);
        // The countdown starts at 5 seconds, so 2.0 leaves it running and 5.2 takes it past the
        // end. Both cases press the same Close button, so only the time watched decides the
        // reward.
        h.Host.Run(watchedFor);
        h.Host.Click("Canvas/PopUps/" + AdsWindows.AdvertName + "/Close");
        h.Host.Frames(3);
        Assert.False(window.Node.ActiveSelf);
        Assert.Equal(rewarded ? 1 : 0, rewards);
        Assert.Equal(rewarded ? AdOutcome.Rewarded : AdOutcome.Abandoned, outcome);
        Assert.Equal(rewarded ? 1 : 0, GameData.watchAd);
    }

    [Fact]
    public void The_desktop_says_no_consent_form_is_needed()
    {
        var h = new GameHarness();
        // Both conditions must hold for the same log line, so the two phrases in separate messages
        // would not pass.
        Assert.Contains(h.Log.Lines, l => l.Message.StartsWith("ConsentInformation.ConsentStatus: ", StringComparison.Ordinal) && l.Message.Contains("no consent form"));
    }
}
