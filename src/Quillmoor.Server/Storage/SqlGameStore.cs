/*
 * Implements the whole game store in SQL that SQLite and PostgreSQL both accept, leaving
 * connections, table definitions and the write gate to the derived classes. InitializeAsync must
 * have run once before the other calls, which expect the tables to exist. Each operation opens its
 * own connection and disposes it at the end, so no connection is shared between calls. Writes
 * enter the gate first. Times are stored as Unix milliseconds in UTC and converted on the way in
 * and out.
 */
using System.Data.Common;

namespace Quillmoor.Server.Storage;

/// <summary>
/// The SQL both providers share. The newer-wins rule is one upsert whose update only happens when the
/// incoming (level, stop time) is later, moving the old copy into the prev_* columns in the same statement.
/// </summary>
public abstract class SqlGameStore : IGameStore
{
    /// <summary>
    /// Returns an open connection that the caller owns and must dispose.
    /// </summary>
    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken token);

    /// <summary>Statements that create the schema; each is safe to run again.</summary>
    protected abstract IEnumerable<string> SchemaStatements { get; }

    /// <summary>Held around every write (SQLite has one writer; others need none).</summary>
    protected virtual ValueTask<IDisposable?> EnterWriteAsync(CancellationToken token) => ValueTask.FromResult<IDisposable?>(null);

    /// <summary>
    /// Runs the statements in their listed order on a single connection; PostgreSQL relies on that
    /// for its session lock.
    /// </summary>
    public async Task InitializeAsync(CancellationToken token)
    {
        await using var connection = await OpenAsync(token);
        foreach (var sql in SchemaStatements)
        {
            await using var command = Command(connection, sql);
            await command.ExecuteNonQueryAsync(token);
        }
    }

    public Task<StoredSave?> GetSaveAsync(string user, CancellationToken token) =>
        ReadSave("SELECT user_id, level, stop_time, data, updated_utc FROM saves WHERE user_id = @u", user, token);

    /// <summary>
    /// The prev_* columns are null until a first replacement fills them together. Testing prev_data
    /// therefore keeps such rows out, where reading the null level as an integer would throw.
    /// </summary>
    public Task<StoredSave?> GetPreviousSaveAsync(string user, CancellationToken token) =>
        ReadSave("SELECT user_id, prev_level, prev_stop_time, prev_data, prev_updated_utc FROM saves WHERE user_id = @u AND prev_data IS NOT NULL", user, token);

    /// <summary>
    /// Reads by position, so a query passed in must select user, level, stop time, data and update
    /// time in that order. user_id is the primary key, so there is at most one row; none gives
    /// null.
    /// </summary>
    private async Task<StoredSave?> ReadSave(string sql, string user, CancellationToken token)
    {
        await using var connection = await OpenAsync(token);
        await using var command = Command(connection, sql, ("u", user));
        await using var reader = await command.ExecuteReaderAsync(token);
        if (!await reader.ReadAsync(token)) return null;
        return new StoredSave(reader.GetString(0), reader.GetInt32(1), reader.GetInt64(2), (byte[])reader.GetValue(3),
            FromUnixMs(reader.GetInt64(4)));
    }

    public async Task<StoreOutcome> StoreIfNewerAsync(string user, int level, long stopTime, byte[] data, CancellationToken token)
    {
        // In DO UPDATE, saves.* is the row as it was and excluded.* the incoming one, so the old
        // copy moves aside before it is overwritten. With (5, 1000) stored, (5, 900) and an equal
        // (5, 1000) change nothing, while (5, 1001) and (6, 10) replace it. Comparing and writing
        // in one statement leaves no gap for another upload to slip into.
        const string sql = """
            INSERT INTO saves (user_id, level, stop_time, data, updated_utc) VALUES (@u, @l, @t, @d, @now)
            ON CONFLICT (user_id) DO UPDATE SET
                prev_level = saves.level, prev_stop_time = saves.stop_time, prev_data = saves.data, prev_updated_utc = saves.updated_utc,
                level = excluded.level, stop_time = excluded.stop_time, data = excluded.data, updated_utc = excluded.updated_utc
            WHERE excluded.level > saves.level OR (excluded.level = saves.level AND excluded.stop_time > saves.stop_time)
            RETURNING prev_updated_utc
            """;
        // Declared first and so disposed last: the next writer gets in only after this reader,
        // command and connection are closed.
        using var gate = await EnterWriteAsync(token);
        await using var connection = await OpenAsync(token);
        await using var command = Command(connection, sql, ("u", user), ("l", level), ("t", stopTime), ("d", data), ("now", NowMs()));
        await using var reader = await command.ExecuteReaderAsync(token);
        // RETURNING yields a row only when something was inserted or updated, so no row means the
        // WHERE clause turned the copy down.
        if (!await reader.ReadAsync(token)) return StoreOutcome.Kept;
        // A fresh row has no previous copy; a replaced one has.
        return await reader.IsDBNullAsync(0, token) ? StoreOutcome.Created : StoreOutcome.Replaced;
    }

    public async Task AddReportAsync(Report report, CancellationToken token)
    {
        using var gate = await EnterWriteAsync(token);
        await using var connection = await OpenAsync(token);
        await using var command = Command(connection,
            "INSERT INTO reports (user_id, buy_id, type, value, received_utc) VALUES (@u, @b, @ty, @v, @at)",
            ("u", report.User), ("b", report.BuyId), ("ty", report.Type), ("v", report.Value), ("at", ToUnixMs(report.ReceivedUtc)));
        await command.ExecuteNonQueryAsync(token);
    }

    /// <summary>
    /// Returns reports in the order they were inserted, by the growing id; an account without any
    /// gives an empty list, not null.
    /// </summary>
    public async Task<IReadOnlyList<Report>> GetReportsAsync(string user, CancellationToken token)
    {
        await using var connection = await OpenAsync(token);
        await using var command = Command(connection,
            "SELECT user_id, buy_id, type, value, received_utc FROM reports WHERE user_id = @u ORDER BY id", ("u", user));
        await using var reader = await command.ExecuteReaderAsync(token);
        var list = new List<Report>();
        while (await reader.ReadAsync(token))
            list.Add(new Report(reader.GetString(0), reader.GetString(1), reader.GetInt32(2), reader.GetInt32(3), FromUnixMs(reader.GetInt64(4))));
        return list;
    }

    public async Task LogDecisionAsync(SyncDecision d, CancellationToken token)
    {
        using var gate = await EnterWriteAsync(token);
        await using var connection = await OpenAsync(token);
        await using var command = Command(connection, """
            INSERT INTO sync_log (user_id, op, result, client_level, client_stop_time, server_level, server_stop_time, reported_level, at_utc)
            VALUES (@u, @op, @r, @cl, @ct, @sl, @st, @rl, @at)
            """,
            ("u", d.User), ("op", d.Operation), ("r", d.Result), ("cl", d.ClientLevel), ("ct", d.ClientStopTime),
            ("sl", d.ServerLevel), ("st", d.ServerStopTime), ("rl", d.ReportedLevel), ("at", ToUnixMs(d.AtUtc)));
        await command.ExecuteNonQueryAsync(token);
    }

    /// <summary>
    /// The constructor arguments follow the SELECT's column positions, so a change to the column
    /// list has to be made in both places.
    /// </summary>
    public async Task<IReadOnlyList<SyncDecision>> GetDecisionsAsync(string user, CancellationToken token)
    {
        await using var connection = await OpenAsync(token);
        await using var command = Command(connection, """
            SELECT user_id, op, result, client_level, client_stop_time, server_level, server_stop_time, reported_level, at_utc
            FROM sync_log WHERE user_id = @u ORDER BY id
            """, ("u", user));
        await using var reader = await command.ExecuteReaderAsync(token);
        var list = new List<SyncDecision>();
        while (await reader.ReadAsync(token))
            list.Add(new SyncDecision(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetInt32(3), reader.GetInt64(4),
                reader.GetInt32(5), reader.GetInt64(6), reader.GetInt32(7), FromUnixMs(reader.GetInt64(8))));
        return list;
    }

    public async Task<int> DeleteAccountAsync(string user, CancellationToken token)
    {
        using var gate = await EnterWriteAsync(token);
        await using var connection = await OpenAsync(token);
        // The three deletions stand or fall together: if one throws, the transaction is disposed
        // without a commit and rolls back.
        await using var transaction = await connection.BeginTransactionAsync(token);
        int removed = 0;
        // A table name cannot be an SQL parameter, so it is put into the text from this fixed
        // list; the user id still travels as a parameter.
        foreach (var table in new[] { "saves", "reports", "sync_log" })
        {
            await using var command = Command(connection, $"DELETE FROM {table} WHERE user_id = @u", ("u", user));
            // The SQLite provider refuses a command that lacks the connection's open transaction.
            command.Transaction = transaction;
            // Adds up the rows of the three tables, e.g. 1 save, 3 reports and 12 decisions give
            // 16. An unknown account gives 0.
            removed += await command.ExecuteNonQueryAsync(token);
        }
        await transaction.CommitAsync(token);
        return removed;
    }

    public virtual ValueTask DisposeAsync()
    {
        GC.SuppressFinalize(this);
        return ValueTask.CompletedTask;
    }

    /// <summary>
    /// Parameter names are passed without the "@", which is added here. The caller disposes the
    /// command.
    /// </summary>
    private static DbCommand Command(DbConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var p = command.CreateParameter();
            p.ParameterName = "@" + name;
            p.Value = value;
            command.Parameters.Add(p);
        }
        return command;
    }

    private static long NowMs() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
    /// <summary>
    /// SpecifyKind relabels the value without shifting it, so callers must pass UTC. Without it, a
    /// DateTime of unspecified kind would be read as local time and stored off by the zone's
    /// offset. Fractions below a millisecond are lost.
    /// </summary>
    private static long ToUnixMs(DateTime utc) => new DateTimeOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc)).ToUnixTimeMilliseconds();
    private static DateTime FromUnixMs(long ms) => DateTimeOffset.FromUnixTimeMilliseconds(ms).UtcDateTime;
}
