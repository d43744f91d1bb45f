/*
 * Plays an offset from a start value by walking an array of key points. One of the static builders
 * makes the array, Create wraps it in a tween tied to its target, Startup stores the start value,
 * and Apply finds the segment for the eased progress and writes start plus offset. The arrays
 * begin and end at zero because the builders fill just the inner slots.
 */
using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// Shakes and punches: offsets from the start value through a row of key points that begins and
/// ends at zero, so the value always comes back exactly where it was.
/// </summary>
internal sealed class ShakeTween : Tween
{
    private readonly Func<Vector2> _get;
    private readonly Action<Vector2> _set;
    private readonly Vector2[] _points;
    private readonly bool _smooth;
    private Vector2 _start;

    private ShakeTween(Func<Vector2> get, Action<Vector2> set, Vector2[] points, bool smooth, float duration) : base(duration)
    {
        _get = get; _set = set; _points = points; _smooth = smooth;
    }

    internal static Tween Create(object target, Func<Vector2> get, Action<Vector2> set, Vector2[] points, bool smooth, float duration)
    {
        var t = new ShakeTween(get, set, points, smooth, duration);
        t.SetTargetCore(target);
        return t;
    }

    internal override bool Startup() => TryRead(_get, out _start);

    /// <summary>
    /// Progress outside 0 to 1 is clamped and so shows the start value. The increments are ignored,
    /// so incremental loops do not drift.
    /// </summary>
    internal override bool Apply(float eased, long increments)
    {
        float p = System.Math.Clamp(eased, 0f, 1f);
        if (p <= 0f || p >= 1f) return TryWrite(_set, _start);
        float f = p * (_points.Length - 1);
        // With 7 points, p = 0.25 gives f = 1.5, so i = 1 and u = 0.5. The cap matters when p is
        // just under 1 and f rounds up to the last index, where i + 1 would overrun.
        int i = System.Math.Min((int)f, _points.Length - 2);
        float u = f - i;
        if (_smooth) u = u * u * (3f - 2f * u);
        return TryWrite(_set, _start + Vector2.Lerp(_points[i], _points[i + 1], u));
    }

    // ---- key points ----------------------------------------------------------------------

    /// <summary>Random jolts, each roughly opposite the last, <paramref name="vibrato"/> per second.</summary>
    internal static Vector2[] Shake2D(float duration, Vector2 strength, int vibrato, bool fadeOut)
    {
        int inner = InnerCount(vibrato * duration);
        var points = new Vector2[inner + 2];
        var rng = TweenRunner.Random;
        float angle = (float)(rng.NextDouble() * MathF.Tau);
        for (int i = 1; i <= inner; i++)
        {
            float fade = fadeOut ? 1f - (i - 1) / (float)inner : 1f;
            float size = fade * (0.6f + 0.4f * (float)rng.NextDouble());
            points[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * strength * size;
            // A half turn, give or take up to 45 degrees.
            angle += MathF.PI + (float)(rng.NextDouble() - 0.5) * (MathF.PI / 2f);
        }
        return points;
    }

    /// <summary>Alternating jolts on one axis (rotation).</summary>
    internal static Vector2[] Shake1D(float duration, float strength, int vibrato, bool fadeOut)
    {
        int inner = InnerCount(vibrato * duration);
        var points = new Vector2[inner + 2];
        var rng = TweenRunner.Random;
        float sign = rng.Next(2) == 0 ? -1f : 1f;
        for (int i = 1; i <= inner; i++)
        {
            float fade = fadeOut ? 1f - (i - 1) / (float)inner : 1f;
            points[i] = new Vector2(sign * strength * fade * (0.6f + 0.4f * (float)rng.NextDouble()), 0);
            sign = -sign;
        }
        return points;
    }

    /// <summary>Out to the full punch, then a dying spring back; <paramref name="elasticity"/> 0 never swings past the start.</summary>
    internal static Vector2[] Punch(Vector2 punch, int vibrato, float elasticity)
    {
        int inner = System.Math.Max(1, vibrato);
        elasticity = float.IsFinite(elasticity) ? System.Math.Clamp(elasticity, 0f, 1f) : 1f;
        var points = new Vector2[inner + 2];
        for (int i = 1; i <= inner; i++)
        {
            // For 4 points and elasticity 0.5 the factors are 1, -0.375, 0.5 and -0.125.
            float fade = 1f - (i - 1) / (float)inner;
            points[i] = punch * fade * ((i % 2 == 1) ? 1f : -elasticity);
        }
        return points;
    }

    /// <summary>
    /// At 10 a second, 0.25 s gives 2.5, which rounds to the even 2. The minimum of 1 keeps the
    /// fade division valid.
    /// </summary>
    private static int InnerCount(float shakes) => float.IsFinite(shakes) ? System.Math.Clamp((int)MathF.Round(shakes), 1, 10_000) : 1;
}
