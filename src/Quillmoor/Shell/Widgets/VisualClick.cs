using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>Click pulse: the object grows a little on a click and returns to its scale after a moment.</summary>
public class VisualClick : Behaviour, IPointerClickHandler
{
    public float scaleFactor = 1.05f;
    public float duration = 0.1f;

    private Vector2 _restScale;
    private bool _pulsing;

    public void OnPointerClick(PointerEventData e)
    {
        // A second click during a pulse keeps the first click's scale, so quick taps cannot ratchet it up.
        if (!_pulsing) _restScale = Node.Scale;
        _pulsing = true;
        Node.Scale = _restScale * scaleFactor;
        CancelInvoke(Restore);
        if (duration <= 0f) Restore();
        else Invoke(Restore, duration);
    }

    protected override void OnDisable()
    {
        if (!_pulsing) return;
        CancelInvoke(Restore);
        Restore();
    }

    private void Restore()
    {
        if (!_pulsing) return;
        _pulsing = false;
        Node.Scale = _restScale;
    }
}
