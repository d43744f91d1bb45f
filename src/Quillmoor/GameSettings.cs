using System.Globalization;
using System.Text.Json;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// Settings of the build: read from appsettings.json beside the program, then environment
/// variables (QUILLMOOR_SERVER, QUILLMOOR_API_KEY), then the command line.
/// An empty server address means no game server: no cloud save, reports or update check.
/// </summary>
public sealed class GameSettings
{
    public const long DefaultMaxSaveBytes = 2L * 1024 * 1024;

    public string ServerUrl { get; set; } = "";
    /// <summary>Sent with every cloud call. It ships with the game, so it is no secret; it only keeps strangers' scripts out.</summary>
    public string CloudApiKey { get; set; } = "c4e8a1b06f3d";
    /// <summary>Largest save file the game accepts from the server.</summary>
    public long MaxSaveBytes { get; set; } = DefaultMaxSaveBytes;
    /// <summary>The page the new-version notice opens.</summary>
    public string StoreUrl { get; set; } = "https://quillmoor.example/download";

    /// <summary>True when a game server is set.</summary>
    public bool HasServer => ServerUrl.Length > 0;
    /// <summary>Seconds the desktop's simulated advertisement takes to load.</summary>
    public double AdLoadDelaySeconds { get; set; } = 1.5;
    /// <summary>Chance (0 to 1) that a simulated advertisement fails to load.</summary>
    public double AdFailureRate { get; set; } = 0.1;
    /// <summary>The project's page the rating reward opens.</summary>
    public string ProjectPageUrl { get; set; } = "https://quillmoor.example/";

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
                var root = doc.RootElement;
                if (root.TryGetProperty("ServerUrl", out var url) && url.ValueKind == JsonValueKind.String) s.ServerUrl = url.GetString()!;
                if (root.TryGetProperty("CloudApiKey", out var key) && key.ValueKind == JsonValueKind.String) s.CloudApiKey = key.GetString()!;
                if (root.TryGetProperty("StoreUrl", out var store) && store.ValueKind == JsonValueKind.String) s.StoreUrl = store.GetString()!;
                if (root.TryGetProperty("MaxSaveBytes", out var cap))
                {
                    if (cap.ValueKind == JsonValueKind.Number && cap.TryGetInt64(out var bytes) && bytes > 0) s.MaxSaveBytes = bytes;
                    else Log.Warning($"Setting MaxSaveBytes in {file} is not a positive number; using {s.MaxSaveBytes.ToString(CultureInfo.InvariantCulture)}.");
                }
                if (root.TryGetProperty("AdLoadDelaySeconds", out var delay) && delay.TryGetDouble(out var d)) s.AdLoadDelaySeconds = d;
                if (root.TryGetProperty("AdFailureRate", out var rate) && rate.TryGetDouble(out var r)) s.AdFailureRate = r;
                if (root.TryGetProperty("ProjectPageUrl", out var page) && page.ValueKind == JsonValueKind.String) s.ProjectPageUrl = page.GetString()!;
            }
            catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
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
        s.ServerUrl = s.ServerUrl.Trim().TrimEnd('/');
        if (s.HasServer && !WebAddresses.TryParse(s.ServerUrl, out _, out var error))
        {
            Log.Warning($"Game server address not used: {error}. The game runs without a server.");
            s.ServerUrl = "";
        }
        return s;
    }
}
