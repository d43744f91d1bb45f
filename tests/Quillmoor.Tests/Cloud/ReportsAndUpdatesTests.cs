/*
 * Checks the two smaller calls to the server: reports of purchases and advertisements, and the
 * update check that sets the current event and may open a new-version notice. Tests that need
 * stored rows or a real answer start their own LiveServer, while those about odd answers give a
 * FakeWebClient the exact text. Either way the game runs on a headless host, frames are pumped
 * until the answer has been handled, and the log, GameData and scene are inspected. The last tests
 * call the URL and version parsing directly, without a game.
 */
using Quillmoor.Engine;
using Quillmoor.Tests.Persistence;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Cloud;

/// <summary>
/// Classes of one xUnit collection do not run in parallel, which these tests need because GameData,
/// GameSettings and VersionManager are static.
/// </summary>
[Collection("GameState")]
public sealed class ReportsAndUpdatesTests : IDisposable
{
    private const string Server = "http://127.0.0.1:5999";
    private readonly SaveFolder _dir = new();

    /// <summary>
    /// VersionManager has its own reset because CloudGame.Reset covers only the settings and
    /// uploads; a build number left behind could change whether a later test sees the notice.
    /// </summary>
    public void Dispose()
    {
        CloudGame.Reset();
        VersionManager.Reset();
        _dir.Dispose();
    }

    [Fact]
    public void Reports_from_the_features_events_reach_the_server_under_the_account()
    {
        using var server = LiveServer.Start();
        var h = CloudGame.Run(server.Url, _dir.Path);
        var id = GameData.accountId;

        Game.ReportOther(302);           // a 4-hour time jump bought with crystals
        Game.ReportAd("TimeJump");
        Game.Events.RaisePurchaseMade("SpecialOffer.3");
        Game.Events.RaisePurchaseMade("Chest.Iron"); // reported by the chest shop as a crystal purchase, not here
        Game.ReportAd("NoSuchAd");       // not a report kind: nothing is sent
        // The answers come back on their own time: wait for the stored lines too, not only the server's rows.
        CloudGame.PumpUntil(h, () => server.Reports(id).Count == 3 && h.Log.Lines.Count(l => l.Message == DataSender.Stored) >= 3);
        // An unwanted fourth report would arrive in this half second, which gives the exact count
        // of 3 below its meaning.
        h.Host.Run(0.5);

        // Answers may arrive in any order, so the rows are sorted by type. The advertisement
        // becomes (1, 4), "SpecialOffer.3" becomes (2, 3) and the time jump (3, 302), each with an
        // empty purchase id.
        var reports = server.Reports(id).Select(r => (r.Type, r.Value, r.BuyId)).OrderBy(r => r.Type).ToArray();
        Assert.Equal([(1, 4, ""), (2, 3, ""), (3, 302, "")], reports);
        Assert.Equal(3, h.Log.Lines.Count(l => l.Message == DataSender.Stored));
        Assert.True(h.Log.Contains("Advertisement \"NoSuchAd\" has no report kind"));
    }

    [Fact]
    public void A_report_the_server_refuses_is_logged_once_and_not_sent_again()
    {
        using var server = LiveServer.Start();
        var h = CloudGame.Run(server.Url, _dir.Path);
        Game.ReportOther(999); // no such report value
        CloudGame.PumpUntil(h, () => h.Log.Contains(DataSender.SendFailed));
        // Gives a resend one more second to show up; Single then proves there was none.
        h.Host.Run(1);
        Assert.Single(h.Log.Lines, l => l.Message.StartsWith(DataSender.SendFailed, StringComparison.Ordinal) && l.Message.Contains("refused"));
        Assert.Empty(server.Reports(GameData.accountId));
    }

    /// <summary>
    /// The refused bodies rule out looser comparisons: "unsuccessful" contains the word and
    /// "success? no" begins with it. Surrounding white space is the only tolerated difference.
    /// </summary>
    [Theory]
    [InlineData("success", true)]
    [InlineData(" success\r\n", true)]
    [InlineData("unsuccessful", false)]
    [InlineData("success? no", false)]
    [InlineData("<html>Error</html>", false)]
    [InlineData("", false)]
    public void A_report_counts_as_stored_only_when_the_trimmed_body_is_success(string body, bool stored)
    {
        var web = new FakeWebClient();
        web.AnswerText(Server + CloudNames.ProductPath, body);
        var h = CloudGame.Run(Server, _dir.Path, web);

        // Null stands for no answer yet, so a callback with false also ends the wait and can be
        // told apart from silence.
        bool? heard = null;
        DataSender.Send(DataSenderType.Other, GameData.accountId, 6, ok => heard = ok);
        CloudGame.PumpUntil(h, () => heard != null);

        Assert.Equal(stored, heard);
        Assert.Equal(stored, h.Log.Contains(DataSender.Stored));
        Assert.Equal(!stored, h.Log.Contains(DataSender.NotStored));
        var sent = web.Requests.Last(r => r.Url.EndsWith(CloudNames.ProductPath, StringComparison.Ordinal));
        // The order is checked as well as the names, and this form has no purchase id field at
        // all.
        Assert.Equal(["user", "type", "value"], sent.Fields.Select(f => f.Key));
    }

    [Fact]
    public void The_four_field_form_carries_the_purchase_id_second()
    {
        // An empty purchase id is still sent as a field of its own, so the form keeps four
        // entries. The type travels as its number, here "2" for Product.
        Assert.Equal(["user", "buyID", "type", "value"], DataSender.Form(DataSenderType.Product, "ABCDEFGHIJKLMNOP", 3, "").Select(f => f.Key));
        Assert.Equal(["ABCDEFGHIJKLMNOP", "", "2", "3"], DataSender.Form(DataSenderType.Product, "ABCDEFGHIJKLMNOP", 3, "").Select(f => f.Value));
    }

    /// <summary>
    /// Searches the current scene anew on each call and gives null when there is no scene or no
    /// notice in it, so call it only after the frames that could open one.
    /// </summary>
    private static NewVersionPU? Notice() =>
        SceneManager.Current?.AllNodes().Select(n => n.GetComponent<NewVersionPU>()).FirstOrDefault(p => p != null);

    [Theory]
    [InlineData("1", false)]
    [InlineData("2", true)]
    public void The_notice_shows_only_when_the_servers_build_is_higher(string published, bool notice)
    {
        // The event began an hour ago and lasts 72 hours, so it is running when the check arrives.
        // Both rows expect its id, whether or not there is a notice.
        using var server = LiveServer.Start(new()
        {
            ["PublishedBuild"] = published,
            ["Events:0:Id"] = "2",
            ["Events:0:Start"] = DateTime.UtcNow.AddHours(-1).ToString("O"),
            ["Events:0:DurationHours"] = "72",
            ["Events:0:Name"] = "Battery Rush",
        });
        // Sets the game's own build to 1: a published 1 is equal and stays silent, a published 2
        // is higher and opens the notice.
        var h = CloudGame.Run(server.Url, _dir.Path, beforeStart: () => VersionManager.ReadVersions("1.0.0\n1"));
        CloudGame.PumpUntil(h, () => h.Game.Features.Get<UpdatesFeature>()!.Checker!.Done);
        h.Host.Run(1);

        Assert.Equal(notice, Notice() != null);
        Assert.Equal(2, GameData.currentEventID);
        if (!notice) return;
        h.Host.Click(Notice()!.Node.Path + "/Window/Body/Update");
        Assert.Equal("https://quillmoor.example/download", Assert.Single(h.Platform.Links.Opened));
    }

    /// <summary>
    /// The event id starts at 7, so 7 afterwards means the answer left it alone. Missing event data
    /// and a negative id do that, while 0 is a valid id and overwrites it. An error number is
    /// logged but does not stop the event from being applied: Error 5 with id 4 ends at 4. The text
    /// "null" is valid JSON, yet it is handled as a parse error.
    /// </summary>
    public static TheoryData<string, bool, int, string?> Answers => new()
    {
        // answer, notice, event id afterwards (7 before), a log line it leaves
        { """{"Version":1,"Error":0}""", false, 7, null },
        { """{"Version":2,"Error":0,"Data":{"EventData":{"Id":3,"DateTime":1,"EventName":{"Id":"Event3","Translations":[]}}}}""", true, 3, "A newer version is available: 2 >= 1" },
        { """{"Version":1,"Error":5,"Data":{"EventData":{"Id":4}}}""", false, 4, "Serwer Error: 5" },
        { """{"Version":1,"Error":0,"Data":{}}""", false, 7, null },
        { """{"Version":1,"Error":0,"Data":{"EventData":{"Id":0}}}""", false, 0, null },
        { """{"Version":1,"Error":0,"Data":{"EventData":{"Id":-3}}}""", false, 7, "ignored" },
        { "<html>not json</html>", false, 7, "Error parsing JSON response: " },
        { "null", false, 7, "Error parsing JSON response: " },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Update_answers_set_the_event_and_open_the_notice(string answer, bool notice, int eventId, string? logged)
    {
        var web = new FakeWebClient();
        // The harness is created with start: false so that settings, version, event and account
        // are in place before GameBoot.Start runs.
        var h = new GameHarness(CloudGame.Start, _dir.Path, beforeStart: () =>
        {
            CloudGame.Use(Server, web);
            VersionManager.ReadVersions("1.0.0\n1");
            GameData.currentEventID = 7;
            GameData.accountId = "ABCDEFGHIJKLMNOP";
            // The fake client answers by URL and the check's URL contains the account id, so the
            // id must be fixed in advance and not generated.
            web.AnswerText(UpdateChecker.BuildUrl(Server + CloudNames.CheckPath, 1, "ABCDEFGHIJKLMNOP"), answer);
        }, start: false);
        // A new game: no save, so the check is the only request.
        GameData.accountId = "ABCDEFGHIJKLMNOP";
        GameBoot.Start(h.Host);
        // Feature and checker may not exist in the first frames; comparing with true counts null
        // as not done.
        CloudGame.PumpUntil(h, () => h.Game.Features.Get<UpdatesFeature>()?.Checker?.Done == true);
        h.Host.Run(1);

        Assert.Equal(notice, Notice() != null);
        Assert.Equal(eventId, GameData.currentEventID);
        if (logged != null) Assert.True(h.Log.Contains(logged), string.Join("\n", h.Log.Lines));
    }

    [Fact]
    public void The_check_escapes_what_it_appends()
    {
        // Unescaped, the "&" would end the id after "AB" and the rest would be read as another
        // parameter. The second case shows that an ordinary id passes unchanged.
        Assert.Equal("http://s/Quillmoor/check.php?level=12&id=AB%26C%3DD%20E", UpdateChecker.BuildUrl("http://s/Quillmoor/check.php", 12, "AB&C=D E"));
        Assert.Equal("http://s/Quillmoor/check.php?level=3&id=QM7Z2K4P9X1B3C5D", UpdateChecker.BuildUrl("http://s/Quillmoor/check.php", 3, "QM7Z2K4P9X1B3C5D"));
    }

    /// <summary>
    /// Either line ending and one trailing newline are accepted. One line, three lines or a build
    /// that is no number give "NONE" and 0 together, never half a result.
    /// </summary>
    [Theory]
    [InlineData("2.1.0\n17", "2.1.0", 17)]
    [InlineData("2.1.0\r\n17\n", "2.1.0", 17)]
    [InlineData("2.1.0", "NONE", 0)]
    [InlineData("2.1.0\nseventeen", "NONE", 0)]
    [InlineData("a\nb\nc", "NONE", 0)]
    public void The_version_resource_is_two_lines(string text, string version, int bundle)
    {
        // Version and bundle are static, so without this a refused text could show the values of
        // an earlier read.
        VersionManager.Reset();
        VersionManager.ReadVersions(text);
        Assert.Equal((version, bundle), (VersionManager.Version, VersionManager.Bundle));
    }

    [Fact]
    public void The_packaged_version_resource_reads()
    {
        VersionManager.Reset();
        // A resource that is missing a line or has an unreadable build would leave "NONE" and 0,
        // and both assertions exclude that.
        VersionManager.ReadVersionsFromFile();
        Assert.NotEqual("NONE", VersionManager.Version);
        Assert.True(VersionManager.Bundle >= 1);
    }
}
