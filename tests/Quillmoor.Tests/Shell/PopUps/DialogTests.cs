/*
 * Follows a PopUpScale dialog from opening to destruction, including dialogs that lack a part or
 * are inactive. OpenDialog builds a small scene with a pop-up manager, creates the dialog from a
 * template and normally opens it. The tests then run the host for set times and look at the
 * dialog's scale, the list game.opened, the sounds played and the log. Each test disposes the
 * host, which also clears the scene's singletons.
 */
using System.Numerics;
using Quillmoor.Engine;
using Tessar;

namespace Quillmoor.Tests.Shell.PopUps;

public class DialogTests
{
    /// <summary>
    /// Counts how often onOpen runs, so a test can tell one call from none or several.
    /// </summary>
    private sealed class TestDialog : PopUpScale
    {
        public int Opened;
    }

    /// <summary>A dialog made from its template under the pop-up holder, as callers do.</summary>
    private static (ShellHost host, TestDialog dialog, Game game) OpenDialog(float slideDuration = 0.4f, bool open = true)
    {
        var game = new Game();
        // Filled in by the scene callback, which runs inside the ShellHost constructor, so it is
        // set before Create uses it below.
        PopUpManager? manager = null;
        var host = new ShellHost(canvas =>
        {
            canvas.AddChild("PopUps").Stretch();
            manager = canvas.AddComponent<PopUpManager>();
            PopUpScenePart.Build(canvas, manager);
        }, game);
        var template = new Template("TestDialog", () =>
        {
            var parts = WindowTemplates.DialogFrame("TestDialog", "LowerTab.Cards", new Vector2(900, 700));
            var d = WindowTemplates.Attach<TestDialog>(parts);
            d.slideDuration = slideDuration;
            d.onOpen = () => d.Opened++;
            return parts.Root;
        });
        var dialog = manager!.Create<TestDialog>(template)!;
        // With open set to false a test can break or switch off the dialog before its first Open.
        if (open) dialog.Open();
        return (host, dialog, game);
    }

    [Fact]
    public void Opening_grows_the_panel_from_nothing_over_the_dark_layer_and_lists_it_as_open()
    {
        var (host, dialog, game) = OpenDialog();
        using var _ = host;
        // No frame has run yet: the zero scale, the entry in game.opened and the sound must all
        // come from Open itself.
        Assert.Equal(Vector2.Zero, dialog.window!.Scale);
        Assert.Contains(dialog, game.opened);
        Assert.Equal("SwitchOn", Assert.Single(host.Effects));
        Assert.Equal("Canvas/PopUps/PopUpHolder/TestDialog", dialog.Node.Path);

        host.Run(0.2);
        // Quadratic ease-in: a quarter of the way at half time.
        Assert.InRange(dialog.window.Scale.X, 0.2f, 0.3f);
        // 0.45 s in all, just past the 0.4 s slide, so the scale must be exactly one.
        host.Run(0.25);

        Assert.Equal(Vector2.One, dialog.window.Scale);
        Assert.Equal(1, dialog.Opened);
        Assert.Equal(FadeInOut.MaxAlpha, dialog.background!.targetImage!.Color.A, 3);
    }

    // The fade always takes 0.4 s; the shrink takes the dialog's slide duration.
    [Theory]
    [InlineData(0.6f, 0.6)] // fade ends first: destroyed when the shrink ends
    [InlineData(0.2f, 0.4)] // shrink ends first: destroyed when the fade ends
    public void A_closing_dialog_is_destroyed_when_both_its_shrink_and_fade_have_ended(float slideDuration, double destroyedAt)
    {
        var (host, dialog, game) = OpenDialog(slideDuration);
        using var _ = host;
        host.Run(1);
        dialog.Close();
        double start = Clock.Time;

        // Stops 0.05 s early, and the next run ends 0.05 s late, so the destruction is pinned to
        // within 0.05 s of the expected time.
        host.Run(destroyedAt - 0.05);
        Assert.False(dialog.Node.IsDestroyed, $"destroyed before {destroyedAt} s");
        // The shorter of the two animations has already ended, so one flag still set is enough.
        Assert.True(dialog.toKill || dialog.toFadeOut);

        host.Run(0.1);
        Assert.True(dialog.Node.IsDestroyed, $"still there {Clock.Time - start:0.00} s after closing");
        Assert.DoesNotContain(dialog, game.opened);
        Assert.Equal(new[] { "SwitchOn", "SwitchOff" }, host.Effects);
    }

    [Fact]
    public void The_controller_closes_every_open_dialog()
    {
        var (host, dialog, game) = OpenDialog();
        using var _ = host;
        host.Run(0.5);
        game.CloseAllOpened();
        // Longer than the 0.4 s that the shrink and the fade each take.
        host.Run(0.5);
        Assert.True(dialog.Node.IsDestroyed);
        Assert.Empty(game.opened);
    }

    [Fact]
    public void A_dialog_without_its_panel_is_destroyed_instead_of_opening()
    {
        var (host, dialog, game) = OpenDialog(open: false);
        using var _ = host;
        dialog.window = null;
        dialog.Open();
        // The destruction is looked at only after a frame has passed.
        host.Frame();

        Assert.True(host.Logged(LogLevel.Error, "Referencje do obiektów nie są prawidłowo przypisane."));
        Assert.True(dialog.Node.IsDestroyed);
        Assert.Empty(game.opened);
        // The failed Open must stop before it plays its sound or lists the dialog.
        Assert.Empty(host.Effects);
    }

    [Fact]
    public void An_inactive_dialog_neither_opens_nor_closes_and_is_not_listed_as_open()
    {
        var (host, dialog, game) = OpenDialog(open: false);
        using var _ = host;
        dialog.Node.SetActive(false);

        dialog.Open();
        dialog.Close();
        host.Run(1);

        // Open and Close each log this same warning, though its text speaks only of closing, hence
        // two lines.
        Assert.Equal(2, host.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message == "Obiekt nie jest aktywny, nie można zamknąć."));
        Assert.Empty(game.opened);
        Assert.False(dialog.Node.IsDestroyed);
    }

    [Fact]
    public void A_dark_layer_without_an_image_still_lets_its_dialog_go()
    {
        var (host, dialog, _) = OpenDialog();
        using var __ = host;
        host.Run(0.5);
        // Both the component and the reference to it are removed, and a frame passes before Close,
        // so the dialog closes with no image left to fade.
        Component.Destroy(dialog.background!.targetImage);
        dialog.background.targetImage = null;
        host.Frame();

        dialog.Close();
        host.Run(0.5);

        Assert.True(host.Logged(LogLevel.Error, "Nie przypisano targetImage w skrypie FadeIn: Background"));
        // The dialog waits for its fade before it goes, so a fade that cannot run must not hold it
        // back for good.
        Assert.True(dialog.Node.IsDestroyed);
    }
}
