namespace Quillmoor.Server.Storage;

/// <summary>One stored save file with the facts read from it.</summary>
public sealed record StoredSave(string User, int Level, long StopTime, byte[] Data, DateTime UpdatedUtc);

/// <summary>What <see cref="IGameStore.StoreIfNewerAsync"/> did.</summary>
public enum StoreOutcome
{
    /// <summary>No copy existed; this one is stored.</summary>
    Created,
    /// <summary>This copy was newer; the one it replaced is kept as the previous copy.</summary>
    Replaced,
    /// <summary>The stored copy is as new or newer; nothing changed.</summary>
    Kept,
}

public sealed record Report(string User, string BuyId, int Type, int Value, DateTime ReceivedUtc);

/// <summary>One logged cloud decision.</summary>
public sealed record SyncDecision(string User, string Operation, string Result, int ClientLevel, long ClientStopTime,
    int ServerLevel, long ServerStopTime, int ReportedLevel, DateTime AtUtc);

/// <summary>
/// Everything the server keeps. Every implementation decides "is this copy newer" inside the store, in one
/// step, so two uploads for one account at the same moment can never let the older one win.
/// Callers pass only checked account ids; values always travel as parameters.
/// </summary>
public interface IGameStore : IAsyncDisposable
{
    /// <summary>Creates the tables when they are missing.</summary>
    Task InitializeAsync(CancellationToken token);

    Task<StoredSave?> GetSaveAsync(string user, CancellationToken token);

    /// <summary>The copy the current one replaced, when there was one.</summary>
    Task<StoredSave?> GetPreviousSaveAsync(string user, CancellationToken token);

    /// <summary>Stores the copy when the account has none or this one has the later (level, stop time).</summary>
    Task<StoreOutcome> StoreIfNewerAsync(string user, int level, long stopTime, byte[] data, CancellationToken token);

    Task AddReportAsync(Report report, CancellationToken token);

    Task<IReadOnlyList<Report>> GetReportsAsync(string user, CancellationToken token);

    Task LogDecisionAsync(SyncDecision decision, CancellationToken token);

    Task<IReadOnlyList<SyncDecision>> GetDecisionsAsync(string user, CancellationToken token);

    /// <summary>Removes the account's saves, reports and decisions (a player's deletion request); the number of rows removed.</summary>
    Task<int> DeleteAccountAsync(string user, CancellationToken token);
}
