using Quillmoor.Engine;
using Tessar;

namespace Quillmoor.Tests.Support;

/// <summary>
/// The real main scene on a headless host with a manual clock, fresh game state and test doubles
/// for every platform service.
/// </summary>
public sealed class GameHarness
{
    public static readonly DateTime DefaultStart = new(2026, 3, 2, 10, 0, 0, DateTimeKind.Utc);

    public HeadlessHost Host { get; }
    public PlatformTestDoubles Platform { get; }
    public MemoryLogSink Log { get; } = new();

    public GameHarness(DateTime? utcStart = null, string? dataFolder = null, Action? beforeStart = null, bool start = true)
    {
        GameData.ResetToDefaults();
        // Tests not about them start past the splash, the tutorial and the privacy notice (all would cover the scene).
        SplashScreen.ShowSplash = false;
        Tutorials.Guided = false;
        GameData.privacyPolicy = false;
        Game.SeedRandom(12345);
        Host = new HeadlessHost(utcStart ?? DefaultStart);
        Platform = Quillmoor.Engine.Platform.UseTestDoubles(dataFolder);
        Quillmoor.Engine.Log.ClearSinks();
        Quillmoor.Engine.Log.AddSink(Log);
        beforeStart?.Invoke();
        if (start)
        {
            GameBoot.Start(Host);
            Host.Frame(); // Start runs before the first frame step
        }
    }

    public Game Game => Game.singleton ?? throw new InvalidOperationException("No game controller in the scene.");

    /// <summary>Loads the main scene again, as a long absence does.</summary>
    public void Reload()
    {
        SceneManager.LoadScene(MainSceneBuilder.SceneName);
        Host.Frame();
        Host.Frame();
    }
}
