/*
 * Registers the event's painted looks under string names that the rest of the game uses to ask for
 * them. Register is the entry point: it hands LookLibrary one drawing delegate per board level
 * plus one for the empty slot, and gives SpriteLibrary a finished pixel buffer for the default
 * background. The batteries and the slot are vector shapes worked out again on every draw from the
 * rectangle and tint passed in, while Background computes its pixels once, one by one. A lock and
 * a flag let only the first Register call do the work.
 */
using System.Numerics;
using Quillmoor.Engine;
using Tessar;

namespace TessarTycoonEvent;

/// <summary>
/// The event's art, painted in code: one battery per level (hue by level, rim by tier of ten, charge
/// bars by the level within its tier) and the 540 × 960 background the content tool publishes and the
/// board shows until the event's own picture is in.
/// </summary>
public static class EventLooks
{
    public const string DefaultBackground = "event_background_default";
    public const string ServedBackground = "event_background";
    public const int BackgroundWidth = 540, BackgroundHeight = 960;

    private static readonly object Gate = new();
    private static bool _registered;

    private static readonly Color4[] Hues =
    [
        Color4.FromHex("#3DBE4F"), Color4.FromHex("#1FB5A8"), Color4.FromHex("#2F7FD8"), Color4.FromHex("#7A5CFF"), Color4.FromHex("#C04FD8"),
        Color4.FromHex("#E8475F"), Color4.FromHex("#F57A23"), Color4.FromHex("#F5B923"), Color4.FromHex("#9ACD32"), Color4.FromHex("#3FC8F5"),
    ];

    public static string BatteryName(int level) => "battery_" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Wraps any level onto the ten hues. The second modulo is for negative levels, where C# gives
    /// a negative remainder: -1 becomes -1, then 9, and 9 is a valid index; 12 simply gives 2.
    /// </summary>
    public static Color4 Hue(int level) => Hues[((level % Hues.Length) + Hues.Length) % Hues.Length];

    public static void Register()
    {
        lock (Gate)
        {
            if (_registered) return;
            _registered = true;
        }
        for (int level = 0; level < EventBoard.Levels; level++)
        {
            // A painter per level keeps its own point list, which its Draw refills for shape after
            // shape.
            var painter = new BatteryPainter(level);
            LookLibrary.Register(BatteryName(level), painter.Draw);
        }
        // The lambda captures this one list and reuses it on every draw, so drawing a slot
        // allocates no new list. It counts on Rounded replacing the old points, as nothing clears
        // them in between.
        var slot = new List<Vector2>();
        LookLibrary.Register("event_slot", (p, r, c, _) =>
        {
            LookShapes.Rounded(p, r, r.Width * 0.14f, slot);
            // Only the tint's alpha is used here, so a coloured tint leaves the slot's colours
            // alone: alpha 0.5 gives 0.275.
            p.Fill(slot, new Shade(new Color4(0.05f, 0.07f, 0.16f, 0.55f * c.A), new Color4(0.10f, 0.13f, 0.28f, 0.55f * c.A), r.Y, r.Bottom));
            var inner = new RectF(r.X + r.Width * 0.05f, r.Y + r.Height * 0.05f, r.Width * 0.9f, r.Height * 0.9f);
            LookShapes.Rounded(p, inner, r.Width * 0.11f, slot);
            p.Fill(slot, new Shade(new Color4(0.16f, 0.22f, 0.42f, 0.55f * c.A)));
        });
        // A picture already registered under this name is kept, and the costly per-pixel painting
        // is skipped.
        if (!SpriteLibrary.TryGet(DefaultBackground, out _))
            SpriteLibrary.Register(DefaultBackground, new ImageData(BackgroundWidth, BackgroundHeight, Background(BackgroundWidth, BackgroundHeight)));
    }

    private sealed class BatteryPainter(int level)
    {
        private readonly List<Vector2> _a = new();

        public void Draw(ILookPainter p, RectF r, Color4 tint, float radius)
        {
            // Measurements below are fractions of u, so the battery keeps its proportions at any
            // size.
            var s = Geometry.Square(r);
            float u = s.Width;
            var hue = Hue(level) * tint;
            int tier = level / 10;
            // Levels 0 to 9 are tier 0, 10 to 19 tier 1, and everything from 20 up shares the gold
            // rim. In tier 0 this colour shows only on the cap, because the outer shell takes a
            // darkened hue instead.
            var rim = tier switch { 0 => new Color4(0.85f, 0.90f, 1f, tint.A), 1 => new Color4(0.80f, 0.84f, 0.92f, tint.A), _ => new Color4(1f, 0.84f, 0.30f, tint.A) };
            // Cap.
            var cap = new RectF(s.X + 0.38f * u, s.Y + 0.06f * u, 0.24f * u, 0.10f * u);
            LookShapes.Rounded(p, cap, 0.03f * u, _a);
            p.Fill(_a, new Shade(rim, LookShapes.Darker(rim, 0.7f), cap.Y, cap.Bottom));
            // Rim and body.
            var outer = new RectF(s.X + 0.20f * u, s.Y + 0.13f * u, 0.60f * u, 0.82f * u);
            LookShapes.Rounded(p, outer, 0.10f * u, _a);
            p.Fill(_a, new Shade(tier == 0 ? LookShapes.Darker(hue, 0.55f) : rim, LookShapes.Darker(tier == 0 ? hue : rim, 0.45f), outer.Y, outer.Bottom));
            var body = new RectF(outer.X + 0.04f * u, outer.Y + 0.04f * u, outer.Width - 0.08f * u, outer.Height - 0.08f * u);
            LookShapes.Rounded(p, body, 0.07f * u, _a);
            p.Fill(_a, new Shade(LookShapes.Lighter(hue, 0.25f), hue, LookShapes.Darker(hue, 0.62f), body.Y, body.Bottom));
            // Charge bars: one to five, by the level within its tier (two levels a bar).
            int bars = 1 + (level % 10) / 2;
            // The bar height is sized for five bars and four gaps whatever the count, so a fuller
            // battery does not shrink its bars. The body is 0.74u high; less 0.10u of margin and
            // 0.08u of gaps that leaves 0.56u, or 0.112u a bar.
            float gap = 0.02f * u, bh = (body.Height - 0.10f * u - gap * 4) / 5;
            for (int i = 0; i < bars; i++)
            {
                // Bars stack upward from the bottom margin. y is a bar's top edge, hence i + 1
                // heights but only i gaps.
                float y = body.Bottom - 0.05f * u - (i + 1) * bh - i * gap;
                var bar = new RectF(body.X + 0.06f * u, y, body.Width - 0.12f * u, bh);
                LookShapes.Rounded(p, bar, 0.02f * u, _a);
                p.Fill(_a, new Shade(new Color4(1, 1, 1, 0.30f * tint.A)));
            }
            // Shine down the left side.
            var shine = new RectF(body.X + 0.04f * u, body.Y + 0.05f * u, 0.06f * u, body.Height - 0.10f * u);
            LookShapes.Rounded(p, shine, 0.03f * u, _a);
            p.Fill(_a, new Shade(new Color4(1, 1, 1, 0.35f * tint.A), new Color4(1, 1, 1, 0.05f * tint.A), shine.Y, shine.Bottom));
            // Bolt.
            Vector2 P(float x, float y) => new(s.X + x * u, s.Y + y * u);
            // These points are added by hand rather than through Rounded, so the previous shape
            // must be cleared first.
            _a.Clear();
            _a.Add(P(0.56f, 0.26f)); _a.Add(P(0.38f, 0.58f)); _a.Add(P(0.50f, 0.58f));
            _a.Add(P(0.44f, 0.84f)); _a.Add(P(0.63f, 0.50f)); _a.Add(P(0.51f, 0.50f));
            p.Fill(_a, new Shade(new Color4(1, 1, 1, tint.A), new Color4(1f, 0.93f, 0.7f, tint.A), s.Y + 0.26f * u, s.Y + 0.84f * u));
            if (tier >= 2)
            {
                // The top tier sparkles: a small star at the corner.
                _a.Clear();
                var c = P(0.74f, 0.20f);
                for (int k = 0; k < 8; k++)
                {
                    // Eight points 45 degrees apart, starting straight up, alternate between a
                    // long and a short radius, which makes a star with four tips.
                    float a = k * MathF.PI / 4 - MathF.PI / 2, rr = k % 2 == 0 ? 0.09f * u : 0.035f * u;
                    _a.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr);
                }
                p.Fill(_a, new Shade(new Color4(1f, 0.95f, 0.6f, tint.A)));
            }
        }
    }

    /// <summary>
    /// The event background as RGBA pixels: a night sky over a city of power, a glowing charge core and
    /// circuit lines. Deterministic, so every build paints the same picture.
    /// </summary>
    public static byte[] Background(int width, int height)
    {
        var px = new byte[width * height * 4];
        var top = new Vector3(0.05f, 0.07f, 0.20f);
        var mid = new Vector3(0.20f, 0.10f, 0.36f);
        var low = new Vector3(0.55f, 0.20f, 0.30f);
        var core = new Vector2(width * 0.5f, height * 0.30f);
        float coreR = width * 0.34f;
        // The fixed seed makes the picture repeatable, but only while the draws keep their order.
        // ToArray takes all the star values before the skyline takes its own; a lazy query would
        // draw them later and change both.
        var rng = new Random(1809);
        var stars = Enumerable.Range(0, 140).Select(_ => (X: rng.Next(width), Y: rng.Next((int)(height * 0.62f)), B: 0.3f + (float)rng.NextDouble() * 0.7f)).ToArray();
        var skyline = new float[width];
        for (int x = 0, h = 0, run = 0; x < width; x++)
        {
            // Starts a new building when the current run is used up. The test reads run before
            // lowering it, so a run of 18 covers 19 columns. Heights lie between 8% and 24% of the
            // picture.
            if (run-- <= 0) { h = (int)(height * (0.08f + rng.NextDouble() * 0.16f)); run = 18 + rng.Next(36); }
            skyline[x] = height - h;
        }
        for (int y = 0; y < height; y++)
        {
            float t = y / (float)(height - 1);
            // Both blends equal mid at t = 0.55, so the two halves of the sky meet without a seam.
            var sky = t < 0.55f ? Vector3.Lerp(top, mid, t / 0.55f) : Vector3.Lerp(mid, low, (t - 0.55f) / 0.45f);
            for (int x = 0; x < width; x++)
            {
                var c = sky;
                float d = Vector2.Distance(new Vector2(x, y), core);
                // Charge core: a soft glow and a bright ring.
                float glow = MathF.Max(0, 1 - d / (coreR * 1.8f));
                c += new Vector3(0.45f, 0.35f, 0.05f) * glow * glow;
                // Distance from the ring's centre line; the light fades to nothing 5 pixels to
                // either side.
                float ring = MathF.Abs(d - coreR * 0.55f);
                if (ring < 5) c += new Vector3(0.55f, 0.45f, 0.12f) * (1 - ring / 5);
                if (d < coreR * 0.30f) c = Vector3.Lerp(c, new Vector3(1f, 0.92f, 0.55f), 1 - d / (coreR * 0.30f));
                // Circuit grid, fading with height.
                if ((x % 54 == 0 || y % 54 == 0) && y > height * 0.45f) c += new Vector3(0.05f, 0.18f, 0.22f) * t;
                // Skyline with lit windows.
                if (y >= skyline[x])
                {
                    c = new Vector3(0.05f, 0.05f, 0.12f);
                    // Windows are 4 by 6 pixels in cells of 9 by 14, and the cell sum lights one
                    // cell in five: column 1, row 1 gives 20 and is lit, column 2, row 1 gives 27
                    // and stays dark.
                    if (x % 9 < 4 && y % 14 < 6 && ((x / 9 * 7 + y / 14 * 13) % 5 == 0)) c = new Vector3(0.95f, 0.78f, 0.35f);
                }
                int i = (y * width + x) * 4;
                px[i] = ToByte(c.X); px[i + 1] = ToByte(c.Y); px[i + 2] = ToByte(c.Z); px[i + 3] = 255;
            }
        }
        // Stars go on last because they add to bytes the main loop has already written. They start
        // in the top 62% of the picture, above the tallest roof, and those near the core are
        // dropped.
        foreach (var (sx, sy, b) in stars)
        {
            if (Vector2.Distance(new Vector2(sx, sy), core) < coreR * 1.1f) continue;
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int x = sx + dx, y = sy + dy;
                    if (x < 0 || y < 0 || x >= width || y >= height) continue;
                    float k = dx == 0 && dy == 0 ? b : b * 0.35f;
                    int i = (y * width + x) * 4;
                    // The sum is capped as an int before the cast, since a byte would wrap round
                    // and turn a bright star dark. Alpha is left at 255.
                    for (int ch = 0; ch < 3; ch++) px[i + ch] = (byte)System.Math.Min(255, px[i + ch] + (int)(255 * k));
                }
        }
        return px;
    }

    /// <summary>
    /// Rounds to the nearest step and clamps, which is needed because added light can push a
    /// channel past 1: 1.2 becomes 306, then 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)System.Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
