using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Desktop.Rendering;

/// <summary>
/// The sprite looks drawn from code, by name. Each draws into a rect in the node's local space
/// with a colour (the image colour times tint and alpha) through the painter, so rotation, scale
/// and partial fills work for all of them.
/// </summary>
internal sealed class SpriteLooks
{
    public const float PanelRadius = 24f;
    public const float ButtonRadius = 20f;
    public const float ButtonEdge = 6f;

    private static readonly Dictionary<string, Color4> ButtonColors = new(StringComparer.Ordinal)
    {
        ["button_green"] = Color4.FromHex("#3DBE4F"),
        ["button_yellow"] = Color4.FromHex("#F5A623"),
        ["button_blue"] = Color4.FromHex("#2F7FD8"),
        ["button_grey"] = Color4.FromHex("#5B6275"),
        ["button_red"] = Color4.FromHex("#FF3B3B"),
    };

    private static readonly HashSet<string> Names = new(StringComparer.Ordinal)
    {
        "white", "panel", "round", "pill", "tile", "gradient", "shadow", "ring", "lock", "door", "rays", "check", "arrow_up", "close",
        "button_green", "button_yellow", "button_blue", "button_grey", "button_red",
    };

    /// <summary>Looks whose partial fill is the same look drawn smaller, so rounded bars stay rounded at both ends.</summary>
    private static readonly HashSet<string> ResizedWhenFilled = new(StringComparer.Ordinal)
    {
        "white", "panel", "pill", "tile", "button_green", "button_yellow", "button_blue", "button_grey", "button_red",
    };

    private readonly List<Vector2> _a = new(), _b = new(), _c = new();
    private readonly List<PaintVertex> _clipA = new(), _clipB = new();

    public static bool IsKnown(string name) => Names.Contains(name);
    public static bool ResizesWhenFilled(string name) => ResizedWhenFilled.Contains(name);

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
                Rounded(p, r, cornerRadius >= 0 ? cornerRadius : PanelRadius, _a);
                p.Fill(_a, new Shade(c));
                break;
            case "round":
                Geometry.Ellipse(r, Geometry.CircleSegments(MathF.Max(r.Width, r.Height) / 2f * px), _a);
                p.Fill(_a, new Shade(c));
                break;
            case "pill":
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
            case "lock":
                Lock(p, Geometry.Square(r), c);
                break;
            case "door":
                Door(p, r, c, cornerRadius);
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
                if (ButtonColors.TryGetValue(look, out var baseColor))
                    Button(p, r, baseColor * c, cornerRadius);
                else
                {
                    Rounded(p, r, cornerRadius >= 0 ? cornerRadius : PanelRadius, _a);
                    p.Fill(_a, new Shade(c));
                }
                break;
        }
    }

    private static void Rect(RectF r, List<Vector2> o)
    {
        o.Clear();
        o.Add(new Vector2(r.X, r.Y)); o.Add(new Vector2(r.Right, r.Y));
        o.Add(new Vector2(r.Right, r.Bottom)); o.Add(new Vector2(r.X, r.Bottom));
    }

    private static void Rounded(Painter p, RectF r, float radius, List<Vector2> o)
    {
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2f);
        Geometry.RoundedRect(r, radius, Geometry.CornerSegments(radius * p.PixelsPerUnit), o);
    }

    private static Color4 Shadeof(Color4 c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    private static Color4 Lighten(Color4 c, float t)
        => new(c.R + (1 - c.R) * t, c.G + (1 - c.G) * t, c.B + (1 - c.B) * t, c.A);

    private void Button(Painter p, RectF r, Color4 c, float cornerRadius)
    {
        float radius = cornerRadius >= 0 ? cornerRadius : ButtonRadius;
        float edge = MathF.Min(ButtonEdge, r.Height * 0.2f);
        Rounded(p, r, radius, _a);
        p.Fill(_a, new Shade(Shadeof(c, 0.68f)));
        var face = new RectF(r.X, r.Y, r.Width, r.Height - edge);
        Rounded(p, face, radius, _a);
        p.Fill(_a, new Shade(Lighten(c, 0.12f), c, face.Y, face.Bottom));
    }

    private void Tile(Painter p, RectF r, Color4 c, float cornerRadius)
    {
        float radius = cornerRadius >= 0 ? cornerRadius : MathF.Min(r.Width, r.Height) * 0.16f;
        Rounded(p, r, radius, _a);
        // Light to dark (white to 55 % grey before the tint), holding the hue through the middle.
        p.Fill(_a, new Shade(c, Shadeof(c, 0.86f), Shadeof(c, 0.55f), r.Y, r.Bottom));
        // Soft glossy band over the upper part.
        float inset = MathF.Min(r.Width, r.Height) * 0.06f;
        var hl = new RectF(r.X + inset, r.Y + inset, r.Width - inset * 2, r.Height * 0.42f);
        Rounded(p, hl, MathF.Max(0, radius - inset), _a);
        p.Fill(_a, new Shade(new Color4(1, 1, 1, 0.30f * c.A), new Color4(1, 1, 1, 0.06f * c.A), hl.Y, hl.Bottom));
    }

    private void Shadow(Painter p, RectF r, Color4 c, float cornerRadius)
    {
        float blur = MathF.Min(36f, MathF.Min(r.Width, r.Height) * 0.3f);
        var inner = new RectF(r.X + blur / 2f, r.Y + blur / 2f, r.Width - blur, r.Height - blur);
        if (inner.Width <= 0 || inner.Height <= 0) return;
        float radius = (cornerRadius >= 0 ? cornerRadius : PanelRadius);
        Rounded(p, inner, radius, _a);
        p.Fill(_a, new Shade(new Color4(0.02f, 0.03f, 0.09f, 0.55f) * c), blur, smooth: true);
    }

    private void Ring(Painter p, RectF r, Color4 c)
    {
        float t = MathF.Max(MathF.Min(r.Width, r.Height) * 0.12f, p.Pixel * 1.5f);
        int n = Geometry.CircleSegments(MathF.Max(r.Width, r.Height) / 2f * p.PixelsPerUnit);
        Geometry.Ellipse(r, n, _a);
        var inner = new RectF(r.X + t, r.Y + t, r.Width - 2 * t, r.Height - 2 * t);
        if (inner.Width <= 0 || inner.Height <= 0) { p.Fill(_a, new Shade(c)); return; }
        Geometry.Ellipse(inner, n, _b);
        p.Band(_a, _b, true, r.Center, new Shade(c));
    }

    private void Lock(Painter p, RectF s, Color4 c)
    {
        float u = s.Width;
        Vector2 P(float x, float y) => new(s.X + x * u, s.Y + y * u);
        // Shackle: the top half of a ring, then two legs into the body.
        var centre = P(0.5f, 0.45f);
        int n = Math.Max(8, Geometry.CircleSegments(0.26f * u * p.PixelsPerUnit) / 2);
        Geometry.Arc(centre, 0.25f * u, 0.25f * u, MathF.PI, MathF.PI * 2, n, _a);
        Geometry.Arc(centre, 0.15f * u, 0.15f * u, MathF.PI, MathF.PI * 2, n, _b);
        p.Band(_a, _b, false, centre, new Shade(c));
        Rect(new RectF(s.X + 0.25f * u, s.Y + 0.45f * u - p.Pixel, 0.10f * u, 0.10f * u), _a);
        p.Fill(_a, new Shade(c));
        Rect(new RectF(s.X + 0.65f * u, s.Y + 0.45f * u - p.Pixel, 0.10f * u, 0.10f * u), _a);
        p.Fill(_a, new Shade(c));
        var body = new RectF(s.X + 0.14f * u, s.Y + 0.50f * u, 0.72f * u, 0.44f * u);
        Rounded(p, body, 0.09f * u, _a);
        p.Fill(_a, new Shade(c, Shadeof(c, 0.86f), body.Y, body.Bottom));
        var hole = Shadeof(c, 0.25f);
        Geometry.Ellipse(new RectF(s.X + 0.435f * u, s.Y + 0.62f * u, 0.13f * u, 0.13f * u), Geometry.CircleSegments(0.065f * u * p.PixelsPerUnit), _a);
        p.Fill(_a, new Shade(hole));
        _a.Clear();
        _a.Add(P(0.47f, 0.70f)); _a.Add(P(0.53f, 0.70f)); _a.Add(P(0.545f, 0.84f)); _a.Add(P(0.455f, 0.84f));
        p.Fill(_a, new Shade(hole));
    }

    private void Door(Painter p, RectF r, Color4 c, float cornerRadius)
    {
        float m = MathF.Min(r.Width, r.Height);
        float radius = cornerRadius >= 0 ? cornerRadius : MathF.Min(PanelRadius, m * 0.12f);
        var top = new Color4(0.60f, 0.64f, 0.71f) * c;
        var bottom = new Color4(0.33f, 0.37f, 0.45f) * c;
        Rounded(p, r, radius, _a);
        p.Fill(_a, new Shade(top, bottom, r.Y, r.Bottom));

        float left = r.X + r.Width * 0.07f, right = r.Right - r.Width * 0.07f;
        var groove = new Color4(0.13f, 0.15f, 0.20f, 0.55f * c.A);
        var shine = new Color4(1, 1, 1, 0.16f * c.A);
        // Horizontal slats of a roller door.
        for (int i = 1; i <= 5; i++)
        {
            float y = r.Y + r.Height * (0.07f + 0.11f * i);
            float gh = MathF.Max(r.Height * 0.016f, p.Pixel);
            Rect(new RectF(left, y, right - left, gh), _a);
            p.Fill(_a, new Shade(groove));
            Rect(new RectF(left, y + gh, right - left, MathF.Max(r.Height * 0.01f, p.Pixel)), _a);
            p.Fill(_a, new Shade(shine));
        }
        // Where the two halves meet.
        Rect(new RectF(r.Center.X - r.Width * 0.012f, r.Y + r.Height * 0.06f, r.Width * 0.024f, r.Height * 0.64f), _a);
        p.Fill(_a, new Shade(groove));

        // Hazard band: dark strip with yellow diagonal stripes.
        var band = new RectF(left, r.Y + r.Height * 0.74f, right - left, r.Height * 0.15f);
        Rect(band, _a);
        p.Fill(_a, new Shade(new Color4(0.10f, 0.10f, 0.12f) * c));
        var yellow = Color4.FromHex("#F5A623") * c;
        Span<Vector2> clip = stackalloc Vector2[] { new(band.X, band.Y), new(band.Right, band.Y), new(band.Right, band.Bottom), new(band.X, band.Bottom) };
        float stripe = band.Height * 0.7f, step = stripe * 2f;
        for (float x = band.X - band.Height; x < band.Right; x += step)
        {
            _clipA.Clear();
            _clipA.Add(new PaintVertex(new Vector2(x + band.Height, band.Y), default, yellow));
            _clipA.Add(new PaintVertex(new Vector2(x + band.Height + stripe, band.Y), default, yellow));
            _clipA.Add(new PaintVertex(new Vector2(x + stripe, band.Bottom), default, yellow));
            _clipA.Add(new PaintVertex(new Vector2(x, band.Bottom), default, yellow));
            Geometry.ClipConvex(_clipA, clip, _clipB);
            if (_clipA.Count < 3) continue;
            _a.Clear();
            foreach (var v in _clipA) _a.Add(v.Pos);
            p.Fill(_a, new Shade(yellow));
        }

        // Rivets in the corners.
        float rv = m * 0.028f;
        var rivet = new Color4(0.86f, 0.88f, 0.92f) * c;
        var under = new Color4(0.08f, 0.09f, 0.12f, 0.5f * c.A);
        foreach (var (fx, fy) in new[] { (0.07f, 0.06f), (0.93f, 0.06f), (0.07f, 0.94f), (0.93f, 0.94f) })
        {
            var at = new Vector2(r.X + r.Width * fx, r.Y + r.Height * fy);
            int n = Geometry.CircleSegments(rv * p.PixelsPerUnit);
            Geometry.Ellipse(new RectF(at.X - rv, at.Y - rv + rv * 0.5f, rv * 2, rv * 2), n, _a);
            p.Fill(_a, new Shade(under));
            Geometry.Ellipse(new RectF(at.X - rv, at.Y - rv, rv * 2, rv * 2), n, _a);
            p.Fill(_a, new Shade(rivet, Shadeof(rivet, 0.7f), at.Y - rv, at.Y + rv));
        }
    }

    private void Rays(Painter p, RectF r, Color4 c)
    {
        var centre = r.Center;
        float rx = r.Width / 2f, ry = r.Height / 2f;
        var clear = c.WithAlpha(0);
        const int count = 16;
        float half = MathF.PI / count * 0.5f;
        for (int k = 0; k < count; k++)
        {
            float a = k * MathF.PI * 2f / count;
            var p1 = centre + new Vector2(MathF.Cos(a - half) * rx, MathF.Sin(a - half) * ry);
            var pm = centre + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
            var p2 = centre + new Vector2(MathF.Cos(a + half) * rx, MathF.Sin(a + half) * ry);
            p.Quad(centre, c, p1, clear, pm, clear, p2, clear);
        }
        // A soft glow in the middle holds the rays together.
        int n = Geometry.CircleSegments(MathF.Max(rx, ry) * 0.45f * p.PixelsPerUnit);
        var glow = c.WithAlpha(c.A * 0.8f);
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
        Vector2 P(float x, float y) => new(s.X + x * u, s.Y + y * u);
        float w = 0.15f * u;
        p.Line(P(0.18f, 0.53f), P(0.41f, 0.76f), w, c, _c);
        p.Line(P(0.41f, 0.76f), P(0.83f, 0.27f), w, c, _c);
    }

    private void ArrowUp(Painter p, RectF s, Color4 c)
    {
        float u = s.Width;
        Vector2 P(float x, float y) => new(s.X + x * u, s.Y + y * u);
        _a.Clear();
        _a.Add(P(0.5f, 0.08f)); _a.Add(P(0.9f, 0.52f)); _a.Add(P(0.1f, 0.52f));
        p.Fill(_a, new Shade(c));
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
