/*
 * Checks how MessageBoxManager feeds its queue to the one MessageBox banner: order, spacing,
 * icons, the banner's path across the screen, duplicate instances and a scene without a banner.
 * Host builds a scene with just these two parts, and Watch records when each new text appears.
 * Times are read from the game clock as frames advance it, so they do not depend on the speed of
 * the machine.
 */
using System.Numerics;
using Quillmoor.Engine;
using Tessar;

namespace Quillmoor.Tests.Shell.PopUps;

public class MessageQueueTests
{
    private static ShellHost Host(out MessageBoxManager manager, out MessageBox banner)
    {
        // A lambda cannot capture out parameters, so the scene callback fills these locals and
        // they are copied over afterwards.
        MessageBoxManager? m = null;
        MessageBox? b = null;
        var host = new ShellHost(canvas =>
        {
            var layer = canvas.AddChild("PopUps").Stretch();
            b = PopUpScenePart.Banner(layer);
            m = layer.AddChild("MessageBoxManager").AddComponent<MessageBoxManager>();
        });
        host.Frame(); // the banner starts: hidden, off-screen right
        manager = m!;
        banner = b!;
        return host;
    }

    /// <summary>Runs frames and notes the time each new text appears on a banner that is sliding in.</summary>
    private static List<(string Text, double At)> Watch(ShellHost host, MessageBox banner, double seconds)
    {
        var seen = new List<(string, double)>();
        // A text already on show does not count as new. For a hidden banner this starts as null,
        // so whatever text it next appears with is recorded.
        string? last = banner.Node.ActiveSelf ? banner.message!.Text : null;
        for (double t = 0; t < seconds; t += HeadlessHost.FrameSeconds)
        {
            host.Frame();
            var text = banner.message!.Text;
            // Only a change of text is noticed, so two equal messages in a row would be recorded
            // once; tests must use different texts.
            if (banner.Node.ActiveSelf && text != last)
            {
                seen.Add((text, Clock.Time));
                last = text;
            }
        }
        return seen;
    }

    [Fact]
    public void Three_messages_added_in_one_frame_show_in_order_at_least_0_9_s_apart()
    {
        using var host = Host(out var manager, out var banner);
        manager.AddMessage("first");
        manager.AddMessage("second");
        manager.AddMessage("third");

        // Eight seconds leave ample room for three messages that need wait only about 0.9 s for
        // each other.
        var shown = Watch(host, banner, 8);

        Assert.Equal(new[] { "first", "second", "third" }, shown.Select(s => s.Text));
        for (int i = 1; i < shown.Count; i++)
            Assert.True(shown[i].At - shown[i - 1].At >= 0.9 - 1e-6, $"'{shown[i].Text}' came {shown[i].At - shown[i - 1].At:0.000} s after the previous one");
        Assert.Empty(manager.messageQueue);
    }

    [Fact]
    public void A_message_without_an_icon_keeps_the_icon_of_the_previous_one()
    {
        using var host = Host(out var manager, out var banner);
        manager.AddMessage("energy", "icon/energy");
        host.Run(1);
        Assert.Equal("icon/energy", banner.icon!.Sprite);

        manager.AddMessage("plain", null);
        // The first message has had its second on screen, so the new text is up well within this
        // run and the icon can be judged.
        host.Run(2.5);

        Assert.Equal("plain", banner.message!.Text);
        Assert.Equal("icon/energy", banner.icon.Sprite);
    }

    [Fact]
    public void A_glyph_icon_shows_its_symbol_and_a_later_plain_sprite_clears_it()
    {
        using var host = Host(out var manager, out var banner);
        // This sprite carries both a look and a glyph, and the banner shows the glyph in a label
        // of its own.
        var drovans = new SpriteManager().workers;
        manager.AddMessage("+10.8K Drovans", drovans);
        host.Run(1);
        var glyph = banner.icon!.Node.Find("Glyph")!.GetComponent<Label>()!;
        Assert.Equal(drovans.Look, banner.icon.Sprite);
        Assert.Equal(drovans.Glyph, glyph.Text);

        manager.AddMessage("done", "check");
        host.Run(2.5);
        Assert.Equal("check", banner.icon.Sprite);
        // Without this reset the Drovan symbol would stay drawn over the check mark.
        Assert.Equal("", glyph.Text);
    }

    [Fact]
    public void The_banner_slides_in_rests_three_seconds_leaves_left_and_waits_off_screen_right()
    {
        using var host = Host(out var manager, out var banner);
        var rest = banner.startPos;
        float distance = banner.distance;
        Assert.False(banner.Node.ActiveSelf);
        Assert.Equal(rest.X + distance, banner.Node.AnchoredPosition.X, 1);

        manager.AddMessage("hello");
        // The slide in takes 0.4 s and the rest 3 s. The checks therefore fall at 0.45 s
        // (arrived), 3.35 s (still resting), 3.65 s (leaving) and 4.15 s (parked on the right
        // again).
        host.Run(0.45);
        Assert.True(banner.Node.ActiveSelf);
        Assert.Equal(rest.X, banner.Node.AnchoredPosition.X, 1);
        host.Run(2.9);
        Assert.Equal(rest.X, banner.Node.AnchoredPosition.X, 1);
        host.Run(0.3);
        Assert.True(banner.Node.AnchoredPosition.X < rest.X, "the banner should be leaving to the left");
        host.Run(0.5);
        Assert.Equal(rest.X + distance, banner.Node.AnchoredPosition.X, 1);
        // After its first message the banner waits off screen while still active, unlike at the
        // start, when its node is switched off.
        Assert.True(banner.Node.ActiveSelf);
    }

    [Fact]
    public void A_newer_message_gets_its_full_rest_even_when_the_previous_one_had_not_finished()
    {
        using var host = Host(out var manager, out var banner);
        manager.AddMessage("old");
        host.Run(1.0);
        manager.AddMessage("new");
        var shown = Watch(host, banner, 1.5);
        // The old text was on show when Watch began, so only the new one is recorded.
        Assert.Equal("new", shown.Single().Text);
        double newAt = shown[0].At;

        // The old message would have closed at about 3.4 s; the new one rests until its own 3 s are over.
        host.Run(newAt + 0.4 + 2.8 - Clock.Time);
        // This is 3.2 s after the new text came, which is later than the old message's own end but
        // still 0.2 s before the new one's.
        Assert.Equal(banner.startPos.X, banner.Node.AnchoredPosition.X, 1);
        host.Run(0.8);
        // Now 4 s after the new text, past its 3.4 s, so the banner must have left its resting
        // place.
        Assert.NotEqual(banner.startPos.X, banner.Node.AnchoredPosition.X);
    }

    [Fact]
    public void A_second_manager_and_a_second_banner_remove_themselves()
    {
        MessageBoxManager? first = null, second = null;
        MessageBox? firstBanner = null;
        Node? secondBannerNode = null;
        using var host = new ShellHost(canvas =>
        {
            first = canvas.AddChild("A").AddComponent<MessageBoxManager>();
            second = canvas.AddChild("B").AddComponent<MessageBoxManager>();
            firstBanner = PopUpScenePart.Banner(canvas);
            secondBannerNode = PopUpScenePart.Banner(canvas).Node;
        });
        // The duplicates are checked after one frame, which gives their removal time to take
        // effect.
        host.Frame();

        Assert.Same(first, MessageBoxManager.GetInstance());
        Assert.True(second!.IsDestroyed);
        Assert.Same(firstBanner, MessageBox.GetInstance());
        // For the banner the whole node must go, not just its component, or a second picture would
        // stay in the scene.
        Assert.True(secondBannerNode!.IsDestroyed);
    }

    [Fact]
    public void Without_a_banner_messages_are_dropped_with_a_warning_and_the_queue_keeps_moving()
    {
        MessageBoxManager? manager = null;
        using var host = new ShellHost(canvas => manager = canvas.AddChild("M").AddComponent<MessageBoxManager>());
        manager!.AddMessage("lost");
        manager.AddMessage("also lost");
        // 0.2 s is less than the usual 0.9 s between messages, so both are dropped without that
        // wait.
        host.Run(0.2);

        Assert.Empty(manager.messageQueue);
        // Were this flag left set, the manager would still count as busy with a message that
        // nobody can see.
        Assert.False(manager.isShowingMessage);
        Assert.True(host.Logged(LogLevel.Warning, "no message banner"));
    }
}
