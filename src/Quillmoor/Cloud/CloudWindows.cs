using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The cloud's part of the main scene: the download and new-version window templates, and the account
/// entries in the Settings tab's window (below the stand-in's card until the settings window hosts them).
/// </summary>
public static class CloudWindows
{
    public static void Build(PopUpManager manager)
    {
        manager.downloadGameSavePU ??= DownloadGameSavePU.Template();
        manager.newVersion ??= NewVersionPU.Template();

        var settings = manager.TabWindow(LowerTab.TabSetting);
        // A settings window that hosts the entries itself builds them with AccountPanel.Build.
        if (settings == null || settings.Node.FindDeep(AccountPanel.NodeName) != null) return;
        var list = settings.Node.Find("Scroll")?.GetComponent<ScrollView>()?.Content;
        if (list == null)
        {
            Log.Warning("The Settings window has no list for the account entries.");
            return;
        }
        AccountPanel.Build(list, manager);
    }
}
