/*
 * Places a node's children in a row, a column or a grid, and reports the size that arrangement
 * needs. LayoutSystem calls ArrangeChildren once the node's own rect is known; it writes anchors,
 * size and position to the children, whose rects are computed afterwards in the same pass. The
 * size getters answer the parent's group or a fitter, and count the same children as the arranging
 * does. Children that LayoutUtility.Ignored reports are left out of both and keep their own
 * placement.
 */
using System.Numerics;

namespace Quillmoor.Engine;

public readonly record struct Padding(float Left, float Top, float Right, float Bottom)
{
    public static Padding All(float v) => new(v, v, v, v);
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}

/// <summary>Rows or columns of children with padding, spacing and alignment.</summary>
public abstract class LinearLayoutGroup : Component, ILayoutGroup
{
    /// <summary>
    /// Selects the main axis, along which children follow one another; the other one is the cross
    /// axis.
    /// </summary>
    protected abstract bool IsVertical { get; }

    private Padding _padding;
    private float _spacing;
    private TextAnchor _align = TextAnchor.UpperLeft;
    /// <summary>
    /// With control off, a child keeps its SizeDelta on that axis. Expansion has an effect only on
    /// an axis that is controlled.
    /// </summary>
    private bool _controlW = true, _controlH = true, _expandW, _expandH;

    public Padding Padding { get => _padding; set => SetLayoutField(ref _padding, value); }
    public float Spacing { get => _spacing; set => SetLayoutField(ref _spacing, value); }
    public TextAnchor ChildAlignment { get => _align; set => SetLayoutField(ref _align, value); }
    public bool ChildControlWidth { get => _controlW; set => SetLayoutField(ref _controlW, value); }
    public bool ChildControlHeight { get => _controlH; set => SetLayoutField(ref _controlH, value); }
    public bool ChildForceExpandWidth { get => _expandW; set => SetLayoutField(ref _expandW, value); }
    public bool ChildForceExpandHeight { get => _expandH; set => SetLayoutField(ref _expandH, value); }

    private IEnumerable<Node> Items(Node node) => node.Children.Where(c => !LayoutUtility.Ignored(c));

    private float ChildSize(Node child, Axis axis)
    {
        bool controls = axis == Axis.Horizontal ? ChildControlWidth : ChildControlHeight;
        return controls ? LayoutUtility.GetPreferredSize(child, axis) : (axis == Axis.Horizontal ? child.SizeDelta.X : child.SizeDelta.Y);
    }

    /// <summary>
    /// Along the main axis sizes add up, across it the largest counts. Three children of 40 with
    /// spacing 10 and padding 5 on each side need 10 + 120 + 20 = 150 along and 10 + 40 = 50
    /// across.
    /// </summary>
    private float Total(Axis axis, bool preferred)
    {
        if (!IsAttached) return 0;
        var items = Items(Node).ToList();
        bool main = (axis == Axis.Vertical) == IsVertical;
        float pad = axis == Axis.Horizontal ? Padding.Horizontal : Padding.Vertical;
        // Without children only the padding counts; going on would subtract one spacing on the
        // main axis, and Max throws on an empty sequence.
        if (items.Count == 0) return pad;
        if (main)
            return pad + items.Sum(c => preferred ? ChildSize(c, axis) : LayoutUtility.GetMinSize(c, axis)) + Spacing * (items.Count - 1);
        return pad + items.Max(c => preferred ? ChildSize(c, axis) : LayoutUtility.GetMinSize(c, axis));
    }

    public float GetMinSize(Axis axis) => Total(axis, false);
    public float GetPreferredSize(Axis axis) => Total(axis, true);
    public float GetFlexibleSize(Axis axis) => 0;

    /// <summary>
    /// Reads node.LocalRect, so the node must have been given its rect first.
    /// </summary>
    public void ArrangeChildren(Node node)
    {
        var items = Items(node).ToList();
        if (items.Count == 0) return;
        var rect = node.LocalRect;
        float innerW = rect.Width - Padding.Horizontal, innerH = rect.Height - Padding.Vertical;
        var mainAxis = IsVertical ? Axis.Vertical : Axis.Horizontal;
        var crossAxis = IsVertical ? Axis.Horizontal : Axis.Vertical;
        float innerMain = IsVertical ? innerH : innerW, innerCross = IsVertical ? innerW : innerH;
        bool controlMain = IsVertical ? ChildControlHeight : ChildControlWidth;
        bool controlCross = IsVertical ? ChildControlWidth : ChildControlHeight;
        bool expandMain = IsVertical ? ChildForceExpandHeight : ChildForceExpandWidth;
        bool expandCross = IsVertical ? ChildForceExpandWidth : ChildForceExpandHeight;

        var sizes = items.Select(c => ChildSize(c, mainAxis)).ToArray();
        float used = sizes.Sum() + Spacing * (items.Count - 1);
        // Negative when the children need more than there is. They are not shrunk then, but run
        // past the end.
        float free = innerMain - used;
        if (free > 0 && controlMain)
        {
            // Spare space is shared in proportion to flexible size: 60 spare between 1 and 2 adds
            // 20 and 40. Forced expansion gives each child a share of at least 1, so children
            // without a flexible size grow too.
            var flex = items.Select(c => expandMain ? MathF.Max(1, LayoutUtility.GetFlexibleSize(c, mainAxis)) : LayoutUtility.GetFlexibleSize(c, mainAxis)).ToArray();
            float flexSum = flex.Sum();
            if (flexSum > 0)
            {
                for (int i = 0; i < sizes.Length; i++) sizes[i] += free * flex[i] / flexSum;
                free = 0;
            }
        }

        // Alignment of the whole run along the main axis.
        int col = (int)ChildAlignment % 3, row = (int)ChildAlignment / 3;
        // Turns the anchor's column and row (0 to 2) into fractions 0, 0.5 and 1. LowerCenter in a
        // column gives 1 along the main axis and 0.5 across; in a row the two swap.
        float mainAlign = (IsVertical ? row : col) / 2f, crossAlign = (IsVertical ? col : row) / 2f;
        // Overflowing children start at the padding whatever the alignment, because negative spare
        // space counts as 0.
        float cursor = (IsVertical ? Padding.Top : Padding.Left) + MathF.Max(0, free) * mainAlign;

        for (int i = 0; i < items.Count; i++)
        {
            var child = items[i];
            float cross;
            if (controlCross)
            {
                float pref = LayoutUtility.GetPreferredSize(child, crossAxis);
                bool flexible = expandCross || LayoutUtility.GetFlexibleSize(child, crossAxis) > 0;
                // A flexible child fills the cross axis; others get their preferred size, capped
                // so that 300 in a 200 wide column becomes 200.
                cross = flexible ? innerCross : MathF.Min(pref, innerCross);
            }
            else cross = IsVertical ? child.SizeDelta.X : child.SizeDelta.Y;
            float crossPos = (IsVertical ? Padding.Left : Padding.Top) + (innerCross - cross) * crossAlign;
            float main = sizes[i];
            // Child positions are relative to this node's rect (the anchors already start there).
            if (IsVertical) LayoutUtility.SetChildRect(child, crossPos, cursor, cross, main);
            else LayoutUtility.SetChildRect(child, cursor, crossPos, main, cross);
            cursor += main + Spacing;
        }
    }
}

public sealed class VerticalLayoutGroup : LinearLayoutGroup { protected override bool IsVertical => true; }
public sealed class HorizontalLayoutGroup : LinearLayoutGroup { protected override bool IsVertical => false; }

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Children in equal cells, filled row by row from the top left.</summary>
public sealed class GridLayoutGroup : Component, ILayoutGroup
{
    private Padding _padding;
    private Vector2 _cell = new(100, 100), _spacing;
    private GridConstraint _constraint;
    /// <summary>
    /// Read only for the two fixed constraints.
    /// </summary>
    private int _count = 2;
    private TextAnchor _align = TextAnchor.UpperLeft;

    public Padding Padding { get => _padding; set => SetLayoutField(ref _padding, value); }
    public Vector2 CellSize { get => _cell; set => SetLayoutField(ref _cell, value); }
    public Vector2 Spacing { get => _spacing; set => SetLayoutField(ref _spacing, value); }
    public GridConstraint Constraint { get => _constraint; set => SetLayoutField(ref _constraint, value); }
    public int ConstraintCount { get => _count; set => SetLayoutField(ref _count, value); }
    public TextAnchor ChildAlignment { get => _align; set => SetLayoutField(ref _align, value); }

    private List<Node> Items() => IsAttached ? Node.Children.Where(c => !LayoutUtility.Ignored(c)).ToList() : new();

    /// <summary>
    /// Columns are settled first and rows follow from them. Flexible adds one spacing to the width
    /// because the last column has no gap after it: 350 wide with cells of 100 and spacing 10 gives
    /// 360 / 110, so 3 columns.
    /// </summary>
    private (int cols, int rows) Shape(float width)
    {
        int n = Items().Count;
        if (n == 0) return (0, 0);
        int cols = Constraint switch
        {
            GridConstraint.FixedColumnCount => System.Math.Max(1, ConstraintCount),
            GridConstraint.FixedRowCount => (int)System.Math.Ceiling(n / (double)System.Math.Max(1, ConstraintCount)),
            _ => System.Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X) / (CellSize.X + Spacing.X))),
        };
        // Fewer children than columns narrow the grid, so alignment works on the columns in use.
        // Rows are then counted anew: 4 children with a fixed row count of 3 give 2 columns and
        // just 2 rows.
        cols = System.Math.Min(cols, n);
        int rows = (int)System.Math.Ceiling(n / (double)cols);
        return (cols, rows);
    }

    /// <summary>
    /// Cells do not shrink, so the minimum equals the preferred size.
    /// </summary>
    public float GetMinSize(Axis axis) => GetPreferredSize(axis);

    public float GetPreferredSize(Axis axis)
    {
        // A flexible grid's column count, and so its height, depends on the width from the last
        // layout, or on SizeDelta before the first one.
        float width = IsAttached ? (Node.LocalRect.Width > 0 ? Node.LocalRect.Width : Node.SizeDelta.X) : 0;
        var (cols, rows) = Shape(width);
        return axis == Axis.Horizontal
            ? Padding.Horizontal + cols * CellSize.X + System.Math.Max(0, cols - 1) * Spacing.X
            : Padding.Vertical + rows * CellSize.Y + System.Math.Max(0, rows - 1) * Spacing.Y;
    }

    public float GetFlexibleSize(Axis axis) => 0;

    public void ArrangeChildren(Node node)
    {
        var items = Items();
        var rect = node.LocalRect;
        var (cols, rows) = Shape(rect.Width);
        // No children to place, and the division by cols below would fail.
        if (cols == 0) return;
        float usedW = cols * CellSize.X + (cols - 1) * Spacing.X;
        float usedH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        int col = (int)ChildAlignment % 3, row = (int)ChildAlignment / 3;
        // The block of cells is aligned as a whole, so a partly filled last row still starts at
        // the left. A block larger than the rect starts at the padding.
        float startX = Padding.Left + MathF.Max(0, rect.Width - Padding.Horizontal - usedW) * col / 2f;
        float startY = Padding.Top + MathF.Max(0, rect.Height - Padding.Vertical - usedH) * row / 2f;
        for (int i = 0; i < items.Count; i++)
        {
            int cx = i % cols, cy = i / cols;
            // Each child gets the cell's size, whatever size it prefers. With 3 columns, index 4
            // lands in column 1 of row 1.
            LayoutUtility.SetChildRect(items[i], startX + cx * (CellSize.X + Spacing.X), startY + cy * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }
}
