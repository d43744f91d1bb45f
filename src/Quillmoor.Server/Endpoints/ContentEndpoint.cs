using System.Globalization;

namespace Quillmoor.Server.Endpoints;

/// <summary>The event files, from the content folder: Events/Event{n}/ with three fixed names, nothing else.</summary>
public sealed class ContentEndpoint(ServerSettings settings, ILogger<ContentEndpoint> log)
{
    private static readonly Dictionary<string, string> Files = new(StringComparer.Ordinal)
    {
        ["event.bin"] = "application/octet-stream",
        ["english.csv"] = "text/csv; charset=utf-8",
        ["eventBackground.jpg"] = "image/jpeg",
    };

    private readonly string _root = settings.Resolve(settings.ContentFolder);

    public IResult Handle(string folder, string file)
    {
        if (!Files.TryGetValue(file, out var type) || !TryEventNumber(folder, out var n))
            return Results.NotFound();
        // Rebuilt from the parsed number and a fixed name: nothing the client sent reaches the path.
        var path = Path.Combine(_root, "Events", "Event" + n.ToString(CultureInfo.InvariantCulture), file);
        if (!File.Exists(path)) return Results.NotFound();
        log.LogDebug("Serving event {Event} {File}", n, file);
        return Results.File(path, type);
    }

    /// <summary>"Event" and a positive number in plain decimal (no sign, no leading zero).</summary>
    public static bool TryEventNumber(string folder, out int n)
    {
        n = 0;
        if (!folder.StartsWith("Event", StringComparison.Ordinal)) return false;
        var digits = folder.AsSpan(5);
        if (digits.Length is 0 or > 9 || digits[0] == '0') return false;
        foreach (char c in digits) if (c is < '0' or > '9') return false;
        n = int.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture);
        return n > 0;
    }
}
