using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// A rising amount text: drifts up (a little to one side) while fading out, then tips over to one
/// side and removes itself.
/// </summary>
public class FloatingText : Behaviour
{
    public Label? text;
    public float duration = 0.5f;
    public float moveDistance = 50f;
    public float maxOffsetPercentage = 0.2f;
    public float maxRotationAngle = 45f;

    private Sequence? _sequence;

    protected override void Start()
    {
        text ??= GetComponent<Label>() ?? Node.GetComponentInChildren<Label>();

        float side = ((float)Game.GetRandomNumber() * 2f - 1f) * maxOffsetPercentage;
        // Canvas y grows downwards, so up is -y.
        var target = Node.AnchoredPosition + new Vector2(0f, -moveDistance) - new Vector2(side * moveDistance, 0f);
        float angle = Game.GetRandomNumber() < 0.5 ? maxRotationAngle : -maxRotationAngle;

        var sequence = Tween.Sequence();
        sequence.Append(Node.TweenMove(target, duration));
        sequence.Join(Node.TweenScale(Vector2.One, duration));
        if (text != null) sequence.Join(text.TweenFade(0f, duration));
        sequence.Append(Node.TweenRotate(angle, duration));
        sequence.SetTarget(this).OnComplete(() => Node.Destroy(Node));
        _sequence = sequence;
    }

    protected override void OnDestroy()
    {
        _sequence?.Kill();
        _sequence = null;
    }
}
