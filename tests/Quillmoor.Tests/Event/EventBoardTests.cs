/*
 * Checks the rules of the event board on plain objects, without a scene: production, spawning,
 * merging, upgrades, time away and rewards. Cells hold a battery's level from 0 to 29, or -1 when
 * free, and the sum of their power drives both the progress bar and the energy earned. Tick moves
 * a board on while it is played and Offline settles a long absence at once. Offline is held
 * against Reference, a slow loop over single seconds, and both must leave the same cells, energy,
 * progress and boost.
 */
using System.Numerics;
using TessarTycoonEvent;

namespace Quillmoor.Tests.Event;

public sealed class EventBoardTests
{
    /// <summary>
    /// Sets the given levels from the first cell on and leaves the rest free. The levels are
    /// written directly, so CalculateJ has to follow to bring the stored power into line with them.
    /// </summary>
    private static EventBoard Board(params int[] levels)
    {
        var b = new EventBoard();
        for (int i = 0; i < levels.Length; i++) b.cells[i] = levels[i];
        b.CalculateJ();
        return b;
    }

    private static EventBoard NewBoard()
    {
        var b = new EventBoard();
        b.CreateNew();
        return b;
    }

    [Fact]
    public void A_new_board_holds_sixteen_starting_batteries_and_no_free_cell()
    {
        var b = NewBoard();
        Assert.All(b.cells, c => Assert.Equal(0, c));
        Assert.Equal(0, b.empty);
        Assert.Equal(new BigInteger(160), b.currentJ);
    }

    [Fact]
    public void The_power_table_grows_by_two_and_a_half_and_ends_in_zeros()
    {
        // Each value is the one before times 2.5, cut to a whole number before the next step: 25
        // gives 62, 62 gives 155, 155 gives 387. The top level is 29, so nothing beyond it has
        // power.
        Assert.Equal([10L, 25, 62, 155, 387, 967, 2417, 6042, 15105, 37762], EventBoard.power.Take(10));
        Assert.Equal(3434425875655L, EventBoard.power[29]);
        Assert.All(EventBoard.power.Skip(30), p => Assert.Equal(0L, p));
    }

    [Fact]
    public void A_full_board_fills_its_bar_in_seven_ticks_and_then_waits_full()
    {
        var b = NewBoard();
        // Each tick adds a tenth of the power, 16, so six ticks give 96. The seventh would give
        // 112 but is held at the price of 100. Tick returns true only when a battery was added.
        for (int i = 0; i < 6; i++) Assert.False(b.Tick());
        Assert.Equal(new BigInteger(96), b.currentProgress);
        Assert.False(b.Tick()); // reached 100, but no cell can take a battery
        Assert.Equal(new BigInteger(100), b.currentProgress);
        b.Tick();
        Assert.Equal(new BigInteger(100), b.currentProgress);
        Assert.All(b.cells, c => Assert.Equal(0, c));
    }

    [Fact]
    public void A_merge_makes_one_battery_of_the_next_level_and_the_next_spawn_fills_the_freed_cell()
    {
        var b = NewBoard();
        Assert.True(b.Drop(0, 1));
        Assert.Equal(-1, b.cells[0]);
        Assert.Equal(1, b.cells[1]);
        Assert.Equal(1, b.empty);
        // Two of the sixteen batteries became one of level 1, which leaves 14 at 10 and one at 25,
        // or 165 in all.
        Assert.Equal(new BigInteger(14 * 10 + 25), b.currentJ);

        // One short of the price, so the next tick must fill the bar and put a new battery in the
        // only free cell.
        b.currentProgress = b.elementPrice - 1;
        Assert.True(b.Tick());
        Assert.Equal(0, b.cells[0]);
        Assert.Equal(0, b.empty);
    }

    [Theory]
    [InlineData(2, 3, false)] // a level-2 battery onto a level-3 one does nothing
    [InlineData(3, 2, false)]
    [InlineData(4, 4, true)]
    [InlineData(29, 29, true)] // the top level stays the top level
    public void A_drop_merges_only_equal_levels(int dragged, int target, bool merges)
    {
        var b = Board(dragged, target);
        Assert.Equal(merges, b.Drop(0, 1));
        // A merge frees the first cell and raises the second by one level, so 4 and 4 give 5,
        // while 29 and 29 stay at 29. Otherwise both cells keep their levels.
        if (merges) Assert.Equal((-1, System.Math.Min(target + 1, 29)), (b.cells[0], b.cells[1]));
        else Assert.Equal((dragged, target), (b.cells[0], b.cells[1]));
    }

    [Fact]
    public void A_drop_on_a_free_cell_moves_the_battery_and_on_itself_does_nothing()
    {
        var b = Board(3);
        // Both cells are the same here, so their levels are equal as well. Without its own check
        // such a drop would count as a merge of a battery with itself.
        Assert.False(b.Drop(0, 0));
        Assert.True(b.Drop(0, 5));
        Assert.Equal((-1, 3), (b.cells[0], b.cells[5]));
    }

    [Theory]
    [InlineData("4999999", false)]
    [InlineData("5000000", true)]
    public void The_first_upgrade_costs_exactly_five_million(string wh, bool bought)
    {
        var b = NewBoard();
        b.currentWh = BigInteger.Parse(wh);
        Assert.Equal(bought, b.ClickUpgrade());
        // The whole price is taken, so exactly five million leaves 0, and one less buys nothing
        // and costs nothing. A purchase raises the highest spawn level and the chosen one
        // together.
        Assert.Equal(bought ? BigInteger.Zero : BigInteger.Parse(wh), b.currentWh);
        Assert.Equal(bought ? (1, 1) : (0, 0), (b.addMaxTyp, b.addCurentTyp));
    }

    [Fact]
    public void Every_spawn_level_ticks_and_after_the_fifth_upgrade_there_is_nothing_more_to_buy()
    {
        var b = NewBoard();
        b.currentWh = BigInteger.Pow(10, 30);
        for (int i = 0; i < EventBoard.MaxUpgrades; i++)
        {
            Assert.True(b.ClickUpgrade());
            b.Tick(); // spawn levels 4 and 5 have a price too
        }
        Assert.Equal(5, b.addCurentTyp);
        Assert.Null(b.NextUpgradePrice);
        var left = b.currentWh;
        Assert.False(b.ClickUpgrade());
        Assert.Equal(left, b.currentWh);
        // The chosen spawn level stays between 0 and the highest one bought: one step right from 5
        // does nothing, and ten steps left stop at 0.
        b.clickArrayRight();
        Assert.Equal(5, b.addCurentTyp);
        for (int i = 0; i < 10; i++) b.clickArrayLeft();
        Assert.Equal(0, b.addCurentTyp);
    }

    /// <summary>Catch-up one second at a time, as the board counted it before it was settled in stretches.</summary>
    private static void Reference(EventBoard b, long seconds)
    {
        // The cell for the next battery is looked up only at the start and after each spawn, since
        // nothing else changes the cells in this loop. A negative result means that no cell can
        // take one, and then progress stands still.
        int s = b.SpawnCell();
        for (long i = 0; i < seconds; i++)
        {
            var j = b.CalculateJ();
            int premia = 1;
            // The boost is checked and used up second by second, so a boost of n seconds doubles
            // exactly the first n.
            if (b.currentTimePremia > 0) { premia = 2; b.currentTimePremia--; }
            if (s >= 0)
            {
                b.currentProgress += j * premia;
                if (b.currentProgress >= b.elementPrice)
                {
                    // The bar restarts at 0 and what went over the price is lost. Offline has to
                    // lose the same amount, or its later spawns would drift away from these.
                    b.currentProgress = 0;
                    b.AddItem();
                    s = b.SpawnCell();
                }
            }
            // Energy is earned on each tick of the second, while the bar above gains the power
            // once per second. It is also earned when the board is full.
            b.currentWh += j * premia * EventBoard.TicksPerSecond;
        }
        // The last second may have added a battery, so the stored power is brought up to date once
        // more.
        b.CalculateJ();
    }

    [Fact]
    public void An_hour_away_with_half_an_hour_of_boost_pays_half_the_hour_double_and_uses_the_boost_up()
    {
        var b = NewBoard();
        b.currentTimePremia = 1800;
        b.Offline(3600);
        Assert.Equal(0, b.currentTimePremia);
        // The power stays at 160 because a full board takes no new batteries. The hour is worth
        // 1800 * 2 + 1800 = 5400 seconds.
        Assert.Equal(new BigInteger(160) * (1800 * 2 + 1800) * EventBoard.TicksPerSecond, b.currentWh);
    }

    /// <summary>
    /// The values are the levels, the highest spawn level, the chosen one, the seconds of boost and
    /// the seconds away. Between them the rows cover no power at all, free cells that fill up, a
    /// boost ending midway and a full board.
    /// </summary>
    public static TheoryData<int[], int, int, int, long> Boards => new()
    {
        { [], 0, 0, 0, 3600 },                               // an empty board makes nothing
        { [0, 0, 0], 0, 0, 0, 5000 },                        // spawns into free cells change the power as they come
        { [0, 1, 2, -1, 3, -1, -1, 4], 2, 2, 900, 7200 },    // spawn level 2 raises the lower batteries, boost runs out midway
        { [5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5], 3, 1, 50, 100000 },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void Catching_up_in_stretches_gives_what_counting_every_second_gives(int[] levels, int maxType, int spawn, int boost, long seconds)
    {
        EventBoard Make()
        {
            var b = Board(levels);
            b.addMaxTyp = maxType;
            b.addCurentTyp = spawn;
            b.currentTimePremia = boost;
            // A bar that is already partly filled makes the first spawn come after a shorter time
            // than the later ones, which a calculation in stretches has to get right.
            b.currentProgress = 37;
            return b;
        }
        var fast = Make();
        var slow = Make();
        fast.Offline(seconds);
        Reference(slow, seconds);
        Assert.Equal(slow.cells, fast.cells);
        Assert.Equal(slow.currentWh, fast.currentWh);
        Assert.Equal(slow.currentProgress, fast.currentProgress);
        Assert.Equal(slow.currentTimePremia, fast.currentTimePremia);
    }

    [Fact]
    public void A_week_away_is_counted_only_up_to_the_events_end()
    {
        var saved = new DateTime(2026, 3, 2, 10, 0, 0, DateTimeKind.Utc);
        var end = saved.AddDays(1);
        // Seven days have passed but the event ended after one, so 86400 seconds count. When the
        // absence ends before the event does, the absence itself is what counts.
        Assert.Equal(86400, EventGame.CatchUpSeconds(saved, saved.AddDays(7), end));
        Assert.Equal(3600, EventGame.CatchUpSeconds(saved, saved.AddHours(1), end));
        Assert.Equal(0, EventGame.CatchUpSeconds(saved, saved.AddDays(-1), end)); // a clock set back pays nothing
        Assert.Equal(7 * 86400, EventGame.CatchUpSeconds(saved, saved.AddDays(7), default)); // no known end

        // These boards have free cells, so batteries spawn during the absence and the energy
        // depends on the exact number of seconds counted.
        var week = Board(0, 0, -1);
        var day = Board(0, 0, -1);
        week.Offline(EventGame.CatchUpSeconds(saved, saved.AddDays(7), end));
        day.Offline(86400);
        Assert.Equal(day.currentWh, week.currentWh);
    }

    [Fact]
    public void Rewards_come_in_order_once_each_as_the_board_reaches_their_levels()
    {
        var rows = GenerateRewardsFile.Generate().rewardList!;
        var b = NewBoard();
        Assert.Empty(b.TakeEarnedRewards(rows));
        // The board jumps from level 0 straight to 3, and the rewards for the levels between are
        // still handed out in order. The second call gives nothing, as rewardsGranted already
        // stands at 3.
        b.cells[3] = 3;
        Assert.Equal([1, 2, 3], b.TakeEarnedRewards(rows).Select(r => r.id));
        Assert.Empty(b.TakeEarnedRewards(rows));
        Assert.Equal(3, b.rewardsGranted);
    }
}
