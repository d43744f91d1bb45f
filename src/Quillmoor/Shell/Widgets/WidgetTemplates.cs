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
    public static Template FloatingText() => FloatingText(new Vector2(480, 80), 56);

    /// <summary>The same in a box of its own size (a row with little free room), shrinking long texts to fit.</summary>
    public static Template FloatingText(Vector2 size, float fontSize) => new("FloatingText", () =>
    {
        var node = new Node("FloatingText") { SizeDelta = size };
        var label = node.AddComponent(new Label
        {
            Text = "+1.5AA",
            FontSize = fontSize,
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
