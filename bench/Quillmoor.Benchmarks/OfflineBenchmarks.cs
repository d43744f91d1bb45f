using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillmoor.Engine;
using Tessar;

namespace Quillmoor.Benchmarks;

/// <summary>
/// A day away in a late game: all 53 items open and automatic, 10^30 to 10^150 units each, and
/// cards fast enough to put a third of the items under a second per cycle. The game settles this
/// in one go when it starts, so it must not hold the first frame up (target: 100 ms).
/// </summary>
[MemoryDiagnoser]
public class OfflineBenchmarks
{
    private const int Day = 86400;

    private HeadlessHost _host = null!;
    private Game _game = null!;
    private (Item Item, BigInteger Units, float Progress)[] _start = [];
    private BigInteger[] _cash = [];
    private OfflineCapture _capture = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameData.ResetToDefaults();
        _host = new HeadlessHost();
        Platform.UseTestDoubles();
        Log.ClearSinks();
        GameBoot.Start(_host);
        _host.Frame();
        _game = Game.singleton!;
        LateGame.Apply(_game.itemList, seed: 2024);
        _start = _game.itemList.Select(i => (i, i.collected, i.GetCurrentProgress())).ToArray();
        _cash = GameData.group.Select(g => g.currentCach).ToArray();
        _capture = Offline.Capture(_game.itemList);
        int fast = _game.itemList.Count(i => i.Speed() <= 1f);
        Console.WriteLine($"// late game: {_game.itemList.Count} items, {fast} faster than 1 s");
    }

    [IterationSetup(Target = nameof(Generate_a_day_late_game))]
    public void Restore()
    {
        foreach (var (item, units, progress) in _start)
        {
            item.collected = units;
            item.SetCurrentProgress(progress);
        }
        for (int g = 0; g < _cash.Length; g++) GameData.group[g].currentCach = _cash[g];
        Game.SeedRandom(77);
        MainThread.Clear();
    }

    /// <summary>The game's entry: copy the items, simulate the five groups, add the result to the items.</summary>
    [Benchmark]
    public BigInteger[] Generate_a_day_late_game() => _game.offline.Generate(Day);

    /// <summary>The simulation alone, as the time-jump thread runs it.</summary>
    [Benchmark]
    public OfflineOutcome Simulate_a_day_late_game() => new Offline().Simulate(_capture, Day);

    /// <summary>The same day walked the plain way (one big-number output per item per second), for comparison.</summary>
    [Benchmark(Baseline = true)]
    public BigInteger Plain_walk_a_day_late_game()
    {
        var total = BigInteger.Zero;
        foreach (var group in _capture.Groups)
            total += OfflineSimulator.RunSimple(group, Day, Game.FillRandomNumbers).Total;
        return total;
    }
}

/// <summary>The late-game state of the benchmark.</summary>
public static class LateGame
{
    public static void Apply(IReadOnlyList<Item> items, int seed)
    {
        var random = new Random(seed);
        for (int g = 0; g < GameData.MaxTab; g++)
        {
            var group = GameData.group[g];
            group.Lock = false;
            group.Power = 1 << 12;
            group.Bonus = 4096;
            group.Chance = 25f;
            group.Speed = 1;
        }
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            item.Locked = false;
            item.auto = true;
            item.collected = BigInteger.Pow(10, random.Next(30, 151)) * random.Next(1, 1000);
            // Every third item gets a card fast enough for under a second; the others run 2 to 40 s cycles.
            float target = i % 3 == 1 ? (float)(0.05 + random.NextDouble() * 0.9) : (float)(2 + random.NextDouble() * 38);
            SetCycle(item, target);
            item.SetCurrentProgress((float)(random.NextDouble() * 100));
        }
    }

    /// <summary>
    /// The lowest card level that brings the cycle to the wanted time or under (each level about halves
    /// it, so a slow target of 2 s or more stays above a second); no card when the base time is short enough.
    /// </summary>
    private static void SetCycle(Item item, float target)
    {
        if (item.card is not { } card)
        {
            item.time = target;
            return;
        }
        card.level = 0;
        card.cards = 0;
        if (item.time <= target) return;
        for (int level = 0; level < GameData.potegiDwojki.Length; level++)
        {
            if (item.time / (1 + GameData.potegiDwojki[level]) > target) continue;
            card.level = level;
            card.cards = 1;
            return;
        }
    }
}
