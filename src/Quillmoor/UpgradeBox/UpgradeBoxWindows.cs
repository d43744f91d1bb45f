/*
 * Builds the node tree of the item upgrade window and hands its labels, icons and rows to the
 * public fields of ItemUpgradeBox, which fills and toggles them later. Build stores the template
 * on the manager, UpgradeBoxFeature.Open creates a box from it, then calls Init and Open. The
 * builder sets only fixed texts; labels left empty here get their text from Init, ShowCard,
 * SetCards, RefreshPrices or OpenInfoBox. Several areas share one rectangle, and ItemUpgradeBox
 * decides which of them is active.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>The item upgrade box's template (layout and wiring only; the rules are <see cref="ItemUpgradeBox"/>).</summary>
public static class UpgradeBoxWindows
{
    public const string BoxName = "ItemUpgradeBox";
    public static readonly Vector2 BoxSize = new(940, 1500);

    /// <summary>
    /// The order here is the order of the tiles from left to right. It differs from the enum's
    /// numbers, so an index into this array must not be used as an Effect value.
    /// </summary>
    private static readonly (ItemUpgradeBox.Effect Effect, string NameKey)[] Effects =
    [
        (ItemUpgradeBox.Effect.Speed, "ItemUpgradeBox.Buff.Speed"),
        (ItemUpgradeBox.Effect.Power, "ItemUpgradeBox.Buff.Power"),
        (ItemUpgradeBox.Effect.Chance, "ItemUpgradeBox.Effect.Chance"),
        (ItemUpgradeBox.Effect.Bonus, "ItemUpgradeBox.Effect.Bonus"),
        (ItemUpgradeBox.Effect.Discount, "ItemUpgradeBox.Effect.Discount"),
    ];

    /// <summary>
    /// A template already on the manager is kept, so a second call changes nothing.
    /// UpgradeBoxFeature.Open logs an error and opens nothing if no box comes from this slot.
    /// </summary>
    public static void Build(PopUpManager manager) => manager.itemUpgradeBox ??= Template();

    /// <summary>
    /// ItemUpgradeBox (dialog frame; the title is the item's name)
    ///   Window/Body: Header (Icon, GroupIcon, Desc, Manufacture), Costs (Cash, Workers, Pref),
    ///   Effects / Speed, Power, Chance, Bonus, Discount (Button: Icon, Name, Value), Info (Icon, Text) | Hint,
    ///   Card: CardPicture (with its new ribbon), CardName, Owned (Level, Speed (Now, After), Cards (Bar, Text), MaxRank, Energy (Icon, Price), Upgrade (Arrow)) | Locked (Text)
    /// </summary>
    public static Template Template() => new(BoxName, () =>
    {
        var loc = Platform.Localization;
        var parts = WindowTemplates.DialogFrame(BoxName, "ItemUpgradeBox.Title", BoxSize);
        // The click handlers below capture this variable, so every run of the builder wires its
        // buttons to its own box.
        var box = WindowTemplates.Attach<ItemUpgradeBox>(parts);
        box.title = parts.Title;
        var body = parts.Body;
        float width = BoxSize.X - 2 * WindowTemplates.InnerPadding;

        // Header: the item and what it is made from.
        var header = UiKit.At(body, "Header", 0, 0, width, 200);
        // The Groupe1 sprites in this builder are only a starting picture; Init applies the
        // sprites of the item, its previous item or its group.
        box.icon = ItemIcons.Build(header, ItemIcons.GroupSprite(GroupeID.Groupe1), 190, "Icon");
        box.groupIcon = ItemIcons.Build(header, ItemIcons.GroupSprite(GroupeID.Groupe1), 70, "GroupIcon");
        box.groupIcon.Place(Vector2.Zero, Vector2.Zero, new Vector2(140, 140), new Vector2(70, 70));
        var desc = UiKit.TextAt(header, "Desc", 220, 0, width - 220, 128, "", 36, TessarColors.WHITE.WithAlpha(0.9f), TextAnchor.UpperLeft);
        desc.Wrap = true;
        box.description = desc;
        // Shows what a unit is made from: the previous item's sprite, or the group's when there is
        // none. In that second case Init hides GroupIcon, which would show the same picture.
        box.prefIcon2 = ItemIcons.Build(header, ItemIcons.GroupSprite(GroupeID.Groupe1), 52, "MadeIcon");
        box.prefIcon2.Place(Vector2.Zero, Vector2.Zero, new Vector2(220, 140), new Vector2(52, 52));
        box.manufacture = UiKit.TextAt(header, "Manufacture", 286, 132, width - 286, 68, "", UiKit.SmallSize, TessarColors.GOLD, TextAnchor.MiddleLeft, true);

        // Unit costs.
        var costs = UiKit.PanelAt(body, "Costs", 0, 220, width, 120, TessarColors.NAVY_DARK, "panel", 28);
        costs.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.TextAt(costs, "Caption", 24, 0, 180, 120, loc.Get("ItemUpgradeBox.UnitCost"), 30, TessarColors.GREY, TextAnchor.MiddleLeft, true);
        var cash = UiKit.At(costs, "Cash", 200, 0, 220, 120);
        ItemIcons.Build(cash, ItemIcons.GroupSprite(GroupeID.Groupe1), 60, "Icon").Place(Vector2.Zero, Vector2.Zero, new Vector2(0, 30), new Vector2(60, 60));
        box.cashPrice = UiKit.TextAt(cash, "Value", 70, 0, 150, 120, "", 40, TessarColors.WHITE, TextAnchor.MiddleLeft, true);
        // Looked up by node name, so it must match the "Icon" given to the cash icon above.
        var cashIcon = cash.Find("Icon")!;
        var workers = UiKit.At(costs, "Workers", 420, 0, 200, 120);
        UiKit.Icon(workers, "Icon", 0, 30, 60, TessarColors.GREEN_BUTTON, "⚙");
        box.workersCost = UiKit.TextAt(workers, "Value", 70, 0, 130, 120, "", 40, TessarColors.WHITE, TextAnchor.MiddleLeft, true);
        var pref = UiKit.At(costs, "Pref", 620, 0, width - 630, 120);
        box.prefIcon = ItemIcons.Build(pref, ItemIcons.GroupSprite(GroupeID.Groupe1), 60, "Icon");
        box.prefIcon.Place(Vector2.Zero, Vector2.Zero, new Vector2(0, 30), new Vector2(60, 60));
        box.prefCost = UiKit.TextAt(pref, "Value", 70, 0, width - 700, 120, "", 40, TessarColors.WHITE, TextAnchor.MiddleLeft, true);
        // Init hides this whole row for an item without a previous item, as there is no such price
        // to pay.
        box.prefCostRow = pref;

        // The group's effects, each explained on a tap.
        const float tileGap = 14;
        // Five tiles with four gaps between them: a width of 856 gives (856 - 56) / 5 = 160, and
        // the last tile starts at 4 * 174 = 696 and ends at 856. The 4 and 5 must follow the
        // length of Effects.
        float tileWidth = (width - 4 * tileGap) / 5;
        var effects = UiKit.At(body, "Effects", 0, 360, width, 200);
        for (int i = 0; i < Effects.Length; i++)
        {
            var (effect, nameKey) = Effects[i];
            var tile = UiKit.At(effects, effect.ToString(), i * (tileWidth + tileGap), 0, tileWidth, 200);
            var face = tile.AddComponent(new Image { Sprite = "panel", Color = TessarColors.PANEL_LIGHT, CornerRadius = 24 });
            var button = tile.AddComponent<Button>();
            button.TargetGraphic = face;
            tile.AddComponent<VisualButton>();
            UiKit.Icon(tile, "Icon", (tileWidth - 64) / 2, 14, 64, ItemUpgradeBox.EffectColor(effect), ItemUpgradeBox.EffectGlyph(effect));
            UiKit.TextAt(tile, "Name", 6, 82, tileWidth - 12, 44, loc.Get(nameKey), 26, TessarColors.WHITE.WithAlpha(0.8f), TextAnchor.MiddleCenter);
            var value = UiKit.TextAt(tile, "Value", 6, 126, tileWidth - 12, 60, "", 40, TessarColors.WHITE, TextAnchor.MiddleCenter, true);
            value.Shadow = true;
            // Init writes each value through these fields, and OpenInfoBox reads them back for its
            // explanation. An effect added without its own case would land in default and replace
            // the discount label.
            switch (effect)
            {
                case ItemUpgradeBox.Effect.Speed: box.speed = value; break;
                case ItemUpgradeBox.Effect.Power: box.power = value; break;
                case ItemUpgradeBox.Effect.Chance: box.chance = value; break;
                case ItemUpgradeBox.Effect.Bonus: box.bonus = value; break;
                default: box.discount = value; break;
            }
            // The enum's number, as OpenInfoBox expects: the Speed tile is at index 0 but passes
            // 2.
            int argument = (int)effect;
            button.AddListener(() => box.OpenInfoBox(argument));
        }

        UiKit.TextAt(body, "Hint", 0, 576, width, 110, loc.Get("ItemUpgradeBox.Hint"), 30, TessarColors.GREY, TextAnchor.MiddleCenter);
        // Takes the same rectangle as Hint. OpenInfoBox shows it on a tap, and Init hides it
        // again, also after an upgrade.
        var info = UiKit.PanelAt(body, "Info", 0, 576, width, 110, TessarColors.NAVY_DARK, "panel", 28);
        // The glyph and colour are replaced on each explained tap; OpenInfoBox reaches them
        // through the child "Glyph" and the Image of this node.
        box.infoIcon = UiKit.Icon(info, "Icon", 20, 19, 72, TessarColors.BLUE_BUTTON, "»");
        var infoText = UiKit.TextAt(info, "Text", 112, 0, width - 136, 110, "", 32, TessarColors.WHITE, TextAnchor.MiddleLeft);
        infoText.Wrap = true;
        box.infoText = infoText;
        box.infoPanel = info;
        info.SetActive(false);

        // The item's card.
        float cardTop = 706, cardHeight = BoxSize.Y - WindowTemplates.TitleBarHeight - 2 * WindowTemplates.InnerPadding - cardTop;
        var cardPanel = UiKit.PanelAt(body, "Card", 0, cardTop, width, cardHeight, TessarColors.NAVY_DARK, "panel", 28);
        cardPanel.GetComponent<Image>()!.RaycastTarget = false;
        var picture = CardsWindow.CardPicture(cardPanel, "CardPicture");
        picture.Node.Place(Vector2.Zero, Vector2.Zero, new Vector2(28, (cardHeight - CardsWindow.PictureSize.Y) / 2), CardsWindow.PictureSize);
        box.cardPicture = picture;
        float right = 290, rightWidth = width - right - 28;
        box.cardName = UiKit.TextAt(cardPanel, "CardName", right, 24, rightWidth, 64, "", UiKit.BodySize, TessarColors.WHITE, TextAnchor.MiddleLeft, true);
        box.cardName.Shadow = true;

        // Starts at 96 and is 120 shorter than the panel, which leaves 24 below. Locked has the
        // same rectangle, and ShowCard activates one of the two.
        var owned = UiKit.At(cardPanel, "Owned", right, 96, rightWidth, cardHeight - 120);
        box.cardArea = owned;
        box.levelText = UiKit.TextAt(owned, "Level", 0, 0, 220, 56, "", UiKit.SmallSize, TessarColors.GOLD, TextAnchor.MiddleLeft, true);

        var speedRow = UiKit.At(owned, "Speed", 0, 64, rightWidth, 70);
        UiKit.Icon(speedRow, "Icon", 0, 3, 64, ItemUpgradeBox.EffectColor(ItemUpgradeBox.Effect.Speed), "»");
        box.speedNow = UiKit.TextAt(speedRow, "Now", 80, 0, 150, 70, "", 44, TessarColors.WHITE, TextAnchor.MiddleLeft, true);
        var after = UiKit.At(speedRow, "After", 230, 0, rightWidth - 230, 70);
        UiKit.TextAt(after, "Arrow", 0, 0, 60, 70, "→", 44, TessarColors.GREEN, TextAnchor.MiddleCenter, true);
        box.speedAfter = UiKit.TextAt(after, "Value", 64, 0, rightWidth - 300, 70, "", 44, TessarColors.GREEN, TextAnchor.MiddleLeft, true);
        // Hidden at the top level, where no next value exists, and while copies are short.
        box.afterRow = after;

        var progress = UiKit.PanelAt(owned, "Cards", 0, 150, rightWidth, 56, TessarColors.PANEL, "pill");
        progress.GetComponent<Image>()!.RaycastTarget = false;
        // SetCards drives the fill as copies over need: 3 of 10 gives 0.3, and a need of 0 gives a
        // full bar.
        box.cardsBar = progress.AddChild("Bar").Stretch(5, 5, 5, 5).AddComponent(new Image
        {
            Sprite = "pill", Color = TessarColors.GREEN_BUTTON, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 0, RaycastTarget = false,
        });
        UiKit.FillText(progress, "Text", "", 32, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true).Shadow = true;
        box.cardsText = progress.Find("Text")!.GetComponent<Label>();
        box.cardsProgress = progress;

        var max = UiKit.PanelAt(owned, "MaxRank", 0, 150, rightWidth, 56, TessarColors.GOLD, "pill");
        UiKit.FillText(max, "Text", loc.Get("ItemUpgradeBox.MaxLevel"), 34, TessarColors.NAVY_DARK, TextAnchor.MiddleCenter, bold: true);
        // Lies exactly over the Cards bar; ShowCard swaps them when the card reaches its top
        // level.
        box.maxRank = max;
        max.SetActive(false);

        var energy = UiKit.At(owned, "Energy", 0, 232, 200, 130);
        UiKit.Icon(energy, "Icon", 0, 33, 64, TessarColors.ORANGE, "⚡");
        box.energyPrice = UiKit.TextAt(energy, "Price", 74, 0, 130, 130, "", 44, TessarColors.WHITE, TextAnchor.MiddleLeft, true);
        box.energyRow = energy;
        // Anchored to the right edge; its width of rightWidth - 210 leaves a gap of 10 beside the
        // 200 wide Energy row.
        var upgrade = UiKit.Button(owned, "Upgrade", 0, 232, rightWidth - 210, 130, ButtonLook.Green, loc.Get("ItemUpgradeBox.Upgrade"), () => box.LevelUpClick(), anchor: new Vector2(1, 0));
        box.upgradeButton = upgrade;
        // A child of the button, so it disappears with it. The button needs only enough copies,
        // while the badge follows CanUpgradeNow.
        box.upgradeArrow = UiKit.Badge(upgrade.Node, "Arrow", 56, "!");
        var need = UiKit.TextAt(owned, "NeedCopies", 0, 232, rightWidth - 210, 130, loc.Get("ItemUpgradeBox.NeedCopies"), 30, TessarColors.GREY, TextAnchor.MiddleCenter);
        // Moves the text from the left edge to the button's own rectangle, since SetCards shows it
        // in the button's place while copies are short.
        need.Node.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(0, 232), new Vector2(rightWidth - 210, 130));
        need.Wrap = true;
        box.needCopies = need.Node;

        var locked = UiKit.At(cardPanel, "Locked", right, 96, rightWidth, cardHeight - 120);
        var unlock = UiKit.TextAt(locked, "Text", 0, 0, rightWidth, cardHeight - 160, "", 38, TessarColors.WHITE.WithAlpha(0.8f), TextAnchor.MiddleCenter);
        unlock.Wrap = true;
        // ShowCard writes either the level that unlocks the card or, once that is reached, the
        // request to find it.
        box.unlockText = unlock;
        box.lockedArea = locked;
        locked.SetActive(false);

        // The group icons of the cost line follow the item's group.
        box.groupIconCost = cashIcon;
        return parts.Root;
    });
}
