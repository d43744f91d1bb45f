/*
 * Turns the raw bytes of a font into two lookup tables, character to glyph and glyph to advance,
 * which stay unchanged once the object is built. TryLoad reads the file and hands the bytes to
 * Parse, which finds the four needed tables through the font's directory, then has ReadCmap choose
 * one character map and expand it. Advance later chains the two tables and scales the result, so
 * it needs no file access.
 */
using System.Buffers.Binary;

namespace Quillmoor.Desktop.Text;

/// <summary>
/// What we need to know about a TrueType file before raylib rasterises it: which characters it has
/// (cmap) and how far each one advances (hhea/hmtx). Advances are exact, so text is measured the
/// same at every size and without a window.
/// </summary>
internal sealed class FontFile
{
    /// <summary>
    /// Glyph 0, the missing glyph, is not stored, so a key being present means the font can draw
    /// that character.
    /// </summary>
    private readonly Dictionary<int, int> _glyphOf;
    /// <summary>
    /// Indexed by glyph id, in font units.
    /// </summary>
    private readonly ushort[] _advances;

    private FontFile(string path, Dictionary<int, int> glyphOf, ushort[] advances, int ascender, int descender)
    {
        Path = path;
        _glyphOf = glyphOf;
        _advances = advances;
        Ascender = ascender;
        Descender = descender;
    }

    public string Path { get; }
    public int Ascender { get; }
    public int Descender { get; }
    /// <summary>Font units per pixel of raylib's font size (stb_truetype scales by ascender - descender).</summary>
    public float UnitsPerPixelHeight => Math.Max(1, Ascender - Descender);

    public IEnumerable<int> Codepoints => _glyphOf.Keys;
    public bool Has(int codepoint) => _glyphOf.ContainsKey(codepoint);

    /// <summary>Advance of a character as a fraction of the font size; 0 when the font lacks it.</summary>
    public float Advance(int codepoint)
    {
        if (!_glyphOf.TryGetValue(codepoint, out var g) || _advances.Length == 0) return 0;
        // With ascender 1900 and descender -500 the height is 2400 units, so an advance of 1200
        // gives 0.5. Ids past the table use its last entry.
        int adv = _advances[Math.Min(g, _advances.Length - 1)];
        return adv / UnitsPerPixelHeight;
    }

    /// <summary>Reads the file; null (with the reason) when it is not a TrueType/OpenType font we can read.</summary>
    public static FontFile? TryLoad(string path, out string? error)
    {
        error = null;
        try
        {
            var data = File.ReadAllBytes(path);
            return Parse(path, data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or IndexOutOfRangeException)
        {
            // A truncated table also ends up here: Slice throws ArgumentOutOfRangeException, which
            // is an ArgumentException.
            error = e.Message;
            return null;
        }
    }

    internal static FontFile Parse(string path, ReadOnlySpan<byte> d)
    {
        if (d.Length < 12) throw new InvalidDataException("file too short for a font");
        uint version = U32(d, 0);
        if (version != 0x00010000 && version != 0x4F54544F && version != 0x74727565)
            throw new InvalidDataException("not a TrueType/OpenType font");
        int numTables = U16(d, 4);
        // -1 marks a table not found yet.
        int cmap = -1, hhea = -1, hmtx = -1, maxp = -1;
        for (int i = 0; i < numTables; i++)
        {
            // Records of 16 bytes follow the 12-byte header: the third (i = 2) starts at 44 and
            // holds its table's offset at 52.
            int rec = 12 + i * 16;
            var tag = System.Text.Encoding.ASCII.GetString(d.Slice(rec, 4));
            int offset = checked((int)U32(d, rec + 8));
            switch (tag)
            {
                case "cmap": cmap = offset; break;
                case "hhea": hhea = offset; break;
                case "hmtx": hmtx = offset; break;
                case "maxp": maxp = offset; break;
            }
        }
        if (cmap < 0 || hhea < 0 || hmtx < 0 || maxp < 0) throw new InvalidDataException("font lacks cmap/hhea/hmtx/maxp");

        // Both values are signed. Without the cast a descender of -200 would read as 65336.
        int ascender = (short)U16(d, hhea + 4);
        int descender = (short)U16(d, hhea + 6);
        int numberOfHMetrics = U16(d, hhea + 34);
        int numGlyphs = U16(d, maxp + 4);
        var advances = new ushort[Math.Max(numGlyphs, numberOfHMetrics)];
        // Glyphs past the last metric share its advance: with 3 metrics and 5 glyphs, glyphs 3 and
        // 4 read record 2.
        for (int g = 0; g < advances.Length; g++)
            advances[g] = U16(d, hmtx + 4 * Math.Min(g, numberOfHMetrics - 1));

        var glyphOf = ReadCmap(d, cmap);
        return new FontFile(path, glyphOf, advances, ascender, descender);
    }

    private static Dictionary<int, int> ReadCmap(ReadOnlySpan<byte> d, int cmap)
    {
        int count = U16(d, cmap + 2);
        int best = -1, bestRank = -1;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            // Subtable offsets count from the start of cmap, not of the file.
            int sub = cmap + checked((int)U32(d, rec + 4));
            int format = U16(d, sub);
            // Prefer full Unicode (format 12), then the BMP table (format 4).
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => -1,
            };
            // Strictly greater, so the first of equal rank wins and an unsupported subtable (-1)
            // is never picked.
            if (rank > bestRank) { bestRank = rank; best = sub; }
        }
        if (best < 0) throw new InvalidDataException("font has no Unicode character map");
        var map = new Dictionary<int, int>();
        int fmt = U16(d, best);
        if (fmt == 12)
        {
            uint groups = U32(d, best + 12);
            for (uint gi = 0; gi < groups; gi++)
            {
                int g = best + 16 + (int)gi * 12;
                uint start = U32(d, g), end = U32(d, g + 4), glyph = U32(d, g + 8);
                // Skips only the bad group. The upper limit also keeps c++ below from wrapping
                // round and looping forever.
                if (end > 0x10FFFF || end < start) continue;
                for (uint c = start; c <= end; c++)
                {
                    uint id = glyph + (c - start);
                    if (id != 0) map[(int)c] = (int)id;
                }
            }
            return map;
        }
        // Format 4: segments of the BMP.
        int segCount = U16(d, best + 6) / 2;
        int ends = best + 14;
        // The extra 2 skips a padding word between the two arrays.
        int starts = ends + segCount * 2 + 2;
        int deltas = starts + segCount * 2;
        int rangeOffsets = deltas + segCount * 2;
        for (int s = 0; s < segCount; s++)
        {
            int end = U16(d, ends + s * 2), start = U16(d, starts + s * 2);
            short delta = (short)U16(d, deltas + s * 2);
            int ro = U16(d, rangeOffsets + s * 2);
            // The closing segment maps no character.
            if (start == 0xFFFF) continue;
            for (int c = start; c <= end; c++)
            {
                int id;
                // The sum wraps at 65536: 61472 + 4096 = 65568 becomes glyph 32.
                if (ro == 0) id = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts bytes from its own entry, not from the start of the
                    // array.
                    int at = rangeOffsets + s * 2 + ro + (c - start) * 2;
                    if (at + 1 >= d.Length) continue;
                    id = U16(d, at);
                    // Zero is tested before the delta is added, or a missing character would turn
                    // into some real glyph.
                    if (id != 0) id = (id + delta) & 0xFFFF;
                }
                if (id != 0) map[c] = id;
            }
        }
        return map;
    }

    /// <summary>
    /// Font numbers are big-endian. Slice throws when the range leaves the data, which Parse relies
    /// on instead of checking each offset.
    /// </summary>
    private static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
}
