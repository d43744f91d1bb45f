using System.Globalization;
using System.Text;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The gallery (<c>--gallery DIR</c>): every stop of <see cref="WindowTour"/> on a fresh game in
/// memory (the player's saves are not touched), drawn by the real renderer and written as DIR/ID.png,
/// then an index page DIR/index.md, then the game leaves.
/// </summary>
public static class WindowGallery
{
    public const string IndexName = "index.md";

    private static EngineHost? _host;
    private static string _dir = "";
    private static int _index;
    private static readonly List<(TourStop Stop, bool Written)> Done = new();

    /// <summary>Starts the walk on a host whose game has just been booted.</summary>
    public static void Start(EngineHost host, string dir)
    {
        _host = host;
        _dir = Path.GetFullPath(dir);
        Directory.CreateDirectory(_dir);
        // Pictures of an earlier run must not pass for this one's.
        foreach (var stop in WindowTour.All) File.Delete(Path.Combine(_dir, stop.Id + ".png"));
        _index = 0;
        Done.Clear();
        Log.Info($"Gallery: {WindowTour.All.Length} windows into \"{_dir}\".");
        // As the tests see them: no splash and no tutorial steps over the windows.
        SplashScreen.ShowSplash = false;
        Tutorials.Guided = false;
        SceneManager.SceneLoaded += OnSceneLoaded;
        Fresh();
        SceneManager.LoadScene(MainSceneBuilder.SceneName);
    }

    // Each stop starts from a new game kept in memory.
    private static void Fresh()
    {
        var memory = new MemoryDataFolder();
        Platform.DataFolder = memory;
        Platform.SaveStore = new MemorySaveStore(memory);
        GameData.ResetToDefaults();
        // Past the privacy notice, as the tests start (it has a stop of its own).
        GameData.privacyPolicy = false;
        Game.SeedRandom(12345);
    }

    private static void OnSceneLoaded(Scene scene)
    {
        if (_index < WindowTour.All.Length) scene.AddRoot("Gallery").AddComponent(new Runner { stop = WindowTour.All[_index] });
    }

    private static void Next(bool written, TourStop stop)
    {
        Done.Add((stop, written));
        _index++;
        if (_index >= WindowTour.All.Length)
        {
            SceneManager.SceneLoaded -= OnSceneLoaded;
            WriteIndex();
            _host?.RequestQuit();
            return;
        }
        Fresh();
        SceneManager.LoadScene(MainSceneBuilder.SceneName);
    }

    private static void WriteIndex()
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Quillmoor: every window");
        sb.AppendLine();
        sb.AppendLine("Written by `tools/gallery.sh` (the game's `--gallery DIR`): each window opened on a fresh game in the");
        sb.AppendLine("state named, drawn by the real renderer. The same list is checked by the tests (`WindowChecksWalkTests`).");
        foreach (var stage in WindowTour.Stages)
        {
            var stops = Done.Where(d => d.Stop.Stage == stage).ToList();
            if (stops.Count == 0) continue;
            sb.AppendLine();
            sb.AppendLine($"## {StageTitle(stage)}");
            sb.AppendLine();
            foreach (var (stop, written) in stops)
            {
                if (!written)
                {
                    sb.AppendLine($"- {stop.Title} (`{stop.Id}`): no picture, see the log.");
                    continue;
                }
                sb.AppendLine($"### {stop.Title}");
                sb.AppendLine();
                sb.AppendLine($"<img src=\"{stop.Id}.png\" width=\"270\" alt=\"{stop.Title}\"> `{stop.Id}`");
                sb.AppendLine();
            }
        }
        File.WriteAllText(Path.Combine(_dir, IndexName), sb.ToString());
        int shots = Done.Count(d => d.Written);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Gallery: {shots} of {Done.Count} pictures and {IndexName} written to \"{_dir}\"."));
    }

    private static string StageTitle(string stage) => stage switch
    {
        WindowTour.NewGame => "A new game",
        WindowTour.Early => "Level 5, a free chest waiting",
        WindowTour.Late => "Late game (developer preset \"late\")",
        _ => stage,
    };

    private sealed class Runner : Behaviour
    {
        public TourStop stop = null!;
        private int _phase;
        private double _at;

        protected override void Update()
        {
            var game = Game.singleton;
            if (game is not { gameISLoaded: true }) return;
            double now = Clock.Time;
            switch (_phase)
            {
                case 0:
                    try { WindowTour.Prepare(game, stop.Stage); }
                    catch (Exception e) { Log.Error($"Gallery: preparing '{stop.Id}' failed: {e.Message}"); }
                    _at = now + 0.5;
                    _phase = 1;
                    break;
                case 1 when now >= _at:
                    try { stop.Open(game); }
                    catch (Exception e) { Log.Error($"Gallery: opening '{stop.Id}' failed: {e.Message}"); }
                    _at = now + stop.Settle;
                    _phase = 2;
                    break;
                case 2 when now >= _at:
                    // Written after this frame is drawn.
                    if (_host != null) _host.PendingScreenshot = Path.Combine(_dir, stop.Id + ".png");
                    _phase = 3;
                    break;
                case 3:
                    _phase = 4;
                    Next(File.Exists(Path.Combine(_dir, stop.Id + ".png")), stop);
                    break;
            }
        }
    }
}
