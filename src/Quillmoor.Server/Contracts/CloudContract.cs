// The one file the game server and the game may share: names and shapes of the cloud-save exchange.
// The game links it (<Compile Include="..\Quillmoor.Server\Contracts\CloudContract.cs" />) instead of
// repeating the strings; keep it free of anything but constants, the id check and the answer record.

using System.Text.Json.Serialization;

namespace Quillmoor.Contracts;

public static class CloudContract
{
    public const string CloudPath = "/Quillmoor/Cloud.php";
    public const string ProductPath = "/Quillmoor/Product.php";
    public const string CheckPath = "/Quillmoor/check.php";

    /// <summary>The one file that travels.</summary>
    public const string SaveFileName = "SaveFile.es3";

    /// <summary>The record inside the save file the server reads level, stop time and account id from.</summary>
    public const string GameKey = "Game";

    // Form fields of a cloud request.
    public const string FieldApiKey = "apiKey";
    public const string FieldOperation = "op";
    public const string FieldUser = "user";
    public const string FieldLevel = "level";
    public const string FieldFileName = "fileName";
    /// <summary>The file part (multipart) holding the save file's bytes as they are on disk.</summary>
    public const string FieldFile = "file";

    // Operations.
    public const string OpSync = "sync";
    public const string OpUpload = "upload";
    public const string OpDownload = "download";

    // What a request settled on (CloudAnswer.Result).
    /// <summary>The server had no copy and now holds the client's.</summary>
    public const string ResultStored = "stored";
    /// <summary>The client's copy was newer and replaced the server's (kept as the previous copy).</summary>
    public const string ResultClient = "client";
    /// <summary>The server's copy is newer; it is in <see cref="CloudAnswer.Data"/> (sync) or the upload was refused.</summary>
    public const string ResultServer = "server";
    /// <summary>Both copies carry the same level and stop time; nothing changed.</summary>
    public const string ResultEqual = "equal";
    /// <summary>A download: the server's copy is in <see cref="CloudAnswer.Data"/>.</summary>
    public const string ResultDownloaded = "downloaded";
    /// <summary>The request was refused; see the message.</summary>
    public const string ResultRefused = "refused";

    public const int AccountIdLength = 16;
    public const string AccountIdCharacters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";

    /// <summary>Exactly 16 of A–Z and 0–9: nothing else may reach storage or a path.</summary>
    public static bool IsAccountId(string? id)
    {
        if (id is null || id.Length != AccountIdLength) return false;
        foreach (char c in id)
            if (c is not (>= 'A' and <= 'Z' or >= '0' and <= '9')) return false;
        return true;
    }
}

/// <summary>The JSON answer of every cloud request, success or refusal.</summary>
public sealed class CloudAnswer
{
    [JsonPropertyName("error")] public bool Error { get; set; }
    [JsonPropertyName("message")] public string Message { get; set; } = "";
    [JsonPropertyName("result")] public string Result { get; set; } = "";
    /// <summary>Level of the copy the answer is about (the server's after a download or a server win), 0 when none.</summary>
    [JsonPropertyName("level")] public int Level { get; set; }
    /// <summary>Its stop time: the record's lastStopTime (UTC Windows file time), 0 when none.</summary>
    [JsonPropertyName("stopTime")] public long StopTime { get; set; }
    /// <summary>Base64 of the save file the client must now hold; null when it keeps its own.</summary>
    [JsonPropertyName("data")] public string? Data { get; set; }
}
