/*
 * Checks that a layout pass touches just the nodes affected by a change and still yields correct
 * rects. Host loads a scene and runs a first full pass, so whatever a later pass touches is due to
 * the test's own change. Tests then alter a node, call host.Layout() again, and compare rects or
 * the names from LaidOut, which reads the pass number stamped on the nodes.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.Engine;

/// <summary>A layout pass redoes what changed and leaves the rest alone, with the same rects a full pass gives.</summary>
public class LayoutDirtyTests
{
    private static HeadlessHost Host(Action<Node> build)
    {
        var host = new HeadlessHost();
        SceneManager.Register("T", s => build(s.AddRoot("Canvas").Stretch()));
        host.LoadScene("T");
        host.Layout();
        return host;
    }

    /// <summary>
    /// Picks the nodes whose stamp equals the current pass number. Sorting by name keeps the
    /// comparison free of tree order. It describes the latest pass alone, so it must be read before
    /// another layout runs.
    /// </summary>
    private static List<string> LaidOut(Scene scene)
        => scene.AllNodes().Where(n => n.LaidOutInPass == LayoutSystem.Pass).Select(n => n.Name).OrderBy(n => n).ToList();

    [Fact]
    public void A_moved_node_and_its_children_are_laid_out_again_and_nothing_else()
    {
        Node? moved = null;
        var host = Host(c =>
        {
            var left = c.AddChild("Left").Place(Vector2.Zero, Vector2.Zero, new Vector2(10, 10), new Vector2(300, 300));
            left.AddChild("LeftChild").Stretch(5, 5, 5, 5);
            moved = c.AddChild("Moved").Place(Vector2.Zero, Vector2.Zero, new Vector2(400, 10), new Vector2(300, 300));
            var child = moved.AddChild("MovedChild").Stretch(10, 10, 10, 10);
            child.AddChild("MovedGrandchild").Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(20, 20));
        });
        var scene = SceneManager.Current!;

        // Nothing changed since Host's pass, so this one must touch no node. The empty list also
        // shows that the pass number moves on even when there is no work; otherwise the stamps of
        // the first pass would still match.
        host.Layout();
        Assert.Empty(LaidOut(scene));

        moved!.AnchoredPosition = new Vector2(420, 30);
        host.Layout();
        Assert.Equal(new[] { "Moved", "MovedChild", "MovedGrandchild" }, LaidOut(scene));
        // The child's inset of 10 puts it at (430, 40) with side 280, so its centre is (570, 180),
        // and half of the grandchild's 20 comes off that.
        Assert.Equal(new RectF(560, 170, 20, 20), host.Node("Canvas/Moved/MovedChild/MovedGrandchild").WorldRect);
    }

    [Fact]
    public void A_scaled_node_moves_its_subtree_but_not_its_siblings()
    {
        Node? box = null;
        var host = Host(c =>
        {
            box = c.AddChild("Box").Place(Vector2.Zero, new Vector2(0.5f), new Vector2(200, 200), new Vector2(100, 100));
            box.AddChild("Inner").Stretch(10, 10, 10, 10);
            c.AddChild("Other").Place(Vector2.Zero, Vector2.Zero, new Vector2(500, 500), new Vector2(50, 50));
        });
        box!.Scale = new Vector2(2);
        host.Layout();
        Assert.Equal(new[] { "Box", "Inner" }, LaidOut(SceneManager.Current!));
        Assert.Equal(new RectF(120, 120, 160, 160), host.Node("Canvas/Box/Inner").WorldRect);
    }

    [Fact]
    public void Longer_text_in_a_fitted_row_regrows_the_row_and_moves_what_follows()
    {
        Label? first = null;
        var host = Host(c =>
        {
            var row = c.AddChild("Row").Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0, 60));
            row.AddComponent(new HorizontalLayoutGroup { Spacing = 10, ChildControlHeight = false });
            row.AddComponent(new ContentSizeFitter { HorizontalFit = FitMode.PreferredSize });
            first = row.AddChild("First").AddComponent(new Label { Text = "ab" });
            row.AddChild("Second").AddComponent(new Label { Text = "cd" });
        });
        float before = host.Node("Canvas/Row/Second").WorldRect.X;
        float rowBefore = host.Node("Canvas/Row").LocalRect.Width;

        // The new text has to travel from the label's preferred width through the group to the
        // fitter on the row. The checks compare with earlier numbers, since exact widths depend on
        // text measuring.
        first!.Text = "a much longer text";
        host.Layout();

        Assert.True(host.Node("Canvas/Row/Second").WorldRect.X > before);
        Assert.True(host.Node("Canvas/Row").LocalRect.Width > rowBefore);
    }

    /// <summary>
    /// Hiding or destroying leaves two rows and a height of 200, and adding gives 400. Reordering
    /// keeps 300, so there only the position loop can tell that the group arranged again.
    /// </summary>
    [Theory]
    [InlineData("hide")]
    [InlineData("destroy")]
    [InlineData("add")]
    [InlineData("reorder")]
    public void A_group_arranges_again_when_its_children_change(string change)
    {
        Node? list = null;
        var host = Host(c =>
        {
            list = c.AddChild("List").Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(500, 0));
            list.AddComponent(new VerticalLayoutGroup { ChildForceExpandWidth = true });
            list.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
            foreach (var name in new[] { "A", "B", "C" })
                list.AddChild(name).AddComponent(new LayoutElement { PreferredHeight = 100 });
        });
        switch (change)
        {
            case "hide": host.Node("Canvas/List/A").SetActive(false); break;
            // Destroy is queued until the end of the frame, so a frame has to run before the node
            // is really gone.
            case "destroy": Node.Destroy(host.Node("Canvas/List/A")); host.Frame(); break;
            case "add": list!.AddChild("D").AddComponent(new LayoutElement { PreferredHeight = 100 }); break;
            case "reorder": host.Node("Canvas/List/C").SetAsFirstSibling(); break;
        }
        host.Layout();

        // Expectations come from the children as they now stand, in their current order, so the
        // same checks serve all four changes. Without spacing or padding, row i starts at i × 100.
        var shown = list!.Children.Where(n => n.ActiveSelf && !n.IsDestroyed).ToList();
        Assert.Equal(shown.Count * 100f, list.LocalRect.Height);
        for (int i = 0; i < shown.Count; i++) Assert.Equal(i * 100f, shown[i].WorldRect.Y);
    }

    [Fact]
    public void A_node_shown_again_after_its_parent_moved_takes_the_new_place()
    {
        Node? parent = null, hidden = null;
        var host = Host(c =>
        {
            parent = c.AddChild("Parent").Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200, 200));
            hidden = parent.AddChild("Hidden").Stretch();
        });
        hidden!.SetActive(false);
        host.Layout();
        // The move gets its own pass while the child is hidden. Without that pass the parent's
        // change would still be pending when the child returns, and the test would not cover a
        // child that missed it.
        parent!.AnchoredPosition = new Vector2(300, 300);
        host.Layout();
        hidden.SetActive(true);
        host.Layout();
        Assert.Equal(new RectF(300, 300, 200, 200), hidden.WorldRect);
    }
}
