using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>The notice that a newer build is out, with a button to the download page.</summary>
public sealed class NewVersionPU : PopUpScale
{
    public const string androidPackageID = "com.Tollwerk.Quillmoor";
    public const string TemplateName = "NewVersionPU";

    public static readonly Vector2 Size = new(900, 1000);

    /// <summary>Opens the project's download page (a setting) and closes the notice.</summary>
    public void OpenMarket()
    {
        var url = GameSettings.Current.StoreUrl;
        if (!Platform.Links.Open(url)) Log.Warning($"The download page \"{url}\" could not be opened.");
        Close();
    }

    /// <summary>
    /// NewVersionPU (dialog frame)
    ///   Window/Body: Icon, Text, Update (button), Later (button)
    /// </summary>
    public static Template Template() => new(TemplateName, () =>
    {
        var loc = Platform.Localization;
        var parts = WindowTemplates.DialogFrame(TemplateName, "NewVersion.Title", Size);
        var popUp = WindowTemplates.Attach<NewVersionPU>(parts);
        var body = parts.Body;
        float width = Size.X - 2 * WindowTemplates.InnerPadding;
        UiKit.Icon(body, "Icon", (width - 180) / 2, 0, 180, TessarColors.GREEN_BUTTON, "▲");
        var text = UiKit.TextAt(body, "Text", 0, 200, width, 200, loc.Get("NewVersion.Desc"), UiKit.BodySize, TessarColors.WHITE, TextAnchor.MiddleCenter);
        text.Wrap = true;
        UiKit.Button(body, "Update", 0, -150, 560, 140, ButtonLook.Green, loc.Get("NewVersion.Update"), () => popUp.OpenMarket(), anchor: new Vector2(0.5f, 1));
        UiKit.Button(body, "Later", 0, 0, 400, 110, ButtonLook.Grey, loc.Get("NewVersion.Later"), () => popUp.Close(), textSize: UiKit.SmallSize, anchor: new Vector2(0.5f, 1));
        return parts.Root;
    });
}
