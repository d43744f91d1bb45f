using System.Reflection;
using Quillmoor.Engine;

namespace Tessar;

public partial class Game
{
    /// <summary>
    /// Loads the scene again from a save written just now (a new language needs every text rebuilt):
    /// the game saves first and tells files of their own to save (the event board), so nothing is lost.
    /// </summary>
    public void ReloadScene()
    {
        if (gameISLoaded) SaveGameFile();
        Events.RaiseSceneReloading();
        // The old scene must not save again on its way out.
        notSave = true;
        SceneManager.LoadScene(MainSceneBuilder.SceneName);
    }
}

/// <summary>The version of this build as shown to the player: the update check's, else the program's own.</summary>
public static class VersionText
{
    private static readonly string Assembly = Read();

    public static string Version => VersionManager.Version is { Length: > 0 } v && v != "NONE" ? v : Assembly;

    private static string Read()
    {
        var asm = typeof(VersionText).Assembly;
        var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info)) return info.Split('+')[0];
        return asm.GetName().Version?.ToString(3) ?? "1.0.0";
    }
}
