using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The account entries of the settings: the account id, Copy (to the clipboard) and the way to load an
/// account's save from the server. Built by <see cref="Build"/> into any vertical list (the settings window).
/// </summary>
public sealed class AccountPanel : Behaviour
{
    public const string NodeName = "Account";
    public const float Height = 470;

    public Label? idLabel;
    public Label? copyText;
    public PopUpManager? popUpManager;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    /// <summary>Shows the current id (it changes when a save is loaded or downloaded).</summary>
    public void Refresh()
    {
        if (idLabel == null) return;
        // Every frame while the Settings window is open: the line is made only when the id or the language's text changed.
        var template = Platform.Localization.Get("Splash.AccoundID");
        if (ReferenceEquals(template, _shownTemplate) && ReferenceEquals(GameData.accountId, _shownId) && ReferenceEquals(idLabel.Text, _shownText)) return;
        var text = template.Replace("{value}", GameData.accountId);
        if (idLabel.Text != text) idLabel.Text = text;
        _shownTemplate = template;
        _shownId = GameData.accountId;
        _shownText = idLabel.Text;
    }

    private string? _shownTemplate, _shownId, _shownText;

    /// <summary>Puts the account id on the system clipboard.</summary>
    public void Copy()
    {
        Platform.Clipboard.SetText(GameData.accountId);
        if (copyText != null) copyText.Text = Platform.Localization.Get("Account.Copied");
        Platform.Audio.PlayEffect("Click");
    }

    /// <summary>Opens the download window from its template under the pop-up holder.</summary>
    public DownloadGameSavePU? OnOpenDownloadGameSave()
    {
        var manager = popUpManager ?? Game.singleton?.popUpManager;
        var window = manager?.Create<DownloadGameSavePU>(manager.downloadGameSavePU);
        if (window == null)
        {
            Log.Warning("The download window has no template.");
            return null;
        }
        window.Open();
        return window;
    }

    /// <summary>
    /// Account (panel, fills the list's width, <see cref="Height"/> high)
    ///   Title, Id (label), Copy (button) / Text, Download (button) / Text, Hint
    /// </summary>
    public static AccountPanel Build(Node list, PopUpManager? manager)
    {
        var loc = Platform.Localization;
        var node = list.AddChild(NodeName);
        node.AddComponent(new LayoutElement { PreferredHeight = Height });
        UiKit.Panel(node, TessarColors.PANEL, radius: 28, raycast: false);
        const float inset = 40, width = 1080 - 2 * WindowTemplates.InnerPadding - 2 * inset;

        UiKit.TextAt(node, "Title", inset, 24, width, 70, loc.Get("Account.Title"), UiKit.BodySize, TessarColors.GOLD, TextAnchor.MiddleLeft, true).Shadow = true;
        var id = UiKit.TextAt(node, "Id", inset, 104, width, 80, "", UiKit.BodySize, TessarColors.WHITE, TextAnchor.MiddleLeft, true);

        var panel = node.AddComponent(new AccountPanel { idLabel = id, popUpManager = manager });
        var copy = UiKit.Button(node, "Copy", inset, 210, 330, 120, ButtonLook.Blue, "", () => panel.Copy());
        panel.copyText = UiKit.FillText(copy.Node, "Text", loc.Get("Account.Copy"), UiKit.ButtonTextSize, bold: true);
        panel.copyText.Shadow = true;
        var download = UiKit.Button(node, "Download", inset + 360, 210, width - 360, 120, ButtonLook.Yellow, "", () => panel.OnOpenDownloadGameSave());
        UiKit.FillText(download.Node, "Text", loc.Get("Account.Download"), UiKit.ButtonTextSize, bold: true).Shadow = true;

        var hint = UiKit.TextAt(node, "Hint", inset, 350, width, 96,
            loc.Get(GameSettings.Current.HasServer ? "Account.Hint" : "Account.NoServer"), UiKit.SmallSize, TessarColors.GREY, TextAnchor.MiddleLeft);
        hint.Wrap = true;
        panel.Refresh();
        return panel;
    }
}
