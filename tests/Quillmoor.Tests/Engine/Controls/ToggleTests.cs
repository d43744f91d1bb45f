/*
 * Checks a toggle alone and in a group: taps and assignments change its state, its graphic
 * follows, and listeners hear of real changes. The single-toggle tests build their own scene,
 * while the group tests share Tabs, which starts with A on. Taps go through the host by node path
 * and code changes go through IsOn, so both routes are held to the same group rules.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.Engine.UIControls;

public class ToggleTests
{
    [Fact]
    public void Click_flips_it_fires_once_per_change_and_shows_the_graphic_while_on()
    {
        Toggle? t = null;
        var host = ControlScene.Build(c =>
        {
            t = Controls.Toggle(c, "Sound", label: "Sound");
            // Passing the node's own SizeDelta back in moves the toggle without altering the size
            // the factory gave it.
            t.Node.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100), t.Node.SizeDelta);
        });
        var events = new List<bool>();
        t!.OnValueChanged += events.Add;
        Assert.False(host.IsShown("Canvas/Sound/Background/Checkmark"));

        host.Click("Canvas/Sound");
        Assert.True(t.IsOn);
        Assert.Equal(new[] { true }, events);
        Assert.True(host.IsShown("Canvas/Sound/Background/Checkmark"));

        // The label side of the row is part of the tap area too.
        host.Click("Canvas/Sound/Label");
        Assert.False(t.IsOn);
        Assert.Equal(new[] { true, false }, events);
        Assert.False(host.IsShown("Canvas/Sound/Background/Checkmark"));
    }

    /// <summary>
    /// The toggle starts on, so the first assignment changes nothing, while the silent call does
    /// switch it off. The graphic must follow that silent change even though no listener is told.
    /// </summary>
    [Fact]
    public void Setting_the_same_state_or_setting_without_notify_raises_nothing()
    {
        Toggle? t = null;
        ControlScene.Build(c => t = Controls.Toggle(c, "T", isOn: true));
        int calls = 0;
        t!.OnValueChanged += _ => calls++;

        t.IsOn = true;
        t.SetIsOnWithoutNotify(false);
        Assert.Equal(0, calls);
        Assert.False(t.IsOn);
        Assert.False(t.Graphic!.ActiveSelf);
    }

    [Fact]
    public void A_toggle_that_is_not_interactable_ignores_taps()
    {
        Toggle? t = null;
        var host = ControlScene.Build(c => t = Controls.Toggle(c, "T"));
        t!.Interactable = false;
        host.Click("Canvas/T");
        Assert.False(t.IsOn);
    }

    /// <summary>
    /// Builds three toggles in one group with A on. They are 80 wide and start 200 apart, so they
    /// don't overlap and a tap can hit just one.
    /// </summary>
    private static (HeadlessHost host, Toggle a, Toggle b, Toggle c) Tabs(bool allowSwitchOff)
    {
        Toggle? a = null, b = null, cc = null;
        var host = ControlScene.Build(c =>
        {
            var tabs = c.AddChild("Tabs").Stretch();
            var group = tabs.AddComponent(new ToggleGroup { AllowSwitchOff = allowSwitchOff });
            a = Controls.Toggle(tabs, "A", isOn: true, group: group);
            b = Controls.Toggle(tabs, "B", group: group);
            cc = Controls.Toggle(tabs, "C", group: group);
            a.Node.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(80, 80));
            b.Node.Place(Vector2.Zero, Vector2.Zero, new Vector2(300, 100), new Vector2(80, 80));
            cc.Node.Place(Vector2.Zero, Vector2.Zero, new Vector2(500, 100), new Vector2(80, 80));
        });
        return (host, a!, b!, cc!);
    }

    [Fact]
    public void Group_keeps_one_on_and_tells_both_the_old_and_the_new()
    {
        var (host, a, b, c) = Tabs(allowSwitchOff: false);
        var log = new List<string>();
        a.OnValueChanged += v => log.Add("A" + v);
        b.OnValueChanged += v => log.Add("B" + v);
        c.OnValueChanged += v => log.Add("C" + v);

        host.Click("Canvas/Tabs/B");
        Assert.Equal((false, true, false), (a.IsOn, b.IsOn, c.IsOn));
        // Order matters here: the toggle going off reports before the one coming on, and C, which
        // did not change, stays silent.
        Assert.Equal(new[] { "AFalse", "BTrue" }, log);

        c.IsOn = true;
        Assert.Equal((false, false, true), (a.IsOn, b.IsOn, c.IsOn));
    }

    /// <summary>
    /// With switching off forbidden, the tap leaves A on and raises nothing; with it allowed, A
    /// goes off and raises one event.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Tapping_the_one_that_is_on_switches_it_off_only_when_allowed(bool allowSwitchOff, bool expectedOn)
    {
        var (host, a, _, _) = Tabs(allowSwitchOff);
        int calls = 0;
        a.OnValueChanged += _ => calls++;

        host.Click("Canvas/Tabs/A");
        Assert.Equal(expectedOn, a.IsOn);
        Assert.Equal(expectedOn ? 0 : 1, calls);

        // Code cannot leave a must-have-one group empty either.
        a.IsOn = false;
        Assert.Equal(expectedOn, a.IsOn);
    }

    [Fact]
    public void Joining_a_group_while_on_turns_the_others_off()
    {
        var (_, a, b, _) = Tabs(allowSwitchOff: false);
        var group = a.Group!;
        // Outside the group B can be on together with A, which sets up the conflict that rejoining
        // has to settle.
        b.Group = null;
        b.IsOn = true;
        Assert.True(a.IsOn);

        // The newcomer wins: B keeps its state and A is switched off, leaving one active toggle in
        // the group.
        b.Group = group;
        Assert.False(a.IsOn);
        Assert.True(b.IsOn);
        Assert.Single(group.ActiveToggles());
    }
}
