using Quillmoor.Engine;

namespace Tessar;

/// <summary>Passes a tap on its node (or on a child that does not take taps itself) to an action.</summary>
public sealed class TapRelay : Component, IPointerClickHandler
{
    public Action? onTap;

    public void OnPointerClick(PointerEventData e) => onTap?.Invoke();
}
