/*
 * Runs the headless game against canned answers, a loopback port where nothing listens, or no
 * server address, and checks what becomes of the save file, the loaded GameData and the log. A
 * test usually writes a local save into its own folder, starts the game through CloudGame.Run,
 * which returns once the game has loaded, and pumps frames until a later answer has arrived.
 * Settings, uploads, the web client and GameData are static, so the class belongs to the
 * "GameState" collection and resets shared state after each test. The remaining tests hold the
 * game's constants and account id rules equal to the server's contract.
 */
using System.Text;
using Quillmoor.Contracts;
using Quillmoor.Engine;
using Quillmoor.Tests.Persistence;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Cloud;

/// <summary>What the game does with answers the real server never gives: copies that fail a check, a server that is down, no server.</summary>
[Collection("GameState")]
public sealed class CloudChecksTests : IDisposable
{
    /// <summary>
    /// Serves only as the prefix of the URLs a FakeWebClient answers or records, so no test here
    /// needs a listener on that port.
    /// </summary>
    private const string Server = "http://127.0.0.1:5999";
    private static readonly DateTime Start = CloudGame.Start;
    private readonly SaveFolder _dir = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs after every theory row and the
    /// next one starts with default settings and a fresh folder.
    /// </summary>
    public void Dispose()
    {
        CloudGame.Reset();
        _dir.Dispose();
    }

    /// <summary>
    /// The level and stop time are fixed and describe the good copy only loosely: what the tests
    /// vary is the Base64 data, and null data stays null in the JSON.
    /// </summary>
    private static string Answer(string result, byte[]? data) =>
        System.Text.Json.JsonSerializer.Serialize(new CloudAnswer { Result = result, Level = 9, StopTime = 1, Data = data is null ? null : Convert.ToBase64String(data) });

    /// <summary>
    /// The name selects the bytes in the test's switch, the flag says whether they may replace the
    /// save. "above the cap" has no switch arm of its own: it sends the good bytes and differs only
    /// in the size limit.
    /// </summary>
    public static TheoryData<string, bool> Copies => new()
    {
        { "not gzip", false },
        { "gzip of garbage", false },
        { "no Game record", false },
        { "another account", false },
        { "above the cap", false },
        { "good", true },
    };

    [Theory]
    [MemberData(nameof(Copies))]
    public void A_copy_from_the_server_replaces_the_save_only_when_every_check_passes(string kind, bool replaces)
    {
        const string id = "MINE000000000001";
        // Local and server copies differ in level and coins (3 and 10 against 9 and 70), so the
        // values loaded at the end show which file the game used.
        _dir.Write(CloudGame.Record(id, 3, Start.AddMinutes(-1), coins: 10));
        var localBefore = _dir.Bytes(SaveFolder.Save);
        var good = CloudGame.SaveBytes(id, 9, Start.AddMinutes(-1), coins: 70);
        // Each bad copy breaks one thing. The "not gzip" bytes, for example, are readable JSON
        // with the right account and level 9, so only the missing compression can disqualify them.
        byte[] copy = kind switch
        {
            "not gzip" => Encoding.UTF8.GetBytes("{\"Game\":{\"accountId\":\"MINE000000000001\",\"level\":9}}"),
            "gzip of garbage" => SaveFolder.Gzip("this is no JSON"),
            "no Game record" => SaveFolder.Gzip("{\"Other\":{\"level\":9}}"),
            "another account" => CloudGame.SaveBytes("THEIRS0000000001", 9, Start.AddMinutes(-1)),
            _ => good,
        };
        var web = new FakeWebClient();
        web.AnswerText(Server + CloudNames.CloudPath, Answer("server", copy));

        // One byte less than the copy's length is the tightest cap that must still refuse it; null
        // selects the default cap, under which the same bytes pass.
        var h = CloudGame.Run(Server, _dir.Path, web, maxSaveBytes: kind == "above the cap" ? good.Length - 1 : null);

        // Single also fails on a second request, so a refused copy must not trigger another sync
        // or an upload during the start.
        Assert.Equal("sync", web.Requests.Single(r => r.Url.EndsWith(CloudNames.CloudPath, StringComparison.Ordinal)).Field("op"));
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.download"));
        if (replaces)
        {
            Assert.Equal(good, _dir.Bytes(SaveFolder.Save));
            Assert.Equal((9, 70), (GameData.level, GameData.coins));
            // A replacement has to keep the former save under a new name, otherwise the player's
            // local progress would be lost.
            Assert.Single(Directory.GetFiles(_dir.Path, SaveFolder.Save + ".before-cloud-*"));
        }
        else
        {
            Assert.Equal(localBefore, _dir.Bytes(SaveFolder.Save));
            Assert.Equal((3, 10), (GameData.level, GameData.coins));
            Assert.Empty(Directory.GetFiles(_dir.Path, SaveFolder.Save + ".before-cloud-*"));
            // Two texts are accepted because the size limit is logged with other words than the
            // remaining checks. The whole log is the failure message.
            Assert.True(h.Log.Contains("the local save is left as it is") || h.Log.Contains("larger than"), string.Join("\n", h.Log.Lines));
        }
    }

    [Fact]
    public void A_typed_id_that_is_no_account_id_is_refused_before_anything_is_sent()
    {
        var web = new FakeWebClient();
        var h = CloudGame.Run(Server, _dir.Path, web);
        var window = CloudSaveTests.AccountPanelOf(h).OnOpenDownloadGameSave()!;
        // Three characters plus thirteen letters make 16, so the length is right and only the
        // character check can refuse it.
        window.userID!.Text = "../abcdefghijklm";
        window.OnDownload();
        CloudGame.PumpUntil(h, () => !window.Downloading);

        Assert.True(window.error!.ActiveSelf);
        Assert.Contains("16 capital letters", window.errorText!.PlainText);
        // The folder holds no save, so the start sends no sync either, and any request to the
        // cloud path would have to come from the typed id.
        Assert.DoesNotContain(web.Requests, r => r.Url.EndsWith(CloudNames.CloudPath, StringComparison.Ordinal));
    }

    [Fact]
    public void With_the_server_down_the_game_loads_its_own_save_and_each_call_fails_once_in_the_log()
    {
        var id = AccountIdGenerator.GenerateId();
        _dir.Write(CloudGame.Record(id, 4, Start.AddMinutes(-1), coins: 33));

        // Without a web argument Run installs the real HttpWebClient, so these are true connection
        // failures and not simulated ones.
        var h = CloudGame.Run(CloudGame.DeadServer(), _dir.Path);
        Assert.Equal((id, 4, 33), (GameData.accountId, GameData.level, GameData.coins));
        // The update check, the report and the upload are each awaited before the next step, so
        // all their failures are in the log before the lines are counted.
        CloudGame.PumpUntil(h, () => h.Game.Features.Get<UpdatesFeature>()!.Checker!.Done);
        Game.ReportOther(301);
        CloudGame.PumpUntil(h, () => h.Log.Contains(DataSender.SendFailed));
        h.Host.Focus(false);
        CloudGame.PumpUntil(h, () => !CloudUploads.InFlight);
        // The extra run gives an unwanted retry time to log a second line, which the Single
        // assertions below would catch.
        h.Host.Run(2);

        Assert.Single(h.Log.Lines, l => l.Message.Contains(CloudFeature.SyncFailedMessage));
        Assert.Single(h.Log.Lines, l => l.Message.StartsWith("Error checking for updates: ", StringComparison.Ordinal));
        Assert.Single(h.Log.Lines, l => l.Message.StartsWith(DataSender.SendFailed, StringComparison.Ordinal));
        Assert.Single(h.Log.Lines, l => l.Message.StartsWith("Cloud upload failed", StringComparison.Ordinal));
        Assert.True(h.Game.gameISLoaded);
    }

    [Fact]
    public void Without_a_server_nothing_is_sent_and_the_save_loads_at_once()
    {
        var id = AccountIdGenerator.GenerateId();
        _dir.Write(CloudGame.Record(id, 4, Start.AddMinutes(-1)));
        GameSettings.Current = new GameSettings();

        // The harness is built directly because CloudGame.Run would set a server address and pump
        // until loaded; here the game must be loaded without any pumping by the test.
        var h = new GameHarness(Start, _dir.Path);
        Assert.True(h.Game.gameISLoaded);
        Game.ReportOther(301);
        Game.ReportAd("Offline");
        h.Host.Focus(false);
        h.Host.Focus(true);
        h.Host.Quit();

        Assert.Empty(h.Platform.Web.Requests);
    }

    [Fact]
    public void The_games_names_are_the_servers()
    {
        // The lists are compared position by position, so a new name has to go to the same place
        // in both. A mismatch means that game and server no longer understand each other.
        Assert.Equal(
            [CloudContract.CloudPath, CloudContract.ProductPath, CloudContract.CheckPath, CloudContract.FieldApiKey, CloudContract.FieldOperation,
             CloudContract.FieldUser, CloudContract.FieldLevel, CloudContract.FieldFileName, CloudContract.FieldFile, CloudContract.OpSync,
             CloudContract.OpUpload, CloudContract.OpDownload, CloudContract.ResultStored, CloudContract.ResultClient, CloudContract.ResultServer,
             CloudContract.ResultEqual, CloudContract.ResultDownloaded, CloudContract.SaveFileName, CloudContract.GameKey, CloudContract.AccountIdCharacters],
            [CloudNames.CloudPath, CloudNames.ProductPath, CloudNames.CheckPath, CloudNames.FieldApiKey, CloudNames.FieldOperation,
             CloudNames.FieldUser, CloudNames.FieldLevel, CloudNames.FieldFileName, CloudNames.FieldFile, CloudNames.OpSync,
             CloudNames.OpUpload, CloudNames.OpDownload, CloudNames.ResultStored, CloudNames.ResultClient, CloudNames.ResultServer,
             CloudNames.ResultEqual, CloudNames.ResultDownloaded, SaveDataManager.FileName, SaveDataManager.GameKey, AccountIdGenerator.Characters]);
        Assert.Equal(CloudContract.AccountIdLength, AccountIdGenerator.Length);
    }

    [Fact]
    public void Account_ids_are_16_of_the_characters_and_do_not_repeat()
    {
        // 500 ids of 16 make 8000 draws, enough for a character that never appears to point to the
        // generator and not to chance. Both sides are sorted below because Distinct yields
        // characters by first appearance.
        var ids = Enumerable.Range(0, 500).Select(_ => AccountIdGenerator.GenerateId()).ToArray();
        Assert.All(ids, id => Assert.True(CloudContract.IsAccountId(id), id));
        Assert.Equal(ids.Length, ids.Distinct().Count());
        // Every character turns up somewhere: the draw covers the whole set.
        Assert.Equal(AccountIdGenerator.Characters.Order(), string.Concat(ids).Distinct().Order());
    }

    /// <summary>
    /// The refused rows cover lower case, 15 and 17 characters, and empty text. The rows with a
    /// leading space or "../" are exactly 16 long, so length alone would let them through.
    /// </summary>
    [Theory]
    [InlineData("ABCDEFGHIJKLMNOP", true)]
    [InlineData("0123456789ABCDEF", true)]
    [InlineData("abcdefghijklmnop", false)]
    [InlineData("ABCDEFGHIJKLMNO", false)]
    [InlineData("ABCDEFGHIJKLMNOPQ", false)]
    [InlineData(" ABCDEFGHIJKLMNO", false)]
    [InlineData("../ABCDEFGHIJKLM", false)]
    [InlineData("", false)]
    public void Typed_ids_are_checked_as_the_server_checks_them(string id, bool valid)
    {
        Assert.Equal(valid, AccountIdGenerator.IsAccountId(id));
        // Comparing both implementations on the same input makes a rule changed on one side only
        // fail here.
        Assert.Equal(CloudContract.IsAccountId(id), AccountIdGenerator.IsAccountId(id));
    }
}
