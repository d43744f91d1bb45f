using System.Globalization;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The card shop: six slots renewed every 8 hours (across restarts), one paid by watching an
/// advertisement, the others with energy or crystals. Holds the slots, renews them, saves them as six
/// records and grants a slot's copies. Its views (<see cref="FeaturedCards"/>) read it.
/// </summary>
public sealed class CardShopFeature : IGameFeature
{
    private readonly Game _game;

    public CardShopFeature(Game game) => _game = game;

    /// <summary>The free slot, then slots 1 to 5.</summary>
    public FeaturedOffer[] Slots { get; private set; } = [];

    /// <summary>Told when the slots change (renewal, purchase, restore).</summary>
    public event Action? Changed;

    public void OnNewGame() => Slots = [];

    public void OnFirstStart() => NewFeaturedCardTimer();

    public void Load(GameSerializable record)
    {
        if (record.fCardS is { Length: > 0 } saved) Set(saved);
        else NewFeaturedCardTimer();
        // A renewal time further ahead than one period means the clock went back: renew rather than wait.
        if (GameData.nextFeaturedCardReset - Clock.Now > FeaturedCardsRules.Period)
        {
            Log.Warning("Card shop: the next renewal is more than 8 hours ahead (the clock went back); renewing now.");
            NewFeaturedCardTimer();
        }
    }

    public void Save(GameSerializable record)
    {
        if (Slots.Length == FeaturedCardsRules.Slots) record.fCardS = Serialize();
    }

    public void OnRefreshTick()
    {
        if (Slots.Length == 0 || Clock.Now >= GameData.nextFeaturedCardReset) NewFeaturedCardTimer();
    }

    public TimeSpan TimeLeft => GameData.nextFeaturedCardReset - Clock.Now;

    /// <summary>New offers and the next renewal 8 hours from now.</summary>
    public void NewFeaturedCardTimer()
    {
        Generate();
        GameData.nextFeaturedCardReset = Clock.Now + FeaturedCardsRules.Period;
    }

    /// <summary>Six new offers, each with its card drawn.</summary>
    public void Generate()
    {
        int level = GameData.level;
        var slots = FeaturedCardsRules.Generate(level, r => FeaturedCardsRules.Available(r, level), () => Game.GetRandomNumber(), n => Game.GetRandomNumber(0, n));
        foreach (var slot in slots) CardRand(slot, level);
        Slots = slots;
        Changed?.Invoke();
    }

    /// <summary>A card of the slot's rarity the level allows, at random; none disables the slot.</summary>
    public void CardRand(FeaturedOffer slot, int level)
    {
        var cards = Cards;
        var candidates = cards?.cards.Where(c => c.cardRank == slot.cardRank && c.minGameLevel > 0 && c.minGameLevel <= level).ToList() ?? [];
        if (candidates.Count == 0)
        {
            Log.Warning("Błąd losowania karty");
            slot.cardID = 0;
            slot.canBuy = false;
            return;
        }
        slot.cardID = candidates[Random.Shared.Next(candidates.Count)].ID;
    }

    private CardsManager? Cards => _game.cardsManager ?? CardsManager.Current;

    public Card? CardOf(FeaturedOffer slot) => slot.cardID > 0 ? Cards?.GetCard(slot.cardID) : null;

    public FeaturedCardsSerialize[] Serialize() => Slots.Select(s => new FeaturedCardsSerialize
    {
        type = (int)s.type, cardID = s.cardID, cost = s.cost, count = s.count, available = s.canBuy,
    }).ToArray();

    /// <summary>Restores the slots; a record whose card is unknown gives a disabled slot.</summary>
    public void Set(FeaturedCardsSerialize[] records)
    {
        var slots = new FeaturedOffer[FeaturedCardsRules.Slots];
        for (int i = 0; i < slots.Length; i++)
        {
            var data = i < records.Length ? records[i] : null;
            var card = data != null && data.cardID > 0 ? Cards?.GetCard(data.cardID) : null;
            var type = data != null && Enum.IsDefined((FeaturedCard)data.type) ? (FeaturedCard)data.type : (i == 0 ? FeaturedCard.WatchAd : FeaturedCard.Energy);
            if (card == null)
            {
                Log.Warning($"Nie znalazłem karty o id: {data?.cardID ?? 0}");
                slots[i] = new FeaturedOffer { type = type, count = data?.count ?? 0, cost = data?.cost ?? 0, canBuy = false };
                continue;
            }
            slots[i] = new FeaturedOffer
            {
                type = type, cardRank = card.cardRank, cardID = card.ID, count = System.Math.Max(0, data!.count), cost = System.Math.Max(0, data.cost), canBuy = data.available,
            };
        }
        Slots = slots;
        Changed?.Invoke();
    }

    // ---- using a slot -------------------------------------------------------------------------------------

    /// <summary>The free slot's advertisement was watched: its copies, counted and reported.</summary>
    public void GetReward()
    {
        if (Slots.Length == 0 || !Slots[0].Buyable) return;
        var slot = Slots[0];
        Grant(slot);
        MarkUsed(slot);
        Game.ReportAd("FreeCard");
    }

    /// <summary>Buys a slot: false (and the matching window) when the energy or crystals are short.</summary>
    public bool Buy(int index)
    {
        if (index <= 0 || index >= Slots.Length) return false;
        var slot = Slots[index];
        if (!slot.Buyable) return false;
        switch (slot.type)
        {
            case FeaturedCard.Crystal:
                if (GameData.coins < slot.cost)
                {
                    _game.ShowNotEnoughCrystals(slot.cost);
                    return false;
                }
                _game.SubtractCoins(slot.cost);
                break;
            case FeaturedCard.Energy:
                if (GameData.chakra < slot.cost)
                {
                    _game.ShowLackOfEnergy(slot.cost - GameData.chakra);
                    return false;
                }
                _game.SubtractEnergy(slot.cost);
                break;
            default:
                return false;
        }
        Grant(slot);
        Game.ReportOther(100 + (int)slot.type);
        Game.Events.RaisePurchaseMade("CardShop." + index.ToString(CultureInfo.InvariantCulture));
        MarkUsed(slot);
        return true;
    }

    private void Grant(FeaturedOffer slot)
    {
        var cards = Cards;
        var card = CardOf(slot);
        if (cards == null || card == null) return;
        cards.AddCard(card.ID, slot.count);
        switch (card.cardRank)
        {
            case CardRank.Legendary: RewardReports.ReportTask("EarnLegendaryCard", slot.count); break;
            case CardRank.Rare: RewardReports.ReportTask("EarnRareCard", slot.count); break;
            case CardRank.Common: RewardReports.ReportTask("EarnCommonCard", slot.count); break;
        }
        RewardReports.ReportTask("CardsFromStore", 1);
        _game.RebuildCardStats();
        RewardReports.ReportCardsCollected(slot.count);
        RewardReports.ReportChallengeMayAdvance();
        MessageBoxManager.GetInstance()?.AddMessage(Platform.Localization.Get("MessageBox.RewardCards",
            ("value", BigIntegerManager.FormatNumber(slot.count))), ChestLooks.RarityIcon(CardRank.Common));
        _game.rewardList.Add(new RewardList(RewardTypEnum.Card, card.ID, slot.count));
        _game.GetShowRewardPopUp()?.Open();
        Platform.Audio.PlayEffect("fanfare");
        _game.RefreshCardsTabInfo();
    }

    private void MarkUsed(FeaturedOffer slot)
    {
        slot.canBuy = false;
        Changed?.Invoke();
    }

    public static string CountText(FeaturedOffer slot) => "x" + slot.count.ToString(CultureInfo.InvariantCulture);
}
