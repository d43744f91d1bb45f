/*
 * Builds the node tree of the settings tab and connects its controls to a SettingsPopUp, which
 * owns the behaviour. Build is the entry: it makes the window, places it through PopUpScenePart,
 * then makes the privacy notice and the statistics template. BuildWindow stacks sections from top
 * to bottom with the small row helpers below, and stores each control in a window field. Stored
 * values are not read here; SettingsPopUp.Init subscribes to the controls and fills them. Button
 * callbacks look up their targets at click time, so the notice may be attached after the window is
 * built.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The settings' part of the main scene: the Settings tab window (in place of its stand-in), the privacy
/// notice over the game and the statistics window's template. Layout and wiring only.
/// </summary>
public static class SettingsWindow
{
    public const string WindowName = "SettingsPopUp";
    public const string PrivacyName = "PrivacyPolicy";
    /// <summary>
    /// Every row and section is laid out against this width, so right-hand columns are computed
    /// from it rather than written as fixed positions.
    /// </summary>
    public const float Width = 1080 - 2 * WindowTemplates.InnerPadding;
    /// <summary>
    /// SectionTitle is both the height kept for a section's heading and the y at which its body
    /// starts.
    /// </summary>
    public const float SwitchRow = 132, SectionTitle = 84;

    /// <summary>Builds the window under the tab windows, the notice over the pop-ups and the statistics template.</summary>
    public static PopUpMove Build(Node canvas, PopUpManager manager)
    {
        // A repeated call returns the window already in place, so the notice and the splash
        // handler are not added twice.
        if (manager.settingPopUp is SettingsPopUp built) return built;
        var window = BuildWindow(manager);
        PopUpScenePart.PlaceTabWindow(canvas, manager, LowerTab.TabSetting, window, replaceNow: true);
        var layer = canvas.Find("PopUps") ?? canvas;
        // Must come before the splash subscription below, which binds ShowIfDue to this very
        // notice.
        window.privacyPolicy = BuildPrivacy(layer);
        // The notice comes up over the game once the splash has gone, until the player has closed it.
        var splash = canvas.Find("Splash")?.GetComponent<SplashScreen>();
        // In a scene without a splash nothing is subscribed, and the notice then opens only from
        // the Privacy button.
        if (splash != null) splash.onEndSplash += window.privacyPolicy.ShowIfDue;
        // OpenStatistics creates its window from this template and gives up when it is missing.
        manager.statisticsPopUp = StatisticsWindow.Template();
        return window;
    }

    /// <summary>
    /// SettingsPopUp (tab window frame) / .../Content:
    ///   Sound: Music (Icon, Caption, Value, Slider), Effects (…)
    ///   Account: the cloud's entries (AccountPanel: Id, Copy, Download)
    ///   Options: Notifications, Vibrations, WorkerProtection, Buy1Percent, Buy25Percent (Caption, Desc, Switch)
    ///   Language: Caption, Desc, Button/Text
    ///   More: Statistics, Privacy (buttons)
    ///   Transfer: Caption, Desc, Export, Import, Status
    ///   Version
    /// </summary>
    public static SettingsPopUp BuildWindow(PopUpManager? manager)
    {
        // Captions are read once, while building. Changing the language later rewrites only the
        // language button's label; the rest waits for the scene reload.
        var loc = Platform.Localization;
        var parts = WindowTemplates.TabWindowFrame(WindowName, "LowerTab.Settings");
        var window = WindowTemplates.Attach<SettingsPopUp>(parts, LowerTab.TabSetting, manager);
        var content = parts.Content;

        var sound = Section(content, "Sound", "Settings.Sound", 2 * 150);
        (window.switchMusic, window.musicValue) = VolumeRow(sound, "Music", SectionTitle, "♫", loc.Get("Settings.Music"));
        (window.switchEffects, window.effectsValue) = VolumeRow(sound, "Effects", SectionTitle + 150, "♪", loc.Get("Settings.Effects"));

        // The account id, its copy and the cloud download (the cloud's own entries), high up where they are found.
        window.accountPanel = AccountPanel.Build(content, manager);

        // The body height counts the five rows below; a sixth switch needs a larger factor as well
        // as the next index.
        var options = Section(content, "Options", "Settings.Options", 5 * SwitchRow);
        window.switchNotifications = SwitchRow_(options, "Notifications", 0, "Settings.Notifications");
        window.switchVibrations = SwitchRow_(options, "Vibrations", 1, "Settings.Vibrations");
        window.switchWorkerProtection = SwitchRow_(options, "WorkerProtection", 2, "Settings.WorkerProtection");
        window.switchBuy1Percent = SwitchRow_(options, "Buy1Percent", 3, "Settings.Buy1Percent");
        // The names differ here: the field and its handler say 10 percent, while the node, the
        // text keys and the stored flag GSBuy25Percent say 25.
        window.switchBuy10Percent = SwitchRow_(options, "Buy25Percent", 4, "Settings.Buy25Percent");

        var language = Panel(content, "Language", 170);
        UiKit.TextAt(language, "Caption", 40, 26, 520, 60, loc.Get("Settings.Language"), UiKit.BodySize, TessarColors.WHITE, bold: true);
        UiKit.TextAt(language, "Desc", 40, 88, 560, 50, loc.Get("Settings.Language.Desc"), 30, TessarColors.WHITE.WithAlpha(0.7f));
        // The button's own text is empty because a separate label is added below and kept in
        // languageText, which ShowLanguage rewrites on each change.
        var langButton = UiKit.Button(language, "Button", -32, 0, 320, 116, ButtonLook.Blue, "", () => window.ChangeLanguage(), anchor: new Vector2(1, 0.5f));
        window.languageText = UiKit.FillText(langButton.Node, "Text", "", UiKit.ButtonTextSize, bold: true);
        window.languageText.Shadow = true;

        var more = Section(content, "More", "Settings.More", 150);
        // Two equal buttons with three gaps of 32: the second starts at 64 + half and ends at
        // Width - 32. The transfer buttons reuse this value.
        float half = (Width - 3 * 32) / 2;
        UiKit.Button(more, "Statistics", 32, SectionTitle, half, 126, ButtonLook.Yellow, loc.Get("Settings.Statistics"), OpenStatistics);
        UiKit.Button(more, "Privacy", 64 + half, SectionTitle, half, 126, ButtonLook.Blue, loc.Get("Settings.Privacy"), () => window.PrivacyPolicy());

        // The body holds 60 for the description, 150 for the buttons and 56 for the status line,
        // so the panel is 84 + 266 + 24 = 374 high.
        var transfer = Section(content, "Transfer", "Settings.SaveTransfer", 60 + 150 + 56);
        UiKit.TextAt(transfer, "Desc", 40, SectionTitle - 6, Width - 80, 50, loc.Get("Settings.SaveTransfer.Desc"), 30, TessarColors.WHITE.WithAlpha(0.7f));
        UiKit.Button(transfer, "Export", 32, SectionTitle + 60, half, 126, ButtonLook.Green, loc.Get("Settings.Export"), () => window.ExportSave());
        UiKit.Button(transfer, "Import", 64 + half, SectionTitle + 60, half, 126, ButtonLook.Yellow, loc.Get("Settings.Import"), () => window.ImportSave());
        window.transferStatus = UiKit.TextAt(transfer, "Status", 40, SectionTitle + 200, Width - 80, 50, "", 32, TessarColors.ORANGE, TextAnchor.MiddleCenter, bold: true);
        // Hidden until the first export or import reports a result; ShowTransfer sets the text and
        // activates the node.
        window.transferStatus.Node.SetActive(false);

        var version = content.AddChild("Version");
        version.AddComponent(new LayoutElement { PreferredHeight = 60 });
        window.versionText = UiKit.FillText(version, "Text", "", 30, TessarColors.WHITE.WithAlpha(0.55f));
        return window;
    }

    private static void OpenStatistics()
    {
        SoundManager.GetInstance().Play("Click");
        var manager = Game.singleton?.popUpManager;
        // A null manager also makes this test true, so a missing game and a missing template both
        // end in the log entry.
        if (manager?.statisticsPopUp == null)
        {
            Log.Error("Obiekt popUpManager.statisticsPopUp nie został zainicjalizowany");
            return;
        }
        manager.Create<StatisticsPopUp>(manager.statisticsPopUp)?.Open();
    }

    private static Node Panel(Node content, string name, float height)
    {
        // Children sit at fixed offsets, so the caller must pass a height that covers them.
        var node = content.AddChild(name);
        node.AddComponent(new LayoutElement { PreferredHeight = height });
        UiKit.Panel(node, TessarColors.PANEL, radius: 24, raycast: false);
        return node;
    }

    private static Node Section(Node content, string name, string titleKey, float bodyHeight)
    {
        // Adds the heading above the body and 24 below it: the sound section's 300 gives 84 + 300
        // + 24 = 408.
        var node = Panel(content, name, SectionTitle + bodyHeight + 24);
        var title = UiKit.TextAt(node, "Title", 40, 14, Width - 80, 64, Platform.Localization.Get(titleKey), 40, TessarColors.GOLD, bold: true);
        title.Shadow = true;
        return node;
    }

    private static (SliderController, Label) VolumeRow(Node section, string name, float y, string glyph, string caption)
    {
        var row = UiKit.At(section, name, 0, y, Width, 150);
        UiKit.Icon(row, "Icon", 32, 27, 96, TessarColors.BLUE_BUTTON, glyph);
        UiKit.TextAt(row, "Caption", 150, 14, 420, 56, caption, UiKit.BodySize, TessarColors.WHITE, bold: true);
        var value = UiKit.TextAt(row, "Value", -40, 14, 200, 56, "", UiKit.BodySize, TessarColors.ORANGE, TextAnchor.MiddleRight, true);
        // Anchors the value to the row's right edge, so x = -40 is measured from there.
        value.Node.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-40, 14), new Vector2(200, 56));
        var slider = Controls.Slider(row, "Slider", 0, 1, 1);
        // Width - 190 leaves 150 on the left, clear of the icon, and 40 on the right.
        slider.Node.Place(Vector2.Zero, Vector2.Zero, new Vector2(150, 78), new Vector2(Width - 190, 64));
        // The slider is set in the initializer because SliderController.Awake subscribes to it and
        // skips a null one.
        var controller = slider.Node.AddComponent(new SliderController { slider = slider });
        return (controller, value);
    }

    private static Toggle SwitchRow_(Node section, string name, int index, string key)
    {
        var loc = Platform.Localization;
        // Index 3 starts at 84 + 3 * 132 = 480; the fifth row ends at 744, just above the
        // section's bottom margin of 24.
        var row = UiKit.At(section, name, 0, SectionTitle + index * SwitchRow, Width, SwitchRow);
        // The line separates a row from the one above, so the first row has none.
        if (index > 0)
            UiKit.At(row, "Line", 40, 0, Width - 80, 2).AddComponent(new Image { Sprite = "white", Color = TessarColors.WHITE.WithAlpha(0.08f), RaycastTarget = false });
        UiKit.TextAt(row, "Caption", 40, 14, 640, 58, loc.Get(key), UiKit.BodySize, TessarColors.WHITE, bold: true);
        // Each switch key needs a second text entry with the suffix .Desc.
        UiKit.TextAt(row, "Desc", 40, 72, 680, 46, loc.Get(key + ".Desc"), 30, TessarColors.WHITE.WithAlpha(0.7f));
        return Switch(row, "Switch", -40, 0);
    }

    /// <summary>An on/off switch: a pill track (the tap area) and a round handle that slides.</summary>
    public static Toggle Switch(Node parent, string name, float x, float y)
    {
        var node = UiKit.At(parent, name, x, y, 172, 92, new Vector2(1, 0.5f));
        var track = node.AddComponent(new Image { Sprite = "pill", Color = TessarColors.GREY_BUTTON });
        var handle = node.AddChild("Handle").Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(76, 76));
        handle.Pivot = new Vector2(0, 0.5f);
        handle.AnchoredPosition = new Vector2(0, 0);
        var knobHolder = handle.AddChild("Knob").Stretch(0, 0, 0, 0);
        // The 8 inset sits on the knob, not on the handle, because SwitchToggle overwrites the
        // handle's X with 0 or handleTravel.
        knobHolder.AnchoredPosition = new Vector2(8, 0);
        knobHolder.AddComponent(new Image { Sprite = "round", Color = TessarColors.WHITE, RaycastTarget = false });
        var toggle = node.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        // Travel is 172 - 76 - 16 = 80: the knob spans 8 to 84 when off and 88 to 164 when on,
        // leaving 8 at either end. This component must share the toggle's node, where
        // SettingsPopUp.SetSwitch looks for it.
        node.AddComponent(new SwitchToggle { toggle = toggle, handle = handle, background = track, handleTravel = 172 - 76 - 16 });
        return toggle;
    }

    /// <summary>PrivacyPolicy (over the pop-ups, hidden): Dim, Window (Title, Scroll/Text, Close button).</summary>
    private static PrivacyPolicy BuildPrivacy(Node layer)
    {
        var loc = Platform.Localization;
        var root = layer.AddChild(PrivacyName).Stretch();
        root.AddComponent(new Image { Sprite = "white", Color = new Color4(0, 0, 0, 0.6f) });
        var window = root.AddChild("Window").Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(960, 1400));
        window.AddComponent(new Image { Sprite = "panel", Color = TessarColors.PANEL, CornerRadius = 24, RaycastTarget = false });
        var bar = UiKit.PanelAt(window, "TitleBar", 0, 0, 960, WindowTemplates.TitleBarHeight, TessarColors.PANEL_LIGHT, "panel", 24);
        bar.GetComponent<Image>()!.RaycastTarget = false;
        var title = UiKit.TextAt(bar, "Title", WindowTemplates.InnerPadding, 0, 960 - 2 * WindowTemplates.InnerPadding, WindowTemplates.TitleBarHeight,
            loc.Get("Privacy.Title"), UiKit.TitleSize, TessarColors.WHITE, bold: true);
        title.Shadow = true;

        var scroll = Controls.ScrollView(window, "Scroll");
        // The bottom margin of 220 clears the Close button: 48 below it, 140 for its height and 32
        // above.
        scroll.Node.Stretch(WindowTemplates.InnerPadding, WindowTemplates.TitleBarHeight + 32, WindowTemplates.InnerPadding, 220);
        var textNode = scroll.Content!.AddChild("Text");
        var label = textNode.AddComponent(new Label { FontSize = 38, Wrap = true, Color = TessarColors.WHITE, Alignment = TextAnchor.UpperLeft, LineSpacing = 1.15f });
        // Lets the text node grow to the height of its wrapped text, so a long notice can be
        // scrolled.
        textNode.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        var notice = root.AddComponent(new PrivacyPolicy { label = label });
        UiKit.Button(window, "Close", 0, -48, 560, 140, ButtonLook.Green, loc.Get("Privacy.Close"), () => notice.Close(), anchor: new Vector2(0.5f, 1))
            .Node.Pivot = new Vector2(0.5f, 1);
        // Starts hidden; the Privacy button or the end of the splash brings it up.
        root.SetActive(false);
        return notice;
    }
}
