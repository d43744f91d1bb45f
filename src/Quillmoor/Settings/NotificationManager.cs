using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// Local notifications of the game on one channel. When they are scheduled is the controller's
/// <see cref="Game.NotificationSetting"/>; how they reach the player is the platform's (a desktop
/// notification where there is a notification service, the log otherwise).
/// </summary>
public static class NotificationManager
{
    public const string ChannelId = "channel_id";
    public const string ChannelName = "Energy Tessar Notification";
    public const int ImportanceHigh = 4;

    private static INotifications Service => Platform.Notifications;

    public static void RegisterChannel() => Service.RegisterChannel(ChannelId, ChannelName, ChannelName, ImportanceHigh);

    public static int ScheduleNotificationInMinutes(string title, string message, int minutes)
        => ScheduleNotification(title, message, Clock.Now.AddMinutes(minutes));

    public static int ScheduleNotification(string title, string message, DateTime when)
        => Service.Schedule(title, message, when, ChannelId);

    public static int ScheduleNotificationAtDate(string title, string message, DateTime when)
        => Service.Schedule(title, message, when, ChannelId);

    /// <summary>Cancels every scheduled and shown notification of the game.</summary>
    public static void ClearNotification() => Service.CancelAll();
}
