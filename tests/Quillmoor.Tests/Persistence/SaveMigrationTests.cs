/*
 * Checks what loading makes of saved records with older versions, odd values and unusual times. A
 * test writes a record into its own SaveFolder, starts the scene over that folder, and reads the
 * result from the static GameData and from the Game object. LoadWith does these steps for a
 * GameSerializable, while the older GameRecordV3 shape is written directly. Because GameData is
 * static, a later start overwrites what an earlier one left, so values to compare must be copied
 * out first. The GameState collection keeps these tests from running in parallel with others in
 * it.
 */
using Quillmoor.Engine;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Persistence;

/// <summary>A record as version 3 of the game wrote it: no volumes, only the sound switches.</summary>
public sealed class GameRecordV3
{
    /// <summary>
    /// Written to the file with the other fields, so the loader sees 3 and takes the sound from the
    /// switches.
    /// </summary>
    public int version = 3;
    public string? accountId;
    public long drovan;
    public long lastStopTime;
    public int level;
    public int chakra;
    public string[]? currentCashTab;
    public string[]? globalCashTab;
    public int[]? workersResLevel;
    public bool[]? groupLock;
    public bool GSMusic;
    public bool GSEffects;
    public int tutorialProgres;
}

[Collection("GameState")]
public sealed class SaveMigrationTests : IDisposable
{
    private static readonly DateTime Start = GameHarness.DefaultStart;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees the folder of
    /// another.
    /// </summary>
    private readonly SaveFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The record must be on disk before the scene starts, because the start does the loading.
    /// Asserting the outcome here makes a refused record fail at once, instead of letting later
    /// checks compare start-up defaults.
    /// </summary>
    private GameHarness LoadWith(GameSerializable record, DateTime? start = null)
    {
        _dir.Write(record);
        var h = SaveScene.Start(start ?? Start, dataFolder: _dir.Path);
        Assert.Equal(SaveLoadOutcome.Loaded, h.Game.LoadOutcome);
        return h;
    }

    /// <summary>
    /// The rows carry both encodings, so reading the wrong one shows. With switches true and false
    /// and volumes 0.3 and 0.6, version 3 gives 1 and 0, while version 4 gives 0.3 and 0.6.
    /// </summary>
    [Theory]
    [InlineData(3, true, false, 0.3f, 0.6f, 1f, 0f)]
    [InlineData(3, false, true, 0.3f, 0.6f, 0f, 1f)]
    [InlineData(4, true, false, 0.3f, 0.6f, 0.3f, 0.6f)]
    [InlineData(4, false, false, 0f, 1f, 0f, 1f)]
    [InlineData(5, true, true, 0.5f, 0.2f, 0.5f, 0.2f)]
    public void Sound_comes_from_the_switches_before_version_4_and_from_the_volumes_after(
        int version, bool music, bool effects, float musicS, float effectsS, float expectedMusic, float expectedEffects)
    {
        var record = Records.Minimal(Start, version: version);
        (record.GSMusic, record.GSEffects, record.GSMusicS, record.GSEffectsS) = (music, effects, musicS, effectsS);
        LoadWith(record);
        Assert.Equal(expectedMusic, GameData.GSMusic);
        Assert.Equal(expectedEffects, GameData.GSEffects);
    }

    [Fact]
    public void Version_3_record_of_the_old_shape_loads_with_the_missing_fields_as_defaults()
    {
        // A separate type is used so that the newer fields are absent from the file, not merely
        // present with default values.
        _dir.Write(new GameRecordV3
        {
            accountId = "OLDACCOUNT000003",
            drovan = 5_000,
            lastStopTime = Start.AddMinutes(-2).ToFileTimeUtc(),
            level = 2,
            chakra = 60,
            currentCashTab = ["777", "0", "0", "0", "0"],
            globalCashTab = ["900", "0", "0", "0", "0"],
            workersResLevel = [3, 0, 0, 0, 0],
            groupLock = [false, true, true, true, true],
            GSMusic = true,
            GSEffects = false,
        });
        var h = SaveScene.Start(Start, dataFolder: _dir.Path);

        Assert.Equal(SaveLoadOutcome.Loaded, h.Game.LoadOutcome);
        Assert.Equal((5_000L, 2, 60), (GameData.AllDrovans, GameData.level, GameData.chakra));
        Assert.Equal("OLDACCOUNT000003", GameData.accountId);
        Assert.Equal(777, (int)GameData.group[0].currentCach);
        Assert.Equal((1f, 0f), (GameData.GSMusic, GameData.GSEffects));
        // tutorialProgres was left at 0, which counts as missing, so level 2 supplies 18.
        Assert.Equal(18, GameData.tutorialProgress);
        // Totals the old record never had keep their start-up zero instead of failing the load.
        Assert.Equal(0, (int)GameData.globalAllDrovan);
        // Rebuilt from workersResLevel[0], which is 3; the record holds no worker count as such.
        Assert.Equal(3L, GameData.group[0].currentTabWorkers);
        // No item entries: each item starts from its definition row.
        Assert.True(h.Log.Contains(Game.ItemNotSavedMessage + "Item[1]"));
        Assert.Equal(1, (int)h.Game.GetItem(1)!.collected);

        // The next save writes the current version.
        Assert.True(h.Game.SaveGameFile());
        Assert.Equal(4, _dir.Read().version);
    }

    /// <summary>
    /// A saved 0 means that no progress was stored, so the level picks the value: 9, 18 and 0 for
    /// levels 1 to 3, then 22 at 4 and still at 60. Other saved values win, so 14 at level 2 stays
    /// 14 and does not become 18.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 9)]
    [InlineData(0, 2, 18)]
    [InlineData(0, 3, 0)]
    [InlineData(0, 4, 22)]
    [InlineData(0, 60, 22)]
    [InlineData(14, 2, 14)]
    [InlineData(5, 3, 5)]
    public void Missing_tutorial_progress_follows_the_level(int saved, int level, int expected)
    {
        var record = Records.Minimal(Start, level: level);
        record.tutorialProgres = saved;
        LoadWith(record);
        Assert.Equal(expected, GameData.tutorialProgress);
    }

    [Fact]
    public void Zero_time_stamps_leave_the_start_up_values_and_fchest_zero_is_tick_zero()
    {
        // This start has no save to load and supplies the expected values. They are copied into a
        // tuple because the second start overwrites the static fields, and both use the same Start
        // so that clock-based values agree.
        var fresh = SaveScene.Start(Start);
        var startUp = (GameData.lastResetDate, GameData.timeJumpNext, GameData.nextFeaturedCardReset, GameData.wheelOfFortuneNext,
            GameData.freeGiftsNext, GameData.timeFreeGifts, fresh.Game.nextCalendar, GameData.nextCalendar);

        // Stored rewards are applied only above level 5, so a lower level would leave their zero
        // times untested.
        var record = Records.Minimal(Start, level: 6);
        record.rewards = new Rewards { level = 0 };
        record.fchestTime = 0;
        LoadWith(record);

        Assert.Equal(startUp, (GameData.lastResetDate, GameData.timeJumpNext, GameData.nextFeaturedCardReset, GameData.wheelOfFortuneNext,
            GameData.freeGiftsNext, GameData.timeFreeGifts, Game.singleton!.nextCalendar, GameData.nextCalendar));
        Assert.Equal(0L, GameData.lastOpenChest);
        Assert.Equal(0L, Game.singleton.lastOpenChestTime.Ticks);
    }

    /// <summary>
    /// DateTime accepts ticks from 0 to about 3.16e18, so -5 lies below that range and
    /// long.MaxValue, about 9.22e18, above it.
    /// </summary>
    [Theory]
    [InlineData(-5L)]
    [InlineData(long.MaxValue)]
    public void Tick_counts_outside_the_calendar_are_ignored_with_a_warning(long ticks)
    {
        var record = Records.Minimal(Start, level: 6);
        record.timeJumpNext = ticks;
        record.fchestTime = ticks;
        record.rewards = new Rewards { resetTime = ticks };
        var h = LoadWith(record);

        Assert.InRange(GameData.timeJumpNext, Clock.Now.AddMinutes(-1), Clock.Now);
        Assert.NotEqual(ticks, GameData.lastOpenChest);
        Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"timeJumpNext\""));
        Assert.True(h.Game.gameISLoaded);
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void Stored_score_rewards_apply_only_above_level_5(int level, bool applied)
    {
        var record = Records.Minimal(Start, level: level);
        long calendar = new DateTime(2026, 2, 20, 0, 59, 59).Ticks;
        long gifts = new DateTime(2026, 3, 2, 13, 0, 0).Ticks;
        record.rewards = new Rewards { resetTime = calendar, freeGiftTime = gifts, task1 = new TaskT { points = 9 } };
        var h = LoadWith(record);

        // Comparing the match with applied lets one body check both rows: at level 5 the stored
        // values must not appear. A null rewards or task1 makes the last comparison false, which
        // counts as not applied.
        Assert.Equal(applied, h.Game.nextCalendar.Ticks == calendar);
        Assert.Equal(applied, GameData.nextCalendar == calendar);
        Assert.Equal(applied, GameData.timeFreeGifts.Ticks == gifts);
        Assert.Equal(applied, GameData.rewards?.task1?.points == 9);
    }

    /// <summary>
    /// Order matters as well as content: 1% goes directly after x1, and 25% between 10% and 50%.
    /// </summary>
    [Theory]
    [InlineData(false, false, new[] { "x1", "10%", "50%", "MAX" })]
    [InlineData(true, false, new[] { "x1", "1%", "10%", "50%", "MAX" })]
    [InlineData(true, true, new[] { "x1", "1%", "10%", "25%", "50%", "MAX" })]
    public void Buy_modes_are_rebuilt_from_the_saved_switches(bool onePercent, bool quarter, string[] expected)
    {
        var record = Records.Minimal(Start);
        (record.GSBuy1Percent, record.GSBuy25Percent) = (onePercent, quarter);
        LoadWith(record);
        Assert.Equal(expected, GameData.mnożnikTablica);
    }

    [Fact]
    public void Save_of_four_minutes_ago_settles_the_time_one_second_after_the_load()
    {
        var record = Records.Minimal(Start);
        record.lastStopTime = Start.AddMinutes(-4).ToFileTimeUtc();
        var h = LoadWith(record);

        // Four minutes are 240 seconds; the upper bound leaves room for a second passing during
        // the start.
        Assert.InRange(h.Game.secondOffline, 240, 241);
        h.Host.Run(0.5);
        Assert.NotEqual(0, h.Game.secondOffline);
        // 0.5 and 0.6 seconds add up to 1.1, just past the one-second mark at which the pending
        // time is settled and reset to 0.
        h.Host.Run(0.6);
        Assert.Equal(0, h.Game.secondOffline);
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(-1L)]
    public void Save_without_a_usable_save_time_counts_no_offline_time(long lastStopTime)
    {
        var record = Records.Minimal(Start);
        record.lastStopTime = lastStopTime;
        var h = LoadWith(record);
        Assert.Equal(0, h.Game.secondOffline);
        // Without a usable save time, the reference time falls back to the UTC moment of the load
        // itself.
        Assert.InRange(h.Game.datatime, Clock.UtcNow.AddSeconds(-1), Clock.UtcNow);
        Assert.True(h.Log.Contains("no offline time is counted"));
    }

    [Fact]
    public void Save_from_the_future_counts_no_offline_time()
    {
        var record = Records.Minimal(Start);
        // Two days ahead makes the time away -172,800 seconds, which must end as 0 and not as a
        // negative count.
        record.lastStopTime = Start.AddDays(2).ToFileTimeUtc();
        var h = LoadWith(record);
        Assert.Equal(0, h.Game.secondOffline);
    }

    [Fact]
    public void Loading_above_level_5_turns_on_score_points_and_keeps_groups_and_account()
    {
        var record = Records.Minimal(Start, level: 6);
        record.accountId = null;
        // Entries line up with GameData.group by index, so 1 (open) and 2 (locked) check that both
        // values are carried over.
        record.groupLock = [false, false, true, true, true];
        LoadWith(record);
        Assert.True(GameData.EnableCollectPoints);
        Assert.Equal("", GameData.accountId);
        Assert.False(GameData.group[1].Lock);
        Assert.True(GameData.group[2].Lock);
        Assert.Equal("6", Game.singleton!.LevelText!.PlainText);
    }
}
