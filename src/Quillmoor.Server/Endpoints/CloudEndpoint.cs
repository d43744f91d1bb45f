/*
 * Settles which copy of an account's save counts, the client's or the stored one. Handle reads the
 * form, checks the key and then the fields, and either branches to Download or parses the uploaded
 * file and lets the store decide whether it replaces the held copy. Only when the store keeps its
 * own copy is that copy read back, to tell a tie from a newer save. Settled requests pass through
 * Log, which writes both to the logger and to the store; refusals made through Refuse reach the
 * logger only. The download limiter is the one piece of state shared between requests.
 */
using System.Globalization;
using System.Threading.RateLimiting;
using Quillmoor.Contracts;
using Quillmoor.Server.Storage;

namespace Quillmoor.Server.Endpoints;

/// <summary>
/// Cloud.php: sync, upload and download of "SaveFile.es3" per account. The copy with the later
/// (level, stop time) inside the record wins; an older copy never replaces a newer one on either side.
/// </summary>
public sealed class CloudEndpoint(ServerSettings settings, IGameStore store, ApiKeyCheck key, ILogger<CloudEndpoint> log, TimeProvider clock)
    : IDisposable
{
    /// <summary>Room for the text fields and multipart framing around the file.</summary>
    public const long FormOverheadBytes = 64 * 1024;

    /// <summary>
    /// Each address has its own one-minute window, and with a queue of 0 a request over the limit
    /// fails at once instead of waiting. The counts live in this object, so the limit holds only
    /// across requests served by the same instance.
    /// </summary>
    private readonly PartitionedRateLimiter<string> _downloads = PartitionedRateLimiter.Create<string, string>(address =>
        RateLimitPartition.GetFixedWindowLimiter(address, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = settings.DownloadsPerMinute,
            Window = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
        }));

    /// <summary>
    /// This bounds the whole request, not the file: a file slightly over MaxUploadBytes can still
    /// fit into the 64 KiB of overhead, which is why Handle checks the file's own length again.
    /// </summary>
    public long MaxRequestBytes => settings.MaxUploadBytes + FormOverheadBytes;

    public async Task<IResult> Handle(HttpContext context)
    {
        var token = context.RequestAborted;
        var (form, status, error) = await Answers.ReadForm(context, MaxRequestBytes);
        // "?" stands in for the operation and user in the log until each has passed its check, so
        // unchecked client text is not logged in their place.
        if (form is null) return Refuse(status, error, "?", "?");

        // The key first, so strangers learn nothing about ids; the key itself is never written anywhere.
        if (!key.Matches(Answers.Single(form, CloudContract.FieldApiKey)))
            return Refuse(StatusCodes.Status403Forbidden, "wrong API key", "?", "?");

        // Single gives null for a repeated field as well, so sending "op" twice is refused as if
        // it were missing.
        var op = Answers.Single(form, CloudContract.FieldOperation);
        var user = Answers.Single(form, CloudContract.FieldUser);
        var levelText = Answers.Single(form, CloudContract.FieldLevel);
        var fileName = Answers.Single(form, CloudContract.FieldFileName);
        if (op is null || user is null || levelText is null || fileName is null)
            return Refuse(StatusCodes.Status400BadRequest, "a form field is missing (op, user, level and fileName are required)", "?", "?");
        if (op is not (CloudContract.OpSync or CloudContract.OpUpload or CloudContract.OpDownload))
            return Refuse(StatusCodes.Status400BadRequest, "unknown operation", "?", "?");
        if (!CloudContract.IsAccountId(user))
            return Refuse(StatusCodes.Status400BadRequest, "malformed account id", op, "?");
        // The level sent in the form is only logged and recorded; the comparison below uses the
        // level read from the file itself.
        if (!int.TryParse(levelText, NumberStyles.None, CultureInfo.InvariantCulture, out var reportedLevel) || reportedLevel > 100_000)
            return Refuse(StatusCodes.Status400BadRequest, "the level is not a level", op, user);
        if (fileName != CloudContract.SaveFileName)
            return Refuse(StatusCodes.Status400BadRequest, $"only {CloudContract.SaveFileName} is kept", op, user);

        // A download leaves before the file checks because it carries no file, yet it must still
        // send a valid level and file name.
        if (op == CloudContract.OpDownload) return await Download(context, user, reportedLevel, token);

        var files = form.Files.GetFiles(CloudContract.FieldFile);
        if (files.Count != 1)
            return Refuse(StatusCodes.Status400BadRequest, "the save file is missing", op, user);
        if (files[0].Length > settings.MaxUploadBytes)
            return Refuse(StatusCodes.Status413PayloadTooLarge, $"the save file is larger than {settings.MaxUploadBytes} bytes", op, user);
        var data = new byte[files[0].Length];
        await using (var stream = files[0].OpenReadStream())
            await stream.ReadExactlyAsync(data, token);
        // Level, stop time and account id are taken from the file's content. The id must then
        // equal the form's user, or one account's save would be stored under another.
        if (!SaveRecordReader.TryRead(data, settings.MaxUnpackedSaveBytes, out var facts, out var why))
            return Refuse(StatusCodes.Status400BadRequest, $"the save file is not usable: {why}", op, user);
        if (facts.AccountId != user)
            return Refuse(StatusCodes.Status400BadRequest, "the save file belongs to another account id", op, user);

        // The store compares and writes in one call, so there is no separate read beforehand whose
        // answer could be outdated by the time of the write. Created and Replaced both mean the
        // client's copy is now the held one.
        var outcome = await store.StoreIfNewerAsync(user, facts.Level, facts.StopTime, data, token);
        if (outcome == StoreOutcome.Created)
            return await Decided(op, user, reportedLevel, facts, null, CloudContract.ResultStored, null, token);
        if (outcome == StoreOutcome.Replaced)
            return await Decided(op, user, reportedLevel, facts, null, CloudContract.ResultClient, null, token);

        // Kept: the server's copy is as new or newer. Read it to say which, and to hand it over on a sync.
        var held = await store.GetSaveAsync(user, token);
        if (held is null)
        {
            // Deleted between the two steps; the next request stores the client's copy.
            log.LogWarning("Cloud {Op} {User}: the stored copy vanished during the request", op, user);
            return Answers.CloudRefused(StatusCodes.Status409Conflict, "the server copy changed during the request; try again");
        }
        var server = new SaveFacts(user, held.Level, held.StopTime);
        if (facts.CompareTo(server) == 0)
            return await Decided(op, user, reportedLevel, facts, server, CloudContract.ResultEqual, null, token);
        // An upload never receives the newer save: with the client at level 5 and the server at 7
        // it gets 409 and the server's level and stop time, without Data. A sync in the same
        // position falls through to a 200 that carries the held bytes.
        if (op == CloudContract.OpUpload)
        {
            await Log(op, user, reportedLevel, facts, server, CloudContract.ResultServer, token);
            return Answers.Cloud(StatusCodes.Status409Conflict, new CloudAnswer
            {
                Error = true, Result = CloudContract.ResultServer, Level = server.Level, StopTime = server.StopTime,
                Message = "the server holds a newer save for this account; it was not replaced",
            });
        }
        return await Decided(op, user, reportedLevel, facts, server, CloudContract.ResultServer, held.Data, token);
    }

    private async Task<IResult> Download(HttpContext context, string user, int reportedLevel, CancellationToken token)
    {
        // Requests without a remote address share the single "unknown" window.
        var address = context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        // The permit is taken before the store is asked, so requests for ids without a save count
        // too. Disposing a fixed-window lease does not hand the permit back; only the next window
        // does.
        using var lease = _downloads.AttemptAcquire(address);
        if (!lease.IsAcquired)
            return Refuse(StatusCodes.Status429TooManyRequests, "too many downloads from this address; wait a minute", CloudContract.OpDownload, user);
        var held = await store.GetSaveAsync(user, token);
        if (held is null)
        {
            // No client file exists here, so default facts record level 0 and stop time 0. The
            // result "unknown" appears only in the logs; the client sees a refusal.
            await Log(CloudContract.OpDownload, user, reportedLevel, default, null, "unknown", token);
            return Answers.CloudRefused(StatusCodes.Status404NotFound, "no save is stored for this account id");
        }
        var server = new SaveFacts(user, held.Level, held.StopTime);
        await Log(CloudContract.OpDownload, user, reportedLevel, default, server, CloudContract.ResultDownloaded, token);
        return Answers.Cloud(StatusCodes.Status200OK, new CloudAnswer
        {
            Result = CloudContract.ResultDownloaded, Level = held.Level, StopTime = held.StopTime, Data = Convert.ToBase64String(held.Data),
        });
    }

    private async Task<IResult> Decided(string op, string user, int reportedLevel, SaveFacts client, SaveFacts? server, string result, byte[]? data, CancellationToken token)
    {
        await Log(op, user, reportedLevel, client, server, result, token);
        // The answer describes the copy the client ends up with: its own when data is null,
        // otherwise the server's. A caller passing data must therefore pass server too, or Value
        // throws.
        var about = data is null ? client : server!.Value;
        return Answers.Cloud(StatusCodes.Status200OK, new CloudAnswer
        {
            Result = result, Level = about.Level, StopTime = about.StopTime, Data = data is null ? null : Convert.ToBase64String(data),
        });
    }

    private async Task Log(string op, string user, int reportedLevel, SaveFacts client, SaveFacts? server, string result, CancellationToken token)
    {
        log.LogInformation("Cloud {Op} {User}: {Result} (client level {ClientLevel} at {ClientStop}, server level {ServerLevel} at {ServerStop}, sent level {Sent})",
            op, user, result, client.Level, client.StopTime, server?.Level, server?.StopTime, reportedLevel);
        // A missing server copy is recorded as zeros here, while the logger line above shows it as
        // null. The write is awaited before the answer is built, so if it throws, the client gets
        // no decision even though the save may already be stored.
        await store.LogDecisionAsync(new SyncDecision(user, op, result, client.Level, client.StopTime, server?.Level ?? 0, server?.StopTime ?? 0,
            reportedLevel, clock.GetUtcNow().UtcDateTime), token);
    }

    private IResult Refuse(int status, string message, string op, string user)
    {
        log.LogWarning("Cloud {Op} {User} refused ({Status}): {Message}", op, user, status, message);
        return Answers.CloudRefused(status, message);
    }

    public void Dispose() => _downloads.Dispose();
}
