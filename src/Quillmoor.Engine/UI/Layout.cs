using System.Numerics;

namespace Quillmoor.Engine;

public enum Axis { Horizontal = 0, Vertical = 1 }

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>Something that reports how big it would like to be.</summary>
public interface ILayoutElement
{
    float GetMinSize(Axis axis);
    float GetPreferredSize(Axis axis);
    float GetFlexibleSize(Axis axis);
}

/// <summary>Places a node's children (layout groups).</summary>
public interface ILayoutGroup : ILayoutElement
{
    void ArrangeChildren(Node node);
}

/// <summary>Overrides the sizes a node reports to its parent's layout group. Negative means "not set".</summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout { get; set; }
    public float MinWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public float FlexibleWidth { get; set; } = -1;
    public float FlexibleHeight { get; set; } = -1;
}

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its node to the preferred size of its content.</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }
}

public static class LayoutUtility
{
    private static float Pick(Vector2 v, Axis a) => a == Axis.Horizontal ? v.X : v.Y;

    public static float GetPreferredSize(Node node, Axis axis)
    {
        var le = node.GetComponent<LayoutElement>();
        float over = le == null ? -1 : axis == Axis.Horizontal ? le.PreferredWidth : le.PreferredHeight;
        if (over >= 0) return over;
        if (Reported(node, axis, Figure.Preferred) is { } best) return MathF.Max(best, GetMinSize(node, axis));
        // Nothing reports a size: a node keeps the size it was given.
        return Pick(node.SizeDelta, axis) > 0 && node.AnchorMin == node.AnchorMax ? Pick(node.SizeDelta, axis) : Pick(node.RectSize, axis);
    }

    public static float GetMinSize(Node node, Axis axis)
    {
        var le = node.GetComponent<LayoutElement>();
        float over = le == null ? -1 : axis == Axis.Horizontal ? le.MinWidth : le.MinHeight;
        return over >= 0 ? over : Reported(node, axis, Figure.Min) ?? 0;
    }

    public static float GetFlexibleSize(Node node, Axis axis)
    {
        var le = node.GetComponent<LayoutElement>();
        float over = le == null ? -1 : axis == Axis.Horizontal ? le.FlexibleWidth : le.FlexibleHeight;
        return over >= 0 ? over : Reported(node, axis, Figure.Flexible) ?? 0;
    }

    public enum Figure { Min, Preferred, Flexible }

    /// <summary>The largest figure the node's own layout elements report, or null when none does.</summary>
    public static float? Reported(Node node, Axis axis, Figure figure)
    {
        float? best = null;
        foreach (var c in node.Components)
        {
            if (c is not ILayoutElement e || c.IsDestroyed) continue;
            float v = figure switch
            {
                Figure.Min => e.GetMinSize(axis),
                Figure.Preferred => e.GetPreferredSize(axis),
                _ => e.GetFlexibleSize(axis),
            };
            best = MathF.Max(best ?? 0, v);
        }
        return best;
    }

    public static bool Ignored(Node n) => !n.ActiveSelf || n.DestroyQueued || (n.GetComponent<LayoutElement>()?.IgnoreLayout ?? false);

    /// <summary>Places a child by its top-left corner and size, keeping its pivot (so scale tweens still grow from it).</summary>
    public static void SetChildRect(Node child, float x, float y, float w, float h)
    {
        child.SetAnchors(Vector2.Zero, Vector2.Zero);
        child.SizeDelta = new Vector2(w, h);
        child.AnchoredPosition = new Vector2(x + child.Pivot.X * w, y + child.Pivot.Y * h);
    }
}

/// <summary>Computes every node's rect and transform from anchors, pivot, position, size, scale and rotation.</summary>
public static class LayoutSystem
{
    public static void Run(Scene scene, Vector2 canvasSize)
    {
        var rootRect = new RectF(0, 0, canvasSize.X, canvasSize.Y);
        foreach (var root in scene.Roots.ToArray())
            LayoutNode(root, rootRect, Matrix3x2.Identity);
    }

    public static void LayoutNode(Node node, RectF parentRect, Matrix3x2 parentWorld)
    {
        if (!node.ActiveSelf) return;
        ApplyFitter(node);
        var r = ComputeRect(node, parentRect);
        node.LocalRect = r;
        var pivotPoint = new Vector2(r.X + node.Pivot.X * r.Width, r.Y + node.Pivot.Y * r.Height);
        var local = Matrix3x2.CreateTranslation(-pivotPoint)
                    * Matrix3x2.CreateScale(node.Scale)
                    * Matrix3x2.CreateRotation(node.Rotation * MathF.PI / 180f)
                    * Matrix3x2.CreateTranslation(pivotPoint);
        var world = local * parentWorld;
        node.WorldMatrix = world;
        foreach (var c in node.Components)
            if (c is ILayoutGroup g && !c.IsDestroyed) { g.ArrangeChildren(node); break; }
        foreach (var child in node.Children.ToArray())
            LayoutNode(child, r, world);
    }

    public static RectF ComputeRect(Node node, RectF parent)
    {
        var aMin = new Vector2(parent.X + parent.Width * node.AnchorMin.X, parent.Y + parent.Height * node.AnchorMin.Y);
        var aMax = new Vector2(parent.X + parent.Width * node.AnchorMax.X, parent.Y + parent.Height * node.AnchorMax.Y);
        var offMin = node.AnchoredPosition - node.SizeDelta * node.Pivot;
        var offMax = node.AnchoredPosition + node.SizeDelta * (Vector2.One - node.Pivot);
        var min = aMin + offMin;
        var max = aMax + offMax;
        return RectF.FromMinMax(min, Vector2.Max(min, max));
    }

    private static void ApplyFitter(Node node)
    {
        var f = node.GetComponent<ContentSizeFitter>();
        if (f == null) return;
        var size = node.SizeDelta;
        if (f.HorizontalFit != FitMode.Unconstrained)
            size.X = f.HorizontalFit == FitMode.MinSize ? LayoutUtility.GetMinSize(node, Axis.Horizontal) : PreferredOf(node, Axis.Horizontal);
        if (f.VerticalFit != FitMode.Unconstrained)
            size.Y = f.VerticalFit == FitMode.MinSize ? LayoutUtility.GetMinSize(node, Axis.Vertical) : PreferredOf(node, Axis.Vertical);
        node.SizeDelta = size;
    }

    // A fitter asks its own content, not its LayoutElement override or its current size.
    private static float PreferredOf(Node node, Axis axis) => LayoutUtility.Reported(node, axis, LayoutUtility.Figure.Preferred) ?? 0;
}
