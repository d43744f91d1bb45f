using System.Net;
using System.Net.Sockets;
using Quillmoor.Engine;
using Quillmoor.Server;
using Quillmoor.Server.Storage;
using Quillmoor.Tests.Persistence;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Cloud;

/// <summary>The real game server in-process on a free loopback port, with its own data folder.</summary>
public sealed class LiveServer : IDisposable
{
    private readonly string _folder;

    private LiveServer(GameServer server, string folder)
    {
        Server = server;
        _folder = folder;
    }

    public GameServer Server { get; }
    public string Url => Server.BaseAddress.TrimEnd('/');
    public IGameStore Store => Server.Store;

    public static LiveServer Start(Dictionary<string, string?>? settings = null)
    {
        var folder = Directory.CreateTempSubdirectory("quillmoor-live-server-").FullName;
        var all = new Dictionary<string, string?>
        {
            ["Quillmoor:Urls"] = "http://127.0.0.1:0",
            ["Quillmoor:DataFolder"] = folder,
            ["Quillmoor:DownloadsPerMinute"] = "1000",
            ["Logging:LogLevel:Default"] = "Warning",
        };
        foreach (var (k, v) in settings ?? []) all["Quillmoor:" + k] = v;
        var server = GameServer.StartAsync([], all).GetAwaiter().GetResult();
        return new LiveServer(server, folder);
    }

    public StoredSave? Save(string id) => Store.GetSaveAsync(id, default).GetAwaiter().GetResult();
    public IReadOnlyList<SyncDecision> Decisions(string id) => Store.GetDecisionsAsync(id, default).GetAwaiter().GetResult();
    public IReadOnlyList<Report> Reports(string id) => Store.GetReportsAsync(id, default).GetAwaiter().GetResult();

    public void Dispose()
    {
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>One server for a test class.</summary>
public sealed class LiveServerFixture : IDisposable
{
    public LiveServer Server { get; } = LiveServer.Start();
    public void Dispose() => Server.Dispose();
}

/// <summary>The game on a headless host talking to a server with its own web client, saves in a real folder.</summary>
internal static class CloudGame
{
    public static readonly DateTime Start = GameHarness.DefaultStart;

    /// <summary>Starts the main scene with <paramref name="serverUrl"/> set; the real web client unless <paramref name="web"/> is given.</summary>
    public static GameHarness Run(string serverUrl, string folder, IWebClient? web = null, Action? beforeStart = null, long? maxSaveBytes = null)
    {
        var h = new GameHarness(Start, folder, beforeStart: () =>
        {
            Use(serverUrl, web, maxSaveBytes);
            beforeStart?.Invoke();
        });
        PumpUntil(h, () => Game.singleton is { gameISLoaded: true });
        return h;
    }

    public static void Use(string serverUrl, IWebClient? web = null, long? maxSaveBytes = null)
    {
        GameSettings.Current = new GameSettings { ServerUrl = serverUrl, MaxSaveBytes = maxSaveBytes ?? GameSettings.DefaultMaxSaveBytes };
        CloudUploads.Reset();
        Platform.Web = web ?? new HttpWebClient(TimeSpan.FromSeconds(10));
    }

    /// <summary>Runs short frames until the condition holds (real answers take real time).</summary>
    public static void PumpUntil(GameHarness h, Func<bool> done, double seconds = 15)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the game did not get there in time");
            h.Host.Frame(0.002f);
            Thread.Sleep(2);
        }
    }

    /// <summary>Runs only the main-thread queue (no scene) until the condition holds.</summary>
    public static void DrainUntil(Func<bool> done, double seconds = 15)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("no answer in time");
            MainThread.RunPending();
            Thread.Sleep(2);
        }
    }

    /// <summary>A save file as the game writes it.</summary>
    public static byte[] SaveBytes(string id, int level, DateTime stopUtc, int coins = 0)
    {
        using var folder = new SaveFolder();
        folder.Write(Record(id, level, stopUtc, coins));
        return folder.Bytes(SaveFolder.Save);
    }

    public static GameSerializable Record(string? id, int level, DateTime stopUtc, int coins = 0)
    {
        var r = Records.Minimal(Start, level);
        r.accountId = id;
        r.lastStopTime = stopUtc.ToFileTimeUtc();
        r.coins = coins;
        return r;
    }

    /// <summary>Reads a save file's record with the game's store.</summary>
    public static GameSerializable SaveRecordOf(byte[] file)
    {
        using var folder = new SaveFolder();
        folder.WriteBytes(SaveFolder.Save, file);
        return folder.Read();
    }

    /// <summary>Puts a copy on the server with the game's own upload call.</summary>
    public static void Seed(LiveServer server, string id, int level, DateTime stopUtc, int coins = 0)
    {
        Use(server.Url);
        CloudReply? reply = null;
        CloudCalls.Upload(id, level, SaveBytes(id, level, stopUtc, coins), r => reply = r);
        DrainUntil(() => reply != null);
        Assert.True(reply!.Success, reply.Message);
    }

    /// <summary>An address on loopback where nothing listens.</summary>
    public static string DeadServer()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return $"http://127.0.0.1:{port}";
    }

    public static void Reset()
    {
        GameSettings.Current = new GameSettings();
        CloudUploads.Reset();
    }
}
