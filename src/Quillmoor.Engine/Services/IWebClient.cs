namespace Quillmoor.Engine;

/// <summary>Outcome of one web request.</summary>
/// <param name="Success">A 2xx answer whose body could be turned into the value.</param>
/// <param name="StatusCode">HTTP status of the answer; 0 when there was none (no network, refused, timed out, bad address).</param>
/// <param name="Error">Why it failed; null on success.</param>
/// <param name="Value">The body on success; default otherwise.</param>
public sealed record WebResult<T>(bool Success, int StatusCode, string? Error, T? Value)
{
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
}

public static class WebAddresses
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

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
            var info = StbImageSharp.ImageInfo.FromStream(new MemoryStream(bytes, writable: false));
            if (info is not { } header) { error = "the image could not be decoded: the data is not a picture of a known kind"; return false; }
            if (header.Width <= 0 || header.Height <= 0) { error = "the image is empty"; return false; }
            if ((long)header.Width * header.Height > maxPixels)
            {
                error = $"the image is too large to decode: {header.Width} × {header.Height} pixels, the limit is {maxPixels}";
                return false;
            }
            var result = StbImageSharp.ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            if (result is null || result.Width <= 0 || result.Height <= 0 || result.Data is null) { error = "the image is empty"; return false; }
            if ((long)result.Width * result.Height > maxPixels || result.Width != header.Width || result.Height != header.Height)
            {
                error = "the image's size changed while it was decoded";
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
}
