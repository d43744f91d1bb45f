using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>A corner of a drawn polygon: position, texture coordinate and colour (colours may be interpolated).</summary>
public struct PaintVertex
{
    public Vector2 Pos;
    public Vector2 Uv;
    public Color4 Color;

    public PaintVertex(Vector2 pos, Vector2 uv, Color4 color) { Pos = pos; Uv = uv; Color = color; }

    public static PaintVertex Lerp(in PaintVertex a, in PaintVertex b, float t)
        => new(Vector2.Lerp(a.Pos, b.Pos, t), Vector2.Lerp(a.Uv, b.Uv, t), Color4.Lerp(a.Color, b.Color, t));
}

/// <summary>Outlines of the generated looks and the clipping used by partial fills. No drawing here.</summary>
public static class Geometry
{
    /// <summary>Largest gap, in pixels, between a drawn curve and the true one.</summary>
    private const float CurveTolerance = 0.15f;

    /// <summary>Segments for an arc of this many pixels radius and this angle, keeping within the tolerance.</summary>
    private static int Segments(float radiusPixels, float angle, int min, int max)
    {
        if (radiusPixels <= CurveTolerance) return min;
        float step = 2f * MathF.Acos(1f - CurveTolerance / radiusPixels);
        return System.Math.Clamp((int)MathF.Ceiling(angle / step), min, max);
    }

    public static int CornerSegments(float radiusPixels) => Segments(radiusPixels, MathF.PI / 2f, 2, 24);

    public static int CircleSegments(float radiusPixels) => Segments(radiusPixels, MathF.PI * 2f, 12, 160);

    /// <summary>Rounded rectangle outline, clockwise on screen from the top-left corner; radius clamped to half the short side.</summary>
    public static void RoundedRect(RectF r, float radius, int segments, List<Vector2> output)
    {
        output.Clear();
        radius = MathF.Max(0, MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2f));
        if (radius <= 0.001f || segments < 1)
        {
            output.Add(new Vector2(r.X, r.Y));
            output.Add(new Vector2(r.Right, r.Y));
            output.Add(new Vector2(r.Right, r.Bottom));
            output.Add(new Vector2(r.X, r.Bottom));
            return;
        }
        // Corner centres in clockwise order with the angle each arc starts at (y down: -90 deg is up).
        Span<(Vector2 c, float a0)> corners = stackalloc (Vector2, float)[]
        {
            (new Vector2(r.X + radius, r.Y + radius), MathF.PI),
            (new Vector2(r.Right - radius, r.Y + radius), -MathF.PI / 2f),
            (new Vector2(r.Right - radius, r.Bottom - radius), 0f),
            (new Vector2(r.X + radius, r.Bottom - radius), MathF.PI / 2f),
        };
        foreach (var (c, a0) in corners)
        {
            for (int i = 0; i <= segments; i++)
            {
                float a = a0 + MathF.PI / 2f * i / segments;
                var p = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
                if (output.Count > 0 && Vector2.DistanceSquared(output[^1], p) < 1e-8f) continue;
                output.Add(p);
            }
        }
        if (output.Count > 1 && Vector2.DistanceSquared(output[0], output[^1]) < 1e-8f) output.RemoveAt(output.Count - 1);
    }

    /// <summary>Ellipse outline filling the rect, clockwise on screen.</summary>
    public static void Ellipse(RectF r, int segments, List<Vector2> output)
        => Arc(r.Center, r.Width / 2f, r.Height / 2f, 0, MathF.PI * 2f, segments, output, closed: true);

    /// <summary>Points along an elliptic arc from <paramref name="a0"/> to <paramref name="a1"/> (radians, clockwise on screen).</summary>
    public static void Arc(Vector2 c, float rx, float ry, float a0, float a1, int segments, List<Vector2> output, bool closed = false)
    {
        output.Clear();
        int n = System.Math.Max(1, segments);
        int count = closed ? n : n + 1;
        for (int i = 0; i < count; i++)
        {
            float a = a0 + (a1 - a0) * i / n;
            output.Add(c + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry));
        }
    }

    public static float Area(ReadOnlySpan<Vector2> poly)
    {
        float s = 0;
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            s += a.X * b.Y - b.X * a.Y;
        }
        return s / 2f;
    }

    public static Vector2 Centroid(ReadOnlySpan<Vector2> poly)
    {
        var sum = Vector2.Zero;
        foreach (var p in poly) sum += p;
        return poly.Length == 0 ? sum : sum / poly.Length;
    }

    /// <summary>
    /// Clips a convex polygon against a convex clip polygon (Sutherland–Hodgman), interpolating
    /// texture coordinates and colours at the cuts. The result may be empty.
    /// </summary>
    public static void ClipConvex(List<PaintVertex> subject, ReadOnlySpan<Vector2> clip, List<PaintVertex> scratch)
    {
        if (clip.Length < 3) return;
        float orientation = MathF.Sign(Area(clip));
        if (orientation == 0) { subject.Clear(); return; }
        var input = subject;
        var output = scratch;
        for (int e = 0; e < clip.Length && input.Count > 0; e++)
        {
            var a = clip[e];
            var b = clip[(e + 1) % clip.Length];
            var edge = b - a;
            output.Clear();
            for (int i = 0; i < input.Count; i++)
            {
                var cur = input[i];
                var prev = input[(i + input.Count - 1) % input.Count];
                float dc = Cross(edge, cur.Pos - a) * orientation;
                float dp = Cross(edge, prev.Pos - a) * orientation;
                bool curIn = dc >= 0, prevIn = dp >= 0;
                if (curIn != prevIn)
                {
                    float t = dp / (dp - dc);
                    output.Add(PaintVertex.Lerp(prev, cur, t));
                }
                if (curIn) output.Add(cur);
            }
            (input, output) = (output, input);
        }
        if (!ReferenceEquals(input, subject))
        {
            subject.Clear();
            subject.AddRange(input);
        }
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>The part of the rect a horizontal or vertical fill shows.</summary>
    public static RectF FillRect(RectF r, FillMethod method, int origin, float amount)
    {
        amount = System.Math.Clamp(amount, 0f, 1f);
        if (method == FillMethod.Vertical)
        {
            float h = r.Height * amount;
            // Vertical origin 0 fills from the bottom.
            return origin == 1 ? new RectF(r.X, r.Y, r.Width, h) : new RectF(r.X, r.Bottom - h, r.Width, h);
        }
        float w = r.Width * amount;
        return origin == 1 ? new RectF(r.Right - w, r.Y, w, r.Height) : new RectF(r.X, r.Y, w, r.Height);
    }

    /// <summary>
    /// A radial fill as convex pieces of at most a quarter turn each, reaching past the rect's corners.
    /// Origin 0 starts at the top, 1 right, 2 bottom, 3 left; clockwise turns that way on screen.
    /// </summary>
    public static void RadialWedges(RectF r, float amount, int origin, bool clockwise, List<Vector2[]> output)
    {
        output.Clear();
        amount = System.Math.Clamp(amount, 0f, 1f);
        if (amount <= 0) return;
        var c = r.Center;
        float reach = (r.Size.Length() / 2f) * 1.6f + 1f;
        float start = -MathF.PI / 2f + (((origin % 4) + 4) % 4) * MathF.PI / 2f;
        float sweep = amount * MathF.PI * 2f * (clockwise ? 1 : -1);
        int pieces = System.Math.Max(1, (int)MathF.Ceiling(amount * 4f - 1e-4f));
        for (int i = 0; i < pieces; i++)
        {
            float a0 = start + sweep * i / pieces;
            float a1 = start + sweep * (i + 1) / pieces;
            float am = (a0 + a1) / 2f;
            var piece = new[]
            {
                c,
                c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * reach,
                c + new Vector2(MathF.Cos(am), MathF.Sin(am)) * reach,
                c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * reach,
            };
            output.Add(piece);
        }
    }

    /// <summary>The largest rect of the given aspect (width / height) centred in <paramref name="r"/>.</summary>
    public static RectF FitAspect(RectF r, float aspect)
    {
        if (aspect <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        float w = r.Width, h = w / aspect;
        if (h > r.Height) { h = r.Height; w = h * aspect; }
        return new RectF(r.X + (r.Width - w) / 2f, r.Y + (r.Height - h) / 2f, w, h);
    }

    /// <summary>Centred square of the short side (icons keep their proportions in any rect).</summary>
    public static RectF Square(RectF r)
    {
        float s = MathF.Min(r.Width, r.Height);
        return new RectF(r.X + (r.Width - s) / 2f, r.Y + (r.Height - s) / 2f, s, s);
    }
}
