/*
 * Checks which challenge records ChallengeValidator.Validate keeps, which ones it drops, and what
 * it writes to the log while doing so. Each test builds records with Make, hands them over with
 * 102 as the top level, and compares the returned list with the records it expects. Where a
 * warning matters, a LogCapture is opened before the call so that the message can be searched
 * afterwards. The constructor puts the static GameData back to its defaults before each test case.
 */
using System.Numerics;
using Quillmoor.Tests.Core;
using Tessar;
using static Quillmoor.Tests.Challenges.Records;

namespace Quillmoor.Tests.Challenges;

[Collection("GameState")]
public class ChallengeValidatorTests
{
    public ChallengeValidatorTests() => GameData.ResetToDefaults();

    /// <summary>
    /// Each row holds a label for failure messages, one bad record and a piece of the expected
    /// warning. Make takes the id, level, kind and target in that order, so Make(5, 103, ...) is
    /// refused for its level and Make(0, 3, ...) for its id.
    /// </summary>
    public static TheoryData<string, Challenge, string> Refused() => new()
    {
        { "kind 0", Make(5, 3, (ChallengeType)0, 10), "kind 0 is not one the game knows" },
        { "kind 10", Make(5, 3, (ChallengeType)10, 10), "kind 10 is not one the game knows" },
        { "Level with a target", Make(5, 3, ChallengeType.Level, 1), "a Level challenge never advances" },
        { "no target", Make(5, 3, ChallengeType.CollectCard, 0), "the target must be 1 or more" },
        { "negative target", Make(5, 3, ChallengeType.CollectTab, -5), "the target must be 1 or more" },
        { "unlock counting to 2", Make(5, 3, ChallengeType.UnlockTab, 2, tab: 2), "its target must be 1" },
        { "unlock of group 0", Make(5, 3, ChallengeType.UnlockTab, 1, tab: 0), "group 0 cannot be unlocked" },
        { "unknown item", Make(5, 3, ChallengeType.OwnItem, 10, item: 13), "item 13 does not exist" },
        { "unknown group", Make(5, 3, ChallengeType.TradeGroup, 10, tab: 5), "group 5 does not exist" },
        { "level 0", Make(5, 0, ChallengeType.CollectCard, 10), "level 0 is outside 1 to 102" },
        { "level 103", Make(5, 103, ChallengeType.CollectCard, 10), "level 103 is outside 1 to 102" },
        { "id 0", Make(0, 3, ChallengeType.CollectCard, 10), "the id must be 1 or more" },
        { "silver chest", Make(5, 3, ChallengeType.CollectCard, 10, chest: ChestType.Silver), "chest 5 is not one a challenge can give" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_record_the_game_cannot_play_is_logged_and_skipped(string what, Challenge bad, string reason)
    {
        using var log = new LogCapture();
        var good = Make(1, 3, ChallengeType.CollectCard, 10);
        var after = Make(9, 3, ChallengeType.OwnItem, 10, item: 509);
        // The bad record stands between two good ones, so the result also shows that a refusal
        // does not stop the pass and that order is kept.
        var kept = ChallengeValidator.Validate([good, bad, after], 102);
        Assert.True(kept.SequenceEqual([good, after]), what);
        Assert.True(log.Warned(reason), $"{what}: no warning with \"{reason}\"");
    }

    [Fact]
    public void A_repeated_id_keeps_the_first_record()
    {
        using var log = new LogCapture();
        var first = Make(4, 3, ChallengeType.CollectCard, 10);
        // Level and kind differ from the first record, which leaves the shared id 4 as the only
        // ground for dropping it.
        var again = Make(4, 5, ChallengeType.CollectEnergy, 10);
        Assert.Equal([first], ChallengeValidator.Validate([first, again], 102));
        Assert.True(log.Warned("Challenge 4: its id is used by an earlier record; skipped."));
    }

    [Fact]
    public void A_level_challenge_with_target_0_is_kept()
    {
        // Target 0 is right for a Level challenge only: CollectCard with 0 is refused above, and
        // so is Level with 1.
        var c = Make(4, 3, ChallengeType.Level, 0);
        Assert.Equal([c], ChallengeValidator.Validate([c], 102));
    }

    [Fact]
    public void Progress_carried_in_the_data_is_cleared()
    {
        using var log = new LogCapture();
        var c = Make(4, 3, ChallengeType.CollectCard, 10);
        c.state = 2;
        c.current = 10;
        c.valueStart = 3;
        Assert.Equal([c], ChallengeValidator.Validate([c], 102));
        // The asserts read the record that was passed in, so the validator has to clear these
        // fields on that object itself.
        Assert.Equal((0, BigInteger.Zero, BigInteger.Zero), (c.state, c.current, c.valueStart));
        Assert.True(log.Warned("Challenge 4: the data carries progress; it starts fresh."));
    }
}
