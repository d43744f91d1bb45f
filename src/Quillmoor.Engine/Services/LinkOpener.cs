using System.Diagnostics;

namespace Quillmoor.Engine;

/// <summary>Opens an external web page.</summary>
public interface ILinkOpener
{
    /// <summary>False (and a warning) for anything but an absolute http or https address, or when it cannot be opened.</summary>
    bool Open(string url);
}

public static class LinkPolicy
{
    /// <summary>Absolute http/https with a host and no control characters or spaces.</summary>
    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return false;
        foreach (char c in url)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        // A leading dash could be read as an option by the opener.
        if (url.StartsWith('-')) return false;
        return Uri.TryCreate(url, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(uri.Host);
    }
}

/// <summary>Hands http/https links to xdg-open as a single argument (no shell is ever involved).</summary>
public sealed class DesktopLinkOpener : ILinkOpener
{
    private readonly Func<ProcessStartInfo, bool> _start;

    /// <param name="start">Starts the process (tests capture it); the real process start otherwise.</param>
    public DesktopLinkOpener(string command = "xdg-open", Func<ProcessStartInfo, bool>? start = null)
    {
        Command = command;
        _start = start ?? StartProcess;
    }

    public string Command { get; }

    public bool Open(string url)
    {
        if (!LinkPolicy.IsAllowed(url))
        {
            Log.Warning($"Refused to open link \"{url}\": only http and https addresses are opened.");
            return false;
        }
        var info = new ProcessStartInfo(Command) { UseShellExecute = false };
        info.ArgumentList.Add(url);
        try
        {
            if (_start(info)) return true;
            Log.Warning($"Could not open link \"{url}\" with {Command}.");
            return false;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            Log.Warning($"Could not open link \"{url}\" with {Command}: {e.Message}");
            return false;
        }
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process != null;
    }
}

/// <summary>Test double: records what was asked and applies the same rules as the desktop.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    private readonly List<string> _opened = new();
    private readonly List<string> _refused = new();

    public IReadOnlyList<string> Opened { get { lock (_opened) return _opened.ToArray(); } }
    public IReadOnlyList<string> Refused { get { lock (_refused) return _refused.ToArray(); } }

    public bool Open(string url)
    {
        if (!LinkPolicy.IsAllowed(url))
        {
            lock (_refused) _refused.Add(url ?? "");
            Log.Warning($"Refused to open link \"{url}\": only http and https addresses are opened.");
            return false;
        }
        lock (_opened) _opened.Add(url);
        return true;
    }
}
