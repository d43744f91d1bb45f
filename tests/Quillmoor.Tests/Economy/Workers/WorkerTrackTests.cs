/*
 * Exercises AddWorker rows directly on the shared GameData groups, without a scene. A row buys
 * either one level or as many as the group's cash covers, taking the price from currentCach and
 * raising both workersResLevel and currentTabWorkers. Prices come from the GameData.WorkersRes
 * table, which the fixture rebuilds along with the zeroed levels before each test. The tests work
 * at the edges: one coin short, the exact price, and the hundredth and last level.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Tests.Core;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Economy.Workers;

/// <summary>The worker tracks on their own: prices, what the cash affords and what a purchase changes.</summary>
[Collection("GameState")]
public class WorkerTrackTests
{
    /// <summary>
    /// xUnit creates the class anew for every test case, so each one begins from a new game despite
    /// the static state.
    /// </summary>
    public WorkerTrackTests() => WorkerFixture.NewGame();

    /// <summary>
    /// With oneLevel false the row is in max mode and a single press buys all affordable levels.
    /// </summary>
    private static AddWorker Row(GroupeID group, bool oneLevel = true) => new() { group = group, OneMax = oneLevel };

    [Theory]
    [InlineData(GroupeID.Groupe1)]
    [InlineData(GroupeID.Groupe3)]
    [InlineData(GroupeID.Groupe5)]
    public void First_level_costs_5000_and_the_second_5_000_000(GroupeID group)
    {
        var g = GameData.group[(int)group];
        var row = Row(group);
        Assert.Equal(5000, AddWorker.NextPrice(group));

        // One short of the price: the press must report false and change nothing.
        g.currentCach = 4999;
        Assert.False(row.ShowButtonLevelUp());
        Assert.Equal(0, g.workersResLevel);

        // The cash for two levels: the first press takes 5000 and leaves 5,000,000, which the
        // second press spends to zero.
        g.currentCach = 5000 + 5_000_000;
        Assert.True(row.ShowButtonLevelUp());
        Assert.Equal(5_000_000, AddWorker.NextPrice(group));
        Assert.Equal(new BigInteger(5_000_000), g.currentCach);
        Assert.True(row.ShowButtonLevelUp());
        Assert.Equal(2, g.workersResLevel);
        Assert.Equal(2L, g.currentTabWorkers);
        Assert.Equal(BigInteger.Zero, g.currentCach);
        Assert.Equal(5_000_000_000, AddWorker.NextPrice(group));
    }

    [Fact]
    public void Max_mode_with_5_004_999_buys_exactly_one_level()
    {
        var g = GameData.group[0];
        // Two levels cost 5000 + 5,000,000 = 5,005,000, one more than this, so max mode has to
        // settle for the first.
        g.currentCach = 5_004_999;
        var row = Row(GroupeID.Groupe1, oneLevel: false);

        // Counting only reports the number and the sum; the cash is still whole for the press that
        // follows.
        Assert.Equal(1, row.CheckCashAndUpdateCount(out var total));
        Assert.Equal(5000, total);
        Assert.True(row.ShowButtonLevelUp());

        Assert.Equal(1, g.workersResLevel);
        Assert.Equal(new BigInteger(4_999_999), g.currentCach);
        // The 4,999,999 left is again one short of the second level.
        Assert.Equal(0, row.CheckCashAndUpdateCount(out _));
    }

    [Fact]
    public void Max_mode_buys_every_affordable_level_at_once_and_pays_their_sum()
    {
        var g = GameData.group[1];
        // The first three levels cost 5000 + 5,000,000 + 5,000,000,000 = 5,005,005,000; the extra
        // 123 must survive the purchase.
        g.currentCach = 5_005_005_000 + 123;
        var row = Row(GroupeID.Groupe2, oneLevel: false);

        Assert.True(row.ShowButtonLevelUp());

        Assert.Equal(3, g.workersResLevel);
        Assert.Equal(3L, g.currentTabWorkers);
        Assert.Equal(new BigInteger(123), g.currentCach);
    }

    [Theory]
    [InlineData(true, 0, "5000", 1)]
    [InlineData(false, 0, "5000", 1)]
    [InlineData(true, 2, "5000000000", 3)]
    [InlineData(false, 0, "5005005000", 3)] // three levels at once: 5000 + 5M + 5B
    [InlineData(false, 1, "5005000000", 3)]
    public void Cash_exactly_equal_to_the_price_buys_and_leaves_nothing(bool oneLevel, int fromLevel, string cash, int expectedLevel)
    {
        var g = GameData.group[2];
        // Starting at level 1, the next prices are 5,000,000 and 5,000,000,000, so 5,005,000,000
        // reaches level 3 in one press.
        g.workersResLevel = fromLevel;
        g.currentCach = BigInteger.Parse(cash);

        Assert.True(Row(GroupeID.Groupe3, oneLevel).ShowButtonLevelUp());

        Assert.Equal(BigInteger.Zero, g.currentCach);
        Assert.Equal(expectedLevel, g.workersResLevel);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_track_ends_at_100_levels_and_the_shown_price_stays_at_the_last_one(bool oneLevel)
    {
        using var log = new LogCapture();
        var g = GameData.group[0];
        g.workersResLevel = 100;
        g.currentTabWorkers = 100;
        // The table is indexed by the current level, so entry 99 is the price of the hundredth
        // level. Ten times that amount means only the end of the track can refuse the purchase.
        g.currentCach = GameData.WorkersRes![99] * 10;
        var before = g.currentCach;
        var row = Row(GroupeID.Groupe1, oneLevel);

        Assert.False(row.ShowButtonLevelUp());
        Assert.Equal(0, row.UpdateAddWorkerButton(oneLevel));

        Assert.Equal(100, g.workersResLevel);
        Assert.Equal(before, g.currentCach);
        Assert.Equal(GameData.WorkersRes[99], AddWorker.NextPrice(GroupeID.Groupe1));
        Assert.True(AddWorker.IsTrackComplete(GroupeID.Groupe1));
        // A finished track is a normal state, so pressing or refreshing it must not log a warning.
        Assert.DoesNotContain(log.Sink.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Max_mode_one_level_from_the_end_stops_at_100()
    {
        var g = GameData.group[4];
        g.workersResLevel = 99;
        // Cash is 5000 times the last price, so the count of one comes from the end of the track
        // and not from the money.
        g.currentCach = GameData.WorkersRes![99] * 5000;
        var row = Row(GroupeID.Groupe5, oneLevel: false);

        Assert.Equal(1, row.CheckCashAndUpdateCount(out var total));
        Assert.Equal(GameData.WorkersRes[99], total);
        Assert.True(row.ShowButtonLevelUp());
        Assert.Equal(100, g.workersResLevel);
        Assert.False(row.ShowButtonLevelUp());
        Assert.Equal(100, g.workersResLevel);
    }

    [Fact]
    public void A_purchase_spends_cash_directly_without_touching_the_running_cash_total()
    {
        var g = GameData.group[0];
        GameData.SetCurrentTab(GroupeID.Groupe1, 8000, false);
        // Read after the 8000 is credited, so only the purchase lies between the two readings.
        var globalBefore = g.globalCash;

        Row(GroupeID.Groupe1).ShowButtonLevelUp();

        Assert.Equal(new BigInteger(3000), g.currentCach);
        Assert.Equal(globalBefore, g.globalCash);
    }

    [Fact]
    public void Each_level_adds_the_groups_worker_output_to_the_drovans_per_second()
    {
        // A new game makes 1 Drovan a second before any level is bought.
        Assert.Equal(BigInteger.One, GameData.GetWorkers());
        GameData.group[0].currentCach = 5000;
        // Exactly two levels' worth, which the max-mode row below buys in one press.
        GameData.group[3].currentCach = 5_005_000;
        Row(GroupeID.Groupe1).ShowButtonLevelUp();
        Row(GroupeID.Groupe4, oneLevel: false).ShowButtonLevelUp();

        // 1 + 1 level × 1 (group 1) + 2 levels × 4 (group 4)
        Assert.Equal(new BigInteger(10), GameData.GetWorkers());
    }

    [Fact]
    public void Row_texts_follow_the_mode_price_counter_and_output()
    {
        // The row texts need the loaded language table, so the test platform and the texts are set
        // up before the first refresh.
        Platform.UseTestDoubles();
        GameBoot.LoadTexts();
        GameData.group[1].currentCach = 5_005_000;
        var price = new Label();
        var output = new Label();
        var counterText = new Label();
        var counter = new Node("Counter");
        var row = new AddWorker
        {
            group = GroupeID.Groupe2, currentResText = price, Premia = output, counter = counter, counterText = counterText,
        };

        // The result counts every affordable level in either mode, here 2, while the counter,
        // price and output texts follow the mode passed in and show one level.
        Assert.Equal(2, row.UpdateAddWorkerButton(true));
        Assert.Equal("1", counterText.Text);
        Assert.Equal("Hire\n" + BigIntegerManager.FormatNumber(5000), price.Text);
        Assert.Equal("+" + BigIntegerManager.FormatNumber(2) + "/s", output.Text);

        // In max mode the texts cover both levels: 5000 + 5,000,000 to pay, and 2 × 2 = 4 Drovans
        // a second for group 2.
        Assert.Equal(2, row.UpdateAddWorkerButton(false));
        Assert.Equal("2", counterText.Text);
        Assert.Equal("Hire\n" + BigIntegerManager.FormatNumber(5_005_000), price.Text);
        Assert.Equal("+" + BigIntegerManager.FormatNumber(4) + "/s", output.Text);

        // With nothing affordable the counter is hidden, and the price falls back to that of the
        // next single level instead of showing zero.
        GameData.group[1].currentCach = 0;
        Assert.Equal(0, row.UpdateAddWorkerButton(false));
        Assert.False(counter.ActiveSelf);
        Assert.Equal("Hire\n" + BigIntegerManager.FormatNumber(5000), price.Text);
    }
}

internal static class WorkerFixture
{
    /// <summary>The state start-up gives a new game, for the parts the workers read.</summary>
    public static void NewGame()
    {
        TestState.Fresh();
        // NextPrice and the end-of-track tests read this table, so it has to exist before any row
        // is used.
        GameData.WorkersRes = BigIntegerManager.Generate();
        foreach (var g in GameData.group)
        {
            g.workersResLevel = 0;
            g.workersTabLevel = 0;
            g.currentTabWorkers = 0;
        }
    }
}
