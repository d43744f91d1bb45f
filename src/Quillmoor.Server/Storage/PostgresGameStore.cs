/*
 * Supplies the PostgreSQL side of the shared SQL store: pooled connections from one data source
 * and the table definitions in PostgreSQL types. Queries and writes are inherited from
 * SqlGameStore. It leaves the write gate at its default, so concurrent uploads are settled by the
 * database within the upsert.
 */
using System.Data.Common;
using Npgsql;

namespace Quillmoor.Server.Storage;

/// <summary>The same store on PostgreSQL, for when one machine is not enough.</summary>
public sealed class PostgresGameStore : SqlGameStore
{
    private readonly NpgsqlDataSource _source;

    public PostgresGameStore(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // 15 and 30 seconds are Npgsql's defaults, so a connection string that leaves them alone
        // gets 10 for both, while Timeout=20, say, stays 20.
        if (builder.Timeout == 15) builder.Timeout = 10;
        if (builder.CommandTimeout == 30) builder.CommandTimeout = 10;
        _source = NpgsqlDataSource.Create(builder.ConnectionString);
    }

    // CREATE … IF NOT EXISTS races when several servers start at once; they take turns on this lock.
    private const string SchemaLock = "7362514019";

    /// <summary>
    /// Order matters, and so does running on one connection, as InitializeAsync does: the advisory
    /// lock belongs to the session that took it. A second server waits at the first statement and
    /// then finds the tables already there.
    /// </summary>
    protected override IEnumerable<string> SchemaStatements =>
    [
        $"SELECT pg_advisory_lock({SchemaLock})",
        """
        CREATE TABLE IF NOT EXISTS saves (
            user_id TEXT PRIMARY KEY NOT NULL,
            level INTEGER NOT NULL,
            stop_time BIGINT NOT NULL,
            data BYTEA NOT NULL,
            updated_utc BIGINT NOT NULL,
            prev_level INTEGER, prev_stop_time BIGINT, prev_data BYTEA, prev_updated_utc BIGINT)
        """,
        """
        CREATE TABLE IF NOT EXISTS reports (
            id BIGSERIAL PRIMARY KEY,
            user_id TEXT NOT NULL, buy_id TEXT NOT NULL, type INTEGER NOT NULL, value INTEGER NOT NULL, received_utc BIGINT NOT NULL)
        """,
        "CREATE INDEX IF NOT EXISTS reports_user ON reports (user_id)",
        """
        CREATE TABLE IF NOT EXISTS sync_log (
            id BIGSERIAL PRIMARY KEY,
            user_id TEXT NOT NULL, op TEXT NOT NULL, result TEXT NOT NULL,
            client_level INTEGER NOT NULL, client_stop_time BIGINT NOT NULL,
            server_level INTEGER NOT NULL, server_stop_time BIGINT NOT NULL,
            reported_level INTEGER NOT NULL, at_utc BIGINT NOT NULL)
        """,
        "CREATE INDEX IF NOT EXISTS sync_log_user ON sync_log (user_id)",
        $"SELECT pg_advisory_unlock({SchemaLock})",
    ];

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken token) =>
        await _source.OpenConnectionAsync(token);

    public override async ValueTask DisposeAsync()
    {
        await _source.DisposeAsync();
        await base.DisposeAsync();
    }
}
