/*
 * Computes the clips from oscillators and filtered noise instead of reading audio files. Resolve
 * turns a requested name into one of the listed names, and Generate picks the recipe for it. A
 * recipe fills a buffer, often by adding Tone and Noise layers at chosen start times, and hands it
 * to Finish, which sets the final loudness. ToPcm16 and ToWav then convert the float samples for
 * playback. The class keeps no changing state of its own, but MapClip writes to the SoundClips
 * registry that Resolve reads.
 */
using Quillmoor.Engine;

namespace Quillmoor.Desktop;

/// <summary>
/// The game's sounds, synthesised: short effects and one soft music loop, as mono samples in -1..1.
/// Everything is deterministic so a clip sounds the same every run.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;
    public const string MainMusic = "music_main";

    /// <summary>
    /// A name here needs a matching arm in Generate, and the other way round: the player loads its
    /// effects from this list, and Resolve accepts only listed names.
    /// </summary>
    public static readonly IReadOnlyList<string> EffectNames = new[]
    {
        "click", "buy", "coin", "open", "close", "reward", "levelup", "error", "unlock", "chest", "merge", "whoosh",
        "tab", "switch_on", "switch_off", "door", "drone",
    };

    public static readonly IReadOnlyList<string> MusicNames = new[] { MainMusic };

    public static bool IsEffect(string name) => EffectNames.Contains(name);
    public static bool IsMusic(string name) => MusicNames.Contains(name);

    /// <summary>Lets a clip name of the game play one of the made sounds (e.g. "ChestOpen" → "chest").</summary>
    public static void MapClip(string clip, string sound)
    {
        ArgumentException.ThrowIfNullOrEmpty(clip);
        // A mapping to a sound that is not made is refused when it is registered, not discovered
        // later as silence.
        if (!IsEffect(sound) && !IsMusic(sound)) throw new ArgumentException($"No made sound named '{sound}'.", nameof(sound));
        SoundClips.Register(clip, sound);
    }

    /// <summary>
    /// The made sound a clip name plays: the name itself, a mapped name, or the same name in other
    /// letter case ("Click" → "click"); null when there is none.
    /// </summary>
    public static string? Resolve(string? clip)
    {
        if (string.IsNullOrEmpty(clip)) return null;
        // Exact names come first, so a mapping cannot redirect the name of a made sound.
        if (IsEffect(clip) || IsMusic(clip)) return clip;
        // The game's clip names, registered at start-up.
        if (SoundClips.TryResolve(clip, out var mapped) && (IsEffect(mapped) || IsMusic(mapped))) return mapped;
        // Letter case is ignored only as a last resort, after the exact and the mapped names.
        return EffectNames.Concat(MusicNames).FirstOrDefault(n => string.Equals(n, clip, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Samples of a clip; null for a name we do not make.</summary>
    public static float[]? Generate(string name) => name switch
    {
        "click" => Click(),
        "buy" => Buy(),
        "coin" => Coin(),
        "open" => Sweep(0.24f, 320, 980, 0.5f),
        "close" => Sweep(0.2f, 900, 260, 0.45f),
        "reward" => Arpeggio(new[] { 1046.5f, 1318.5f, 1568f, 2093f }, 0.075f, 0.8f, 0.28f),
        "levelup" => LevelUp(),
        "error" => Error(),
        "unlock" => Unlock(),
        "chest" => Chest(),
        "merge" => Merge(),
        "whoosh" => Whoosh(),
        "tab" => Tab(),
        "switch_on" => Switch(1500, 2100),
        "switch_off" => Switch(1300, 900),
        "door" => Door(),
        "drone" => DroneHum(),
        MainMusic => MusicLoop(),
        _ => null,
    };

    // ---- building blocks ------------------------------------------------------------------------

    private static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>A note with a short attack and an exponential decay; harmonics give it some body.</summary>
    private static void Tone(float[] buf, float start, float freq, float length, float amp, float decay, float attack = 0.004f, float h2 = 0.25f, float h3 = 0.1f, float freqEnd = -1)
    {
        // Seconds become sample positions. The loop also ends at the end of the buffer, so a note
        // that is too long is cut and not an error.
        int s0 = (int)(start * SampleRate), n = (int)(length * SampleRate);
        double phase = 0;
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            // A positive freqEnd makes the pitch glide in a straight line: from 1900 to 1200 Hz it
            // passes 1550 Hz halfway. The default of -1 keeps it steady.
            float f = freqEnd > 0 ? freq + (freqEnd - freq) * (i / (float)n) : freq;
            // The phase is summed sample by sample, so a gliding pitch stays continuous; computing
            // it from time × frequency would bend the glide.
            phase += 2 * Math.PI * f / SampleRate;
            // Rises in a straight line during the attack, then decays from the end of it: decay
            // seconds later the level is down to about 37 %.
            float env = (t < attack ? t / attack : 1f) * MathF.Exp(-(t - MathF.Min(t, attack)) / decay);
            // The last 4 ms, about 176 samples, run down towards zero so that a note cut off while
            // still loud does not click.
            float tail = MathF.Min(1f, (n - i) / (0.004f * SampleRate));
            // Dividing by the sum of the harmonic weights keeps the wave within -1..1, so amp is
            // the loudest the note can get whatever h2 and h3 are.
            float v = (float)(Math.Sin(phase) + h2 * Math.Sin(2 * phase) + h3 * Math.Sin(3 * phase)) / (1 + h2 + h3);
            // Added and not assigned, so layers mix. The sum may pass 1, which Finish corrects.
            buf[s0 + i] += v * env * amp * tail;
        }
    }

    private static void Noise(float[] buf, float start, float length, float amp, float decay, int seed, float smoothing = 0f)
    {
        var rng = new Random(seed);
        int s0 = (int)(start * SampleRate), n = (int)(length * SampleRate);
        float lp = 0;
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            float white = (float)(rng.NextDouble() * 2 - 1);
            // A one-pole low-pass: with smoothing 0.7 each step moves 30 % of the way to the new
            // random value, which dulls the noise. At 0 the noise passes unfiltered.
            lp = smoothing > 0 ? lp + (white - lp) * (1 - smoothing) : white;
            buf[s0 + i] += lp * amp * MathF.Exp(-t / decay);
        }
    }

    /// <summary>Scales to a peak and fades the last milliseconds so no clip ends in a click.</summary>
    private static float[] Finish(float[] buf, float peak = 0.8f)
    {
        float max = 0;
        foreach (var v in buf) max = MathF.Max(max, MathF.Abs(v));
        // A silent buffer has no peak to scale from; the factor 0 avoids a division by zero and
        // leaves it silent.
        float k = max > 0 ? peak / max : 0;
        // A two-hundredth of a second, 220 samples, or the whole buffer if that is shorter.
        int fade = Math.Min(buf.Length, SampleRate / 200);
        for (int i = 0; i < buf.Length; i++)
        {
            // The factor runs from 219/220 at the start of a full fade to exactly 0 on the last
            // sample.
            float f = i >= buf.Length - fade ? (buf.Length - 1 - i) / (float)Math.Max(1, fade) : 1f;
            buf[i] *= k * f;
        }
        return buf;
    }

    // ---- effects ------------------------------------------------------------------------------

    /// <summary>
    /// Half a second of rotor hum: a low buzz with a fast flutter, faded in and out so repeats
    /// played every half second blend into one engine.
    /// </summary>
    private static float[] DroneHum()
    {
        // The 0.05 s beyond the half second lets the end of one hum lie under the start of the
        // next, and the 0.06 s fades below cover that overlap.
        var b = Buffer(0.55f);
        int n = b.Length;
        double phase = 0;
        var rng = new Random(11);
        float lp = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            phase += 2 * Math.PI * 118 / SampleRate;
            // Turns the phase into a sawtooth: each turn of 2π climbs from -1 to 1 and then drops
            // back.
            float saw = (float)(phase / Math.PI % 2 - 1);
            // Swings the loudness between 0.3 and 1.0, 38 times a second.
            float flutter = 0.65f + 0.35f * MathF.Sin(2 * MathF.PI * 38 * t);
            lp += ((float)(rng.NextDouble() * 2 - 1) - lp) * 0.08f;
            float env = MathF.Min(1f, t / 0.06f) * MathF.Min(1f, (n - i) / (0.06f * SampleRate));
            b[i] = (saw * 0.5f + (float)Math.Sin(2 * phase) * 0.3f + lp * 0.35f) * flutter * env;
        }
        return Finish(b, 0.45f);
    }

    private static float[] Click()
    {
        var b = Buffer(0.06f);
        // The falling pitch and very short decay make this a tick instead of a note; the noise
        // burst sharpens its start.
        Tone(b, 0, 1900, 0.06f, 1f, 0.012f, 0.001f, 0.1f, 0f, 1200);
        Noise(b, 0, 0.006f, 0.25f, 0.002f, 1);
        return Finish(b, 0.6f);
    }

    private static float[] Buy()
    {
        var b = Buffer(0.3f);
        Tone(b, 0, 784, 0.12f, 0.8f, 0.06f);
        // Starts at 0.08 s while the first note lasts until 0.12 s, so the two run into each
        // other.
        Tone(b, 0.08f, 1175, 0.22f, 1f, 0.09f);
        return Finish(b, 0.7f);
    }

    private static float[] Coin()
    {
        var b = Buffer(0.42f);
        Tone(b, 0, 988, 0.08f, 0.8f, 0.05f, 0.002f, 0.35f, 0.2f);
        Tone(b, 0.07f, 1319, 0.35f, 1f, 0.13f, 0.002f, 0.35f, 0.2f);
        return Finish(b, 0.7f);
    }

    private static float[] Sweep(float seconds, float from, float to, float noise)
    {
        var b = Buffer(seconds);
        int n = b.Length;
        double phase = 0;
        var rng = new Random(7);
        float lp = 0;
        for (int i = 0; i < n; i++)
        {
            float x = i / (float)n;
            // The pitch moves by equal ratios, not equal steps, which sounds even to the ear: from
            // 320 to 980 Hz it is at 560 Hz halfway, not 650. Both ends must be above zero.
            float f = from * MathF.Pow(to / from, x);
            phase += 2 * Math.PI * f / SampleRate;
            // Half a sine over the clip, so tone and noise both swell from zero and return to it.
            float env = MathF.Sin(MathF.PI * x);
            lp += ((float)(rng.NextDouble() * 2 - 1) - lp) * 0.12f;
            b[i] = (float)Math.Sin(phase) * env * 0.6f + lp * env * noise;
        }
        return Finish(b, 0.55f);
    }

    /// <summary>
    /// The notes start one step apart and all last to the end of the clip, so they pile up into a
    /// chord. For "reward" they start at 0, 0.075, 0.15 and 0.225 s, and the shimmer joins at 0.3
    /// s. The list must not be empty, because the shimmer is taken from its last note, and the
    /// steps must fit into the length.
    /// </summary>
    private static float[] Arpeggio(float[] notes, float step, float seconds, float decay)
    {
        var b = Buffer(seconds);
        for (int i = 0; i < notes.Length; i++)
            Tone(b, i * step, notes[i], seconds - i * step, 0.8f, decay, 0.003f, 0.2f, 0.05f);
        // A faint high shimmer on top.
        Tone(b, notes.Length * step, notes[^1] * 2, seconds - notes.Length * step, 0.15f, decay * 0.8f);
        return Finish(b, 0.7f);
    }

    private static float[] LevelUp()
    {
        var b = Buffer(1.1f);
        float[] run = { 523.25f, 659.25f, 783.99f, 1046.5f, 1318.5f };
        // The five notes start between 0 and 0.24 s; the held chord follows at 0.32 s and ends
        // with the buffer at 1.1 s.
        for (int i = 0; i < run.Length; i++) Tone(b, i * 0.06f, run[i], 0.3f, 0.6f, 0.1f);
        foreach (var f in new[] { 1046.5f, 1318.5f, 1568f })
            Tone(b, 0.32f, f, 0.78f, 0.5f, 0.35f, 0.01f, 0.2f, 0.05f);
        return Finish(b, 0.75f);
    }

    private static float[] Error()
    {
        var b = Buffer(0.32f);
        // Strong harmonics make the low note harsh. It ends at 0.12 s, and the gap until 0.16 s
        // separates it from the slightly lower second one.
        Tone(b, 0, 196, 0.12f, 1f, 0.08f, 0.003f, 0.6f, 0.45f);
        Tone(b, 0.16f, 185, 0.14f, 1f, 0.09f, 0.003f, 0.6f, 0.45f);
        return Finish(b, 0.6f);
    }

    private static float[] Unlock()
    {
        var b = Buffer(0.5f);
        // The noise burst and the short high ping form the latch; the two rising notes after them
        // overlap and both end with the clip.
        Noise(b, 0, 0.02f, 0.6f, 0.006f, 3);
        Tone(b, 0, 2500, 0.05f, 0.4f, 0.015f, 0.001f, 0f, 0f);
        Tone(b, 0.08f, 880, 0.42f, 0.7f, 0.12f);
        Tone(b, 0.16f, 1320, 0.34f, 0.8f, 0.14f);
        return Finish(b, 0.7f);
    }

    private static float[] Chest()
    {
        var b = Buffer(0.7f);
        // The thud drops from 130 to 55 Hz, and the smoothed noise over it gives the knock.
        Tone(b, 0, 130, 0.25f, 1f, 0.08f, 0.002f, 0.3f, 0.1f, 55);
        Noise(b, 0, 0.08f, 0.4f, 0.03f, 5, 0.7f);
        float[] sparkle = { 2093f, 2637f, 3136f, 2349f };
        // The four notes start 0.07 s apart; the last runs from 0.39 to 0.69 s, just inside the
        // 0.7 s buffer.
        for (int i = 0; i < sparkle.Length; i++) Tone(b, 0.18f + i * 0.07f, sparkle[i], 0.3f, 0.25f, 0.08f, 0.002f, 0f, 0f);
        return Finish(b, 0.75f);
    }

    private static float[] Merge()
    {
        var b = Buffer(0.2f);
        Tone(b, 0, 420, 0.2f, 1f, 0.06f, 0.002f, 0.15f, 0f, 1050);
        return Finish(b, 0.65f);
    }

    private static float[] Whoosh()
    {
        var b = Buffer(0.36f);
        var rng = new Random(11);
        // Two low-pass stages in a row, the second fed by the first, remove more of the hiss than
        // one would. Both share a coefficient that moves from 0.03 up to 0.28 and back.
        float lp = 0, lp2 = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float x = i / (float)b.Length;
            // The filter opens and closes with the gust.
            float cut = 0.03f + 0.25f * MathF.Sin(MathF.PI * x);
            lp += ((float)(rng.NextDouble() * 2 - 1) - lp) * cut;
            lp2 += (lp - lp2) * cut;
            b[i] = lp2 * MathF.Sin(MathF.PI * x);
        }
        return Finish(b, 0.5f);
    }

    private static float[] Tab()
    {
        var b = Buffer(0.07f);
        Tone(b, 0, 1250, 0.07f, 1f, 0.018f, 0.001f, 0.2f, 0f);
        Noise(b, 0, 0.004f, 0.15f, 0.0015f, 13);
        return Finish(b, 0.45f);
    }

    private static float[] Switch(float first, float second)
    {
        var b = Buffer(0.12f);
        Tone(b, 0, first, 0.05f, 0.8f, 0.012f, 0.001f, 0.1f, 0f);
        // Begins 5 ms before the first tone ends and lasts to the end of the clip. A higher second
        // tone gives the "on" sound, a lower one the "off" sound.
        Tone(b, 0.045f, second, 0.075f, 1f, 0.02f, 0.001f, 0.1f, 0f);
        return Finish(b, 0.5f);
    }

    private static float[] Door()
    {
        // A heavy shutter rolling up: low rumble that rises, then a clank at the top.
        var b = Buffer(0.75f);
        var rng = new Random(17);
        float lp = 0;
        // The rumble is confined to the first 0.6 s; the rest of the buffer is left for the clank.
        int n = (int)(0.6f * SampleRate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float x = i / (float)n;
            lp += ((float)(rng.NextDouble() * 2 - 1) - lp) * 0.05f;
            // The motor pitch climbs from 70 to 160 Hz; summing the phase keeps the climb smooth.
            phase += 2 * Math.PI * (70 + 90 * x) / SampleRate;
            float rattle = 0.6f + 0.4f * MathF.Sin(2 * MathF.PI * 18 * i / SampleRate);
            // The factor 1.15 brings the swell back to zero at about 87 % of the rumble, near 0.52
            // s, so there is a short pause before the clank at 0.58 s.
            b[i] += (lp * 1.6f + 0.35f * (float)Math.Sin(phase)) * MathF.Sin(MathF.PI * MathF.Min(1f, x * 1.15f)) * rattle;
        }
        Tone(b, 0.58f, 220, 0.17f, 0.9f, 0.05f, 0.001f, 0.6f, 0.4f);
        Noise(b, 0.58f, 0.05f, 0.5f, 0.015f, 19);
        return Finish(b, 0.7f);
    }

    // ---- music --------------------------------------------------------------------------------

    /// <summary>
    /// Four bars of a gentle chord loop (Cmaj7, Am7, Fmaj7, G6) with a soft pad, a plucked arpeggio and
    /// a bass note per bar. Notes that ring past the end wrap to the start, so the loop has no seam.
    /// </summary>
    private static float[] MusicLoop()
    {
        // Seconds per beat at 84 beats a minute, about 0.714. A chord of four beats lasts about
        // 2.86 s, and the whole loop about 11.4 s.
        const float beat = 60f / 84f;
        const int beatsPerChord = 4;
        float[][] chords =
        {
            new[] { 261.63f, 329.63f, 392.00f, 493.88f },
            new[] { 220.00f, 261.63f, 329.63f, 392.00f },
            new[] { 174.61f, 220.00f, 261.63f, 329.63f },
            new[] { 196.00f, 246.94f, 293.66f, 329.63f },
        };
        float chordLength = beat * beatsPerChord;
        int total = (int)(chordLength * chords.Length * SampleRate);
        var b = new float[total];

        for (int c = 0; c < chords.Length; c++)
        {
            float t0 = c * chordLength;
            // Each pad lasts 1.4 chord lengths and so fades out under the next chord; the pads of
            // the last chord run on into the first.
            foreach (var f in chords[c]) Pad(b, t0, chordLength * 1.4f, f, 0.08f);
            // The bass is the first note of the chord, an octave down.
            WrapTone(b, t0, chords[c][0] / 2f, chordLength, 0.22f, 1.1f);
            // Eighth-note arpeggio an octave up: up the chord and back.
            int[] pattern = { 0, 1, 2, 3, 2, 1, 2, 3 };
            // Eight notes start half a beat apart and ring for two beats each, so up to four
            // overlap.
            for (int k = 0; k < beatsPerChord * 2; k++)
                WrapTone(b, t0 + k * beat / 2f, chords[c][pattern[k % pattern.Length]] * 2f, beat * 2f, 0.09f, 0.35f);
        }
        return Finish(b, 0.35f);
    }

    private static void Pad(float[] buf, float start, float length, float freq, float amp)
    {
        int s0 = (int)(start * SampleRate), n = (int)(length * SampleRate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float x = i / (float)n;
            float env = MathF.Sin(MathF.PI * x);
            // Squaring the half sine flattens both ends, so the pad swells and fades without an
            // audible edge.
            env *= env;
            // Two slightly detuned voices breathe against each other.
            float v = MathF.Sin(2 * MathF.PI * freq * t) + 0.6f * MathF.Sin(2 * MathF.PI * freq * 1.004f * t) + 0.2f * MathF.Sin(4 * MathF.PI * freq * t);
            // The remainder carries samples past the end back to the start of the loop. Dividing
            // by 1.8, the sum of the three weights, keeps each pad within amp.
            buf[(s0 + i) % buf.Length] += v * env * amp / 1.8f;
        }
    }

    private static void WrapTone(float[] buf, float start, float freq, float length, float amp, float decay)
    {
        int s0 = (int)(start * SampleRate), n = (int)(length * SampleRate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            // Three factors: a 6 ms rise, the exponential decay, and a 10 ms run-down that ends
            // the note without a click even if it is still sounding.
            float env = MathF.Min(1f, t / 0.006f) * MathF.Exp(-t / decay) * MathF.Min(1f, (n - i) / (0.01f * SampleRate));
            float v = MathF.Sin(2 * MathF.PI * freq * t) + 0.3f * MathF.Sin(4 * MathF.PI * freq * t);
            // Wraps round the loop as Pad does; 1.3 is the sum of the two weights.
            buf[(s0 + i) % buf.Length] += v * env * amp / 1.3f;
        }
    }

    /// <summary>16-bit PCM, clamped.</summary>
    public static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        // Full scale 1.0 becomes 32767 and -1.0 becomes -32767. The clamp works on the int before
        // the cast, so 1.5 stays at 32767 instead of wrapping to a wrong value.
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), short.MinValue, short.MaxValue);
        return pcm;
    }

    /// <summary>A mono 16-bit WAV file in memory (music streams read it from there).</summary>
    public static byte[] ToWav(float[] samples)
    {
        var pcm = ToPcm16(samples);
        // A header of 44 bytes plus two bytes per sample, so the stream need not grow.
        using var ms = new MemoryStream(44 + pcm.Length * 2);
        using (var w = new BinaryWriter(ms, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            // The RIFF size leaves out its own first eight bytes: 100 samples make a file of 244
            // bytes and a size of 236. BinaryWriter writes little-endian, as the format demands.
            w.Write("RIFF"u8); w.Write(36 + pcm.Length * 2); w.Write("WAVE"u8);
            // A format block of 16 bytes, then format 1 for plain PCM and one channel.
            w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
            // Sample rate, bytes per second, bytes per sample frame and bits per sample. These
            // must agree with each other, so another sample width or channel count changes several
            // of them.
            w.Write(SampleRate); w.Write(SampleRate * 2); w.Write((short)2); w.Write((short)16);
            w.Write("data"u8); w.Write(pcm.Length * 2);
            foreach (var s in pcm) w.Write(s);
        }
        return ms.ToArray();
    }
}
