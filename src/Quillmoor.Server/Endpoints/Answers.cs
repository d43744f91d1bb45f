using System.Text.Json;
using Microsoft.AspNetCore.Http.Features;
using Quillmoor.Contracts;

namespace Quillmoor.Server.Endpoints;

internal static class Answers
{
    public static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    public static IResult Cloud(int status, CloudAnswer answer) => Results.Json(answer, Json, statusCode: status);

    public static IResult CloudRefused(int status, string message) =>
        Cloud(status, new CloudAnswer { Error = true, Message = message, Result = CloudContract.ResultRefused });

    /// <summary>Plain text refusals of Product.php; they never contain the word the game looks for.</summary>
    public static IResult Text(int status, string text) => Results.Text(text, "text/plain; charset=utf-8", statusCode: status);

    /// <summary>Lowers the body limit of one request below the server-wide one (small forms).</summary>
    public static void LimitBody(HttpContext context, long maxBytes)
    {
        var feature = context.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (feature is { IsReadOnly: false }) feature.MaxRequestBodySize = maxBytes;
    }

    /// <summary>The request's form, or a refusal: 413 above <paramref name="maxBytes"/> (declared or read), 400 when it is no form.</summary>
    public static async Task<(IFormCollection? Form, int Status, string Error)> ReadForm(HttpContext context, long maxBytes)
    {
        if (context.Request.ContentLength is { } length && length > maxBytes)
            return (null, StatusCodes.Status413PayloadTooLarge, $"the request is larger than {maxBytes} bytes");
        if (!context.Request.HasFormContentType)
            return (null, StatusCodes.Status400BadRequest, "the request is not a form");
        LimitBody(context, maxBytes);
        try
        {
            return (await context.Request.ReadFormAsync(context.RequestAborted), 0, "");
        }
        catch (BadHttpRequestException e)
        {
            return (null, e.StatusCode, e.StatusCode == StatusCodes.Status413PayloadTooLarge ? $"the request is larger than {maxBytes} bytes" : "the form does not read");
        }
        catch (InvalidDataException e)
        {
            // The form reader's own limits (value length, count, multipart size) end up here.
            return e.Message.Contains("limit", StringComparison.OrdinalIgnoreCase)
                ? (null, StatusCodes.Status413PayloadTooLarge, "the form is larger than allowed")
                : (null, StatusCodes.Status400BadRequest, "the form does not read");
        }
        catch (IOException) when (!context.RequestAborted.IsCancellationRequested)
        {
            return (null, StatusCodes.Status400BadRequest, "the form does not read");
        }
    }

    /// <summary>A field sent exactly once; null when missing or repeated.</summary>
    public static string? Single(IFormCollection form, string name) =>
        form.TryGetValue(name, out var values) && values.Count == 1 ? values[0] : null;
}
