/*
 * Assembles the main scene in code: Register hands Build to the SceneManager, and Build creates
 * the canvas, the controller object and the windows. The Build... helpers each make one band of
 * the canvas and return the labels and buttons that Build then assigns to the Game component.
 * Order matters, since later steps find earlier nodes by name or take the pop-up manager or the
 * game as an argument. The pieces of the tab bar and lower bar reach the game separately, through
 * WireShell.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// Builds the main scene "Game": top bar, group tabs, one item list per group, the buy-mode row,
/// the lower bar and the pop-up holder. Layout, looks and wiring only; rules live in behaviours.
/// </summary>
public static partial class MainSceneBuilder
{
    public const string SceneName = "Game";

    /// <summary>
    /// Indexed by zero-based group, in step with GroupNameKeys and TessarColors.GROUP; a new group
    /// needs an entry in each of them.
    /// </summary>
    public static readonly string[] GroupGlyphs = ["♨", "☗", "⚗", "▮", "ϟ"];
    public static readonly string[] GroupNameKeys = ["Groupe.Weapons", "Groupe.Pets", "Groupe.Amulers", "Groupe.Bento", "Groupe.Potions"];

    /// <summary>Lower bar, in <c>LowerTab</c> order (from <see cref="LowerTabs"/>).</summary>
    public static readonly (string Name, string Glyph, string TextKey)[] LowerButtons =
        LowerTabs.All.Select(t => (t.Name, t.Glyph, t.TitleKey)).ToArray();

    // Vertical bands of the 1920-high canvas.
    public const float TopBarHeight = 190, TabsY = 204, TabsHeight = 136, ListY = 356, ListBottom = 1472, BuyRowY = 1480, BuyRowHeight = 104, ChallengeRowY = 1592, LowerY = 1712;

    /// <summary>
    /// Room under the last row of an item list: scrolled to the end, the last row sits above the
    /// Jumps button (128 high, 20 above the list's bottom edge), so nothing floats over its Buy button.
    /// </summary>
    public const float ListEndPadding = 20 + 128 + 24;

    /// <summary>
    /// Passes the method itself, so no node exists until the SceneManager calls Build with a scene.
    /// </summary>
    public static void Register() => SceneManager.Register(SceneName, Build);

    /// <summary>
    /// The game's features, in the order every moment (new game, load, save, tick, …) is called on them.
    /// The items come before the cards: the cards' section rebuilds the effects on restored items.
    /// </summary>
    public static void RegisterFeatures(Game game)
    {
        game.Features.Add(new ItemsFeature(game));
        game.Features.Add(new WorkersFeature(game));
        game.Features.Add(new CardsFeature(game));
        game.Features.Add(new ChallengesFeature(game));
        game.Features.Add(new TimeJumpsFeature());
        game.Features.Add(new ChestsFeature(game));
        game.Features.Add(new CloudFeature(game));
        game.Features.Add(new ReportsFeature());
        game.Features.Add(new UpdatesFeature(game));
        game.Features.Add(new EnergyFeature(game));
        game.Features.Add(new UpgradeBoxFeature());
        game.Features.Add(new DroneFeature());
        game.Features.Add(new ScoreFeature(game));
        game.Features.Add(new WheelFeature(game));
        game.Features.Add(new OffersFeature());
        game.Features.Add(new CardShopFeature(game));
        game.Features.Add(new BonusFeature(game));
        game.Features.Add(new SettingsFeature());
        game.Features.Add(new StatisticsFeature(game));
        game.Features.Add(new TutorialsFeature(game));
        game.Features.Add(new TessarTycoonEvent.EventFeature());
    }

    /// <summary>
    /// Looks the text up at the moment of the call. Labels built with it store the resulting
    /// string, not the key.
    /// </summary>
    public static string T(string key) => Platform.Localization.Get(key);

    /// <summary>
    /// Keep the sequence when adding steps: bars and lists first, then the pop-up manager and the
    /// windows that need only that, then the game with its features, and last the windows that take
    /// the game.
    /// </summary>
    public static void Build(Scene scene)
    {
        var canvas = scene.AddRoot("Canvas").Stretch();
        canvas.AddComponent<Canvas>();
        canvas.AddComponent(new Image { Sprite = "white", Color = TessarColors.NAVY, RaycastTarget = false });

        var topBar = BuildTopBar(canvas);
        var cash = BuildTabs(canvas);
        // The pages must exist before BuildLowerBar, which ends by looking up "Panel1" to "Panel5"
        // for the tab bar. A page built later would only cause a warning and stay without its tab
        // and lock overlay.
        for (int g = 0; g < 5; g++) BuildItemList(canvas, g);
        ItemRows.Build(canvas);
        var buyRow = BuildBuyRow(canvas);
        // No Game component is in the scene yet at this point, so the wiring of the shell started
        // in here waits for the SceneLoaded event.
        var workerButton = BuildLowerBar(canvas);

        var popUps = canvas.AddChild("PopUps").Stretch();
        popUps.AddComponent(new CanvasGroup { BlocksRaycasts = true });
        // Added after the bars and the pop-up holder so that it covers them while the game loads.
        var splash = BuildSplash(canvas);

        // The controller and its managers live on one object, wired here as an inspector would.
        var root = scene.AddRoot("Game");
        // Created ahead of the game because the window builders below need the manager before a
        // Game exists.
        var popUpManager = root.AddComponent<PopUpManager>();
        var sprites = root.AddComponent<SpriteManager>();
        PopUpScenePart.Build(canvas, popUpManager);
        AdsWindows.Build(canvas, popUpManager);
        // Each tab's real window replaces its stand-in; tabs without a builder keep the stand-in.
        foreach (var tab in LowerTabs.All) tab.BuildWindow?.Invoke(canvas, popUpManager);
        // Holds only what the helpers returned. The tab bar, the lower buttons and their badges
        // are missing on purpose: WireShell sets those once the scene is loaded.
        var game = new Game
        {
            splashScreen = splash,
            popUpManager = popUpManager,
            spriteManager = sprites,
            ObjMnożnikText = buyRow.ModeText,
            WorkersText = topBar.Drovans.Text,
            EnergyText = topBar.Energy.Text,
            CrystalText = topBar.Crystals.Text,
            LevelText = topBar.LevelText,
            partycleWorkers = topBar.Drovans.Icon,
            particleEnergy = topBar.Energy.Icon,
            particleCrystal = topBar.Crystals.Icon,
            workerButton = workerButton,
        };
        (game.cash1, game.cash2, game.cash3, game.cash4, game.cash5) = (cash[0], cash[1], cash[2], cash[3], cash[4]);
        // Features and labels are in place before the component joins the node, so code that runs
        // on attaching finds them ready.
        RegisterFeatures(game);
        root.AddComponent(game);
        root.AddComponent<EscapeKey>();
        OfflineWindows.Build(canvas, popUpManager, game);
        CloudWindows.Build(popUpManager);
        EnergyWindows.Build(canvas, popUpManager, game);
        UpgradeBoxWindows.Build(popUpManager);
        DroneWindows.Build(canvas, popUpManager, game);
        TutorialWindows.Build(canvas, game);
        ChallengeWindows.Build(canvas, popUpManager, game);
        // Reads the singleton at each press instead of capturing the local game; with no game
        // present the press does nothing.
        buyRow.Mode.OnClick += () => Game.singleton?.Multiplier();
    }

    private static Node BuildSplash(Node canvas)
    {
        var splash = canvas.AddChild("Splash").Stretch();
        // Unlike the canvas background, this image does not turn RaycastTarget off, so the splash
        // also catches taps meant for the scene beneath.
        splash.AddComponent(new Image { Sprite = "white", Color = TessarColors.NAVY });
        var group = splash.AddComponent(new CanvasGroup());
        // Shares its centre with the title, 180 above the middle of the screen, so the rays turn
        // around the name.
        var glow = splash.AddChild("Glow").Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -180), new Vector2(900, 900));
        glow.AddComponent(new Image { Sprite = "rays", Color = TessarColors.YELLOW_BUTTON.WithAlpha(0.25f), RaycastTarget = false });
        glow.AddComponent(new Rotator { rotationSpeed = 20f });
        var title = splash.AddChild("Title").Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -180), new Vector2(900, 160));
        title.AddComponent(new Label { Text = "Quillmoor", FontSize = 120, Bold = true, Alignment = TextAnchor.MiddleCenter, Color = TessarColors.YELLOW_BUTTON, Shadow = true });
        var sub = splash.AddChild("Loading").Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 40), new Vector2(900, 80));
        // May shrink from 44 down to 24, so that a long translation still fits the 900-wide line.
        var loading = sub.AddComponent(new Label { Text = T("Splash.Loading"), FontSize = 44, Alignment = TextAnchor.MiddleCenter, Color = TessarColors.WHITE, AutoSize = true, MinFontSize = 24 });
        // Measured up from the bottom edge: the version line takes 130 to 180 and the account line
        // below it 76 to 126, leaving 4 between them. Both are created without text and handed to
        // SplashScreen.
        var version = splash.AddChild("Version").Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -130), new Vector2(900, 50));
        var versionText = version.AddComponent(new Label { FontSize = 32, Alignment = TextAnchor.MiddleCenter, Color = TessarColors.WHITE.WithAlpha(0.6f) });
        var account = splash.AddChild("AccoundID").Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -76), new Vector2(900, 50));
        var accountText = account.AddComponent(new Label { FontSize = 30, Alignment = TextAnchor.MiddleCenter, Color = TessarColors.WHITE.WithAlpha(0.45f) });
        splash.AddComponent(new SplashScreen { canvasGroup = group, loadingMessage = loading, GameVersion = versionText, accoundID = accountText });
        return splash;
    }

    /// <summary>A top-bar currency: its icon (which pulses) and its amount.</summary>
    public sealed record CurrencyParts(Node Icon, Label Text);

    /// <summary>What the controller is wired to in the top bar.</summary>
    public sealed record TopBarParts(CurrencyParts Drovans, CurrencyParts Energy, CurrencyParts Crystals, Label LevelText);

    /// <summary>The buy-mode button and its text.</summary>
    public sealed record BuyRowParts(Button Mode, Label ModeText);

    private static TopBarParts BuildTopBar(Node canvas)
    {
        // Starts 48 above the screen and is 48 taller, which hides the panel's upper edge and
        // still ends at 190. Children are placed from the bar's own top, so y = 80 inside it is 32
        // on the canvas.
        var bar = UiKit.At(canvas, "TopBar", 0, -48, 1080, TopBarHeight + 48);
        UiKit.Panel(bar, TessarColors.NAVY_DARK, "panel", 48);

        var drovans = Currency(bar, "Drovans", 24, TessarColors.GREEN_BUTTON, "⚙", "WorkersText", TessarColors.WHITE);
        var energy = Currency(bar, "Energy", 330, TessarColors.ORANGE, "⚡", "EnergyText", TessarColors.WHITE);
        var crystals = Currency(bar, "Crystals", 620, TessarColors.BLUE, "◆", "CrystalText", TessarColors.WHITE);

        // Disc and caption share one centre line, 886 + 66 = 862 + 90 = 952; the caption begins at
        // 190, right where the disc ends. Move them together.
        var level = UiKit.At(bar, "Level", 886, 58, 132, 132);
        level.AddComponent(new Image { Sprite = "round", Color = TessarColors.YELLOW_BUTTON });
        var inner = level.AddChild("Inner").Stretch(12, 12, 12, 12);
        inner.AddComponent(new Image { Sprite = "round", Color = Color4.FromHex("#C9841A"), RaycastTarget = false });
        var levelText = UiKit.FillText(inner, "LevelText", "1", UiKit.AmountSize, bold: true);
        UiKit.TextAt(bar, "LevelCaption", 862, 190, 180, 40, T("TopBar.Level"), 28, TessarColors.WHITE, TextAnchor.MiddleCenter, true);
        return new TopBarParts(drovans, energy, crystals, levelText);
    }

    /// <summary>
    /// Builds one currency block, 290 wide: the 72-wide icon stands at the left and the amount runs
    /// from 86 to the right end (86 + 204 = 290). The amount starts as "0" until the game writes to
    /// the returned label.
    /// </summary>
    private static CurrencyParts Currency(Node bar, string name, float x, Color4 hue, string glyph, string labelName, Color4 textColor)
    {
        var holder = UiKit.At(bar, name, x, 80, 290, 96);
        var icon = UiKit.Icon(holder, "Icon", 0, 12, 72, hue, glyph);
        var text = UiKit.TextAt(holder, labelName, 86, 0, 204, 96, "0", UiKit.AmountSize * 0.86f, textColor, TextAnchor.MiddleLeft, true);
        return new CurrencyParts(icon, text);
    }

    private static void BuildItemList(Node canvas, int group)
    {
        // The name counts from 1 while group counts from 0; BuildGroupPages finds the page by
        // exactly this name.
        var scroll = Controls.ScrollView(canvas, "Panel" + (group + 1), vertical: true);
        var panel = scroll.Node;
        panel.Place(Vector2.Zero, Vector2.Zero, new Vector2(0, ListY), new Vector2(1080, ListBottom - ListY));
        // Relies on the vertical scroll view coming with a content node that has a
        // VerticalLayoutGroup; without either, building the scene stops with a null reference
        // exception.
        var list = scroll.Content!.GetComponent<VerticalLayoutGroup>()!;
        list.Padding = new Padding(24, 8, 24, ListEndPadding);
        list.Spacing = 22;
        ListScrollbar.Attach(scroll);
        // Only the first group's page is visible at the start.
        panel.SetActive(group == 0);
    }

    private static BuyRowParts BuildBuyRow(Node canvas)
    {
        var row = UiKit.At(canvas, "BuyRow", 24, BuyRowY, 1032, BuyRowHeight);
        var buy = UiKit.Button(row, "BuyMode", 0, 0, 300, BuyRowHeight, ButtonLook.Yellow, "");
        // The button gets an empty caption and this separate label instead, which is returned so
        // that the game can change the mode text.
        var modeText = UiKit.FillText(buy.Node, "ObjMnożnikText", "x1", 52, bold: true);
        // Holders the challenges fill (ChallengeWindows): the level bar beside the buy mode, the slots below.
        UiKit.At(canvas, ChallengeWindows.LevelBarName, 24 + 320, BuyRowY, 712, BuyRowHeight);
        // Both holders end at x = 1056 like the buy row: 24 + 1032 here and 344 + 712 for the
        // level bar, which starts 20 after the button. This row ends at 1592 + 104 = 1696, 16
        // above the lower bar.
        UiKit.At(canvas, ChallengeWindows.RowName, 24, ChallengeRowY, 1032, BuyRowHeight);
        return new BuyRowParts(buy, modeText);
    }
}
