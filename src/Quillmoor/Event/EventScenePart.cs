/*
 * Builds the node trees of the event feature in code and connects them to the components that run
 * them. Build is the entry: it makes a root with the board logic, then the board's canvas, then
 * the tab window, and hands references from one to the next. BuildBoard and BuildWindow fill the
 * fields of EventGame and EventPU with the labels, buttons and images they create, so a field left
 * out here stays unset. Afterwards the parts are reached by node name through Find. Positions are
 * fixed numbers on a layout 1080 wide.
 */
using System.Numerics;
using Quillmoor.Engine;
using Tessar;

namespace TessarTycoonEvent;

/// <summary>
/// The event's part of the main scene: the Event tab's window, the board's own canvas (the second view)
/// and the root that runs the board whichever view is shown. Layout, looks and wiring only.
/// </summary>
public static class EventScenePart
{
    public const string RootName = "EventGame", CanvasName = "EventCanvas";
    /// <summary>
    /// A row of four cells takes 4 × 222 + 3 × 16 = 936; with the 26 margin on both sides the frame
    /// is 988 wide, which fits the 1080 layout. Larger values must be checked against that width
    /// and against the spawn panel below.
    /// </summary>
    public const float CellSize = 222, CellGap = 16;
    public const int BoardSortingOrder = 10;

    /// <summary>
    /// Texts are looked up once, while the nodes are built; a label made from one keeps that string
    /// until something sets it again.
    /// </summary>
    private static string T(string key) => Platform.Localization.Get(key);

    /// <summary>The Event tab's window builder: the window, the board and its root.</summary>
    public static PopUpMove Build(Node canvas, PopUpManager manager)
    {
        // Comes first because the images built below refer to event sprites by name.
        EventLooks.Register();
        var scene = canvas.Scene ?? SceneManager.Current ?? throw new InvalidOperationException("The event is built outside a scene.");

        var root = scene.AddRoot(RootName);
        var content = root.AddComponent<GenerateRewardsFile>();
        var cameras = root.AddComponent<CameraSwitcher>();
        var sprites = root.AddComponent<EventSpriteManager>();
        // The sprite manager and the cameras are set before the board is attached; its labels,
        // slots and buttons arrive only with BuildBoard, so code that runs on attaching cannot
        // count on them.
        var board = new EventGame { spriteManager = sprites, cameras = cameras };
        root.AddComponent(board);

        var boardCanvas = BuildBoard(scene, board, cameras);
        // The switcher gets its two canvases only now, after BuildBoard has already passed it to
        // the exit window. That works because the window uses it on a press, not while being
        // built.
        cameras.cameraGame = canvas;
        cameras.cameraEvent = boardCanvas;
        // Matches the switcher's starting value, CameraGame. The board component sits on the root
        // and not on this canvas, so hiding the canvas does not switch the board off.
        boardCanvas.SetActive(false);

        var window = BuildWindow(manager, cameras);
        window.Bind(content);
        PopUpScenePart.PlaceTabWindow(canvas, manager, LowerTab.TabEvent, window);
        return window;
    }

    /// <summary>The parts found again by the feature (the window is hidden, so it has not woken).</summary>
    public static (EventGame? Board, EventPU? Window, GenerateRewardsFile? Content) Find()
    {
        var root = SceneManager.Find(RootName);
        // Searches the roots of the current scene for the name given in BuildWindow, so the two
        // strings must stay equal. Each of the three results can be null on its own, for example
        // when there is no scene yet.
        var window = SceneManager.Current?.Roots.Select(r => r.FindDeep("EventPU")).FirstOrDefault(n => n != null)?.GetComponent<EventPU>();
        return (root?.GetComponent<EventGame>(), window, root?.GetComponent<GenerateRewardsFile>());
    }

    // ---- the Event tab's window ------------------------------------------------------------------

    /// <summary>
    /// EventPU (tab window frame)
    ///   Content / Hero (Picture, Shade, Title, Timer) / RewardsHeader / Rewards (Reward1…3: Icon, Count, Level) / Launch / Desc
    /// </summary>
    public static EventPU BuildWindow(PopUpManager? manager, CameraSwitcher? cameras)
    {
        var parts = WindowTemplates.TabWindowFrame("EventPU", "LowerTab.Event");
        var pu = WindowTemplates.Attach<EventPU>(parts, LowerTab.TabEvent, manager);
        pu.cameras = cameras;
        // The usable width inside the frame's padding; the sizes below are derived from it, so a
        // change of padding carries through.
        const float w = 1080 - 2 * WindowTemplates.InnerPadding;

        var hero = parts.Content.AddChild("Hero");
        hero.AddComponent(new LayoutElement { PreferredHeight = 640 });
        hero.AddComponent(new Image { Sprite = "panel", Color = TessarColors.NAVY_DARK, RaycastTarget = false });
        // The picture is far taller than the 640 of this frame: at a w of 900 it would be 1600
        // high. The mask cuts off what sticks out.
        hero.AddComponent(new RectMask());
        // The 540 × 960 picture covers the frame, centred on its glowing core.
        var picture = hero.AddChild("Picture").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, -200), new Vector2(w, w * 960f / 540f));
        pu.background = picture.AddComponent(new Image { Sprite = EventLooks.DefaultBackground, RaycastTarget = false });
        var shade = hero.AddChild("Shade").Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(w, 260));
        shade.AddComponent(new Image { Sprite = "gradient", Color = new Color4(0, 0, 0, 0.75f), RaycastTarget = false });
        var batteries = hero.AddChild("Batteries").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(560, 220));
        // Gives battery sprites 2, 6 and 10 at x 0, 190 and 380; the last ends at 380 + 180 = 560,
        // the holder's width. The middle one is offset differently to make an arch.
        for (int i = 0; i < 3; i++)
            UiKit.At(batteries, "Battery" + i, i * 190, i == 1 ? 0 : 40, 180, 180).AddComponent(new Image { Sprite = EventLooks.BatteryName(i * 4 + 2), RaycastTarget = false });
        pu.titleText = UiKit.TextAt(hero, "Title", 40, 400, w - 80, 100, T("Event.Name"), 72, TessarColors.GOLD, TextAnchor.MiddleCenter, true);
        pu.titleText.Shadow = true;
        var timer = UiKit.At(hero, "Timer", (w - 640) / 2, 510, 640, 84);
        timer.AddComponent(new Image { Sprite = "pill", Color = new Color4(0, 0, 0, 0.55f), RaycastTarget = false });
        pu.timerText = UiKit.FillText(timer, "Text", "", UiKit.BodySize, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true);

        var header = parts.Content.AddChild("RewardsHeader");
        header.AddComponent(new LayoutElement { PreferredHeight = 64 });
        UiKit.FillText(header, "Text", T("EventPU.TopRewards"), UiKit.BodySize, TessarColors.GOLD, TextAnchor.MiddleLeft, bold: true).Shadow = true;

        var row = parts.Content.AddChild("Rewards");
        row.AddComponent(new LayoutElement { PreferredHeight = 330 });
        pu.rewardsRow = row;
        // Two gaps of 24 are taken off before dividing, so three cards fill the row exactly. With
        // a w of 900 a card is 284 wide and they start at 0, 308 and 616.
        float cw = (w - 2 * 24) / 3;
        for (int i = 0; i < 3; i++)
        {
            // Node names count from 1, while the entries of pu.rewards count from 0.
            var card = UiKit.PanelAt(row, "Reward" + (i + 1), i * (cw + 24), 0, cw, 330, TessarColors.PANEL, "panel", 24);
            var glow = UiKit.At(card, "Glow", (cw - 220) / 2, 10, 220, 220);
            // The third card gets the stronger glow, 0.30 against 0.14.
            glow.AddComponent(new Image { Sprite = "rays", Color = TessarColors.YELLOW_BUTTON.WithAlpha(i == 2 ? 0.30f : 0.14f), RaycastTarget = false });
            // The entry is fetched, not created: pu.rewards must already hold three when the
            // window is built. Count and level start empty.
            var view = pu.rewards[i];
            view.icon = UiKit.At(card, "Icon", (cw - 150) / 2, 40, 150, 150);
            view.countText = UiKit.TextAt(card, "Count", 10, 200, cw - 20, 60, "", 48, TessarColors.WHITE, TextAnchor.MiddleCenter, true);
            view.countText.Shadow = true;
            var level = UiKit.At(card, "Level", (cw - 220) / 2, 266, 220, 48);
            level.AddComponent(new Image { Sprite = "pill", Color = TessarColors.PANEL_LIGHT, RaycastTarget = false });
            view.levelText = UiKit.FillText(level, "Text", "", 30, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true);
        }

        var launchHolder = parts.Content.AddChild("LaunchRow");
        launchHolder.AddComponent(new LayoutElement { PreferredHeight = 150 });
        // The button gets an empty caption because its text is a separate label, kept in
        // pu.buttonText so that it can be changed later.
        pu.launchButton = UiKit.Button(launchHolder, "Launch", (w - 640) / 2, 0, 640, 150, ButtonLook.Grey, "", pu.LaunchEvent);
        // Copies the text the field holds at this moment; setting the field later does not change
        // the label by itself.
        pu.buttonText = UiKit.FillText(pu.launchButton.Node, "Text", pu.trnCommingSoon, 52, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true);
        pu.buttonText.Shadow = true;

        var desc = parts.Content.AddChild("Desc");
        desc.AddComponent(new LayoutElement { PreferredHeight = 170 });
        pu.descText = UiKit.FillText(desc, "Text", T("Event.Desc"), UiKit.SmallSize, TessarColors.GREY, TextAnchor.MiddleCenter);
        pu.descText.Wrap = true;
        return pu;
    }

    // ---- the board's view ----------------------------------------------------------------------------

    /// <summary>
    /// EventCanvas (its own canvas, drawn over the main one)
    ///   Background / Header (Back, Title, Boost) / Production (Text, Wh) / Board / Cells / Cell0…15 / Battery (Level)
    ///   Spawn (Left, Element, Right, Upgrade) / Progress (Fill, Text) / Toast / DragLayer / ExitPopUp
    /// </summary>
    public static Node BuildBoard(Scene scene, EventGame board, CameraSwitcher cameras)
    {
        var canvas = scene.AddRoot(CanvasName).Stretch();
        // A sorting order of its own puts this canvas over the main one, which stays active
        // underneath.
        canvas.AddComponent(new Canvas { SortingOrder = BoardSortingOrder });
        // The opaque fill hides the main view wherever the background does not reach, and it takes
        // the taps that miss the board's controls.
        canvas.AddComponent(new Image { Sprite = "white", Color = TessarColors.NAVY, RaycastTarget = true });
        var bg = canvas.AddChild("Background").Stretch();
        board.background = bg.AddComponent(new Image { Sprite = EventLooks.DefaultBackground, RaycastTarget = false });
        var topShade = UiKit.At(canvas, "TopShade", 0, 0, 1080, 520);
        topShade.AddComponent(new Image { Sprite = "gradient", Color = new Color4(0.02f, 0.03f, 0.10f, 0.55f), RaycastTarget = false });

        // Header.
        var header = UiKit.At(canvas, "Header", 24, 36, 1032, 150);
        UiKit.Panel(header, TessarColors.NAVY_DARK.WithAlpha(0.85f), "panel", 40, raycast: false);
        // The press goes to the board's Return, not straight to the camera switcher, so the board
        // decides what leaving involves.
        UiKit.Button(header, "Back", 16, 18, 220, 114, ButtonLook.Blue, "◀ " + T("Event.Back"), board.Return, textSize: 40);
        var title = UiKit.TextAt(header, "Title", 250, 0, 400, 150, T("Event.Name"), 56, TessarColors.GOLD, TextAnchor.MiddleCenter, true);
        title.Shadow = true;
        board.titleText = title;
        // Built without a handler, because the component that handles the press needs the label
        // created a few lines further on.
        var boost = UiKit.Button(header, "Boost", 660, 18, 356, 114, ButtonLook.Yellow, "");
        UiKit.Icon(boost.Node, "Icon", 14, 18, 72, TessarColors.ORANGE, "×2");
        var boostText = UiKit.TextAt(boost.Node, "Timer", 92, 6, 250, 96, "", 32, TessarColors.WHITE, TextAnchor.MiddleCenter, true);
        boostText.Shadow = true;
        boostText.Wrap = true;
        // WatchAds writes the remaining time or a hint into this label about once a second, so the
        // text starts empty. The label wraps because those texts come from the translations and
        // vary in length.
        var watch = boost.Node.AddComponent(new WatchAds { timer = boostText });
        boost.OnClick += watch.OpenPopUp;
        board.watchAdsPopUp = watch;

        // Production.
        var production = UiKit.At(canvas, "Production", 24, 206, 1032, 196);
        UiKit.Panel(production, TessarColors.PANEL.WithAlpha(0.88f), "panel", 32, raycast: false);
        UiKit.Icon(production, "Bolt", 30, 38, 120, TessarColors.ORANGE, "⚡");
        board.energiaWhText = UiKit.TextAt(production, "Wh", 176, 24, 820, 84, "0 Wh", 64, TessarColors.ORANGE, TextAnchor.MiddleLeft, true);
        board.energiaWhText.Shadow = true;
        board.energiaText = UiKit.TextAt(production, "Text", 176, 110, 820, 64, "", UiKit.SmallSize, TessarColors.WHITE, TextAnchor.MiddleLeft);

        // Board.
        float side = 4 * CellSize + 3 * CellGap + 2 * 26;
        // The side is 988, so the frame is centred at x 46 and ends at y 424 + 988 = 1412, 42
        // above the spawn panel at 1454.
        var frame = UiKit.At(canvas, "Board", (1080 - side) / 2, 424, side, side);
        UiKit.Panel(frame, TessarColors.NAVY_DARK.WithAlpha(0.80f), "panel", 40, raycast: false);
        var cells = UiKit.At(frame, "Cells", 26, 26, side - 52, side - 52);
        board.slotsHolder = cells;
        // The frame has room for four rows of four; any cell past index 15 would land outside it.
        for (int i = 0; i < EventBoard.CELLSCOUNT; i++)
        {
            // Cells run row by row: index 6 is column 2, row 1, placed at x 2 × 238 = 476 and y
            // 238.
            int col = i % 4, rowIndex = i / 4;
            var cellNode = UiKit.At(cells, "Cell" + i, col * (CellSize + CellGap), rowIndex * (CellSize + CellGap), CellSize, CellSize);
            cellNode.AddComponent(new Image { Sprite = "event_slot", Color = Color4.White });
            // The id equals the cell's index in board.slots, as both follow this loop. The save
            // lists its cells in board order, so changing the order would move batteries in
            // existing saves.
            var cell = cellNode.AddComponent(new Cell { id = i });
            var batteryNode = cellNode.AddChild("Battery").Stretch(10, 10, 10, 10);
            var image = batteryNode.AddComponent(new Image { Sprite = EventLooks.BatteryName(0) });
            var badge = batteryNode.AddChild("Level").Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(4, -4), new Vector2(72, 56));
            // The badge lies on top of the battery, so it and its text ignore raycasts and leave
            // the press to the battery below.
            badge.AddComponent(new Image { Sprite = "pill", Color = TessarColors.NAVY_DARK.WithAlpha(0.9f), RaycastTarget = false });
            var levelText = UiKit.FillText(badge, "Text", "1", 34, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true);
            levelText.RaycastTarget = false;
            // Cell and item point at each other; both links are set here, and code that moves a
            // battery has to keep them in step.
            var item = batteryNode.AddComponent(new EventItem { image = image, levelText = levelText, parent = cell });
            cell.item = item;
            // Every cell owns one battery node from the start, and a hidden one stands for a free
            // cell.
            batteryNode.SetActive(false);
            board.slots.Add(cell);
        }

        // Spawn level and upgrade.
        var spawn = UiKit.At(canvas, "Spawn", 24, 1454, 1032, 230);
        UiKit.Panel(spawn, TessarColors.PANEL.WithAlpha(0.88f), "panel", 32, raycast: false);
        UiKit.TextAt(spawn, "Caption", 30, 12, 440, 50, T("Event.Spawns"), 30, TessarColors.GREY, TextAnchor.MiddleCenter, true);
        board.arrowLeftButton = UiKit.Button(spawn, "Left", 30, 80, 110, 120, ButtonLook.Blue, "◀", board.clickArrayLeft);
        var element = UiKit.At(spawn, "Element", 170, 62, 160, 160);
        // Icon and badge show the lowest battery, sprite 0 with the number 1, until the board
        // refreshes them.
        board.elementIcon = element.AddComponent(new Image { Sprite = EventLooks.BatteryName(0), RaycastTarget = false });
        var elementBadge = element.AddChild("Level").Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(8, 0), new Vector2(64, 50));
        elementBadge.AddComponent(new Image { Sprite = "pill", Color = TessarColors.NAVY_DARK, RaycastTarget = false });
        board.elementLevel = UiKit.FillText(elementBadge, "Text", "1", 30, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true);
        board.arrowRightButton = UiKit.Button(spawn, "Right", 360, 80, 110, 120, ButtonLook.Blue, "▶", board.clickArrayRight);
        board.upgradeButton = UiKit.Button(spawn, "Upgrade", 510, 40, 492, 160, ButtonLook.Grey, "", board.ClickUpgrade);
        UiKit.TextAt(board.upgradeButton.Node, "Caption", 20, 14, 452, 60, T("Event.Upgrade"), 42, TessarColors.WHITE, TextAnchor.MiddleCenter, true).Shadow = true;
        board.upgradeText = UiKit.TextAt(board.upgradeButton.Node, "Price", 20, 76, 452, 60, "", 40, TessarColors.WHITE, TextAnchor.MiddleCenter, true);
        board.upgradeText.Shadow = true;
        // Takes the same rectangle as the upgrade button and therefore starts hidden; only one of
        // the two should be visible at a time.
        board.maxText = UiKit.TextAt(spawn, "Max", 510, 40, 492, 160, T("Event.UpgradeMax"), 40, TessarColors.GOLD, TextAnchor.MiddleCenter, true);
        board.maxText.Node.SetActive(false);

        // Spawn progress.
        var progress = UiKit.At(canvas, "Progress", 24, 1708, 1032, 112);
        UiKit.Panel(progress, TessarColors.NAVY_DARK.WithAlpha(0.9f), "pill", raycast: false);
        // Inset by 12 on all sides: 1032 - 24 = 1008 wide and 112 - 24 = 88 high.
        var fillHolder = UiKit.At(progress, "Track", 12, 12, 1008, 88);
        var fill = fillHolder.AddChild("Fill");
        // Both anchors at x 0 with no extra size make an empty bar of the track's full height.
        // With the right anchor at 0.5 it would be 504 wide. The pivot on the left edge keeps that
        // side still when the width changes.
        fill.SetAnchors(Vector2.Zero, new Vector2(0, 1));
        fill.Pivot = new Vector2(0, 0.5f);
        fill.SizeDelta = Vector2.Zero;
        fill.AddComponent(new Image { Sprite = "pill", Color = TessarColors.GREEN_BUTTON, RaycastTarget = false });
        board.progressBar = progress.AddComponent(new ProgressBarView { fill = fill });
        board.progressbarText = UiKit.FillText(progress, "Text", "", 40, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true);
        board.progressbarText.Shadow = true;

        // Reward toast.
        var toast = UiKit.At(canvas, "Toast", 90, 1320, 900, 110);
        toast.AddComponent(new Image { Sprite = "pill", Color = TessarColors.GOLD, RaycastTarget = false });
        board.toastText = UiKit.FillText(toast, "Text", "", 38, TessarColors.NAVY_DARK, TextAnchor.MiddleCenter, bold: true);
        // Hidden until there is a reward to announce; it overlaps the lowest row of cells, which
        // reaches down to 1386.
        toast.SetActive(false);

        // Added after the board and the panels so that a dragged battery is drawn over them. It
        // must stay a direct child of the canvas: WatchAds takes this node's parent as the place
        // to put the advertisement window.
        board.dragLayer = canvas.AddChild("DragLayer").Stretch();

        // Built last, so the confirmation and its dimming lie over everything else, the drag layer
        // included.
        board.exitPU = BuildExit(canvas, cameras);
        return canvas;
    }

    private static ExitPopUp BuildExit(Node canvas, CameraSwitcher cameras)
    {
        // Behind the confirmation: dims the board and takes the taps meant for it.
        var dim = canvas.AddChild("ExitDim").Stretch();
        dim.AddComponent(new Image { Sprite = "white", Color = new Color4(0, 0, 0, 0.6f) });
        // The exit window's Open shows this node at once, while Close hides it only after the
        // slide has ended, so the board stays covered during the movement.
        dim.SetActive(false);
        // Starts off screen: the centre is 1200 to the right and half the panel is 450, so its
        // left edge is at 750, past the 540 that half the layout measures. The 1200 must equal
        // closedX below, or the first opening would slide from a different place than later ones.
        var node = canvas.AddChild("ExitPopUp").Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(1200, 0), new Vector2(900, 760));
        WindowTemplates.PanelFace(node);
        var bar = UiKit.At(node, "TitleBar", 0, 0, 900, 140);
        bar.AddComponent(new Image { Sprite = "panel", Color = TessarColors.PANEL_LIGHT, CornerRadius = 24, RaycastTarget = false });
        UiKit.FillText(bar, "Title", T("Event.Exit.Title"), UiKit.TitleSize, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true).Shadow = true;
        var text = UiKit.TextAt(node, "Text", 60, 170, 780, 200, T("Event.Exit.Desc"), UiKit.BodySize, TessarColors.WHITE, TextAnchor.MiddleCenter);
        text.Wrap = true;
        // Created before the two buttons because their handlers are its methods: one returns to
        // the main view at once, the other slides the window away and stays on the board.
        var exit = node.AddComponent(new ExitPopUp { cameras = cameras, openX = 0, closedX = 1200, dim = dim });
        UiKit.Button(node, "Return", 130, 400, 640, 140, ButtonLook.Green, T("Event.Exit.Return"), exit.Return);
        UiKit.Button(node, "Stay", 230, 570, 440, 120, ButtonLook.Blue, T("Event.Exit.Stay"), exit.Close, textSize: 40);
        // Open activates the node before it starts the slide.
        node.SetActive(false);
        return exit;
    }
}
