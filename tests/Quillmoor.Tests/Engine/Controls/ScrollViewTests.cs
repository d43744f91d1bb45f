/*
 * Checks ScrollView in a headless host: dragging, coasting, springing back, the wheel, ScrollTo,
 * normalized positions and layout inside the content. List builds a vertical view of equal rows,
 * and Press and MoveBy feed pointer events frame by frame, so a test can look at the view while
 * the pointer is still down. Most expected numbers follow from one sum: 20 rows make 2000 of
 * content in a viewport of 1000, so the content's Y runs from 0 at the top to -1000 at the bottom.
 * Other tests build a grid and a sideways strip of their own.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.Engine.UIControls;

public class ScrollViewTests
{
    // The viewport covers canvas (100, 200) to (700, 1200): 1000 high. Rows are 100 high.
    private const float ViewTop = 200, ViewBottom = 1200;
    /// <summary>
    /// The centre of the viewport: 100 + 600 / 2 and 200 + 1000 / 2.
    /// </summary>
    private static readonly Vector2 Middle = new(400, 700);
    private const string Viewport = "Canvas/List/Viewport";

    private sealed class Fixture
    {
        public required HeadlessHost Host { get; init; }
        public required ScrollView View { get; init; }
        public Node Content => View.Content!;
        /// <summary>
        /// 0 with the list at its top and negative once scrolled down; a positive value means the
        /// content is pulled below the top edge.
        /// </summary>
        public float Y => Content.AnchoredPosition.Y;
        public required Dictionary<string, int> Clicks { get; init; }
        public Node Row(int i) => Content.Find("Row" + i)!;
    }

    /// <summary>
    /// Every row starts with a click counter shared through the fixture, so a test can tell a tap
    /// from a drag.
    /// </summary>
    private static Fixture List(int rows, MovementType type = MovementType.Elastic)
    {
        ScrollView? sv = null;
        var clicks = new Dictionary<string, int>();
        var host = ControlScene.Build(c =>
        {
            sv = Controls.ScrollView(c, "List");
            sv.Node.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, ViewTop), new Vector2(600, ViewBottom - ViewTop));
            sv.MovementType = type;
            for (int i = 0; i < rows; i++) AddRow(sv, i, clicks);
        });
        return new Fixture { Host = host, View = sv!, Clicks = clicks };
    }

    private static Node AddRow(ScrollView sv, int i, Dictionary<string, int>? clicks = null)
    {
        var row = sv.Content!.AddChild("Row" + i);
        row.AddComponent(new LayoutElement { PreferredHeight = 100 });
        row.AddComponent(new Image { Sprite = "panel" });
        var name = row.Name;
        // Rows added later by a test may come without a dictionary; their taps are then not
        // counted.
        row.AddComponent<Button>().AddListener(() => { if (clicks != null) clicks[name] = clicks.GetValueOrDefault(name) + 1; });
        return row;
    }

    /// <summary>
    /// Leaves the pointer down, so the caller has to raise it to end the drag.
    /// </summary>
    private static void Press(HeadlessHost host, Vector2 p) { EventSystem.PointerDown(p); host.Frame(); }

    /// <summary>
    /// Moves in equal steps with a frame after each, so the view sees a path and not one jump.
    /// Returns the end point, from which the next move or the release can go on.
    /// </summary>
    private static Vector2 MoveBy(HeadlessHost host, Vector2 from, Vector2 by, int steps)
    {
        for (int i = 1; i <= steps; i++) { EventSystem.PointerMove(from + by * (i / (float)steps)); host.Frame(); }
        return from + by;
    }

    [Fact]
    public void Rows_stack_from_the_top_of_the_content_and_move_with_it()
    {
        var f = List(20);
        Assert.Equal(new RectF(100, ViewTop, 600, 100), f.Row(0).WorldRect);
        Assert.Equal(new RectF(100, ViewTop + 300, 600, 100), f.Row(3).WorldRect);

        f.Host.Wheel(Viewport, -1);
        // One wheel notch is 120, so row 0 goes from 200 to 80, above the viewport, and row 3 from
        // 500 to 380.
        Assert.Equal(ViewTop - 120, f.Row(0).WorldRect.Y, 1);
        Assert.Equal(ViewTop + 180, f.Row(3).WorldRect.Y, 1);
    }

    [Fact]
    public void A_grid_of_cards_in_a_view_away_from_the_corner_lays_out_inside_it()
    {
        ScrollView? sv = null;
        var host = ControlScene.Build(c =>
        {
            sv = Controls.ScrollView(c, "Cards");
            sv.Node.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 200), new Vector2(640, 600));
            var content = sv.Content!;
            // The content comes with a vertical layout group, which would place the cards as well
            // and compete with the grid. ToList takes a copy first, because the loop destroys
            // components of the list it reads.
            foreach (var g in content.Components.OfType<VerticalLayoutGroup>().ToList()) Component.Destroy(g);
            content.AddComponent(new GridLayoutGroup { CellSize = new(200, 300), Spacing = new(20, 20), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 3 });
            for (int i = 0; i < 9; i++) content.AddChild("Card" + i);
        });
        host.Frame();
        var content = sv!.Content!;
        Assert.Equal(3 * 300 + 2 * 20, content.RectSize.Y);
        Assert.Equal(new RectF(100, 200, 200, 300), content.Find("Card0")!.WorldRect);
        // Card 5 is the third in the second row: x is 100 + 2 * (200 + 20) and y is 200 + 300 +
        // 20.
        Assert.Equal(new RectF(540, 520, 200, 300), content.Find("Card5")!.WorldRect);

        host.Wheel("Canvas/Cards/Viewport", -1);
        Assert.Equal(200 - 120, content.Find("Card0")!.WorldRect.Y, 1);
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_finger()
    {
        var f = List(20);
        Press(f.Host, Middle);
        var at = MoveBy(f.Host, Middle, new Vector2(0, -30), 1);   // past the drag threshold: the drag starts here
        MoveBy(f.Host, at, new Vector2(0, -250), 5);
        // Only the 250 moved after the drag began counts. The first 30 went into passing the
        // threshold and is not caught up.
        Assert.Equal(-250f, f.Y, 1);
        Assert.True(f.View.IsDragging);
        EventSystem.PointerUp(at + new Vector2(0, -250));
        f.Host.Frame();
        Assert.False(f.View.IsDragging);
    }

    [Fact]
    public void A_fling_coasts_after_release_and_slows_by_the_deceleration_rate_each_second()
    {
        var f = List(100);
        f.Host.DragFrom(Middle, new Vector2(0, -400), frames: 4);
        float released = f.Y;
        Assert.True(f.View.Velocity.Y < -500, $"velocity {f.View.Velocity.Y}");

        f.Host.Run(0.1);
        Assert.True(f.Y < released - 50, $"coasted from {released} to {f.Y}");
        // Measured shortly after release, so that the ratio below compares two moments of pure
        // coasting exactly one second apart.
        float v1 = f.View.Velocity.Y;
        f.Host.Run(1.0);
        Assert.Equal(0.135f, f.View.Velocity.Y / v1, 3);

        f.Host.Run(6);
        // Exactly zero, not just small: multiplying by 0.135 each second would never get there, so
        // the view has to cut off a slow coast.
        Assert.Equal(Vector2.Zero, f.View.Velocity);
        float rest = f.Y;
        f.Host.Run(0.5);
        Assert.Equal(rest, f.Y);
    }

    [Fact]
    public void Without_inertia_the_content_stops_on_release()
    {
        var f = List(100);
        f.View.Inertia = false;
        f.Host.DragFrom(Middle, new Vector2(0, -400), frames: 4);
        float released = f.Y;
        f.Host.Run(0.5);
        // Exact equality, as without inertia not even one more frame of movement is allowed.
        Assert.Equal(released, f.Y);
    }

    [Fact]
    public void Over_dragging_stretches_less_than_the_finger_and_springs_back()
    {
        var f = List(20);
        Press(f.Host, Middle);
        var at = MoveBy(f.Host, Middle, new Vector2(0, 30), 1);
        MoveBy(f.Host, at, new Vector2(0, 300), 6);
        // Content that followed the finger freely would be at 300. The upper bound shows the
        // resistance, the lower one that it does stretch.
        Assert.InRange(f.Y, 20f, 250f);

        EventSystem.PointerUp(at + new Vector2(0, 300));
        f.Host.Run(1.0);
        // Half a second is not assumed for the spring; after a full second it must be back at the
        // top and at rest.
        Assert.Equal(0f, f.Y, 2);
        Assert.Equal(Vector2.Zero, f.View.Velocity);
        Assert.Equal(1f, f.View.VerticalNormalizedPosition, 3);
    }

    [Theory]
    [InlineData(300f, 0f)]       // pulling down at the top
    [InlineData(-3000f, -1000f)] // far past the bottom
    public void Clamped_content_stops_at_its_ends(float dragBy, float expected)
    {
        var f = List(20, MovementType.Clamped);
        Press(f.Host, Middle);
        MoveBy(f.Host, Middle, new Vector2(0, dragBy), 10);
        // Checked while the pointer is still down, since a stretch that sprang back later would
        // pass the final check.
        Assert.InRange(f.Y, -1000f, 0f);
        EventSystem.PointerUp(Middle + new Vector2(0, dragBy));
        f.Host.Run(2);
        Assert.Equal(expected, f.Y, 1);
    }

    [Theory]
    [InlineData(MovementType.Elastic, -1f, -120f)]
    [InlineData(MovementType.Elastic, -3f, -360f)]
    [InlineData(MovementType.Elastic, 1f, 0f)]
    [InlineData(MovementType.Elastic, -20f, -1000f)]
    [InlineData(MovementType.Clamped, -20f, -1000f)]
    [InlineData(MovementType.Unrestricted, 1f, 120f)]
    public void The_wheel_scrolls_a_notch_at_a_time_and_stops_at_the_ends(MovementType type, float notches, float expected)
    {
        var f = List(20, type);
        // 3 notches give 360, while 20 would give 2400 and stop at the end, -1000. At the top an
        // elastic view does not stretch for the wheel; only the unrestricted one goes on to 120.
        f.Host.Wheel(Viewport, notches);
        Assert.Equal(expected, f.Y, 1);
        f.Host.Run(1);
        // The same value a second later shows that the wheel leaves no coasting or spring behind.
        Assert.Equal(expected, f.Y, 1);
    }

    [Fact]
    public void Content_that_fits_the_viewport_does_not_move()
    {
        var f = List(3);
        Press(f.Host, Middle);
        MoveBy(f.Host, Middle, new Vector2(0, -300), 10);
        // 3 rows take 300 of the 1000 available. Tested in mid-drag, so a stretch that springs
        // back would be noticed.
        Assert.Equal(0f, f.Y);
        EventSystem.PointerUp(Middle + new Vector2(0, -300));
        f.Host.Frame();
        f.Host.Wheel(Viewport, -2);
        f.Host.Run(1);
        Assert.Equal(Vector2.Zero, f.Content.AnchoredPosition);
    }

    [Fact]
    public void A_tap_on_a_row_clicks_it_but_a_drag_from_it_scrolls_instead()
    {
        var f = List(20);
        f.Host.Click(Viewport + "/Content/Row2");
        Assert.Equal(1, f.Clicks.GetValueOrDefault("Row2"));
        Assert.Equal(0f, f.Y);

        f.Host.Drag(Viewport + "/Content/Row2", new Vector2(0, -200));
        // Still 1: once the press turns into a drag, the row's button must not get a click from
        // it.
        Assert.Equal(1, f.Clicks.GetValueOrDefault("Row2"));
        Assert.True(f.Y < -100, $"content at {f.Y}");
    }

    [Fact]
    public void ScrollTo_puts_a_lower_row_at_the_top_and_stops_at_the_end()
    {
        var f = List(20);
        f.View.ScrollTo(f.Row(5));
        // Runs layout, so the world positions read next include the new scroll offset.
        f.Host.Layout();
        Assert.Equal(ViewTop, f.Row(5).WorldRect.Y, 1);

        // Row 15 cannot reach the top: the list ends first.
        f.View.ScrollTo(f.Row(15));
        f.Host.Layout();
        // Row 15 starts at 1500 in the content, but the list can move only 2000 - 1000, so it
        // stops with row 19 at the bottom edge.
        Assert.Equal(-1000f, f.Y, 1);
        Assert.Equal(ViewBottom, f.Row(19).WorldRect.Bottom, 1);
        Assert.True(f.Row(15).WorldRect.Y >= ViewTop && f.Row(15).WorldRect.Bottom <= ViewBottom);
    }

    [Fact]
    public void ScrollTo_sees_a_row_added_in_the_same_frame()
    {
        var f = List(20);
        var row = AddRow(f.View, 20);
        // The new row has not been through a layout when this is called. With 21 rows the range
        // grows to 1100; using the old size would stop at -1000 and leave the row below the view.
        f.View.ScrollTo(row);
        f.Host.Frame();
        Assert.Equal(-1100f, f.Y, 1);
        Assert.Equal(ViewBottom, row.WorldRect.Bottom, 1);
    }

    [Fact]
    public void ScrollTo_with_a_duration_eases_out_and_a_drag_takes_over()
    {
        var f = List(20);
        f.View.ScrollTo(f.Row(5), 0.5f);
        // A timed scroll moves nothing until time passes.
        Assert.Equal(0f, f.Y);
        f.Host.Run(0.25);
        // Ease-out: more than half the way after half the time.
        Assert.InRange(f.Y, -499f, -251f);
        // Brings the total to 0.55 seconds, just past the duration of 0.5.
        f.Host.Run(0.3);
        Assert.Equal(-500f, f.Y, 1);
        Assert.False(f.View.IsAnimating);

        f.View.ScrollTo(f.Row(0), 0.5f);
        f.Host.Run(0.1);
        // Starts 0.1 seconds into the half-second scroll, so the drag has to cancel the rest of
        // it; otherwise both would move the content.
        f.Host.DragFrom(Middle, new Vector2(0, -100), frames: 5);
        Assert.False(f.View.IsAnimating);
    }

    [Fact]
    public void ScrollTo_a_node_outside_the_content_is_logged_and_ignored()
    {
        var f = List(20);
        using var log = new ControlScene.LogCapture();
        // This is the view's own node, which holds the content and is not inside it.
        f.View.ScrollTo(f.Host.Node("Canvas/List"));
        f.Host.Frame();
        Assert.Equal(0f, f.Y);
        Assert.True(log.Sink.Contains("is not in its content"));
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1000f)]
    [InlineData(0.25f, -750f)]
    [InlineData(0.5f, -500f)]
    [InlineData(7f, 0f)]
    public void Vertical_normalized_position_is_one_at_the_top_and_zero_at_the_bottom(float normalized, float expectedY)
    {
        var f = List(20);
        // Moves away from the top first; otherwise the cases that expect 0 would pass without the
        // setter doing anything.
        f.View.VerticalNormalizedPosition = 0.6f;
        f.View.VerticalNormalizedPosition = normalized;
        Assert.Equal(expectedY, f.Y, 1);
        // Out-of-range input is clamped, so 7 acts as 1. In range, Y is -(1 - value) * 1000, which
        // gives -750 for 0.25.
        Assert.Equal(System.Math.Clamp(normalized, 0f, 1f), f.View.NormalizedPosition.Y, 3);
    }

    [Fact]
    public void Moving_raises_the_value_event_with_the_new_position()
    {
        var f = List(20);
        var seen = new List<Vector2>();
        f.View.OnValueChanged += seen.Add;
        f.Host.Frames(3);
        // Frames without movement raise no event.
        Assert.Empty(seen);

        f.Host.Wheel(Viewport, -1);
        Assert.Single(seen);
        // One notch is 120 of a range of 1000, so the position falls from 1 to 0.88.
        Assert.Equal(0.88f, seen[0].Y, 3);
    }

    [Fact]
    public void Scrolling_a_hidden_page_to_the_top_applies_when_it_is_shown()
    {
        var f = List(20);
        f.Host.Wheel(Viewport, -20);
        f.View.Node.SetActive(false);
        f.View.VerticalNormalizedPosition = 1;
        // While the page is hidden the new position is only remembered and the content stays at
        // the bottom.
        Assert.Equal(-1000f, f.Y);

        f.View.Node.SetActive(true);
        // Applied by showing the page itself, with no frame in between, so the old position is
        // never drawn.
        Assert.Equal(0f, f.Y, 1);
    }

    [Fact]
    public void A_horizontal_view_scrolls_sideways_only()
    {
        ScrollView? sv = null;
        var host = ControlScene.Build(c =>
        {
            sv = Controls.ScrollView(c, "Strip", vertical: false);
            sv.Node.Place(Vector2.Zero, Vector2.Zero, new Vector2(0, 0), new Vector2(500, 200));
            for (int i = 0; i < 10; i++)
                sv.Content!.AddChild("Cell" + i).AddComponent(new LayoutElement { PreferredWidth = 100 });
        });
        var content = sv!.Content!;
        host.Layout();
        // 10 cells of 100 set the width, while the height is that of the 200 high view.
        Assert.Equal(new Vector2(1000, 200), content.RectSize);

        // A diagonal drag: its vertical half must have no effect, which the exact 0 below checks.
        host.DragFrom(new Vector2(250, 100), new Vector2(-230, -230), frames: 10);
        host.Run(3);
        Assert.Equal(0f, content.AnchoredPosition.Y);
        Assert.True(content.AnchoredPosition.X < -150, $"x {content.AnchoredPosition.X}");

        // With no vertical axis the wheel moves the strip sideways, and 20 notches are more than
        // enough to reach its start.
        host.Wheel("Canvas/Strip/Viewport", 20);
        Assert.Equal(0f, content.AnchoredPosition.X, 1);
        // Horizontally 0 is the start, unlike the vertical position, which is 1 at the top.
        Assert.Equal(0f, sv.HorizontalNormalizedPosition, 3);
        sv.StopMovement();
        sv.ScrollTo(content.Find("Cell9")!);
        // Cell 9 starts at 900, but the strip can move only 1000 - 500, so ScrollTo stops at the
        // far end.
        Assert.Equal(1f, sv.HorizontalNormalizedPosition, 3);
    }
}
