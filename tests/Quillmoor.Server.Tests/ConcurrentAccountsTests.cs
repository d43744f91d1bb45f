/*
 * Runs 24 accounts in parallel against one server, each doing four rounds of a sync followed by a
 * report, and then reads the store to check each account's data. The same Run method serves
 * SQLite, when no connection string is given, and PostgreSQL.
 */
using Quillmoor.Contracts;
using Quillmoor.Server.Tests.Support;

namespace Quillmoor.Server.Tests;

/// <summary>Many accounts syncing and reporting at once through the real server: nothing lost, nothing mixed.</summary>
public sealed class ConcurrentAccountsTests
{
    private const int Accounts = 24, Rounds = 4;
    private static readonly DateTime T0 = new(2026, 7, 1, 8, 0, 0, DateTimeKind.Utc);

    [Fact]
    public async Task On_sqlite() => await Run(null);

    [PostgresFact]
    public async Task On_postgres() => await Run(PrivatePostgres.Shared.Value.ConnectionString);

    private static async Task Run(string? postgres)
    {
        await using var h = await ServerHarness.StartAsync(postgres: postgres);
        var ids = Enumerable.Range(0, Accounts).Select(_ => GameSaves.NewId()).ToArray();

        // Accounts run side by side, but the rounds of one account are awaited in turn, which is
        // what lets the checks below expect a fixed order.
        await Task.WhenAll(ids.Select((id, n) => Task.Run(async () =>
        {
            for (int round = 1; round <= Rounds; round++)
            {
                // The stop time stays the same for an account while its level rises, so from round
                // 2 on the client wins by level. The coins carry the account's number and would
                // expose mixed-up saves.
                var sync = await h.Cloud(CloudContract.OpSync, id, file: GameSaves.Make(id, round, T0.AddMinutes(n), coins: n), level: round);
                Assert.True(sync.Success, sync.Error);
                Assert.Equal(round == 1 ? CloudContract.ResultStored : CloudContract.ResultClient, ServerHarness.Answer(sync).Result);
                var report = await h.Report(("user", id), ("type", "3"), ("value", (200 + round).ToString(System.Globalization.CultureInfo.InvariantCulture)));
                Assert.Equal("success", report.Value);
            }
        })));

        for (int n = 0; n < ids.Length; n++)
        {
            var download = await h.Store.GetSaveAsync(ids[n], default);
            var record = GameSaves.Read(download!.Data);
            // Account 5, for example, must end on level 4 with 5 coins, reports 201 to 204 in
            // order and four decisions.
            Assert.Equal((ids[n], Rounds, n), (record.accountId, record.level, record.coins));
            Assert.Equal([201, 202, 203, 204], (await h.Store.GetReportsAsync(ids[n], default)).Select(r => r.Value));
            Assert.Equal(Rounds, (await h.Store.GetDecisionsAsync(ids[n], default)).Count);
        }
    }
}
