/*
 * Builds the node trees of the card screens in code and stores the nodes, images and labels that
 * change later in fields of their components. Build is the entry point: it finds or adds the cards
 * manager, builds the collection window at once, and gives the pop-up manager two builder methods
 * as templates for the other windows. CardPicture is the shared piece, used by the collection
 * tile, the upgrade window and the level-up window, so a change to it shows in all three. Dynamic
 * texts are built empty and parts that depend on state get a starting visibility, so the
 * components must fill them before they mean anything.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The cards part of the main scene: the cards manager beside the controller, the collection
/// window of the Cards tab (in place of its stand-in), and the templates of the card window and
/// the level-up window. Layout, looks and wiring only.
/// </summary>
public static class CardsWindow
{
    /// <summary>Size of a card picture in its own space; bigger pictures are this one scaled.</summary>
    public static readonly Vector2 PictureSize = new(228, 330);
    /// <summary>
    /// With PictureSize and CellGap this fixes the width of a grid row: 4 × 228 + 3 × 24 = 984. A
    /// fifth column would need 1236, so the window's content has to be wide enough before this
    /// grows.
    /// </summary>
    public const int Columns = 4;
    public const float CellGap = 24;

    /// <summary>
    /// The text is looked up when a node is built and then stays as plain text in its label, so a
    /// later change of language does not reach labels that already exist.
    /// </summary>
    private static string T(string key) => Platform.Localization.Get(key);

    /// <summary>
    /// Puts the cards manager on the pop-up manager's object (the controller's), builds the
    /// collection window in place of the Cards tab's stand-in and fills the card window templates.
    /// </summary>
    public static CardsPopUp Build(Node canvas, PopUpManager manager)
    {
        // Game.cardsManager looks for the manager on the controller's own node, so it has to be
        // put there and not on a node of its own.
        var host = manager.Node;
        // An existing manager is reused, so building twice on the same node does not leave two
        // managers with separate card lists.
        var cards = host.GetComponent<CardsManager>() ?? host.AddComponent<CardsManager>();

        // The window must exist before it can be placed under the tab, and it takes the same
        // manager that Game finds, so tiles and controller work on the same cards.
        var window = BuildCardsPopUp(manager, cards);
        PopUpScenePart.PlaceTabWindow(canvas, manager, LowerTab.TabCards, window);

        // The method itself is passed, not a finished node. The same holds for the level-up window
        // below, so their field wiring lives in the builders and not here.
        manager.cardUpgradePopUp = new Template("CardUpgradePopUp", BuildCardUpgradePopUp);
        manager.showCartLevelUpPopUp = new Template("ShowCartLevelUpPopUp", BuildLevelUpPopUp);
        return window;
    }

    // ---- the collection window ------------------------------------------------------------------

    /// <summary>
    /// CardsPopUp (tab window frame)
    ///   Scroll/Viewport/Content
    ///     Summary (collection count)
    ///     HeaderCollection / gridCollection, HeaderToBeFound / gridToBeFound, HeaderNotAvailable / gridNotAvailable
    /// </summary>
    public static CardsPopUp BuildCardsPopUp(PopUpManager? manager, CardsManager? cards)
    {
        // The returned parts carry the frame's nodes. Everything below goes into parts.Content,
        // which holds the sections one after another, so the order of the calls here is the order
        // on screen.
        var parts = WindowTemplates.TabWindowFrame("CardsPopUp", "LowerTab.Cards");
        var popUp = WindowTemplates.Attach<CardsPopUp>(parts, LowerTab.TabCards, manager);
        // May be null: CardsPopUp then falls back to the manager of the Game singleton, and after
        // that to CardsManager.Current.
        popUp.cardsManager = cards;
        // CardsPopUp.CreateTiles instantiates this once per card of the manager, on the first
        // refresh, and looks for a CardItem on the root of the result.
        popUp.cardTemplate = new Template("CardItem", CardTile);

        var summary = parts.Content.AddChild("Summary");
        summary.AddComponent(new LayoutElement { PreferredHeight = 96 });
        summary.AddComponent(new Image { Sprite = "panel", Color = TessarColors.PANEL, RaycastTarget = false });
        var badge = UiKit.Icon(summary, "Icon", 20, 12, 72, TessarColors.VIOLET, "♠", "tile");
        // The picture must not take presses. The lookup relies on UiKit.Icon putting its Image on
        // the node it returns; with the Image on a child this line would throw.
        badge.GetComponent<Image>()!.RaycastTarget = false;
        var count = UiKit.TextAt(summary, "Count", 112, 0, 820, 96, "", UiKit.BodySize, TessarColors.WHITE, TextAnchor.MiddleLeft, true);
        // Left empty here; CardsPopUp.Arrange writes the owned count and the number of tiles into
        // it at each refresh.
        popUp.collectionCount = count;

        (popUp.headerCollection, popUp.gridCollection) = Section(parts.Content, "Collection", "CardsPopUp.Owned", TessarColors.GOLD);
        (popUp.headerToBeFound, popUp.gridToBeFound) = Section(parts.Content, "ToBeFound", "CardsPopUp.ToBeFound", TessarColors.BLUE);
        (popUp.headerNotAvailable, popUp.gridNotAvailable) = Section(parts.Content, "NotAvailable", "CardsPopUp.NotAvailable", TessarColors.GREY);
        return popUp;
    }

    /// <summary>
    /// Makes a title and its grid as a pair, because CardsPopUp.Arrange shows or hides both
    /// together by the number of cards in the section. The name is appended to both nodes:
    /// "Collection" gives HeaderCollection and gridCollection.
    /// </summary>
    private static (Node header, Node grid) Section(Node content, string name, string titleKey, Color4 color)
    {
        var header = content.AddChild("Header" + name);
        header.AddComponent(new LayoutElement { PreferredHeight = 64 });
        UiKit.FillText(header, "Text", T(titleKey), UiKit.BodySize, color, TextAnchor.MiddleLeft, bold: true).Shadow = true;

        // Cells take exactly PictureSize, the size CardTile gives its root, so tiles are neither
        // stretched nor cropped when they move from one grid to another.
        var grid = content.AddChild("grid" + name);
        grid.AddComponent(new GridLayoutGroup
        {
            CellSize = PictureSize,
            Spacing = new Vector2(CellGap, CellGap),
            Constraint = GridConstraint.FixedColumnCount,
            ConstraintCount = Columns,
            ChildAlignment = TextAnchor.UpperCenter,
        });
        return (header, grid);
    }

    /// <summary>One tile of the collection: the card's picture as a button.</summary>
    public static Node CardTile()
    {
        // CardItem has to sit on this root, as CreateTiles calls GetComponent on the instantiated
        // node and gives up with an error when it finds none.
        var root = new Node("CardItem") { SizeDelta = PictureSize };
        var picture = CardPicture(root, "Picture");
        // Replaces the fixed size CardPicture set, so the picture follows the root's size.
        picture.Node.Stretch();
        var button = root.AddComponent<Button>();
        button.TargetGraphic = picture.frame;
        var tile = root.AddComponent(new CardItem { picture = picture, button = button });
        // The handler belongs to the CardItem just added, so each built tile opens its own card.
        // The component must therefore exist before this line.
        button.OnClick += tile.OpenCard;
        root.AddComponent<VisualButton>();
        return root;
    }

    // ---- the card picture -------------------------------------------------------------------------

    /// <summary>
    /// name (CardPictureView, 228 × 330)
    ///   Frame (rarity colour) / Inner
    ///   Art / ItemArt | EffectArt (Glyph, AllGroups dots) / GroupMark / Shade / LockCover (Lock, Text)
    ///   Name / Bar (Fill, Text) / LevelBadge (Inner, Text) / Ribbon / Arrow
    /// </summary>
    public static CardPictureView CardPicture(Node parent, string name)
    {
        // Offsets below are in a 228 × 330 space with y growing downwards: Art covers 20 to 208,
        // Name 214 to 264 and Bar 270 to 312. Windows that need a bigger picture scale this root,
        // so these numbers hold at any scale.
        var root = parent.AddChild(name);
        root.SizeDelta = PictureSize;
        var view = root.AddComponent<CardPictureView>();

        var frame = root.AddChild("Frame").Stretch();
        // The one image of the picture that does not switch RaycastTarget off. CardTile makes it
        // the button's target graphic, so a press anywhere on the card reaches the button through
        // it.
        view.frame = frame.AddComponent(new Image { Sprite = "panel", Color = TessarColors.WHITE, CornerRadius = 24 });
        frame.AddChild("Inner").Stretch(8, 8, 8, 8)
            .AddComponent(new Image { Sprite = "panel", Color = TessarColors.NAVY_DARK, CornerRadius = 18, RaycastTarget = false });

        var art = root.AddChild("Art").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(188, 188));
        view.itemArt = art.AddChild("ItemArt").Stretch();

        var effect = art.AddChild("EffectArt").Stretch();
        view.effectArt = effect;
        view.effectTile = effect.AddComponent(new Image { Sprite = "tile", Color = TessarColors.GROUP[0], RaycastTarget = false });
        view.effectGlyph = effect.AddChild("Glyph").Stretch(0, 0, 0, 16).AddComponent(new Label
        {
            Text = "", FontSize = 112, Bold = true, Shadow = true, Alignment = TextAnchor.MiddleCenter, Color = TessarColors.WHITE,
        });
        var dots = effect.AddChild("AllGroups").Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(150, 26));
        view.allGroups = dots;
        // Index i stands for the same group here and in TessarColors.GROUP, which therefore needs
        // at least MaxTab colours. Node names count from 1, so Dot1 is index 0.
        var dotImages = new Image[GameData.MaxTab];
        for (int i = 0; i < dotImages.Length; i++)
        {
            // Dots are 26 wide at steps of 31, leaving gaps of 5. Five of them fill the strip
            // exactly, 4 × 31 + 26 = 150; a sixth would run past its right end.
            var dot = dots.AddChild("Dot" + (i + 1)).Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(i * 31, 0), new Vector2(26, 26));
            // A white rim under the group's hue.
            dot.AddComponent(new Image { Sprite = "round", Color = TessarColors.WHITE, RaycastTarget = false });
            // The inset of 3 on each side leaves a disc of 20 in the dot of 26. This inner image
            // is the one kept for recolouring, so the white rim stays as it is.
            dotImages[i] = dot.AddChild("Hue").Stretch(3, 3, 3, 3).AddComponent(new Image { Sprite = "round", Color = TessarColors.GROUP[i], RaycastTarget = false });
        }
        view.allGroupDots = dotImages;

        // A dark rim under the mark, so it stands out on a tile of the same hue.
        var mark = art.AddChild("GroupMark").Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(12, 12), new Vector2(70, 70));
        view.groupMark = mark;
        mark.AddComponent(new Image { Sprite = "round", Color = TessarColors.NAVY_DARK, RaycastTarget = false });
        // The inset of 5 turns the 70-wide rim into a disc of 60. The view receives this inner
        // image, so recolouring the mark leaves the dark rim alone.
        var markFill = mark.AddChild("Fill").Stretch(5, 5, 5, 5);
        view.groupMarkImage = markFill.AddComponent(new Image { Sprite = "round", Color = TessarColors.GROUP[0], RaycastTarget = false });
        view.groupMarkGlyph = markFill.AddChild("Glyph").Stretch().AddComponent(new Label
        {
            Text = "", FontSize = 38, Bold = true, Shadow = true, Alignment = TextAnchor.MiddleCenter, Color = TessarColors.WHITE,
        });

        // Built active, unlike the ribbon, the arrow and the lock cover, so the question mark
        // covers the art until something switches the shade off.
        var shade = art.AddChild("Shade").Stretch();
        view.shade = shade;
        shade.AddComponent(new Image { Sprite = "tile", Color = new Color4(0.04f, 0.05f, 0.12f, 0.72f), RaycastTarget = false });
        shade.AddChild("Question").Stretch().AddComponent(new Label
        {
            Text = "?", FontSize = 120, Bold = true, Alignment = TextAnchor.MiddleCenter, Color = TessarColors.GREY,
        });

        var nameNode = root.AddChild("Name").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 214), new Vector2(204, 50));
        view.nameLabel = UiKit.Text(nameNode, "", 28, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true);
        view.nameLabel.MinFontSize = 18;

        var bar = root.AddChild("Bar").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 270), new Vector2(196, 42));
        view.bar = bar;
        bar.AddComponent(new Image { Sprite = "pill", Color = new Color4(0, 0, 0, 0.55f), RaycastTarget = false });
        // The fill starts at 0, so a picture that has not been given a card shows an empty bar
        // instead of a full one.
        view.barFill = bar.AddChild("Fill").Stretch(3, 3, 3, 3).AddComponent(new Image
        {
            Sprite = "pill", Color = CardPictureView.BarShort, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 0, RaycastTarget = false,
        });
        view.barText = UiKit.FillText(bar, "Text", "", 26, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true);
        view.barText.Shadow = true;

        var badge = root.AddChild("LevelBadge").Place(Vector2.Zero, Vector2.Zero, new Vector2(4, 4), new Vector2(104, 48));
        view.levelBadge = badge;
        view.levelBadgeRim = badge.AddComponent(new Image { Sprite = "pill", Color = TessarColors.WHITE, RaycastTarget = false });
        badge.AddChild("Inner").Stretch(4, 4, 4, 4).AddComponent(new Image { Sprite = "pill", Color = TessarColors.NAVY_DARK, RaycastTarget = false });
        view.levelText = UiKit.FillText(badge, "Text", "", 26, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true);

        var ribbon = root.AddChild("Ribbon").Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-4, 4), new Vector2(92, 44));
        view.ribbon = ribbon;
        ribbon.AddComponent(new Image { Sprite = "pill", Color = TessarColors.RED, RaycastTarget = false });
        UiKit.FillText(ribbon, "Text", T("CardItem.New"), 24, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true).Shadow = true;
        // Hidden at first, so a card is not marked as new until code that knows its state shows
        // the ribbon.
        ribbon.SetActive(false);

        // Covers y 258 to 322, centred on the bar, and sticks out 6 past the right edge of the
        // card. It lies over the last 42 of the bar's width.
        var arrow = root.AddChild("Arrow").Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(6, 258), new Vector2(64, 64));
        view.arrow = arrow;
        arrow.AddComponent(new Image { Sprite = "round", Color = TessarColors.GREEN_BUTTON, RaycastTarget = false });
        arrow.AddChild("Icon").Stretch(12, 10, 12, 14).AddComponent(new Image { Sprite = "arrow_up", Color = TessarColors.WHITE, RaycastTarget = false });
        arrow.SetActive(false);

        // Out of reach: the art darkened under a padlock, the opening level where the bar would be.
        var cover = art.AddChild("LockCover").Stretch();
        view.lockCover = cover;
        cover.AddComponent(new Image { Sprite = "tile", Color = new Color4(0.02f, 0.03f, 0.08f, 0.7f), RaycastTarget = false });
        cover.AddChild("Lock").Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(96, 96))
            .AddComponent(new Image { Sprite = "lock", Color = TessarColors.WHITE, RaycastTarget = false });
        // Measured from the top of Art, which itself starts at 20: 20 + 250 = 270, the very place
        // and size of Bar. The two texts would overlap if both were visible.
        var lockText = cover.AddChild("Text").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 250), new Vector2(196, 42));
        lockText.AddComponent(new Image { Sprite = "pill", Color = new Color4(0, 0, 0, 0.55f), RaycastTarget = false });
        view.lockText = UiKit.Text(lockText.AddChild("Label").Stretch(), "", 28, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true);
        cover.SetActive(false);
        return view;
    }

    /// <summary>A small square with the effect's symbol (the value rows of the card window).</summary>
    private static Node SmallIcon(Node parent, string name, float x, float y, float size)
    {
        // The symbol scales with the square: a size of 100 gives a font size of 56. The caller
        // gets the node itself, so the tile image is found on it and the label on its Glyph child.
        var n = UiKit.At(parent, name, x, y, size, size);
        n.AddComponent(new Image { Sprite = "tile", Color = TessarColors.GROUP[0], RaycastTarget = false });
        n.AddChild("Glyph").Stretch().AddComponent(new Label
        {
            Text = "", FontSize = size * 0.56f, Bold = true, Shadow = true, Alignment = TextAnchor.MiddleCenter, Color = TessarColors.WHITE,
        });
        return n;
    }

    // ---- the card window ------------------------------------------------------------------------------

    public static readonly Vector2 UpgradeWindowSize = new(980, 1440);
    /// <summary>
    /// The right column follows this value, but the rows under the picture do not. At 1.45 the
    /// picture is 478.5 high and desc2 starts at 500, so anything above about 1.51 would run into
    /// that text.
    /// </summary>
    public const float BigPictureScale = 1.45f;

    /// <summary>
    /// CardUpgradePopUp (dialog frame; the title is the card's name)
    ///   Body
    ///     Icon (big picture) / Ribbon (rarity) / range / level / resIcon / desc / NextLevelAuto / desc2
    ///     Values (smallIcon1 speeed ▶ smallIcon2 toSpeeed)
    ///     ToFind (text, GetChest)
    ///     MoreThatOne (cardsProgress, backgroundProgressBar/progressBar1, levelUp (energy, arrayLevelUp), MaxRank)
    /// </summary>
    public static Node BuildCardUpgradePopUp()
    {
        var parts = WindowTemplates.DialogFrame("CardUpgradePopUp", "LowerTab.Cards", UpgradeWindowSize);
        // Attached before the rest is built, because the buttons below bind to methods of this
        // very instance.
        var popUp = WindowTemplates.Attach<CardUpgradePopUp>(parts);
        // The frame's own title label doubles as the card name; the text it is created with is
        // just a starting value.
        popUp.cardname = parts.Title;
        var body = parts.Body;
        // Width left between the frame's side paddings. Full-width rows below use it, so
        // UpgradeWindowSize can change in width without editing each of them.
        float w = UpgradeWindowSize.X - 2 * WindowTemplates.InnerPadding;

        var icon = CardPicture(body, "Icon");
        // Anchored and pivoted at the top left, so the scale makes the picture grow to the right
        // and down and its corner stays at the body's origin.
        icon.Node.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, PictureSize);
        icon.Node.Scale = new Vector2(BigPictureScale);
        popUp.Icon = icon;
        // The same node as the picture's ribbon, not a second one: the picture's view and the
        // window both act on it, and the last to set it wins. popUp.ribbon below is another thing,
        // the pill behind the range text.
        popUp.ribbonNewCard = icon.ribbon;

        // The right column starts 32 past the scaled picture: 228 × 1.45 + 32 = 362.6. The rest of
        // the body's width is rw.
        float rx = PictureSize.X * BigPictureScale + 32, rw = w - rx;
        var rangeNode = UiKit.At(body, "Ribbon", rx, 0, 300, 60);
        popUp.ribbon = rangeNode.AddComponent(new Image { Sprite = "pill", Color = TessarColors.WHITE, RaycastTarget = false });
        popUp.range = UiKit.FillText(rangeNode, "range", "", 34, TessarColors.NAVY_DARK, TextAnchor.MiddleCenter, bold: true);
        popUp.level = UiKit.TextAt(body, "level", rx, 72, rw - 100, 64, "", UiKit.AmountSize, TessarColors.WHITE, TextAnchor.MiddleLeft, true);
        popUp.level.Shadow = true;

        // The square ends 4 short of the right edge. The level text is cut to rw - 100, so it
        // stops 16 before the square.
        var res = UiKit.At(body, "resIcon", rx + rw - 84, 66, 80, 80);
        popUp.resIcon = res;
        popUp.resIconTile = res.AddComponent(new Image { Sprite = "tile", Color = TessarColors.GROUP[0], RaycastTarget = false });
        popUp.resIconGlyph = UiKit.FillText(res, "Glyph", "", 44, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true);
        popUp.resIconGlyph.Shadow = true;

        popUp.desc = UiKit.TextAt(body, "desc", rx, 152, rw, 190, "", 38, TessarColors.WHITE, TextAnchor.UpperLeft);
        popUp.desc.Wrap = true;
        var auto = UiKit.At(body, "NextLevelAuto", rx, 350, rw, 120);
        popUp.NextLevelAuto = auto;
        auto.AddComponent(new Image { Sprite = "panel", Color = TessarColors.BLUE_BUTTON.WithAlpha(0.35f), CornerRadius = 20, RaycastTarget = false });
        var autoText = UiKit.Text(auto.AddChild("Text").Stretch(20, 8, 20, 8), T("CardUpgradePU.NextLevelAuto"), UiKit.SmallSize, TessarColors.WHITE, TextAnchor.MiddleLeft);
        autoText.Wrap = true;

        popUp.desc2 = UiKit.TextAt(body, "desc2", 0, 500, w, 120, "", UiKit.SmallSize, TessarColors.GREY, TextAnchor.UpperLeft);
        popUp.desc2.Wrap = true;

        var values = UiKit.PanelAt(body, "Values", 0, 636, w, 150, TessarColors.PANEL_LIGHT, "panel", 24);
        // Icons of 100 at y 25 are centred in the row of 150. The row reads left to right: old
        // value, triangle, new value, and the last text takes what remains of w less a margin of
        // 20.
        popUp.smallIcon1 = SmallIcon(values, "smallIcon1", 24, 25, 100);
        popUp.speeed = UiKit.TextAt(values, "speeed", 140, 0, 270, 150, "", UiKit.AmountSize, TessarColors.WHITE, TextAnchor.MiddleLeft, true);
        popUp.smallIconTriangle = UiKit.TextAt(values, "smallIconTriangle", 404, 0, 60, 150, "▶", 48, TessarColors.GREEN, TextAnchor.MiddleCenter, true).Node;
        popUp.smallIcon2 = SmallIcon(values, "smallIcon2", 474, 25, 100);
        popUp.toSpeeed = UiKit.TextAt(values, "toSpeeed", 590, 0, w - 610, 150, "", UiKit.AmountSize, TessarColors.GREEN, TextAnchor.MiddleLeft, true);
        popUp.speeed.Shadow = popUp.toSpeeed.Shadow = true;

        // Starts at the same y 820 as MoreThatOne. Both are built active, so the window has to
        // show one and hide the other according to the card.
        var toFind = UiKit.At(body, "ToFind", 0, 820, w, 400);
        popUp.ToFind = toFind;
        var findText = UiKit.TextAt(toFind, "Text", 0, 0, w, 140, T("CardUpgradePU.ToFind"), UiKit.BodySize, TessarColors.WHITE, TextAnchor.MiddleCenter);
        findText.Wrap = true;
        UiKit.Button(toFind, "GetChest", 0, 170, 560, 140, ButtonLook.Blue, T("CardUpgradePU.GetChest"), popUp.GetChest, anchor: new Vector2(0.5f, 0));

        var more = UiKit.At(body, "MoreThatOne", 0, 820, w, 460);
        popUp.MoreThatOne = more;
        var progress = UiKit.At(more, "cardsProgress", 0, 0, w, 64);
        popUp.cardsProgress = progress;
        popUp.cards = UiKit.FillText(progress, "cards", "", UiKit.BodySize, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true);

        var back = UiKit.At(more, "backgroundProgressBar", 60, 84, w - 120, 60);
        popUp.backgroundProgressBar = back;
        back.AddComponent(new Image { Sprite = "pill", Color = new Color4(0, 0, 0, 0.5f), RaycastTarget = false });
        // Inset by 4 so the track shows as a rim; the fill grows from 0 through FillAmount, not by
        // resizing the node.
        popUp.progressBar1 = back.AddChild("progressBar1").Stretch(4, 4, 4, 4).AddComponent(new Image
        {
            Sprite = "pill", Color = CardPictureView.BarShort, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 0, RaycastTarget = false,
        });

        // The button's own caption is empty because two rows are laid over it instead: the caption
        // at y 10 to 80 and the price at 78 to 144, within the height of 160.
        var upgrade = UiKit.Button(more, "levelUp", 0, 180, 600, 160, ButtonLook.Green, "", popUp.Promote, anchor: new Vector2(0.5f, 0));
        popUp.levelUp = upgrade;
        UiKit.TextAt(upgrade.Node, "Caption", 0, 10, 600, 70, T("CardUpgradePU.Upgrade"), UiKit.ButtonTextSize, TessarColors.WHITE, TextAnchor.MiddleCenter, true).Shadow = true;
        var price = UiKit.At(upgrade.Node, "Price", 0, 78, 600, 66);
        UiKit.Icon(price, "EnergyIcon", 190, 5, 56, TessarColors.ORANGE, "⚡");
        popUp.energy = UiKit.TextAt(price, "energy", 256, 0, 300, 66, "", 46, TessarColors.WHITE, TextAnchor.MiddleLeft, true);
        popUp.energy.Shadow = true;
        // Pivoted on its centre, so it straddles the button's top right corner, 28 out on each
        // side. Its top is at 180 + 10 - 38 = 152, just below the progress bar that ends at 144.
        var upArrow = upgrade.Node.AddChild("arrayLevelUp").Place(new Vector2(1, 0), new Vector2(0.5f), new Vector2(-10, 10), new Vector2(76, 76));
        popUp.arrayLevelUp = upArrow;
        upArrow.AddComponent(new Image { Sprite = "round", Color = TessarColors.YELLOW_BUTTON, RaycastTarget = false });
        upArrow.AddChild("Icon").Stretch(14, 12, 14, 16).AddComponent(new Image { Sprite = "arrow_up", Color = TessarColors.WHITE, RaycastTarget = false });

        var max = UiKit.At(more, "MaxRank", 0, 60, w, 200);
        popUp.MaxRank = max;
        max.AddComponent(new Image { Sprite = "panel", Color = TessarColors.PANEL_LIGHT, CornerRadius = 24, RaycastTarget = false });
        UiKit.FillText(max, "Text", T("CardUpgradePU.MaxRank"), UiKit.AmountSize, CardLooks.MaxLevelColor, TextAnchor.MiddleCenter, bold: true).Shadow = true;
        // The panel spans y 60 to 260, over the progress bar and part of the upgrade button, so it
        // starts hidden and those parts must give way when it is shown.
        max.SetActive(false);
        return parts.Root;
    }

    // ---- the level-up window -------------------------------------------------------------------------------

    public static readonly Vector2 LevelUpWindowSize = new(900, 1320);

    /// <summary>
    /// ShowCartLevelUpPopUp (dialog frame, no close button: Continue closes it)
    ///   Body / icon (picture) / cartLevel / imprName / groupe / value / continueButton
    /// </summary>
    public static Node BuildLevelUpPopUp()
    {
        var parts = WindowTemplates.DialogFrame("ShowCartLevelUpPopUp", "CardLevelUp.Title", LevelUpWindowSize);
        var popUp = WindowTemplates.Attach<ShowCartLevelUpPopUp>(parts);
        // Without it the way out is the continue button or Escape, and OnEscape acts only while
        // that button is interactable, so the figure's change is played to its end first.
        parts.CloseButton.Node.SetActive(false);
        var body = parts.Body;
        float w = LevelUpWindowSize.X - 2 * WindowTemplates.InnerPadding;

        // Added before the picture so that it lies behind it. Its centre at y 200 is nearly the
        // middle of the scaled picture, 330 × 1.2 / 2 = 198.
        var glow = body.AddChild("Glow").Place(new Vector2(0.5f, 0), new Vector2(0.5f), new Vector2(0, 200), new Vector2(640, 640));
        glow.AddComponent(new Image { Sprite = "rays", Color = TessarColors.YELLOW_BUTTON.WithAlpha(0.3f), RaycastTarget = false });
        var icon = CardPicture(body, "icon");
        // The pivot at the top centre keeps the picture centred while it is scaled. It ends at 330
        // × 1.2 = 396, which leaves 24 before cartLevel at 420.
        icon.Node.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, PictureSize);
        icon.Node.Scale = new Vector2(1.2f);
        popUp.icon = icon;

        popUp.cartLevel = UiKit.TextAt(body, "cartLevel", 0, 420, w, 76, "", UiKit.AmountSize, TessarColors.GOLD, TextAnchor.MiddleCenter, true);
        popUp.cartLevel.Shadow = true;
        popUp.imprName = UiKit.TextAt(body, "imprName", 0, 506, w, 60, "", UiKit.BodySize, TessarColors.WHITE, TextAnchor.MiddleCenter, true);
        popUp.groupe = UiKit.TextAt(body, "groupe", 0, 566, w, 56, "", UiKit.SmallSize, TessarColors.GREY, TextAnchor.MiddleCenter);
        // Open fades this one label out, swaps the old figure for the new and fades it in again.
        // Without the label Open finishes at once and the button wakes immediately.
        popUp.value = UiKit.TextAt(body, "value", 0, 636, w, 150, "", 104, TessarColors.GREEN, TextAnchor.MiddleCenter, true);
        popUp.value.Shadow = true;
        // Grey matches the state Open sets before the fades; Finish turns the button green after
        // two fades of FadeSeconds, 2 seconds in all. A second press does nothing, as Continue
        // returns once toClose is set.
        popUp.continueButton = UiKit.Button(body, "continueButton", 0, 860, 560, 150, ButtonLook.Grey, T("CardLevelUp.Continue"), popUp.Continue, anchor: new Vector2(0.5f, 0));
        return parts.Root;
    }
}
