namespace Tessar;

/// <summary>How a card-shop slot is paid. Stored in the save; keep the values.</summary>
public enum FeaturedCard { WatchAd = 1, Energy = 2, Crystal = 3 }

public enum FeaturedCardButtonType { Free = 0, Buy = 1 }

/// <summary>One menu entry of a slot: the payment and the rarity.</summary>
public sealed record FeaturedCardType(FeaturedCard type, CardRank cardRank);

/// <summary>One slot as offered: payment, rarity, the card drawn (0: none), copies, price and whether it can still be had.</summary>
public sealed class FeaturedOffer
{
    public FeaturedCard type;
    public CardRank cardRank;
    public int cardID;
    public int count;
    public int cost;
    public bool canBuy = true;

    /// <summary>The slot has a card to sell and has not been used this period.</summary>
    public bool Buyable => canBuy && cardID > 0 && count > 0;
}

/// <summary>
/// The card shop's offers: six slots renewed every 8 hours, their counts and prices by level step
/// (below 25, 25 to 44, from 45), rarer slots falling back while their cards are not available yet.
/// Each renewal starts from the slots' own menus, never from what an earlier renewal made of them.
/// </summary>
public static class FeaturedCardsRules
{
    public const int Slots = 6;
    public static readonly TimeSpan Period = TimeSpan.FromHours(8);

    public static readonly int[] priceEnergySmall = [400, 700, 1000];
    public static readonly int[] priceEnergyMedium = [1000, 1800, 2500];
    public static readonly int[] priceEnergyLarge = [3000, 4000, 5000];
    public static readonly int[] priceEnergyXXXL = [40000, 40000, 40000];
    public static readonly int[] princeCrystalMedium = [10, 25, 50];
    public static readonly int[] princeCrystalLarge = [150, 200, 250];
    public static readonly int[] princeCrystalXXXL = [1500, 1500, 1500];
    public static readonly int[] cardCommonFree = [8, 14, 20];
    public static readonly int[] cardRareFree = [1, 3, 4];
    public static readonly int[] cardCommon = [40, 70, 100];
    public static readonly int[] cardRare = [10, 18, 25];
    public static readonly int[] cardLegendary = [3, 4, 5];
    public static readonly int[] cardEpic = [1, 1, 1];

    // The slots' menus. Read only: a fallback makes a new entry, so the next renewal starts afresh.
    public static readonly FeaturedCardType[] adFeaturedCardT = [new(FeaturedCard.WatchAd, CardRank.Common), new(FeaturedCard.WatchAd, CardRank.Rare)];
    public static readonly FeaturedCardType[] button1 = [new(FeaturedCard.Energy, CardRank.Common)];
    public static readonly FeaturedCardType[] button2 =
        [new(FeaturedCard.Energy, CardRank.Common), new(FeaturedCard.Energy, CardRank.Rare), new(FeaturedCard.Crystal, CardRank.Common), new(FeaturedCard.Crystal, CardRank.Rare)];
    public static readonly FeaturedCardType[] button3 = [new(FeaturedCard.Energy, CardRank.Rare), new(FeaturedCard.Energy, CardRank.Legendary)];
    public static readonly FeaturedCardType[] button4 =
        [new(FeaturedCard.Energy, CardRank.Legendary), new(FeaturedCard.Energy, CardRank.Epic), new(FeaturedCard.Crystal, CardRank.Legendary)];
    public static readonly FeaturedCardType[] button5 = [new(FeaturedCard.Crystal, CardRank.Legendary), new(FeaturedCard.Crystal, CardRank.Epic)];

    public static int idFromLevel(int level) => level < 25 ? 0 : level < 45 ? 1 : 2;

    /// <summary>Some card of the rarity can be drawn at the level.</summary>
    public static bool Available(CardRank rank, int level)
    {
        int from = CardsManager.FirstLevelOf(rank);
        return from > 0 && from <= level;
    }

    /// <summary>
    /// Six new offers. <paramref name="roll"/> gives doubles in [0, 1), <paramref name="pick"/> a whole
    /// number in [0, n); <paramref name="available"/> says which rarities can be drawn.
    /// The cards are not drawn here (<see cref="FeaturedOffer.cardID"/> stays 0).
    /// </summary>
    public static FeaturedOffer[] Generate(int level, Func<CardRank, bool> available, Func<double> roll, Func<int, int> pick)
    {
        int s = idFromLevel(level);
        bool rareOk = available(CardRank.Rare), legOk = available(CardRank.Legendary), epicOk = available(CardRank.Epic);
        var slots = new FeaturedOffer[Slots];

        // Free slot.
        bool freeRare = roll() > 0.7 && rareOk;
        var free = adFeaturedCardT[freeRare ? 1 : 0];
        slots[0] = Make(free, freeRare ? cardRareFree[s] : cardCommonFree[s], 0);

        slots[1] = Make(button1[0], cardCommon[s], priceEnergySmall[s]);

        // Slot 2.
        bool rare = roll() > 0.7 && rareOk;
        double r = roll();
        var e2 = button2[rare ? (r < 0.5 ? 3 : 1) : (r < 0.5 ? 2 : 0)];
        slots[2] = Make(e2, rare ? cardRare[s] : cardCommon[s], e2.type == FeaturedCard.Energy ? priceEnergyMedium[s] : princeCrystalMedium[s]);

        // Slot 3.
        var e3 = button3[roll() > 0.7 && legOk ? 1 : 0];
        if (!rareOk) slots[3] = Make(e3 with { cardRank = CardRank.Common }, cardCommon[s], priceEnergyMedium[s]);
        else if (e3.cardRank == CardRank.Legendary) slots[3] = Make(e3, cardLegendary[s], priceEnergyLarge[s]);
        else slots[3] = Make(e3, cardRare[s], priceEnergyMedium[s]);

        // Slot 4: the payment of the entry drawn stays, whatever the rarity falls back to.
        int i = System.Math.Clamp(pick(3), 0, 2);
        var e4 = button4[i];
        if (legOk)
        {
            slots[4] = i switch
            {
                0 => Make(e4, cardLegendary[s], priceEnergyLarge[s]),
                1 => epicOk ? Make(e4, cardEpic[s], priceEnergyXXXL[s]) : Make(e4 with { cardRank = CardRank.Legendary }, cardLegendary[s], priceEnergyLarge[s]),
                _ => Make(e4, cardLegendary[s], princeCrystalLarge[s]),
            };
        }
        else slots[4] = Make(e4 with { cardRank = rareOk ? CardRank.Rare : CardRank.Common }, rareOk ? cardRare[s] : cardCommon[s], priceEnergyMedium[s]);

        // Slot 5.
        var e5 = button5[roll() > 0.5 ? 1 : 0];
        if (epicOk && e5.cardRank == CardRank.Epic) slots[5] = Make(e5, cardEpic[s], princeCrystalXXXL[s]);
        else if (legOk) slots[5] = Make(e5 with { cardRank = CardRank.Legendary }, cardLegendary[s], princeCrystalLarge[s]);
        else slots[5] = Make(e5 with { cardRank = rareOk ? CardRank.Rare : CardRank.Common }, rareOk ? cardRare[s] : cardCommon[s], princeCrystalMedium[s]);
        return slots;
    }

    private static FeaturedOffer Make(FeaturedCardType entry, int count, int cost)
        => new() { type = entry.type, cardRank = entry.cardRank, count = count, cost = cost, canBuy = true };
}
