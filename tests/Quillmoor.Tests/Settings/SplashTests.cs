/*
 * Follows the splash screen from the start of the scene to its fade, which needs both a minimum
 * time and a ready game. Start switches the splash on before the scene is built, and tests then
 * hold it open by setting isReady to false. Dispose restores the static flag.
 */
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Settings;

[Collection("GameState")]
public class SplashTests : IDisposable
{
    /// <summary>
    /// xUnit disposes the class after each test, so later harnesses start without a splash.
    /// </summary>
    public void Dispose() => SplashScreen.ShowSplash = false;

    private static GameHarness Start() => new(beforeStart: () => SplashScreen.ShowSplash = true);

    [Fact]
    public void The_splash_stays_its_minimum_time_then_fades_once()
    {
        var h = Start();
        int ended = 0;
        var splash = h.Host.Get<SplashScreen>("Canvas/Splash");
        splash.onEndSplash += () => ended++;
        Assert.True(h.Game.isReady);
        h.Host.Run(2.5);
        Assert.True(h.Host.IsShown("Canvas/Splash"));
        Assert.Equal(0, ended);
        // Time adds up across the runs: still shown at 2.5 s, fading by 3.7 s, gone at 4.3 s.
        h.Host.Run(1.2);
        Assert.True(splash.start);
        h.Host.Run(0.6);
        Assert.False(h.Host.IsShown("Canvas/Splash"));
        // Two more seconds would expose an end event raised again.
        h.Host.Run(2);
        Assert.Equal(1, ended);
        Assert.StartsWith("Version ", splash.GameVersion!.PlainText);
        Assert.DoesNotContain("Loading.message", splash.loadingMessage!.PlainText);
    }

    [Fact]
    public void A_long_load_rotates_the_loading_messages()
    {
        var h = Start();
        h.Game.isReady = false;
        var label = h.Host.Get<SplashScreen>("Canvas/Splash").loadingMessage!;
        var seen = new HashSet<string> { label.PlainText };
        h.Host.Run(8.5);
        // Up to five texts are gathered, the first one and four later samples, and four different
        // ones are enough.
        for (int i = 0; i < 4; i++) { h.Host.Run(2); seen.Add(label.PlainText); }
        Assert.True(seen.Count >= 4);
        Assert.All(seen, t => Assert.DoesNotContain("Loading.message", t));
    }

    [Fact]
    public void The_splash_waits_for_ready_past_its_minimum_time()
    {
        var h = Start();
        h.Game.isReady = false;
        h.Host.Run(6);
        Assert.True(h.Host.IsShown("Canvas/Splash"));
        h.Game.isReady = true;
        // The minimum time has long passed, so only the fade remains.
        h.Host.Run(0.6);
        Assert.False(h.Host.IsShown("Canvas/Splash"));
    }

    [Fact]
    public void The_splash_shows_the_account_id_and_follows_it_when_a_save_changes_it()
    {
        var h = Start();
        var splash = h.Host.Get<SplashScreen>("Canvas/Splash");
        Assert.Equal(GameData.accountId.Length > 0 ? $"Account ID: {GameData.accountId}" : "", splash.accoundID!.PlainText);
        GameData.accountId = "QM7Z2K4P";
        // One frame is enough for the label to follow the changed id.
        h.Host.Frame();
        Assert.Equal("Account ID: QM7Z2K4P", splash.accoundID.PlainText);
    }
}
