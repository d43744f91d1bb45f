using Quillmoor.Engine;

namespace Quillmoor.Tests.Engine.UIControls;

/// <summary>A headless host with one full-screen canvas built by the test.</summary>
internal static class ControlScene
{
    public static HeadlessHost Build(Action<Node> build)
    {
        var host = new HeadlessHost();
        SceneManager.Register("ControlsTest", s =>
        {
            var canvas = s.AddRoot("Canvas").Stretch();
            canvas.AddComponent<Canvas>();
            build(canvas);
        });
        host.LoadScene("ControlsTest");
        host.Frame();
        return host;
    }

    /// <summary>Captures log lines for the life of a test.</summary>
    public sealed class LogCapture : IDisposable
    {
        public MemoryLogSink Sink { get; } = new();
        public LogCapture() => Log.AddSink(Sink);
        public void Dispose() => Log.RemoveSink(Sink);
    }
}
