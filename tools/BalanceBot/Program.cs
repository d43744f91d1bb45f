using System.Diagnostics;
using System.Globalization;
using System.Text;
using Quillmoor.Tools.BalanceBot;

// Plays a new game with greedy rules and writes the simulated time per level.
//   dotnet run -c Release --project tools/BalanceBot [-- --levels N] [--out docs/balance/level-times.md]
int levels = 101;
string output = Path.Combine("docs", "balance", "level-times.md");
double stuckHours = 12;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--levels": levels = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--out": output = args[i + 1]; break;
        case "--stuck-hours": stuckHours = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        default: Console.Error.WriteLine($"Unknown option {args[i]}"); return 2;
    }
}

var wall = Stopwatch.StartNew();
var bot = new BotSession();
var results = new List<LevelResult>();
for (int n = 0; n < levels; n++)
{
    var r = bot.PlayLevel(stuckHours * 3600);
    results.Add(r);
    Console.WriteLine($"level {r.Level}: {r.Seconds / 3600:0.00} h simulated, {r.Claimed} claimed{(r.StuckOn == null ? "" : ", stopped: " + r.StuckOn)} ({wall.Elapsed.TotalSeconds:0} s)");
    if (r.StuckOn != null) break;
}

var md = new StringBuilder();
md.AppendLine("# Simulated play time per level");
md.AppendLine();
md.AppendLine("Written by `tools/BalanceBot` (greedy play of a new game on the real rules).");
md.AppendLine();
md.AppendLine("| Level | Simulated hours | Claims (id at minutes into the level) | Stopped |");
md.AppendLine("|---|---|---|---|");
foreach (var r in results)
{
    var claims = string.Join(", ", r.Claims.Select(c => string.Create(CultureInfo.InvariantCulture, $"{c.ID} at {c.Seconds / 60:0.0}")));
    md.AppendLine(CultureInfo.InvariantCulture, $"| {r.Level} | {r.Seconds / 3600:0.00} | {claims} | {r.StuckOn ?? ""} |");
}
Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
File.WriteAllText(output, md.ToString());
Console.WriteLine($"Wrote {output} in {wall.Elapsed.TotalSeconds:0.0} s of wall time.");
return 0;
