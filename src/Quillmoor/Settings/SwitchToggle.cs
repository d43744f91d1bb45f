using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The look of an on/off switch: the handle slides between its two ends in 0.4 s and the track
/// cross-fades between its on and off colours in 0.2 s; the "ON"/"OFF" text follows.
/// </summary>
public sealed class SwitchToggle : Behaviour
{
    public Toggle? toggle;
    public Node? handle;
    public Image? background;
    public Label? stateText;
    public Color4 BackgroundOn = TessarColors.GREEN_BUTTON;
    public Color4 BackgroundOff = TessarColors.GREY_BUTTON;
    public float handleTravel = 76f;
    public float slideDuration = 0.4f;
    public float crossfadeDuration = 0.2f;

    protected override void Awake()
    {
        if (toggle != null) toggle.OnValueChanged += Show;
        ShowNow(toggle?.IsOn ?? false);
    }

    /// <summary>Puts the switch at <paramref name="on"/> without telling anyone and without motion.</summary>
    public void SetWithoutNotify(bool on)
    {
        toggle?.SetIsOnWithoutNotify(on);
        ShowNow(on);
    }

    private void Show(bool on)
    {
        if (handle != null)
        {
            handle.KillTweens();
            handle.TweenMoveX(on ? handleTravel : 0f, slideDuration).SetEase(Ease.OutQuad);
        }
        if (background != null)
        {
            var img = background;
            Tween.To(() => img.Color, c => img.Color = c, on ? BackgroundOn : BackgroundOff, crossfadeDuration).SetTarget(img.Node);
        }
        SetText(on);
    }

    private void ShowNow(bool on)
    {
        if (handle != null)
        {
            handle.KillTweens();
            handle.AnchoredPosition = handle.AnchoredPosition with { X = on ? handleTravel : 0f };
        }
        if (background != null) background.Color = on ? BackgroundOn : BackgroundOff;
        SetText(on);
    }

    private void SetText(bool on)
    {
        if (stateText != null) stateText.Text = Platform.Localization.Get(on ? "Switch.On" : "Switch.Off");
    }
}

/// <summary>A slider with handlers for its value, its press and its release.</summary>
public sealed class SliderController : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Slider? slider;
    public Action<float>? onValueChanged;
    public Action? onPointerDown;
    public Action? onPointerUp;

    protected override void Awake()
    {
        if (slider != null) slider.OnValueChanged += v => onValueChanged?.Invoke(v);
    }

    public void OnPointerDown(PointerEventData e) => onPointerDown?.Invoke();
    public void OnPointerUp(PointerEventData e) => onPointerUp?.Invoke();
}
