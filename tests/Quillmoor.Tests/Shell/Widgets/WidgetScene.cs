/*
 * Sets up a headless scene for widget tests and compares numbers within a tolerance. Build
 * registers a scene whose builder makes the canvas and hands it to the test's callback, then loads
 * it. The test drives time through Frame or Run, reads the captured log and disposes the scene at
 * the end.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.Shell.Widgets;

/// <summary>A fresh headless host with one full-screen canvas built by the test, and the log captured.</summary>
internal sealed class WidgetScene : IDisposable
{
    private WidgetScene() { }

    public HeadlessHost Host { get; private set; } = null!;
    public Node Canvas { get; private set; } = null!;
    public MemoryLogSink Logged { get; } = new();

    /// <summary>Loads the scene (laid out, nothing started yet: the first frame runs Start).</summary>
    public static WidgetScene Build(Action<Node, Scene> build)
    {
        var w = new WidgetScene();
        w.Host = new HeadlessHost();
        // Added before the scene loads, so that messages logged while the widgets are being built
        // are captured too.
        Log.AddSink(w.Logged);
        SceneManager.Register("WidgetsTest", s =>
        {
            w.Canvas = s.AddRoot("Canvas").Stretch();
            w.Canvas.AddComponent<Canvas>();
            build(w.Canvas, s);
        });
        w.Host.LoadScene("WidgetsTest");
        return w;
    }

    public static WidgetScene Build(Action<Node> build) => Build((canvas, _) => build(canvas));

    public void Frame(float seconds = HeadlessHost.FrameSeconds) => Host.Frame(seconds);
    public void Run(double seconds) => Host.Run(seconds);

    /// <summary>
    /// Matches level and fragment together; the fragment is case-sensitive and may stand anywhere
    /// in the message.
    /// </summary>
    public int LogCount(LogLevel level, string fragment)
        => Logged.Lines.Count(l => l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal));

    /// <summary>A node with a raycast image, so pointer input can hit it.</summary>
    public static Node Box(Node parent, string name, Vector2 position, Vector2 size)
    {
        var n = parent.AddChild(name).Place(new Vector2(0.5f), new Vector2(0.5f), position, size);
        n.AddComponent(new Image { Sprite = "white" });
        return n;
    }

    public void Dispose()
    {
        // The log's sinks and the clock's time scale are static, so either would carry over into
        // the next test if left as it was.
        Log.RemoveSink(Logged);
        Clock.TimeScale = 1f;
    }
}

internal static class Near
{
    public static void Equal(float expected, float actual, float tolerance = 1e-3f)
        => Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Measures straight-line distance, so errors on both axes add up: 0.0008 off on each is about
    /// 0.0011 apart and fails the default tolerance.
    /// </summary>
    public static void Equal(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
        => Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
