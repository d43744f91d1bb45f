using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> picked left to right.
/// Pressing or dragging sets the value from the pointer's x; the fill grows to it and the handle sits on it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _min, _max = 1f, _value;
    private bool _wholeNumbers;
    private Node? _fillRect, _handleRect;
    private float _grabOffset;

    /// <summary>Raised with the new value, only when it really changes.</summary>
    public event Action<float>? OnValueChanged;

    public float MinValue
    {
        get => _min;
        set { if (!Finite(value, nameof(MinValue))) return; _min = value; Set(_value, true); }
    }

    public float MaxValue
    {
        get => _max;
        set { if (!Finite(value, nameof(MaxValue))) return; _max = value; Set(_value, true); }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, true); }
    }

    /// <summary>Always kept inside the range (and whole when <see cref="WholeNumbers"/>).</summary>
    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 of the range (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : System.Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set
        {
            if (!Finite(value, nameof(NormalizedValue))) return;
            Set(_min + (_max - _min) * System.Math.Clamp(value, 0f, 1f), true);
        }
    }

    /// <summary>Its right anchor follows the value; the left stays at 0.</summary>
    public Node? FillRect
    {
        get => _fillRect;
        set { _fillRect = value; UpdateVisuals(); }
    }

    /// <summary>Anchored at the value along its parent, which is the track the pointer is read against.</summary>
    public Node? HandleRect
    {
        get => _handleRect;
        set { _handleRect = value; UpdateVisuals(); }
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    protected internal override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable || !IsActiveAndEnabled) return;
        _grabOffset = 0;
        var track = Track();
        // Grabbing the handle keeps it under the finger instead of jumping its centre there.
        if (_handleRect is { IsDestroyed: false } h && h.ContainsPoint(e.Position) && h.Parent == track)
            _grabOffset = track.CanvasToLocal(e.Position).X - h.LocalRect.Center.X;
        SetFromPointer(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!IsInteractable || !IsActiveAndEnabled) return;
        SetFromPointer(e.Position);
    }

    private Node Track() => _handleRect?.Parent ?? _fillRect?.Parent ?? Node;

    private void SetFromPointer(Vector2 canvasPoint)
    {
        var track = Track();
        var rect = track.LocalRect;
        if (rect.Width <= 0) return;
        float x = track.CanvasToLocal(canvasPoint).X - _grabOffset;
        NormalizedValue = (x - rect.X) / rect.Width;
    }

    private void Set(float input, bool notify)
    {
        if (!Finite(input, nameof(Value))) return;
        float v = Clamp(input);
        if (v == _value) { UpdateVisuals(); return; }
        _value = v;
        UpdateVisuals();
        if (notify) ControlEvents.Raise(OnValueChanged, v, this, "OnValueChanged");
    }

    private float Clamp(float v)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = System.Math.Clamp(v, lo, hi);
        if (!_wholeNumbers) return v;
        v = MathF.Round(v, MidpointRounding.AwayFromZero);
        // A fractional end of the range must not round outside it.
        if (v > hi) v = MathF.Floor(hi);
        if (v < lo) v = MathF.Ceiling(lo);
        return v;
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (_fillRect is { IsDestroyed: false } f)
        {
            f.AnchorMin = f.AnchorMin with { X = 0 };
            f.AnchorMax = f.AnchorMax with { X = n };
        }
        if (_handleRect is { IsDestroyed: false } h)
        {
            h.AnchorMin = h.AnchorMin with { X = n };
            h.AnchorMax = h.AnchorMax with { X = n };
        }
    }

    private bool Finite(float v, string what)
    {
        if (float.IsFinite(v)) return true;
        Log.Warning($"Slider '{(IsAttached ? Node.Path : "?")}': {what} {v} ignored.");
        return false;
    }
}
