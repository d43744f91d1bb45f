using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>The button looks of the style guide.</summary>
public enum ButtonLook { Green, Yellow, Blue, Grey, Red }

/// <summary>
/// Small builders for the pieces every window is made of, so all screens share one look:
/// panels, labels, icon badges and chunky buttons. Layout and looks only, no rules.
/// </summary>
public static class UiKit
{
    public const float TitleSize = 64, AmountSize = 56, BodySize = 44, ButtonTextSize = 44, SmallSize = 34, BadgeSize = 30;

    public static string LookName(ButtonLook look) => look switch
    {
        ButtonLook.Green => "button_green",
        ButtonLook.Yellow => "button_yellow",
        ButtonLook.Blue => "button_blue",
        ButtonLook.Grey => "button_grey",
        _ => "button_red",
    };

    /// <summary>A node placed at a fixed spot of its parent (top-left based unless the anchor says otherwise).</summary>
    public static Node At(Node parent, string name, float x, float y, float w, float h, Vector2? anchor = null, Vector2? pivot = null)
    {
        var a = anchor ?? Vector2.Zero;
        return parent.AddChild(name).Place(a, pivot ?? a, new Vector2(x, y), new Vector2(w, h));
    }

    public static Image Panel(Node node, Color4 color, string sprite = "panel", float radius = -1, bool raycast = true)
    {
        var img = node.AddComponent(new Image { Sprite = sprite, Color = color, CornerRadius = radius, RaycastTarget = raycast });
        return img;
    }

    public static Node PanelAt(Node parent, string name, float x, float y, float w, float h, Color4 color, string sprite = "panel", float radius = -1)
    {
        var n = At(parent, name, x, y, w, h);
        Panel(n, color, sprite, radius);
        return n;
    }

    public static Label Text(Node node, string text, float size = BodySize, Color4? color = null, TextAnchor align = TextAnchor.MiddleLeft, bool bold = false, bool autoSize = true)
        => node.AddComponent(new Label
        {
            Text = text, FontSize = size, Color = color ?? TessarColors.WHITE, Alignment = align, Bold = bold,
            AutoSize = autoSize, MinFontSize = System.Math.Min(size, 22),
        });

    public static Label TextAt(Node parent, string name, float x, float y, float w, float h, string text, float size = BodySize,
        Color4? color = null, TextAnchor align = TextAnchor.MiddleLeft, bool bold = false)
        => Text(At(parent, name, x, y, w, h), text, size, color, align, bold);

    /// <summary>A label that fills its parent.</summary>
    public static Label FillText(Node parent, string name, string text, float size = BodySize, Color4? color = null,
        TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
        => Text(parent.AddChild(name).Stretch(), text, size, color, align, bold);

    /// <summary>A round badge with a symbol, e.g. the currency icons.</summary>
    public static Node Icon(Node parent, string name, float x, float y, float size, Color4 color, string glyph, string sprite = "round", Vector2? anchor = null)
    {
        var n = At(parent, name, x, y, size, size, anchor);
        n.AddComponent(new Image { Sprite = sprite, Color = color, RaycastTarget = false });
        var g = n.AddChild("Glyph").Stretch();
        g.AddComponent(new Label { Text = glyph, FontSize = size * 0.56f, Alignment = TextAnchor.MiddleCenter, Color = TessarColors.WHITE, Bold = true, Shadow = true });
        return n;
    }

    /// <summary>A chunky button in one of the style's looks, with a centred caption.</summary>
    public static Button Button(Node parent, string name, float x, float y, float w, float h, ButtonLook look, string caption,
        Action? onClick = null, float textSize = ButtonTextSize, Vector2? anchor = null)
    {
        var n = At(parent, name, x, y, w, h, anchor);
        n.AddComponent(new Image { Sprite = LookName(look) });
        var b = n.AddComponent<Button>();
        if (onClick != null) b.OnClick += onClick;
        if (caption.Length > 0)
        {
            // Caption sits above the darker bottom edge.
            var t = n.AddChild("Text").Stretch(12, 4, 12, 10);
            t.AddComponent(new Label { Text = caption, FontSize = textSize, Alignment = TextAnchor.MiddleCenter, Bold = true, Shadow = true, AutoSize = true, MinFontSize = 20 });
        }
        n.AddComponent<VisualButton>();
        return b;
    }

    public static void SetLook(Button button, ButtonLook look)
    {
        var img = button.Node.GetComponent<Image>();
        if (img != null) img.Sprite = LookName(look);
    }

    /// <summary>A small red count badge (hidden until it has something to say).</summary>
    public static Node Badge(Node parent, string name, float size = 56, string text = "")
    {
        var n = parent.AddChild(name).Place(new Vector2(1, 0), new Vector2(0.5f), new Vector2(-size * 0.25f, size * 0.25f), new Vector2(size, size));
        n.AddComponent(new Image { Sprite = "round", Color = TessarColors.RED, RaycastTarget = false });
        n.AddChild("Text").Stretch().AddComponent(new Label { Text = text, FontSize = BadgeSize, Bold = true, Alignment = TextAnchor.MiddleCenter, AutoSize = true, MinFontSize = 16 });
        n.SetActive(false);
        return n;
    }
}
