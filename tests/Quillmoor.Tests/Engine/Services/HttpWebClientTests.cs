using System.Collections.Concurrent;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Quillmoor.Engine;
using Quillmoor.Tests.Support;

namespace Quillmoor.Tests.Engine.Services;

/// <summary>A tiny HTTP server on 127.0.0.1 for the client tests.</summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Path keeps the query string, as in "/a?b=1", and Body is the whole request body decoded as
    /// UTF-8, which is empty for a plain GET.
    /// </summary>
    public sealed record Seen(string Method, string Path, string? ContentType, string Body);

    private readonly HttpListener _listener = new();
    private readonly Func<HttpListenerContext, Task> _handler;
    private readonly CancellationTokenSource _stop = new();

    /// <summary>
    /// The listener is started before Loop is launched, so a request sent right after the
    /// constructor returns finds the port open even if the loop has not run yet.
    /// </summary>
    public LoopbackServer(Func<HttpListenerContext, Task> handler)
    {
        _handler = handler;
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _ = Task.Run(Loop);
    }

    public int Port { get; }
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";
    public ConcurrentQueue<Seen> Requests { get; } = new();
    public CancellationToken Stopping => _stop.Token;

    /// <summary>
    /// Binds to port 0 so that the system picks an unused port, reads its number and lets it go
    /// again. Nothing holds the port on return, so use it at once; the connection-error test relies
    /// on exactly that.
    /// </summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Loop()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            // GetContextAsync takes no cancellation token. Stopping the listener in Dispose makes
            // the pending wait throw, and the catch turns that into the normal end of the loop.
            try { context = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            // Each request gets its own task, so a handler that waits, like the one for "/slow",
            // does not keep the loop from accepting the next request.
            _ = Task.Run(async () =>
            {
                try
                {
                    using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
                    var body = await reader.ReadToEndAsync();
                    // Recorded before the handler answers, so a test that has received the
                    // response can count on finding its request here.
                    Requests.Enqueue(new Seen(context.Request.HttpMethod, context.Request.Url!.PathAndQuery, context.Request.ContentType, body));
                    await _handler(context);
                    context.Response.Close();
                }
                catch (Exception)
                {
                    // Reached when the handler throws or the client has already hung up. Abort
                    // drops the connection without a proper answer, and it may itself throw if the
                    // listener is closed by then.
                    try { context.Response.Abort(); } catch (Exception) { }
                }
            });
        }
    }

    public static async Task Reply(HttpListenerContext context, int status, string body, string contentType = "text/plain; charset=utf-8")
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = contentType;
        var bytes = Encoding.UTF8.GetBytes(body);
        // The length is counted in encoded bytes, not characters: "żółw" has 4 characters but 7
        // bytes in UTF-8.
        context.Response.ContentLength64 = bytes.Length;
        await context.Response.OutputStream.WriteAsync(bytes);
    }

    public static async Task Reply(HttpListenerContext context, int status, byte[] body, string contentType)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = contentType;
        context.Response.ContentLength64 = body.Length;
        await context.Response.OutputStream.WriteAsync(body);
    }

    public void Dispose()
    {
        // Cancelling comes first so that handlers waiting on Stopping are released; stopping the
        // listener then ends Loop.
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); } catch (Exception) { }
    }
}

public sealed class HttpWebClientTests : IDisposable
{
    /// <summary>
    /// Four RGBA pixels: red, green, blue and white with alpha 128. The last one would come back
    /// changed from a decoder that drops alpha or multiplies the colours by it.
    /// </summary>
    private static readonly byte[] Png = TinyPng.Make(2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128]);

    private readonly LoopbackServer _server;
    private readonly TestQueue _queue = new();
    private readonly HttpWebClient _client;

    public HttpWebClientTests()
    {
        _server = new LoopbackServer(Handle);
        _client = new HttpWebClient(TimeSpan.FromSeconds(5), _queue.Post);
    }

    public void Dispose()
    {
        _client.Dispose();
        _server.Dispose();
    }

    private async Task Handle(HttpListenerContext context)
    {
        switch (context.Request.Url!.AbsolutePath)
        {
            // The letters outside ASCII make the text test fail if the body is decoded with
            // anything but UTF-8.
            case "/Quillmoor/check.php": await LoopbackServer.Reply(context, 200, "{\"Version\":12,\"Error\":0} żółw"); break;
            case "/bytes": await LoopbackServer.Reply(context, 200, [0, 1, 2, 255], "application/octet-stream"); break;
            case "/image.png": await LoopbackServer.Reply(context, 200, Png, "image/png"); break;
            case "/not-an-image": await LoopbackServer.Reply(context, 200, "<html>oops</html>", "text/html"); break;
            case "/server-error": await LoopbackServer.Reply(context, 500, "boom"); break;
            case "/form": await LoopbackServer.Reply(context, 200, "success"); break;
            case "/slow":
                // Waits far longer than the client's timeout, but ends as soon as the server is
                // disposed, so the task does not linger for 30 seconds after the test.
                try { await Task.Delay(TimeSpan.FromSeconds(30), _server.Stopping); } catch (OperationCanceledException) { }
                break;
            default: await LoopbackServer.Reply(context, 404, "no such page"); break;
        }
    }

    /// <summary>
    /// Starts a request and blocks the test thread until its completion is queued, then runs it
    /// there. One call and an empty queue afterwards show that the answer was delivered once. A
    /// completion called directly inside start would leave the queue empty, and RunNext would fail
    /// after its timeout.
    /// </summary>
    private WebResult<T> Await<T>(Action<Action<WebResult<T>>> start)
    {
        WebResult<T>? result = null;
        int calls = 0;
        start(r => { result = r; calls++; });
        _queue.RunNext();
        Assert.Equal(1, calls);
        Assert.Equal(0, _queue.Count);
        return result!;
    }

    [Fact]
    public void Get_text_gives_the_body_and_status_200()
    {
        var result = Await<string>(done => _client.GetText(_server.Url("/Quillmoor/check.php?level=3&user=AB"), done));
        Assert.True(result.Success, result.Error);
        Assert.Equal(200, result.StatusCode);
        Assert.Equal("{\"Version\":12,\"Error\":0} żółw", result.Value);
        Assert.Null(result.Error);
        Assert.Contains(_server.Requests, r => r.Method == "GET" && r.Path == "/Quillmoor/check.php?level=3&user=AB");
    }

    [Theory]
    [InlineData("/missing", 404)]
    [InlineData("/server-error", 500)]
    public void Error_status_is_a_failure_with_its_code(string path, int status)
    {
        // The server did answer, so the failure counts as a protocol error and keeps the status
        // code. That is what separates it from a connection error, where the status is 0.
        var result = Await<string>(done => _client.GetText(_server.Url(path), done));
        Assert.False(result.Success);
        Assert.Equal(status, result.StatusCode);
        Assert.True(result.IsProtocolError);
        Assert.False(result.IsConnectionError);
        Assert.Contains(status.ToString(), result.Error);
        Assert.Null(result.Value);
    }

    [Fact]
    public void Post_form_sends_the_fields_url_encoded_in_order()
    {
        // The values cover the encoding rules: a space becomes "+", "&=?" becomes "%26%3D%3F", an
        // empty value still sends its key, and "żółć" is escaped byte by byte as UTF-8. A list is
        // used because the body must keep the order of the fields.
        var fields = new List<KeyValuePair<string, string>>
        {
            new("user", "AB 12&=?"),
            new("buyID", ""),
            new("type", "1"),
            new("value", "żółć"),
        };
        var result = Await<string>(done => _client.PostForm(_server.Url("/form"), fields, done));

        Assert.True(result.Success, result.Error);
        Assert.Equal("success", result.Value);
        var seen = Assert.Single(_server.Requests, r => r.Path == "/form");
        Assert.Equal("POST", seen.Method);
        Assert.StartsWith("application/x-www-form-urlencoded", seen.ContentType);
        Assert.Equal("user=AB+12%26%3D%3F&buyID=&type=1&value=%C5%BC%C3%B3%C5%82%C4%87", seen.Body);
        // Parsing the body again shows that a form reader gets the original values back, not just
        // that the escapes look right.
        var parsed = System.Web.HttpUtility.ParseQueryString(seen.Body);
        Assert.Equal("AB 12&=?", parsed["user"]);
        Assert.Equal("żółć", parsed["value"]);
    }

    [Fact]
    public void Get_bytes_gives_the_exact_bytes()
    {
        var result = Await<byte[]>(done => _client.GetBytes(_server.Url("/bytes"), done));
        Assert.True(result.Success, result.Error);
        Assert.Equal(new byte[] { 0, 1, 2, 255 }, result.Value);
    }

    [Fact]
    public void Get_image_decodes_a_png_to_rgba()
    {
        var result = Await<ImageData>(done => _client.GetImage(_server.Url("/image.png"), done));
        Assert.True(result.Success, result.Error);
        Assert.Equal(2, result.Value!.Width);
        Assert.Equal(2, result.Value.Height);
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128 }, result.Value.Rgba);
    }

    [Fact]
    public void Body_that_is_no_image_is_a_failure_with_the_status_kept()
    {
        // The request itself succeeds with 200 and the failure comes from decoding the body, so
        // the status has to survive into the failed result.
        var result = Await<ImageData>(done => _client.GetImage(_server.Url("/not-an-image"), done));
        Assert.False(result.Success);
        Assert.Equal(200, result.StatusCode);
        Assert.Contains("decoded", result.Error);
    }

    [Fact]
    public void Slow_server_times_out_with_no_status()
    {
        // 300 ms is far below the 30 seconds that "/slow" waits, so the client must give up by
        // itself. No response arrived, hence status 0, and the 5-second bound below shows that the
        // changed Timeout was used.
        _client.Timeout = TimeSpan.FromMilliseconds(300);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var result = Await<string>(done => _client.GetText(_server.Url("/slow"), done));
        Assert.False(result.Success);
        Assert.Equal(0, result.StatusCode);
        Assert.True(result.IsConnectionError);
        Assert.Contains("timed out", result.Error);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), $"took {watch.Elapsed}");
    }

    [Fact]
    public void Nobody_listening_is_a_connection_error()
    {
        // FreePort has released this port, so the connection is refused and there is no status to
        // report.
        var result = Await<string>(done => _client.GetText($"http://127.0.0.1:{LoopbackServer.FreePort()}/x", done));
        Assert.False(result.Success);
        Assert.Equal(0, result.StatusCode);
        Assert.False(string.IsNullOrEmpty(result.Error));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/Quillmoor/check.php")]
    public void Bad_address_fails_through_the_queue_not_inside_the_call(string url)
    {
        bool called = false;
        WebResult<string>? result = null;
        _client.GetText(url, r => { called = true; result = r; });
        // Checked right after the call returns: even an address that is refused at once must not
        // call back from inside GetText. Callers can therefore rely on the same order of events
        // for bad addresses as for real answers.
        Assert.False(called);
        _queue.RunNext();
        Assert.True(called);
        Assert.False(result!.Success);
        Assert.Equal(0, result.StatusCode);
    }

    [Fact]
    public void Answer_larger_than_the_limit_fails()
    {
        // "/bytes" answers with 4 bytes, one more than the limit of 3 set here.
        using var small = new HttpWebClient(TimeSpan.FromSeconds(5), _queue.Post, maxResponseBytes: 3);
        WebResult<byte[]>? result = null;
        small.GetBytes(_server.Url("/bytes"), r => result = r);
        _queue.RunNext();
        Assert.False(result!.Success);
    }
}

[Collection(PlatformStaticsCollection.Name)]
public sealed class HttpWebClientMainThreadTests
{
    [Fact]
    public void Completion_runs_only_when_the_main_thread_drains_its_queue()
    {
        MainThread.Clear();
        using var server = new LoopbackServer(c => LoopbackServer.Reply(c, 200, "hello"));
        using var client = new HttpWebClient();
        int testThread = Environment.CurrentManagedThreadId;
        int calls = 0, ranOn = -1;

        client.GetText(server.Url("/"), r =>
        {
            Assert.True(r.Success, r.Error);
            calls++;
            ranOn = Environment.CurrentManagedThreadId;
        });

        // The request runs in the background, so the test polls until its completion is queued.
        // The deadline turns a lost completion into a failed assertion instead of an endless wait.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (MainThread.Pending == 0 && DateTime.UtcNow < deadline) Thread.Sleep(10);
        Assert.Equal(1, MainThread.Pending);
        // A short extra wait gives a completion that wrongly runs on another thread time to show
        // up in calls.
        Thread.Sleep(50);
        Assert.Equal(0, calls);

        MainThread.RunPending();
        Assert.Equal(1, calls);
        Assert.Equal(testThread, ranOn);
        // A second drain must find nothing, which shows that a completion leaves the queue once it
        // has run.
        MainThread.RunPending();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Fake_client_answers_through_the_main_thread_and_records_requests()
    {
        MainThread.Clear();
        var fake = new FakeWebClient();
        fake.AnswerText("http://game/Quillmoor/Product.php", "success");
        fake.Fail("http://game/missing", 404);
        var results = new List<WebResult<string>>();

        fake.PostForm("http://game/Quillmoor/Product.php", new Dictionary<string, string> { ["user"] = "U1", ["type"] = "1" }, results.Add);
        fake.GetText("http://game/missing", results.Add);
        // This address was never set up, so the fake answers with a failure and status 0, as if
        // there were no connection. The missing page above fails with its 404.
        fake.GetText("http://game/unknown", results.Add);
        Assert.Empty(results);

        MainThread.RunPending();
        Assert.Equal([true, false, false], results.Select(r => r.Success));
        Assert.Equal([200, 404, 0], results.Select(r => r.StatusCode));
        Assert.Equal("success", results[0].Value);
        Assert.Equal("U1", fake.Requests[0].Field("user"));
        Assert.Equal(["POST", "GET", "GET"], fake.Requests.Select(r => r.Method));
    }
}
