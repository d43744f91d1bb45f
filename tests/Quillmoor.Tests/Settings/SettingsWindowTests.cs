/*
 * Drives the Settings window in the real main scene, opened by SettingsScene.Open. Some tests
 * click controls by their scene path, others call the window's handlers directly, and both then
 * check GameData, the labels and the recording platform. Sound settings act while the window is
 * open, but a new language takes effect only when the window closes, through a save and a scene
 * reload. Tests therefore compare h.Game before and after: the same object means no reload. The
 * state is static, hence the shared "GameState" collection.
 */
using Quillmoor.Engine;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Settings;

[Collection("GameState")]
public class SettingsWindowTests
{
    [Fact]
    public void The_window_replaces_its_stand_in_and_shows_the_stored_settings()
    {
        var (h, window) = SettingsScene.Open();
        Assert.True(h.Host.IsShown(SettingsScene.Window));
        // The scene path and the pop-up manager have to lead to the same component, or clicks by
        // path would reach a different window from the one the tests hold.
        Assert.Same(window, h.Host.Get<SettingsPopUp>(SettingsScene.Window));
        Assert.Equal("Music", h.Host.Label(SettingsScene.Content + "/Sound/Music/Caption"));
        Assert.Equal("100%", h.Host.Label(SettingsScene.Content + "/Sound/Music/Value"));
        Assert.Equal("English", h.Host.Label(SettingsScene.Content + "/Language/Button/Text"));
        Assert.StartsWith("Version ", h.Host.Label(SettingsScene.Content + "/Version/Text"));
        Assert.True(window.switchNotifications!.IsOn);
        Assert.False(window.switchBuy1Percent!.IsOn);
        // Missing translations show up as log lines, so this also guards the keys used by the
        // window.
        Assert.DoesNotContain(h.Log.Lines, l => l.Level == LogLevel.Error || l.Message.StartsWith("No text for key", StringComparison.Ordinal));
    }

    [Fact]
    public void The_buy_mode_switches_start_from_their_saved_fields_and_change_the_mode_list()
    {
        var (h, window) = SettingsScene.Open();
        // The switch held in switchBuy10Percent shows GSBuy25Percent, and its row in the scene is
        // Buy25Percent. Go by this pairing and not by the field's name.
        Assert.Equal(GameData.GSBuy25Percent, window.switchBuy10Percent!.IsOn);
        Assert.Equal(GameData.GSBuy1Percent, window.switchBuy1Percent!.IsOn);
        GameData.GSBuy1Percent = true;
        GameData.GSBuy25Percent = true;
        // Writing the GameData fields does not move the switches; they follow once the stored
        // state is shown again.
        window.ShowStoredState();
        Assert.True(window.switchBuy1Percent!.IsOn);
        Assert.True(window.switchBuy10Percent.IsOn);

        // The row has to be scrolled into view before a click by path can hit it.
        SettingsScene.Scroll(h, 700);
        h.Host.Click(SettingsScene.Content + "/Options/Buy25Percent/Switch");
        Assert.False(GameData.GSBuy25Percent);
        // With 1% on and 25% just switched off, the list keeps its fixed entries and 1%, and only
        // 25% is absent.
        Assert.Equal(["x1", "1%", "10%", "50%", "MAX"], GameData.mnożnikTablica);
        Assert.Contains(h.Platform.Audio.Effects, e => e.Clip == "UISwitch");
    }

    [Fact]
    public void A_tap_on_a_switch_stores_it_and_notifications_ask_for_permission()
    {
        var (h, _) = SettingsScene.Open();
        SettingsScene.Scroll(h, 300);
        string path = SettingsScene.Content + "/Options/Notifications/Switch";
        h.Host.Click(path);
        Assert.False(GameData.GSNotifications);
        // Switching off asks for nothing; only the second tap, which switches on, requests
        // permission.
        Assert.Equal(0, h.Platform.Notifications.PermissionRequests);
        h.Host.Click(path);
        Assert.True(GameData.GSNotifications);
        Assert.Equal(1, h.Platform.Notifications.PermissionRequests);

        h.Host.Click(SettingsScene.Content + "/Options/WorkerProtection/Switch");
        Assert.False(GameData.GSWorkerProtection);
    }

    [Fact]
    public void Effects_volume_0_silences_every_sound_including_the_switch_sound()
    {
        var (h, window) = SettingsScene.Open();
        var audio = h.Platform.Audio;
        window.OnSwitchEffects(0f);
        // Drops what was recorded during opening, so the list below holds only sounds played at
        // volume 0.
        audio.ClearRecords();

        // The calls below reach the audio by different routes, so a volume check placed in only
        // one of them would let a sound through.
        window.onEffectPlayUISound();
        window.OnSwitchVibrations(false);
        h.Game.Multiplier();                // "Click", played straight on the platform audio
        SettingsScene.Close(h);             // "SlideClose"
        h.Game.OpenTabWorkers();            // "SlideOpen"
        h.Host.Run(0.5);

        Assert.Empty(audio.Effects);
        Assert.Equal("0%", h.Host.Label(SettingsScene.Content + "/Sound/Effects/Value"));

        window.OnSwitchEffects(0.5f);
        window.onEffectPlayUISound();
        var played = Assert.Single(audio.Effects);
        Assert.Equal("UISwitch", played.Clip);
        // The slider value is scaled by 0.7 for this sound: 0.5 * 0.7 = 0.35.
        Assert.Equal(0.5f * 0.7f, played.Volume, 3);
    }

    [Fact]
    public void Music_volume_0_pauses_the_music_and_raising_it_resumes()
    {
        var (h, window) = SettingsScene.Open();
        var audio = h.Platform.Audio;
        Assert.Equal(["play " + SoundManager.MusicClip], audio.MusicCalls);
        Assert.True(audio.IsMusicPlaying);

        window.OnSwitchMusic(0f);
        Assert.True(audio.IsMusicPlaying); // applied on release
        // Dragging only changes the value; releasing the slider is what pauses or resumes the
        // music.
        window.onMusicUp();
        Assert.False(audio.IsMusicPlaying);
        Assert.Equal("pause", audio.MusicCalls[^1]);

        window.OnSwitchMusic(0.4f);
        window.onMusicUp();
        Assert.True(audio.IsMusicPlaying);
        // The loop had already been started, so it goes on with "resume" and no second "play".
        Assert.Equal("resume", audio.MusicCalls[^1]);
        Assert.Equal(0.4f, audio.MusicVolume, 3);
        Assert.Equal(0.4f, GameData.GSMusic, 3);
    }

    [Fact]
    public void A_save_with_music_at_0_starts_silent_and_the_first_raise_starts_the_loop()
    {
        var (h, window) = SettingsScene.Open();
        // A new scene at volume 0: nothing plays until the player raises it.
        GameData.GSMusic = 0f;
        // Stops the loop that began with the scene and then clears the records, so the calls below
        // are judged from silence.
        h.Platform.Audio.StopMusic();
        h.Platform.Audio.ClearRecords();
        SoundManager.GetInstance().Music(0f);
        Assert.Empty(h.Platform.Audio.MusicCalls);
        window.OnSwitchMusic(1f);
        window.onMusicUp();
        // Nothing was playing that could be resumed, so raising the volume has to start the clip,
        // unlike after a pause.
        Assert.Equal(["play " + SoundManager.MusicClip], h.Platform.Audio.MusicCalls);
    }

    [Fact]
    public void An_unknown_sound_name_is_logged_and_plays_nothing()
    {
        var h = new GameHarness();
        // This audio knows only the clip "Click", which makes the name below an unknown one.
        Platform.Audio = new RecordingAudio(["Click"]);
        SoundManager.GetInstance().Play("NoSuchClip");
        Assert.True(h.Log.Contains(SoundManager.MissingClipMessage));
        Assert.Empty(((RecordingAudio)Platform.Audio).Effects);
    }

    /// <summary>
    /// Covers the last entry wrapping to the first, a plain step forward, and a list of one, where
    /// the next language is the current one again.
    /// </summary>
    [Theory]
    [InlineData(new[] { "A", "B", "C" }, "C", "A")]
    [InlineData(new[] { "A", "B", "C" }, "A", "B")]
    [InlineData(new[] { "A" }, "A", "A")]
    public void The_language_switch_takes_the_next_language_and_wraps_after_the_last(string[] all, string current, string next)
        => Assert.Equal(next, SettingsPopUp.NextLanguage(all, current));

    [Fact]
    public void Closing_without_a_language_change_does_not_reload()
    {
        var (h, _) = SettingsScene.Open();
        var game = h.Game;
        SettingsScene.Close(h);
        Assert.Same(game, h.Game);
        Assert.False(h.Host.IsShown(SettingsScene.Window));
        // The language file is written only for a change, so an unchanged close leaves no file
        // behind.
        Assert.False(Platform.DataFolder.FileExists(LanguageSettings.FileName));
    }

    [Fact]
    public void Changing_the_language_twice_comes_back_and_does_not_reload()
    {
        var (h, window) = SettingsScene.Open();
        var game = h.Game;
        // With two languages, the second call wraps back to English. What counts on closing is the
        // difference from the language in use, not the number of presses.
        window.ChangeLanguage();
        Assert.Equal("Polski", h.Host.Label(SettingsScene.Content + "/Language/Button/Text"));
        window.ChangeLanguage();
        Assert.Equal("English", h.Host.Label(SettingsScene.Content + "/Language/Button/Text"));
        SettingsScene.Close(h);
        Assert.Same(game, h.Game);
    }

    [Fact]
    public void Closing_with_a_new_language_saves_first_then_reloads_in_that_language()
    {
        using var dir = new Quillmoor.Tests.Engine.Services.TempFolder();
        var (h, window) = SettingsScene.Open(dataFolder: dir.Path);
        var game = h.Game;
        h.Host.Run(5);
        // Played since the last automatic save: must survive the reload.
        h.Game.AddCrystal(321);
        int told = 0;
        // Counts the announcements, because a reload that raised the event twice would make its
        // listeners save twice.
        Game.Events.SceneReloading += () => told++;
        window.ChangeLanguage();
        SettingsScene.Close(h);
        h.Host.Run(0.5);

        Assert.NotSame(game, h.Game);
        Assert.Equal(1, told); // files of their own (the event board) save on this
        // The crystals were in memory only, so they survive just because the save is written
        // before the reload.
        Assert.Equal(321, GameData.coins);
        Assert.Equal("Polski", Platform.Localization.CurrentLanguage);
        Assert.Equal("Ustawienia", h.Host.Label("Canvas/PopUps/TabWindows/SettingsPopUp/TitleBar/Title"));
        Assert.Equal("Polski", LanguageSettings.Stored());
        // The new scene's window starts from the new language: closing it reloads nothing.
        h.Game.OpenTabSetting();
        h.Host.Run(0.6);
        var again = h.Game;
        SettingsScene.Close(h);
        Assert.Same(again, h.Game);
    }

    [Fact]
    public void The_stored_language_is_taken_at_start_and_a_bad_settings_file_keeps_english()
    {
        // The callback runs before the scene starts, so the file is already there when the
        // language is chosen.
        var h = new GameHarness(beforeStart: () => LanguageSettings.Store("Polski"));
        Assert.Equal("Polski", Platform.Localization.CurrentLanguage);
        Assert.Equal("Pracownicy", h.Host.Label("Canvas/LowerBar/Buttons/Workers/Text"));

        // Covers a file that is not valid JSON: the start goes on in English, and the log names
        // the file.
        var bad = new GameHarness(beforeStart: () =>
            Platform.DataFolder.TryWriteAllBytes(LanguageSettings.FileName, "{not json"u8, out _));
        Assert.Equal(LocalizationTable.English, Platform.Localization.CurrentLanguage);
        Assert.True(bad.Log.Contains(LanguageSettings.FileName));

        // Here the file is well formed, but it names a language the game does not have, which also
        // falls back to English.
        var unknown = new GameHarness(beforeStart: () => LanguageSettings.Store("Klingon"));
        Assert.Equal(LocalizationTable.English, Platform.Localization.CurrentLanguage);
    }

    [Fact]
    public void The_privacy_notice_shows_after_the_splash_until_closed_once()
    {
        using var dir = new Quillmoor.Tests.Engine.Services.TempFolder();
        // A true privacyPolicy means the notice is still to be shown; closing it sets the flag to
        // false.
        var h = new GameHarness(dataFolder: dir.Path, beforeStart: () => GameData.privacyPolicy = true);
        h.Host.Run(0.1);
        const string notice = "Canvas/PopUps/" + SettingsWindow.PrivacyName;
        Assert.True(h.Host.IsShown(notice));
        h.Host.Click(notice + "/Window/Close");
        Assert.False(h.Host.IsShown(notice));
        Assert.False(GameData.privacyPolicy);
        // The cleared flag has to be on disk before Reload, or the notice would come back with the
        // older save.
        Assert.True(h.Game.SaveGameFile());

        h.Reload();
        h.Host.Run(0.2);
        Assert.False(h.Host.IsShown(notice));
        // Still there from the settings.
        h.Game.popUpManager!.settingPopUp!.GetComponent<SettingsPopUp>()!.PrivacyPolicy();
        Assert.True(h.Host.IsShown(notice));
    }

    /// <summary>
    /// Tags are removed and entities decoded, so "&amp;amp;" becomes "&amp;" while the text between
    /// the tags stays.
    /// </summary>
    [Fact]
    public void The_notice_text_without_markup()
        => Assert.Equal("Last updated: May & June", PrivacyPolicy.HTMLToPlainText("<b>Last updated:</b> <color=#FFFFFF>May &amp; June</color>"));
}
