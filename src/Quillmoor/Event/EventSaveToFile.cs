using Quillmoor.Engine;

namespace TessarTycoonEvent;

/// <summary>Whole-file reads and writes under the data folder (each write is temp file + rename).</summary>
public static class EventSaveToFile
{
    public static bool Save(string path, byte[] data)
    {
        if (Platform.DataFolder.TryWriteAllBytes(path, data, out var error)) return true;
        Log.Warning("Błąd podczas zapisywania do pliku: " + error);
        return false;
    }

    /// <summary>The bytes, or null when the file is missing or unreadable.</summary>
    public static byte[]? Load(string path)
    {
        if (Platform.DataFolder.TryReadAllBytes(path, out var data, out var error)) return data;
        if (error != null) Log.Warning("Błąd podczas odczytywania z pliku: " + error);
        return null;
    }

    public static bool Exists(string path) => Platform.DataFolder.FileExists(path);
}

/// <summary>Where an event's downloaded files live, and how big they may be.</summary>
public static class EventFiles
{
    public const long MaxDefinitionBytes = 256 * 1024;
    public const long MaxTranslationBytes = 256 * 1024;
    public const long MaxPictureBytes = 4 * 1024 * 1024;
    /// <summary>The background is 540 × 960; anything far bigger is refused before it is decoded.</summary>
    public const long MaxPicturePixels = 2048L * 2048;

    /// <summary>Each event keeps its own folder, so a new event never shows the last one's files.</summary>
    public static string Folder(int eventId) => "Event/" + eventId.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string Definition(int eventId) => Folder(eventId) + "/event.bin";
    public static string Translations(int eventId) => Folder(eventId) + "/language.csv";
    public static string Background(int eventId) => Folder(eventId) + "/background.jpg";

    public static string ServerFolder(int eventId) =>
        Tessar.GameSettings.Current.ServerUrl + "/Quillmoor/Events/Event" + eventId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/";
}

/// <summary>Decodes pictures that come from outside: the engine's checked decode, the size read from the header first.</summary>
public static class EventPictures
{
    public static bool TryDecode(byte[]? bytes, long maxPixels, out ImageData? image, out string? error) =>
        ImageDecoder.TryDecode(bytes, maxPixels, out image, out error);
}
