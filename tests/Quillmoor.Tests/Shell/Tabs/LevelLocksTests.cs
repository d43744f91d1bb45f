/*
 * Checks two components that follow GameData.level: BadgeIcon, which picks a picture for the
 * level, and LockDisable, which enables a button and removes its padlock once the level is
 * reached. Badge and Locked build the smallest canvas for each, and the tests change the level and
 * then update or run frames. The level is static state, so it is reset around each test and the
 * class joins the GameState collection, whose tests xUnit does not run in parallel with one
 * another.
 */
using System.Numerics;
using Quillmoor.Engine;
using Tessar;

namespace Quillmoor.Tests.Shell.Tabs;

[Collection("GameState")]
public class LevelLocksTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this runs before every one, including
    /// each row of a theory.
    /// </summary>
    public LevelLocksTests() => GameData.ResetToDefaults();

    public void Dispose()
    {
        GameData.ResetToDefaults();
    }

    private static ShellHost Badge(out BadgeIcon badge, params string[] sprites)
    {
        BadgeIcon? b = null;
        var host = new ShellHost(canvas =>
        {
            var n = canvas.AddChild("Badge");
            b = n.AddComponent(new BadgeIcon { badgeIcon = n.AddComponent(new Image { Sprite = "start" }), bagdeList = sprites });
        });
        badge = b!;
        return host;
    }

    /// <summary>
    /// Levels count from 1 while the list counts from 0, so level 3 takes the entry at index 2,
    /// "lvl3".
    /// </summary>
    [Theory]
    [InlineData(1, "lvl1")]
    [InlineData(3, "lvl3")]
    public void The_badge_shows_the_picture_of_the_players_level(int level, string sprite)
    {
        using var host = Badge(out var badge, "lvl1", "lvl2", "lvl3");
        GameData.level = level;
        BadgeIcon.GetSingleton()!.UpdateBadge();
        Assert.Same(badge, BadgeIcon.singleton);
        Assert.Equal(sprite, badge.badgeIcon!.Sprite);
        Assert.False(host.Logged(LogLevel.Error, BadgeIcon.MissingImage));
    }

    /// <summary>
    /// With three pictures, 4 is the first level past the end and 0 the last one before the start.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(102)]
    [InlineData(0)]
    public void A_level_outside_the_badge_list_logs_and_keeps_the_badge(int level)
    {
        using var host = Badge(out var badge, "lvl1", "lvl2", "lvl3");
        // Moves the badge off its "start" picture first, so that finding "lvl2" at the end proves
        // the last good picture was kept.
        GameData.level = 2;
        badge.UpdateBadge();
        GameData.level = level;

        badge.UpdateBadge();

        Assert.True(host.Logged(LogLevel.Error, "Brak referencji do obiektu Image."));
        Assert.Equal("lvl2", badge.badgeIcon!.Sprite);
    }

    private static ShellHost Locked(out LockDisable lockDisable, out Button button, out Node padLock, int levelToUnlock = 3, Action? onTutorial14 = null)
    {
        LockDisable? l = null;
        Button? b = null;
        Node? p = null;
        var host = new ShellHost(canvas =>
        {
            // Subscribes before LockDisable is added, so a request made on its very first frame is
            // counted.
            if (onTutorial14 != null) Game.Events.TutorialStep14Due += onTutorial14;
            var n = canvas.AddChild("Cards");
            n.AddComponent(new Image { Sprite = "button_blue" });
            // Starts disabled, so an enabled button can only be the work of LockDisable.
            b = n.AddComponent(new Button { Interactable = false });
            p = n.AddChild("Lock");
            l = n.AddComponent(new LockDisable { button = b, padLock = p, levelToUnlock = levelToUnlock });
        });
        lockDisable = l!;
        button = b!;
        padLock = p!;
        return host;
    }

    [Fact]
    public void A_level_locked_button_opens_and_drops_its_padlock_at_its_level()
    {
        GameData.level = 2;
        using var host = Locked(out _, out var button, out var padLock);
        host.Run(0.1);
        Assert.False(button.Interactable);
        Assert.False(padLock.IsDestroyed);

        GameData.level = 3;
        host.Frame();
        host.Frame();

        Assert.True(button.Interactable);
        Assert.True(padLock.IsDestroyed);
    }

    /// <summary>
    /// Both conditions must hold: progress 19 at level 3 asks, but one level more or one progress
    /// step less does not.
    /// </summary>
    [Theory]
    [InlineData(19, 3, true)]
    [InlineData(19, 4, false)]
    [InlineData(18, 3, false)]
    public void A_level_locked_button_asks_for_tutorial_14_while_the_tutorial_waits_for_level_3(int progress, int level, bool asked)
    {
        int calls = 0;
        GameData.tutorialProgress = progress;
        GameData.level = level;
        using var host = Locked(out _, out _, out _, onTutorial14: () => calls++);
        host.Host.Frames(3);
        // Checks only whether the request came, not how often, as it may be repeated over the
        // three frames.
        Assert.Equal(asked, calls > 0);
    }
}
