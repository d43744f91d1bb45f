using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>Standard templates of the widgets, for scenes that need no look of their own.</summary>
public static class WidgetTemplates
{
    /// <summary>
    /// FloatingText (FloatingText, Label: bold, shadow, white, centred, size 56)
    /// Wide enough for "+999.99ZZZZ" at full size; longer texts shrink rather than spill.
    /// </summary>
    public static Template FloatingText() => new("FloatingText", () =>
    {
        var node = new Node("FloatingText") { SizeDelta = new Vector2(480, 80) };
        var label = node.AddComponent(new Label
        {
            Text = "+1.5AA",
            FontSize = 56,
            Bold = true,
            Shadow = true,
            Color = TessarColors.WHITE,
            Alignment = TextAnchor.MiddleCenter,
            AutoSize = true,
            MinFontSize = 28,
            RaycastTarget = false,
        });
        node.AddComponent(new FloatingText { text = label });
        return node;
    });
}
