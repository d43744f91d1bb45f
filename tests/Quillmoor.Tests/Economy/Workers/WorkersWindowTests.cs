/*
 * Tests the workers window as a player meets it: labels are read and buttons clicked by node path
 * in the running scene, and the results are checked both in GameData and on screen. Cash is
 * credited with SetCurrentTab, after which Host.Run gives the open window time to notice the
 * change. Clicks on a row or on the mode switch are checked without such a wait, so they must
 * refresh the texts at once. The last tests cover the badges, closing, and building the window
 * twice.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Economy.Workers;

[Collection("GameState")]
public class WorkersWindowTests
{
    private static string Button(int group) => WorkersScene.Row(group) + "/Buy/LevelUpButton";

    [Fact]
    public void The_workers_tab_shows_the_total_and_five_tracks_in_english()
    {
        var (h, _) = WorkersScene.Open();

        Assert.True(h.Host.IsShown(WorkersScene.Window));
        Assert.Equal("1 Drovan/s", h.Host.Label(WorkersScene.Content + "/Total/Premia")); // singular for one
        Assert.Equal("x1", h.Host.Label(WorkersScene.Content + "/Total/OnMax/OnMaxText"));
        string[] names = ["Fuel crew", "Infrastructure crew", "Research team", "Energy storage crew", "Power plant crew"];
        for (int g = 0; g < 5; g++)
        {
            Assert.Equal(names[g], h.Host.Label(WorkersScene.Row(g) + "/Name"));
            Assert.Equal("Level 0", h.Host.Label(WorkersScene.Row(g) + "/Bar/Level"));
            Assert.Equal("Hire\n" + BigIntegerManager.FormatNumber(5000), h.Host.Label(WorkersScene.Row(g) + "/Buy/Price"));
            // With no cash the row still shows what one level would add, which is 1 for the first
            // group up to 5 for the fifth.
            Assert.Equal($"+{g + 1}/s", h.Host.Label(WorkersScene.Row(g) + "/Output"));
            // The button and its counter appear only when at least one level is affordable, and a
            // new game has no cash for it.
            Assert.False(h.Host.IsShown(Button(g)));
            Assert.False(h.Host.IsShown(WorkersScene.Row(g) + "/Buy/Counter"));
        }
        Assert.DoesNotContain(h.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Pressing_a_tracks_button_buys_a_level_and_raises_the_total()
    {
        var (h, window) = WorkersScene.Open();
        GameData.SetCurrentTab(GroupeID.Groupe1, 5000, false);
        // Nothing tells the window about the new cash here; it has to pick it up by itself while
        // time passes.
        h.Host.Run(0.6);

        Assert.True(h.Host.IsShown(Button(0)));
        Assert.False(h.Host.IsShown(Button(1)));
        // The output text takes the special colour while a level can be bought and returns to
        // white when none can.
        Assert.Equal(window.special, h.Host.Get<Label>(WorkersScene.Row(0) + "/Output").Color);
        Assert.Equal("1", h.Host.Label(WorkersScene.Row(0) + "/Buy/Counter/Text"));

        h.Host.Click(Button(0));

        Assert.Equal(1, GameData.group[0].workersResLevel);
        Assert.Equal(BigInteger.Zero, GameData.group[0].currentCach);
        // The base of 1 plus one level of group 1 makes 2, which also switches the label to the
        // plural.
        Assert.Equal("2 Drovans/s", h.Host.Label(WorkersScene.Content + "/Total/Premia"));
        Assert.Equal("Level 1", h.Host.Label(WorkersScene.Row(0) + "/Bar/Level"));
        Assert.Equal("Hire\n" + BigIntegerManager.FormatNumber(5_000_000), h.Host.Label(WorkersScene.Row(0) + "/Buy/Price"));
        // The purchase used up the cash, so the button has to vanish with the same click and not
        // at a later refresh.
        Assert.False(h.Host.IsShown(Button(0)));
        Assert.False(h.Host.IsShown(WorkersScene.Row(0) + "/Buy/Counter"));
        Assert.Equal(TessarColors.WHITE, h.Host.Get<Label>(WorkersScene.Row(0) + "/Output").Color);
        Assert.Equal("0", h.Game.cash1!.PlainText);
        Assert.Contains(h.Platform.Audio.Effects, e => e.Clip == "WorkerAdd");
    }

    [Fact]
    public void The_switch_toggles_between_one_level_and_every_affordable_level()
    {
        var (h, _) = WorkersScene.Open();
        // Exactly the first two levels, 5000 + 5,000,000, so the two modes show different counts
        // and prices.
        GameData.SetCurrentTab(GroupeID.Groupe2, 5_005_000, false);
        string price = WorkersScene.Row(1) + "/Buy/Price", counter = WorkersScene.Row(1) + "/Buy/Counter/Text";
        h.Host.Run(0.6);
        Assert.Equal("1", h.Host.Label(counter));

        h.Host.Click(WorkersScene.Content + "/Total/OnMax");
        Assert.Equal("MAX", h.Host.Label(WorkersScene.Content + "/Total/OnMax/OnMaxText"));
        Assert.Equal("2", h.Host.Label(counter));
        Assert.Equal("Hire\n" + BigIntegerManager.FormatNumber(5_005_000), h.Host.Label(price));
        // Two levels at 2 Drovans each for group 2.
        Assert.Equal("+4/s", h.Host.Label(WorkersScene.Row(1) + "/Output"));

        h.Host.Click(Button(1));
        Assert.Equal(2, GameData.group[1].workersResLevel);
        Assert.Equal(BigInteger.Zero, GameData.group[1].currentCach);

        h.Host.Click(WorkersScene.Content + "/Total/OnMax");
        Assert.Equal("x1", h.Host.Label(WorkersScene.Content + "/Total/OnMax/OnMaxText"));
        // The switch was pressed twice; the purchase in between must not add a Click sound.
        Assert.Equal(2, h.Platform.Audio.Effects.Count(e => e.Clip == "Click"));
    }

    [Fact]
    public void A_button_goes_away_when_the_cash_no_longer_covers_the_next_level()
    {
        var (h, _) = WorkersScene.Open();
        GameData.SetCurrentTab(GroupeID.Groupe3, 6000, false);
        h.Host.Run(0.6);
        Assert.True(h.Host.IsShown(Button(2)));

        // A negative amount takes cash away: 6000 - 2000 = 4000, which is below the 5000 for the
        // first level.
        GameData.SetCurrentTab(GroupeID.Groupe3, -2000, false); // spent on items meanwhile
        h.Host.Run(0.6);

        Assert.False(h.Host.IsShown(Button(2)));
        Assert.Equal(TessarColors.WHITE, h.Host.Get<Label>(WorkersScene.Row(2) + "/Output").Color);
    }

    [Fact]
    public void The_badges_count_every_affordable_level_while_the_window_is_closed()
    {
        var h = WorkersScene.Start();
        var window = WorkersScene.PopUp(h);
        var dots = Enumerable.Range(0, 6).Select(i => new Node("Dot" + i)).ToArray();
        // Hidden at the start, so a dot that is active later was switched on by the refresh.
        foreach (var d in dots) d.SetActive(false);
        // The dots are looked up by LowerTab value, so the array has to be long enough for the
        // workers tab.
        h.Game.LowerDots = dots;
        var info = new Node("DrovanTabInfo");
        var infoText = new Label();
        window.DrovanTabInfo = info.AddComponent(new LowelButtonInfo { valueText = infoText });
        GameData.level = 2;
        // Group 1 can afford two levels and group 5 one, so the badge should show 3, counting all
        // levels even though the window is in single-level mode.
        GameData.SetCurrentTab(GroupeID.Groupe1, 5_005_000, false);
        GameData.SetCurrentTab(GroupeID.Groupe5, 5000, false);

        h.Game.RefreshWorkersBadge();

        Assert.False(h.Host.IsShown(WorkersScene.Window));
        Assert.True(dots[(int)LowerTab.TabWorkers].ActiveSelf);
        Assert.True(info.ActiveSelf);
        Assert.Equal("3", infoText.Text);

        // Cash is cleared directly in both groups, since a single affordable level anywhere would
        // keep the badge lit.
        GameData.group[0].currentCach = 0;
        GameData.group[4].currentCach = 0;
        h.Game.RefreshWorkersBadge();
        Assert.False(dots[(int)LowerTab.TabWorkers].ActiveSelf);
        Assert.False(info.ActiveSelf);
    }

    [Fact]
    public void The_close_button_slides_the_window_away()
    {
        var (h, _) = WorkersScene.Open();

        h.Host.Click(WorkersScene.Window + "/CloseButton");
        // The window is hidden only after its closing slide, so the check has to wait for it.
        h.Host.Run(0.6);

        Assert.False(h.Host.IsShown(WorkersScene.Window));
        // The game must also let go of the closed window as its active object.
        Assert.Null(h.Game.activeObject);
    }

    [Fact]
    public void The_window_replaces_the_stand_in_once_and_wires_the_protection_dialog()
    {
        var h = WorkersScene.Start();
        var window = WorkersScene.PopUp(h);
        var manager = h.Game.popUpManager!;

        Assert.Same(window, WorkersWindow.Build(h.Host.Node("Canvas"), manager)); // a second call changes nothing
        Assert.Same(window, manager.workersPopUp);
        // A second build that added another window would leave two children of this name under the
        // holder.
        Assert.Single(h.Host.Node("Canvas/PopUps/TabWindows").Children, c => c.Name == WorkersWindow.WindowName);
        Assert.NotNull(manager.workerProtectionPopUp);
        // The generator must exist once as well, since a second one would pay the output twice.
        Assert.Single(h.Host.Node("Game").GetComponentsInChildren<WorkersGenerator>(true));
    }
}
