namespace Quillmoor.Engine;

/// <summary>One local notification waiting to be shown.</summary>
public sealed record ScheduledNotification(int Id, string Title, string Text, DateTime FireTimeUtc, string Channel);

/// <summary>Local notifications on the device.</summary>
public interface INotifications
{
    bool PermissionGranted { get; }

    /// <summary>Asks the player for permission; the answer arrives on the main thread.</summary>
    void RequestPermission(Action<bool>? onAnswer = null);

    void RegisterChannel(string id, string name, string description, int importance);

    /// <summary>Schedules a notification; a local or unspecified time is taken as local. Returns its id.</summary>
    int Schedule(string title, string text, DateTime fireTime, string channel = "default");

    bool Cancel(int id);

    /// <summary>Cancels every scheduled and shown notification of the app.</summary>
    void CancelAll();

    IReadOnlyList<ScheduledNotification> Scheduled { get; }
}

/// <summary>Keeps the list; the desktop has no notification centre, so it also logs.</summary>
public class NotificationList : INotifications
{
    private readonly object _gate = new();
    private readonly List<ScheduledNotification> _scheduled = new();
    private readonly Dictionary<string, string> _channels = new(StringComparer.Ordinal);
    private int _nextId;

    public virtual bool PermissionGranted { get; set; } = true;

    public IReadOnlyCollection<string> Channels { get { lock (_gate) return _channels.Keys.ToArray(); } }

    public IReadOnlyList<ScheduledNotification> Scheduled { get { lock (_gate) return _scheduled.ToArray(); } }

    public virtual void RequestPermission(Action<bool>? onAnswer = null)
    {
        bool granted = PermissionGranted;
        if (onAnswer != null) MainThread.Enqueue(() => onAnswer(granted));
    }

    public void RegisterChannel(string id, string name, string description, int importance)
    {
        if (string.IsNullOrEmpty(id)) { Log.Warning("A notification channel needs an id."); return; }
        lock (_gate) _channels[id] = name ?? "";
        Written($"Notification channel \"{id}\" ({name}) registered.");
    }

    public int Schedule(string title, string text, DateTime fireTime, string channel = "default")
    {
        var utc = fireTime.Kind == DateTimeKind.Utc ? fireTime : DateTime.SpecifyKind(fireTime, DateTimeKind.Local).ToUniversalTime();
        ScheduledNotification item;
        lock (_gate)
        {
            item = new ScheduledNotification(++_nextId, title ?? "", text ?? "", utc, channel ?? "default");
            _scheduled.Add(item);
        }
        Written($"Notification {item.Id} scheduled for {utc.ToLocalTime():yyyy-MM-dd HH:mm:ss}: {item.Title} - {item.Text}");
        return item.Id;
    }

    public bool Cancel(int id)
    {
        lock (_gate) return _scheduled.RemoveAll(n => n.Id == id) > 0;
    }

    public void CancelAll()
    {
        int count;
        lock (_gate) { count = _scheduled.Count; _scheduled.Clear(); }
        if (count > 0) Written($"{count} notification(s) cancelled.");
    }

    protected virtual void Written(string message) { }
}

/// <summary>The desktop: nothing pops up, every notification is logged.</summary>
public sealed class DesktopNotifications : NotificationList
{
    protected override void Written(string message) => Log.Info(message);
}

/// <summary>Test double: the test decides the permission and counts the requests.</summary>
public sealed class FakeNotifications : NotificationList
{
    public int PermissionRequests { get; private set; }

    /// <summary>The answer a permission request gets (and keeps).</summary>
    public bool GrantOnRequest { get; set; } = true;

    public FakeNotifications() => PermissionGranted = false;

    public override void RequestPermission(Action<bool>? onAnswer = null)
    {
        PermissionRequests++;
        PermissionGranted = GrantOnRequest;
        base.RequestPermission(onAnswer);
    }
}
