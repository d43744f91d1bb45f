/*
 * Drives the main screen through the headless host and checks where things end up: buy buttons,
 * badges, scroll bars, windows closed by Escape and the gain texts of item rows. Most tests start
 * from Late, which applies a developer preset for an advanced game, then act by input or by a Game
 * call and run frames until the movement is over. Positions are compared as world rectangles whose
 * Y grows downwards.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Shell;

/// <summary>The main screen in late play: lists end clear of the Jumps button, show a scroll-bar, and Escape closes windows.</summary>
[Collection("GameState")]
public class MainScreenHabitsTests
{
    private static GameHarness Late()
    {
        var h = new GameHarness();
        // The result is asserted so that a preset that was not applied fails here and not later as
        // a puzzling layout error.
        Assert.True(CardsDeveloperGrant.Apply(["--dev-preset", "late"]));
        h.Host.Run(0.5);
        return h;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: 0 to 10
    /// and 10 to 20 are clear of each other.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void Scrolled_to_the_end_the_last_buy_button_is_clear_of_the_jumps_button(int group)
    {
        var h = Late();
        h.Game.topMenu!.ActivateTab(group);
        h.Host.Frames(2);
        // The lower right of the lists holds the production-bonus pill now (the jumps moved into the Bonus tab).
        var jumps = h.Host.Node("Canvas/" + AdsWindows.BonusPillName);
        Assert.True(jumps.ActiveInHierarchy);
        var list = h.Host.Get<ScrollView>($"Canvas/Panel{group + 1}");
        // 0 is the end of the list and 1 its top.
        list.VerticalNormalizedPosition = 0;
        h.Host.Frames(2);

        // Hidden rows and children without an Item are passed over, so this is the last row a
        // player can buy from.
        var last = list.Content!.Children.Last(c => c.ActiveSelf && c.GetComponent<Item>() != null);
        var buy = last.Find("Purchase")!;
        Assert.False(Overlap(buy.WorldRect, jumps.WorldRect), $"{buy.WorldRect} under {jumps.WorldRect}");
        // A button pushed out below the list would also be clear of the pill, so the overlap check
        // alone is not enough.
        Assert.True(buy.WorldRect.Bottom <= list.Node.WorldRect.Bottom, "the last Buy button is inside the list");
    }

    [Fact]
    public void The_number_badge_of_a_raised_lower_button_stays_clear_of_the_tab_window()
    {
        var h = Late();
        var badge = h.Host.Node("Canvas/LowerBar/Buttons/Cards/Info");
        Assert.True(badge.ActiveSelf);
        // Taken before the tab opens, to prove at the end that the badge returns to exactly this
        // place.
        var resting = badge.WorldRect;
        h.Game.OpenTabCards();
        h.Host.Run(0.6);
        var window = h.Game.activeObject!.Node.WorldRect;

        // The badge's top edge must lie at or below the window's bottom edge, with half a unit
        // allowed for rounding.
        Assert.True(badge.WorldRect.Y >= window.Bottom - 0.5f, $"badge {badge.WorldRect} under window ending at {window.Bottom}");
        Assert.True(badge.WorldRect.Bottom <= h.Host.Node("Canvas/LowerBar/Buttons/Cards").WorldRect.Bottom);

        h.Game.OpenTabCards(); // closes it
        h.Host.Run(1.0);
        Assert.Equal(resting, badge.WorldRect);
    }

    [Fact]
    public void An_item_list_shows_its_scroll_bar_while_it_moves_and_hides_it_after()
    {
        var h = Late();
        var bar = h.Host.Node("Canvas/Panel1/Scrollbar");
        Assert.False(bar.ActiveSelf);

        h.Host.Wheel("Canvas/Panel1", -3);
        h.Host.Frames(3);
        Assert.True(bar.ActiveSelf);
        var thumb = bar.Find("Thumb")!;
        Assert.True(thumb.ActiveSelf);
        // The upper bound keeps the thumb shorter than its track, as it must be while part of the
        // list is out of view.
        Assert.InRange(thumb.RectSize.Y, ListScrollbar.MinThumb, bar.RectSize.Y - 1);

        h.Host.Run(2.5);
        Assert.False(bar.ActiveSelf);
    }

    /// <summary>
    /// The length is track × view / content: 1000 × 500 / 2000 = 250, which leaves 750 to travel.
    /// In the last row the same sum gives only 5, so the length is raised to 72, and halfway along
    /// the remaining 928 is 464.
    /// </summary>
    [Theory]
    [InlineData(1000f, 500f, 2000f, 1f, 250f, 0f)]   // at the top
    [InlineData(1000f, 500f, 2000f, 0f, 250f, 750f)] // at the end
    [InlineData(1000f, 500f, 100000f, 0.5f, 72f, 464f)] // a long list keeps a thumb that can be seen
    public void The_thumb_is_the_part_in_view(float track, float view, float content, float fromBottom, float length, float offset)
    {
        var thumb = ListScrollbar.Thumb(track, view, content, fromBottom);
        Assert.True(thumb.Shown);
        Assert.Equal(length, thumb.Length, 2);
        Assert.Equal(offset, thumb.Offset, 2);
        Assert.False(ListScrollbar.Thumb(track, view, view, 1f).Shown); // nothing hidden, no thumb
    }

    [Fact]
    public void Escape_closes_the_top_window_first_then_the_tab_window()
    {
        var h = Late();
        h.Game.OpenTabCards();
        h.Host.Run(0.6);
        var tab = h.Game.activeObject!;
        var tile = ((CardsPopUp)h.Game.popUpManager!.cardsPopUp!).TileOf(1001)!;
        tile.OpenCard();
        h.Host.Run(0.6);
        var card = h.Game.opened.OfType<CardUpgradePopUp>().Single();

        // The card window was opened over the tab, so the first press may take only the card and
        // must leave the same tab active.
        h.Host.Press(Key.Escape);
        h.Host.Run(0.6);
        Assert.True(card.IsDestroyed);
        Assert.Same(tab, h.Game.activeObject);

        h.Host.Press(Key.Escape);
        h.Host.Run(0.6);
        Assert.Null(h.Game.activeObject);
        // The tab window is only switched off, whereas the card window above was destroyed.
        Assert.False(tab.Node.ActiveSelf);

        h.Host.Press(Key.Escape); // nothing open: nothing happens
        h.Host.Run(0.6);
        Assert.DoesNotContain(h.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Escape_on_the_offline_window_pays_as_its_close_button_does()
    {
        var h = new GameHarness();
        Assert.True(h.Game.SaveGameFile());
        // The offline window comes from the gap between the save and the reload, so the save must
        // come first and the clock must move before Reload.
        h.Host.AdvanceWallClock(TimeSpan.FromMinutes(10));
        h.Reload();
        h.Host.Run(0.5);
        var window = h.Host.Get<OfflinePopUp>("Canvas/PopUps/OfflineHolder/OfflinePopUp");
        // With the generator off, the claim is the only thing that can change the balance between
        // the two readings.
        h.Host.Node("Game").GetComponentInChildren<WorkersGenerator>()!.Enabled = false;
        long before = GameData.AllDrovans;

        h.Host.Press(Key.Escape);

        Assert.Equal(before + window.claim, GameData.AllDrovans);
        Assert.True(window.IsClosing);
    }
}

/// <summary>Gain texts of an item row rise where the row has room.</summary>
[Collection("GameState")]
public class ItemGainTextTests
{
    [Fact]
    public void A_gain_text_stays_inside_its_row_and_off_the_count_label()
    {
        var h = new GameHarness();
        var wood = h.Game.GetItem(1)!;
        // A seven-digit amount gives the count label a long text, which leaves the gain text less
        // room.
        wood.collected = 1234567;
        h.Game.topMenu!.ActivateTab(0);
        h.Host.Frames(2);
        wood.Add();
        var row = wood.Node.WorldRect;
        var count = wood.Node.Find("Count")!.WorldRect;
        var spawner = wood.Node.Find("FloatingText")!;
        Assert.NotEmpty(spawner.Children);

        // The text moves, so it is checked in each of 40 frames; a single look could miss a brief
        // overlap.
        for (int f = 0; f < 40; f++)
        {
            h.Host.Frame();
            foreach (var text in spawner.Children)
            {
                var r = text.WorldRect;
                Assert.False(r.X < count.Right && count.X < r.Right && r.Y < count.Bottom && count.Y < r.Bottom, $"gain {r} over count {count}");
                Assert.True(r.Y >= row.Y && r.Bottom <= row.Bottom, $"gain {r} leaves the row {row}");
            }
        }
    }
}
