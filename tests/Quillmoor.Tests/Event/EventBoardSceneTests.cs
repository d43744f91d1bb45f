/*
 * Runs the event board inside the whole game, from its save file through its views to dragging,
 * advertisements and the switch between the two canvases. A test usually writes a save into its
 * own folder, starts a GameHarness on that folder, acts on the board or the host, and then reads
 * the board, the nodes or the file again. The file must be written before Start, because the board
 * loads it while the game starts. Cells are stored in the file as level plus one, with 0 for a
 * free cell, but held in memory as the level itself, with -1 for a free cell. Many of the expected
 * numbers differ by one for that reason.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Tests.Persistence;
using Quillmoor.Tests.Support;
using Tessar;
using TessarTycoonEvent;

namespace Quillmoor.Tests.Event;

/// <summary>The board in the real main scene: its file, its views, dragging and the view switch.</summary>
[Collection("GameState")]
public sealed class EventBoardSceneTests : IDisposable
{
    private const string Cells = "EventCanvas/Board/Cells/";
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test has its own folder. It
    /// outlives a reload within the test and is removed in Dispose.
    /// </summary>
    private readonly SaveFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The harness gets the test's own folder, so it finds what WriteSave left there. Use
    /// beforeStart for static state that must be in place before the board loads, such as the
    /// current event's id.
    /// </summary>
    private GameHarness Start(DateTime? at = null, Action? beforeStart = null) => new(at ?? GameHarness.DefaultStart, _dir.Path, beforeStart);

    /// <summary>
    /// Looked up at each use and not kept, so after a reload it gives the board game that is
    /// current then. It throws if none is running.
    /// </summary>
    private static EventGame Board => EventGame.singleton ?? throw new InvalidOperationException("no board");

    private void WriteSave(EventSave save) => Assert.True(_dir.Store.ReplaceFile(EventSaveFile.Key, save, EventSaveFile.FileName));

    /// <summary>
    /// Reads from disk, not from the running board, so it shows only what was really saved. Pass
    /// the backup's name to read that file instead.
    /// </summary>
    private EventSave ReadSave(string file = EventSaveFile.FileName)
    {
        Assert.True(_dir.Store.TryLoad<EventSave>(EventSaveFile.Key, file, out var save));
        return save!;
    }

    /// <summary>
    /// Fills the saved form of a board from the first cell on: 0 is free and 1 is level 0. Cells
    /// not given stay free, and more than sixteen values make CopyTo throw.
    /// </summary>
    private static int[] Cells16(params int[] first)
    {
        var cells = new int[16];
        first.CopyTo(cells, 0);
        return cells;
    }

    [Fact]
    public void A_first_start_gives_a_new_board()
    {
        Start();
        Assert.All(Board.Board.cells, c => Assert.Equal(0, c));
        // Sixteen batteries of level 0 make 10 each, which gives 160.
        Assert.Equal(new BigInteger(160), Board.currentJ);
    }

    [Fact]
    public void A_saved_board_comes_back_cell_for_cell_and_a_negative_boost_is_stored_as_zero()
    {
        WriteSave(new EventSave { cells = Cells16(0, 3, 0, 1), saveTime = GameHarness.DefaultStart, curentWh = 1234, proggresPos = 5, addMaxType = 2, addCurrentType = 1 });
        var h = Start();
        var cells = Board.Board.cells;
        // Saved 0, 3, 0, 1 becomes -1, 2, -1, 0 in memory. The second half of the test saves the
        // board again and expects the same sixteen numbers back.
        Assert.Equal([-1, 2, -1, 0], cells.Take(4));
        Assert.All(cells.Skip(4), c => Assert.Equal(-1, c));
        Assert.Equal((2, 1), (Board.addMaxTyp, Board.addCurentTyp));

        Board.Board.currentTimePremia = -5;
        Assert.True(Board.SaveEvent());
        var save = ReadSave();
        Assert.Equal(0, save.currentTimePremia);
        Assert.Equal(Cells16(0, 3, 0, 1), save.cells);
        Assert.Equal(h.Host.ManualClock.UtcNow, save.saveTime);
    }

    [Fact]
    public void Ten_minutes_after_a_save_with_five_minutes_of_boost_catch_up_pays_five_boosted_and_five_plain()
    {
        WriteSave(new EventSave { cells = Cells16(1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1), saveTime = GameHarness.DefaultStart.AddMinutes(-10), currentTimePremia = 300 });
        var h = Start();
        Assert.True(h.Log.Contains("catches up 600 s"), string.Join("\n", h.Log.Lines.Select(l => l.Message)));
        Assert.Equal(0, Board.Board.currentTimePremia);
        // The board makes 160 per tick and is full, so no new battery changes that on the way. The
        // 300 boosted seconds count double and the other 300 once, which makes 900 seconds' worth.
        Assert.Equal(new BigInteger(16 * 10) * (300 * 2 + 300) * EventBoard.TicksPerSecond, Board.currentWh);
    }

    [Theory]
    [InlineData("cells")]
    [InlineData("level")]
    [InlineData("upgrade")]
    [InlineData("garbage")]
    public void An_unusable_file_is_kept_aside_and_the_backup_is_used(string fault)
    {
        // A good backup from an earlier save, then a damaged current file.
        Assert.True(_dir.Store.ReplaceFile(EventSaveFile.Key, new EventSave { cells = Cells16(4), saveTime = GameHarness.DefaultStart }, EventSaveFile.BackupFileName));
        // Each case breaks one thing: a cell missing, a level far above the top one, more upgrades
        // than the five that exist, or bytes that are no save at all. The first three load as a
        // proper save, so only a check of their content can turn them down.
        switch (fault)
        {
            case "cells": WriteSave(new EventSave { cells = new int[15], saveTime = GameHarness.DefaultStart }); break;
            case "level": WriteSave(new EventSave { cells = Cells16(99), saveTime = GameHarness.DefaultStart }); break;
            case "upgrade": WriteSave(new EventSave { cells = Cells16(1), addMaxType = 9, addCurrentType = 9, saveTime = GameHarness.DefaultStart }); break;
            default: _dir.WriteBytes(EventSaveFile.FileName, [0x1f, 0x8b, 1, 2, 3]); break;
        }
        var h = Start();
        // The backup holds 4, which is level 3. No damaged file and no new board would give that
        // value, so it proves where the board came from.
        Assert.Equal(3, Board.Board.cells[0]);
        Assert.Single(Directory.GetFiles(_dir.Path, EventSaveFile.FileName + ".corrupt-*"));
        Assert.True(h.Log.Contains("cannot be used"));
    }

    [Fact]
    public void Without_a_usable_file_or_backup_the_board_starts_afresh_and_keeps_both_aside()
    {
        _dir.WriteBytes(EventSaveFile.FileName, [1, 2, 3]);
        _dir.WriteBytes(EventSaveFile.BackupFileName, [4, 5, 6]);
        Start();
        Assert.All(Board.Board.cells, c => Assert.Equal(0, c));
        // The pattern matches the current file and its backup, so both must have been put aside
        // rather than overwritten.
        Assert.Equal(2, Directory.GetFiles(_dir.Path, "event.save*.corrupt-*").Length);
    }

    /// <summary>
    /// The saved 6 means level 5, so a kept board shows 5 and a new one 0. In every case the board
    /// ends up with the current event's id, also when the save had none.
    /// </summary>
    [Theory]
    [InlineData(0, 5, false)] // no id: the current event's board
    [InlineData(5, 5, false)]
    [InlineData(4, 5, true)]  // last event's board: a new one
    public void A_board_of_another_event_starts_afresh(int savedId, int currentId, bool fresh)
    {
        WriteSave(new EventSave { cells = Cells16(6), saveTime = GameHarness.DefaultStart, eventId = savedId, curentWh = 99 });
        Start(beforeStart: () => GameData.currentEventID = currentId);
        Assert.Equal(fresh ? 0 : 5, Board.Board.cells[0]);
        Assert.Equal(currentId, Board.Board.eventId);
    }

    [Fact]
    public void A_new_event_named_while_playing_gives_a_new_board()
    {
        WriteSave(new EventSave { cells = Cells16(6), saveTime = GameHarness.DefaultStart, eventId = 3 });
        var h = Start(beforeStart: () => GameData.currentEventID = 3);
        GameData.currentEventID = 4;
        // The id changes while the game is running, with no reload. The 1.2 s give the game the
        // frames it needs to pick up the change before the board is read.
        h.Host.Run(1.2);
        Assert.Equal(0, Board.Board.cells[0]);
        Assert.Equal(4, Board.Board.eventId);
    }

    [Fact]
    public void The_board_is_saved_on_focus_loss_and_before_a_reload()
    {
        var h = Start();
        Board.Board.cells[7] = 9;
        h.Host.Focus(false);
        Assert.Equal(10, ReadSave().cells![7]);

        Board.Board.cells[8] = 4;
        // The level 4 is written as 5 before the scene goes and read back as 4 by the new board,
        // so this covers both directions.
        h.Reload();
        Assert.Equal(5, ReadSave().cells![8]);
        Assert.Equal(4, Board.Board.cells[8]);
    }

    [Fact]
    public void A_save_refreshes_the_backup_with_the_previous_file()
    {
        Start();
        Board.Board.cells[0] = 2;
        Assert.True(Board.SaveEvent());
        Board.Board.cells[0] = 6;
        Assert.True(Board.SaveEvent());
        // The second save moves the first one, level 2 stored as 3, into the backup before it
        // writes level 6 as 7.
        Assert.Equal(3, ReadSave(EventSaveFile.BackupFileName).cells![0]);
        Assert.Equal(7, ReadSave().cells![0]);
    }

    /// <summary>
    /// Gives the way from one cell to the other as an offset, which is what Drag takes, not the
    /// target point itself.
    /// </summary>
    private static Vector2 Between(GameHarness h, int from, int to) => h.Host.TapPoint(Cells + "Cell" + to) - h.Host.TapPoint(Cells + "Cell" + from);

    [Fact]
    public void Dragging_a_battery_onto_one_of_its_level_merges_them()
    {
        var h = Start();
        var cameras = SceneManager.Find(EventScenePart.RootName)!.GetComponent<CameraSwitcher>()!;
        // The board's canvas is hidden in the main view, so the view has to be switched and a
        // frame played before a battery can be dragged.
        cameras.SetCamera(GameEvent.CameraEvent);
        h.Host.Frame();

        h.Host.Drag(Cells + "Cell0/Battery", Between(h, 0, 1));
        h.Host.Run(0.3);

        Assert.Equal((-1, 1), (Board.Board.cells[0], Board.Board.cells[1]));
        Assert.False(h.Host.IsShown(Cells + "Cell0/Battery"));
        // The label counts from one, so level 1 reads as 2.
        Assert.Equal("2", h.Host.Label(Cells + "Cell1/Battery/Level/Text"));
        // A merge changes only the levels in the cells. The battery's node must be back under its
        // own cell, though hidden, and not left where it was dropped.
        Assert.Same(h.Host.Node(Cells + "Cell0"), h.Host.Node(Cells + "Cell0/Battery").Parent);
    }

    [Fact]
    public void A_drop_on_another_level_snaps_back_and_changes_nothing()
    {
        var h = Start();
        SceneManager.Find(EventScenePart.RootName)!.GetComponent<CameraSwitcher>()!.SetCamera(GameEvent.CameraEvent);
        Board.Board.cells[1] = 2;
        // The level was written straight into the board, so the views have to be told before the
        // drag.
        Board.RefreshCells();
        h.Host.Frame();

        h.Host.Drag(Cells + "Cell0/Battery", Between(h, 0, 1));
        h.Host.Run(0.5);

        Assert.Equal((0, 2), (Board.Board.cells[0], Board.Board.cells[1]));
        var battery = h.Host.Node(Cells + "Cell0/Battery");
        Assert.True(battery.ActiveInHierarchy);
        Assert.Equal(h.Host.TapPoint(Cells + "Cell0"), h.Host.TapPoint(Cells + "Cell0/Battery"));
    }

    [Fact]
    public void Switching_to_the_board_and_back_changes_neither_the_board_nor_its_file()
    {
        var h = Start();
        // Saving first makes sure there is a file to compare. Any save caused by the switching
        // would bring a new file, and the comparison is byte for byte.
        Assert.True(Board.SaveEvent());
        var before = _dir.Bytes(EventSaveFile.FileName);
        var cells = Board.Board.cells.ToArray();
        var cameras = SceneManager.Find(EventScenePart.RootName)!.GetComponent<CameraSwitcher>()!;

        cameras.SetCamera(GameEvent.CameraEvent);
        h.Host.Frame();
        Assert.True(h.Host.IsShown("EventCanvas"));
        Assert.Equal(0f, h.Host.Node("Canvas").GetComponent<CanvasGroup>()!.Alpha);
        // A value with no view of its own must leave the current view as it is and only write a
        // log line.
        cameras.SetCamera((GameEvent)7);
        Assert.Equal(GameEvent.CameraEvent, cameras.Current);
        Assert.True(h.Log.Contains("Nieznane zdarzenie gry: 7"));
        cameras.SetCamera(GameEvent.CameraGame);
        h.Host.Frame();

        Assert.False(h.Host.IsShown("EventCanvas"));
        Assert.Equal(1f, h.Host.Node("Canvas").GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(cells, Board.Board.cells);
        Assert.Equal(before, _dir.Bytes(EventSaveFile.FileName));
    }

    [Fact]
    public void The_upgrade_hides_once_all_five_are_bought()
    {
        var h = Start();
        // Enough for all five prices, so only the number of upgrades can stop the buying.
        Board.Board.currentWh = BigInteger.Pow(10, 30);
        for (int i = 0; i < 5; i++) Board.ClickUpgrade();
        h.Host.Frame();
        Assert.False(h.Host.IsShown("EventCanvas/Spawn/Upgrade"));
        Assert.Equal(5, Board.addCurentTyp);
        h.Host.Run(1); // ticks at spawn level 5 without a fault
        Assert.DoesNotContain(h.Log.Lines, l => l.Message.Contains("Exception", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, true, 14400)]
    [InlineData(80000, true, 86400)]   // at most a day
    [InlineData(0, false, 0)]          // skipped: no boost
    public void The_boost_control_adds_four_hours_for_a_watched_advertisement(int before, bool watched, int after)
    {
        var h = Start();
        Board.Board.currentTimePremia = before;
        var ads = h.Platform.Ads;
        ads.AutoLoad = true;
        // The advertisement must have loaded before the pop-up opens, since opening it is what
        // leads to the show request counted below.
        h.Host.Run(0.2);
        SceneManager.Find(EventScenePart.RootName)!.GetComponent<CameraSwitcher>()!.SetCamera(GameEvent.CameraEvent);
        Board.watchAdsPopUp!.OpenPopUp();
        h.Host.Frame();
        Assert.Equal(1, ads.ShowRequests);
        // The main view is hidden: the advertisement's window shows on the board meanwhile, and goes back after.
        var advert = SceneServices.Find<AdvertWindow>();
        if (advert != null) Assert.Same(h.Host.Node("EventCanvas"), advert.Node.Parent);
        ads.FinishShow(watched);
        // The run stays well under a second, so the boost has not started to count down and the
        // full 14400 or 86400 is still there. From 80000 the sum would be 94400 without the limit.
        h.Host.Run(0.2);
        if (advert != null) Assert.Same(h.Host.Node("Canvas/PopUps"), advert.Node.Parent);
        Assert.Equal(after, Board.Board.currentTimePremia);
        Assert.Equal(after > 0 ? 2 : 1, Board.Board.Premia);
    }

    [Fact]
    public void The_boost_runs_down_with_play_time_and_doubles_production_meanwhile()
    {
        var h = Start();
        Board.Board.currentTimePremia = 2;
        var wh = Board.currentWh;
        h.Host.Run(1.05);
        Assert.Equal(1, Board.Board.currentTimePremia);
        // Nine boosted ticks at 160 * 2 make 2880. The bound is a minimum, because the exact
        // number of ticks in 1.05 s depends on how the frames fall.
        Assert.True(Board.currentWh - wh >= new BigInteger(160 * 2 * 9));
        h.Host.Run(2);
        // More time has passed than the boost had left, so this also shows that the counter stops
        // at 0 and does not go below it.
        Assert.Equal(0, Board.Board.currentTimePremia);
    }
}
