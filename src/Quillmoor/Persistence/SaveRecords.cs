// The records of "SaveFile.es3". The store keeps fields by name, so the names and types below are the file
// format: renaming a field loses it in every existing save, and a field an older save lacks reads as
// 0 / false / null. Keep them plain (public fields, no logic) so old and new saves read each other.

namespace Tessar;

/// <summary>The one record under the key "Game".</summary>
public sealed class GameSerializable
{
    public int version;
    public string? accountId;
    public long drovan;
    /// <summary>UTC Windows file time (100-ns since 1601) of the save, not ticks.</summary>
    public long lastStopTime;
    public int level;
    public int chakra;
    public int coins;
    public long globalChakra;
    public long globalSpendChakra;
    public int points;
    public int premiaTime;
    /// <summary>Each group's cash as plain decimal digits, group order.</summary>
    public string[]? currentCashTab;
    public string[]? globalCashTab;
    /// <summary>Written for the record's sake; the Workers cards rebuild it on load.</summary>
    public int[]? workersTabLevel;
    public int[]? workersResLevel;
    public bool[]? groupLock;
    /// <summary>Ticks of the last free-chest opening.</summary>
    public long fchestTime;
    public bool GSVibrations;
    /// <summary>Sound switches of saves before version 4; never written now.</summary>
    public bool GSMusic;
    public float GSMusicS;
    public bool GSEffects;
    public float GSEffectsS;
    public bool GSNotifications;
    public bool GSWorkerProtection;
    public bool GSBuy1Percent;
    public bool GSBuy25Percent;
    public int spinForCoin;
    public Rewards? rewards;
    public int currentDay;
    public int countDFree;
    public int countDAd;
    public int countDeliveryDrovan;
    public int countDeliveryChakra;
    public int countDeliveryCoins;
    // The dated fields below are ticks (0001-01-01 based, no time-zone conversion); 0 means "not saved".
    public long lastResetDate;
    public long timeJumpNext;
    public int freeChestType;
    public long wheelOfFortuneNext;
    public int openedChest;
    public int openedFreeChest;
    public string? globalAllDrovan;
    public string? globalSpendDrovan;
    public long globalCoins;
    public long globalSpendCoins;
    public int watchAd;
    public int globalTrade;
    public int globalCard;
    public int globalCardLevel;
    public int globalSpendCard;
    public int globalDelivery;
    public long globalCurrentDrovan;
    public long currentLevelTime;
    public long timeFromStart;
    public long timeOnline;
    public long timeOffline;
    public long nextFeaturedCardReset;
    public bool privacyPolicy;
    /// <summary>Tutorial step (the spelling is the file's).</summary>
    public int tutorialProgres;
    public bool rate;
    public int tj1h;
    public int tj4h;
    public int tj8h;
    public int tj12h;
    public int tj1d;
    /// <summary>The free card, then offers 1 to 5; absent until the card shop has drawn them.</summary>
    public FeaturedCardsSerialize[]? fCardS;
    /// <summary>Keyed "Item[{ID}]".</summary>
    public Dictionary<string, ItemSerializable>? itemsData;
    /// <summary>Keyed "Challenge[{ID}]"; only challenges of the saved level.</summary>
    public Dictionary<string, ChallengeSerializable>? challengeData;
    /// <summary>Keyed "Card[{ID}]".</summary>
    public Dictionary<string, CardsSerializable>? cardsSerializable;
    public SOSave[]? sosSave;

    // Score window.
    /// <summary>Calendar day (1 to 25) whose chest was opened and whose bonus is still owed; 0 when none.</summary>
    public int calendarBonusDay;

    // ---- statistics chart (added with the statistics window) ----
    /// <summary>Cash all groups made in each of the last chart intervals, oldest first, plain decimal digits.</summary>
    public string[]? statProduction;
    /// <summary>Drovans made in each of the same intervals.</summary>
    public string[]? statDrovans;
    /// <summary>Seconds of play already counted into the interval under way.</summary>
    public int statSeconds;

    public static string ItemKey(int id) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "Item[{0}]", id);
    public static string CardKey(int id) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "Card[{0}]", id);
    public static string ChallengeKey(int id) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "Challenge[{0}]", id);
}

/// <summary>One production item.</summary>
public sealed class ItemSerializable
{
    public int ID;
    public bool Locked;
    /// <summary>Units held, plain decimal digits.</summary>
    public string? collected;
    /// <summary>Progress of the running cycle.</summary>
    public float CP;
    /// <summary>Energy level.</summary>
    public int CL;
    /// <summary>Energy collected and not yet claimed.</summary>
    public int CC;
    public bool PadLock;
}

/// <summary>One card.</summary>
public sealed class CardsSerializable
{
    public int ID;
    public int level;
    /// <summary>Copies held towards the next level.</summary>
    public int cards;
    public bool isNew;
}

/// <summary>One challenge of the current level.</summary>
public sealed class ChallengeSerializable
{
    public int ID;
    public string? valueStart;
    public string? current;
    /// <summary>1 running, 2 completed.</summary>
    public int state;

    public const int Running = 1;
    public const int Completed = 2;
}

/// <summary>The score window's gifts, tasks and timers; the very object held in <c>GameData.rewards</c>.</summary>
public sealed class Rewards
{
    public int level;
    /// <summary>Ticks of the calendar anchor.</summary>
    public long resetTime;
    public FreeGifts? freeGifts1;
    public FreeGifts? freeGifts2;
    public FreeGifts? freeGifts3;
    /// <summary>Ticks of <c>GameData.timeFreeGifts</c>.</summary>
    public long freeGiftTime;
    /// <summary>Ticks of <c>GameData.freeGiftsNext</c>.</summary>
    public long freeGiftsNext;
    public TaskT? task1;
    public TaskT? task2;
    public TaskT? task3;
}

/// <summary>One free-gift button of the score window.</summary>
public sealed class FreeGifts
{
    public int id;
    public int type;
    public int state;
    public int rewardValue;
}

/// <summary>One drawn reward task.</summary>
public sealed class TaskT
{
    public int rewardType;
    public int collectType;
    public int points;
    public int rewardValue;
    public int collectMax;
    public int collectCurrent;
    public int groupe;
}

/// <summary>One offer of the card shop.</summary>
public sealed class FeaturedCardsSerialize
{
    public int type;
    public int cardID;
    public int cost;
    public int count;
    public bool available;
}

/// <summary>One special offer.</summary>
public sealed class SOSave
{
    public int id;
    public bool active;
    public int hours;
    /// <summary>Kept in the store's own date-time form (text with its kind), unlike the tick fields.</summary>
    public DateTime dateTime;
    public int SOID;
}
