/*
 * Checks the rules for saved data that can be tested by calling static methods, without starting a
 * scene or writing a file. They cover which records are accepted, what challenges unlock, how
 * times are encoded, how elapsed seconds are clamped and how a set-aside file is named. The record
 * test takes a minimal valid record, applies one change from Records_ and examines the text that
 * FindProblem returns, where null means accepted.
 */
using Tessar;

namespace Quillmoor.Tests.Persistence;

public sealed class SaveRecordRulesTests
{
    private static readonly DateTime Start = new(2026, 3, 2, 10, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The last value is the field the problem should mention, or null if the record must pass.
    /// Amounts are whole digits with an optional minus, so -25 passes while 50B, 10.5, a lone minus
    /// and a leading space do not. Missing arrays and empty totals pass, but a null entry inside an
    /// array or an item without a count is refused.
    /// </summary>
    public static TheoryData<string, Action<GameSerializable>, string?> Records_() => new()
    {
        { "a plain record", _ => { }, null },
        { "negative cash", r => r.currentCashTab![4] = "-25", null },
        { "missing cash arrays", r => { r.currentCashTab = null; r.globalCashTab = null; }, null },
        { "empty lifetime totals", r => { r.globalAllDrovan = ""; r.globalSpendDrovan = null; }, null },
        { "no version", r => r.version = 0, "version" },
        { "level 0", r => r.level = 0, "level" },
        { "suffix notation", r => r.currentCashTab![2] = "50B", "currentCashTab[2]" },
        { "a decimal point", r => r.globalCashTab![0] = "10.5", "globalCashTab[0]" },
        { "a null entry", r => r.globalCashTab![3] = null!, "globalCashTab[3]" },
        { "a lone minus", r => r.globalSpendDrovan = "-", "globalSpendDrovan" },
        { "spaces", r => r.globalAllDrovan = " 12", "globalAllDrovan" },
        { "item count", r => r.itemsData!["Item[7]"] = new ItemSerializable { ID = 7, collected = "1e9" }, "Item[7]" },
        { "missing item count", r => r.itemsData!["Item[7]"] = new ItemSerializable { ID = 7 }, "Item[7]" },
        { "challenge start value", r => r.challengeData!["Challenge[3]"] = new ChallengeSerializable { ID = 3, current = "1", valueStart = "x" }, "Challenge[3]" },
    };

    [Theory]
    [MemberData(nameof(Records_))]
    public void Record_check_names_the_field_that_is_not_a_saved_game(string what, Action<GameSerializable> change, string? mentioned)
    {
        var record = Records.Minimal(Start);
        change(record);
        var problem = SaveRecordCheck.FindProblem(record);
        if (mentioned is null) Assert.True(problem is null, $"{what}: {problem}");
        else Assert.Contains(mentioned, problem ?? $"{what} was accepted");
    }

    /// <summary>
    /// State 2 is done and 1 is running. The highest done challenge decides: 2 gives energy, 7
    /// gives workers too. If none is done, the lowest running one counts as if the challenge before
    /// it were done, so running 3 acts like done 2 and running 8 like done 7.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, new[] { 2, 2, 1 }, false, true)]   // highest done 2: energy only
    [InlineData(new[] { 6, 7, 8 }, new[] { 2, 2, 1 }, true, true)]    // highest done 7: workers too
    [InlineData(new[] { 1, 6, 9 }, new[] { 1, 2, 1 }, false, true)]   // highest done 6
    [InlineData(new[] { 1, 2 }, new[] { 2, 1 }, false, false)]        // only challenge 1 done
    [InlineData(new[] { 3, 8, 9 }, new[] { 1, 1, 1 }, false, true)]   // none done, lowest running 3
    [InlineData(new[] { 8, 9 }, new[] { 1, 1 }, true, true)]          // none done, lowest running 8
    [InlineData(new[] { 2, 5 }, new[] { 1, 1 }, false, false)]        // lowest running 2
    [InlineData(new int[0], new int[0], false, false)]
    public void Unlocks_follow_the_furthest_challenge(int[] ids, int[] states, bool workers, bool energy)
    {
        var current = ids.Zip(states, (id, state) => (id, state)).ToList();
        Assert.Equal((workers, energy), Game.UnlocksFromChallenges(current));
    }

    [Fact]
    public void File_time_and_ticks_are_different_encodings_of_the_same_moment()
    {
        // The extra 12345 ticks are about 1.23 milliseconds, so a conversion that rounds to whole
        // milliseconds would fail the equality below.
        var moment = new DateTime(2026, 3, 2, 10, 0, 0, DateTimeKind.Utc).AddTicks(12345);
        long fileTime = SaveTime.ToFileTime(moment);
        Assert.NotEqual(moment.Ticks, fileTime);
        Assert.True(SaveTime.TryFromFileTime(fileTime, "lastStopTime", out var back));
        Assert.Equal(moment, back);
        Assert.Equal(DateTimeKind.Utc, back.Kind);

        // A local moment is written as the UTC file time of the same instant.
        Assert.Equal(fileTime, SaveTime.ToFileTime(moment.ToLocalTime()));

        // Ticks are taken as they stand, with no time zone shift, even when the result is to be
        // Local.
        Assert.True(SaveTime.TryFromTicks(moment.Ticks, DateTimeKind.Local, "timeJumpNext", out var local));
        Assert.Equal(moment.Ticks, local.Ticks);
    }

    /// <summary>
    /// Zero is no moment for the ordinary readers, but TryFromTicksAllowZero accepts it. A count of
    /// 1 is valid in both encodings: it falls in year 1 as ticks and in 1601 as a file time.
    /// </summary>
    [Theory]
    [InlineData(0L, false, true)]
    [InlineData(-1L, false, false)]
    [InlineData(long.MaxValue, false, false)]
    [InlineData(1L, true, true)]
    public void Tick_counts_outside_the_calendar_or_zero_are_not_moments(long ticks, bool moment, bool zeroAllowedMoment)
    {
        Assert.Equal(moment, SaveTime.TryFromTicks(ticks, DateTimeKind.Local, "f", out _));
        Assert.Equal(zeroAllowedMoment, SaveTime.TryFromTicksAllowZero(ticks, DateTimeKind.Local, "f", out _));
        Assert.Equal(moment, SaveTime.TryFromFileTime(ticks, "f", out _));
    }

    /// <summary>
    /// Negative and NaN input becomes 0, fractions are cut off and not rounded, and 1e12 stops at
    /// int.MaxValue, 2,147,483,647.
    /// </summary>
    [Theory]
    [InlineData(-3.0, 0)]
    [InlineData(double.NaN, 0)]
    [InlineData(59.9, 59)]
    [InlineData(1e12, int.MaxValue)]
    public void Seconds_away_never_wrap(double seconds, int expected) => Assert.Equal(expected, Game.ClampSeconds(seconds));

    [Fact]
    public void Aside_name_is_dated_and_has_no_colon()
    {
        // Seconds are dropped, not rounded, so 10:00:59 gives 1000. A colon between hours and
        // minutes would not be allowed in a Windows file name.
        var name = SaveDataManager.AsideName("SaveFile.es3", new DateTime(2026, 3, 2, 10, 0, 59));
        Assert.Equal("SaveFile.es3.corrupt-20260302-1000", name);
        Assert.True(Quillmoor.Engine.DataFolderNames.IsSafe(name));
    }
}
