using System.Numerics;
using Quillmoor.Engine;
using Timer = Utilities.Timer;

namespace Tessar;

/// <summary>The statistics window: the lifetime counters, refreshed every half second while open, and the chart of the last hours.</summary>
public sealed class StatisticsPopUp : PopUpScale
{
    public Label? openedChest, openedFreeChest, globalAllWorkers, globalSpendWorkers, globalCrystal, globalSpendCrystal, watchAd,
        globalTrade, globalCard, globalCardLevel, globalSpendCard, globalDroneDrop, globalEnergy, globalSpendEnergy, globalCashTab,
        currentWorkers, currentLevelTime, timeFromStart, timeOnline, timeOffline;
    public StatisticsChart? productionChart, drovansChart;
    public float timerUpdate;
    public float interval = 0.5f;

    public override void Open()
    {
        Set();
        base.Open();
    }

    protected override void Update()
    {
        timerUpdate += Clock.DeltaTime;
        if (timerUpdate < interval) return;
        timerUpdate = 0;
        Set();
    }

    /// <summary>Every label from the game state, in the statistics notation.</summary>
    public void Set()
    {
        static string N(BigInteger v) => BigIntegerManager.FormatNumberBilon(v);
        Put(openedChest, N(GameData.openedChest));
        Put(openedFreeChest, N(GameData.openedFreeChest));
        Put(globalAllWorkers, N(GameData.globalAllDrovan));
        Put(globalSpendWorkers, N(GameData.globalSpendDrovan));
        Put(currentWorkers, N(GameData.globalCurrentDrovan));
        Put(globalCrystal, N(GameData.globalCoins));
        Put(globalSpendCrystal, N(GameData.globalSpendCoins));
        Put(globalEnergy, N(GameData.globalChakra));
        Put(globalSpendEnergy, N(GameData.globalSpendChakra));
        Put(globalTrade, N(GameData.globalTrade));
        Put(globalCard, N(GameData.globalCard));
        Put(globalCardLevel, N(GameData.globalCardLevel));
        Put(globalSpendCard, N(GameData.globalSpendCard));
        Put(watchAd, N(GameData.watchAd));
        Put(globalDroneDrop, N(GameData.globalDelivery));
        var cash = BigInteger.Zero;
        foreach (var g in GameData.group) cash += g.globalCash;
        Put(globalCashTab, N(cash));
        var now = Clock.UtcNow.Ticks;
        Put(currentLevelTime, Timer.FormatTime(SecondsSince(GameData.currentLevelTime, now)));
        Put(timeFromStart, Timer.FormatTime(SecondsSince(GameData.timeFromStart, now)));
        var stats = Game.singleton?.Features.Get<StatisticsFeature>();
        Put(timeOnline, Timer.FormatTime(stats?.TimeOnline ?? GameData.timeOnline));
        Put(timeOffline, Timer.FormatTime(GameData.timeOffline));

        productionChart?.Show(stats?.Production ?? []);
        drovansChart?.Show(stats?.Drovans ?? []);
    }

    /// <summary>Seconds from a tick moment to now; 0 while the moment is not set (never "since year 1").</summary>
    public static long SecondsSince(long ticks, long nowTicks)
    {
        if (ticks <= 0 || ticks > nowTicks) return 0;
        return (nowTicks - ticks) / TimeSpan.TicksPerSecond;
    }

    private static void Put(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}

/// <summary>A small bar chart of one series: one bar per interval, the newest at the right, scaled to the largest.</summary>
public sealed class StatisticsChart : Behaviour
{
    public Node[] bars = [];
    public Label? peak;
    public Label? empty;
    public float height = 200;

    public void Show(IReadOnlyList<BigInteger> values)
    {
        var max = BigInteger.Zero;
        foreach (var v in values) if (v > max) max = v;
        if (empty != null) empty.Node.SetActive(max.IsZero);
        if (peak != null) peak.Text = max.IsZero ? "" : BigIntegerManager.FormatNumber(max);
        int offset = bars.Length - values.Count;
        for (int i = 0; i < bars.Length; i++)
        {
            int k = i - offset;
            float ratio = k < 0 || max.IsZero ? 0f : Ratio(values[k], max);
            var bar = bars[i];
            bar.SetActive(ratio > 0);
            bar.SizeDelta = bar.SizeDelta with { Y = System.Math.Max(6f, ratio * height) };
        }
    }

    /// <summary>value / max for numbers of any size (through their logarithms once they are past a double).</summary>
    public static float Ratio(BigInteger value, BigInteger max)
    {
        if (value <= 0 || max <= 0) return 0f;
        double r = System.Math.Exp(BigInteger.Log(value) - BigInteger.Log(max));
        return (float)System.Math.Clamp(r, 0, 1);
    }
}
