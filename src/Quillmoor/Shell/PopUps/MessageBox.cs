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
