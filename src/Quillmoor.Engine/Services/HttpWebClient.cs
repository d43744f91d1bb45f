using System.Net.Http.Headers;

namespace Quillmoor.Engine;

/// <summary>The real web client over <see cref="HttpClient"/>.</summary>
public sealed class HttpWebClient : IWebClient, IDisposable
{
    public const long DefaultMaxResponseBytes = 64L * 1024 * 1024;

    private readonly HttpClient _http;
    private readonly Action<Action> _deliver;
    private readonly CancellationTokenSource _disposed = new();
    private long _timeoutTicks = WebAddresses.DefaultTimeout.Ticks;

    /// <param name="deliver">Where completions go; the main-thread queue unless a test gives its own.</param>
    /// <param name="handler">Message handler (tests); a fresh <see cref="HttpClientHandler"/> otherwise.</param>
    public HttpWebClient(TimeSpan? timeout = null, Action<Action>? deliver = null, HttpMessageHandler? handler = null,
        long maxResponseBytes = DefaultMaxResponseBytes)
    {
        _deliver = deliver ?? MainThread.Enqueue;
        _http = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: true);
        // Our own per-request time-out applies; the client's must not cut in first.
        _http.Timeout = System.Threading.Timeout.InfiniteTimeSpan;
        _http.MaxResponseContentBufferSize = maxResponseBytes;
        _http.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Quillmoor", "1.0"));
        if (timeout is { } t) Timeout = t;
    }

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

    public void Dispose()
    {
        if (_disposed.IsCancellationRequested) return;
        _disposed.Cancel();
        _http.Dispose();
    }

    private static FormUrlEncodedContent Form(IEnumerable<KeyValuePair<string, string>>? fields) =>
        new((fields ?? []).Select(f => new KeyValuePair<string, string>(f.Key ?? "", f.Value ?? "")).ToArray());

    private void Send<T>(HttpMethod method, string url, HttpContent? content, Action<WebResult<T>>? onComplete,
        Func<HttpContent, int, CancellationToken, Task<WebResult<T>>> read)
    {
        if (!WebAddresses.TryParse(url, out var uri, out var error))
        {
            content?.Dispose();
            Log.Warning($"Web request refused: {error}");
            Deliver(onComplete, WebResult<T>.Failed(0, error!));
            return;
        }
        var timeout = Timeout;
        _ = Task.Run(async () =>
        {
            var result = await Run(method, uri!, content, timeout, read).ConfigureAwait(false);
            Deliver(onComplete, result);
        });
    }

    private async Task<WebResult<T>> Run<T>(HttpMethod method, Uri uri, HttpContent? content, TimeSpan timeout,
        Func<HttpContent, int, CancellationToken, Task<WebResult<T>>> read)
    {
        using var timer = new CancellationTokenSource(timeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timer.Token, _disposed.Token);
        try
        {
            using var request = new HttpRequestMessage(method, uri) { Content = content };
            using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseContentRead, linked.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
                return WebResult<T>.Failed(status, $"HTTP {status} {response.ReasonPhrase}".TrimEnd());
            return await read(response.Content, status, linked.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (timer.IsCancellationRequested)
        {
            return WebResult<T>.Failed(0, $"the request timed out after {timeout.TotalSeconds:0.###} s");
        }
        catch (OperationCanceledException)
        {
            return WebResult<T>.Failed(0, "the request was cancelled");
        }
        catch (ObjectDisposedException)
        {
            return WebResult<T>.Failed(0, "the request was cancelled");
        }
        catch (HttpRequestException e)
        {
            return WebResult<T>.Failed(e.StatusCode is { } code ? (int)code : 0, e.Message);
        }
        catch (Exception e)
        {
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

    private static async Task<WebResult<ImageData>> ReadImage(HttpContent content, int status, CancellationToken token)
    {
        var bytes = await content.ReadAsByteArrayAsync(token).ConfigureAwait(false);
        return ImageDecoder.TryDecode(bytes, out var image, out var error)
            ? WebResult<ImageData>.Ok(status, image!)
            : WebResult<ImageData>.Failed(status, error!);
    }

    private void Deliver<T>(Action<WebResult<T>>? onComplete, WebResult<T> result)
    {
        if (onComplete is null) return;
        try { _deliver(() => onComplete(result)); }
        catch (Exception e) { Log.Error($"Web completion could not be queued: {e.Message}"); }
    }
}
