namespace Tessar;

/// <summary>The save manager's face towards the game server; the work is done in <see cref="CloudSync"/>.</summary>
public sealed partial class SaveDataManager
{
    /// <summary>The cloud endpoint (empty without a game server).</summary>
    public static string serverURL => GameSettings.Current.HasServer ? GameSettings.Current.ServerUrl + CloudNames.CloudPath : "";

    /// <summary>The key every cloud call carries (a setting; it ships with the game and is no secret).</summary>
    public static string apiKey => GameSettings.Current.CloudApiKey;

    /// <summary>
    /// Synchronises the local save file with the server copy of <see cref="GameData.accountId"/>; afterwards the
    /// file holds the newer of the two. Reports (success, message) once, unless this manager's scene has gone.
    /// </summary>
    public void DownloadToServer(Action<bool, string> onComplete) =>
        CloudSync.Sync(GameData.accountId, onComplete, this);

    /// <summary>Uploads the local save file as the server copy of <see cref="GameData.accountId"/>.</summary>
    public void SaveToServer(Action<bool, string> onComplete) =>
        CloudSync.Upload(GameData.accountId, onComplete, this);
}
