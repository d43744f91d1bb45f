using System.Net;
using System.Text.RegularExpressions;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The privacy notice: shown over the game after the splash until the player has closed it once
/// (<see cref="GameData.privacyPolicy"/>, saved), and again from the settings.
/// </summary>
public sealed partial class PrivacyPolicy : Behaviour
{
    public Label? label;

    protected override void Awake()
    {
        if (label != null) label.Text = Platform.Localization.Get("Privacy.Text");
    }

    /// <summary>After the splash: the notice comes up while the player has not closed it yet.</summary>
    public void ShowIfDue()
    {
        if (GameData.privacyPolicy) Show();
        else Node.SetActive(false);
    }

    public void Show()
    {
        if (label != null) label.Text = Platform.Localization.Get("Privacy.Text");
        Node.SetActive(true);
        Node.SetAsLastSibling();
    }

    public void Close()
    {
        Node.SetActive(false);
        GameData.privacyPolicy = false;
        SoundManager.GetInstance().Play("Click");
    }

    /// <summary>The notice without its markup, entities decoded (for the log or a plain copy).</summary>
    public static string HTMLToPlainText(string text) => WebUtility.HtmlDecode(Tags().Replace(text ?? "", ""));

    [GeneratedRegex("<.*?>")]
    private static partial Regex Tags();
}
