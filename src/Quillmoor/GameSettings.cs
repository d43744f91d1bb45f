using System.Text.Json;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// Settings of the build: read from appsettings.json beside the program, then environment
/// variables (QUILLMOOR_SERVER, QUILLMOOR_API_KEY), then the command line.
/// </summary>
public sealed class GameSettings
{
    public string ServerUrl { get; set; } = "http://127.0.0.1:5080";
    public string CloudApiKey { get; set; } = "c4e8a1b06f3d";

    public static GameSettings Current { get; set; } = new();

    public static GameSettings Load(string? serverOverride, string? baseDirectory = null)
    {
        var s = new GameSettings();
        var file = Path.Combine(baseDirectory ?? AppContext.BaseDirectory, "appsettings.json");
        if (File.Exists(file))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(file));
                if (doc.RootElement.TryGetProperty("ServerUrl", out var url) && url.ValueKind == JsonValueKind.String) s.ServerUrl = url.GetString()!;
                if (doc.RootElement.TryGetProperty("CloudApiKey", out var key) && key.ValueKind == JsonValueKind.String) s.CloudApiKey = key.GetString()!;
            }
            catch (Exception e) when (e is JsonException or IOException)
            {
                Log.Warning($"Settings file {file} could not be read ({e.Message}); using built-in settings.");
            }
        }
        if (Environment.GetEnvironmentVariable("QUILLMOOR_SERVER") is { Length: > 0 } envUrl) s.ServerUrl = envUrl;
        if (Environment.GetEnvironmentVariable("QUILLMOOR_API_KEY") is { Length: > 0 } envKey) s.CloudApiKey = envKey;
        if (!string.IsNullOrWhiteSpace(serverOverride)) s.ServerUrl = serverOverride;
        s.ServerUrl = s.ServerUrl.TrimEnd('/');
        return s;
    }
}
