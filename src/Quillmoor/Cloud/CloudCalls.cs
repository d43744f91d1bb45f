using System.Globalization;
using System.Text.Json;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>What a cloud call came to: success, the server's decision and the save it handed over, or why it failed.</summary>
/// <param name="Status">HTTP status; 0 when the server did not answer.</param>
/// <param name="File">The save file the server says the game must now hold (its copy was newer, or a download); null otherwise.</param>
public sealed record CloudReply(bool Success, int Status, string Message, string Result, byte[]? File)
{
    public static CloudReply Failed(int status, string message) => new(false, status, message, "", null);
}

/// <summary>
/// The three cloud calls (sync, upload, download) of "SaveFile.es3" on the game server, over the platform's
/// web client. Each answers once, through the main-thread queue, and never throws.
/// </summary>
public static class CloudCalls
{
    /// <summary>The start-up waits for the sync, so it may not take long.</summary>
    public static readonly TimeSpan SyncTimeout = TimeSpan.FromSeconds(8);
    /// <summary>Uploads run while the player leaves: short.</summary>
    public static readonly TimeSpan UploadTimeout = TimeSpan.FromSeconds(5);
    /// <summary>The player asked and watches the progress.</summary>
    public static readonly TimeSpan DownloadTimeout = TimeSpan.FromSeconds(15);

    /// <summary>The answer carries the save as base64 (4/3 of it) plus the JSON around it.</summary>
    public static long ResponseCap(long maxSaveBytes) => maxSaveBytes / 3 * 4 + 64 * 1024;

    public static void Sync(string user, int level, byte[] file, Action<CloudReply> onDone) =>
        Send(CloudNames.OpSync, user, level, file, SyncTimeout, onDone);

    public static void Upload(string user, int level, byte[] file, Action<CloudReply> onDone, TimeSpan? timeout = null) =>
        Send(CloudNames.OpUpload, user, level, file, timeout ?? UploadTimeout, onDone);

    public static void Download(string user, int level, Action<CloudReply> onDone) =>
        Send(CloudNames.OpDownload, user, level, null, DownloadTimeout, onDone);

    private static void Send(string op, string user, int level, byte[]? file, TimeSpan timeout, Action<CloudReply> onDone)
    {
        var settings = GameSettings.Current;
        if (!settings.HasServer)
        {
            MainThread.Enqueue(() => onDone(CloudReply.Failed(0, "no game server is set")));
            return;
        }
        var fields = new List<KeyValuePair<string, string>>
        {
            new(CloudNames.FieldApiKey, settings.CloudApiKey),
            new(CloudNames.FieldOperation, op),
            new(CloudNames.FieldUser, user),
            new(CloudNames.FieldLevel, level.ToString(CultureInfo.InvariantCulture)),
            new(CloudNames.FieldFileName, SaveDataManager.FileName),
        };
        var files = file is null ? Array.Empty<WebFilePart>() : [new WebFilePart(CloudNames.FieldFile, SaveDataManager.FileName, file)];
        long cap = ResponseCap(settings.MaxSaveBytes);
        WebCalls.WithTimeout(timeout, web => web.PostMultipart(settings.ServerUrl + CloudNames.CloudPath, fields, files,
            r => onDone(Read(r, settings.MaxSaveBytes)), cap));
    }

    /// <summary>Turns the web result into a reply; a broken answer is a failure with a reason, never an exception.</summary>
    public static CloudReply Read(WebResult<string> r, long maxSaveBytes)
    {
        if (r.StatusCode == 0) return CloudReply.Failed(0, $"the game server did not answer ({r.Error})");
        var text = r.Success ? r.Value : r.ErrorBody;
        CloudReplyBody? body = null;
        if (!string.IsNullOrWhiteSpace(text))
        {
            try { body = JsonSerializer.Deserialize<CloudReplyBody>(text); }
            catch (JsonException) { body = null; }
        }
        if (body is null)
            return CloudReply.Failed(r.StatusCode, r.Success ? "the game server's answer could not be read" : $"the game server refused the request ({r.Error})");
        string message = string.IsNullOrWhiteSpace(body.Message) ? r.Error ?? "" : body.Message;
        if (!r.Success || body.Error) return new CloudReply(false, r.StatusCode, message, body.Result ?? "", null);

        byte[]? file = null;
        if (body.Data is { } data)
        {
            // Refused before decoding: a copy above the cap is never unpacked.
            if ((long)data.Length / 4 * 3 > maxSaveBytes + 2)
                return CloudReply.Failed(r.StatusCode, $"the server's copy is larger than {maxSaveBytes} bytes");
            try { file = Convert.FromBase64String(data); }
            catch (FormatException) { return CloudReply.Failed(r.StatusCode, "the server's copy is not valid base64"); }
        }
        return new CloudReply(true, r.StatusCode, "", body.Result ?? "", file);
    }
}

/// <summary>Small helpers around the platform's web client.</summary>
public static class WebCalls
{
    /// <summary>
    /// Starts one request with its own time-out. The client reads its time-out when a request starts, and all
    /// requests start on the main thread, so setting it around the call bounds just this one.
    /// </summary>
    public static void WithTimeout(TimeSpan timeout, Action<IWebClient> start)
    {
        var web = Platform.Web;
        var before = web.Timeout;
        web.Timeout = timeout;
        try { start(web); }
        finally { web.Timeout = before; }
    }
}
