using Quillmoor.Engine;
using Raylib_cs;

namespace Quillmoor.Desktop;

/// <summary>The system clipboard through GLFW. GLFW wants the window's thread, so other threads hand their calls over.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText()
    {
        if (!MainThread.IsMainThread)
        {
            Log.Warning("The clipboard can only be read on the main thread; giving back an empty text.");
            return "";
        }
        if (!Raylib.IsWindowReady()) return "";
        try { return Raylib.GetClipboardText_() ?? ""; }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Warning($"The clipboard could not be read: {e.Message}");
            return "";
        }
    }

    public void SetText(string text)
    {
        text ??= "";
        if (!MainThread.IsMainThread)
        {
            MainThread.Enqueue(() => SetText(text));
            return;
        }
        if (!Raylib.IsWindowReady()) return;
        // GLFW takes a C string: a NUL would cut it short, so it goes.
        Raylib.SetClipboardText(text.Replace("\0", "", StringComparison.Ordinal));
    }
}
