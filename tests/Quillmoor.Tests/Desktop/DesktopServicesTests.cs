/*
 * Checks the desktop services that can run without a window: made sounds, the test for a usable
 * display, and text measurement. Sounds are judged by their samples, going from a clip name
 * through Resolve to Generate. The display check takes its environment and its server probe as
 * functions, so most of its cases need no real display. The font tests need DejaVu Sans and return
 * early, without failing, where it is not found.
 */
using Quillmoor.Desktop;
using Quillmoor.Desktop.Text;
using Quillmoor.Engine;

namespace Quillmoor.Tests.Desktop;

/// <summary>
/// xUnit builds a new instance for each case, so the registration in the constructor runs many
/// times and must bear repeating.
/// </summary>
public class SoundSynthTests
{
    // The game's clip names reach the backend through the registry it fills at start-up.
    public SoundSynthTests() => Tessar.GameLooks.Register();

    /// <summary>
    /// xUnit reads this list without an instance, so it must not rely on what the constructor
    /// registers.
    /// </summary>
    public static IEnumerable<object[]> AllClips()
        => SoundSynth.EffectNames.Concat(SoundSynth.MusicNames).Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Every_clip_is_audible_bounded_and_ends_quietly(string name)
    {
        var s = SoundSynth.Generate(name);
        Assert.NotNull(s);
        Assert.NotEmpty(s);
        // The finite check comes first because a NaN or infinite sample would make the peak below
        // meaningless.
        Assert.All(s, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f));
        float peak = s.Max(MathF.Abs);
        Assert.InRange(peak, 0.2f, 0.95f);
        if (SoundSynth.IsEffect(name))
        {
            // Samples divided by the sample rate give seconds, here 0.03 to 1.5.
            Assert.InRange(s.Length / (float)SoundSynth.SampleRate, 0.03f, 1.5f);
            // No click at the end.
            Assert.True(MathF.Abs(s[^1]) < 0.01f, $"'{name}' ends at {s[^1]}");
        }
    }

    [Fact]
    public void The_music_loops_without_a_seam()
    {
        var s = SoundSynth.Generate(SoundSynth.MainMusic)!;
        Assert.InRange(s.Length / (float)SoundSynth.SampleRate, 8f, 30f);
        // The jump from the last sample back to the first is no bigger than ordinary steps in the loop.
        float largestStep = 0;
        // The largest step between neighbours is the measure for the seam; a fixed limit would
        // depend on how loud or bright the music is.
        for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, $"seam {MathF.Abs(s[0] - s[^1])}, largest step {largestStep}");
    }

    [Fact]
    public void Unknown_names_make_nothing()
    {
        Assert.Null(SoundSynth.Generate("fanfare"));
        Assert.Null(SoundSynth.Resolve("fanfare"));
        Assert.Null(SoundSynth.Resolve(""));
    }

    /// <summary>
    /// The sound's own names match in any case, as LEVELUP shows, while clips such as DoorOpen are
    /// mapped to a sound with another name.
    /// </summary>
    [Theory]
    [InlineData("coin", "coin")]
    [InlineData("Click", "click")]
    [InlineData("LEVELUP", "levelup")]
    [InlineData("uiButton", "click")]
    [InlineData("Tab", "tab")]
    [InlineData("DoorOpen", "door")]
    [InlineData("SlideClose", "close")]
    [InlineData("CollectCoin", "coin")]
    [InlineData("DroneEngine", "drone")]
    [InlineData("OpenChest", "chest")]
    [InlineData("Purchased", "buy")]
    [InlineData("SpinWheel", "whoosh")]
    [InlineData("negative_beeps", "error")]
    public void Game_clip_names_reach_a_made_sound(string clip, string sound)
    {
        Assert.Equal(sound, SoundSynth.Resolve(clip));
        // A name that resolves must also lead to samples, or the clip would be silent.
        Assert.NotNull(SoundSynth.Generate(sound));
    }

    [Fact]
    public void Clips_can_only_be_mapped_to_sounds_that_exist()
    {
        Assert.Throws<ArgumentException>(() => SoundSynth.MapClip("ChestOpenBig", "fanfare"));
        // A refused mapping must leave nothing behind. This has to run before the valid mapping
        // below, which makes the name resolve.
        Assert.Null(SoundSynth.Resolve("ChestOpenBig"));
        SoundSynth.MapClip("ChestOpenBig", "chest");
        Assert.Equal("chest", SoundSynth.Resolve("ChestOpenBig"));
    }

    [Fact]
    public void Wav_header_matches_the_samples()
    {
        // Four samples of two bytes make 8 data bytes after a header of 44, so the array has 52
        // bytes and the size at offset 4 is 44. The sample 2 is held at full scale, and -1 becomes
        // -32767 so that both sides are equal.
        var wav = SoundSynth.ToWav(new[] { 0f, 1f, -1f, 2f });
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        Assert.Equal(8, BitConverter.ToInt32(wav, 40));
        Assert.Equal(new short[] { 0, 32767, -32767, 32767 }, Enumerable.Range(0, 4).Select(i => BitConverter.ToInt16(wav, 44 + i * 2)));
    }
}

public class DisplayCheckTests
{
    /// <summary>
    /// Blank values count as unset, and either variable is enough. When DISPLAY is set but its
    /// server does not answer, the message names that display.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, DisplayCheck.NoDisplayMessage)]
    [InlineData("", "  ", true, DisplayCheck.NoDisplayMessage)]
    [InlineData(":0", null, true, null)]
    [InlineData(null, "wayland-0", true, null)]
    [InlineData(":7", null, false, "Quillmoor cannot reach the display :7 (no X server answers there).")]
    public void Says_in_one_line_why_no_window_can_open(string? display, string? wayland, bool serverAnswers, string? expected)
    {
        string? Env(string name) => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null };
        Assert.Equal(expected, DisplayCheck.Problem(Env, _ => serverAnswers));
    }

    /// <summary>
    /// These call the real probe, with a number high enough that no server is expected there. Both
    /// the short form and the one with a host part and screen number must be understood.
    /// </summary>
    [Theory]
    [InlineData(":54321")]
    [InlineData("unix:54321.0")]
    public void A_display_number_nobody_serves_does_not_answer(string display)
        => Assert.False(DisplayCheck.XServerAnswers(display));

    /// <summary>
    /// True means no objection here: a value that cannot be parsed must not stop the start.
    /// </summary>
    [Theory]
    [InlineData("weird")]
    [InlineData(":abc")]
    public void Values_we_cannot_read_are_left_to_glfw(string display)
        => Assert.True(DisplayCheck.XServerAnswers(display));
}

public class TextMeasureTests
{
    /// <summary>
    /// Gives null unless both weights load. The file name is checked as well, because the search
    /// may return a different font, whose widths and missing characters would not fit these tests.
    /// </summary>
    private static FontSet? DejaVu()
    {
        var regular = DesktopFonts.FindFontFile("DejaVu Sans");
        var bold = DesktopFonts.FindFontFile("DejaVu Sans:bold");
        if (regular == null || bold == null || !regular.Contains("DejaVuSans", StringComparison.Ordinal)) return null;
        var r = FontFile.TryLoad(regular, out _);
        var b = FontFile.TryLoad(bold, out _);
        return r == null || b == null ? null : new FontSet(new FontFace("DejaVu Sans", r), new FontFace("DejaVu Sans Bold", b));
    }

    [Fact]
    public void A_character_no_font_has_takes_the_room_of_a_box_and_is_reported_once()
    {
        var fonts = DejaVu();
        if (fonts == null) return; // no DejaVu here
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            float box = fonts.MeasureWidth("\u25A1", 40, false);
            Assert.True(box > 10);
            // U+23F1 is measured here and again on the next line, which is what makes the single
            // log entry below worth checking.
            Assert.Equal(box, fonts.MeasureWidth("\u23F1", 40, false));
            Assert.Equal(fonts.MeasureWidth("a\u25A1b", 40, false), fonts.MeasureWidth("a\u23F1b", 40, false));
            Assert.Single(sink.Lines, l => l.Message.Contains("U+23F1", StringComparison.Ordinal));
        }
        finally { Log.RemoveSink(sink); }
    }

    [Theory]
    [InlineData("999.99ZZZZ")]
    [InlineData("Zażółć gęślą jaźń")]
    [InlineData("☀ 100  ⚙ 10")]
    public void Widths_scale_with_the_size_and_bold_is_wider(string text)
    {
        var fonts = DejaVu();
        if (fonts == null) return;
        float w20 = fonts.MeasureWidth(text, 20, false), w60 = fonts.MeasureWidth(text, 60, false);
        Assert.True(w20 > 0);
        // Widths must grow in proportion, so 60 is exactly three times 20 to two decimals;
        // rounding each letter to whole pixels would break this.
        Assert.Equal(w20 * 3, w60, 2);
        Assert.True(fonts.MeasureWidth(text, 20, true) > w20);
        Assert.Equal(20 * FontSet.LineHeightFactor, fonts.LineHeight(20), 4);
    }

    /// <summary>
    /// U+FE0F only selects the emoji look and U+200D only joins its neighbours, so neither may add
    /// width or be measured as a missing character's box.
    /// </summary>
    [Fact]
    public void Emoji_presentation_selectors_and_joiners_take_no_room()
    {
        var fonts = DejaVu();
        if (fonts == null) return;
        Assert.Equal(fonts.MeasureWidth("☀", 30, false), fonts.MeasureWidth("☀\uFE0F", 30, false));
        Assert.Equal(fonts.MeasureWidth("ab", 30, false), fonts.MeasureWidth("a\u200Db", 30, false));
    }

    /// <summary>
    /// The size is rounded up to the next one in the atlas, so glyphs are shrunk rather than
    /// enlarged: 12.5 takes 14 and 22.3 takes 24. The ends are fixed: 10 takes the smallest, 12,
    /// and 500 takes the largest, 128, which then has to be enlarged.
    /// </summary>
    [Theory]
    [InlineData(10f, 12)]
    [InlineData(12f, 12)]
    [InlineData(12.5f, 14)]
    [InlineData(22f, 22)]
    [InlineData(22.3f, 24)]
    [InlineData(500f, 128)]
    public void Glyphs_come_from_the_atlas_at_or_just_above_the_size_on_screen(float pixels, int atlas)
        => Assert.Equal(atlas, FontSet.AtlasSizeFor(pixels));
}
