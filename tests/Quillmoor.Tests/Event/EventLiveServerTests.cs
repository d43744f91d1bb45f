/*
 * Plays one event through the real chain: the publisher writes it into a running server's content
 * folder, the game learns of it, downloads it and shows it, and a battery is moved on the board.
 * The game then quits and a second one starts on the same save folder, to show that the board
 * survives and the time away counts. Publishing has to come before the first Play, and both games
 * need the server alive, so it is held for the whole test.
 */
using Quillmoor.Engine;
using Quillmoor.Tests.Cloud;
using Quillmoor.Tests.Persistence;
using Quillmoor.Tests.Support;
using Quillmoor.Tools.EventPublisher;
using Tessar;
using TessarTycoonEvent;

namespace Quillmoor.Tests.Event;

/// <summary>An event published with the content tool, announced by the real server and played in the game.</summary>
[Collection("GameState")]
public sealed class EventLiveServerTests : IDisposable
{
    private const string Cells = "EventCanvas/Board/Cells/";
    private readonly SaveFolder _dir = new();

    public void Dispose()
    {
        CloudGame.Reset();
        _dir.Dispose();
    }

    /// <summary>
    /// The server address is set in beforeStart, so the game already has it when it boots.
    /// </summary>
    private GameHarness Play(LiveServer server, DateTime now) =>
        new(now, _dir.Path, beforeStart: () => CloudGame.Use(server.Url));

    [Fact]
    public void A_published_event_is_announced_downloaded_played_and_found_again_after_a_restart()
    {
        using var server = LiveServer.Start();
        var content = server.Server.Settings.Resolve(server.Server.Settings.ContentFolder);
        var now = DateTime.UtcNow;
        // Cuts the time to the full hour and goes back one: at 14:37 the start is 13:00. The event
        // is thus one to two hours old, and its 72 hours cannot run out during the test.
        var start = new DateTime(now.Year, now.Month, now.Day, now.Hour, 0, 0, DateTimeKind.Utc).AddHours(-1);
        EventContentWriter.Publish(content, new EventPlan(EventContentWriter.NextId(content), start, 72, "Spark Week"));

        var h = Play(server, now);
        // The background is waited for separately, because the window can show the event before
        // the picture is there.
        CloudGame.PumpUntil(h, () => EventScenePart.Find().Window?.Shown != null && SpriteLibrary.TryGet(EventLooks.ServedBackground, out _));
        var pu = EventScenePart.Find().Window!;
        Assert.Equal(1, GameData.currentEventID);
        Assert.Equal(start, GameData.nextEventTime);
        Assert.Equal("Spark Week", Platform.Localization.Get("Event.Name"));
        Assert.True(SpriteLibrary.TryGet(EventLooks.ServedBackground, out var picture));
        Assert.Equal((540, 960), (picture.Width, picture.Height));

        h.Host.Click("Canvas/LowerBar/Buttons/Event");
        h.Host.Run(0.5);
        Assert.Equal("Launch Event", pu.buttonText!.PlainText);
        h.Host.Click("Canvas/PopUps/TabWindows/EventPU/Scroll/Viewport/Content/LaunchRow/Launch");
        h.Host.Run(0.5);
        Assert.True(h.Host.IsShown("EventCanvas/Board"));

        // The distance between two neighbouring cells is measured on screen, so the drag does not
        // depend on the layout's size.
        var by = h.Host.TapPoint(Cells + "Cell5") - h.Host.TapPoint(Cells + "Cell4");
        h.Host.Drag(Cells + "Cell4/Battery", by);
        h.Host.Run(2);
        var board = EventGame.singleton!;
        Assert.Equal(1, board.Board.cells[5]);
        // Copied before quitting, as the values to compare the second game with.
        var cells = board.Board.cells.ToArray();
        var wh = board.currentWh;
        h.Host.Quit();

        // The second game's clock starts two minutes after the first one's stopped, which gives
        // the board time to catch up on.
        var again = Play(server, h.Host.ManualClock.UtcNow.AddMinutes(2));
        CloudGame.PumpUntil(again, () => EventGame.singleton is { Loaded: true });
        var back = EventGame.singleton!;
        Assert.Equal(cells, back.Board.cells);
        Assert.True(back.currentWh > wh, "the time away was caught up");
        Assert.Equal(1, back.Board.rewardsGranted);
    }
}
