namespace Quillmoor.Engine;

/// <summary>
/// Sound effects and music by clip name. An effect plays at its own volume times <see cref="EffectsVolume"/>;
/// music at <see cref="MusicVolume"/>. Volumes are kept within 0..1.
/// </summary>
public interface IAudio
{
    float MusicVolume { get; set; }
    float EffectsVolume { get; set; }
    bool MusicMuted { get; set; }
    bool EffectsMuted { get; set; }

    /// <summary>Whether a clip of this name exists.</summary>
    bool HasClip(string clip);

    /// <summary>Plays an effect once; false when there is no such clip (nothing plays).</summary>
    bool PlayEffect(string clip, float volume = 1f);

    /// <summary>Starts a music clip (looping), replacing the current one.</summary>
    bool PlayMusic(string clip);

    void PauseMusic();
    void ResumeMusic();
    void StopMusic();

    /// <summary>Name of the music clip started last, null when stopped.</summary>
    string? CurrentMusic { get; }

    /// <summary>Music started and not paused (it may still be silent through volume 0 or mute).</summary>
    bool IsMusicPlaying { get; }
}

/// <summary>Volume, mute and music-state book-keeping shared by the audio implementations.</summary>
public abstract class AudioBase : IAudio
{
    private readonly object _gate = new();
    private float _music = 1f, _effects = 1f;
    private bool _musicMuted, _effectsMuted;

    public float MusicVolume
    {
        get { lock (_gate) return _music; }
        set { lock (_gate) _music = Clamp01(value); OnMusicVolumeChanged(); }
    }

    public float EffectsVolume
    {
        get { lock (_gate) return _effects; }
        set { lock (_gate) _effects = Clamp01(value); }
    }

    public bool MusicMuted
    {
        get { lock (_gate) return _musicMuted; }
        set { lock (_gate) _musicMuted = value; OnMusicVolumeChanged(); }
    }

    public bool EffectsMuted
    {
        get { lock (_gate) return _effectsMuted; }
        set { lock (_gate) _effectsMuted = value; }
    }

    public string? CurrentMusic { get; private set; }
    public bool IsMusicPlaying { get; private set; }

    /// <summary>What the music should sound at now: 0 when muted.</summary>
    public float EffectiveMusicVolume { get { lock (_gate) return _musicMuted ? 0f : _music; } }

    public abstract bool HasClip(string clip);

    public bool PlayEffect(string clip, float volume = 1f)
    {
        if (string.IsNullOrEmpty(clip) || !HasClip(clip)) return false;
        float level;
        lock (_gate) level = _effectsMuted ? 0f : _effects * Clamp01(volume);
        if (level > 0f) PlayEffectNow(clip, level);
        return true;
    }

    public bool PlayMusic(string clip)
    {
        if (string.IsNullOrEmpty(clip) || !HasClip(clip)) return false;
        CurrentMusic = clip;
        IsMusicPlaying = true;
        StartMusicNow(clip, EffectiveMusicVolume);
        return true;
    }

    public void PauseMusic()
    {
        if (CurrentMusic is null || !IsMusicPlaying) return;
        IsMusicPlaying = false;
        PauseMusicNow();
    }

    public void ResumeMusic()
    {
        if (CurrentMusic is null || IsMusicPlaying) return;
        IsMusicPlaying = true;
        ResumeMusicNow(EffectiveMusicVolume);
    }

    public void StopMusic()
    {
        if (CurrentMusic is null) return;
        CurrentMusic = null;
        IsMusicPlaying = false;
        StopMusicNow();
    }

    /// <summary>Plays an effect at a final volume above 0.</summary>
    protected abstract void PlayEffectNow(string clip, float volume);
    protected abstract void StartMusicNow(string clip, float volume);
    protected abstract void PauseMusicNow();
    protected abstract void ResumeMusicNow(float volume);
    protected abstract void StopMusicNow();
    protected virtual void OnMusicVolumeChanged() { }

    protected static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}

/// <summary>No sound device: knows every clip and plays none (the default, and headless runs).</summary>
public sealed class SilentAudio : AudioBase
{
    public override bool HasClip(string clip) => !string.IsNullOrEmpty(clip);
    protected override void PlayEffectNow(string clip, float volume) { }
    protected override void StartMusicNow(string clip, float volume) { }
    protected override void PauseMusicNow() { }
    protected override void ResumeMusicNow(float volume) { }
    protected override void StopMusicNow() { }
}

/// <summary>Test double: records what would have been heard.</summary>
public sealed class RecordingAudio : AudioBase
{
    private readonly HashSet<string>? _clips;
    private readonly List<(string Clip, float Volume)> _effects = new();
    private readonly List<string> _musicCalls = new();

    /// <param name="knownClips">Clips that exist; null means every name exists.</param>
    public RecordingAudio(IEnumerable<string>? knownClips = null) =>
        _clips = knownClips is null ? null : new HashSet<string>(knownClips, StringComparer.Ordinal);

    /// <summary>Effects actually played, with their final volume (effects at volume 0 are not played).</summary>
    public IReadOnlyList<(string Clip, float Volume)> Effects { get { lock (_effects) return _effects.ToArray(); } }

    /// <summary>Music calls in order: "play Name", "pause", "resume", "stop".</summary>
    public IReadOnlyList<string> MusicCalls { get { lock (_musicCalls) return _musicCalls.ToArray(); } }

    public override bool HasClip(string clip) => !string.IsNullOrEmpty(clip) && (_clips?.Contains(clip) ?? true);

    public void ClearRecords()
    {
        lock (_effects) _effects.Clear();
        lock (_musicCalls) _musicCalls.Clear();
    }

    protected override void PlayEffectNow(string clip, float volume) { lock (_effects) _effects.Add((clip, volume)); }
    protected override void StartMusicNow(string clip, float volume) => Music($"play {clip}");
    protected override void PauseMusicNow() => Music("pause");
    protected override void ResumeMusicNow(float volume) => Music("resume");
    protected override void StopMusicNow() => Music("stop");

    private void Music(string call) { lock (_musicCalls) _musicCalls.Add(call); }
}
