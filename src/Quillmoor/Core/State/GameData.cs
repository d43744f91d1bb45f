/*
 * Holds the process-wide game state in static fields, next to the balance tables that the rules
 * index into. The static constructor fills the state through SetDefaults and then the tables
 * through LoadBalanceTables, so both are in place before other code can read a field. From then on
 * the fields are read and written directly, and an assignment changes that one field only; values
 * derived from it, such as the buy-mode list, need their own rebuild call. ResetToDefaults repeats
 * the same two steps on a class that is already in use.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Tessar;

/// <summary>
/// The one game-state record of the process. Every field gets its new-game default when the
/// class is first touched (<see cref="SetDefaults"/>); start-up and the save file then
/// overwrite what they own. A new field needs its default there, not an initialiser.
/// </summary>
public static partial class GameData
{
    /// <summary>Number of production groups; the bound of every per-group loop.</summary>
    public const int MaxTab = 5;

    /// <summary>
    /// Holds MaxTab entries. Most lookups go through GetGroupID, which turns All and None into
    /// index 0, so a call made with All reads or changes the first group, not the whole set.
    /// </summary>
    public static Groupe[] group;

    // Resources and their lifetime counters

    private static long _allDrovans;

    /// <summary>Drovans in hand, a plain 64-bit count.</summary>
    public static long AllDrovans
    {
        get => _allDrovans;
        set => _allDrovans = value;
    }

    public static int chakra;
    public static int coins;
    public static int points;
    public static long globalChakra;
    public static long globalSpendChakra;
    public static long globalCoins;
    public static long globalSpendCoins;
    /// <summary>
    /// A BigInteger, so this total can grow past the range of the long that holds the amount in
    /// hand.
    /// </summary>
    public static BigInteger globalAllDrovan;
    public static BigInteger globalSpendDrovan;
    public static long globalCurrentDrovan;
    public static int openedChest;
    public static int openedFreeChest;
    public static int watchAd;
    public static int globalTrade;
    public static int globalCard;
    public static int globalCardLevel;
    public static int globalSpendCard;
    public static int globalDelivery;
    public static long currentLevelTime;
    public static long timeFromStart;
    public static long timeOnline;
    public static long timeOffline;
    public static int toClaimEnergy;
    /// <summary>
    /// One slot per production group, so it must stay MaxTab long.
    /// </summary>
    public static int[] toClaimGropeEnergy;

    // Player progress

    private static int _level;

    /// <summary>
    /// Stays 0 until start-up sets 1. GetCompletedChallengesToNextLevel reads cardToNextLevel at
    /// level - 1 and lifts a negative index to 0, so levels 0 and 1 both use the first entry.
    /// </summary>
    public static int level
    {
        get => _level;
        set => _level = value;
    }

    public static int MaxLevels;
    public static int currentChallengeEnd;
    public static int tutorialProgress;
    public static bool EnableCollectEnergy;
    public static bool EnableCollectPoints;
    /// <summary>
    /// Factor that GetGroupProduction applies to a group's Power: Power 3 with premia 2 gives 6.
    /// </summary>
    public static int premia;
    /// <summary>
    /// Factor in the worker yield of all groups. At 0 the groups add nothing and GetWorkers returns
    /// only its base of 1.
    /// </summary>
    public static int allWorkersPremia;
    /// <summary>Code of the buy mode in force ("x1" 0, "10%" 1, "25%" 2, "50%" 3, "1%" 4, "MAX" 5).</summary>
    public static int multiplier;
    /// <summary>
    /// Position in mnożnikTablica. RebuildBuyModes doesn't adjust it, so it can lie past the end
    /// for a while: at 4 ("MAX" in the default list), withdrawing "25%" leaves four entries, with 3
    /// as the last index.
    /// </summary>
    public static int multiplierPos;
    /// <summary>Worker prices; filled at start with <see cref="BigIntegerManager.Generate"/>.</summary>
    public static BigInteger[]? WorkersRes;
    public static string accountId;
    public static int SaveVersion;
    public static bool privacyPolicy;
    public static bool rate;

    // Timers and dates

    public static DateTime timeJumpNext;
    public static DateTime timeFreeGifts;
    public static DateTime freeGiftsNext;
    public static DateTime lastResetDate;
    public static DateTime nextFeaturedCardReset;
    public static DateTime wheelOfFortuneNext;
    public static DateTime nextEventTime;
    public static DateTime eventEndTime;
    public static long timeToNextCrate;
    public static long timeToNextCalendarReset;
    public static long lastOpenChest;
    public static long nextCalendar;
    public static int freeChestCount;
    public static ChestType freeChestType;
    public static int currentDay;
    public static int scoreDots;
    public static int currentEventID;

    // Daily allowances

    public static int countDeliveryFree;
    public static int countDeliveryAd;
    public static int countDeliveryDrovan;
    public static int countDeliveryChakra;
    public static int countDeliveryCoins;
    public static int spinForCoin;
    public static int energyForCrystals;

    // Settings

    public static bool GSVibrations;
    /// <summary>
    /// SetMusic keeps this within 0 to 1 and ignores NaN; a direct write skips both checks.
    /// </summary>
    public static float GSMusic;
    /// <summary>
    /// Also scales the drone's hum: an engine volume of 0.8 with effects at 0.5 plays at 0.4.
    /// </summary>
    public static float GSEffects;
    public static bool GSNotifications;
    public static bool GSWorkerProtection;
    /// <summary>
    /// Change it through SetBuy1Percent; a direct write leaves mnożnikTablica as it was until
    /// RebuildBuyModes runs.
    /// </summary>
    public static bool GSBuy1Percent;
    /// <summary>
    /// Its setter is SetBuy10Percent. The "10%" mode itself has no switch and is offered
    /// regardless.
    /// </summary>
    public static bool GSBuy25Percent;

    /// <summary>The buy modes the mode button steps through.</summary>
    public static string[] mnożnikTablica;

    // Balance tables

    public static Elements[] elements;
    public static Elements[] elements2;
    public static Elements[] elements3;
    public static Elements[] elements4;
    public static Elements[] elements5;
    public static BigInteger[] tabUnlock;

    /// <summary>
    /// Read at workersTabLevel - 1, so level 1 uses entry 0; levels beyond the table stay on its
    /// last entry.
    /// </summary>
    public static int[] potegiDwojki;
    public static int[] mnożnikBonus;
    public static int[] mnożnikDiscount;
    public static float[] mnożnikChance;
    public static float[] mnożnikChanceAll;
    public static int[] mnożnikFirst;
    public static int[] mnożnikGodzin;

    /// <summary>
    /// Indexed by card level and shared by all rarities. A level past the end yields NoNextLevel, a
    /// negative one the first entry.
    /// </summary>
    public static int[] levelItemCards;
    /// <summary>
    /// Serves Common and any rank without a case of its own, Event included. Its length is also the
    /// highest card level of those ranks.
    /// </summary>
    public static int[] levelItemPrinceEnergy;
    public static int[] levelRarePrinceEnergy;
    public static int[] levelLegendaryPrinceEnergy;
    /// <summary>
    /// Shared by Epic and Supreme, so changing its length moves the top level of both.
    /// </summary>
    public static int[] levelSupremePrinceEnergy;

    /// <summary>
    /// An entry is the value the chest energy range starts from. With 100, a Wooden chest has lo
    /// 100 and x 20 + 100 = 120, so it draws from 100 to 220.
    /// </summary>
    public static int[] levelEnergy;
    public static int[] levelCard;
    public static int[] cardToNextLevel;

    public static float[] RareForWooden;
    public static float[] RareForStone;
    public static float[] RareForIron;
    public static float[] LegendaryForIron;
    public static float[] RareForGold;
    public static float[] LegedaryForGold;
    public static float[] EpicToGold;
    public static float[] RareForCrystal;
    public static float[] LegedaryForCrystal;
    public static float[] EpicForCrystal;

    /// <summary>
    /// An exception in here surfaces as a TypeInitializationException and leaves the class unusable
    /// for the rest of the process.
    /// </summary>
    static GameData()
    {
        SetDefaults();
        LoadBalanceTables();
    }

    /// <summary>The state of a brand-new game.</summary>
    [MemberNotNull(
        nameof(group), nameof(toClaimGropeEnergy), nameof(accountId), nameof(mnożnikTablica))]
    private static void SetDefaults()
    {
        // Builds new Groupe objects, whose own initialisers supply the per-group defaults; only
        // index 0 starts unlocked. A Groupe reference taken before a reset no longer belongs to
        // the live state.
        group = NewGroups();
        // Resources and their lifetime counters
        _allDrovans = 0;
        chakra = 0;
        coins = 0;
        points = 0;
        globalChakra = 0;
        globalSpendChakra = 0;
        globalCoins = 0;
        globalSpendCoins = 0;
        globalAllDrovan = BigInteger.Zero;
        globalSpendDrovan = BigInteger.Zero;
        globalCurrentDrovan = 0;
        openedChest = 0;
        openedFreeChest = 0;
        watchAd = 0;
        globalTrade = 0;
        globalCard = 0;
        globalCardLevel = 0;
        globalSpendCard = 0;
        globalDelivery = 0;
        currentLevelTime = 0;
        timeFromStart = 0;
        timeOnline = 0;
        timeOffline = 0;
        toClaimEnergy = 0;
        toClaimGropeEnergy = new int[MaxTab];

        // Player progress
        _level = 0;
        MaxLevels = 49;
        currentChallengeEnd = 0;
        tutorialProgress = 0;
        EnableCollectEnergy = false;
        EnableCollectPoints = false;
        // This factor and the next start at 1, which leaves a product unchanged.
        premia = 1;
        allWorkersPremia = 1;
        multiplier = 0;
        // Position 0 is "x1" in the list below, matching multiplier code 0; the two must agree.
        multiplierPos = 0;
        // While this is null, the first GetWorkerRes call builds the prices itself and logs a
        // warning.
        WorkersRes = null;
        accountId = "";
        SaveVersion = 4;
        privacyPolicy = true;
        rate = false;

        // Timers and dates; start-up sets the dated ones
        timeJumpNext = default;
        timeFreeGifts = default;
        freeGiftsNext = default;
        lastResetDate = default;
        nextFeaturedCardReset = default;
        wheelOfFortuneNext = default;
        nextEventTime = default;
        eventEndTime = default;
        timeToNextCrate = 14400;
        timeToNextCalendarReset = 2592000;
        lastOpenChest = 0;
        nextCalendar = 0;
        freeChestCount = 0;
        freeChestType = ChestType.Wooden;
        currentDay = 0;
        scoreDots = 0;
        currentEventID = 0;

        // Daily allowances
        countDeliveryFree = 5;
        countDeliveryAd = 10;
        countDeliveryDrovan = 0;
        countDeliveryChakra = 0;
        countDeliveryCoins = 0;
        spinForCoin = 5;
        energyForCrystals = 16;

        // Settings and buy modes
        GSVibrations = true;
        GSMusic = 1f;
        GSEffects = 1f;
        GSNotifications = true;
        GSWorkerProtection = true;
        GSBuy1Percent = false;
        // On from the start: the list a new game shows is the one its switches rebuild after a restart.
        GSBuy25Percent = true;
        // Must equal what RebuildBuyModes makes of the two switches above. With "1%" off and "25%"
        // on it adds x1, 10%, 25%, 50% and MAX, the same five in the same order.
        mnożnikTablica = ["x1", "10%", "25%", "50%", "MAX"];
        rewards = null;
    }

    /// <summary>
    /// Promises the compiler that these fields are non-null on return, which lets the static
    /// constructor satisfy their non-nullable types. A new table needs its field, its assignment
    /// below and its name in this list.
    /// </summary>
    [MemberNotNull(
        nameof(elements), nameof(elements2), nameof(elements3), nameof(elements4), nameof(elements5),
        nameof(tabUnlock), nameof(potegiDwojki), nameof(mnożnikBonus), nameof(mnożnikDiscount),
        nameof(mnożnikChance), nameof(mnożnikChanceAll), nameof(mnożnikFirst), nameof(mnożnikGodzin),
        nameof(levelItemCards), nameof(levelItemPrinceEnergy), nameof(levelRarePrinceEnergy),
        nameof(levelLegendaryPrinceEnergy), nameof(levelSupremePrinceEnergy), nameof(levelEnergy),
        nameof(levelCard), nameof(cardToNextLevel), nameof(RareForWooden), nameof(RareForStone),
        nameof(RareForIron), nameof(LegendaryForIron), nameof(RareForGold), nameof(LegedaryForGold),
        nameof(EpicToGold), nameof(RareForCrystal), nameof(LegedaryForCrystal), nameof(EpicForCrystal))]
    private static void LoadBalanceTables()
    {
        elements = ItemTables.Group1();
        elements2 = ItemTables.Group2();
        elements3 = ItemTables.Group3();
        elements4 = ItemTables.Group4();
        elements5 = ItemTables.Group5();
        tabUnlock = ItemTables.TabUnlock();
        potegiDwojki = CardTables.PotegiDwojki();
        mnożnikBonus = CardTables.MnożnikBonus();
        mnożnikDiscount = CardTables.MnożnikDiscount();
        mnożnikChance = CardTables.MnożnikChance();
        mnożnikChanceAll = CardTables.MnożnikChanceAll();
        mnożnikFirst = CardTables.MnożnikFirst();
        mnożnikGodzin = CardTables.MnożnikGodzin();
        // The card tables need at least one entry each: a negative level reads entry 0, and
        // GetLevelItemPrinceEnergy clamps to length - 1.
        levelItemCards = CardTables.LevelItemCards();
        levelItemPrinceEnergy = CardTables.LevelItemPrinceEnergy();
        levelRarePrinceEnergy = CardTables.LevelRarePrinceEnergy();
        levelLegendaryPrinceEnergy = CardTables.LevelLegendaryPrinceEnergy();
        levelSupremePrinceEnergy = CardTables.LevelSupremePrinceEnergy();
        levelEnergy = LevelTables.LevelEnergy();
        levelCard = LevelTables.LevelCard();
        // Must not be empty either, because the level lookup falls back to entry 0.
        cardToNextLevel = LevelTables.CardToNextLevel();
        RareForWooden = ChestTables.RareForWooden();
        RareForStone = ChestTables.RareForStone();
        RareForIron = ChestTables.RareForIron();
        LegendaryForIron = ChestTables.LegendaryForIron();
        RareForGold = ChestTables.RareForGold();
        LegedaryForGold = ChestTables.LegedaryForGold();
        EpicToGold = ChestTables.EpicToGold();
        RareForCrystal = ChestTables.RareForCrystal();
        LegedaryForCrystal = ChestTables.LegedaryForCrystal();
        EpicForCrystal = ChestTables.EpicForCrystal();
    }

    /// <summary>Puts every field back to its new-game default. Tests only; play never resets the whole record.</summary>
    internal static void ResetToDefaults()
    {
        // The tables are loaded again as well, since their fields are public and a test may have
        // replaced one.
        SetDefaults();
        LoadBalanceTables();
    }
}
