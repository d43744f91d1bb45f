/*
 * Runs one table of named storage cases against both IGameStore implementations, so that they keep
 * the same rules. The theories receive only a case name and look up its delegate in StoreCases,
 * which gets a store that is already initialized. SQLite has a new database file for each case,
 * whereas the PostgreSQL cases share one database. Cases must therefore work on accounts of their
 * own and never count rows overall.
 */
using Quillmoor.Server.Storage;
using Quillmoor.Server.Tests.Support;

namespace Quillmoor.Server.Tests;

/// <summary>The same storage cases on SQLite and on a real PostgreSQL.</summary>
public sealed class StoreTests
{
    /// <summary>
    /// A fixed UTC time in whole seconds, so a stored time can be compared exactly after the round
    /// trip.
    /// </summary>
    private static readonly DateTime At = new(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);

    /// <summary>
    /// Sorted, because a dictionary promises no order and the list of tests should be stable.
    /// </summary>
    public static TheoryData<string> Cases => new(StoreCases.Keys.Order(StringComparer.Ordinal));

    [Theory, MemberData(nameof(Cases))]
    public async Task Sqlite(string name)
    {
        var folder = Directory.CreateTempSubdirectory("quillmoor-store-").FullName;
        try
        {
            // The "sub" folder does not exist yet, so the store has to create it. The inner block
            // disposes the store before the finally deletes the folder, as an open database file
            // could block the deletion.
            await using (var store = new SqliteGameStore(Path.Combine(folder, "sub", "q.db")))
            {
                await store.InitializeAsync(default);
                await store.InitializeAsync(default);   // a second start finds its tables
                await StoreCases[name](store);
            }
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [PostgresTheory, MemberData(nameof(Cases))]
    public async Task Postgres(string name)
    {
        // The attribute skips this theory when no PostgreSQL is available, so the connection
        // string is set whenever the body runs.
        await using var store = new PostgresGameStore(PrivatePostgres.Shared.Value.ConnectionString!);
        await store.InitializeAsync(default);
        await store.InitializeAsync(default);
        await StoreCases[name](store);
    }

    /// <summary>
    /// Four bytes that differ for each n from 0 to 65,535, with n split over the first and last.
    /// For example, 40 gives 28 1F 8B 00 in hex. They are no valid save, so a store must keep data
    /// without reading it.
    /// </summary>
    private static byte[] Bytes(int n) => [(byte)n, 0x1F, 0x8B, (byte)(n >> 8)];

    /// <summary>Compared as text: arrays inside tuples compare by reference.</summary>
    private static string Data(int n) => Convert.ToHexString(Bytes(n));

    private static readonly Dictionary<string, Func<IGameStore, Task>> StoreCases = new()
    {
        ["an unknown account gets the copy stored"] = async s =>
        {
            var u = GameSaves.NewId();
            Assert.Null(await s.GetSaveAsync(u, default));
            Assert.Equal(StoreOutcome.Created, await s.StoreIfNewerAsync(u, 3, 100, Bytes(1), default));
            var held = await s.GetSaveAsync(u, default);
            Assert.Equal((u, 3, 100L, Data(1)), (held!.User, held.Level, held.StopTime, Convert.ToHexString(held.Data)));
            // A first copy has replaced nothing, so there is no previous one.
            Assert.Null(await s.GetPreviousSaveAsync(u, default));
        },
        ["a newer copy replaces and the old one is kept as previous"] = async s =>
        {
            var u = GameSaves.NewId();
            await s.StoreIfNewerAsync(u, 3, 100, Bytes(1), default);
            // At the same level, the later stop time wins: 101 against 100.
            Assert.Equal(StoreOutcome.Replaced, await s.StoreIfNewerAsync(u, 3, 101, Bytes(2), default));
            // A higher level wins even with an earlier stop time: level 4 at 50 replaces level 3
            // at 101.
            Assert.Equal(StoreOutcome.Replaced, await s.StoreIfNewerAsync(u, 4, 50, Bytes(3), default));
            Assert.Equal((4, 50L, Data(3)), Facts(await s.GetSaveAsync(u, default)));
            // Only the copy replaced last is kept as previous, which is the second one and not the
            // first.
            Assert.Equal((3, 101L, Data(2)), Facts(await s.GetPreviousSaveAsync(u, default)));
        },
        ["an older or equal copy changes nothing"] = async s =>
        {
            var u = GameSaves.NewId();
            await s.StoreIfNewerAsync(u, 5, 500, Bytes(1), default);
            // An exact tie keeps the held copy although the bytes differ, so sending the same save
            // again changes nothing.
            Assert.Equal(StoreOutcome.Kept, await s.StoreIfNewerAsync(u, 5, 500, Bytes(2), default));
            Assert.Equal(StoreOutcome.Kept, await s.StoreIfNewerAsync(u, 5, 499, Bytes(3), default));
            // A lower level loses however late its stop time is.
            Assert.Equal(StoreOutcome.Kept, await s.StoreIfNewerAsync(u, 4, 9999, Bytes(4), default));
            Assert.Equal((5, 500L, Data(1)), Facts(await s.GetSaveAsync(u, default)));
            Assert.Null(await s.GetPreviousSaveAsync(u, default));
        },
        ["racing copies of one account end with the newest"] = async s =>
        {
            var u = GameSaves.NewId();
            // Levels 1 to 40 in random order. Stop times run the other way, 1000 minus the level,
            // so a store that compared time first would end with level 1 at 999 instead of level
            // 40 at 960.
            var levels = Enumerable.Range(1, 40).OrderBy(_ => Random.Shared.Next()).ToArray();
            // Task.Run puts the calls on pool threads, so they overlap even if a store does its
            // work before its first await.
            var outcomes = await Task.WhenAll(levels.Select(l => Task.Run(() => s.StoreIfNewerAsync(u, l, 1000 - l, Bytes(l), default))));
            Assert.Equal((40, 960L, Data(40)), Facts(await s.GetSaveAsync(u, default)));
            // Exactly one call may find the account empty. A second Created would mean that the
            // check and the write were not one atomic step.
            Assert.Equal(1, outcomes.Count(o => o == StoreOutcome.Created));
            // Whatever the order, the previous copy (none when 40 came first) is an older one.
            Assert.True((await s.GetPreviousSaveAsync(u, default))?.Level is null or < 40);
        },
        ["accounts never see each other's copies"] = async s =>
        {
            var users = Enumerable.Range(0, 30).Select(_ => GameSaves.NewId()).ToArray();
            // Account i gets level i + 1, stop time i and Bytes(i), so a mix-up between accounts
            // shows in all three values.
            await Task.WhenAll(users.Select((u, i) => Task.Run(() => s.StoreIfNewerAsync(u, i + 1, i, Bytes(i), default))));
            for (int i = 0; i < users.Length; i++)
                Assert.Equal((i + 1, (long)i, Data(i)), Facts(await s.GetSaveAsync(users[i], default)));
        },
        ["an id shaped like SQL is only data"] = async s =>
        {
            // The endpoints refuse such ids; the store must still never run them.
            const string u = "x'); DROP TABLE saves; --";
            await s.StoreIfNewerAsync(u, 1, 1, Bytes(1), default);
            Assert.Equal(u, (await s.GetSaveAsync(u, default))!.User);
            Assert.NotNull(await s.GetSaveAsync(u, default));
            // This id is the same in every run, unlike the random ones, so its rows are removed
            // from a database that may outlive the test.
            await s.DeleteAccountAsync(u, default);
        },
        ["reports and decisions are kept in order"] = async s =>
        {
            var u = GameSaves.NewId();
            await s.AddReportAsync(new Report(u, "", 1, 2, At), default);
            await s.AddReportAsync(new Report(u, "GPA.1", 2, 9, At.AddSeconds(1)), default);
            await s.LogDecisionAsync(new SyncDecision(u, "sync", "stored", 3, 30, 0, 0, 3, At), default);
            await s.LogDecisionAsync(new SyncDecision(u, "sync", "server", 2, 20, 3, 30, 2, At.AddSeconds(1)), default);
            // Compares whole records in the order they were added, including the empty purchase id
            // and the times.
            Assert.Equal([new Report(u, "", 1, 2, At), new Report(u, "GPA.1", 2, 9, At.AddSeconds(1))], await s.GetReportsAsync(u, default));
            var log = await s.GetDecisionsAsync(u, default);
            Assert.Equal(["stored", "server"], log.Select(d => d.Result));
            Assert.Equal(new SyncDecision(u, "sync", "server", 2, 20, 3, 30, 2, At.AddSeconds(1)), log[1]);
            Assert.Empty(await s.GetReportsAsync(GameSaves.NewId(), default));
        },
        ["deleting an account removes only its rows"] = async s =>
        {
            string a = GameSaves.NewId(), b = GameSaves.NewId();
            foreach (var u in new[] { a, b })
            {
                await s.StoreIfNewerAsync(u, 1, 1, Bytes(1), default);
                // The second, higher level turns the first copy into a previous one, so the
                // deletion has that to remove as well.
                await s.StoreIfNewerAsync(u, 2, 1, Bytes(2), default);
                await s.AddReportAsync(new Report(u, "", 1, 1, At), default);
                await s.LogDecisionAsync(new SyncDecision(u, "upload", "stored", 1, 1, 0, 0, 1, At), default);
            }
            // The account has a current copy, a previous copy, one report and one decision, yet
            // the expected count is 3, so it is not one for each thing written.
            Assert.Equal(3, await s.DeleteAccountAsync(a, default));
            Assert.Null(await s.GetSaveAsync(a, default));
            Assert.Empty(await s.GetReportsAsync(a, default));
            Assert.Empty(await s.GetDecisionsAsync(a, default));
            // The second account was filled in the same way and must come through untouched.
            Assert.NotNull(await s.GetSaveAsync(b, default));
            Assert.Single(await s.GetReportsAsync(b, default));
        },
    };

    /// <summary>
    /// Reduces a save to values that a tuple compares by content, with the bytes as hex text. A
    /// missing save fails here as an assertion instead of a null reference.
    /// </summary>
    private static (int, long, string) Facts(StoredSave? save)
    {
        Assert.NotNull(save);
        return (save!.Level, save.StopTime, Convert.ToHexString(save.Data));
    }
}
