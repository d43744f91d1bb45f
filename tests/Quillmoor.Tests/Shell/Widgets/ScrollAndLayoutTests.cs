/*
 * Covers scroll list helpers (a scrollbar that hides when idle and a delayed jump to the top) and
 * a component that keeps a child's minimum height in step with its parent. The nested List fixture
 * builds a scrolling list with both helpers attached for the first group; the height tests build
 * their own small scenes. Scrolling is driven by setting Velocity or VerticalNormalizedPosition
 * directly, then stepping frames to let the components react.
 */
using System.Numerics;
using Quillmoor.Engine;
using Tessar;

namespace Quillmoor.Tests.Shell.Widgets;

public class ScrollAndLayoutTests
{
    private sealed class List : IDisposable
    {
        public WidgetScene Scene = null!;
        public ScrollView Scroll = null!;
        public Node Bar = null!;
        public AutoHideScrollbar AutoHide = null!;
        public ScrollRectAdjustment Adjust = null!;

        public static List Make()
        {
            var l = new List();
            l.Scene = WidgetScene.Build(canvas =>
            {
                l.Scroll = Controls.ScrollView(canvas, "List");
                l.Scroll.Node.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(800, 1000));
                // Twenty rows of 200 make 4000 of content in a view 1000 high, so there is real
                // distance to scroll.
                for (int i = 0; i < 20; i++)
                    l.Scroll.Content!.AddChild($"Row{i}").AddComponent(new LayoutElement { PreferredHeight = 200 });
                l.Bar = l.Scroll.Node.AddChild("Scrollbar").Place(new Vector2(1, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(20, 1000));
                l.AutoHide = l.Scroll.Node.AddComponent(new AutoHideScrollbar { scrollRect = l.Scroll, verticalScrollbar = l.Bar });
                l.Adjust = l.Scroll.Node.AddComponent(new ScrollRectAdjustment { scrollRect = l.Scroll });
            });
            l.Scene.Frame();
            l.Scene.Frame();
            return l;
        }

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void Scrollbar_shows_while_the_list_moves_and_hides_a_second_after_it_stops()
    {
        using var l = List.Make();
        // The bar may be visible at first, so the test waits out the one-second delay to begin
        // from a hidden bar.
        l.Scene.Run(1.1);
        Assert.False(l.Bar.ActiveSelf); // still since the start

        l.Scroll.Velocity = new Vector2(0, -900);
        l.Scene.Frame();
        Assert.True(l.Bar.ActiveSelf);

        l.Scroll.StopMovement();
        // 0.9 s is just inside the delay and the further 0.2 s passes it, which pins the wait to
        // about one second from the stop.
        l.Scene.Run(0.9);
        Assert.True(l.Bar.ActiveSelf);
        l.Scene.Run(0.2);
        Assert.False(l.Bar.ActiveSelf);
    }

    [Fact]
    public void Scrollbar_stays_while_a_fling_coasts()
    {
        using var l = List.Make();
        l.Scroll.Velocity = new Vector2(0, -3000);
        l.Scene.Run(1.5);
        // Confirms that the list is still moving after 1.5 s; otherwise the next check would say
        // nothing about coasting.
        Assert.NotEqual(Vector2.Zero, l.Scroll.Velocity);
        Assert.True(l.Bar.ActiveSelf);
    }

    [Fact]
    public void Reset_position_scrolls_to_the_top_after_one_frame()
    {
        using var l = List.Make();
        // 0 is the bottom of the list and 1 the top.
        l.Scroll.VerticalNormalizedPosition = 0f;
        Near.Equal(0f, l.Scroll.VerticalNormalizedPosition);

        l.Adjust.ResetPosition();
        // The reset is put off, so the position must not change until a frame has run.
        Near.Equal(0f, l.Scroll.VerticalNormalizedPosition);
        l.Scene.Frame();
        Near.Equal(1f, l.Scroll.VerticalNormalizedPosition);
    }

    [Fact]
    public void Reset_position_of_a_hidden_list_applies_when_it_is_shown()
    {
        using var l = List.Make();
        l.Scroll.VerticalNormalizedPosition = 0f;
        l.Scroll.Node.SetActive(false);
        // The request is made while the node is inactive and must be kept until the list is shown,
        // not lost.
        l.Adjust.ResetPosition();
        l.Scroll.Node.SetActive(true);
        l.Scene.Frame();
        Near.Equal(1f, l.Scroll.VerticalNormalizedPosition);
    }

    /// <summary>
    /// The three rows lie above, below and exactly on the floor of 300.
    /// </summary>
    [Theory]
    [InlineData(800f, 800f)]
    [InlineData(200f, 300f)]
    [InlineData(300f, 300f)]
    public void Minimum_height_is_the_parent_height_but_never_under_300(float parentHeight, float expected)
    {
        Node child = null!;
        using var scene = WidgetScene.Build(canvas =>
        {
            var parent = canvas.AddChild("Page").Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(500, parentHeight));
            child = parent.AddChild("Body");
            child.AddComponent<SetMinSizeBasedOnParent>();
        });
        scene.Frame();
        Assert.Equal(expected, child.GetComponent<LayoutElement>()!.MinHeight);
    }

    [Fact]
    public void Minimum_height_follows_the_parent_every_frame()
    {
        Node parent = null!, child = null!;
        using var scene = WidgetScene.Build(canvas =>
        {
            parent = canvas.AddChild("Page").Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(500, 900));
            child = parent.AddChild("Body");
            child.AddComponent(new LayoutElement { MinWidth = 40 });
            child.AddComponent<SetMinSizeBasedOnParent>();
        });
        scene.Frame();
        // Resized after the component has already run once, so a height read only at the start
        // would stay at 900.
        parent.SizeDelta = new Vector2(500, 1200);
        scene.Frame();
        scene.Frame();
        var layout = child.GetComponent<LayoutElement>()!;
        Assert.Equal(1200f, layout.MinHeight);
        Assert.Equal(40f, layout.MinWidth); // uses the element already there
        Assert.Single(child.GetComponents<LayoutElement>());
    }

    [Fact]
    public void Minimum_height_without_a_parent_logs_the_error_once()
    {
        // The node is added as a scene root, outside the canvas, so it has no parent to measure.
        using var scene = WidgetScene.Build((canvas, s) => s.AddRoot("Loose").AddComponent<SetMinSizeBasedOnParent>());
        scene.Run(0.5);
        // Half a second covers many frames, so a check that logged on each one would exceed the
        // count. The Polish message says that the parent has no RectTransform component.
        Assert.Equal(1, scene.LogCount(LogLevel.Error, "Rodzic nie ma komponentu RectTransform."));
    }
}
