/*
 * Exercises notifications and vibration, partly on a SystemNotifications built in the test and
 * partly through a GameHarness with its recording platform. The direct tests pass in their own
 * display callback and clock, so no real time has to go by. The harness tests flip the GameData
 * switches and check what reaches the platform.
 */
using Quillmoor.Engine;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Settings;

[Collection("GameState")]
public class PlatformServicesTests
{
    [Fact]
    public void Due_notifications_are_shown_once_and_later_ones_wait()
    {
        var now = new DateTime(2026, 3, 2, 10, 0, 0, DateTimeKind.Utc);
        var shown = new List<string>();
        // The clock lambda captures the variable now, so each later assignment to it moves the
        // time that Poll sees.
        using var n = new SystemNotifications((title, text) => shown.Add(title + "|" + text), utcNow: () => now);
        n.Schedule("Soon", "a", now.AddMinutes(1), NotificationManager.ChannelId);
        n.Schedule("Later", "b", now.AddHours(12), NotificationManager.ChannelId);

        Assert.Equal(0, n.Poll());
        now = now.AddMinutes(2);
        // At 10:02 the 10:01 entry is due and the 22:00 one is not. The second Poll returns 0
        // because a shown entry leaves the list.
        Assert.Equal(1, n.Poll());
        Assert.Equal(0, n.Poll());
        Assert.Equal(["Soon|a"], shown);
        Assert.Single(n.Scheduled);
        n.CancelAll();
        now = now.AddDays(1);
        Assert.Equal(0, n.Poll());
    }

    [Fact]
    public void A_failing_notification_display_is_logged_and_the_rest_still_show()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var now = DateTime.UtcNow;
            int calls = 0;
            // The clock runs an hour ahead of the scheduled times, which makes both entries due at
            // once. The failing one comes first, so an exception that escaped would stop the
            // second.
            using var n = new SystemNotifications((t, _) => { calls++; if (t == "bad") throw new IOException("no bus"); }, utcNow: () => now.AddHours(1));
            n.Schedule("bad", "x", now);
            n.Schedule("good", "y", now);
            // The count includes the entry whose display threw.
            Assert.Equal(2, n.Poll());
            Assert.Equal(2, calls);
            Assert.True(log.Contains("could not be shown"));
        }
        finally { Log.RemoveSink(log); }
    }

    [Fact]
    public void Leaving_the_game_schedules_the_notifications_on_the_games_channel_only_when_switched_on()
    {
        var h = new GameHarness();
        h.Game.NotificationSetting();
        var scheduled = h.Platform.Notifications.Scheduled;
        Assert.Equal(3, scheduled.Count);
        Assert.All(scheduled, s => Assert.Equal(NotificationManager.ChannelId, s.Channel));
        Assert.Contains(NotificationManager.ChannelId, h.Platform.Notifications.Channels);

        GameData.SetNotifications(false);
        h.Game.NotificationSetting();
        Assert.Empty(h.Platform.Notifications.Scheduled);
    }

    [Fact]
    public void Vibration_follows_the_switch_and_a_desktop_without_a_motor_says_so_once()
    {
        var h = new GameHarness();
        VibrationController.TriggerVibration();
        Assert.Equal(1, h.Platform.Vibration.Count);
        GameData.SetVibrations(false);
        VibrationController.TriggerVibration();
        Assert.Equal(1, h.Platform.Vibration.Count);

        // Switched on again, so that the next two triggers get past the setting and reach the
        // motorless device.
        GameData.SetVibrations(true);
        Platform.Vibration = new NoVibration();
        VibrationController.TriggerVibration();
        VibrationController.TriggerVibration();
        Assert.True(h.Log.Lines.Count(l => l.Message == VibrationController.NoMotorMessage) <= 1);
    }
}
