using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>Bobbing: the image moves out by a share of its own size and back, forever (up, or sideways).</summary>
public class MoveImage : Behaviour
{
    /// <summary>The moving rect; the object itself when unset.</summary>
    public Node? imageRectTransform;
    /// <summary>Where the bob starts and returns to (y when <see cref="Up"/>, else x).</summary>
    public float startPosition;
    public bool movingUp = true;
    public Sequence? animationSequence;
    public float duration = 1f;
    public float movementPercentage = 0.1f;
    /// <summary>True: vertical. False: horizontal.</summary>
    public bool Up = true;

    private bool _haveStart;

    protected override void Start()
    {
        imageRectTransform ??= Node;
        startPosition = Up ? imageRectTransform.AnchoredPosition.Y : imageRectTransform.AnchoredPosition.X;
        _haveStart = true;
        StartAnimation();
    }

    public void StartAnimation()
    {
        if (animationSequence is { IsActive: true })
        {
            animationSequence.Play();
            return;
        }
        var rect = imageRectTransform ??= Node;
        if (!_haveStart)
        {
            startPosition = Up ? rect.AnchoredPosition.Y : rect.AnchoredPosition.X;
            _haveStart = true;
        }
        float half = duration / 2f;
        float size = Up ? SizeOf(rect).Y : SizeOf(rect).X;
        // Canvas y grows downwards: up on screen is -y.
        float away = Up ? startPosition - movementPercentage * size : startPosition + movementPercentage * size;
        float outTo = movingUp ? away : startPosition;

        var sequence = Tween.Sequence();
        sequence.Append(MoveAxis(rect, outTo, half).SetEase(Ease.InOutQuad));
        sequence.AppendCallback(() => movingUp = !movingUp);
        sequence.Append(MoveAxis(rect, startPosition, half).SetEase(Ease.InOutQuad));
        sequence.SetLoops(-1).SetTarget(this);
        animationSequence = sequence;
    }

    public void StopAnimation() => animationSequence?.Pause();

    protected override void OnDestroy()
    {
        animationSequence?.Kill();
        animationSequence = null;
    }

    private Tweener MoveAxis(Node rect, float to, float seconds)
        => Up ? rect.TweenMoveY(to, seconds) : rect.TweenMoveX(to, seconds);

    private static Vector2 SizeOf(Node n)
    {
        var laidOut = n.RectSize;
        return new Vector2(laidOut.X > 0 ? laidOut.X : n.SizeDelta.X, laidOut.Y > 0 ? laidOut.Y : n.SizeDelta.Y);
    }
}
