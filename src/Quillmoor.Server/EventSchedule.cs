using System.Text.Json;

namespace Quillmoor.Server;

/// <summary>
/// The events check.php may announce: those of the settings and those the content tool has published
/// into the content folder's "Events/schedule.json" (an id in both: the published one). The file is read
/// again whenever it changes, so publishing needs no restart; a file that does not read is logged and
/// left out until it is fixed.
/// </summary>
public sealed class EventSchedule(ServerSettings settings, ILogger<EventSchedule> log)
{
    public const string FileName = "schedule.json";

    private static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true };
    private readonly string _path = Path.Combine(settings.Resolve(settings.ContentFolder), "Events", FileName);
    private readonly object _gate = new();
    private DateTime _readStamp = DateTime.MinValue;
    private long _readLength = -1;
    private IReadOnlyList<ScheduledEvent> _published = [];

    public string PublishedPath => _path;

    public IReadOnlyList<ScheduledEvent> All()
    {
        var published = Published();
        var ids = published.Select(e => e.Id).ToHashSet();
        return settings.Events.Where(e => !ids.Contains(e.Id)).Concat(published).ToList();
    }

    private IReadOnlyList<ScheduledEvent> Published()
    {
        lock (_gate)
        {
            var info = new FileInfo(_path);
            if (!info.Exists)
            {
                _published = [];
                _readStamp = DateTime.MinValue;
                return _published;
            }
            if (info.LastWriteTimeUtc == _readStamp && info.Length == _readLength) return _published;
            _readStamp = info.LastWriteTimeUtc;
            _readLength = info.Length;
            try
            {
                var read = JsonSerializer.Deserialize<List<ScheduledEvent>>(File.ReadAllBytes(_path), Options) ?? [];
                var bad = read.Where(e => e is null || e.Id <= 0 || e.DurationHours <= 0).ToList();
                if (bad.Count > 0) log.LogWarning("{Count} entries of {Path} have no positive id or duration; they are left out", bad.Count, _path);
                _published = read.Where(e => e is { Id: > 0, DurationHours: > 0 }).ToList();
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                log.LogError("The published schedule {Path} does not read ({Message}); only the settings' events are announced", _path, e.Message);
                _published = [];
            }
            return _published;
        }
    }
}
