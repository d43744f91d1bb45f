using System.Text.Json;
using Quillmoor.Engine;

namespace Quillmoor.Desktop;

/// <summary>
/// The window's size, position and full-screen state between runs, kept by the desktop host in a
/// small file of the data folder. A missing file means the defaults; a bad one the defaults and a log line.
/// </summary>
public sealed record WindowPlacement(int Width, int Height, int? X = null, int? Y = null, bool FullScreen = false)
{
    public const string FileName = "window.json";
    public const int MinWidth = DesktopHost.WindowWidth / 3, MinHeight = DesktopHost.WindowHeight / 3;
    /// <summary>Above any real screen: a larger figure is a damaged file.</summary>
    public const int MaxSide = 16384;

    public static WindowPlacement Default { get; } = new(DesktopHost.WindowWidth, DesktopHost.WindowHeight);

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    /// <summary>The stored placement, or the defaults (with a warning when the file was there but bad).</summary>
    public static WindowPlacement Load(IDataFolder folder)
    {
        if (!folder.FileExists(FileName)) return Default;
        var text = folder.ReadAllText(FileName);
        if (text == null) return Default;
        var parsed = Parse(text, out var problem);
        if (parsed != null) return parsed;
        Log.Warning($"The window settings in \"{FileName}\" are unusable ({problem}); the window opens at its default size.");
        return Default;
    }

    /// <summary>The placement in a file's text, or null with the reason.</summary>
    public static WindowPlacement? Parse(string text, out string? problem)
    {
        problem = null;
        WindowPlacement? p;
        try { p = JsonSerializer.Deserialize<WindowPlacement>(text, Json); }
        catch (JsonException e)
        {
            problem = "not readable: " + e.Message;
            return null;
        }
        if (p == null) { problem = "empty"; return null; }
        if (p.Width < MinWidth || p.Height < MinHeight || p.Width > MaxSide || p.Height > MaxSide)
        {
            problem = $"size {p.Width}x{p.Height} outside {MinWidth}x{MinHeight} to {MaxSide}x{MaxSide}";
            return null;
        }
        if (p.X is < -MaxSide or > MaxSide || p.Y is < -MaxSide or > MaxSide)
        {
            problem = $"position {p.X},{p.Y} off any screen";
            return null;
        }
        return p;
    }

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    public bool Save(IDataFolder folder) => folder.WriteAllText(FileName, ToJson());

    /// <summary>
    /// Where to put the window on the screens there are now: the stored position when the window's
    /// title bar would land on one of them, else none (the window system places it).
    /// </summary>
    public (int X, int Y)? PositionOn(IReadOnlyList<RectF> monitors)
    {
        if (X is not { } x || Y is not { } y) return null;
        // A strip along the top: enough of the title bar to grab.
        var grip = new RectF(x + 16, y, System.Math.Max(1, Width - 32), 24);
        foreach (var m in monitors)
            if (grip.X < m.Right && grip.Right > m.X && grip.Y >= m.Y - 1 && grip.Y < m.Bottom - 8) return (x, y);
        return null;
    }
}
