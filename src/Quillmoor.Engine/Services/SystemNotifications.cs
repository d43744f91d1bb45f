using System.Diagnostics;

namespace Quillmoor.Engine;

/// <summary>
/// Desktop notifications: a scheduled notification is shown when its time comes while the game runs, as
/// a system notification through "notify-send" when the desktop has it, and written to the log otherwise.
/// (A desktop game that is closed shows nothing; the next start schedules afresh.)
/// </summary>
public sealed class SystemNotifications : NotificationList, IDisposable
{
    private readonly Func<DateTime> _utcNow;
    private readonly Action<string, string> _show;
    private readonly Timer? _timer;
    private readonly object _pollGate = new();

    /// <param name="show">Shows one notification (title, text); null: notify-send when present, else the log.</param>
    /// <param name="poll">How often due notifications are looked for; null: never by itself (tests call <see cref="Poll"/>).</param>
    public SystemNotifications(Action<string, string>? show = null, TimeSpan? poll = null, Func<DateTime>? utcNow = null)
    {
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        _show = show ?? DefaultShow();
        if (poll is { } every && every > TimeSpan.Zero) _timer = new Timer(_ => Poll(), null, every, every);
    }

    /// <summary>The notify-send program on the PATH, or null.</summary>
    public static string? FindNotifySend()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            try
            {
                var candidate = Path.Combine(dir, "notify-send");
                if (File.Exists(candidate)) return candidate;
            }
            catch (ArgumentException) { }
        }
        return null;
    }

    private static Action<string, string> DefaultShow()
    {
        var program = FindNotifySend();
        if (program is null)
        {
            Log.Info("No desktop notification service (notify-send) found; notifications are written to the log.");
            return (title, text) => Log.Info($"Notification: {title} - {text}");
        }
        return (title, text) => RunNotifySend(program, title, text);
    }

    /// <summary>The texts go as separate arguments, never through a shell.</summary>
    private static void RunNotifySend(string program, string title, string text)
    {
        try
        {
            var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var arg in new[] { "--app-name=Quillmoor", "--", title, text }) psi.ArgumentList.Add(arg);
            using var p = Process.Start(psi);
            if (p is null) { Log.Info($"Notification: {title} - {text}"); return; }
            if (!p.WaitForExit(5000)) { try { p.Kill(); } catch (InvalidOperationException) { } }
            if (p.HasExited && p.ExitCode != 0) Log.Info($"Notification (notify-send failed, exit {p.ExitCode}): {title} - {text}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Info($"Notification (notify-send could not run: {e.Message}): {title} - {text}");
        }
    }

    /// <summary>Shows every notification whose time has come, once, and forgets it.</summary>
    public int Poll()
    {
        lock (_pollGate)
        {
            var now = _utcNow();
            int shown = 0;
            foreach (var n in Scheduled.Where(n => n.FireTimeUtc <= now).OrderBy(n => n.FireTimeUtc))
            {
                if (!Cancel(n.Id)) continue;
                try { _show(n.Title, n.Text); }
                catch (Exception e) { Log.Warning($"Notification {n.Id} could not be shown: {e.Message}"); }
                shown++;
            }
            return shown;
        }
    }

    protected override void Written(string message) => Log.Info(message);

    public void Dispose() => _timer?.Dispose();
}
