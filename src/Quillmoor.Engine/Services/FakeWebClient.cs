/*
 * Stands in for the network: answers are stored per address, and each Get or Post call goes
 * through Respond, which records the request, looks up the answer and builds a WebResult. The
 * result is settled during the call and only its delivery is deferred, so an answer must be set
 * before the request that needs it. Answers and requests have separate locks that are never held
 * together, and the completion is handed over outside both.
 */
namespace Quillmoor.Engine;

/// <summary>One request seen by <see cref="FakeWebClient"/>.</summary>
public sealed record FakeWebRequest(string Method, string Url, IReadOnlyList<KeyValuePair<string, string>> Fields)
{
    /// <summary>The files of a multipart request; empty for every other kind.</summary>
    public IReadOnlyList<WebFilePart> Files { get; init; } = [];

    /// <summary>The value of a form field, or null when it was not sent.</summary>
    public string? Field(string name)
    {
        // Names match by exact case, and the first match wins when a field was sent twice.
        foreach (var field in Fields)
            if (field.Key == name) return field.Value;
        return null;
    }
}

/// <summary>
/// Test double of the web client: canned answers per exact address, a record of every request.
/// An address with no answer behaves as having no network (status 0). Completions go through the
/// same queue as the real client, so they arrive only when the main thread drains it.
/// </summary>
public sealed class FakeWebClient : IWebClient
{
    /// <summary>
    /// A non-null Error makes the answer a failure whatever its Status. Body and Image are
    /// alternatives, and each request method picks the one it can use.
    /// </summary>
    private sealed record Answer(int Status, byte[]? Body, ImageData? Image, string? Error, string? ErrorBody = null);

    private readonly Dictionary<string, Answer> _answers = new(StringComparer.Ordinal);
    private readonly List<FakeWebRequest> _requests = new();
    private readonly Action<Action> _deliver;

    /// <summary>
    /// Passing a =&gt; a() here runs completions inside the request call instead of queuing them.
    /// </summary>
    public FakeWebClient(Action<Action>? deliver = null) => _deliver = deliver ?? MainThread.Enqueue;

    public TimeSpan Timeout { get; set; } = WebAddresses.DefaultTimeout;

    /// <summary>
    /// Returns a snapshot, so a list read earlier does not grow with later requests.
    /// </summary>
    public IReadOnlyList<FakeWebRequest> Requests { get { lock (_requests) return _requests.ToArray(); } }

    public void AnswerText(string url, string text, int status = 200) =>
        Set(url, new Answer(status, System.Text.Encoding.UTF8.GetBytes(text), null, null));

    /// <summary>
    /// The copy keeps the answer unchanged if the caller reuses its array.
    /// </summary>
    public void AnswerBytes(string url, byte[] body, int status = 200) => Set(url, new Answer(status, (byte[])body.Clone(), null, null));

    public void AnswerImage(string url, ImageData image) => Set(url, new Answer(200, null, image, null));

    /// <summary>A failure: an HTTP status (404, 500…) or 0 for no answer at all.</summary>
    public void Fail(string url, int status, string error = "failed") => Set(url, new Answer(status, null, null, error));

    /// <summary>A refused answer with a body, seen by the caller as <see cref="WebResult{T}.ErrorBody"/>.</summary>
    public void Refuse(string url, int status, string body) =>
        Set(url, new Answer(status, null, null, $"HTTP {status}", body.Length > WebAddresses.MaxErrorBodyChars ? body[..WebAddresses.MaxErrorBodyChars] : body));

    public void Forget(string url) { lock (_answers) _answers.Remove(url); }

    public void ClearRequests() { lock (_requests) _requests.Clear(); }

    public void GetText(string url, Action<WebResult<string>>? onComplete) =>
        Respond("GET", url, null, onComplete, a => a.Body is null ? null : TextBytes.DecodeUtf8(a.Body));

    public void GetBytes(string url, Action<WebResult<byte[]>>? onComplete) =>
        Respond("GET", url, null, onComplete, a => a.Body);

    /// <summary>
    /// A stored image is returned as it is; otherwise the body is decoded, and bytes that are no
    /// image give null, which Respond reports as a failure.
    /// </summary>
    public void GetImage(string url, Action<WebResult<ImageData>>? onComplete) =>
        Respond("GET", url, null, onComplete, a => a.Image ?? (ImageDecoder.TryDecode(a.Body, out var image, out _) ? image : null));

    public void PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, Action<WebResult<string>>? onComplete) =>
        Respond("POST", url, fields, onComplete, a => a.Body is null ? null : TextBytes.DecodeUtf8(a.Body));

    public void PostFormBytes(string url, IEnumerable<KeyValuePair<string, string>> fields, Action<WebResult<byte[]>>? onComplete) =>
        Respond("POST", url, fields, onComplete, a => a.Body);

    public void GetBytes(string url, long maxBytes, Action<WebResult<byte[]>>? onComplete) =>
        Respond("GET", url, null, onComplete, a => a.Body, maxBytes: maxBytes);

    /// <summary>
    /// File contents are cloned, so the record keeps the bytes as they were at the call.
    /// </summary>
    public void PostMultipart(string url, IEnumerable<KeyValuePair<string, string>> fields, IEnumerable<WebFilePart> files,
        Action<WebResult<string>>? onComplete, long maxResponseBytes = 0) =>
        Respond("POST", url, fields, onComplete, a => a.Body is null ? null : TextBytes.DecodeUtf8(a.Body),
            (files ?? []).Select(f => f with { Content = (byte[])(f.Content ?? []).Clone() }).ToArray(), maxResponseBytes);

    private void Set(string url, Answer answer) { lock (_answers) _answers[url] = answer; }

    private void Respond<T>(string method, string url, IEnumerable<KeyValuePair<string, string>>? fields,
        Action<WebResult<T>>? onComplete, Func<Answer, T?> value, WebFilePart[]? files = null, long maxBytes = 0)
    {
        // Enumerated once, here, so a lazy sequence is fixed at call time; null keys and values
        // become "".
        var sent = (fields ?? []).Select(f => new KeyValuePair<string, string>(f.Key ?? "", f.Value ?? "")).ToArray();
        // Recorded before the address is checked, so refused and unanswered requests appear too.
        lock (_requests) _requests.Add(new FakeWebRequest(method, url ?? "", sent) { Files = files ?? [] });

        WebResult<T> result;
        Answer? answer;
        lock (_answers) _answers.TryGetValue(url ?? "", out answer);
        // The first matching case wins. With maxBytes 10, a 200 answer of 10 bytes passes and one
        // of 11 fails while keeping status 200; 0 means no limit. An image answer fetched as text
        // has no body, so it ends in the last case.
        if (!WebAddresses.TryParse(url, out _, out var addressError)) result = WebResult<T>.Failed(0, addressError!);
        else if (answer is null) result = WebResult<T>.Failed(0, "no answer (offline)");
        else if (answer.Error != null || answer.Status is < 200 or > 299) result = WebResult<T>.Failed(answer.Status, answer.Error ?? $"HTTP {answer.Status}") with { ErrorBody = answer.ErrorBody };
        else if (maxBytes > 0 && answer.Body is { } body && body.Length > maxBytes) result = WebResult<T>.Failed(answer.Status, $"the answer is larger than {maxBytes} bytes");
        else if (value(answer) is { } v) result = WebResult<T>.Ok(answer.Status, v);
        else result = WebResult<T>.Failed(answer.Status, $"the answer is not usable as {typeof(T).Name}");

        // Without a callback the request still counts as sent, but nothing is queued.
        if (onComplete != null) _deliver(() => onComplete(result));
    }
}
