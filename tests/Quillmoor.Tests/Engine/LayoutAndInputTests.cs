/*
 * Checks where nodes end up and which of them a pointer reaches, then how labels arrange their
 * text. Most tests pass a build action to Host, which loads it as a scene under a stretched
 * Canvas, and then read world rects or click through the host. The rect cases and the rich text
 * parser are called directly, without a scene. Click tests count callbacks from AddButton, so a
 * blocked press shows up as an unchanged count.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.Engine;

public class LayoutAndInputTests
{
    /// <summary>
    /// Registers the build under the same scene name for each test and loads it at once, so the
    /// nodes a test captures in its callback are set when this returns.
    /// </summary>
    private static HeadlessHost Host(Action<Node> build)
    {
        var host = new HeadlessHost();
        SceneManager.Register("T", s => build(s.AddRoot("Canvas").Stretch()));
        host.LoadScene("T");
        return host;
    }

    /// <summary>
    /// Size is the anchor span times the parent size, plus SizeDelta. The corner is the anchor
    /// point plus position, minus pivot times size. In the third case that is 1000 - 10 - 100 = 890
    /// and 500 - 10 - 50 = 440. With stretched anchors SizeDelta is a difference, so -40 gives a
    /// width of 1000 - 40 = 960.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, RectF> RectCases => new()
    {
        // anchorMin, anchorMax, pivot, position, size → rect in a 1000×500 parent at (0,0)
        { new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 50), new RectF(450, 225, 100, 50) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new RectF(10, 20, 100, 50) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(100, 50), new RectF(890, 440, 100, 50) },
        { Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-40, -20), new RectF(20, 10, 960, 480) },
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 5), new(0, 80), new RectF(0, 5, 1000, 80) },
    };

    [Theory, MemberData(nameof(RectCases))]
    public void Rect_follows_anchors_pivot_position_and_size(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, RectF expected)
    {
        var n = new Node { AnchorMin = aMin, AnchorMax = aMax, Pivot = pivot, AnchoredPosition = pos, SizeDelta = size };
        Assert.Equal(expected, LayoutSystem.ComputeRect(n, new RectF(0, 0, 1000, 500)));
    }

    /// <summary>
    /// Unscaled, the box covers 150..250 around its pivot at (200, 200), so doubling gives
    /// 100..300. The child's inset of 10 doubles as well, which leaves 120..280.
    /// </summary>
    [Fact]
    public void Scale_grows_around_the_pivot_and_reaches_children()
    {
        Node? box = null, inner = null;
        var host = Host(c =>
        {
            box = c.AddChild("Box").Place(Vector2.Zero, new Vector2(0.5f), new Vector2(200, 200), new Vector2(100, 100));
            inner = box.AddChild("Inner").Stretch(10, 10, 10, 10);
        });
        box!.Scale = new Vector2(2);
        host.Layout();
        Assert.Equal(new RectF(100, 100, 200, 200), box.WorldRect);
        Assert.Equal(new RectF(120, 120, 160, 160), inner!.WorldRect);
    }

    [Fact]
    public void Vertical_group_stacks_children_and_fitter_sizes_the_content()
    {
        Node? content = null;
        var host = Host(c =>
        {
            // The height starts at 0, so the height checked below can come only from the fitter.
            content = c.AddChild("Content").Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(600, 0));
            var g = content.AddComponent<VerticalLayoutGroup>();
            g.Padding = new Padding(10, 20, 10, 20);
            g.Spacing = 8;
            g.ChildForceExpandWidth = true;
            content.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
            foreach (var h in new[] { 100f, 50f, 30f })
                content.AddChild("Row" + h).AddComponent(new LayoutElement { PreferredHeight = h });
            // An inactive child must add neither height nor a gap; the expected sum has two
            // spacings for three visible rows.
            content.AddChild("Hidden").SetActive(false);
        });
        host.Layout();
        Assert.Equal(20 + 100 + 8 + 50 + 8 + 30 + 20, content!.LocalRect.Height);
        Assert.Equal(new RectF(10, 20, 580, 100), host.Node("Canvas/Content/Row100").WorldRect);
        // Each row starts where the last one ended plus the spacing: 20 + 100 + 8 = 128, then 128
        // + 50 + 8 = 186. The width is 600 less 10 of padding on both sides.
        Assert.Equal(new RectF(10, 128, 580, 50), host.Node("Canvas/Content/Row50").WorldRect);
        Assert.Equal(new RectF(10, 186, 580, 30), host.Node("Canvas/Content/Row30").WorldRect);
    }

    [Fact]
    public void Horizontal_group_shares_free_space_by_flexible_width()
    {
        var host = Host(c =>
        {
            var bar = c.AddChild("Bar").Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1000, 100));
            var g = bar.AddComponent<HorizontalLayoutGroup>();
            g.Spacing = 10;
            g.ChildForceExpandHeight = true;
            bar.AddChild("Fixed").AddComponent(new LayoutElement { PreferredWidth = 190 });
            bar.AddChild("Flex1").AddComponent(new LayoutElement { PreferredWidth = 100, FlexibleWidth = 1 });
            bar.AddChild("Flex3").AddComponent(new LayoutElement { PreferredWidth = 100, FlexibleWidth = 3 });
        });
        // free = 1000 - (190+100+100) - 20 = 590 → 147.5 and 442.5 extra
        Assert.Equal(new RectF(0, 0, 190, 100), host.Node("Canvas/Bar/Fixed").WorldRect);
        // Flex1 starts at 190 + 10 = 200 and takes a quarter of the free space. Flex3 then starts
        // at 200 + 247.5 + 10 = 457.5 and ends exactly at 1000.
        Assert.Equal(new RectF(200, 0, 247.5f, 100), host.Node("Canvas/Bar/Flex1").WorldRect);
        Assert.Equal(new RectF(457.5f, 0, 542.5f, 100), host.Node("Canvas/Bar/Flex3").WorldRect);
    }

    [Fact]
    public void Grid_fills_rows_with_fixed_columns()
    {
        var host = Host(c =>
        {
            var grid = c.AddChild("Grid").Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1000, 1000));
            grid.AddComponent(new GridLayoutGroup { CellSize = new(300, 200), Spacing = new(10, 20), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 3 });
            for (int i = 0; i < 5; i++) grid.AddChild("C" + i);
        });
        // Cells step by size plus spacing, 310 across and 220 down. Index 2 is the last of row 0,
        // at 2 × 310 = 620; index 4 wraps to row 1, column 1.
        Assert.Equal(new RectF(620, 0, 300, 200), host.Node("Canvas/Grid/C2").WorldRect);
        Assert.Equal(new RectF(310, 220, 300, 200), host.Node("Canvas/Grid/C4").WorldRect);
    }

    /// <summary>
    /// Adds an image and a button to one node, with anchor and pivot at zero so that pos is its
    /// corner in the parent. Order of calls matters to the tests: a button added later lies above
    /// an earlier sibling.
    /// </summary>
    private static Button AddButton(Node parent, string name, Vector2 pos, Vector2 size, Action onClick)
    {
        var n = parent.AddChild(name).Place(Vector2.Zero, Vector2.Zero, pos, size);
        n.AddComponent(new Image { Sprite = "button_green" });
        var b = n.AddComponent<Button>();
        b.OnClick += onClick;
        return b;
    }

    [Fact]
    public void Topmost_target_gets_the_click_and_labels_do_not_block()
    {
        var clicks = new List<string>();
        var host = Host(c =>
        {
            AddButton(c, "Under", new(0, 0), new(400, 400), () => clicks.Add("under"));
            var over = AddButton(c, "Over", new(100, 100), new(200, 200), () => clicks.Add("over"));
            over.Node.AddChild("Text").Stretch().AddComponent(new Label { Text = "Buy" });
        });
        // The point (200, 200) lies in both buttons and must go to the later one, while (50, 50)
        // lies in the lower one alone.
        host.ClickAt(new Vector2(200, 200));
        host.ClickAt(new Vector2(50, 50));
        Assert.Equal(new[] { "over", "under" }, clicks);
        host.Click("Canvas/Over/Text"); // a tap on the label reaches the button under it
        Assert.Equal("over", clicks[^1]);
    }

    [Fact]
    public void Dim_panel_blocks_what_is_under_it_unless_its_group_lets_rays_through()
    {
        int clicks = 0;
        CanvasGroup? group = null;
        var host = Host(c =>
        {
            AddButton(c, "Btn", new(0, 0), new(400, 400), () => clicks++);
            var dim = c.AddChild("Dim").Stretch();
            dim.AddComponent(new Image { Sprite = "white", Color = new Color4(0, 0, 0, 0.6f) });
            group = dim.AddComponent<CanvasGroup>();
        });
        // host.Click throws when something else covers the node it was asked to click, so the
        // block shows up as an exception as well as a missing callback.
        Assert.Throws<InvalidOperationException>(() => host.Click("Canvas/Btn"));
        Assert.Equal(0, clicks);
        group!.BlocksRaycasts = false;
        host.Click("Canvas/Btn");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Non_interactable_and_group_disabled_buttons_do_not_fire()
    {
        int clicks = 0;
        Button? b = null;
        CanvasGroup? g = null;
        var host = Host(c =>
        {
            var holder = c.AddChild("H").Stretch();
            g = holder.AddComponent<CanvasGroup>();
            b = AddButton(holder, "Btn", new(0, 0), new(300, 300), () => clicks++);
        });
        b!.Interactable = false;
        host.Click("Canvas/H/Btn");
        // The button's own flag is restored first, so that the next click is stopped by the
        // group's flag alone. Neither of these clicks throws, unlike one on a covered button.
        b.Interactable = true;
        g!.Interactable = false;
        host.Click("Canvas/H/Btn");
        Assert.Equal(0, clicks);
        g.Interactable = true;
        host.Click("Canvas/H/Btn");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Masked_children_cannot_be_hit_outside_the_mask()
    {
        int clicks = 0;
        var host = Host(c =>
        {
            var view = c.AddChild("View").Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(300, 300));
            view.AddComponent<RectMask>();
            // The button spans y 200..500 but the mask ends at 300, so just its upper 100 can be
            // hit.
            AddButton(view, "Btn", new(0, 200), new(300, 300), () => clicks++);
        });
        host.ClickAt(new Vector2(150, 400)); // below the mask, over the button's lower half
        Assert.Equal(0, clicks);
        host.ClickAt(new Vector2(150, 250));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Press_then_release_elsewhere_is_not_a_click()
    {
        int clicks = 0;
        var host = Host(c => AddButton(c, "Btn", new(0, 0), new(200, 200), () => clicks++));
        // Down and up are sent separately because the release has to land on another point. The
        // frame between them lets the press be handled before the release arrives.
        EventSystem.PointerDown(new Vector2(100, 100));
        host.Frame();
        EventSystem.PointerUp(new Vector2(600, 600));
        host.Frame();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Label_wraps_and_aligns_rich_text()
    {
        Label? label = null;
        var host = Host(c =>
        {
            label = c.AddChild("L").Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(300, 400))
                .AddComponent(new Label { Text = "Collect <color=#2AFF00>1.5K</color> <b>Drovans</b> from the mine", FontSize = 40, Wrap = true, Alignment = TextAnchor.UpperLeft });
        });
        var runs = label!.Arrange();
        Assert.Equal("Collect 1.5K Drovans from the mine", label.PlainText);
        Assert.Contains(runs, r => r.Text.Contains("1.5K") && r.Color == Color4.FromHex("#2AFF00"));
        Assert.Contains(runs, r => r.Text == "Drovans" && r.Bold);
        Assert.True(runs.Select(r => r.Y).Distinct().Count() > 1, "long text wraps onto more lines");
        // Each run's right edge must stay inside the label's width of 300; the extra 0.5 absorbs
        // measuring error.
        Assert.All(runs, r => Assert.True(r.X + TextMetrics.Measurer.MeasureWidth(r.Text, r.Size, r.Bold) <= 300.5f));
    }

    [Theory]
    [InlineData("<size=60>Big</size> small", "Big", 60f)]
    [InlineData("<color=#FF8500>+10</color>", "+10", 40f)]
    [InlineData("a < b <nope> c", "a < b <nope> c", 40f)]
    public void Rich_text_tags_are_read_and_unknown_ones_kept(string text, string firstRun, float size)
    {
        var runs = RichText.Parse(text);
        Assert.Equal(firstRun, runs[0].Text);
        // A run without a size tag has a null Size, and 40 merely stands in for it in this
        // comparison. In the last case the lone "<" and the unknown tag stay as text, so the whole
        // input is one run.
        Assert.Equal(size, runs[0].Size ?? 40f);
    }

    [Fact]
    public void Auto_size_shrinks_a_long_number_to_fit()
    {
        Label? label = null;
        var host = Host(c => label = c.AddChild("L").Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200, 60))
            .AddComponent(new Label { Text = "999.99ZZZZ", FontSize = 56, AutoSize = true, MinFontSize = 10 }));
        Assert.True(label!.FittedFontSize < 56);
        Assert.True(TextMetrics.Measurer.MeasureWidth("999.99ZZZZ", label.FittedFontSize, false) <= 200.5f);
    }

    /// <summary>
    /// The first Arrange matters: it makes the label lay out its text in white, so the second call
    /// would expose a colour kept from that earlier arrangement.
    /// </summary>
    [Fact]
    public void Changing_a_label_colour_after_layout_redraws_in_the_new_colour()
    {
        Label? label = null;
        var host = Host(c => label = c.AddChild("L").Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(300, 60))
            .AddComponent(new Label { Text = "500T", Color = Color4.White }));
        Assert.Equal(Color4.White, label!.Arrange()[0].Color);
        label.Color = Color4.FromHex("#FF3B3B");
        Assert.Equal(Color4.FromHex("#FF3B3B"), label.Arrange()[0].Color);
    }
}
