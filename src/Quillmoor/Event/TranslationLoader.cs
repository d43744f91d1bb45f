using System.Text;
using Quillmoor.Engine;

namespace TessarTycoonEvent;

/// <summary>
/// The event's texts ("english.csv": key,text per line). They are added to the English table, so
/// every other game text stays and other languages show the event in English.
/// </summary>
public sealed class TranslationLoader
{
    /// <summary>Run when the translations are in place.</summary>
    public Action? onDowload;

    private readonly Behaviour? _owner;
    private readonly int _eventId;

    public TranslationLoader(int eventId, Behaviour? owner = null)
    {
        _eventId = eventId;
        _owner = owner;
    }

    /// <summary>Uses the cached file of this event, else downloads, checks and caches it.</summary>
    public void Start(string url)
    {
        Log.Info("TranslationLoader Start");
        var local = EventFiles.Translations(_eventId);
        if (EventSaveToFile.Load(local) is { } cached && TryDecode(cached, out var cachedText))
        {
            LoadTranslationsFromCSV(cachedText);
            onDowload?.Invoke();
            Log.Info("TranslationLoader Exists");
            return;
        }
        Action<WebResult<byte[]>> done = r =>
        {
            if (!r.Success || r.Value is null)
            {
                Log.Warning("Error downloading translations: " + r.Error);
                return;
            }
            Log.Info("TranslationLoader Download");
            if (!TryDecode(r.Value, out var text) || Parse(text).Count == 0)
            {
                Log.Warning("Error downloading translations: the file holds no texts; it is not kept.");
                return;
            }
            LoadTranslationsFromCSV(text);
            if (EventSaveToFile.Save(local, r.Value)) Log.Info("TranslationLoader Save");
            onDowload?.Invoke();
        };
        Platform.Web.GetBytes(url, EventFiles.MaxTranslationBytes, _owner != null ? _owner.OwnedCallback(done) : done);
    }

    /// <summary>Strict UTF-8: a download cut inside a character is not a text.</summary>
    private static bool TryDecode(byte[] bytes, out string text)
    {
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
            return true;
        }
        catch (DecoderFallbackException)
        {
            text = "";
            return false;
        }
    }

    /// <summary>Lines split at line feeds, fields at commas; key and text from the first two, lines with fewer skipped.</summary>
    public static List<KeyValuePair<string, string>> Parse(string csvText)
    {
        var entries = new List<KeyValuePair<string, string>>();
        foreach (var line in (csvText ?? "").Split('\n'))
        {
            var fields = line.Split(',');
            if (fields.Length < 2 || fields[0].Length == 0) continue;
            entries.Add(new(fields[0], fields[1]));
        }
        return entries;
    }

    /// <summary>Adds (or replaces) the event's keys in the English table; nothing else is touched.</summary>
    public static int LoadTranslationsFromCSV(string csvText)
    {
        var entries = Parse(csvText);
        Platform.Localization.AddEntries(LocalizationTable.English, entries);
        Log.Info("count: " + Platform.Localization.Count + " cc: " + entries.Count);
        return entries.Count;
    }
}
