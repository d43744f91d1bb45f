/*
 * Builds the card shop's nodes in code and wires them to the behaviours that fill them:
 * FeaturedCards for the section, FreeCards for a slot and FeaturedCardsPopUp for the purchase
 * window. BuildSection registers the window's template, then makes the six slots through Slot;
 * BuildPurchase is only handed over there as the template's builder. Counts, prices and button
 * captions start empty and are set by the behaviours when they refresh. Slot numbers must match
 * the positions in the shop's Slots, where 0 is the free one.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The card shop's part of the scene: its section of the Bonus tab (six slots in two rows of three and
/// the renewal timer) and the purchase window. Layout and wiring only.
/// </summary>
public static class CardShopWindows
{
    /// <summary>
    /// Three columns with two gaps of 24 take 3 * 312 + 2 * 24 = 984 across. The offsets inside
    /// Slot, such as the count at 340, are fixed numbers and do not follow a change of these sizes.
    /// </summary>
    public const float SlotWidth = 312, SlotHeight = 560;
    public static readonly Vector2 PurchaseSize = new(880, 1200);

    private static string T(string key) => Platform.Localization.Get(key);

    /// <summary>
    /// CardShop: Timer / Row1 (Slot0 … Slot2) / Row2 (Slot3 … Slot5); each slot: Background, Ribbon, Picture, Count, Button (Energy, Crystal, Ad, Text)
    /// </summary>
    public static FeaturedCards BuildSection(Node content, PopUpManager manager)
    {
        // Kept if already set, so building the section again does not replace the template.
        // FreeCards.OpenPUBuy creates its window from this field.
        manager.featuredCardsPopUp ??= new Template("FeaturedCardsPopUp", BuildPurchase);
        var section = content.AddChild("CardShop");
        // 80 for the timer strip, two rows and the gap between them: 80 + 2 * 560 + 24 = 1224. It
        // has to agree with the slot positions computed below, whose second row ends at 664 + 560
        // = 1224.
        section.AddComponent(new LayoutElement { PreferredHeight = 80 + 2 * SlotHeight + 24 });
        var timerPill = UiKit.At(section, "Timer", 0, 0, 600, 64);
        timerPill.AddComponent(new Image { Sprite = "pill", Color = TessarColors.NAVY_DARK, RaycastTarget = false });
        UiKit.Icon(timerPill, "Icon", 6, 4, 56, TessarColors.VIOLET, "◷");
        var timer = UiKit.TextAt(timerPill, "Text", 72, 0, 510, 64, "", 32, TessarColors.WHITE, TextAnchor.MiddleLeft, true);
        var shop = section.AddComponent(new FeaturedCards { timer = timer });
        var slots = new FreeCards[FeaturedCardsRules.Slots];
        // Column is i % 3 and row is i / 3 in whole numbers: slot 4 is column 1, row 1, so x = 336
        // and y = 80 + 584 = 664.
        for (int i = 0; i < slots.Length; i++)
            slots[i] = Slot(section, i, (i % 3) * (SlotWidth + 24), 80 + (i / 3) * (SlotHeight + 24));
        (shop.freeCard, shop.card1, shop.card2, shop.card3, shop.card4, shop.card5) = (slots[0], slots[1], slots[2], slots[3], slots[4], slots[5]);
        return shop;
    }

    private static FreeCards Slot(Node parent, int index, float x, float y)
    {
        var root = UiKit.At(parent, "Slot" + index, x, y, SlotWidth, SlotHeight);
        root.AddComponent(new Image { Sprite = "panel", Color = TessarColors.PANEL, CornerRadius = 24, RaycastTarget = false });
        var tint = root.AddChild("Background").Stretch(8, 8, 8, 150);
        // Separate from the panel behind it because UpdateCard recolours this image by the card's
        // rarity.
        var background = tint.AddComponent(new Image { Sprite = "panel", Color = TessarColors.NAVY_DARK, CornerRadius = 18, RaycastTarget = false });
        var picture = CardsWindow.CardPicture(root, "Picture");
        picture.Node.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 22), CardsWindow.PictureSize);
        var count = UiKit.At(root, "Count", 0, 340, 150, 60, new Vector2(0.5f, 0));
        count.AddComponent(new Image { Sprite = "pill", Color = TessarColors.NAVY_DARK, RaycastTarget = false });
        var countText = UiKit.FillText(count, "Text", "", 38, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true);
        countText.Shadow = true;

        // Slot 0 alone is free, matching the shop: GetReward grants Slots[0] and Buy refuses index
        // 0.
        bool free = index == 0;
        if (free)
        {
            var ribbon = UiKit.At(root, "Ribbon", -10, 12, 130, 52);
            ribbon.AddComponent(new Image { Sprite = "pill", Color = TessarColors.GREEN_BUTTON, RaycastTarget = false });
            UiKit.FillText(ribbon, "Text", T("FeaturedCards.Free"), 28, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true).Shadow = true;
        }

        var button = UiKit.Button(root, "Button", 0, -20, SlotWidth - 32, 110, free ? ButtonLook.Blue : ButtonLook.Green, "", anchor: new Vector2(0.5f, 1));
        // The three icons share one place on the button; SetButton shows at most one of them at a
        // time.
        var energy = UiKit.Icon(button.Node, "Energy", 16, -4, 60, TessarColors.ORANGE, "⚡", anchor: new Vector2(0, 0.5f));
        var crystal = UiKit.Icon(button.Node, "Crystal", 16, -4, 60, TessarColors.BLUE, "◆", anchor: new Vector2(0, 0.5f));
        var ad = UiKit.Icon(button.Node, "Ad", 16, -4, 60, TessarColors.NAVY_DARK.WithAlpha(0.35f), "▶", anchor: new Vector2(0, 0.5f));
        var text = UiKit.TextAt(button.Node, "Text", 0, -4, 200, 96, "", 40, TessarColors.WHITE, TextAnchor.MiddleCenter, true);
        // Centred on the button so that X = 0 means the middle; SetButton later rewrites only X,
        // to 0 or 30.
        text.Node.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -4), new Vector2(200, 96));
        text.Shadow = true;

        // The index given here is what the purchase window later passes to the shop's Buy, so it
        // must be the slot's position in Slots.
        var slot = root.AddComponent(new FreeCards
        {
            type = free ? FeaturedCardButtonType.Free : FeaturedCardButtonType.Buy, index = index, buttonText = text, cardCount = countText,
            iconEnergy = energy, iconCrystal = crystal, iconAd = ad, button = button, picture = picture, cardBackground = background,
        });
        // Wired after the component exists, since the handler is its own method; OnPress then
        // picks advertisement or purchase by the slot's type.
        button.OnClick += slot.OnPress;
        return slot;
    }

    /// <summary>FeaturedCardsPopUp (dialog): Picture / Count / Level / Progress / Buy (Energy, Crystal, Cost)</summary>
    private static Node BuildPurchase()
    {
        var parts = WindowTemplates.DialogFrame("FeaturedCardsPopUp", "FeaturedCardsPU.Title", PurchaseSize);
        var popUp = WindowTemplates.Attach<FeaturedCardsPopUp>(parts);
        // Width left inside the dialog once the padding is taken off both sides; the text rows
        // span all of it.
        float w = PurchaseSize.X - 2 * WindowTemplates.InnerPadding;
        var glow = parts.Body.AddChild("Glow").Place(new Vector2(0.5f, 0), new Vector2(0.5f), new Vector2(0, 220), new Vector2(620, 620));
        glow.AddComponent(new Image { Sprite = "rays", Color = TessarColors.YELLOW_BUTTON.WithAlpha(0.2f), RaycastTarget = false });
        var picture = CardsWindow.CardPicture(parts.Body, "Picture");
        picture.Node.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 20), CardsWindow.PictureSize * 1.25f);
        var pictureButton = picture.Node.AddComponent<Button>();
        // A press on the picture opens the card's own window and buys nothing.
        pictureButton.OnClick += () => popUp.OpenCard();
        popUp.picture = picture;
        popUp.countText = UiKit.TextAt(parts.Body, "Count", 0, 460, w, 80, "", 64, TessarColors.WHITE, TextAnchor.MiddleCenter, true);
        popUp.countText.Shadow = true;
        popUp.levelText = UiKit.TextAt(parts.Body, "Level", 0, 550, w, 56, "", UiKit.SmallSize, TessarColors.GOLD, TextAnchor.MiddleCenter, true);
        popUp.progressText = UiKit.TextAt(parts.Body, "Progress", 0, 610, w, 56, "", UiKit.SmallSize, TessarColors.WHITE, TextAnchor.MiddleCenter);
        var buy = UiKit.Button(parts.Body, "Buy", 0, 0, 520, 140, ButtonLook.Green, "", () => popUp.Buy(), anchor: new Vector2(0.5f, 1));
        // Both currency icons occupy the same spot, and the window's Refresh shows one and hides
        // the other.
        popUp.iconEnergy = UiKit.Icon(buy.Node, "Energy", 100, -4, 72, TessarColors.ORANGE, "⚡", anchor: new Vector2(0, 0.5f));
        popUp.iconCrystal = UiKit.Icon(buy.Node, "Crystal", 100, -4, 72, TessarColors.BLUE, "◆", anchor: new Vector2(0, 0.5f));
        popUp.costText = UiKit.TextAt(buy.Node, "Cost", 190, 0, 280, 130, "", 56, TessarColors.WHITE, TextAnchor.MiddleLeft, true);
        popUp.costText.Shadow = true;
        popUp.buyButton = buy;
        return parts.Root;
    }
}
