using System.Numerics;
using Quillmoor.Engine;
using Raylib_cs;

namespace Quillmoor.Desktop.Rendering;

/// <summary>
/// Emits triangles through rlgl in a node's local space: every vertex goes through the node's
/// matrix to window pixels, so scale and rotation come for free. Edges get a one-pixel alpha
/// fringe for anti-aliasing; an optional convex clip polygon (local space) cuts partial fills.
/// </summary>
internal sealed class Painter : ILookPainter
{
    private readonly List<Vector2> _normals = new();
    private readonly List<PaintVertex> _poly = new();
    private readonly List<PaintVertex> _scratch = new();
    private Matrix3x2 _m = Matrix3x2.Identity;
    private float _pixelsPerUnit = 1f;
    private uint _whiteTexture;
    private Vector2 _whiteUv;
    private bool _open;
    private uint _openTexture;
    private Vector2[]? _clip;
    private uint _lastColor;
    private Vector2 _lastUv;
    private bool _stateKnown;
    private readonly List<PaintVertex> _rasterScratch = new();

    /// <summary>When set, shapes go into this CPU picture instead of rlgl (no window needed).</summary>
    public SoftwareRaster? Raster { get; set; }

    public void Init()
    {
        var tex = Raylib.GetShapesTexture();
        var rec = Raylib.GetShapesTextureRectangle();
        _whiteTexture = tex.Id;
        _whiteUv = tex.Width > 0 ? new Vector2((rec.X + rec.Width / 2f) / tex.Width, (rec.Y + rec.Height / 2f) / tex.Height) : new Vector2(0.5f);
    }

    /// <summary>Local space to window pixels.</summary>
    public Matrix3x2 Transform
    {
        get => _m;
        set
        {
            _m = value;
            float det = MathF.Abs(value.M11 * value.M22 - value.M12 * value.M21);
            _pixelsPerUnit = det > 1e-12f ? MathF.Sqrt(det) : 0f;
        }
    }

    public float PixelsPerUnit => _pixelsPerUnit;
    /// <summary>One window pixel in local units.</summary>
    public float Pixel => _pixelsPerUnit > 0 ? 1f / _pixelsPerUnit : 1f;

    /// <summary>Multiplies the alpha of everything drawn (soft edges of cut fills).</summary>
    public float AlphaScale { get; set; } = 1f;

    /// <summary>Convex clip polygon in local units; null draws everything.</summary>
    public Vector2[]? Clip { get => _clip; set => _clip = value; }

    /// <summary>Hands the queued geometry to raylib; call before any scissor change or other raylib drawing.</summary>
    public void Flush()
    {
        _stateKnown = false;
        if (!_open) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        _open = false;
    }

    private void Use(uint texture)
    {
        if (_open && _openTexture == texture) return;
        _stateKnown = false;
        if (_open) Rlgl.End();
        // Quads first, then the texture: a mode switch in rlgl resets the texture of the draw call.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture);
        _open = true;
        _openTexture = texture;
    }

    // ---- low level ---------------------------------------------------------------------------

    private void Emit(in PaintVertex v)
    {
        var c = v.Color;
        // rlgl keeps the last colour and texture coordinate; only send them when they change.
        uint rgba = (uint)ToByte(c.R) | (uint)ToByte(c.G) << 8 | (uint)ToByte(c.B) << 16 | (uint)ToByte(c.A * AlphaScale) << 24;
        if (rgba != _lastColor || !_stateKnown)
        {
            Rlgl.Color4ub((byte)rgba, (byte)(rgba >> 8), (byte)(rgba >> 16), (byte)(rgba >> 24));
            _lastColor = rgba;
        }
        if (v.Uv != _lastUv || !_stateKnown)
        {
            Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
            _lastUv = v.Uv;
        }
        _stateKnown = true;
        var p = Vector2.Transform(v.Pos, _m);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    /// <summary>A convex polygon (3 or 4 corners here), clipped when a clip is set.</summary>
    private void Polygon(uint texture, ReadOnlySpan<PaintVertex> vertices)
    {
        if (Raster != null)
        {
            ToRaster(vertices);
            return;
        }
        if (_clip != null)
        {
            _poly.Clear();
            foreach (var v in vertices) _poly.Add(v);
            Geometry.ClipConvex(_poly, _clip, _scratch);
            if (_poly.Count < 3) return;
            Use(texture);
            for (int k = 1; k + 1 < _poly.Count; k += 2)
            {
                // Fan as quads: (0, k, k+1, k+2) stays convex for a convex polygon.
                Emit(_poly[0]); Emit(_poly[k]); Emit(_poly[k + 1]);
                Emit(k + 2 < _poly.Count ? _poly[k + 2] : _poly[k + 1]);
            }
            return;
        }
        Use(texture);
        if (vertices.Length == 4)
        {
            Emit(vertices[0]); Emit(vertices[1]); Emit(vertices[2]); Emit(vertices[3]);
        }
        else
        {
            Emit(vertices[0]); Emit(vertices[1]); Emit(vertices[2]); Emit(vertices[2]);
        }
    }

    private void ToRaster(ReadOnlySpan<PaintVertex> vertices)
    {
        _poly.Clear();
        foreach (var v in vertices) _poly.Add(v);
        if (_clip != null) Geometry.ClipConvex(_poly, _clip, _scratch);
        if (_poly.Count < 3) return;
        _rasterScratch.Clear();
        foreach (var v in _poly)
        {
            var c = v.Color with { A = v.Color.A * AlphaScale };
            _rasterScratch.Add(new PaintVertex(Vector2.Transform(v.Pos, _m), v.Uv, c));
        }
        Raster!.Polygon(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_rasterScratch));
    }

    private PaintVertex V(Vector2 p, Color4 c) => new(p, _whiteUv, c);

    public void Triangle(Vector2 a, Color4 ca, Vector2 b, Color4 cb, Vector2 c, Color4 cc)
    {
        Span<PaintVertex> t = stackalloc PaintVertex[] { V(a, ca), V(b, cb), V(c, cc) };
        Polygon(_whiteTexture, t);
    }

    public void Quad(Vector2 a, Color4 ca, Vector2 b, Color4 cb, Vector2 c, Color4 cc, Vector2 d, Color4 cd)
    {
        Span<PaintVertex> q = stackalloc PaintVertex[] { V(a, ca), V(b, cb), V(c, cc), V(d, cd) };
        Polygon(_whiteTexture, q);
    }

    /// <summary>A textured quad over <paramref name="r"/> (uv0 at the top-left, uv1 at the bottom-right).</summary>
    public void TexturedRect(uint texture, RectF r, Vector2 uv0, Vector2 uv1, Color4 color)
    {
        Span<PaintVertex> q = stackalloc PaintVertex[]
        {
            new(new Vector2(r.X, r.Y), uv0, color),
            new(new Vector2(r.X, r.Bottom), new Vector2(uv0.X, uv1.Y), color),
            new(new Vector2(r.Right, r.Bottom), uv1, color),
            new(new Vector2(r.Right, r.Y), new Vector2(uv1.X, uv0.Y), color),
        };
        Polygon(texture, q);
    }

    // ---- shapes ------------------------------------------------------------------------------

    private void ComputeNormals(List<Vector2> ring, bool closed, Vector2 center)
    {
        _normals.Clear();
        int n = ring.Count;
        for (int i = 0; i < n; i++)
        {
            Vector2 prevEdge, nextEdge;
            bool hasPrev = closed || i > 0, hasNext = closed || i < n - 1;
            prevEdge = hasPrev ? ring[i] - ring[(i + n - 1) % n] : Vector2.Zero;
            nextEdge = hasNext ? ring[(i + 1) % n] - ring[i] : Vector2.Zero;
            var n1 = EdgeNormal(prevEdge, ring[i], center);
            var n2 = EdgeNormal(nextEdge, ring[i], center);
            if (!hasPrev) n1 = n2;
            if (!hasNext) n2 = n1;
            var sum = n1 + n2;
            Vector2 normal;
            if (sum.LengthSquared() < 1e-10f) normal = n2;
            else
            {
                normal = Vector2.Normalize(sum);
                float d = Vector2.Dot(normal, n2);
                // Miter so straight edges keep their fringe width at corners, capped for spikes.
                normal /= MathF.Max(d, 0.5f);
            }
            _normals.Add(normal);
        }
    }

    private static Vector2 EdgeNormal(Vector2 edge, Vector2 at, Vector2 center)
    {
        if (edge.LengthSquared() < 1e-12f)
        {
            var away = at - center;
            return away.LengthSquared() > 1e-12f ? Vector2.Normalize(away) : Vector2.UnitY;
        }
        var n = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
        // Point away from the centre whichever way the outline runs.
        var mid = at - center;
        if (Vector2.Dot(n, mid) < 0) n = -n;
        return n;
    }

    /// <summary>
    /// Fills a convex closed outline. The edge fades from full to clear over
    /// <paramref name="feather"/> local units centred on the outline (one pixel when not given).
    /// </summary>
    public void Fill(List<Vector2> ring, Shade shade, float feather = -1, bool smooth = false)
    {
        if (ring.Count < 3) return;
        if (feather < 0) feather = Pixel;
        var center = Geometry.Centroid(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(ring));
        ComputeNormals(ring, true, center);
        int n = ring.Count;
        float half = feather / 2f;
        // Soft edges (shadows) fade in steps so the falloff looks round rather than linear.
        ReadOnlySpan<(float off, float alpha)> stops = smooth
            ? stackalloc (float, float)[] { (-half, 1f), (-half / 3f, 0.74f), (half / 3f, 0.26f), (half, 0f) }
            : stackalloc (float, float)[] { (-half, 1f), (half, 0f) };
        if (shade.IsLinear)
        {
            // Colour linear in y (or flat): a fan of quads over the inner outline reproduces it exactly
            // with half the vertices of a fan around the centre.
            var p0 = ring[0] + _normals[0] * stops[0].off;
            var c0 = shade.At(p0);
            for (int k = 1; k + 1 < n; k += 2)
            {
                var pk = ring[k] + _normals[k] * stops[0].off;
                var pk1 = ring[k + 1] + _normals[k + 1] * stops[0].off;
                int k2 = Math.Min(k + 2, n - 1);
                var pk2 = ring[k2] + _normals[k2] * stops[0].off;
                Quad(p0, c0, pk, shade.At(pk), pk1, shade.At(pk1), pk2, shade.At(pk2));
            }
        }
        else
        {
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                var pi = ring[i] + _normals[i] * stops[0].off;
                var pj = ring[j] + _normals[j] * stops[0].off;
                Triangle(center, shade.At(center), pi, shade.At(pi), pj, shade.At(pj));
            }
        }
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            for (int s = 0; s + 1 < stops.Length; s++)
            {
                var ai = ring[i] + _normals[i] * stops[s].off;
                var aj = ring[j] + _normals[j] * stops[s].off;
                var bi = ring[i] + _normals[i] * stops[s + 1].off;
                var bj = ring[j] + _normals[j] * stops[s + 1].off;
                Quad(ai, Fade(shade.At(ai), stops[s].alpha), bi, Fade(shade.At(bi), stops[s + 1].alpha),
                     bj, Fade(shade.At(bj), stops[s + 1].alpha), aj, Fade(shade.At(aj), stops[s].alpha));
            }
        }
    }

    private static Color4 Fade(Color4 c, float a) => c with { A = c.A * a };

    /// <summary>
    /// The band between an outer and an inner outline with the same number of points (a ring or an arc),
    /// anti-aliased on both sides. <paramref name="center"/> is what the outlines curve around.
    /// </summary>
    public void Band(List<Vector2> outer, List<Vector2> inner, bool closed, Vector2 center, Shade shade)
    {
        int n = Math.Min(outer.Count, inner.Count);
        if (n < 2) return;
        float half = Pixel / 2f;
        ComputeNormals(outer, closed, center);
        var on = _normals.ToArray();
        ComputeNormals(inner, closed, center);
        var inn = _normals.ToArray();
        int segments = closed ? n : n - 1;
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % n;
            var oi = outer[i] - on[i] * half; var oj = outer[j] - on[j] * half;
            var ii = inner[i] + inn[i] * half; var ij = inner[j] + inn[j] * half;
            Quad(oi, shade.At(oi), ii, shade.At(ii), ij, shade.At(ij), oj, shade.At(oj));
            var ooi = outer[i] + on[i] * half; var ooj = outer[j] + on[j] * half;
            Quad(oi, shade.At(oi), ooi, Fade(shade.At(ooi), 0), ooj, Fade(shade.At(ooj), 0), oj, shade.At(oj));
            var iii = inner[i] - inn[i] * half; var iij = inner[j] - inn[j] * half;
            Quad(ii, shade.At(ii), iii, Fade(shade.At(iii), 0), iij, Fade(shade.At(iij), 0), ij, shade.At(ij));
        }
    }

    /// <summary>A thick straight stroke with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Color4 color, List<Vector2> scratch, bool roundCaps = true)
    {
        var d = b - a;
        if (d.LengthSquared() < 1e-10f) return;
        var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (width / 2f);
        scratch.Clear();
        scratch.Add(a + n); scratch.Add(b + n); scratch.Add(b - n); scratch.Add(a - n);
        Fill(scratch, new Shade(color));
        if (!roundCaps) return;
        foreach (var p in new[] { a, b })
        {
            Geometry.Ellipse(new RectF(p.X - width / 2f, p.Y - width / 2f, width, width), Geometry.CircleSegments(width / 2f * _pixelsPerUnit), scratch);
            Fill(scratch, new Shade(color));
        }
    }
}
