/*
 * Sends malformed, oversized and badly timed requests to a real in-process server and checks that
 * the answer is a 4xx, a 503 or an error code in the body. A server is started before each test
 * and disposed after it; the tests that need a special event or store start a second one of their
 * own. Raw requests go through a plain HttpClient, because the harness's client only sends
 * well-formed ones. The size tests also look into the store afterwards, since a refused request
 * must leave nothing behind.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Microsoft.Extensions.DependencyInjection;
using Quillmoor.Contracts;
using Quillmoor.Server.Storage;
using Quillmoor.Server.Tests.Support;

namespace Quillmoor.Server.Tests;

/// <summary>The framework's own limits and our own faults: a 4xx for what the client sent, never a 500.</summary>
public sealed class NeverFiveHundredTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test has its own server
    /// and data folder. InitializeAsync fills this in before the test body runs.
    /// </summary>
    private ServerHarness _h = null!;
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(20) };

    public async Task InitializeAsync() => _h = await ServerHarness.StartAsync();

    public async Task DisposeAsync()
    {
        // The client goes first, so that its open connections are closed before the server shuts
        // down.
        _http.Dispose();
        await _h.DisposeAsync();
    }

    /// <summary>
    /// Builds a complete upload form with level 1. Without a file the file part is left out
    /// entirely, not sent empty.
    /// </summary>
    private static MultipartFormDataContent CloudForm(string user, byte[]? file = null, int extraFields = 0)
    {
        var form = new MultipartFormDataContent
        {
            { new StringContent(ServerHarness.Key), CloudContract.FieldApiKey },
            { new StringContent(CloudContract.OpUpload), CloudContract.FieldOperation },
            { new StringContent(user), CloudContract.FieldUser },
            { new StringContent("1"), CloudContract.FieldLevel },
            { new StringContent(CloudContract.SaveFileName), CloudContract.FieldFileName },
        };
        // The extras are named f0, f1 and so on and come before the file, so a reader that counts
        // fields meets them before the save.
        for (int i = 0; i < extraFields; i++) form.Add(new StringContent("x"), "f" + i);
        if (file != null) form.Add(new ByteArrayContent(file), CloudContract.FieldFile, CloudContract.SaveFileName);
        return form;
    }

    /// <summary>Sends the body chunked, so the server cannot refuse it from a declared length.</summary>
    private sealed class Chunked(HttpContent inner) : HttpContent
    {
        protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context) => inner.CopyToAsync(stream);
        /// <summary>
        /// Returning false means the length is unknown. HttpClient then sends no Content-Length
        /// header and uses chunked transfer; the zero is only there because an out parameter must
        /// be set.
        /// </summary>
        protected override bool TryComputeLength(out long length) { length = 0; return false; }
        protected override void Dispose(bool disposing) { if (disposing) inner.Dispose(); base.Dispose(disposing); }
    }

    [Fact]
    public async Task A_chunked_body_above_the_cap_is_413()
    {
        var id = GameSaves.NewId();
        // The file alone is 3,145,728 bytes, while the default upload cap, which the harness
        // leaves in place, is 2,097,152.
        var form = CloudForm(id, new byte[3 * 1024 * 1024]);
        var chunked = new Chunked(form);
        // The wrapper starts with empty headers. Without this copy the multipart boundary would be
        // missing, and the server would refuse the form for that reason instead of for its size.
        chunked.Headers.ContentType = form.Headers.ContentType;

        HttpResponseMessage response;
        try { response = await _http.PostAsync(_h.Url(CloudContract.CloudPath), chunked); }
        catch (HttpRequestException)
        {
            // The server may close the connection while the rest is still being sent; nothing may be stored either way.
            Assert.Null(await _h.Store.GetSaveAsync(id, default));
            return;
        }
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Null(await _h.Store.GetSaveAsync(id, default));
    }

    [Fact]
    public async Task More_fields_than_the_form_reader_allows_is_413()
    {
        var id = GameSaves.NewId();
        // The form holds 45 plain fields, five fixed and 40 extra, around a valid small save, so
        // the number of fields is what gets it refused.
        var response = await _http.PostAsync(_h.Url(CloudContract.CloudPath), CloudForm(id, GameSaves.Make(id, 1, DateTime.UtcNow), extraFields: 40));

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Null(await _h.Store.GetSaveAsync(id, default));
    }

    [Theory]
    [InlineData(5000)]      // one value longer than the form reader allows
    [InlineData(20_000)]    // a report far above its own small body limit
    public async Task An_oversized_report_form_is_413(int length)
    {
        var id = GameSaves.NewId();
        // Only buyID varies in length. FormUrlEncodedContent declares its length, so unlike the
        // chunked case the server can see the size up front.
        var response = await _http.PostAsync(_h.Url(CloudContract.ProductPath), new FormUrlEncodedContent(
            [new("user", id), new("type", "1"), new("value", "1"), new("buyID", new string('a', length))]));

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Empty(await _h.Store.GetReportsAsync(id, default));
    }

    /// <summary>
    /// Each row is method, path, content type and body; a null body sends no content at all. The
    /// rows cover a wrong method, a wrong or incomplete content type, a multipart body that breaks
    /// off, a bad percent escape, and a level of 20 digits, which does not fit in a 64-bit integer.
    /// </summary>
    public static TheoryData<string, string, string?, string?> Odd => new()
    {
        { "GET", CloudContract.CloudPath, null, null },
        { "POST", CloudContract.CheckPath, null, null },
        { "POST", CloudContract.CloudPath, "application/json", "{\"op\":\"sync\"}" },
        { "POST", CloudContract.CloudPath, "multipart/form-data; boundary=xyz", "--xyz\r\nbroken" },
        { "POST", CloudContract.CloudPath, "multipart/form-data", "no boundary" },
        { "POST", CloudContract.ProductPath, "application/x-www-form-urlencoded", "user=%ZZ&type=1" },
        { "POST", CloudContract.ProductPath, "text/plain", "user=A" },
        { "GET", "/Quillmoor/check.php?level=99999999999999999999&id=A", null, null },
    };

    [Theory, MemberData(nameof(Odd))]
    public async Task Odd_requests_get_a_4xx(string method, string path, string? type, string? body)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), _h.Url(path));
        if (body != null)
        {
            // Raw bytes carry no content type of their own, and adding it without validation sends
            // the row's text as it stands, so the client neither corrects nor rejects a faulty
            // header.
            request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
            request.Content.Headers.TryAddWithoutValidation("Content-Type", type);
        }

        using var response = await _http.SendAsync(request);

        Assert.InRange((int)response.StatusCode, 400, 499);
    }

    [Fact]
    public async Task An_event_at_the_end_of_time_answers_check_with_an_error_code_not_a_5xx()
    {
        // The harness puts "Quillmoor:" before these names. DateTime ends within 9999-12-31, so
        // adding 48 hours to this start runs past its largest value.
        await using var h = await ServerHarness.StartAsync(new()
        {
            ["Events:0:Id"] = "1", ["Events:0:Start"] = "9999-12-31T00:00:00Z", ["Events:0:DurationHours"] = "48",
        });

        var result = await h.GetText($"/Quillmoor/check.php?level=1&id={GameSaves.NewId()}");

        // The request itself must succeed; the problem is reported only by the Error field inside
        // the body.
        Assert.True(result.Success, result.Error);
        Assert.Contains("\"Error\":1", result.Value);
    }

    [Fact]
    public async Task A_failing_store_is_503_with_a_clear_answer_and_reports_never_say_success()
    {
        // The store is registered through the harness's services hook, so the whole request path
        // is real except for the storage.
        await using var h = await ServerHarness.StartAsync(services: s => s.AddSingleton<IGameStore>(new FailingStore()));
        var id = GameSaves.NewId();

        // The save and the report are well formed, so that neither is turned down with a 4xx
        // before the store is asked.
        var cloud = await h.Cloud(CloudContract.OpSync, id, file: GameSaves.Make(id, 1, DateTime.UtcNow));
        var report = await h.Report(("user", id), ("type", "1"), ("value", "1"));

        Assert.Equal(503, cloud.StatusCode);
        Assert.Equal(503, report.StatusCode);
        Assert.DoesNotContain("success", report.ErrorBody ?? "");
    }

    /// <summary>
    /// Start and shutdown complete normally, since otherwise the server would never get as far as
    /// answering. Every other method throws at the call itself rather than returning a failed task.
    /// </summary>
    private sealed class FailingStore : IGameStore
    {
        private static Exception Gone() => new InvalidOperationException("the disk is gone");
        public Task InitializeAsync(CancellationToken token) => Task.CompletedTask;
        public Task<StoredSave?> GetSaveAsync(string user, CancellationToken token) => throw Gone();
        public Task<StoredSave?> GetPreviousSaveAsync(string user, CancellationToken token) => throw Gone();
        public Task<StoreOutcome> StoreIfNewerAsync(string user, int level, long stopTime, byte[] data, CancellationToken token) => throw Gone();
        public Task AddReportAsync(Report report, CancellationToken token) => throw Gone();
        public Task<IReadOnlyList<Report>> GetReportsAsync(string user, CancellationToken token) => throw Gone();
        public Task LogDecisionAsync(SyncDecision decision, CancellationToken token) => throw Gone();
        public Task<IReadOnlyList<SyncDecision>> GetDecisionsAsync(string user, CancellationToken token) => throw Gone();
        public Task<int> DeleteAccountAsync(string user, CancellationToken token) => throw Gone();
        public ValueTask DisposeAsync() => ValueTask.CompletedTask;
    }
}
