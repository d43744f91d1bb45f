using System.Text;
using System.Text.Json;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The chosen language, kept in a small file of its own ("Settings.json" in the data folder): the save
/// record has no field for it, and the texts must be in that language before the scene is built.
/// </summary>
public static class LanguageSettings
{
    public const string FileName = "Settings.json";

    /// <summary>The language stored in the file, null when there is none or it cannot be read.</summary>
    public static string? Stored()
    {
        var folder = Platform.DataFolder;
        if (!folder.FileExists(FileName)) return null;
        if (!folder.TryReadAllBytes(FileName, out var bytes, out var error) || bytes is null)
        {
            Log.Warning($"\"{FileName}\" could not be read ({error}); the game stays in {LocalizationTable.English}.");
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("language", out var lang) && lang.ValueKind == JsonValueKind.String)
                return lang.GetString();
            Log.Warning($"\"{FileName}\" names no language; the game stays in {LocalizationTable.English}.");
        }
        catch (JsonException e)
        {
            Log.Warning($"\"{FileName}\" is not a settings file ({e.Message}); the game stays in {LocalizationTable.English}.");
        }
        return null;
    }

    /// <summary>Switches the texts to the stored language, when there is one the game knows.</summary>
    public static void Apply()
    {
        var stored = Stored();
        if (stored is null) return;
        var loc = Platform.Localization;
        if (!loc.Languages.Contains(stored))
        {
            Log.Warning($"\"{FileName}\" names the language \"{stored}\", which this game does not have; staying with {loc.CurrentLanguage}.");
            return;
        }
        loc.SetLanguage(stored);
    }

    /// <summary>Remembers <paramref name="language"/> for the next start; false (logged) when it could not be written.</summary>
    public static bool Store(string language)
    {
        var json = JsonSerializer.Serialize(new Dictionary<string, string> { ["language"] = language });
        if (Platform.DataFolder.TryWriteAllBytes(FileName, Encoding.UTF8.GetBytes(json), out var error)) return true;
        Log.Warning($"The language choice could not be written to \"{FileName}\": {error}");
        return false;
    }
}
