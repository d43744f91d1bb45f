/*
 * Draws the level times as a bar chart in memory and saves it as a PNG. Write fixes the scale,
 * then paints grid, bars, level numbers and bound line into one pixel array through Rect and
 * DrawNumber, where later shapes cover earlier ones. Encode then turns the finished array into the
 * bytes of the file, with Chunk and Crc framing each section.
 */
using System.IO.Compression;

namespace Quillmoor.Tools.BalanceBot;

/// <summary>
/// A bar chart of hours per level as a PNG, drawn pixel by pixel (bars, the bound as a red line,
/// grid lines with their hours, level numbers every ten), so the tool needs no imaging library.
/// </summary>
public static class PlotWriter
{
    /// <summary>
    /// The margins leave a plot area of 1280 by 530 pixels; the left and bottom ones hold the
    /// numbers.
    /// </summary>
    private const int Width = 1400, Height = 640, Left = 90, Right = 30, Top = 40, Bottom = 70;

    /// <summary>
    /// Colours are 0xRRGGBB, the byte order Encode takes apart.
    /// </summary>
    private const uint Background = 0x1B2440, Grid = 0x3D4F85, Bar = 0x3DBE4F, BarOver = 0xFF8500, BoundLine = 0xFF3B3B, Text = 0xFFFFFF;

    public static void Write(string path, IReadOnlyList<(int Level, double Hours)> levels, double boundHours)
    {
        var px = new uint[Width * Height];
        Array.Fill(px, Background);
        // The scale leaves room above both the bound and the tallest bar. With a bound of 16 and a
        // longest level of 13.5 hours, top is max(20, 14.175) = 20, and the grid step becomes 5.
        // The empty case is split off because Max throws on an empty list.
        double top = System.Math.Max(boundHours * 1.25, levels.Count == 0 ? 1 : levels.Max(l => l.Hours) * 1.05);
        double step = NiceStep(top / 6);
        int plotW = Width - Left - Right, plotH = Height - Top - Bottom;
        // Pixel rows count downwards, so 0 hours lands on row 570 and top on row 40.
        int Y(double hours) => Top + plotH - (int)System.Math.Round(hours / top * plotH);

        // The small tolerance keeps the topmost grid line when repeated adding overshoots
        // slightly.
        for (double h = 0; h <= top + 1e-9; h += step)
        {
            int y = Y(h);
            Rect(px, Left, y, plotW, 1, Grid);
            DrawNumber(px, Left - 12, y - 7, h, alignRight: true);
        }
        // The highest level number sets the slots, not the count, so a missing level leaves a gap.
        // At least 1 avoids dividing by zero.
        int n = System.Math.Max(1, levels.Count == 0 ? 1 : levels.Max(l => l.Level));
        double slot = (double)plotW / n;
        foreach (var (level, hours) in levels)
        {
            int x = Left + (int)((level - 1) * slot) + 1;
            // Two pixels are kept free between bars, but a bar never gets thinner than one pixel.
            int w = System.Math.Max(1, (int)slot - 2);
            int y = Y(System.Math.Min(hours, top));
            Rect(px, x, y, w, Top + plotH - y, hours > boundHours ? BarOver : Bar);
        }
        for (int level = 10; level <= n; level += 10)
            DrawNumber(px, Left + (int)((level - 0.5) * slot), Top + plotH + 12, level, alignRight: false, centre: true);
        // Drawn after the bars so that the bound stays visible across them.
        int by = Y(boundHours);
        Rect(px, Left, by - 1, plotW, 3, BoundLine);
        DrawNumber(px, Width - Right - 4, by - 26, boundHours, alignRight: true, color: BoundLine);
        Rect(px, Left, Top, 1, plotH, Grid);
        File.WriteAllBytes(path, Encode(px));
    }

    /// <summary>
    /// Rounds up to 1, 2 or 5 times a power of ten, or to the next power: 3.33 gives 5, 0.3 gives
    /// 0.5. The lower limit keeps zero out of the logarithm.
    /// </summary>
    private static double NiceStep(double raw)
    {
        double p = System.Math.Pow(10, System.Math.Floor(System.Math.Log10(System.Math.Max(raw, 1e-9))));
        foreach (var m in new[] { 1.0, 2.0, 5.0, 10.0 })
            if (m * p >= raw) return m * p;
        return 10 * p;
    }

    /// <summary>
    /// Clips to the image, so callers may pass shapes that stick out over an edge.
    /// </summary>
    private static void Rect(uint[] px, int x, int y, int w, int h, uint color)
    {
        for (int j = System.Math.Max(0, y); j < System.Math.Min(Height, y + h); j++)
            for (int i = System.Math.Max(0, x); i < System.Math.Min(Width, x + w); i++)
                px[j * Width + i] = color;
    }

    // Digits and the decimal point in a 3×5 grid, drawn at 3 px a cell.
    private static readonly string[] Glyphs =
    [
        "111101101101111", "010110010010111", "111001111100111", "111001111001111", "101101111001001",
        "111100111001111", "111100111101111", "111001001001001", "111101111101111", "111101111001111",
    ];

    /// <summary>
    /// The value must not be negative, as only digits and the point have a shape. A character takes
    /// three cells plus one of spacing, so "13.5" is 4 * 12 - 3 = 45 pixels wide. The invariant
    /// culture guarantees the '.' tested for below.
    /// </summary>
    private static void DrawNumber(uint[] px, int x, int y, double value, bool alignRight, bool centre = false, uint color = Text)
    {
        string text = value.ToString(value % 1 == 0 ? "0" : "0.#", System.Globalization.CultureInfo.InvariantCulture);
        const int cell = 3, advance = 4 * cell;
        int width = text.Length * advance - cell;
        int start = alignRight ? x - width : centre ? x - width / 2 : x;
        for (int k = 0; k < text.Length; k++)
        {
            int ox = start + k * advance;
            if (text[k] == '.') { Rect(px, ox + cell, y + 4 * cell, cell, cell, color); continue; }
            var g = Glyphs[text[k] - '0'];
            for (int r = 0; r < 5; r++)
                for (int c = 0; c < 3; c++)
                    if (g[r * 3 + c] == '1') Rect(px, ox + c * cell, y + r * cell, cell, cell, color);
        }
    }

    private static byte[] Encode(uint[] px)
    {
        var raw = new byte[Height * (Width * 3 + 1)];
        for (int y = 0, o = 0; y < Height; y++)
        {
            // PNG puts a filter byte before each row; 0 means the row is stored unfiltered.
            raw[o++] = 0;
            for (int x = 0; x < Width; x++)
            {
                uint c = px[y * Width + x];
                raw[o++] = (byte)(c >> 16); raw[o++] = (byte)(c >> 8); raw[o++] = (byte)c;
            }
        }
        using var ms = new MemoryStream();
        ms.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BE(ihdr, 0, Width); BE(ihdr, 4, Height);
        ihdr[8] = 8; ihdr[9] = 2; // 8 bits, RGB
        Chunk(ms, "IHDR", ihdr);
        using (var z = new MemoryStream())
        {
            // The compressor has to be disposed before ToArray, because only then is the end of
            // the zlib data written.
            using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw);
            Chunk(ms, "IDAT", z.ToArray());
        }
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    /// <summary>
    /// PNG integers are big-endian: 1400 is written as 00 00 05 78.
    /// </summary>
    private static void BE(byte[] b, int o, int v) { b[o] = (byte)(v >> 24); b[o + 1] = (byte)(v >> 16); b[o + 2] = (byte)(v >> 8); b[o + 3] = (byte)v; }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4]; BE(len, 0, data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        var crc = new byte[4]; BE(crc, 0, (int)Crc(typeBytes, data));
        s.Write(crc);
    }

    /// <summary>
    /// The standard CRC-32, bit by bit, run over both arrays as if they were joined.
    /// </summary>
    private static uint Crc(byte[] a, byte[] b)
    {
        uint c = 0xFFFFFFFF;
        foreach (var arr in new[] { a, b })
            foreach (var x in arr)
            {
                c ^= x;
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
        return c ^ 0xFFFFFFFF;
    }
}
