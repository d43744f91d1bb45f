namespace Quillmoor.Engine;

/// <summary>Outcome of one web request.</summary>
/// <param name="Success">A 2xx answer whose body could be turned into the value.</param>
/// <param name="StatusCode">HTTP status of the answer; 0 when there was none (no network, refused, timed out, bad address).</param>
/// <param name="Error">Why it failed; null on success.</param>
/// <param name="Value">The body on success; default otherwise.</param>
public sealed record WebResult<T>(bool Success, int StatusCode, string? Error, T? Value)
{
    /// <summary>The start of a refused answer's body (at most <see cref="WebAddresses.MaxErrorBodyChars"/> characters), so a caller can tell the server's reason; null when there was none.</summary>
    public string? ErrorBody { get; init; }

    /// <summary>No answer from the server at all.</summary>
    public bool IsConnectionError => !Success && StatusCode == 0;

    /// <summary>The server answered, but not with success (or with a body we could not use).</summary>
    public bool IsProtocolError => !Success && StatusCode != 0;

    public static WebResult<T> Ok(int statusCode, T value) => new(true, statusCode, null, value);
    public static WebResult<T> Failed(int statusCode, string error) => new(false, statusCode, error, default);
}

/// <summary>
/// HTTP requests. Every completion is delivered through the main-thread queue (never on a network
/// thread, never inside the call itself), exactly once, also for bad addresses and time-outs.
/// </summary>
public interface IWebClient
{
    /// <summary>Longest wait for a whole request, answer body included.</summary>
    TimeSpan Timeout { get; set; }

    void GetText(string url, Action<WebResult<string>>? onComplete);

    void GetBytes(string url, Action<WebResult<byte[]>>? onComplete);

    /// <summary>Downloads a JPEG or PNG and decodes it to RGBA pixels.</summary>
    void GetImage(string url, Action<WebResult<ImageData>>? onComplete);

    /// <summary>POSTs the fields url-encoded, in the order given; the answer body as text.</summary>
    void PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, Action<WebResult<string>>? onComplete);

    /// <summary>As <see cref="PostForm"/>, with the answer body as bytes (file downloads).</summary>
    void PostFormBytes(string url, IEnumerable<KeyValuePair<string, string>> fields, Action<WebResult<byte[]>>? onComplete);

    /// <summary>
    /// As <see cref="GetBytes(string, Action{WebResult{byte[]}}?)"/>, refused (a failure, status kept) when the answer is longer than
    /// <paramref name="maxBytes"/>: a download we cap is never read past the cap.
    /// </summary>
    void GetBytes(string url, long maxBytes, Action<WebResult<byte[]>>? onComplete) =>
        WebAddresses.Unsupported(nameof(GetBytes), onComplete);

    /// <summary>
    /// POSTs a multipart/form-data body: the text fields in the order given, then the files. The answer body as
    /// text, refused when longer than <paramref name="maxResponseBytes"/> (0: the client's own limit).
    /// </summary>
    void PostMultipart(string url, IEnumerable<KeyValuePair<string, string>> fields, IEnumerable<WebFilePart> files,
        Action<WebResult<string>>? onComplete, long maxResponseBytes = 0) =>
        WebAddresses.Unsupported(nameof(PostMultipart), onComplete);
}

/// <summary>One file of a multipart form.</summary>
public sealed record WebFilePart(string FieldName, string FileName, byte[] Content, string ContentType = "application/octet-stream");

public static class WebAddresses
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>How much of a refused answer's body is kept in <see cref="WebResult{T}.ErrorBody"/>.</summary>
    public const int MaxErrorBodyChars = 4096;

    /// <summary>The answer of a client that does not offer a request kind: a failure, through the main-thread queue like every completion.</summary>
    internal static void Unsupported<T>(string what, Action<WebResult<T>>? onComplete)
    {
        Log.Warning($"This web client cannot send {what} requests.");
        if (onComplete != null) MainThread.Enqueue(() => onComplete(WebResult<T>.Failed(0, $"{what} is not supported by this web client")));
    }

    /// <summary>An absolute http or https address.</summary>
    public static bool TryParse(string? url, out Uri? uri, out string? error)
    {
        uri = null; error = null;
        if (string.IsNullOrWhiteSpace(url)) { error = "empty address"; return false; }
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) { error = $"\"{url}\" is not an address"; return false; }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) { error = $"\"{url}\" is not an http or https address"; return false; }
        uri = parsed;
        return true;
    }
}

/// <summary>Decodes pictures that come from outside (downloads, cached files).</summary>
public static class ImageDecoder
{
    /// <summary>
    /// Largest picture decoded: 4096 × 4096 pixels (64 MB as RGBA). A small file may declare a huge size
    /// and compress it to nothing, so the declared size is checked before any pixel is unpacked.
    /// </summary>
    public const long MaxPixels = 4096L * 4096;

    /// <summary>JPEG, PNG, BMP, GIF (first frame), TGA to RGBA; false with a reason otherwise.</summary>
    public static bool TryDecode(byte[]? bytes, out ImageData? image, out string? error) => TryDecode(bytes, MaxPixels, out image, out error);

    /// <summary>As <see cref="TryDecode(byte[], out ImageData, out string)"/>, refusing a picture of more than <paramref name="maxPixels"/> pixels undecoded.</summary>
    public static bool TryDecode(byte[]? bytes, long maxPixels, out ImageData? image, out string? error)
    {
        image = null; error = null;
        if (bytes is null || bytes.Length == 0) { error = "no image data"; return false; }
        try
        {
            if (!TryReadSize(bytes, out long width, out long height))
            {
                var info = StbImageSharp.ImageInfo.FromStream(new MemoryStream(bytes, writable: false));
                if (info is not { } header) { error = "the image could not be decoded: the data is not a picture of a known kind"; return false; }
                (width, height) = (header.Width, header.Height);
            }
            if (width <= 0 || height <= 0) { error = "the image is empty"; return false; }
            if (width * height > maxPixels)
            {
                error = $"the image is too large to decode: {width} × {height} pixels, the limit is {maxPixels}";
                return false;
            }
            var result = StbImageSharp.ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            if (result is null || result.Width <= 0 || result.Height <= 0 || result.Data is null) { error = "the image is empty"; return false; }
            if (result.Width != width || result.Height != height)
            {
                error = "the image could not be decoded: its header and its data disagree about its size";
                return false;
            }
            image = new ImageData(result.Width, result.Height, result.Data);
            return true;
        }
        catch (Exception e)
        {
            // The decoder signals bad data with a mix of exception types; none of them may escape.
            error = $"the image could not be decoded: {e.Message}";
            return false;
        }
    }

    /// <summary>The size a PNG, JPEG, GIF or BMP declares, read from its header alone.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> b, out long width, out long height)
    {
        width = height = 0;
        if (b.Length >= 24 && b[..8].SequenceEqual((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 13, 10, 26, 10]))
        {
            width = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(b[16..]);
            height = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(b[20..]);
            return true;
        }
        if (b.Length >= 10 && b[0] == 'G' && b[1] == 'I' && b[2] == 'F')
        {
            width = b[6] | (b[7] << 8);
            height = b[8] | (b[9] << 8);
            return true;
        }
        if (b.Length >= 26 && b[0] == 'B' && b[1] == 'M')
        {
            width = System.Math.Abs((long)System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(b[18..]));
            height = System.Math.Abs((long)System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(b[22..]));
            return true;
        }
        if (b.Length >= 4 && b[0] == 0xFF && b[1] == 0xD8)
        {
            // Walk the markers to the first start-of-frame (SOF0..SOF15 but DHT, JPG and DAC).
            int at = 2;
            while (at + 9 < b.Length)
            {
                if (b[at] != 0xFF) return false;
                byte marker = b[at + 1];
                if (marker == 0xFF) { at++; continue; }
                int length = (b[at + 2] << 8) | b[at + 3];
                if (marker is >= 0xC0 and <= 0xCF && marker is not (0xC4 or 0xC8 or 0xCC))
                {
                    height = (b[at + 5] << 8) | b[at + 6];
                    width = (b[at + 7] << 8) | b[at + 8];
                    return true;
                }
                if (length < 2) return false;
                at += 2 + length;
            }
        }
        return false;
    }
}
