using System.Numerics;

namespace Tessar;

/// <summary>Fills the span with the next draws of the game's generator, in order (doubles in [0, 1)).</summary>
public delegate void DrawNumbers(Span<double> into);

/// <summary>
/// Runs one group second by second. Every second each producing item, from the last of the chain to
/// the first, draws its bonus chance and, when its cycle ends in that second, hands its output to the
/// item before it (or, for the first item, to the group's cash): so units made for an item in a
/// second already produce when that item's turn comes in the same second.
///
/// <see cref="Run"/> gives exactly what that walk gives, but does the arithmetic lazily: an item's
/// output is its units × a fixed multiplier × the bonus factor, so between two changes of its units
/// its deliveries are one product times a plain count of factors. Only when the units change (the
/// next item delivered) is the product worked out again. The draws are all made, in order, since the
/// game's random sequence must stay the same. <see cref="RunSimple"/> is the plain walk, for numbers
/// the fast path does not take (negative amounts or factors).
/// </summary>
public static class OfflineSimulator
{
    /// <summary>Draws come in blocks of this many seconds (one lock of the generator per block).</summary>
    private const int BlockSeconds = 256;

    /// <summary>Simulates <paramref name="seconds"/> seconds on a copy of <paramref name="start"/>; any thread.</summary>
    public static OfflineGroupResult Run(OfflineGroup start, int seconds, DrawNumbers draw)
    {
        seconds = System.Math.Max(0, seconds);
        var g = start.Clone();
        if (g.Producing == 0) return Result(start, g, BigInteger.Zero);
        if (!FastPathApplies(g)) return RunSimpleOn(start, g, seconds, draw);
        return new Lazy(g).Run(start, seconds, draw);
    }

    /// <summary>The plain walk, one big-number output per item per second.</summary>
    public static OfflineGroupResult RunSimple(OfflineGroup start, int seconds, DrawNumbers draw)
        => RunSimpleOn(start, start.Clone(), System.Math.Max(0, seconds), draw);

    private static bool FastPathApplies(OfflineGroup g)
    {
        if (g.Power < 0 || g.Bonus < 0) return false;
        var producerOf = new int[g.Count];
        Array.Fill(producerOf, -1);
        for (int i = 0; i < g.Count; i++)
        {
            if (g.Collected[i].Sign < 0 || g.Cash[i].Sign < 0) return false;
            if (i >= g.Producing) continue;
            int t = g.Target[i];
            if (t < 0) continue;
            // A chain has one item after each; anything else goes the plain way.
            if (producerOf[t] >= 0) return false;
            producerOf[t] = i;
        }
        return true;
    }

    private static OfflineGroupResult RunSimpleOn(OfflineGroup start, OfflineGroup g, int seconds, DrawNumbers draw)
    {
        int n = g.Producing;
        var done = new bool[n];
        var step = new double[n];
        var fold = new BigInteger[n];
        for (int i = 0; i < n; i++)
        {
            step[i] = OfflineGroup.Step(g.H[i]);
            fold[i] = g.Cycle[i] == OfflineCycle.Fast ? OfflineGroup.Fold(g.H[i]) : BigInteger.One;
        }
        double chance = g.Chance / 100.0;
        var total = BigInteger.Zero;
        var row = new double[n];

        for (int s = 0; s < seconds; s++)
        {
            draw(row);
            for (int i = n - 1, k = 0; i >= 0; i--, k++)
            {
                var output = g.Collected[i] * g.Cash[i] * g.Premia * (row[k] < chance ? g.Bonus : 1) * g.Power;
                switch (g.Cycle[i])
                {
                    case OfflineCycle.Fast:
                        Deliver(g, i, output * fold[i], ref total);
                        break;
                    case OfflineCycle.Slow:
                        if (g.Progress[i] > 100) { g.Progress[i] = 0; Deliver(g, i, output, ref total); }
                        else g.Progress[i] += step[i];
                        break;
                    default:
                        if (done[i]) break;
                        if (g.Progress[i] > 100) { g.Progress[i] = 0; done[i] = true; Deliver(g, i, output, ref total); }
                        else g.Progress[i] += step[i];
                        break;
                }
            }
        }
        FinalPass(g, draw, ref total);
        return Result(start, g, total);
    }

    /// <summary>Every cycle at or past its end when the time is up pays once more.</summary>
    private static void FinalPass(OfflineGroup g, DrawNumbers draw, ref BigInteger total)
    {
        double chance = g.Chance / 100.0;
        Span<double> one = stackalloc double[1];
        for (int i = g.Producing - 1; i >= 0; i--)
        {
            if (g.Progress[i] < 100) continue;
            g.Progress[i] = 0;
            draw(one);
            var output = g.Collected[i] * g.Cash[i] * g.Premia * (one[0] < chance ? g.Bonus : 1) * g.Power;
            Deliver(g, i, output, ref total);
        }
    }

    private static void Deliver(OfflineGroup g, int i, BigInteger output, ref BigInteger total)
    {
        int t = g.Target[i];
        if (t >= 0) g.Collected[t] += output;
        else total += output;
    }

    private static OfflineGroupResult Result(OfflineGroup start, OfflineGroup g, BigInteger total) => new()
    {
        Start = start,
        Collected = g.Collected,
        Progress = g.Progress,
        Total = total,
    };

    /// <summary>
    /// The lazy walk. For each producing item: <c>base</c> = its units × its multiplier (cash ×
    /// premia × Power, × floor(1 / h) for fast items) as they were when last worked out, and
    /// <c>pending</c> = the sum of the bonus factors of its deliveries since. Its receiver really holds
    /// its own materialised units + base × pending. An item whose units have changed since its base
    /// was made is dirty: before its next delivery its old deliveries are handed on, its own incoming
    /// deliveries are added to its units, and the base is made again.
    /// </summary>
    private sealed class Lazy
    {
        private readonly OfflineGroup _g;
        private readonly int _n;
        private readonly BigNat[] _units;
        private readonly BigNat[] _multiplier;
        private readonly BigNat[] _base;
        private readonly ulong[] _pending;
        private readonly bool[] _dirty;
        private readonly int[] _producerOf;
        private readonly BigNat _total = new();

        public Lazy(OfflineGroup g)
        {
            _g = g;
            _n = g.Producing;
            _units = new BigNat[g.Count];
            for (int i = 0; i < g.Count; i++) _units[i] = BigNat.From(g.Collected[i]);
            _multiplier = new BigNat[_n];
            _base = new BigNat[_n];
            _pending = new ulong[_n];
            _dirty = new bool[_n];
            _producerOf = new int[g.Count];
            Array.Fill(_producerOf, -1);
            for (int i = 0; i < _n; i++)
            {
                var m = g.Cash[i] * g.Premia * g.Power;
                if (g.Cycle[i] == OfflineCycle.Fast) m *= OfflineGroup.Fold(g.H[i]);
                _multiplier[i] = BigNat.From(m);
                _base[i] = new BigNat();
                _dirty[i] = true;
                if (g.Target[i] >= 0) _producerOf[g.Target[i]] = i;
            }
        }

        public OfflineGroupResult Run(OfflineGroup start, int seconds, DrawNumbers draw)
        {
            var g = _g;
            int n = _n;
            var cycle = g.Cycle;
            var progress = g.Progress;
            var step = new double[n];
            var done = new bool[n];
            for (int i = 0; i < n; i++) step[i] = OfflineGroup.Step(g.H[i]);
            double chance = g.Chance / 100.0;
            ulong bonus = (ulong)g.Bonus;
            var block = new double[n * System.Math.Min(BlockSeconds, System.Math.Max(seconds, 1))];

            for (int s = 0; s < seconds;)
            {
                int count = System.Math.Min(BlockSeconds, seconds - s);
                var draws = block.AsSpan(0, count * n);
                // Exactly the draws these seconds use, so the sequence goes on right afterwards.
                draw(draws);
                for (int b = 0; b < count; b++)
                {
                    int row = b * n;
                    for (int i = n - 1, k = row; i >= 0; i--, k++)
                    {
                        switch (cycle[i])
                        {
                            case OfflineCycle.Fast:
                                break;
                            case OfflineCycle.Slow:
                                if (progress[i] > 100) { progress[i] = 0; break; }
                                progress[i] += step[i];
                                continue;
                            default:
                                if (done[i]) continue;
                                if (progress[i] > 100) { progress[i] = 0; done[i] = true; break; }
                                progress[i] += step[i];
                                continue;
                        }
                        Deliver(i, draws[k] < chance ? bonus : 1UL);
                    }
                }
                s += count;
            }

            for (int i = 0; i < n; i++) Flush(i);
            for (int i = 0; i < g.Count; i++) g.Collected[i] = _units[i].ToBigInteger();
            var total = _total.ToBigInteger();
            FinalPass(g, draw, ref total);
            return Result(start, g, total);
        }

        private void Deliver(int i, ulong factor)
        {
            if (_dirty[i]) Refresh(i);
            if (_pending[i] > ulong.MaxValue - factor) Flush(i);
            _pending[i] += factor;
            int t = _g.Target[i];
            if (t >= 0 && t < _n) _dirty[t] = true;
        }

        /// <summary>Hands on what was delivered with the old base, takes in what was delivered to it, makes the base again.</summary>
        private void Refresh(int i)
        {
            Flush(i);
            int producer = _producerOf[i];
            if (producer >= 0) Flush(producer);
            _base[i].SetProduct(_units[i], _multiplier[i]);
            _dirty[i] = false;
        }

        /// <summary>Moves an item's pending deliveries into its receiver (which holds the same amount, only no longer lazily).</summary>
        private void Flush(int i)
        {
            ulong pending = _pending[i];
            if (pending == 0) return;
            _pending[i] = 0;
            int t = _g.Target[i];
            (t >= 0 ? _units[t] : _total).AddProduct(_base[i], pending);
        }
    }
}
