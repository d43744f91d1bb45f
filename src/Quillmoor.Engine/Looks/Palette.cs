namespace Quillmoor.Engine;

/// <summary>
/// The colours the engine itself uses (window backdrop, letterbox bars, the stock controls). The
/// game sets them from its own palette at start-up; until then everything is a plain grey.
/// </summary>
public static class Palette
{
    public static Color4 Backdrop { get; set; } = new(0.12f, 0.12f, 0.12f, 1f);
    public static Color4 Letterbox { get; set; } = new(0.06f, 0.06f, 0.06f, 1f);
    /// <summary>Control bodies (slider and input backgrounds).</summary>
    public static Color4 Panel { get; set; } = new(0.25f, 0.25f, 0.25f, 1f);
    /// <summary>Raised parts (toggle boxes, headers).</summary>
    public static Color4 PanelLight { get; set; } = new(0.35f, 0.35f, 0.35f, 1f);
    /// <summary>What is on or chosen (checkmarks, fills, handles).</summary>
    public static Color4 Accent { get; set; } = new(0.6f, 0.6f, 0.6f, 1f);
    /// <summary>Placeholder and disabled text.</summary>
    public static Color4 Muted { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);
}
