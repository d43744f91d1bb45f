namespace Tessar;

/// <summary>State of one free-gift slot. Values are stored in the save.</summary>
public enum State
{
    Waiting = 1,
    Timer = 2,
    ToClaim = 3,
    Claimed = 4,
}

/// <summary>What a free gift or a task pays. Values are stored in the save.</summary>
public enum RewardType
{
    CardCommon = 1,
    CardRare = 2,
    Chest = 3,
    Chakra = 4,
    Coins = 5,
}

/// <summary>What a reward task asks for. Values are stored in the save.</summary>
public enum CollectType
{
    Delivery = 1,
    DeliveryChakra = 2,
    DeliveryDrovan = 3,
    DeliveryResources = 4,
    CardsFromStore = 5,
    OpenFreeChest = 6,
    EarnEnergy = 7,
    EarnCommonCard = 8,
    EarnLegendaryCard = 9,
    OpenChest = 10,
    EarnRareCard = 11,
}

/// <summary>The second reward of a calendar day.</summary>
public enum CalendarBonusType
{
    Energy = 1,
    Crystal = 2,
    CardRare = 3,
    CardLegendary = 4,
    ChestSilver = 5,
    ChestIron = 6,
    ChestGold = 7,
    ChestCrystal = 8,
    TimeBooster1 = 9,
    TimeBooster4 = 10,
}

/// <summary>A calendar day's bonus: its kind and amount.</summary>
public readonly record struct CalendarDayReward(CalendarBonusType calendarBonusType, int value);

/// <summary>The score window's fixed numbers: the 25 days, the gift and task amounts, the prices.</summary>
public static class ScoreTables
{
    /// <summary>Points one calendar day (or the extra energy) costs.</summary>
    public const int DayPrice = 100;
    public const int ExtraEnergy = 400;
    public const int BuyDayCrystals = 250;
    public const int RerollCost = 20;
    public const int PointsPerChest = 5;
    public const int PointsPerGift = 5;
    public static readonly TimeSpan GiftPeriod = TimeSpan.FromHours(4);
    public static readonly TimeSpan GiftDay = TimeSpan.FromDays(1);

    /// <summary>The chest of each day: Stone, Stone, Gold for days 1 to 24, then a Crystal chest.</summary>
    public static readonly ChestType[] rewardChestList =
        Enumerable.Range(0, 24).Select(i => i % 3 == 2 ? ChestType.Gold : ChestType.Stone).Append(ChestType.Crystal).ToArray();

    public static readonly CalendarDayReward[] rewardBonusList =
    [
        new(CalendarBonusType.Energy, 2000),
        new(CalendarBonusType.CardRare, 10),
        new(CalendarBonusType.TimeBooster1, 1),
        new(CalendarBonusType.CardLegendary, 2),
        new(CalendarBonusType.ChestSilver, 1),
        new(CalendarBonusType.Energy, 2000),
        new(CalendarBonusType.Crystal, 5),
        new(CalendarBonusType.CardLegendary, 4),
        new(CalendarBonusType.ChestSilver, 1),
        new(CalendarBonusType.TimeBooster1, 1),
        new(CalendarBonusType.Crystal, 5),
        new(CalendarBonusType.Energy, 3000),
        new(CalendarBonusType.ChestSilver, 1),
        new(CalendarBonusType.CardLegendary, 6),
        new(CalendarBonusType.Energy, 3000),
        new(CalendarBonusType.Crystal, 5),
        new(CalendarBonusType.ChestSilver, 1),
        new(CalendarBonusType.TimeBooster4, 1),
        new(CalendarBonusType.CardLegendary, 8),
        new(CalendarBonusType.Energy, 4000),
        new(CalendarBonusType.ChestIron, 1),
        new(CalendarBonusType.Crystal, 15),
        new(CalendarBonusType.ChestGold, 1),
        new(CalendarBonusType.Energy, 10000),
        new(CalendarBonusType.ChestCrystal, 1),
    ];

    public static int Days => rewardChestList.Length;

    /// <summary>A free gift's amount by kind.</summary>
    public static int GiftAmount(RewardType type) => type switch
    {
        RewardType.CardCommon => 20,
        RewardType.CardRare => 5,
        RewardType.Chest => 1,
        RewardType.Chakra => 30,
        RewardType.Coins => 5,
        _ => 0,
    };

    /// <summary>A task's reward amount by kind.</summary>
    public static int TaskAmount(RewardType type) => type switch
    {
        RewardType.CardCommon => 20,
        RewardType.CardRare => 5,
        RewardType.Chest => 1,
        RewardType.Chakra => 250,
        RewardType.Coins => 10,
        _ => 0,
    };
}
