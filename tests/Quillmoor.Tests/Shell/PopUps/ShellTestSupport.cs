using Quillmoor.Engine;
using Tessar;

namespace Quillmoor.Tests.Shell;

/// <summary>A headless host with test doubles, the English texts and a scene built by the test.</summary>
internal sealed class ShellHost : IDisposable
{
    private static int _scenes;

    public HeadlessHost Host { get; }
    public PlatformTestDoubles Doubles { get; }
    public MemoryLogSink Log { get; } = new();
    public Scene Scene { get; }
    public Node Canvas { get; private set; } = null!;

    public RecordingAudio Audio => Doubles.Audio;

    public ShellHost(Action<Node> build, Game? game = null)
    {
        Doubles = Platform.UseTestDoubles();
        Host = new HeadlessHost();
        Quillmoor.Engine.Log.AddSink(Log);
        // The new host starts with an empty scene registry; the test's own controller goes in first.
        Game.singleton = game;
        GameBoot.LoadTexts();
        string name = "ShellTest" + _scenes++;
        SceneManager.Register(name, scene =>
        {
            Canvas = scene.AddRoot("Canvas").Stretch();
            Canvas.AddComponent<Canvas>();
            build(Canvas);
        });
        Scene = Host.LoadScene(name);
    }

    public void Frame() => Host.Frame();
    public void Run(double seconds) => Host.Run(seconds);

    public IEnumerable<string> Effects => Audio.Effects.Select(e => e.Clip);

    public bool Logged(LogLevel level, string text)
        => Log.Lines.Any(l => l.Level == level && l.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Quillmoor.Engine.Log.RemoveSink(Log);
        // The test's scene singletons (its controller among them) go with it.
        SceneServices.Clear();
    }
}
