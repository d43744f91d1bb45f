/*
 * Checks two pieces of the tab shell on small hand-built canvases: a Blockade door that slides off
 * the screen, and a TopMenuClick that shows one page together with that page's row of dots. The
 * door test samples the slide at chosen times, while the menu test sets dot states first and then
 * activates a page to see which row is drawn.
 */
using System.Numerics;
using Quillmoor.Engine;
using Tessar;

namespace Quillmoor.Tests.Shell.Tabs;

public class DoorsAndDotRowsTests
{
    [Theory]
    [InlineData(Blockade.Direction.TOP, -1920f)]
    [InlineData(Blockade.Direction.BOTTOM, 1920f)]
    public void A_door_leaves_the_screen_in_two_seconds_then_reports_and_is_removed(Blockade.Direction direction, float endY)
    {
        Blockade? door = null;
        using var host = new ShellHost(canvas =>
            door = canvas.AddChild("Door").Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1080, 600)).AddComponent(new Blockade { direct = direction }));
        int ended = 0;
        door!.OnEnd = () => ended++;
        var node = door.Node;

        door.Move();
        host.Run(1.0);
        // Quartic in-out: exactly half way at half time.
        Assert.Equal(endY / 2, node.AnchoredPosition.Y, 0);
        // The two samples, at 1.95 s and 2.05 s, bracket the two-second end, so OnEnd may come
        // neither early nor more than once.
        host.Run(0.95);
        Assert.Equal(0, ended);
        host.Run(0.1);

        Assert.Equal(1, ended);
        Assert.True(node.IsDestroyed);
    }

    [Fact]
    public void The_second_top_menu_shows_only_the_current_pages_row_of_set_dots()
    {
        TopMenuClick? menu = null;
        using var host = new ShellHost(canvas =>
        {
            menu = canvas.AddComponent<TopMenuClick>();
            Node[] Row(string name) => Enumerable.Range(0, 5).Select(i => canvas.AddChild(name + i)).ToArray();
            menu.TopTab = Enumerable.Range(0, 3).Select(i => canvas.AddChild("Top" + i)).ToArray();
            menu.tabPages = Enumerable.Range(0, 5).Select(i => canvas.AddChild("Page" + i)).ToArray();
            (menu.DotsFirst, menu.DotsSecond, menu.DotsThird, menu.DotsFourth, menu.DotsFifth) = (Row("a"), Row("b"), Row("c"), Row("d"), Row("e"));
        });
        host.Frame();
        Assert.Equal(new[] { true, false, false }, menu!.TopTab.Select(t => t!.ActiveSelf));

        menu.SetDots(GroupeID.Groupe2, true);
        menu.SetDots(GroupeID.Groupe5, true);
        // All lights no dot here: the expected row below has only index 1 from Groupe2 and index 4
        // from Groupe5.
        menu.SetDots(GroupeID.All, true);
        // SetDots names a group but no page, so the same states could go to any row; the active
        // page, index 2, selects DotsThird.
        menu.ActivateTab(2);

        Assert.False(menu.tabPages[0]!.ActiveSelf);
        Assert.True(menu.tabPages[2]!.ActiveSelf);
        Assert.Equal(new[] { false, true, false, false, true }, menu.DotsThird.Select(d => d!.ActiveSelf));
        foreach (var row in new[] { menu.DotsFirst, menu.DotsSecond, menu.DotsFourth, menu.DotsFifth })
            Assert.All(row, d => Assert.False(d!.ActiveSelf));
    }
}
