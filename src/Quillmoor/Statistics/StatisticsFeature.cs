using System.Globalization;
using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The statistics beyond the lifetime counters: the time played and away, and a small history of what
/// the game made (cash of all groups, Drovans) per interval over the last hours, kept in a bounded ring
/// that goes with the save.
/// </summary>
public sealed class StatisticsFeature : IGameFeature
{
    /// <summary>Seconds per chart bar, and how many bars are kept (4 hours).</summary>
    public const int SampleSeconds = 300, Capacity = 48;

    private readonly Queue<BigInteger> _production = new(), _drovans = new();
    private BigInteger _lastProduction, _lastDrovans;
    private int _seconds;
    private long _onlineThisScene;
    private bool _ticked;

    public StatisticsFeature(Game game)
    {
        // Time away counts as offline time; the chart does not see it (the offline window pays it as one sum).
        Game.Events.AwayElapsed += seconds => GameData.timeOffline += System.Math.Max(0, seconds);
    }

    public IReadOnlyList<BigInteger> Production => _production.ToArray();
    public IReadOnlyList<BigInteger> Drovans => _drovans.ToArray();

    public void OnNewGame()
    {
        _production.Clear();
        _drovans.Clear();
        _seconds = 0;
        TakeTotals();
    }

    public void OnInitGame() => TakeTotals();

    /// <summary>Seconds played: the stored total and this scene's refresh ticks (added into the save, not into the stored total).</summary>
    public long TimeOnline => GameData.timeOnline + _onlineThisScene;

    public void OnRefreshTick()
    {
        // The first tick comes on the first frame: a second has passed only from the next one on.
        if (_ticked) _onlineThisScene++;
        _ticked = true;
        if (++_seconds < SampleSeconds) return;
        _seconds = 0;
        var (production, drovans) = Totals();
        Push(production - _lastProduction, drovans - _lastDrovans);
        (_lastProduction, _lastDrovans) = (production, drovans);
    }

    /// <summary>Adds one interval; the oldest falls out past <see cref="Capacity"/>. Negative amounts (a level reset) count as 0.</summary>
    public void Push(BigInteger production, BigInteger drovans)
    {
        Add(_production, BigInteger.Max(production, BigInteger.Zero));
        Add(_drovans, BigInteger.Max(drovans, BigInteger.Zero));
    }

    private static void Add(Queue<BigInteger> ring, BigInteger value)
    {
        ring.Enqueue(value);
        while (ring.Count > Capacity) ring.Dequeue();
    }

    public void Save(GameSerializable record)
    {
        record.statProduction = _production.Select(v => v.ToString(CultureInfo.InvariantCulture)).ToArray();
        record.statDrovans = _drovans.Select(v => v.ToString(CultureInfo.InvariantCulture)).ToArray();
        record.statSeconds = _seconds;
        record.timeOnline = TimeOnline;
    }

    public void Load(GameSerializable record)
    {
        Fill(_production, record.statProduction, nameof(record.statProduction));
        Fill(_drovans, record.statDrovans, nameof(record.statDrovans));
        _seconds = record.statSeconds is >= 0 and < SampleSeconds ? record.statSeconds : 0;
    }

    private static void Fill(Queue<BigInteger> ring, string[]? stored, string field)
    {
        ring.Clear();
        if (stored is null) return;
        // Only the newest entries fit; an entry that is not a whole number is left out, not the whole chart.
        foreach (var text in stored.Skip(System.Math.Max(0, stored.Length - Capacity)))
        {
            if (StringExtensions.TryParseDigits(text, out var value)) ring.Enqueue(value);
            else Log.Warning($"Save field \"{field}\" holds \"{text}\", which is not a whole number; that chart bar is left out.");
        }
    }

    private void TakeTotals() => (_lastProduction, _lastDrovans) = Totals();

    private static (BigInteger, BigInteger) Totals()
    {
        var cash = BigInteger.Zero;
        foreach (var g in GameData.group) cash += g.globalCash;
        return (cash, GameData.globalAllDrovan);
    }
}
