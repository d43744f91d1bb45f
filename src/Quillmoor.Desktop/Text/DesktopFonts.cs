using System.Diagnostics;
using System.Numerics;
using System.Text;
using Quillmoor.Desktop.Rendering;
using Quillmoor.Desktop.Text;
using Quillmoor.Engine;
using Raylib_cs;

namespace Quillmoor.Desktop;

/// <summary>
/// The game's fonts: DejaVu Sans and DejaVu Sans Bold found through fontconfig, raylib's built-in
/// font when they cannot be found. Glyph atlases are made per pixel size on first use for the
/// characters in <see cref="Codepoints"/>; the game adds the characters of its own texts with
/// <see cref="AddText"/> / <see cref="AddCodepoints"/> (atlases are remade on their next use).
/// A character no font has is drawn as a box and logged once, never silently left out.
/// </summary>
public static class DesktopFonts
{
    /// <summary>Pixel sizes glyphs are rasterised at; text uses the nearest size at or above its size on screen.</summary>
    public static readonly IReadOnlyList<int> AtlasSizes = new[] { 12, 14, 16, 18, 20, 22, 24, 26, 28, 30, 32, 36, 40, 44, 48, 54, 60, 66, 72, 80, 88, 96, 112, 128 };

    /// <summary>Symbols the game draws as icons (on top of the blocks in <see cref="BaseCodepoints"/>).</summary>
    public const string IconSymbols = "☀☢⚡★☆⚙⚔♛❄✿⚗♠♥♦♣✦✓✗⏱⌛▲▼◆●○♨⚒☁⚓☂☕⚛☘♞⛏✈⚜☯♫✂⚖⚘☄✉⌚⚠⛭□■►◄";

    private static readonly object Gate = new();
    private static readonly HashSet<int> Set = new(BaseCodepoints());
    private static int _version = 1;

    internal static FontSet? Current { get; set; }

    /// <summary>Changes whenever characters are added; atlases made at an older version are remade.</summary>
    public static int Version { get { lock (Gate) return _version; } }

    /// <summary>The characters atlases are made for (those the font files have).</summary>
    public static IReadOnlyCollection<int> Codepoints { get { lock (Gate) return Set.ToArray(); } }

    /// <summary>Adds characters; returns how many were new.</summary>
    public static int AddCodepoints(IEnumerable<int> codepoints)
    {
        ArgumentNullException.ThrowIfNull(codepoints);
        int added = 0;
        lock (Gate)
        {
            foreach (var cp in codepoints)
                if (cp >= 32 && cp <= 0x10FFFF && !(cp >= 0xD800 && cp <= 0xDFFF) && Set.Add(cp)) added++;
            if (added > 0) _version++;
        }
        return added;
    }

    /// <summary>Adds every character of the texts (e.g. the localisation table at start-up).</summary>
    public static int AddText(params string?[] texts)
        => AddCodepoints(texts.Where(t => t != null).SelectMany(t => t!.EnumerateRunes()).Select(r => r.Value));

    /// <summary>Remakes every atlas on its next use (after fonts on disk changed, say).</summary>
    public static void Rebuild() { lock (Gate) _version++; }

    /// <summary>Path of the regular font in use, or null with raylib's built-in font.</summary>
    public static string? RegularFontPath => Current?.Regular.Path;
    public static string? BoldFontPath => Current?.Bold.Path;

    internal static bool Contains(int cp) { lock (Gate) return Set.Contains(cp); }

    internal static int[] Snapshot(out int version)
    {
        lock (Gate)
        {
            version = _version;
            return Set.ToArray();
        }
    }

    /// <summary>ASCII, Latin-1, Latin Extended-A (Polish), punctuation, arrows, currency, shapes and the symbol blocks.</summary>
    public static IEnumerable<int> BaseCodepoints()
    {
        IEnumerable<int> Range(int from, int to) => Enumerable.Range(from, to - from + 1);
        return Range(0x20, 0x7E)
            .Concat(Range(0xA0, 0xFF))
            .Concat(Range(0x100, 0x17F))
            .Concat(Range(0x2000, 0x206F))
            .Concat(Range(0x20A0, 0x20BF))
            .Concat(Range(0x2190, 0x21FF))
            .Concat(new[] { 0x2212, 0x221E, 0x2248, 0x2260, 0x2264, 0x2265, 0x2116, 0x2122 })
            .Concat(Range(0x2300, 0x23FF))
            .Concat(Range(0x25A0, 0x25FF))
            .Concat(Range(0x2600, 0x26FF))
            .Concat(Range(0x2700, 0x27BF))
            .Concat(IconSymbols.EnumerateRunes().Select(r => r.Value));
    }

    /// <summary>Asks fontconfig for a font file ("DejaVu Sans", "DejaVu Sans:bold"); null when it cannot answer.</summary>
    public static string? FindFontFile(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add(pattern);
            psi.ArgumentList.Add("--format=%{file}");
            using var proc = Process.Start(psi);
            if (proc == null) return null;
            var output = proc.StandardOutput.ReadToEnd().Trim();
            if (!proc.WaitForExit(5000)) { try { proc.Kill(); } catch (InvalidOperationException) { } return null; }
            return proc.ExitCode == 0 && output.Length > 0 && File.Exists(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}

/// <summary>One font (a file, or raylib's built-in font) with its atlases per pixel size.</summary>
internal sealed class FontFace
{
    internal sealed class Atlas
    {
        public Font Font;
        public int Size;
        public int Version;
        public bool Owned;
        public Dictionary<int, int> Index = new();
    }

    private readonly Dictionary<int, Atlas> _atlases = new();
    private Atlas? _builtIn;

    public FontFace(string name, FontFile? file)
    {
        Name = name;
        File = file;
    }

    public string Name { get; }
    public FontFile? File { get; }
    public string? Path => File?.Path;
    public bool IsBuiltIn => File == null;

    private Atlas BuiltIn()
    {
        if (_builtIn != null) return _builtIn;
        var font = Raylib.GetFontDefault();
        var atlas = new Atlas { Font = font, Size = Math.Max(1, font.BaseSize), Owned = false };
        unsafe
        {
            for (int i = 0; i < font.GlyphCount; i++) atlas.Index.TryAdd(font.Glyphs[i].Value, i);
        }
        return _builtIn = atlas;
    }

    public bool Has(int cp)
    {
        if (File != null) return File.Has(cp);
        if (!Raylib.IsWindowReady()) return cp >= 32 && cp < 127;
        return BuiltIn().Index.ContainsKey(cp);
    }

    /// <summary>Advance in the units of <paramref name="size"/>.</summary>
    public float Advance(int cp, float size)
    {
        if (File != null) return File.Advance(cp) * size;
        if (!Raylib.IsWindowReady()) return size * 0.6f;
        var a = BuiltIn();
        if (!a.Index.TryGetValue(cp, out var i)) return 0;
        unsafe
        {
            float adv = a.Font.Glyphs[i].AdvanceX != 0 ? a.Font.Glyphs[i].AdvanceX : a.Font.Recs[i].Width;
            // raylib spaces its pixel font by a tenth of the size.
            return adv * size / a.Size + size / 10f;
        }
    }

    /// <summary>The atlas for a pixel size, made (or remade) for the current character set when needed.</summary>
    public Atlas Get(int size, Action beforeUnload)
    {
        if (File == null) return BuiltIn();
        if (_atlases.TryGetValue(size, out var atlas) && atlas.Version == DesktopFonts.Version) return atlas;
        var codepoints = DesktopFonts.Snapshot(out int version);
        if (atlas != null)
        {
            beforeUnload();
            Raylib.UnloadFont(atlas.Font);
            _atlases.Remove(size);
        }
        var wanted = codepoints.Where(File.Has).Distinct().OrderBy(c => c).ToArray();
        // raylib warns about every tall symbol glyph ("bigger than expected font size"); that is expected here.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var font = Raylib.LoadFontEx(File.Path, size, wanted, wanted.Length);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
            Log.Error($"Glyphs of {Name} at {size} px could not be made ({wanted.Length} characters); text at that size will be missing.");
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        atlas = new Atlas { Font = font, Size = Math.Max(1, font.BaseSize), Version = version, Owned = true };
        unsafe
        {
            for (int i = 0; i < font.GlyphCount; i++) atlas.Index.TryAdd(font.Glyphs[i].Value, i);
        }
        _atlases[size] = atlas;
        return atlas;
    }

    public void Unload()
    {
        foreach (var a in _atlases.Values)
            if (a.Owned) Raylib.UnloadFont(a.Font);
        _atlases.Clear();
    }
}

/// <summary>The regular and bold faces, measuring and drawing text in canvas units.</summary>
internal sealed class FontSet : ITextMeasurer
{
    public const float LineHeightFactor = 1.2f;
    private const int Tofu = 0x25A1; // □

    private readonly HashSet<int> _reportedMissing = new();
    private readonly HashSet<int> _reportedUnloadable = new();
    private readonly Dictionary<(int cp, bool bold), (FontFace? face, int cp)> _choice = new();

    public FontSet(FontFace regular, FontFace bold)
    {
        Regular = regular;
        Bold = bold;
    }

    public FontFace Regular { get; }
    public FontFace Bold { get; }

    /// <summary>Finds DejaVu Sans through fontconfig; raylib's font (with a warning) when it is not there.</summary>
    public static FontSet Load()
    {
        FontFace Face(string pattern, string name)
        {
            var path = DesktopFonts.FindFontFile(pattern);
            if (path == null)
            {
                Log.Warning($"Font '{pattern}' was not found through fc-match; using raylib's built-in font (ASCII only).");
                return new FontFace("raylib default", null);
            }
            var file = FontFile.TryLoad(path, out var error);
            if (file == null)
            {
                Log.Warning($"Font file \"{path}\" cannot be read ({error}); using raylib's built-in font (ASCII only).");
                return new FontFace("raylib default", null);
            }
            return new FontFace(name, file);
        }
        var regular = Face("DejaVu Sans", "DejaVu Sans");
        var bold = Face("DejaVu Sans:bold", "DejaVu Sans Bold");
        return new FontSet(regular, bold);
    }

    public void Unload()
    {
        Regular.Unload();
        Bold.Unload();
    }

    public static int AtlasSizeFor(float pixelSize)
    {
        foreach (var s in DesktopFonts.AtlasSizes)
            if (s >= pixelSize - 0.01f) return s;
        return DesktopFonts.AtlasSizes[^1];
    }

    private static bool IsInvisible(int cp)
        => cp < 32 || (cp >= 0x7F && cp < 0xA0) || (cp >= 0xFE00 && cp <= 0xFE0F) || cp == 0x200D || cp == 0x200C || cp == 0xFEFF;

    /// <summary>Which face draws a character: the wanted weight, the other weight, else the box (face null).</summary>
    private (FontFace? face, int cp) Resolve(int cp, bool bold)
    {
        if (_choice.TryGetValue((cp, bold), out var c)) return c;
        var first = bold ? Bold : Regular;
        var second = bold ? Regular : Bold;
        if (first.Has(cp)) c = (first, cp);
        else if (second.Has(cp)) c = (second, cp);
        else
        {
            if (_reportedMissing.Add(cp))
            {
                var fonts = Regular.Name == Bold.Name ? "is not in " + Regular.Name : $"is in neither {Regular.Name} nor {Bold.Name}";
                Log.Warning($"Character U+{cp:X4} '{char.ConvertFromUtf32(cp)}' {fonts}; it is drawn as a box.");
            }
            if (first.Has(Tofu)) c = (first, Tofu);
            else if (second.Has(Tofu)) c = (second, Tofu);
            else c = (first.Has('?') ? first : second, '?');
        }
        _choice[(cp, bold)] = c;
        return c;
    }

    public float MeasureWidth(string text, float fontSize, bool bold)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return 0;
        float w = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\t') { w += Regular.Advance(' ', fontSize) * 4; continue; }
            if (IsInvisible(cp)) continue;
            var (face, g) = Resolve(cp, bold);
            if (face != null) w += face.Advance(g, fontSize);
        }
        return w;
    }

    public float LineHeight(float fontSize) => fontSize * LineHeightFactor;

    /// <summary>
    /// Draws one run with the top of its glyph box at <paramref name="origin"/> (local units of the painter).
    /// The pen moves by the same advances <see cref="MeasureWidth"/> adds up.
    /// </summary>
    public void Draw(Painter p, string text, Vector2 origin, float size, bool bold, Color4 color)
    {
        float px = size * p.PixelsPerUnit;
        if (string.IsNullOrEmpty(text) || px < 1f || color.A <= 0.002f) return;
        int atlasSize = AtlasSizeFor(px);
        float pen = origin.X;
        // One delegate for the life of the font set, not one per run.
        _flushPainter = p;
        var flush = _flush ??= FlushBeforeUnload;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\t') { pen += Regular.Advance(' ', size) * 4; continue; }
            if (IsInvisible(cp)) continue;
            var (face, g) = Resolve(cp, bold);
            if (face == null) continue;
            float advance = face.Advance(g, size);
            if (cp != ' ')
            {
                var atlas = face.Get(atlasSize, flush);
                if (!atlas.Index.TryGetValue(g, out var gi) && !face.IsBuiltIn && !DesktopFonts.Contains(g))
                {
                    // A character the game did not announce: take the whole run in and remake the atlas now.
                    DesktopFonts.AddText(text);
                    atlas = face.Get(atlasSize, flush);
                    atlas.Index.TryGetValue(g, out gi);
                }
                if (atlas.Index.ContainsKey(g)) DrawGlyph(p, atlas, gi, pen, origin.Y, size, color);
                else if (_reportedUnloadable.Add(g))
                    Log.Warning($"Character U+{g:X4} '{char.ConvertFromUtf32(g)}' is in {face.Name} but raylib did not load it; it is left out.");
            }
            pen += advance;
        }
    }

    private Painter? _flushPainter;
    private Action? _flush;

    private void FlushBeforeUnload()
    {
        _flushPainter?.Flush();
        Rlgl.DrawRenderBatchActive();
    }

    private static unsafe void DrawGlyph(Painter p, FontFace.Atlas atlas, int index, float x, float y, float size, Color4 color)
    {
        var font = atlas.Font;
        var rec = font.Recs[index];
        if (rec.Width <= 0 || rec.Height <= 0) return;
        var glyph = font.Glyphs[index];
        float k = size / atlas.Size;
        float pad = font.GlyphPadding;
        var dst = new RectF(x + (glyph.OffsetX - pad) * k, y + (glyph.OffsetY - pad) * k, (rec.Width + 2 * pad) * k, (rec.Height + 2 * pad) * k);
        float tw = font.Texture.Width, th = font.Texture.Height;
        var uv0 = new Vector2((rec.X - pad) / tw, (rec.Y - pad) / th);
        var uv1 = new Vector2((rec.X + rec.Width + pad) / tw, (rec.Y + rec.Height + pad) / th);
        p.TexturedRect(font.Texture.Id, dst, uv0, uv1, color);
    }
}
