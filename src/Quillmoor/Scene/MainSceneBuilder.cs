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

    public static readonly string[] GroupGlyphs = ["♨", "☗", "⚗", "▮", "ϟ"];
    public static readonly string[] GroupNameKeys = ["Groupe.Weapons", "Groupe.Pets", "Groupe.Amulers", "Groupe.Bento", "Groupe.Potions"];

    /// <summary>Lower bar, in <c>LowerTab</c> order.</summary>
    public static readonly (string Name, string Glyph, string TextKey)[] LowerButtons =
    [
        ("Workers", "⚒", "LowerTab.Workers"),
        ("Cards", "♠", "LowerTab.Cards"),
        ("Score", "★", "LowerTab.Score"),
        ("Event", "☀", "LowerTab.Event"),
        ("Bonus", "✦", "LowerTab.Bonus"),
        ("Settings", "⚙", "LowerTab.Settings"),
    ];

    // Vertical bands of the 1920-high canvas.
    public const float TopBarHeight = 190, TabsY = 204, TabsHeight = 136, ListY = 356, ListBottom = 1582, BuyRowY = 1592, BuyRowHeight = 104, LowerY = 1712;

    public static void Register() => SceneManager.Register(SceneName, Build);

    public static string T(string key) => Platform.Localization.Get(key);

    public static void Build(Scene scene)
    {
        var canvas = scene.AddRoot("Canvas").Stretch();
        canvas.AddComponent<Canvas>();
        canvas.AddComponent(new Image { Sprite = "white", Color = TessarColors.NAVY, RaycastTarget = false });

        BuildTopBar(canvas);
        BuildTabs(canvas);
        for (int g = 0; g < 5; g++) BuildItemList(canvas, g);
        ItemRows.Build(canvas);
        BuildBuyRow(canvas);
        BuildLowerBar(canvas);

        var popUps = canvas.AddChild("PopUps").Stretch();
        popUps.AddComponent(new CanvasGroup { BlocksRaycasts = true });
        var splash = BuildSplash(canvas);

        // The controller and its managers live on one object, wired here as an inspector would.
        var root = scene.AddRoot("Game");
        var popUpManager = root.AddComponent<PopUpManager>();
        var sprites = root.AddComponent<SpriteManager>();
        PopUpScenePart.Build(canvas, popUpManager);
        WorkersWindow.Build(canvas, popUpManager);
        CardsWindow.Build(canvas, popUpManager);
        var game = new Game
        {
            splashScreen = splash,
            popUpManager = popUpManager,
            spriteManager = sprites,
            ObjMnożnikText = canvas.Find("BuyRow/BuyMode/ObjMnożnikText")!.GetComponent<Label>(),
            WorkersText = canvas.Find("TopBar/Drovans/WorkersText")!.GetComponent<Label>(),
            EnergyText = canvas.Find("TopBar/Energy/EnergyText")!.GetComponent<Label>(),
            CrystalText = canvas.Find("TopBar/Crystals/CrystalText")!.GetComponent<Label>(),
            LevelText = canvas.Find("TopBar/Level/Inner/LevelText")!.GetComponent<Label>(),
            partycleWorkers = canvas.Find("TopBar/Drovans/Icon"),
            particleEnergy = canvas.Find("TopBar/Energy/Icon"),
            particleCrystal = canvas.Find("TopBar/Crystals/Icon"),
        };
        var cash = new Label?[5];
        for (int g = 0; g < 5; g++) cash[g] = canvas.Find($"TopMenu/Tab{g + 1}/cash{g + 1}")?.GetComponent<Label>();
        (game.cash1, game.cash2, game.cash3, game.cash4, game.cash5) = (cash[0], cash[1], cash[2], cash[3], cash[4]);
        game.workerButton = canvas.Find("LowerBar/Buttons/Workers")?.GetComponent<Button>();
        root.AddComponent(game);
        OfflineWindows.Build(canvas, popUpManager, game);
        ChestWindows.Build(canvas, popUpManager, game);
        canvas.Find("BuyRow/BuyMode")!.GetComponent<Button>()!.OnClick += () => Game.singleton?.Multiplier();
    }

    private static Node BuildSplash(Node canvas)
    {
        var splash = canvas.AddChild("Splash").Stretch();
        splash.AddComponent(new Image { Sprite = "white", Color = TessarColors.NAVY });
        var glow = splash.AddChild("Glow").Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -180), new Vector2(900, 900));
        glow.AddComponent(new Image { Sprite = "rays", Color = TessarColors.YELLOW_BUTTON.WithAlpha(0.25f), RaycastTarget = false });
        var title = splash.AddChild("Title").Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -180), new Vector2(900, 160));
        title.AddComponent(new Label { Text = "Quillmoor", FontSize = 120, Bold = true, Alignment = TextAnchor.MiddleCenter, Color = TessarColors.YELLOW_BUTTON, Shadow = true });
        var sub = splash.AddChild("Loading").Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 40), new Vector2(900, 80));
        sub.AddComponent(new Label { Text = T("Splash.Loading"), FontSize = 44, Alignment = TextAnchor.MiddleCenter, Color = TessarColors.WHITE });
        return splash;
    }

    private static void BuildTopBar(Node canvas)
    {
        var bar = UiKit.At(canvas, "TopBar", 0, -48, 1080, TopBarHeight + 48);
        UiKit.Panel(bar, TessarColors.NAVY_DARK, "panel", 48);

        Currency(bar, "Drovans", 24, TessarColors.GREEN_BUTTON, "⚙", "WorkersText", TessarColors.WHITE);
        Currency(bar, "Energy", 330, TessarColors.ORANGE, "⚡", "EnergyText", TessarColors.WHITE);
        Currency(bar, "Crystals", 620, TessarColors.BLUE, "◆", "CrystalText", TessarColors.WHITE);

        var level = UiKit.At(bar, "Level", 886, 58, 132, 132);
        level.AddComponent(new Image { Sprite = "round", Color = TessarColors.YELLOW_BUTTON });
        var inner = level.AddChild("Inner").Stretch(12, 12, 12, 12);
        inner.AddComponent(new Image { Sprite = "round", Color = Color4.FromHex("#C9841A"), RaycastTarget = false });
        UiKit.FillText(inner, "LevelText", "1", UiKit.AmountSize, bold: true);
        UiKit.TextAt(bar, "LevelCaption", 862, 190, 180, 40, T("TopBar.Level"), 28, TessarColors.WHITE, TextAnchor.MiddleCenter, true);
    }

    private static void Currency(Node bar, string name, float x, Color4 hue, string glyph, string labelName, Color4 textColor)
    {
        var holder = UiKit.At(bar, name, x, 80, 290, 96);
        UiKit.Icon(holder, "Icon", 0, 12, 72, hue, glyph);
        UiKit.TextAt(holder, labelName, 86, 0, 204, 96, "0", UiKit.AmountSize * 0.86f, textColor, TextAnchor.MiddleLeft, true);
    }

    private static void BuildItemList(Node canvas, int group)
    {
        var scroll = Controls.ScrollView(canvas, "Panel" + (group + 1), vertical: true);
        var panel = scroll.Node;
        panel.Place(Vector2.Zero, Vector2.Zero, new Vector2(0, ListY), new Vector2(1080, ListBottom - ListY));
        var list = scroll.Content!.GetComponent<VerticalLayoutGroup>()!;
        list.Padding = new Padding(24, 8, 24, 24);
        list.Spacing = 22;
        panel.SetActive(group == 0);
    }

    private static void BuildBuyRow(Node canvas)
    {
        var row = UiKit.At(canvas, "BuyRow", 24, BuyRowY, 1032, BuyRowHeight);
        var buy = UiKit.Button(row, "BuyMode", 0, 0, 300, BuyRowHeight, ButtonLook.Yellow, "");
        UiKit.FillText(buy.Node, "ObjMnożnikText", "x1", 52, bold: true);
        var info = UiKit.PanelAt(row, "ChallengeBar", 320, 0, 712, BuyRowHeight, TessarColors.NAVY_DARK, "panel", 28);
        UiKit.TextAt(info, "Text", 30, 0, 660, BuyRowHeight, T("Challenge.ComingSoon"), UiKit.SmallSize, TessarColors.GREY);
    }
}
