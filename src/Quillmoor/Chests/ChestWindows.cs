/*
 * Builds the node trees of the chest window and its previews and wires their buttons, leaving
 * prices, odds and claims to other classes. Build first gives the manager its templates, then
 * makes the shop window and places it in the Bonus tab. Pressing an entry runs FreeChest.Open or
 * IronChest.Buy, which create a preview from the manager's template fields, so those fields must
 * be set before the first press. Labels that depend on level, kind or time start empty here and
 * are filled by the components that hold them. Many positions repeat numbers in
 * ChestPreview.ShowKind, so change both together.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The chests' part of the main scene: the chest window of the Bonus tab (in place of its stand-in)
/// with the free chest and the shop, the preview windows and the reward windows. Layout, looks and
/// wiring only.
/// </summary>
public static class ChestWindows
{
    /// <summary>The chests sold for crystals and their prices.</summary>
    public static readonly (ChestType Kind, int Price)[] ShopChests =
    [
        (ChestType.Stone, 30),
        (ChestType.Iron, 100),
        (ChestType.Gold, 250),
        (ChestType.Crystal, 600),
    ];

    /// <summary>
    /// Only the width is lasting: ShowKind calls FitButton, which replaces the window's height to
    /// suit the lines shown.
    /// </summary>
    public static readonly Vector2 PreviewSize = new(900, 1500);
    /// <summary>
    /// The width inside the padding on both sides; the entries use it to size their texts and to
    /// set the price from the right edge.
    /// </summary>
    private const float EntryWidth = 1080 - 2 * WindowTemplates.InnerPadding;

    /// <summary>
    /// Looks the text up at the moment of the call, so a label filled through it while building
    /// keeps that text until something writes it again.
    /// </summary>
    private static string T(string key) => Platform.Localization.Get(key);

    /// <summary>The key of the chest-opening template on the pop-up manager.</summary>
    public const string OpeningTemplateKey = "chestOpeningPopUp";

    /// <summary>The Bonus tab's window builder: the chest window, its previews and the reward windows.</summary>
    public static PopUpMove Build(Node canvas, PopUpManager manager)
    {
        BuildTemplates(manager);
        var window = BuildShop(manager);
        PopUpScenePart.PlaceTabWindow(canvas, manager, LowerTab.TabBonus, window);
        return window;
    }

    /// <summary>The previews and the reward windows, for whichever page shows the chests.</summary>
    public static void BuildTemplates(PopUpManager manager)
    {
        RewardWindows.Build(manager);
        // The lambda puts off building the tree until the template is asked for it. The title key
        // given here is replaced by the kind's name once ShowKind runs, because a free preview has
        // titleIsKind set.
        manager.freeChestPopUp = new Template("FreeChestPopUp", () => BuildPreview<FreeChestPopUp>("FreeChestPopUp", "FreeChestPU.Title", shop: false));
        // FreeChest.Open picks this template when the next free kind is EpicCard. The popup
        // derives from FreeChestPopUp, so BuildPreview wires its heading and claim button through
        // the same type tests.
        manager.getFreeChestOne = new Template("GetFreeChestOne", () => BuildPreview<GetFreeChestOne>("GetFreeChestOne", "FreeChestPU.Title", shop: false));
        manager.ironChestPopUp = new Template("IronChestPopUp", () => BuildPreview<IronChestPopUp>("IronChestPopUp", "IronChestPU.Title", shop: true));
    }

    // ---- the Bonus tab's chest window -----------------------------------------------------------------

    /// <summary>
    /// BonusPack (tab window frame)
    ///   Scroll/Viewport/Content
    ///     HeaderFree / FreeChest (ChestIcon, Name, Timer, Second, Claim)
    ///     HeaderShop / Shop{Kind} (ChestIcon, Name, Guarantee, Price button)
    /// </summary>
    public static ChestShopPopUp BuildShop(PopUpManager? manager)
    {
        var parts = WindowTemplates.TabWindowFrame("BonusPack", "LowerTab.Bonus");
        var popUp = WindowTemplates.Attach<ChestShopPopUp>(parts, LowerTab.TabBonus, manager);

        Header(parts.Content, "HeaderFree", "BonusPU.FreeChest", TessarColors.GOLD);
        // Kept on the popup so that ChestShopPopUp.Open can refresh the claim state and the wait
        // before the window opens.
        popUp.freeChest = FreeEntry(parts.Content);
        Header(parts.Content, "HeaderShop", "BonusPU.ChestShop", TessarColors.BLUE);
        foreach (var (kind, price) in ShopChests) popUp.shop.Add(ShopEntry(parts.Content, kind, price));
        return popUp;
    }

    public static Node Header(Node content, string name, string key, Color4 color)
    {
        var header = content.AddChild(name);
        header.AddComponent(new LayoutElement { PreferredHeight = 72 });
        UiKit.FillText(header, "Text", T(key), UiKit.BodySize, color, TextAnchor.MiddleLeft, bold: true).Shadow = true;
        return header;
    }

    public static FreeChest FreeEntry(Node content)
    {
        var entry = content.AddChild("FreeChest");
        entry.AddComponent(new LayoutElement { PreferredHeight = 320 });
        entry.AddComponent(new Image { Sprite = "panel", Color = TessarColors.PANEL, RaycastTarget = false });
        var glow = UiKit.At(entry, "Glow", -10, 10, 300, 300);
        glow.AddComponent(new Image { Sprite = "rays", Color = TessarColors.YELLOW_BUTTON.WithAlpha(0.18f), RaycastTarget = false });
        // Left empty: the first Refresh finds no "Chest" child and builds the art at this node's
        // width. Later refreshes change that art only when the next kind differs.
        var icon = UiKit.At(entry, "ChestIcon", 30, 40, 240, 240);
        // The text starts at 300, right of the icon, and the 330 taken off leaves a margin of 30
        // at the right edge.
        UiKit.TextAt(entry, "Name", 300, 34, EntryWidth - 330, 70, T("BonusPU.FreeChestName"), 52, TessarColors.WHITE, TextAnchor.MiddleLeft, true).Shadow = true;
        var timer = UiKit.TextAt(entry, "Timer", 300, 108, EntryWidth - 330, 56, "", UiKit.SmallSize, TessarColors.GREY, TextAnchor.MiddleLeft);
        // Grey and without a caption only until the first Refresh, when SetButtonChest sets look,
        // caption and whether it can be pressed.
        var claim = UiKit.Button(entry, "Claim", 300, 184, 400, 110, ButtonLook.Grey, "");
        var caption = UiKit.FillText(claim.Node, "Text", "", UiKit.ButtonTextSize, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true);
        caption.Shadow = true;
        // Overlaps the icon's right side. FreeChest.Start hides it, and RefreshTimer shows it once
        // freeChestCount reaches MaxWaiting.
        var second = UiKit.At(entry, "Second", 200, 30, 90, 60);
        second.AddComponent(new Image { Sprite = "pill", Color = TessarColors.RED, RaycastTarget = false });
        UiKit.FillText(second, "Text", "x2", 36, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true);

        // The initializer sets the controls before the component is attached, so they are in place
        // when Start runs its first Refresh.
        var free = entry.AddComponent(new FreeChest { timer = timer, buttonNotReady = claim, notReadyText = caption, chestIcon = icon, Second = second });
        claim.OnClick += free.Open;
        return free;
    }

    public static IronChest ShopEntry(Node content, ChestType kind, int price)
    {
        var entry = content.AddChild("Shop" + kind);
        entry.AddComponent(new LayoutElement { PreferredHeight = 260 });
        // The whole entry is the button, so this image leaves RaycastTarget alone while the
        // decorations created directly below turn it off.
        entry.AddComponent(new Image { Sprite = "panel", Color = TessarColors.PANEL });
        var button = entry.AddComponent<Button>();
        entry.AddComponent<VisualButton>();
        var icon = UiKit.At(entry, "ChestIcon", 30, 30, 200, 200);
        ChestArt.Build(icon, "Chest", kind, 200).Stretch();
        UiKit.TextAt(entry, "Name", 260, 30, 420, 70, ChestLooks.Name(kind), 50, TessarColors.WHITE, TextAnchor.MiddleLeft, true).Shadow = true;
        // Filled and shown or hidden by IronChest.Update, which runs its work on the first pass
        // because _shownLevel starts at -1, then again only when the level changes. Each draw is
        // cut to a whole number first: a Legendary of 1.6 and a Third of 1 promise 2 legendary
        // copies, and rare ones are named only if that sum is 0.
        var guarantee = UiKit.At(entry, "Guarantee", 260, 112, 420, 56);
        guarantee.AddComponent(new Image { Sprite = "pill", Color = TessarColors.GREEN_BUTTON.WithAlpha(0.35f), RaycastTarget = false });
        var line = UiKit.FillText(guarantee, "Text", "", 30, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true);
        var copies = UiKit.TextAt(entry, "Copies", 260, 176, 420, 50, "", 30, TessarColors.GREY, TextAnchor.MiddleLeft);

        // 260 wide plus a right margin of 30 gives the 290; 75 above and below centres the 110 in
        // the entry's height of 260.
        var priceNode = UiKit.At(entry, "Price", EntryWidth - 290, 75, 260, 110);
        priceNode.AddComponent(new Image { Sprite = UiKit.LookName(ButtonLook.Blue), RaycastTarget = false });
        UiKit.Icon(priceNode, "Gem", 22, 24, 56, TessarColors.BLUE, "◆");
        UiKit.TextAt(priceNode, "Text", 88, 0, 150, 100, BigIntegerManager.FormatNumber(price), 50, TessarColors.WHITE, TextAnchor.MiddleCenter, true).Shadow = true;

        // The price shown above and the one handed to the preview by Buy both come from the same
        // argument, so the entry and the purchase agree.
        var shop = entry.AddComponent(new IronChest { Price = price, chestType = kind, gwaranted = line, gwarantedObj = guarantee, copies = copies });
        button.OnClick += shop.Buy;
        return shop;
    }

    // ---- previews ---------------------------------------------------------------------------------------

    /// <summary>
    /// name (dialog)
    ///   Body / Glow / chestImage / leveText / RedyForText or chestName
    ///        Energy (RewardValue1) / Cards (RewardValue2) / Points (rewardbutton3)
    ///        Rare / Legendary / Epic (card lines) / GetReward (GetRewardText; the price on a shop preview)
    /// </summary>
    public static Node BuildPreview<TPopUp>(string name, string titleKey, bool shop) where TPopUp : ChestPreview, new()
    {
        var parts = WindowTemplates.DialogFrame(name, titleKey, PreviewSize);
        var popUp = WindowTemplates.Attach<TPopUp>(parts);
        popUp.title = parts.Title;
        popUp.titleIsKind = !shop;
        var body = parts.Body;
        float w = PreviewSize.X - 2 * WindowTemplates.InnerPadding;

        // Centred at 170, the middle of the 340-high chest image placed next, so the rays spread
        // from behind the chest.
        var glow = body.AddChild("Glow").Place(new Vector2(0.5f, 0), new Vector2(0.5f), new Vector2(0, 170), new Vector2(560, 560));
        glow.AddComponent(new Image { Sprite = "rays", Color = TessarColors.YELLOW_BUTTON.WithAlpha(0.22f), RaycastTarget = false });
        popUp.chestImage = body.AddChild("chestImage").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(340, 340));

        var level = body.AddChild("Level").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 350), new Vector2(260, 56));
        level.AddComponent(new Image { Sprite = "pill", Color = TessarColors.YELLOW_BUTTON, RaycastTarget = false });
        popUp.leveText = UiKit.FillText(level, "leveText", "", 34, TessarColors.NAVY_DARK, TextAnchor.MiddleCenter, bold: true);

        // One label with two roles: on a free preview RefreshReady writes the ready or waiting
        // text, on a shop preview InitUpdate writes the chest's name.
        var heading = UiKit.TextAt(body, shop ? "chestName" : "RedyForText", 0, 420, w, 76, "", 56, TessarColors.WHITE, TextAnchor.MiddleCenter, true);
        heading.Shadow = true;
        if (popUp is FreeChestPopUp free) free.RedyForText = heading;
        if (popUp is IronChestPopUp buy) buy.chestName = heading;

        // 290 is ShowKind's height for all three rows, 3 × 90 + 20. With two rows it becomes 200,
        // with one 110.
        var info = UiKit.PanelAt(body, "Info", 0, 512, w, 290, TessarColors.PANEL_LIGHT, "panel", 24);
        popUp.infoPanel = info;
        popUp.RewardValue1 = InfoRow(info, "Energy", 0, TessarColors.ORANGE, "⚡", TessarColors.ORANGE);
        popUp.RewardValue2 = InfoRow(info, "Cards", 1, TessarColors.VIOLET, "♠", TessarColors.WHITE);
        var points = InfoRow(info, "Points", 2, TessarColors.GOLD, "★", TessarColors.GOLD);
        // Fixed text, since ShowKind only moves this row and shows or hides it.
        points.Text = T("Reward.PointsLine");
        popUp.rewardbutton3 = points.Node.Parent;

        // The panel's top, its height and a gap of 24: 512 + 290 + 24. ShowKind repeats the sum
        // with the real height, so a 200-high panel starts the card lines at 736, and hidden lines
        // take no 74 step.
        float y = 826;
        (popUp.cartRareObj, popUp.cartRareText) = CardLine(body, "Rare", y, w, CardLooks.RarityColor(CardRank.Rare));
        (popUp.cartLegendaryObj, popUp.cartLegendaryText) = CardLine(body, "Legendary", y + 74, w, CardLooks.RarityColor(CardRank.Legendary));
        (popUp.cartEpicObj, popUp.cartEpicText) = CardLine(body, "Epic", y + 148, w, CardLooks.RarityColor(CardRank.Legendary));

        // Puts the 140-high button at the bottom of the full-size dialog. FitButton uses the same
        // sum in reverse: this value would give back the height of 1500.
        float buttonY = PreviewSize.Y - WindowTemplates.TitleBarHeight - 2 * WindowTemplates.InnerPadding - 140;
        var button = UiKit.Button(body, "GetReward", 0, buttonY, 600, 140, ButtonLook.Green, "", anchor: new Vector2(0.5f, 0));
        popUp.GetReward = button;
        // The flag and the type must match: IronChestPopUp goes with shop true, the free previews
        // with false. An IronChestPopUp built with false would get a caption but no click handler.
        if (shop && popUp is IronChestPopUp ironPopUp)
        {
            UiKit.Icon(button.Node, "Gem", 150, 32, 64, TessarColors.BLUE, "◆");
            // GetRewardText stays null on this branch, so the caption passed to SetButton is not
            // drawn and the button shows only gem and price.
            ironPopUp.crystalValue = UiKit.TextAt(button.Node, "Price", 226, 0, 240, 130, "", 60, TessarColors.WHITE, TextAnchor.MiddleLeft, true);
            ironPopUp.crystalValue.Shadow = true;
            button.OnClick += ironPopUp.OnGetReward;
        }
        else
        {
            popUp.GetRewardText = UiKit.FillText(button.Node, "Text", "", UiKit.ButtonTextSize, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true);
            popUp.GetRewardText.Shadow = true;
            // ChestPreview has no OnGetReward of its own; the free and shop popups each declare
            // one, hence the type test before wiring.
            if (popUp is FreeChestPopUp claim) button.OnClick += claim.OnGetReward;
        }
        return parts.Root;
    }

    /// <summary>
    /// Returns the value label, whose parent must stay the row itself, because ShowKind reaches the
    /// row through Node.Parent to move or hide it. The top offset of 14 and the step of 90 match
    /// ShowKind's start and infoRowHeight; at 84 high, rows stand 6 apart.
    /// </summary>
    private static Label InfoRow(Node panel, string name, int row, Color4 hue, string glyph, Color4 textColor)
    {
        var line = UiKit.At(panel, name, 24, 14 + row * 90, panel.SizeDelta.X - 48, 84);
        UiKit.Icon(line, "Icon", 0, 8, 68, hue, glyph);
        var text = UiKit.TextAt(line, "Value", 92, 0, line.SizeDelta.X - 92, 84, "", 46, textColor, TextAnchor.MiddleLeft, true);
        text.Shadow = true;
        return text;
    }

    /// <summary>
    /// Returns the line with its label, so ShowKind can hide the whole line when its draw count is
    /// not above 0. The height of 62 leaves 12 between lines at the 74 step, and the text ends 30
    /// short of the pill's right edge.
    /// </summary>
    private static (Node, Label) CardLine(Node body, string name, float y, float w, Color4 color)
    {
        var line = UiKit.At(body, name, 60, y, w - 120, 62);
        line.AddComponent(new Image { Sprite = "pill", Color = color.WithAlpha(0.3f), RaycastTarget = false });
        UiKit.At(line, "Dot", 14, 11, 40, 40).AddComponent(new Image { Sprite = "round", Color = color, RaycastTarget = false });
        var text = UiKit.TextAt(line, "Text", 70, 0, w - 220, 62, "", 36, TessarColors.WHITE, TextAnchor.MiddleLeft, true);
        return (line, text);
    }
}
