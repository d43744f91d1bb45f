/*
 * Pins down the behaviour of the audio, rewarded advertisement and notification services, mostly
 * through their recording or fake versions. The fakes are driven by hand: a test calls the
 * service, then plays the platform's part with calls such as FinishLoad, FinishShow or FailShow,
 * and counts the callbacks. The simulated advertisements work with real delays and deliver through
 * the static MainThread queue, so those tests clear the queue first and drain it themselves.
 */
using Quillmoor.Engine;

namespace Quillmoor.Tests.Engine.Services;

public sealed class AudioTests
{
    [Fact]
    public void Effects_play_at_clip_volume_times_effects_volume_and_not_at_all_when_silent()
    {
        var audio = new RecordingAudio(["Click", "UISwitch"]) { EffectsVolume = 0.5f };
        Assert.True(audio.PlayEffect("Click", 0.8f));
        Assert.False(audio.PlayEffect("NoSuchClip"));

        audio.EffectsVolume = 0f;
        // A known clip still returns true when silent; false is kept for a clip that does not
        // exist. The two silent calls leave no entry, which is why a single effect is found below.
        Assert.True(audio.PlayEffect("UISwitch"));
        audio.EffectsVolume = 1f;
        audio.EffectsMuted = true;
        Assert.True(audio.PlayEffect("UISwitch"));

        var played = Assert.Single(audio.Effects);
        Assert.Equal("Click", played.Clip);
        // 0.8 for the clip times 0.5 for the effects volume gives 0.4.
        Assert.Equal(0.4f, played.Volume, 5);
    }

    /// <summary>
    /// Values out of range are clamped to the nearer end, and NaN, which compares false with both
    /// ends, has to come out as 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Volumes_stay_within_zero_and_one(float set, float expected)
    {
        IAudio audio = new SilentAudio { MusicVolume = set, EffectsVolume = set };
        Assert.Equal(expected, audio.MusicVolume);
        Assert.Equal(expected, audio.EffectsVolume);
    }

    [Fact]
    public void Music_pauses_resumes_and_stops()
    {
        var audio = new RecordingAudio();
        audio.ResumeMusic(); // nothing started yet
        Assert.True(audio.PlayMusic("Theme"));
        audio.PauseMusic();
        audio.PauseMusic();
        Assert.False(audio.IsMusicPlaying);
        audio.ResumeMusic();
        Assert.True(audio.IsMusicPlaying);
        audio.StopMusic();
        Assert.Null(audio.CurrentMusic);
        // The early resume and the second pause changed nothing, so neither is in the list.
        Assert.Equal(["play Theme", "pause", "resume", "stop"], audio.MusicCalls);
    }
}

public sealed class FakeRewardedAdsTests
{
    [Fact]
    public void Show_needs_a_loaded_advertisement()
    {
        var ads = new FakeRewardedAds();
        int rewards = 0;
        Assert.False(ads.Show(() => rewards++));
        ads.Load();
        Assert.True(ads.IsLoading);
        // A failed load ends the loading but leaves nothing to show, so the next Show returns
        // false and drops its reward callback.
        ads.FinishLoad(false, "no fill");
        Assert.False(ads.IsReady);
        Assert.False(ads.Show(() => rewards++));
        Assert.Equal(0, rewards);
    }

    [Fact]
    public void Reward_is_given_once_per_showing_even_if_paid_arrives_twice()
    {
        var ads = new FakeRewardedAds { AutoLoad = true };
        int rewards = 0, paid = 0, closed = 0;
        ads.Paid += () => paid++;
        ads.Load();
        Assert.True(ads.IsReady);

        Assert.True(ads.Show(() => rewards++, () => closed++));
        // A showing uses up the loaded advertisement at once, so another Show needs another Load.
        Assert.False(ads.IsReady);
        ads.RaisePaid();
        ads.RaisePaid();
        ads.FinishShow(watched: true);
        ads.FinishShow(watched: true);

        // Paid and FinishShow were both reported twice, yet each callback ran once.
        Assert.Equal((1, 1, 1), (rewards, paid, closed));
    }

    [Fact]
    public void Closed_without_watching_gives_no_reward()
    {
        var ads = new FakeRewardedAds { AutoLoad = true };
        int rewards = 0, closed = 0;
        string? failure = null;
        ads.ShowFailed += e => failure = e;
        ads.Load();
        ads.Show(() => rewards++, () => closed++);
        ads.FinishShow(watched: false);
        ads.Load();
        ads.Show(() => rewards++, () => closed++);
        ads.FailShow("window lost");
        Assert.Equal(0, rewards);
        // Both endings, closed early and failed to show, call the closed callback, so a caller can
        // rely on it to resume.
        Assert.Equal(2, closed);
        Assert.Equal("window lost", failure);
    }

    [Fact]
    public void Throwing_reward_does_not_break_the_service()
    {
        var ads = new FakeRewardedAds { AutoLoad = true };
        int closed = 0;
        ads.Load();
        ads.Show(() => throw new InvalidOperationException("bad reward"), () => closed++);
        // The reward's exception must not leave this call, and the closed callback has to run
        // after it.
        ads.FinishShow(watched: true);
        Assert.Equal(1, closed);
        Assert.False(ads.IsShowing);
    }
}

/// <summary>
/// MainThread is static, so these tests share a collection, whose tests xUnit does not run in
/// parallel with one another.
/// </summary>
[Collection(PlatformStaticsCollection.Name)]
public sealed class SimulatedRewardedAdsTests
{
    /// <summary>
    /// The test thread stands in for the frame loop: queued callbacks run only when it calls
    /// RunPending. The ten-second deadline turns a callback that never comes into a failed
    /// assertion instead of a hang.
    /// </summary>
    private static void DrainUntil(Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < deadline)
        {
            MainThread.RunPending();
            Thread.Sleep(5);
        }
        Assert.True(done());
    }

    [Fact]
    public void Becomes_ready_after_the_load_delay_and_rewards_on_the_main_thread()
    {
        MainThread.Clear();
        var ads = new SimulatedRewardedAds { LoadDelay = TimeSpan.FromMilliseconds(50) };
        bool? loaded = null;
        ads.Load((ok, _) => loaded = ok);
        Assert.False(ads.IsReady);
        DrainUntil(() => loaded != null);
        Assert.True(loaded);
        Assert.True(ads.IsReady);

        int rewards = 0, closed = 0;
        Assert.True(ads.Show(() => rewards++, () => closed++));
        Assert.Equal(0, rewards); // not inside the call
        MainThread.RunPending();
        // Reward and closing both arrive in one drain of the queue.
        Assert.Equal((1, 1), (rewards, closed));
    }

    [Fact]
    public void Presenter_decides_whether_the_showing_was_watched()
    {
        MainThread.Clear();
        // The presenter receives the callback that ends the showing, and the test keeps it to
        // report the result itself.
        Action<bool>? finish = null;
        var ads = new SimulatedRewardedAds { LoadDelay = TimeSpan.Zero, Presenter = f => finish = f };
        ads.Load();
        DrainUntil(() => ads.IsReady);
        int rewards = 0, closed = 0;
        ads.Show(() => rewards++, () => closed++);
        Assert.True(ads.IsShowing);
        finish!(false);
        finish(true); // a second report of the same window is ignored
        MainThread.RunPending();
        // The first report, false, decides: no reward and one closing, although true was reported
        // afterwards.
        Assert.Equal((0, 1), (rewards, closed));
    }
}

public sealed class NotificationTests
{
    [Fact]
    public void Scheduled_notifications_are_kept_until_cancelled()
    {
        var notes = new FakeNotifications();
        var local = new DateTime(2024, 6, 1, 20, 0, 0, DateTimeKind.Local);
        int a = notes.Schedule("Energy", "Your energy is full", local, "channel_id");
        int b = notes.Schedule("Chest", "A free chest waits", new DateTime(2024, 6, 2, 0, 0, 0, DateTimeKind.Utc));
        Assert.NotEqual(a, b);
        // A local time is converted when it is scheduled, so the stored time is UTC in whatever
        // zone the test runs.
        Assert.Equal(local.ToUniversalTime(), notes.Scheduled[0].FireTimeUtc);
        Assert.Equal("channel_id", notes.Scheduled[0].Channel);

        Assert.True(notes.Cancel(a));
        Assert.Equal([b], notes.Scheduled.Select(n => n.Id));
        notes.CancelAll();
        Assert.Empty(notes.Scheduled);
    }

    [Fact]
    public void Permission_request_is_counted_and_answered()
    {
        var notes = new FakeNotifications { GrantOnRequest = true };
        Assert.False(notes.PermissionGranted);
        notes.RequestPermission();
        Assert.True(notes.PermissionGranted);
        Assert.Equal(1, notes.PermissionRequests);
    }
}
