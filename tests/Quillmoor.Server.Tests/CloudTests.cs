/*
 * Runs the cloud save endpoint through sync, upload and download, checking both the answer and
 * what the store holds afterwards. Each test case gets its own server, usually seeds it with an
 * upload, sends the request under test, and then reads the current save, the previous save and the
 * decision log straight from the store. A higher level wins, and at equal levels the later stop
 * time wins. Refused requests must leave the stored copy as it was.
 */
using Quillmoor.Contracts;
using Quillmoor.Server.Tests.Support;

namespace Quillmoor.Server.Tests;

/// <summary>Cloud.php over HTTP on loopback, with the engine's web client and saves written by the game's store.</summary>
public sealed class CloudTests : IAsyncLifetime
{
    private static readonly DateTime T0 = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
    private ServerHarness _h = null!;

    /// <summary>
    /// The low download limit lets the throttling test reach it with four requests; the other tests
    /// here stay below it.
    /// </summary>
    public async Task InitializeAsync() => _h = await ServerHarness.StartAsync(new() { ["DownloadsPerMinute"] = "3" });
    public async Task DisposeAsync() => await _h.DisposeAsync();

    [Fact]
    public async Task First_sync_of_an_unknown_account_stores_the_clients_copy_and_logs_it()
    {
        var id = GameSaves.NewId();
        var save = GameSaves.Make(id, 3, T0);

        var result = await _h.Cloud(CloudContract.OpSync, id, file: save, level: 3);

        Assert.True(result.Success, result.Error);
        var answer = ServerHarness.Answer(result);
        Assert.Equal(CloudContract.ResultStored, answer.Result);
        Assert.Null(answer.Data);
        var held = await _h.Store.GetSaveAsync(id, default);
        Assert.NotNull(held);
        Assert.Equal(save, held!.Data);
        // The server takes level and stop time out of the save itself, and the stop time is kept
        // as a file time number rather than a DateTime.
        Assert.Equal((3, Tessar.SaveTime.ToFileTime(T0)), (held.Level, held.StopTime));
        var decision = Assert.Single(await _h.Store.GetDecisionsAsync(id, default));
        Assert.Equal((CloudContract.OpSync, CloudContract.ResultStored, 3), (decision.Operation, decision.Result, decision.ReportedLevel));
    }

    /// <summary>
    /// Minutes are added to T0. In the second row the server stopped at 12:30 on level 2 and the
    /// client at 12:00 on level 3, and the client still wins because level is compared first.
    /// </summary>
    public static TheoryData<int, int, int, int, string> SyncCases => new()
    {
        // server level, server minutes, client level, client minutes → result
        { 2, 0, 2, 30, CloudContract.ResultClient },   // same level, client played later
        { 2, 30, 3, 0, CloudContract.ResultClient },   // higher level beats a later stop time
        { 2, 30, 2, 0, CloudContract.ResultServer },   // server played later
        { 5, 0, 4, 90, CloudContract.ResultServer },   // server's level is higher
        { 4, 10, 4, 10, CloudContract.ResultEqual },
    };

    [Theory, MemberData(nameof(SyncCases))]
    public async Task Sync_keeps_the_later_level_and_stop_time_on_both_sides(int serverLevel, int serverMinutes, int clientLevel, int clientMinutes, string expected)
    {
        var id = GameSaves.NewId();
        // The coins differ so that the two copies differ in content even when level and stop time
        // match. Without that, the equal case could not show which copy was kept.
        var serverCopy = GameSaves.Make(id, serverLevel, T0.AddMinutes(serverMinutes), coins: 1);
        var clientCopy = GameSaves.Make(id, clientLevel, T0.AddMinutes(clientMinutes), coins: 2);
        Assert.True((await _h.Cloud(CloudContract.OpUpload, id, file: serverCopy)).Success);

        var result = await _h.Cloud(CloudContract.OpSync, id, file: clientCopy, level: clientLevel);

        Assert.True(result.Success, result.Error);
        var answer = ServerHarness.Answer(result);
        Assert.Equal(expected, answer.Result);
        var held = (await _h.Store.GetSaveAsync(id, default))!.Data;
        if (expected == CloudContract.ResultClient)
        {
            Assert.Null(answer.Data);
            Assert.Equal(clientCopy, held);
            // Replacing a save moves the old one into the previous slot, so the losing copy can
            // still be read.
            Assert.Equal(serverCopy, (await _h.Store.GetPreviousSaveAsync(id, default))!.Data);
        }
        else if (expected == CloudContract.ResultServer)
        {
            // The client gets the server's copy as a save the game reads; the server keeps it.
            var sent = Convert.FromBase64String(answer.Data!);
            Assert.Equal(serverCopy, sent);
            Assert.Equal((serverLevel, 1), (GameSaves.Read(sent).level, GameSaves.Read(sent).coins));
            Assert.Equal(serverCopy, held);
        }
        else
        {
            Assert.Null(answer.Data);
            Assert.Equal(serverCopy, held);
        }
        // The seeding upload is logged as well, so the sync's decision is the last entry and not
        // the only one.
        Assert.Equal(expected, (await _h.Store.GetDecisionsAsync(id, default))[^1].Result);
    }

    [Fact]
    public async Task An_older_upload_is_refused_and_never_replaces_the_newer_copy()
    {
        var id = GameSaves.NewId();
        var newer = GameSaves.Make(id, 6, T0);
        Assert.True((await _h.Cloud(CloudContract.OpUpload, id, file: newer)).Success);

        // Level 5 loses to level 6 although it was played a day later. An upload that loses gets a
        // 409, whereas a sync that loses succeeds and returns the server's copy.
        var result = await _h.Cloud(CloudContract.OpUpload, id, file: GameSaves.Make(id, 5, T0.AddDays(1)));

        Assert.Equal(409, result.StatusCode);
        var answer = ServerHarness.Answer(result);
        Assert.True(answer.Error);
        Assert.Equal((CloudContract.ResultServer, 6), (answer.Result, answer.Level));
        Assert.Equal(newer, (await _h.Store.GetSaveAsync(id, default))!.Data);
        // Only one save was ever accepted, so a previous copy here would mean the refused upload
        // had shifted the slots.
        Assert.Null(await _h.Store.GetPreviousSaveAsync(id, default));
    }

    [Fact]
    public async Task Download_gives_the_stored_copy_and_an_unknown_id_is_a_clear_404()
    {
        var id = GameSaves.NewId();
        var save = GameSaves.Make(id, 9, T0);
        Assert.True((await _h.Cloud(CloudContract.OpUpload, id, file: save)).Success);

        // Level 2 is sent while the stored save is on level 9, so the test can tell the two apart:
        // the answer carries 9 and the log carries 2.
        var found = await _h.Cloud(CloudContract.OpDownload, id, level: 2);
        var missing = await _h.Cloud(CloudContract.OpDownload, GameSaves.NewId());

        Assert.True(found.Success, found.Error);
        var answer = ServerHarness.Answer(found);
        Assert.Equal((CloudContract.ResultDownloaded, 9), (answer.Result, answer.Level));
        Assert.Equal(save, Convert.FromBase64String(answer.Data!));
        Assert.Equal(404, missing.StatusCode);
        Assert.Equal("no save is stored for this account id", ServerHarness.Answer(missing).Message);
        // The level sent is the caller's current level, logged as sent.
        Assert.Equal(2, (await _h.Store.GetDecisionsAsync(id, default))[^1].ReportedLevel);
    }

    [Fact]
    public async Task A_download_may_also_come_as_a_plain_form()
    {
        var id = GameSaves.NewId();
        var save = GameSaves.Make(id, 2, T0);
        Assert.True((await _h.Cloud(CloudContract.OpUpload, id, file: save)).Success);
        var done = new TaskCompletionSource<Engine.WebResult<string>>();

        // Builds the fields by hand and sends them with PostForm instead of the harness's Cloud
        // helper, to show that a download needs no file part.
        _h.Web.PostForm(_h.Url(CloudContract.CloudPath), [new(CloudContract.FieldApiKey, ServerHarness.Key), new(CloudContract.FieldOperation, CloudContract.OpDownload),
            new(CloudContract.FieldUser, id), new(CloudContract.FieldLevel, "1"), new(CloudContract.FieldFileName, CloudContract.SaveFileName)], r => done.SetResult(r));

        Assert.Equal(save, Convert.FromBase64String(ServerHarness.Answer(await done.Task).Data!));
    }

    [Fact]
    public async Task Downloads_are_limited_per_address()
    {
        var id = GameSaves.NewId();
        var codes = new List<int>();
        // The id is unknown, so the first three requests end in 404 and still use up the limit of
        // 3; the fourth gets 429. Awaiting them one by one keeps the codes in order.
        for (int i = 0; i < 4; i++) codes.Add((await _h.Cloud(CloudContract.OpDownload, id)).StatusCode);

        Assert.Equal([404, 404, 404, 429], codes);
        // Syncs are not downloads: the player's own start-up is never throttled by them.
        Assert.True((await _h.Cloud(CloudContract.OpSync, id, file: GameSaves.Make(id, 1, T0))).Success);
    }

    /// <summary>
    /// InlineData takes only compile-time constants, so each case is named here and the test builds
    /// its bytes and fields in the switch.
    /// </summary>
    public enum Bad { WrongKey, EmptyKey, MalformedId, LowerCaseId, PathId, OtherFileName, UnknownOp, NegativeLevel, MissingUser, MissingLevel, NoFile, NotGzip, GzipNotJson, NoGameRecord, ForeignAccount }

    /// <summary>
    /// Each case breaks one part of an otherwise acceptable upload. Key errors answer 403 and the
    /// rest 400, and in all of them the save, the previous slot and the log must stay as the first
    /// upload left them.
    /// </summary>
    [Theory]
    [InlineData(Bad.WrongKey, 403)]
    [InlineData(Bad.EmptyKey, 403)]
    [InlineData(Bad.MalformedId, 400)]
    [InlineData(Bad.LowerCaseId, 400)]
    [InlineData(Bad.PathId, 400)]
    [InlineData(Bad.OtherFileName, 400)]
    [InlineData(Bad.UnknownOp, 400)]
    [InlineData(Bad.NegativeLevel, 400)]
    [InlineData(Bad.MissingUser, 400)]
    [InlineData(Bad.MissingLevel, 400)]
    [InlineData(Bad.NoFile, 400)]
    [InlineData(Bad.NotGzip, 400)]
    [InlineData(Bad.GzipNotJson, 400)]
    [InlineData(Bad.NoGameRecord, 400)]
    [InlineData(Bad.ForeignAccount, 400)]
    public async Task Bad_requests_are_refused_without_effect(Bad bad, int status)
    {
        var id = GameSaves.NewId();
        var good = GameSaves.Make(id, 4, T0);
        Assert.True((await _h.Cloud(CloudContract.OpUpload, id, file: good)).Success);
        // Level 7 would beat the stored level 4, so if a check were missing the upload would
        // replace the save and the test would notice.
        var newer = GameSaves.Make(id, 7, T0);
        string user = id, key = ServerHarness.Key, fileName = CloudContract.SaveFileName, op = CloudContract.OpUpload;
        byte[]? file = newer;
        // Stays null except where a case needs its own field list, such as one with the user or
        // level field left out.
        List<KeyValuePair<string, string>>? fields = null;
        switch (bad)
        {
            case Bad.WrongKey: key = "c4e8a1b06f3e"; break;
            case Bad.EmptyKey: key = ""; break;
            case Bad.MalformedId: user = id[..15]; break;
            case Bad.LowerCaseId: user = id.ToLowerInvariant(); break;
            case Bad.PathId: user = "../x"; break;
            case Bad.OtherFileName: fileName = "../SaveFile.es3"; break;
            case Bad.UnknownOp: op = "delete"; break;
            case Bad.NegativeLevel: fields = Fields(op, id, "-1"); break;
            case Bad.MissingUser: fields = Fields(op, null, "7"); break;
            case Bad.MissingLevel: fields = Fields(op, id, null); break;
            case Bad.NoFile: file = null; break;
            // Correct JSON with a game record, but not compressed, so only the missing gzip layer
            // is wrong.
            case Bad.NotGzip: file = "{\"Game\":{\"level\":7}}"u8.ToArray(); break;
            case Bad.GzipNotJson: file = Gzip("not a save at all"); break;
            // Gzip and JSON are both valid here; what is missing is the Game entry.
            case Bad.NoGameRecord: file = Gzip("{\"Other\":{\"level\":7}}"); break;
            // A sound save made for another account but sent under this id. The account inside the
            // save must match the user field.
            case Bad.ForeignAccount: file = GameSaves.Make(GameSaves.NewId(), 7, T0); break;
        }

        var result = await _h.Cloud(op, user, file: file, key: key, fileName: fileName, fields: fields);

        Assert.Equal(status, result.StatusCode);
        var answer = ServerHarness.Answer(result);
        Assert.True(answer.Error);
        Assert.Equal(CloudContract.ResultRefused, answer.Result);
        // The refusal text is shown to the caller, so it must not repeat the server's key.
        Assert.DoesNotContain(ServerHarness.Key, answer.Message);
        Assert.Equal(good, (await _h.Store.GetSaveAsync(id, default))!.Data);
        Assert.Null(await _h.Store.GetPreviousSaveAsync(id, default));
        // The one entry is the first upload's: a request refused as bad input or for its key is
        // not logged as a decision.
        Assert.Single(await _h.Store.GetDecisionsAsync(id, default));
    }

    [Fact]
    public async Task An_upload_above_the_cap_is_413_and_changes_nothing()
    {
        var id = GameSaves.NewId();
        // One byte more than 2 MiB, 2097153 bytes. Random bytes are not a gzip save either, so
        // getting 413 and not 400 shows that size is judged before content.
        var big = new byte[2 * 1024 * 1024 + 1];
        Random.Shared.NextBytes(big);

        var result = await _h.Cloud(CloudContract.OpUpload, id, file: big);

        Assert.Equal(413, result.StatusCode);
        Assert.True(ServerHarness.Answer(result).Error);
        Assert.Null(await _h.Store.GetSaveAsync(id, default));
    }

    [Theory]
    [InlineData("../x")]
    [InlineData("AAAAAAAAAAAAAAA/")]
    [InlineData("AAAAAAAAAAAAAAA'")]
    [InlineData("")]
    public async Task A_malformed_id_never_reaches_the_store(string user)
    {
        // The save is made for the same malformed id, so a mismatch between save and user cannot
        // be what causes the 400; only the id's form can.
        var result = await _h.Cloud(CloudContract.OpSync, user, file: GameSaves.Make(user, 1, T0));

        Assert.Equal(400, result.StatusCode);
        Assert.Null(await _h.Store.GetSaveAsync(user, default));
        Assert.Empty(await _h.Store.GetDecisionsAsync(user, default));
    }

    /// <summary>
    /// Builds the field list with the right key and file name. A null user or level leaves that
    /// field out altogether, which differs from sending it empty, and level is text so that a case
    /// can send any value.
    /// </summary>
    private static List<KeyValuePair<string, string>> Fields(string op, string? user, string? level)
    {
        var list = new List<KeyValuePair<string, string>>
        {
            new(CloudContract.FieldApiKey, ServerHarness.Key), new(CloudContract.FieldOperation, op), new(CloudContract.FieldFileName, CloudContract.SaveFileName),
        };
        if (user != null) list.Add(new(CloudContract.FieldUser, user));
        if (level != null) list.Add(new(CloudContract.FieldLevel, level));
        return list;
    }

    private static byte[] Gzip(string text)
    {
        using var output = new MemoryStream();
        // The inner using must end before ToArray, because GZipStream writes its last block and
        // trailer when disposed. That also closes the memory stream, whose ToArray still works
        // afterwards.
        using (var gzip = new System.IO.Compression.GZipStream(output, System.IO.Compression.CompressionLevel.Fastest))
            gzip.Write(System.Text.Encoding.UTF8.GetBytes(text));
        return output.ToArray();
    }
}
