using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The workers' part of the main scene: the Workers tab window (in place of any stand-in window),
/// the worker-protection dialog template and the Drovan generator. Layout and wiring only.
/// </summary>
public static class WorkersWindow
{
    public const string WindowName = "WorkersPopUp";
    public const string ProtectionName = "WorkerProtectionPopUp";
    public const float HeaderHeight = 180, RowHeight = 190;
    public static readonly Vector2 ProtectionSize = new(920, 820);

    /// <summary>
    /// Builds the Workers window where the pop-up layer keeps its tab windows (replacing a stand-in
    /// there), sets <see cref="PopUpManager.workersPopUp"/> and <see cref="PopUpManager.workerProtectionPopUp"/>,
    /// and puts a <see cref="WorkersGenerator"/> on a child of the manager's object. Building again is a no-op.
    /// </summary>
    public static WorkersPopUp Build(Node canvas, PopUpManager manager)
    {
        // Once per scene: a second window would mean a second generator paying twice.
        if (manager.workersPopUp is WorkersPopUp built) return built;

        var window = BuildWindow(manager, canvas.Find("LowerBar/Buttons/Workers")?.GetComponentInChildren<LowelButtonInfo>(true));
        PopUpScenePart.PlaceTabWindow(canvas, manager, LowerTab.TabWorkers, window, replaceNow: true);
        manager.workerProtectionPopUp = ProtectionTemplate();

        var generator = manager.Node.AddChild("WorkersGenerator");
        generator.AddComponent<WorkersGenerator>();
        return window;
    }

    /// <summary>
    /// WorkersPopUp (tab window frame)
    ///   .../Content/Total: Icon, Caption, Premia (total Drovans per second), OnMax (switch) / OnMaxText
    ///   .../Content/Worker1 … Worker5: one worker track each (see <see cref="Row"/>)
    /// The window is detached and hidden.
    /// </summary>
    public static WorkersPopUp BuildWindow(PopUpManager? manager, LowelButtonInfo? badge = null)
    {
        var parts = WindowTemplates.TabWindowFrame(WindowName, "LowerTab.Workers");
        var window = WindowTemplates.Attach<WorkersPopUp>(parts, LowerTab.TabWorkers, manager);
        window.DrovanTabInfo = badge;

        var header = parts.Content.AddChild("Total");
        header.AddComponent(new LayoutElement { PreferredHeight = HeaderHeight });
        UiKit.Panel(header, TessarColors.PANEL_LIGHT, radius: 24, raycast: false);
        UiKit.Icon(header, "Icon", 32, (HeaderHeight - 108) / 2, 108, TessarColors.GREEN_BUTTON, "⚙");
        UiKit.TextAt(header, "Caption", 164, 26, 460, 48, Platform.Localization.Get("WorkersPU.TotalCaption"), UiKit.SmallSize,
            TessarColors.WHITE.WithAlpha(0.75f));
        var total = UiKit.TextAt(header, "Premia", 164, 72, 500, 84, "", UiKit.AmountSize, TessarColors.GREEN, bold: true);
        total.Shadow = true;
        window.Premia = total;

        var onMax = UiKit.Button(header, "OnMax", -32, 0, 236, 116, ButtonLook.Yellow, "", () => window.ChangeOnMax(),
            anchor: new Vector2(1, 0.5f));
        window.OnMaxText = UiKit.FillText(onMax.Node, "OnMaxText", "x1", 52, bold: true);
        window.OnMaxText.Shadow = true;

        Action[] clicks = [window.LevelUp1Click, window.LevelUp2Click, window.LevelUp3Click, window.LevelUp4Click, window.LevelUp5Click];
        var rows = new AddWorker[GameData.MaxTab];
        for (int g = 0; g < rows.Length; g++) rows[g] = Row(parts.Content, (GroupeID)g, clicks[g]);
        (window.addWorkers1, window.addWorkers2, window.addWorkers3, window.addWorkers4, window.addWorkers5) =
            (rows[0], rows[1], rows[2], rows[3], rows[4]);
        return window;
    }

    /// <summary>
    /// Worker{g+1} (panel, AddWorker)
    ///   Icon (group hue tile) / Glyph
    ///   Name, Output (Drovans per second a press adds)
    ///   Bar (SimpleProgressBar) / Fill (cash toward the next level), Level
    ///   Buy: Plate (grey, shown while nothing is affordable), LevelUpButton (green), Price, Counter (badge)
    /// </summary>
    public static AddWorker Row(Node content, GroupeID group, Action onBuy)
    {
        int g = (int)group;
        var row = content.AddChild("Worker" + (g + 1));
        row.AddComponent(new LayoutElement { PreferredHeight = RowHeight });
        UiKit.Panel(row, TessarColors.PANEL, radius: 24, raycast: false);

        var icon = UiKit.At(row, "Icon", 24, (RowHeight - 144) / 2, 144, 144);
        icon.AddComponent(new Image { Sprite = "tile", Color = TessarColors.GROUP[g], RaycastTarget = false });
        icon.AddChild("Glyph").Stretch().AddComponent(new Label
        {
            Text = MainSceneBuilder.GroupGlyphs[g], FontSize = 80, Alignment = TextAnchor.MiddleCenter,
            Color = TessarColors.WHITE, Bold = true, Shadow = true,
        });

        var name = UiKit.TextAt(row, "Name", 192, 14, 450, 58, "", UiKit.BodySize, TessarColors.WHITE, bold: true);
        // A whole line, so "+999.99ZZZZ/s" is never squeezed.
        var output = UiKit.TextAt(row, "Output", 192, 72, 450, 48, "", UiKit.SmallSize, TessarColors.WHITE, bold: true);

        var bar = UiKit.At(row, "Bar", 192, 126, 450, 44);
        bar.AddComponent(new Image { Sprite = "pill", Color = TessarColors.NAVY_DARK, RaycastTarget = false });
        var fill = bar.AddChild("Fill").Stretch(4, 4, 4, 4);
        var fillImage = fill.AddComponent(new Image
        {
            Sprite = "pill", Color = TessarColors.ORANGE, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal,
            FillAmount = 0, RaycastTarget = false,
        });
        var progress = bar.AddComponent(new SimpleProgressBar { progressBar = fillImage });
        var level = UiKit.FillText(bar, "Level", "", 28, TessarColors.WHITE, bold: true);
        level.Shadow = true;

        var buy = UiKit.At(row, "Buy", -24, 0, 300, 146, new Vector2(1, 0.5f));
        buy.AddChild("Plate").Stretch().AddComponent(new Image { Sprite = UiKit.LookName(ButtonLook.Grey), RaycastTarget = false });
        var buttonNode = buy.AddChild("LevelUpButton").Stretch();
        buttonNode.AddComponent(new Image { Sprite = UiKit.LookName(ButtonLook.Green) });
        var button = buttonNode.AddComponent<Button>();
        button.OnClick += onBuy;
        buttonNode.AddComponent<VisualButton>();
        buttonNode.SetActive(false);
        // Above the button, so the price reads the same on the grey plate and on the green button.
        var priceNode = buy.AddChild("Price").Stretch(12, 6, 12, 12);
        var price = priceNode.AddComponent(new Label
        {
            FontSize = 40, Bold = true, Shadow = true, Alignment = TextAnchor.MiddleCenter, AutoSize = true, MinFontSize = 22,
            Color = TessarColors.WHITE,
        });
        var counter = UiKit.Badge(buy, "Counter", 60);

        var worker = row.AddComponent(new AddWorker
        {
            group = group,
            levelUpButton = button,
            progressBar = progress,
            currentResText = price,
            Premia = output,
            counter = counter,
            counterText = counter.Find("Text")?.GetComponent<Label>(),
            levelText = level,
            nameText = name,
        });
        worker.LoadLang();
        return worker;
    }

    /// <summary>
    /// WorkerProtectionPopUp (dialog frame)
    ///   Window/Body: Desc, Cost (Icon, Caption, Workers: the Drovans the purchase takes), Cancel, Spend
    /// </summary>
    public static Template ProtectionTemplate() => new(ProtectionName, () =>
    {
        var loc = Platform.Localization;
        var parts = WindowTemplates.DialogFrame(ProtectionName, "WorkerProtection.Title", ProtectionSize);
        var popUp = WindowTemplates.Attach<WorkerProtectionPopUp>(parts);
        var body = parts.Body;
        float width = ProtectionSize.X - 2 * WindowTemplates.InnerPadding;

        var desc = UiKit.TextAt(body, "Desc", 0, 0, width, 250, "", UiKit.BodySize, TessarColors.WHITE, TextAnchor.MiddleCenter);
        desc.Wrap = true;

        var cost = UiKit.PanelAt(body, "Cost", 0, 268, width, 120, TessarColors.NAVY_DARK, "panel", 28);
        cost.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Icon(cost, "Icon", 28, 16, 88, TessarColors.GREEN_BUTTON, "⚙");
        UiKit.TextAt(cost, "Caption", 140, 8, width - 170, 44, loc.Get("WorkerProtection.Cost"), UiKit.SmallSize, TessarColors.WHITE.WithAlpha(0.75f));
        var workers = UiKit.TextAt(cost, "Workers", 140, 50, width - 170, 62, "", UiKit.AmountSize, TessarColors.GREEN, bold: true);

        float buttonWidth = (width - 40) / 2;
        UiKit.Button(body, "Cancel", 0, 430, buttonWidth, 140, ButtonLook.Grey, loc.Get("WorkerProtection.Cancel"), () => popUp.Close());
        UiKit.Button(body, "Spend", buttonWidth + 40, 430, buttonWidth, 140, ButtonLook.Green, loc.Get("WorkerProtection.Spend"), () => popUp.Spend());

        popUp.desc = desc;
        popUp.workers = workers;
        return parts.Root;
    });
}
