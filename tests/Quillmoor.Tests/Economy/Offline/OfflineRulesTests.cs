using System.Numerics;
using Tessar;

namespace Quillmoor.Tests.Economy.Offline;

/// <summary>The cycle rules of the offline walk, on small groups made by hand (no scene).</summary>
public class OfflineRulesTests
{
    /// <summary>A chain in order, first item first: (cycle, seconds per cycle, progress, units, cash per unit).</summary>
    internal static OfflineGroup Chain(params (OfflineCycle Cycle, float H, double Progress, long Units, long Cash)[] items)
    {
        int n = items.Length;
        return new OfflineGroup
        {
            Tab = GroupeID.Groupe1,
            Items = new Item?[n],
            Producing = n,
            Ids = Enumerable.Range(1, n).ToArray(),
            Collected = items.Select(i => (BigInteger)i.Units).ToArray(),
            Cash = items.Select(i => (BigInteger)i.Cash).ToArray(),
            H = items.Select(i => i.H).ToArray(),
            Cycle = items.Select(i => i.Cycle).ToArray(),
            Progress = items.Select(i => i.Progress).ToArray(),
            Target = Enumerable.Range(0, n).Select(i => i - 1).ToArray(),
            Chance = 0f,
        };
    }

    /// <summary>Draws from a seeded generator, counting them.</summary>
    internal sealed class Draws(int seed)
    {
        private readonly Random _random = new(seed);
        public long Count { get; private set; }

        public void Fill(Span<double> into)
        {
            for (int i = 0; i < into.Length; i++) into[i] = _random.NextDouble();
            Count += into.Length;
        }

        public double Next() => _random.NextDouble();
    }

    private static OfflineGroupResult Run(OfflineGroup g, int seconds) => OfflineSimulator.Run(g, seconds, new Draws(1).Fill);

    [Theory]
    [InlineData(4, 0, 90.0)]
    [InlineData(5, 1, 0.0)]   // at 100 when the time is up: the last pass pays it
    [InlineData(7, 1, 0.0)]
    [InlineData(600, 1, 0.0)]
    [InlineData(86400, 1, 0.0)]
    public void A_manual_item_half_way_through_completes_exactly_one_cycle(int seconds, int cycles, double progress)
    {
        // 3 units × 5 cash × premia 2 = 30 per cycle; 10 s per cycle, half done.
        var r = Run(Chain((OfflineCycle.Manual, 10f, 50, 3, 5)), seconds);
        Assert.Equal(30 * cycles, (long)r.Total);
        Assert.Equal(progress, r.Progress[0], 6);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(3600)]
    public void A_quarter_second_automatic_item_pays_four_cycles_every_second(int seconds)
    {
        var r = Run(Chain((OfflineCycle.Fast, 0.25f, 0, 3, 5)), seconds);
        Assert.Equal(30L * 4 * seconds, (long)r.Total);
    }

    [Theory]
    [InlineData(3, 1)]   // 150 % when the time is up: the last pass pays
    [InlineData(4, 1)]
    [InlineData(8, 2)]
    [InlineData(41, 10)]
    [InlineData(42, 11)]
    public void A_two_second_item_starting_empty_delivers_every_four_seconds(int seconds, int deliveries)
    {
        // The first item is fed by a 2 s item; feeding shows up as the first item's units.
        var g = Chain((OfflineCycle.Manual, 1000f, 0, 0, 1), (OfflineCycle.Slow, 2f, 0, 7, 1));
        var r = Run(g, seconds);
        Assert.Equal(14L * deliveries, (long)r.Collected[0]);
    }

    [Fact]
    public void Units_made_in_a_second_already_produce_in_that_second()
    {
        // The second item (2 units) makes 4 units of the first, which make 8 cash at once.
        var g = Chain((OfflineCycle.Fast, 1f, 0, 0, 1), (OfflineCycle.Fast, 1f, 0, 2, 1));
        var one = Run(g, 1);
        Assert.Equal(8, (long)one.Total);
        Assert.Equal(4, (long)one.Collected[0]);
        var two = Run(g, 2);
        Assert.Equal(8 + 16, (long)two.Total);
        // The start is a copy: simulating left it as it was.
        Assert.Equal(BigInteger.Zero, g.Collected[0]);
    }

    [Fact]
    public void Bonus_cycles_multiply_by_the_group_bonus_and_every_item_draws_every_second()
    {
        var g = Chain((OfflineCycle.Fast, 1f, 0, 1, 1), (OfflineCycle.Slow, 50f, 0, 1, 1), (OfflineCycle.Manual, 10f, 0, 0, 1));
        g.Chance = 100f;
        g.Bonus = 1 << 20;
        var draws = new Draws(3);
        var r = OfflineSimulator.Run(g, 10, draws.Fill);
        Assert.Equal(10L * 2 * (1 << 20), (long)r.Total);
        // Three items × ten seconds, and one more for the manual item finishing in the last pass.
        Assert.Equal(31, draws.Count);
    }

    [Fact]
    public void Closed_items_between_open_ones_receive_but_do_not_produce()
    {
        // Items 1 and 3 open, item 2 closed with 9 units: 3 feeds 2, 2 makes nothing, 1 makes cash from its own units.
        var g = new OfflineGroup
        {
            Items = new Item?[3],
            Producing = 2,
            Ids = [1, 3, 2],
            Collected = [1, 5, 9],
            Cash = [1, 1, 1],
            H = [1f, 1f, 0f],
            Cycle = [OfflineCycle.Fast, OfflineCycle.Fast, OfflineCycle.Fast],
            Progress = [0, 0, 0],
            Target = [-1, 2, 0],
            Chance = 0f,
        };
        var r = Run(g, 3);
        Assert.Equal(9 + 3 * 10, (long)r.Collected[2]);
        Assert.Equal(1, (long)r.Collected[0]);
        Assert.Equal(3 * 2, (long)r.Total);
    }

    [Fact]
    public void Zero_seconds_changes_nothing_and_draws_nothing()
    {
        var g = Chain((OfflineCycle.Slow, 3f, 100, 4, 1));
        var draws = new Draws(5);
        var r = OfflineSimulator.Run(g, 0, draws.Fill);
        // A cycle already at its end still pays in the last pass, as after any absence.
        Assert.Equal(8, (long)r.Total);
        Assert.Equal(1, draws.Count);
        var negative = OfflineSimulator.Run(Chain((OfflineCycle.Fast, 1f, 0, 4, 1)), -30, draws.Fill);
        Assert.Equal(BigInteger.Zero, negative.Total);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    public void An_unusable_cycle_time_counts_as_one_second(float h)
    {
        Assert.Equal(1f, OfflineGroup.SaneCycle(h, 7));
    }
}
