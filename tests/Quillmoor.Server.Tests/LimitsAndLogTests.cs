/*
 * Covers two promises of the server as a whole: a request does not outlast the configured time
 * limit, and API keys stay out of the log. Each test starts its own server and swaps in a helper
 * through dependency injection, either a store whose data calls hang or a logger that keeps each
 * line in memory.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Quillmoor.Contracts;
using Quillmoor.Server.Storage;
using Quillmoor.Server.Tests.Support;

namespace Quillmoor.Server.Tests;

public sealed class LimitsAndLogTests
{
    [Fact]
    public async Task A_request_stuck_in_storage_ends_at_the_servers_time_limit()
    {
        // The store would wait 30 seconds and the server allows 1, so the 503 has to come from the
        // time limit cancelling the storage call.
        await using var h = await ServerHarness.StartAsync(new() { ["RequestTimeoutSeconds"] = "1" },
            services: s => s.AddSingleton<IGameStore>(new StuckStore()));
        var id = GameSaves.NewId();

        var result = await h.Cloud(CloudContract.OpSync, id, file: GameSaves.Make(id, 1, DateTime.UtcNow));

        // Well before the client's own 20 s limit.
        Assert.Equal(503, result.StatusCode);
    }

    [Fact]
    public async Task The_api_key_never_reaches_the_log()
    {
        // Server threads log while the test runs, so the collection must accept writes from
        // several threads.
        var lines = new ConcurrentQueue<string>();
        // Trace is the lowest level, so even the most detailed messages are captured and searched.
        await using var h = await ServerHarness.StartAsync(new() { ["ApiKey"] = "0123456789ab" },
            services: s => s.AddLogging(l => l.AddProvider(new Capture(lines)).SetMinimumLevel(LogLevel.Trace)));
        var id = GameSaves.NewId();
        var save = GameSaves.Make(id, 1, DateTime.UtcNow);

        Assert.True((await h.Cloud(CloudContract.OpSync, id, file: save, key: "0123456789ab")).Success);
        // This key differs from the right one only in its last character, so a near match must be
        // refused too.
        Assert.Equal(403, (await h.Cloud(CloudContract.OpSync, id, file: save, key: "0123456789ac")).StatusCode);
        Assert.Equal(403, (await h.Cloud(CloudContract.OpSync, id, file: save)).StatusCode);   // the default key is not the setting's

        // Shows that the capture was really receiving lines; with an empty queue the next check
        // would pass without proving anything.
        Assert.Contains(lines, l => l.Contains("wrong API key", StringComparison.Ordinal));
        // Searches for the 11 characters that the right and the wrong key share, so one test finds
        // either of them.
        Assert.DoesNotContain(lines, l => l.Contains("0123456789a", StringComparison.Ordinal) || l.Contains(ServerHarness.Key, StringComparison.Ordinal));
    }

    /// <summary>
    /// One object acts as both provider and logger, so the lines of all categories land in the same
    /// queue.
    /// </summary>
    private sealed class Capture(ConcurrentQueue<string> lines) : ILoggerProvider, ILogger
    {
        public ILogger CreateLogger(string categoryName) => this;
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;
        /// <summary>
        /// The exception's text is added to the message, so a key that appeared only in an
        /// exception would be found as well.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines.Enqueue(formatter(state, exception) + " " + exception);
        public void Dispose() { }
    }

    private sealed class StuckStore : IGameStore
    {
        /// <summary>
        /// Waits until the caller's token is cancelled, when Task.Delay throws and the request can
        /// end. The exception below is reached only if nobody cancels within 30 seconds.
        /// </summary>
        private static async Task<T> Stuck<T>(CancellationToken token)
        {
            await Task.Delay(TimeSpan.FromSeconds(30), token);
            throw new InvalidOperationException("unreachable");
        }
        /// <summary>
        /// Completes at once, unlike the data calls, so that the server can start up.
        /// </summary>
        public Task InitializeAsync(CancellationToken token) => Task.CompletedTask;
        public Task<StoredSave?> GetSaveAsync(string user, CancellationToken token) => Stuck<StoredSave?>(token);
        public Task<StoredSave?> GetPreviousSaveAsync(string user, CancellationToken token) => Stuck<StoredSave?>(token);
        public Task<StoreOutcome> StoreIfNewerAsync(string user, int level, long stopTime, byte[] data, CancellationToken token) => Stuck<StoreOutcome>(token);
        /// <summary>
        /// The interface wants a plain Task here; the bool is only a filler type so that the same
        /// helper can be used.
        /// </summary>
        public Task AddReportAsync(Report report, CancellationToken token) => Stuck<bool>(token);
        public Task<IReadOnlyList<Report>> GetReportsAsync(string user, CancellationToken token) => Stuck<IReadOnlyList<Report>>(token);
        public Task LogDecisionAsync(SyncDecision decision, CancellationToken token) => Stuck<bool>(token);
        public Task<IReadOnlyList<SyncDecision>> GetDecisionsAsync(string user, CancellationToken token) => Stuck<IReadOnlyList<SyncDecision>>(token);
        public Task<int> DeleteAccountAsync(string user, CancellationToken token) => Stuck<int>(token);
        public ValueTask DisposeAsync() => ValueTask.CompletedTask;
    }
}
