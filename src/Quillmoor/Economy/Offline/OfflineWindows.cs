using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The offline part of the main scene: the offline window template, then the time jumps' windows
/// (<see cref="TimeJumpWindows"/>). Layout and wiring only.
/// </summary>
public static class OfflineWindows
{
    public const string OfflineName = "OfflinePopUp";
    public const string TimeJumpName = TimeJumpWindows.TimeJumpName;
    public const string PanelName = TimeJumpWindows.PanelName;

    public static readonly Vector2 OfflineSize = new(920, 900);

    /// <summary>
    /// Sets <see cref="PopUpManager.offlinePopUp"/>, then builds the time jumps' windows and buttons
    /// (<see cref="TimeJumpWindows.Build"/>).
    /// </summary>
    public static void Build(Node canvas, PopUpManager manager, Game? game = null)
    {
        ProductionGate.Reset();
        manager.offlinePopUp ??= OfflineTemplate();
        TimeJumpWindows.Build(canvas, manager, game);
    }

    // ---- the offline window ----------------------------------------------------------------------------

    /// <summary>
    /// OfflinePopUp (dialog frame; the title is the absence)
    ///   Window/Body: Caption, Reward (Icon, RewardValue), Bar / Fill, OfflineTime, Buttons / Claim, WatchAd (Icon, Text)
    /// The close button claims too, so closing never loses the Drovans.
    /// </summary>
    public static Template OfflineTemplate() => new(OfflineName, () =>
    {
        var loc = Platform.Localization;
        var parts = WindowTemplates.DialogFrame(OfflineName, "OfflinePU.title", OfflineSize);
        var popUp = WindowTemplates.Attach<OfflinePopUp>(parts);
        parts.CloseButton.RemoveAllListeners();
        parts.CloseButton.AddListener(() => popUp.Claim());
        var body = parts.Body;
        float width = OfflineSize.X - 2 * WindowTemplates.InnerPadding;

        UiKit.TextAt(body, "Caption", 0, 0, width, 56, loc.Get("OfflinePU.Desc"), UiKit.BodySize, TessarColors.WHITE.WithAlpha(0.8f), TextAnchor.MiddleCenter);

        var reward = UiKit.PanelAt(body, "Reward", 0, 80, width, 200, TessarColors.NAVY_DARK, "panel", 28);
        reward.GetComponent<Image>()!.RaycastTarget = false;
        var glow = reward.AddChild("Glow").Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(520, 520));
        glow.AddComponent(new Image { Sprite = "rays", Color = TessarColors.GREEN.WithAlpha(0.12f), RaycastTarget = false });
        UiKit.Icon(reward, "Icon", 48, 40, 120, TessarColors.GREEN_BUTTON, "⚙");
        var value = UiKit.TextAt(reward, "RewardValue", 196, 20, width - 240, 160, "0", UiKit.AmountSize * 1.4f, TessarColors.GREEN, TextAnchor.MiddleLeft, true);
        value.Shadow = true;

        var bar = UiKit.At(body, "Bar", 0, 320, width, 52);
        bar.AddComponent(new Image { Sprite = "pill", Color = TessarColors.NAVY_DARK, RaycastTarget = false });
        var fill = bar.AddChild("Fill").Stretch(5, 5, 5, 5).AddComponent(new Image
        {
            Sprite = "pill", Color = TessarColors.ORANGE, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 0,
            RaycastTarget = false,
        });
        var time = UiKit.TextAt(body, "OfflineTime", 0, 384, width, 52, "", UiKit.SmallSize, TessarColors.WHITE, TextAnchor.MiddleCenter, true);

        // A row that centres what is shown: the collect button alone, or beside the advertisement's.
        float buttonWidth = (width - 32) / 2;
        var buttons = UiKit.At(body, "Buttons", 0, 0, width, 150, new Vector2(0, 1));
        buttons.AddComponent(new HorizontalLayoutGroup { Spacing = 32, ChildAlignment = TextAnchor.MiddleCenter, ChildControlWidth = false, ChildControlHeight = false });
        UiKit.Button(buttons, "Claim", 0, 0, buttonWidth, 150, ButtonLook.Green, loc.Get("OfflinePU.Claim"), () => popUp.Claim());
        var ad = UiKit.Button(buttons, "WatchAd", 0, 0, buttonWidth, 150, ButtonLook.Blue, "", () => popUp.AdShow());
        UiKit.Icon(ad.Node, "Icon", 24, -4, 84, TessarColors.NAVY_DARK.WithAlpha(0.35f), "▶", anchor: new Vector2(0, 0.5f));
        var adText = UiKit.At(ad.Node, "Text", 116, -4, buttonWidth - 136, 120, new Vector2(0, 0.5f));
        UiKit.Text(adText, loc.Get("OfflinePU.Double"), UiKit.ButtonTextSize, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true).Shadow = true;

        popUp.Name = parts.Title;
        popUp.RewardValue = value;
        popUp.offlineTime = time;
        popUp.progressBar = fill;
        popUp.watchAd = ad;
        ad.Node.SetActive(false);
        return parts.Root;
    });
}
