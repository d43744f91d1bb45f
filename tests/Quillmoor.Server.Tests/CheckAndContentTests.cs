/*
 * Exercises the game's public GET endpoints over HTTP: the check answer, event files and the
 * privacy page. xUnit builds a new instance per test case, so InitializeAsync starts a fresh
 * server and then writes content into that server's own folder. The manual clock is registered as
 * the server's TimeProvider, so a test can move time by setting it before it sends a request.
 * DisposeAsync shuts the server down afterwards.
 */
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using Quillmoor.Server.Tests.Support;

namespace Quillmoor.Server.Tests;

public sealed class CheckAndContentTests : IAsyncLifetime
{
    private static readonly DateTime Now = new(2026, 6, 10, 12, 0, 0, DateTimeKind.Utc);
    private readonly ManualClock _clock = new(Now);
    private ServerHarness _h = null!;
    private string Id { get; } = GameSaves.NewId();

    public async Task InitializeAsync()
    {
        // With the clock at noon on 10 June, event 3 ended on 3 June, event 7 runs until 13 June
        // 06:00 and event 9 runs from 17 to 18 June. The list is not in time order, so the right
        // answer cannot come from taking the first or last entry.
        _h = await ServerHarness.StartAsync(new()
        {
            ["PublishedBuild"] = "42",
            ["PrivacyContact"] = "help@quillmoor.test",
            // Event 3 ran out yesterday, 7 runs now, 9 starts next week.
            ["Events:0:Id"] = "3", ["Events:0:Start"] = "2026-06-01T00:00:00Z", ["Events:0:DurationHours"] = "48", ["Events:0:Name"] = "Old",
            ["Events:1:Id"] = "9", ["Events:1:Start"] = "2026-06-17T00:00:00Z", ["Events:1:DurationHours"] = "24", ["Events:1:Name"] = "Later",
            ["Events:2:Id"] = "7", ["Events:2:Start"] = "2026-06-10T06:00:00Z", ["Events:2:DurationHours"] = "72", ["Events:2:Name"] = "Battery Rush",
        }, services: s => s.AddSingleton<TimeProvider>(_clock));
        // The harness picks the folder, so the files can only be written once it has started.
        var events = Path.Combine(_h.Folder, "content", "Events");
        Directory.CreateDirectory(Path.Combine(events, "Event7"));
        File.WriteAllText(Path.Combine(events, "Event7", "english.csv"), "Event.Title,Battery Rush\n");
        File.WriteAllBytes(Path.Combine(events, "Event7", "event.bin"), new byte[3000]);
        // This file and the one below really exist, so a rule that let them through would answer
        // with their text instead of a 404.
        File.WriteAllText(Path.Combine(events, "Event7", "secret.txt"), "not served");
        File.WriteAllText(Path.Combine(_h.Folder, "content", "english.csv"), "not served either");
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    [Fact]
    public async Task Check_answers_the_published_build_and_the_running_event_in_the_games_field_names()
    {
        var result = await _h.GetText($"/Quillmoor/check.php?level=12&id={Id}");

        Assert.True(result.Success, result.Error);
        using var json = JsonDocument.Parse(result.Value!);
        var root = json.RootElement;
        Assert.Equal(42, root.GetProperty("Version").GetInt32());
        Assert.Equal(0, root.GetProperty("Error").GetInt32());
        var ev = root.GetProperty("Data").GetProperty("EventData");
        Assert.Equal(7, ev.GetProperty("Id").GetInt32());
        // The start time travels as Unix seconds, here 1781071200, and GetInt32 throws if the
        // number does not fit in 32 bits.
        Assert.Equal(new DateTimeOffset(2026, 6, 10, 6, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds(), ev.GetProperty("DateTime").GetInt32());
        Assert.Equal("Battery Rush", ev.GetProperty("EventName").GetProperty("Translations")[0].GetProperty("Text").GetString());
    }

    [Theory]
    [InlineData(2026, 6, 14, 9)]   // after 7 ends: the next one to start
    [InlineData(2026, 6, 20, 0)]   // all over: 0 clears the game's event
    public async Task Check_names_the_next_event_or_none(int y, int m, int d, int expected)
    {
        // Event 7 ended on 13 June at 06:00, so on 14 June the next start is event 9. By 20 June
        // event 9 is over too, which leaves id 0.
        _clock.UtcNow = new DateTime(y, m, d, 0, 0, 0, DateTimeKind.Utc);

        var result = await _h.GetText($"/Quillmoor/check.php?level=1&id={Id}");

        using var json = JsonDocument.Parse(result.Value!);
        Assert.Equal(expected, json.RootElement.GetProperty("Data").GetProperty("EventData").GetProperty("Id").GetInt32());
    }

    [Theory]
    [InlineData("level=1&id=../x", 3)]
    [InlineData("level=1&id=", 3)]
    [InlineData("level=1", 3)]
    [InlineData("level=-1&id=ID", 2)]
    [InlineData("level=abc&id=ID", 2)]
    [InlineData("id=ID", 2)]
    public async Task Check_refuses_bad_input_with_a_4xx_and_an_error_code(string query, int error)
    {
        // Replace is case-sensitive, so only the upper-case placeholder becomes a valid id and the
        // lower-case parameter name stays. Each query therefore has one thing wrong: code 3 goes
        // with the id, code 2 with the level.
        var result = await _h.GetText("/Quillmoor/check.php?" + query.Replace("ID", Id));

        Assert.Equal(400, result.StatusCode);
        using var json = JsonDocument.Parse(result.ErrorBody!);
        Assert.Equal(error, json.RootElement.GetProperty("Error").GetInt32());
    }

    [Fact]
    public async Task Event_files_come_from_the_content_folder_with_a_size_cap_on_the_client()
    {
        var csv = await _h.GetText("/Quillmoor/Events/Event7/english.csv");
        // The web client reports through a callback, and the completion source turns that into
        // something the test can await.
        var done = new TaskCompletionSource<Engine.WebResult<byte[]>>();
        // The file holds 3000 bytes, so a cap of 2999 is one too few and a cap of 3000 just fits:
        // the limit is inclusive.
        _h.Web.GetBytes(_h.Url("/Quillmoor/Events/Event7/event.bin"), 2999, r => done.SetResult(r));
        var capped = await done.Task;
        var fits = new TaskCompletionSource<Engine.WebResult<byte[]>>();
        _h.Web.GetBytes(_h.Url("/Quillmoor/Events/Event7/event.bin"), 3000, r => fits.SetResult(r));

        Assert.Equal("Event.Title,Battery Rush\n", csv.Value);
        Assert.False(capped.Success);
        Assert.Contains("larger than 2999 bytes", capped.Error);
        Assert.Equal(3000, (await fits.Task).Value!.Length);
    }

    /// <summary>
    /// The cases cover an existing file of another name, numbers that are zero, negative,
    /// zero-padded, followed by a letter or too big for 32 bits, and encoded steps up towards the
    /// english.csv in the content root. Event8 is well formed but has no folder.
    /// </summary>
    [Theory]
    [InlineData("/Quillmoor/Events/Event7/secret.txt")]
    [InlineData("/Quillmoor/Events/Event07/english.csv")]
    [InlineData("/Quillmoor/Events/Event0/english.csv")]
    [InlineData("/Quillmoor/Events/Event-7/english.csv")]
    [InlineData("/Quillmoor/Events/Event7x/english.csv")]
    [InlineData("/Quillmoor/Events/Event7/%2e%2e%2f%2e%2e%2fenglish.csv")]
    [InlineData("/Quillmoor/Events/Event7/..%2F..%2Fenglish.csv")]
    [InlineData("/Quillmoor/Events/..%2Fenglish.csv/english.csv")]
    [InlineData("/Quillmoor/Events/Event99999999999/english.csv")]
    [InlineData("/Quillmoor/Events/Event8/english.csv")]
    public async Task Anything_but_a_fixed_file_of_a_numbered_event_is_not_found(string path)
    {
        var result = await _h.GetText(path);

        Assert.Equal(404, result.StatusCode);
    }

    [Fact]
    public async Task The_privacy_page_names_the_contact_and_how_to_delete()
    {
        var result = await _h.GetText("/Quillmoor/privacy.html");

        Assert.True(result.Success, result.Error);
        Assert.Contains("help@quillmoor.test", result.Value);
        Assert.Contains("Deleting your data", result.Value);
    }
}
