using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// Runs scenes frame by frame with a manual clock and no window. Tests press, drag and type by
/// node path through the same input path a mouse uses, and read labels back.
/// </summary>
public sealed class HeadlessHost : EngineHost
{
    public HeadlessHost(DateTime? utcStart = null)
        : base(new ManualClockSource(utcStart ?? new DateTime(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc)))
    {
        ManualClock = (ManualClockSource)Clock.Source;
        TextMetrics.Measurer = new ApproximateTextMeasurer();
    }

    public ManualClockSource ManualClock { get; }

    public const float FrameSeconds = 1f / 60f;

    /// <summary>One frame; wall clock and frame time move together.</summary>
    public void Frame(float seconds = FrameSeconds)
    {
        ManualClock.Advance(TimeSpan.FromSeconds(seconds));
        Step(seconds);
    }

    public void Frames(int count, float seconds = FrameSeconds)
    {
        for (int i = 0; i < count; i++) Frame(seconds);
    }

    /// <summary>Runs frames until that much time has passed.</summary>
    public void Run(double seconds, float frame = FrameSeconds)
    {
        int n = (int)System.Math.Ceiling(seconds / frame - 1e-6);
        for (int i = 0; i < n; i++) Frame(frame);
    }

    /// <summary>Moves the wall clock without running frames (time spent away from the game).</summary>
    public void AdvanceWallClock(TimeSpan by) => ManualClock.Advance(by);

    public Node Node(string path)
        => SceneManager.Find(path) ?? throw new InvalidOperationException($"No node at '{path}'.");

    public T Get<T>(string path) where T : class
        => Node(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}.");

    public string Label(string path) => Get<Label>(path).PlainText;

    public bool IsShown(string path) => SceneManager.Find(path)?.ActiveInHierarchy ?? false;

    /// <summary>Where a tap on the node lands: its centre. Throws when something else is on top there.</summary>
    public Vector2 TapPoint(string path) => TapPoint(Node(path));

    /// <summary>Where a tap on the node lands (for nodes a path cannot tell apart, such as two windows of one name).</summary>
    public Vector2 TapPoint(Node node)
    {
        Layout();
        var path = node.Path;
        if (!node.ActiveInHierarchy) throw new InvalidOperationException($"'{path}' is not shown.");
        var p = node.WorldRect.Center;
        var hit = EventSystem.Raycast(p);
        if (hit == null || !IsSelfOrDescendant(hit, node) && !IsSelfOrDescendant(node, hit))
            throw new InvalidOperationException($"Tap on '{path}' would land on '{hit?.Path ?? "nothing"}'.");
        return p;
    }

    /// <summary>Presses and releases on the node's centre, a frame apart, like a finger.</summary>
    public void Click(string path) => Click(Node(path));

    /// <summary>Presses and releases on the node's centre, a frame apart.</summary>
    public void Click(Node node)
    {
        var p = TapPoint(node);
        EventSystem.PointerMove(p);
        EventSystem.PointerDown(p);
        Frame();
        EventSystem.PointerUp(p);
        Frame();
    }

    /// <summary>Taps a canvas point (whatever is there gets it).</summary>
    public void ClickAt(Vector2 p)
    {
        Layout();
        EventSystem.PointerDown(p);
        Frame();
        EventSystem.PointerUp(p);
        Frame();
    }

    /// <summary>Drags from the node's centre by a distance in canvas units over a number of frames.</summary>
    public void Drag(string path, Vector2 by, int frames = 10)
    {
        var start = TapPoint(path);
        DragFrom(start, by, frames);
    }

    public void DragFrom(Vector2 start, Vector2 by, int frames = 10)
    {
        EventSystem.PointerDown(start);
        Frame();
        for (int i = 1; i <= frames; i++)
        {
            EventSystem.PointerMove(start + by * (i / (float)frames));
            Frame();
        }
        EventSystem.PointerUp(start + by);
        Frame();
    }

    public void Wheel(string path, float amount)
    {
        var p = TapPoint(path);
        EventSystem.Scroll(p, amount);
        Frame();
    }

    /// <summary>Types text into whatever has keyboard focus.</summary>
    public void Type(string text)
    {
        EventSystem.TextInput(text);
        Frame();
    }

    public void Press(Key key, bool ctrl = false)
    {
        EventSystem.KeyPress(key, ctrl);
        Frame();
    }

    private static bool IsSelfOrDescendant(Node n, Node ancestor)
    {
        for (var x = n; x != null; x = x.Parent) if (x == ancestor) return true;
        return false;
    }
}
