/*
 * Shows the card shop's state and passes presses on to CardShopFeature, which owns the offers and
 * does the granting and charging. FeaturedCards polls the shop on a timer and hands each FreeCards
 * its offer by position. A press on a FreeCards either shows an advertisement whose reward is the
 * shop's GetReward, or opens FeaturedCardsPopUp with the slot's index, and that window calls the
 * shop's Buy. Slots are redrawn from the shop's offers at each refresh, so a purchase appears in
 * the section by the next one.
 */
using System.Globalization;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>The card shop's section: the six slots and the time to the next renewal, refreshed every second.</summary>
public class FeaturedCards : Behaviour
{
    public FreeCards? freeCard;
    public FreeCards? card1, card2, card3, card4, card5;
    public Label? timer;
    public string trTimer = "";
    public float refreshTime = 1f;
    public float timeLeft;

    /// <summary>
    /// Order matters: Refresh pairs position i here with Slots[i], so the free slot has to come
    /// first.
    /// </summary>
    public FreeCards?[] All => [freeCard, card1, card2, card3, card4, card5];

    /// <summary>
    /// Looked up on each use and null while there is no game, in which case Refresh does nothing.
    /// </summary>
    private static CardShopFeature? Shop => Game.singleton?.Features.Get<CardShopFeature>();

    protected override void OnEnable()
    {
        // Draws at once on being shown instead of waiting out a period; with the countdown at
        // zero, the next Update refreshes again and starts the period.
        timeLeft = 0;
        Refresh();
    }

    protected override void Update()
    {
        // Unscaled time keeps the countdown running when game time is slowed or stopped.
        timeLeft -= Clock.UnscaledDeltaTime;
        if (timeLeft > 0) return;
        // Restarts from a full period instead of carrying the overshoot, so one long frame causes
        // a single refresh.
        timeLeft = refreshTime;
        Refresh();
    }

    public void Refresh()
    {
        var shop = Shop;
        if (shop == null) return;
        // Fetched only while empty, then reused for each refresh.
        if (string.IsNullOrEmpty(trTimer)) trTimer = Platform.Localization.Get("FeaturedCardsPU.New");
        // Fractions of a second are cut off and a passed renewal time shows as zero: 59.9 s gives
        // 59, -3 s gives 0. Drawing the time does not renew the slots; the shop's OnRefreshTick
        // does.
        if (timer != null)
            timer.Text = Placeholders.Fill(trTimer, ("value", Utilities.Timer.FormatTime(System.Math.Max(0, (long)shop.TimeLeft.TotalSeconds))));
        // A view beyond the shop's slots gets null, as after OnNewGame empties them, and is drawn
        // grey.
        var slots = All;
        for (int i = 0; i < slots.Length; i++)
            if (slots[i] is { } view) view.UpdateCard(i < shop.Slots.Length ? shop.Slots[i] : null, shop);
    }
}

/// <summary>
/// One slot: its card with copies and progress, and its button (watch an advertisement, or the price).
/// A used or card-less slot is grey and disabled.
/// </summary>
public class FreeCards : Behaviour
{
    public FeaturedCardButtonType type;
    public int index;
    /// <summary>
    /// The shop's own offer object, not a copy, so canBuy turns false as soon as the shop marks the
    /// slot used, even before a redraw.
    /// </summary>
    public FeaturedOffer? fCard;
    public Card? card;

    public Label? buttonText, cardCount;
    public Node? iconEnergy, iconCrystal, iconAd;
    public Button? button;
    public CardPictureView? picture;
    public Image? cardBackground;
    /// <summary>The advertisement is loading: a waiting caption instead of "watch".</summary>
    private bool _waitingForAd;

    private static string T(string key) => Platform.Localization.Get(key);

    public bool canBuy => fCard?.Buyable ?? false;

    /// <summary>Redraws the slot from its offer.</summary>
    public void UpdateCard(FeaturedOffer? offer, CardShopFeature shop)
    {
        fCard = offer;
        card = offer != null ? shop.CardOf(offer) : null;
        if (picture != null)
        {
            picture.Node.SetActive(card != null);
            picture.Show(card);
        }
        if (cardCount != null) cardCount.Text = offer != null && card != null ? CardShopFeature.CountText(offer) : "";
        if (cardBackground != null) cardBackground.Color = card != null ? CardLooks.RarityColor(card.cardRank).WithAlpha(0.25f) : TessarColors.NAVY_DARK;
        // The free slot reads "not available" and a buy slot "sold". A null offer has no type, so
        // there the view's own type decides.
        if (offer == null || !offer.Buyable)
        {
            SetButton(type == FeaturedCardButtonType.Free || offer?.type == FeaturedCard.WatchAd ? T("FeaturedCards.NotAvailable") : T("FeaturedCards.Sold"),
                ButtonLook.Grey, false, null);
            return;
        }
        if (type == FeaturedCardButtonType.Free)
        {
            bool ready = AdManager.singleton?.IsReady ?? false;
            // The caption follows ready, not this flag. The flag keeps the repeated redraws from
            // sending a request each time; clearing it here lets a new request go out if the
            // advertisement later stops being ready.
            if (ready) _waitingForAd = false;
            SetButton(ready ? T("FeaturedCards.Watch") : T("FeaturedCards.Loading"), ready ? ButtonLook.Blue : ButtonLook.Grey, ready, ready ? iconAd : null);
            if (!ready && !_waitingForAd)
            {
                _waitingForAd = true;
                AdManager.singleton?.Request(shop.GetReward, null);
            }
            return;
        }
        // Anything that is not crystals is drawn as an energy price.
        bool crystal = offer.type == FeaturedCard.Crystal;
        SetButton(BigIntegerManager.FormatNumber(offer.cost), crystal ? ButtonLook.Yellow : ButtonLook.Green, true, crystal ? iconCrystal : iconEnergy);
    }

    /// <summary>
    /// Sets caption, look, enabled state and icon together. A null icon hides all three and centres
    /// the caption.
    /// </summary>
    private void SetButton(string text, ButtonLook look, bool on, Node? icon)
    {
        if (buttonText != null) buttonText.Text = text;
        if (button != null)
        {
            button.Interactable = on;
            UiKit.SetLook(button, look);
        }
        foreach (var n in new[] { iconEnergy, iconCrystal, iconAd })
            n?.SetActive(n == icon);
        if (buttonText != null)
        {
            // The caption moves right of the icon when there is one.
            buttonText.Node.AnchoredPosition = buttonText.Node.AnchoredPosition with { X = icon != null ? 30 : 0 };
        }
    }

    /// <summary>The free slot's button: an advertisement, then the copies.</summary>
    public void WatchAd()
    {
        var shop = Game.singleton?.Features.Get<CardShopFeature>();
        var ads = AdManager.singleton;
        // Checked again at the press, since the offer may have been used after the button was last
        // drawn.
        if (shop == null || ads == null || !canBuy) return;
        if (!ads.IsReady)
        {
            ads.Request(shop.GetReward, null);
            // Set before the redraw below; otherwise UpdateCard would see no waiting request and
            // send a second one.
            _waitingForAd = true;
            UpdateCard(fCard, shop);
            return;
        }
        ads.getReward = shop.GetReward;
        // Done before ShowAd, because its callback redraws the slot and this caption must not
        // overwrite that result.
        SetButton(T("FeaturedCards.Loading"), ButtonLook.Grey, false, null);
        // Whatever the showing's end, the slot shows its state again: used when rewarded, usable otherwise.
        ads.ShowAd(_ => { if (!IsDestroyed) UpdateCard(fCard, shop); });
    }

    /// <summary>A buy slot's button: the purchase window.</summary>
    public void OpenPUBuy()
    {
        var game = Game.singleton;
        var popUps = game?.popUpManager;
        if (!canBuy || popUps == null) return;
        var window = popUps.Create<FeaturedCardsPopUp>(popUps.featuredCardsPopUp);
        if (window == null)
        {
            Log.Warning("Obiekt popUpManager.featuredCardsPopUp nie został zainicjalizowany");
            return;
        }
        // Passes the index, not the offer, so the window reads the slot from the shop itself.
        window.Open(index);
    }

    public void OnPress()
    {
        if (type == FeaturedCardButtonType.Free) WatchAd();
        else OpenPUBuy();
    }
}

/// <summary>The purchase window of a card-shop slot: the card, its copies and progress, and the price.</summary>
public class FeaturedCardsPopUp : PopUpScale
{
    public int index;
    public Label? countText, costText, levelText, progressText;
    public Node? iconEnergy, iconCrystal;
    public CardPictureView? picture;
    public Button? buyButton;
    public Action? OnPurchase;

    private static CardShopFeature? Shop => Game.singleton?.Features.Get<CardShopFeature>();

    /// <summary>
    /// The index must be set before Refresh, which reads it, and both come before the base Open so
    /// the window appears already filled.
    /// </summary>
    public void Open(int slotIndex)
    {
        index = slotIndex;
        Refresh();
        base.Open();
    }

    public void Refresh()
    {
        var shop = Shop;
        // With no shop or no such slot, the labels keep what they showed before.
        if (shop == null || index < 0 || index >= shop.Slots.Length) return;
        var slot = shop.Slots[index];
        var card = shop.CardOf(slot);
        picture?.Show(card);
        if (countText != null) countText.Text = CardShopFeature.CountText(slot);
        if (costText != null) costText.Text = BigIntegerManager.FormatNumber(slot.cost);
        iconCrystal?.SetActive(slot.type == FeaturedCard.Crystal);
        iconEnergy?.SetActive(slot.type != FeaturedCard.Crystal);
        if (buyButton != null) UiKit.SetLook(buyButton, slot.type == FeaturedCard.Crystal ? ButtonLook.Yellow : ButtonLook.Green);
        if (card != null)
        {
            // Levels are stored from 0 and shown from 1: a stored 4 reads as 5.
            if (levelText != null) levelText.Text = Platform.Localization.Get("CardItem.Level", ("value", (card.level + 1).ToString(CultureInfo.InvariantCulture)));
            if (progressText != null)
                progressText.Text = card.IsMaxLevel ? Platform.Localization.Get("Card.Max")
                    : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", card.cards, card.CardsToNextLevel);
        }
    }

    public void Buy()
    {
        var shop = Shop;
        if (shop == null) return;
        // On false the window stays open and OnPurchase is not raised. The shop has by then shown
        // its own window if energy or crystals were short.
        if (!shop.Buy(index)) return;
        Close();
        OnPurchase?.Invoke();
    }

    /// <summary>The offered card's window.</summary>
    public void OpenCard()
    {
        // Null when the shop is missing, the index is past the last slot or the slot has no known
        // card; the press then does nothing.
        var card = Shop is { } shop && index < shop.Slots.Length ? shop.CardOf(shop.Slots[index]) : null;
        if (card == null) return;
        var popUps = Game.singleton?.popUpManager;
        var window = popUps?.Create<CardUpgradePopUp>(popUps.cardUpgradePopUp);
        if (window == null) return;
        window.Init(card);
        window.Open();
    }
}
