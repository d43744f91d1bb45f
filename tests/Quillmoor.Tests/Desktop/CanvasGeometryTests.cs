/*
 * Checks the geometry behind the desktop canvas: fitting it to a window, mapping points both ways,
 * filling bars and radial shapes, clipping polygons and rounding corners. Shapes are mostly judged
 * by area, using Geometry.Area on the points produced, so the tests do not depend on how a shape
 * is cut up. ClippedArea links the radial tests to the clipper, which means a fault in ClipConvex
 * shows up there too.
 */
using System.Numerics;
using Quillmoor.Desktop;
using Quillmoor.Desktop.Rendering;
using Quillmoor.Engine;

namespace Quillmoor.Tests.Desktop;

public class CanvasGeometryTests
{
    /// <summary>
    /// The scale is the smaller of w/1080 and h/1920, and the space left is split evenly. For 1000
    /// x 1000 that is 1000/1920 = 0.5208, a canvas 562.5 wide and bars of 218.75, which the offset
    /// cuts to the whole pixel 218.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0, 0)]        // the default window: exact fit
    [InlineData(1080, 960, 0.5f, 270, 0)]     // wide: bars left and right
    [InlineData(540, 1200, 0.5f, 0, 120)]     // tall: bars top and bottom
    [InlineData(2160, 3840, 2f, 0, 0)]
    [InlineData(1000, 1000, 0.5208333f, 218, 0)]
    public void Canvas_is_scaled_to_fit_and_centred(float w, float h, float scale, float ox, float oy)
    {
        var v = new CanvasView(Canvas.ReferenceSize, new Vector2(w, h));
        Assert.Equal(scale, v.Scale, 4);
        Assert.Equal(new Vector2(ox, oy), v.Offset);
        var r = v.CanvasRect;
        Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= w + 0.01f && r.Bottom <= h + 0.01f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1333, 777)]
    [InlineData(301, 1999)]
    public void Mouse_positions_map_back_to_the_canvas_point_drawn_there(float w, float h)
    {
        var v = new CanvasView(Canvas.ReferenceSize, new Vector2(w, h));
        // Two opposite corners, the centre and a point off the pixel grid.
        foreach (var p in new[] { Vector2.Zero, new Vector2(1080, 1920), new Vector2(540, 960), new Vector2(17.5f, 1803) })
        {
            var back = v.ToCanvas(v.ToWindow(p));
            Assert.True(Vector2.Distance(p, back) < 0.01f, $"{p} came back as {back}");
            // ToWindow and the matrix must agree exactly, or mouse hits would drift away from what
            // is drawn.
            Assert.Equal(v.ToWindow(p), Vector2.Transform(p, v.CanvasToWindow));
        }
        // The bar left of a wide window is outside the canvas.
        if (v.Offset.X > 0) Assert.True(v.ToCanvas(new Vector2(0, h / 2)).X < 0);
    }

    /// <summary>
    /// Origin 1 grows from the far side: a quarter of a bar 100 wide starts at x = 75. Vertical
    /// origin 0 puts a quarter of the height 40 at y = 30. Amounts above 1 are held at a full bar.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0, 0, 25, 40)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 75, 0, 25, 40)]
    [InlineData(FillMethod.Vertical, 0, 0.25f, 0, 30, 100, 10)]   // vertical origin 0 grows from the bottom
    [InlineData(FillMethod.Vertical, 1, 0.25f, 0, 0, 100, 10)]
    [InlineData(FillMethod.Horizontal, 0, 1.5f, 0, 0, 100, 40)]
    public void Bar_fills_cover_the_expected_part(FillMethod method, int origin, float amount, float x, float y, float w, float h)
        => Assert.Equal(new RectF(x, y, w, h), Geometry.FillRect(new RectF(0, 0, 100, 40), method, origin, amount));

    /// <summary>
    /// Gives the area of the part of r that lies inside a convex clip shape. ClipConvex rewrites
    /// poly in place, and fewer than three points left means nothing overlaps. Abs is needed
    /// because the sign of an area depends on the winding.
    /// </summary>
    private static float ClippedArea(RectF r, Vector2[] clip)
    {
        var poly = new List<PaintVertex>
        {
            new(new Vector2(r.X, r.Y), default, Color4.White), new(new Vector2(r.Right, r.Y), default, Color4.White),
            new(new Vector2(r.Right, r.Bottom), default, Color4.White), new(new Vector2(r.X, r.Bottom), default, Color4.White),
        };
        Geometry.ClipConvex(poly, clip, new List<PaintVertex>());
        return poly.Count < 3 ? 0 : MathF.Abs(Geometry.Area(poly.Select(v => v.Pos).ToArray()));
    }

    [Theory]
    [InlineData(0.1f, 0, true)]
    [InlineData(0.25f, 1, false)]
    [InlineData(0.5f, 2, true)]
    [InlineData(0.65f, 0, true)]
    [InlineData(0.75f, 3, false)]
    [InlineData(0.999f, 0, true)]
    [InlineData(1f, 0, true)]
    public void Radial_fill_pieces_cover_the_filled_share_of_a_square_once(float amount, int origin, bool clockwise)
    {
        var square = new RectF(10, 20, 100, 100);
        var wedges = new List<Vector2[]>();
        Geometry.RadialWedges(square, amount, origin, clockwise, wedges);
        Assert.All(wedges, w => Assert.True(w.Length >= 3));
        // Pieces are measured one by one and added up, so an overlap makes the sum too large and a
        // gap makes it too small.
        float covered = wedges.Sum(w => ClippedArea(square, w));
        // Equal angles do not sweep equal areas of a square; by symmetry every origin sweeps what the top does.
        Assert.Equal(ExpectedSquareSweep(amount) * 10000f, covered, 0);
    }

    // Area of a unit square swept clockwise from the top centre through a share of a full turn.
    private static float ExpectedSquareSweep(float amount)
    {
        // Sums 20000 thin slices, each taken at its middle angle. Steps is a double, so the
        // divisions by it are not whole-number ones.
        double area = 0, steps = 20000;
        for (int i = 0; i < steps; i++)
        {
            // With y pointing down, -90 degrees is the top and growing angles turn clockwise.
            double a = -Math.PI / 2 + 2 * Math.PI * amount * (i + 0.5) / steps;
            double c = Math.Abs(Math.Cos(a)), s = Math.Abs(Math.Sin(a));
            // Distance from the centre to the edge along this angle: 0.5 straight up, and 0.5 /
            // 0.7071 = 0.7071 towards a corner.
            double r = 0.5 / Math.Max(c, s);
            area += 0.5 * r * r * (2 * Math.PI * amount / steps);
        }
        return (float)area;
    }

    [Fact]
    public void Radial_fill_starts_at_its_origin_and_turns_the_asked_way()
    {
        var r = new RectF(0, 0, 100, 100);
        var wedges = new List<Vector2[]>();
        // A point counts as covered when more than 0.9 of the unit square around it lies in a
        // single wedge.
        bool Covers(Vector2 p) => wedges.Any(w => ClippedArea(new RectF(p.X - 0.5f, p.Y - 0.5f, 1, 1), w) > 0.9f);

        Geometry.RadialWedges(r, 0.25f, 0, clockwise: true, wedges);
        Assert.True(Covers(new Vector2(70, 30)));   // top right
        Assert.False(Covers(new Vector2(30, 30)));  // top left
        // The same list is passed again; RadialWedges must replace its content, or the top right
        // would still count as covered.
        Geometry.RadialWedges(r, 0.25f, 0, clockwise: false, wedges);
        Assert.True(Covers(new Vector2(30, 30)));
        Assert.False(Covers(new Vector2(70, 30)));
        Geometry.RadialWedges(r, 0.25f, 2, clockwise: true, wedges); // from the bottom, clockwise on screen goes left
        Assert.True(Covers(new Vector2(30, 70)));
        Assert.False(Covers(new Vector2(70, 70)));
        // A zero amount must also empty the list left from the call before.
        Geometry.RadialWedges(r, 0f, 0, true, wedges);
        Assert.Empty(wedges);
    }

    [Fact]
    public void Clipping_interpolates_colour_at_the_cut()
    {
        var poly = new List<PaintVertex>
        {
            new(new Vector2(0, 0), default, Color4.White), new(new Vector2(100, 0), default, Color4.Black),
            new(new Vector2(100, 10), default, Color4.Black), new(new Vector2(0, 10), default, Color4.White),
        };
        // The clip ends at x = 50, halfway between white (1) and black (0), so the new points must
        // have 0.5. The top and bottom edges both cross that line, which gives two points.
        Geometry.ClipConvex(poly, new[] { new Vector2(0, 0), new Vector2(50, 0), new Vector2(50, 10), new Vector2(0, 10) }, new List<PaintVertex>());
        var cut = poly.Where(v => MathF.Abs(v.Pos.X - 50) < 0.001f).ToList();
        Assert.Equal(2, cut.Count);
        Assert.All(cut, v => Assert.Equal(0.5f, v.Color.R, 3));
    }

    [Theory]
    [InlineData(200, 100, 24, 24)]
    [InlineData(200, 100, 80, 50)]   // radius above half the short side is clamped: a pill
    [InlineData(200, 100, 0, 0)]
    public void Rounded_rects_keep_their_area_and_radius(float w, float h, float radius, float effective)
    {
        var pts = new List<Vector2>();
        Geometry.RoundedRect(new RectF(0, 0, w, h), radius, 64, pts);
        // Square corners take up 4r² and the round ones πr², so the loss is (4 - π)r². For radius
        // 24 that is about 494 of 20000. The check allows 0.2 percent because the arcs are made of
        // straight pieces.
        float expected = w * h - (4 - MathF.PI) * effective * effective;
        float area = MathF.Abs(Geometry.Area(pts.ToArray()));
        Assert.True(MathF.Abs(area - expected) < expected * 0.002f, $"area {area}, expected {expected}");
        Assert.All(pts, p => Assert.True(p.X >= -0.001f && p.X <= w + 0.001f && p.Y >= -0.001f && p.Y <= h + 0.001f));
    }
}
