/*
 * Walks the visible scene in draw order and folds what it finds into one 64-bit running hash. Of
 * restarts the hash, adds the view sizes and the library versions, then hands each root to
 * AddNode, which recurses through the children; the Add overloads all end in the ulong one. The
 * result depends on the order of the calls, so anything new that affects the picture must be added
 * here too, or a change to it would leave the old frame on screen.
 */
using System.Numerics;
using Quillmoor.Engine;
using Image = Quillmoor.Engine.Image;

namespace Quillmoor.Desktop.Rendering;

/// <summary>
/// A 64-bit digest of everything the renderer would draw this frame (what is shown, where, in which
/// colour, with which text and fill). When it equals the last drawn frame's, the picture on screen is
/// still right and the frame need not be drawn again.
/// </summary>
internal sealed class ScreenFingerprint
{
    private readonly List<Node> _roots = new();
    private ulong _h;

    public ulong Of(Scene? scene, CanvasView view)
    {
        _h = 14695981039346656037UL;
        Add(view.WindowSize);
        Add(view.CanvasSize);
        Add(SpriteLibrary.Version);
        Add(DesktopFonts.Version);
        if (scene != null)
        {
            DrawOrder.Roots(scene, _roots);
            foreach (var root in _roots) AddNode(root);
        }
        return _h;
    }

    private void AddNode(Node node)
    {
        // An inactive or destroyed node drops out with its whole subtree, so changes below it
        // cause no redraw.
        if (!node.ActiveSelf || node.IsDestroyed) return;
        Add(0x6E6F6465);
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup g:
                    Add(g.Alpha);
                    break;
                case RectMask m:
                    Add(m.Enabled ? 1 : 0);
                    break;
                case Image { Enabled: true } image:
                    Add(1);
                    Add(image.Sprite);
                    Add(image.Color);
                    Add(image.Tint);
                    // Packs small fields into one int: type from bit 0, fill method from bit 4,
                    // origin from bit 8, flags at 16 and 17. Type 3, method 1, origin 2, clockwise
                    // gives 3 + 16 + 512 + 65536 = 66067.
                    Add((int)image.Type | (int)image.FillMethod << 4 | image.FillOrigin << 8 | (image.FillClockwise ? 1 << 16 : 0) | (image.PreserveAspect ? 1 << 17 : 0));
                    Add(image.FillAmount);
                    Add(image.UvOffset);
                    Add(image.CornerRadius);
                    break;
                case Label { Enabled: true } label:
                    Add(2);
                    Add(label.Text);
                    Add(label.Color);
                    Add(label.Tint);
                    Add(label.FontSize);
                    Add(label.MinFontSize);
                    Add(label.LineSpacing);
                    Add((int)label.Alignment | (label.Bold ? 1 << 8 : 0) | (label.Wrap ? 1 << 9 : 0) | (label.AutoSize ? 1 << 10 : 0)
                        | (label.Shadow ? 1 << 11 : 0) | (label.RichTextEnabled ? 1 << 12 : 0));
                    break;
            }
        }
        var r = node.LocalRect;
        Add(r.X); Add(r.Y); Add(r.Width); Add(r.Height);
        var m2 = node.WorldMatrix;
        Add(m2.M11); Add(m2.M12); Add(m2.M21); Add(m2.M22); Add(m2.M31); Add(m2.M32);
        var children = node.Children;
        // The count ties children to their parent, so the same nodes nested differently hash
        // differently.
        Add(children.Count);
        for (int i = 0; i < children.Count; i++) AddNode(children[i]);
    }

    private void Add(ulong v)
    {
        _h ^= v;
        _h *= 1099511628211UL;
        // Multiplying carries changes only towards higher bits; the shift brings them back down.
        _h ^= _h >> 29;
    }

    /// <summary>
    /// Going through uint stops sign extension: -1 adds 0xFFFFFFFF.
    /// </summary>
    private void Add(int v) => Add((ulong)(uint)v);
    private void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));
    private void Add(Vector2 v) { Add(v.X); Add(v.Y); }
    private void Add(Color4 c) { Add(c.R); Add(c.G); Add(c.B); Add(c.A); }

    private void Add(string? s)
    {
        // No length is -1, so null and empty text stay distinct.
        if (s == null) { Add(-1); return; }
        Add(s.Length);
        Add(s.GetHashCode());
    }
}
