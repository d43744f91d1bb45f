using System.Globalization;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The Settings tab window: volumes, switches, language, privacy notice, statistics, the save as a
/// text code, and the account id. Every change is applied at once and saved with the next save; a new
/// language takes effect when the window closes, through a reload of the scene from a fresh save.
/// </summary>
public sealed class SettingsPopUp : PopUpMove
{
    public Toggle? switchNotifications, switchVibrations, switchWorkerProtection, switchBuy1Percent, switchBuy10Percent;
    public SliderController? switchMusic, switchEffects;
    public Label? musicValue, effectsValue, languageText, versionText, transferStatus;
    /// <summary>The account id, Copy and the cloud download.</summary>
    public AccountPanel? accountPanel;
    public PrivacyPolicy? privacyPolicy;
    /// <summary>The language chosen in this window, and the one it was set up with.</summary>
    public string language = "", current = "";
    public bool isInit;
    /// <summary>Set once the reload for a new language is under way, so it runs once.</summary>
    public bool reloading;

    /// <summary>Taken from the player's clipboard, given back to it; the platform's unless a test gives one.</summary>
    public IClipboard? clipboard;

    private static SoundManager Sound => SoundManager.GetInstance();
    private IClipboard Clipboard => clipboard ?? Platform.Clipboard;

    protected override void Start() => Init();

    public void Init()
    {
        if (isInit) return;
        isInit = true;
        if (switchNotifications != null) switchNotifications.OnValueChanged += OnSwitchNotifications;
        if (switchVibrations != null) switchVibrations.OnValueChanged += OnSwitchVibrations;
        if (switchWorkerProtection != null) switchWorkerProtection.OnValueChanged += OnSwitchWorkerProtection;
        if (switchBuy1Percent != null) switchBuy1Percent.OnValueChanged += OnSwitchBuy1Percent;
        if (switchBuy10Percent != null) switchBuy10Percent.OnValueChanged += OnSwitchBuy10Percent;
        if (switchMusic != null)
        {
            switchMusic.onValueChanged = OnSwitchMusic;
            switchMusic.onPointerUp = onMusicUp;
        }
        if (switchEffects != null)
        {
            switchEffects.onValueChanged = OnSwitchEffects;
            switchEffects.onPointerUp = onEffectPlayUISound;
        }
        ShowStoredState();
        language = current = Platform.Localization.CurrentLanguage;
        ShowLanguage();
    }

    /// <summary>The controls in their stored state (the buy-mode switches too, from their saved fields).</summary>
    public void ShowStoredState()
    {
        var loc = Platform.Localization;
        if (versionText != null) versionText.Text = loc.Get("Game.version", ("value", VersionText.Version));
        SetSwitch(switchNotifications, GameData.GSNotifications);
        SetSwitch(switchVibrations, GameData.GSVibrations);
        SetSwitch(switchWorkerProtection, GameData.GSWorkerProtection);
        SetSwitch(switchBuy1Percent, GameData.GSBuy1Percent);
        SetSwitch(switchBuy10Percent, GameData.GSBuy25Percent);
        switchMusic?.slider?.SetValueWithoutNotify(GameData.GSMusic);
        switchEffects?.slider?.SetValueWithoutNotify(GameData.GSEffects);
        ShowVolumes();
        ShowAccount();
    }

    private static void SetSwitch(Toggle? toggle, bool on)
    {
        if (toggle == null) return;
        var look = toggle.Node.GetComponent<SwitchToggle>();
        if (look != null) look.SetWithoutNotify(on);
        else toggle.SetIsOnWithoutNotify(on);
    }

    public void ShowAccount() => accountPanel?.Refresh();

    private void ShowVolumes()
    {
        var loc = Platform.Localization;
        if (musicValue != null) musicValue.Text = loc.Get("Settings.Percent", ("value", Percent(GameData.GSMusic)));
        if (effectsValue != null) effectsValue.Text = loc.Get("Settings.Percent", ("value", Percent(GameData.GSEffects)));
    }

    private static string Percent(float v) => ((int)MathF.Round(v * 100)).ToString(CultureInfo.InvariantCulture);

    public override void Open()
    {
        base.Open();
        Init();
        ShowAccount();
    }

    // ---- handlers ---------------------------------------------------------------------------------------------

    public void OnSwitchNotifications(bool on)
    {
        GameData.SetNotifications(on);
        Sound.Play("UISwitch");
        var n = Platform.Notifications;
        if (on && !n.PermissionGranted) n.RequestPermission();
    }

    public void OnSwitchVibrations(bool on)
    {
        GameData.SetVibrations(on);
        Sound.Play("UISwitch");
        if (on) VibrationController.TriggerVibration();
    }

    /// <summary>The value is kept while dragging; the music follows on release.</summary>
    public void OnSwitchMusic(float v)
    {
        GameData.SetMusic(v);
        ShowVolumes();
    }

    public void onMusicUp()
    {
        Sound.Play("UISwitch");
        Sound.Music(GameData.GSMusic);
    }

    public void OnSwitchEffects(float v)
    {
        GameData.SetEffects(v);
        SoundManager.ApplyEffectsVolume();
        ShowVolumes();
    }

    /// <summary>The release plays the switch sound at the new volume, so the player hears it.</summary>
    public void onEffectPlayUISound() => Sound.Play("UISwitch");

    public void OnSwitchWorkerProtection(bool on)
    {
        GameData.SetWorkerProtection(on);
        Sound.Play("UISwitch");
    }

    public void OnSwitchBuy1Percent(bool on)
    {
        GameData.SetBuy1Percent(on);
        Sound.Play("UISwitch");
        KeepBuyModeValid();
    }

    public void OnSwitchBuy10Percent(bool on)
    {
        GameData.SetBuy10Percent(on);
        Sound.Play("UISwitch");
        KeepBuyModeValid();
    }

    /// <summary>The mode list just changed under the buy-mode button: show what its position now holds.</summary>
    private static void KeepBuyModeValid()
    {
        var modes = GameData.mnożnikTablica;
        if (GameData.multiplierPos >= modes.Length || GameData.multiplierPos < 0) GameData.multiplierPos = 0;
        var text = modes[GameData.multiplierPos];
        GameData.multiplier = GameData.BuyModeCode(text);
        if (Game.singleton is { } game)
        {
            if (game.ObjMnożnikText != null) game.ObjMnożnikText.Text = text;
            game._UpdateEvent();
        }
    }

    /// <summary>The next language in the table's order, wrapping from the last to the first.</summary>
    public void ChangeLanguage()
    {
        var loc = Platform.Localization;
        var all = loc.Languages;
        if (all.Count == 0) return;
        int at = -1;
        for (int i = 0; i < all.Count; i++) if (all[i] == loc.CurrentLanguage) at = i;
        var next = all[(at + 1) % all.Count];
        Sound.Play("Click");
        if (!loc.SetLanguage(next)) return;
        language = next;
        ShowLanguage();
    }

    public static string NextLanguage(IReadOnlyList<string> all, string currentLanguage)
    {
        int at = -1;
        for (int i = 0; i < all.Count; i++) if (all[i] == currentLanguage) at = i;
        return all[(at + 1) % all.Count];
    }

    private void ShowLanguage()
    {
        if (languageText != null) languageText.Text = Platform.Localization.GetOr("Language.Name", language);
    }

    public void PrivacyPolicy()
    {
        Sound.Play("Click");
        privacyPolicy?.Show();
    }

    /// <summary>Copies the account id to the clipboard.</summary>
    public void Copy() => accountPanel?.Copy();

    /// <summary>The cloud download of the save under an account id.</summary>
    public void OnOpenDownloadGameSave() => accountPanel?.OnOpenDownloadGameSave();

    // ---- save transfer ------------------------------------------------------------------------------------------

    public void ExportSave()
    {
        Sound.Play("Click");
        var code = Game.singleton is { } game ? SaveTransfer.Export(game) : null;
        if (code is null)
        {
            ShowTransfer(Platform.Localization.Get("Settings.ExportFailed"));
            return;
        }
        Clipboard.SetText(code);
        ShowTransfer(Platform.Localization.Get("Settings.Exported"));
    }

    public void ImportSave()
    {
        Sound.Play("Click");
        var text = Clipboard.GetText();
        if (string.IsNullOrWhiteSpace(text))
        {
            ShowTransfer(Platform.Localization.Get("Settings.ImportEmpty"));
            return;
        }
        if (Game.singleton is not { } game) return;
        var result = SaveTransfer.Import(game, text);
        ShowTransfer(Platform.Localization.Get(result == SaveTransfer.ImportResult.Imported ? "Settings.Imported" : "Settings.ImportRefused"));
    }

    private void ShowTransfer(string text)
    {
        if (transferStatus == null) return;
        transferStatus.Text = text;
        transferStatus.Node.SetActive(true);
    }

    // ---- closing: a new language reloads the scene -------------------------------------------------------------

    protected override void OnDisable() => ReloadIfLanguageChanged();

    /// <summary>
    /// A new language needs every text built again: the scene is reloaded from a save written first, so
    /// nothing played since the last automatic save is lost. No change, no reload.
    /// </summary>
    public bool ReloadIfLanguageChanged()
    {
        if (reloading || !isInit || language == current) return false;
        if (Game.singleton is not { } game || game.IsDestroyed) return false;
        reloading = true;
        LanguageSettings.Store(language);
        game.ReloadScene();
        return true;
    }
}
