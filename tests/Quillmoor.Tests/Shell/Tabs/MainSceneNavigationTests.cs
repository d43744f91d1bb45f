/*
 * Starts the whole game on a headless host and taps nodes by their scene path, to check that the
 * bars, windows and Game controller are wired together. The constructor sets the static switches,
 * installs the platform doubles, boots and lets the start-up pass; each test then clicks, runs
 * time and reads the scene. Game state is static, so Dispose unloads the scene and resets the data
 * for the next test.
 */
using Quillmoor.Engine;
using Tessar;

namespace Quillmoor.Tests.Shell.Tabs;

/// <summary>The tab bar, the lower bar and the tab windows in the real main scene, driven by taps.</summary>
[Collection("GameState")]
public class MainSceneNavigationTests : IDisposable
{
    private const string Buttons = "Canvas/LowerBar/Buttons/";
    private const string Windows = "Canvas/PopUps/TabWindows/";

    private readonly HeadlessHost _host;
    private readonly PlatformTestDoubles _doubles;

    public MainSceneNavigationTests()
    {
        // The reset comes first so that it cannot overwrite privacyPolicy below, and the switches
        // and doubles are in place before GameBoot.Start reads or uses them.
        GameData.ResetToDefaults();
        SplashScreen.ShowSplash = false;
        Tutorials.Guided = false;
        GameData.privacyPolicy = false;
        _doubles = Platform.UseTestDoubles();
        _host = new HeadlessHost();
        GameBoot.Start(_host);
        _host.Run(1); // start-up and the splash fade
    }

    public void Dispose()
    {
        // Unloads before the reset, so that no component of the running scene reacts to the data
        // changing under it.
        SceneManager.UnloadCurrent();
        GameData.ResetToDefaults();
    }

    private LowelButton Lower(string name) => _host.Get<LowelButton>(Buttons + name);

    /// <summary>
    /// Follows the order of MainSceneBuilder.LowerButtons, which gives the expected arrays their
    /// meaning: Event is the fourth entry, index 3.
    /// </summary>
    private bool[] Raised() => MainSceneBuilder.LowerButtons.Select(b => Lower(b.Name).isOpened).ToArray();

    [Fact]
    public void The_controller_gets_the_shell_pieces_it_drives()
    {
        var game = Game.singleton!;
        Assert.Same(_host.Get<TabController>("Canvas/TopMenu"), game.topMenu);
        Assert.Same(_host.Get<LowelButtonsManager>("Canvas/LowerBar/Buttons"), game.lowelButtonsManager);
        // Compares element by element, so the controller's dots must be in the same order as the
        // buttons and not merely the same set.
        Assert.Equal(MainSceneBuilder.LowerButtons.Select(b => _host.Node(Buttons + b.Name + "/Dot")), game.LowerDots);
        Assert.Same(_host.Get<LowelButtonInfo>(Buttons + "Cards/Info"), game.CartsTabInfo);
        Assert.Same(_host.Get<LowelButtonInfo>(Buttons + "Bonus/Info"), game.BonusTabInfo);
        Assert.Same(_host.Get<PopUpMove>(Windows + "EventPU"), game.popUpManager!.eventPU);
    }

    [Fact]
    public void Pressing_another_lower_tab_closes_the_open_window_then_opens_the_new_one()
    {
        _host.Click(Buttons + "Event");
        _host.Run(0.5);
        Assert.True(_host.IsShown(Windows + "EventPU"));
        Assert.Equal(0f, _host.Node(Windows + "EventPU").AnchoredPosition.X, 1);
        Assert.Equal(new[] { false, false, false, true, false, false }, Raised());

        _host.Click(Buttons + "Settings");
        // The windows move one after the other: the first 0.45 s covers the old window's slide
        // out, and the new one needs another 0.45 s to arrive.
        _host.Run(0.45);
        Assert.False(_host.IsShown(Windows + "EventPU"));
        _host.Run(0.45);
        Assert.True(_host.IsShown(Windows + "SettingsPopUp"));
        Assert.Equal(0f, _host.Node(Windows + "SettingsPopUp").AnchoredPosition.X, 1);
        Assert.All(Raised(), Assert.False); // Settings lifts no button
    }

    [Fact]
    public void Pressing_the_open_tab_or_its_close_button_closes_it_and_opens_nothing()
    {
        _host.Click(Buttons + "Event");
        _host.Run(0.5);
        _host.Click(Buttons + "Event");
        // One second is longer than a close followed by an open, about 0.9 s, so a window wrongly
        // reopened after the close would be visible by now.
        _host.Run(1);
        Assert.False(_host.IsShown(Windows + "EventPU"));
        Assert.All(Raised(), Assert.False);

        _host.Click(Buttons + "Settings");
        _host.Run(0.5);
        _host.Click(Windows + "SettingsPopUp/CloseButton");
        _host.Run(1);
        Assert.False(_host.IsShown(Windows + "SettingsPopUp"));
        // Looks at every tab window, because closing one must not bring up another in its place.
        Assert.All(PopUpScenePart.TabWindows, w => Assert.False(_host.IsShown(Windows + w.Name)));
        Assert.All(Raised(), Assert.False);
    }

    [Fact]
    public void Tapping_a_group_tab_shows_its_locked_page_and_widens_its_button()
    {
        // Drops the sounds recorded during start-up, so that "Tab" can only come from the tap
        // below.
        _doubles.Audio.ClearRecords();
        _host.Click("Canvas/TopMenu/Tab3");

        Assert.True(_host.IsShown("Canvas/Panel3/Locked/Progress"));
        Assert.False(_host.IsShown("Canvas/Panel1"));
        // Node names count from 1 and TopTab from 0, so Tab3 and Panel3 correspond to index 2.
        Assert.Equal(2, Game.singleton!.TopTab);
        Assert.Contains(_doubles.Audio.Effects, e => e.Clip == "Tab");
        Assert.Equal(400, _host.Node("Canvas/TopMenu/Tab3").SizeDelta.X);
        Assert.Equal(MainSceneBuilder.TabBaseWidth, _host.Node("Canvas/TopMenu/Tab1").SizeDelta.X);
        Assert.Equal("Unlock Research", _host.Label("Canvas/Panel3/Locked/Progress/UnlockButton/Text"));
    }

    [Fact]
    public void The_level_locked_lower_buttons_open_at_level_3()
    {
        // At the default level Cards is locked but Event is not, so the change below can be put
        // down to the level.
        Assert.False(_host.Get<Button>(Buttons + "Cards").Interactable);
        Assert.True(_host.IsShown(Buttons + "Cards/Lock"));
        Assert.True(_host.Get<Button>(Buttons + "Event").Interactable);

        GameData.level = 3;
        _host.Run(0.1);

        Assert.True(_host.Get<Button>(Buttons + "Cards").Interactable);
        Assert.Null(SceneManager.Find(Buttons + "Cards/Lock"));
    }
}
