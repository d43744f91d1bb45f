using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tessar;

/// <summary>Fills the span with the next draws of the game's generator, in order (doubles in [0, 1)).</summary>
public delegate void DrawNumbers(Span<double> into);

/// <summary>
/// Runs a group second by second. Every second each producing item, from the last of the chain to
/// the first, draws its bonus chance and, when its cycle ends in that second, hands its output to the
/// item before it (or, for the first item, to the group's cash): so units made for an item in a
/// second already produce when that item's turn comes in the same second. When the time is up,
/// every cycle at or past its end pays once more.
///
/// <see cref="RunSimple"/> is that walk as written: one big-number output per item per second.
/// <see cref="Run"/> and <see cref="RunAll"/> give exactly the same numbers and make the same draws
/// in the same order, but much faster:
/// <list type="bullet">
/// <item>When an item's cycles end depends only on its progress and cycle time, so each item's
/// deliveries are known in advance (every second for fast items, a fixed period for slow ones,
/// once for manual ones); the seconds in between cost nothing but the draw.</item>
/// <item>An item's output is its units × a fixed multiplier × the bonus factor, so until its units
/// change its deliveries add up to one product × the sum of the factors (a plain count). Only when
/// the next item has delivered to it is the product worked out again (<see cref="Lazy"/>).</item>
/// <item>The draws are taken in order first, turned into bonus bits, and the groups, which share
/// nothing else, are then worked out side by side.</item>
/// </list>
/// </summary>
public static class OfflineSimulator
{
    /// <summary>
    /// Below this many item-seconds a group is worked out on the calling thread: handing it to a
    /// worker costs some tens of microseconds, about what this much work takes (an hour of a
    /// ten-item group is already above it).
    /// </summary>
    private const long ParallelWork = 20_000;

    /// <summary>Simulates one group for <paramref name="seconds"/> seconds on a copy of <paramref name="start"/>; any thread.</summary>
    public static OfflineGroupResult Run(OfflineGroup start, int seconds, DrawNumbers draw)
        => RunAll([start], seconds, draw)[0];

    /// <summary>
    /// Simulates the groups in order for <paramref name="seconds"/> seconds each (any thread): all of the
    /// first group's draws, then all of the second's, and so on, exactly as one walk after the other would.
    /// The draws are made here, in that order; each group is worked out beside them as soon as its first
    /// seconds are drawn.
    /// </summary>
    public static OfflineGroupResult[] RunAll(IReadOnlyList<OfflineGroup> groups, int seconds, DrawNumbers draw)
    {
        seconds = System.Math.Clamp(seconds, 0, Offline.MaxSeconds);
        var results = new OfflineGroupResult[groups.Count];
        var work = new List<Task>();
        var chunk = ArrayPool<double>.Shared.Rent(DrawChunk);
        BonusStream? producing = null;
        try
        {
            for (int index = 0; index < groups.Count; index++)
            {
                var start = groups[index];
                var g = start.Clone();
                if (g.Producing == 0)
                {
                    results[index] = Result(start, g, BigInteger.Zero);
                    continue;
                }
                if (!FastPathApplies(g))
                {
                    // Draws as it goes, so it runs here, in its turn.
                    results[index] = RunSimpleOn(start, g, seconds, draw);
                    continue;
                }
                var lazy = new Lazy(g, seconds);
                var stream = producing = new BonusStream(g.Producing, seconds, lazy.FinalDraws);
                int slot = index;
                if ((long)g.Count * seconds < ParallelWork)
                {
                    stream.Produce(draw, g.Chance / 100.0, chunk);
                    producing = null;
                    results[slot] = lazy.Run(start, stream);
                    continue;
                }
                work.Add(Task.Run(() => results[slot] = lazy.Run(start, stream)));
                stream.Produce(draw, g.Chance / 100.0, chunk);
                producing = null;
            }
        }
        catch
        {
            // Whatever waits for draws that will not come gives up, then the failure goes on.
            producing?.Fail();
            try { Task.WaitAll(work.ToArray()); } catch (AggregateException) { }
            throw;
        }
        finally
        {
            ArrayPool<double>.Shared.Return(chunk);
        }
        if (work.Count > 0) Task.WaitAll(work.ToArray());
        return results;
    }

    /// <summary>The plain walk, one big-number output per item per second.</summary>
    public static OfflineGroupResult RunSimple(OfflineGroup start, int seconds, DrawNumbers draw)
        => RunSimpleOn(start, start.Clone(), System.Math.Clamp(seconds, 0, Offline.MaxSeconds), draw);

    /// <summary>Draws are taken from the generator this many at a time.</summary>
    private const int DrawChunk = 8192;

    /// <summary>
    /// One group's draws, handed from the drawing thread to the group's worker in blocks of seconds:
    /// bit k is set when draw k (second k / n, item n − 1 − k % n) gives a bonus cycle. Then the draws
    /// of the last pass.
    /// </summary>
    private sealed class BonusStream
    {
        public const int BlockSeconds = 2048;

        private readonly int _n;
        private readonly int _seconds;
        private readonly SemaphoreSlim _ready = new(0);
        private volatile bool _failed;

        public BonusStream(int n, int seconds, int finalDraws)
        {
            _n = n;
            _seconds = seconds;
            int words = (int)(((long)n * seconds + 63) / 64);
            // Pooled: a day of one group is some hundred kilobytes, which would otherwise go to the large-object heap each time.
            Bits = ArrayPool<ulong>.Shared.Rent(System.Math.Max(words, 1));
            Array.Clear(Bits, 0, words);
            Last = new double[finalDraws];
        }

        public ulong[] Bits { get; }
        public double[] Last { get; }
        public int Blocks => (_seconds + BlockSeconds - 1) / BlockSeconds;

        // Hot path of a one-off long run: compiled fully at once instead of warming up through the tiers.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Produce(DrawNumbers draw, double chance, double[] chunk)
        {
            var bits = Bits;
            for (int block = 0; block < Blocks; block++)
            {
                long from = (long)block * BlockSeconds * _n;
                long to = System.Math.Min((long)(block + 1) * BlockSeconds, _seconds) * _n;
                for (long done = from; done < to;)
                {
                    int c = (int)System.Math.Min(chunk.Length, to - done);
                    var span = chunk.AsSpan(0, c);
                    draw(span);
                    for (int j = 0; j < span.Length; j++)
                    {
                        // No branch: a quarter of bonus draws would be guessed wrong.
                        long k = done + j;
                        ulong bit = span[j] < chance ? 1UL : 0UL;
                        bits[k >> 6] |= bit << (int)(k & 63);
                    }
                    done += c;
                }
                _ready.Release();
            }
            draw(Last);
            _ready.Release();
        }

        /// <summary>Waits for the next block (or, after the last block, the last pass's draws).</summary>
        public void WaitNext()
        {
            _ready.Wait();
            if (_failed) throw new OperationCanceledException("The draws for the offline simulation were not made.");
        }

        public void Fail()
        {
            _failed = true;
            _ready.Release(Blocks + 1);
        }

        public void Return() => ArrayPool<ulong>.Shared.Return(Bits);
    }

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
        var last = new double[CountAtEnd(g)];
        draw(last);
        FinalPass(g, last, ref total);
        return Result(start, g, total);
    }

    private static int CountAtEnd(OfflineGroup g)
    {
        int count = 0;
        for (int i = 0; i < g.Producing; i++)
            if (g.Progress[i] >= 100) count++;
        return count;
    }

    /// <summary>Every cycle at or past its end when the time is up pays once more (one draw each, last item first).</summary>
    private static void FinalPass(OfflineGroup g, double[] draws, ref BigInteger total)
    {
        double chance = g.Chance / 100.0;
        int next = 0;
        for (int i = g.Producing - 1; i >= 0; i--)
        {
            if (g.Progress[i] < 100) continue;
            g.Progress[i] = 0;
            var output = g.Collected[i] * g.Cash[i] * g.Premia * (draws[next++] < chance ? g.Bonus : 1) * g.Power;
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
    /// The lazy walk of one group. For each producing item: <c>base</c> = its units × its multiplier
    /// (cash × premia × Power, × floor(1 / h) for fast items) as they were when last worked out, and
    /// <c>pending</c> = the sum of the bonus factors of its deliveries since. Its receiver really holds
    /// its own worked-out units + base × pending. An item whose units have changed since its base was
    /// made is dirty: before its next delivery its old deliveries are handed on, its own incoming
    /// deliveries are added to its units, and the base is made again.
    /// </summary>
    private sealed class Lazy
    {
        private const int Never = int.MaxValue;

        private readonly OfflineGroup _g;
        private readonly int _n;
        private readonly int _seconds;
        private readonly BigNat[] _units;
        private readonly BigNat[] _multiplier;
        private readonly BigNat[] _base;
        private readonly ulong[] _pending;
        private readonly bool[] _dirty;
        private readonly int[] _producerOf;
        private readonly int[] _due;
        private readonly int[] _period;
        private readonly BigNat _total = new();

        public Lazy(OfflineGroup g, int seconds)
        {
            _g = g;
            _n = g.Producing;
            _seconds = seconds;
            _units = new BigNat[g.Count];
            for (int i = 0; i < g.Count; i++) _units[i] = BigNat.From(g.Collected[i]);
            _multiplier = new BigNat[_n];
            _base = new BigNat[_n];
            _pending = new ulong[_n];
            _dirty = new bool[_n];
            _producerOf = new int[g.Count];
            _due = new int[_n];
            _period = new int[_n];
            Array.Fill(_producerOf, -1);
            for (int i = 0; i < _n; i++)
            {
                var m = g.Cash[i] * g.Premia * g.Power;
                if (g.Cycle[i] == OfflineCycle.Fast) m *= OfflineGroup.Fold(g.H[i]);
                _multiplier[i] = BigNat.From(m);
                _base[i] = new BigNat();
                _dirty[i] = true;
                if (g.Target[i] >= 0) _producerOf[g.Target[i]] = i;
                double step = OfflineGroup.Step(g.H[i]);
                (_due[i], _period[i]) = Schedule(g.Cycle[i], g.Progress[i], step, seconds);
                g.Progress[i] = ProgressAtEnd(g.Cycle[i], g.Progress[i], step, seconds, _due[i], _period[i]);
            }
            FinalDraws = CountAtEnd(g);
        }

        /// <summary>Draws the last pass makes (cycles at or past their end when the time is up).</summary>
        public int FinalDraws { get; }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public OfflineGroupResult Run(OfflineGroup start, BonusStream stream)
        {
            try
            {
                var g = _g;
                int n = _n;
                var due = _due;
                var period = _period;
                var bonus = stream.Bits;
                ulong factor = (ulong)g.Bonus;
                for (int from = 0; from < _seconds; from += BonusStream.BlockSeconds)
                {
                    stream.WaitNext();
                    int to = System.Math.Min(from + BonusStream.BlockSeconds, _seconds);
                    for (int s = from; s < to; s++)
                    {
                        for (int i = n - 1, k = s * n; i >= 0; i--, k++)
                        {
                            if (due[i] > s) continue;
                            due[i] = (long)s + period[i] >= Never ? Never : s + period[i];
                            Deliver(i, (bonus[k >> 6] >> (k & 63) & 1UL) != 0 ? factor : 1UL);
                        }
                    }
                }
                for (int i = 0; i < n; i++) Flush(i);
                for (int i = 0; i < g.Count; i++) g.Collected[i] = _units[i].ToBigInteger();
                var total = _total.ToBigInteger();
                stream.WaitNext();
                FinalPass(g, stream.Last, ref total);
                return Result(start, g, total);
            }
            finally
            {
                stream.Return();
            }
        }

        /// <summary>
        /// The second (from 0) of an item's first delivery and the seconds between deliveries. A slow or
        /// manual item delivers in the second its progress starts above 100 and restarts from 0, so after
        /// the first delivery every period is the same count of the same additions.
        /// </summary>
        private static (int First, int Period) Schedule(OfflineCycle cycle, double progress, double step, int seconds)
        {
            if (cycle == OfflineCycle.Fast) return (0, 1);
            int first = SecondsToPass(progress, step, seconds);
            if (first == Never || cycle == OfflineCycle.Manual) return (first, Never);
            int fill = SecondsToPass(0, step, seconds);
            return (first, fill == Never ? Never : fill + 1);
        }

        /// <summary>Seconds of additions before the progress is above 100 (Never when not within the time).</summary>
        private static int SecondsToPass(double progress, double step, int seconds)
        {
            int k = 0;
            while (!(progress > 100))
            {
                if (k >= seconds) return Never;
                progress += step;
                k++;
            }
            return k;
        }

        /// <summary>The progress when the time is up: the additions since the last delivery, made the same way.</summary>
        private static double ProgressAtEnd(OfflineCycle cycle, double progress, double step, int seconds, int first, int period)
        {
            if (cycle == OfflineCycle.Fast) return progress;
            int from = 0;
            if (first != Never && first < seconds)
            {
                if (cycle == OfflineCycle.Manual) return 0;
                int last = period == Never ? first : first + (seconds - 1 - first) / period * period;
                progress = 0;
                from = last + 1;
            }
            for (int s = from; s < seconds; s++) progress += step;
            return progress;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Deliver(int i, ulong factor)
        {
            if (_dirty[i]) Refresh(i);
            if (_pending[i] > ulong.MaxValue - factor) Flush(i);
            _pending[i] += factor;
            int t = _g.Target[i];
            if (t >= 0 && t < _n) _dirty[t] = true;
        }

        /// <summary>Hands on what was delivered with the old base, takes in what was delivered to it, makes the base again.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Refresh(int i)
        {
            Flush(i);
            int producer = _producerOf[i];
            if (producer >= 0) Flush(producer);
            _base[i].SetProduct(_units[i], _multiplier[i]);
            _dirty[i] = false;
        }

        /// <summary>Moves an item's pending deliveries into its receiver (which holds the same amount, only no longer lazily).</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
