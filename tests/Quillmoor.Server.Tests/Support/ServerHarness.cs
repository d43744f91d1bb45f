/*
 * Starts the server for the tests, wraps the client's callbacks as tasks and makes save files to
 * send. StartAsync builds the settings and returns a harness that owns the server, the client and
 * a temporary folder, all released by DisposeAsync. Cloud, Report and GetText each send one
 * request and complete with its result, also when the server refuses it. GameSaves writes and
 * reads saves through the game's store, using a temporary folder for each call.
 */
using Microsoft.Extensions.DependencyInjection;
using System.Text.Json;
using Quillmoor.Contracts;
using Quillmoor.Engine;
using Quillmoor.Server.Storage;

namespace Quillmoor.Server.Tests.Support;

/// <summary>
/// The real server in-process on a free loopback port with its own data folder, and the engine's own
/// web client to talk to it (completions run inline instead of on a game's main thread).
/// </summary>
public sealed class ServerHarness : IAsyncDisposable
{
    /// <summary>
    /// Has to match the server's default ApiKey, because StartAsync sets none.
    /// </summary>
    public const string Key = "c4e8a1b06f3d";

    private ServerHarness(GameServer server, string folder)
    {
        Server = server;
        Folder = folder;
        // Results are delivered straight on the thread that has them, as there is no main-thread
        // loop here to pump them.
        Web = new HttpWebClient(TimeSpan.FromSeconds(20), deliver: a => a());
    }

    public GameServer Server { get; }
    public string Folder { get; }
    public HttpWebClient Web { get; }
    public IGameStore Store => Server.Store;
    public string Url(string path) => Server.BaseAddress + path;

    public static async Task<ServerHarness> StartAsync(Dictionary<string, string?>? settings = null, string? postgres = null,
        Action<IServiceCollection>? services = null)
    {
        var folder = Directory.CreateTempSubdirectory("quillmoor-server-").FullName;
        // Port 0 lets each server pick a free port, so tests can run side by side. BaseAddress
        // later supplies the real one.
        var all = new Dictionary<string, string?>
        {
            ["Quillmoor:Urls"] = "http://127.0.0.1:0",
            ["Quillmoor:DataFolder"] = folder,
            ["Logging:LogLevel:Default"] = "Warning",
        };
        if (postgres != null)
        {
            all["Quillmoor:Storage"] = "Postgres";
            all["Quillmoor:PostgresConnection"] = postgres;
        }
        // The caller's settings go in last and so override the ones above. Names are given without
        // the prefix: "Events:0:Id" becomes "Quillmoor:Events:0:Id".
        foreach (var (k, v) in settings ?? []) all["Quillmoor:" + k] = v;
        var server = await GameServer.StartAsync([], all, services);
        return new ServerHarness(server, folder);
    }

    public Task<WebResult<string>> Cloud(string op, string user, string? save = null, byte[]? file = null, int level = 1,
        string key = Key, string fileName = CloudContract.SaveFileName, IEnumerable<KeyValuePair<string, string>>? fields = null)
    {
        // A given field list replaces the whole form, and op, user, level, key and fileName are
        // then ignored. This is how a test can leave out or repeat a field. A file is attached in
        // either case.
        var form = fields?.ToList() ?? new List<KeyValuePair<string, string>>
        {
            new(CloudContract.FieldApiKey, key),
            new(CloudContract.FieldOperation, op),
            new(CloudContract.FieldUser, user),
            new(CloudContract.FieldLevel, level.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            new(CloudContract.FieldFileName, fileName),
        };
        // The file part always carries the standard file name; the fileName argument changes only
        // the form field.
        var files = file is null ? Array.Empty<WebFilePart>() : [new WebFilePart(CloudContract.FieldFile, CloudContract.SaveFileName, file)];
        // The callback completes this task on the client's thread. Running continuations
        // asynchronously keeps the rest of the test from executing inside that callback.
        var done = new TaskCompletionSource<WebResult<string>>(TaskCreationOptions.RunContinuationsAsynchronously);
        Web.PostMultipart(Url(CloudContract.CloudPath), form, files, r => done.SetResult(r), maxResponseBytes: 8 * 1024 * 1024);
        return done.Task;
    }

    public Task<WebResult<string>> Report(params (string Name, string Value)[] fields)
    {
        // The fields are sent in the order given, so a test controls their sequence.
        var done = new TaskCompletionSource<WebResult<string>>(TaskCreationOptions.RunContinuationsAsynchronously);
        Web.PostForm(Url(CloudContract.ProductPath), fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value)), r => done.SetResult(r));
        return done.Task;
    }

    public Task<WebResult<string>> GetText(string path)
    {
        var done = new TaskCompletionSource<WebResult<string>>(TaskCreationOptions.RunContinuationsAsynchronously);
        Web.GetText(Url(path), r => done.SetResult(r));
        return done.Task;
    }

    /// <summary>The JSON answer of a cloud request, from the body or, when refused, from the error body.</summary>
    public static CloudAnswer Answer(WebResult<string> result)
    {
        var text = result.Success ? result.Value : result.ErrorBody;
        // Puts status and error into the message, since a missing body would otherwise show up
        // only as a JSON failure.
        Assert.False(string.IsNullOrEmpty(text), $"no answer body (status {result.StatusCode}, {result.Error})");
        return JsonSerializer.Deserialize<CloudAnswer>(text!) ?? throw new InvalidOperationException("null answer");
    }

    public async ValueTask DisposeAsync()
    {
        Web.Dispose();
        // The server has to stop before its folder is deleted, because it may hold files there
        // open. A folder that still cannot be removed does not fail the test.
        await Server.DisposeAsync();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>Save files written by the game's own save store, so the server is tested against the real format.</summary>
public static class GameSaves
{
    /// <summary>
    /// Turns random bytes into characters of the account alphabet, one for each position, by taking
    /// the remainder by its length. Fresh ids keep tests apart even on a shared database.
    /// </summary>
    public static string NewId()
    {
        var bytes = System.Security.Cryptography.RandomNumberGenerator.GetBytes(CloudContract.AccountIdLength);
        return new string(bytes.Select(b => CloudContract.AccountIdCharacters[b % CloudContract.AccountIdCharacters.Length]).ToArray());
    }

    /// <summary>A "SaveFile.es3" as the game writes it, with the given account, level and stop time.</summary>
    public static byte[] Make(string accountId, int level, DateTime stopUtc, int coins = 0)
    {
        var folder = Directory.CreateTempSubdirectory("quillmoor-save-").FullName;
        try
        {
            var store = new GzipFileSaveStore(new DataFolder(folder));
            var record = new Tessar.GameSerializable
            {
                version = 4, accountId = accountId, level = level, coins = coins,
                lastStopTime = Tessar.SaveTime.ToFileTime(stopUtc),
            };
            // A failed write ends the test here, before a missing file could be mistaken for a
            // server fault.
            Assert.True(store.ReplaceFile(CloudContract.GameKey, record, CloudContract.SaveFileName));
            // The bytes are in memory before the finally deletes the folder.
            return File.ReadAllBytes(Path.Combine(folder, CloudContract.SaveFileName));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>Reads a save back with the game's store.</summary>
    public static Tessar.GameSerializable Read(byte[] file)
    {
        var folder = Directory.CreateTempSubdirectory("quillmoor-save-").FullName;
        try
        {
            // The store loads by file name from its folder, so the bytes must first be written
            // there under the standard name.
            File.WriteAllBytes(Path.Combine(folder, CloudContract.SaveFileName), file);
            var store = new GzipFileSaveStore(new DataFolder(folder));
            Assert.True(store.TryLoad<Tessar.GameSerializable>(CloudContract.GameKey, CloudContract.SaveFileName, out var record));
            return record!;
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
