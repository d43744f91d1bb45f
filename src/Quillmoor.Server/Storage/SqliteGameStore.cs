/*
 * Supplies the SQLite side of the shared SQL store: the database file, its table definitions and a
 * gate that lets one write run at a time. SqlGameStore calls EnterWriteAsync before opening a
 * connection for a write and disposes the returned Release afterwards; reads skip the gate. The
 * gate lives in this object, so it orders only writers that share the same instance.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Quillmoor.Server.Storage;

/// <summary>The default store: one SQLite file, created on first use, nothing to set up.</summary>
public sealed class SqliteGameStore : SqlGameStore
{
    private readonly string _connectionString;
    // SQLite takes one writer at a time; queueing writers here is far cheaper than its busy retries.
    private readonly SemaphoreSlim _writer = new(1, 1);

    public SqliteGameStore(string path)
    {
        // SQLite creates a missing file but not a missing folder, so the folder has to exist
        // before the first open.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 10,
        }.ToString();
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>
    /// The WAL setting is stored in the database file, so setting it here once also holds for
    /// connections opened later.
    /// </summary>
    protected override IEnumerable<string> SchemaStatements =>
    [
        "PRAGMA journal_mode = WAL",
        """
        CREATE TABLE IF NOT EXISTS saves (
            user_id TEXT PRIMARY KEY NOT NULL,
            level INTEGER NOT NULL,
            stop_time INTEGER NOT NULL,
            data BLOB NOT NULL,
            updated_utc INTEGER NOT NULL,
            prev_level INTEGER, prev_stop_time INTEGER, prev_data BLOB, prev_updated_utc INTEGER)
        """,
        """
        CREATE TABLE IF NOT EXISTS reports (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            user_id TEXT NOT NULL, buy_id TEXT NOT NULL, type INTEGER NOT NULL, value INTEGER NOT NULL, received_utc INTEGER NOT NULL)
        """,
        "CREATE INDEX IF NOT EXISTS reports_user ON reports (user_id)",
        """
        CREATE TABLE IF NOT EXISTS sync_log (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            user_id TEXT NOT NULL, op TEXT NOT NULL, result TEXT NOT NULL,
            client_level INTEGER NOT NULL, client_stop_time INTEGER NOT NULL,
            server_level INTEGER NOT NULL, server_stop_time INTEGER NOT NULL,
            reported_level INTEGER NOT NULL, at_utc INTEGER NOT NULL)
        """,
        "CREATE INDEX IF NOT EXISTS sync_log_user ON sync_log (user_id)",
    ];

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken token)
    {
        var connection = new SqliteConnection(_connectionString);
        try
        {
            await connection.OpenAsync(token);
            // Per connection: WAL lets readers go on while one writes; NORMAL sync is durable across app crashes.
            await using var pragma = connection.CreateCommand();
            pragma.CommandText = "PRAGMA synchronous = NORMAL; PRAGMA busy_timeout = 10000;";
            await pragma.ExecuteNonQueryAsync(token);
            return connection;
        }
        catch
        {
            await connection.DisposeAsync();
            throw;
        }
    }

    protected override async ValueTask<IDisposable?> EnterWriteAsync(CancellationToken token)
    {
        // If the token is cancelled while waiting, this throws without having taken the gate, so
        // there is nothing to give back.
        await _writer.WaitAsync(token);
        return new Release(_writer);
    }

    public override ValueTask DisposeAsync()
    {
        // Disposed connections stay open in the pool and keep hold of the file. Clearing the pools
        // closes them, for every SQLite database in the process.
        SqliteConnection.ClearAllPools();
        return base.DisposeAsync();
    }

    private sealed class Release(SemaphoreSlim gate) : IDisposable
    {
        /// <summary>
        /// Makes a second Dispose harmless: a further release of the semaphore would throw or let
        /// two writers in at once.
        /// </summary>
        private int _done;
        public void Dispose() { if (Interlocked.Exchange(ref _done, 1) == 0) gate.Release(); }
    }
}
