using System.Globalization;
using Quillmoor.Engine;
using Tessar;

namespace TessarTycoonEvent;

/// <summary>
/// The current event's definition: from its cached file when that belongs to the event, else downloaded
/// (translations first), checked, then cached. Every file is checked before it is written, so a cut or
/// wrong answer is never kept.
/// </summary>
public sealed class GenerateRewardsFile : Behaviour
{
    /// <summary>Receives the definition once it is in place.</summary>
    public Action<Event>? onLoaded;
    public bool isDownloaded;

    /// <summary>The event the last <see cref="Import"/> was for (0: none).</summary>
    public int EventId { get; private set; }

    public string localImagePath => EventFiles.Definition(EventId);

    /// <summary>Makes the current event's definition available, downloading what is missing.</summary>
    public void Import()
    {
        EventId = GameData.currentEventID;
        if (EventId <= 0)
        {
            isDownloaded = false;
            return;
        }
        if (LoadFromFile() is { } cached)
        {
            isDownloaded = true;
            // The texts come with it (they are cached too, so this asks the server nothing).
            new TranslationLoader(EventId, this).Start(EventFiles.ServerFolder(EventId) + "english.csv");
            onLoaded?.Invoke(cached);
            return;
        }
        if (!GameSettings.Current.HasServer) return;
        var loader = new TranslationLoader(EventId, this) { onDowload = LangugeDownload };
        loader.Start(EventFiles.ServerFolder(EventId) + "english.csv");
    }

    /// <summary>The local definition when there is one, else one import.</summary>
    public void Load()
    {
        if (LoadFromFile() is { } ev)
        {
            isDownloaded = true;
            onLoaded?.Invoke(ev);
        }
        else if (!isDownloaded) Import();
        isDownloaded = false;
    }

    public void LangugeDownload()
    {
        Log.Warning("LangugeDownload");
        DownloadText(EventFiles.ServerFolder(EventId) + "event.bin");
    }

    public void DownloadText(string url)
    {
        int id = EventId;
        Platform.Web.GetBytes(url, EventFiles.MaxDefinitionBytes, OwnedCallback<WebResult<byte[]>>(r =>
        {
            isDownloaded = false;
            if (!r.Success || r.Value is null)
            {
                Log.Warning("Błąd pobierania tekstu: " + r.Error);
                return;
            }
            if (Read(r.Value, id, out var error) is not { } ev)
            {
                Log.Warning($"The definition of event {id} from the server is not usable ({error}); it is not kept.");
                return;
            }
            if (id != GameData.currentEventID) return; // another event was named meanwhile
            EventSaveToFile.Save(EventFiles.Definition(id), r.Value);
            onLoaded?.Invoke(ev);
        }));
    }

    /// <summary>The cached definition of the current event, or null.</summary>
    public Event? LoadFromFile()
    {
        if (EventId <= 0) return null;
        var path = EventFiles.Definition(EventId);
        if (EventSaveToFile.Load(path) is not { } bytes) return null;
        var ev = Read(bytes, EventId, out var error);
        if (ev is null) Log.Warning("Exception: " + error);
        return ev;
    }

    /// <summary>A definition that reads, names the expected event, has a sane length and at least three rewards.</summary>
    public static Event? Read(byte[] bytes, int expectedId, out string? error)
    {
        if (!RecordSerializer.TryFromBytes<Event>(bytes, out var ev, out error) || ev is null) return null;
        if (ev.id != expectedId) { error = $"it describes event {ev.id}, not {expectedId}"; return null; }
        if (ev.duration <= 0 || ev.duration > 24 * 366) { error = $"its length of {ev.duration} hours is not usable"; return null; }
        if (ev.rewardList is not { Count: > 2 } rows) { error = "it has fewer than three rewards"; return null; }
        if (rows.Any(r => r is null || r.count < 0)) { error = "a reward row is broken"; return null; }
        error = null;
        return ev;
    }

    /// <summary>The first event's definition (authoring; the content tool publishes it).</summary>
    public static Event Generate(int id = 1, DateTime? startUtc = null, int durationHours = 30) => new()
    {
        id = id,
        start = startUtc ?? new DateTime(2024, 2, 1, 0, 0, 0, DateTimeKind.Local).ToUniversalTime(),
        duration = durationHours,
        type = EventType.MargeBattery,
        rewardList =
        [
            new() { count = 50, id = 1, type = RewardType.Energy },
            new() { count = 8, id = 2, type = RewardType.CardCommon },
            new() { count = 100, id = 3, type = RewardType.Energy },
            new() { count = 3, id = 4, type = RewardType.CardRare },
            new() { count = 1, id = 5, type = RewardType.ChestWood },
            new() { count = 10, id = 6, type = RewardType.Crystal },
            new() { count = 500, id = 7, type = RewardType.Energy },
            new() { count = 2, id = 8, type = RewardType.CardEpic },
            new() { count = 1000, id = 9, type = RewardType.Energy },
            new() { count = 1, id = 10, type = RewardType.ChestIron },
        ],
    };

    public static string Describe(int id) => "Event" + id.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The event's background picture: the cached file of this event, else downloaded, decoded, then cached.</summary>
public sealed class ImageDownloader
{
    public Action<ImageData>? OnLoad;
    private readonly int _eventId;
    private readonly Behaviour? _owner;

    public ImageDownloader(int eventId, Behaviour? owner = null)
    {
        _eventId = eventId;
        _owner = owner;
    }

    public string localImagePath => EventFiles.Background(_eventId);

    public void DownloadAndSaveImage()
    {
        if (_eventId <= 0) return;
        if (LoadLocalImage() is { } local)
        {
            OnLoad?.Invoke(local);
            return;
        }
        if (!GameSettings.Current.HasServer) return;
        Action<WebResult<byte[]>> done = r =>
        {
            if (!r.Success || r.Value is null)
            {
                Log.Warning("Błąd pobierania obrazu: " + r.Error);
                return;
            }
            if (!EventPictures.TryDecode(r.Value, EventFiles.MaxPicturePixels, out var picture, out var error) || picture is null)
            {
                Log.Warning($"Błąd pobierania obrazu: {error}; the picture is not kept.");
                return;
            }
            // The bytes that decoded are kept as they came: no second encoding, no loss.
            SaveImageToLocal(r.Value);
            OnLoad?.Invoke(picture);
        };
        Platform.Web.GetBytes(EventFiles.ServerFolder(_eventId) + "eventBackground.jpg", EventFiles.MaxPictureBytes,
            _owner != null ? _owner.OwnedCallback(done) : done);
    }

    public bool SaveImageToLocal(byte[] bytes) => EventSaveToFile.Save(localImagePath, bytes);

    public ImageData? LoadLocalImage()
    {
        if (EventSaveToFile.Load(localImagePath) is not { } bytes) return null;
        if (EventPictures.TryDecode(bytes, EventFiles.MaxPicturePixels, out var image, out var error)) return image;
        Log.Warning($"The cached background \"{localImagePath}\" does not decode ({error}); it is fetched again.");
        Platform.DataFolder.Delete(localImagePath);
        return null;
    }
}
