using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>Press feedback: the object shrinks while held and grows back to its resting scale when let go.</summary>
public class VisualButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public float scaleFactor = 0.95f;
    public float duration = 0.1f;
    /// <summary>The scale the object rests at, taken when it starts.</summary>
    public Vector2 originalScale = Vector2.One;

    private bool _haveScale;
    private bool _releasing;
    private float _elapsed;

    protected override void Start() => TakeRestingScale();

    public void OnPointerDown(PointerEventData e)
    {
        TakeRestingScale();
        _releasing = false;
        Node.Scale = originalScale * scaleFactor;
    }

    public void OnPointerUp(PointerEventData e)
    {
        TakeRestingScale();
        _releasing = true;
        _elapsed = 0f;
        if (duration <= 0f) FinishRelease();
    }

    protected override void Update()
    {
        if (!_releasing) return;
        _elapsed += Clock.DeltaTime;
        // Frame times rarely add up to the duration exactly; a hair short counts as done.
        if (_elapsed >= duration - 1e-5f)
        {
            FinishRelease();
            return;
        }
        float t = System.Math.Clamp(_elapsed / duration, 0f, 1f);
        Node.Scale = Vector2.Lerp(Node.Scale, originalScale, t);
    }

    // A button hidden mid-press must not come back shrunk.
    protected override void OnDisable()
    {
        if (!_haveScale) return;
        _releasing = false;
        Node.Scale = originalScale;
    }

    private void FinishRelease()
    {
        _releasing = false;
        Node.Scale = originalScale;
    }

    private void TakeRestingScale()
    {
        if (_haveScale) return;
        _haveScale = true;
        originalScale = Node.Scale;
    }
}
