namespace Tessar;

/// <summary>
/// The player's settings as a feature: the notification channel when the scene is made, the stored
/// volumes handed to the sound at start (the music starts here). The values live in <see cref="GameData"/>
/// and go with the save; the language has its own file (<see cref="LanguageSettings"/>).
/// </summary>
public sealed class SettingsFeature : IGameFeature
{
    public SettingsFeature() => NotificationManager.RegisterChannel();

    public void OnInitGame() => SoundManager.GetInstance().ApplyVolumes();

    /// <summary>Music off while the game is closing, so a reload does not restart it twice.</summary>
    public void OnQuit() => Quillmoor.Engine.Platform.Audio.StopMusic();
}
