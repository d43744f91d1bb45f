using System.Numerics;
using System.Text;
using Quillmoor.Engine;
using Raylib_cs;

namespace Quillmoor.Desktop;

/// <summary>
/// Mouse and keyboard into the event system: the left button is the finger, the wheel scrolls,
/// typed characters and editing keys (with key repeat) go to the focused field, Ctrl+V pastes.
/// Positions are converted to canvas units.
/// </summary>
internal sealed class DesktopInput
{
    // Enter and Escape do not repeat: holding Escape must not close one window after another.
    private static readonly (KeyboardKey key, Key engineKey, bool repeats)[] Keys =
    {
        (KeyboardKey.Backspace, Key.Backspace, true),
        (KeyboardKey.Delete, Key.Delete, true),
        (KeyboardKey.Enter, Key.Enter, false),
        (KeyboardKey.KpEnter, Key.Enter, false),
        (KeyboardKey.Escape, Key.Escape, false),
        (KeyboardKey.Left, Key.Left, true),
        (KeyboardKey.Right, Key.Right, true),
        (KeyboardKey.Up, Key.Up, true),
        (KeyboardKey.Down, Key.Down, true),
        (KeyboardKey.Home, Key.Home, true),
        (KeyboardKey.End, Key.End, true),
        (KeyboardKey.Tab, Key.Tab, true),
        (KeyboardKey.F1, Key.F1, false), (KeyboardKey.F2, Key.F2, false), (KeyboardKey.F3, Key.F3, false),
        (KeyboardKey.F4, Key.F4, false), (KeyboardKey.F5, Key.F5, false), (KeyboardKey.F6, Key.F6, false),
        (KeyboardKey.F7, Key.F7, false), (KeyboardKey.F8, Key.F8, false), (KeyboardKey.F9, Key.F9, false),
        (KeyboardKey.F10, Key.F10, false), (KeyboardKey.F11, Key.F11, false), (KeyboardKey.F12, Key.F12, false),
        (KeyboardKey.PrintScreen, Key.PrintScreen, false),
    };

    private static readonly Dictionary<KeyboardKey, (Key engineKey, bool repeats)> KeyMap =
        Keys.ToDictionary(k => k.key, k => (k.engineKey, k.repeats));

    private readonly StringBuilder _typed = new();
    private bool _down;
    private Vector2? _last;

    public void Poll(CanvasView view)
    {
        var p = view.ToCanvas(Raylib.GetMousePosition());
        if (_last != p)
        {
            EventSystem.PointerMove(p);
            _last = p;
        }

        // A press and its release can land in the same frame: handle them as down, then up.
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (pressed)
        {
            EventSystem.PointerDown(p);
            _down = true;
        }
        if (released && _down)
        {
            EventSystem.PointerUp(p);
            _down = false;
        }
        else if (_down && !pressed && !Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            // The release happened where we could not see it (outside the window).
            EventSystem.PointerUp(p);
            _down = false;
        }

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) EventSystem.Scroll(p, wheel);

        _typed.Clear();
        for (int ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
        {
            if (ch < 32 || (ch >= 0x7F && ch < 0xA0) || ch > 0x10FFFF || (ch >= 0xD800 && ch <= 0xDFFF)) continue;
            _typed.Append(char.ConvertFromUtf32(ch));
        }
        if (_typed.Length > 0)
        {
            DesktopFonts.AddText(_typed.ToString());
            EventSystem.TextInput(_typed.ToString());
        }

        // Presses come from raylib's queue, which keeps a key tapped and let go within one frame.
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var key = (KeyboardKey)k;
            if (key is KeyboardKey.LeftControl or KeyboardKey.RightControl) { ctrl = true; continue; }
            if (key == KeyboardKey.V) { if (ctrl) EventSystem.KeyPress(Key.V, true); continue; }
            if (KeyMap.TryGetValue(key, out var mapped)) EventSystem.KeyPress(mapped.engineKey, ctrl);
        }
        foreach (var (key, engineKey, repeats) in Keys)
            if (repeats && Raylib.IsKeyPressedRepeat(key)) EventSystem.KeyPress(engineKey, ctrl);
        if (ctrl && Raylib.IsKeyPressedRepeat(KeyboardKey.V)) EventSystem.KeyPress(Key.V, true);
    }

    /// <summary>Lets go of a held press (the window lost focus mid-drag).</summary>
    public void Release(CanvasView view)
    {
        if (!_down) return;
        EventSystem.PointerUp(view.ToCanvas(Raylib.GetMousePosition()));
        _down = false;
    }
}
