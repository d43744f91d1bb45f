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
    private bool _ignore;
    private float _minW = -1, _minH = -1, _prefW = -1, _prefH = -1, _flexW = -1, _flexH = -1;

    public bool IgnoreLayout { get => _ignore; set { if (_ignore == value) return; _ignore = value; LayoutChanged(); } }
    public float MinWidth { get => _minW; set => SetLayoutField(ref _minW, value); }
    public float MinHeight { get => _minH; set => SetLayoutField(ref _minH, value); }
    public float PreferredWidth { get => _prefW; set => SetLayoutField(ref _prefW, value); }
    public float PreferredHeight { get => _prefH; set => SetLayoutField(ref _prefH, value); }
    public float FlexibleWidth { get => _flexW; set => SetLayoutField(ref _flexW, value); }
    public float FlexibleHeight { get => _flexH; set => SetLayoutField(ref _flexH, value); }
}

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its node to the preferred size of its content.</summary>
public sealed class ContentSizeFitter : Component
{
    private FitMode _h, _v;

    public FitMode HorizontalFit { get => _h; set { if (_h == value) return; _h = value; LayoutChanged(); } }
    public FitMode VerticalFit { get => _v; set { if (_v == value) return; _v = value; LayoutChanged(); } }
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

/// <summary>
/// Computes rects and transforms from anchors, pivot, position, size, scale and rotation. Only what
/// changed is laid out again: a node marked by its setters, and below it whatever its new rect moves.
/// </summary>
public static class LayoutSystem
{
    private static readonly List<Node> Resized = new();
    private static Scene? _lastScene;
    private static Vector2 _lastCanvas;

    /// <summary>True while a pass runs (setters then only mark the node itself).</summary>
    public static bool IsRunning { get; private set; }

    /// <summary>Counts layout passes; a node's <see cref="Node.LaidOutInPass"/> says when it was last placed.</summary>
    public static long Pass { get; private set; }

    public static void Run(Scene scene, Vector2 canvasSize)
    {
        bool force = scene != _lastScene || canvasSize != _lastCanvas;
        _lastScene = scene;
        _lastCanvas = canvasSize;
        var rootRect = new RectF(0, 0, canvasSize.X, canvasSize.Y);
        var roots = scene.Roots;
        Begin();
        try
        {
            for (int i = 0; i < roots.Count; i++) Place(roots[i], rootRect, Matrix3x2.Identity, force);
        }
        finally { End(); }
    }

    /// <summary>Lays out a subtree in full, against the given parent rect and transform.</summary>
    public static void LayoutNode(Node node, RectF parentRect, Matrix3x2 parentWorld)
    {
        bool nested = IsRunning;
        if (!nested) Begin();
        try { Place(node, parentRect, parentWorld, true); }
        finally { if (!nested) End(); }
    }

    private static void Begin()
    {
        Pass++;
        IsRunning = true;
    }

    private static void End()
    {
        IsRunning = false;
        if (Resized.Count == 0) return;
        // A new size can change what the node reports (wrapped text, grids) and what its fitter and
        // its parent's group make of it: they look again next pass, as a full layout would.
        for (int i = 0; i < Resized.Count; i++) Resized[i].MarkLayoutChanged();
        Resized.Clear();
    }

    private static void Place(Node node, RectF parentRect, Matrix3x2 parentWorld, bool force)
    {
        if (!node.ActiveSelf) return;
        bool self = force || node.LayoutDirty;
        if (!self && !node.LayoutChildDirty) return;
        node.LayoutChildDirty = false;
        bool moved = false;
        if (self)
        {
            ApplyFitter(node);
            node.LayoutDirty = false;
            var r = ComputeRect(node, parentRect);
            var old = node.LocalRect;
            var pivotPoint = new Vector2(r.X + node.Pivot.X * r.Width, r.Y + node.Pivot.Y * r.Height);
            var world = LocalMatrix(node, pivotPoint) * parentWorld;
            moved = r != old || world != node.WorldMatrix;
            if (r.Width != old.Width || r.Height != old.Height) Resized.Add(node);
            node.LocalRect = r;
            node.WorldMatrix = world;
            node.LaidOutInPass = Pass;
            var components = node.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is ILayoutGroup g && !components[i].IsDestroyed) { g.ArrangeChildren(node); break; }
        }
        var children = node.Children;
        var rect = node.LocalRect;
        var m = node.WorldMatrix;
        for (int i = 0; i < children.Count; i++) Place(children[i], rect, m, moved);
    }

    private static Matrix3x2 LocalMatrix(Node node, Vector2 pivotPoint)
    {
        var scale = node.Scale;
        float rotation = node.Rotation;
        // Most nodes are neither scaled nor turned: their transform is the identity.
        if (scale == Vector2.One && rotation == 0) return Matrix3x2.Identity;
        return Matrix3x2.CreateTranslation(-pivotPoint)
               * Matrix3x2.CreateScale(scale)
               * Matrix3x2.CreateRotation(rotation * MathF.PI / 180f)
               * Matrix3x2.CreateTranslation(pivotPoint);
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
