/*
 * Checks that saving writes the whole game state in the expected file format and that a new start
 * reads it back unchanged. SetRichState fills GameData and some items with telling values, a first
 * Game saves them, and a second scene over the same SaveFolder loads them for comparison. Other
 * tests open the JSON itself to pin keys, field names and time encodings, or check when a save
 * happens, when it is refused and what the backup holds. GameData is static and shared by the
 * scenes, so the second start must come before the loaded values are read, and the GameState
 * collection keeps these tests from running in parallel.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Quillmoor.Engine;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Persistence;

[Collection("GameState")]
public sealed class SaveRoundTripTests : IDisposable
{
    /// <summary>
    /// New for each test case, so a test starts with no save unless it writes one itself. Two
    /// scenes in one test share it, which is how the second finds the save of the first.
    /// </summary>
    private readonly SaveFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// One amount per group, indexed together with GameData.group, so the length must cover MaxTab.
    /// The sizes are chosen to expose narrow types: 4,000,000,000 is too big for int, the 29-digit
    /// value for long, and 10^45 + 3 would lose its final 3 in a double.
    /// </summary>
    private static readonly BigInteger[] Cash =
    [
        BigInteger.Parse("4000000000"),
        123,
        BigInteger.Pow(10, 45) + 3,
        BigInteger.Parse("98765432109876543210987654321"),
        7,
    ];

    /// <summary>
    /// Indexed by group like Cash. Both values occur, so a load that left all groups open or all
    /// locked would be noticed.
    /// </summary>
    private static readonly bool[] Locks = [false, false, true, true, true];

    /// <summary>A state away from every start-up default, in each group of fields.</summary>
    private static (DateTime Local, DateTime Utc) SetRichState(Game game)
    {
        // Both clocks are read once and returned, so the caller can rebuild the exact expected
        // moments from the same base.
        var now = Clock.Now;
        var utc = Clock.UtcNow;
        for (int i = 0; i < GameData.MaxTab; i++)
        {
            var g = GameData.group[i];
            g.currentCach = Cash[i];
            // Differs from currentCach in each group, so a mix-up of the two arrays shows: 7 in
            // the last group becomes 22 here.
            g.globalCash = Cash[i] * 3 + 1;
            g.workersResLevel = i + 2;
            g.Lock = Locks[i];
        }
        // This total and several below exceed the int range, so narrowing one to 32 bits on the
        // way to the file would change it.
        GameData.AllDrovans = 9_000_000_000_123;
        GameData.level = 7;
        GameData.accountId = "QM7Z2K4P9X1B3C5D";
        GameData.chakra = 4820;
        GameData.coins = 125;
        GameData.points = 77;
        GameData.globalChakra = 10_000_000_000;
        GameData.globalSpendChakra = 12_345;
        GameData.globalCoins = 5_000_000_000;
        GameData.globalSpendCoins = 4_321;
        GameData.globalAllDrovan = BigInteger.Pow(10, 30);
        GameData.globalSpendDrovan = BigInteger.Pow(10, 25) + 1;
        GameData.globalCurrentDrovan = 8_000_000_000;
        // The counters from here to globalDelivery all differ (12, then 3 to 9), so two fields
        // swapped in the record cannot cancel out.
        GameData.openedChest = 12;
        GameData.openedFreeChest = 3;
        GameData.watchAd = 4;
        GameData.globalTrade = 5;
        GameData.globalCard = 6;
        GameData.globalCardLevel = 7;
        GameData.globalSpendCard = 8;
        GameData.globalDelivery = 9;
        GameData.currentLevelTime = 111;
        GameData.timeFromStart = utc.AddDays(-40).Ticks;
        GameData.timeOnline = 333;
        GameData.timeOffline = 444;
        // Must not be 0, because a saved 0 counts as missing and would be replaced by a value
        // taken from the level.
        GameData.tutorialProgress = 15;
        GameData.privacyPolicy = false;
        GameData.rate = true;
        GameData.GSVibrations = false;
        // 0.25 and 0.75 have exact binary forms, so the loaded volumes can be compared without a
        // tolerance.
        GameData.GSMusic = 0.25f;
        GameData.GSEffects = 0.75f;
        GameData.GSNotifications = false;
        GameData.GSWorkerProtection = false;
        // Despite its name, the second setter controls the 25% mode: GSBuy25Percent is what reads
        // false after the load, while 10% stays in the list.
        GameData.SetBuy1Percent(true);
        GameData.SetBuy10Percent(false); // a new game offers "25%"; this save has it switched off
        GameData.spinForCoin = 2;
        GameData.currentDay = 11;
        GameData.countDeliveryFree = 3;
        GameData.countDeliveryAd = 4;
        GameData.countDeliveryDrovan = 1;
        GameData.countDeliveryChakra = 2;
        GameData.countDeliveryCoins = 1;
        GameData.freeChestType = ChestType.Gold;
        // Odd tick counts, so a lost or rounded tick shows.
        GameData.lastOpenChest = now.AddHours(-1).AddTicks(7).Ticks;
        // From here on, each moment has its own small tick offset (3, 11, 13 and so on), so a time
        // loaded into the wrong field shows as well as a rounded one.
        GameData.lastResetDate = now.AddHours(-2).AddTicks(3);
        GameData.timeJumpNext = now.AddHours(3).AddTicks(11);
        // Based on UTC, unlike its neighbours, which use local time. The check after the load must
        // start from the same base, or it would be off by the zone offset.
        GameData.wheelOfFortuneNext = utc.AddMinutes(30).AddTicks(13);
        GameData.nextFeaturedCardReset = now.AddHours(5).AddTicks(17);
        GameData.freeGiftsNext = now.AddHours(20).AddTicks(19);
        GameData.timeFreeGifts = now.AddHours(1).AddTicks(23);
        // Set on the Game object and not on GameData. After the load both Game.nextCalendar and
        // GameData.nextCalendar must hold it.
        game.nextCalendar = now.AddDays(-2).AddTicks(29);

        var first = game.GetItem(1)!;
        first.collected = BigInteger.Pow(10, 30) + 1;
        first.Locked = false;
        var second = game.GetItem(2)!;
        second.collected = 7;
        second.Locked = false;
        second.PadLockBool = false;
        // This is the one item given collected energy, so its 40 alone accounts for the claimable
        // totals checked after the load.
        second.EnergyLevel = 2;
        second.CollectedEnergy = 40;
        second.SetCurrentProgress(37.5f);
        var third = game.GetItem(3)!; // needs 50 of the second to open
        // The second item has 7 of the 50 needed, so this one must still be locked after the load,
        // even though its padlock is off.
        third.collected = 0;
        third.Locked = true;
        third.PadLockBool = false;
        // An item with a high ID, from the last group, shows that entries beyond the first group
        // are saved too.
        var fifthGroup = game.GetItem(501)!;
        fifthGroup.collected = 3;
        fifthGroup.Locked = false;
        return (now, utc);
    }

    [Fact]
    public void Rich_state_survives_save_and_a_new_start_through_the_real_file()
    {
        var first = SaveScene.Start(dataFolder: _dir.Path);
        var (now, utc) = SetRichState(first.Game);
        // The loaded time is compared for equality with this value, so the clock must not move
        // between this read and the save.
        var savedAt = Clock.UtcNow;
        Assert.True(first.Game.SaveGameFile());

        // The host is not run after this start. Time away is settled about a second after a load,
        // so running frames here could change the balances before they are compared.
        var h = SaveScene.Start(GameHarness.DefaultStart.AddMinutes(2), dataFolder: _dir.Path);

        Assert.Equal(SaveLoadOutcome.Loaded, h.Game.LoadOutcome);
        for (int i = 0; i < GameData.MaxTab; i++)
        {
            var g = GameData.group[i];
            Assert.Equal(Cash[i], g.currentCach);
            Assert.Equal(Cash[i] * 3 + 1, g.globalCash);
            Assert.Equal(i + 2, g.workersResLevel);
            Assert.Equal(Locks[i], g.Lock);
            // Workers come back from the purchases; no Workers card is owned.
            Assert.Equal((long)(i + 2), g.currentTabWorkers);
        }
        Assert.Equal(9_000_000_000_123, GameData.AllDrovans);
        Assert.Equal(7, GameData.level);
        // Not set by SetRichState: loading turns it on because level 7 is above 5.
        Assert.True(GameData.EnableCollectPoints);
        Assert.Equal("QM7Z2K4P9X1B3C5D", GameData.accountId);
        Assert.Equal((4820, 125, 77), (GameData.chakra, GameData.coins, GameData.points));
        Assert.Equal((10_000_000_000L, 12_345L), (GameData.globalChakra, GameData.globalSpendChakra));
        Assert.Equal((5_000_000_000L, 4_321L), (GameData.globalCoins, GameData.globalSpendCoins));
        Assert.Equal(BigInteger.Pow(10, 30), GameData.globalAllDrovan);
        Assert.Equal(BigInteger.Pow(10, 25) + 1, GameData.globalSpendDrovan);
        Assert.Equal(8_000_000_000, GameData.globalCurrentDrovan);
        Assert.Equal([12, 3, 4, 5, 6, 7, 8, 9],
            [GameData.openedChest, GameData.openedFreeChest, GameData.watchAd, GameData.globalTrade,
             GameData.globalCard, GameData.globalCardLevel, GameData.globalSpendCard, GameData.globalDelivery]);
        Assert.Equal([111L, utc.AddDays(-40).Ticks, 333L, 444L],
            [GameData.currentLevelTime, GameData.timeFromStart, GameData.timeOnline, GameData.timeOffline]);
        Assert.Equal(15, GameData.tutorialProgress);
        Assert.False(GameData.privacyPolicy);
        Assert.True(GameData.rate);
        Assert.False(GameData.GSVibrations);
        Assert.Equal(0.25f, GameData.GSMusic);
        Assert.Equal(0.75f, GameData.GSEffects);
        Assert.False(GameData.GSNotifications);
        Assert.False(GameData.GSWorkerProtection);
        Assert.True(GameData.GSBuy1Percent);
        Assert.False(GameData.GSBuy25Percent);
        // The list is rebuilt from the two switches: 1% is on and therefore present, 25% is off
        // and therefore missing.
        Assert.Equal(["x1", "1%", "10%", "50%", "MAX"], GameData.mnożnikTablica);
        Assert.Equal([2, 11, 3, 4, 1, 2, 1],
            [GameData.spinForCoin, GameData.currentDay, GameData.countDeliveryFree, GameData.countDeliveryAd,
             GameData.countDeliveryDrovan, GameData.countDeliveryChakra, GameData.countDeliveryCoins]);
        Assert.Equal(ChestType.Gold, GameData.freeChestType);

        // Ticks come back exactly; the time of the save comes back through the file time.
        Assert.Equal(now.AddHours(-1).AddTicks(7).Ticks, GameData.lastOpenChest);
        // The one stored tick count feeds two places, the static field and the Game object, and
        // both must agree.
        Assert.Equal(now.AddHours(-1).AddTicks(7).Ticks, h.Game.lastOpenChestTime.Ticks);
        Assert.Equal(now.AddHours(-2).AddTicks(3).Ticks, GameData.lastResetDate.Ticks);
        Assert.Equal(now.AddHours(3).AddTicks(11).Ticks, GameData.timeJumpNext.Ticks);
        Assert.Equal(utc.AddMinutes(30).AddTicks(13).Ticks, GameData.wheelOfFortuneNext.Ticks);
        Assert.Equal(now.AddHours(5).AddTicks(17).Ticks, GameData.nextFeaturedCardReset.Ticks);
        Assert.Equal(now.AddHours(20).AddTicks(19).Ticks, GameData.freeGiftsNext.Ticks);
        Assert.Equal(now.AddHours(1).AddTicks(23).Ticks, GameData.timeFreeGifts.Ticks);
        Assert.Equal(now.AddDays(-2).AddTicks(29).Ticks, h.Game.nextCalendar.Ticks);
        Assert.Equal(now.AddDays(-2).AddTicks(29).Ticks, GameData.nextCalendar);
        Assert.Equal(savedAt, h.Game.datatime);

        var item1 = h.Game.GetItem(1)!;
        Assert.Equal(BigInteger.Pow(10, 30) + 1, item1.collected);
        Assert.False(item1.Locked);
        var item2 = h.Game.GetItem(2)!;
        Assert.Equal((7, false, false, 2, 40), ((int)item2.collected, item2.Locked, item2.PadLockBool, item2.EnergyLevel, item2.CollectedEnergy));
        Assert.Equal(37.5f, item2.GetCurrentProgress());
        // Not set by SetRichState either, so the text has to be worked out again during the load.
        Assert.Equal("1000", item2.EnergiaDoZebraniaMax);
        var item3 = h.Game.GetItem(3)!;
        Assert.Equal((0, true, false), ((int)item3.collected, item3.Locked, item3.PadLockBool));
        Assert.Equal(3, (int)h.Game.GetItem(501)!.collected);
        Assert.False(h.Game.GetItem(501)!.Locked);
        // Totals recomputed from the items: 40 from item 2, all of it in the first group.
        Assert.Equal(40, GameData.toClaimEnergy);
        Assert.Equal([40, 0, 0, 0, 0], GameData.toClaimGropeEnergy);
        Assert.Equal(DateTimeKind.Utc, h.Game.datatime.Kind);
        Assert.DoesNotContain(h.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void File_holds_one_game_record_with_each_time_in_its_own_encoding()
    {
        var h = SaveScene.Start(dataFolder: _dir.Path);
        var (now, _) = SetRichState(h.Game);
        var savedAt = Clock.UtcNow;
        Assert.True(h.Game.SaveGameFile());

        var file = _dir.Json();
        // The file has a single top-level key; the whole state hangs below it.
        Assert.Equal(["Game"], file.Select(p => p.Key));
        var game = file["Game"]!.AsObject();
        Assert.Equal(4, (int)game["version"]!);
        // The save time is a UTC file time, counted from 1601, while the moments below are
        // DateTime ticks, counted from year 1. Reading one as the other would shift the date by
        // 1600 years.
        Assert.Equal(savedAt.ToFileTimeUtc(), (long)game["lastStopTime"]!);
        Assert.Equal(now.AddHours(3).AddTicks(11).Ticks, (long)game["timeJumpNext"]!);
        Assert.Equal(now.AddHours(-1).AddTicks(7).Ticks, (long)game["fchestTime"]!);
        Assert.Equal(now.AddHours(1).AddTicks(23).Ticks, (long)game["rewards"]!["freeGiftTime"]!);
        // Big numbers are plain digits; the old sound switches are never written true.
        Assert.Equal((BigInteger.Pow(10, 45) + 3).ToString(), (string)game["currentCashTab"]![2]!);
        Assert.False((bool)game["GSMusic"]!);
        Assert.False((bool)game["GSEffects"]!);
        Assert.Equal(0.25f, (float)game["GSMusicS"]!);
        // One entry per item of the five groups.
        var items = game["itemsData"]!.AsObject();
        Assert.Equal(53, items.Count);
        // Both key lists are sorted first, because the order of entries in the file is not part of
        // the format.
        Assert.Equal(h.Game.itemList.Select(i => GameSerializable.ItemKey(i.ID)).Order(StringComparer.Ordinal), items.Select(p => p.Key).Order(StringComparer.Ordinal));
        Assert.Equal((BigInteger.Pow(10, 30) + 1).ToString(), (string)items["Item[1]"]!["collected"]!);
    }

    /// <summary>The field names are the file format: a renamed field silently empties every old save.</summary>
    [Fact]
    public void Record_field_names_are_the_file_format()
    {
        var h = SaveScene.Start(dataFolder: _dir.Path);
        Assert.True(h.Game.SaveGameFile());
        var game = _dir.Json()["Game"]!.AsObject();

        // The comparison works in both directions: a missing or renamed field fails, and so does a
        // new one until it is added here. Odd spellings such as tutorialProgres must stay, since
        // existing files use them.
        string[] expected =
        [
            "version", "accountId", "drovan", "lastStopTime", "level", "chakra", "coins", "globalChakra",
            "globalSpendChakra", "points", "premiaTime", "currentCashTab", "globalCashTab", "workersTabLevel",
            "workersResLevel", "groupLock", "fchestTime", "GSVibrations", "GSMusic", "GSMusicS", "GSEffects",
            "GSEffectsS", "GSNotifications", "GSWorkerProtection", "GSBuy1Percent", "GSBuy25Percent", "spinForCoin",
            "rewards", "currentDay", "countDFree", "countDAd", "countDeliveryDrovan", "countDeliveryChakra",
            "countDeliveryCoins", "lastResetDate", "timeJumpNext", "freeChestType", "wheelOfFortuneNext",
            "openedChest", "openedFreeChest", "globalAllDrovan", "globalSpendDrovan", "globalCoins",
            "globalSpendCoins", "watchAd", "globalTrade", "globalCard", "globalCardLevel", "globalSpendCard",
            "globalDelivery", "globalCurrentDrovan", "currentLevelTime", "timeFromStart", "timeOnline",
            "timeOffline", "nextFeaturedCardReset", "privacyPolicy", "tutorialProgres", "rate", "tj1h", "tj4h",
            "tj8h", "tj12h", "tj1d", "fCardS", "itemsData", "challengeData", "cardsSerializable", "sosSave", "calendarBonusDay",
            "statProduction", "statDrovans", "statSeconds",
        ];
        Assert.Equal(expected.Order(StringComparer.Ordinal), game.Select(p => p.Key).Order(StringComparer.Ordinal));
        Assert.Equal(
            new[] { "level", "resetTime", "freeGifts1", "freeGifts2", "freeGifts3", "freeGiftTime", "freeGiftsNext", "task1", "task2", "task3" }.Order(StringComparer.Ordinal),
            game["rewards"]!.AsObject().Select(p => p.Key).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Fills the nested parts that SetRichState leaves alone. The reward ticks differ by 1 and lie
    /// far above 2^53, so passing through a double would merge them. freeGifts2 and task2 stay null
    /// to cover gaps, and the two offers use different DateTime kinds.
    /// </summary>
    public static GameSerializable NestedRecords(DateTime utc) => new()
    {
        version = 4,
        level = 12,
        lastStopTime = utc.ToFileTimeUtc(),
        rewards = new Rewards
        {
            level = 0, resetTime = 638_700_000_000_000_001, freeGiftTime = 638_700_000_000_000_002, freeGiftsNext = 638_700_000_000_000_003,
            freeGifts1 = new FreeGifts { id = 1, type = 2, state = 3, rewardValue = 400 },
            freeGifts3 = new FreeGifts { id = 3, type = 5, state = 1, rewardValue = 9 },
            task1 = new TaskT { rewardType = 1, collectType = 2, points = 3, rewardValue = 4, collectMax = 5, collectCurrent = 6, groupe = 7 },
            task3 = new TaskT { rewardType = 7, collectType = 6, points = 5, rewardValue = 4, collectMax = 3, collectCurrent = 2, groupe = 1 },
        },
        fCardS = Enumerable.Range(0, 6).Select(i => new FeaturedCardsSerialize { type = i, cardID = 100 + i, cost = 10 * i, count = i + 1, available = i % 2 == 0 }).ToArray(),
        itemsData = new()
        {
            [GameSerializable.ItemKey(1)] = new ItemSerializable { ID = 1, Locked = false, collected = "123456789012345678901234567890", CP = 0.375f, CL = 3, CC = 41, PadLock = true },
            [GameSerializable.ItemKey(509)] = new ItemSerializable { ID = 509, Locked = true, collected = "0" },
        },
        challengeData = new() { [GameSerializable.ChallengeKey(14)] = new ChallengeSerializable { ID = 14, valueStart = "5000", current = "123456789012345678901", state = 2 } },
        cardsSerializable = new() { [GameSerializable.CardKey(93)] = new CardsSerializable { ID = 93, level = 4, cards = 17, isNew = true } },
        sosSave =
        [
            new SOSave { id = 1, active = true, hours = 24, dateTime = new DateTime(638_700_000_123_456_789, DateTimeKind.Local), SOID = 31 },
            new SOSave { id = 2, active = false, hours = 8, dateTime = new DateTime(638_700_000_987_654_321, DateTimeKind.Utc), SOID = 32 },
        ],
    };

    [Fact]
    public void Nested_records_and_the_offer_dates_round_trip_through_the_gzip_file()
    {
        var saved = NestedRecords(GameHarness.DefaultStart);
        _dir.Write(saved);

        var loaded = _dir.Read();
        // System.Text.Json skips public fields by default. Without IncludeFields the texts would
        // leave out the data held in fields, and the comparison would prove little.
        var options = new System.Text.Json.JsonSerializerOptions { IncludeFields = true };
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(saved, options), System.Text.Json.JsonSerializer.Serialize(loaded, options));
        // Ticks and Kind are checked separately, because DateTime equality ignores Kind. Zip stops
        // at the shorter list, but the text comparison above has already shown equal lengths.
        foreach (var (s, l) in saved.sosSave!.Zip(loaded.sosSave!))
        {
            Assert.Equal(s.dateTime.Ticks, l.dateTime.Ticks);
            Assert.Equal(s.dateTime.Kind, l.dateTime.Kind);
        }
        // The offer date is the store's date-time text, the other moments are bare tick numbers.
        var json = _dir.Json()["Game"]!;
        Assert.Equal(System.Text.Json.JsonValueKind.String, json["sosSave"]![0]!["dateTime"]!.GetValueKind());
        Assert.Equal(System.Text.Json.JsonValueKind.Number, json["rewards"]!["resetTime"]!.GetValueKind());
        Assert.Equal("123456789012345678901234567890", (string)json["itemsData"]!["Item[1]"]!["collected"]!);
    }

    [Fact]
    public void Saving_twice_leaves_only_the_game_key_of_the_second_save()
    {
        var old = Records.Minimal(GameHarness.DefaultStart);
        _dir.Write(old);
        // Puts a second key next to the game record, so the test can show that a game save
        // replaces the whole file and does not merge into it.
        Assert.True(_dir.Store.Save("Leftover", 42, SaveFolder.Save));
        var h = SaveScene.Start(dataFolder: _dir.Path);
        Assert.Equal(SaveLoadOutcome.Loaded, h.Game.LoadOutcome);

        // Each save gets its own chakra value, so the file and its backup can be told apart: after
        // the second save the file holds 222 and the backup 111.
        GameData.chakra = 111;
        Assert.True(h.Game.SaveGameFile());
        GameData.chakra = 222;
        Assert.True(h.Game.SaveGameFile());

        Assert.Equal(["Game"], _dir.Store.GetKeys(SaveFolder.Save));
        Assert.Equal(222, _dir.Read().chakra);
        // The backup is the save before the last one.
        Assert.Equal(111, _dir.Read(SaveFolder.Backup).chakra);
    }

    [Fact]
    public void First_install_writes_a_version_4_record_on_its_first_save()
    {
        var h = SaveScene.Start(dataFolder: _dir.Path);
        Assert.Equal(SaveLoadOutcome.NoSave, h.Game.LoadOutcome);
        Assert.True(h.Log.Contains(Game.NoSavedDataMessage));
        // Starting must not create a file by itself; the first one appears with the explicit save
        // below.
        Assert.False(_dir.Exists(SaveFolder.Save));

        Assert.True(h.Game.SaveGameFile());
        var record = _dir.Read();
        Assert.Equal(4, record.version);
        Assert.Equal(1, record.level);
        // There was no earlier save to keep, so the first save leaves no backup.
        Assert.False(_dir.Exists(SaveFolder.Backup));
    }

    /// <summary>
    /// The first trigger runs 301 frames of one second each, which just passes the 300-second mark.
    /// </summary>
    public static TheoryData<string, Action<GameHarness>> SaveTriggers() => new()
    {
        { "the 300 s timer", h => h.Host.Frames(301, 1f) },
        { "pause", h => h.Host.Pause(true) },
        { "quit", h => h.Host.Quit() },
    };

    [Theory]
    [MemberData(nameof(SaveTriggers))]
    public void Each_trigger_writes_the_current_state(string what, Action<GameHarness> trigger)
    {
        var h = SaveScene.Start(dataFolder: _dir.Path);
        // Changed after the start and never saved by the test itself, so 31 in the file can only
        // come from the trigger.
        GameData.coins = 31;
        trigger(h);
        Assert.True(_dir.Exists(SaveFolder.Save), what);
        Assert.Equal(31, _dir.Read().coins);
    }

    [Fact]
    public void No_save_during_a_reload_or_before_the_load_has_finished()
    {
        _dir.Write(Records.Minimal(GameHarness.DefaultStart, level: 4));
        // The raw bytes are kept so that any rewrite shows, even one that would leave the record's
        // level alone.
        var before = _dir.Bytes(SaveFolder.Save);
        var h = SaveScene.Start(dataFolder: _dir.Path);
        GameData.level = 99;

        // This flag must block both the direct call and the save that quitting normally makes. The
        // changed level, 99, must not reach the file.
        h.Game.notSave = true;
        Assert.False(h.Game.SaveGameFile());
        h.Host.Quit();
        Assert.Equal(before, _dir.Bytes(SaveFolder.Save));

        var other = SaveScene.Start(GameHarness.DefaultStart.AddMinutes(1), dataFolder: _dir.Path);
        // The load has in fact finished; the flag is cleared by hand to imitate a game that is
        // still loading. Here the refusal must also be logged.
        other.Game.gameISLoaded = false;
        Assert.False(other.Game.SaveGameFile());
        Assert.Equal(before, _dir.Bytes(SaveFolder.Save));
        Assert.True(other.Log.Contains(Game.SaveRefusedMessage));
    }
}
