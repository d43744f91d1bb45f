// A bounded load run against the real server on loopback: many accounts syncing newer saves and sending
// reports at once, then a check that every account holds exactly its own newest save and all its reports.
// It stops by itself: after the given rounds, or at --max-seconds, whichever comes first.
//
//   dotnet run -c Release --project bench/Quillmoor.ServerLoad -- [--storage sqlite|postgres|both]
//       [--accounts 200] [--rounds 5] [--concurrency 32] [--max-seconds 60]

using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using System.Net.Http.Json;
using System.Text.Json;
using Quillmoor.Contracts;
using Quillmoor.Server;
using Quillmoor.Server.Tests.Support;

var options = Options.Parse(args);
int failures = 0;
// The storages run one after the other, and their failure counts add up to decide the exit code.
foreach (var storage in options.Storages)
{
    string? postgres = null;
    if (storage == "postgres")
    {
        var pg = PrivatePostgres.Shared.Value;
        // A skipped Postgres run adds no failure, so the process can still exit with 0.
        if (!pg.Available) { Console.WriteLine($"postgres: skipped ({pg.SkipReason})"); continue; }
        postgres = pg.ConnectionString;
    }
    failures += await LoadRun.Run(storage, postgres, options);
}
// Reading Value would create the Postgres instance, so it is disposed only if a run has already
// asked for it.
if (PrivatePostgres.Shared.IsValueCreated) PrivatePostgres.Shared.Value.Dispose();
return failures == 0 ? 0 : 1;

internal sealed record Options(string[] Storages, int Accounts, int Rounds, int Concurrency, int MaxSeconds)
{
    public static Options Parse(string[] args)
    {
        string storage = "both";
        int accounts = 200, rounds = 5, concurrency = 32, maxSeconds = 60;
        // Arguments come in name and value pairs, hence the step of two.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            string value = args[i + 1];
            switch (args[i])
            {
                case "--storage": storage = value; break;
                case "--accounts": accounts = Bounded(value, 1, 10_000); break;
                case "--rounds": rounds = Bounded(value, 1, 100); break;
                case "--concurrency": concurrency = Bounded(value, 1, 256); break;
                case "--max-seconds": maxSeconds = Bounded(value, 1, 600); break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        // "both" becomes two runs, SQLite first; any other text is passed on as the single storage
        // name.
        return new Options(storage == "both" ? ["sqlite", "postgres"] : [storage], accounts, rounds, concurrency, maxSeconds);
    }

    /// <summary>
    /// Numbers out of range are pulled to the nearest limit, not rejected: a concurrency of 1000
    /// becomes 256. Text that is not a whole number throws.
    /// </summary>
    private static int Bounded(string text, int min, int max) => Math.Clamp(int.Parse(text, CultureInfo.InvariantCulture), min, max);
}

internal static class LoadRun
{
    /// <summary>
    /// Fixed base for the stop time in the saves: round 3 is three minutes after it, so newer saves
    /// also carry later times.
    /// </summary>
    private static readonly DateTime T0 = new(2026, 8, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Runs the whole load against one storage and returns errors + lost + mixed, so 0 means that
    /// every check passed.
    /// </summary>
    public static async Task<int> Run(string storage, string? postgres, Options o)
    {
        var folder = Directory.CreateTempSubdirectory("quillmoor-load-").FullName;
        var settings = new Dictionary<string, string?>
        {
            ["Quillmoor:Urls"] = "http://127.0.0.1:0",   // loopback only
            ["Quillmoor:DataFolder"] = folder,
            ["Logging:LogLevel:Default"] = "Warning",
        };
        if (postgres != null)
        {
            settings["Quillmoor:Storage"] = "Postgres";
            // The pool is a little larger than the number of accounts working at once: concurrency
            // 32 gives 40 connections.
            settings["Quillmoor:PostgresConnection"] = postgres + ";Maximum Pool Size=" + (o.Concurrency + 8).ToString(CultureInfo.InvariantCulture);
        }
        await using var server = await GameServer.StartAsync([], settings);
        // The connection limit equals the gate below, and a slot holder sends one request at a
        // time, so requests need not queue for a connection inside the client and inflate the
        // latencies.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = o.Concurrency }) { Timeout = TimeSpan.FromSeconds(20) };
        // The clock starts after the server is up, so its start-up does not use the time limit.
        using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(o.MaxSeconds));
        var ids = Enumerable.Range(0, o.Accounts).Select(_ => NewId()).ToArray();
        // One slot per account, written only by that account's task, so the lists need no lock.
        // They are read after WhenAll has finished.
        var syncMs = new List<double>[o.Accounts];
        var reportMs = new List<double>[o.Accounts];
        // Taken per round and not per account, so the accounts interleave instead of finishing one
        // by one.
        var gate = new SemaphoreSlim(o.Concurrency);
        int errors = 0, completedRounds = 0;

        var watch = Stopwatch.StartNew();
        await Task.WhenAll(ids.Select((id, n) => Task.Run(async () =>
        {
            // Filled before the first look at the deadline, so even an account that never sends
            // anything has lists and the totals below meet no null.
            syncMs[n] = []; reportMs[n] = [];
            // Rounds count from 1 because the round number is also the level of the save being
            // sent.
            for (int round = 1; round <= o.Rounds && !deadline.IsCancellationRequested; round++)
            {
                try
                {
                    // Waits outside the inner try: a cancelled wait holds no slot, and releasing
                    // one then would let too many accounts through.
                    await gate.WaitAsync(deadline.Token);
                    try
                    {
                        // Starts after the gate, so waiting for a slot is not measured. Building
                        // and compressing the save is, because the form is made inside the call.
                        var t = Stopwatch.GetTimestamp();
                        using var sync = await http.PostAsync(server.BaseAddress + CloudContract.CloudPath, SyncForm(id, round, n), deadline.Token);
                        var answer = await sync.Content.ReadFromJsonAsync<CloudAnswer>(deadline.Token);
                        // Added as soon as the answer is read and before it is judged, so the
                        // count is the number of answered syncs, which the check after the run
                        // relies on.
                        syncMs[n].Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                        // The first save meets an empty account and must be stored; each later one
                        // has a higher level than the held save, so the client's must win.
                        if (!sync.IsSuccessStatusCode || answer?.Result != (round == 1 ? CloudContract.ResultStored : CloudContract.ResultClient))
                            Interlocked.Increment(ref errors);

                        t = Stopwatch.GetTimestamp();
                        // The reported value varies with the round: 201 for round 1, 205 for round
                        // 5, 200 for round 6.
                        using var report = await http.PostAsync(server.BaseAddress + CloudContract.ProductPath, new FormUrlEncodedContent(
                            [new("user", id), new("type", "3"), new("value", (200 + round % 6).ToString(CultureInfo.InvariantCulture))]), deadline.Token);
                        var body = await report.Content.ReadAsStringAsync(deadline.Token);
                        reportMs[n].Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                        if (body.Trim() != "success") Interlocked.Increment(ref errors);
                        // Counts rounds in which both answers arrived, whatever they said.
                        Interlocked.Increment(ref completedRounds);
                    }
                    finally { gate.Release(); }
                }
                catch (OperationCanceledException) { break; }
                catch (HttpRequestException) { Interlocked.Increment(ref errors); }
            }
        })));
        watch.Stop();

        // Every account must hold its own newest save, and every report it was told was stored.
        int lost = 0, mixed = 0;
        for (int n = 0; n < ids.Length; n++)
        {
            // Levels start at 1 and rise by one per round, so in an unbroken run five answered
            // syncs mean a held level of 5. An account without any answer has nothing to check.
            int done = syncMs[n].Count;
            if (done == 0) continue;
            var held = await server.Store.GetSaveAsync(ids[n], CancellationToken.None);
            if (held is null || held.Level != done) { lost++; continue; }
            // Counts as mixed when the save cannot be read, names another account or carries
            // another account's marker.
            if (!SaveRecordReader.TryRead(held.Data, 1 << 26, out var facts, out _) || facts.AccountId != ids[n] || Marker(held.Data) != n) mixed++;
            if ((await server.Store.GetReportsAsync(ids[n], CancellationToken.None)).Count != reportMs[n].Count) lost++;
        }

        var allSync = syncMs.SelectMany(l => l).ToArray();
        var allReports = reportMs.SelectMany(l => l).ToArray();
        // Both request kinds share the time of the whole run, which is why the two rates below add
        // up to the total.
        double seconds = watch.Elapsed.TotalSeconds;
        Console.WriteLine($"{storage}: {o.Accounts} accounts × {o.Rounds} rounds, concurrency {o.Concurrency}: {completedRounds} rounds in {seconds:0.00} s"
            + (deadline.IsCancellationRequested ? " (stopped at the time limit)" : ""));
        Console.WriteLine($"  sync    {allSync.Length,6} requests  {allSync.Length / seconds,8:0} req/s (mixed run)  p50 {Percentile(allSync, 50),7:0.0} ms  p99 {Percentile(allSync, 99),7:0.0} ms");
        Console.WriteLine($"  reports {allReports.Length,6} requests  {allReports.Length / seconds,8:0} req/s (mixed run)  p50 {Percentile(allReports, 50),7:0.0} ms  p99 {Percentile(allReports, 99),7:0.0} ms");
        Console.WriteLine($"  total   {(allSync.Length + allReports.Length) / seconds:0} req/s; errors {errors}, lost {lost}, mixed {mixed}");
        // The server is disposed only when the method returns and may still have files open here,
        // so a failed delete is ignored and does not count as a failure.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        return errors + lost + mixed;
    }

    /// <summary>
    /// Nearest-rank percentile: for five values p50 gives ceil(2.5) = 3, the third smallest. The
    /// clamp keeps the index inside the array, and an empty run gives 0.
    /// </summary>
    private static double Percentile(double[] values, int p)
    {
        if (values.Length == 0) return 0;
        var sorted = values.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(p / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    private static string NewId()
    {
        // One random byte per character, folded into the allowed alphabet by the remainder.
        var bytes = System.Security.Cryptography.RandomNumberGenerator.GetBytes(CloudContract.AccountIdLength);
        return new string(bytes.Select(b => CloudContract.AccountIdCharacters[b % CloudContract.AccountIdCharacters.Length]).ToArray());
    }

    /// <summary>
    /// The round goes into the level field and also into the save itself, so form and content agree
    /// on the level.
    /// </summary>
    private static MultipartFormDataContent SyncForm(string id, int round, int marker) => new()
    {
        { new StringContent("c4e8a1b06f3d"), CloudContract.FieldApiKey },
        { new StringContent(CloudContract.OpSync), CloudContract.FieldOperation },
        { new StringContent(id), CloudContract.FieldUser },
        { new StringContent(round.ToString(CultureInfo.InvariantCulture)), CloudContract.FieldLevel },
        { new StringContent(CloudContract.SaveFileName), CloudContract.FieldFileName },
        { new ByteArrayContent(Save(id, round, marker)), CloudContract.FieldFile, CloudContract.SaveFileName },
    };

    /// <summary>A save shaped like the game's: the Game record with a few hundred item rows, gzip.</summary>
    private static byte[] Save(string id, int level, int marker)
    {
        // The counts depend on the marker as well as the row, so saves of different accounts
        // differ throughout: row 2 with marker 5 holds 15843.
        var items = Enumerable.Range(0, 300).ToDictionary(i => $"Item[{i}]", i => new { count = (i * 7919L + marker).ToString(CultureInfo.InvariantCulture), level = i % 40 });
        var record = new Dictionary<string, object>
        {
            ["Game"] = new { version = 4, accountId = id, level, coins = marker, lastStopTime = T0.AddMinutes(level).ToFileTimeUtc(), itemsData = items },
        };
        using var output = new MemoryStream();
        // The gzip stream must be closed before the bytes are taken, since closing writes the last
        // block and the trailer. ToArray still works on the closed memory stream.
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal)) JsonSerializer.Serialize(gzip, record);
        return output.ToArray();
    }

    /// <summary>The coins field doubles as the account's marker: a save that reached another account shows it.</summary>
    private static int Marker(byte[] save)
    {
        using var gzip = new GZipStream(new MemoryStream(save), CompressionMode.Decompress);
        using var json = JsonDocument.Parse(gzip);
        return json.RootElement.GetProperty("Game").GetProperty("coins").GetInt32();
    }
}
