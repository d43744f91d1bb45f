/*
 * Turns a label's tagged text into positioned runs for the node's rect, and reports the size the
 * text would like to have. Setters that can change that size mark the node's layout. Drawing data
 * is pulled instead: Arrange compares its inputs with those of the last call and has Place rebuild
 * the runs only when something differs. Place and GetPreferredSize share the same line breaking
 * and line heights, so what is reported agrees with what is placed, except that the report is made
 * at FontSize while Place may shrink the text.
 */
using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>A run of text placed in canvas space (relative to the label's rect origin).</summary>
public readonly record struct PlacedRun(float X, float Y, string Text, Color4 Color, float Size, bool Bold);

/// <summary>Text in the node's rect: size, colour, alignment, wrapping, rich-text tags, optional shrink-to-fit.</summary>
public sealed class Label : Graphic, ILayoutElement
{
    private string _text = "";
    /// <summary>
    /// Holds each label property and rect size that Place reads; null until the first Arrange. A
    /// new property that affects placement must be added here and in Arrange, or stale runs are
    /// returned.
    /// </summary>
    private (string text, float w, float h, float size, bool wrap, TextAnchor align, bool bold, bool auto, float minSize, Color4 color, float spacing, bool rich)? _cacheKey;
    private List<PlacedRun> _cache = new();
    private float _cacheFittedSize;

    public Label() => RaycastTarget = false;

    private float _fontSize = 44, _lineSpacing = 1f;
    private bool _bold, _wrap, _rich = true;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            SizeChanged();
        }
    }
    public float FontSize { get => _fontSize; set { if (_fontSize == value) return; _fontSize = value; SizeChanged(); } }
    public bool Bold { get => _bold; set { if (_bold == value) return; _bold = value; SizeChanged(); } }
    /// <summary>
    /// Needs no layout mark, as it does not alter the preferred size; Arrange notices the change
    /// through the cache key. The same goes for AutoSize and MinFontSize.
    /// </summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleLeft;
    public bool Wrap { get => _wrap; set { if (_wrap == value) return; _wrap = value; SizeChanged(); } }
    public bool RichTextEnabled { get => _rich; set { if (_rich == value) return; _rich = value; SizeChanged(); } }
    /// <summary>Shrinks the font (down to <see cref="MinFontSize"/>) until the text fits the rect.</summary>
    public bool AutoSize { get; set; }
    public float MinFontSize { get; set; } = 20;
    public float LineSpacing { get => _lineSpacing; set { if (_lineSpacing == value) return; _lineSpacing = value; SizeChanged(); } }
    /// <summary>Draw a soft dark shadow under the text (readability on bright art).</summary>
    public bool Shadow { get; set; }

    /// <summary>The text without tags, as a player would read it.</summary>
    public string PlainText => RichText.Strip(_text);

    // The size the text asks for changed: layout groups and fitters above must hear of it.
    private void SizeChanged()
    {
        // A detached label has no node to mark.
        if (IsAttached) Node.MarkLayoutChanged();
    }

    public float GetMinSize(Axis axis) => 0;

    /// <summary>
    /// Horizontally this is the widest line with only explicit line breaks, even when Wrap is on,
    /// rounded up plus 2 units: 100.3 gives 103. Vertically it depends on the width the node
    /// already has, so a wrapped label may report a new height once its width changes; LayoutSystem
    /// marks resized nodes for that reason.
    /// </summary>
    public float GetPreferredSize(Axis axis)
    {
        var m = TextMetrics.Measurer;
        if (axis == Axis.Horizontal)
        {
            float max = 0;
            foreach (var line in SplitLines(RichText.Parse(_text, RichTextEnabled)))
                max = MathF.Max(max, line.Sum(r => m.MeasureWidth(r.Text, SizeOf(r, FontSize), r.Bold || Bold)));
            return MathF.Ceiling(max) + 2;
        }
        // Before the first layout the width is 0; treating it as unlimited stops every word from
        // landing on its own line.
        float width = IsAttached && Node.LocalRect.Width > 0 ? Node.LocalRect.Width : float.MaxValue;
        var lines = Wrap ? WrapLines(width, FontSize) : SplitLines(RichText.Parse(_text, RichTextEnabled));
        return lines.Sum(l => LineHeightOf(l, FontSize));
    }

    public float GetFlexibleSize(Axis axis) => 0;

    /// <summary>Font size actually used after shrink-to-fit in the current rect.</summary>
    public float FittedFontSize { get { Arrange(); return _cacheFittedSize; } }

    /// <summary>Places the text in the node's current rect.</summary>
    public IReadOnlyList<PlacedRun> Arrange()
    {
        // Only the rect's size matters, since runs are relative to its origin: moving the node
        // keeps the cache.
        var r = IsAttached ? Node.LocalRect : new RectF(0, 0, 0, 0);
        var key = (_text, r.Width, r.Height, FontSize, Wrap, Alignment, Bold, AutoSize, MinFontSize, Color, LineSpacing, RichTextEnabled);
        if (_cacheKey == key) return _cache;
        _cacheKey = key;
        _cache = Place(r.Width, r.Height);
        return _cache;
    }

    private List<PlacedRun> Place(float w, float h)
    {
        var m = TextMetrics.Measurer;
        float size = FontSize;
        List<List<TextRun>> lines;
        // Lines are broken again at each size, because smaller type fits more words on a line.
        // Size falls in steps of 2 and is clamped, so 23 with a minimum of 20 tries 23, 21 and 20.
        // At the minimum the loop ends even if the text still overflows, and a FontSize already
        // below the minimum is used unchanged.
        while (true)
        {
            lines = Wrap ? WrapLines(w, size) : SplitLines(RichText.Parse(_text, RichTextEnabled));
            if (!AutoSize || size <= MinFontSize) break;
            float width = lines.Count == 0 ? 0 : lines.Max(l => l.Sum(x => m.MeasureWidth(x.Text, SizeOf(x, size), x.Bold || Bold)));
            float height = lines.Sum(l => LineHeightOf(l, size));
            if (width <= w + 0.5f && height <= h + 0.5f) break;
            size = MathF.Max(MinFontSize, size - 2);
        }
        _cacheFittedSize = size;
        var result = new List<PlacedRun>();
        float total = lines.Sum(l => LineHeightOf(l, size));
        // TextAnchor lists its values row by row in threes, so MiddleRight (5) gives col 2 and row
        // 1: all spare width goes to the left and half the spare height above. Text larger than
        // the rect makes the spare negative, so centred text sticks out equally on both sides.
        int col = (int)Alignment % 3, row = (int)Alignment / 3;
        float y = (h - total) * row / 2f;
        foreach (var line in lines)
        {
            float lh = LineHeightOf(line, size);
            float lw = line.Sum(x => m.MeasureWidth(x.Text, SizeOf(x, size), x.Bold || Bold));
            float x = (w - lw) * col / 2f;
            foreach (var run in line)
            {
                float s = SizeOf(run, size);
                // Smaller runs sit on the line's baseline.
                float baseline = y + lh - m.LineHeight(s) * LineSpacing;
                result.Add(new PlacedRun(x, baseline, run.Text, run.Color ?? Color, s, run.Bold || Bold));
                x += m.MeasureWidth(run.Text, s, run.Bold || Bold);
            }
            y += lh;
        }
        return result;
    }

    /// <summary>
    /// Starts from the base size, so an empty line keeps its height and a line of only small runs
    /// is no lower than a normal one.
    /// </summary>
    private float LineHeightOf(List<TextRun> line, float size)
    {
        var m = TextMetrics.Measurer;
        float best = m.LineHeight(size);
        foreach (var r in line) best = MathF.Max(best, m.LineHeight(SizeOf(r, size)));
        return best * LineSpacing;
    }

    /// <summary>
    /// A negative size is a factor of the base, as RichText stores percentages: -0.5 with base 44
    /// gives 22. A positive size is absolute, so shrink-to-fit leaves such runs as they are.
    /// </summary>
    private static float SizeOf(TextRun r, float baseSize)
        => r.Size is { } s ? (s < 0 ? baseSize * -s : s) : baseSize;

    /// <summary>
    /// Starts with one empty line, so empty text still counts as a line with height. "a\n\nb" gives
    /// three lines, the middle one without runs.
    /// </summary>
    private static List<List<TextRun>> SplitLines(List<TextRun> runs)
    {
        var lines = new List<List<TextRun>> { new() };
        foreach (var run in runs)
        {
            var parts = run.Text.Replace("\r\n", "\n").Split('\n');
            for (int i = 0; i < parts.Length; i++)
            {
                if (i > 0) lines.Add(new List<TextRun>());
                if (parts[i].Length > 0) lines[^1].Add(run with { Text = parts[i] });
            }
        }
        return lines;
    }

    private List<List<TextRun>> WrapLines(float width, float size)
    {
        var m = TextMetrics.Measurer;
        var result = new List<List<TextRun>>();
        foreach (var line in SplitLines(RichText.Parse(_text, RichTextEnabled)))
        {
            var current = new List<TextRun>();
            float x = 0;
            foreach (var run in line)
            {
                float s = SizeOf(run, size);
                bool b = run.Bold || Bold;
                foreach (var word in Words(run.Text))
                {
                    float ww = m.MeasureWidth(word, s, b);
                    // The x > 0 test keeps a word wider than the rect from leaving an empty line
                    // before it; such a word is not split and overflows. Blank pieces do not start
                    // a new line.
                    if (x > 0 && x + ww > width && !string.IsNullOrWhiteSpace(word))
                    {
                        TrimEnd(current);
                        result.Add(current);
                        current = new List<TextRun>();
                        x = 0;
                    }
                    // Spaces at the start of a line are dropped, so wrapped lines begin flush.
                    if (x == 0 && string.IsNullOrWhiteSpace(word)) continue;
                    // Words of the same style are joined, giving one run per stretch of style
                    // instead of one per word.
                    if (current.Count > 0 && current[^1].Color == run.Color && current[^1].Size == run.Size && current[^1].Bold == run.Bold)
                        current[^1] = current[^1] with { Text = current[^1].Text + word };
                    else current.Add(run with { Text = word });
                    x += ww;
                }
            }
            // Trailing spaces would count towards the line's width and shift centred or
            // right-aligned text.
            TrimEnd(current);
            result.Add(current);
        }
        return result;
    }

    private static void TrimEnd(List<TextRun> line)
    {
        if (line.Count == 0) return;
        line[^1] = line[^1] with { Text = line[^1].Text.TrimEnd() };
    }

    // Words keep their trailing space so joined runs read naturally.
    private static IEnumerable<string> Words(string text)
    {
        // Joining the pieces gives the input back: "a  b" yields "a ", " " and "b".
        int start = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == ' ')
            {
                yield return text.Substring(start, i - start + 1);
                start = i + 1;
            }
        }
        if (start < text.Length) yield return text[start..];
    }
}
