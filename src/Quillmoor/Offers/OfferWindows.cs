/*
 * Builds the nodes of the special offers and connects them to the classes that run them. Build
 * stores the dialog templates in the pop-up manager and creates the offer manager, handing it
 * OfferView as its view builder together with the catalogue. Most texts are created empty:
 * SpecialOffer and the pop-up classes fill them later through the fields assigned here. EntryTile
 * is shared by the offer view and both confirmations, so a change to it shows in all three. Sizes
 * and positions are fixed numbers, and several depend on each other.
 */
using System.Globalization;
using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The offers' part of the scene: the offer list (a section of the Bonus tab), the offer view and its
/// entry tiles, the crystal and energy confirmations and the chest-odds box. Layout and wiring only.
/// </summary>
public static class OfferWindows
{
    /// <summary>
    /// The odds box has no field of its own in the pop-up manager: Build stores its template under
    /// this key and SpecialOffer.Info looks it up by the same key.
    /// </summary>
    public const string InfoKey = "infoOffer";
    /// <summary>
    /// Parts on the right of the offer view are placed by subtracting from this width, so they
    /// follow when it changes.
    /// </summary>
    public const float TileWidth = 1080 - 2 * WindowTemplates.InnerPadding;
    public const float TileHeight = 470;
    /// <summary>
    /// Shared by the crystal and the energy confirmation, whose inner widths are both worked out
    /// from it.
    /// </summary>
    public static readonly Vector2 ConfirmSize = new(900, 980);
    public static readonly Vector2 InfoSize = new(860, 1060);

    private static string T(string key) => Platform.Localization.Get(key);

    /// <summary>The manager with its list under <paramref name="section"/>, and the dialog templates.</summary>
    public static SpecialOfferManager Build(Node section, PopUpManager manager)
    {
        // A template that is already set is kept, here and in the next two steps, so Build does
        // not replace a dialog that was supplied earlier.
        manager.confirmPurchaseItemPU ??= new Template("ConfirmPurchaseItemPU", BuildConfirm);
        manager.singleCardsOfferPU ??= new Template("SingleCardsOfferPU", BuildSingleCards);
        if (manager.GetTemplate(InfoKey) == null) manager.SetTemplate(InfoKey, new Template("InfoOffer", BuildInfo));
        section.AddComponent(new VerticalLayoutGroup { Spacing = 24, ChildForceExpandWidth = true });
        // OfferCatalogue.Load hands over its one cached list. SpecialOffer.Apply copies the
        // entries, so granting an offer does not change the catalogue.
        var offers = section.AddComponent(new SpecialOfferManager { holder = section, tempPref = OfferView, offerList = OfferCatalogue.Load() });
        // The page waits hidden, so the manager is registered here rather than when it first wakes.
        SceneServices.TryRegister(offers);
        return offers;
    }

    /// <summary>
    /// SpecialOffer{id} (tinted panel)
    ///   Ribbon (Text) / Title / Timer (Icon, ReadyIn) / Entries (tiles) / Info / Buy (Crystal, Energy, Price)
    /// </summary>
    public static SpecialOffer OfferView(Node holder)
    {
        var root = holder.AddChild("SpecialOffer");
        // Gives the section's vertical layout the size of this view.
        root.AddComponent(new LayoutElement { PreferredHeight = TileHeight, PreferredWidth = TileWidth });
        root.AddChild("Shadow").Stretch(-16, -10, -16, -26).AddComponent(new Image { Sprite = "shadow", Color = Color4.White, RaycastTarget = false });
        // Kept in a variable because SpecialOffer.Apply recolours it, unless the offer's
        // background is White; then this panel colour stays.
        var background = root.AddComponent(new Image { Sprite = "panel", Color = TessarColors.PANEL, CornerRadius = 24 });
        var glow = root.AddChild("Glow").Place(new Vector2(1, 0), new Vector2(0.5f), new Vector2(-170, 250), new Vector2(520, 520));
        glow.AddComponent(new Image { Sprite = "rays", Color = TessarColors.WHITE.WithAlpha(0.08f), RaycastTarget = false });

        // The yellow is only a start value: Apply sets the ribbon's colour from the offer. The
        // ribbon's text stays as built.
        var ribbonNode = UiKit.At(root, "Ribbon", -12, 24, 330, 64);
        var ribbon = ribbonNode.AddComponent(new Image { Sprite = "pill", Color = TessarColors.YELLOW_BUTTON, RaycastTarget = false });
        var ribbonText = UiKit.FillText(ribbonNode, "Text", T("SpecialOffer.Ribbon"), 32, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true);
        ribbonText.Shadow = true;
        // Filled by SpecialOffer.Set, which puts the player level into the title. The width leaves
        // 36 on both sides.
        var title = UiKit.TextAt(root, "Title", 36, 100, TileWidth - 72, 80, "", 52, TessarColors.WHITE, TextAnchor.MiddleLeft, true);
        title.Shadow = true;

        // Ends 24 from the right edge: it starts at TileWidth - 400 and is 376 wide.
        var timer = UiKit.At(root, "Timer", TileWidth - 400, 24, 376, 64);
        timer.AddComponent(new Image { Sprite = "pill", Color = TessarColors.NAVY_DARK.WithAlpha(0.6f), RaycastTarget = false });
        UiKit.Icon(timer, "Icon", 8, 6, 52, TessarColors.RED, "◷");
        var readyIn = UiKit.TextAt(timer, "ReadyIn", 70, 0, 296, 64, "", 30, TessarColors.WHITE, TextAnchor.MiddleCenter, true);

        // Ends at TileWidth - 356, which leaves 40 before the buy button at TileWidth - 316.
        // Widening it would push tiles under the button.
        var entries = UiKit.At(root, "Entries", 36, 196, TileWidth - 72 - 320, 240);
        // The layout only lines the tiles up and leaves them the size EntryTile gives them. Each
        // takes 190 plus a gap of 16, so three need 602.
        entries.AddComponent(new HorizontalLayoutGroup { Spacing = 16, ChildAlignment = TextAnchor.MiddleLeft, ChildControlWidth = false, ChildControlHeight = false });

        // Shown only for offers with a chest entry; SpecialOffer.Set switches it.
        var info = UiKit.Button(root, "Info", TileWidth - 110, 196, 80, 80, ButtonLook.Blue, "i", textSize: 44);
        var buy = UiKit.Button(root, "Buy", TileWidth - 316, 316, 290, 124, ButtonLook.Green, "");
        // The crystal and energy icons share one spot. SpecialOffer.Update shows one and hides the
        // other by the offer's currency, so both must be handed to the view.
        var crystal = UiKit.Icon(buy.Node, "Crystal", 22, -4, 64, TessarColors.BLUE, "◆", anchor: new Vector2(0, 0.5f));
        var energy = UiKit.Icon(buy.Node, "Energy", 22, -4, 64, TessarColors.ORANGE, "⚡", anchor: new Vector2(0, 0.5f));
        var price = UiKit.TextAt(buy.Node, "Price", 96, 0, 180, 112, "", 50, TessarColors.WHITE, TextAnchor.MiddleCenter, true);
        price.Shadow = true;

        var view = root.AddComponent(new SpecialOffer
        {
            readyIn = readyIn, title = title, price = price, priceCrystal = crystal, priceEnergy = energy, ribbon = ribbon, ribbonText = ribbonText,
            background = background, container = entries, buyButton = buy, infoButton = info, itemTemplate = EntryTile,
        });
        // Connected last, because the handlers belong to the view, which can only be created once
        // the buttons exist.
        buy.OnClick += view.Buy;
        info.OnClick += view.Info;
        return view;
    }

    /// <summary>
    /// Entry (200 × 236): Background / Icon (a chest's picture, or a glyph badge) / Counter / Value / Name
    /// </summary>
    public static OfferRewardItem EntryTile(Node parent, OfferType entry)
    {
        // The name comes from the kind, as in "EntryChest", so two entries of one kind have nodes
        // with the same name.
        var root = UiKit.At(parent, "Entry" + entry.type, 0, 0, 190, 236);
        var bg = root.AddComponent(new Image { Sprite = "panel", Color = TessarColors.NAVY_DARK.WithAlpha(0.55f), CornerRadius = 20, RaycastTarget = false });
        var item = root.AddComponent(new OfferRewardItem { backgroundImage = bg });
        // Centred in the tile: (190 - 120) / 2 = 35.
        var icon = UiKit.At(root, "Icon", 35, 14, 120, 120);
        item.icon = icon;
        item.valueText = UiKit.TextAt(root, "Value", 6, 138, 178, 52, "", 40, TessarColors.WHITE, TextAnchor.MiddleCenter, true);
        item.valueText.Shadow = true;
        item.nameText = UiKit.TextAt(root, "Name", 6, 188, 178, 40, "", 26, TessarColors.WHITE.WithAlpha(0.8f), TextAnchor.MiddleCenter);
        var counter = UiKit.At(root, "Counter", 120, 6, 64, 44);
        counter.AddComponent(new Image { Sprite = "pill", Color = TessarColors.RED, RaycastTarget = false });
        item.counter = counter;
        item.counterText = UiKit.FillText(counter, "Text", "", 26, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true);
        // Hidden for every kind at first; only the chest case below can show it.
        counter.SetActive(false);

        var sprites = SpriteManager.Current;
        switch (entry.type)
        {
            case EfferEnumType.Energy:
                Badge(icon, sprites.chakra);
                item.SetName(T("SpecialOffer.Energy"));
                item.SetValue(entry.value);
                break;
            case EfferEnumType.Crystal:
                Badge(icon, sprites.coins);
                item.SetName(T("SpecialOffer.Crystal"));
                item.SetValue(entry.value);
                break;
            case EfferEnumType.Chest:
                // A chest gets a drawn picture in place of a badge, so its icon node has no
                // "Glyph" child.
                ChestArt.Build(icon, "Chest", entry.chestType, 120).Stretch();
                item.SetName(ChestLooks.Name(entry.chestType));
                // For a card pack the value is the number of cards, so 5 reads "x5". Other chests
                // leave the line empty.
                item.SetValue(ChestOdds.IsCardPack(entry.chestType) ? "x" + entry.value.ToString(CultureInfo.InvariantCulture) : "");
                // The counter tells how many chests are opened and appears from two on; a single
                // chest shows none.
                item.SetCounter(entry.itemCount >= 2, entry.itemCount);
                break;
            // Shows the rarity only; the value line stays empty.
            case EfferEnumType.Card:
                Badge(icon, GlyphSprite.On("tile", CardLooks.RarityColor(entry.cardType), "♠"));
                item.SetName(T(CardLooks.RarityKey(entry.cardType)));
                break;
            // Takes the time jumps, which differ only in their hours. TimeBooster4 gives the badge
            // "4h" and the text key "TimeJumpPU.4h", so each length needs a text under such a key.
            // The value is the number of jumps, not hours.
            default:
                int hours = entry.JumpHours;
                Badge(icon, GlyphSprite.On("round", TessarColors.BLUE_BUTTON, hours.ToString(CultureInfo.InvariantCulture) + "h"));
                item.SetName(T("TimeJumpPU." + hours.ToString(CultureInfo.InvariantCulture) + "h"));
                item.SetValue("x" + entry.value.ToString(CultureInfo.InvariantCulture));
                break;
        }
        return item;
    }

    /// <summary>
    /// Puts the image on the icon node itself and the glyph in a child called "Glyph", the layout
    /// OfferRewardItem.SetIcon relies on when it changes a tile's look.
    /// </summary>
    private static void Badge(Node icon, GlyphSprite look)
    {
        icon.AddComponent(new Image { Sprite = look.Look ?? "round", Color = look.LookColor, RaycastTarget = false });
        // A glyph of one character is drawn at 64 and a longer one, such as "12h", at 44, so that
        // it fits the badge.
        icon.AddChild("Glyph").Stretch().AddComponent(new Label
        {
            Text = look.Glyph, FontSize = look.Glyph.Length > 1 ? 44 : 64, Alignment = TextAnchor.MiddleCenter, Color = look.GlyphColor, Bold = true, Shadow = true,
        });
    }

    // ---- dialogs ------------------------------------------------------------------------------------------

    /// <summary>ConfirmPurchaseItemPU (dialog): Description / Entries / Buy (Gem, Price)</summary>
    private static Node BuildConfirm()
    {
        var parts = WindowTemplates.DialogFrame("ConfirmPurchaseItemPU", "SpecialOffer.ConfirmTitle", ConfirmSize);
        // Attached before the button is made, since the button's click handler calls this pop-up.
        var popUp = WindowTemplates.Attach<ConfirmPurchaseItemPU>(parts);
        float w = ConfirmSize.X - 2 * WindowTemplates.InnerPadding;
        var desc = UiKit.TextAt(parts.Body, "Description", 0, 0, w, 140, "", UiKit.BodySize, TessarColors.WHITE, TextAnchor.MiddleCenter, true);
        // The sentence contains the offer's title, so its length varies and it may need more than
        // one line.
        desc.Wrap = true;
        // Takes the space from 170 to 420, above the note at 450. Init fills it with a tile for
        // every entry of the offer.
        var entries = UiKit.At(parts.Body, "Entries", 0, 170, w, 250);
        entries.AddComponent(new HorizontalLayoutGroup { Spacing = 16, ChildAlignment = TextAnchor.MiddleCenter, ChildControlWidth = false, ChildControlHeight = false });
        // Fixed text that needs no field in the pop-up.
        UiKit.TextAt(parts.Body, "Note", 0, 450, w, 60, T("SpecialOffer.Once"), UiKit.SmallSize, TessarColors.GREY, TextAnchor.MiddleCenter);
        // Placed from the bottom centre of the body, with no caption of its own: the gem and the
        // price label below take its place.
        var buy = UiKit.Button(parts.Body, "Buy", 0, 0, 520, 140, ButtonLook.Green, "", () => popUp.Buy(), anchor: new Vector2(0.5f, 1));
        UiKit.Icon(buy.Node, "Gem", 110, -4, 72, TessarColors.BLUE, "◆", anchor: new Vector2(0, 0.5f));
        popUp.priceText = UiKit.TextAt(buy.Node, "Price", 200, 0, 240, 130, "", 56, TessarColors.WHITE, TextAnchor.MiddleLeft, true);
        popUp.priceText.Shadow = true;
        popUp.description = desc;
        popUp.entries = entries;
        // Must be set, or Init adds no tiles.
        popUp.itemTemplate = EntryTile;
        return parts.Root;
    }

    /// <summary>SingleCardsOfferPU (dialog): Offer / Chest / Total / Rarity / Entries / Buy (Bolt, Cost)</summary>
    private static Node BuildSingleCards()
    {
        // Uses the same title text and size as the crystal confirmation, but has its own class,
        // because here the window itself takes the payment.
        var parts = WindowTemplates.DialogFrame("SingleCardsOfferPU", "SpecialOffer.ConfirmTitle", ConfirmSize);
        var popUp = WindowTemplates.Attach<SingleCardsOfferPU>(parts);
        float w = ConfirmSize.X - 2 * WindowTemplates.InnerPadding;
        popUp.titleText = UiKit.TextAt(parts.Body, "Offer", 0, 0, w, 70, "", UiKit.BodySize, TessarColors.GOLD, TextAnchor.MiddleCenter, true);
        // Centred behind the chest: the chest starts at 90 and is 280 high, so its middle is at 90
        // + 140 = 230. Move the two together.
        var glow = parts.Body.AddChild("Glow").Place(new Vector2(0.5f, 0), new Vector2(0.5f), new Vector2(0, 230), new Vector2(440, 440));
        glow.AddComponent(new Image { Sprite = "rays", Color = TessarColors.YELLOW_BUTTON.WithAlpha(0.22f), RaycastTarget = false });
        // An empty holder. The pop-up builds the picture in it on opening and reads the width set
        // here to size it.
        popUp.chestIcon = parts.Body.AddChild("Chest").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(280, 280));
        popUp.totalText = UiKit.TextAt(parts.Body, "Total", 0, 380, w, 64, "", 48, TessarColors.WHITE, TextAnchor.MiddleCenter, true);
        popUp.rarityText = UiKit.TextAt(parts.Body, "Rarity", 0, 446, w, 56, "", UiKit.SmallSize, CardLooks.RarityColor(CardRank.Legendary), TextAnchor.MiddleCenter, true);
        var entries = UiKit.At(parts.Body, "Entries", 0, 510, w, 0);
        entries.AddComponent(new HorizontalLayoutGroup { Spacing = 16, ChildAlignment = TextAnchor.MiddleCenter, ChildControlWidth = false, ChildControlHeight = false });
        popUp.entries = entries;
        // The pop-up uses it for the entries after the first; the chest is already shown by the
        // picture and the two lines under it.
        popUp.itemTemplate = EntryTile;
        var buy = UiKit.Button(parts.Body, "Buy", 0, 0, 520, 140, ButtonLook.Yellow, "", () => popUp.OnGetReward(), anchor: new Vector2(0.5f, 1));
        UiKit.Icon(buy.Node, "Bolt", 110, -4, 72, TessarColors.ORANGE, "⚡", anchor: new Vector2(0, 0.5f));
        // Filled when the window opens, from the cost the offer has set.
        popUp.costText = UiKit.TextAt(buy.Node, "Cost", 200, 0, 260, 130, "", 56, TessarColors.WHITE, TextAnchor.MiddleLeft, true);
        popUp.costText.Shadow = true;
        return parts.Root;
    }

    /// <summary>InfoOffer (dialog): Chest / Name / Rare / Legendary / Epic / Energy / Cards</summary>
    private static Node BuildInfo()
    {
        var parts = WindowTemplates.DialogFrame("InfoOffer", "SpecialOffer.InfoTitle", InfoSize);
        var popUp = WindowTemplates.Attach<InfoOffer>(parts);
        float w = InfoSize.X - 2 * WindowTemplates.InnerPadding;
        // InfoOffer.Open takes the picture's size from this node's width.
        popUp.chestIcon = parts.Body.AddChild("Chest").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(260, 260));
        popUp.chestName = UiKit.TextAt(parts.Body, "Name", 0, 270, w, 70, "", 52, TessarColors.WHITE, TextAnchor.MiddleCenter, true);
        // Shared with Row, which moves it down by 100 after each call. The rows therefore start at
        // 360, 460, 560, 660 and 760, in the order of the calls, each 84 high with a gap of 16.
        float y = 360;
        Label Row(string name, Color4 hue, string glyph)
        {
            var row = UiKit.PanelAt(parts.Body, name, 0, y, w, 84, TessarColors.PANEL_LIGHT, "panel", 24);
            UiKit.Icon(row, "Icon", 16, 10, 64, hue, glyph);
            // The label must stay a direct child of the row, because InfoOffer hides a row through
            // the label's parent. Nothing here moves the later rows up when one is hidden.
            var text = UiKit.TextAt(row, "Text", 100, 0, w - 120, 84, "", 38, TessarColors.WHITE, TextAnchor.MiddleLeft, true);
            y += 100;
            return text;
        }
        popUp.rare = Row("Rare", CardLooks.RarityColor(CardRank.Rare), "♠");
        popUp.legendary = Row("Legendary", CardLooks.RarityColor(CardRank.Legendary), "♠");
        popUp.epic = Row("Epic", CardLooks.RarityColor(CardRank.Epic), "♠");
        // Hidden by InfoOffer for card packs, which show only their card figures.
        popUp.energy = Row("Energy", TessarColors.ORANGE, "⚡");
        popUp.cards = Row("Cards", TessarColors.VIOLET, "▤");
        return parts.Root;
    }
}
