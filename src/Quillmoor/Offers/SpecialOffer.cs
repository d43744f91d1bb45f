using System.Globalization;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// One offer in the list: its entries, price and countdown while its record is inside its window.
/// Taking it pays the price and grants the entries one by one through the reward windows; a chest entry
/// is opened with its own chain, after which the grant goes on. Every entry is granted once and the grant
/// always finishes, after which the view goes.
/// </summary>
public class SpecialOffer : Behaviour
{
    public SpecialOfferID offerID;
    public SOSave? offer;
    public List<OfferType> reward = new();
    public List<OfferType>? ___TempReward;
    public SOCurrency currency;
    public float princeDefault;
    /// <summary>The window length in hours.</summary>
    public int time = 24;
    public string offerTitle = "";
    public bool showCounter;
    public int count;
    public bool set;
    public SpecialOfferManager? manager;

    // ---- views (wired by the builder) -----------------------------------------------------------------
    public Label? readyIn, title, price;
    public Node? priceCrystal, priceEnergy;
    public Image? ribbon, background;
    public Label? ribbonText;
    public Node? container;
    public Button? buyButton, infoButton;
    /// <summary>Makes one entry's tile under the container.</summary>
    public Func<Node, OfferType, OfferRewardItem>? itemTemplate;

    /// <summary>A purchase is being granted.</summary>
    public bool Granting => ___TempReward != null;
    /// <summary>The grant has finished (the view is going).</summary>
    public bool Finished { get; private set; }

    public int Price => (int)System.Math.Max(0, princeDefault);

    private long _shownSecond = -1;

    private static string T(string key) => Platform.Localization.Get(key);

    /// <summary>Takes the catalogue's definition (a copy of its entries, so the catalogue keeps its own).</summary>
    public void Apply(Offer definition)
    {
        offerID = definition.OfferId;
        princeDefault = definition.PrinceDefault;
        currency = definition.Currency;
        offerTitle = T(definition.Title);
        reward = definition.Reward.Select(e => e.Copy()).ToList();
        time = (int)definition.Duration;
        if (background != null && definition.BackgroundColors != OfferColors.White) background.Color = OfferLooks.Background(definition.BackgroundColors);
        if (ribbon != null) ribbon.Color = OfferLooks.Ribbon(definition.RribbonColor);
        if (title != null) title.Color = OfferLooks.TitleColor(definition.TitleColor);
        if (buyButton == null) Log.Warning("Error - Not found button in SpecialOffer:SetBuy:" + offerID);
    }

    /// <summary>Shows the view for its record: countdown, price and entries.</summary>
    public void Update(SOSave record)
    {
        offer = record;
        if (!Node.ActiveSelf) Node.SetActive(true);
        RefreshCountdown();
        if (price != null) price.Text = BigIntegerManager.FormatNumber(Price);
        priceEnergy?.SetActive(currency == SOCurrency.Energy);
        priceCrystal?.SetActive(currency != SOCurrency.Energy);
        if (!set) Set();
    }

    protected override void Update()
    {
        if (offer != null) RefreshCountdown();
    }

    public TimeSpan TimeLeft => offer == null ? TimeSpan.Zero : offer.dateTime.AddHours(offer.hours) - Clock.UtcNow;

    private void RefreshCountdown()
    {
        long seconds = System.Math.Max(0, (long)TimeLeft.TotalSeconds);
        if (seconds == _shownSecond || readyIn == null) return;
        _shownSecond = seconds;
        readyIn.Text = Platform.Localization.Get("SpecialOffer.EndIn", ("value", Utilities.Timer.FormatTime(seconds)));
    }

    public void Hide()
    {
        offer = null;
        Node.SetActive(false);
    }

    /// <summary>Lays out the entries' tiles and the title.</summary>
    public void Set()
    {
        if (container != null)
        {
            foreach (var child in container.Children.ToArray()) Node.Destroy(child);
            if (itemTemplate != null)
                foreach (var entry in reward) AddItem(entry);
        }
        set = true;
        bool chest = reward.Any(e => e.type == EfferEnumType.Chest);
        infoButton?.Node.SetActive(chest);
        if (reward.Count > 0 && title != null)
            title.Text = Placeholders.Fill(offerTitle, ("value", GameData.level.ToString(CultureInfo.InvariantCulture)));
    }

    public OfferRewardItem? AddItem(OfferType entry) => container != null && itemTemplate != null ? itemTemplate(container, entry) : null;

    /// <summary>The buy button: the confirmation for crystals, or the energy window.</summary>
    public void Buy()
    {
        if (Granting || Finished || offer == null) return;
        var popUps = Game.singleton?.popUpManager;
        if (popUps == null) return;
        if (currency == SOCurrency.Energy)
        {
            var window = popUps.Create<SingleCardsOfferPU>(popUps.singleCardsOfferPU);
            if (window == null)
            {
                Log.Warning("Obiekt popUpManager.singleCardsOfferPU nie został zainicjalizowany");
                return;
            }
            var first = reward.FirstOrDefault(e => e.type == EfferEnumType.Chest);
            window.cardRank = first?.chestType ?? ChestType.Wooden;
            window.cost = Price;
            window.cartCount = first?.value ?? 0;
            window.offer = this;
            window.action = HandlePurchaseCompleteNormal;
            window.Open();
            return;
        }
        var confirm = popUps.Create<ConfirmPurchaseItemPU>(popUps.confirmPurchaseItemPU);
        if (confirm == null)
        {
            Log.Warning("Obiekt popUpManager.confirmPurchaseItemPU nie został zainicjalizowany");
            return;
        }
        confirm.Init(Price, this);
        confirm.action = HandlePurchaseCompleteNormal;
        confirm.Open();
    }

    /// <summary>The info button: the odds of the first chest entry.</summary>
    public void Info()
    {
        var entry = reward.FirstOrDefault(e => e.type == EfferEnumType.Chest);
        if (entry == null) return;
        var popUps = Game.singleton?.popUpManager;
        var window = popUps?.Create<InfoOffer>(popUps.GetTemplate(OfferWindows.InfoKey));
        if (window == null) return;
        window.Open(entry);
    }

    /// <summary>
    /// The price has been accepted: the offer is rescheduled, reported and its entries granted from a
    /// copy. Crystals are paid with the first grant step (the confirmation made sure they are there);
    /// energy was paid by the energy window.
    /// </summary>
    public void HandlePurchaseCompleteNormal()
    {
        if (Granting || Finished) return;
        Platform.Audio.PlayEffect("fanfare");
        var taken = offer;
        offer = null;
        ___TempReward = reward.Select(e => e.Copy()).ToList();
        showCounter = false;
        (manager ?? SpecialOfferManager.singleton)?.RemoveOffer(taken);
        Game.Events.RaisePurchaseMade("SpecialOffer." + ((int)offerID).ToString(CultureInfo.InvariantCulture));
        GetReward();
        if (currency == SOCurrency.Crystal) Game.singleton?.SubtractCoins(Price);
    }

    /// <summary>One grant step: the first entry left, then the next step once its window is done.</summary>
    public void GetReward()
    {
        var left = ___TempReward;
        if (left == null) return;
        var game = Game.singleton;
        count = left.Sum(e => System.Math.Max(1, e.itemCount));
        if (count == 0 || game == null)
        {
            Finish();
            return;
        }
        if (count > 1) showCounter = true;
        var entry = left[0];
        var sprites = SpriteManager.Current;
        var texts = Platform.Localization;
        switch (entry.type)
        {
            case EfferEnumType.Energy:
                left.RemoveAt(0);
                game.AddEnergy(entry.value);
                MessageBoxManager.GetInstance()?.AddMessage(texts.Get("MessageBox.RewardEnergy", ("value", BigIntegerManager.FormatNumber(entry.value))), sprites.chakra);
                Platform.Audio.PlayEffect("CollectCoin");
                Show(new RewardList(RewardTypEnum.Chakra, 0, entry.value));
                return;
            case EfferEnumType.Crystal:
                left.RemoveAt(0);
                game.AddCrystal(entry.value);
                MessageBoxManager.GetInstance()?.AddMessage(texts.Get("MessageBox.RewardCrystalGet", ("value", BigIntegerManager.FormatNumber(entry.value))), sprites.coins);
                Platform.Audio.PlayEffect("CollectCoin");
                Show(new RewardList(RewardTypEnum.Coins, 0, entry.value));
                return;
            case EfferEnumType.TimeBooster1 or EfferEnumType.TimeBooster4 or EfferEnumType.TimeBooster8 or EfferEnumType.TimeBooster12 or EfferEnumType.TimeBooster24:
                left.RemoveAt(0);
                game.AddTimeJump(entry.JumpHours, entry.value);
                Platform.Audio.PlayEffect("CollectCoin");
                Show(new RewardList(JumpReward(entry.JumpHours), 0, entry.value));
                return;
            case EfferEnumType.Chest:
                entry.itemCount -= 1;
                if (entry.itemCount <= 0) left.RemoveAt(0);
                OpenChestThenContinue(game, entry);
                return;
            default:
                // Nothing to grant for it: it goes, and the grant goes on.
                Log.Warning($"SpecialOffer {offerID}: an entry of kind {entry.type} grants nothing; skipped.");
                left.RemoveAt(0);
                GetReward();
                return;
        }
    }

    private void OpenChestThenContinue(Game game, OfferType entry)
    {
        var summary = game.GetShowRewardPopUp();
        if (summary != null)
        {
            // The chest's chain ends with its summary, or without one; either way its next action runs once.
            var before = summary.onNext;
            summary.onNext = () =>
            {
                before?.Invoke();
                GetReward();
            };
        }
        var opening = new OpenChest();
        opening.Open(entry.chestType, true, System.Math.Max(1, entry.value), true);
        if (opening.failed || summary == null)
        {
            if (summary != null) summary.onNext = null;
            GetReward();
        }
    }

    private void Show(RewardList record)
    {
        var popUps = Game.singleton?.popUpManager;
        var window = popUps?.Create<RewardOthers>(popUps.showRewardOthers);
        if (window == null)
        {
            GetReward();
            return;
        }
        window.onClick = GetReward;
        window.Set(record, System.Math.Max(0, count - 1));
        window.Open();
    }

    private static RewardTypEnum JumpReward(int hours) => hours switch
    {
        1 => RewardTypEnum.TimeJump1,
        4 => RewardTypEnum.TimeJump4,
        8 => RewardTypEnum.TimeJump8,
        12 => RewardTypEnum.TimeJump12,
        _ => RewardTypEnum.TimeJump24,
    };

    /// <summary>Resets the counter state.</summary>
    public void Clear()
    {
        showCounter = false;
        count = 0;
    }

    private void Finish()
    {
        Clear();
        set = false;
        ___TempReward = null;
        Finished = true;
        offer = null;
        Log.Info("Koniec!!!");
        (manager ?? SpecialOfferManager.singleton)?.Forget(this);
        Node.Destroy(Node);
    }
}

/// <summary>The offers' colours: backgrounds, ribbons and titles by <see cref="OfferColors"/>.</summary>
public static class OfferLooks
{
    public static Color4 Background(OfferColors c) => c switch
    {
        OfferColors.Green => Color4.FromHex("#1F5A3A"),
        OfferColors.Blue => Color4.FromHex("#1E4A8A"),
        OfferColors.Orange => Color4.FromHex("#7A4416"),
        OfferColors.Red => Color4.FromHex("#7A2130"),
        OfferColors.Purple => Color4.FromHex("#4E2A80"),
        _ => TessarColors.PANEL,
    };

    public static Color4 Ribbon(OfferColors c) => c switch
    {
        OfferColors.Blue => TessarColors.BLUE_BUTTON,
        OfferColors.Orange => TessarColors.YELLOW_BUTTON,
        OfferColors.Red => TessarColors.RED,
        OfferColors.Green => TessarColors.GREEN_BUTTON,
        OfferColors.Purple => TessarColors.VIOLET,
        _ => TessarColors.YELLOW_BUTTON,
    };

    public static Color4 TitleColor(OfferColors c) => c switch
    {
        OfferColors.Green => TessarColors.GREEN,
        OfferColors.Blue => TessarColors.BLUE,
        OfferColors.Orange => TessarColors.ORANGE,
        OfferColors.Red => TessarColors.RED,
        OfferColors.Purple => TessarColors.VIOLET,
        _ => TessarColors.WHITE,
    };
}
