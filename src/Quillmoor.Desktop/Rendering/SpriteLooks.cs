/*
 * Turns a look name and a rectangle into painter calls. Draw picks the shape by name; most shapes
 * build an outline in a scratch list and pass it to the painter with a shade, while the rays go
 * straight out as quads and triangles. Names without a case are offered to LookLibrary, and if it
 * declines, a plain rounded panel is drawn. The scratch lists are shared by all the shapes of an
 * instance, so an outline has to be painted before the next one is built in the same list.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Desktop.Rendering;

/// <summary>
/// The generic shapes drawn from code, by name. Each draws into a rect in the node's local space
/// with a colour (the image colour times tint and alpha) through the painter, so rotation, scale
/// and partial fills work for all of them. Any other name is a look the game registered in the
/// <see cref="LookLibrary"/>.
/// </summary>
internal sealed class SpriteLooks
{
    public const float PanelRadius = LookShapes.PanelRadius;

    /// <summary>
    /// Keep in step with the cases in Draw: a name listed only here counts as known but falls
    /// through to the default branch. Matching is case-sensitive.
    /// </summary>
    private static readonly HashSet<string> Names = new(StringComparer.Ordinal)
    {
        "white", "panel", "round", "pill", "tile", "gradient", "shadow", "ring", "rays", "check", "arrow_up", "close",
    };

    /// <summary>Looks whose partial fill is the same look drawn smaller, so rounded bars stay rounded at both ends.</summary>
    private static readonly HashSet<string> ResizedWhenFilled = new(StringComparer.Ordinal)
    {
        "white", "panel", "pill", "tile",
    };

    /// <summary>
    /// Reused between calls to spare allocations: _a holds the main outline, _b the inner edge of a
    /// ring, _c is working space for lines.
    /// </summary>
    private readonly List<Vector2> _a = new(), _b = new(), _c = new();

    public static bool IsKnown(string name) => Names.Contains(name) || LookLibrary.IsKnown(name);
    public static bool ResizesWhenFilled(string name) => ResizedWhenFilled.Contains(name) || LookLibrary.ResizesWhenFilled(name);

    /// <param name="cornerRadius">Image.CornerRadius: negative keeps the look's own radius.</param>
    public void Draw(Painter p, string look, RectF r, Color4 c, float cornerRadius)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        float px = p.PixelsPerUnit;
        switch (look)
        {
            case "white":
                Rect(r, _a);
                p.Fill(_a, new Shade(c));
                break;
            case "panel":
                // Only a negative radius selects the look's own; 0 is passed on as a real radius.
                Rounded(p, r, cornerRadius >= 0 ? cornerRadius : PanelRadius, _a);
                p.Fill(_a, new Shade(c));
                break;
            case "round":
                // The segment count follows the radius in pixels, not units: 100 units wide at 2
                // pixels per unit asks for a radius of 100.
                Geometry.Ellipse(r, Geometry.CircleSegments(MathF.Max(r.Width, r.Height) / 2f * px), _a);
                p.Fill(_a, new Shade(c));
                break;
            case "pill":
                // Half the shorter side makes the ends full half circles: 200 by 40 gets a radius
                // of 20.
                Rounded(p, r, cornerRadius >= 0 ? cornerRadius : MathF.Min(r.Width, r.Height) / 2f, _a);
                p.Fill(_a, new Shade(c));
                break;
            case "tile":
                Tile(p, r, c, cornerRadius);
                break;
            case "gradient":
                Rect(r, _a);
                p.Fill(_a, new Shade(c, c.WithAlpha(0), r.Y, r.Bottom));
                break;
            case "shadow":
                Shadow(p, r, c, cornerRadius);
                break;
            case "ring":
                Ring(p, r, c);
                break;
            case "rays":
                Rays(p, r, c);
                break;
            case "check":
                Check(p, Geometry.Square(r), c);
                break;
            case "arrow_up":
                ArrowUp(p, Geometry.Square(r), c);
                break;
            case "close":
                Close(p, Geometry.Square(r), c);
                break;
            default:
                if (!LookLibrary.TryDraw(p, look, r, c, cornerRadius))
                {
                    Rounded(p, r, cornerRadius >= 0 ? cornerRadius : PanelRadius, _a);
                    p.Fill(_a, new Shade(c));
                }
                break;
        }
    }

    private static void Rect(RectF r, List<Vector2> o) => LookShapes.Rect(r, o);

    private static void Rounded(Painter p, RectF r, float radius, List<Vector2> o) => LookShapes.Rounded(p, r, radius, o);

    private static Color4 Shadeof(Color4 c, float k) => LookShapes.Darker(c, k);

    private void Tile(Painter p, RectF r, Color4 c, float cornerRadius)
    {
        // A tile of 100 by 50 gets a radius of 8 here; its gloss band below is inset by 3, with
        // radius 5 and height 21.
        float radius = cornerRadius >= 0 ? cornerRadius : MathF.Min(r.Width, r.Height) * 0.16f;
        Rounded(p, r, radius, _a);
        // Light to dark (white to 55 % grey before the tint), holding the hue through the middle.
        p.Fill(_a, new Shade(c, Shadeof(c, 0.86f), Shadeof(c, 0.55f), r.Y, r.Bottom));
        // Soft glossy band over the upper part.
        float inset = MathF.Min(r.Width, r.Height) * 0.06f;
        var hl = new RectF(r.X + inset, r.Y + inset, r.Width - inset * 2, r.Height * 0.42f);
        // Taking the inset off the radius keeps the band's corners parallel to the tile's; the
        // floor of 0 covers radii smaller than the inset.
        Rounded(p, hl, MathF.Max(0, radius - inset), _a);
        // Scaling by c.A lets the gloss fade together with the tile.
        p.Fill(_a, new Shade(new Color4(1, 1, 1, 0.30f * c.A), new Color4(1, 1, 1, 0.06f * c.A), hl.Y, hl.Bottom));
    }

    private void Shadow(Painter p, RectF r, Color4 c, float cornerRadius)
    {
        // The blur is 30 % of the shorter side, capped at 36 from 120 units up. At 100 by 60 it is
        // 18, so the inner shape shrinks by 9 on each side to 82 by 42.
        float blur = MathF.Min(36f, MathF.Min(r.Width, r.Height) * 0.3f);
        var inner = new RectF(r.X + blur / 2f, r.Y + blur / 2f, r.Width - blur, r.Height - blur);
        if (inner.Width <= 0 || inner.Height <= 0) return;
        float radius = (cornerRadius >= 0 ? cornerRadius : PanelRadius);
        Rounded(p, inner, radius, _a);
        p.Fill(_a, new Shade(new Color4(0.02f, 0.03f, 0.09f, 0.55f) * c), blur, smooth: true);
    }

    private void Ring(Painter p, RectF r, Color4 c)
    {
        // The band is 12 % of the shorter side, with a minimum tied to the pixel size so that
        // small rings stay visible.
        float t = MathF.Max(MathF.Min(r.Width, r.Height) * 0.12f, p.Pixel * 1.5f);
        int n = Geometry.CircleSegments(MathF.Max(r.Width, r.Height) / 2f * p.PixelsPerUnit);
        Geometry.Ellipse(r, n, _a);
        var inner = new RectF(r.X + t, r.Y + t, r.Width - 2 * t, r.Height - 2 * t);
        // On a tiny ring the minimum thickness can use up the whole width; with no hole left, it
        // becomes a solid disc.
        if (inner.Width <= 0 || inner.Height <= 0) { p.Fill(_a, new Shade(c)); return; }
        // Uses the same n as the outer ellipse, so the points of both edges pair up for the band.
        Geometry.Ellipse(inner, n, _b);
        p.Band(_a, _b, true, r.Center, new Shade(c));
    }

    private void Rays(Painter p, RectF r, Color4 c)
    {
        var centre = r.Center;
        float rx = r.Width / 2f, ry = r.Height / 2f;
        var clear = c.WithAlpha(0);
        const int count = 16;
        // Half a ray's angle: 180 / 16 / 2 = 5.625 degrees. Each ray spans 11.25 of its 22.5
        // degree step, leaving gaps as wide as the rays.
        float half = MathF.PI / count * 0.5f;
        for (int k = 0; k < count; k++)
        {
            float a = k * MathF.PI * 2f / count;
            var p1 = centre + new Vector2(MathF.Cos(a - half) * rx, MathF.Sin(a - half) * ry);
            var pm = centre + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
            var p2 = centre + new Vector2(MathF.Cos(a + half) * rx, MathF.Sin(a + half) * ry);
            // Full colour at the centre and zero alpha at the three rim points make the ray fade
            // outwards.
            p.Quad(centre, c, p1, clear, pm, clear, p2, clear);
        }
        // A soft glow in the middle holds the rays together.
        int n = Geometry.CircleSegments(MathF.Max(rx, ry) * 0.45f * p.PixelsPerUnit);
        var glow = c.WithAlpha(c.A * 0.8f);
        // A fan of n triangles reaching 45 % of the radii; the last one ends at a full turn and
        // closes the disc.
        for (int i = 0; i < n; i++)
        {
            float a0 = i * MathF.PI * 2f / n, a1 = (i + 1) * MathF.PI * 2f / n;
            p.Triangle(centre, glow,
                centre + new Vector2(MathF.Cos(a0) * rx * 0.45f, MathF.Sin(a0) * ry * 0.45f), clear,
                centre + new Vector2(MathF.Cos(a1) * rx * 0.45f, MathF.Sin(a1) * ry * 0.45f), clear);
        }
    }

    private void Check(Painter p, RectF s, Color4 c)
    {
        float u = s.Width;
        // Maps fractions of the square to local units: in a square of 100 at (10, 20), P(0.18,
        // 0.53) is (28, 73). Width serves both axes, so s must be square.
        Vector2 P(float x, float y) => new(s.X + x * u, s.Y + y * u);
        float w = 0.15f * u;
        p.Line(P(0.18f, 0.53f), P(0.41f, 0.76f), w, c, _c);
        // Starts where the first stroke ends, so the two meet in the corner of the tick.
        p.Line(P(0.41f, 0.76f), P(0.83f, 0.27f), w, c, _c);
    }

    private void ArrowUp(Painter p, RectF s, Color4 c)
    {
        float u = s.Width;
        Vector2 P(float x, float y) => new(s.X + x * u, s.Y + y * u);
        // These points are appended by hand, so whatever the last shape left must go first.
        _a.Clear();
        _a.Add(P(0.5f, 0.08f)); _a.Add(P(0.9f, 0.52f)); _a.Add(P(0.1f, 0.52f));
        p.Fill(_a, new Shade(c));
        // The shaft starts at 0.50, just above the head's base at 0.52, so no gap shows between
        // them.
        var shaft = new RectF(s.X + 0.35f * u, s.Y + 0.50f * u, 0.30f * u, 0.42f * u);
        Rounded(p, shaft, 0.05f * u, _a);
        p.Fill(_a, new Shade(c));
    }

    private void Close(Painter p, RectF s, Color4 c)
    {
        float u = s.Width;
        Vector2 P(float x, float y) => new(s.X + x * u, s.Y + y * u);
        float w = 0.16f * u;
        p.Line(P(0.24f, 0.24f), P(0.76f, 0.76f), w, c, _c);
        p.Line(P(0.76f, 0.24f), P(0.24f, 0.76f), w, c, _c);
    }
}
