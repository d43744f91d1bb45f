using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>Breathing: the object eases between a squashed and a stretched scale, forever.</summary>
public class ScaleAnimation : Behaviour
{
    public float animationDuration = 1f;
    public float minVerticalScale = 0.9f;
    public float maxVerticalScale = 1.1f;
    public float minHorizontalScale = 0.95f;
    public float maxHorizontalScale = 1.05f;

    private Tween? _current;

    protected override void Start() => StartScaleAnimation();

    /// <summary>Towards the small scale; the large one follows.</summary>
    public void StartScaleAnimation()
        => Play(new Vector2(minHorizontalScale, minVerticalScale), StartNextScaleAnimation);

    /// <summary>Towards the large scale; the small one follows.</summary>
    public void StartNextScaleAnimation()
        => Play(new Vector2(maxHorizontalScale, maxVerticalScale), StartScaleAnimation);

    private void Play(Vector2 to, Action next)
    {
        _current?.Kill();
        if (IsDestroyed) return;
        _current = Node.TweenScale(to, animationDuration)
            .SetEase(Ease.InOutQuad)
            .SetTarget(this)
            .OnComplete(next);
    }

    protected override void OnDestroy()
    {
        _current?.Kill();
        _current = null;
    }
}
