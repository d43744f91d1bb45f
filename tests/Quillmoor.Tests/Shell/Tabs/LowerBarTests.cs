/*
 * Checks the lower bar, where LowelButtonsManager.Up raises the button of one tab and lowers the
 * rest, and the number badge LowelButtonInfo. Bar builds a row of six buttons, resting at Y 0, and
 * the tests call Up and run time before they compare positions, because isOpened alone does not
 * show where the animation has got to. The badge test needs no bar and builds its own canvas.
 */
using System.Numerics;
using Quillmoor.Engine;
using Tessar;

namespace Quillmoor.Tests.Shell.Tabs;

public class LowerBarTests
{
    private static ShellHost Bar(out LowelButtonsManager manager)
    {
        LowelButtonsManager? m = null;
        var host = new ShellHost(canvas =>
        {
            var row = canvas.AddChild("Buttons").Place(Vector2.Zero, Vector2.Zero, new Vector2(0, 1700), new Vector2(1080, 176));
            m = row.AddComponent<LowelButtonsManager>();
            // The index is the tab's place in LowerTab, so TabCards raises button 1 and TabScore
            // button 2. A step of 180 fits six buttons into 1080, with a gap of 14 beside each
            // 166-wide button.
            for (int i = 0; i < 6; i++)
                m.lowelButtons[i] = row.AddChild("B" + i).Place(Vector2.Zero, Vector2.Zero, new Vector2(i * 180, 0), new Vector2(166, 176))
                    .AddComponent<LowelButton>();
        });
        manager = m!;
        return host;
    }

    private static bool[] Raised(LowelButtonsManager m) => m.lowelButtons.Select(b => b!.isOpened).ToArray();

    [Fact]
    public void Raising_a_tab_lifts_its_button_30_up_in_a_quarter_second_and_lowers_the_others()
    {
        using var host = Bar(out var m);
        m.Up(LowerTab.TabScore);
        host.Run(0.3);
        m.Up(LowerTab.TabCards);
        host.Run(0.1);
        // Quadratic ease-out: 64 % of the way after 40 % of the time.
        Assert.InRange(m.lowelButtons[1]!.Node.AnchoredPosition.Y, -19.8f, -18.6f);
        host.Run(0.2);

        Assert.Equal(new[] { false, true, false, false, false, false }, Raised(m));
        Assert.Equal(-LowelButton.LiftHeight, m.lowelButtons[1]!.Node.AnchoredPosition.Y, 3);
        Assert.Equal(0f, m.lowelButtons[2]!.Node.AnchoredPosition.Y, 3);
    }

    [Theory]
    [InlineData(LowerTab.TabSetting)]
    [InlineData(LowerTab.Empty)]
    public void Settings_and_Empty_leave_every_button_lowered(LowerTab tab)
    {
        using var host = Bar(out var m);
        // Raises a button first, so that there is one to lower; otherwise the checks would pass
        // even if Up ignored these tabs.
        m.Up(LowerTab.TabBonus);
        host.Run(0.3);

        m.Up(tab);
        host.Run(0.3);

        Assert.All(Raised(m), Assert.False);
        Assert.All(m.lowelButtons, b => Assert.Equal(0f, b!.Node.AnchoredPosition.Y, 3));
    }

    [Fact]
    public void Raising_the_raised_button_again_keeps_it_up()
    {
        using var host = Bar(out var m);
        m.Up(LowerTab.TabWorkers);
        host.Run(0.3);
        // Up is not a toggle: a second call for the same tab must neither lower the button nor
        // lift it by another 30.
        m.Up(LowerTab.TabWorkers);
        host.Run(0.3);
        Assert.True(m.lowelButtons[0]!.isOpened);
        Assert.Equal(-LowelButton.LiftHeight, m.lowelButtons[0]!.Node.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_number_badge_writes_plain_digits_and_shows_or_hides()
    {
        LowelButtonInfo? info = null;
        using var host = new ShellHost(canvas =>
        {
            var badge = UiKit.Badge(canvas, "Info");
            info = badge.AddComponent(new LowelButtonInfo { valueText = badge.Find("Text")!.GetComponent<Label>() });
        });
        // A four-digit value would reveal a thousands separator or a shortened form such as 1.2K.
        info!.Set(1234);
        info.Show();
        Assert.Equal("1234", info.valueText!.Text);
        Assert.True(info.Node.ActiveSelf);
        info.Hide();
        Assert.False(info.Node.ActiveSelf);
        info.Show(true);
        Assert.True(info.Node.ActiveSelf);
    }
}
