using System.Text.Json.Serialization;

namespace Tessar;

/// <summary>
/// Names of the game server's cloud exchange, as the server's contract spells them (a test holds the two
/// side by side, so they cannot drift apart).
/// </summary>
public static class CloudNames
{
    public const string CloudPath = "/Quillmoor/Cloud.php";
    public const string ProductPath = "/Quillmoor/Product.php";
    public const string CheckPath = "/Quillmoor/check.php";
    public const string PrivacyPath = "/Quillmoor/privacy.html";

    public const string FieldApiKey = "apiKey";
    public const string FieldOperation = "op";
    public const string FieldUser = "user";
    public const string FieldLevel = "level";
    public const string FieldFileName = "fileName";
    public const string FieldFile = "file";

    public const string OpSync = "sync";
    public const string OpUpload = "upload";
    public const string OpDownload = "download";

    public const string ResultStored = "stored";
    public const string ResultClient = "client";
    public const string ResultServer = "server";
    public const string ResultEqual = "equal";
    public const string ResultDownloaded = "downloaded";
}

/// <summary>The server's JSON answer to a cloud call (every status).</summary>
public sealed class CloudReplyBody
{
    [JsonPropertyName("error")] public bool Error { get; set; }
    [JsonPropertyName("message")] public string? Message { get; set; }
    [JsonPropertyName("result")] public string? Result { get; set; }
    [JsonPropertyName("level")] public int Level { get; set; }
    [JsonPropertyName("stopTime")] public long StopTime { get; set; }
    [JsonPropertyName("data")] public string? Data { get; set; }
}
