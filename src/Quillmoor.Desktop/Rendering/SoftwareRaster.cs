using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Desktop.Rendering;

/// <summary>
/// Triangles into an RGBA pixel buffer on the CPU, composited "over" a transparent start. The
/// painter's one-pixel alpha fringes give the edges their anti-aliasing, as on the GPU. Used for
/// pictures that must exist without a window (the program icon).
/// </summary>
internal sealed class SoftwareRaster
{
    // Premultiplied colour, four floats a pixel.
    private readonly float[] _px;

    public SoftwareRaster(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "The picture needs a size above 0.");
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>A convex polygon in pixel coordinates, as a fan of triangles.</summary>
    public void Polygon(ReadOnlySpan<PaintVertex> v)
    {
        for (int k = 1; k + 1 < v.Length; k++) Triangle(v[0], v[k], v[k + 1]);
    }

    public void Triangle(in PaintVertex a, in PaintVertex b, in PaintVertex c)
    {
        float area = Edge(a.Pos, b.Pos, c.Pos);
        if (MathF.Abs(area) < 1e-8f) return;
        int x0 = System.Math.Max(0, (int)MathF.Floor(MathF.Min(a.Pos.X, MathF.Min(b.Pos.X, c.Pos.X))));
        int x1 = System.Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Max(a.Pos.X, MathF.Max(b.Pos.X, c.Pos.X))));
        int y0 = System.Math.Max(0, (int)MathF.Floor(MathF.Min(a.Pos.Y, MathF.Min(b.Pos.Y, c.Pos.Y))));
        int y1 = System.Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(a.Pos.Y, MathF.Max(b.Pos.Y, c.Pos.Y))));
        float inv = 1f / area;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float wa = Edge(b.Pos, c.Pos, p) * inv, wb = Edge(c.Pos, a.Pos, p) * inv, wc = Edge(a.Pos, b.Pos, p) * inv;
                // Half-open on shared edges, so two triangles of a quad do not paint their diagonal twice.
                if (wa < 0 || wb < 0 || wc < 0 || (wa == 0 && !TopLeft(b.Pos, c.Pos, area)) || (wb == 0 && !TopLeft(c.Pos, a.Pos, area))
                    || (wc == 0 && !TopLeft(a.Pos, b.Pos, area))) continue;
                var col = new Color4(
                    a.Color.R * wa + b.Color.R * wb + c.Color.R * wc,
                    a.Color.G * wa + b.Color.G * wb + c.Color.G * wc,
                    a.Color.B * wa + b.Color.B * wb + c.Color.B * wc,
                    a.Color.A * wa + b.Color.A * wb + c.Color.A * wc);
                Blend(x, y, col);
            }
        }
    }

    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static bool TopLeft(Vector2 a, Vector2 b, float area)
    {
        var d = area > 0 ? b - a : a - b;
        return d.Y < 0 || (d.Y == 0 && d.X > 0);
    }

    private void Blend(int x, int y, Color4 c)
    {
        float alpha = System.Math.Clamp(c.A, 0f, 1f);
        if (alpha <= 0) return;
        int i = (y * Width + x) * 4;
        float keep = 1f - alpha;
        _px[i] = System.Math.Clamp(c.R, 0f, 1f) * alpha + _px[i] * keep;
        _px[i + 1] = System.Math.Clamp(c.G, 0f, 1f) * alpha + _px[i + 1] * keep;
        _px[i + 2] = System.Math.Clamp(c.B, 0f, 1f) * alpha + _px[i + 2] * keep;
        _px[i + 3] = alpha + _px[i + 3] * keep;
    }

    /// <summary>Straight (not premultiplied) RGBA bytes, row by row from the top.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < _px.Length; i += 4)
        {
            float a = _px[i + 3];
            if (a <= 0) continue;
            bytes[i] = ToByte(_px[i] / a);
            bytes[i + 1] = ToByte(_px[i + 1] / a);
            bytes[i + 2] = ToByte(_px[i + 2] / a);
            bytes[i + 3] = ToByte(a);
        }
        return bytes;
    }

    private static byte ToByte(float f) => (byte)System.Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
