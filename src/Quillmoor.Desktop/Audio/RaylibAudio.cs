/*
 * Makes its clips at start-up from synthesised samples, hands them to raylib and plays them on
 * demand. The constructor opens the device before loading anything; the playback overrides then
 * share the clip tables and _playing, and queue themselves on the main thread when called from
 * another one. Effects rotate through a few voices each, while at most one music loop is current
 * and depends on regular Update calls. Dispose releases everything in the order that the shared
 * sample memory requires.
 */
using System.Runtime.InteropServices;
using Quillmoor.Engine;
using Raylib_cs;

namespace Quillmoor.Desktop;

/// <summary>
/// Audio through raylib with the synthesised clips of <see cref="SoundSynth"/>. Without a sound
/// device every call is a silent no-op; the clip names still exist so the game behaves the same.
/// Calls from other threads are handed to the main thread.
/// </summary>
public sealed class RaylibAudio : AudioBase, IDisposable
{
    private const int Voices = 4;

    private readonly Dictionary<string, (Sound sound, Sound[] aliases)> _effects = new(StringComparer.Ordinal);
    /// <summary>
    /// The pointer is the unmanaged copy of the WAV file behind the stream; this class owns it and
    /// frees it in Dispose.
    /// </summary>
    private readonly Dictionary<string, (Music music, IntPtr memory)> _music = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _nextVoice = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);
    /// <summary>
    /// Key in _music of the current loop, or null when there is none. Pausing keeps it set, which
    /// is how a resume knows what to continue.
    /// </summary>
    private string? _playing;
    private bool _disposed;

    public RaylibAudio()
    {
        Raylib.InitAudioDevice();
        DeviceReady = Raylib.IsAudioDeviceReady();
        if (!DeviceReady)
        {
            Log.Info("No sound device; the game runs silent.");
            return;
        }
        foreach (var name in SoundSynth.EffectNames) LoadEffect(name);
        foreach (var name in SoundSynth.MusicNames) LoadMusic(name);
        Log.Info($"Sound device ready: {_effects.Count} effects and {_music.Count} music loop(s) made.");
    }

    /// <summary>False when no sound device could be opened (everything is then silent).</summary>
    public bool DeviceReady { get; }

    public override bool HasClip(string clip)
    {
        if (SoundSynth.Resolve(clip) != null) return true;
        // The set is locked because callers may be on different threads, and it limits the warning
        // to one per name.
        lock (_reportedUnknown)
            if (_reportedUnknown.Add(clip)) Log.Warning($"No sound named '{clip}'; nothing is played for it.");
        return false;
    }

    private unsafe void LoadEffect(string name)
    {
        var samples = SoundSynth.Generate(name);
        if (samples == null || samples.Length == 0) return;
        var pcm = SoundSynth.ToPcm16(samples);
        fixed (short* data = pcm)
        {
            // The wave only points into the pinned array, so the load has to happen inside the
            // fixed block. With one channel, the sample count is simply the array length.
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = SoundSynth.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            // raylib copies the samples into its own buffer.
            var sound = Raylib.LoadSoundFromWave(wave);
            if (sound.FrameCount == 0) { Log.Warning($"Sound '{name}' could not be loaded."); return; }
            // Aliases share the sample data of the sound but have their own position and volume,
            // so several can play at once.
            var aliases = new Sound[Voices];
            for (int i = 0; i < Voices; i++) aliases[i] = Raylib.LoadSoundAlias(sound);
            _effects[name] = (sound, aliases);
        }
    }

    private unsafe void LoadMusic(string name)
    {
        var samples = SoundSynth.Generate(name);
        if (samples == null) return;
        var wav = SoundSynth.ToWav(samples);
        // The stream decodes from this memory while it plays, so it must outlive the music.
        var memory = (IntPtr)NativeMemory.Alloc((nuint)wav.Length);
        Marshal.Copy(wav, 0, memory, wav.Length);
        Music music;
        // raylib picks the decoder from this extension and reads it as a zero-terminated C string.
        fixed (byte* type = ".wav\0"u8)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)memory, wav.Length);
        if (!Raylib.IsMusicValid(music))
        {
            // The entry is not stored on this path, so Dispose would never see the block; it has
            // to be freed here.
            NativeMemory.Free((void*)memory);
            Log.Warning($"Music '{name}' could not be loaded.");
            return;
        }
        music.Looping = true;
        _music[name] = (music, memory);
    }

    /// <summary>
    /// Returns true when the call was queued for the main thread, and the caller must then return
    /// at once. The queued call enters the same method again and repeats its guards, so one that
    /// runs after Dispose does nothing.
    /// </summary>
    private static bool OffThread(Action call)
    {
        if (MainThread.IsMainThread) return false;
        MainThread.Enqueue(call);
        return true;
    }

    protected override void PlayEffectNow(string clip, float volume)
    {
        if (!DeviceReady || _disposed || OffThread(() => PlayEffectNow(clip, volume))) return;
        clip = SoundSynth.Resolve(clip) ?? clip;
        if (!_effects.TryGetValue(clip, out var e)) return;
        // A few voices per clip so quick repeats (coins) overlap instead of cutting each other off.
        int v = _nextVoice.GetValueOrDefault(clip);
        // The voices go 0, 1, 2, 3 and back to 0, so a fifth quick play takes over the voice of
        // the first.
        _nextVoice[clip] = (v + 1) % Voices;
        var voice = e.aliases[v];
        Raylib.SetSoundVolume(voice, volume);
        Raylib.PlaySound(voice);
    }

    protected override void StartMusicNow(string clip, float volume)
    {
        // The queued call reads the effective volume when it runs, not when it was asked for, so a
        // volume change in between is respected.
        if (!DeviceReady || _disposed || OffThread(() => StartMusicNow(clip, EffectiveMusicVolume))) return;
        // The old loop stops before the new name is looked up, so an unknown name leaves silence
        // and not the previous music.
        if (_playing != null && _music.TryGetValue(_playing, out var old)) Raylib.StopMusicStream(old.music);
        _playing = null;
        clip = SoundSynth.Resolve(clip) ?? clip;
        if (!_music.TryGetValue(clip, out var m))
        {
            // An effect asked for as music plays once rather than not at all.
            if (_effects.ContainsKey(clip)) PlayEffectNow(clip, volume);
            return;
        }
        Raylib.SetMusicVolume(m.music, volume);
        Raylib.PlayMusicStream(m.music);
        _playing = clip;
    }

    protected override void PauseMusicNow()
    {
        if (!DeviceReady || _disposed || OffThread(PauseMusicNow)) return;
        if (_playing != null && _music.TryGetValue(_playing, out var m)) Raylib.PauseMusicStream(m.music);
    }

    protected override void ResumeMusicNow(float volume)
    {
        if (!DeviceReady || _disposed || OffThread(() => ResumeMusicNow(EffectiveMusicVolume))) return;
        // Only a current loop can be resumed; after a stop there is none.
        if (_playing == null || !_music.TryGetValue(_playing, out var m)) return;
        Raylib.SetMusicVolume(m.music, volume);
        Raylib.ResumeMusicStream(m.music);
    }

    protected override void StopMusicNow()
    {
        if (!DeviceReady || _disposed || OffThread(StopMusicNow)) return;
        if (_playing != null && _music.TryGetValue(_playing, out var m)) Raylib.StopMusicStream(m.music);
        // Without a current loop, Update and a later resume have nothing to act on.
        _playing = null;
    }

    protected override void OnMusicVolumeChanged()
    {
        if (!DeviceReady || _disposed || OffThread(OnMusicVolumeChanged)) return;
        if (_playing != null && _music.TryGetValue(_playing, out var m)) Raylib.SetMusicVolume(m.music, EffectiveMusicVolume);
    }

    /// <summary>Keeps the music stream fed; the host calls it every frame.</summary>
    public void Update()
    {
        // Unlike the playback calls this one does not queue itself, so it belongs on the main
        // thread.
        if (!DeviceReady || _disposed || _playing == null) return;
        if (_music.TryGetValue(_playing, out var m)) Raylib.UpdateMusicStream(m.music);
    }

    public unsafe void Dispose()
    {
        if (_disposed) return;
        // Set first, so that later and still queued calls stop at their guards before touching
        // unloaded sounds.
        _disposed = true;
        if (!DeviceReady) return;
        foreach (var (sound, aliases) in _effects.Values)
        {
            // The aliases use the sample data of the sound and must go before it.
            foreach (var a in aliases) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(sound);
        }
        _effects.Clear();
        foreach (var (music, memory) in _music.Values)
        {
            Raylib.StopMusicStream(music);
            // The stream is unloaded before its memory is freed, because it reads from that block.
            Raylib.UnloadMusicStream(music);
            NativeMemory.Free((void*)memory);
        }
        _music.Clear();
        // Last, since the unloading above still needs the device.
        Raylib.CloseAudioDevice();
    }
}
