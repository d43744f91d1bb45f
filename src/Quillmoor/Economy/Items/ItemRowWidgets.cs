using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// Price bubble on the buy button: a press on a grey button shows it at once (why it cannot buy);
/// holding a green one shows it too, and that press then does not buy.
/// </summary>
public class BuyButtonHold : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Item? item;
    public Button? button;
    /// <summary>Seconds of holding before the bubble shows.</summary>
    public float holdSeconds = 0.35f;

    private PointerEventData? _press;

    public void OnPointerDown(PointerEventData e)
    {
        if (item == null) return;
        if (button != null && !button.Interactable)
        {
            item.CreateInfoBox();
            return;
        }
        _press = e;
        CancelInvoke(ShowHeld);
        Invoke(ShowHeld, holdSeconds);
    }

    public void OnPointerUp(PointerEventData e)
    {
        _press = null;
        CancelInvoke(ShowHeld);
    }

    private void ShowHeld()
    {
        if (_press == null || item == null) return;
        // The press was for looking: letting go must not also buy.
        _press.EligibleForClick = false;
        _press = null;
        item.CreateInfoBox();
    }

    protected override void OnDisable()
    {
        _press = null;
        CancelInvoke(ShowHeld);
    }
}

/// <summary>The fast-cycle look: a full bar with a light band sweeping across it.</summary>
public class FastCycleShine : Behaviour
{
    public Node? shine;
    /// <summary>Seconds for one sweep.</summary>
    public float period = 0.7f;

    private float _t;

    protected override void Update()
    {
        if (shine == null) return;
        _t = (_t + Clock.DeltaTime) % period;
        float width = Node.LocalRect.Width, band = shine.SizeDelta.X;
        shine.AnchoredPosition = new Vector2(-band + (width + 2 * band) * (_t / period), 0);
    }
}
