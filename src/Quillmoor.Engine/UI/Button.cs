namespace Quillmoor.Engine;

/// <summary>Base of controls that can be pressed: interactable flag and colour transition of a target graphic.</summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private bool _pressed, _hovered;

    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; ApplyTint(); }
    }

    /// <summary>The graphic tinted by the transition (defaults to the node's own Image).</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color4 NormalColor { get; set; } = Color4.White;
    public Color4 HighlightedColor { get; set; } = new(1.06f, 1.06f, 1.06f);
    public Color4 PressedColor { get; set; } = new(0.82f, 0.82f, 0.82f);
    public Color4 DisabledColor { get; set; } = new(0.62f, 0.62f, 0.62f, 0.85f);

    /// <summary>Interactable here and not switched off by a canvas group above.</summary>
    public bool IsInteractable => _interactable && IsAttached && CanvasGroup.IsInteractable(Node);
    public bool IsPressed => _pressed;

    protected internal override void Awake()
    {
        TargetGraphic ??= Node.GetComponent<Image>();
        ApplyTint();
    }

    protected internal override void OnDisable() { _pressed = false; _hovered = false; ApplyTint(); }

    public virtual void OnPointerDown(PointerEventData e) { if (IsInteractable) { _pressed = true; ApplyTint(); } }
    public virtual void OnPointerUp(PointerEventData e) { _pressed = false; ApplyTint(); }
    public void OnPointerEnter(PointerEventData e) { _hovered = true; ApplyTint(); }
    public void OnPointerExit(PointerEventData e) { _hovered = false; ApplyTint(); }

    protected void ApplyTint()
    {
        if (TargetGraphic == null) return;
        TargetGraphic.Tint = !IsInteractableSafe() ? DisabledColor : _pressed ? PressedColor : _hovered ? HighlightedColor : NormalColor;
    }

    private bool IsInteractableSafe() => _interactable && (!IsAttached || CanvasGroup.IsInteractable(Node));
}

/// <summary>A pressable control with an on-click event.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Listeners run in the order added.</summary>
    public event Action? OnClick;

    public void AddListener(Action a) => OnClick += a;
    public void RemoveAllListeners() => OnClick = null;

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable || !IsActiveAndEnabled) return;
        Invoke();
    }

    /// <summary>Runs the click listeners as a tap would.</summary>
    public void Invoke()
    {
        var handlers = OnClick;
        if (handlers == null) return;
        foreach (Action h in handlers.GetInvocationList())
        {
            try { h(); }
            catch (Exception ex) { Log.Error($"Button '{Node.Path}' click failed: {ex}"); }
        }
    }
}
