/*
 * Runs web requests in the background and hands each outcome to a callback as a WebResult. The
 * public methods choose the HTTP method, the body and a reader for the answer, then call Send,
 * which checks the address and starts Run on the thread pool. Run turns refusals, time-outs and
 * network errors into failed results, and Deliver passes the result to the delivery action, by
 * default the main-thread queue. Dispose cancels requests in progress through a token that each
 * Run links to its own timer.
 */
using System.Net.Http.Headers;

namespace Quillmoor.Engine;

/// <summary>The real web client over <see cref="HttpClient"/>.</summary>
public sealed class HttpWebClient : IWebClient, IDisposable
{
    /// <summary>
    /// Limits answers that HttpClient buffers whole. Requests with their own cap are streamed and
    /// counted in ReadAtMost instead.
    /// </summary>
    public const long DefaultMaxResponseBytes = 64L * 1024 * 1024;

    private readonly HttpClient _http;
    private readonly Action<Action> _deliver;
    private readonly CancellationTokenSource _disposed = new();
    /// <summary>
    /// Kept as ticks in a long so that Interlocked can read and write it whole while requests start
    /// on other threads.
    /// </summary>
    private long _timeoutTicks = WebAddresses.DefaultTimeout.Ticks;

    /// <param name="deliver">Where completions go; the main-thread queue unless a test gives its own.</param>
    /// <param name="handler">Message handler (tests); a fresh <see cref="HttpClientHandler"/> otherwise.</param>
    public HttpWebClient(TimeSpan? timeout = null, Action<Action>? deliver = null, HttpMessageHandler? handler = null,
        long maxResponseBytes = DefaultMaxResponseBytes)
    {
        _deliver = deliver ?? MainThread.Enqueue;
        // A handler passed in belongs to this client from here on and is disposed with it.
        _http = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: true);
        // Our own per-request time-out applies; the client's must not cut in first.
        _http.Timeout = System.Threading.Timeout.InfiniteTimeSpan;
        _http.MaxResponseContentBufferSize = maxResponseBytes;
        _http.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Quillmoor", "1.0"));
        // Goes through the property, so an unusable value is logged and the default stays.
        if (timeout is { } t) Timeout = t;
    }

    /// <summary>
    /// A change applies to requests sent afterwards, because Send copies the value for each
    /// request. Zero, negative and infinite values are ignored with a warning, so every request has
    /// a time limit.
    /// </summary>
    public TimeSpan Timeout
    {
        get => TimeSpan.FromTicks(Interlocked.Read(ref _timeoutTicks));
        set
        {
            if (value <= TimeSpan.Zero || value == System.Threading.Timeout.InfiniteTimeSpan)
            {
                Log.Warning($"Web time-out {value} is not usable; keeping {Timeout}.");
                return;
            }
            Interlocked.Exchange(ref _timeoutTicks, value.Ticks);
        }
    }

    public void GetText(string url, Action<WebResult<string>>? onComplete) =>
        Send(HttpMethod.Get, url, null, onComplete, ReadText);

    public void GetBytes(string url, Action<WebResult<byte[]>>? onComplete) =>
        Send(HttpMethod.Get, url, null, onComplete, ReadBytes);

    public void GetImage(string url, Action<WebResult<ImageData>>? onComplete) =>
        Send(HttpMethod.Get, url, null, onComplete, ReadImage);

    public void PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, Action<WebResult<string>>? onComplete) =>
        Send(HttpMethod.Post, url, Form(fields), onComplete, ReadText);

    public void PostFormBytes(string url, IEnumerable<KeyValuePair<string, string>> fields, Action<WebResult<byte[]>>? onComplete) =>
        Send(HttpMethod.Post, url, Form(fields), onComplete, ReadBytes);

    /// <summary>
    /// The cap is passed twice: to the reader, which enforces it, and to Send, where a positive
    /// value selects streaming. A cap of zero or less ends as a failed result.
    /// </summary>
    public void GetBytes(string url, long maxBytes, Action<WebResult<byte[]>>? onComplete) =>
        Send(HttpMethod.Get, url, null, onComplete, CappedBytes(maxBytes), maxBytes);

    public void PostMultipart(string url, IEnumerable<KeyValuePair<string, string>> fields, IEnumerable<WebFilePart> files,
        Action<WebResult<string>>? onComplete, long maxResponseBytes = 0)
    {
        HttpContent content;
        // The form is built on the caller's thread. An incomplete file part is reported through
        // the callback, like any other failure, instead of being thrown at the caller.
        try { content = Multipart(fields, files); }
        catch (ArgumentException e)
        {
            Log.Warning($"Web request refused: {e.Message}");
            Deliver(onComplete, WebResult<string>.Failed(0, e.Message));
            return;
        }
        // Zero or less means no cap of its own, so the client-wide buffer limit applies.
        if (maxResponseBytes > 0) Send(HttpMethod.Post, url, content, onComplete, CappedText(maxResponseBytes), maxResponseBytes);
        else Send(HttpMethod.Post, url, content, onComplete, ReadText);
    }

    /// <summary>
    /// Requests in progress end with a "cancelled" result, which is still delivered, so callbacks
    /// may arrive after this returns. A second call does nothing.
    /// </summary>
    public void Dispose()
    {
        if (_disposed.IsCancellationRequested) return;
        // The token source is cancelled but not disposed, because a Run that starts late still
        // reads its token. Cancelling comes before disposing the client so that running requests
        // see the cancellation.
        _disposed.Cancel();
        _http.Dispose();
    }

    /// <summary>
    /// A null field list gives an empty form, and null names or values become empty text.
    /// </summary>
    private static FormUrlEncodedContent Form(IEnumerable<KeyValuePair<string, string>>? fields) =>
        new((fields ?? []).Select(f => new KeyValuePair<string, string>(f.Key ?? "", f.Value ?? "")).ToArray());

    private static MultipartFormDataContent Multipart(IEnumerable<KeyValuePair<string, string>>? fields, IEnumerable<WebFilePart>? files)
    {
        var content = new MultipartFormDataContent();
        foreach (var field in fields ?? [])
            content.Add(new StringContent(field.Value ?? ""), field.Key ?? "");
        foreach (var file in files ?? [])
        {
            if (file is null || string.IsNullOrEmpty(file.FieldName) || string.IsNullOrEmpty(file.FileName))
            {
                // Drops the parts added so far, since the caller never receives this content.
                content.Dispose();
                throw new ArgumentException("a form file needs a field name and a file name");
            }
            var part = new ByteArrayContent(file.Content ?? []);
            // A missing or malformed content type falls back to plain binary data instead of
            // failing the upload.
            part.Headers.ContentType = MediaTypeHeaderValue.TryParse(file.ContentType, out var type) ? type : new MediaTypeHeaderValue("application/octet-stream");
            content.Add(part, file.FieldName, file.FileName);
        }
        return content;
    }

    /// <summary>
    /// Takes ownership of the content: it is disposed here when the address is refused, otherwise
    /// at the end of Run. Callers must not use it again.
    /// </summary>
    private void Send<T>(HttpMethod method, string url, HttpContent? content, Action<WebResult<T>>? onComplete,
        Func<HttpContent, int, CancellationToken, Task<WebResult<T>>> read, long maxBytes = 0)
    {
        if (!WebAddresses.TryParse(url, out var uri, out var error))
        {
            content?.Dispose();
            Log.Warning($"Web request refused: {error}");
            // No request was made, so the status is 0, the value used wherever no HTTP status is
            // known.
            Deliver(onComplete, WebResult<T>.Failed(0, error!));
            return;
        }
        var timeout = Timeout;
        // Nothing awaits this task, so the callback is the only way a caller learns the outcome.
        _ = Task.Run(async () =>
        {
            var result = await Run(method, uri!, content, timeout, read, maxBytes).ConfigureAwait(false);
            Deliver(onComplete, result);
        });
    }

    private async Task<WebResult<T>> Run<T>(HttpMethod method, Uri uri, HttpContent? content, TimeSpan timeout,
        Func<HttpContent, int, CancellationToken, Task<WebResult<T>>> read, long maxBytes)
    {
        // Started before sending and passed on to the readers, so the limit covers the whole
        // exchange including the body, not just the wait for headers.
        using var timer = new CancellationTokenSource(timeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timer.Token, _disposed.Token);
        try
        {
            using var request = new HttpRequestMessage(method, uri) { Content = content };
            // A capped answer is streamed, so an oversized one is never buffered whole.
            var completion = maxBytes > 0 ? HttpCompletionOption.ResponseHeadersRead : HttpCompletionOption.ResponseContentRead;
            using var response = await _http.SendAsync(request, completion, linked.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            // A refused answer keeps its status and the start of its body, so the caller can show
            // what the server said. The chosen reader runs only for success codes.
            if (!response.IsSuccessStatusCode)
                return WebResult<T>.Failed(status, $"HTTP {status} {response.ReasonPhrase}".TrimEnd())
                    with { ErrorBody = await ReadErrorBody(response.Content, linked.Token).ConfigureAwait(false) };
            return await read(response.Content, status, linked.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (timer.IsCancellationRequested)
        {
            // The filter tells the time-out from a Dispose, as both arrive as the same exception.
            // If both have happened, the time-out is reported.
            return WebResult<T>.Failed(0, $"the request timed out after {timeout.TotalSeconds:0.###} s");
        }
        catch (OperationCanceledException)
        {
            return WebResult<T>.Failed(0, "the request was cancelled");
        }
        catch (ObjectDisposedException)
        {
            // Reached when the client was disposed around the time of sending, and reported like
            // any other cancellation.
            return WebResult<T>.Failed(0, "the request was cancelled");
        }
        catch (HttpRequestException e)
        {
            return WebResult<T>.Failed(e.StatusCode is { } code ? (int)code : 0, e.Message);
        }
        catch (Exception e)
        {
            // Catches what is left, such as a connection that breaks while a body is being
            // streamed, so the callback still gets a result.
            return WebResult<T>.Failed(0, e.Message);
        }
        finally
        {
            content?.Dispose();
        }
    }

    private static async Task<WebResult<string>> ReadText(HttpContent content, int status, CancellationToken token)
    {
        try
        {
            return WebResult<string>.Ok(status, await content.ReadAsStringAsync(token).ConfigureAwait(false));
        }
        catch (InvalidOperationException e)
        {
            // An unknown charset in the answer's headers.
            return WebResult<string>.Failed(status, $"the answer could not be read as text: {e.Message}");
        }
    }

    private static async Task<WebResult<byte[]>> ReadBytes(HttpContent content, int status, CancellationToken token) =>
        WebResult<byte[]>.Ok(status, await content.ReadAsByteArrayAsync(token).ConfigureAwait(false));

    /// <summary>Reads at most <paramref name="maxBytes"/>; null with a reason when the answer is longer.</summary>
    private static async Task<(byte[]? Bytes, string? Error)> ReadAtMost(HttpContent content, long maxBytes, CancellationToken token)
    {
        // A declared length over the cap is refused without reading the body. An answer may
        // declare none, so the loop below counts as well.
        if (content.Headers.ContentLength is { } declared && declared > maxBytes)
            return (null, $"the answer is larger than {maxBytes} bytes");
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            // Checked before storing. With a cap of 100000, a first read of 81920 is kept, and a
            // second of 20000 would make 101920 and is refused.
            if (buffer.Length + read > maxBytes) return (null, $"the answer is larger than {maxBytes} bytes");
            buffer.Write(chunk, 0, read);
        }
        return (buffer.ToArray(), null);
    }

    private static Func<HttpContent, int, CancellationToken, Task<WebResult<byte[]>>> CappedBytes(long maxBytes) =>
        async (content, status, token) =>
        {
            // Without this check a cap of zero would still let an empty answer through as a
            // success.
            if (maxBytes <= 0) return WebResult<byte[]>.Failed(0, $"a size cap of {maxBytes} bytes lets nothing through");
            var (bytes, error) = await ReadAtMost(content, maxBytes, token).ConfigureAwait(false);
            return bytes is null ? WebResult<byte[]>.Failed(status, error!) : WebResult<byte[]>.Ok(status, bytes);
        };

    /// <summary>
    /// Has no check for a cap of zero or less, because PostMultipart uses it only for positive
    /// caps.
    /// </summary>
    private static Func<HttpContent, int, CancellationToken, Task<WebResult<string>>> CappedText(long maxBytes) =>
        async (content, status, token) =>
        {
            var (bytes, error) = await ReadAtMost(content, maxBytes, token).ConfigureAwait(false);
            // The bytes go through the UTF-8 decoder whatever charset the headers name, whereas
            // ReadText lets HttpContent pick the encoding.
            return bytes is null ? WebResult<string>.Failed(status, error!) : WebResult<string>.Ok(status, TextBytes.DecodeUtf8(bytes));
        };

    /// <summary>The start of a refused answer's body; null when there is none or it cannot be read.</summary>
    private static async Task<string?> ReadErrorBody(HttpContent content, CancellationToken token)
    {
        // Cancellation is not caught here, so a time-out while reading the error body reaches Run
        // and replaces the HTTP status with 0.
        try
        {
            await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
            // A UTF-8 character takes at most four bytes, so this is enough to fill the character
            // limit whatever the text.
            var bytes = new byte[WebAddresses.MaxErrorBodyChars * 4];
            int length = 0, read;
            // One read may return only part of the body, so reading goes on until the buffer is
            // full or the stream ends.
            while (length < bytes.Length && (read = await stream.ReadAsync(bytes.AsMemory(length), token).ConfigureAwait(false)) > 0)
                length += read;
            if (length == 0) return null;
            var text = TextBytes.DecodeUtf8(bytes.AsSpan(0, length));
            // The buffer can decode to more than the limit: one-byte characters alone would give
            // four times as many.
            return text.Length > WebAddresses.MaxErrorBodyChars ? text[..WebAddresses.MaxErrorBodyChars] : text;
        }
        catch (Exception e) when (e is IOException or HttpRequestException or InvalidOperationException or ObjectDisposedException)
        {
            return null;
        }
    }

    private static async Task<WebResult<ImageData>> ReadImage(HttpContent content, int status, CancellationToken token)
    {
        // Decoding happens on the worker thread, before delivery. Bytes that are no readable image
        // give a failed result that still carries the success status.
        var bytes = await content.ReadAsByteArrayAsync(token).ConfigureAwait(false);
        return ImageDecoder.TryDecode(bytes, out var image, out var error)
            ? WebResult<ImageData>.Ok(status, image!)
            : WebResult<ImageData>.Failed(status, error!);
    }

    /// <summary>
    /// Without a callback the result is dropped, which lets callers send and forget.
    /// </summary>
    private void Deliver<T>(Action<WebResult<T>>? onComplete, WebResult<T> result)
    {
        if (onComplete is null) return;
        // The catch covers the queueing. An exception from the callback itself lands here only if
        // the delivery action runs it at once.
        try { _deliver(() => onComplete(result)); }
        catch (Exception e) { Log.Error($"Web completion could not be queued: {e.Message}"); }
    }
}
