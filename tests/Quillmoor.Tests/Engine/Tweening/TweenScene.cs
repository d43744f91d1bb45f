using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.Engine.Tweening;

/// <summary>A fresh headless host with one loaded scene, a node to animate and the log captured.</summary>
internal sealed class TweenScene : IDisposable
{
    public TweenScene()
    {
        Host = new HeadlessHost();
        SceneManager.Register("T", s =>
        {
            Root = s.AddRoot("Canvas");
            Box = Root.AddChild("Box");
        });
        Host.LoadScene("T");
        Log.AddSink(Logged);
    }

    public HeadlessHost Host { get; }
    public Node Root { get; private set; } = null!;
    public Node Box { get; private set; } = null!;
    public MemoryLogSink Logged { get; } = new();

    public void Frame(float seconds) => Host.Frame(seconds);

    /// <summary>Steps in small frames, as the game would, until that much time has passed.</summary>
    public void Run(double seconds) => Host.Run(seconds);

    public bool HasLog(LogLevel level, string fragment)
        => Logged.Lines.Any(l => l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        Log.RemoveSink(Logged);
        Clock.TimeScale = 1f;
    }
}

internal static class Near
{
    public static void Equal(float expected, float actual, float tolerance = 1e-3f)
        => Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Equal(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
        => Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
