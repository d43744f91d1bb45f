using System.Numerics;
using Quillmoor.Engine;
using Raylib_cs;
using Image = Quillmoor.Engine.Image;

namespace Quillmoor.Desktop.Rendering;

/// <summary>
/// Draws the scene tree: roots in draw order, each subtree pre-order, images then labels of every
/// active node, faded by canvas groups and clipped by rect masks (nested masks intersect).
/// </summary>
internal sealed class SceneRenderer
{
    public static Color4 Backdrop => Palette.Backdrop;
    public static Color4 Letterbox => Palette.Letterbox;

    private readonly Painter _painter = new();
    private readonly SpriteLooks _looks = new();
    private readonly TextureCache _textures = new();
    private readonly FontSet _fonts;
    private readonly HashSet<string> _unknownSprites = new(StringComparer.Ordinal);
    private readonly List<Vector2[]> _wedges = new();
    private readonly Stack<RectF> _scissors = new();
    private readonly HashSet<string> _reportedErrors = new(StringComparer.Ordinal);
    private readonly List<Node> _roots = new();
    // Clip corners reused frame after frame (the painter clips with them at once).
    private readonly Vector2[] _fillClip = new Vector2[4];
    private readonly Vector2[] _cutClip = new Vector2[4];
    // What the fill helpers draw: a texture or a look, set just before they run.
    private bool _fillTextured;
    private uint _fillTexture;
    private Vector2 _fillUv0, _fillUv1;
    private RectF _fillTextureRect;
    private string _fillSprite = "";
    private Color4 _fillColor;
    private float _fillRadius;
    private Matrix3x2 _canvasToWindow;
    private RectF _scissor;

    public SceneRenderer(FontSet fonts) => _fonts = fonts;

    public void Init() => _painter.Init();

    public void Unload() => _textures.Unload();

    /// <param name="region">Window area to draw (the rest of the target is left as it is); null for all of it.</param>
    public void Draw(Scene? scene, CanvasView view, RectF? region = null)
    {
        _canvasToWindow = view.CanvasToWindow;
        _textures.Refresh();
        // Mirrored nodes flip the winding of their triangles; nothing here is one-sided.
        Rlgl.DisableBackfaceCulling();

        var canvas = view.CanvasRect;
        _painter.Transform = Matrix3x2.Identity;
        _painter.Clip = null;
        _looks.Draw(_painter, "white", canvas, Backdrop, -1);

        _scissors.Clear();
        _scissor = region is { } only ? canvas.Intersect(only) : canvas;
        ApplyScissor();
        if (scene != null)
        {
            DrawOrder.Roots(scene, _roots);
            foreach (var root in _roots)
            {
                try { DrawNode(root, 1f); }
                catch (Exception e)
                {
                    // A broken node must not take the frame with it; say so once per kind of fault.
                    _painter.Clip = null;
                    if (_reportedErrors.Add(e.GetType().Name + e.Message))
                        Log.Error($"Drawing '{root.Path}' failed: {e}");
                }
            }
        }
        _painter.Flush();
        Raylib.EndScissorMode();
    }

    private void DrawNode(Node node, float alpha)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup g) alpha *= Math.Clamp(g.Alpha, 0f, 1f);
        if (alpha <= 0.002f) return;

        var world = node.WorldMatrix * _canvasToWindow;
        var bounds = WindowBounds(node.LocalRect, world);
        bool visible = Overlaps(bounds, _scissor);
        if (visible)
        {
            _painter.Transform = world;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Image { Enabled: true } image) DrawImage(image, node.LocalRect, alpha);
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Label { Enabled: true } label) DrawLabel(label, node.LocalRect, alpha);
        }

        if (node.ChildCount == 0) return;
        var mask = node.GetComponent<RectMask>();
        bool masked = mask is { Enabled: true };
        if (masked)
        {
            var clip = _scissor.Intersect(bounds);
            if (clip.Width <= 0 || clip.Height <= 0) return;
            _scissors.Push(_scissor);
            _scissor = clip;
            ApplyScissor();
        }
        try
        {
            var children = node.Children;
            for (int i = 0; i < children.Count; i++) DrawNode(children[i], alpha);
        }
        finally
        {
            if (masked)
            {
                _scissor = _scissors.Pop();
                ApplyScissor();
            }
        }
    }

    private void ApplyScissor()
    {
        _painter.Flush();
        int x0 = (int)MathF.Floor(_scissor.X), y0 = (int)MathF.Floor(_scissor.Y);
        int x1 = (int)MathF.Ceiling(_scissor.Right), y1 = (int)MathF.Ceiling(_scissor.Bottom);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static RectF WindowBounds(RectF r, Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.Right, r.Y), m);
        var c = Vector2.Transform(new Vector2(r.X, r.Bottom), m);
        var d = Vector2.Transform(new Vector2(r.Right, r.Bottom), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return RectF.FromMinMax(min, max);
    }

    private static bool Overlaps(RectF a, RectF b)
        // Generous by a few pixels: shadows and anti-aliasing reach just past the rect.
        => a.X - 4 < b.Right && a.Right + 4 > b.X && a.Y - 4 < b.Bottom && a.Bottom + 4 > b.Y;

    private static Color4 Clamp(Color4 c, float alpha)
        => new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), Math.Clamp(c.A, 0f, 1f) * alpha);

    // ---- images ------------------------------------------------------------------------------

    private void DrawImage(Image image, RectF rect, float alpha)
    {
        var color = Clamp(image.DrawColor, alpha);
        if (color.A <= 0.002f || rect.Width <= 0 || rect.Height <= 0) return;
        var sprite = string.IsNullOrEmpty(image.Sprite) ? "white" : image.Sprite!;
        bool filled = image.Type == ImageType.Filled && image.FillAmount < 1f;
        if (filled && image.FillAmount <= 0f) return;

        if (_textures.TryGet(sprite, out var texture, out var data))
        {
            var r = image.PreserveAspect ? Geometry.FitAspect(rect, data.Width / (float)data.Height) : rect;
            if (image.UvOffset != Vector2.Zero) _textures.UseRepeat(texture);
            _fillTextured = true;
            _fillTexture = texture.Id;
            _fillTextureRect = r;
            _fillUv0 = image.UvOffset;
            _fillUv1 = image.UvOffset + Vector2.One;
            _fillColor = color;
            WithFill(image, r, clipOnly: true);
            return;
        }

        if (!SpriteLooks.IsKnown(sprite) && _unknownSprites.Add(sprite))
            Log.Warning($"Sprite '{sprite}' is neither a generated look nor a registered picture; drawing it as a panel.");
        _fillTextured = false;
        _fillSprite = sprite;
        _fillColor = color;
        _fillRadius = image.CornerRadius;
        WithFill(image, rect, clipOnly: !SpriteLooks.ResizesWhenFilled(sprite));
    }

    /// <summary>Draws what <see cref="DrawImage"/> set up: the texture (always over its own rect) or the look over the area.</summary>
    private void DrawFill(RectF area)
    {
        if (_fillTextured) _painter.TexturedRect(_fillTexture, _fillTextureRect, _fillUv0, _fillUv1, _fillColor);
        else _looks.Draw(_painter, _fillSprite, area, _fillColor, _fillRadius);
    }

    /// <summary>
    /// Draws the whole look, or the filled part of it: radial fills and clip-only looks are cut,
    /// bar-like looks are drawn at the filled size so both ends keep their shape.
    /// </summary>
    private void WithFill(Image image, RectF rect, bool clipOnly)
    {
        if (image.Type != ImageType.Filled || image.FillAmount >= 1f)
        {
            DrawFill(rect);
            return;
        }
        try
        {
            if (image.FillMethod == FillMethod.Radial360)
            {
                Geometry.RadialWedges(rect, image.FillAmount, image.FillOrigin, image.FillClockwise, _wedges);
                foreach (var wedge in _wedges)
                {
                    _painter.Clip = wedge;
                    DrawFill(rect);
                }
                // The two cut lines: the first and the last edge of the sweep.
                var first = _wedges[0];
                var last = _wedges[^1];
                SoftenCut(first[0], first[1], first[0] - first[2], rect);
                SoftenCut(last[0], last[3], last[3] - last[2], rect);
                return;
            }
            var part = Geometry.FillRect(rect, image.FillMethod, image.FillOrigin, image.FillAmount);
            if (part.Width <= 0 || part.Height <= 0) return;
            if (!clipOnly)
            {
                DrawFill(part);
                return;
            }
            _fillClip[0] = new Vector2(part.X, part.Y);
            _fillClip[1] = new Vector2(part.Right, part.Y);
            _fillClip[2] = new Vector2(part.Right, part.Bottom);
            _fillClip[3] = new Vector2(part.X, part.Bottom);
            _painter.Clip = _fillClip;
            DrawFill(rect);
            // Soften the edge where the fill stops.
            if (image.FillMethod == FillMethod.Horizontal)
            {
                bool fromLeft = image.FillOrigin != 1;
                float x = fromLeft ? part.Right : part.X;
                SoftenCut(new Vector2(x, rect.Y), new Vector2(x, rect.Bottom), new Vector2(fromLeft ? 1 : -1, 0), rect);
            }
            else
            {
                bool fromBottom = image.FillOrigin != 1;
                float y = fromBottom ? part.Y : part.Bottom;
                SoftenCut(new Vector2(rect.X, y), new Vector2(rect.Right, y), new Vector2(0, fromBottom ? -1 : 1), rect);
            }
        }
        finally
        {
            _painter.Clip = null;
            _painter.AlphaScale = 1f;
        }
    }

    /// <summary>
    /// A cut edge has no anti-aliasing of its own: draw the look once more, at half strength, in a
    /// one-pixel strip just outside the cut (<paramref name="outward"/> points away from the fill).
    /// </summary>
    private void SoftenCut(Vector2 a, Vector2 b, Vector2 outward, RectF rect)
    {
        if (outward.LengthSquared() < 1e-12f || Vector2.DistanceSquared(a, b) < 1e-12f) return;
        var along = Vector2.Normalize(b - a);
        // Only the component across the cut line counts.
        var n = outward - along * Vector2.Dot(outward, along);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector2.Normalize(n) * _painter.Pixel;
        _cutClip[0] = a;
        _cutClip[1] = b;
        _cutClip[2] = b + n;
        _cutClip[3] = a + n;
        _painter.Clip = _cutClip;
        _painter.AlphaScale = 0.5f;
        DrawFill(rect);
        _painter.AlphaScale = 1f;
    }

    // ---- labels ------------------------------------------------------------------------------

    private void DrawLabel(Label label, RectF rect, float alpha)
    {
        if (label.Text.Length == 0) return;
        var runs = label.Arrange();
        if (runs.Count == 0) return;
        var tint = label.Tint;
        // Arranged runs remember the colour from when they were placed; untagged text follows the label's colour now.
        bool followLabel = !label.RichTextEnabled || !label.Text.Contains("<color", StringComparison.OrdinalIgnoreCase);
        float spacing = label.LineSpacing;
        if (label.Shadow)
        {
            foreach (var run in runs)
            {
                var c = Clamp((followLabel ? label.Color : run.Color) * tint, alpha);
                var shadow = new Color4(0.02f, 0.03f, 0.08f, 0.42f * c.A);
                var at = RunOrigin(rect, run, spacing);
                float d = MathF.Max(2f * _painter.Pixel, run.Size * 0.05f);
                _fonts.Draw(_painter, run.Text, Snap(at + new Vector2(0, d)), run.Size, run.Bold, shadow);
                _fonts.Draw(_painter, run.Text, Snap(at + new Vector2(d * 0.5f, d * 1.5f)), run.Size, run.Bold, shadow with { A = shadow.A * 0.6f });
            }
        }
        foreach (var run in runs)
        {
            var c = Clamp((followLabel ? label.Color : run.Color) * tint, alpha);
            _fonts.Draw(_painter, run.Text, Snap(RunOrigin(rect, run, spacing)), run.Size, run.Bold, c);
        }
    }

    /// <summary>Top of the glyph box: centred in the run's line box (height = line height × spacing, bottom-aligned).</summary>
    private Vector2 RunOrigin(RectF rect, PlacedRun run, float spacing)
    {
        float box = _fonts.LineHeight(run.Size) * spacing;
        float glyphTop = box - _fonts.LineHeight(run.Size) + (_fonts.LineHeight(run.Size) - run.Size) / 2f;
        return new Vector2(rect.X + run.X, rect.Y + run.Y + glyphTop);
    }

    /// <summary>Moves an unrotated text origin onto a whole window pixel so glyphs stay crisp.</summary>
    private Vector2 Snap(Vector2 local)
    {
        var m = _painter.Transform;
        if (MathF.Abs(m.M12) > 1e-4f || MathF.Abs(m.M21) > 1e-4f || _painter.PixelsPerUnit <= 0) return local;
        var w = Vector2.Transform(local, m);
        var snapped = new Vector2(MathF.Round(w.X), MathF.Round(w.Y));
        return local + new Vector2((snapped.X - w.X) / m.M11, (snapped.Y - w.Y) / m.M22);
    }
}
