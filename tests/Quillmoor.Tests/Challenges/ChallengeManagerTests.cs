/*
 * Covers the rules of ChallengeManager: which challenges of a level sit on buttons, how reports
 * from the game advance them, and how claims, level-ups, saving and restoring work. Most tests
 * start from the Manager helper, report progress or claim, then check the buttons together with
 * the static counters in GameData. FakeWorld answers for owned items and open groups and collects
 * the completion notices. ChallengeFeedTests drives the same manager through ChallengeFeed, as
 * game events and save records reach it.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Tests.Core;
using Tessar;
using static Quillmoor.Tests.Challenges.Records;

namespace Quillmoor.Tests.Challenges;

/// <summary>
/// The tests change static state in GameData and Clock, so they share one xUnit collection, whose
/// classes do not run in parallel with each other.
/// </summary>
[Collection("GameState")]
public class ChallengeManagerTests
{
    private readonly FakeWorld _world = new();

    /// <summary>
    /// StartAt comes first because it resets GameData; NextChallenge then picks the records of that
    /// level and fills the buttons. Owned counts and open groups that should matter from the start
    /// must be in _world before this call, while GameData values set before it are lost.
    /// </summary>
    private ChallengeManager Manager(int level, IEnumerable<Challenge> records)
    {
        StartAt(level);
        var m = new ChallengeManager(_world);
        m.SetCatalogue(records);
        m.NextChallenge();
        return m;
    }

    private static int Shown(ChallengeManager m) => m.Buttons.Count(b => b.Visible);

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(60, 3)]
    public void Buttons_shown_by_level(int level, int buttons)
    {
        // Five records per level are more than the three buttons, so some challenges wait unshown
        // at every level tested.
        var m = Manager(level, Plain(60, 5));
        Assert.Equal(buttons, Shown(m));
        // The shown ones are the first of the level, in order, and active; the rest wait unshown.
        var current = m.currentChallenge;
        Assert.Equal(current.Take(buttons), m.Buttons.Take(buttons).Select(b => b.challenge));
        Assert.All(current.Take(buttons), c => Assert.Equal(Challenge.Active, c.state));
        Assert.All(current.Skip(buttons), c => Assert.Equal(Challenge.Offered, c.state));
    }

    /// <summary>
    /// The enum has to be public because the public theory method takes it as a parameter.
    /// </summary>
    public enum Entry { CollectTab, OwnItem, CollectCard, CollectEnergy, SpendEnergy, UpgradeCards, UnlockTab, WorkersLevels }

    /// <summary>For every entry point: the kind it advances, a record of that kind for another key (none for unkeyed kinds).</summary>
    public static TheoryData<Entry> Entries() => new(Enum.GetValues<Entry>());

    /// <summary>
    /// Returns a record the entry point must advance and, for kinds bound to a group or an item,
    /// one of the same kind with another key and the next id. The last arm serves WorkersLevels,
    /// whose kind is TradeGroup. Targets of 1000 stay out of reach of a report of 7; UnlockTab has
    /// a target of 1.
    /// </summary>
    private static (Challenge hit, Challenge? otherKey) Targets(Entry e, int id) => e switch
    {
        Entry.CollectTab => (Make(id, 4, ChallengeType.CollectTab, 1000, tab: 2), Make(id + 1, 4, ChallengeType.CollectTab, 1000, tab: 1)),
        Entry.OwnItem => (Make(id, 4, ChallengeType.OwnItem, 1000, item: 3), Make(id + 1, 4, ChallengeType.OwnItem, 1000, item: 4)),
        Entry.CollectCard => (Make(id, 4, ChallengeType.CollectCard, 1000), null),
        Entry.CollectEnergy => (Make(id, 4, ChallengeType.CollectEnergy, 1000), null),
        Entry.SpendEnergy => (Make(id, 4, ChallengeType.SpendEnergy, 1000), null),
        Entry.UpgradeCards => (Make(id, 4, ChallengeType.UpgradeCards, 1000), null),
        Entry.UnlockTab => (Make(id, 4, ChallengeType.UnlockTab, 1, tab: 3), Make(id + 1, 4, ChallengeType.UnlockTab, 1, tab: 2)),
        _ => (Make(id, 4, ChallengeType.TradeGroup, 1000, tab: 2), Make(id + 1, 4, ChallengeType.TradeGroup, 1000, tab: 1)),
    };

    /// <summary>
    /// Makes the one call that belongs to the entry. GroupeID.Groupe3 matches records with tab 2,
    /// since groups count from 1 and tabs from 0, while UnlockTab takes the tab number itself.
    /// UpgradeCards and UnlockTab carry no amount, so they are expected to add 1 where the others
    /// report 7.
    /// </summary>
    private static void Report(ChallengeManager m, Entry e)
    {
        switch (e)
        {
            case Entry.CollectTab: m.CollectTab(GroupeID.Groupe3, 7); break;
            case Entry.OwnItem: m.OwnItem(3, 7); break;
            case Entry.CollectCard: m.CollectCard(7); break;
            case Entry.CollectEnergy: m.CollectEnergy(7); break;
            case Entry.SpendEnergy: m.SpendEnergy(7); break;
            case Entry.UpgradeCards: m.UpgradeCards(); break;
            case Entry.UnlockTab: m.UnlockTab(3); break;
            default: m.WorkersLevels(GroupeID.Groupe3, 7); break;
        }
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void Each_entry_point_advances_its_shown_challenge_and_no_other(Entry entry)
    {
        var (hit, otherKey) = Targets(entry, 1);
        // Shown: the matching one, one of another kind, and (keyed kinds) the same kind for another key.
        // Not shown: a fourth that matches too.
        var otherKind = entry == Entry.CollectEnergy ? Make(3, 4, ChallengeType.SpendEnergy, 1000) : Make(3, 4, ChallengeType.CollectEnergy, 1000);
        var hidden = Targets(entry, 10).hit;
        // Level 4 shows three buttons, so the hidden record must be fourth. Kinds without a key
        // have no second record, and a Level record takes that place; otherwise the hidden one
        // would move up onto a button.
        var records = new List<Challenge> { hit, otherKey ?? Make(2, 4, ChallengeType.Level, 0), otherKind, hidden };
        var m = Manager(4, records);
        Assert.Null(hidden.challengeButton);

        Report(m, entry);

        BigInteger expected = entry switch { Entry.UpgradeCards or Entry.UnlockTab => 1, _ => 7 };
        Assert.Equal(expected, hit.current);
        if (otherKey != null) Assert.Equal(BigInteger.Zero, otherKey.current);
        Assert.Equal(BigInteger.Zero, otherKind.current);
        Assert.Equal(BigInteger.Zero, hidden.current);
        Assert.Equal(BigIntegerManager.FormatNumber(expected) + "/" + BigIntegerManager.FormatNumber(hit.valueFulfilled), hit.challengeButton!.ProgressText);
    }

    [Fact]
    public void Collected_resource_while_a_challenge_is_hidden_does_not_count_for_it()
    {
        // Level 2 has one button, so the CollectTab challenge waits while 80 is collected. It
        // reaches the button after the claim and starts at 0, not at 80.
        var m = Manager(2, [Make(1, 2, ChallengeType.OwnItem, 5, item: 3), Make(2, 2, ChallengeType.CollectTab, 100)]);
        m.CollectTab(GroupeID.Groupe1, 80);
        _world.Owned[3] = 5;
        m.OwnItem(3, 5);
        Assert.True(m.Claim(m.currentChallenge[0]));

        var second = m.currentChallenge[1];
        Assert.Same(second, m.challenge1.challenge);
        Assert.Equal(BigInteger.Zero, second.current);
    }

    [Fact]
    public void Lifetime_counters_move_with_their_entry_points_once_each()
    {
        // Only an UpgradeCards challenge is shown, so the card and worker totals must rise without
        // any challenge that matches them.
        var m = Manager(4, [Make(1, 4, ChallengeType.UpgradeCards, 5)]);
        m.UpgradeCards();
        m.CollectCard(4);
        m.WorkersLevels(GroupeID.Groupe2, 3);
        // One energy spending is one count, even with an UpgradeCards challenge on a button.
        Assert.Equal(1, GameData.globalCardLevel);
        Assert.Equal(4, GameData.globalCard);
        Assert.Equal(3, GameData.globalTrade);
    }

    [Fact]
    public void Completes_at_exactly_the_target_with_one_notice()
    {
        var m = Manager(1, [Make(1, 1, ChallengeType.CollectTab, 100)]);
        var c = m.currentChallenge[0];
        // 99 of 100 is not enough and one more completes it. The later 50 brings the count to 150:
        // progress is not capped at the target, and no second notice is sent.
        m.CollectTab(GroupeID.Groupe1, 99);
        Assert.False(c.completed);
        Assert.False(m.challenge1.RewardReady);
        Assert.Empty(_world.Notified);

        m.CollectTab(GroupeID.Groupe1, 1);
        Assert.True(c.completed);
        Assert.True(m.challenge1.RewardReady);
        Assert.Equal(1f, m.challenge1.Progress);

        m.CollectTab(GroupeID.Groupe1, 50);
        Assert.Equal([c], _world.Notified);
        Assert.Equal(new BigInteger(150), c.current);
    }

    [Fact]
    public void OwnItem_starts_from_what_is_owned_and_follows_the_count()
    {
        // The owned count is set before the challenge is created, so it starts at 300 of 500.
        // OwnItem reports the whole count and not a gain, so 120 replaces 300.
        _world.Owned[5] = 300;
        var m = Manager(4, [Make(1, 4, ChallengeType.OwnItem, 500, item: 5)]);
        var c = m.currentChallenge[0];
        Assert.Equal(new BigInteger(300), c.current);
        Assert.Equal("300/500", m.challenge1.ProgressText);

        m.OwnItem(5, 120); // units consumed: the count goes down
        Assert.Equal(new BigInteger(120), c.current);
        m.OwnItem(5, 500);
        Assert.True(c.completed);
    }

    [Fact]
    public void OwnItem_for_a_missing_item_is_logged_and_starts_at_zero()
    {
        using var log = new LogCapture();
        // Item 7 is not in Owned, so FakeWorld returns null, which differs from owning zero: it
        // leads to the warning.
        var m = Manager(4, [Make(1, 4, ChallengeType.OwnItem, 5, item: 7)]);
        Assert.Equal(BigInteger.Zero, m.currentChallenge[0].current);
        Assert.True(log.Warned("Nie znalazłem Itemu 7 w ChallengeManager->CreateCurrentChallenges"));
    }

    [Fact]
    public void Energy_challenges_record_the_lifetime_total_and_count_only_later_gains()
    {
        // The Manager helper is not used here, because its reset would wipe the totals. They must
        // be set after StartAt and before NextChallenge, which copies them into valueStart.
        StartAt(4);
        GameData.globalChakra = 900;
        GameData.globalSpendChakra = 400;
        var m = new ChallengeManager(_world);
        m.SetCatalogue([Make(1, 4, ChallengeType.CollectEnergy, 50), Make(2, 4, ChallengeType.SpendEnergy, 50)]);
        m.NextChallenge();
        var (collect, spend) = (m.currentChallenge[0], m.currentChallenge[1]);
        Assert.Equal((new BigInteger(900), BigInteger.Zero), (collect.valueStart, collect.current));
        Assert.Equal((new BigInteger(400), BigInteger.Zero), (spend.valueStart, spend.current));
        m.CollectEnergy(20);
        Assert.Equal(new BigInteger(20), collect.current);
    }

    [Fact]
    public void Claims_move_the_next_challenges_up_and_count_towards_the_level()
    {
        var m = Manager(3, Plain(3, 7));
        var level = m.currentChallenge;
        Assert.Equal([level[0], level[1]], m.Buttons.Take(2).Select(b => b.challenge));

        // The second is done first: it can be claimed while the first is still running.
        m.CollectTab(GroupeID.Groupe1, 5);
        // Progress is written directly here, so the button has to be told through
        // UpdateChallengeButton.
        level[1].current = 10;
        m.UpdateChallengeButton(level[1]);
        Assert.True(m.Claim(level[1]));
        Assert.Equal(Challenge.Claimed, level[1].state);
        Assert.Equal(1, GameData.currentChallengeEnd);
        Assert.Equal([level[0], level[2]], m.Buttons.Take(2).Select(b => b.challenge));
        Assert.Null(level[1].challengeButton);
        // The moved button shows the one it holds now.
        Assert.Equal("0/10", m.challenge2.ProgressText);
        Assert.False(m.challenge2.RewardReady);

        // Not reached, not claimable; nothing changes.
        Assert.False(m.Claim(level[0]));
        // The second challenge has already been claimed, and a repeated claim must not raise the
        // count again.
        Assert.False(m.Claim(level[1]));
        Assert.Equal(1, GameData.currentChallengeEnd);
        Assert.Equal("1/7", m.ProgressText);
        Assert.Equal((7, 1), (m.totalSteps, m.currentStep));
    }

    [Fact]
    public void A_completed_challenge_moving_to_the_first_button_keeps_its_claim_marker()
    {
        var m = Manager(3, Plain(3, 7));
        var level = m.currentChallenge;
        // Both shown challenges stand at 10 of 10. Claiming the first moves the finished second
        // one to button 1 with its progress, and button 2 gets a fresh challenge that is not
        // ready.
        m.CollectTab(GroupeID.Groupe1, 10); // both shown ones complete
        Assert.True(m.Claim(level[0]));
        Assert.Same(level[1], m.challenge1.challenge);
        Assert.True(m.challenge1.RewardReady);
        Assert.Equal("10/10", m.challenge1.ProgressText);
        Assert.False(m.challenge2.RewardReady);
    }

    /// <summary>
    /// Works on the first button each time and relies on every claim moving the next challenge
    /// there. The count must not exceed the unclaimed challenges left in the level, or the button
    /// is empty. Progress is set directly, so lifetime totals do not move.
    /// </summary>
    private static void ClaimAll(ChallengeManager m, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var c = m.challenge1.challenge!;
            c.current = c.valueFulfilled;
            Assert.True(m.Claim(c));
        }
    }

    [Fact]
    public void The_level_up_shows_at_the_quota_and_raises_the_level_once()
    {
        // Level 2 needs 6 claims and holds 8 records. Five claims are not enough, the sixth allows
        // the level-up, and two challenges stay unclaimed without blocking it.
        var m = Manager(2, Plain(4, 8));
        ClaimAll(m, 5);
        Assert.False(m.levelUp);
        Assert.False(ChallengeManager.CanLevelUp);
        Assert.False(m.LevelUp(2)); // the rank-up window checks again: not yet
        Assert.Equal(2, GameData.level);

        ClaimAll(m, 1);
        Assert.True(m.levelUp);
        Assert.True(ChallengeManager.CanLevelUp);
        Assert.False(m.levelUpForMoreMissions); // two of the level are still unclaimed

        var clock = Clock.Source;
        var now = new DateTime(2026, 3, 2, 10, 0, 0, DateTimeKind.Utc);
        // A fixed clock makes currentLevelTime predictable to the tick. The source is static, so
        // the finally block puts the old one back even when the assertion fails.
        Clock.Source = new ManualClockSource(now);
        try { Assert.True(m.LevelUp(2)); }
        finally { Clock.Source = clock; }
        Assert.Equal(3, GameData.level);
        Assert.Equal(0, GameData.currentChallengeEnd);
        Assert.False(m.levelUp);
        Assert.Equal(now.Ticks, GameData.currentLevelTime);
        Assert.All(m.currentChallenge, c => Assert.Equal(3, c.level));
        Assert.Equal(2, Shown(m));

        // A second confirm from the same window must not skip a level.
        Assert.False(m.LevelUp(2));
        Assert.Equal(3, GameData.level);
    }

    [Fact]
    public void All_claimed_below_the_quota_shows_the_notice_and_no_level_up()
    {
        var m = Manager(2, Plain(2, 4)); // level 2 needs 6
        ClaimAll(m, 4);
        // Four claims empty the buttons but stay below the quota of 6, so the notice about more
        // missions appears and the level-up stays closed.
        Assert.Equal(0, Shown(m));
        Assert.True(m.levelUpForMoreMissions);
        Assert.False(m.levelUp);
        Assert.False(m.LevelUp(2));
    }

    [Fact]
    public void The_last_level_has_no_level_up_and_shows_the_maximum_notice()
    {
        // Plain gives level 101 a single record; the 19 added ones bring it to the 20 claims made
        // below.
        var records = Plain(101, 1);
        records.AddRange(Enumerable.Range(0, 19).Select(i => Make(200 + i, 101, ChallengeType.CollectTab, 10)));
        var m = Manager(101, records);
        ClaimAll(m, 20);
        Assert.True(m.levelUp);
        Assert.True(m.LevelUp(101));

        Assert.Equal(102, GameData.level);
        Assert.Empty(m.currentChallenge);
        Assert.True(m.maximumLevel);
        Assert.False(m.levelUp);
        Assert.False(m.levelUpForMoreMissions);
        // The claimed count is forced up to 20 to show that no count opens a level-up from level
        // 102.
        GameData.currentChallengeEnd = 20;
        m.ChallangeStatusUpdate();
        Assert.False(m.levelUp);
        Assert.False(ChallengeManager.CanLevelUp);
        Assert.False(m.LevelUp(102));
        Assert.Equal(102, GameData.level);
    }

    [Fact]
    public void Save_and_restore_keep_the_current_level_by_id()
    {
        _world.Owned[3] = 40;
        // Level 4 holds ids 19 to 24; 21 and 22 carry progress of their own kinds.
        static List<Challenge> Catalogue()
        {
            var records = Plain(4, 6);
            // Ids start at 1 and the list at 0, so index 20 holds id 21. Four levels of six
            // records put ids 19 to 24 into level 4.
            records[20] = Make(21, 4, ChallengeType.OwnItem, 100, item: 3);
            records[21] = Make(22, 4, ChallengeType.CollectEnergy, 100);
            return records;
        }
        StartAt(4);
        GameData.globalChakra = 77;
        var m = new ChallengeManager(_world);
        m.SetCatalogue(Catalogue());
        m.NextChallenge();
        ClaimAll(m, 2); // 19 and 20 claimed; 21, 22, 23 shown
        // The 30 goes only to challenge 22, the shown CollectEnergy one, whose start value of 77
        // was taken from globalChakra.
        m.CollectEnergy(30);
        var saved = new Dictionary<string, ChallengeSerializable>();
        m.Save(saved);
        // All six challenges of the level are saved, including the claimed ones and number 24,
        // which was never shown; other levels are left out.
        Assert.Equal(Enumerable.Range(19, 6).Select(ChallengeManager.Key).Order(), saved.Keys.Order());
        Assert.Equal(("40", "0", 1), (saved["Challenge[21]"].current, saved["Challenge[21]"].valueStart, saved["Challenge[21]"].state));
        Assert.Equal(("30", "77"), (saved["Challenge[22]"].current, saved["Challenge[22]"].valueStart));

        // A new run: a fresh catalogue, the same level; restored progress is not re-read from the items.
        GameData.currentChallengeEnd = 0;
        _world.Owned[3] = 70;
        var again = new ChallengeManager(_world);
        again.SetCatalogue(Catalogue());
        // Restore runs before NextChallenge, which must then keep the restored values instead of
        // starting the challenges afresh.
        var states = again.Restore(saved);
        again.NextChallenge();

        Assert.Equal(2, GameData.currentChallengeEnd);
        Assert.Equal([(19, 2), (20, 2), (21, 1), (22, 1), (23, 1), (24, 0)], states);
        var byId = again.currentChallenge.ToDictionary(c => c.ID);
        Assert.Equal(new BigInteger(40), byId[21].current);
        Assert.Equal((new BigInteger(30), new BigInteger(77)), (byId[22].current, byId[22].valueStart));
        Assert.Equal([byId[21], byId[22], byId[23]], again.Buttons.Select(b => b.challenge));
        // The second number is the level's quota of 8 and not the number of records, which is 6.
        Assert.Equal("2/8", again.ProgressText);
    }

    [Fact]
    public void A_damaged_saved_challenge_starts_fresh_and_the_rest_is_restored()
    {
        using var log = new LogCapture();
        var m = Manager(2, Plain(2, 6));
        // Level 2 holds ids 7 to 12. Number 7 is sound; 8 has a number that is not whole, 9 an
        // unknown state and 10 a negative count. Each damaged entry falls back to state 0 and zero
        // progress, so only one claim is counted.
        var saved = new Dictionary<string, ChallengeSerializable>
        {
            ["Challenge[7]"] = new() { ID = 7, current = "12", valueStart = "0", state = 2 },
            ["Challenge[8]"] = new() { ID = 8, current = "1.5e3", valueStart = "0", state = 1 },
            ["Challenge[9]"] = new() { ID = 9, current = "5", valueStart = "0", state = 9 },
            ["Challenge[10]"] = new() { ID = 10, current = "-4", valueStart = "0", state = 1 },
            ["Challenge[2]"] = new() { ID = 2, current = "5", valueStart = "0", state = 2 }, // another level: ignored
        };
        m.Restore(saved);
        var byId = m.currentChallenge.ToDictionary(c => c.ID);
        Assert.Equal(1, GameData.currentChallengeEnd);
        Assert.Equal((0, BigInteger.Zero), (byId[8].state, byId[8].current));
        Assert.Equal((0, BigInteger.Zero), (byId[9].state, byId[9].current));
        Assert.Equal((0, BigInteger.Zero), (byId[10].state, byId[10].current));
        Assert.True(log.Warned("Saved progress of challenge 8 is damaged"));
    }

    [Fact]
    public void Claiming_challenge_2_or_showing_one_above_2_switches_energy_collection_on()
    {
        var m = Manager(1, [Make(1, 1, ChallengeType.CollectTab, 1), Make(2, 1, ChallengeType.CollectTab, 1), Make(3, 1, ChallengeType.CollectEnergy, 1)]);
        ClaimAll(m, 1);
        Assert.False(GameData.EnableCollectEnergy);
        ClaimAll(m, 1);
        Assert.True(GameData.EnableCollectEnergy);

        var restored = Manager(1, [Make(1, 1, ChallengeType.CollectTab, 1), Make(2, 1, ChallengeType.CollectTab, 1), Make(3, 1, ChallengeType.CollectEnergy, 1)]);
        // Clearing the flag after the set-up makes sure that only Restore, which finds challenge 2
        // claimed, can have switched it on.
        GameData.EnableCollectEnergy = false;
        restored.Restore(new Dictionary<string, ChallengeSerializable> { ["Challenge[2]"] = new() { ID = 2, current = "1", valueStart = "0", state = 2 } });
        Assert.True(GameData.EnableCollectEnergy);
    }

    [Fact]
    public void A_group_opened_before_its_unlock_challenge_shows_counts_at_once()
    {
        // The group is open before the manager exists, so no UnlockTab report will follow. The
        // challenge has to ask the world when it is shown, and it completes with one notice.
        _world.Unlocked.Add(GroupeID.Groupe3);
        var m = Manager(1, [Make(1, 1, ChallengeType.UnlockTab, 1, tab: 2)]);
        var c = m.currentChallenge[0];
        Assert.Equal(BigInteger.One, c.current);
        Assert.True(c.completed);
        Assert.Single(_world.Notified);
    }

    [Fact]
    public void An_unlock_challenge_with_a_target_above_1_does_not_ask_without_end()
    {
        // Such a record is refused by the catalogue check; the rule must still hold if one slips in.
        StartAt(1);
        _world.Unlocked.Add(GroupeID.Groupe3);
        var m = new ChallengeManager(_world);
        // The list is assigned directly instead of going through SetCatalogue, to get the unusual
        // target of 3 into the manager.
        m.challenge = [Make(1, 1, ChallengeType.UnlockTab, 3, tab: 2)];
        m.NextChallenge();
        m.UnlockTab(2);
        var c = m.currentChallenge[0];
        Assert.Equal(BigInteger.One, c.current);
        Assert.False(c.completed);
        // An open group counts only as 1, so progress stays at 1 of 3. Asking again until the
        // challenge completes would never end; at most three queries are allowed.
        Assert.InRange(_world.UnlockQueries, 1, 3);
    }

    [Fact]
    public void Buttons_carry_the_icon_of_their_kind()
    {
        var m = Manager(4, [Make(1, 4, ChallengeType.OwnItem, 5, item: 203), Make(2, 4, ChallengeType.TradeGroup, 5, tab: 3), Make(3, 4, ChallengeType.SpendEnergy, 5)]);
        // IconKey carries the item id for an item challenge and the tab number for a group
        // challenge.
        Assert.Equal((ChallengeIcon.Item, 203), (m.challenge1.Icon, m.challenge1.IconKey));
        Assert.Equal((ChallengeIcon.Group, 3), (m.challenge2.Icon, m.challenge2.IconKey));
        Assert.Equal(ChallengeIcon.Energy, m.challenge3.Icon);
    }
}

/// <summary>
/// ChallengeFeed turns game events into manager calls and passes the save record on to the manager.
/// The tests check the results on the manager and in GameData.
/// </summary>
[Collection("GameState")]
public class ChallengeFeedTests
{
    [Fact]
    public void An_energy_spending_is_one_spend_and_one_upgrade_and_one_lifetime_count()
    {
        StartAt(4);
        var m = new ChallengeManager(new FakeWorld());
        m.SetCatalogue([Make(1, 4, ChallengeType.SpendEnergy, 500), Make(2, 4, ChallengeType.UpgradeCards, 5), Make(3, 4, ChallengeType.CollectEnergy, 5)]);
        var feed = new ChallengeFeed(m);
        feed.InitGame();

        // One event feeds two challenges in different units: SpendEnergy gains the amount of 120,
        // UpgradeCards gains one step. CollectEnergy stays at 0, because spending is not
        // collecting.
        feed.EnergySpent(120); // a featured card bought for energy

        Assert.Equal(new BigInteger(120), m.currentChallenge[0].current);
        Assert.Equal(BigInteger.One, m.currentChallenge[1].current);
        Assert.Equal(BigInteger.Zero, m.currentChallenge[2].current);
        Assert.Equal(1, GameData.globalCardLevel);
    }

    [Fact]
    public void Save_and_load_go_through_the_record()
    {
        StartAt(1);
        var m = new ChallengeManager(new FakeWorld());
        m.SetCatalogue(Plain(1, 3));
        var feed = new ChallengeFeed(m);
        feed.NewGame();
        feed.InitGame();
        feed.TabCollected(GroupeID.Groupe1, 4);
        var record = new GameSerializable();
        feed.Save(record);

        var again = new ChallengeManager(new FakeWorld());
        again.SetCatalogue(Plain(1, 3));
        // Level 1 shows one button, so only challenge 1 was active and took the 4; the other two
        // come back as offered. The second manager gets the same catalogue first, because saved
        // progress is matched by id, and GameData still holds level 1.
        Assert.Equal([(1, 1), (2, 0), (3, 0)], new ChallengeFeed(again).Load(record));
        Assert.Equal(new BigInteger(4), again.currentChallenge[0].current);
    }
}
