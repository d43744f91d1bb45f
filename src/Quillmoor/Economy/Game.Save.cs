using System.Globalization;
using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// Saving the whole state into one <see cref="GameSerializable"/> and spreading it back at start-up.
/// Features with live objects (items, cards, time jumps; later challenges, score rewards, card shop,
/// offers, the ad boost) write and read their own sections (<see cref="IGameFeature.Save"/> and
/// <see cref="IGameFeature.Load"/>); a section no feature writes keeps its defaults.
/// </summary>
public partial class Game
{
    public const string SaveRefusedMessage = "The game cannot be saved!";
    public const string NoSavedDataMessage = "No saved data found.";

    public SaveDataManager? saveManager;

    /// <summary>How this scene's start-up read of the save went.</summary>
    public SaveLoadOutcome LoadOutcome { get; private set; }

    private SaveDataManager SaveManager => saveManager ??= Node.GetComponent<SaveDataManager>() ?? Node.AddComponent<SaveDataManager>();

    // ---- saving -----------------------------------------------------------------------------------

    /// <summary>Writes the whole state, here and now; refused before the load has finished and during a reload.</summary>
    public bool SaveGameFile()
    {
        if (notSave || !gameISLoaded)
        {
            Log.Info(SaveRefusedMessage);
            return false;
        }
        try
        {
            return SaveManager.SaveGame(SaveDataManager.GameKey, BuildSaveRecord());
        }
        catch (Exception e)
        {
            // A save must never take the game (or its quit) down; the previous file stays.
            Log.Error($"The game could not be saved: {e}");
            return false;
        }
    }

    /// <summary>
    /// As <see cref="SaveGameFile"/> for saves during play (the timer, focus loss): the record is captured
    /// and encoded now, the disk work runs off the frame. A failure shows in the save warning.
    /// </summary>
    /// <param name="afterWritten">Runs on the frame thread once the file is on disk (not when the save failed).</param>
    public void SaveGameFileInBackground(Action? afterWritten = null)
    {
        if (notSave || !gameISLoaded)
        {
            Log.Info(SaveRefusedMessage);
            return;
        }
        try
        {
            SaveManager.SaveGameInBackground(SaveDataManager.GameKey, BuildSaveRecord(), afterWritten);
        }
        catch (Exception e)
        {
            Log.Error($"The game could not be saved: {e}");
        }
    }

    /// <summary>The record of the current state, as <see cref="SaveGameFile"/> writes it.</summary>
    public GameSerializable BuildSaveRecord()
    {
        var groups = GameData.group;
        var s = new GameSerializable
        {
            version = GameData.SaveVersion,
            accountId = GameData.accountId,
            drovan = GameData.AllDrovans,
            lastStopTime = SaveTime.ToFileTime(Clock.UtcNow),
            level = GameData.level,
            chakra = GameData.chakra,
            coins = GameData.coins,
            globalChakra = GameData.globalChakra,
            globalSpendChakra = GameData.globalSpendChakra,
            points = GameData.points,
            currentCashTab = new string[GameData.MaxTab],
            globalCashTab = new string[GameData.MaxTab],
            workersTabLevel = new int[GameData.MaxTab],
            workersResLevel = new int[GameData.MaxTab],
            groupLock = new bool[GameData.MaxTab],
            fchestTime = GameData.lastOpenChest,
            GSVibrations = GameData.GSVibrations,
            GSMusicS = GameData.GSMusic,
            GSEffectsS = GameData.GSEffects,
            GSNotifications = GameData.GSNotifications,
            GSWorkerProtection = GameData.GSWorkerProtection,
            GSBuy1Percent = GameData.GSBuy1Percent,
            GSBuy25Percent = GameData.GSBuy25Percent,
            spinForCoin = GameData.spinForCoin,
            currentDay = GameData.currentDay,
            countDFree = GameData.countDeliveryFree,
            countDAd = GameData.countDeliveryAd,
            countDeliveryDrovan = GameData.countDeliveryDrovan,
            countDeliveryChakra = GameData.countDeliveryChakra,
            countDeliveryCoins = GameData.countDeliveryCoins,
            lastResetDate = SaveTime.ToTicks(GameData.lastResetDate),
            timeJumpNext = SaveTime.ToTicks(GameData.timeJumpNext),
            freeChestType = (int)GameData.freeChestType,
            wheelOfFortuneNext = SaveTime.ToTicks(GameData.wheelOfFortuneNext),
            openedChest = GameData.openedChest,
            openedFreeChest = GameData.openedFreeChest,
            globalAllDrovan = Digits(GameData.globalAllDrovan),
            globalSpendDrovan = Digits(GameData.globalSpendDrovan),
            globalCoins = GameData.globalCoins,
            globalSpendCoins = GameData.globalSpendCoins,
            watchAd = GameData.watchAd,
            globalTrade = GameData.globalTrade,
            globalCard = GameData.globalCard,
            globalCardLevel = GameData.globalCardLevel,
            globalSpendCard = GameData.globalSpendCard,
            globalDelivery = GameData.globalDelivery,
            globalCurrentDrovan = GameData.globalCurrentDrovan,
            currentLevelTime = GameData.currentLevelTime,
            timeFromStart = GameData.timeFromStart,
            timeOnline = GameData.timeOnline,
            timeOffline = GameData.timeOffline,
            nextFeaturedCardReset = SaveTime.ToTicks(GameData.nextFeaturedCardReset),
            privacyPolicy = GameData.privacyPolicy,
            tutorialProgres = GameData.tutorialProgress,
            rate = GameData.rate,
            itemsData = new Dictionary<string, ItemSerializable>(),
            challengeData = new Dictionary<string, ChallengeSerializable>(),
            cardsSerializable = new Dictionary<string, CardsSerializable>(),
        };
        for (int i = 0; i < GameData.MaxTab; i++)
        {
            var g = groups[i];
            s.currentCashTab[i] = Digits(g.currentCach);
            s.globalCashTab[i] = Digits(g.globalCash);
            s.workersTabLevel[i] = g.workersTabLevel;
            s.workersResLevel[i] = g.workersResLevel;
            s.groupLock[i] = g.Lock;
        }
        var rewards = GameData.rewards ??= new Rewards();
        rewards.freeGiftsNext = SaveTime.ToTicks(GameData.freeGiftsNext);
        rewards.freeGiftTime = SaveTime.ToTicks(GameData.timeFreeGifts);
        rewards.resetTime = SaveTime.ToTicks(nextCalendar);
        s.rewards = rewards;

        // Every feature's own section, in registration order (the score window fills s.rewards in place).
        Features.Save(s);
        s.premiaTime = System.Math.Max(0, s.premiaTime);
        return s;
    }

    private static string Digits(BigInteger value) => value.ToString(CultureInfo.InvariantCulture);

    // ---- loading ------------------------------------------------------------------------------------

    /// <summary>Start-up entry: restores the saved game, or starts a new one when there is none.</summary>
    public void LoadGameFile()
    {
        LoadOutcome = SaveManager.LoadWithRecovery<GameSerializable>(SaveDataManager.GameKey, SaveRecordCheck.FindProblem, out var record);
        var notice = SaveNotice.Attach(this, SaveManager);
        if (LoadOutcome == SaveLoadOutcome.CannotRead)
        {
            // Not damage: the file stays exactly as it is, and a game without it must not run (it would be saved over it).
            notSave = true;
            var why = SaveDataManager.Texts.Get(SaveDataManager.Texts.CannotRead,
                "Your save cannot be read ({value}). It was not changed. Fix its permissions and start the game again; the game closes now.", SaveManager.ReadProblem ?? "");
            if (notice != null) notice.ShowAndQuit(why, 1);
            else EngineHost.Current?.RequestQuit(1);
            return;
        }
        SaveManager.CheckFolderWritable();
        if (record is null)
        {
            // An unusable save has been reported and kept by the manager; the player starts afresh.
            StartWithoutSave(LoadOutcome == SaveLoadOutcome.NoSave);
            return;
        }
        if (LoadOutcome == SaveLoadOutcome.Loaded)
            Log.Info($"Loaded the saved game from \"{SaveDataManager.FileName}\" (level {record.level}).");
        // The cloud sync sends these two.
        GameData.accountId = record.accountId ?? "";
        GameData.level = record.level;
        // A cloud sync may take the record over; it calls _LoadGameFile itself when it is done.
        if (!Features.DefersLoad(record)) _LoadGameFile(record);
    }

    private void StartWithoutSave(bool logNoSave)
    {
        if (logNoSave) Log.Info(NoSavedDataMessage);
        FirstStart();
        InitGame();
        isReady = true;
        gameISLoaded = true;
    }

    /// <summary>
    /// Applies a record. The local file is read once more first (a cloud sync may have replaced it); when
    /// that read fails the record in hand is applied rather than throwing the game away.
    /// </summary>
    public void _LoadGameFile(GameSerializable? data)
    {
        if (SaveManager.LoadGame<GameSerializable>(SaveDataManager.GameKey, out var fromFile)
            && SaveRecordCheck.FindProblem(fromFile) is null)
        {
            data = fromFile;
        }
        else if (data is null || SaveRecordCheck.FindProblem(data) is not null)
        {
            // Nothing usable in hand: the same rescue as at start-up (the file aside, then the backup).
            LoadOutcome = SaveManager.LoadWithRecovery<GameSerializable>(SaveDataManager.GameKey, SaveRecordCheck.FindProblem, out var rescued);
            if (LoadOutcome == SaveLoadOutcome.CannotRead)
            {
                // The file became unreadable under us: nothing is touched and nothing is saved over it.
                notSave = true;
                EngineHost.Current?.RequestQuit(1);
                return;
            }
            if (rescued is null)
            {
                StartWithoutSave(LoadOutcome == SaveLoadOutcome.NoSave);
                return;
            }
            data = rescued;
        }
        else
        {
            Log.Warning($"\"{SaveDataManager.FileName}\" could not be read again; applying the save read a moment ago.");
            SaveManager.KeepCurrentFileAside();
        }
        try
        {
            ApplySaveRecord(data);
        }
        catch (Exception e)
        {
            // A save that fails while being applied is a damaged save: it is kept aside and the scene starts
            // over from the backups. This half-applied scene never saves.
            Log.Error($"The save could not be applied: {e}");
            notSave = true;
            gameISLoaded = false;
            SaveManager.RejectAppliedSave(e.GetType().Name + ": " + e.Message);
            SceneManager.LoadScene(MainSceneBuilder.SceneName);
        }
    }

    /// <summary>Called as a record starts being applied; tests make the apply fail here as a bug in any section would.</summary>
    internal static Action<GameSerializable>? ApplyingRecord;

    private void ApplySaveRecord(GameSerializable data)
    {
        ApplyingRecord?.Invoke(data);
        // 1. Resources, level, account, the time of the save.
        GameData.AllDrovans = data.drovan;
        GameData.level = data.level;
        if (GameData.level > 5) GameData.EnableCollectPoints = true;
        GameData.accountId = data.accountId ?? "";
        if (SaveTime.TryFromFileTime(data.lastStopTime, nameof(data.lastStopTime), out var stopped))
        {
            datatime = stopped;
        }
        else
        {
            // Without the time of the save there is nothing to measure the absence by.
            Log.Warning("The save holds no time of the last save; no offline time is counted.");
            datatime = Clock.UtcNow;
        }

        // 2.
        GameData.globalChakra = NotNegative(data.globalChakra, "globalChakra");
        GameData.globalSpendChakra = NotNegative(data.globalSpendChakra, "globalSpendChakra");

        // 3. Groups: cash, totals, worker purchases, locks (each array in turn).
        var groups = GameData.group;
        for (int i = 0; i < GameData.MaxTab; i++)
            if (TryEntry(data.currentCashTab, i, out var text)) groups[i].currentCach = ParseDigits(text);
        for (int i = 0; i < GameData.MaxTab; i++)
            if (TryEntry(data.globalCashTab, i, out var text)) groups[i].globalCash = ParseDigits(text);
        for (int i = 0; i < GameData.MaxTab; i++)
            if (TryEntry(data.workersResLevel, i, out var resLevel)) groups[i].workersResLevel = NotNegative(resLevel, "workersResLevel");
        for (int i = 0; i < GameData.MaxTab; i++)
            if (TryEntry(data.groupLock, i, out var locked)) groups[i].Lock = locked;

        // 4.
        GameData.chakra = data.chakra;
        GameData.coins = data.coins;
        GameData.points = data.points;
        GameData.GSVibrations = data.GSVibrations;

        // 5. Sound: switches before version 4, volumes since.
        if (data.version < 4)
        {
            GameData.SetMusic(data.GSMusic ? 1f : 0f);
            GameData.SetEffects(data.GSEffects ? 1f : 0f);
        }
        else
        {
            GameData.SetMusic(data.GSMusicS);
            GameData.SetEffects(data.GSEffectsS);
        }

        // 6.
        GameData.GSNotifications = data.GSNotifications;
        GameData.GSWorkerProtection = data.GSWorkerProtection;
        GameData.GSBuy1Percent = data.GSBuy1Percent;
        GameData.GSBuy25Percent = data.GSBuy25Percent;
        GameData.rate = data.rate;
        if (SaveTime.TryFromTicks(data.wheelOfFortuneNext, DateTimeKind.Utc, nameof(data.wheelOfFortuneNext), out var wheel))
            GameData.wheelOfFortuneNext = wheel;

        // 7. The stored time jumps come with the features' sections below.

        // 8.
        GameData.countDeliveryDrovan = NotNegative(data.countDeliveryDrovan, "countDeliveryDrovan");
        GameData.countDeliveryChakra = NotNegative(data.countDeliveryChakra, "countDeliveryChakra");
        GameData.countDeliveryCoins = NotNegative(data.countDeliveryCoins, "countDeliveryCoins");
        GameData.spinForCoin = NotNegative(data.spinForCoin, "spinForCoin");

        // 9.
        GameData.tutorialProgress = TutorialProgressFor(data.tutorialProgres, data.level);

        // 10. Statistics; the time counters only when saved.
        GameData.openedChest = NotNegative(data.openedChest, "openedChest");
        GameData.openedFreeChest = NotNegative(data.openedFreeChest, "openedFreeChest");
        if (!string.IsNullOrEmpty(data.globalAllDrovan)) GameData.globalAllDrovan = ParseDigits(data.globalAllDrovan);
        if (!string.IsNullOrEmpty(data.globalSpendDrovan)) GameData.globalSpendDrovan = ParseDigits(data.globalSpendDrovan);
        GameData.globalCoins = NotNegative(data.globalCoins, "globalCoins");
        GameData.globalSpendCoins = NotNegative(data.globalSpendCoins, "globalSpendCoins");
        GameData.watchAd = NotNegative(data.watchAd, "watchAd");
        GameData.globalTrade = NotNegative(data.globalTrade, "globalTrade");
        GameData.globalCard = NotNegative(data.globalCard, "globalCard");
        GameData.globalCardLevel = NotNegative(data.globalCardLevel, "globalCardLevel");
        GameData.globalSpendCard = NotNegative(data.globalSpendCard, "globalSpendCard");
        GameData.globalDelivery = NotNegative(data.globalDelivery, "globalDelivery");
        GameData.globalCurrentDrovan = NotNegative(data.globalCurrentDrovan, "globalCurrentDrovan");
        if (data.currentLevelTime != 0) GameData.currentLevelTime = data.currentLevelTime;
        if (data.timeFromStart != 0) GameData.timeFromStart = data.timeFromStart;
        if (data.timeOnline != 0) GameData.timeOnline = data.timeOnline;
        if (data.timeOffline != 0) GameData.timeOffline = data.timeOffline;

        // 11., 12.
        GameData.privacyPolicy = data.privacyPolicy;
        GameData.RebuildBuyModes();

        // 13. The ad-boost seconds come with the features' sections below.
        GameData.countDeliveryFree = NotNegative(data.countDFree, "countDFree");
        GameData.countDeliveryAd = NotNegative(data.countDAd, "countDAd");
        if (Enum.IsDefined(typeof(ChestType), data.freeChestType)) GameData.freeChestType = (ChestType)data.freeChestType;
        else Log.Warning($"Save field \"freeChestType\" holds {data.freeChestType}, which is no chest; keeping {GameData.freeChestType}.");

        // 14. Dated timers, only when saved.
        if (SaveTime.TryFromTicks(data.lastResetDate, DateTimeKind.Local, nameof(data.lastResetDate), out var reset))
            GameData.lastResetDate = reset;
        if (SaveTime.TryFromTicks(data.timeJumpNext, DateTimeKind.Local, nameof(data.timeJumpNext), out var jump))
            GameData.timeJumpNext = jump;
        if (SaveTime.TryFromTicks(data.nextFeaturedCardReset, DateTimeKind.Local, nameof(data.nextFeaturedCardReset), out var featured))
            GameData.nextFeaturedCardReset = featured;

        // 15. The free-chest moment is applied even when 0.
        GameData.currentDay = NotNegative(data.currentDay, "currentDay");
        if (SaveTime.TryFromTicksAllowZero(data.fchestTime, DateTimeKind.Local, nameof(data.fchestTime), out var chest))
        {
            GameData.lastOpenChest = data.fchestTime;
            lastOpenChestTime = chest;
        }

        // 16. Workers from the purchases, as a purchase sets them; the Workers cards raise workersTabLevel later.
        for (int i = 0; i < GameData.MaxTab; i++)
            groups[i].currentTabWorkers = groups[i].workersResLevel;

        // 17.–19. Until a feature rules the Workers tab (the challenges), it is open, as on a first start.
        if (!Features.RulesWorkersUnlock) UnlockWorkers();

        // 20.–21. Every feature's own section, in registration order: the items before the cards.
        Features.Load(data);
        topMenu?.ShowDots();

        // 22.
        UpdateLevel();

        // 24. Stored score rewards only from level 6 on; below, the fresh draw of start-up stays.
        if (data.rewards != null && GameData.level > 5) RestoreRewards(data.rewards);

        // 25. Offline time since the save.
        var elapsed = Clock.UtcNow - datatime;
        int seconds = ClampSeconds(elapsed.TotalSeconds);
        if (elapsed > TimeSpan.FromMinutes(5)) ShowOfflinePU(seconds);
        secondOffline = seconds;
        Invoke(InvokeOffline, 1f);
        gameISLoaded = true;
        InitGame();
    }

    private void RestoreRewards(Rewards stored)
    {
        GameData.rewards = stored;
        if (SaveTime.TryFromTicks(stored.resetTime, DateTimeKind.Local, "rewards.resetTime", out var calendar))
        {
            GameData.nextCalendar = stored.resetTime;
            nextCalendar = calendar;
        }
        if (SaveTime.TryFromTicks(stored.freeGiftsNext, DateTimeKind.Local, "rewards.freeGiftsNext", out var next))
            GameData.freeGiftsNext = next;
        if (SaveTime.TryFromTicks(stored.freeGiftTime, DateTimeKind.Local, "rewards.freeGiftTime", out var gifts))
            GameData.timeFreeGifts = gifts;
    }

    /// <summary>
    /// Unlocks that follow from the challenge states (id, state) of the current level: energy collection
    /// once challenge 2 is done; the Workers tab and energy collection by how far the level has got.
    /// </summary>
    public void ApplyChallengeUnlocks(IEnumerable<(int ID, int state)> current)
    {
        var list = current.ToList();
        if (list.Any(c => c.ID == 2 && c.state == ChallengeSerializable.Completed)) GameData.EnableCollectEnergy = true;
        var (unlockWorkers, enableEnergy) = UnlocksFromChallenges(list);
        if (unlockWorkers) UnlockWorkers();
        if (enableEnergy) GameData.EnableCollectEnergy = true;
    }

    /// <summary>The highest completed challenge decides (above 6: Workers, above 1: energy); with none, the lowest running one (above 7, above 2).</summary>
    public static (bool UnlockWorkers, bool EnableCollectEnergy) UnlocksFromChallenges(IReadOnlyCollection<(int ID, int state)> current)
    {
        var completed = current.Where(c => c.state == ChallengeSerializable.Completed).Select(c => c.ID).ToList();
        if (completed.Count > 0)
        {
            int highest = completed.Max();
            return (highest > 6, highest > 1);
        }
        var running = current.Where(c => c.state == ChallengeSerializable.Running).Select(c => c.ID).ToList();
        if (running.Count == 0) return (false, false);
        int lowest = running.Min();
        return (lowest > 7, lowest > 2);
    }

    /// <summary>A save without tutorial progress gets the step its level implies; level 3 keeps 0.</summary>
    public static int TutorialProgressFor(int saved, int level)
    {
        if (saved != 0) return saved;
        return level switch
        {
            1 => 9,
            2 => 18,
            >= 4 => 22,
            _ => 0,
        };
    }

    /// <summary>Seconds as an int32 for the offline window and step; never negative, never wrapped.</summary>
    public static int ClampSeconds(double seconds)
    {
        if (double.IsNaN(seconds) || seconds <= 0) return 0;
        return seconds >= int.MaxValue ? int.MaxValue : (int)seconds;
    }

    private static BigInteger ParseDigits(string? text)
    {
        // The record was checked before it was applied; this only guards a caller that skipped the check.
        if (StringExtensions.TryParseDigits(text, out var value)) return value;
        Log.Warning($"Saved number \"{text}\" is not a whole number; using 0.");
        return BigInteger.Zero;
    }

    /// <summary>A counter of what happened cannot be below zero; a damaged one reads as 0 and the rest of the save loads.</summary>
    private static long NotNegative(long value, string field)
    {
        if (value >= 0) return value;
        Log.Warning($"Save field \"{field}\" holds {value}; using 0.");
        return 0;
    }

    private static int NotNegative(int value, string field)
    {
        if (value >= 0) return value;
        Log.Warning($"Save field \"{field}\" holds {value}; using 0.");
        return 0;
    }

    private static bool TryEntry<T>(T[]? values, int index, out T value)
    {
        if (values != null && index < values.Length)
        {
            value = values[index];
            return true;
        }
        value = default!;
        return false;
    }
}
