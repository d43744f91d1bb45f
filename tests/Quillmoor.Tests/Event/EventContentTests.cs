/*
 * Drives the event download through a fake web client and checks what reaches the save folder, the
 * event window and the text table. The download tests call Start, which sets the server address,
 * event number and canned answers before the game boots, then run the host briefly and look at the
 * results. Put fills the cache beforehand for tests about stored files. Settings, game data and
 * platform are static, so the class sits in the GameState collection, whose tests xUnit does not
 * run in parallel. The last two tests skip the download and hand text straight to
 * TranslationLoader.
 */
using System.Text;
using Quillmoor.Engine;
using Quillmoor.Tests.Cloud;
using Quillmoor.Tests.Persistence;
using Quillmoor.Tests.Support;
using Tessar;
using TessarTycoonEvent;

namespace Quillmoor.Tests.Event;

/// <summary>The event's content: download, checks before anything is cached, the cache per event, the texts.</summary>
[Collection("GameState")]
public sealed class EventContentTests : IDisposable
{
    private const string Server = "http://127.0.0.1:5999";
    /// <summary>
    /// xUnit builds a new instance of the class per test case, so no case sees files another one
    /// cached.
    /// </summary>
    private readonly SaveFolder _dir = new();

    public void Dispose()
    {
        CloudGame.Reset();
        _dir.Dispose();
    }

    private static string Url(int id, string file) => $"{Server}/Quillmoor/Events/Event{id}/{file}";

    /// <summary>
    /// Builds the bytes the fake server sends as event.bin, by running the real generator and the
    /// real serializer.
    /// </summary>
    public static byte[] Definition(int id, DateTime start, int hours = 30) =>
        RecordSerializer.ToBytes(GenerateRewardsFile.Generate(id, start, hours));

    /// <summary>A small real picture (24-bit BMP); the header may claim another size than the pixels hold.</summary>
    public static byte[] Bmp(int width, int height, int? claimedWidth = null, int? claimedHeight = null)
    {
        // BMP rows are padded to a multiple of four bytes: width 5 needs 15 bytes and gets 16,
        // width 8 needs 24 and stays at 24.
        int row = (width * 3 + 3) & ~3;
        var bytes = new byte[54 + row * height];
        void I32(int at, int v) => BitConverter.GetBytes(v).CopyTo(bytes, at);
        bytes[0] = (byte)'B'; bytes[1] = (byte)'M';
        // File size, pixel offset and info header size, at the places the BMP format fixes. The 54
        // is a 14-byte file header plus the 40-byte info header.
        I32(2, bytes.Length); I32(10, 54); I32(14, 40);
        // Only the header takes the claimed size. The buffer was sized from the real one, so a
        // file can promise more pixels than it carries.
        I32(18, claimedWidth ?? width); I32(22, claimedHeight ?? height);
        bytes[26] = 1; bytes[28] = 24;
        for (int i = 54; i < bytes.Length; i++) bytes[i] = (byte)(i * 7);
        return bytes;
    }

    private FakeWebClient Web(GameHarness h) => h.Platform.Web;

    /// <summary>
    /// Writes into the folder the game will use, so it must run before Start for the game to find
    /// the file as its cache.
    /// </summary>
    private void Put(string name, byte[] bytes) => Assert.True(new DataFolder(_dir.Path).TryWriteAllBytes(name, bytes, out _));

    /// <summary>The game with a server set and <paramref name="answers"/> given before it starts.</summary>
    private GameHarness Start(int eventId, Action<FakeWebClient>? answers = null, DateTime? at = null) =>
        new(at ?? GameHarness.DefaultStart, _dir.Path, beforeStart: () =>
        {
            GameSettings.Current = new GameSettings { ServerUrl = Server };
            GameData.currentEventID = eventId;
            answers?.Invoke((FakeWebClient)Platform.Web);
        });

    /// <summary>
    /// Answers the three files of one event. A test may set one address again afterwards, and the
    /// later answer or failure is the one that counts.
    /// </summary>
    private static void Answer(FakeWebClient web, int id, byte[]? definition = null)
    {
        web.AnswerText(Url(id, "english.csv"), "Event.Name,Spark Week\nEvent.Desc,Merge!\n");
        web.AnswerBytes(Url(id, "event.bin"), definition ?? Definition(id, GameHarness.DefaultStart.AddHours(-1)));
        web.AnswerBytes(Url(id, "eventBackground.jpg"), Bmp(4, 4));
    }

    /// <summary>
    /// Keeps only addresses under /Events/, so other requests the game may make do not disturb the
    /// checks.
    /// </summary>
    private static IEnumerable<string> EventRequests(FakeWebClient web) => web.Requests.Select(r => r.Url).Where(u => u.Contains("/Events/", StringComparison.Ordinal));

    [Fact]
    public void Event_number_zero_asks_the_server_nothing()
    {
        var h = Start(0);
        h.Host.Run(1);
        Assert.Empty(EventRequests(Web(h)));
        Assert.Null(EventScenePart.Find().Window!.Shown);
    }

    [Fact]
    public void A_downloaded_event_is_checked_cached_and_shown()
    {
        var h = Start(7, web => Answer(web, 7));
        h.Host.Run(0.5);
        var window = EventScenePart.Find().Window!;
        Assert.Equal(7, window.Shown?.id);
        // The cache has its own names: english.csv is stored as language.csv and
        // eventBackground.jpg as background.jpg.
        Assert.True(_dir.Exists("Event/7/event.bin"));
        Assert.True(_dir.Exists("Event/7/language.csv"));
        Assert.True(_dir.Exists("Event/7/background.jpg"));
        Assert.Equal("Spark Week", Platform.Localization.Get("Event.Name"));
        // The event began one hour before DefaultStart and lasts 30 hours: -1 + 30 = 29.
        Assert.Equal(GameHarness.DefaultStart.AddHours(29), GameData.eventEndTime);
    }

    [Fact]
    public void Cached_files_of_the_event_mean_no_request()
    {
        Put("Event/7/event.bin", Definition(7, GameHarness.DefaultStart));
        Put("Event/7/language.csv", Encoding.UTF8.GetBytes("Event.Name,Cached\n"));
        Put("Event/7/background.jpg", Bmp(4, 4));
        // No answers are given, so the window and the text can only come from the three files
        // above.
        var h = Start(7);
        h.Host.Run(0.5);
        Assert.Empty(EventRequests(Web(h)));
        Assert.Equal(7, EventScenePart.Find().Window!.Shown?.id);
        Assert.Equal("Cached", Platform.Localization.Get("Event.Name"));
    }

    [Fact]
    public void Another_event_does_not_use_the_last_ones_files()
    {
        Put("Event/1/event.bin", Definition(1, GameHarness.DefaultStart));
        Put("Event/1/language.csv", Encoding.UTF8.GetBytes("Event.Name,Old\n"));
        // The folder holds event 1 while the game is told of event 2. Only event 2 has answers, so
        // falling back to the old files would show up as a wrong id.
        var h = Start(2, web => Answer(web, 2));
        h.Host.Run(0.5);
        Assert.Equal(2, EventScenePart.Find().Window!.Shown?.id);
        Assert.Contains(Url(2, "event.bin"), EventRequests(Web(h)));
        Assert.DoesNotContain(EventRequests(Web(h)), u => u.Contains("Event1/", StringComparison.Ordinal));
    }

    [Fact]
    public void The_import_runs_again_when_the_update_check_names_a_new_event()
    {
        // Event 3 is already answered while the number is still 0. Nothing here calls Import: the
        // game has to notice the changed number by itself within the 1.5 seconds.
        var h = Start(0, web => Answer(web, 3));
        h.Host.Run(0.5);
        Assert.Null(EventScenePart.Find().Window!.Shown);
        GameData.currentEventID = 3;
        h.Host.Run(1.5);
        Assert.Equal(3, EventScenePart.Find().Window!.Shown?.id);
    }

    /// <summary>
    /// Four ways a body can be wrong: cut after 40 bytes, valid but with id 8 where 7 was asked
    /// for, text instead of a record, and a well-formed record with two rewards where the window
    /// needs three.
    /// </summary>
    public static TheoryData<string, byte[]> BadDefinitions => new()
    {
        { "cut", Definition(7, GameHarness.DefaultStart)[..40] },
        { "another event", Definition(8, GameHarness.DefaultStart) },
        { "not a record", Encoding.UTF8.GetBytes("<html>502 Bad Gateway</html>") },
        { "too few rewards", RecordSerializer.ToBytes(new TessarTycoonEvent.Event { id = 7, start = GameHarness.DefaultStart, duration = 30, rewardList = [new(), new()] }) },
    };

    [Theory]
    [MemberData(nameof(BadDefinitions))]
    public void A_bad_definition_is_not_cached_and_is_fetched_again_next_time(string what, byte[] body)
    {
        var h = Start(7, web => Answer(web, 7, body));
        h.Host.Run(0.5);
        Assert.False(_dir.Exists("Event/7/event.bin"), what);
        Assert.Null(EventScenePart.Find().Window!.Shown);

        // Replaces only the definition, then imports by hand. If the bad body had been cached,
        // this import would find it and not ask the server again.
        Web(h).AnswerBytes(Url(7, "event.bin"), Definition(7, GameHarness.DefaultStart));
        EventScenePart.Find().Window!.Import();
        h.Host.Run(0.5);
        Assert.True(_dir.Exists("Event/7/event.bin"));
        Assert.Equal(7, EventScenePart.Find().Window!.Shown?.id);
    }

    [Fact]
    public void A_definition_above_the_size_cap_is_refused_unread()
    {
        // One byte over the limit, the smallest size past the cap.
        var big = new byte[EventFiles.MaxDefinitionBytes + 1];
        var h = Start(7, web => Answer(web, 7, big));
        h.Host.Run(0.5);
        Assert.False(_dir.Exists("Event/7/event.bin"));
    }

    [Theory]
    [InlineData("not a picture", false)]
    [InlineData("too many pixels", false)]
    [InlineData("fine", true)]
    public void A_background_is_decoded_before_it_is_kept(string what, bool kept)
    {
        // The oversized case is a file of 246 bytes (54 + 24 * 8) whose header claims 40000 x
        // 40000, or 1.6 billion pixels.
        var body = what switch
        {
            "not a picture" => Encoding.UTF8.GetBytes("<html>Bad Gateway</html>"),
            "too many pixels" => Bmp(8, 8, 40000, 40000),
            _ => Bmp(8, 8),
        };
        var h = Start(7, web => { Answer(web, 7); web.AnswerBytes(Url(7, "eventBackground.jpg"), body); });
        h.Host.Run(0.5);
        Assert.Equal(kept, _dir.Exists("Event/7/background.jpg"));
        // The width is read only when the picture was found, so for the refused bodies the whole
        // expression is false, as expected.
        Assert.Equal(kept, SpriteLibrary.TryGet(EventLooks.ServedBackground, out var picture) && picture.Width == 8);
        // The library is static, so the picture is taken out by hand and does not outlast the
        // test.
        SpriteLibrary.Remove(EventLooks.ServedBackground);
    }

    [Fact]
    public void A_failed_translation_download_stops_before_the_definition()
    {
        var h = Start(7, web =>
        {
            Answer(web, 7);
            // Set after Answer, so the 404 replaces the good text. The other two files stay
            // available, which shows that the definition was not asked for by choice.
            web.Fail(Url(7, "english.csv"), 404);
        });
        h.Host.Run(0.5);
        Assert.DoesNotContain(Url(7, "event.bin"), EventRequests(Web(h)));
        Assert.True(h.Log.Contains("Error downloading translations: "));
    }

    [Theory]
    [InlineData("Event.A,Hello", "Event.A", "Hello")]          // key and text
    [InlineData("Event.A,Hello,ignored", "Event.A", "Hello")]  // a third field is ignored
    [InlineData("Event.A Hello", "Event.A", null)]              // one field: skipped
    [InlineData("Event.A,Hello\r", "Event.A", "Hello\r")]      // a carriage return stays in the text
    public void Translation_lines_with_one_two_and_three_fields(string line, string key, string? text)
    {
        // The first line is valid in each case, which shows that a bad second line does not stop
        // the parsing.
        var entries = TranslationLoader.Parse("Event.First,One\n" + line + "\n");
        Assert.Equal(text, entries.Where(e => e.Key == key).Select(e => e.Value).FirstOrDefault());
        // Event.First gives one entry and a good second line makes two. The newline at the end
        // adds none.
        Assert.Equal(text is null ? 1 : 2, entries.Count);
    }

    [Fact]
    public void Loading_the_events_texts_keeps_every_game_text_and_shows_in_english_in_another_language()
    {
        TestState.Fresh();
        var table = new LocalizationTable();
        // The loader takes no table as an argument and writes into Platform.Localization, so the
        // table must be installed before the load.
        Platform.Localization = table;
        table.AddEntries(LocalizationTable.English, [new("LowerTab.Event", "Event")]);
        table.AddEntries("Polski", [new("LowerTab.Event", "Wydarzenie")]);
        table.SetLanguage("Polski");

        TranslationLoader.LoadTranslationsFromCSV("Event.Name,Battery Rush\nLowerTab.Event,Event!\n");

        Assert.Equal("Wydarzenie", table.Get("LowerTab.Event")); // the current language's own text stays
        Assert.Equal("Battery Rush", table.Get("Event.Name"));    // the event's text, in English
        // The event's texts go into the English entries only: LowerTab.Event changes there from
        // Event to Event!, while the Polish text was left alone.
        table.SetLanguage(LocalizationTable.English);
        Assert.Equal("Event!", table.Get("LowerTab.Event"));
    }
}
