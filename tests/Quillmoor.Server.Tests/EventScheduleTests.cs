/*
 * Checks which event the server announces when events come both from its settings and from a
 * schedule file that can change while it runs. Each test starts a server with one future event in
 * its settings, writes the schedule with Publish and asks check.php through Announced. The clock
 * is fixed at noon on 10 June, so which event is running depends only on the entries.
 */
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using Quillmoor.Server.Tests.Support;

namespace Quillmoor.Server.Tests;

/// <summary>check.php announces the settings' events and those published into the content folder's schedule.</summary>
public sealed class EventScheduleTests : IAsyncLifetime
{
    private static readonly DateTime Now = new(2026, 6, 10, 12, 0, 0, DateTimeKind.Utc);
    private readonly ManualClock _clock = new(Now);
    private ServerHarness _h = null!;
    private string Id { get; } = GameSaves.NewId();
    /// <summary>
    /// Worked out on each use, because the harness and its folder do not exist until
    /// InitializeAsync has run.
    /// </summary>
    private string SchedulePath => Path.Combine(_h.Folder, "content", "Events", EventSchedule.FileName);

    public async Task InitializeAsync()
    {
        _h = await ServerHarness.StartAsync(new()
        {
            // From the settings: 9 starts next week.
            ["Events:0:Id"] = "9", ["Events:0:Start"] = "2026-06-17T00:00:00Z", ["Events:0:DurationHours"] = "24", ["Events:0:Name"] = "Later",
        }, services: s => s.AddSingleton<TimeProvider>(_clock));
        // Creates only the directory, which WriteAllText needs. With no schedule file yet, a test
        // begins with the settings' event alone.
        Directory.CreateDirectory(Path.GetDirectoryName(SchedulePath)!);
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private async Task<(int Id, string Name)> Announced()
    {
        var result = await _h.GetText($"/Quillmoor/check.php?level=3&id={Id}");
        Assert.True(result.Success, result.Error);
        using var json = JsonDocument.Parse(result.Value!);
        var ev = json.RootElement.GetProperty("Data").GetProperty("EventData");
        // Id 0 means no event, and the name is then not looked up and comes back empty.
        int id = ev.GetProperty("Id").GetInt32();
        var name = id == 0 ? "" : ev.GetProperty("EventName").GetProperty("Translations")[0].GetProperty("Text").GetString()!;
        return (id, name);
    }

    private void Publish(string json)
    {
        File.WriteAllText(SchedulePath, json);
        // A new write time even within the file system's clock step.
        File.SetLastWriteTimeUtc(SchedulePath, DateTime.UtcNow.AddSeconds(Random.Shared.Next(1, 1000)));
    }

    [Fact]
    public async Task A_published_event_is_announced_without_a_restart()
    {
        // Asking before publishing makes the server answer once without the file, so the second
        // answer shows that the same running server picked up the change. Event 12 runs from 10
        // June 06:00 to 13 June 06:00 and so covers the clock's noon.
        Assert.Equal((9, "Later"), await Announced());
        Publish("""[{ "Id": 12, "Start": "2026-06-10T06:00:00Z", "DurationHours": 72, "Name": "Battery Rush" }]""");
        Assert.Equal((12, "Battery Rush"), await Announced());
    }

    [Fact]
    public async Task A_published_entry_wins_over_the_settings_entry_of_the_same_id()
    {
        // Both entries have id 9, so the name tells which one was used. The published one covers
        // 10 June, while the settings' one starts on 17 June.
        Publish("""[{ "Id": 9, "Start": "2026-06-10T00:00:00Z", "DurationHours": 24, "Name": "Moved up" }]""");
        Assert.Equal((9, "Moved up"), await Announced());
    }

    /// <summary>
    /// The cases are text that does not parse, a negative id and a duration of zero. The entry with
    /// id -4 would be running at noon, so accepting it would change the answer.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("""[{ "Id": -4, "Start": "2026-06-10T00:00:00Z", "DurationHours": 24 }]""")]
    [InlineData("""[{ "Id": 4, "Start": "2026-06-10T00:00:00Z", "DurationHours": 0 }]""")]
    public async Task A_broken_schedule_leaves_the_settings_events_announced(string json)
    {
        Publish(json);
        Assert.Equal((9, "Later"), await Announced());
    }
}
