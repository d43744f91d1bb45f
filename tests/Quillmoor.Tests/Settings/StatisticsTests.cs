/*
 * Covers the statistics window, the sample ring behind its chart and the scaling of the chart
 * bars. Window tests enter through Open, which walks the settings screen as a player would, and
 * then read single labels with Value. They write to the static GameData fields and run the host
 * past the next refresh before reading a label again. The ring tests need no window: they take
 * StatisticsFeature from a fresh GameHarness and push samples, or let play time produce them.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Settings;

[Collection("GameState")]
public class StatisticsTests
{
    private const string Content = "Window/Body/Scroll/Viewport/Content/";

    /// <summary>
    /// The order matters: the drag scrolls the settings list before the Statistics entry is
    /// clicked, and the runs after each step give the scroll and the new window time to take
    /// effect. Callers get the harness too, because they must run its host to see later refreshes.
    /// </summary>
    private static (GameHarness H, StatisticsPopUp Window) Open()
    {
        var (h, _) = SettingsScene.Open();
        h.Host.Drag(SettingsScene.Window + "/Scroll", new System.Numerics.Vector2(0, -900));
        h.Host.Run(1);
        h.Host.Click(SettingsScene.Content + "/More/Statistics");
        h.Host.Run(0.5);
        var window = h.Host.Node("Canvas/PopUps/PopUpHolder").GetComponentInChildren<StatisticsPopUp>()!;
        Assert.NotNull(window);
        return (h, window);
    }

    private static string Value(StatisticsPopUp w, string field) => w.Node.Find(Content + field + "/Value")!.GetComponent<Label>()!.PlainText;

    [Fact]
    public void The_window_opens_from_the_settings_and_fills_every_label()
    {
        // GameData is static, so values left by an earlier test would otherwise show up in the
        // labels.
        GameData.ResetToDefaults();
        var (h, w) = Open();
        string[] fields =
        [
            "openedChest", "openedFreeChest", "globalAllWorkers", "globalSpendWorkers", "globalCrystal", "globalSpendCrystal", "watchAd",
            "globalTrade", "globalCard", "globalCardLevel", "globalSpendCard", "globalDroneDrop", "globalEnergy", "globalSpendEnergy",
            "globalCashTab", "currentWorkers", "currentLevelTime", "timeFromStart", "timeOnline", "timeOffline",
        ];
        foreach (var f in fields)
        {
            Assert.NotEqual("", Value(w, f));
            // A caption that still shows its raw key, such as StatisticsPU.watchAd, fails here.
            Assert.NotEqual("StatisticsPU." + f, w.Node.Find(Content + f + "/Caption")!.GetComponent<Label>()!.PlainText);
        }
        Assert.Equal("Statistics", w.Node.Find("Window/TitleBar/Title")!.GetComponent<Label>()!.PlainText);
        Assert.DoesNotContain(h.Log.Lines, l => l.Level == LogLevel.Error || l.Message.StartsWith("No text for key", StringComparison.Ordinal));
    }

    [Fact]
    public void The_labels_refresh_every_half_second_in_the_statistics_notation()
    {
        var (h, w) = Open();
        GameData.openedChest = 42;
        GameData.globalAllDrovan = BigInteger.Pow(10, 11) + 5;
        // The two runs lie on either side of one refresh: 0.2 s after the change the label still
        // holds the old 0, and at 0.6 s the half second has passed.
        h.Host.Run(0.2);
        Assert.Equal("0", Value(w, "openedChest"));
        h.Host.Run(0.4);
        Assert.Equal("42", Value(w, "openedChest"));
        // Every digit below 10^12 (the workers keep adding, so it is read right after a fill).
        w.Set();
        Assert.Equal(BigIntegerManager.FormatNumberBilon(GameData.globalAllDrovan), Value(w, "globalAllWorkers"));
        // 10^11 + 5 has 12 digits, so a shortened form would fail. Counting only digits leaves
        // separators out of it.
        Assert.Equal(12, Value(w, "globalAllWorkers").Count(char.IsDigit));
    }

    [Theory]
    [InlineData(0L, 0L)]                // not set yet: 0, not the time since year 1
    [InlineData(-5L, 0L)]
    [InlineData(1L, 0L)]                // a moment later than now (clock moved back)
    public void The_level_time_is_zero_while_its_moment_is_not_set(long ticksBeforeNow, long expected)
    {
        long now = new DateTime(2026, 3, 2, 10, 0, 0, DateTimeKind.Utc).Ticks;
        // The row's number picks a case and is not subtracted from now: 0 and -5 are used as the
        // moment itself, while 1 becomes a moment one hour after now.
        long moment = ticksBeforeNow switch { 0 => 0, -5 => -5, _ => now + TimeSpan.TicksPerHour };
        Assert.Equal(expected, StatisticsPopUp.SecondsSince(moment, now));
    }

    [Fact]
    public void The_level_time_counts_from_its_moment()
    {
        var (h, w) = Open();
        Assert.Equal(Utilities.Timer.FormatTime(0), Value(w, "currentLevelTime"));
        // The expected text has no seconds, so the 0.6 s that pass before the label is read do not
        // change it.
        GameData.currentLevelTime = Clock.UtcNow.AddHours(-2).AddMinutes(-5).Ticks;
        h.Host.Run(0.6);
        Assert.Equal("2H 05M", Value(w, "currentLevelTime"));
    }

    [Fact]
    public void The_chart_ring_keeps_the_newest_intervals_and_goes_with_the_save()
    {
        var h = new GameHarness();
        var stats = h.Game.Features.Get<StatisticsFeature>()!;
        // Five samples too many push out 1 to 5, so index 0 holds 6 and the last index holds
        // Capacity + 5. The second argument is negative on purpose: it must be stored as zero.
        for (int i = 1; i <= StatisticsFeature.Capacity + 5; i++) stats.Push(i, -i);
        Assert.Equal(StatisticsFeature.Capacity, stats.Production.Count);
        Assert.Equal(6, stats.Production[0]);
        Assert.Equal(StatisticsFeature.Capacity + 5, stats.Production[^1]);
        Assert.All(stats.Drovans, d => Assert.Equal(BigInteger.Zero, d));

        var record = h.Game.BuildSaveRecord();
        Assert.Equal(StatisticsFeature.Capacity, record.statProduction!.Length);
        // One unreadable entry costs only itself: the other Capacity - 1 samples still load, and
        // the log names the field.
        record.statProduction[3] = "12x";
        var copy = new StatisticsFeature(h.Game);
        copy.Load(record);
        Assert.Equal(StatisticsFeature.Capacity - 1, copy.Production.Count);
        Assert.True(h.Log.Contains("statProduction"));
    }

    [Fact]
    public void Play_fills_the_chart_one_bar_per_interval()
    {
        var h = new GameHarness();
        var stats = h.Game.Features.Get<StatisticsFeature>()!;
        GameData.globalAllDrovan += 1000;
        // Two seconds more than one interval complete the first sample but not a second one.
        h.Host.Run(StatisticsFeature.SampleSeconds + 2, 0.25f);
        Assert.Single(stats.Drovans);
        Assert.True(stats.Drovans[0] >= 1000);
        Assert.True(stats.TimeOnline >= StatisticsFeature.SampleSeconds);
    }

    [Fact]
    public void Chart_bars_scale_to_the_largest_even_past_a_double()
    {
        Assert.Equal(0.5f, StatisticsChart.Ratio(5, 10), 3);
        // 10^400 is beyond the range of a double (about 1.8 × 10^308), so converting both numbers
        // before dividing would give infinity over infinity instead of 0.5.
        Assert.Equal(0.5f, StatisticsChart.Ratio(BigInteger.Pow(10, 400) * 5, BigInteger.Pow(10, 401)), 3);
        Assert.Equal(0f, StatisticsChart.Ratio(0, 10));
        Assert.Equal(1f, StatisticsChart.Ratio(10, 10), 3);
    }
}
