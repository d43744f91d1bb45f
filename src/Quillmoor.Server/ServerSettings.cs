namespace Quillmoor.Server;

/// <summary>
/// The section "Quillmoor" of appsettings.json; every value can be overridden by an environment variable
/// named after it ("Quillmoor__ApiKey", "Quillmoor__Storage", …) or a command-line switch ("--Quillmoor:ApiKey=…").
/// </summary>
public sealed class ServerSettings
{
    public const string Section = "Quillmoor";

    /// <summary>Where the server listens; loopback unless the operator says otherwise.</summary>
    public string Urls { get; set; } = "http://127.0.0.1:5080";

    /// <summary>The key every cloud request carries. It ships inside the game, so it only keeps strangers' scripts out; it is still never logged.</summary>
    public string ApiKey { get; set; } = "c4e8a1b06f3d";

    /// <summary>"Sqlite" (embedded, no set-up) or "Postgres".</summary>
    public string Storage { get; set; } = "Sqlite";

    /// <summary>Folder for the SQLite file and the event content when their paths are relative; empty: the user's data folder.</summary>
    public string DataFolder { get; set; } = "";

    public string SqlitePath { get; set; } = "quillmoor.db";

    /// <summary>Npgsql connection string, used when <see cref="Storage"/> is "Postgres".</summary>
    public string PostgresConnection { get; set; } = "";

    /// <summary>Holds Events/Event{n}/event.bin, english.csv and eventBackground.jpg.</summary>
    public string ContentFolder { get; set; } = "content";

    /// <summary>Largest save file accepted (the form around it may add a little).</summary>
    public long MaxUploadBytes { get; set; } = 2 * 1024 * 1024;

    /// <summary>Largest a save may unpack to before we stop reading it.</summary>
    public long MaxUnpackedSaveBytes { get; set; } = 32 * 1024 * 1024;

    /// <summary>Save downloads per client address per minute (account ids are the only secret).</summary>
    public int DownloadsPerMinute { get; set; } = 10;

    /// <summary>Longest any request may take, storage included.</summary>
    public int RequestTimeoutSeconds { get; set; } = 15;

    /// <summary>The newest published build number, answered by check.php.</summary>
    public int PublishedBuild { get; set; } = 1;

    /// <summary>The event schedule; check.php names the running event, else the next one.</summary>
    public List<ScheduledEvent> Events { get; set; } = [];

    /// <summary>Shown on the privacy page.</summary>
    public string PrivacyContact { get; set; } = "privacy@quillmoor.example";

    public string ResolvedDataFolder() =>
        string.IsNullOrWhiteSpace(DataFolder)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Quillmoor.Server")
            : Path.GetFullPath(DataFolder);

    public string Resolve(string path) => Path.GetFullPath(Path.Combine(ResolvedDataFolder(), path));

    /// <summary>Settings that would make the server unsafe or useless are refused at start, not found out by players.</summary>
    public IEnumerable<string> Problems()
    {
        if (string.IsNullOrEmpty(ApiKey)) yield return "ApiKey is empty";
        if (MaxUploadBytes is < 1024 or > 256L * 1024 * 1024) yield return "MaxUploadBytes must lie between 1 KiB and 256 MiB";
        if (MaxUnpackedSaveBytes < MaxUploadBytes) yield return "MaxUnpackedSaveBytes must not be below MaxUploadBytes";
        if (DownloadsPerMinute < 1) yield return "DownloadsPerMinute must be at least 1";
        if (RequestTimeoutSeconds is < 1 or > 600) yield return "RequestTimeoutSeconds must lie between 1 and 600";
        if (!Storage.Equals("Sqlite", StringComparison.OrdinalIgnoreCase) && !Storage.Equals("Postgres", StringComparison.OrdinalIgnoreCase))
            yield return $"Storage \"{Storage}\" is neither Sqlite nor Postgres";
        if (Storage.Equals("Postgres", StringComparison.OrdinalIgnoreCase) && string.IsNullOrWhiteSpace(PostgresConnection))
            yield return "Storage is Postgres but PostgresConnection is empty";
        foreach (var e in Events)
            if (e.Id <= 0 || e.DurationHours <= 0) yield return $"event {e.Id}: the id and the duration must be positive";
    }
}

public sealed class ScheduledEvent
{
    public int Id { get; set; }
    /// <summary>Start in UTC.</summary>
    public DateTime Start { get; set; }
    public int DurationHours { get; set; }
    public string Name { get; set; } = "";
}
