using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>Scrolls an image's texture steadily (moving backdrops, conveyor stripes).</summary>
public class UISpriteScrollAnimation : Behaviour
{
    /// <summary>Texture scroll speed, UV units per second.</summary>
    public float _x;
    public float _y;
    /// <summary>The scrolled image; the object's own when unset.</summary>
    public Image? _img;

    protected override void Start() => _img ??= GetComponent<Image>();

    protected override void Update()
    {
        if (_img == null) return;
        _img.UvOffset = Scroll(_img.UvOffset, new Vector2(_x, _y) * Clock.DeltaTime);
    }

    /// <summary>
    /// Moves a texture offset and keeps it within one tile (the picture repeats, so this changes
    /// nothing on screen but keeps precision over a long session).
    /// </summary>
    internal static Vector2 Scroll(Vector2 offset, Vector2 by)
    {
        var v = offset + by;
        return new Vector2(v.X % 1f, v.Y % 1f);
    }
}
