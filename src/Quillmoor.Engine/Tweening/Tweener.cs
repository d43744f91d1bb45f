using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>A tween of one value from its start to an end value.</summary>
public abstract class Tweener : Tween
{
    private protected Tweener(float duration) : base(duration) { }

    /// <summary>Treats the end value as an offset from the start value (move by, rotate by).</summary>
    public Tweener SetRelative(bool relative = true)
    {
        SetRelativeCore(relative);
        return this;
    }

    /// <summary>
    /// Plays from the given value back to the current one. The value jumps there right away
    /// (not after the delay), so a pop-in does not show its end state while it waits.
    /// </summary>
    public Tweener From(bool relative = false)
    {
        FromCore(relative);
        return this;
    }

    private protected abstract void SetRelativeCore(bool relative);
    private protected abstract void FromCore(bool relative);
}

/// <summary>Arithmetic a value tween needs for one value type.</summary>
internal sealed class TweenMath<T>(Func<T, T, float, T> lerp, Func<T, T, T> add, Func<T, T, T> sub, Func<T, double, T> scale)
{
    public readonly Func<T, T, float, T> Lerp = lerp;
    public readonly Func<T, T, T> Add = add;
    public readonly Func<T, T, T> Sub = sub;
    public readonly Func<T, double, T> Scale = scale;
}

internal static class TweenMath
{
    // Lerps are unclamped on purpose: Back and Elastic eases overshoot.
    public static readonly TweenMath<float> Float = new((a, b, t) => a + (b - a) * t, (a, b) => a + b, (a, b) => a - b, (a, k) => (float)(a * k));
    public static readonly TweenMath<double> Double = new((a, b, t) => a + (b - a) * t, (a, b) => a + b, (a, b) => a - b, (a, k) => a * k);
    public static readonly TweenMath<Vector2> Vector2 = new(System.Numerics.Vector2.Lerp, (a, b) => a + b, (a, b) => a - b, (a, k) => a * (float)k);
    public static readonly TweenMath<Color4> Color = new(Color4.Lerp,
        (a, b) => new Color4(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A),
        (a, b) => new Color4(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A),
        (a, k) => new Color4((float)(a.R * k), (float)(a.G * k), (float)(a.B * k), (float)(a.A * k)));
}

internal sealed class ValueTween<T> : Tweener where T : struct
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly TweenMath<T> _math;
    private readonly T _to;
    private T _start, _end;
    private bool _captured, _relative;

    private ValueTween(Func<T> get, Action<T> set, T to, float duration, TweenMath<T> math) : base(duration)
    {
        _get = get; _set = set; _to = to; _math = math;
    }

    internal static Tweener Create(Func<T>? get, Action<T>? set, T to, float duration, TweenMath<T> math, object? target)
    {
        if (get == null || set == null)
        {
            Log.Error("Tween.To needs both a getter and a setter; nothing tweened.");
            return Inert();
        }
        var t = new ValueTween<T>(get, set, to, duration, math);
        if (target != null) t.SetTargetCore(target);
        return t;
    }

    internal static Tweener Inert()
    {
        var t = new ValueTween<T>(() => default, _ => { }, default, 0, Unused);
        t.KillNow();
        return t;
    }

    private static readonly TweenMath<T> Unused = new((a, _, _) => a, (a, _) => a, (a, _) => a, (a, _) => a);

    private protected override void SetRelativeCore(bool relative)
    {
        if (_captured) { Log.Warning($"{this}: SetRelative after the start value was taken; ignored."); return; }
        _relative = relative;
    }

    private protected override void FromCore(bool relative)
    {
        if (!IsActive) return;
        if (_captured) { Log.Warning($"{this}: From after the start value was taken; ignored."); return; }
        if (TargetGone) { KillNow(); return; }
        if (!TryRead(_get, out var current)) { KillNow(); return; }
        _start = relative ? _math.Add(current, _to) : _to;
        _end = current;
        _captured = true;
        TryWrite(_set, _start);
    }

    internal override bool Startup()
    {
        if (_captured) return true;
        if (!TryRead(_get, out var current)) return false;
        _start = current;
        _end = _relative ? _math.Add(current, _to) : _to;
        _captured = true;
        return true;
    }

    internal override bool Apply(float eased, long increments)
    {
        // The ends are written as stored, not recomputed, so a finished tween sits exactly on its value.
        T v = eased == 0f ? _start : eased == 1f ? _end : _math.Lerp(_start, _end, eased);
        if (increments > 0) v = _math.Add(v, _math.Scale(_math.Sub(_end, _start), increments));
        return TryWrite(_set, v);
    }
}
