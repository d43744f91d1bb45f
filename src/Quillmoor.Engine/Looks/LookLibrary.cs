using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// What a look draws with: filled outlines, bands, lines and triangles in the node's local units.
/// The backend implements it; the pixels-per-unit figures let a look keep hairlines one pixel wide.
/// </summary>
public interface ILookPainter
{
    float PixelsPerUnit { get; }
    /// <summary>One window pixel in local units.</summary>
    float Pixel { get; }
    /// <summary>A filled outline with anti-aliased edges; <paramref name="feather"/> softens them further (shadows).</summary>
    void Fill(List<Vector2> ring, Shade shade, float feather = -1, bool smooth = false);
    /// <summary>The band between two outlines of the same number of points (rings, arcs).</summary>
    void Band(List<Vector2> outer, List<Vector2> inner, bool closed, Vector2 center, Shade shade);
    void Line(Vector2 a, Vector2 b, float width, Color4 color, List<Vector2> scratch, bool roundCaps = true);
    void Triangle(Vector2 a, Color4 ca, Vector2 b, Color4 cb, Vector2 c, Color4 cc);
    void Quad(Vector2 a, Color4 ca, Vector2 b, Color4 cb, Vector2 c, Color4 cc, Vector2 d, Color4 cd);
}

/// <summary>Draws a look into a rect with a colour (image colour × tint × alpha); a negative radius keeps the look's own.</summary>
public delegate void LookDrawer(ILookPainter painter, RectF rect, Color4 color, float cornerRadius);

/// <summary>
/// Looks the game paints itself, registered by name at start-up; images name them as sprites. The
/// backend draws its own generic shapes ("panel", "round", …) and asks here for every other name.
/// </summary>
public static class LookLibrary
{
    /// <summary>The look the backend turns into the program's icon (window, launcher); no icon when none is registered.</summary>
    public const string ProgramIcon = "program_icon";

    private sealed record Entry(LookDrawer Draw, bool ResizesWhenFilled);

    private static readonly Dictionary<string, Entry> Looks = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <param name="resizesWhenFilled">A partial fill draws the look smaller (bars keep both rounded ends) instead of cutting it.</param>
    public static void Register(string name, LookDrawer draw, bool resizesWhenFilled = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(draw);
        lock (Gate) Looks[name] = new Entry(draw, resizesWhenFilled);
    }

    public static bool IsKnown(string name)
    {
        lock (Gate) return Looks.ContainsKey(name);
    }

    public static bool ResizesWhenFilled(string name)
    {
        lock (Gate) return Looks.TryGetValue(name, out var e) && e.ResizesWhenFilled;
    }

    /// <summary>Draws a registered look; false when there is none of that name.</summary>
    public static bool TryDraw(ILookPainter painter, string name, RectF rect, Color4 color, float cornerRadius)
    {
        Entry? entry;
        lock (Gate) Looks.TryGetValue(name, out entry);
        if (entry == null) return false;
        entry.Draw(painter, rect, color, cornerRadius);
        return true;
    }

    public static IReadOnlyList<string> Names
    {
        get { lock (Gate) return Looks.Keys.ToArray(); }
    }
}

/// <summary>Shape helpers for painted looks: the outlines and the standard button every look set shares.</summary>
public static class LookShapes
{
    public const float PanelRadius = 24f;
    public const float ButtonRadius = 20f;
    public const float ButtonEdge = 6f;

    public static void Rect(RectF r, List<Vector2> o)
    {
        o.Clear();
        o.Add(new Vector2(r.X, r.Y)); o.Add(new Vector2(r.Right, r.Y));
        o.Add(new Vector2(r.Right, r.Bottom)); o.Add(new Vector2(r.X, r.Bottom));
    }

    /// <summary>A rounded rect outline, the radius kept within half the shorter side.</summary>
    public static void Rounded(ILookPainter p, RectF r, float radius, List<Vector2> o)
    {
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2f);
        Geometry.RoundedRect(r, radius, Geometry.CornerSegments(radius * p.PixelsPerUnit), o);
    }

    public static Color4 Darker(Color4 c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    public static Color4 Lighter(Color4 c, float t)
        => new(c.R + (1 - c.R) * t, c.G + (1 - c.G) * t, c.B + (1 - c.B) * t, c.A);

    /// <summary>A chunky button in a colour: a darker bottom edge under a face with a light-to-colour gradient.</summary>
    public static void Button(ILookPainter p, RectF r, Color4 c, float cornerRadius, List<Vector2> scratch)
    {
        float radius = cornerRadius >= 0 ? cornerRadius : ButtonRadius;
        float edge = MathF.Min(ButtonEdge, r.Height * 0.2f);
        Rounded(p, r, radius, scratch);
        p.Fill(scratch, new Shade(Darker(c, 0.68f)));
        var face = new RectF(r.X, r.Y, r.Width, r.Height - edge);
        Rounded(p, face, radius, scratch);
        p.Fill(scratch, new Shade(Lighter(c, 0.12f), c, face.Y, face.Bottom));
    }
}
