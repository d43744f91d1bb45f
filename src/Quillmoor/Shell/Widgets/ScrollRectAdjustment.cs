using Quillmoor.Engine;

namespace Tessar;

/// <summary>Puts a list back at its top once its content has been laid out (after a refill).</summary>
public class ScrollRectAdjustment : Behaviour
{
    public ScrollView? scrollRect;

    private Coroutine? _pending;

    protected override void Start() => ResetPosition();

    public void ResetPosition()
    {
        scrollRect ??= GetComponent<ScrollView>();
        if (scrollRect == null)
        {
            Log.Warning($"ScrollRectAdjustment '{(IsAttached ? Node.Path : "?")}' has no scroll view.");
            return;
        }
        if (!IsActiveAndEnabled)
        {
            // A hidden list keeps the request until it is shown.
            scrollRect.VerticalNormalizedPosition = 1f;
            return;
        }
        StopCoroutine(_pending);
        _pending = StartCoroutine(ToTopNextFrame());
    }

    private IEnumerator<object?> ToTopNextFrame()
    {
        // The content's size is only known after this frame's layout pass.
        long frame = Clock.FrameCount;
        yield return new WaitUntil(() => Clock.FrameCount > frame);
        _pending = null;
        if (scrollRect is { IsDestroyed: false }) scrollRect.VerticalNormalizedPosition = 1f;
    }
}
