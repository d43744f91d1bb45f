using System.Numerics;

namespace Quillmoor.Engine;

public sealed class PointerEventData
{
    /// <summary>Pointer position in canvas units.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the last event, in canvas units.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Node? PressTarget { get; internal set; }
    public Node? RaycastTarget { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>Wheel movement; positive is away from the user (content moves down).</summary>
    public float ScrollDelta { get; internal set; }
    /// <summary>A press that became a drag is no longer a click.</summary>
    public bool EligibleForClick { get; set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IDropHandler { void OnDrop(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }

public enum Key { None, Backspace, Delete, Enter, Escape, Left, Right, Up, Down, Home, End, Tab, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12, PrintScreen, V }

/// <summary>Whatever has keyboard focus (an input field).</summary>
public interface IKeyboardTarget
{
    void OnTextInput(string text);
    void OnKey(Key key, bool ctrl);
    void OnFocusLost();
}
