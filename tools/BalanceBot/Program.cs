/*
 * Runs one simulated game level by level, then reports how long each level took. Options are read
 * first; a single bot then plays the levels in turn, and each result goes to the console and into
 * a list. The Markdown table, the plot and the exit code are all derived from that list, so they
 * agree with each other. Times are held in seconds and divided by 3600 wherever hours are shown or
 * compared. The exit code is 2 for an unknown option, 0 when the last level was finished with none
 * over the bound, and 1 otherwise.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Quillmoor.Tools.BalanceBot;

// Plays a new game with greedy rules and writes the simulated time per level, as a table and a plot.
//   dotnet run -c Release --project tools/BalanceBot [-- --levels N] [--out docs/balance/level-times.md]
//     [--plot docs/balance/level-times.png] [--stuck-hours H] [--bound-hours B]
int levels = 102;
string output = Path.Combine("docs", "balance", "level-times.md");
string? plot = null;
double stuckHours = 48;
double boundHours = BotSession.BoundHours;
// Arguments are taken in pairs, the option at i and its value at i + 1, hence the step of two.
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--levels": levels = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--out": output = args[i + 1]; break;
        case "--plot": plot = args[i + 1]; break;
        case "--stuck-hours": stuckHours = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--bound-hours": boundHours = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        default: Console.Error.WriteLine($"Unknown option {args[i]}"); return 2;
    }
}
// Resolved after the loop so that it follows --out wherever that stood: a/b.md gives a/b.png.
plot ??= Path.ChangeExtension(output, ".png");

var wall = Stopwatch.StartNew();
// One session serves the whole run, because each PlayLevel call carries on from where the previous
// one ended.
var bot = new BotSession();
var results = new List<LevelResult>();
for (int n = 0; n < levels; n++)
{
    // The limit is passed in seconds: the default 48 h becomes 172800.
    var r = bot.PlayLevel(stuckHours * 3600);
    results.Add(r);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"level {r.Level}: {r.Seconds / 3600:0.00} h simulated, {r.Claimed} claimed{(r.StuckOn == null ? "" : ", stopped: " + r.StuckOn)}{(r.Seconds / 3600 > boundHours ? ", over the bound" : "")} ({wall.Elapsed.TotalSeconds:0} s)"));
    // The result is stored before this test, so the level that got stuck still appears in the
    // report.
    if (r.StuckOn != null || r.Last) break;
}

double total = results.Sum(r => r.Seconds) / 3600;
// Strictly greater: a level exactly at the bound does not count as over.
int over = results.Count(r => r.Seconds / 3600 > boundHours);
// The count check guards results[^1], which would throw on an empty list, as with --levels 0.
bool finished = results.Count > 0 && results[^1] is { StuckOn: null, Last: true };
var md = new StringBuilder();
md.AppendLine("# Simulated play time per level");
md.AppendLine();
md.AppendLine("Written by `tools/BalanceBot`: greedy play of a new game on the real rules (see the README for the");
md.AppendLine("command and `BotSession` for the rules). Hours are simulated play, counted from the level-up into the");
md.AppendLine("level to the level-up out of it (the last level: to its last claim).");
md.AppendLine();
md.AppendLine(CultureInfo.InvariantCulture, $"- Bound: **{boundHours:0.#} h of play per level**; levels over it: {over}.");
md.AppendLine(CultureInfo.InvariantCulture, $"- Levels played: {results.Count}{(finished ? " (the last level reached, every challenge claimed)" : "")}; simulated in all: {total:0.0} h; wall time of the run: {wall.Elapsed.TotalSeconds:0} s.");
md.AppendLine(CultureInfo.InvariantCulture, $"- Plot: `{Path.GetFileName(plot)}` (bars over the bound in orange, the bound in red).");
md.AppendLine();
md.AppendLine("| Level | Simulated hours | Claims (id at minutes into the level) | Stopped |");
md.AppendLine("|---|---|---|---|");
foreach (var r in results)
{
    var claims = string.Join(", ", r.Claims.Select(c => string.Create(CultureInfo.InvariantCulture, $"{c.ID} at {c.Seconds / 60:0.0}")));
    md.AppendLine(CultureInfo.InvariantCulture, $"| {r.Level} | {r.Seconds / 3600:0.00} | {claims} | {r.StuckOn ?? ""} |");
}
// GetFullPath comes first because a bare file name has an empty directory part, which
// CreateDirectory rejects.
Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
File.WriteAllText(output, md.ToString());
PlotWriter.Write(plot, results.Select(r => (r.Level, r.Seconds / 3600)).ToList(), boundHours);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"Wrote {output} and {plot}: {results.Count} levels, {total:0.0} h simulated, {over} over the {boundHours:0.#} h bound, in {wall.Elapsed.TotalSeconds:0.0} s of wall time."));
// A run cut short by a small --levels also returns 1, even with each level within the bound.
return finished && over == 0 ? 0 : 1;
