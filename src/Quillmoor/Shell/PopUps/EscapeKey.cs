using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The desktop habit: Escape closes the window on top, one per press: the newest dialog, else the
/// time-jump panel, else the open lower-tab window. A text field being edited keeps the key.
/// </summary>
public class EscapeKey : Behaviour
{
    protected override void OnEnable() => EventSystem.AnyKeyDown += OnKey;

    protected override void OnDisable() => EventSystem.AnyKeyDown -= OnKey;

    protected override void OnDestroy() => EventSystem.AnyKeyDown -= OnKey;

    private void OnKey(Key key)
    {
        if (key != Key.Escape || EventSystem.Focused != null) return;
        if (Game.singleton is { } game) CloseTop(game);
    }

    /// <summary>Closes the top window; false when nothing was open (or the top one must be answered).</summary>
    public static bool CloseTop(Game game)
    {
        for (int i = game.opened.Count - 1; i >= 0; i--)
        {
            var dialog = game.opened[i];
            if (dialog == null || dialog.IsDestroyed || dialog.IsClosing || !dialog.Node.ActiveInHierarchy) continue;
            return dialog.OnEscape();
        }
        var panel = SceneManager.Current?.AllNodes().Select(n => n.GetComponent<TimeJumpsPanel>()).FirstOrDefault(p => p is { IsOpen: true });
        if (panel != null)
        {
            panel.Close();
            return true;
        }
        if (game.activeObject is { IsDestroyed: false } tab && tab.Node.ActiveInHierarchy)
        {
            var close = tab.Node.Find("CloseButton")?.GetComponent<Button>();
            if (close != null && close.Node.ActiveInHierarchy) close.Invoke();
            else game.OpenLowerTab(game.currentPressed);
            return true;
        }
        return false;
    }
}
