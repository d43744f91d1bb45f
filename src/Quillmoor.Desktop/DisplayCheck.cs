using System.Net.Sockets;

namespace Quillmoor.Desktop;

/// <summary>
/// GLFW crashes the process when it cannot open a display, so we look first: is a display named,
/// and does an X server answer there.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage = "Quillmoor needs a graphical display (DISPLAY is not set).";

    /// <summary>Null when a window can be tried, else the one line to tell the player.</summary>
    public static string? Problem(Func<string, string?> environment, Func<string, bool>? xServerAnswers = null)
    {
        var display = environment("DISPLAY");
        var wayland = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
            return string.IsNullOrWhiteSpace(wayland) ? NoDisplayMessage : null;
        xServerAnswers ??= XServerAnswers;
        return xServerAnswers(display) ? null : $"Quillmoor cannot reach the display {display} (no X server answers there).";
    }

    /// <summary>
    /// Connects to the X server of a DISPLAY value ("[host]:N[.screen]"). Values we cannot read are
    /// given the benefit of the doubt (GLFW will judge them).
    /// </summary>
    public static bool XServerAnswers(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return true;
        var host = display[..colon];
        var rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        if (!int.TryParse(rest, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int number)) return true;
        try
        {
            if (host.StartsWith('/'))
                return TryUnix(host + ":" + rest, abstractName: false);
            if (host.Length == 0 || host == "unix")
            {
                var path = $"/tmp/.X11-unix/X{number}";
                return TryUnix(path, abstractName: false) || TryUnix(path, abstractName: true);
            }
            using var tcp = new TcpClient();
            var connect = tcp.ConnectAsync(host, 6000 + number);
            return connect.Wait(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException or IOException)
        {
            return false;
        }
    }

    private static bool TryUnix(string path, bool abstractName)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(abstractName ? "\0" + path : path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
