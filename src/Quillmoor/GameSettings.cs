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
    /// <summary>Seconds the desktop's simulated advertisement takes to load.</summary>
    public double AdLoadDelaySeconds { get; set; } = 1.5;
    /// <summary>Chance (0 to 1) that a simulated advertisement fails to load.</summary>
    public double AdFailureRate { get; set; } = 0.1;
    /// <summary>The project's page the rating reward opens.</summary>
    public string ProjectPageUrl { get; set; } = "https://tollwerk.games/quillmoor";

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
                if (doc.RootElement.TryGetProperty("AdLoadDelaySeconds", out var delay) && delay.TryGetDouble(out var d)) s.AdLoadDelaySeconds = d;
                if (doc.RootElement.TryGetProperty("AdFailureRate", out var rate) && rate.TryGetDouble(out var r)) s.AdFailureRate = r;
                if (doc.RootElement.TryGetProperty("ProjectPageUrl", out var page) && page.ValueKind == JsonValueKind.String) s.ProjectPageUrl = page.GetString()!;
            }
            catch (Exception e) when (e is JsonException or IOException)
            {
                Log.Warning($"Settings file {file} could not be read ({e.Message}); using built-in settings.");
            }
        }
        if (Environment.GetEnvironmentVariable("QUILLMOOR_SERVER") is { Length: > 0 } envUrl) s.ServerUrl = envUrl;
        if (Environment.GetEnvironmentVariable("QUILLMOOR_API_KEY") is { Length: > 0 } envKey) s.CloudApiKey = envKey;
        if (double.TryParse(Environment.GetEnvironmentVariable("QUILLMOOR_AD_FAILURE_RATE"), System.Globalization.NumberStyles.Float,
                System.Globalization.CultureInfo.InvariantCulture, out var envRate)) s.AdFailureRate = envRate;
        if (double.TryParse(Environment.GetEnvironmentVariable("QUILLMOOR_AD_LOAD_DELAY"), System.Globalization.NumberStyles.Float,
                System.Globalization.CultureInfo.InvariantCulture, out var envDelay)) s.AdLoadDelaySeconds = envDelay;
        s.AdFailureRate = double.IsFinite(s.AdFailureRate) ? System.Math.Clamp(s.AdFailureRate, 0, 1) : 0;
        s.AdLoadDelaySeconds = double.IsFinite(s.AdLoadDelaySeconds) ? System.Math.Clamp(s.AdLoadDelaySeconds, 0, 60) : 1.5;
        if (!string.IsNullOrWhiteSpace(serverOverride)) s.ServerUrl = serverOverride;
        s.ServerUrl = s.ServerUrl.TrimEnd('/');
        return s;
    }
}
