/*
 * Keeps one pointer's press, drag and hover state in static fields and turns raw input calls into
 * handler calls on scene nodes. A raycast walks the tree in draw order to find the node under the
 * point, and the nearest ancestor able to handle an event receives it. PointerDown picks the down,
 * click and drag handlers, PointerMove and PointerUp then work with that choice, and PointerUp
 * clears it. Keyboard input skips the raycast and goes to the focused target. DrawOrder supplies
 * the order of the roots, so the raycast visits them by canvas sorting order.
 */
using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// Turns pointer and keyboard input into events for the topmost raycast target, walking up the
/// tree to the first component that handles each event.
/// </summary>
public static class EventSystem
{
    /// <summary>Movement (canvas units) after which a press becomes a drag.</summary>
    public const float DragThreshold = 14f;

    /// <summary>
    /// One instance is reused for every event, so a handler that needs values later must copy them
    /// instead of keeping the reference.
    /// </summary>
    private static readonly PointerEventData Data = new();
    private static bool _down;
    /// <summary>
    /// The first three are chosen at press and stay fixed until release, even when the pointer
    /// leaves them; _hovered changes with movement instead.
    /// </summary>
    private static Node? _clickHandler, _downHandler, _dragHandler, _hovered;
    private static Vector2 _lastPosition;

    public static IKeyboardTarget? Focused { get; private set; }
    public static bool PointerIsDown => _down;
    public static Vector2 PointerPosition => _lastPosition;

    /// <summary>
    /// Focused is replaced before the old target hears of the loss, so OnFocusLost already sees the
    /// new target, and clearing the same focus again from there returns early.
    /// </summary>
    public static void SetFocus(IKeyboardTarget? target)
    {
        if (Focused == target) return;
        var old = Focused;
        Focused = target;
        old?.OnFocusLost();
    }

    // ---- raycast ------------------------------------------------------------------------

    /// <summary>The topmost node with a raycast target under the canvas point, or null.</summary>
    public static Node? Raycast(Vector2 point)
    {
        var scene = SceneManager.Current;
        if (scene == null) return null;
        Node? hit = null;
        foreach (var root in DrawOrder.Roots(scene))
            Visit(root, point, true, ref hit);
        return hit;
    }

    /// <summary>
    /// Parents are visited before children and siblings in order, so each later match overwrites
    /// hit and the last one visited wins. Once a group clears blocks it stays false for the whole
    /// subtree; a nested group cannot turn it back on.
    /// </summary>
    private static void Visit(Node n, Vector2 p, bool blocks, ref Node? hit)
    {
        if (!n.ActiveSelf || n.DestroyQueued) return;
        foreach (var g in n.GetComponents<CanvasGroup>())
            if (!g.BlocksRaycasts) blocks = false;
        if (blocks)
        {
            foreach (var c in n.Components)
                if (c is Graphic { Enabled: true, RaycastTarget: true } && n.ContainsPoint(p)) { hit = n; break; }
        }
        var mask = n.GetComponent<RectMask>();
        if (mask is { Enabled: true } && !n.ContainsPoint(p)) return; // clipped children cannot be hit
        foreach (var child in n.Children.ToArray()) Visit(child, p, blocks, ref hit);
    }

    /// <summary>The node that handles <typeparamref name="T"/> for a hit: the hit itself or its nearest ancestor.</summary>
    public static Node? HandlerOf<T>(Node? node) where T : class
    {
        // A node whose matching behaviours are all disabled is passed over, so an ancestor can
        // take the event.
        for (var n = node; n != null; n = n.Parent)
            if (Handler<T>(n) != null) return n;
        return null;
    }

    private static T? Handler<T>(Node n) where T : class
    {
        foreach (var c in n.Components)
        {
            if (c is not T t || c.IsDestroyed) continue;
            if (c is Behaviour b && !b.IsActiveAndEnabled) continue;
            return t;
        }
        return null;
    }

    /// <summary>
    /// Reaches every active matching component on the node, not just the first. The array copy lets
    /// a handler add or remove components during the loop, and a logged exception does not stop the
    /// remaining calls or the caller's state changes.
    /// </summary>
    private static void Send<T>(Node? n, Action<T> call) where T : class
    {
        if (n == null || n.IsDestroyed) return;
        foreach (var c in n.Components.ToArray())
        {
            if (c is not T t || c.IsDestroyed) continue;
            if (c is Behaviour b && !b.IsActiveAndEnabled) continue;
            try { call(t); }
            catch (Exception e) { Log.Error($"{typeof(T).Name} on '{n.Path}' failed: {e}"); }
        }
    }

    // ---- pointer ------------------------------------------------------------------------

    public static void PointerDown(Vector2 p)
    {
        // A second press without a release first finishes the old one, so its handlers still get
        // their up or end-drag call.
        if (_down) PointerUp(p);
        _down = true;
        _lastPosition = p;
        var hit = Raycast(p);
        // Tapping elsewhere drops keyboard focus unless the tap lands on the focused field.
        if (Focused is Component fc && (hit == null || !IsInside(hit, fc.Node))) SetFocus(null);
        Data.Position = p; Data.PressPosition = p; Data.Delta = Vector2.Zero;
        Data.RaycastTarget = hit; Data.Dragging = false; Data.EligibleForClick = true; Data.ScrollDelta = 0;
        _downHandler = HandlerOf<IPointerDownHandler>(hit);
        _clickHandler = HandlerOf<IPointerClickHandler>(hit);
        _dragHandler = HandlerOf<IDragHandler>(hit);
        Data.PressTarget = _downHandler ?? _clickHandler;
        Send<IPointerDownHandler>(_downHandler, h => h.OnPointerDown(Data));
    }

    public static void PointerMove(Vector2 p)
    {
        var delta = p - _lastPosition;
        _lastPosition = p;
        Data.Position = p; Data.Delta = delta;
        UpdateHover(p);
        if (!_down) return;
        // From a press at (100, 100), a move to (110, 109) is about 13.5 units and stays a press;
        // (110, 110) is about 14.1 and starts the drag.
        if (!Data.Dragging && _dragHandler != null && Vector2.Distance(p, Data.PressPosition) >= DragThreshold)
        {
            Data.Dragging = true;
            Data.EligibleForClick = false;
            // A press turned drag releases the pressed control.
            if (_downHandler != null && _downHandler != _dragHandler)
                Send<IPointerUpHandler>(_downHandler, h => h.OnPointerUp(Data));
            Send<IBeginDragHandler>(_dragHandler, h => h.OnBeginDrag(Data));
        }
        // The move that crosses the threshold sends OnBeginDrag and then OnDrag, both with the
        // same Delta.
        if (Data.Dragging) Send<IDragHandler>(_dragHandler, h => h.OnDrag(Data));
    }

    public static void PointerUp(Vector2 p)
    {
        if (!_down) return;
        // Must run while _down is still true, so that a jump at release can still become a drag
        // and lose its click.
        if (p != _lastPosition) PointerMove(p);
        _down = false;
        Data.Position = p;
        var hit = Raycast(p);
        Data.RaycastTarget = hit;
        // When another node took over the drag, the pressed node already got its up call at drag
        // start.
        if (!Data.Dragging || _downHandler == _dragHandler)
            Send<IPointerUpHandler>(_downHandler, h => h.OnPointerUp(Data));
        // Compares handlers, not hit nodes: pressing a button's label and releasing on its icon
        // still clicks the button.
        if (Data.EligibleForClick && _clickHandler != null && HandlerOf<IPointerClickHandler>(hit) == _clickHandler)
            Send<IPointerClickHandler>(_clickHandler, h => h.OnPointerClick(Data));
        if (Data.Dragging)
        {
            // The drop target is told before the dragged node, and both still see Dragging as
            // true.
            Send<IDropHandler>(HandlerOf<IDropHandler>(hit), h => h.OnDrop(Data));
            Send<IEndDragHandler>(_dragHandler, h => h.OnEndDrag(Data));
        }
        Data.Dragging = false;
        _downHandler = _clickHandler = _dragHandler = null;
    }

    public static void Scroll(Vector2 p, float amount)
    {
        var hit = Raycast(p);
        Data.Position = p; Data.ScrollDelta = amount;
        Send<IScrollHandler>(HandlerOf<IScrollHandler>(hit), h => h.OnScroll(Data));
        // The event data is shared, so the amount is cleared to keep it out of later pointer
        // events.
        Data.ScrollDelta = 0;
    }

    private static void UpdateHover(Vector2 p)
    {
        // Only a node with an active enter handler counts as hovered, so moving between children
        // of one such node sends nothing.
        var now = HandlerOf<IPointerEnterHandler>(Raycast(p));
        if (now == _hovered) return;
        Send<IPointerExitHandler>(_hovered, h => h.OnPointerExit(Data));
        _hovered = now;
        Send<IPointerEnterHandler>(_hovered, h => h.OnPointerEnter(Data));
    }

    // ---- keyboard -----------------------------------------------------------------------

    public static void TextInput(string text)
    {
        if (Focused != null && !string.IsNullOrEmpty(text)) Focused.OnTextInput(text);
    }

    /// <summary>Every key press, focused field or not (shortcuts such as the screenshot key).</summary>
    public static event Action<Key>? AnyKeyDown;

    public static void KeyPress(Key key, bool ctrl = false)
    {
        // Subscribers run first, so one that moves the focus decides which target receives this
        // key.
        AnyKeyDown?.Invoke(key);
        Focused?.OnKey(key, ctrl);
    }

    private static bool IsInside(Node n, Node ancestor)
    {
        for (var x = n; x != null; x = x.Parent) if (x == ancestor) return true;
        return false;
    }

    /// <summary>
    /// Drops the focus without calling OnFocusLost and removes all AnyKeyDown subscribers, who must
    /// subscribe again afterwards.
    /// </summary>
    internal static void Reset()
    {
        _down = false; _clickHandler = _downHandler = _dragHandler = _hovered = null;
        Focused = null;
        AnyKeyDown = null;
    }
}

/// <summary>The order things are drawn and hit: canvases by sorting order, then tree order.</summary>
public static class DrawOrder
{
    /// <summary>
    /// Roots without a canvas count as 0, and the stable sort keeps equal orders in tree order.
    /// </summary>
    public static IEnumerable<Node> Roots(Scene scene)
        => scene.Roots.ToArray().OrderBy(r => r.GetComponent<Canvas>()?.SortingOrder ?? 0);

    /// <summary>The same order into a list the caller keeps (no garbage per frame).</summary>
    public static void Roots(Scene scene, List<Node> into)
    {
        into.Clear();
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            // Stable insertion by sorting order, as the ordered query gives.
            var r = roots[i];
            int order = SortingOrder(r);
            // Walks back only past strictly greater orders: with 0, 5, 0 the third root lands
            // after the first and before the 5.
            int at = into.Count;
            while (at > 0 && SortingOrder(into[at - 1]) > order) at--;
            into.Insert(at, r);
        }
    }

    private static int SortingOrder(Node n) => n.GetComponent<Canvas>()?.SortingOrder ?? 0;
}
