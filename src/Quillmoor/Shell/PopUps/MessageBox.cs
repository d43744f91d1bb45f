using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The one message banner: slides in from the right, rests three seconds, slides out to the left
/// and waits off-screen on the right for the next message.
/// </summary>
public class MessageBox : Behaviour
{
    public const float RestSeconds = 3f;

    /// <summary>The scene's one (kept in <see cref="SceneServices"/>, so it goes with the scene).</summary>
    public static MessageBox? instance
    {
        get => SceneServices.Find<MessageBox>();
        set
        {
            if (value != null) SceneServices.Register(value);
            else SceneServices.Remove<MessageBox>();
        }
    }

    public static MessageBox? GetInstance() => instance;

    /// <summary>Resting position (anchored).</summary>
    public Vector2 startPos;
    public Label? message;
    public Image? icon;
    public float fadeDuration = 0.4f;
    /// <summary>How far off-screen the banner waits; the screen width plus 50.</summary>
    public int distance = 1000;
    public Tween? currentTween;

    private bool _placed;
    private Tween? _autoClose;

    protected override void Awake()
    {
        // A second banner in the scene goes; the registry forgets the one when the scene unloads.
        if (!SceneServices.TryRegister(this)) Node.Destroy(Node);
    }

    protected override void Start()
    {
        // Opened before its first frame: it is already where it should be.
        if (_placed) return;
        Place();
        Node.SetActive(false);
        Node.AnchoredPosition = startPos + new Vector2(distance, 0);
    }

    protected override void OnDestroy() => SceneServices.Unregister(this);

    // Re-chosen every frame, so a dialog that opens while a message rests moves it off its title.
    protected override void Update()
    {
        if (!_placed || !Node.ActiveSelf) return;
        float y = RestY();
        if (Node.AnchoredPosition.Y != y) Node.AnchoredPosition = Node.AnchoredPosition with { Y = y };
    }

    /// <summary>Gap kept between the banner and the screen edge or a dialog.</summary>
    private const float Margin = 12;
    /// <summary>Canvas y of the banner over the top bar.</summary>
    private const float TopSpot = 24;

    /// <summary>
    /// Where the banner rests: under the top bar, unless an open window's title is there; then over
    /// the top bar, then just below the dialogs (kept on screen), whichever covers no title.
    /// </summary>
    public float RestY()
    {
        var titles = OpenTitleRects();
        if (titles.Count == 0) return startPos.Y;
        var rect = Node.WorldRect;
        // The rest rect's x span, wherever the slide has got to.
        float left = rect.X + (startPos.X - Node.AnchoredPosition.X), width = rect.Width, height = rect.Height;
        float offset = rect.Y - Node.AnchoredPosition.Y;
        float screen = EngineHost.Current?.CanvasSize.Y ?? Canvas.ReferenceSize.Y;
        float below = Margin;
        foreach (var t in titles) below = System.MathF.Max(below, t.Bottom + Margin);
        foreach (var popUp in OpenDialogs())
            if (popUp.window is { } w) below = System.MathF.Max(below, FinalRect(w, w).Bottom + Margin);
        below = System.MathF.Min(below, screen - height - Margin);
        foreach (var y in new[] { startPos.Y, TopSpot - offset, below - offset })
        {
            var at = new RectF(left, y + offset, width, height);
            if (!titles.Any(t => Overlaps(t, at))) return y;
        }
        return TopSpot - offset;
    }

    private static bool Overlaps(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private static IEnumerable<PopUpScale> OpenDialogs() =>
        (Game.singleton?.opened ?? new List<PopUpScale>()).Where(p => !p.IsDestroyed && !p.IsClosing && p.Node.ActiveInHierarchy);

    /// <summary>Canvas rects of the title bars of the open dialogs and the shown tab windows.</summary>
    public static List<RectF> OpenTitleRects()
    {
        var rects = new List<RectF>();
        foreach (var popUp in OpenDialogs())
        {
            if (popUp.window is not { } window || window.Find("TitleBar") is not { } bar || !bar.ActiveInHierarchy) continue;
            // As it will stand once the opening grow has finished.
            rects.Add(FinalRect(window, bar));
        }
        var manager = Game.singleton?.popUpManager;
        if (manager != null)
            foreach (var tab in LowerTabs.All)
                if (manager.TabWindow(tab.Id) is { } tabWindow && !tabWindow.IsDestroyed && tabWindow.Node.ActiveInHierarchy
                    && tabWindow.Node.Find("TitleBar") is { } bar && bar.ActiveInHierarchy)
                {
                    // Tab windows slide sideways: their title band counts across the whole width.
                    var r = bar.WorldRect;
                    rects.Add(new RectF(-10000, r.Y, 20000, r.Height));
                }
        return rects;
    }

    /// <summary><paramref name="node"/>'s canvas rect with <paramref name="window"/> (its ancestor or itself) at full size.</summary>
    private static RectF FinalRect(Node window, Node node)
    {
        var parentWorld = window.Parent?.WorldMatrix ?? System.Numerics.Matrix3x2.Identity;
        var r = node.LocalRect;
        var a = Vector2.Transform(new Vector2(r.X, r.Y), parentWorld);
        var b = Vector2.Transform(new Vector2(r.Right, r.Bottom), parentWorld);
        return RectF.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private void Place()
    {
        if (_placed) return;
        _placed = true;
        distance = ScreenDistance();
        startPos = Node.AnchoredPosition;
    }

    private static int ScreenDistance() => (int)(EngineHost.Current?.CanvasSize.X ?? Canvas.ReferenceSize.X) + 50;

    /// <summary>Sets the text, and the icon when one is given (otherwise the previous icon stays).</summary>
    public void Show(string text, string? iconSprite) => Show(text, iconSprite, null);

    /// <summary>As <see cref="Show(string, string?)"/>; a glyph icon (currencies, items) wins over a plain sprite.</summary>
    public void Show(string text, string? iconSprite, GlyphSprite? glyphIcon)
    {
        SetMessageBox(text);
        if (icon == null) return;
        if (glyphIcon is { } glyphSprite)
        {
            ItemIcons.Apply(icon.Node, glyphSprite);
            return;
        }
        if (string.IsNullOrEmpty(iconSprite)) return;
        icon.Sprite = iconSprite;
        icon.Color = Color4.White;
        if (icon.Node.Find("Glyph")?.GetComponent<Label>() is { } glyph) glyph.Text = "";
    }

    public void SetMessageBox(string text)
    {
        if (message != null) message.Text = text ?? "";
    }

    public void SetMessageBox(string? iconSprite, string text) => Show(text, iconSprite);

    public void Open()
    {
        Place();
        Node.SetActive(true);
        distance = ScreenDistance();
        currentTween?.Kill();
        // A newer message gets its full rest; the previous one's close must not cut it short.
        _autoClose?.Kill();
        Node.AnchoredPosition = startPos + new Vector2(distance, 0);
        Node.AnchoredPosition = Node.AnchoredPosition with { Y = RestY() };
        currentTween = Node.TweenMoveX(startPos.X, fadeDuration).OnComplete(() => AutoCloseMessageBox(RestSeconds));
    }

    public void AutoCloseMessageBox(float delay)
    {
        _autoClose?.Kill();
        _autoClose = Tween.DelayedCall(delay, Close).SetTarget(Node);
    }

    public void Close()
    {
        Place();
        distance = ScreenDistance();
        if (currentTween is { IsActive: true }) currentTween.Kill();
        if (!Node.ActiveInHierarchy) return;
        currentTween = Node.TweenMoveX(startPos.X - distance, fadeDuration)
            .OnComplete(() => Node.AnchoredPosition = startPos + new Vector2(distance, 0));
    }
}
