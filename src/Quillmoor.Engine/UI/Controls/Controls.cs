using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// Builds ready-wired control subtrees so a scene builder needs one call per control.
/// Each returns the control; its node is a new child of <paramref name="parent"/> with a default
/// size at the parent's centre, to be placed by the caller (Place/Stretch). Looks are plain
/// sprite names; the backend decides how they are drawn.
/// </summary>
public static class Controls
{
    // The game's colours, as it set them at start-up.
    private static Color4 PanelColor => Palette.Panel;
    private static Color4 PanelLight => Palette.PanelLight;
    private static Color4 Backdrop => Palette.Backdrop;
    private static Color4 Accent => Palette.Accent;
    private static Color4 Muted => Palette.Muted;

    /// <summary>
    /// name (Toggle, clear hit area over the whole row)
    ///   Background (Image "panel", the box) / Checkmark (Image "white", shown while on)
    ///   Label (optional text right of the box)
    /// </summary>
    public static Toggle Toggle(Node parent, string name, bool isOn = false, string? label = null, ToggleGroup? group = null)
    {
        var root = parent.AddChild(name);
        root.SizeDelta = label == null ? new Vector2(80, 80) : new Vector2(520, 80);
        root.AddComponent(new Image { Sprite = "white", Color = Color4.Clear });

        var box = root.AddChild("Background").Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(80, 80));
        var boxImage = box.AddComponent(new Image { Sprite = "panel", Color = PanelLight });
        var check = box.AddChild("Checkmark").Stretch(16, 16, 16, 16);
        check.AddComponent(new Image { Sprite = "round", Color = Accent, RaycastTarget = false });

        if (label != null)
        {
            var text = root.AddChild("Label").Stretch(104, 0, 0, 0);
            text.AddComponent(new Label { Text = label, FontSize = 40, Color = Color4.White });
        }

        var toggle = root.AddComponent<Toggle>();
        toggle.TargetGraphic = boxImage;
        toggle.Graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        if (group != null) toggle.Group = group;
        return toggle;
    }

    /// <summary>
    /// name (Slider)
    ///   Background (Image "panel")
    ///   Fill Area / Fill (Image "white", right anchor at the value)
    ///   Handle Slide Area / Handle (Image "round", anchored at the value)
    /// The slide area is inset by half a handle so the handle stays on the bar at both ends.
    /// </summary>
    public static Slider Slider(Node parent, string name, float min = 0, float max = 1, float value = 0, bool wholeNumbers = false)
    {
        const float handle = 64, inset = handle / 2, bar = 16;
        var root = parent.AddChild(name);
        root.SizeDelta = new Vector2(600, handle);

        var background = root.AddChild("Background").Stretch(0, bar, 0, bar);
        background.AddComponent(new Image { Sprite = "panel", Color = Backdrop });

        var fillArea = root.AddChild("Fill Area").Stretch(inset, bar, inset, bar);
        var fill = fillArea.AddChild("Fill");
        fill.SetAnchors(Vector2.Zero, new Vector2(0, 1));
        // Reaches back under the inset so the fill starts at the bar's left end and ends at the handle's centre.
        fill.SizeDelta = new Vector2(inset, 0);
        fill.AnchoredPosition = new Vector2(-inset / 2, 0);
        fill.AddComponent(new Image { Sprite = "white", Color = Accent, RaycastTarget = false });

        var slideArea = root.AddChild("Handle Slide Area").Stretch(inset, 0, inset, 0);
        var knob = slideArea.AddChild("Handle");
        knob.SetAnchors(Vector2.Zero, new Vector2(0, 1));
        knob.SizeDelta = new Vector2(handle, 0);
        var knobImage = knob.AddComponent(new Image { Sprite = "round", Color = Color4.White });

        var slider = root.AddComponent<Slider>();
        slider.TargetGraphic = knobImage;
        slider.FillRect = fill;
        slider.HandleRect = knob;
        // Max first when the range moves up, so the value is never clamped by a stale end.
        if (min > slider.MaxValue) { slider.MaxValue = max; slider.MinValue = min; }
        else { slider.MinValue = min; slider.MaxValue = max; }
        slider.WholeNumbers = wholeNumbers;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>
    /// name (ScrollView)
    ///   Viewport (RectMask, clear raycast Image so drags on empty space scroll)
    ///     Content (pinned to the top (left), layout group, size fitter along the scroll axis)
    /// Items under Content fill the cross axis and take their preferred size along the scroll axis
    /// (a LayoutElement's PreferredHeight/PreferredWidth, or the size of a node that reports none).
    /// </summary>
    public static ScrollView ScrollView(Node parent, string name, bool vertical = true)
    {
        var root = parent.AddChild(name);
        root.SizeDelta = new Vector2(800, 1000);

        var viewport = root.AddChild("Viewport").Stretch();
        viewport.AddComponent(new Image { Sprite = "white", Color = Color4.Clear });
        viewport.AddComponent<RectMask>();

        var content = viewport.AddChild("Content");
        if (vertical)
        {
            content.SetAnchors(Vector2.Zero, new Vector2(1, 0));
            content.Pivot = new Vector2(0.5f, 0);
            content.SizeDelta = Vector2.Zero;
            content.AnchoredPosition = Vector2.Zero;
            content.AddComponent(new VerticalLayoutGroup { ChildForceExpandWidth = true });
            content.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        }
        else
        {
            content.SetAnchors(Vector2.Zero, new Vector2(0, 1));
            content.Pivot = new Vector2(0, 0.5f);
            content.SizeDelta = Vector2.Zero;
            content.AnchoredPosition = Vector2.Zero;
            content.AddComponent(new HorizontalLayoutGroup { ChildForceExpandHeight = true });
            content.AddComponent(new ContentSizeFitter { HorizontalFit = FitMode.PreferredSize });
        }

        var scroll = root.AddComponent<ScrollView>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Vertical = vertical;
        scroll.Horizontal = !vertical;
        return scroll;
    }

    /// <summary>
    /// name (InputField, Image "panel")
    ///   Text Area (RectMask)
    ///     Placeholder (Label, shown while empty)
    ///     Text (Label) / Caret (Image "white")
    /// </summary>
    public static InputField InputField(Node parent, string name, string placeholder = "", float fontSize = 44)
    {
        var root = parent.AddChild(name);
        root.SizeDelta = new Vector2(600, fontSize * 2.2f);
        root.AddComponent(new Image { Sprite = "panel", Color = PanelColor });

        var area = root.AddChild("Text Area").Stretch(24, 8, 24, 8);
        area.AddComponent<RectMask>();

        var ph = area.AddChild("Placeholder").Stretch();
        var phLabel = ph.AddComponent(new Label { Text = placeholder, FontSize = fontSize, Color = Muted });

        var text = area.AddChild("Text").Stretch();
        var textLabel = text.AddComponent(new Label { FontSize = fontSize, Color = Color4.White });

        var caret = text.AddChild("Caret");
        caret.Pivot = new Vector2(0, 0.5f);
        caret.AddComponent(new Image { Sprite = "white", Color = Color4.White, RaycastTarget = false });
        caret.SetActive(false);

        var field = root.AddComponent<InputField>();
        field.TextLabel = textLabel;
        field.Placeholder = phLabel;
        field.CaretNode = caret;
        return field;
    }
}
