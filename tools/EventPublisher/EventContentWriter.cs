using System.Globalization;
using System.Text;
using System.Text.Json;
using Quillmoor.Engine;
using TessarTycoonEvent;

namespace Quillmoor.Tools.EventPublisher;

/// <summary>What to publish: one event's number, start, length and name.</summary>
public sealed record EventPlan(int Id, DateTime StartUtc, int DurationHours, string Name);

/// <summary>
/// Writes one event into a server's content folder: Events/Event{n}/ event.bin, english.csv and
/// eventBackground.jpg, and the event's entry in Events/schedule.json, all from one <see cref="EventPlan"/>,
/// so what check.php announces and what the game downloads never disagree.
/// </summary>
public static class EventContentWriter
{
    public const string ScheduleFile = "schedule.json";

    private static readonly JsonSerializerOptions ScheduleJson = new() { WriteIndented = true, PropertyNameCaseInsensitive = true };

    public sealed class ScheduleEntry
    {
        public int Id { get; set; }
        public DateTime Start { get; set; }
        public int DurationHours { get; set; }
        public string Name { get; set; } = "";
    }

    /// <summary>The folder a server with default settings serves its content from.</summary>
    public static string DefaultContentFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Quillmoor.Server", "content");

    public static IReadOnlyList<ScheduleEntry> ReadSchedule(string contentFolder)
    {
        var path = Path.Combine(contentFolder, "Events", ScheduleFile);
        if (!File.Exists(path)) return [];
        return JsonSerializer.Deserialize<List<ScheduleEntry>>(File.ReadAllBytes(path), ScheduleJson) ?? [];
    }

    /// <summary>The next free event number.</summary>
    public static int NextId(string contentFolder)
    {
        int top = ReadSchedule(contentFolder).Select(e => e.Id).DefaultIfEmpty(0).Max();
        var events = Path.Combine(contentFolder, "Events");
        if (Directory.Exists(events))
            foreach (var dir in Directory.GetDirectories(events, "Event*"))
                if (int.TryParse(Path.GetFileName(dir)[5..], NumberStyles.None, CultureInfo.InvariantCulture, out var n)) top = System.Math.Max(top, n);
        return top + 1;
    }

    /// <summary>Writes the three files, then the schedule entry (last, so an event is never announced without its files).</summary>
    public static string Publish(string contentFolder, EventPlan plan)
    {
        if (plan.Id <= 0) throw new ArgumentException("The event number must be positive.");
        if (plan.DurationHours <= 0) throw new ArgumentException("The event must last at least an hour.");
        var folder = Path.Combine(contentFolder, "Events", "Event" + plan.Id.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);

        var definition = GenerateRewardsFile.Generate(plan.Id, plan.StartUtc, plan.DurationHours);
        var bytes = RecordSerializer.ToBytes(definition);
        if (GenerateRewardsFile.Read(bytes, plan.Id, out var error) is null) throw new InvalidOperationException("The definition does not read back: " + error);
        WriteAtomically(Path.Combine(folder, "event.bin"), bytes);
        WriteAtomically(Path.Combine(folder, "english.csv"), Encoding.UTF8.GetBytes(Translations(plan)));
        WriteAtomically(Path.Combine(folder, "eventBackground.jpg"), BackgroundJpeg());

        var schedule = ReadSchedule(contentFolder).Where(e => e.Id != plan.Id).ToList();
        schedule.Add(new ScheduleEntry { Id = plan.Id, Start = plan.StartUtc, DurationHours = plan.DurationHours, Name = plan.Name });
        schedule.Sort((a, b) => a.Start.CompareTo(b.Start));
        WriteAtomically(Path.Combine(contentFolder, "Events", ScheduleFile), JsonSerializer.SerializeToUtf8Bytes(schedule, ScheduleJson));
        return folder;
    }

    /// <summary>The event's texts: key,text per line, no commas inside a text.</summary>
    public static string Translations(EventPlan plan)
    {
        var lines = new (string Key, string Text)[]
        {
            ("Event.Name", plan.Name),
            ("Event.Desc", "Merge batteries of the same level to charge up. Every new battery level wins a prize."),
            ("Event.Production", "Power {value1}/s · {value2}"),
            ("Event.SuperemePass.Active", "Boost active {value}"),
        };
        var text = new StringBuilder();
        foreach (var (key, value) in lines) text.Append(key).Append(',').Append(value.Replace(',', ' ')).Append('\n');
        return text.ToString();
    }

    /// <summary>The 540 × 960 background painted in code, as a JPEG.</summary>
    public static byte[] BackgroundJpeg()
    {
        int w = EventLooks.BackgroundWidth, h = EventLooks.BackgroundHeight;
        var rgba = EventLooks.Background(w, h);
        using var output = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(rgba, w, h, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, output, 92);
        return output.ToArray();
    }

    private static void WriteAtomically(string path, byte[] bytes)
    {
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }
}
