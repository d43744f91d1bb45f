namespace Tessar;

public static partial class EnglishTexts
{
    /// <summary>The account entries, the download window and the new-version notice.</summary>
    private static readonly Dictionary<string, string> Cloud = new()
    {
        ["Splash.AccoundID"] = "Account ID: {value}",
        ["Account.Title"] = "Cloud save",
        ["Account.Copy"] = "Copy",
        ["Account.Copied"] = "Copied!",
        ["Account.Download"] = "Load a saved game",
        ["Account.Hint"] = "Keep this ID: it brings your game back on another device.",
        ["Account.NoServer"] = "Cloud save is off: no game server is set.",

        ["DownloadGameSave.Title"] = "Load a saved game",
        ["DownloadGameSave.Desc"] = "Type the account ID of the game to load. It replaces the game on this device; the current save is kept in the data folder.",
        ["DownloadGameSave.Placeholder"] = "Account ID",
        ["DownloadGameSave.Button"] = "Download",
        ["DownloadGameSave.Downloading"] = "Downloading…",
        ["DownloadGameSave.Error"] = "Download failed: {value}",
        ["DownloadGameSave.BadId"] = "an account ID is 16 capital letters A–Z and digits",

        ["NewVersion.Title"] = "New version",
        ["NewVersion.Desc"] = "A new version of Quillmoor is out. Update to play with the latest improvements.",
        ["NewVersion.Update"] = "Update",
        ["NewVersion.Later"] = "Later",
    };
}
