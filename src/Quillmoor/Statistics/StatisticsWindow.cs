/*
 * Builds the node tree of the statistics window and hands its labels and charts to a
 * StatisticsPopUp, which fills them with values later. The template's builder makes the dialog
 * frame first, then a fixed chart panel at the top of the body, then a scrolling list of rows
 * below it. Each helper creates its nodes and returns the component the popup needs, except the
 * section headers, which nothing updates. No state is kept between builds, so texts and sizes are
 * worked out anew on each run of the builder.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>The statistics window's template (opened from the settings). Layout and wiring only.</summary>
public static class StatisticsWindow
{
    public const string Name = "StatisticsPopUp";
    public static readonly Vector2 Size = new(1000, 1660);
    public const float RowHeight = 62, ChartHeight = 170;

    /// <summary>
    /// StatisticsPopUp (dialog frame) / Window/Body:
    ///   Charts: Caption, Production (Bars, Peak, Empty), Drovans (…)
    ///   Scroll/…/Content: sections of rows (Caption, Value) named after their labels
    /// </summary>
    public static Template Template() => new(Name, () =>
    {
        var loc = Platform.Localization;
        var parts = WindowTemplates.DialogFrame(Name, "StatisticsPU.Title", Size);
        var popUp = WindowTemplates.Attach<StatisticsPopUp>(parts);
        var body = parts.Body;
        float width = Size.X - 2 * WindowTemplates.InnerPadding;

        var charts = UiKit.PanelAt(body, "Charts", 0, 0, width, 540, TessarColors.NAVY_DARK, "panel", 24);
        charts.GetComponent<Image>()!.RaycastTarget = false;
        // Whole hours by integer division: 300 s * 48 bars / 3600 = 4. A span that is not a full
        // number of hours would lose its remainder in the caption.
        int hours = StatisticsFeature.SampleSeconds * StatisticsFeature.Capacity / 3600;
        UiKit.TextAt(charts, "Caption", 32, 12, width - 64, 56, loc.Get("StatisticsPU.Chart", ("value", $"{hours} h")), 38, TessarColors.WHITE, bold: true);
        popUp.productionChart = Chart(charts, "Production", 76, width, loc.Get("StatisticsPU.ChartProduction"), TessarColors.ORANGE);
        // The second chart sits 230 below the first; being 220 high it ends at 76 + 230 + 220 =
        // 526, inside the panel's 540.
        popUp.drovansChart = Chart(charts, "Drovans", 76 + 230, width, loc.Get("StatisticsPU.ChartDrovans"), TessarColors.GREEN_BUTTON);

        var scroll = Controls.ScrollView(body, "Scroll");
        // The list starts at 564, the chart panel's height of 540 plus a gap of 24, so both
        // numbers must change together.
        scroll.Node.Stretch(0, 564, 0, 0);
        var content = scroll.Content!;
        var list = content.GetComponent<VerticalLayoutGroup>()!;
        list.Spacing = 4;
        list.Padding = new Padding(0, 0, 0, 24);

        // The key picks only the node name and caption. The assignment beside each call decides
        // which number the row shows, and StatisticsPopUp skips null labels, so a forgotten one
        // leaves its row at "0" without an error. The order of the calls is the order in the list.
        Label Row(string key) => StatRow(content, key, width);
        Header(content, "StatisticsPU.Drovans");
        popUp.globalAllWorkers = Row("globalAllWorkers");
        popUp.globalSpendWorkers = Row("globalSpendWorkers");
        popUp.currentWorkers = Row("currentWorkers");
        popUp.globalCashTab = Row("globalCashTab");
        Header(content, "StatisticsPU.Currencies");
        popUp.globalCrystal = Row("globalCrystal");
        popUp.globalSpendCrystal = Row("globalSpendCrystal");
        popUp.globalEnergy = Row("globalEnergy");
        popUp.globalSpendEnergy = Row("globalSpendEnergy");
        Header(content, "StatisticsPU.Chests");
        popUp.openedChest = Row("openedChest");
        popUp.openedFreeChest = Row("openedFreeChest");
        popUp.globalDroneDrop = Row("globalDroneDrop");
        Header(content, "StatisticsPU.Cards");
        popUp.globalCard = Row("globalCard");
        popUp.globalCardLevel = Row("globalCardLevel");
        popUp.globalSpendCard = Row("globalSpendCard");
        popUp.globalTrade = Row("globalTrade");
        popUp.watchAd = Row("watchAd");
        Header(content, "StatisticsPU.Time");
        popUp.currentLevelTime = Row("currentLevelTime");
        popUp.timeFromStart = Row("timeFromStart");
        popUp.timeOnline = Row("timeOnline");
        popUp.timeOffline = Row("timeOffline");
        return parts.Root;
    });

    private static StatisticsChart Chart(Node parent, string name, float y, float width, string caption, Color4 color)
    {
        var node = UiKit.At(parent, name, 32, y, width - 64, 220);
        UiKit.TextAt(node, "Legend", 0, 0, 400, 40, caption, 32, color, bold: true);
        var peak = UiKit.TextAt(node, "Peak", 0, 0, 400, 40, "", 30, TessarColors.WHITE.WithAlpha(0.8f), TextAnchor.MiddleRight);
        // Replaces the position given by TextAt, pinning the label to the right edge opposite the
        // legend.
        peak.Node.Place(new Vector2(1, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(400, 40));
        var area = UiKit.At(node, "Bars", 0, 44, width - 64, ChartHeight);
        area.AddComponent(new Image { Sprite = "panel", Color = TessarColors.PANEL, CornerRadius = 12, RaycastTarget = false });
        int count = StatisticsFeature.Capacity;
        // Leaves 8 free at each side of the bar area. With a width of 944, a slot is (944 - 64 -
        // 16) / 48 = 18 and each bar 15 wide.
        float slot = (width - 64 - 16) / count;
        var bars = new Node[count];
        for (int i = 0; i < count; i++)
        {
            // Anchored to the bottom edge, 6 above it, so that a bar grows upwards when
            // StatisticsChart.Show sets its height.
            var bar = area.AddChild("Bar" + i).Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(8 + i * slot + 1, -6), new Vector2(slot - 3, 6));
            bar.AddComponent(new Image { Sprite = "white", Color = color, RaycastTarget = false });
            // Hidden until Show finds a value above zero for this bar; with 10 samples, the first
            // 38 of the 48 bars stay hidden.
            bar.SetActive(false);
            bars[i] = bar;
        }
        var empty = UiKit.FillText(area, "Empty", Platform.Localization.Get("StatisticsPU.ChartEmpty"), 30, TessarColors.WHITE.WithAlpha(0.55f));
        // The tallest bar gets 170 - 16 = 154, which with the 6 below it leaves 10 free at the
        // top.
        return node.AddComponent(new StatisticsChart { bars = bars, peak = peak, empty = empty, height = ChartHeight - 16 });
    }

    private static void Header(Node content, string key)
    {
        // The node is named by the part after the first dot ("StatisticsPU.Time" gives "Time"); a
        // key without a dot would throw here.
        var node = content.AddChild(key.Split('.')[1]);
        node.AddComponent(new LayoutElement { PreferredHeight = 72 });
        UiKit.Text(node, Platform.Localization.Get(key), 38, TessarColors.ORANGE, TextAnchor.LowerLeft, bold: true);
    }

    private static Label StatRow(Node content, string field, float width)
    {
        var row = content.AddChild(field);
        row.AddComponent(new LayoutElement { PreferredHeight = RowHeight });
        row.AddComponent(new Image { Sprite = "panel", Color = TessarColors.PANEL_LIGHT.WithAlpha(0.45f), CornerRadius = 14, RaycastTarget = false });
        UiKit.TextAt(row, "Caption", 24, 0, width * 0.58f, RowHeight, Platform.Localization.Get("StatisticsPU." + field), 34, TessarColors.WHITE);
        var value = UiKit.TextAt(row, "Value", 0, 0, width * 0.4f, RowHeight, "0", 36, TessarColors.WHITE, TextAnchor.MiddleRight, true);
        value.Node.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, 0), new Vector2(width * 0.4f, RowHeight));
        return value;
    }
}
