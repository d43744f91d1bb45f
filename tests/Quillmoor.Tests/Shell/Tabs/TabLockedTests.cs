/*
 * Checks TabLocked, the overlay that covers a group's page until the group is opened. Page builds
 * the real overlay over hidden content, and the tests set the previous group's cash or the group's
 * Lock and run time. A group can open by pressing unlock, which fades the panel, moves the doors
 * and then raises TabUnlocked, or without a press, as group 2 does on reaching its amount or when
 * a save has opened it. Group data is static, so it is reset before and after each test.
 */
using System.Numerics;
using Quillmoor.Engine;
using Tessar;

namespace Quillmoor.Tests.Shell.Tabs;

[Collection("GameState")]
public class TabLockedTests : IDisposable
{
    /// <summary>
    /// The two lists tell the ways of opening apart: this one records GroupOpenedAtOnce, the other
    /// TabUnlocked. They start empty in each test because xUnit makes a new instance.
    /// </summary>
    private readonly List<GroupeID> _firstItems = new();
    private readonly List<GroupeID> _unlocked = new();

    public TabLockedTests()
    {
        GameData.ResetToDefaults();
    }

    public void Dispose()
    {
        GameData.ResetToDefaults();
    }

    private void OnGroupUnlocked(GroupeID g) => _unlocked.Add(g);

    /// <summary>A group page with its (hidden) content and the scene's lock overlay on it, started.</summary>
    private ShellHost Page(GroupeID group, out TabLocked overlay, out Node content)
    {
        TabLocked? o = null;
        Node? c = null;
        var host = new ShellHost(canvas =>
        {
            // The scene's events: the items' first-item step and the doors' listeners.
            Game.Events.GroupOpenedAtOnce += g => _firstItems.Add(g);
            Game.Events.TabUnlocked += OnGroupUnlocked;
            var page = canvas.AddChild("Panel" + ((int)group + 1)).Place(Vector2.Zero, Vector2.Zero, new Vector2(0, 356), new Vector2(1080, 1226));
            c = page.AddChild("Viewport").Stretch();
            // Hidden at first, so that content seen later must have been shown by the overlay.
            c.SetActive(false);
            o = MainSceneBuilder.BuildLockOverlay(page, group);
        });
        host.Frame();
        overlay = o!;
        content = c!;
        return host;
    }

    private static GameData.Groupe Group(GroupeID g) => GameData.group[(int)g];

    /// <summary>
    /// Writes straight into the static group table; the overlay notices on a following frame, so
    /// callers run the host before checking.
    /// </summary>
    private static void SetCash(GroupeID g, System.Numerics.BigInteger value) => GameData.group[(int)g].currentCach = value;

    [Theory]
    [InlineData(GroupeID.Groupe2, "50B")]
    [InlineData(GroupeID.Groupe3, "500T")]
    [InlineData(GroupeID.Groupe4, "50CC")]
    [InlineData(GroupeID.Groupe5, "50FF")]
    public void The_unlock_button_shows_when_the_previous_groups_cash_reaches_the_amount(GroupeID group, string amount)
    {
        var needed = Utilities.Math.GenerateBigInteger(amount);
        using var host = Page(group, out var overlay, out _);
        // A group is paid for by the one before it: Groupe3 opens on the cash of Groupe2.
        var previous = (GroupeID)((int)group - 1);

        // One unit short is the tightest case. The fill is a float and may already round to 1, so
        // the button must depend on the exact amounts and not on the bar.
        SetCash(previous, needed - 1);
        host.Frame();
        Assert.False(overlay.unlockButton!.Node.ActiveSelf);
        Assert.InRange(overlay.progressBar!.FillAmount, 0.99f, 1f);

        SetCash(previous, needed);
        host.Frame();
        Assert.True(overlay.unlockButton.Node.ActiveSelf);
        Assert.Equal(1f, overlay.progressBar.FillAmount);
        // Reaching the amount only offers the button; the overlay itself stays until it is used.
        Assert.True(overlay.Node.ActiveSelf);
    }

    [Fact]
    public void Group_3_stays_locked_until_its_button_is_pressed()
    {
        using var host = Page(GroupeID.Groupe3, out var overlay, out var content);
        SetCash(GroupeID.Groupe2, Utilities.Math.GenerateBigInteger("500T"));
        // Gives the overlay a full second in which it could open by itself, which only group 2 is
        // expected to do.
        host.Run(1);

        Assert.True(Group(GroupeID.Groupe3).Lock);
        Assert.False(content.ActiveSelf);
        Assert.Empty(_firstItems);
    }

    [Fact]
    public void Group_2_opens_for_play_as_soon_as_the_amount_is_reached_without_pressing()
    {
        using var host = Page(GroupeID.Groupe2, out var overlay, out var content);
        SetCash(GroupeID.Groupe1, Utilities.Math.GenerateBigInteger("50B"));
        host.Run(1);

        Assert.False(Group(GroupeID.Groupe2).Lock);
        Assert.True(content.ActiveSelf);
        Assert.Equal(new[] { GroupeID.Groupe2 }, _firstItems);
        // The doors are still there for the player to open.
        Assert.True(overlay.Node.ActiveSelf);
        Assert.True(overlay.unlockButton!.Node.ActiveSelf);
        // TabUnlocked belongs to the doors, which have not moved, so opening for play must not
        // raise it.
        Assert.Empty(_unlocked);
    }

    [Fact]
    public void Pressing_unlock_fades_the_panel_for_1_5_s_then_the_doors_open_for_2_s_and_the_group_opens()
    {
        using var host = Page(GroupeID.Groupe3, out var overlay, out var content);
        SetCash(GroupeID.Groupe2, Utilities.Math.GenerateBigInteger("500T"));
        host.Frame();
        // The doors are destroyed by the end, so their nodes are kept here for the last check.
        var top = overlay.blockadeTop!.Node;
        var bottom = overlay.blockadeButton!.Node;
        host.Audio.ClearRecords();

        overlay.unlockButton!.Invoke();
        Assert.Equal(new[] { "Click" }, host.Effects);
        // The content is shown at the press, before the doors move, so it is already there behind
        // them as they part.
        Assert.True(content.ActiveSelf);

        host.Run(1.4);
        Assert.DoesNotContain("DoorOpen", host.Effects);
        // At 1.4 s of a 1.5 s fade, a linear one would have about 0.07 left, so the panel is
        // nearly gone but not quite.
        Assert.InRange(overlay.canvasGroup!.Alpha, 0.01f, 0.2f);
        host.Run(0.2);
        Assert.Contains("DoorOpen", host.Effects);

        host.Run(1.2);
        Assert.True(top.AnchoredPosition.Y < -100, "the top door leaves upwards");
        Assert.True(bottom.AnchoredPosition.Y > 100, "the bottom door leaves downwards");
        // At 2.8 s the doors are on their way, but the group counts as locked until they have
        // finished, at 1.5 + 2 = 3.5 s.
        Assert.True(Group(GroupeID.Groupe3).Lock);
        Assert.Empty(_unlocked);

        host.Run(0.9);
        Assert.Equal(new[] { GroupeID.Groupe3 }, _unlocked);
        Assert.False(Group(GroupeID.Groupe3).Lock);
        Assert.False(overlay.Node.ActiveSelf);
        Assert.True(top.IsDestroyed && bottom.IsDestroyed);
    }

    [Fact]
    public void Pressing_unlock_twice_opens_the_doors_once()
    {
        using var host = Page(GroupeID.Groupe4, out var overlay, out _);
        SetCash(GroupeID.Groupe3, Utilities.Math.GenerateBigInteger("50CC"));
        host.Frame();
        overlay.Unlock();
        host.Run(0.5);
        // The second call falls in the middle of the fade. The 4 s that follow would let a second
        // sequence of 3.5 s finish too, so a repeated door sound or event would be recorded.
        overlay.Unlock();
        host.Run(4);

        Assert.Equal(new[] { GroupeID.Groupe4 }, _unlocked);
        Assert.Single(host.Effects, e => e == "DoorOpen");
    }

    [Fact]
    public void The_texts_name_the_group_and_its_amount()
    {
        using var host = Page(GroupeID.Groupe3, out var overlay, out _);
        // Groupe3 is named Research and Groupe2 Infrastructure, so the two names show which group
        // each text speaks of.
        Assert.Equal("Unlock Research", overlay.textUnlock!.Text);
        // The amount is counted in the previous group's cash.
        Assert.Equal("500T Infrastructure", overlay.progressBar!.smallProgressText!.Text);
        Assert.Equal("Earn Infrastructure cash to open this group", overlay.Node.Find("Progress/Hint")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void An_overlay_on_a_group_already_open_removes_itself_and_shows_the_content()
    {
        // Opens the group before the page is built, so the overlay finds it open when it starts.
        Group(GroupeID.Groupe4).Lock = false;
        using var host = Page(GroupeID.Groupe4, out var overlay, out var content);
        host.Frame();
        Assert.True(overlay.Node.IsDestroyed);
        Assert.True(content.ActiveSelf);
    }

    [Fact]
    public void A_group_opened_by_a_save_loaded_after_the_overlay_started_loses_its_overlay()
    {
        using var host = Page(GroupeID.Groupe5, out var overlay, out var content);
        host.Frame();
        Assert.False(overlay.Node.IsDestroyed);

        // Here the overlay is already running, so it has to keep watching Lock after its start, as
        // a save can be loaded later.
        Group(GroupeID.Groupe5).Lock = false;
        host.Run(0.1);

        Assert.True(overlay.Node.IsDestroyed);
        Assert.True(content.ActiveSelf);
        // A group opened by a save was not unlocked by the player just now, so TabUnlocked stays
        // silent.
        Assert.Empty(_unlocked);
    }
}
