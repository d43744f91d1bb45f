using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>Colour across a shape: constant, or a vertical gradient between two heights.</summary>
public readonly struct Shade
{
    public readonly Color4 Top, Mid, Bottom;
    public readonly float Y0, Y1;

    public Shade(Color4 color) { Top = Mid = Bottom = color; Y0 = 0; Y1 = 1; }
    public Shade(Color4 top, Color4 bottom, float y0, float y1) : this(top, Color4.Lerp(top, bottom, 0.5f), bottom, y0, y1) { }
    /// <summary>Three stops: top, half way, bottom.</summary>
    public Shade(Color4 top, Color4 mid, Color4 bottom, float y0, float y1) { Top = top; Mid = mid; Bottom = bottom; Y0 = y0; Y1 = y1; }

    public bool IsFlat => Top == Bottom && Mid == Top;

    /// <summary>Flat, or a plain two-stop gradient (the middle stop half way between the ends).</summary>
    public bool IsLinear
    {
        get
        {
            var m = Color4.Lerp(Top, Bottom, 0.5f);
            return MathF.Abs(m.R - Mid.R) + MathF.Abs(m.G - Mid.G) + MathF.Abs(m.B - Mid.B) + MathF.Abs(m.A - Mid.A) < 1e-4f;
        }
    }

    public Color4 At(Vector2 p)
    {
        if (IsFlat) return Top;
        float t = Y1 > Y0 ? System.Math.Clamp((p.Y - Y0) / (Y1 - Y0), 0f, 1f) : 0f;
        return t < 0.5f ? Color4.Lerp(Top, Mid, t * 2f) : Color4.Lerp(Mid, Bottom, t * 2f - 1f);
    }
}
