using Quillmoor.Engine;
using Raylib_cs;

namespace Quillmoor.Desktop;

/// <summary>
/// What players expect of a desktop window beyond the canvas: F11 toggles full screen (a borderless
/// window over the whole monitor, no mode change), the size, position and full-screen state come back
/// next time, and the window carries the game's icon. Scripted runs (--screenshot, --frames) open at
/// the default size and leave the stored placement alone, so their pictures are alike everywhere.
/// </summary>
internal sealed class WindowHabits
{
    private readonly IDataFolder? _folder;
    private readonly bool _remember;
    private WindowPlacement _windowed;
    private bool _fullScreen;

    public WindowHabits(DesktopOptions options, IDataFolder? folder)
    {
        _folder = folder;
        _remember = folder != null && options.ScreenshotPath == null && options.Frames == 0;
        _windowed = _remember ? WindowPlacement.Load(folder!) : WindowPlacement.Default;
    }

    public int StartWidth => _windowed.Width;
    public int StartHeight => _windowed.Height;

    /// <summary>Right after the window opened: icon, stored position, full screen if it was.</summary>
    public void AfterOpen()
    {
        try { ProgramIcon.ApplyToWindow(); }
        catch (Exception e) { Log.Warning($"The window icon could not be set: {e.Message}"); }
        if (!_remember) return;
        if (_windowed.PositionOn(Monitors()) is { } at) Raylib.SetWindowPosition(at.X, at.Y);
        if (_windowed.FullScreen) Toggle();
    }

    /// <summary>Once a frame: F11, and the windowed placement as it is now.</summary>
    public void Update()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Toggle();
        if (_fullScreen || Raylib.IsWindowMinimized()) return;
        var pos = Raylib.GetWindowPosition();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w >= WindowPlacement.MinWidth && h >= WindowPlacement.MinHeight)
            _windowed = new WindowPlacement(w, h, (int)pos.X, (int)pos.Y);
    }

    public bool FullScreen => _fullScreen;

    public void Toggle()
    {
        // The windowed placement stays what it was before; raylib puts the window back there on the way out.
        Raylib.ToggleBorderlessWindowed();
        _fullScreen = !_fullScreen;
        Log.Info(_fullScreen ? "Full screen (F11 to leave)." : "Windowed.");
    }

    /// <summary>Before the window closes.</summary>
    public void Save()
    {
        if (!_remember || _folder == null) return;
        (_windowed with { FullScreen = _fullScreen }).Save(_folder);
    }

    private static List<RectF> Monitors()
    {
        var list = new List<RectF>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            list.Add(new RectF(p.X, p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }
}
