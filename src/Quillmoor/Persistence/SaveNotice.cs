using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The strip above the lower bar that tells the player about the save: a lasting warning while
/// progress is not being saved (read-only folder, full disk) with the reason, and once after start-up
/// what the load had to do (restored from a backup, started afresh). A notice goes after a while or
/// when tapped; the warning stays until a save works again.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string NodeName = "SaveNotice";
    public const float NoticeSeconds = 20f;

    public SaveDataManager? manager;
    public Label? text;
    public Image? panel;
    public Node? strip;

    private string? _notice;
    private float _noticeLeft;
    private string? _shownProblem;

    /// <summary>Above the lower bar: over the buy-mode row rather than the resources at the top.</summary>
    public static readonly Vector2 BottomOffset = new(0, -212);

    /// <summary>Puts the strip on the scene's canvas (once) for this controller's save manager.</summary>
    public static SaveNotice? Attach(Game game, SaveDataManager manager)
    {
        var canvas = game.Node.Scene?.Find("Canvas");
        if (canvas is null) return null;
        var existing = canvas.Find(NodeName)?.GetComponent<SaveNotice>();
        if (existing != null)
        {
            existing.manager = manager;
            existing.ShowNotice(manager.LoadNotice);
            return existing;
        }
        // The holder stays active (its behaviour watches the save); the strip inside it comes and goes.
        var holder = canvas.AddChild(NodeName).Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), BottomOffset, new Vector2(1040, 150));
        var strip = holder.AddChild("Strip").Stretch();
        var panel = UiKit.Panel(strip, new Color4(0.62f, 0.13f, 0.13f, 1f));
        var label = UiKit.Text(strip.AddChild("Text").Stretch(28, 14, 28, 14), "", UiKit.SmallSize, TessarColors.WHITE, TextAnchor.MiddleCenter);
        label.Wrap = true;
        var button = strip.AddComponent<Button>();
        var notice = holder.AddComponent(new SaveNotice { manager = manager, text = label, panel = panel, strip = strip });
        button.AddListener(notice.Dismiss);
        strip.SetActive(false);
        notice.ShowNotice(manager.LoadNotice);
        return notice;
    }

    /// <summary>Seconds the player has to read why the game cannot go on before it leaves.</summary>
    public const float QuitSeconds = 10f;
    private float? _quitIn;
    private int _quitCode;

    /// <summary>Says why the game cannot go on, then leaves with <paramref name="exitCode"/> (at once when tapped).</summary>
    public void ShowAndQuit(string message, int exitCode)
    {
        _quitCode = exitCode;
        _quitIn = QuitSeconds;
        ShowNotice(message);
        _noticeLeft = float.MaxValue;
    }

    public void ShowNotice(string? message)
    {
        if (string.IsNullOrEmpty(message)) return;
        _notice = message;
        _noticeLeft = NoticeSeconds;
        Refresh();
    }

    /// <summary>A tap hides a notice; the not-saving warning stays, it is still true.</summary>
    public void Dismiss()
    {
        if (_quitIn != null) { Leave(); return; }
        _notice = null;
        Refresh();
    }

    private void Leave()
    {
        _quitIn = null;
        EngineHost.Current?.RequestQuit(_quitCode);
    }

    /// <summary>What the strip says now, or null when it is hidden.</summary>
    public string? Shown => strip is { ActiveSelf: true } ? text?.Text : null;

    protected override void Update()
    {
        if (_quitIn is { } left)
        {
            _quitIn = left - Clock.DeltaTime;
            if (_quitIn <= 0) Leave();
            return;
        }
        if (_notice != null)
        {
            _noticeLeft -= Clock.DeltaTime;
            if (_noticeLeft <= 0) { _notice = null; Refresh(); return; }
        }
        if (!ReferenceEquals(manager?.SaveProblem, _shownProblem)) Refresh();
    }

    private void Refresh()
    {
        _shownProblem = manager?.SaveProblem;
        string? message = _shownProblem != null
            ? SaveDataManager.Texts.Get(SaveDataManager.Texts.NotSaving, "Progress is not being saved: {value}. The game keeps trying.", _shownProblem)
            : _notice;
        bool show = message != null;
        if (text != null && message != null) text.Text = message;
        // Red while progress is at stake, blue for what the load had to do.
        if (panel != null) panel.Color = _shownProblem != null || _quitIn != null ? new Color4(0.62f, 0.13f, 0.13f, 1f) : new Color4(0.13f, 0.27f, 0.52f, 1f);
        if (strip != null && show != strip.ActiveSelf) strip.SetActive(show);
        if (show) Node.SetAsLastSibling();
    }
}
