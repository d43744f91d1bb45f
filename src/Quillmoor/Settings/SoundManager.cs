using Quillmoor.Engine;

namespace Tessar;

/// <summary>One sound of the game: its clip name and its own loudness (times the effects volume).</summary>
public sealed record Audio(string clip, float volume);

/// <summary>
/// Sound effects and music by name, at the player's volumes. Every effect in the game goes through the
/// platform audio, whose effects volume this keeps equal to <see cref="GameData.GSEffects"/>, so an effects
/// volume of 0 silences every sound, whoever plays it.
/// </summary>
public sealed class SoundManager
{
    /// <summary>The looping music of the main scene (made by the sound synthesiser of the window).</summary>
    public const string MusicClip = "music_main";
    public const string MissingClipMessage = "audio.clip id null";

    private static readonly SoundManager Instance = new();
    public static SoundManager singleton => Instance;
    public static SoundManager GetInstance() => Instance;

    /// <summary>The game's sounds and their loudness; a name not listed plays at full loudness if the platform has it.</summary>
    public readonly Audio[] soundtrack =
    [
        new("Click", 0.8f), new("UISwitch", 0.7f), new("SwitchOn", 0.6f), new("SwitchOff", 0.6f),
        new("SlideOpen", 0.5f), new("SlideClose", 0.5f), new("Tab", 0.6f), new("DoorOpen", 0.9f),
        new("CollectCoin", 0.7f), new("fanfare", 1f), new("WorkerAdd", 0.8f), new("uiButton", 0.8f),
        new("clock", 0.8f), new("Upgrade", 0.9f), new("OpenChest", 1f), new("Purchased", 0.9f),
        new("SpinWheel", 0.8f), new("negative_beeps", 0.8f),
    ];

    private static IAudio Device => Platform.Audio;

    /// <summary>Plays one effect at <see cref="GameData.GSEffects"/> × its loudness; nothing at all at volume 0.</summary>
    public void Play(string audioClip)
    {
        ApplyEffectsVolume();
        if (GameData.GSEffects <= 0f) return;
        float volume = 1f;
        foreach (var entry in soundtrack)
        {
            if (entry.clip != audioClip) continue;
            volume = entry.volume;
            break;
        }
        if (string.IsNullOrEmpty(audioClip) || !Device.HasClip(audioClip))
        {
            Log.Warning(MissingClipMessage);
            return;
        }
        Device.PlayEffect(audioClip, volume);
    }

    /// <summary>
    /// The music at volume <paramref name="value"/>: started when above 0 and not playing, paused at exactly 0,
    /// resumed when raised again.
    /// </summary>
    public void Music(float value)
    {
        if (float.IsNaN(value)) value = 0f;
        value = System.Math.Clamp(value, 0f, 1f);
        var audio = Device;
        audio.MusicVolume = value;
        if (value == 0f)
        {
            audio.PauseMusic();
            return;
        }
        if (audio.CurrentMusic == null)
        {
            if (!audio.PlayMusic(MusicClip)) Log.Warning(MissingClipMessage);
        }
        else if (!audio.IsMusicPlaying) audio.ResumeMusic();
    }

    /// <summary>Hands the stored volumes to the platform audio (at start and after a change).</summary>
    public void ApplyVolumes()
    {
        ApplyEffectsVolume();
        Music(GameData.GSMusic);
    }

    public static void ApplyEffectsVolume() => Device.EffectsVolume = System.Math.Clamp(GameData.GSEffects, 0f, 1f);
}
