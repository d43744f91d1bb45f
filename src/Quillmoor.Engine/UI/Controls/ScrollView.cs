using System.Numerics;

namespace Quillmoor.Engine;

public enum MovementType
{
    /// <summary>Content may move anywhere.</summary>
    Unrestricted,
    /// <summary>Content may be pulled past its ends and springs back.</summary>
    Elastic,
    /// <summary>Content stops at its ends.</summary>
    Clamped,
}

/// <summary>
/// Moves <see cref="Content"/> (by its anchored position) inside a clipped <see cref="Viewport"/>:
/// drag with inertia, mouse wheel, elastic or clamped ends, and scroll-to for a child.
/// Content that fits in the viewport on an axis does not scroll on that axis.
/// </summary>
public sealed class ScrollView : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Node? _viewport;
    private Vector2 _pointerStart, _contentStart;
    private Vector2 _prevPosition;
    private RectF _prevBounds, _prevView;
    private bool _havePrev;

    // Scroll-to animation.
    private bool _animating;
    private Vector2 _animFrom, _animTo;
    private float _animTime, _animDuration;

    // Requests made while hidden wait until the view is shown and laid out.
    private float? _pendingH, _pendingV;
    private (Node child, float duration)? _pendingScrollTo;

    /// <summary>Raised with <see cref="NormalizedPosition"/> in the frame the content moved or resized.</summary>
    public event Action<Vector2>? OnValueChanged;

    /// <summary>The moving node; its rect should be a direct child of the viewport.</summary>
    public Node? Content { get; set; }

    /// <summary>The clipping window (gets a <see cref="RectMask"/>). When unset the scroll view's own node is used.</summary>
    public Node? Viewport
    {
        get => _viewport;
        set
        {
            _viewport = value;
            if (value != null && value.GetComponent<RectMask>() == null) value.AddComponent<RectMask>();
        }
    }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;
    /// <summary>Seconds the elastic spring takes to pull over-dragged content back.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the velocity left after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 120f;

    /// <summary>Canvas units per second (y-down, as the content moves).</summary>
    public Vector2 Velocity { get; set; }
    public bool IsDragging { get; private set; }
    public bool IsAnimating => _animating;

    private Node ViewNode => _viewport is { IsDestroyed: false } v ? v : Node;
    private Node? LiveContent => Content is { IsDestroyed: false } c ? c : null;

    // ---- normalized position ---------------------------------------------------------------

    /// <summary>0..1 on each axis: x 0 = left end, 1 = right end; y 1 = top, 0 = bottom.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) { WarnBad(value.ToString()); return; }
            SetNormalized(value.X, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get
        {
            if (LiveContent == null) return 0;
            var b = ContentBounds(Vector2.Zero);
            var v = ViewRect();
            float hidden = b.Width - v.Width;
            return hidden <= 0.001f ? 0f : (v.X - b.X) / hidden;
        }
        set { if (float.IsFinite(value)) SetNormalized(value, null); else WarnBad(value.ToString()); }
    }

    public float VerticalNormalizedPosition
    {
        get
        {
            if (LiveContent == null) return 1;
            var b = ContentBounds(Vector2.Zero);
            var v = ViewRect();
            float hidden = b.Height - v.Height;
            return hidden <= 0.001f ? 1f : (b.Bottom - v.Bottom) / hidden;
        }
        set { if (float.IsFinite(value)) SetNormalized(null, value); else WarnBad(value.ToString()); }
    }

    private void SetNormalized(float? h, float? v)
    {
        var content = LiveContent;
        if (content == null) return;
        if (!Node.ActiveInHierarchy)
        {
            // Hidden pages are not laid out; apply once shown.
            if (h != null) _pendingH = h;
            if (v != null) _pendingV = v;
            return;
        }
        StopAnimation();
        RefreshRects();
        var b = ContentBounds(Vector2.Zero);
        var view = ViewRect();
        var pos = content.AnchoredPosition;
        var vel = Velocity;
        if (h is { } hv && Horizontal && b.Width - view.Width > 0.001f)
        {
            float hidden = b.Width - view.Width;
            pos.X += view.X - System.Math.Clamp(hv, 0f, 1f) * hidden - b.X;
            vel.X = 0;
        }
        if (v is { } vv && Vertical && b.Height - view.Height > 0.001f)
        {
            float hidden = b.Height - view.Height;
            pos.Y += view.Bottom + System.Math.Clamp(vv, 0f, 1f) * hidden - b.Bottom;
            vel.Y = 0;
        }
        Velocity = vel;
        SetContentPosition(pos);
    }

    // ---- commands ----------------------------------------------------------------------------

    /// <summary>Stops coasting and any scroll-to animation.</summary>
    public void StopMovement()
    {
        Velocity = Vector2.Zero;
        StopAnimation();
    }

    /// <summary>
    /// Scrolls so the child's top (left, for horizontal) edge meets the viewport's, as far as the
    /// content's ends allow. Immediate for a zero duration, otherwise eased out over that many seconds.
    /// </summary>
    public void ScrollTo(Node child, float duration = 0)
    {
        var content = LiveContent;
        if (content == null) { Log.Warning($"ScrollView '{Node.Path}' has no content to scroll."); return; }
        if (child == null || child.IsDestroyed || !IsUnder(child, content))
        {
            Log.Warning($"ScrollView '{Node.Path}': '{child?.Path ?? "null"}' is not in its content.");
            return;
        }
        if (!float.IsFinite(duration)) duration = 0;
        if (!Node.ActiveInHierarchy) { _pendingScrollTo = (child, duration); return; }

        RefreshRects();
        var view = ViewRect();
        var cr = RectInView(child);
        var delta = Vector2.Zero;
        if (CanScroll(Axis.Horizontal)) delta.X = view.X - cr.X;
        if (CanScroll(Axis.Vertical)) delta.Y = view.Y - cr.Y;
        var current = content.AnchoredPosition;
        var target = current + delta;
        target += CalculateOffset(target - current);
        StopMovement();
        if (duration <= 0) { SetContentPosition(target); return; }
        _animating = true;
        _animFrom = current;
        _animTo = target;
        _animTime = 0;
        _animDuration = duration;
    }

    // ---- input ---------------------------------------------------------------------------------

    public void OnPointerDown(PointerEventData e)
    {
        // A touch on the list catches it mid-fling.
        Velocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        var content = LiveContent;
        if (content == null) return;
        StopAnimation();
        _pointerStart = ViewNode.CanvasToLocal(e.Position);
        _contentStart = content.AnchoredPosition;
        IsDragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        var content = LiveContent;
        if (!IsDragging || content == null) return;
        var current = content.AnchoredPosition;
        var pos = _contentStart + (ViewNode.CanvasToLocal(e.Position) - _pointerStart);
        if (!CanScroll(Axis.Horizontal)) pos.X = current.X;
        if (!CanScroll(Axis.Vertical)) pos.Y = current.Y;
        var offset = CalculateOffset(pos - current);
        pos += offset;
        if (MovementType == MovementType.Elastic)
        {
            var view = ViewRect();
            if (offset.X != 0) pos.X -= RubberDelta(offset.X, view.Width);
            if (offset.Y != 0) pos.Y -= RubberDelta(offset.Y, view.Height);
        }
        SetContentPosition(pos);
    }

    public void OnEndDrag(PointerEventData e) => IsDragging = false;

    public void OnScroll(PointerEventData e)
    {
        var content = LiveContent;
        if (content == null || !float.IsFinite(e.ScrollDelta) || e.ScrollDelta == 0) return;
        StopAnimation();
        // Wheel away from the user shows what is above (or to the left): the content moves down (right).
        float amount = e.ScrollDelta * ScrollSensitivity;
        var current = content.AnchoredPosition;
        var pos = current;
        var vel = Velocity;
        if (CanScroll(Axis.Vertical)) { pos.Y += amount; vel.Y = 0; }
        else if (CanScroll(Axis.Horizontal)) { pos.X += amount; vel.X = 0; }
        else return;
        Velocity = vel;
        // A wheel never pulls past the ends; there is no finger to let go of.
        pos += CalculateOffset(pos - current);
        SetContentPosition(pos);
    }

    // ---- life-cycle ------------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        if (_pendingH == null && _pendingV == null && _pendingScrollTo == null) return;
        var (h, v, to) = (_pendingH, _pendingV, _pendingScrollTo);
        _pendingH = _pendingV = null;
        _pendingScrollTo = null;
        if (h != null || v != null) SetNormalized(h, v);
        if (to is { } t && !t.child.IsDestroyed) ScrollTo(t.child, t.duration);
    }

    protected internal override void Start()
    {
        if (LiveContent == null) Log.Warning($"ScrollView '{Node.Path}' has no content.");
        RememberState();
    }

    protected internal override void OnDisable()
    {
        IsDragging = false;
        StopMovement();
    }

    protected internal override void LateUpdate()
    {
        var content = LiveContent;
        if (content == null) return;
        float dt = Clock.UnscaledDeltaTime;
        if (dt > 0)
        {
            if (_animating && !IsDragging) StepAnimation(content, dt);
            else if (!IsDragging) Coast(content, dt);
            else if (Inertia)
            {
                var newVelocity = (content.AnchoredPosition - _prevPosition) / dt;
                Velocity = Vector2.Lerp(Velocity, newVelocity, MathF.Min(1f, dt * 10f));
            }
        }

        var bounds = ContentBounds(Vector2.Zero);
        var view = ViewRect();
        bool changed = !_havePrev || content.AnchoredPosition != _prevPosition || bounds != _prevBounds || view != _prevView;
        RememberState();
        if (changed) ControlEvents.Raise(OnValueChanged, NormalizedPosition, this, "OnValueChanged");
    }

    private void Coast(Node content, float dt)
    {
        var offset = CalculateOffset(Vector2.Zero);
        if (offset == Vector2.Zero && Velocity == Vector2.Zero) return;
        var pos = content.AnchoredPosition;
        var vel = Velocity;
        for (int axis = 0; axis < 2; axis++)
        {
            float off = axis == 0 ? offset.X : offset.Y;
            float p = axis == 0 ? pos.X : pos.Y;
            float speed = axis == 0 ? vel.X : vel.Y;
            if (MovementType == MovementType.Elastic && off != 0)
            {
                if (MathF.Abs(off) < 0.1f) { p += off; speed = 0; }
                else
                {
                    p = SmoothDamp(p, p + off, ref speed, Elasticity, dt);
                    if (MathF.Abs(speed) < 1) speed = 0;
                }
            }
            else if (Inertia)
            {
                speed *= MathF.Pow(System.Math.Clamp(DecelerationRate, 0f, 1f), dt);
                if (MathF.Abs(speed) < 1) speed = 0;
                p += speed * dt;
            }
            else speed = 0;
            if (axis == 0) { pos.X = p; vel.X = speed; } else { pos.Y = p; vel.Y = speed; }
        }
        if (MovementType == MovementType.Clamped)
        {
            var clamp = CalculateOffset(pos - content.AnchoredPosition);
            pos += clamp;
            // Coasting into an end stops there.
            if (clamp.X != 0) vel.X = 0;
            if (clamp.Y != 0) vel.Y = 0;
        }
        Velocity = vel;
        SetContentPosition(pos);
    }

    private void StepAnimation(Node content, float dt)
    {
        _animTime += dt;
        float k = System.Math.Clamp(_animTime / _animDuration, 0f, 1f);
        float eased = 1f - (1f - k) * (1f - k) * (1f - k);
        SetContentPosition(Vector2.Lerp(_animFrom, _animTo, eased));
        Velocity = Vector2.Zero;
        if (k >= 1f) _animating = false;
    }

    private void StopAnimation() => _animating = false;

    private void RememberState()
    {
        var content = LiveContent;
        if (content == null) return;
        _prevPosition = content.AnchoredPosition;
        _prevBounds = ContentBounds(Vector2.Zero);
        _prevView = ViewRect();
        _havePrev = true;
    }

    // ---- geometry ---------------------------------------------------------------------------

    private RectF ViewRect() => ViewNode.LocalRect;

    private void SetContentPosition(Vector2 pos)
    {
        var content = LiveContent;
        if (content == null) return;
        var current = content.AnchoredPosition;
        if (!Horizontal) pos.X = current.X;
        if (!Vertical) pos.Y = current.Y;
        if (!float.IsFinite(pos.X) || !float.IsFinite(pos.Y)) return;
        if (pos != current) content.AnchoredPosition = pos;
    }

    /// <summary>The content's rect in the viewport's space, as if moved by <paramref name="delta"/>.</summary>
    private RectF ContentBounds(Vector2 delta)
    {
        var content = LiveContent;
        if (content == null) return default;
        var parent = content.Parent;
        var r = LayoutSystem.ComputeRect(content, parent?.LocalRect ?? default);
        var pivot = new Vector2(r.X + content.Pivot.X * r.Width, r.Y + content.Pivot.Y * r.Height);
        var min = pivot + (r.Min - pivot) * content.Scale + delta;
        var max = pivot + (r.Max - pivot) * content.Scale + delta;
        var rect = RectF.FromMinMax(Vector2.Min(min, max), Vector2.Max(min, max));
        var view = ViewNode;
        if (parent == null || parent == view) return rect;
        return Transform(rect, parent.WorldMatrix, view.WorldMatrix);
    }

    private RectF RectInView(Node n)
    {
        var world = n.WorldRect;
        return Matrix3x2.Invert(ViewNode.WorldMatrix, out var inv) ? TransformRect(world, inv) : world;
    }

    private static RectF Transform(RectF r, Matrix3x2 from, Matrix3x2 to)
        => Matrix3x2.Invert(to, out var inv) ? TransformRect(r, from * inv) : r;

    private static RectF TransformRect(RectF r, Matrix3x2 m)
    {
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(new Vector2(r.Right, r.Y), m);
        var c = Vector2.Transform(new Vector2(r.X, r.Bottom), m);
        var d = Vector2.Transform(r.Max, m);
        return RectF.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    private bool CanScroll(Axis axis)
    {
        if (LiveContent == null) return false;
        var b = ContentBounds(Vector2.Zero);
        var v = ViewRect();
        return axis == Axis.Horizontal
            ? Horizontal && b.Width > v.Width + 0.01f
            : Vertical && b.Height > v.Height + 0.01f;
    }

    /// <summary>How far the content (moved by <paramref name="delta"/>) must move back to sit inside its ends.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted || LiveContent == null) return Vector2.Zero;
        var b = ContentBounds(delta);
        var v = ViewRect();
        // Content smaller than the view counts as view-sized, grown away from its pivot, so it rests
        // against its pivot side (a top-pivoted list stays at the top).
        var pivot = LiveContent.Pivot;
        if (b.Width < v.Width) b = b with { X = b.X - (v.Width - b.Width) * pivot.X, Width = v.Width };
        if (b.Height < v.Height) b = b with { Y = b.Y - (v.Height - b.Height) * pivot.Y, Height = v.Height };
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            if (b.X > v.X) offset.X = v.X - b.X;
            else if (b.Right < v.Right) offset.X = v.Right - b.Right;
        }
        if (Vertical)
        {
            if (b.Y > v.Y) offset.Y = v.Y - b.Y;
            else if (b.Bottom < v.Bottom) offset.Y = v.Bottom - b.Bottom;
        }
        return offset;
    }

    /// <summary>Lays the view out again so positions read this frame's content (items added, first show).</summary>
    private void RefreshRects()
    {
        var view = ViewNode;
        if (view.Parent is { } p && p.RectSize.X > 0 && p.RectSize.Y > 0)
            LayoutSystem.LayoutNode(view, p.LocalRect, p.WorldMatrix);
        else EngineHost.Current?.Layout();
    }

    private static float RubberDelta(float overStretching, float viewSize)
    {
        if (viewSize <= 0) return 0;
        return (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);
    }

    // Critically damped spring towards the target, as the common engines' SmoothDamp.
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = 0;
        }
        return output;
    }

    private static bool IsUnder(Node n, Node ancestor)
    {
        for (var x = n.Parent; x != null; x = x.Parent) if (x == ancestor) return true;
        return false;
    }

    private void WarnBad(string value) => Log.Warning($"ScrollView '{Node.Path}': position {value} ignored.");
}
