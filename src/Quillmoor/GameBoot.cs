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

    /// <summary>Every language's texts, then the language the player chose (kept in its own settings file).</summary>
    public static void LoadTexts()
    {
        var loc = Platform.Localization;
        loc.AddEntries(LocalizationTable.English, EnglishTexts.All());
        loc.AddEntries(PolishTexts.Language, PolishTexts.All());
        LanguageSettings.Apply();
    }
}
