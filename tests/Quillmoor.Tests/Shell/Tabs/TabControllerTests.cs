/*
 * Checks TabController, which switches between five pages, widens the selected button, keeps two
 * sets of dots and reports the page to Game. Bar builds the buttons and pages and runs one frame,
 * so the controller has started and measured its widths before a test uses it. Dot states live in
 * dot1 and dot2 and reach the screen only through ShowDots, so the tests look at the arrays and
 * the drawn nodes separately.
 */
using System.Numerics;
using Quillmoor.Engine;
using Tessar;

namespace Quillmoor.Tests.Shell.Tabs;

public class TabControllerTests
{
    /// <summary>A bar of five buttons (with the Tab view) over five pages, started.</summary>
    private static ShellHost Bar(out TabController bar, float barWidth = 1000, float buttonWidth = 150, Game? game = null)
    {
        TabController? c = null;
        var host = new ShellHost(canvas =>
        {
            var menu = canvas.AddChild("Bar").Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(barWidth, 120));
            // The layout group places the buttons but leaves their sizes alone; if it controlled
            // the width, it would override the widths set by the controller.
            var row = menu.AddComponent(new HorizontalLayoutGroup { ChildControlWidth = false, ChildControlHeight = false });
            c = menu.AddComponent(new TabController { background = menu });
            for (int i = 0; i < 5; i++)
            {
                var b = menu.AddChild("B" + i);
                b.SizeDelta = new Vector2(buttonWidth, 120);
                b.AddComponent(new Image { Sprite = "panel" });
                var button = b.AddComponent<Button>();
                var view = b.AddComponent(new Tab
                {
                    score = b.AddChild("Score").AddComponent<Label>(),
                    iconA = b.AddChild("IconA"),
                    iconB = b.AddChild("IconB"),
                    dot = b.AddChild("Dot").AddComponent<Image>(),
                    dot2 = b.AddChild("Dot2").AddComponent<Image>(),
                });
                // Both dots start hidden, so one that is visible later must have been drawn by the
                // controller.
                view.dot!.Node.SetActive(false);
                view.dot2!.Node.SetActive(false);
                c.tabButtons[i] = button;
                var page = canvas.AddChild("Page" + i).Stretch();
                // Only the first page starts visible, in step with the first button being the
                // selected one.
                page.SetActive(i == 0);
                c.tabPages[i] = page;
            }
        }, game);
        host.Frame();
        bar = c!;
        return host;
    }

    /// <summary>
    /// The Tab view sits on the same node as its button, so it is reached through tabButtons rather
    /// than kept in a list of its own.
    /// </summary>
    private static Tab View(TabController c, int i) => c.tabButtons[i]!.Node.GetComponent<Tab>()!;

    [Fact]
    public void With_a_bar_1000_wide_and_buttons_150_wide_the_selected_button_is_400_wide()
    {
        using var host = Bar(out var bar);
        // The selected button takes what the other four leave: 1000 - 4 × 150 = 400.
        Assert.Equal(400, bar.selectedWidth);
        Assert.Equal(new Vector2(400, 120), bar.tabButtons[0]!.Node.SizeDelta);
        for (int i = 1; i < 5; i++) Assert.Equal(new Vector2(150, 120), bar.tabButtons[i]!.Node.SizeDelta);
        // Lets the row be laid out again with the new widths before the right edge of the last
        // button is read.
        host.Frame();
        Assert.Equal(1000, bar.tabButtons[4]!.Node.WorldRect.Right, 1); // the row fills the bar exactly
    }

    [Fact]
    public void Activating_a_tab_shows_its_page_widens_its_button_and_tells_the_controller()
    {
        var game = new Game();
        using var host = Bar(out var bar, game: game);
        // Forgets sounds from the start, so that exactly one effect can be expected from the
        // activation.
        host.Audio.ClearRecords();

        bar.ActivateTab(2);

        Assert.Equal(2, bar.currentPageIndex);
        Assert.Equal(2, game.TopTab);
        Assert.Equal("Tab", Assert.Single(host.Effects));
        for (int i = 0; i < 5; i++)
        {
            bool selected = i == 2;
            Assert.Equal(selected, bar.tabPages[i]!.ActiveSelf);
            Assert.Equal(selected ? 400 : 150, bar.tabButtons[i]!.Node.SizeDelta.X);
            // The selected button is the one that cannot be pressed, so a tap cannot activate the
            // page already shown.
            Assert.Equal(!selected, bar.tabButtons[i]!.Interactable);
            Assert.Equal(selected, View(bar, i).iconA!.ActiveSelf);
            Assert.Equal(selected, View(bar, i).score!.Node.ActiveSelf);
            Assert.Equal(!selected, View(bar, i).iconB!.ActiveSelf);
        }
    }

    [Fact]
    public void Activating_the_tab_already_shown_changes_nothing_and_plays_no_sound()
    {
        var game = new Game { TopTab = 0 };
        using var host = Bar(out var bar, game: game);
        bar.ActivateTab(3);
        host.Audio.ClearRecords();
        // No tab has the index 99, so any write to TopTab by the repeated activation would show.
        game.TopTab = 99;
        var sizes = bar.tabButtons.Select(b => b!.Node.SizeDelta).ToArray();

        bar.ActivateTab(3);

        Assert.Empty(host.Audio.Effects);
        Assert.Equal(99, game.TopTab);
        Assert.Equal(sizes, bar.tabButtons.Select(b => b!.Node.SizeDelta).ToArray());
        Assert.True(bar.tabPages[3]!.ActiveSelf);
        Assert.Equal(1, bar.tabPages.Count(p => p!.ActiveSelf));
    }

    [Fact]
    public void Setting_dots_without_ShowDots_leaves_them_as_drawn_until_ShowDots()
    {
        using var host = Bar(out var bar);
        bar.SetDots2(GroupeID.Groupe3, true);
        bar.SetDots(GroupeID.Groupe2, true);
        // Runs a frame to prove that no per-frame update draws the dots; the two calls above only
        // store the states.
        host.Frame();
        Assert.False(View(bar, 2).dot2!.Node.ActiveSelf);
        Assert.False(View(bar, 1).dot!.Node.ActiveSelf);

        bar.ShowDots();

        Assert.True(View(bar, 2).dot2!.Node.ActiveSelf);
        Assert.True(View(bar, 1).dot!.Node.ActiveSelf);
        // Counts over the whole bar, so that a dot drawn on a wrong button as well would be
        // noticed.
        Assert.Equal(1, Enumerable.Range(0, 5).Count(i => View(bar, i).dot2!.Node.ActiveSelf));
    }

    /// <summary>
    /// Groupe5 marks the upper end with index 4. All, None and even a value the enum does not
    /// define fall back to index 0, so no group can index outside the arrays.
    /// </summary>
    [Theory]
    [InlineData(GroupeID.Groupe1, 0)]
    [InlineData(GroupeID.Groupe5, 4)]
    [InlineData(GroupeID.All, 0)]
    [InlineData(GroupeID.None, 0)]
    [InlineData((GroupeID)(-3), 0)]
    public void A_group_outside_2_to_5_sets_the_first_groups_dot(GroupeID group, int index)
    {
        using var host = Bar(out var bar);
        bar.SetDots(group, true);
        bar.SetDots2(group, true);
        // Compares the full list of set indexes, so exactly one dot must be set, and it must be
        // the right one.
        Assert.Equal(new[] { index }, Enumerable.Range(0, 5).Where(i => bar.dot1[i]));
        Assert.Equal(new[] { index }, Enumerable.Range(0, 5).Where(i => bar.dot2[i]));
    }

    [Fact]
    public void Reset_clears_every_dot_and_returns_to_the_first_group()
    {
        var game = new Game();
        using var host = Bar(out var bar, game: game);
        bar.ActivateTab(4);
        // Sets and draws dots with the last tab open, so that the checks below depend on _Reset
        // having undone the states, the drawn nodes and the page.
        for (int g = 0; g < 5; g++) { bar.SetDots((GroupeID)g, true); bar.SetDots2((GroupeID)g, true); }
        bar.ShowDots();

        bar._Reset();

        Assert.Equal(0, bar.currentPageIndex);
        Assert.Equal(0, game.TopTab);
        Assert.True(bar.tabPages[0]!.ActiveSelf);
        Assert.All(Enumerable.Range(0, 5), i =>
        {
            Assert.False(bar.dot1[i] || bar.dot2[i]);
            Assert.False(View(bar, i).dot!.Node.ActiveSelf || View(bar, i).dot2!.Node.ActiveSelf);
        });
    }

    [Fact]
    public void Resetting_the_item_positions_scrolls_every_page_to_its_top_at_the_end_of_the_frame()
    {
        using var host = Bar(out var bar);
        var scrolls = new List<ScrollView>();
        foreach (var page in bar.tabPages)
        {
            var scroll = Controls.ScrollView(page!, "List");
            scroll.Node.Stretch();
            // Twenty rows of 200 make 4000 units of content, taller than the page, so that the top
            // and the bottom are different scroll positions.
            for (int i = 0; i < 20; i++) scroll.Content!.AddChild("Row" + i).AddComponent(new LayoutElement { PreferredHeight = 200 });
            scrolls.Add(scroll);
        }
        // The rows must be laid out before a scroll position is set, as the scroll range depends
        // on the content's height.
        host.Frame();
        scrolls[0].VerticalNormalizedPosition = 0f;
        host.Frame();
        Assert.Equal(0f, scrolls[0].VerticalNormalizedPosition, 2);

        bar.ResetItemPosition();
        // The position is still at the bottom right after the call: the reset waits for the end of
        // the frame. In this scale 0 is the bottom and 1 the top.
        Assert.Equal(0f, scrolls[0].VerticalNormalizedPosition, 2);
        host.Frame();

        Assert.Equal(1f, scrolls[0].VerticalNormalizedPosition, 2);
    }
}
