/*
 * Turns the item tables into list rows and ties the widgets of each row to one Item. Build goes
 * through the tabs, finds the list of each panel, makes it scroll and calls BuildRow for each
 * table entry, in table order. BuildRow creates the widgets first, then the Item that receives
 * references to them, and last the listeners and BuyButtonHold, which need that Item. Nothing is
 * remembered between calls: whether a list is done is read from the nodes themselves. Positions
 * are fixed numbers for a row 1032 wide, so a change to one width usually moves its neighbours
 * too.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// Builds one row per production item under each group's list ("Canvas/PanelN/Viewport/Content"),
/// in chain order, hidden until the binding opens them, and makes the lists scroll. Layout, looks
/// and wiring only; the rules live in <see cref="Item"/>.
/// </summary>
public static class ItemRows
{
    /// <summary>
    /// Icon plus an Edge above and below: 188 + 2 × 24 = 236. Change it together with IconSize and
    /// Edge.
    /// </summary>
    public const float RowHeight = 236;
    public const float IconSize = 188;
    /// <summary>
    /// Left is where the column beside the icon starts: 24 + 188 + 24 = 236. The bar ends at 236 +
    /// 516 = 752 and the buy button starts at 1032 - 24 - 236 = 772, which leaves the gap of 20
    /// that UnlockBar adds back in.
    /// </summary>
    private const float Left = 236, BarWidth = 516, ButtonWidth = 236, Edge = 24;

    private static readonly Color4 FastGreen = Color4.FromHex("#7CE35E");

    /// <summary>
    /// Gains rise from the free end of the output line, between the name and the cycle bar, so they
    /// neither cover the "× count" label nor leave the row (and drift into the tab bar above the list).
    /// </summary>
    public static readonly Vector2 GainTextSize = new(200, 52);
    // Its right edge, with the sideways drift (10), stays left of the count label (1032 - 24 - 300).
    public static readonly Vector2 GainTextStart = new(1032 - Edge - 300 - 16 - GainTextSize.X / 2, 134);

    /// <summary>Fills the five lists; a list that already has item rows is left as it is.</summary>
    public static void Build(Node canvas)
    {
        // One template serves the rows of all the lists; each row only gets its own spawner
        // pointing at it.
        var floatingText = WidgetTemplates.FloatingText(GainTextSize, 40);
        for (int g = 0; g < GameData.MaxTab; g++)
        {
            // Panel names count from 1 while tabs count from 0, so tab 0 fills "Panel1".
            var panel = canvas.Find("Panel" + (g + 1));
            var content = panel?.Find("Viewport/Content");
            if (panel == null || content == null)
            {
                // A missing panel costs only its own tab; the other lists are still filled.
                Log.Warning($"ItemRows: no list 'Panel{g + 1}/Viewport/Content' to fill.");
                continue;
            }
            // One child with an Item is enough to skip the list, so a second Build adds no
            // duplicate rows. A partly filled list is not completed either.
            if (content.Children.Any(c => c.GetComponent<Item>() != null)) continue;
            MakeScrollable(panel, content);
            var rows = TableOf(g);
            foreach (var row in rows) BuildRow(content, row, (GroupeID)g, floatingText);
        }
    }

    /// <summary>
    /// The last arm takes every index from 4 up, so a sixth tab would show the fifth table again
    /// until it gets an arm of its own.
    /// </summary>
    private static Elements[] TableOf(int g) => g switch
    {
        0 => GameData.elements, 1 => GameData.elements2, 2 => GameData.elements3, 3 => GameData.elements4, _ => GameData.elements5,
    };

    private static void MakeScrollable(Node panel, Node content)
    {
        // A panel that already has a ScrollView keeps it with its settings.
        if (panel.GetComponent<ScrollView>() != null) return;
        var viewport = panel.Find("Viewport");
        panel.AddComponent(new ScrollView { Viewport = viewport, Content = content, Horizontal = false, Vertical = true });
    }

    /// <summary>
    /// Item{ID} (panel, Button: a tap runs a manual cycle, Item)
    ///   TapHint (glow while a manual item waits) / IconBG (tile) / Icon, PadLock, CardLevel, Energy, Particles (PT1..PT3)
    ///   Upgrade (card upgrade window; Arrow when an upgrade is ready) / SliderSmall / ProgressSmall / ProgressText
    ///   Name / Count / SmallIcon / Output / Collect (locked) / UnlockBar (locked)
    ///   Bar / Progress (cycle fill), Fast (fast-cycle look), Time
    ///   Purchase (Button) / Text, Cost / FloatingText (spawner)
    /// </summary>
    public static Item BuildRow(Node content, Elements row, GroupeID tab, Template floatingTextTemplate)
    {
        // The tab number also indexes the group colours, so TessarColors.GROUP needs an entry for
        // each tab.
        int g = (int)tab;
        var hue = TessarColors.GROUP[g];
        var sprite = ItemIcons.Sprite(row.ID);
        var node = content.AddChild("Item" + row.ID);
        node.SizeDelta = new Vector2(1032, RowHeight);
        node.AddComponent(new LayoutElement { PreferredHeight = RowHeight });
        // This image keeps its raycast setting, while the decorations below switch theirs off, so
        // a tap on the icon or a bar is not caught there and can count as a tap on the row.
        var rowImage = node.AddComponent(new Image { Sprite = "panel", Color = TessarColors.PANEL, CornerRadius = 24 });
        var rowButton = node.AddComponent<Button>();
        rowButton.PressedColor = new Color4(0.9f, 0.9f, 0.95f);
        node.AddComponent(new VisualButton { scaleFactor = 0.985f });

        // Icon with its look, padlock and badges.
        var tapHint = UiKit.At(node, "TapHint", Edge - 10, Edge - 10, IconSize + 20, IconSize + 20);
        // Reaches 10 past the icon on each side (14 to 222 around 24 to 212), so it shows as a rim
        // around the tile.
        tapHint.AddComponent(new Image { Sprite = "panel", Color = TessarColors.GOLD.WithAlpha(0.8f), CornerRadius = 40, RaycastTarget = false });
        tapHint.AddComponent(new ScaleAnimation { minHorizontalScale = 0.97f, maxHorizontalScale = 1.03f, minVerticalScale = 0.97f, maxVerticalScale = 1.03f, animationDuration = 0.6f });
        tapHint.SetActive(false);

        var iconBox = UiKit.At(node, "IconBG", Edge, Edge, IconSize, IconSize);
        var iconBG = iconBox.AddComponent(new Image { Sprite = "tile", Color = hue, RaycastTarget = false });
        var glyph = iconBox.AddChild("Icon").Stretch(0, 0, 0, 10).AddComponent(new Label
        {
            Text = sprite.Glyph, FontSize = 112, Alignment = TextAnchor.MiddleCenter, Color = TessarColors.WHITE, Shadow = true,
        });
        var padLock = iconBox.AddChild("PadLock").Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 6), new Vector2(96, 106));
        padLock.AddComponent(new Image { Sprite = "lock", Color = TessarColors.WHITE, RaycastTarget = false });

        var levelBadge = iconBox.AddChild("CardLevel").Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(8, -8), new Vector2(100, 44));
        levelBadge.AddComponent(new Image { Sprite = "pill", Color = TessarColors.NAVY_DARK.WithAlpha(0.85f), RaycastTarget = false });
        // Item receives this label, not the badge around it. The badge is what is inactive, so
        // setting the text alone does not make it visible.
        var levelText = UiKit.FillText(levelBadge, "Text", "", 28, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true);
        levelBadge.SetActive(false);

        var energy = iconBox.AddChild("Energy").Place(Vector2.Zero, new Vector2(0.5f), new Vector2(10, 10), new Vector2(68, 68));
        energy.AddComponent(new Image { Sprite = "round", Color = TessarColors.ORANGE, RaycastTarget = false });
        var energyText = UiKit.FillText(energy, "Text", "⚡", 30, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true);
        energyText.Shadow = true;
        energy.SetActive(false);

        var particles = iconBox.AddChild("Particles").Stretch();
        // Radius and size are paired by index with ParticleItem.ImageNames; a fourth spark needs
        // an entry in all three arrays and a higher loop limit.
        var sparkRadius = new[] { 104f, 84f, 120f };
        var sparkSize = new[] { 64f, 48f, 40f };
        for (int i = 0; i < 3; i++)
        {
            // For the first spark the pivot is 0.5 - 104 / 64 = -1.125 of its width, which puts
            // its middle 1.625 × 64 = 104 to the side of the icon's centre.
            float s = sparkSize[i], r = sparkRadius[i];
            // The pivot sits at the icon's centre, so turning the spark moves it round the icon.
            var spark = particles.AddChild(ParticleItem.ImageNames[i])
                .Place(new Vector2(0.5f), new Vector2(0.5f - r / s, 0.5f), Vector2.Zero, new Vector2(s, s));
            // Only a starting angle (0, 30, 60): each pose of a burst overwrites it.
            spark.Rotation = 30f * i;
            spark.AddComponent(new Image { Sprite = "rays", Color = ParticleItem.GREEN, RaycastTarget = false });
            spark.SetActive(false);
        }
        // Must sit on the direct parent of the sparks, because it looks them up by name under its
        // own node when the first burst is shown.
        var particleItem = particles.AddComponent<ParticleItem>();

        // Card upgrade window (shown once the guided first steps are done).
        var upgradeNode = UiKit.At(node, "Upgrade", Edge + IconSize - 44, Edge - 20, 68, 68);
        var upgradeImage = upgradeNode.AddComponent(new Image { Sprite = "round", Color = TessarColors.BLUE_BUTTON });
        var upgradeButton = upgradeNode.AddComponent<Button>();
        upgradeNode.AddComponent<VisualButton>();
        upgradeNode.AddChild("Icon").Stretch(16, 14, 16, 18).AddComponent(new Image { Sprite = "arrow_up", Color = TessarColors.WHITE, RaycastTarget = false });
        var arrow = UiKit.Badge(upgradeNode, "Arrow", 30, "!");
        upgradeNode.SetActive(false);

        // Energy milestone bar under the icon (energy collection shows it).
        var slider = UiKit.At(node, "SliderSmall", Edge + 12, Edge + IconSize - 6, IconSize - 24, 18);
        slider.AddComponent(new Image { Sprite = "pill", Color = TessarColors.NAVY_DARK, RaycastTarget = false });
        var smallFill = slider.AddChild("ProgressSmall").Stretch(3, 3, 3, 3).AddComponent(new Image
        {
            Sprite = "pill", Color = TessarColors.ORANGE, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 0, RaycastTarget = false,
        });
        var smallText = UiKit.FillText(smallFill.Node, "ProgressText", "", 16, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true);
        slider.SetActive(false);

        // Texts.
        var nameText = UiKit.TextAt(node, "Name", Left, 18, 480, 62, "", 46, TessarColors.WHITE, TextAnchor.MiddleLeft, true);
        nameText.Shadow = true;
        // Anchored to the right side, so the negative x is an inset: the label covers 708 to 1008.
        // GainTextStart repeats this width of 300 and has to follow if it changes.
        var countNode = UiKit.At(node, "Count", -Edge, 18, 300, 62, new Vector2(1, 0));
        var countText = UiKit.Text(countNode, "", 42, TessarColors.GOLD, TextAnchor.MiddleRight, bold: true);
        countText.Shadow = true;

        var smallIcon = ItemIcons.Build(node, ItemIcons.GroupSprite(tab), 52, "SmallIcon");
        // Centred on the same line as the output text: 92 + 52 / 2 = 118 and 84 + 68 / 2 = 118.
        // The text starts at Left + 66, 14 after the icon ends.
        smallIcon.Place(Vector2.Zero, Vector2.Zero, new Vector2(Left, 92), new Vector2(52, 52));
        var outputText = UiKit.TextAt(node, "Output", Left + 66, 84, 440, 68, "", 42, TessarColors.GREEN, TextAnchor.MiddleLeft, true);
        // Occupies the same place as Output but runs on under the count label, so the two texts
        // are meant to be shown in turn, and this one starts hidden.
        var collectText = UiKit.TextAt(node, "Collect", Left + 66, 84, 720, 68, "", 34, TessarColors.GREY, TextAnchor.MiddleLeft);
        collectText.Node.SetActive(false);

        // Runs from 236 to 1008, across the space of both the cycle bar and the buy button, so it
        // cannot be shown together with them without overlapping.
        var unlockBack = UiKit.At(node, "UnlockBar", Left, 170, BarWidth + ButtonWidth + 20, 24);
        unlockBack.AddComponent(new Image { Sprite = "pill", Color = TessarColors.NAVY_DARK, RaycastTarget = false });
        var unlockFill = unlockBack.AddChild("Fill").Stretch(4, 4, 4, 4).AddComponent(new Image
        {
            Sprite = "pill", Color = TessarColors.GREY, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 0, RaycastTarget = false,
        });
        unlockBack.SetActive(false);

        // Cycle bar.
        var bar = UiKit.At(node, "Bar", Left, 160, BarWidth, 56);
        bar.AddComponent(new Image { Sprite = "pill", Color = TessarColors.NAVY_DARK, RaycastTarget = false });
        // Starts empty; Item gets this image as progressBarImage, and LogicItem hands it on to the
        // ProgressBar that fills it.
        var fill = bar.AddChild("Progress").Stretch(5, 5, 5, 5).AddComponent(new Image
        {
            Sprite = "pill", Color = TessarColors.ORANGE, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 0, RaycastTarget = false,
        });
        var fast = bar.AddChild("Fast").Stretch(5, 5, 5, 5);
        fast.AddComponent(new Image { Sprite = "pill", Color = FastGreen, RaycastTarget = false });
        // The band travels beyond both ends of the bar, and the mask cuts off what lies outside.
        // With an inner width of 516 - 10 = 506 and a band of 90, it moves from -90 to 596.
        fast.AddComponent<RectMask>();
        var shine = fast.AddChild("Shine").Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(90, 46));
        shine.AddComponent(new Image { Sprite = "pill", Color = TessarColors.WHITE.WithAlpha(0.35f), RaycastTarget = false });
        // The text is looked up once, while the row is built.
        UiKit.FillText(fast, "Text", Platform.Localization.Get("Item.Auto"), 30, TessarColors.NAVY_DARK, TextAnchor.MiddleCenter, bold: true);
        fast.AddComponent(new FastCycleShine { shine = shine });
        fast.SetActive(false);
        var time = UiKit.FillText(bar, "Time", "", 32, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true);
        time.Shadow = true;

        // Buy button.
        var buyNode = UiKit.At(node, "Purchase", -Edge, 96, ButtonWidth, 120, new Vector2(1, 0));
        // The green look is only the starting one. The button ends at 96 + 120 = 216, level with
        // the lower edge of the cycle bar (160 + 56).
        buyNode.AddComponent(new Image { Sprite = UiKit.LookName(ButtonLook.Green) });
        var buy = buyNode.AddComponent<Button>();
        buy.DisabledColor = Color4.White; // the grey look says it already
        buyNode.AddComponent<VisualButton>();
        var buyText = UiKit.Text(buyNode.AddChild("Text").Stretch(10, 4, 10, 50), "+1", 46, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true);
        buyText.Shadow = true;
        var costText = UiKit.Text(buyNode.AddChild("Cost").Stretch(10, 64, 10, 14), "", 26, TessarColors.WHITE, TextAnchor.MiddleCenter);
        costText.Shadow = true;

        // The start point is the middle of the gain text: 134 ± 26 gives 108 to 160, below the
        // name and just touching the top of the cycle bar.
        var spawnerNode = UiKit.At(node, "FloatingText", GainTextStart.X, GainTextStart.Y, 10, 10, Vector2.Zero, new Vector2(0.5f));
        var spawner = spawnerNode.AddComponent(new FloatingTextSpawner { floatingTextPrefab = floatingTextTemplate });

        // Created after the widgets because it takes them as references; a widget added to the row
        // stays unknown to Item until it is assigned here.
        var item = node.AddComponent(new Item
        {
            ID = row.ID,
            Tab = tab,
            iconSprite = sprite,
            iconBG = iconBG,
            icon = glyph,
            tapHint = tapHint,
            padLock = padLock,
            nameText = nameText,
            countText = countText,
            outputText = outputText,
            collectText = collectText,
            smallIcon = smallIcon,
            progressBack = bar,
            progressBarImage = fill,
            progressTime = time,
            animateProgressBar = fast,
            unlockBar = unlockFill,
            purchaseButton = buy,
            purchaseText = buyText,
            purchaseCostText = costText,
            upgradeButton = upgradeButton,
            upgradeArrow = arrow,
            upgradeIcon = upgradeImage,
            cardLevelText = levelText,
            energyButton = energy,
            energyText = energyText,
            smallProgressBar = smallFill,
            smallProgressText = smallText,
            floatingText = spawner,
            particleItem = particleItem,
            rowImage = rowImage,
        });
        // The row, buy and upgrade buttons each call their own method on this row's Item, so the
        // listeners can only be added once it exists.
        rowButton.AddListener(item.ClickToAddCash);
        buy.AddListener(item.PurchasedItems);
        upgradeButton.AddListener(item.OnShowUpgradeBox);
        // Sits on the same node as the buy button to see the same press: after a long hold it
        // makes the press ineligible for a click, so PurchasedItems does not run.
        buyNode.AddComponent(new BuyButtonHold { item = item, button = buy });
        // Hidden only after everything is attached.
        node.SetActive(false);
        return item;
    }
}
