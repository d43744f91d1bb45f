/*
 * Checks that the message banner gives way to the title bar of an open dialog, whichever of the
 * two appears first. OpenDialog builds a plain dialog of a chosen height, and that height decides
 * how far up the title sits. The tests then compare the world rectangles of banner and title while
 * frames run.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Shell.PopUps;

/// <summary>The message banner keeps clear of the title of an open dialog.</summary>
[Collection("GameState")]
public class BannerPlacementTests
{
    private static PopUpScale OpenDialog(GameHarness h, float height)
    {
        var manager = h.Game.popUpManager!;
        // The dialog is built in code from the shared window frame and goes through
        // PopUpManager.Create, so it opens like a real one while the test controls its height.
        var template = new Template("TestDialog", () =>
        {
            var parts = WindowTemplates.DialogFrame("TestDialog", "ShowLevelUp.Title", new Vector2(960, height));
            WindowTemplates.Attach<PopUpScale>(parts);
            return parts.Root;
        });
        var dialog = manager.Create<PopUpScale>(template)!;
        dialog.Open();
        return dialog;
    }

    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    /// <summary>
    /// Looked up on each call, because the rectangle changes while the dialog grows.
    /// </summary>
    private static RectF Title(PopUpScale dialog) => dialog.window!.Find("TitleBar")!.WorldRect;

    [Theory]
    [InlineData(600)]   // title well below the banner's usual place
    [InlineData(1400)]  // title right where the banner usually rests
    [InlineData(1660)]  // title reaching up to the top bar
    public void A_banner_shown_while_a_dialog_is_open_leaves_its_title_clear(float height)
    {
        var h = new GameHarness();
        var dialog = OpenDialog(h, height);
        h.Host.Run(0.6); // fully grown
        MessageBoxManager.GetInstance()!.AddMessage("Challenge completed!");
        var banner = MessageBox.GetInstance()!;

        // Each frame is checked, so the banner may not cross the title even while it slides in.
        for (double t = 0; t < 2; t += HeadlessHost.FrameSeconds)
        {
            h.Host.Frame();
            Assert.False(Overlap(banner.Node.WorldRect, Title(dialog)), $"banner {banner.Node.WorldRect} over title {Title(dialog)}");
        }
        // Only X is compared, since the banner may have moved up or down to avoid the title.
        Assert.Equal(banner.startPos.X, banner.Node.AnchoredPosition.X, 1); // resting, on screen
        var canvas = h.Host.CanvasSize;
        // Leaving the screen would also avoid the title, so that way out is ruled out here.
        Assert.True(banner.Node.WorldRect.Y >= 0 && banner.Node.WorldRect.Bottom <= canvas.Y, "the banner should stay on screen");
    }

    [Fact]
    public void A_dialog_opening_under_a_resting_banner_moves_it_off_the_title_and_closing_brings_it_back()
    {
        var h = new GameHarness();
        MessageBoxManager.GetInstance()!.AddMessage("+86 energy");
        var banner = MessageBox.GetInstance()!;
        h.Host.Run(0.6);
        Assert.Equal(banner.startPos, banner.Node.AnchoredPosition);

        var dialog = OpenDialog(h, 1400);
        h.Host.Run(0.6);
        Assert.False(Overlap(banner.Node.WorldRect, Title(dialog)));

        dialog.Close();
        h.Host.Run(1);
        // Closing the dialog must undo the vertical shift; the one second covers both the closing
        // and the way back.
        Assert.Equal(banner.startPos.Y, banner.Node.AnchoredPosition.Y, 1);
    }
}
