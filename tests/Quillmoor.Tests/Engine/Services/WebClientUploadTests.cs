/*
 * Drives HttpWebClient with real requests to a loopback server, whose Handle method picks the
 * canned answer by path, and checks how uploads, download caps, refusals and time-outs come back
 * as a WebResult. The client posts its completions to a TestQueue instead of calling back
 * directly, so a test sees a result once it has run the queue; Await wraps that start-then-run
 * step. The last test puts a FakeWebClient through the same steps, so that code tested against the
 * fake meets the same behaviour.
 */
using System.Net;
using System.Text;
using Quillmoor.Engine;

namespace Quillmoor.Tests.Engine.Services;

/// <summary>Multipart uploads, capped downloads and the reason of a refused answer.</summary>
public sealed class WebClientUploadTests : IDisposable
{
    private readonly LoopbackServer _server;
    private readonly TestQueue _queue = new();
    private readonly HttpWebClient _client;

    public WebClientUploadTests()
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
            case "/upload": await LoopbackServer.Reply(context, 200, "{\"error\":false}", "application/json"); break;
            case "/refused": await LoopbackServer.Reply(context, 409, "{\"error\":true,\"message\":\"newer on the server\"}", "application/json"); break;
            case "/ten": await LoopbackServer.Reply(context, 200, new byte[10], "application/octet-stream"); break;
            // Sends 5 × 1000 = 5000 bytes without a Content-Length, so the client can't judge the
            // size from the headers and has to count while reading.
            case "/chunked":
                context.Response.SendChunked = true;
                for (int i = 0; i < 5; i++) await context.Response.OutputStream.WriteAsync(new byte[1000]);
                break;
            case "/slow":
                // The wait is tied to the server's stopping token, so disposing the server ends it
                // early instead of holding the handler for 30 seconds; the cancellation is
                // swallowed because it is the expected way out.
                try { await Task.Delay(TimeSpan.FromSeconds(30), _server.Stopping); } catch (OperationCanceledException) { }
                break;
            default: await LoopbackServer.Reply(context, 404, "no such page"); break;
        }
    }

    /// <summary>
    /// Starts a request and runs one queued action, which must be that request's completion. An
    /// action left over in the queue would run in its place and leave the result null, so each call
    /// has to begin with the queue empty.
    /// </summary>
    private WebResult<T> Await<T>(Action<Action<WebResult<T>>> start)
    {
        WebResult<T>? result = null;
        start(r => result = r);
        _queue.RunNext();
        return result!;
    }

    [Fact]
    public void Multipart_sends_the_fields_in_order_then_the_file()
    {
        var fields = new List<KeyValuePair<string, string>> { new("apiKey", "k"), new("op", "sync"), new("user", "ABC") };
        var file = new WebFilePart("file", "SaveFile.es3", Encoding.ASCII.GetBytes("GZIPBYTES"));

        var result = Await<string>(done => _client.PostMultipart(_server.Url("/upload"), fields, [file], done, maxResponseBytes: 1024));

        Assert.True(result.Success, result.Error);
        Assert.Equal("{\"error\":false}", result.Value);
        var seen = Assert.Single(_server.Requests, r => r.Path == "/upload");
        Assert.StartsWith("multipart/form-data; boundary=", seen.ContentType);
        // IndexOf gives -1 for missing text. Checking key alone against zero is enough, because
        // each later position must be greater than the one before it. The names are expected
        // without quotes.
        int key = seen.Body.IndexOf("name=apiKey", StringComparison.Ordinal), op = seen.Body.IndexOf("name=op", StringComparison.Ordinal),
            part = seen.Body.IndexOf("name=file; filename=SaveFile.es3", StringComparison.Ordinal), bytes = seen.Body.IndexOf("GZIPBYTES", StringComparison.Ordinal);
        Assert.True(key >= 0 && key < op && op < part && part < bytes, seen.Body);
        Assert.Contains("application/octet-stream", seen.Body);
    }

    [Fact]
    public void A_refused_answer_carries_its_body_as_the_reason()
    {
        var result = Await<string>(done => _client.PostMultipart(_server.Url("/refused"), [], [], done));

        Assert.False(result.Success);
        Assert.Equal(409, result.StatusCode);
        Assert.Equal("{\"error\":true,\"message\":\"newer on the server\"}", result.ErrorBody);
    }

    /// <summary>
    /// The cap is inclusive: 10 bytes pass a cap of 10 and fail a cap of 9. The status stays 200
    /// even when the body is refused, since the server did answer.
    /// </summary>
    [Theory]
    [InlineData("/ten", 9, false)]
    [InlineData("/ten", 10, true)]
    [InlineData("/chunked", 4999, false)]   // no declared length: stopped while reading
    [InlineData("/chunked", 5000, true)]
    public void A_capped_download_is_refused_past_its_cap(string path, long cap, bool fits)
    {
        var result = Await<byte[]>(done => _client.GetBytes(_server.Url(path), cap, done));

        Assert.Equal(fits, result.Success);
        Assert.Equal(200, result.StatusCode);
        if (!fits) Assert.Contains($"larger than {cap} bytes", result.Error);
    }

    [Fact]
    public void A_capped_text_answer_is_refused_past_its_cap()
    {
        // The answer is 15 bytes long, well over the cap of 5.
        var result = Await<string>(done => _client.PostMultipart(_server.Url("/upload"), [], [], done, maxResponseBytes: 5));

        Assert.False(result.Success);
        Assert.Contains("larger than 5 bytes", result.Error);
    }

    [Fact]
    public void An_upload_to_a_server_that_never_answers_ends_at_the_time_out()
    {
        // Replaces the 5 seconds from the constructor, and is far below the 30 seconds the path
        // waits.
        _client.Timeout = TimeSpan.FromMilliseconds(300);

        var result = Await<string>(done => _client.PostMultipart(_server.Url("/slow"), [], [new WebFilePart("file", "f", new byte[100])], done, 1024));

        Assert.True(result.IsConnectionError);
        Assert.Contains("timed out", result.Error);
    }

    [Fact]
    public void A_file_part_without_a_name_is_refused_through_the_queue()
    {
        bool called = false;
        // Even a failure found before anything is sent must reach the caller through the queue,
        // not from inside the call itself; hence the check before and after RunNext.
        _client.PostMultipart(_server.Url("/upload"), [], [new WebFilePart("", "f", [1])], _ => called = true);
        Assert.False(called);
        _queue.RunNext();
        Assert.True(called);
        Assert.DoesNotContain(_server.Requests, r => r.Path == "/upload");
    }

    [Fact]
    public void The_fake_client_records_files_and_refusals_like_the_real_one()
    {
        var fake = new FakeWebClient(_queue.Post);
        fake.Refuse("http://game.test/Cloud.php", 404, "{\"message\":\"no save\"}");
        fake.AnswerBytes("http://game.test/big", new byte[10]);
        var bytes = new byte[] { 1, 2, 3 };

        var refused = Await<string>(done => fake.PostMultipart("http://game.test/Cloud.php", [new("op", "download")], [new WebFilePart("file", "SaveFile.es3", bytes)], done));
        // Changes the caller's array after the upload. The recorded request must still hold 1, 2,
        // 3, so the fake has to keep its own copy of the content.
        bytes[0] = 9;
        // Ten bytes against a cap of 9, the same boundary as in the real client's test.
        var capped = Await<byte[]>(done => fake.GetBytes("http://game.test/big", 9, done));

        Assert.Equal((404, "{\"message\":\"no save\"}"), (refused.StatusCode, refused.ErrorBody));
        var request = Assert.Single(fake.Requests, r => r.Url.EndsWith("Cloud.php", StringComparison.Ordinal));
        Assert.Equal("download", request.Field("op"));
        Assert.Equal(new byte[] { 1, 2, 3 }, Assert.Single(request.Files).Content);
        Assert.False(capped.Success);
    }
}
