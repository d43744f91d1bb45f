using System.Numerics;
using Quillmoor.Engine;
using Tessar;

namespace Quillmoor.Tests.Shell.PopUps;

public class TabWindowTests
{
    private static ShellHost Host(out PopUpManager manager)
    {
        // A lambda cannot capture an out parameter, so the build callback fills this local and the
        // result is copied out once the host exists.
        PopUpManager? m = null;
        var host = new ShellHost(canvas =>
        {
            canvas.AddChild("PopUps").Stretch();
            m = canvas.AddComponent<PopUpManager>();
            PopUpScenePart.Build(canvas, m);
        });
        manager = m!;
        return host;
    }

    /// <summary>
    /// The order matters: the first test uses one index for this array, for
    /// Game.LowerTabWindowNames and for the LowerTab values.
    /// </summary>
    private static PopUpMove[] Windows(PopUpManager m) =>
        [m.workersPopUp!, m.cardsPopUp!, m.scoreRewardPopUp!, m.eventPU!, m.bonusPopUp!, m.settingPopUp!];

    [Fact]
    public void The_six_tab_windows_are_named_as_the_controller_matches_them_and_read_as_finished()
    {
        using var host = Host(out var manager);
        var windows = Windows(manager);
        for (int i = 0; i < windows.Length; i++)
        {
            Assert.Contains(Game.LowerTabWindowNames[i], windows[i].Node.Name, StringComparison.Ordinal);
            Assert.Equal((LowerTab)i, Assert.IsType<PlaceholderTabPopUp>(windows[i]).tab);
            Assert.False(windows[i].Node.ActiveSelf);

            var texts = windows[i].Node.GetComponentsInChildren<Label>(includeInactive: true).Select(l => l.PlainText).ToList();
            Assert.Contains("Coming soon", texts);
            // Rejects a label that still reads as a dotted key, such as "LowerTab.Cards". "Coming
            // soon" passes because it has a space and no dot.
            Assert.All(texts, t => Assert.DoesNotMatch(@"^[A-Za-z]+\.[A-Za-z.]+$", t));
        }
    }

    [Fact]
    public void Opening_slides_in_linearly_from_the_right_to_the_holder()
    {
        using var host = Host(out var manager);
        var window = manager.eventPU!;
        float start = window.Node.AnchoredPosition.X;
        Assert.True(start >= 1080, "a closed tab window waits off the right edge");

        window.Open();
        Assert.True(window.Node.ActiveSelf);
        host.Run(0.2);
        // Half the distance after 0.2 s fits a linear slide of about 0.4 s: a start of 1080 would
        // give 540 here. The further 0.25 s then carries it past the end.
        Assert.Equal(start / 2, window.Node.AnchoredPosition.X, 0);
        host.Run(0.25);

        Assert.Equal(0, window.Node.AnchoredPosition.X, 2);
        Assert.Equal(manager.popUpHolder!.WorldRect.Center.X, window.Node.WorldRect.Center.X, 1);
        Assert.Equal("SlideOpen", Assert.Single(host.Effects));
    }

    [Fact]
    public void Closing_a_tab_window_without_an_OnClose_handler_still_hides_it()
    {
        using var host = Host(out var manager);
        var window = manager.settingPopUp!;
        window.Open();
        host.Run(0.5);
        Assert.Null(window.OnClose);

        window.Close();
        host.Run(0.5);

        Assert.False(window.Node.ActiveSelf);
        // The closed position is worked out from popUpHolderEnd in the window's own parent space,
        // so the check holds wherever that parent sits.
        Assert.Equal(LocalEnd(window, manager), window.Node.AnchoredPosition.X, 1);
        Assert.Equal(new[] { "SlideOpen", "SlideClose" }, host.Effects);
        Assert.False(window.Node.IsDestroyed);
    }

    private static float LocalEnd(PopUpMove window, PopUpManager manager) => PopUpMove.LocalXOf(window.Node, manager.popUpHolderEnd!);

    [Fact]
    public void OnClose_runs_once_the_window_is_hidden_so_it_may_open_the_window_again()
    {
        using var host = Host(out var manager);
        var window = manager.bonusPopUp!;
        int closes = 0;
        // Only the first close reopens the window. If the hiding came after the handler, it would
        // undo this Open and the ActiveSelf check below would fail.
        window.OnClose = () => { closes++; if (closes == 1) window.Open(); };
        window.Open();
        host.Run(0.5);

        window.Close();
        host.Run(0.45);
        Assert.Equal(1, closes);
        Assert.True(window.Node.ActiveSelf, "reopened by its handler");
        host.Run(0.45);
        Assert.Equal(0, window.Node.AnchoredPosition.X, 1);
    }

    [Fact]
    public void A_real_tab_window_takes_its_stand_ins_place()
    {
        using var host = Host(out var manager);
        var standIn = manager.cardsPopUp!;
        var parts = WindowTemplates.TabWindowFrame("CardsPopUp", "LowerTab.Cards");
        var real = WindowTemplates.Attach<PopUpMove>(parts, LowerTab.TabCards);

        PopUpScenePart.SetTabWindow(manager, LowerTab.TabCards, real);
        host.Frame();

        Assert.Same(real, manager.cardsPopUp);
        Assert.True(standIn.Node.IsDestroyed);
        Assert.Same(real.Node, host.Canvas.Find("PopUps/TabWindows/CardsPopUp"));
        // Attach was not given the manager, so the link has to be made when the window is put in
        // place; without it the window could not find its holder.
        Assert.Same(manager, real.manager);
        real.Open();
        host.Run(0.45);
        Assert.Equal(0, real.Node.AnchoredPosition.X, 1);
    }

    /// <summary>
    /// The canvas centre cancels out. In the second case the parent's left edge lies at 300 - 300 =
    /// 0 from the centre and the anchor at 120, so local X is 120. In the third the doubled parent
    /// starts at -50 - 600 = -650, and 650 / 2 gives 325.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(300f, 120f, 1f)]
    [InlineData(-50f, 0f, 2f)]
    public void A_window_under_another_parent_reaches_the_anchor_on_the_canvas(float parentX, float anchorX, float parentScale)
    {
        Node? window = null, anchor = null;
        using var host = new ShellHost(canvas =>
        {
            var parent = canvas.AddChild("Parent").Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(parentX, 0), new Vector2(600, 600));
            parent.Scale = new Vector2(parentScale);
            window = parent.AddChild("Window").Place(Vector2.Zero, Vector2.Zero, new Vector2(10, 0), new Vector2(200, 100));
            anchor = canvas.AddChild("Anchor").Place(new Vector2(0.5f, 0), new Vector2(0.5f), new Vector2(anchorX, 40), new Vector2(10, 10));
        });
        window!.AnchoredPosition = window.AnchoredPosition with { X = PopUpMove.LocalXOf(window, anchor!) };
        // Lays the canvas out again so that WorldRect reflects the position just assigned.
        host.Host.Layout();

        var w = window.WorldRect;
        Assert.Equal(anchor!.WorldRect.Center.X, w.X, 1); // pivot at the window's left edge
    }
}
