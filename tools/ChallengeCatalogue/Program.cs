using Quillmoor.Engine;
using Quillmoor.Tools.ChallengeCatalogue;
using Tessar;

// Writes the game's challenge catalogue, checked with the game's own loader rules.
//   dotnet run --project tools/ChallengeCatalogue [-- OUTPUT.json]
var output = args.Length > 0 ? args[0] : DefaultOutput();

Platform.Localization.AddEntries(EnglishTexts.All());
var log = new MemoryLogSink();
Log.AddSink(log);

var records = CatalogueGenerator.Generate();
var kept = ChallengeValidator.Validate(records, ChallengeManager.HighestLevel);
if (kept.Count != records.Count || log.Lines.Count > 0)
{
    foreach (var line in log.Lines) Console.Error.WriteLine(line.Message);
    Console.Error.WriteLine($"The generated catalogue does not pass the game's checks ({records.Count - kept.Count} records refused).");
    return 1;
}

File.WriteAllText(output, CatalogueWriter.ToJson(records));
Console.WriteLine($"{records.Count} challenges over {records.Select(r => r.level).Distinct().Count()} levels written to {output}");
return 0;

static string DefaultOutput()
{
    // From the repository root or from the tool's folder.
    var dir = new DirectoryInfo(Directory.GetCurrentDirectory());
    while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Quillmoor.sln"))) dir = dir.Parent;
    var root = dir?.FullName ?? Directory.GetCurrentDirectory();
    return Path.Combine(root, "src", "Quillmoor", "Challenges", "Data", "challenge_data.json");
}
