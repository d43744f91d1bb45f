namespace Quillmoor.Engine;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite drawn in the node's rect. Sprite names are looks the backend knows how to draw
/// ("panel", "round", …), looks the game registered in <see cref="LookLibrary"/> or pictures registered in <see cref="SpriteLibrary"/>.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    private float _fillAmount = 1f;

    public string? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Sliced;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>Horizontal: 0 fills from the left, 1 from the right. Vertical: 0 from the bottom, 1 from the top. Radial: 0 starts at the top.</summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    public float FillAmount { get => _fillAmount; set => _fillAmount = System.Math.Clamp(value, 0f, 1f); }
    public bool PreserveAspect { get; set; }
    /// <summary>Texture offset in UV units (pictures repeat), for scrolling backdrops.</summary>
    public System.Numerics.Vector2 UvOffset { get; set; }
    /// <summary>Corner radius override in canvas units; negative uses the look's own.</summary>
    public float CornerRadius { get; set; } = -1;

    public float GetMinSize(Axis axis) => 0;
    public float GetPreferredSize(Axis axis) => 0;
    public float GetFlexibleSize(Axis axis) => 0;
}

/// <summary>Pictures made at run time (downloads, generated art) that images can name.</summary>
public static class SpriteLibrary
{
    private static readonly Dictionary<string, ImageData> Images = new();
    private static int _version;

    /// <summary>Changes whenever a picture is added or replaced, so the backend can refresh its textures.</summary>
    public static int Version => _version;

    public static void Register(string name, ImageData image) { Images[name] = image; _version++; }
    public static bool TryGet(string name, out ImageData image) => Images.TryGetValue(name, out image!);
    public static bool Remove(string name) { _version++; return Images.Remove(name); }
    public static IEnumerable<string> Names => Images.Keys;
}
