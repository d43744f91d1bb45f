using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// Base of the full-screen tab windows: slides in to the pop-up holder's x and out to the end
/// holder's x. The window lives for the whole scene and is only hidden when closed.
/// </summary>
public class PopUpMove : Behaviour
{
    /// <summary>Run when the closing slide has finished.</summary>
    public Action? OnClose;
    public float slideDuration = 0.4f;
    /// <summary>Where the anchors come from; the game's pop-up manager when not set.</summary>
    public PopUpManager? manager;

    private PopUpManager? Anchors => manager ?? Game.singleton?.popUpManager;

    public virtual void Open()
    {
        Node.SetActive(true);
        Node.KillTweens();
        Platform.Audio.PlayEffect("SlideOpen");
        var holder = Anchors?.popUpHolder;
        if (holder == null)
        {
            Log.Warning($"{Node.Name}: no popUpHolder to slide to; shown in place.");
            Node.AnchoredPosition = Node.AnchoredPosition with { X = 0f };
            return;
        }
        Node.TweenMoveX(LocalXOf(Node, holder), slideDuration).OnComplete(() => Node.KillTweens());
    }

    public virtual void Close()
    {
        Node.KillTweens();
        Platform.Audio.PlayEffect("SlideClose");
        var end = Anchors?.popUpHolderEnd;
        if (end == null)
        {
            Log.Warning($"{Node.Name}: no popUpHolderEnd to slide to; hidden in place.");
            Closed();
            return;
        }
        Node.TweenMoveX(LocalXOf(Node, end), slideDuration).OnComplete(Closed);
    }

    private void Closed()
    {
        // Hidden before the handler runs, so a handler that opens this window again is not undone.
        Node.SetActive(false);
        OnClose?.Invoke();
    }

    /// <summary>
    /// The anchored x at which <paramref name="node"/>'s pivot lies at the same canvas x as
    /// <paramref name="anchor"/>'s pivot, whatever their parents and anchors.
    /// </summary>
    public static float LocalXOf(Node node, Node anchor)
    {
        var delta = PivotOnCanvas(anchor).X - PivotOnCanvas(node).X;
        float scaleX = 1f;
        if (node.Parent is { } parent)
        {
            var m = parent.WorldMatrix;
            scaleX = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
            if (scaleX < 1e-6f) scaleX = 1f;
        }
        return node.AnchoredPosition.X + delta / scaleX;
    }

    // Computed from the parent's laid-out rect, so it is right for a node that is hidden (and so not laid out).
    private static Vector2 PivotOnCanvas(Node n)
    {
        var parent = n.Parent;
        var parentRect = parent?.LocalRect ?? new RectF(0, 0, EngineHost.Current?.CanvasSize.X ?? Canvas.ReferenceSize.X,
            EngineHost.Current?.CanvasSize.Y ?? Canvas.ReferenceSize.Y);
        var r = LayoutSystem.ComputeRect(n, parentRect);
        var p = new Vector2(r.X + n.Pivot.X * r.Width, r.Y + n.Pivot.Y * r.Height);
        return parent == null ? p : Vector2.Transform(p, parent.WorldMatrix);
    }
}
