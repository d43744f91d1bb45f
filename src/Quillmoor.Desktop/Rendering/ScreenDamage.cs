/*
 * Decides on each scan whether the window needs drawing again, and which rectangle of it. Scan
 * walks the tree through Visit, which folds a drawing node's state into a digest and compares it
 * with the Seen entry kept from before; differences go to Damage, which widens a single bounding
 * box. Entries whose frame stamp was not renewed are then swept as gone, and the box becomes
 * Region. Visit has to match SceneRenderer.DrawNode in its skips, fading and clipping, because a
 * change it overlooks stays off the screen until something else repaints that spot.
 */
using System.Numerics;
using Quillmoor.Engine;
using Image = Quillmoor.Engine.Image;

namespace Quillmoor.Desktop.Rendering;

/// <summary>
/// What changed on screen since the last drawn frame. Every node the renderer would draw gets a
/// digest of what it draws (look, colour, fill, text, place, fade, clip); a node whose digest
/// changed, that appeared or that went, damages its old and its new window area (clipped by its
/// masks). An unchanged screen is not drawn at all; a changed one only within <see cref="Region"/>.
/// </summary>
internal sealed class ScreenDamage
{
    private sealed class Seen
    {
        /// <summary>
        /// Digest and clipped area date from the last change found, so the old place can be
        /// repainted after the node has moved or gone; Frame is renewed by every scan that finds
        /// the node drawing.
        /// </summary>
        public ulong Hash;
        public RectF Area;
        public long Frame;
    }

    private readonly Dictionary<Node, Seen> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly List<Node> _roots = new();
    private readonly List<Node> _gone = new();
    private long _frame;
    private long _drawIndex;
    private ulong _globals;
    private Matrix3x2 _canvasToWindow;
    private RectF _window;
    private bool _any;
    private float _minX, _minY, _maxX, _maxY;

    /// <summary>The window area to draw again (whole pixels), when <see cref="Changed"/>.</summary>
    public RectF Region { get; private set; }
    /// <summary>
    /// Read this before Region: a scan that finds nothing leaves the previous Region in place.
    /// </summary>
    public bool Changed { get; private set; }

    /// <summary>Looks at the scene as it would be drawn now; <paramref name="full"/> damages the whole window.</summary>
    public void Scan(Scene? scene, CanvasView view, bool full)
    {
        _frame++;
        _drawIndex = 0;
        _any = false;
        _canvasToWindow = view.CanvasToWindow;
        _window = new RectF(0, 0, view.WindowSize.X, view.WindowSize.Y);
        // A new sprite or font version can change pixels while the node digests stay equal, so a
        // difference here forces a full repaint.
        ulong globals = Mix(Mix(Mix(Mix(14695981039346656037UL, Bits(view.WindowSize.X)), Bits(view.WindowSize.Y)), (ulong)SpriteLibrary.Version), (ulong)DesktopFonts.Version);
        globals = Mix(globals, Bits(view.CanvasSize.X) ^ (ulong)Bits(view.CanvasSize.Y) << 32);
        if (globals != _globals) full = true;
        _globals = globals;

        if (scene != null)
        {
            DrawOrder.Roots(scene, _roots);
            foreach (var root in _roots) Visit(root, 1f, _window);
        }
        // Entries not stamped by this walk belong to nodes that were removed, hidden, faded out,
        // emptied or masked away. They are collected first so that the dictionary is not altered
        // while it is enumerated.
        _gone.Clear();
        foreach (var (node, seen) in _seen)
            if (seen.Frame != _frame) { Damage(seen.Area); _gone.Add(node); }
        foreach (var node in _gone) _seen.Remove(node);

        // Tested only after the walk, so that a full repaint also brings the digests up to date;
        // returning earlier would make the next scan report the same changes again.
        if (full)
        {
            Changed = true;
            Region = _window;
            return;
        }
        Changed = _any;
        if (!_any) return;
        // Whole pixels, a little wider for the anti-aliased fringes.
        float x0 = MathF.Max(0, MathF.Floor(_minX) - 2), y0 = MathF.Max(0, MathF.Floor(_minY) - 2);
        // Damage from 10.3 to 20.6 across becomes 8 to 23, a width of 15, before the window's
        // edges cut it.
        float x1 = MathF.Min(_window.Width, MathF.Ceiling(_maxX) + 2), y1 = MathF.Min(_window.Height, MathF.Ceiling(_maxY) + 2);
        Changed = x1 > x0 && y1 > y0;
        Region = new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    private void Visit(Node node, float alpha, RectF clip)
    {
        // The same walk as the renderer's: what it skips draws nothing.
        if (!node.ActiveSelf || node.IsDestroyed) return;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup g) alpha *= Math.Clamp(g.Alpha, 0f, 1f);
        if (alpha <= 0.002f) return;

        var world = node.WorldMatrix * _canvasToWindow;
        var rect = node.LocalRect;
        var bounds = Bounds(rect, world);
        // The index advances for each node that gets this far, drawing or not: showing an empty
        // node ahead of ten others shifts all ten and repaints those that draw.
        ulong h = 1469598103934665603UL;
        // The place in the drawing order: a node that moves in front of another repaints.
        h = Mix(h, (ulong)_drawIndex++);
        // Alpha and clip already carry the ancestors' groups and masks, so a fading parent or a
        // resized mask changes the digests beneath it.
        h = Mix(h, Bits(alpha));
        h = Mix(h, Bits(clip.X) ^ (ulong)Bits(clip.Y) << 32);
        h = Mix(h, Bits(clip.Width) ^ (ulong)Bits(clip.Height) << 32);
        h = Mix(h, Bits(rect.X) ^ (ulong)Bits(rect.Y) << 32);
        h = Mix(h, Bits(rect.Width) ^ (ulong)Bits(rect.Height) << 32);
        h = Mix(h, Bits(world.M11) ^ (ulong)Bits(world.M12) << 32);
        h = Mix(h, Bits(world.M21) ^ (ulong)Bits(world.M22) << 32);
        h = Mix(h, Bits(world.M31) ^ (ulong)Bits(world.M32) << 32);
        Label? text = null;
        bool draws = false;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image { Enabled: true } image:
                    draws = true;
                    h = Mix(h, 1);
                    h = Mix(h, Str(image.Sprite));
                    h = Mix(h, Col(image.Color));
                    h = Mix(h, Col(image.Tint));
                    // Packed into separate bits: type from 0, method from 4, origin from 8, flags
                    // at 16 and 17. An image property that affects drawing must be mixed in here,
                    // or changing it repaints nothing.
                    h = Mix(h, (ulong)((int)image.Type | (int)image.FillMethod << 4 | image.FillOrigin << 8 | (image.FillClockwise ? 1 << 16 : 0) | (image.PreserveAspect ? 1 << 17 : 0)));
                    h = Mix(h, Bits(image.FillAmount) ^ (ulong)Bits(image.CornerRadius) << 32);
                    h = Mix(h, Bits(image.UvOffset.X) ^ (ulong)Bits(image.UvOffset.Y) << 32);
                    break;
                // An empty label draws nothing, so a node left with only that goes unstamped and
                // Scan repaints where its text was.
                case Label { Enabled: true } label when label.Text.Length > 0:
                    draws = true;
                    text = label;
                    h = Mix(h, 2);
                    h = Mix(h, Str(label.Text));
                    h = Mix(h, Col(label.Color));
                    h = Mix(h, Col(label.Tint));
                    h = Mix(h, Bits(label.FontSize) ^ (ulong)Bits(label.MinFontSize) << 32);
                    h = Mix(h, Bits(label.LineSpacing));
                    h = Mix(h, (ulong)((int)label.Alignment | (label.Bold ? 1 << 8 : 0) | (label.Wrap ? 1 << 9 : 0) | (label.AutoSize ? 1 << 10 : 0)
                                       | (label.Shadow ? 1 << 11 : 0) | (label.RichTextEnabled ? 1 << 12 : 0)));
                    break;
            }
        }

        if (draws)
        {
            if (!_seen.TryGetValue(node, out var seen))
            {
                seen = new Seen { Hash = h, Area = Area(bounds, text, world, clip), Frame = _frame };
                _seen[node] = seen;
                Damage(seen.Area);
            }
            else
            {
                // Area arranges and measures text, so it runs only for new or changed nodes.
                if (seen.Hash != h)
                {
                    Damage(seen.Area);
                    seen.Hash = h;
                    seen.Area = Area(bounds, text, world, clip);
                    Damage(seen.Area);
                }
                seen.Frame = _frame;
            }
        }

        var children = node.Children;
        if (children.Count == 0) return;
        var mask = node.GetComponent<RectMask>();
        if (mask is { Enabled: true })
        {
            // Returning on an empty clip leaves the whole subtree unstamped, which makes Scan
            // damage whatever it showed before.
            clip = clip.Intersect(bounds);
            if (clip.Width <= 0 || clip.Height <= 0) return;
        }
        for (int i = 0; i < children.Count; i++) Visit(children[i], alpha, clip);
    }

    /// <summary>Where a node can put pixels: its rect, and for text the runs (which may run past it) with their shadow.</summary>
    private static RectF Area(RectF bounds, Label? label, Matrix3x2 world, RectF clip)
    {
        // Window pixels, the same margin the renderer's Overlaps allows.
        var area = Grow(bounds, 4);
        if (label != null)
        {
            var m = TextMetrics.Measurer;
            var r = label.Node.LocalRect;
            foreach (var run in label.Arrange())
            {
                float w = m.MeasureWidth(run.Text, run.Size, run.Bold);
                float line = m.LineHeight(run.Size) * MathF.Max(1f, label.LineSpacing);
                // Glyph boxes sit in the line box; shadows fall a little below and right.
                var local = new RectF(r.X + run.X - run.Size * 0.25f, r.Y + run.Y - line * 0.5f, w + run.Size * 0.6f, line * 2f);
                area = Union(area, Grow(Bounds(local, world), 4));
            }
        }
        return area.Intersect(clip);
    }

    private void Damage(RectF r)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        // Until the first damage of a scan the limits still hold the previous scan's values, so
        // they are overwritten, not merged. Small changes in opposite corners give a region
        // spanning nearly the whole window.
        if (!_any)
        {
            _minX = r.X; _minY = r.Y; _maxX = r.Right; _maxY = r.Bottom;
            _any = true;
            return;
        }
        _minX = MathF.Min(_minX, r.X); _minY = MathF.Min(_minY, r.Y);
        _maxX = MathF.Max(_maxX, r.Right); _maxY = MathF.Max(_maxY, r.Bottom);
    }

    private static RectF Bounds(RectF r, Matrix3x2 m)
    {
        // All four corners are needed because rotation or mirroring can make any of them the
        // outermost.
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.Right, r.Y), m);
        var c = Vector2.Transform(new Vector2(r.X, r.Bottom), m);
        var d = Vector2.Transform(new Vector2(r.Right, r.Bottom), m);
        return RectF.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    private static RectF Grow(RectF r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private static RectF Union(RectF a, RectF b)
        => RectF.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));

    private static ulong Mix(ulong h, ulong v)
    {
        // Order matters, so swapped values give another digest. The final shift brings high bits
        // down, since multiplication only carries upwards.
        h ^= v;
        h *= 1099511628211UL;
        return h ^ (h >> 31);
    }

    /// <summary>
    /// Going through uint avoids sign extension, leaving the upper half free for a second float.
    /// </summary>
    private static ulong Bits(float v) => (uint)BitConverter.SingleToInt32Bits(v);
    private static ulong Col(Color4 c) => (Bits(c.R) ^ Bits(c.G) << 32) * 31 ^ (Bits(c.B) ^ Bits(c.A) << 32);
    private static ulong Str(string? s) => s == null ? 0xFFFFUL : (ulong)(uint)s.GetHashCode() << 20 ^ (ulong)s.Length;
}
