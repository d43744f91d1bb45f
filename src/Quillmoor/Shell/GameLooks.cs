/*
 * Start-up registration and the drawing code behind the game's painted looks. Register passes a
 * one-time gate, copies colours into the engine palette, then stores drawing delegates under look
 * names and ties clip names to sounds. Nothing is painted at that point: the delegates run later,
 * when a look is drawn, with the painter, rectangle and tint of that draw. The lock, door and
 * program icon share one PaintedLooks object, whose lists are refilled shape after shape, so an
 * outline has to be filled before the next one is built.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The game's looks, sounds and palette, handed to the engine at start-up: the painted looks the
/// backend does not know itself (padlock, roller door, the coloured buttons), the clip names the
/// windows ask for and the colours of the engine's own controls and backdrop.
/// </summary>
public static class GameLooks
{
    /// <summary>
    /// Guards only the _registered flag.
    /// </summary>
    private static readonly object Gate = new();
    private static bool _registered;

    /// <summary>Button looks by name and colour.</summary>
    public static readonly IReadOnlyList<(string Name, Color4 Color)> Buttons =
    [
        ("button_green", TessarColors.GREEN_BUTTON),
        ("button_yellow", TessarColors.YELLOW_BUTTON),
        ("button_blue", TessarColors.BLUE_BUTTON),
        ("button_grey", TessarColors.GREY_BUTTON),
        ("button_red", TessarColors.RED),
    ];

    /// <summary>The clip names of the game's windows and the made sound each plays.</summary>
    public static readonly IReadOnlyList<(string Clip, string Sound)> Clips =
    [
        ("uiButton", "click"),
        ("Tab", "tab"),
        ("SwitchOn", "switch_on"),
        ("SwitchOff", "switch_off"),
        ("SlideOpen", "open"),
        ("SlideClose", "close"),
        ("DoorOpen", "door"),
        ("Upgrade", "buy"),
        ("WorkerAdd", "merge"),
        ("clock", "whoosh"),
        ("CollectCoin", "coin"),
        ("DroneEngine", "drone"),
        ("OpenChest", "chest"),
        ("Purchased", "buy"),
        ("SpinWheel", "whoosh"),
        ("Tick", "click"),
        ("negative_beeps", "error"),
    ];

    /// <summary>Registers everything once per process (later calls do nothing).</summary>
    public static void Register()
    {
        // Test and set happen under one lock, so of several callers arriving together exactly one
        // goes on to register.
        lock (Gate)
        {
            if (_registered) return;
            _registered = true;
        }
        Palette.Backdrop = TessarColors.NAVY;
        Palette.Letterbox = TessarColors.LETTERBOX;
        Palette.Panel = TessarColors.PANEL;
        Palette.PanelLight = TessarColors.PANEL_LIGHT;
        Palette.Accent = TessarColors.BLUE;
        Palette.Muted = TessarColors.GREY;

        foreach (var (name, color) in Buttons)
        {
            var baseColor = color;
            // One list per button look, captured by its delegate and reused on each draw instead
            // of allocating a new one.
            var scratch = new List<Vector2>();
            // The look's own colour is multiplied by the tint of the draw, so a white tint leaves
            // the button as listed and a half-transparent one fades it.
            LookLibrary.Register(name, (p, r, c, radius) => LookShapes.Button(p, r, baseColor * c, radius, scratch), resizesWhenFilled: true);
        }
        // The three delegates below capture this single instance and therefore share its lists.
        var painted = new PaintedLooks();
        // The art is laid out in fractions of one side, so the rectangle is made square first and
        // the corner radius is ignored. The door instead takes the full rectangle and the radius.
        LookLibrary.Register("lock", (p, r, c, _) => painted.Lock(p, Geometry.Square(r), c));
        LookLibrary.Register("door", painted.Door);
        LookLibrary.Register(LookLibrary.ProgramIcon, (p, r, c, _) => painted.ProgramIcon(p, Geometry.Square(r), c));

        // Several clips may share a sound: "Upgrade" and "Purchased" both play "buy".
        foreach (var (clip, sound) in Clips) SoundClips.Register(clip, sound);
    }

    /// <summary>The vector art of the padlock and the roller door (scratch lists kept between draws).</summary>
    private sealed class PaintedLooks
    {
        /// <summary>
        /// _a holds the outline being built; _b holds the inner edge when a band needs two.
        /// </summary>
        private readonly List<Vector2> _a = new(), _b = new();
        /// <summary>
        /// _clipA carries a stripe into the clipper and the cut result out of it; _clipB is the
        /// clipper's second buffer.
        /// </summary>
        private readonly List<PaintVertex> _clipA = new(), _clipB = new();

        /// <summary>
        /// Paints back to front: shackle, legs, body, keyhole. Positions are fractions of the width
        /// and the height is not read, so s must be square.
        /// </summary>
        public void Lock(ILookPainter p, RectF s, Color4 c)
        {
            float u = s.Width;
            Vector2 P(float x, float y) => new(s.X + x * u, s.Y + y * u);
            // Shackle: the top half of a ring, then two legs into the body.
            var centre = P(0.5f, 0.45f);
            // Half a circle needs half the segments, but at least 8 so that a tiny lock still
            // looks round. Both arcs use the same n, which gives the band matching points on its
            // two edges.
            int n = System.Math.Max(8, Geometry.CircleSegments(0.26f * u * p.PixelsPerUnit) / 2);
            Geometry.Arc(centre, 0.25f * u, 0.25f * u, MathF.PI, MathF.PI * 2, n, _a);
            Geometry.Arc(centre, 0.15f * u, 0.15f * u, MathF.PI, MathF.PI * 2, n, _b);
            // The band is open (false) because this is a half ring; the gear's full ring passes
            // true.
            p.Band(_a, _b, false, centre, new Shade(c));
            // The leg spans 0.25 to 0.35 of the width, exactly the ring's outer and inner radius
            // left of centre. It starts one pixel high to overlap the ring and ends near 0.55,
            // below the body's top at 0.50, so no gap shows at either end.
            LookShapes.Rect(new RectF(s.X + 0.25f * u, s.Y + 0.45f * u - p.Pixel, 0.10f * u, 0.10f * u), _a);
            p.Fill(_a, new Shade(c));
            LookShapes.Rect(new RectF(s.X + 0.65f * u, s.Y + 0.45f * u - p.Pixel, 0.10f * u, 0.10f * u), _a);
            p.Fill(_a, new Shade(c));
            var body = new RectF(s.X + 0.14f * u, s.Y + 0.50f * u, 0.72f * u, 0.44f * u);
            LookShapes.Rounded(p, body, 0.09f * u, _a);
            p.Fill(_a, new Shade(c, LookShapes.Darker(c, 0.86f), body.Y, body.Bottom));
            var hole = LookShapes.Darker(c, 0.25f);
            // The hole is centred at (0.5, 0.685) and reaches down to 0.75, so the slot that
            // starts at 0.70 joins it.
            Geometry.Ellipse(new RectF(s.X + 0.435f * u, s.Y + 0.62f * u, 0.13f * u, 0.13f * u), Geometry.CircleSegments(0.065f * u * p.PixelsPerUnit), _a);
            p.Fill(_a, new Shade(hole));
            _a.Clear();
            _a.Add(P(0.47f, 0.70f)); _a.Add(P(0.53f, 0.70f)); _a.Add(P(0.545f, 0.84f)); _a.Add(P(0.455f, 0.84f));
            p.Fill(_a, new Shade(hole));
        }

        /// <summary>The program's icon: an amber gear on a navy tile with an energy bolt in its hub.</summary>
        public void ProgramIcon(ILookPainter p, RectF s, Color4 c)
        {
            float u = s.Width;
            Vector2 P(float x, float y) => new(s.X + x * u, s.Y + y * u);
            LookShapes.Rounded(p, s, 0.2f * u, _a);
            p.Fill(_a, new Shade(TessarColors.PANEL_LIGHT * c, TessarColors.NAVY * c, s.Y, s.Bottom));

            var centre = P(0.5f, 0.5f);
            var amber = new Color4(1f, 0.80f, 0.30f) * c;
            var deep = TessarColors.YELLOW_BUTTON * c;
            // One shade serves the teeth and the rim. Its gradient is tied to the tile's height,
            // not to each shape, so the light runs unbroken over the whole gear.
            var gear = new Shade(amber, LookShapes.Darker(deep, 0.9f), s.Y + 0.12f * u, s.Y + 0.88f * u);
            const int teeth = 8;
            for (int i = 0; i < teeth; i++)
            {
                // Each tooth a trapezoid from inside the rim outward, narrower at its tip.
                float a = i * MathF.Tau / teeth;
                // The first tooth points right and the rest follow in steps of 45 degrees.
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                // The direction turned by a quarter; it measures half the tooth's width to either
                // side.
                var side = new Vector2(-dir.Y, dir.X);
                _a.Clear();
                // The root at 0.26 lies under the rim, which covers 0.17 to 0.30 and is painted
                // afterwards, so the joint is hidden. The width shrinks from 0.15 here to 0.104 at
                // the tip.
                _a.Add(centre + dir * 0.26f * u + side * 0.075f * u);
                _a.Add(centre + dir * 0.385f * u + side * 0.052f * u);
                _a.Add(centre + dir * 0.385f * u - side * 0.052f * u);
                _a.Add(centre + dir * 0.26f * u - side * 0.075f * u);
                p.Fill(_a, gear);
            }
            int n = Geometry.CircleSegments(0.3f * u * p.PixelsPerUnit);
            Geometry.Ellipse(new RectF(centre.X - 0.3f * u, centre.Y - 0.3f * u, 0.6f * u, 0.6f * u), n, _a);
            Geometry.Ellipse(new RectF(centre.X - 0.17f * u, centre.Y - 0.17f * u, 0.34f * u, 0.34f * u), n, _b);
            p.Band(_a, _b, true, centre, gear);
            // Slightly larger than the rim's hole (0.175 against 0.17), so the tile cannot show
            // through between hub and rim.
            Geometry.Ellipse(new RectF(centre.X - 0.175f * u, centre.Y - 0.175f * u, 0.35f * u, 0.35f * u), n, _a);
            p.Fill(_a, new Shade(TessarColors.NAVY * c));

            // The bolt: two blades that overlap at the jog.
            var bolt = new Shade(new Color4(1f, 0.62f, 0.1f) * c, TessarColors.ORANGE * c, s.Y + 0.30f * u, s.Y + 0.70f * u);
            _a.Clear();
            _a.Add(P(0.60f, 0.29f)); _a.Add(P(0.565f, 0.515f)); _a.Add(P(0.39f, 0.54f));
            p.Fill(_a, bolt);
            _a.Clear();
            _a.Add(P(0.61f, 0.46f)); _a.Add(P(0.40f, 0.71f)); _a.Add(P(0.435f, 0.485f));
            p.Fill(_a, bolt);
        }

        public void Door(ILookPainter p, RectF r, Color4 c, float cornerRadius)
        {
            float m = MathF.Min(r.Width, r.Height);
            // A negative radius asks for the default: 12% of the shorter side, capped at
            // PanelRadius. A door with a shorter side of 100 gets 12 unless the cap is lower.
            float radius = cornerRadius >= 0 ? cornerRadius : MathF.Min(LookShapes.PanelRadius, m * 0.12f);
            var top = new Color4(0.60f, 0.64f, 0.71f) * c;
            var bottom = new Color4(0.33f, 0.37f, 0.45f) * c;
            LookShapes.Rounded(p, r, radius, _a);
            p.Fill(_a, new Shade(top, bottom, r.Y, r.Bottom));

            float left = r.X + r.Width * 0.07f, right = r.Right - r.Width * 0.07f;
            // Groove and shine keep their own hue and take only the tint's alpha, so they fade
            // with the door.
            var groove = new Color4(0.13f, 0.15f, 0.20f, 0.55f * c.A);
            var shine = new Color4(1, 1, 1, 0.16f * c.A);
            // Horizontal slats of a roller door.
            for (int i = 1; i <= 5; i++)
            {
                // The five grooves fall at 0.18, 0.29, 0.40, 0.51 and 0.62 of the height, all
                // above the hazard band at 0.74.
                float y = r.Y + r.Height * (0.07f + 0.11f * i);
                // At least one pixel thick, so that the slats stay visible on a small door.
                float gh = MathF.Max(r.Height * 0.016f, p.Pixel);
                LookShapes.Rect(new RectF(left, y, right - left, gh), _a);
                p.Fill(_a, new Shade(groove));
                LookShapes.Rect(new RectF(left, y + gh, right - left, MathF.Max(r.Height * 0.01f, p.Pixel)), _a);
                p.Fill(_a, new Shade(shine));
            }
            // Where the two halves meet.
            LookShapes.Rect(new RectF(r.Center.X - r.Width * 0.012f, r.Y + r.Height * 0.06f, r.Width * 0.024f, r.Height * 0.64f), _a);
            p.Fill(_a, new Shade(groove));

            // Hazard band: dark strip with yellow diagonal stripes.
            var band = new RectF(left, r.Y + r.Height * 0.74f, right - left, r.Height * 0.15f);
            LookShapes.Rect(band, _a);
            p.Fill(_a, new Shade(new Color4(0.10f, 0.10f, 0.12f) * c));
            var yellow = TessarColors.YELLOW_BUTTON * c;
            // The band's corners in order around it. Allocated once ahead of the loop, since stack
            // memory is freed only when the method returns.
            Span<Vector2> clip = stackalloc Vector2[] { new(band.X, band.Y), new(band.Right, band.Y), new(band.Right, band.Bottom), new(band.X, band.Bottom) };
            // Stripe and gap are equally wide: a band 10 high gives stripes of 7 every 14.
            float stripe = band.Height * 0.7f, step = stripe * 2f;
            // A stripe's top edge sits one band height to the right of its bottom edge. Starting
            // that far left puts the first top edge at the band's left end, so the corner is not
            // left bare.
            for (float x = band.X - band.Height; x < band.Right; x += step)
            {
                _clipA.Clear();
                _clipA.Add(new PaintVertex(new Vector2(x + band.Height, band.Y), default, yellow));
                _clipA.Add(new PaintVertex(new Vector2(x + band.Height + stripe, band.Y), default, yellow));
                _clipA.Add(new PaintVertex(new Vector2(x + stripe, band.Bottom), default, yellow));
                _clipA.Add(new PaintVertex(new Vector2(x, band.Bottom), default, yellow));
                Geometry.ClipConvex(_clipA, clip, _clipB);
                // Fewer than three points enclose no area, so there is nothing to fill.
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
                // The shadow sits half a radius lower and is painted first, leaving only its lower
                // rim visible under the rivet.
                Geometry.Ellipse(new RectF(at.X - rv, at.Y - rv + rv * 0.5f, rv * 2, rv * 2), n, _a);
                p.Fill(_a, new Shade(under));
                Geometry.Ellipse(new RectF(at.X - rv, at.Y - rv, rv * 2, rv * 2), n, _a);
                p.Fill(_a, new Shade(rivet, LookShapes.Darker(rivet, 0.7f), at.Y - rv, at.Y + rv));
            }
        }
    }
}
