using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The window that brings an account's save down from the game server: the player types the account id
/// and presses Download; on success the game restarts on that save (and that id), on failure the reason
/// shows and the current game stays as it is.
/// </summary>
public sealed class DownloadGameSavePU : PopUpScale
{
    public const string TemplateName = "DownloadGameSavePU";
    public static readonly Vector2 Size = new(960, 980);

    public InputField? userID;
    public Button? download;
    public Label? downloadText;
    public Node? error;
    public Label? errorText;

    /// <summary>True from the press until the answer.</summary>
    public bool Downloading { get; private set; }

    public DownloadGameSavePU() => slideDuration = 0.4f;

    /// <summary>The Download button.</summary>
    public void OnDownload()
    {
        if (Downloading) return;
        SetBusy(true);
        error?.SetActive(false);
        try
        {
            DownloadFromServer(OnReport);
        }
        catch (Exception e)
        {
            Log.Error($"The download could not be started: {e}");
            OnReport(false, e.Message);
        }
    }

    /// <summary>Downloads the save of the id as typed (no trimming, no case change); a malformed id is refused before anything is sent.</summary>
    public void DownloadFromServer(Action<bool, string> onComplete)
    {
        var id = userID?.Text ?? "";
        if (!AccountIdGenerator.IsAccountId(id))
        {
            var message = Platform.Localization.Get("DownloadGameSave.BadId");
            MainThread.Enqueue(OwnedCallback(() => onComplete(false, message)));
            return;
        }
        CloudSync.Download(id, onComplete, this);
    }

    private void OnReport(bool success, string message)
    {
        SetBusy(false);
        if (success)
        {
            // The file is the other account's now: this game must not save over it on the way out.
            if (Game.singleton is { } game) game.notSave = true;
            Close();
            SceneManager.LoadScene(MainSceneBuilder.SceneName);
            return;
        }
        Log.Warning($"The save could not be downloaded: {message}");
        if (errorText != null) errorText.Text = Platform.Localization.Get("DownloadGameSave.Error").Replace("{value}", message);
        error?.SetActive(true);
    }

    private void SetBusy(bool busy)
    {
        Downloading = busy;
        if (download != null)
        {
            UiKit.SetLook(download, busy ? ButtonLook.Grey : ButtonLook.Green);
            download.Interactable = !busy;
        }
        if (downloadText != null)
            downloadText.Text = Platform.Localization.Get(busy ? "DownloadGameSave.Downloading" : "DownloadGameSave.Button");
    }

    /// <summary>
    /// DownloadGameSavePU (dialog frame)
    ///   Window/Body: Text, UserID (input), Error / Text, Download (button) / Text
    /// </summary>
    public static Template Template() => new(TemplateName, () =>
    {
        var loc = Platform.Localization;
        var parts = WindowTemplates.DialogFrame(TemplateName, "DownloadGameSave.Title", Size);
        var popUp = WindowTemplates.Attach<DownloadGameSavePU>(parts);
        var body = parts.Body;
        float width = Size.X - 2 * WindowTemplates.InnerPadding;

        var desc = UiKit.TextAt(body, "Text", 0, 0, width, 200, loc.Get("DownloadGameSave.Desc"), UiKit.BodySize, TessarColors.WHITE, TextAnchor.UpperLeft);
        desc.Wrap = true;

        var input = Controls.InputField(body, "UserID", loc.Get("DownloadGameSave.Placeholder"), UiKit.BodySize);
        input.Node.Place(Vector2.Zero, Vector2.Zero, new Vector2(0, 230), new Vector2(width, 120));
        input.CharacterLimit = 32;

        var errorNode = UiKit.At(body, "Error", 0, 380, width, 150);
        UiKit.Panel(errorNode, TessarColors.RED.WithAlpha(0.25f), radius: 20, raycast: false);
        var errorLabel = UiKit.TextAt(errorNode, "Text", 24, 0, width - 48, 150, "", UiKit.SmallSize, TessarColors.WHITE, TextAnchor.MiddleLeft, true);
        errorLabel.Wrap = true;
        errorNode.SetActive(false);

        var button = UiKit.Button(body, "Download", 0, 0, 560, 140, ButtonLook.Green, "", () => popUp.OnDownload(), anchor: new Vector2(0.5f, 1));
        var text = UiKit.FillText(button.Node, "Text", loc.Get("DownloadGameSave.Button"), UiKit.ButtonTextSize, bold: true);
        text.Shadow = true;

        popUp.userID = input;
        popUp.download = button;
        popUp.downloadText = text;
        popUp.error = errorNode;
        popUp.errorText = errorLabel;
        return parts.Root;
    });
}
