/*
 * Takes one report form, validates it and hands it to the store with the server's time. Handle
 * checks in order: form size and shape, absence of files, required fields, account id, type and
 * value, purchase id; the first failure ends in Refuse, which logs the reason and sends it as
 * plain text.
 */
using System.Globalization;
using Quillmoor.Contracts;
using Quillmoor.Server.Storage;

namespace Quillmoor.Server.Endpoints;

/// <summary>Product.php: one report per POST, stored and counted; it grants nothing.</summary>
public sealed class ProductEndpoint(IGameStore store, ILogger<ProductEndpoint> log, TimeProvider clock)
{
    public const long MaxRequestBytes = 16 * 1024;

    /// <summary>The game takes an answer as stored only when its trimmed body is exactly this.</summary>
    public const string Stored = "success";

    public async Task<IResult> Handle(HttpContext context)
    {
        var (form, status, error) = await Answers.ReadForm(context, MaxRequestBytes);
        if (form is null) return Refuse(status, error);
        if (form.Files.Count > 0) return Refuse(StatusCodes.Status400BadRequest, "a report carries no files");

        var user = Answers.Single(form, "user");
        var typeText = Answers.Single(form, "type");
        var valueText = Answers.Single(form, "value");
        // Only buyID is optional: absent becomes an empty string, which IsBuyId accepts, while a
        // repeated one becomes null and is refused below.
        string? buyId = form.ContainsKey("buyID") ? Answers.Single(form, "buyID") : "";
        if (user is null || typeText is null || valueText is null || buyId is null)
            return Refuse(StatusCodes.Status400BadRequest, "a form field is missing (user, type and value are required)");
        if (!CloudContract.IsAccountId(user)) return Refuse(StatusCodes.Status400BadRequest, "malformed account id");
        // A leading sign is allowed, so "-1" parses and is then turned down by IsKnown, whose
        // ranges hold no negative number.
        if (!int.TryParse(typeText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var type)
            || !int.TryParse(valueText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            || !ReportRules.IsKnown(type, value))
            return Refuse(StatusCodes.Status400BadRequest, "unknown report type or value");
        if (!ReportRules.IsBuyId(buyId)) return Refuse(StatusCodes.Status400BadRequest, "malformed purchase id");

        // Awaited before the answer, so a store call that throws never leads to "success".
        await store.AddReportAsync(new Report(user, buyId, type, value, clock.GetUtcNow().UtcDateTime), context.RequestAborted);
        log.LogInformation("Report {User}: type {Type} value {Value}", user, type, value);
        return Answers.Text(StatusCodes.Status200OK, Stored);
    }

    private IResult Refuse(int status, string why)
    {
        log.LogWarning("Report refused ({Status}): {Why}", status, why);
        // The prefix keeps a refusal's body from ever equalling the Stored text.
        return Answers.Text(status, "refused: " + why);
    }
}
