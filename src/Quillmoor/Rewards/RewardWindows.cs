/*
 * Registers four templates with the pop-up manager, each naming the method that builds its node
 * tree. A builder lays out the nodes and stores the ones that change later in the fields of the
 * window's behaviour, which fills and drives them from then on. Build has to run before
 * RewardPresentation starts a chain, because that class takes the templates from the manager and
 * passes over a window it cannot create. Positions are hand-set numbers with y growing downwards,
 * so moving or resizing one row means checking the rows below it. The class holds no changing
 * state; the size constants tie the builders together.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The windows of the reward chain: the chest opening, one gain, one card, and the summary (made
/// once under the pop-up holder). Layout, looks and wiring only.
/// </summary>
public static class RewardWindows
{
    public static readonly Vector2 OthersSize = new(860, 1240);
    public static readonly Vector2 CardSize = new(920, 1560);
    public static readonly Vector2 SummarySize = new(960, 1380);
    /// <summary>
    /// Shared by the slot nodes, the grid's cells and both kinds of summary item, so an item covers
    /// its slot exactly. A change here also moves the list height and the continue button of the
    /// summary.
    /// </summary>
    public static readonly Vector2 ItemSize = new(188, 262);
    public const int SummaryColumns = 4;
    /// <summary>
    /// Three rows of SummaryColumns, matching the 3 rows written into listHeight in BuildSummary.
    /// This is only the starting number: ShowRewardPopUp.NextSlot adds Slot13 and onwards when a
    /// list is longer.
    /// </summary>
    public const int SummarySlots = 12;

    /// <summary>
    /// Looks the text up at the moment a tree is built, and the label keeps that string.
    /// DialogFrame is given the key itself instead, so its title does not pass through here.
    /// </summary>
    private static string T(string key) => Platform.Localization.Get(key);

    /// <summary>Fills the reward templates of the pop-up manager, the chest opening among them.</summary>
    public static void Build(PopUpManager manager)
    {
        manager.showRewardOthers = new Template("RewardOthers", BuildOthers);
        manager.showRewardCard = new Template("RewardCard", BuildCard);
        manager.showRewardPopUp = new Template("ShowRewardPopUp", BuildSummary);
        // Stored by key rather than in a field; RewardPresentation.openingTemplate reads it with
        // the same key. With no template under that key a chest grant goes straight to ShowGains.
        manager.SetTemplate(ChestWindows.OpeningTemplateKey, new Template("ChestOpeningPopUp", BuildOpening));
    }

    // ---- the opening -------------------------------------------------------------------------------

    /// <summary>
    /// ChestOpeningPopUp (dim; taps skip)
    ///   Window / Name / ChestHolder (the chest) / Hint
    /// </summary>
    public static Node BuildOpening()
    {
        var (root, fade) = WindowTemplates.DimmedRoot("ChestOpeningPopUp");
        // The rows inside the 900 high window are the name at 20 to 120, the chest at 190 to 650
        // and the hint at 720 to 790.
        var window = root.AddChild("Window").Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(900, 900));
        var name = UiKit.TextAt(window, "Name", 0, 20, 900, 100, "", 72, TessarColors.WHITE, TextAnchor.MiddleCenter, true);
        name.Shadow = true;
        var holder = window.AddChild("ChestHolder").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(460, 460));
        var hint = UiKit.TextAt(window, "Hint", 0, 720, 900, 70, T("ChestOpen.Tap"), UiKit.SmallSize, TessarColors.GREY, TextAnchor.MiddleCenter);

        // Added after the children because the initializer takes them, and before the TapRelay,
        // whose delegate is bound to this instance. The name is still blank here;
        // RewardPresentation calls Init with the chest kind before Open.
        var popUp = root.AddComponent(new ChestOpeningPopUp { window = window, background = fade, chestHolder = holder, chestName = name, hint = hint, slideDuration = 0.25f });
        root.AddComponent(new TapRelay { onTap = popUp.Skip });
        return root;
    }

    // ---- one gain ------------------------------------------------------------------------------------

    /// <summary>
    /// RewardOthers (dialog; a tap anywhere continues)
    ///   Body / Card (cardBackgroud) / Icon (cardIcon, Glyph) / Count (cartCount)
    ///        Name (cartName) / Desc (cartDesc) / Remaining (rewardSumaryText) / Continue
    /// </summary>
    public static Node BuildOthers()
    {
        var parts = WindowTemplates.DialogFrame("RewardOthers", "Reward.Title", OthersSize);
        var popUp = WindowTemplates.Attach<RewardOthers>(parts);
        // Without the frame's close button, the ways on that are wired here are the Continue
        // button and a tap on the root, and both call OnPress.
        parts.CloseButton.Node.SetActive(false);
        var body = parts.Body;
        float w = OthersSize.X - 2 * WindowTemplates.InnerPadding;

        var card = UiKit.At(body, "Card", 0, 0, w, 560);
        // This image covers the whole card, but Inner lies over it with an inset of 10 and 85%
        // opacity. The colour of cardBackgroud therefore shows as a rim 10 wide and as a faint
        // tint over the rest.
        popUp.cardBackgroud = card.AddComponent(new Image { Sprite = "panel", Color = TessarColors.ORANGE, CornerRadius = 24, RaycastTarget = false });
        card.AddChild("Inner").Stretch(10, 10, 10, 10)
            .AddComponent(new Image { Sprite = "panel", Color = TessarColors.NAVY_DARK.WithAlpha(0.85f), CornerRadius = 18, RaycastTarget = false });
        // Glow and icon share the centre point y = 220. The glow, 520 across, runs from -40 to 480
        // and so reaches 40 above the card, while the icon covers 90 to 350 and leaves room for
        // the count at 400. The glow is added first so that it is drawn behind the icon.
        var glow = card.AddChild("Glow").Place(new Vector2(0.5f, 0), new Vector2(0.5f), new Vector2(0, 220), new Vector2(520, 520));
        glow.AddComponent(new Image { Sprite = "rays", Color = TessarColors.YELLOW_BUTTON.WithAlpha(0.25f), RaycastTarget = false });
        var icon = card.AddChild("Icon").Place(new Vector2(0.5f, 0), new Vector2(0.5f), new Vector2(0, 220), new Vector2(260, 260));
        popUp.cardIcon = icon.AddComponent(new Image { Sprite = "round", Color = TessarColors.ORANGE, RaycastTarget = false });
        popUp.cardIconGlyph = UiKit.FillText(icon, "Glyph", "", 140, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true);
        popUp.cardIconGlyph.Shadow = true;
        popUp.cartCount = UiKit.TextAt(card, "Count", 0, 400, w, 120, "", 96, TessarColors.WHITE, TextAnchor.MiddleCenter, true);
        popUp.cartCount.Shadow = true;

        // Below the 560 high card the rows follow at fixed heights: name 586 to 666, description
        // 672 to 772, remaining 780 to 826, button 850 to 980. OthersSize.Y must leave the body at
        // least 980 after title bar and padding.
        popUp.cartName = UiKit.TextAt(body, "Name", 0, 586, w, 80, "", UiKit.TitleSize, TessarColors.WHITE, TextAnchor.MiddleCenter, true);
        popUp.cartName.Shadow = true;
        popUp.cartDesc = UiKit.TextAt(body, "Desc", 0, 672, w, 100, "", 40, TessarColors.WHITE, TextAnchor.UpperCenter);
        popUp.cartDesc.Wrap = true;
        popUp.rewardSumaryText = UiKit.TextAt(body, "Remaining", 0, 780, w, 46, "", UiKit.SmallSize, TessarColors.GREY, TextAnchor.MiddleCenter);
        UiKit.Button(body, "Continue", 0, 850, 520, 130, ButtonLook.Green, T("Reward.Continue"), popUp.OnPress, anchor: new Vector2(0.5f, 0));
        parts.Root.AddComponent(new TapRelay { onTap = popUp.OnPress });
        return parts.Root;
    }

    // ---- one card ----------------------------------------------------------------------------------

    /// <summary>
    /// RewardCard (dialog; a tap anywhere continues)
    ///   Body / Glow / Picture (cardImage, its ribbon is ribbonNew) / Count (cartCount)
    ///        Rarity (badge, cartRarity) / Name / Level / Progress (bar, text) / Promote (promoteGroup)
    ///        Desc / Auto (autoObj) / Now (cardBonusIcon, cartBonus) / Next (cardBonus2Icon, cartBonus2)
    ///        Remaining / Continue
    /// </summary>
    public static Node BuildCard()
    {
        var parts = WindowTemplates.DialogFrame("RewardCard", "RewardCard.Title", CardSize);
        var popUp = WindowTemplates.Attach<RewardCard>(parts);
        parts.CloseButton.Node.SetActive(false);
        var body = parts.Body;
        float w = CardSize.X - 2 * WindowTemplates.InnerPadding;
        const float scale = 1.4f;
        // The size the picture takes up on screen once scaled; the glow, the count pill and all
        // rows below are placed from it, so they follow a change of scale.
        var pictureSize = CardsWindow.PictureSize * scale;

        var glow = body.AddChild("Glow").Place(new Vector2(0.5f, 0), new Vector2(0.5f), new Vector2(0, pictureSize.Y / 2), new Vector2(720, 720));
        glow.AddComponent(new Image { Sprite = "rays", Color = TessarColors.YELLOW_BUTTON.WithAlpha(0.28f), RaycastTarget = false });
        var picture = CardsWindow.CardPicture(body, "Picture");
        // The node keeps its unscaled size and is enlarged by Scale. With the pivot at the top
        // centre it grows downwards and evenly to both sides, so its top stays at 0 and its bottom
        // lands on pictureSize.Y.
        picture.Node.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, CardsWindow.PictureSize);
        picture.Node.Pivot = new Vector2(0.5f, 0);
        picture.Node.Scale = new Vector2(scale);
        popUp.cardImage = picture;
        popUp.ribbonNew = picture.ribbon;

        // The pivot is the middle of the pill's left edge, which puts the pill 24 to the right of
        // the scaled picture, whatever its own width.
        var count = body.AddChild("Count").Place(new Vector2(0.5f, 0), new Vector2(0, 0.5f), new Vector2(pictureSize.X / 2 + 24, pictureSize.Y * 0.45f), new Vector2(200, 110));
        count.AddComponent(new Image { Sprite = "pill", Color = TessarColors.GOLD, RaycastTarget = false });
        popUp.cartCount = UiKit.FillText(count, "Text", "", 72, TessarColors.NAVY_DARK, TextAnchor.MiddleCenter, bold: true);

        // Running top edge of the next row. Each step is the row's height plus a gap, for example
        // 56 + 14 = 70 after the rarity badge. The steps add up to 594, so the Remaining line
        // starts at pictureSize.Y + 618.
        float y = pictureSize.Y + 24;
        var rarity = body.AddChild("Rarity").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(300, 56));
        popUp.rarityBadge = rarity.AddComponent(new Image { Sprite = "pill", Color = TessarColors.WHITE, RaycastTarget = false });
        popUp.cartRarity = UiKit.FillText(rarity, "Text", "", 34, TessarColors.NAVY_DARK, TextAnchor.MiddleCenter, bold: true);
        y += 70;
        popUp.cartName = UiKit.TextAt(body, "Name", 0, y, w, 76, "", 60, TessarColors.WHITE, TextAnchor.MiddleCenter, true);
        popUp.cartName.Shadow = true;
        y += 80;
        popUp.cartLevel = UiKit.TextAt(body, "Level", 0, y, w, 56, "", UiKit.BodySize, TessarColors.WHITE, TextAnchor.MiddleCenter, true);
        y += 66;

        var bar = UiKit.At(body, "Progress", 100, y, w - 200, 56);
        bar.AddComponent(new Image { Sprite = "pill", Color = new Color4(0, 0, 0, 0.5f), RaycastTarget = false });
        // The bar grows through FillAmount, from 0 for empty to 1 for full, and not through its
        // width. The inset of 4 keeps the dark track visible around it.
        popUp.progressBar = bar.AddChild("Fill").Stretch(4, 4, 4, 4).AddComponent(new Image
        {
            Sprite = "pill", Color = CardPictureView.BarShort, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 0, RaycastTarget = false,
        });
        popUp.progressText = UiKit.FillText(bar, "Text", "", 36, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true);
        popUp.progressText.Shadow = true;
        // Centred on the right end of the bar, so half of it hangs over the edge; at 76 high on a
        // bar of 56 it also stands out 10 above and below.
        var promote = bar.AddChild("Promote").Place(new Vector2(1, 0.5f), new Vector2(0.5f), new Vector2(0, 0), new Vector2(76, 76));
        promote.AddComponent(new Image { Sprite = "round", Color = TessarColors.GREEN_BUTTON, RaycastTarget = false });
        promote.AddChild("Icon").Stretch(14, 12, 14, 16).AddComponent(new Image { Sprite = "arrow_up", Color = TessarColors.WHITE, RaycastTarget = false });
        popUp.promoteGroup = promote;
        y += 76;

        popUp.cartDesc = UiKit.TextAt(body, "Desc", 0, y, w, 100, "", 38, TessarColors.WHITE, TextAnchor.MiddleCenter);
        popUp.cartDesc.Wrap = true;
        y += 104;
        var auto = UiKit.At(body, "Auto", (w - 560) / 2, y, 560, 52);
        auto.AddComponent(new Image { Sprite = "pill", Color = TessarColors.BLUE_BUTTON.WithAlpha(0.5f), RaycastTarget = false });
        UiKit.FillText(auto, "Text", T("RewardCard.Auto"), 30, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true);
        popUp.autoObj = auto;
        y += 64;

        // Two halves around the arrow, which spans w/2 - 40 to w/2 + 40. The left half has its
        // icon at 20 to 100 and text from 112; the right half has its icon at w/2 + 44 to w/2 +
        // 124 and text from w/2 + 136, ending 14 before the panel's edge.
        var values = UiKit.PanelAt(body, "Values", 0, y, w, 120, TessarColors.PANEL_LIGHT, "panel", 24);
        popUp.cardBonusIcon = SmallIcon(values, "NowIcon", 20, 20, 80);
        popUp.cartBonus = UiKit.TextAt(values, "Now", 112, 0, w / 2 - 150, 120, "", 38, TessarColors.WHITE, TextAnchor.MiddleLeft, true);
        UiKit.TextAt(values, "Arrow", w / 2 - 40, 0, 80, 120, "▶", 44, TessarColors.GREEN, TextAnchor.MiddleCenter, true);
        popUp.cardBonus2Icon = SmallIcon(values, "NextIcon", w / 2 + 44, 20, 80);
        popUp.cartBonus2 = UiKit.TextAt(values, "Next", w / 2 + 136, 0, w / 2 - 150, 120, "", 38, TessarColors.GREEN, TextAnchor.MiddleLeft, true);
        y += 134;

        popUp.rewardSumaryText = UiKit.TextAt(body, "Remaining", 0, y, w, 46, "", UiKit.SmallSize, TessarColors.GREY, TextAnchor.MiddleCenter);
        // Measured up from the bottom of the body, not from y. A row added above does not push the
        // button down, so the Remaining line, which ends at pictureSize.Y + 664, has to stay above
        // it.
        UiKit.Button(body, "Continue", 0, CardSize.Y - WindowTemplates.TitleBarHeight - 2 * WindowTemplates.InnerPadding - 124, 520, 124,
            ButtonLook.Green, T("Reward.Continue"), popUp.OnPress, anchor: new Vector2(0.5f, 0));
        parts.Root.AddComponent(new TapRelay { onTap = popUp.OnPress });
        return parts.Root;
    }

    /// <summary>
    /// Builds a square tile with a glyph label over it, the glyph sized at 0.56 of the side (44.8
    /// for 80). The first group colour and the blank text are only starting values.
    /// </summary>
    private static Node SmallIcon(Node parent, string name, float x, float y, float size)
    {
        var n = UiKit.At(parent, name, x, y, size, size);
        n.AddComponent(new Image { Sprite = "tile", Color = TessarColors.GROUP[0], RaycastTarget = false });
        n.AddChild("Glyph").Stretch().AddComponent(new Label
        {
            Text = "", FontSize = size * 0.56f, Bold = true, Shadow = true, Alignment = TextAnchor.MiddleCenter, Color = TessarColors.WHITE, RaycastTarget = false,
        });
        return n;
    }

    // ---- the summary ---------------------------------------------------------------------------------

    /// <summary>
    /// ShowRewardPopUp (dim; a tap speeds the filling up)
    ///   Window / Panel / Title (summaryText) / Scroll / Viewport / Content / Slots (rewardBox) / Continue
    /// </summary>
    public static Node BuildSummary()
    {
        var (root, fade) = WindowTemplates.DimmedRoot("ShowRewardPopUp");
        // Kept as a child apart from the dimmed root: ShowRewardPopUp scales the window in and out
        // while the background fades by itself, and hides both by switching the root off.
        var window = root.AddChild("Window").Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, SummarySize);
        WindowTemplates.PanelFace(window);
        var bar = UiKit.At(window, "TitleBar", 0, 0, SummarySize.X, WindowTemplates.TitleBarHeight);
        bar.AddComponent(new Image { Sprite = "panel", Color = TessarColors.PANEL_LIGHT, CornerRadius = 24, RaycastTarget = false });
        var title = UiKit.TextAt(bar, "Title", WindowTemplates.InnerPadding, 0, SummarySize.X - 2 * WindowTemplates.InnerPadding, WindowTemplates.TitleBarHeight,
            "", UiKit.TitleSize, TessarColors.WHITE, TextAnchor.MiddleCenter, true);
        title.Shadow = true;

        float w = SummarySize.X - 2 * WindowTemplates.InnerPadding;
        // Room for three rows: 3 * 262 + 2 * 24 + 16 = 850. The 24 is the grid's vertical spacing
        // below and has to change with it; further rows are reached by scrolling.
        float listTop = WindowTemplates.TitleBarHeight + 32, listHeight = 3 * ItemSize.Y + 2 * 24 + 16;
        var scroll = Controls.ScrollView(window, "Scroll");
        scroll.Node.Place(Vector2.Zero, Vector2.Zero, new Vector2(WindowTemplates.InnerPadding, listTop), new Vector2(w, listHeight));
        var slots = scroll.Content!.AddChild("Slots");
        // The horizontal gap is whatever the columns leave over: four items take 752, and the rest
        // of w is split into three gaps. Wider items or more columns must still fit in w, or the
        // gap turns negative.
        slots.AddComponent(new GridLayoutGroup
        {
            CellSize = ItemSize,
            Spacing = new Vector2((w - SummaryColumns * ItemSize.X) / (SummaryColumns - 1), 24),
            Constraint = GridConstraint.FixedColumnCount,
            ConstraintCount = SummaryColumns,
            ChildAlignment = TextAnchor.UpperLeft,
            Padding = new Padding(0, 14, 0, 8),
        });

        // slotHolder has to be the node that carries the grid, since slots added later are put
        // under it and must line up with the first twelve.
        var popUp = root.AddComponent(new ShowRewardPopUp { window = window, background = fade, slotHolder = slots, scroll = scroll, summaryText = title });
        popUp.slotTemplate = new Template("Slot", () => new Node("Slot") { SizeDelta = ItemSize });
        // Each slot goes both under the grid and into rewardBox, in the same order, because
        // NextSlot hands them out by index. The names run from Slot1 to Slot12, and NextSlot
        // carries the numbering on.
        for (int i = 0; i < SummarySlots; i++)
        {
            var slot = popUp.slotTemplate.Instantiate(slots);
            slot.Name = "Slot" + (i + 1);
            popUp.rewardBox.Add(slot);
        }
        // ShowRewardPopUp.MakeItem picks one of these by reward kind, and time jumps use
        // resourceItem as well. Step has already taken the entry off the pending list by then, so
        // an entry whose template is null gets no item.
        popUp.energyItem = new Template("EnergyItem", () => AmountItem("EnergyItem", TessarColors.ORANGE));
        popUp.pointsItem = new Template("PointsItem", () => AmountItem("PointsItem", TessarColors.GOLD));
        popUp.crystalItem = new Template("CrystalItem", () => AmountItem("CrystalItem", TessarColors.BLUE));
        popUp.resourceItem = new Template("ResourceItem", () => AmountItem("ResourceItem", TessarColors.GREEN_BUTTON));
        popUp.cardItem = new Template("CardItem", CardSummaryItem);

        // Only the grey look is set here. Open switches the button off, and Step switches it on
        // and turns it green once the pending list is empty.
        popUp.continueButton = UiKit.Button(window, "Continue", 0, listTop + listHeight + 40, 520, 130, ButtonLook.Grey, T("Reward.Continue"), popUp.Close,
            anchor: new Vector2(0.5f, 0));
        // OnTap sets click to 0.4, which cuts the wait between items from 0.5 to 0.1 until the
        // next Open sets click back to 0.
        root.AddComponent(new TapRelay { onTap = popUp.OnTap });
        return root;
    }

    /// <summary>
    /// Item for a reward that is an amount. The rim colour also tints the icon at first;
    /// ShowRewardPopUp.Amount passes the real look and text to ShowAmount right after creating the
    /// node. Anchor and pivot are centred, so the fly-in, which scales the item up and moves it to
    /// zero, grows it from its middle and ends in the centre of the slot.
    /// </summary>
    private static Node AmountItem(string name, Color4 rim)
    {
        var root = new Node(name).Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, ItemSize);
        var item = root.AddComponent<SummaryItem>();
        root.AddChild("Rim").Stretch().AddComponent(new Image { Sprite = "panel", Color = rim, CornerRadius = 22, RaycastTarget = false });
        // Inset by 6 on each side, so the rim image behind it shows as a border of that width.
        item.face = root.AddChild("Face").Stretch(6, 6, 6, 6).AddComponent(new Image { Sprite = "panel", Color = TessarColors.NAVY_DARK, CornerRadius = 18, RaycastTarget = false });
        var icon = root.AddChild("Icon").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(124, 124));
        item.icon = icon.AddComponent(new Image { Sprite = "round", Color = rim, RaycastTarget = false });
        item.glyph = UiKit.FillText(icon, "Glyph", "", 66, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true);
        item.glyph.Shadow = true;
        item.amount = UiKit.TextAt(root, "Amount", 8, 170, ItemSize.X - 16, 70, "", 44, TessarColors.WHITE, TextAnchor.MiddleCenter, true);
        item.amount.Shadow = true;
        return root;
    }

    /// <summary>
    /// Item for a card, filled by SummaryItem.ShowCard with the card and its number of copies.
    /// </summary>
    private static Node CardSummaryItem()
    {
        var root = new Node("CardItem").Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, ItemSize);
        var item = root.AddComponent<SummaryItem>();
        var picture = CardsWindow.CardPicture(root, "Picture");
        // The smaller ratio makes the whole picture fit without distortion. A picture twice as
        // wide as the item and equally tall gives min(0.5, 1) = 0.5, leaving space above and
        // below.
        float scale = System.Math.Min(ItemSize.X / CardsWindow.PictureSize.X, ItemSize.Y / CardsWindow.PictureSize.Y);
        picture.Node.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, CardsWindow.PictureSize);
        picture.Node.Scale = new Vector2(scale);
        item.picture = picture;
        // A child of the root and not of the picture, so the picture's scale does not shrink it.
        // It is pinned to the top right corner, 2 in from the side and 4 above the top edge.
        var badge = root.AddChild("Copies").Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-2, -4), new Vector2(92, 50));
        badge.AddComponent(new Image { Sprite = "pill", Color = TessarColors.GOLD, RaycastTarget = false });
        item.copiesText = UiKit.FillText(badge, "Text", "", 32, TessarColors.NAVY_DARK, TextAnchor.MiddleCenter, bold: true);
        item.copiesBadge = badge;
        return root;
    }
}
