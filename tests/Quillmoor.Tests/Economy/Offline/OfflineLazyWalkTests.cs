/*
 * Checks the fast offline calculation against slower but simpler references. OfflineSimulator.Run
 * must give the same result as RunSimple for groups that RandomGroup builds from a seed, and
 * BigNat must agree with BigInteger. Both walks get bonus draws from equal seeds, so any
 * difference comes from the walk itself. The groups are plain data without scene items, so no game
 * has to be started.
 */
using System.Numerics;
using Tessar;

namespace Quillmoor.Tests.Economy.Offline;

/// <summary>
/// The lazy walk against the plain one on random groups: every mix of fast, slow and manual items,
/// closed items in between, huge counts and factors. Same numbers, same progress, same draws.
/// </summary>
public class OfflineLazyWalkTests
{
    /// <summary>
    /// The seeds are fixed, so a failing case can be run again with the same group, duration and
    /// draws.
    /// </summary>
    public static TheoryData<int> Seeds() => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Lazy_walk_equals_the_plain_walk(int seed)
    {
        var random = new Random(seed);
        var group = RandomGroup(random);
        int seconds = random.Next(0, 2500);

        // Each walk has its own stream from the same seed; with a shared one the second walk would
        // see different draws.
        var plainDraws = new OfflineRulesTests.Draws(seed * 31);
        var lazyDraws = new OfflineRulesTests.Draws(seed * 31);
        // Both walks receive the same group object, so the comparison relies on the first leaving
        // it unchanged.
        var plain = OfflineSimulator.RunSimple(group, seconds, plainDraws.Fill);
        var lazy = OfflineSimulator.Run(group, seconds, lazyDraws.Fill);

        Assert.Equal(plain.Total, lazy.Total);
        Assert.Equal(plain.Collected, lazy.Collected);
        Assert.Equal(plain.Progress, lazy.Progress);
        // Equal counts show that both walks used as many draws, and an equal next value shows that
        // both streams stand at the same place.
        Assert.Equal(plainDraws.Count, lazyDraws.Count);
        Assert.Equal(plainDraws.Next(), lazyDraws.Next());
    }

    [Fact]
    public void Negative_amounts_take_the_plain_walk_and_still_give_its_numbers()
    {
        var g = OfflineRulesTests.Chain((OfflineCycle.Fast, 1f, 0, 5, 1), (OfflineCycle.Fast, 0.5f, 0, -3, 2));
        var plain = OfflineSimulator.RunSimple(g, 20, new OfflineRulesTests.Draws(2).Fill);
        var run = OfflineSimulator.Run(g, 20, new OfflineRulesTests.Draws(2).Fill);
        Assert.Equal(plain.Total, run.Total);
        Assert.Equal(plain.Collected, run.Collected);
        // Makes sure that the negative amount really carries through to the total, so the case
        // does test what it is meant to.
        Assert.True(run.Total < 0);
    }

    /// <summary>A group of 1 to 12 items in chain order, some closed (they only receive).</summary>
    internal static OfflineGroup RandomGroup(Random random)
    {
        int chain = random.Next(1, 13);
        var closed = Enumerable.Range(0, chain).Select(_ => random.NextDouble() < 0.15).ToArray();
        var open = Enumerable.Range(0, chain).Where(i => !closed[i]).ToList();
        // A group needs at least one producing item, so the last one is reopened if chance closed
        // them all.
        if (open.Count == 0) { closed[chain - 1] = false; open.Add(chain - 1); }

        // Nodes: open items in chain order, then the closed items an open item delivers to.
        var nodes = new List<int>(open);
        // A closed item joins only if the item right after it is open and delivers to it; other
        // closed items would never receive anything.
        foreach (int i in open)
            if (i > 0 && closed[i - 1] && !nodes.Contains(i - 1)) nodes.Add(i - 1);
        int n = nodes.Count;
        // Indexes below Producing are open items, the rest only receive. With four items and the
        // second closed, nodes is 0, 2, 3, 1, Producing is 3 and Target is -1, 3, 1, 0. Target is
        // a position in nodes, not an item number, and is -1 where the item before is absent.
        var g = new OfflineGroup
        {
            Items = new Item?[n],
            Producing = open.Count,
            Ids = nodes.Select(i => i + 1).ToArray(),
            Collected = new BigInteger[n],
            Cash = new BigInteger[n],
            H = new float[n],
            Cycle = new OfflineCycle[n],
            Progress = new double[n],
            Target = nodes.Select(i => i == 0 ? -1 : nodes.IndexOf(i - 1)).ToArray(),
            Power = random.NextDouble() < 0.5 ? 1 : random.Next(1, 1 << 20),
            Bonus = random.NextDouble() < 0.5 ? 2 : random.Next(2, int.MaxValue),
            Chance = (float)(random.NextDouble() * 60),
        };
        for (int k = 0; k < n; k++)
        {
            // One count in ten is zero; the others reach up to 999 × 10^59, far beyond any
            // built-in integer type.
            g.Collected[k] = random.NextDouble() < 0.1 ? BigInteger.Zero : BigInteger.Pow(10, random.Next(0, 60)) * random.Next(1, 1000);
            g.Cash[k] = random.Next(1, 100);
            // Closed items need a count to receive into, but no cycle, time or progress, so those
            // keep their defaults.
            if (k >= g.Producing) continue;
            double kind = random.NextDouble();
            if (kind < 0.4)
            {
                g.Cycle[k] = OfflineCycle.Fast;
                // One fast item in five takes exactly one second, the edge next to the slow items,
                // which start just above it.
                g.H[k] = random.NextDouble() < 0.2 ? 1f : (float)(0.0005 + random.NextDouble());
            }
            else if (kind < 0.8)
            {
                g.Cycle[k] = OfflineCycle.Slow;
                g.H[k] = (float)(1.0001 + random.NextDouble() * 30);
            }
            else
            {
                g.Cycle[k] = OfflineCycle.Manual;
                g.H[k] = (float)(0.1 + random.NextDouble() * 40);
            }
            // Some items start with a full bar, the edge case of a cycle that is already complete
            // at the first step.
            g.Progress[k] = random.NextDouble() < 0.15 ? 100 : random.NextDouble() * 100;
        }
        return g;
    }
}

public class BigNatTests
{
    /// <summary>
    /// The values sit at the limits of 64 and 128 bits, where carries into the next limb occur,
    /// along with zero and two operands of very different length.
    /// </summary>
    public static TheoryData<string, string, ulong> Cases() => new()
    {
        { "0", "0", 0 },
        { "18446744073709551615", "18446744073709551615", ulong.MaxValue },
        { "340282366920938463463374607431768211455", "1", ulong.MaxValue },
        { "123456789012345678901234567890123456789012345678901234567890", "98765432109876543210987654321", 12345 },
        { "1", "340282366920938463463374607431768211456", 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Products_and_sums_match_big_integers(string a, string b, ulong k)
    {
        var x = BigInteger.Parse(a);
        var y = BigInteger.Parse(b);
        // SetProduct stores x × y in the number, while AddProduct below adds x × k to what is
        // already there, so the sum starts out as y.
        var product = new BigNat();
        product.SetProduct(BigNat.From(x), BigNat.From(y));
        Assert.Equal(x * y, product.ToBigInteger());

        var sum = BigNat.From(y);
        sum.AddProduct(BigNat.From(x), k);
        Assert.Equal(y + x * k, sum.ToBigInteger());
    }

    [Fact]
    public void Repeated_adds_carry_through_every_limb()
    {
        var random = new Random(9);
        var expected = BigInteger.Zero;
        var total = new BigNat(1);
        for (int i = 0; i < 500; i++)
        {
            // A power of two minus one has all its bits set, which makes long carries likely. An
            // exponent of 0 gives zero, so adding nothing is covered too.
            var a = BigInteger.Pow(2, random.Next(0, 700)) - 1;
            // The shift binds tighter than the OR, so the top bit is always set and k is at least
            // 2^63.
            ulong k = (ulong)random.NextInt64() | 1UL << 63;
            total.AddProduct(BigNat.From(a), k);
            expected += a * k;
        }
        Assert.Equal(expected, total.ToBigInteger());
    }
}
