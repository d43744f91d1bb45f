using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>Where a step's arrow sits, measured from its target.</summary>
public enum ArrowPlace { None, Above, Below, RightOfButton, RightOfIcon, HalfAbove, LeftOf }

/// <summary>
/// Base of every tutorial step: an overlay with a typed speech bubble, usually an arrow that follows a
/// target every frame, and often a tap area over that target. While the text is still typing a tap only
/// finishes it; the next tap does the step's action (<see cref="Act"/>).
/// </summary>
public abstract class StopTyping : Behaviour
{
    public TypewriterEffect? typewriterEffect;
    public Node? arrow;
    public Node? clickRectTransform;
    public Node? overlay;
    /// <summary>Where the arrow points; the target comes from <see cref="Target"/>.</summary>
    public ArrowPlace place = ArrowPlace.None;
    /// <summary>Whether the step has a tap area over its target (else a tap anywhere acts).</summary>
    public bool hasTapArea;
    public float activeInSecond = 1f;
    public Tutorials? manager;
    /// <summary>The text key typed when the step shows (templated steps set <see cref="typewriterEffect"/>'s text instead).</summary>
    public string textKey = "";

    private float _bounce;

    protected Game? Game_ => Game.singleton;
    protected Tutorials Manager => manager ?? Game.tutorial ?? throw new InvalidOperationException("No tutorial manager.");

    /// <summary>The control the arrow follows; null when the step has none (or it is not on screen).</summary>
    public virtual Node? Target => null;

    /// <summary>The text the bubble types.</summary>
    public virtual string Text() => Platform.Localization.Get(textKey);

    /// <summary>Whether the step shows the group tabs at group 1 when it comes up.</summary>
    public virtual bool ShowsTab1 => false;

    public bool IsShown => Node.ActiveSelf;
    public bool IsTyping => typewriterEffect is { isTyping: true };

    /// <summary>Shows the step now.</summary>
    public void SetActive()
    {
        if (ShowsTab1) Game_?.topMenu?.ActivateTab(0);
        OnShow();
        if (typewriterEffect != null)
        {
            typewriterEffect.fullText = null;
            typewriterEffect.text = Text();
        }
        Node.SetActive(true);
        Node.SetAsLastSibling();
        typewriterEffect?.Restart();
        CheckToUnlock();
    }

    /// <summary>
    /// Shows the step after its delay (the manager keeps the timer, so a hidden step can be shown), unless the
    /// chain has moved on meanwhile (the energy was collected some other way, say).
    /// </summary>
    public void Active()
    {
        int at = GameData.tutorialProgress;
        Manager.After(activeInSecond, () =>
        {
            if (GameData.tutorialProgress == at) SetActive();
        });
    }

    public void Hide() => Node.SetActive(false);

    protected virtual void OnShow() { }

    /// <summary>The step's action, once its text is shown.</summary>
    protected abstract void Act();

    /// <summary>
    /// A tap on the overlay: finishes the text; then steps without a tap area act on the next tap, and so do
    /// steps whose target is not on screen (the chain never leaves the player with nothing to tap).
    /// </summary>
    public void Click()
    {
        if (IsTyping) { typewriterEffect!.StopType(); return; }
        if (!hasTapArea || !TargetOnScreen) Act();
    }

    public bool TargetOnScreen => Target is { IsDestroyed: false, ActiveInHierarchy: true };

    /// <summary>A tap on the tap area: finishes the text, or acts.</summary>
    public void ClickRect()
    {
        if (IsTyping) { typewriterEffect!.StopType(); return; }
        Act();
    }

    protected override void Update()
    {
        _bounce += Clock.DeltaTime;
        CheckToUnlock();
    }

    /// <summary>Puts the arrow and the tap area at the target (every frame: the target may move or scroll).</summary>
    public virtual void CheckToUnlock()
    {
        var target = Target;
        bool onScreen = TargetOnScreen;
        if (clickRectTransform != null) clickRectTransform.SetActive(hasTapArea && onScreen);
        if (arrow != null) arrow.SetActive(place != ArrowPlace.None && onScreen);
        if (!onScreen || overlay == null) return;
        var r = target!.WorldRect;
        var origin = Local(overlay, new Vector2(r.X, r.Y));
        var far = Local(overlay, new Vector2(r.Right, r.Bottom));
        var size = far - origin;
        var centre = origin + size / 2;
        if (clickRectTransform != null && hasTapArea)
        {
            clickRectTransform.AnchoredPosition = centre;
            clickRectTransform.SizeDelta = size;
        }
        if (arrow == null || place == ArrowPlace.None) return;
        float wobble = 14f * MathF.Sin(_bounce * 6f);
        (Vector2 at, string glyph) = place switch
        {
            ArrowPlace.Above => (centre with { Y = centre.Y - size.Y - wobble }, "▼"),
            ArrowPlace.Below => (centre with { Y = centre.Y + size.Y + wobble }, "▲"),
            ArrowPlace.RightOfButton => (centre with { X = centre.X + size.X * 0.5f + 60 + wobble }, "◀"),
            ArrowPlace.RightOfIcon => (centre with { X = centre.X + size.X + wobble }, "◀"),
            ArrowPlace.HalfAbove => (centre with { Y = centre.Y - size.Y * 0.5f - 60 - wobble }, "▼"),
            _ => (centre with { X = centre.X - size.X * 0.5f - 10 - 60 - wobble }, "▶"),
        };
        arrow.AnchoredPosition = at;
        if (arrow.GetComponent<Label>() is { } label) label.Text = glyph;
    }

    private static Vector2 Local(Node overlay, Vector2 canvasPoint)
    {
        var p = overlay.CanvasToLocal(canvasPoint);
        return p - new Vector2(overlay.LocalRect.X, overlay.LocalRect.Y);
    }

    // ---- targets the steps share -----------------------------------------------------------------------------

    protected static Item? ItemOf(int id) => Game.singleton?.GetItem(id);
}
