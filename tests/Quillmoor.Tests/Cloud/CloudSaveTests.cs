/*
 * Plays the game's start, save, leave and download paths against a real in-process server and
 * compares the bytes, levels and decisions on both sides. Play starts the game on the test's
 * folder, so calling it again acts as a restart that syncs the file left by the first run. One
 * server serves the whole class and keeps its rows between tests; they stay apart because each
 * test works under newly generated account ids. Game state is static, hence the "GameState"
 * collection and the reset in Dispose.
 */
using Quillmoor.Engine;
using Quillmoor.Tests.Persistence;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Cloud;

/// <summary>The cloud save against the real server, driven by the game's own client code.</summary>
[Collection("GameState")]
public sealed class CloudSaveTests : IClassFixture<LiveServerFixture>, IDisposable
{
    /// <summary>
    /// Owned by the class fixture, which disposes it after the last test; disposing it here would
    /// take it from the tests that follow.
    /// </summary>
    private readonly LiveServer _server;
    private readonly SaveFolder _dir = new();
    private static readonly DateTime Start = CloudGame.Start;

    public CloudSaveTests(LiveServerFixture fixture) => _server = fixture.Server;

    public void Dispose()
    {
        CloudGame.Reset();
        _dir.Dispose();
    }

    /// <summary>
    /// Returns only when the game has loaded, so a start-up sync has been settled by then and its
    /// decision can be read without further waiting.
    /// </summary>
    private GameHarness Play(Action? beforeStart = null) => CloudGame.Run(_server.Url, _dir.Path, beforeStart: beforeStart);

    /// <summary>
    /// Finds the former local saves that the game keeps when a server copy takes their place; an
    /// empty result means the local file was not replaced.
    /// </summary>
    private string[] AsideCopies() => Directory.GetFiles(_dir.Path, SaveFolder.Save + ".before-cloud-*");

    [Fact]
    public void A_new_installation_gets_an_id_and_its_first_sync_creates_the_server_copy()
    {
        var first = Play();
        var id = GameData.accountId;
        Assert.True(AccountIdGenerator.IsAccountId(id));
        Assert.Null(_server.Save(id)); // no save yet, so nothing was synced
        // The change exists only in memory until SaveGameFile writes it; that file is what the
        // second start finds and sends.
        GameData.coins = 42;
        Assert.True(first.Game.SaveGameFile());

        Play();

        Assert.Equal(id, GameData.accountId);
        var copy = _server.Save(id);
        Assert.NotNull(copy);
        Assert.Equal(_dir.Bytes(SaveFolder.Save), copy!.Data);
        var decision = Assert.Single(_server.Decisions(id));
        // The result is "stored" and not "client" because the server had no copy to compare with.
        Assert.Equal(("sync", "stored"), (decision.Operation, decision.Result));
        Assert.Equal(42, GameData.coins);
    }

    [Fact]
    public void A_save_without_an_id_gets_one_written_into_the_file_before_it_syncs()
    {
        // The record has a level but a null account id, as opposed to a new installation, which
        // has no file at all.
        _dir.Write(CloudGame.Record(null, 4, Start.AddMinutes(-2)));

        Play();

        var id = GameData.accountId;
        Assert.True(AccountIdGenerator.IsAccountId(id));
        // The id must be in the file as well as in memory: a start that finds none there would
        // generate another and lose the link to the server copy.
        Assert.Equal(id, _dir.Read().accountId);
        Assert.Equal(4, _server.Save(id)!.Level);
    }

    /// <summary>
    /// Stop times are given as minutes before the start, so the smaller number is the later one: at
    /// equal level 4, 30 minutes against 1 lets the server win.
    /// </summary>
    public static TheoryData<int, int, int, int, string> Copies => new()
    {
        // local level, minutes ago; server level, minutes ago; who wins
        { 5, 30, 3, 1, "client" },  // the level counts before the time
        { 3, 1, 5, 30, "server" },
        { 4, 1, 4, 30, "client" },  // same level: the later stop time
        { 4, 30, 4, 1, "server" },
        { 4, 5, 4, 5, "equal" },
    };

    [Theory]
    [MemberData(nameof(Copies))]
    public void The_start_up_sync_keeps_the_newer_copy_on_both_sides(int localLevel, int localAgo, int serverLevel, int serverAgo, string result)
    {
        var id = AccountIdGenerator.GenerateId();
        // Seeding goes through the game's own upload and points the static settings at the server;
        // Play sets them again afterwards. It also leaves an "upload" decision, which is why the
        // sync is read with Last below.
        CloudGame.Seed(_server, id, serverLevel, Start.AddMinutes(-serverAgo), coins: 7);
        _dir.Write(CloudGame.Record(id, localLevel, Start.AddMinutes(-localAgo), coins: 99));
        // Both files are captured before the start. The coins, 99 locally and 7 on the server,
        // make them differ even when level and time agree.
        var localBefore = _dir.Bytes(SaveFolder.Save);
        var serverBefore = _server.Save(id)!.Data;

        Play();

        Assert.Equal(result, _server.Decisions(id).Last().Result);
        Assert.Equal(id, GameData.accountId);
        switch (result)
        {
            case "server":
                Assert.Equal(serverBefore, _dir.Bytes(SaveFolder.Save));
                Assert.Equal((serverLevel, 7), (GameData.level, GameData.coins));
                var aside = Assert.Single(AsideCopies());
                Assert.Equal(localBefore, File.ReadAllBytes(aside));
                break;
            case "client":
                Assert.Equal(localBefore, _server.Save(id)!.Data);
                Assert.Equal(localBefore, _dir.Bytes(SaveFolder.Save));
                Assert.Equal((localLevel, 99), (GameData.level, GameData.coins));
                Assert.Empty(AsideCopies());
                break;
            // Equal means same level and same stop time, not same bytes: the copies still hold 99
            // and 7 coins, and neither side may be overwritten.
            default:
                Assert.Equal(serverBefore, _server.Save(id)!.Data);
                Assert.Equal(localBefore, _dir.Bytes(SaveFolder.Save));
                Assert.Empty(AsideCopies());
                break;
        }
    }

    [Fact]
    public void Every_call_carries_the_level_of_the_moment()
    {
        var id = AccountIdGenerator.GenerateId();
        _dir.Write(CloudGame.Record(id, 3, Start.AddMinutes(-1)));
        var h = Play();
        Assert.Equal(3, _server.Decisions(id).Single().ClientLevel);
        Assert.Equal(3, _server.Decisions(id).Single().ReportedLevel);

        // From here memory says 6 while the file still says 3. The upload must report both:
        // ReportedLevel follows memory, ClientLevel comes from the save that was sent.
        GameData.level = 6; // played on, not saved yet
        // Null means no answer yet, so the wait ends on success and failure alike.
        bool? ok = null;
        h.Game.saveManager!.SaveToServer((success, _) => ok = success);
        CloudGame.PumpUntil(h, () => ok != null);

        var upload = _server.Decisions(id).Last();
        Assert.Equal(("upload", 6, 3), (upload.Operation, upload.ReportedLevel, upload.ClientLevel));
    }

    [Fact]
    public void Leaving_uploads_the_save_at_most_once_a_minute_and_the_quit_does_not_wait()
    {
        var id = AccountIdGenerator.GenerateId();
        _dir.Write(CloudGame.Record(id, 3, Start.AddMinutes(-1)));
        var h = Play();
        GameData.coins = 500;

        // Losing focus saves and starts the upload in the same call, so InFlight is already true
        // before another frame runs.
        h.Host.Focus(false);
        Assert.True(CloudUploads.InFlight);
        CloudGame.PumpUntil(h, () => !CloudUploads.InFlight);
        Assert.Equal(_dir.Bytes(SaveFolder.Save), _server.Save(id)!.Data);

        h.Host.Focus(true);
        h.Host.Run(20);
        h.Host.Focus(false); // saved again, but within the minute: not sent
        Assert.False(CloudUploads.InFlight);
        h.Host.Focus(true);
        Assert.Single(_server.Decisions(id), d => d.Operation == "upload");

        // 20 and 45 seconds make 65 since the first upload, past the minute, so the quit is
        // allowed to send again.
        h.Host.Run(45);
        GameData.coins = 900;
        h.Host.Quit();
        // The quit returned with the upload still on its way; the host lets it finish afterwards.
        Assert.True(CloudUploads.InFlight);
        // No frames run after a quit, so this call has to wait for the upload itself, for at most
        // ten seconds.
        CloudUploads.FinishAfterQuit(TimeSpan.FromSeconds(10));
        Assert.Equal(2, _server.Decisions(id).Count(d => d.Operation == "upload"));
        Assert.Equal(900, CloudGame.SaveRecordOf(_server.Save(id)!.Data).coins);
    }

    [Fact]
    public void Downloading_an_unknown_id_shows_the_error_and_keeps_the_game()
    {
        var id = AccountIdGenerator.GenerateId();
        _dir.Write(CloudGame.Record(id, 3, Start.AddMinutes(-1), coins: 12));
        var h = Play();
        var game = h.Game;
        var localBefore = _dir.Bytes(SaveFolder.Save);

        var window = AccountPanelOf(h).OnOpenDownloadGameSave()!;
        window.userID!.Text = AccountIdGenerator.GenerateId();
        window.OnDownload();
        // The busy state must show before any frame has run, since the disabled button is what
        // stops a second click.
        Assert.Equal("Downloading…", window.downloadText!.PlainText);
        Assert.False(window.download!.Interactable);
        CloudGame.PumpUntil(h, () => !window.Downloading);

        Assert.True(window.error!.ActiveSelf);
        Assert.Contains("no save is stored for this account id", window.errorText!.PlainText);
        Assert.Equal("Download", window.downloadText.PlainText);
        Assert.True(window.download.Interactable);
        // The same instance proves that a failed download does not restart the game.
        Assert.Same(game, Game.singleton);
        Assert.Equal((id, 12), (GameData.accountId, GameData.coins));
        Assert.Equal(localBefore, _dir.Bytes(SaveFolder.Save));
        Assert.Empty(AsideCopies());
    }

    [Fact]
    public void A_download_restarts_the_game_on_the_other_accounts_save_and_id()
    {
        var mine = AccountIdGenerator.GenerateId();
        var other = AccountIdGenerator.GenerateId();
        // Seeded before Play because seeding replaces the static web client and resets the
        // uploads, which would disturb a running game.
        CloudGame.Seed(_server, other, 8, Start.AddHours(-3), coins: 321);
        _dir.Write(CloudGame.Record(mine, 3, Start.AddMinutes(-1), coins: 5));
        var h = Play();
        var before = h.Game;
        var localBefore = _dir.Bytes(SaveFolder.Save);
        GameData.level = 4; // the level of the moment travels with the download

        var window = AccountPanelOf(h).OnOpenDownloadGameSave()!;
        window.userID!.Text = other;
        window.OnDownload();
        // The old game is loaded too, so gameISLoaded alone would end the wait at once; the
        // instance must also be a different one.
        CloudGame.PumpUntil(h, () => Game.singleton is { gameISLoaded: true } g && g != before);

        Assert.Equal((other, 8, 321), (GameData.accountId, GameData.level, GameData.coins));
        Assert.Equal(other, _dir.Read().accountId);
        Assert.Equal(localBefore, File.ReadAllBytes(Assert.Single(AsideCopies())));
        // The seed's upload comes first in this list, then the download at level 4, then the
        // restarted game's sync. That sync is "equal" because the downloaded file is the server's
        // own copy.
        var decisions = _server.Decisions(other);
        Assert.Equal(("download", 4), (decisions[^2].Operation, decisions[^2].ReportedLevel));
        Assert.Equal(("sync", "equal", 8), (decisions[^1].Operation, decisions[^1].Result, decisions[^1].ReportedLevel));
        Assert.Equal($"Account ID: {other}", ShownAccountLabel(h));
    }

    [Fact]
    public void The_settings_show_the_id_and_copy_puts_it_on_the_clipboard()
    {
        var h = Play();
        Assert.Equal($"Account ID: {GameData.accountId}", ShownAccountLabel(h));
        var panel = AccountPanelOf(h);
        h.Host.Click(panel.Node.Path + "/Copy");
        Assert.Equal(GameData.accountId, Platform.Clipboard.GetText());
    }

    /// <summary>Opens the Settings tab and reads the account label as shown.</summary>
    private static string ShownAccountLabel(GameHarness h)
    {
        // The tab is opened and run for a second first, so the label is read as a player would see
        // it.
        h.Game.OpenTabSetting();
        h.Host.Run(1);
        return AccountPanelOf(h).idLabel!.PlainText;
    }

    /// <summary>
    /// Works without opening the tab, and is internal because the tests for refused ids use it too.
    /// A missing window or node ends in a NullReferenceException.
    /// </summary>
    internal static AccountPanel AccountPanelOf(GameHarness h) =>
        h.Game.popUpManager!.TabWindow(LowerTab.TabSetting)!.Node.FindDeep(AccountPanel.NodeName)!.GetComponent<AccountPanel>()!;
}
