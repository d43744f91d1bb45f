/*
 * Confirms the purchase of a special offer, shows the odds of its chest and holds the setters of
 * an entry's tile. SpecialOffer.Buy creates one of the two confirmations by the offer's currency,
 * fills it, hooks its purchase handler in as the action and opens it. Payment differs: the energy
 * window subtracts the energy itself before it runs the action, while the crystal window only
 * checks the balance and leaves the payment to the action. The labels and nodes are wired by
 * OfferWindows, and each is checked for null before use.
 */
using System.Globalization;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>Confirms an offer bought with crystals: too few crystals opens the not-enough-crystals window instead.</summary>
public class ConfirmPurchaseItemPU : PopUpScale
{
    public int price;
    public Action? action;
    public Label? priceText, description;
    public Node? entries;
    public Func<Node, OfferType, OfferRewardItem>? itemTemplate;

    /// <summary>
    /// Call it once for each created window: the entry tiles are added to the row without clearing
    /// earlier ones. The action is set separately.
    /// </summary>
    public void Init(int price, SpecialOffer? offer = null)
    {
        // A negative price counts as 0, which a balance of 0 or more covers in Buy.
        this.price = System.Math.Max(0, price);
        if (priceText != null) priceText.Text = BigIntegerManager.FormatNumber(this.price);
        // Two fills, one inside the other: the level goes into the offer's title, and the finished
        // title becomes the "element" of the confirmation sentence.
        if (offer != null && description != null)
            description.Text = Platform.Localization.Get("SpecialOffer.Confirm", ("element", Placeholders.Fill(offer.offerTitle, ("value", GameData.level.ToString(CultureInfo.InvariantCulture)))));
        if (offer != null && entries != null && itemTemplate != null)
            foreach (var entry in offer.reward) itemTemplate(entries, entry);
    }

    public void Buy()
    {
        var game = Game.singleton;
        // The balance is read at the click, not when the window opens. With a price of 100, a
        // balance of 100 buys and 99 does not. No crystals are subtracted here: the action does
        // that after its first grant step.
        if (GameData.coins < price)
        {
            if (game != null) game.ShowNotEnoughCrystals(price);
        }
        else action?.Invoke();
        // Cleared on both paths, so the action cannot run a second time from this window. After a
        // refusal the window closes too, and the player starts again from the offer.
        action = null;
        Close();
    }
}

/// <summary>Confirms an offer bought with energy: too little energy opens the lack-of-energy window and nothing else happens.</summary>
public class SingleCardsOfferPU : PopUpScale
{
    /// <summary>
    /// Holds a chest type, card packs included, despite its name.
    /// </summary>
    public ChestType cardRank;
    public int cost;
    /// <summary>
    /// The value of the offer's first chest entry: for a card pack, the number of cards. It is
    /// shown only for packs.
    /// </summary>
    public int cartCount;
    public SpecialOffer? offer;
    public Action? action;
    public Label? totalText, rarityText, costText, titleText;
    public Node? chestIcon, entries;
    public Func<Node, OfferType, OfferRewardItem>? itemTemplate;

    /// <summary>
    /// The caller sets the chest type, cost, count and offer beforehand, because the texts are
    /// built here, before the base class opens the window.
    /// </summary>
    public override void Open()
    {
        var texts = Platform.Localization;
        if (totalText != null) totalText.Text = ChestOdds.IsCardPack(cardRank)
            ? texts.Get("Reward.Total", ("value", cartCount.ToString(CultureInfo.InvariantCulture)))
            : ChestLooks.Name(cardRank);
        if (rarityText != null) rarityText.Text = ChestOdds.IsCardPack(cardRank)
            ? texts.Get(cardRank == ChestType.LegendaryCard ? "ChestCart.Legendary" : "ChestCart.Epic", ("value", cartCount.ToString(CultureInfo.InvariantCulture)))
            : IronChest.Guarantee(cardRank, GameData.level);
        if (costText != null) costText.Text = BigIntegerManager.FormatNumber(cost);
        if (titleText != null && offer != null) titleText.Text = Placeholders.Fill(offer.offerTitle, ("value", GameData.level.ToString(CultureInfo.InvariantCulture)));
        if (chestIcon != null) ChestArt.Build(chestIcon, "Chest", cardRank, chestIcon.SizeDelta.X).Stretch();
        // The tiles start at the second entry, so an offer with one entry gets none.
        if (offer != null && entries != null && itemTemplate != null && offer.reward.Count > 1)
            foreach (var entry in offer.reward.Skip(1)) itemTemplate(entries, entry);
        base.Open();
    }

    /// <summary>The buy button: pays the energy, then the offer grants its entries in order.</summary>
    public void OnGetReward()
    {
        var game = Game.singleton;
        if (GameData.chakra < cost)
        {
            // Passes on only the shortfall: a cost of 100 with 70 in hand gives 30. Returning here
            // keeps the action, so the button still works once there is enough energy.
            if (game != null) game.ShowLackOfEnergy(cost - GameData.chakra);
            return;
        }
        // The energy has to be paid here, because the purchase handler subtracts only crystals.
        // Without a running game the balance is lowered directly.
        if (game != null) game.SubtractEnergy(cost);
        else GameData.chakra -= cost;
        // The action is taken out before Close and run after it, so the reward windows it opens
        // come after this one has closed.
        var next = action;
        action = null;
        Close();
        OnNext(next);
    }

    /// <summary>After the payment: the purchase action, once.</summary>
    public void OnNext(Action? next) => next?.Invoke();
}

/// <summary>The odds of an offer's chest at the player's level.</summary>
public class InfoOffer : PopUpScale
{
    public Label? chestName, rare, legendary, epic, energy, cards;
    public Node? chestIcon;

    public void Open(OfferType entry)
    {
        var kind = entry.chestType;
        int level = GameData.level;
        var texts = Platform.Localization;
        if (chestName != null) chestName.Text = ChestLooks.Name(kind);
        if (chestIcon != null) ChestArt.Build(chestIcon, "Chest", kind, chestIcon.SizeDelta.X).Stretch();
        // Figures start at 0, and Line hides a row whose figure is 0. A card pack sets just one of
        // them, from the entry's value; a chest takes all three from its draws at the player's
        // level.
        float r = 0, l = 0, e = 0;
        switch (kind)
        {
            case ChestType.EpicCard: e = entry.value; break;
            case ChestType.LegendaryCard: l = entry.value; break;
            default:
                var d = ChestOdds.Draws(kind, level);
                (r, l, e) = (d.Rare, d.Legendary, d.Third);
                break;
        }
        Line(rare, "ChestCart.Rare", r);
        Line(legendary, "ChestCart.Legendary", l);
        Line(epic, "ChestCart.Epic", e);
        bool pack = ChestOdds.IsCardPack(kind);
        if (energy != null)
        {
            // The label sits directly in its row's panel, so hiding the parent removes the icon
            // and background as well.
            energy.Node.Parent?.SetActive(!pack);
            energy.Text = ChestOdds.EnergyRangeText(kind, level);
        }
        if (cards != null)
        {
            int copies = pack ? entry.value : ChestOdds.Copies(kind, level);
            cards.Text = "x" + copies.ToString(CultureInfo.InvariantCulture);
        }
        base.Open();
    }

    private static void Line(Label? label, string key, float figure)
    {
        if (label == null) return;
        label.Node.Parent?.SetActive(figure > 0);
        // Figure turns 2.7 into "x2", since whole counts are cut, and 0.25 into "25%".
        label.Text = Platform.Localization.Get(key, ("value", Figure(figure)));
    }

    /// <summary>A sure count is "x" and the figure; a chance below one is a percentage.</summary>
    public static string Figure(float figure) => figure >= 1
        ? "x" + ((int)figure).ToString(CultureInfo.InvariantCulture)
        : ((int)System.Math.Round(figure * 100)).ToString(CultureInfo.InvariantCulture) + "%";
}

/// <summary>One entry's tile in an offer. Each setter does nothing when its part is missing.</summary>
public class OfferRewardItem : Behaviour
{
    public Image? backgroundImage;
    public Node? icon;
    public Label? valueText, nameText;
    public Node? counter;
    public Label? counterText;

    public void SetBackground(Color4 color) { if (backgroundImage != null) backgroundImage.Color = color; }

    public void SetIcon(GlyphSprite look)
    {
        if (icon?.GetComponent<Image>() is { } image)
        {
            image.Sprite = look.Look ?? "round";
            image.Color = look.LookColor;
        }
        // The glyph is found by its node name, "Glyph", which must match the child that
        // OfferWindows.Badge creates.
        if (icon?.Find("Glyph")?.GetComponent<Label>() is { } glyph) glyph.Text = look.Glyph;
    }

    public void SetValue(string text) { if (valueText != null) valueText.Text = text; }
    /// <summary>
    /// An int argument lands here too, so plain amounts get the game's number format, while texts
    /// such as "x3" go in as they are.
    /// </summary>
    public void SetValue(long value) => SetValue(BigIntegerManager.FormatNumber(value));
    public void SetName(string text) { if (nameText != null) nameText.Text = text; }

    public void SetCounter(bool shown, int value = 0)
    {
        counter?.SetActive(shown);
        if (counterText != null) counterText.Text = "x" + value.ToString(CultureInfo.InvariantCulture);
    }
}
