/*
 * Checks the Event tab's window without any download: Open boots the game, hands a generated
 * definition straight to HandleLoaded and opens the tab by a tap. The tests then compare the
 * countdown, the button and the reward views with the position of the start relative to the
 * harness's fixed clock. The last test goes on through the launch, the board and the way back.
 */
using Quillmoor.Engine;
using Quillmoor.Tests.Persistence;
using Quillmoor.Tests.Support;
using Tessar;
using TessarTycoonEvent;
using RewardType = TessarTycoonEvent.RewardType;

namespace Quillmoor.Tests.Event;

/// <summary>The Event tab's window: countdown, launch button, reward views and the launch itself.</summary>
[Collection("GameState")]
public sealed class EventWindowTests : IDisposable
{
    private const string Window = "Canvas/PopUps/TabWindows/EventPU";
    private readonly SaveFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Take keeps the first rows, so a smaller count drops the highest rewards and leaves the early
    /// ones as generated.
    /// </summary>
    private static TessarTycoonEvent.Event Definition(DateTime start, int hours = 30, int rows = 10)
    {
        var ev = GenerateRewardsFile.Generate(1, start, hours);
        ev.rewardList = ev.rewardList!.Take(rows).ToList();
        return ev;
    }

    private (GameHarness H, EventPU Pu) Open(TessarTycoonEvent.Event? ev)
    {
        var h = new GameHarness(GameHarness.DefaultStart, _dir.Path);
        var pu = EventScenePart.Find().Window!;
        // Without a definition nothing is handed over and the window keeps its empty state.
        if (ev != null) pu.HandleLoaded(ev);
        h.Host.Click("Canvas/LowerBar/Buttons/Event");
        h.Host.Run(0.5);
        return (h, pu);
    }

    /// <summary>
    /// Open runs the clock for half a second before the labels are read. The 30 spare seconds in
    /// 3630 keep the first case at 1H 00M, and in the second 30 hours less a second or two reads as
    /// 1D 5H.
    /// </summary>
    [Theory]
    [InlineData(3630, "Start In: 1H 00M", "Comming Soon", false)]  // an hour before the start
    [InlineData(-1, "End In: 1D 5H", "Launch Event", true)]       // one second after the start
    [InlineData(-30 * 3600, "Event Ended", "Event Ended", false)] // exactly at the end
    public void The_launch_button_is_live_only_while_the_event_runs(int startInSeconds, string timer, string caption, bool live)
    {
        var (h, pu) = Open(Definition(GameHarness.DefaultStart.AddSeconds(startInSeconds)));
        Assert.Equal(timer, h.Host.Label(Window + "/Scroll/Viewport/Content/Hero/Timer/Text"));
        Assert.Equal(caption, pu.buttonText!.PlainText);
        Assert.Equal(live, pu.launchButton!.Interactable);
    }

    [Fact]
    public void Without_a_definition_there_is_nothing_to_launch()
    {
        var (_, pu) = Open(null);
        Assert.False(pu.launchButton!.Interactable);
        Assert.Equal("Comming Soon", pu.buttonText!.PlainText);
        Assert.Equal("No event right now", pu.timerText!.PlainText);
        Assert.False(pu.rewardsRow!.ActiveSelf);
        // Called directly, because the disabled button would not pass a tap on. The camera staying
        // on the game shows that the method itself refuses.
        pu.LaunchEvent();
        Assert.Equal(GameEvent.CameraGame, pu.cameras!.Current);
    }

    [Fact]
    public void The_window_shows_the_last_three_rewards_with_their_counts_and_levels()
    {
        var ev = Definition(GameHarness.DefaultStart);
        // Of ten rows the window shows indexes 7 to 9. Energy is written as a plain shortened
        // amount, 1500 as 1.5K, while a chest gets an x before its count. Index 7 is left as
        // generated.
        ev.rewardList![9] = new RewardItem { id = 10, type = RewardType.Energy, count = 1500 };
        ev.rewardList[8] = new RewardItem { id = 9, type = RewardType.ChestIron, count = 1 };
        var (_, pu) = Open(ev);
        Assert.Equal(["x2", "x1", "1.5K"], pu.rewards.Select(r => r.countText!.PlainText));
        // The level is two above the row's index: index 7 gives 9 and index 9 gives 11.
        Assert.Equal(["Level: 9", "Level: 10", "Level: 11"], pu.rewards.Select(r => r.levelText!.PlainText));
        Assert.Equal(TessarColors.ORANGE, pu.rewards[2].countText!.Color);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void A_list_of_three_rows_is_shown_whole_and_one_of_two_is_ignored(int rows, bool shown)
    {
        var (_, pu) = Open(Definition(GameHarness.DefaultStart, rows: rows));
        Assert.Equal(shown, pu.Shown != null);
        // With three rows the last three are the whole list, so these are the counts of the
        // generator's first three rows.
        if (shown) Assert.Equal(["50", "x8", "100"], pu.rewards.Select(r => r.countText!.PlainText));
    }

    [Fact]
    public void Launching_saves_the_main_game_and_shows_the_board()
    {
        // Started five minutes ago, so the button is live and the tap below gets through.
        var (h, pu) = Open(Definition(GameHarness.DefaultStart.AddMinutes(-5)));
        // Set in memory only. Reading 77 back from the save file proves that the launch itself
        // wrote the save.
        GameData.coins = 77;
        h.Host.Click(Window + "/Scroll/Viewport/Content/LaunchRow/Launch");
        h.Host.Run(0.6);

        Assert.Equal(77, _dir.Read().coins);
        Assert.Equal(GameEvent.CameraEvent, pu.cameras!.Current);
        Assert.True(h.Host.IsShown("EventCanvas/Board"));
        Assert.False(h.Host.IsShown(Window));

        // Back, through the leave confirmation.
        h.Host.Click("EventCanvas/Header/Back");
        h.Host.Run(0.5);
        Assert.True(h.Host.IsShown("EventCanvas/ExitPopUp"));
        h.Host.Click("EventCanvas/ExitPopUp/Return");
        h.Host.Frame();
        Assert.Equal(GameEvent.CameraGame, pu.cameras.Current);
        Assert.False(h.Host.IsShown("EventCanvas"));
    }
}
