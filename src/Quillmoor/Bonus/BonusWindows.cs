/*
 * Builds the Bonus tab's scrolling page and registers the dialogs that its buttons open. Build
 * runs first: it sets up the advertisements, gives the PopUpManager a template for each dialog,
 * then builds the page and places it as the tab's window. BuildPage adds the sections to the
 * scroll content and stores the nodes that BonusPopUp later scrolls to, shows or hides. A pack
 * tile carries its numbers in an EnergyPackButton, whose Buy creates the confirmation from its
 * template and fills it in. The dialog builders therefore leave the labels that depend on a
 * purchase empty.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The Bonus tab's window (in place of its stand-in) and its dialogs: the energy-pack confirmation,
/// the not-enough-crystals window and the rating window. The page hosts the chests', the card shop's,
/// the offers' and the time jumps' sections. Layout and wiring only.
/// </summary>
public static class BonusWindows
{
    /// <summary>The energy packs: name key, energy, crystal price (a bigger pack gives more energy per crystal).</summary>
    public static readonly (BuyEnergyPask Pack, string NameKey, int Energy, int Crystals)[] Packs =
    [
        (BuyEnergyPask.Pack1k, "BonusPU.Pack1k", 1000, 10),
        (BuyEnergyPask.Pack5k, "BonusPU.Pack5k", 5000, 45),
        (BuyEnergyPask.Pack10k, "BonusPU.Pack10k", 10000, 85),
        (BuyEnergyPask.Pack25K, "BonusPU.Pack25k", 25000, 200),
        (BuyEnergyPask.Pack50k, "BonusPU.Pack50k", 50000, 380),
        (BuyEnergyPask.Pack100k, "BonusPU.Pack100k", 100000, 720),
    ];

    /// <summary>
    /// The width left between the inner paddings of a 1080-wide window; the sections built here
    /// measure themselves by it.
    /// </summary>
    public const float Width = 1080 - 2 * WindowTemplates.InnerPadding;
    /// <summary>
    /// Three tiles and two gaps of 24 add up to exactly Width.
    /// </summary>
    public const float PackWidth = (Width - 2 * 24) / 3, PackHeight = 330;
    public static readonly Vector2 ConfirmSize = new(860, 900);
    public static readonly Vector2 NoticeSize = new(860, 860);

    /// <summary>
    /// The text is fetched once, while the nodes are built; a label filled through this does not
    /// follow a later change of language by itself.
    /// </summary>
    private static string T(string key) => Platform.Localization.Get(key);

    /// <summary>The Bonus tab's window builder.</summary>
    public static PopUpMove Build(Node canvas, PopUpManager manager)
    {
        // This may run again on the same canvas, since AdsWindows.Build returns early when its
        // node is there.
        AdsWindows.Build(canvas, manager);
        ChestWindows.BuildTemplates(manager);
        // Each template receives a builder method, not a finished window. EnergyPackButton.Buy and
        // BonusFeature create their dialogs from these fields and give up when no window comes
        // back, so the fields have to be set before a player can press anything.
        manager.confirmPurchaseEnergyPopUp = new Template("ConfirmPurchaseEnergyPopUp", BuildConfirm);
        manager.notEnoughCrystal = new Template("NotEnoughCrystal", BuildNotEnough);
        manager.rate = new Template("Rate", BuildRate);

        var window = BuildPage(manager);
        PopUpScenePart.PlaceTabWindow(canvas, manager, LowerTab.TabBonus, window);
        return window;
    }

    /// <summary>
    /// BonusPack (tab window frame)
    ///   Scroll/Viewport/Content
    ///     Shortcuts / HeaderOffers / Offers / HeaderFree / FreeChest / HeaderCards / CardShop /
    ///     HeaderEnergy / EnergyPacks (Pack0 … Pack5) / HeaderShop / Shop{Kind} / HeaderJumps / TimeJumps / Rate
    /// </summary>
    public static BonusPopUp BuildPage(PopUpManager manager)
    {
        var parts = WindowTemplates.TabWindowFrame("BonusPack", "LowerTab.Bonus");
        var popUp = WindowTemplates.Attach<BonusPopUp>(parts, LowerTab.TabBonus, manager);
        // Without this reference the shortcuts and BonusPopUp.OpenAt cannot scroll; Focus would
        // only log a warning.
        popUp.scroll = parts.Scroll;
        var content = parts.Content;

        // The shortcuts stay put under the title bar while the page scrolls.
        parts.Scroll.Node.Stretch(0, WindowTemplates.TitleBarHeight + ShortcutsHeight, 0, 0);
        // The bar hangs on the window's root, not on the scroll content, and fills the strip that
        // the line above keeps free below the title bar.
        Shortcuts(parts.Root, popUp);

        // The header and the list are stored separately because RefreshSections switches both, so
        // that no lone heading remains when no offer is on.
        popUp.offersHeader = ChestWindows.Header(content, "HeaderOffers", "BonusPU.Offers", TessarColors.RED);
        var offers = content.AddChild("Offers");
        OfferWindows.Build(offers, manager);
        popUp.offers = offers;

        ChestWindows.Header(content, "HeaderFree", "BonusPU.FreeChest", TessarColors.GOLD);
        popUp.freeChest = ChestWindows.FreeEntry(content);

        // The scroll target is the section's header, so a jump brings the heading into view along
        // with the cards. The energy, chest and time-jump targets work the same way.
        popUp.cardShop = ChestWindows.Header(content, "HeaderCards", "BonusPU.CardShop", TessarColors.VIOLET);
        CardShopWindows.BuildSection(content, manager);

        popUp.energyPack = ChestWindows.Header(content, "HeaderEnergy", "BonusPU.EnergyPacks", TessarColors.ORANGE);
        EnergyPacks(content);

        popUp.mysteriousChests = ChestWindows.Header(content, "HeaderShop", "BonusPU.ChestShop", TessarColors.BLUE);
        foreach (var (kind, price) in ChestWindows.ShopChests) popUp.shop.Add(ChestWindows.ShopEntry(content, kind, price));

        popUp.timeJump = ChestWindows.Header(content, "HeaderJumps", "BonusPU.TimeJumps", TessarColors.BLUE);
        TimeJumpWindows.BuildSection(content, Width);

        // RefreshSections hides this entry once GameData.rate is set, so it must be stored on the
        // window.
        popUp.rateEntry = RateEntry(content);
        return popUp;
    }

    /// <summary>
    /// The 100-high buttons plus 16 above and 16 below. BuildPage moves the scroll view down by the
    /// same amount, so both follow this one value.
    /// </summary>
    public const float ShortcutsHeight = 132;

    private static Node Shortcuts(Node root, BonusPopUp popUp)
    {
        var bar = UiKit.At(root, "Shortcuts", 0, WindowTemplates.TitleBarHeight, 1080, ShortcutsHeight);
        bar.AddComponent(new Image { Sprite = "white", Color = TessarColors.NAVY_DARK, RaycastTarget = false });
        (string Name, string Glyph, string Key, ButtonLook Look, Action Go)[] items =
        [
            ("Cards", "♠", "BonusPU.GoCards", ButtonLook.Blue, popUp.FocusOnCardShop),
            ("Energy", "⚡", "BonusPU.GoEnergy", ButtonLook.Yellow, popUp.FocusOnEnergyPack),
            ("Chests", "▣", "BonusPU.GoChests", ButtonLook.Blue, popUp.FocusOnMysteriousChests),
            ("Jumps", "◷", "BonusPU.GoJumps", ButtonLook.Green, popUp.FocusOnTimeJump),
        ];
        // Four buttons and three gaps of 16 fill Width, so the last button ends at the right inner
        // padding.
        float w = (Width - 3 * 16) / 4;
        for (int i = 0; i < items.Length; i++)
        {
            var (name, glyph, key, look, go) = items[i];
            var button = UiKit.Button(bar, name, WindowTemplates.InnerPadding + i * (w + 16), 16, w, 100, look, "", go);
            UiKit.TextAt(button.Node, "Glyph", 14, 0, 56, 92, glyph, 44, TessarColors.WHITE, TextAnchor.MiddleCenter, true).Shadow = true;
            // The caption starts right after the glyph, at 14 + 56 = 70, and stops 14 before the
            // button's right edge, which gives w - 84.
            UiKit.TextAt(button.Node, "Text", 70, 0, w - 84, 92, T(key), 32, TessarColors.WHITE, TextAnchor.MiddleCenter, true).Shadow = true;
        }
        return bar;
    }

    private static void EnergyPacks(Node content)
    {
        var grid = content.AddChild("EnergyPacks");
        // Room for two rows and the gap between them, 2 * 330 + 24 = 684. A seventh pack would
        // start a third row at 708, below the reserved height, so this has to grow with Packs.
        grid.AddComponent(new LayoutElement { PreferredHeight = 2 * PackHeight + 24 });
        for (int i = 0; i < Packs.Length; i++)
        {
            var (pack, nameKey, energy, crystals) = Packs[i];
            // The remainder gives the column and the quotient the row: pack 4 lands in column 1 of
            // row 1, at x = PackWidth + 24 and y = 354.
            var tile = UiKit.At(grid, "Pack" + i, (i % 3) * (PackWidth + 24), (i / 3) * (PackHeight + 24), PackWidth, PackHeight);
            tile.AddComponent(new Image { Sprite = "panel", Color = TessarColors.PANEL, CornerRadius = 24 });
            var button = tile.AddComponent<Button>();
            tile.AddComponent<VisualButton>();
            var glow = tile.AddChild("Glow").Place(new Vector2(0.5f, 0), new Vector2(0.5f), new Vector2(0, 100), new Vector2(260, 260));
            // The glow grows stronger with the pack's position, from 0.12 for the first to 0.27
            // for the sixth.
            glow.AddComponent(new Image { Sprite = "rays", Color = TessarColors.ORANGE.WithAlpha(0.12f + 0.03f * i), RaycastTarget = false });
            // More bolts on the bigger packs.
            int bolts = System.Math.Min(3, 1 + i / 2);
            // Six packs get 1, 1, 2, 2, 3 and 3 bolts. They are centred as a group: three sit at
            // -56, 0 and 56 from the middle, two at -28 and 28. Dividing by 2f keeps the half
            // step; whole-number division would push a pair to the right. The odd bolt hangs 12
            // lower.
            for (int b = 0; b < bolts; b++)
                UiKit.Icon(tile, "Bolt" + b, PackWidth / 2 - 50 + (b - (bolts - 1) / 2f) * 56, 30 + (b % 2) * 12, 100, TessarColors.ORANGE, "⚡");
            var name = UiKit.TextAt(tile, "Name", 8, 146, PackWidth - 16, 44, T(nameKey), 30, TessarColors.WHITE.WithAlpha(0.8f), TextAnchor.MiddleCenter, true);
            UiKit.TextAt(tile, "Energy", 8, 186, PackWidth - 16, 60, BigIntegerManager.FormatNumber(energy), 50, TessarColors.ORANGE, TextAnchor.MiddleCenter, true).Shadow = true;
            // The price plate only looks like a button; the whole tile is the one that takes the
            // press.
            var price = UiKit.At(tile, "Price", 20, PackHeight - 88, PackWidth - 40, 72);
            price.AddComponent(new Image { Sprite = UiKit.LookName(ButtonLook.Blue), RaycastTarget = false });
            UiKit.Icon(price, "Gem", 14, 8, 52, TessarColors.BLUE, "◆");
            UiKit.TextAt(price, "Text", 70, 0, PackWidth - 40 - 84, 66, BigIntegerManager.FormatNumber(crystals), 40, TessarColors.WHITE, TextAnchor.MiddleCenter, true).Shadow = true;
            // The pack's enum value becomes the id that the confirmation reports as id + 200 and
            // puts into the purchase event: Pack25K gives 203 and "EnergyPack.3". Renumbering the
            // enum would change both. The name label is passed so that the question can quote its
            // text.
            var entry = tile.AddComponent(new EnergyPackButton { id = (int)pack, energyGet = energy, crystalCost = crystals, buyEnergyPask = pack, packName = name });
            button.OnClick += entry.Buy;
        }
    }

    private static Node RateEntry(Node content)
    {
        var entry = content.AddChild("Rate");
        entry.AddComponent(new LayoutElement { PreferredHeight = 200 });
        entry.AddComponent(new Image { Sprite = "panel", Color = TessarColors.PANEL_LIGHT, CornerRadius = 24 });
        UiKit.Icon(entry, "Star", 30, 40, 120, TessarColors.GOLD, "★");
        // The text ends 330 before the right edge and the button starts 300 before it, which
        // leaves a gap of 30.
        UiKit.TextAt(entry, "Title", 176, 30, Width - 176 - 330, 70, T("Rate.Title"), 44, TessarColors.WHITE, TextAnchor.MiddleLeft, true).Shadow = true;
        UiKit.TextAt(entry, "Desc", 176, 100, Width - 176 - 330, 60, T("Rate.Short"), 30, TessarColors.WHITE.WithAlpha(0.75f), TextAnchor.MiddleLeft);
        // The feature is looked up at the press, not while building, so the page can be built
        // before a game exists; with no game or feature the press does nothing. OpenRate also
        // refuses once the reward has been given.
        var button = UiKit.Button(entry, "Button", Width - 300, 45, 270, 110, ButtonLook.Green, "", () => Game.singleton?.Features.Get<BonusFeature>()?.OpenRate());
        UiKit.Icon(button.Node, "Gem", 20, -4, 56, TessarColors.BLUE, "◆", anchor: new Vector2(0, 0.5f));
        UiKit.TextAt(button.Node, "Text", 80, 0, 170, 100, "+" + Rate.Crystals, 44, TessarColors.WHITE, TextAnchor.MiddleCenter, true).Shadow = true;
        return entry;
    }

    // ---- dialogs ------------------------------------------------------------------------------------------

    /// <summary>ConfirmPurchaseEnergyPopUp (dialog): Icon / Description / Energy / Buy (Gem, Crystal)</summary>
    private static Node BuildConfirm()
    {
        var parts = WindowTemplates.DialogFrame("ConfirmPurchaseEnergyPopUp", "BonusPU.ConfirmTitle", ConfirmSize);
        var popUp = WindowTemplates.Attach<ConfirmPurchaseEnergyPopUp>(parts);
        // The body's inner width, used to centre the icon and to span the texts.
        float w = ConfirmSize.X - 2 * WindowTemplates.InnerPadding;
        var glow = parts.Body.AddChild("Glow").Place(new Vector2(0.5f, 0), new Vector2(0.5f), new Vector2(0, 120), new Vector2(420, 420));
        glow.AddComponent(new Image { Sprite = "rays", Color = TessarColors.ORANGE.WithAlpha(0.25f), RaycastTarget = false });
        UiKit.Icon(parts.Body, "Icon", (w - 200) / 2, 20, 200, TessarColors.ORANGE, "⚡");
        // Energy, description and price start empty; ConfirmPurchaseEnergyPopUp.Set has to fill
        // them before the dialog opens.
        popUp.energyText = UiKit.TextAt(parts.Body, "Energy", 0, 240, w, 90, "", 72, TessarColors.ORANGE, TextAnchor.MiddleCenter, true);
        popUp.energyText.Shadow = true;
        popUp.description = UiKit.TextAt(parts.Body, "Description", 0, 340, w, 120, "", UiKit.BodySize, TessarColors.WHITE, TextAnchor.MiddleCenter);
        popUp.description.Wrap = true;
        // Buy closes the dialog only after a purchase. With too few crystals it stays open behind
        // the notice, so the player can come back to it.
        var buy = UiKit.Button(parts.Body, "Buy", 0, 0, 480, 140, ButtonLook.Green, "", () => popUp.Buy(), anchor: new Vector2(0.5f, 1));
        UiKit.Icon(buy.Node, "Gem", 100, -4, 72, TessarColors.BLUE, "◆", anchor: new Vector2(0, 0.5f));
        popUp.crystalText = UiKit.TextAt(buy.Node, "Crystal", 190, 0, 240, 130, "", 56, TessarColors.WHITE, TextAnchor.MiddleLeft, true);
        popUp.crystalText.Shadow = true;
        return parts.Root;
    }

    /// <summary>NotEnoughCrystal (dialog): Gem / Amount / Desc / Ok</summary>
    private static Node BuildNotEnough()
    {
        var parts = WindowTemplates.DialogFrame("NotEnoughCrystal", "NotEnoughCrystal.Title", NoticeSize);
        var popUp = WindowTemplates.Attach<NotEnoughCrystal>(parts);
        float w = NoticeSize.X - 2 * WindowTemplates.InnerPadding;
        UiKit.Icon(parts.Body, "Gem", (w - 170) / 2, 0, 170, TessarColors.BLUE, "◆");
        // NotEnoughCrystal.Init writes this line from the price and the crystals held: a price of
        // 45 with 30 in hand reports 15 missing.
        popUp.amountText = UiKit.TextAt(parts.Body, "Amount", 0, 190, w, 80, "", 48, TessarColors.WHITE, TextAnchor.MiddleCenter, true);
        var desc = UiKit.TextAt(parts.Body, "Desc", 0, 280, w, 200, T("NotEnoughCrystal.Desc"), UiKit.SmallSize, TessarColors.WHITE.WithAlpha(0.8f), TextAnchor.MiddleCenter);
        desc.Wrap = true;
        // The button just closes the notice; it does not retry the purchase that led here.
        UiKit.Button(parts.Body, "Ok", 0, 0, 420, 130, ButtonLook.Blue, T("NotEnoughCrystal.Ok"), () => popUp.Close(), anchor: new Vector2(0.5f, 1));
        return parts.Root;
    }

    /// <summary>Rate (dialog): Stars / Desc / Rate (Gem, Text)</summary>
    private static Node BuildRate()
    {
        var parts = WindowTemplates.DialogFrame("Rate", "Rate.Title", NoticeSize);
        var popUp = WindowTemplates.Attach<Rate>(parts);
        float w = NoticeSize.X - 2 * WindowTemplates.InnerPadding;
        // Five steps of 110, each a 100-wide star and a gap of 10, take 550, and the row starts at
        // half of what remains of the width.
        for (int i = 0; i < 5; i++) UiKit.Icon(parts.Body, "Star" + i, (w - 5 * 110) / 2 + i * 110, 20, 100, TessarColors.GOLD, "★");
        var desc = UiKit.TextAt(parts.Body, "Desc", 0, 170, w, 240, T("Rate.Desc"), UiKit.BodySize, TessarColors.WHITE, TextAnchor.MiddleCenter);
        desc.Wrap = true;
        // OpenStorePage sets GameData.rate before it gives the crystals, and a press with the flag
        // already set only closes the window, so the reward comes once.
        var button = UiKit.Button(parts.Body, "Rate", 0, 0, 520, 140, ButtonLook.Green, "", () => popUp.OpenStorePage(), anchor: new Vector2(0.5f, 1));
        UiKit.Icon(button.Node, "Gem", 40, -4, 64, TessarColors.BLUE, "◆", anchor: new Vector2(0, 0.5f));
        UiKit.TextAt(button.Node, "Text", 110, 0, 380, 130, T("Rate.Button"), UiKit.ButtonTextSize, TessarColors.WHITE, TextAnchor.MiddleCenter, true).Shadow = true;
        return parts.Root;
    }
}
