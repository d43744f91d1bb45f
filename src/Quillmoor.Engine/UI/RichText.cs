/*
 * Splits tagged text into runs of one style in a single scan. TryTag recognises a tag and hands
 * back an action; Parse first flushes the text gathered so far under the old style, then lets the
 * action change the colour stack, size stack or bold count. Anything not recognised stays in the
 * text as typed.
 */
namespace Quillmoor.Engine;

/// <summary>A piece of text with one style.</summary>
public readonly record struct TextRun(string Text, Color4? Color, float? Size, bool Bold);

/// <summary>Reads the rich-text tags labels support: &lt;color=#RRGGBB&gt;, &lt;size=N&gt;, &lt;b&gt; and their closings.</summary>
public static class RichText
{
    public static List<TextRun> Parse(string? text, bool enabled = true)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        if (!enabled) { runs.Add(new TextRun(text, null, null, false)); return runs; }
        var colors = new Stack<Color4>();
        var sizes = new Stack<float>();
        int bold = 0;
        var sb = new System.Text.StringBuilder();
        // Empty stretches add no run, so adjacent tags leave nothing between them. A null colour
        // or size means the label's own.
        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new TextRun(sb.ToString(), colors.Count > 0 ? colors.Peek() : null, sizes.Count > 0 ? sizes.Peek() : null, bold > 0));
            sb.Clear();
        }
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int end = text.IndexOf('>', i + 1);
                if (end > i && TryTag(text.Substring(i + 1, end - i - 1), out var apply))
                {
                    Flush();
                    apply(colors, sizes, ref bold);
                    i = end + 1;
                    continue;
                }
            }
            // For an unknown tag only the "<" is taken as text and the scan resumes right after
            // it, so "<<b>" gives a literal "<" and then a bold tag.
            sb.Append(text[i]);
            i++;
        }
        Flush();
        return runs;
    }

    /// <summary>The text without tags.</summary>
    public static string Strip(string? text) => string.Concat(Parse(text).Select(r => r.Text));

    /// <summary>
    /// A custom delegate, because Action cannot pass the bold count by reference.
    /// </summary>
    private delegate void TagAction(Stack<Color4> colors, Stack<float> sizes, ref int bold);

    private static bool TryTag(string tag, out TagAction apply)
    {
        apply = null!;
        var t = tag.Trim();
        if (t == "b") { apply = (Stack<Color4> c, Stack<float> s, ref int b) => b++; return true; }
        // Bold is a count, so nested tags need as many closings; a surplus closing is swallowed
        // without effect.
        if (t == "/b") { apply = (Stack<Color4> c, Stack<float> s, ref int b) => { if (b > 0) b--; }; return true; }
        if (t == "/color") { apply = (Stack<Color4> c, Stack<float> s, ref int b) => { if (c.Count > 0) c.Pop(); }; return true; }
        if (t == "/size") { apply = (Stack<Color4> c, Stack<float> s, ref int b) => { if (s.Count > 0) s.Pop(); }; return true; }
        if (t.StartsWith("color=", StringComparison.Ordinal))
        {
            var v = t[6..].Trim('"', '\'');
            if (!Color4.TryParseHex(v, out var col))
            {
                // Names are tried only after hex fails. Clear marks an unknown name, which rejects
                // the tag and leaves it visible.
                col = v.ToLowerInvariant() switch
                {
                    "white" => Color4.White, "black" => Color4.Black, "red" => new Color4(1, 0, 0), "green" => new Color4(0, 1, 0),
                    "yellow" => new Color4(1, 0.92f, 0.016f), "orange" => new Color4(1, 0.65f, 0), "blue" => new Color4(0, 0, 1),
                    _ => Color4.Clear,
                };
                if (col == Color4.Clear) return false;
            }
            apply = (Stack<Color4> c, Stack<float> s, ref int b) => c.Push(col);
            return true;
        }
        if (t.StartsWith("size=", StringComparison.Ordinal))
        {
            var v = t[5..].Trim('"', '\'');
            bool percent = v.EndsWith('%');
            if (!float.TryParse(percent ? v[..^1] : v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var size)) return false;
            // Percentages are stored as negative factors, which Label.SizeOf applies to its base
            // size: "50%" becomes -0.5.
            apply = (Stack<Color4> c, Stack<float> s, ref int b) => s.Push(percent ? -size / 100f : size);
            return true;
        }
        return false;
    }
}
