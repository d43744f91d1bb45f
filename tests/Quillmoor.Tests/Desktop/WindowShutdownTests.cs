/*
 * Starts the built game on a private Xvfb display, ends it from outside, and checks the exit code
 * and the save left in a temporary data folder. Each test first calls Ready, which finds the game
 * and starts Xvfb, then StartGame, which needs the display Ready stored, then WaitForPlay, which
 * watches the game's log. Only after that does it send a signal, destroy the window or start a
 * second copy. Game output goes to numbered files looked up by process id, and Dispose stops Xvfb
 * before deleting the folder.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace Quillmoor.Tests.Desktop;

/// <summary>
/// The real game in a real window under Xvfb, ended the ways a desktop ends programs: a signal, the
/// window destroyed, a second copy on the same folder. Skipped when the game is not built or Xvfb is missing.
/// </summary>
public sealed class WindowShutdownTests : IDisposable
{
    /// <summary>
    /// Bounds each single wait for loading or leaving, not the whole test.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly ITestOutputHelper _output;
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("quillmoor-shutdown-");
    private Process? _xvfb;
    /// <summary>
    /// Null until Ready succeeds; afterwards Run and StartGame hand it to their child processes as
    /// DISPLAY.
    /// </summary>
    private string? _display;

    public WindowShutdownTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        // SIGTERM lets Xvfb remove its lock file; a kill would leave the display number taken.
        if (_xvfb is { HasExited: false })
        {
            Run("kill", ["-TERM", _xvfb.Id.ToString()]);
            if (!_xvfb.WaitForExit(5000)) _xvfb.Kill();
        }
        // A folder that cannot be deleted because of an I/O error must not turn a finished test
        // into a failure.
        try { _dir.Delete(recursive: true); } catch (IOException) { }
    }

    private string Data => Path.Combine(_dir.FullName, "data");
    private string SavePath => Path.Combine(Data, "SaveFile.es3");

    /// <summary>
    /// The expected codes follow the shell convention of 128 plus the signal number: TERM is 15,
    /// giving 143, HUP is 1, giving 129, and INT is 2, giving 130.
    /// </summary>
    [Theory]
    [InlineData("TERM", 143)]
    [InlineData("HUP", 129)]
    [InlineData("INT", 130)]
    public void A_signal_during_play_saves_and_leaves_with_the_signal_code(string signal, int code)
    {
        if (signal == "INT" && IgnoredHere(2))
        {
            // Started in the background by a shell, we (and the game) inherit SIGINT as ignored.
            _output.WriteLine("Skipped: SIGINT is ignored in this process, so the game would never see it.");
            return;
        }
        if (!Ready(out var dll)) return;
        using var game = StartGame(dll);
        WaitForPlay(game);
        // Rules out an earlier save, so the file found after the signal can only have been written
        // in response to it or later.
        Assert.False(File.Exists(SavePath), "a new game has not saved yet");

        Send(signal, game.Id);
        Assert.True(game.WaitForExit((int)Patience.TotalMilliseconds), "the game did not leave after the signal");
        _output.WriteLine(Out(game) + Err(game));
        Assert.Equal(code, game.ExitCode);
        Assert.True(File.Exists(SavePath), "the signal lost the progress: no save was written");
        // The stop time is stored as a Windows file time in UTC. Comparing it with the present
        // shows that the save carries the moment of leaving, not an unset or old value.
        var saved = DateTime.FromFileTimeUtc(SavedGame()["lastStopTime"]!.GetValue<long>());
        Assert.True(DateTime.UtcNow - saved < TimeSpan.FromMinutes(2), $"the save is from {saved}");
    }

    [Fact]
    public void A_window_destroyed_without_a_window_manager_still_saves()
    {
        if (!Ready(out var dll)) return;
        if (Which("xdotool") is not { } xdotool) { _output.WriteLine("Skipped: xdotool is not installed."); return; }
        using var game = StartGame(dll);
        WaitForPlay(game);

        string? window = null;
        // The window may appear after the log line WaitForPlay looks for, so the search is tried
        // up to 50 times with 200 ms between tries, about 10 seconds plus xdotool's own time.
        for (int i = 0; i < 50 && string.IsNullOrEmpty(window); i++)
        {
            window = Run(xdotool, ["search", "--name", "^Quillmoor$"]).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (string.IsNullOrEmpty(window)) Thread.Sleep(200);
        }
        Assert.False(string.IsNullOrEmpty(window), "no game window found");
        // xdotool's windowclose destroys the window outright instead of asking the program to
        // close it, so the game gets no polite close request.
        Run(xdotool, ["windowclose", window!]);

        Assert.True(game.WaitForExit((int)Patience.TotalMilliseconds), "the game did not leave after its window was destroyed");
        var output = Out(game) + Err(game);
        _output.WriteLine(output);
        Assert.True(File.Exists(SavePath), $"the lost window lost the progress (exit {game.ExitCode})");
        Assert.Equal(0, game.ExitCode);
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_says_so_and_leaves()
    {
        if (!Ready(out var dll)) return;
        using var first = StartGame(dll);
        WaitForPlay(first);

        // Shares the data folder with the first copy but gets its own run number, so its output
        // files do not overwrite the first one's.
        using var second = StartGame(dll);
        Assert.True(second.WaitForExit((int)Patience.TotalMilliseconds), "the second copy kept running");
        var error = Err(second);
        Assert.Equal(1, second.ExitCode);
        Assert.Contains("already running", error);
        Assert.Contains(Data, error);
        Assert.False(first.HasExited, "the first copy must go on");

        Send("TERM", first.Id);
        Assert.True(first.WaitForExit((int)Patience.TotalMilliseconds));
    }

    // ---- helpers ------------------------------------------------------------------------------------

    private static bool IgnoredHere(int signal)
    {
        // SigIgn is a hexadecimal mask in which signal n is bit n - 1, so SIGINT (2) is ignored
        // when the value has 0x2 set. The slice drops the 7 characters of the label. Without /proc
        // the answer is false and the test runs.
        var line = File.Exists("/proc/self/status") ? File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal)) : null;
        return line != null && (Convert.ToUInt64(line[7..].Trim(), 16) & (1UL << (signal - 1))) != 0;
    }

    /// <summary>
    /// False means the test should return without checking anything, with the reason in the output.
    /// On true, dll is a path that exists and the display is ready for use.
    /// </summary>
    private bool Ready(out string dll)
    {
        dll = GameDll() ?? "";
        if (dll.Length == 0) { _output.WriteLine("Skipped: the game is not built."); return false; }
        if (Which("Xvfb") is not { } xvfb) { _output.WriteLine("Skipped: Xvfb is not installed."); return false; }
        // Xvfb picks a free display itself and says which on the given descriptor.
        _xvfb = Process.Start(new ProcessStartInfo(xvfb, ["-displayfd", "1", "-screen", "0", "1280x1024x24"])
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
        })!;
        // The empty handler, together with the asynchronous read, drains Xvfb's error pipe so that
        // it cannot fill up and block the server.
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        // A null or blank line counts as a skip, but 20 seconds of silence throws a
        // TimeoutException and fails the test.
        var number = _xvfb.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
        if (string.IsNullOrWhiteSpace(number)) { _output.WriteLine("Skipped: Xvfb did not start."); return false; }
        _display = ":" + number.Trim();
        return true;
    }

    private int _runs;

    /// <summary>The game with its output in files (a full pipe would stall it); exec keeps the pid the game's.</summary>
    private Process StartGame(string dll)
    {
        int run = ++_runs;
        // Bash takes the values after the script as $0 to $3: the game, the data folder and the
        // two output files. Passing them as arguments rather than pasting them into the script
        // keeps paths with spaces intact.
        var info = new ProcessStartInfo("bash", ["-c", $"exec dotnet \"$0\" --data-dir \"$1\" >\"$2\" 2>\"$3\"", dll, Data, OutFile(run, "out"), OutFile(run, "err")])
        {
            UseShellExecute = false,
        };
        info.Environment["DISPLAY"] = _display;
        var p = Process.Start(info)!;
        _outputs[p.Id] = run;
        return p;
    }

    /// <summary>
    /// Maps a process id to its run number, so Out and Err can find the right files even after the
    /// process has left.
    /// </summary>
    private readonly Dictionary<int, int> _outputs = new();

    private string OutFile(int run, string kind) => Path.Combine(_dir.FullName, $"game{run}.{kind}");

    private string Out(Process p) => Read(OutFile(_outputs[p.Id], "out"));
    private string Err(Process p) => Read(OutFile(_outputs[p.Id], "err"));
    private static string Read(string path) => File.Exists(path) ? File.ReadAllText(path) : "";

    /// <summary>Until the game has loaded (its log says so) and played a little.</summary>
    private void WaitForPlay(Process game)
    {
        var log = Path.Combine(Data, "quillmoor.log");
        var until = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < until && !game.HasExited)
        {
            // The line is looked for in the data folder's log, so this works only for the first
            // game on a fresh folder; for a second copy it would match the first one's line at
            // once. The extra 1.5 seconds give the game some progress to save.
            if (File.Exists(log) && File.ReadAllText(log).Contains("No saved data found.")) { Thread.Sleep(1500); return; }
            Thread.Sleep(100);
        }
        Assert.Fail(game.HasExited ? $"the game left early: {Err(game)}" : "the game did not load within a minute");
    }

    private JsonNode SavedGame()
    {
        // The save is gzip-compressed JSON with the game state under "Game".
        using var gzip = new GZipStream(File.OpenRead(SavePath), CompressionMode.Decompress);
        return JsonNode.Parse(gzip)!["Game"]!;
    }

    private void Send(string signal, int pid) => Run("kill", ["-" + signal, pid.ToString()]);

    private string Run(string file, string[] args)
    {
        var info = new ProcessStartInfo(file, args) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (_display != null) info.Environment["DISPLAY"] = _display;
        using var p = Process.Start(info)!;
        // Standard output is read to its end before waiting, because a child blocked on a full
        // pipe would never exit.
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }

    private static string? Which(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    private static string? GameDll()
    {
        // An override that points to no file gives null, and so a skip, instead of quietly testing
        // another build.
        var overridden = Environment.GetEnvironmentVariable("QUILLMOOR_GAME_DLL");
        if (!string.IsNullOrWhiteSpace(overridden)) return File.Exists(overridden) ? overridden : null;
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        for (var d = here; d != null; d = d.Parent)
        {
            // The test output folder ends in configuration and framework, such as Debug/net10.0,
            // and the game is looked for under the same two names.
            var candidate = Path.Combine(d.FullName, "src", "Quillmoor", "bin", here.Parent?.Name ?? "Debug", here.Name, "Quillmoor.dll");
            if (File.Exists(candidate)) return candidate;
            // Having reached the repository's source folder without finding a build, the search
            // stops instead of climbing on into unrelated parents.
            if (Directory.Exists(Path.Combine(d.FullName, "src", "Quillmoor"))) return null;
        }
        return null;
    }
}
