/*
 * Checks the picture names, group colours and icon glyphs that SpriteManager hands out, on a
 * headless scene built anew for each test. xUnit makes a new instance of the class per test, so
 * the constructor and Dispose bracket each one. The name tests turn enum values into snake case
 * and compare them with what the manager returns, while the log shows whether a fallback was used.
 * The glyph test gathers icons by reflection and looks up each character in FontCharacters, a
 * small reader that parses the font's character map from raw bytes.
 */
using System.Buffers.Binary;
using System.Reflection;
using System.Text;
using Quillmoor.Engine;
using Tessar;

namespace Quillmoor.Tests.Shell.Widgets;

public class SpriteManagerTests : IDisposable
{
    private readonly WidgetScene _scene;
    /// <summary>
    /// Set by the callback given to Build while the constructor runs, so test bodies can use it
    /// without running a frame first.
    /// </summary>
    private SpriteManager _sprites = null!;

    public SpriteManagerTests()
    {
        _scene = WidgetScene.Build(canvas => _sprites = canvas.AddComponent<SpriteManager>());
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Puts an underscore before every capital except at the start, then lowers each letter:
    /// "GoldKey" gives "gold_key", and a run of capitals such as "AB" gives "a_b".
    /// </summary>
    private static string Snake(string pascal)
    {
        var sb = new StringBuilder();
        foreach (var ch in pascal)
        {
            if (char.IsUpper(ch) && sb.Length > 0) sb.Append('_');
            sb.Append(char.ToLowerInvariant(ch));
        }
        return sb.ToString();
    }

    [Fact]
    public void Every_chest_type_gets_its_own_small_chest()
    {
        // The enum's values are not in the order of the chests' worth, so a shifted table would show the wrong box.
        foreach (var type in Enum.GetValues<ChestType>())
            Assert.Equal("chest_" + Snake(type.ToString()), _sprites.SmallChest(type));
        // The fallback is itself a proper chest name, so comparing names alone could miss a lookup
        // that fell through to it.
        Assert.Equal(0, _scene.LogCount(LogLevel.Warning, "SpriteManager"));
    }

    [Fact]
    public void Every_card_rank_gets_its_own_frame()
    {
        foreach (var rank in Enum.GetValues<CardRank>())
            Assert.Equal("card_frame_" + Snake(rank.ToString()), _sprites.Karta(rank));
    }

    [Fact]
    public void Missing_pictures_fall_back_with_a_warning()
    {
        // The cast values lie outside the enums, one far past the end and one below zero. Each of
        // the three lookups has to log its own warning, which gives the count of 3.
        Assert.Equal("chest_wooden", _sprites.SmallChest((ChestType)99));
        Assert.Equal("card_frame_common", _sprites.Karta((CardRank)(-1)));
        // Group numbers start at 1 but the array starts at 0, so the fallback for an unknown group
        // is group 1.
        Assert.Equal(_sprites.groups[0], _sprites.Group(9));
        Assert.Equal(3, _scene.LogCount(LogLevel.Warning, "SpriteManager: no picture"));
    }

    [Fact]
    public void Groups_use_the_group_hues_in_order()
    {
        Assert.Equal(5, _sprites.groups.Length);
        for (int g = 1; g <= 5; g++)
            Assert.Equal(TessarColors.GROUP[g - 1], _sprites.Group(g).LookColor);
    }

    /// <summary>Every glyph icon, by field name, found by reflection so new fields are checked too.</summary>
    private static IEnumerable<(string field, GlyphSprite icon)> GlyphIcons(SpriteManager sprites)
    {
        foreach (var f in typeof(SpriteManager).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // A field that is null or of another type matches neither pattern and is skipped.
            // Array elements are reported with their index, as in "name[2]".
            if (f.GetValue(sprites) is GlyphSprite g) yield return (f.Name, g);
            else if (f.GetValue(sprites) is GlyphSprite[] many)
                for (int i = 0; i < many.Length; i++) yield return ($"{f.Name}[{i}]", many[i]);
        }
    }

    [Theory]
    [InlineData("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf")]
    [InlineData("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf")]
    public void Every_icon_glyph_is_in_the_game_font(string fontFile)
    {
        // The font is a system package; where it is missing the game falls back to raylib's own and there is nothing to check.
        if (!File.Exists(fontFile)) return;
        var font = new FontCharacters(File.ReadAllBytes(fontFile));
        var icons = GlyphIcons(_sprites).ToList();
        // Without this, a reflection search that found nothing would leave the missing list empty
        // and the test would pass.
        Assert.Contains(icons, i => i.field == "clock");
        // Runes are used instead of chars so that a surrogate pair is looked up as one code point.
        var missing = icons
            .SelectMany(i => i.icon.Glyph.EnumerateRunes().Where(r => !font.Has(r.Value)).Select(r => $"{i.field}: U+{r.Value:X4}"))
            .ToList();
        Assert.True(missing.Count == 0, "not in the font: " + string.Join(", ", missing));
    }

    /// <summary>
    /// Tests the reader itself against known answers, since one that said yes to everything would
    /// make the icon test meaningless.
    /// </summary>
    [Fact]
    public void Font_reader_tells_present_from_missing_glyphs()
    {
        const string file = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        if (!File.Exists(file)) return;
        var font = new FontCharacters(File.ReadAllBytes(file));
        Assert.True(font.Has('A'));
        Assert.True(font.Has(0x26A1)); // ⚡
        Assert.False(font.Has(0x23F1)); // stopwatch: not in DejaVu Sans
    }

    /// <summary>Which characters a TrueType font maps to a glyph (its cmap, formats 4 and 12).</summary>
    private sealed class FontCharacters
    {
        private readonly byte[] _d;
        /// <summary>
        /// Absolute offsets of the chosen subtables in the file; -1 means none was found.
        /// </summary>
        private readonly int _sub4 = -1, _sub12 = -1;

        public FontCharacters(byte[] data)
        {
            _d = data;
            int tables = U16(4);
            int cmap = -1;
            for (int i = 0; i < tables; i++)
            {
                // Table records start at byte 12 and take 16 bytes each, with the table's offset 8
                // bytes in. For the second record that is byte 28, with its offset at byte 36.
                int rec = 12 + 16 * i;
                if (Encoding.ASCII.GetString(_d, rec, 4) == "cmap") cmap = (int)U32(rec + 8);
            }
            if (cmap < 0) throw new InvalidDataException("font has no cmap");
            int count = U16(cmap + 2);
            for (int i = 0; i < count; i++)
            {
                int rec = cmap + 4 + 8 * i;
                int platform = U16(rec), encoding = U16(rec + 2);
                // Subtable offsets count from the start of the cmap table, not of the file.
                int sub = cmap + (int)U32(rec + 4);
                if (platform != 3 && platform != 0) continue;
                int format = U16(sub);
                // Platform 0 is Unicode and platform 3 is Windows, where encoding 1 is the Unicode
                // one for 16-bit characters. The first match is kept.
                if (format == 4 && _sub4 < 0 && (platform == 0 || encoding == 1)) _sub4 = sub;
                if (format == 12 && _sub12 < 0) _sub12 = sub;
            }
        }

        /// <summary>
        /// Format 12 covers the full Unicode range, so it is used alone when present. Format 4
        /// holds 16-bit codes only, so anything above 0xFFFF counts as missing there.
        /// </summary>
        public bool Has(int codePoint) => _sub12 >= 0 ? Has12(codePoint) : codePoint <= 0xFFFF && Has4(codePoint);

        private bool Has4(int c)
        {
            int segX2 = U16(_sub4 + 6), segs = segX2 / 2;
            // Four parallel arrays follow the 14-byte header, with two bytes of padding after the
            // end codes. With four segments segX2 is 8, so they begin at 14, 24, 32 and 40.
            int ends = _sub4 + 14, starts = ends + segX2 + 2, deltas = starts + segX2, offsets = deltas + segX2;
            for (int i = 0; i < segs; i++)
            {
                int end = U16(ends + 2 * i);
                // Segments are sorted by end code, so the first one ending at or after c is the
                // only candidate; if it starts after c, then c lies in a gap.
                if (end < c) continue;
                int start = U16(starts + 2 * i);
                if (start > c) return false;
                int delta = (short)U16(deltas + 2 * i);
                int rangeOffset = U16(offsets + 2 * i);
                // The sum wraps at 16 bits, and glyph 0 means missing. For 'A' (65) and a delta of
                // -29 the glyph is 36, so the character is present.
                if (rangeOffset == 0) return ((c + delta) & 0xFFFF) != 0;
                // The range offset counts bytes from its own slot in the offsets array, hence the
                // slot's address in the sum.
                int glyph = U16(offsets + 2 * i + rangeOffset + 2 * (c - start));
                return glyph != 0 && ((glyph + delta) & 0xFFFF) != 0;
            }
            return false;
        }

        private bool Has12(int c)
        {
            long groups = U32(_sub12 + 12);
            for (int i = 0; i < groups; i++)
            {
                int g = _sub12 + 16 + 12 * i;
                // A group holds first code, last code and first glyph. If codes from 0x1F600 start
                // at glyph 500, then 0x1F602 is glyph 502.
                if (c >= U32(g) && c <= U32(g + 4)) return U32(g + 8) + (c - U32(g)) != 0;
            }
            return false;
        }

        private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_d.AsSpan(at, 2));
        /// <summary>
        /// Returned as long so that values above int.MaxValue stay positive.
        /// </summary>
        private long U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_d.AsSpan(at, 4));
    }
}
