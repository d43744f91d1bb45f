/*
 * Turns the command line into one event plan and hands it to EventContentWriter, which writes the
 * files and the schedule entry. Options may come in any order, and those left out keep their
 * defaults.
 */
using System.Globalization;
using Quillmoor.Tools.EventPublisher;

// Publishes the next event into the game server's content folder:
//   dotnet run --project tools/EventPublisher -- [--content DIR] [--id N] [--start 2027-01-10T00:00:00Z] [--hours 72] [--name "Battery Rush"]
string content = EventContentWriter.DefaultContentFolder();
int? id = null;
// The current UTC hour, rounded down: 14:37 gives 14:00.
var start = DateTime.UtcNow.Date.AddHours(DateTime.UtcNow.Hour);
int hours = 72;
string name = "Battery Rush";
for (int i = 0; i < args.Length; i++)
{
    // Moves i onto the value, so the loop's own i++ then steps to the next option.
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--content": content = Path.GetFullPath(Next()); break;
        case "--id": id = int.Parse(Next(), NumberStyles.None, CultureInfo.InvariantCulture); break;
        // A time without an offset is read as UTC; one with an offset is converted, so 02:00+02:00
        // becomes 00:00.
        case "--start": start = DateTime.Parse(Next(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal); break;
        case "--hours": hours = int.Parse(Next(), NumberStyles.None, CultureInfo.InvariantCulture); break;
        case "--name": name = Next(); break;
        default:
            Console.Error.WriteLine($"Unknown option {args[i]}. Options: --content DIR --id N --start UTC --hours H --name TEXT");
            return 2;
    }
}
// The free number is looked up only now, once --content is known.
var plan = new EventPlan(id ?? EventContentWriter.NextId(content), DateTime.SpecifyKind(start, DateTimeKind.Utc), hours, name);
var folder = EventContentWriter.Publish(content, plan);
Console.WriteLine($"Published event {plan.Id} \"{plan.Name}\": {plan.StartUtc:u}, {plan.DurationHours} h, files in {folder}");
return 0;
