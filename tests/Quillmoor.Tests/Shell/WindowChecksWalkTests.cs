using Quillmoor.Desktop;
using Quillmoor.Engine;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Shell;

/// <summary>
/// Every window of the tour, each opened in its stage on a fresh game, checked the way a player
/// would look at it. Texts are measured with the real font where it is installed (as the window
/// draws them), else with the headless stand-in.
/// </summary>
[Collection("GameState")]
public class WindowChecksWalkTests
{
    private static readonly Lazy<FontSet?> RealFont = new(() =>
    {
        try
        {
            var fonts = FontSet.Load();
            return fonts.Regular.IsBuiltIn ? null : fonts;
        }
        catch (Exception) { return null; }
    });

    public static TheoryData<string> Stops()
    {
        var data = new TheoryData<string>();
        foreach (var s in WindowTour.All) data.Add(s.Id);
        return data;
    }

    /// <summary>The stop's window on a fresh game, laid out after its opening has settled.</summary>
    internal static (GameHarness h, Node? window) Open(TourStop stop)
    {
        var h = new GameHarness(beforeStart: () => { if (RealFont.Value is { } m) TextMetrics.Measurer = m; });
        h.Host.Frames(3);
        WindowTour.Prepare(h.Game, stop.Stage);
        h.Host.Run(0.5);
        stop.Open(h.Game);
        h.Host.Run(stop.Settle);
        h.Host.Layout();
        return (h, WindowTour.TopWindow(h.Game));
    }

    [Theory]
    [MemberData(nameof(Stops))]
    public void Every_window_reads_as_finished(string id)
    {
        var stop = WindowTour.Of(id)!;
        try
        {
            var (h, window) = Open(stop);
            // The window meant, not another that opened by itself over it.
            Assert.True(window?.Name == stop.Window, $"'{id}' shows {window?.Name ?? "no window"}, not {stop.Window ?? "the main screen"}.");
            bool mainScreen = stop.Window == null;
            var fonts = RealFont.Value;
            Func<int, bool>? hasGlyph = fonts == null ? null : cp => fonts.Regular.Has(cp) || fonts.Bold.Has(cp) || IsVariationOrJoiner(cp);
            var faults = WindowChecks.Check(mainScreen ? null : window, hasGlyph: hasGlyph);
            Assert.True(faults.Count == 0, $"{stop.Title} ({id}):\n  " + string.Join("\n  ", faults));
            Assert.DoesNotContain(h.Log.Lines, l => l.Level == LogLevel.Error);
        }
        finally { TextMetrics.Measurer = new ApproximateTextMeasurer(); }
    }

    /// <summary>
    /// Every window the scene can make (each dialog template, each lower tab's window) is opened by some
    /// stop of the tour, so a new window cannot slip past the checks: add its line to WindowTour.All.
    /// </summary>
    [Fact]
    public void The_tour_opens_every_window_the_scene_has()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var stop in WindowTour.All)
        {
            var (_, window) = Open(stop);
            if (window != null) seen.Add(window.Name);
        }
        TextMetrics.Measurer = new ApproximateTextMeasurer();
        var h = new GameHarness();
        var manager = h.Game.popUpManager!;
        var missing = new List<string>();
        foreach (var key in manager.TemplateKeys)
            if (manager.GetTemplate(key) is { } t && !seen.Contains(t.Name)) missing.Add($"dialog '{key}' ({t.Name})");
        foreach (var row in LowerTabs.All)
            if (!seen.Contains(row.WindowName)) missing.Add($"tab window '{row.WindowName}'");
        Assert.True(missing.Count == 0, "Not in WindowTour.All: " + string.Join(", ", missing));
    }

    // Drawn as nothing on purpose (emoji presentation selectors, joiners).
    private static bool IsVariationOrJoiner(int cp) => cp is >= 0xFE00 and <= 0xFE0F or 0x200D or 0x200C or 0xFEFF;

    [Fact]
    public void Every_stop_has_a_known_stage_and_its_own_name()
    {
        Assert.All(WindowTour.All, s => Assert.Contains(s.Stage, WindowTour.Stages));
        Assert.Equal(WindowTour.All.Length, WindowTour.All.Select(s => s.Id).Distinct().Count());
        Assert.All(WindowTour.All, s => Assert.Matches("^[a-z0-9-]+$", s.Id));
    }
}
