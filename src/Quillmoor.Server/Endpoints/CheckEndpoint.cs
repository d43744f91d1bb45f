/*
 * Answers a query for the published build and the event to show. Handle checks the query's level
 * and id, CurrentEvent picks one event from the schedule by the injected clock, and Answer wraps
 * it together with the build in JSON. The body's Error number tells outcomes apart: a bad query
 * also gets status 400, while an exception is logged and still answered with 200.
 */
using System.Globalization;
using Quillmoor.Contracts;

namespace Quillmoor.Server.Endpoints;

/// <summary>check.php: the published build and the current event. Internal faults answer with Error ≠ 0, never a 5xx.</summary>
public sealed class CheckEndpoint(ServerSettings settings, EventSchedule schedule, ILogger<CheckEndpoint> log, TimeProvider clock)
{
    public const int ErrorNone = 0, ErrorFault = 1, ErrorBadLevel = 2, ErrorBadId = 3;

    // Field names as the game reads them (case as written): no naming policy.
    private static readonly System.Text.Json.JsonSerializerOptions AsWritten = new();

    public IResult Handle(HttpContext context)
    {
        try
        {
            var query = context.Request.Query;
            // NumberStyles.None takes digits only, so "-1", "+5" and " 5" fail like a missing or
            // repeated level. The level is only validated here and has no influence on which event
            // is chosen.
            if (query["level"].Count != 1 || !int.TryParse(query["level"][0], NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level > 100_000)
                return Answer(StatusCodes.Status400BadRequest, ErrorBadLevel, null);
            if (query["id"].Count != 1 || !CloudContract.IsAccountId(query["id"][0]))
                return Answer(StatusCodes.Status400BadRequest, ErrorBadId, null);
            return Answer(StatusCodes.Status200OK, ErrorNone, CurrentEvent(clock.GetUtcNow().UtcDateTime));
        }
        catch (Exception e)
        {
            log.LogError(e, "check.php failed");
            return Answer(StatusCodes.Status200OK, ErrorFault, null);
        }
    }

    /// <summary>The running event, else the next to start; Id 0 (which clears the game's event) when there is none.</summary>
    public object CurrentEvent(DateTime utcNow)
    {
        // The end is exclusive: an event starting at 10:00 for 2 hours is gone at 12:00 sharp.
        // Running events rank 0 and coming ones 1, then the earliest start wins, so of two
        // overlapping events the one that began first is announced.
        var chosen = schedule.All()
            .Where(e => e.Id > 0 && e.DurationHours > 0 && Utc(e.Start).AddHours(e.DurationHours) > utcNow)
            .OrderBy(e => Utc(e.Start) <= utcNow ? 0 : 1).ThenBy(e => Utc(e.Start))
            .FirstOrDefault();
        if (chosen is null) return new { Id = 0 };
        long unix = new DateTimeOffset(Utc(chosen.Start)).ToUnixTimeSeconds();
        return new
        {
            chosen.Id,
            DateTime = (int)Math.Clamp(unix, 0, int.MaxValue),
            EventName = new
            {
                Id = "Event" + chosen.Id.ToString(CultureInfo.InvariantCulture),
                Translations = new[] { new { Language = "English", Text = chosen.Name } },
            },
        };
    }

    /// <summary>
    /// A time without a kind is taken as UTC, so the result does not shift with the server's time
    /// zone.
    /// </summary>
    private static DateTime Utc(DateTime t) => t.Kind switch
    {
        DateTimeKind.Utc => t,
        DateTimeKind.Local => t.ToUniversalTime(),
        _ => DateTime.SpecifyKind(t, DateTimeKind.Utc),
    };

    private IResult Answer(int status, int error, object? eventData) =>
        Results.Json(new { Version = settings.PublishedBuild, Error = error, Data = eventData is null ? null : new { EventData = eventData } },
            AsWritten, statusCode: status);
}
