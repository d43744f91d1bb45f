using Quillmoor.Engine;

namespace Tessar;

/// <summary>Puts the game on a host: services, texts, scenes, then the main scene.</summary>
public static class GameBoot
{
    /// <summary>Registers the scenes and loads the main one. Used by the window and by headless tests.</summary>
    public static void Start(EngineHost host)
    {
        GameLooks.Register();
        LoadTexts();
        MainSceneBuilder.Register();
        host.LoadScene(MainSceneBuilder.SceneName);
    }

    public static void LoadTexts() => Platform.Localization.AddEntries(EnglishTexts.All());
}
